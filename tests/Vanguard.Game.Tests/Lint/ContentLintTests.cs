/*
 * Runs the content lint over a yard that has no faults and over copies of it with one fault each,
 * then over the real campaign and content. Yard builds the sound level and Broken changes one part
 * of it, chosen by the same fault name that the Faults table lists beside the expected line. The
 * later tests call the command itself with a writer in place of the console and compare exit code
 * and printed lines. Positions and names in the yard reappear in expected messages and in other
 * tests, so they have to be changed together.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Game.Levels;
using Vanguard.Game.Levels.Lint;
using Xunit.Abstractions;

namespace Vanguard.Game.Tests.Lint;

/// <summary>
/// The content lint: a small yard built in code passes it, each one fault put into the yard gives
/// its one line, the campaign and the shipped content pass, and the command's exit codes.
/// </summary>
public sealed class ContentLintTests(ITestOutputHelper output)
{
    /// <summary>
    /// Hides System.IO.File inside this class, which is why the calls on files below spell out the
    /// namespace.
    /// </summary>
    private const string File = "level 0 'Test yard'";

    /// <summary>
    /// The first value must match a case in Broken, which throws on an unknown name. The second is
    /// the line as printed after the level's name and a colon.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "broken link", "objective 0 show: names 'Y_NoSuchGate', which the level does not have" },
        { "missing name", "prisoner 0: has no name" },
        { "array of the wrong length", "intro points: has 1 entry, needs 2 to 4" },
        { "enemy inside a prop", "enemy 'L0_Obj0_Enemy1': stands inside a prop (crate at 12.0, 4.5)" },
        { "unreachable objective", "objective 0 check point 0: cannot be reached on foot or by a lift from the player start" },
        { "indestructible target", "objective 1 target 'Y_Gate': cannot be destroyed: it is a prop; only the mission object or an explosive barrel can be" },
    };

    [Fact]
    public void The_yard_passes_the_lint()
    {
        // The fault tests rest on this one: if the plain yard gave a line of its own, theirs would
        // no longer be the single line.
        Assert.Empty(ContentLint.Check([(File, Yard())]));
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void One_fault_in_the_yard_is_one_line_naming_the_level_and_what_is_wrong(string fault, string line)
    {
        var lines = ContentLint.Check([(File, Broken(fault))]);

        // The whole list is compared, so a fault that also set off a second check would fail here.
        Assert.Equal([$"{File}: {line}"], lines.Select(l => l.ToString()));
    }

    [Fact]
    public void A_check_point_in_a_pen_is_reached_through_its_door_and_not_without_one()
    {
        // This variant puts the check point at (30, 30), in the middle of the closed pen.
        var yard = Broken("unreachable objective");
        // Found by its exact position, which must stay equal to that of the first pen wall in
        // Yard.
        var south = yard.Props.Single(p => p.Position == new Vector3(30f, 0f, 26.5f));
        // The wall spans x 26 to 34. Two pieces 3 wide, centred at 27.5 and 32.5, cover 26 to 29
        // and 31 to 34 and leave an opening 2 wide between them.
        Prop[] doorway = [south with { Position = new Vector3(27.5f, 0f, 26.5f), Size = new Vector3(3f, 3f, 1f) }, south with { Position = new Vector3(32.5f, 0f, 26.5f), Size = new Vector3(3f, 3f, 1f) }];
        var gap = yard with { Props = [.. yard.Props.Where(p => p != south), .. doorway] };
        // A thin block as wide as the opening shuts it again, at the very spot where the next
        // variant has a door. The two yards differ in that one thing, so the door alone explains
        // the different results.
        var walled = gap with { Props = [.. gap.Props, new Prop(PropKind.Block, new Vector3(30f, 0f, 26.5f), 0f, new Vector3(2f, 3f, 0.2f), Color.Grey)] };
        var door = gap with { Doors = [new DoorSpot("Y_PenDoor", new Vector3(30f, 0f, 26.5f), 0f)] };

        Assert.Empty(ContentLint.Check([(File, door)]));
        Assert.Single(ContentLint.Check([(File, walled)]));
    }

    [Fact]
    public void A_loader_line_number_is_printed_after_the_file()
    {
        Assert.Equal("levels/level07.yaml:112: enemy 'L7_Guard3': lies outside the area", new LintLine("levels/level07.yaml", 112, "enemy 'L7_Guard3'", "lies outside the area").ToString());
    }

    [Fact]
    public void A_damaged_ad_placement_and_a_missing_picture_are_one_line_each()
    {
        // The test damages its content, so it works on a copy; the random name keeps runs at the
        // same time out of each other's folder.
        var folder = Path.Combine(Path.GetTempPath(), "vanguard-lint-" + Guid.NewGuid().ToString("N"));
        try
        {
            Copy(Repository.ShippedContent, folder);
            System.IO.File.WriteAllText(Path.Combine(folder, "ads", "placement2.json"), "{ \"formats\": [\"banner\"], \"banner\": { \"position\": \"middle\" } }");
            System.IO.File.Delete(Path.Combine(folder, "Pictures", "mission2.png"));

            var lines = ContentLint.CheckContent(folder).Select(l => l.ToString()).ToList();

            // Comparing the full list also shows that the rest of the copied content gives no
            // line.
            Assert.Equal(["ads/placement2.json: unknown banner position 'middle'", "Pictures/mission2.png: is missing (the picture of mission 'Operation Nightfall')"], lines);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_campaign_and_the_shipped_content_pass_the_command_with_one_summary_line_and_exit_0_Wiring()
    {
        using var writer = new StringWriter();

        // With null as the path the command checks the built-in campaign and the content folder.
        var code = ContentLint.Run(null, Repository.ShippedContent, writer);

        output.WriteLine(writer.ToString());
        Assert.True(code == 0, writer.ToString());
        // Dropping empty entries removes the piece after the final line break, so Single really
        // counts printed lines.
        var line = Assert.Single(writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"Lint: {LevelCatalog.Count} levels and 10 content files checked, no problems.", line.TrimEnd());
    }

    [Fact]
    public void The_command_prints_a_line_per_problem_and_exits_1_Wiring()
    {
        // The temp file exists but is empty. That is enough, because the loaders passed below
        // ignore the path and return levels built in code.
        var file = Path.GetTempFileName();
        try
        {
            // A path the game cannot read as levels yet, one that is not there, and a reader's levels with faults.
            Check(1, [$"{file}: the game reads no level files yet; without a path the lint checks the built-in campaign"], file, null);
            Check(1, ["no/such/levels: no such file or folder"], "no/such/levels", null);
            // The loaded result carries two things: areas the lint still has to check, and lines
            // for what already went wrong while reading. Both must appear in the output, and
            // either kind makes the command exit with 1.
            var loaded = new LoadedLevels(
                [("levels/yard.yaml", Broken("broken link")), ("levels/yard2.yaml", Broken("missing name") with { Index = 1 })],
                [new LintLine("levels/bad.yaml", 3, "enemy 'B'", "patrol point 2 lies outside the area")]);
            Check(
                1,
                ["levels/bad.yaml:3: enemy 'B': patrol point 2 lies outside the area", "levels/yard.yaml: objective 0 show: names 'Y_NoSuchGate', which the level does not have", "levels/yard2.yaml: prisoner 0: has no name"],
                file,
                _ => loaded);
            // One sound area and no reading problems give exit code 0 and a summary that counts
            // files instead of campaign levels.
            Check(0, ["Lint: 1 level file checked, no problems."], file, _ => new LoadedLevels([("levels/yard.yaml", Yard())], []));
        }
        finally
        {
            System.IO.File.Delete(file);
        }

        // Compares the exit code and then the whole output, so an unexpected extra line fails too.
        // Trimming the line ends makes the comparison hold for both Windows and Unix line breaks.
        static void Check(int code, string[] lines, string path, Func<string, LoadedLevels?>? load)
        {
            using var writer = new StringWriter();
            Assert.Equal(code, ContentLint.Run(path, Repository.ShippedContent, writer, load));
            Assert.Equal(lines, writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd()));
        }
    }

    /// <summary>
    /// A flat yard of 100 by 100: a crate, a gate, a walled pen, a truck with a barrel beside it, two
    /// guards and a check point for the first objective, the truck to blow up for the second.
    /// </summary>
    private static LevelArea Yard()
    {
        // Width runs along x and depth along z, and each wall is 3 high. The four walls below are
        // 1 thick and 8 long, so they overlap at the corners and close off a space of 6 by 6, from
        // 27 to 33 on both axes.
        static Prop Wall(float x, float z, float width, float depth) => new(PropKind.Block, new Vector3(x, 0f, z), 0f, new Vector3(width, 3f, depth), Color.Grey);
        return new LevelArea
        {
            Index = 0,
            Name = "Test yard",
            Origin = Vector3.Zero,
            Size = new Vector2(100f, 100f),
            Palette = LevelCatalog.Get(0).Palette,
            Props =
            [
                new Prop(PropKind.Crate, new Vector3(12f, 0f, 4.5f), 0f, new Vector3(1.2f, 1.2f, 1.2f), Color.Grey),
                new Prop(PropKind.Block, new Vector3(20f, 0f, -20f), 0f, new Vector3(4f, 3f, 0.5f), Color.Grey) { Name = "Y_Gate" },
                Wall(30f, 26.5f, 8f, 1f),
                Wall(30f, 33.5f, 8f, 1f),
                Wall(26.5f, 30f, 1f, 8f),
                Wall(33.5f, 30f, 1f, 8f),
            ],
            PlayerStart = Vector3.Zero,
            PlayerYaw = 0f,
            DemoPath = [new(-30f, 10f, -30f), new(30f, 10f, -30f), new(30f, 10f, 30f), new(-30f, 10f, 30f)],
            DemoSpeed = 15f,
            IntroPoints = [new IntroPoint(new Vector3(0f, 10f, -20f), Vector3.Zero, 2f), new IntroPoint(new Vector3(10f, 10f, -20f), Vector3.Zero, 2f)],
            HandOverPoints = [new(0f, 8f, -12f), new(0f, 5f, -8f), new(0f, 2.5f, -4f)],
            Statement = "Clear the yard and blow up the truck.",
            Objectives =
            [
                new ObjectiveOutline(ObjectiveKind.Kill, "Clear the yard")
                {
                    // This point lies outside the pen and can be walked to from the start at the
                    // origin.
                    CheckPoints = [new Vector3(0f, 0f, 20f)],
                    Enemies = [new EnemySpawn(new Vector3(10f, 0f, -10f), 0f), new EnemySpawn(new Vector3(-10f, 0f, 10f), 90f) { Patrol = new Vector3(-10f, 0f, 20f) }],
                    Show = ["Y_Gate"],
                },
                new ObjectiveOutline(ObjectiveKind.Kill, "Blow up the truck")
                {
                    Target = "Y_Truck",
                    Enemies = [new EnemySpawn(new Vector3(-25f, 0f, -12f), 180f)],
                },
            ],
            MissionObject = new MissionObject("Y_Truck", MissionObjectKind.Truck, new Vector3(-20f, 0f, -20f), 0f),
            Explosives = [new Explosive("Y_Barrel", new Vector3(-14f, 0f, -20f), "Y_Truck")],
        };
    }

    /// <summary>
    /// Gives a yard with the named fault. Yard builds a new area on each call and the with
    /// expressions copy it, so one case cannot affect another.
    /// </summary>
    private static LevelArea Broken(string fault)
    {
        var yard = Yard();
        var first = yard.Objectives[0];
        var second = yard.Objectives[1];
        // Each case is kept to one fault. The gate chosen as a target does exist, so the link
        // holds and just the rule about what can be destroyed is broken; the misplaced guard takes
        // over the second guard's place, which is why the message says Enemy1.
        return fault switch
        {
            "broken link" => yard with { Objectives = [first with { Show = ["Y_NoSuchGate"] }, second] },
            "missing name" => yard with { Prisoners = [new Prisoner("", new Vector3(-5f, 0f, 5f), 0f)] },
            "array of the wrong length" => yard with { IntroPoints = [yard.IntroPoints[0]] },
            "enemy inside a prop" => yard with { Objectives = [first with { Enemies = [first.Enemies[0], new EnemySpawn(new Vector3(12f, 0f, 4.5f), 0f)] }, second] },
            "unreachable objective" => yard with { Objectives = [first with { CheckPoints = [new Vector3(30f, 0f, 30f)] }, second] },
            "indestructible target" => yard with { Objectives = [first, second with { Target = "Y_Gate" }] },
            _ => throw new ArgumentOutOfRangeException(nameof(fault), fault, "no such fault"),
        };
    }

    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            // The path relative to the source keeps the subfolders, which are created as needed.
            // File.Copy throws when the target exists, so the destination must be a fresh folder.
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            System.IO.File.Copy(file, target);
        }
    }
}
