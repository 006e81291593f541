/*
 * Feeds the level reader text built from one small valid level and checks the records or the
 * refusal that comes back. The tests edit that text with string replacement, parse it under a
 * fixed label, and use LineOf to work out which line an error must name. A temp folder stands in
 * as the maps folder; a test that needs a map or an oversized file writes it there first, and
 * Dispose removes it. Since edits and expected line numbers hang on the exact text of the small
 * level, a change to it can break several tests at once.
 */
using System.Text;
using Vanguard.Game.Levels;

namespace Vanguard.Game.Tests.Levels;

/// <summary>
/// The level file reader: a small level and a map it re-dresses read into records, and each kind of
/// broken file is refused with one line naming the file, the line and the field.
/// </summary>
public sealed class LevelFileTests : IDisposable
{
    /// <summary>
    /// The name the reader puts in front of its messages. Parse gets the text directly, so no file
    /// has to exist under this name.
    /// </summary>
    private const string Label = "levels/level07.yaml";

    // A small level; each broken case below changes one line of it.
    private const string Small = """
        # A yard with a watch tower.
        index: 7
        name: "Test yard"
        size: [100, 100]
        palette:
          ground: '#55575A'
          road: '#323436'
          walls: '#6E6A66'
          roofs: '#3A4048'
          accent: '#D0902A'
          metal: '#686E74'
          wood: '#54442F'
          skyTop: '#5C6670'
          skyBottom: '#A4AAAE'
          fog: '#8A9096'
          fogStart: 30
          fogEnd: 165
          sunDirection: [-0.3, -0.85, 0.4]
          sunColor: '#C9D0D6'
          ambient: '#6C727A'
        props:
          - tower: [-20, -16]
          - {fence: [-30, 10, 30, 10], height: 2.4, name: L7_Fence}
          - {crate: [4, 4], color: walls}
        playerStart: [0, -40]
        playerYaw: 90
        demoPath: [[0, 0, 20], [10, 0, 20]]
        demoSpeed: 19
        intro:
          - {camera: [0, -30, 12], lookAt: [0, 0], hold: 3}
        handOver: [[0, -45, 3]]
        statement: "Take the yard."
        objectives:
          - type: kill
            goal: "Clear the yard"
            show: [L7_Fence]
            enemies:
              - {at: [10, 20], yaw: 180}
              - {at: [12, 24], yaw: 180, patrol: [20, 30], return: [12, 24]}
        missionObject: {name: L7_Gun, kind: fieldGun, at: [0, 30], yaw: 0}
        explosives:
          - {name: L7_Barrel0, at: [2, 28], takes: L7_Gun}
        """;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case starts with an
    /// empty folder of its own.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("vanguard-levels-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_small_level_reads_into_its_records_with_props_made_by_the_builders()
    {
        var area = LevelFile.Parse(Small, Label, folder);

        Assert.Equal(7, area.Index);
        Assert.Equal(LevelCatalog.OriginOf(7), area.Origin);
        // The props keep the order in which the file lists them, and the indexes below rely on
        // that.
        Assert.Equal([PropKind.Tower, PropKind.Fence, PropKind.Crate], area.Props.Select(p => p.Kind));
        // A ground point is written as x and z, so [-20, -16] becomes (-20, 0, -16).
        Assert.Equal(new System.Numerics.Vector3(-20f, 0f, -16f), area.Props[0].Position);
        Assert.Equal(2.4f, area.Props[1].Size.Y);
        // The fence runs from x -30 to x 30 at z 10, so its length of 60 lands in Size.X, while
        // the written height of 2.4 lands in Size.Y above.
        Assert.Equal(60f, area.Props[1].Size.X);
        // The word walls in the file is looked up in the level's own palette.
        Assert.Equal(area.Palette.Walls, area.Props[2].Color);
        Assert.Equal(new System.Numerics.Vector3(20f, 0f, 30f), area.Objectives[0].Enemies[1].Patrol);
        Assert.Equal("L7_Gun", area.Explosives[0].Takes);
    }

