using System.Runtime;

namespace Vanguard.Desktop;

/// <summary>
/// What the runtime compiled on the way to the first frame, kept in the data folder
/// (<c>startup.jitprofile</c>, and <c>startup-scene.jitprofile</c> for a start in a named scene) so the next start compiles those methods
/// on a background thread while this one opens the window. The code compiled ahead (ReadyToRun)
/// cannot hold the framework's generic code made for the game's types; this covers it. A missing
/// or damaged file only means no head start: the runtime checks it and ignores what it cannot use.
/// </summary>
internal static class StartupProfile
{
    public const string Extension = ".jitprofile";

    private static bool recording;

    /// <summary>Plays the last start's profile back, if any, and records this one's.</summary>
    public static void Begin(string dataDirectory, bool sceneGiven)
    {
        try
        {
            Directory.CreateDirectory(dataDirectory);
            ProfileOptimization.SetProfileRoot(dataDirectory);
            ProfileOptimization.StartProfile(FileName(sceneGiven));
            recording = true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Without it the start is only slower.
        }
    }

    /// <summary>The profile's file name: one for the usual start, one for a start in a scene named on the command line.</summary>
    public static string FileName(bool sceneGiven) => (sceneGiven ? "startup-scene" : "startup") + Extension;

    /// <summary>After the first frame: the recording ends and is written, so it covers the start and nothing after.</summary>
    public static void End()
    {
        if (recording)
        {
            recording = false;
            ProfileOptimization.StartProfile(null);
        }
    }
}
