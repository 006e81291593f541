/*
 * Checks that indices and names written into level data match what the levels contain, and what
 * happens when they do not. The tuning tests ask the catalogue's levels for problems, then run
 * small hand-made chains in a headless host to watch the error log, progress and level order. The
 * name tests spoil one field of a real level and expect the builder to log it. Scenes are created
 * in the build callback, so a handler can be used only after the host has started.
 */
using Vanguard.Engine;
using Vanguard.Game.Levels;

namespace Vanguard.Game.Tests.Levels;

public sealed class LevelTuningTests
{
    /// <summary>Every level of the campaign.</summary>
    public static TheoryData<int> Levels => [.. Enumerable.Range(0, LevelCatalog.Count)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_index_the_level_tuning_names_is_an_objective_or_enemy_of_its_chain(int level)
    {
        var area = LevelCatalog.Get(level);
        var enemies = area.Objectives.Select(o => o.Enemies.Count).ToList();
        var first = area.Objectives.Count > 0 ? area.Objectives[0] : null;
        // This totals what the first objective contributes, with a target counting as one: two
        // props, three enemies, one check point and a target make 7. A chain without objectives
        // gives 0.
        var firstObjects = first is null ? 0 : first.AssociatedProps.Count + first.Enemies.Count + first.CheckPoints.Count + (first.Target is null ? 0 : 1) + first.Fixtures.Count;
        Assert.Empty(area.Tuning.Problems(enemies, firstObjects));
        Assert.All(area.Objectives, o => Assert.False(string.IsNullOrWhiteSpace(o.Goal)));
    }

    [Theory]
    [InlineData(5, 0)] // no such objective
    [InlineData(0, 9)] // no such enemy
    [InlineData(-1, 0)]
    public void Tuning_naming_what_the_chain_lacks_is_one_logged_error_and_the_chain_still_plays(int objective, int enemy)
    {
        // The handler is held in a static field that outlives a test, so it is cleared before a
        // new one is built.
        ObjectiveHandler.instance = null;
        ObjectiveHandler? handler = null;
        using var host = new HeadlessHost(new BuildTable().Add(0, "chain", _ =>
        {
            handler = new SceneObject("Objectives").AddComponent<ObjectiveHandler>();
            handler.LevelsOrder = [0];
            var spawn = new SceneObject("Spawn");
            handler.AllObjectives =
            [
                new Level
                {
                    All =
                    [
                        new Objective { type = ObjectiveTypes.Kill, AsociatedObjects = [new AssociatedObject { AObject = spawn, DisableOnNext = true }] },
                        new Objective { type = ObjectiveTypes.Secure },
                    ],
                    Tuning = new LevelTuning
                    {
                        StartDistances = [new EnemyDistances(objective, enemy) { Sight = 3f }],
                        Reactions = [new ChainReaction(1) { Message = "on", HideFirstObjectiveObjects = [4] }],
                    },
                },
            ];
        })).Start(0);
        host.Step();
        // The hide index 4 also lies beyond the first objective's single object, yet together with
        // the bad distances entry it must yield one error, not one per entry.
        Assert.Equal(1, host.Log.Count(LogLevel.Error));

        handler!.InitObjeiveMech();
        handler.EnemyKilled();
        // The first objective has one object to kill, so one kill finishes it; the wait gives the
        // chain time to move on to index 1.
        host.Advance(3.5);
        Assert.Equal(1, handler.Progress);
        // Playing past the bad entries must not log them again.
        Assert.Equal(1, host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void With_the_levels_order_2_0_1_level_0_plays_the_third_authored_chain_with_its_tuning()
    {
        ObjectiveHandler.instance = null;
        ObjectiveHandler? handler = null;
        // Goal and health both carry the authored index, so a tuning separated from its chain by
        // the reordering would show.
        var levels = Enumerable.Range(0, 3).Select(i => new Level
        {
            All = [new Objective { Goal = $"authored {i}" }],
            Tuning = new LevelTuning { PlayerHealth = i },
        }).ToArray();
        using var host = new HeadlessHost(new BuildTable().Add(0, "chain", _ =>
        {
            handler = new SceneObject("Objectives").AddComponent<ObjectiveHandler>();
            handler.LevelsOrder = [2, 0, 1];
            handler.AllObjectives = [.. levels];
        })).Start(0);
        host.Step();
        // Slot i receives the authored level at LevelsOrder[i], so slot 0 holds authored 2, while
        // AllObjectivesTemp still has authored 0 first.
        Assert.Equal(["authored 2", "authored 0", "authored 1"], handler!.AllObjectives.Select(l => l.All[0].Goal));
        Assert.Equal([2f, 0f, 1f], handler.AllObjectives.Select(l => l.Tuning.PlayerHealth!.Value));
        Assert.Same(levels[0], handler.AllObjectivesTemp[0]);
    }
}

public sealed class LevelDataNameTests
{
    public static TheoryData<string> Fields => ["Show", "Hide", "Objects", "Target"];

    [Theory]
    [MemberData(nameof(Fields))]
    public void A_level_naming_an_object_it_lacks_is_an_error_naming_the_level_the_objective_and_the_field(string field)
    {
        var area = LevelCatalog.Get(0);
        var outline = area.Objectives[1];
        string[] missing = ["L0_NoSuchGate"];
        // The with expressions copy the outline, so the catalogue's own level is not altered.
        // Target falls to the last arm because it takes a single name, not a list.
        outline = field switch
        {
            "Show" => outline with { Show = missing },
            "Hide" => outline with { Hide = missing },
            "Objects" => outline with { Objects = missing },
            _ => outline with { Target = missing[0] },
        };
        // The spoiled outline goes back at index 1, the objective number the message must give.
        var bad = area with { Objectives = [area.Objectives[0], outline, .. area.Objectives.Skip(2)] };

        using var host = new HeadlessHost(new BuildTable().Add(0, "level", _ => LevelBuilder.Build(bad))).Start(0);

        var error = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains($"level 0 objective 1 {field} names 'L0_NoSuchGate'", error.Message, StringComparison.Ordinal);
    }
}
