namespace Vanguard.Engine;

/// <summary>The user's data folder: the store file and the log file live here.</summary>
public static class DataFolder
{
    public const string AppFolderName = "Vanguard";

    // Lower case by convention under ~/.local/share.
    public const string UnixFolderName = "vanguard";

    public const string StoreFileName = "store.json";
    public const string LogFileName = "vanguard.log";

    /// <summary>
    /// The override when given (made absolute), otherwise the platform's per-user data folder.
    /// The folder is created; an error creating it propagates, since the game cannot keep data without it.
    /// </summary>
    public static string Resolve(string? overridePath)
    {
        var path = string.IsNullOrWhiteSpace(overridePath) ? DefaultPath() : Path.GetFullPath(overridePath);
        Directory.CreateDirectory(path);
        return path;
    }

    public static string StorePath(string folder) => Path.Combine(folder, StoreFileName);

    public static string LogPath(string folder) => Path.Combine(folder, LogFileName);

    /// <summary>The per-user data folder of this platform, not created.</summary>
    public static string DefaultPath()
    {
        var os = OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOS : HostOs.Other;
        return DefaultPathFor(
            os,
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));
    }

    internal enum HostOs
    {
        Windows,
        MacOS,
        Other,
    }

    internal static string DefaultPathFor(HostOs os, Func<string, string?> environment, string home, string appData)
    {
        if (string.IsNullOrEmpty(home))
        {
            home = environment("HOME") ?? "";
        }

        // No home at all (some service accounts): the temp folder beats the working directory.
        if (string.IsNullOrEmpty(home))
        {
            home = Path.GetTempPath();
        }

        switch (os)
        {
            case HostOs.Windows:
                if (string.IsNullOrEmpty(appData))
                {
                    appData = environment("APPDATA") ?? Path.Combine(home, "AppData", "Roaming");
                }

                return Path.Combine(appData, AppFolderName);
            case HostOs.MacOS:
                return Path.Combine(home, "Library", "Application Support", AppFolderName);
            default:
                // The XDG rules say a relative value is invalid and must be ignored.
                var xdg = environment("XDG_DATA_HOME");
                var dataHome = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
                return Path.Combine(dataHome, UnixFolderName);
        }
    }
}