    [Fact]
    public void A_level_on_a_map_removes_moves_recolours_takes_and_adds_its_props()
    {
        File.WriteAllText(Path.Combine(folder, "yard.yaml"), """
            props:
              - {tower: [-20, -16], id: westTower}
              - {crate: [4, 4], id: crate}
              - {lamp: [0, 8], id: lamp}
              - {barrier: [0, 0, 4, 0], id: gate}
              - {house: [10, 10, 8, 6, 3.5, 1, 0], name: L7_Shed}
            """);
        // Replace returns the text unchanged when it finds no match, so the old block has to agree
        // with the small level down to spaces and line ends.
        var text = Small.Replace("""
            props:
              - tower: [-20, -16]
              - {fence: [-30, 10, 30, 10], height: 2.4, name: L7_Fence}
              - {crate: [4, 4], color: walls}
            """.ReplaceLineEndings("\n"), """
            map: yard
            remove: [lamp]
            move:
              - {id: westTower, by: [-2, 1]}
            recolour:
              - {id: L7_Shed, walls: accent}
            props:
              - {fence: [-30, 10, 30, 10], height: 2.4, name: L7_Fence, before: gate}
              - take: crate
            """.ReplaceLineEndings("\n"), StringComparison.Ordinal);

        var area = LevelFile.Parse(text, Label, folder);

        // The map gives tower, crate, lamp, barrier, house. The lamp is removed, the fence goes in
        // before the barrier addressed as gate, and the taken crate moves to the level's own place
        // for it, after the map's remaining props.
        Assert.Equal([PropKind.Tower, PropKind.Fence, PropKind.Barrier, PropKind.Building, PropKind.Crate], area.Props.Select(p => p.Kind));
        // The tower moves by an offset, not to a point: -20 - 2 = -22 and -16 + 1 = -15.
        Assert.Equal(new System.Numerics.Vector3(-22f, 0f, -15f), area.Props[0].Position);
        Assert.Equal(area.Palette.Accent, area.Props[3].Color);
        // Recolouring the walls leaves the trim at the palette's roof colour.
        Assert.Equal(area.Palette.Roofs, area.Props[3].Trim);

        // A name the level adds again is refused where the map has it, naming the level's line.
        var twice = text.Replace("name: L7_Fence, before: gate", "name: L7_Shed, before: gate", StringComparison.Ordinal);
        var ex = Assert.Throws<LevelFileException>(() => LevelFile.Parse(twice, Label, folder));
        Assert.Equal($"levels/maps/yard.yaml:6: prop 'L7_Shed': the name is used twice (first at {Label}:{LineOf(twice, "name: L7_Shed")})", ex.Message);
    }

