using System.Globalization;
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Game.Levels;

namespace Vanguard.Game;

/// <summary>
/// With <c>--dev</c>: watches the file of the level being played and, when it is saved, reads it
/// again and plays it in place. The file's time is polled on a timer thread, where the file is
/// read and checked too; the rebuild (a reload of the scene with the new level, the player put back
/// where they stood if that place is still free) is made on the main thread. A file with an error
/// keeps the running level and shows the line on screen. The reload checks the records as the lint
/// does but leaves out its walk-grid flood (a headless build of the level): <c>--lint FILE</c> has it.
/// </summary>
public sealed class LevelHotReload : Behaviour, IDisposable
{
    /// <summary>How often the file's time is looked at.</summary>
    public const int PollMilliseconds = 200;

    public const string LineName = "LevelReloadLine";

    private static readonly EngineLocal<bool> On = new(false);
    private static readonly EngineLocal<(int Index, LevelArea Area)?> Replaced = new(null);
    private static readonly EngineLocal<(Vector3 Position, Quaternion Rotation)?> Spot = new(null);
    private static readonly Collider[] Near = new Collider[16];

    /// <summary>The file watched, the level index it is played at, the line that shows an error, the player to keep.</summary>
    public string File = "";
    public int Level;
    public Label Line = null!;
    public SceneObject Player = null!;

    private Timer? timer;

    // Known on the main thread: the run state is the engine's, which the timer's thread does not see.
    private bool custom;
    private (DateTime Time, long Length) seen;
    private int polling;
    private Outcome? ready;
    private int frames;
    private (Vector3 Position, Quaternion Rotation)? keep;

    /// <summary>Set by <c>--dev</c>: the gameplay scene watches its level's file.</summary>
    public static bool Watching
    {
        get => On.Value;
        set => On.Value = value;
    }

    /// <summary>The level read from a saved file, played instead of the one of <paramref name="index"/>; null when none.</summary>
    public static LevelArea? ReplacementFor(int index) => Replaced.Value is { } r && r.Index == index ? r.Area : null;

    /// <summary>Leaving the level (the main menu) plays the files as they are read next time.</summary>
    public static void Forget()
    {
        Replaced.Value = null;
        Spot.Value = null;
    }

    /// <summary>The file a level index is read from: the custom level's, or the campaign's.</summary>
    public static string FileOf(int index) =>
        CustomLevels.IsCustom(index) ? CustomLevels.Playing!.File : Path.Combine(LevelCatalog.ContentRoot, LevelCatalog.FileOf(index));

    protected override void OnCreate()
    {
        seen = Stamp(File);
        custom = CustomLevels.IsCustom(Level);
        keep = Spot.Value;
        Spot.Value = null;
        timer = new Timer(_ => Poll(), null, PollMilliseconds, PollMilliseconds);
    }

    protected override void OnDestroyed() => Dispose();

    public void Dispose()
    {
        timer?.Dispose();
        timer = null;
    }

    protected override void OnFrame()
    {
        // After a reload: the level is built and its colliders stand; the player goes back and plays on.
        if (keep is { } spot && ++frames == 2)
        {
            keep = null;
            Resume(spot);
        }

        if (Interlocked.Exchange(ref ready, null) is not { } outcome)
        {
            return;
        }

        if (outcome.Area is null)
        {
            Line.Text = outcome.Error!;
            Line.Owner.SetActive(true);
            Log.Warning("level reload: " + outcome.Error);
            return;
        }

        Log.Info("level reload: " + Path.GetFileName(File));
        Replaced.Value = (Level, outcome.Area);
        Spot.Value = (Player.Transform.Position, Player.Transform.Rotation);
        Engine.Scenes.Load(Engine.Scenes.ActiveName);
    }

    private void Resume((Vector3 Position, Quaternion Rotation) spot)
    {
        var manager = GameManager_VK38.instance;
        if (manager != null && manager.State != GameStates.Start)
        {
            manager.PlayButton.SetActive(false);
            manager.skipbtn();
            manager.StartGame();
        }

        if (Free(spot.Position))
        {
            Player.Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
        }
    }

    // Free: nothing solid but the player within a body's reach of where they stood.
    private bool Free(Vector3 position)
    {
        var count = Engine.Physics.OverlapSphere(position + new Vector3(0f, 1f, 0f), 0.45f, Near, triggers: QueryTriggers.Ignore);
        for (var i = 0; i < count; i++)
        {
            if (Near[i].Transform != Player.Transform && !Near[i].Transform.IsChildOf(Player.Transform))
            {
                return false;
            }
        }

        return true;
    }

    // On the timer's thread: a changed time or length is read and checked there.
    private void Poll()
    {
        if (Interlocked.Exchange(ref polling, 1) == 1)
        {
            return;
        }

        try
        {
            var now = Stamp(File);
            if (now == seen)
            {
                return;
            }

            seen = now;
            Volatile.Write(ref ready, Read());
        }
        finally
        {
            Volatile.Write(ref polling, 0);
        }
    }

    private Outcome Read()
    {
        if (custom)
        {
            var level = CustomLevels.Read(File, ground: false);
            return new Outcome(level.Area, level.Error);
        }

        var label = LevelCatalog.FileOf(Level);
        var (area, error) = LevelFiles.Read(File, label, Path.Combine(LevelCatalog.ContentRoot, "levels", "maps"));
        if (area is null)
        {
            return new Outcome(null, error!.ToString());
        }

        if (area.Index != Level)
        {
            return new Outcome(null, $"{label}:1: index: {area.Index.ToString(CultureInfo.InvariantCulture)}, but the file is level {Level.ToString(CultureInfo.InvariantCulture)}");
        }

        var problems = CustomLevels.RulesOf(label, area);
        return problems.Count > 0 ? new Outcome(null, problems[0].ToString()) : new Outcome(area, null);
    }

    private static (DateTime, long) Stamp(string file)
    {
        try
        {
            var info = new FileInfo(file);
            return info.Exists ? (info.LastWriteTimeUtc, info.Length) : (DateTime.MinValue, -1);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return (DateTime.MinValue, -1);
        }
    }

    private sealed record Outcome(LevelArea? Area, string? Error);
}
