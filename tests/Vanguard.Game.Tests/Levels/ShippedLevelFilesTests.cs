/*
 * Pins down the shipped level data from three sides. Some tests list or read the files directly,
 * some ask LevelCatalog for the loaded area, and the last ones look at the raw YAML text, because
 * a loaded area no longer shows whether a prop came from a map or was written out again. The
 * expected names and counts are written here by hand, so a deliberate change to a level has to be
 * made in the tables as well.
 */
using System.Text.RegularExpressions;
using Vanguard.Game.Levels;

namespace Vanguard.Game.Tests.Levels;

/// <summary>
/// The campaign's level files as shipped: each reads, the catalog finds them all, they hold the
/// names, counts and reactions the game and its tests rely on, and the re-dressed levels lay
/// their base map over instead of writing its props again.
/// </summary>
public sealed partial class ShippedLevelFilesTests
{
    private static string Levels => Path.Combine(LevelCatalog.ContentRoot, "levels");

    /// <summary>Level, name, objectives, enemies in all.</summary>
    public static TheoryData<int, string, int, int> Campaign => new()
    {
        { 0, "Dusty village", 4, 16 },
        { 1, "Fuel and tank depot", 5, 21 },
        { 2, "Prison compound", 6, 21 },
        { 3, "Hill fortress", 4, 27 },
        { 4, "Industrial base at dusk", 5, 56 },
        { 5, "Night village", 6, 32 },
        { 6, "Depot at dawn", 4, 34 },
        { 7, "Canal bridge at dusk", 5, 35 },
        { 8, "Fortress in the snow", 5, 40 },
        { 9, "Storm over the docks", 6, 46 },
        { 10, "Junction station", 4, 41 },
        { 11, "Freight station at dawn", 6, 46 },
        { 12, "Radar station in the snow", 6, 47 },
        { 13, "Jammer post at the fuel depot", 5, 49 },
        { 14, "Alarm at the industrial base", 5, 58 },
    };

    [Fact]
    public void The_catalog_finds_every_shipped_level_file_and_the_missions_cover_them()
    {
        // The file system promises no order, hence the sort; two-digit numbers make ordinal order
        // the same as level order. The search stays in the top folder, so the maps below it are
        // not counted.
        var files = Directory.GetFiles(Levels, "level*.yaml").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();

        // Comparing whole names catches a gap in the numbering as well as a missing or extra file.
        Assert.Equal(Enumerable.Range(0, 15).Select(i => $"level{i:D2}.yaml"), files);
        Assert.Equal(files.Count, LevelCatalog.Count);
        // The last mission has to end on the last level, index 14 of 15. The class name is written
        // in full because the Campaign table above hides it.
        Assert.Equal(LevelCatalog.Count - 1, Vanguard.Game.Levels.Campaign.Missions[^1].LastLevel);
    }

    [Theory]
    [MemberData(nameof(Campaign))]
    public void A_shipped_level_file_reads_with_its_name_objectives_and_enemies(int level, string name, int objectives, int enemies)
    {
        var area = LevelFile.Read(Path.Combine(LevelCatalog.ContentRoot, LevelCatalog.FileOf(level)), LevelCatalog.FileOf(level), Path.Combine(Levels, "maps"));

        Assert.Equal(level, area.Index);
        Assert.Equal(name, area.Name);
        Assert.Equal(objectives, area.Objectives.Count);
        Assert.Equal(enemies, area.Objectives.Sum(o => o.Enemies.Count));
        Assert.True(area.Props.Count > 50, $"{area.Props.Count} props");
    }

    [Theory]
    [InlineData(0, "L0_GateTurret")]
    [InlineData(0, "L0_Crate0")]
    [InlineData(0, "L0_Car1")]
    [InlineData(1, "L1_Barrel2")]
    [InlineData(1, "L1_Tank")]
    [InlineData(2, "L2_CellBars0")]
    [InlineData(4, "L4_Tank")]
    [InlineData(7, "L7_RadarMast")]
    [InlineData(11, "L11_CellBars")]
    [InlineData(12, "L12_JammerDish")]
    [InlineData(13, "L13_MastLamp1")]
    [InlineData(14, "L14_SirenBeacon")]
    public void A_name_the_game_relies_on_is_in_its_level(int level, string name)
    {
        var area = LevelCatalog.Get(level);
        // A name may belong to a prop, an explosive, a damageable, a crate, a traffic car or the
        // mission object, so they are searched together.
        var names = area.Props.Select(p => p.Name)
            .Concat(area.Explosives.Select(e => e.Name)).Concat(area.Damageables.Select(d => d.Name)).Concat(area.Crates.Select(c => c.Name))
            .Concat(area.TrafficCars.Select(c => c.Name)).Append(area.MissionObject.Name);

        Assert.Contains(name, names);
    }

