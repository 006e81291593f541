using System.Globalization;
using Vanguard.Kits.Ads;

namespace Vanguard.Game.Levels.Lint;

/// <summary>What a level reader made of a path: the levels it read, with their files, and its errors as lint lines.</summary>
public sealed record LoadedLevels(IReadOnlyList<(string File, LevelArea Area)> Levels, IReadOnlyList<LintLine> Errors);

/// <summary>
/// Checks the game's content without a window: every level (names and links, per-level arrays,
/// objectives reached on the walk grid from the player start, nothing standing inside a prop,
/// targets that can be destroyed) and the other files of the content folder. The lint command
/// and the content tests run the same checks.
/// </summary>
public static class ContentLint
{
    /// <summary>The problems of the levels, in their order; a level's file names it in every line.</summary>
    public static IReadOnlyList<LintLine> Check(IEnumerable<(string file, LevelArea area)> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var lines = new List<LintLine>();
        var place = 0;
        foreach (var (file, area) in levels)
        {
            // The gameplay scene's per-level tables are indexed by the level's number.
            if (area.Index != place)
            {
                lines.Add(new LintLine(file, null, "level", $"is number {area.Index.ToString(CultureInfo.InvariantCulture)} but stands at place {place.ToString(CultureInfo.InvariantCulture)} of the list; the per-level tables need the numbers 0, 1, 2 ... in order"));
            }

            if (LevelRules.Check(file, area, lines))
            {
                LevelGround.Check(file, area, lines);
            }

            place++;
        }

        return lines;
    }

    /// <summary>The problems of one level alone (its number is not checked against a list).</summary>
    public static IReadOnlyList<LintLine> CheckLevel(string file, LevelArea area)
    {
        ArgumentNullException.ThrowIfNull(area);
        var lines = new List<LintLine>();
        if (LevelRules.Check(file, area, lines))
        {
            LevelGround.Check(file, area, lines);
        }

        return lines;
    }

    /// <summary>The built-in campaign's levels, each named by its number and name until levels are files.</summary>
    public static IEnumerable<(string file, LevelArea area)> Campaign() => LevelCatalog.All.Select(a => (LabelOf(a), a));

    public static string LabelOf(LevelArea area)
    {
        ArgumentNullException.ThrowIfNull(area);
        return $"level {area.Index.ToString(CultureInfo.InvariantCulture)} '{area.Name}'";
    }

    /// <summary>The files of the content folder the game reads by name (ad placements, pictures), each named by its path in the folder.</summary>
    public static IReadOnlyList<LintLine> CheckContent(string folder) => CheckContent(folder, out _);

    public static IReadOnlyList<LintLine> CheckContent(string folder, out int files)
    {
        var lines = new List<LintLine>();
        files = 0;
        if (!Directory.Exists(folder))
        {
            lines.Add(new LintLine(folder, null, "", "the content folder is missing"));
            return lines;
        }

        var ads = Path.Combine(folder, "ads");
        var placements = Directory.Exists(ads) ? Directory.GetFiles(ads, "*.json").Order(StringComparer.Ordinal).ToList() : [];
        if (!placements.Any(p => Path.GetFileName(p) == Path.GetFileName(AdPlacementConfig.PathOf(0))))
        {
            lines.Add(new LintLine(AdPlacementConfig.PathOf(0), null, "", "is missing: scenes without a placement of their own fall back to it"));
        }

        foreach (var file in placements)
        {
            files++;
            var name = "ads/" + Path.GetFileName(file);
            if (new FileInfo(file).Length > AdPlacementConfig.MaxFileBytes)
            {
                lines.Add(new LintLine(name, null, "", $"is over {AdPlacementConfig.MaxFileBytes.ToString(CultureInfo.InvariantCulture)} bytes, more than a placement's configuration"));
            }
            else if (AdPlacementConfig.Parse(File.ReadAllText(file), out var error) is null)
            {
                lines.Add(new LintLine(name, null, "", error ?? "cannot be read"));
            }
        }

        var pictures = MissionPictures().Append(("Pictures/emblem.png", "the emblem of the menus"));
        foreach (var (picture, what) in pictures)
        {
            files++;
            var path = Path.Combine(folder, picture);
            if (!File.Exists(path))
            {
                lines.Add(new LintLine(picture, null, "", $"is missing ({what})"));
            }
            else if (!IsPng(path))
            {
                lines.Add(new LintLine(picture, null, "", $"is not a PNG picture ({what})"));
            }
        }

        return lines;
    }

    /// <summary>
    /// The lint command: checks the built-in campaign and the content folder (no
    /// <paramref name="path"/>), or the level files <paramref name="load"/> reads from the path.
    /// Writes one line per problem and returns 1, or a one-line summary and 0.
    /// </summary>
    public static int Run(string? path, string contentFolder, TextWriter output, Func<string, LoadedLevels?>? load = null)
    {
        ArgumentNullException.ThrowIfNull(output);
        var lines = new List<LintLine>();
        string summary;
        if (path is null)
        {
            var campaign = Campaign().ToList();
            lines.AddRange(Check(campaign));
            lines.AddRange(CheckContent(contentFolder, out var files));
            summary = $"{campaign.Count.ToString(CultureInfo.InvariantCulture)} levels and {files.ToString(CultureInfo.InvariantCulture)} content files";
        }
        else if (!File.Exists(path) && !Directory.Exists(path))
        {
            lines.Add(new LintLine(path, null, "", "no such file or folder"));
            summary = "";
        }
        else if (load?.Invoke(path) is not { } loaded)
        {
            lines.Add(new LintLine(path, null, "", "the game reads no level files yet; without a path the lint checks the built-in campaign"));
            summary = "";
        }
        else
        {
            // Files a player adds keep the number of the level they were copied from: each is checked alone.
            lines.AddRange(loaded.Errors);
            foreach (var (file, area) in loaded.Levels)
            {
                lines.AddRange(CheckLevel(file, area));
            }

            summary = $"{loaded.Levels.Count.ToString(CultureInfo.InvariantCulture)} level {(loaded.Levels.Count == 1 ? "file" : "files")}";
        }

        foreach (var line in lines)
        {
            output.WriteLine(line.ToString());
        }

        if (lines.Count > 0)
        {
            return 1;
        }

        output.WriteLine($"Lint: {summary} checked, no problems.");
        return 0;
    }

    private static IEnumerable<(string Picture, string What)> MissionPictures() =>
        Levels.Campaign.Missions.Select(m => (m.Picture, $"the picture of mission '{m.Name}'"));

    private static bool IsPng(string path)
    {
        Span<byte> head = stackalloc byte[8];
        using var stream = File.OpenRead(path);
        return stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) == head.Length
            && head.SequenceEqual((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
    }
}
