using Vanguard.Engine;
using Vanguard.Game.Levels.Lint;

namespace Vanguard.Game.Levels;

/// <summary>
/// A level file a player added: its file, the level read from it (placed in the slot after the
/// campaign), or the one line that says why it cannot be played.
/// </summary>
public sealed record CustomLevel(string File, string Name, LevelArea? Area, string? Error)
{
    public bool Playable => Area is not null;
}

/// <summary>
/// The levels a player adds in the data folder's <c>levels/</c>, the fourth mission. Each is played
/// in one slot after the campaign's levels, so the scene's per-level tables grow by one while it is
/// played; its wins are kept under a key of their own and never move the campaign's "Unlocked".
/// </summary>
public static class CustomLevels
{
    public const string MissionName = "Custom levels";

    /// <summary>More files than this in the folder are not listed: the mission's list has room for them.</summary>
    public const int MaxListed = 10;

    private static readonly EngineLocal<CustomLevel?> Played = new(null);

    /// <summary>The folder the player puts level files in.</summary>
    public static string FolderOf(string dataDirectory) => Path.Combine(dataDirectory, "levels");

    /// <summary>The index a custom level is played at: after every campaign level.</summary>
    public static int Slot => LevelCatalog.Count;

    /// <summary>The custom level the run plays at <see cref="Slot"/>; null while the campaign is played.</summary>
    public static CustomLevel? Playing
    {
        get => Played.Value;
        set => Played.Value = value is { Playable: true } ? value : null;
    }

    /// <summary>The level files of the folder, in name order, each read (or refused in one line).</summary>
    /// <remarks>Read as the menu is built, so without the walk-grid flood (a headless build per file); <c>--lint</c> has it.</remarks>
    public static IReadOnlyList<CustomLevel> List(string folder) => [.. LevelFiles.InFolder(folder).Take(MaxListed).Select(f => Read(f, ground: false))];

    /// <summary>Reads one player's file into the custom slot; a damaged, huge or over-full file is refused with its line.</summary>
    public static CustomLevel Read(string path) => Read(path, ground: true);

    /// <summary>As <see cref="Read(string)"/>; without <paramref name="ground"/> the lint's walk-grid flood (a headless build of the level) is left out, for a quick reload.</summary>
    public static CustomLevel Read(string path, bool ground)
    {
        var name = Path.GetFileName(path);
        var (area, error) = LevelFiles.Read(path, name, LevelFiles.MapsBeside(path));
        if (area is null)
        {
            return new CustomLevel(path, Path.GetFileNameWithoutExtension(path), null, error!.ToString());
        }

        // The slot's own number and place: the copy of a campaign level keeps the level it came from out of the way.
        var placed = area with { Index = Slot, Origin = LevelCatalog.OriginOf(Slot) };
        // The ground check runs a headless engine of its own: the engine of the caller is made current again after it.
        var caller = GameEngine.Current;
        IReadOnlyList<LintLine> problems;
        try
        {
            problems = ground ? ContentLint.CheckLevel(name, placed) : RulesOf(name, placed);
        }
        finally
        {
            caller?.MakeCurrent();
        }

        return problems.Count > 0
            ? new CustomLevel(path, area.Name, null, problems[0].ToString())
            : new CustomLevel(path, area.Name, placed, null);
    }

    /// <summary>Makes <paramref name="level"/> the run's level (as the custom mission's list or --level FILE do): the gameplay scene plays it next.</summary>
    public static void Start(CustomLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.Playable)
        {
            Playing = level;
            LevelHotReload.Forget();
            GlobalScripts.CurrLevelIndex = Slot;
        }
    }

    /// <summary>The lint's checks of the records alone (names, links, per-level arrays, points in the area).</summary>
    public static IReadOnlyList<LintLine> RulesOf(string file, LevelArea area)
    {
        var lines = new List<LintLine>();
        LevelRules.Check(file, area, lines);
        return lines;
    }

    /// <summary>Levels the gameplay scene has tables for: the campaign, and the custom slot while one is played.</summary>
    public static int PlayedCount => LevelCatalog.Count + (Playing is null ? 0 : 1);

    /// <summary>True when <paramref name="index"/> is the custom slot of a custom level being played.</summary>
    public static bool IsCustom(int index) => Playing is not null && index == Slot;

    /// <summary>The area of a level index: the campaign's, or the custom one in its slot.</summary>
    /// <remarks>A level read again from its saved file (<see cref="LevelHotReload"/>) stands in for it.</remarks>
    public static LevelArea AreaOf(int index) => LevelHotReload.ReplacementFor(index) ?? (IsCustom(index) ? Playing!.Area! : LevelCatalog.Get(index));

    /// <summary>True when the custom level in <paramref name="file"/> (its file name) was won.</summary>
    public static bool Won(KeyValueStore store, string file) => WonNames(store).Contains(Path.GetFileName(file));

    /// <summary>Keeps the custom level's win under the custom mission's own key.</summary>
    public static void MarkWon(KeyValueStore store, string file)
    {
        ArgumentNullException.ThrowIfNull(store);
        var names = WonNames(store);
        if (names.Add(Path.GetFileName(file)))
        {
            store.SetString(SavedKeys.CustomLevelsWon, string.Join('\n', names.Order(StringComparer.Ordinal)));
        }
    }

    private static HashSet<string> WonNames(KeyValueStore store) =>
        new(store.GetString(SavedKeys.CustomLevelsWon, "").Split('\n', StringSplitOptions.RemoveEmptyEntries), StringComparer.Ordinal);
}