    [Fact]
    public void The_station_levels_carry_their_reactions()
    {
        // Order, spaces, line breaks and spelling are compared exactly as the game data holds
        // them.
        Assert.Equal(
            ["Nice Work Now Get to the Next Station ", " \nYou Completed the mission", " \nCongurlate You Saved Station"],
            LevelCatalog.Get(10).Tuning.Reactions.Select(r => r.Message));
        foreach (var level in new[] { 11, 12 })
        {
            // Single also fails on a second reaction, not just on a missing one.
            var r = Assert.Single(LevelCatalog.Get(level).Tuning.Reactions);
            Assert.Equal((2, 3f), (r.Progress, r.AdvanceAfter!.Value));
            Assert.Equal([1], r.HideFirstObjectiveObjects);
        }

        Assert.Equal([2, 3], Assert.Single(LevelCatalog.Get(13).Tuning.Reactions).HideFirstObjectiveObjects);
        Assert.Equal([1], Assert.Single(LevelCatalog.Get(14).Tuning.Reactions).HideFirstObjectiveObjects);
    }

    [Theory]
    [InlineData("fuel-depot", new[] { 1 })]
    [InlineData("hill-fortress", new[] { 3 })]
    [InlineData("industrial-base", new[] { 4 })]
    public void The_re_dressed_levels_lay_their_base_map_over(string map, int[] levels)
    {
        foreach (var level in levels)
        {
            var text = File.ReadAllText(Path.Combine(LevelCatalog.ContentRoot, LevelCatalog.FileOf(level)));
            // The multiline option lets the pattern match one whole line, so the map key must
            // start in the first column with nothing after the name.
            Assert.Matches($"(?m)^map: {map}$", text);
        }
    }

    [Fact]
    public void No_run_of_six_prop_lines_is_written_in_two_level_or_map_files()
    {
        var files = Directory.GetFiles(Levels, "*.yaml", SearchOption.AllDirectories);
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        var twice = new List<string>();
        foreach (var file in files)
        {
            var lines = PropLines(File.ReadAllLines(file));
            // The window of six moves on by one line: seven lines give two runs, fewer than six
            // give none.
            for (var i = 0; i + 6 <= lines.Count; i++)
            {
                var run = string.Join("\n", lines.Skip(i).Take(6));
                var name = Path.GetRelativePath(Levels, file);
                // A run repeated inside one file is allowed; a clash needs two different files.
                if (seen.TryGetValue(run, out var other) && other != name)
                {
                    twice.Add($"{other} and {name}: {lines[i]} ...");
                }

                // The first file to hold a run stays its owner, so later copies are reported
                // against it.
                seen.TryAdd(run, name);
            }
        }

        Assert.True(twice.Count == 0, string.Join("\n", twice.Take(5)));
    }

    // The prop list's entries without the addresses a map gives them or a level anchors to.
    private static List<string> PropLines(string[] lines)
    {
        var list = new List<string>();
        var inProps = false;
        foreach (var line in lines)
        {
            // A line that does not start with a space ends the list, unless it is the props key
            // itself, which opens it.
            if (!line.StartsWith(' '))
            {
                inProps = line.StartsWith("props:", StringComparison.Ordinal);
                continue;
            }

            if (inProps)
            {
                // An address must not make two equal props look different: "- {crate: [4, 4], id:
                // crate}" is compared as "- {crate: [4, 4]}".
                list.Add(Address().Replace(line.Trim(), ""));
            }
        }

        return list;
    }

    [GeneratedRegex(", (id|before): [A-Za-z0-9_-]+")]
    private static partial Regex Address();
}