    /// <summary>Broken files: the line to change, what it becomes, and the error's line and message.</summary>
    public static TheoryData<string, string, string, string> Broken => new()
    {
        // A missing field: the level's mapping (its first key, line 2) lacks it.
        { "missing field", "demoSpeed: 19", "", ":2: level: missing field 'demoSpeed'" },
        { "wrong type", "playerYaw: 90", "playerYaw: east", ":@: playerYaw: 'east' is not a number" },
        { "wrong type in a prop", "  - tower: [-20, -16]", "  - tower: [-20, high]", ":@: prop 'tower': z: 'high' is not a number" },
        { "unknown prop kind", "  - tower: [-20, -16]", "  - towr: [-20, -16]", ":@: prop 'towr': unknown prop kind" },
        { "unknown argument", "  - tower: [-20, -16]", "  - {tower: [-20, -16], colour: wood}", ":@: prop 'tower': unknown argument 'colour'" },
        { "link to a missing name", "    show: [L7_Fence]", "    show: [L7_Fense]", ":@: objective 0: show: names 'L7_Fense', which the level does not have" },
        { "explosive takes a missing name", "  - {name: L7_Barrel0, at: [2, 28], takes: L7_Gun}", "  - {name: L7_Barrel0, at: [2, 28], takes: L7_Gum}", ":@: explosive 'L7_Barrel0': takes: names 'L7_Gum', which the level does not have" },
        { "duplicated name", "  - {name: L7_Barrel0, at: [2, 28], takes: L7_Gun}", "  - {name: L7_Fence, at: [2, 28], takes: L7_Gun}", ":@: object 'L7_Fence': the name is used twice (first at levels/level07.yaml:23)" },
        { "point outside the area", "      - {at: [12, 24], yaw: 180, patrol: [20, 30], return: [12, 24]}", "      - {at: [12, 24], yaw: 180, patrol: [20, 60], return: [12, 24]}", ":@: objective 0: enemy 1: its patrol point (20, 60) lies outside the area" },
        { "unknown field", "demoSpeed: 19", "demoSped: 19", ":@: level: unknown field 'demoSped'" },
        { "bad colour", "  - {crate: [4, 4], color: walls}", "  - {crate: [4, 4], color: wals}", ":@: prop 'crate': color: 'wals' is not a colour" },
        { "missing map", "props:", "map: nowhere\nprops:", ":1: file: it does not exist" },
        { "broken YAML", "name: \"Test yard\"", "name: \"Test yard", ":@: file:" },
        { "a key twice", "playerYaw: 90", "playerYaw: 90\nplayerYaw: 91", ":@: file: " },
        { "an alias", "  - tower: [-20, -16]", "  - &t {tower: [-20, -16]}\n  - *t", ":@: file: an alias (*t) is not allowed in a level file" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_is_refused_with_one_line_naming_file_line_and_field(string what, string line, string becomes, string error)
    {
        // Without this check a row whose line is no longer in the small level would replace
        // nothing, and the test would fail later for a misleading reason.
        Assert.Contains(line, Small, StringComparison.Ordinal);
        var text = Small.Replace(line, becomes, StringComparison.Ordinal);
        var at = LineOf(text, becomes.Split('\n')[^1]);
        var expected = error.Replace(":@:", $":{at}:", StringComparison.Ordinal);
        // A missing map is reported under the map's own name, not under that of the level that
        // asks for it.
        var label = what == "missing map" ? "levels/maps/nowhere.yaml" : Label;

        var ex = Assert.Throws<LevelFileException>(() => LevelFile.Parse(text, Label, folder));

        // Just the start is compared, because the rows for broken YAML and a repeated key leave
        // the rest of the message open.
        Assert.StartsWith(label + expected, ex.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', ex.Message);
    }

    [Fact]
    public void A_file_over_1_MB_is_refused_unread()
    {
        var path = Path.Combine(folder, "huge.yaml");
        var padding = new StringBuilder(Small);
        // The padding is made of YAML comments, so the level stays valid and size is the one
        // reason to refuse it. The text is plain ASCII, so its length in characters equals the
        // file's length in bytes.
        while (padding.Length <= LevelFile.MaxFileBytes)
        {
            padding.Append("\n# ").Append('x', 1000);
        }

        File.WriteAllText(path, padding.ToString());

        var ex = Assert.Throws<LevelFileException>(() => LevelFile.Read(path, Label, folder));

        Assert.Equal($"{Label}:1: file: larger than 1 MB, refused", ex.Message);
    }

    [Fact]
    public void A_level_with_more_than_a_thousand_enemies_is_refused()
    {
        var enemies = new StringBuilder();
        // These replace the first of the level's two enemies, so the total is 1001 + 1 = 1002, the
        // number in the message.
        for (var i = 0; i < LevelFile.MaxEnemies + 1; i++)
        {
            enemies.Append("      - {at: [1, 1], yaw: 0}\n");
        }

        var text = Small.Replace("      - {at: [10, 20], yaw: 180}\n", enemies.ToString(), StringComparison.Ordinal);

        var ex = Assert.Throws<LevelFileException>(() => LevelFile.Parse(text, Label, folder));

        // The error points at the first entry of the list, one line below the objectives key.
        Assert.Equal($"{Label}:{LineOf(text, "objectives:") + 1}: objectives: 1002 enemies, more than 1000: refused", ex.Message);
    }

    /// <summary>
    /// Gives the one-based number of the first line that contains the trimmed text, or -1 when the
    /// text is empty or not found. The first match wins, so the text looked for must not occur
    /// higher up.
    /// </summary>
    private static int LineOf(string text, string line)
    {
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            if (line.Length > 0 && lines[i].Contains(line.Trim(), StringComparison.Ordinal))
            {
                return i + 1;
            }
        }

        return -1;
    }
}
