using System.Globalization;
using Vanguard.Game.Levels.Lint;
using YamlDotNet.Core;

namespace Vanguard.Game.Levels;

/// <summary>
/// Reads level files from outside the campaign: one file, or every <c>*.yaml</c> of a folder (and
/// of its <c>levels/</c>), with the maps they build on looked up in the folder's <c>maps/</c>. A file
/// that cannot be read becomes one error line; the others are read all the same.
/// </summary>
public static class LevelFiles
{
    /// <summary>The levels under <paramref name="path"/>, named as the path names them, and one lint line per file that failed.</summary>
    public static LoadedLevels Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var levels = new List<(string File, LevelArea Area)>();
        var errors = new List<LintLine>();
        var files = FilesOf(path).ToList();
        if (files.Count == 0)
        {
            errors.Add(new LintLine(path, null, "", "holds no level files (*.yaml), nor does its levels/"));
        }

        foreach (var (file, maps) in files)
        {
            var (area, error) = Read(file, file, maps);
            if (area is not null)
            {
                levels.Add((file, area));
            }
            else
            {
                errors.Add(error!);
            }
        }

        return new LoadedLevels(levels, errors);
    }

    /// <summary>Reads one file: its level, or the one line that says why not.</summary>
    public static (LevelArea? Area, LintLine? Error) Read(string path, string label, string mapsFolder)
    {
        try
        {
            return (LevelFile.Read(path, label, mapsFolder, CampaignMaps), null);
        }
        catch (LevelFileException ex)
        {
            return (null, LineOf(ex.Message, label));
        }
        catch (YamlException ex)
        {
            return (null, new LintLine(label, (int)ex.Start.Line, "file", ex.Message.ReplaceLineEndings(" ")));
        }
    }

    /// <summary>The campaign's maps: a level file may build on one it does not have beside it.</summary>
    public static string CampaignMaps => Path.Combine(LevelCatalog.ContentRoot, "levels", "maps");

    /// <summary>The maps a level file beside <paramref name="file"/> builds on: its folder's <c>maps/</c>.</summary>
    public static string MapsBeside(string file) => Path.Combine(Path.GetDirectoryName(Path.GetFullPath(file)) ?? ".", "maps");

    /// <summary>The level files of a folder in name order; none when it is missing.</summary>
    public static IReadOnlyList<string> InFolder(string folder) =>
        Directory.Exists(folder) ? [.. Directory.GetFiles(folder, "*.yaml").Order(StringComparer.Ordinal)] : [];

    private static IEnumerable<(string File, string Maps)> FilesOf(string path)
    {
        if (!Directory.Exists(path))
        {
            yield return (path, MapsBeside(path));
            yield break;
        }

        foreach (var folder in new[] { path, Path.Combine(path, "levels") })
        {
            foreach (var file in InFolder(folder))
            {
                yield return (file, Path.Combine(folder, "maps"));
            }
        }
    }

    // The reader's errors read "file:line: field: fault"; a map's errors name the map's file.
    private static LintLine LineOf(string message, string label)
    {
        var first = message.IndexOf(": ", StringComparison.Ordinal);
        if (first > 0)
        {
            var where = message[..first];
            var colon = where.LastIndexOf(':');
            if (colon > 0 && int.TryParse(where[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var line))
            {
                return new LintLine(where[..colon], line, "", message[(first + 2)..]);
            }
        }

        return new LintLine(label, null, "", message);
    }
}
