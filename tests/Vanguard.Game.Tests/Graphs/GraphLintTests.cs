/*
 * Runs GraphLint over the built levels and over one small scene with faults put in on purpose, so
 * that both a false alarm and a missed fault fail here. Between those two, the tests compare the
 * level catalog with minimum counts, ask LevelProbe where a player can get to, and drive a real
 * level by its keys to see a crate move. Each test builds the world it needs and disposes of it,
 * so none depends on another having run.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Game.Graphs;
using Vanguard.Game.Levels;
using Vanguard.Game.Tests.Gameplay;
using Vanguard.Game.Tests.Levels;
using Vanguard.Kits.Graphs;

namespace Vanguard.Game.Tests.Graphs;

/// <summary>The lifts and doors of every level are built as their graphs need; the lint finds each fault on a small scene.</summary>
public sealed class GraphLintTests
{
    [Theory]
    [MemberData(nameof(LevelContentTests.Levels), MemberType = typeof(LevelContentTests))]
    public void Every_levels_lifts_and_doors_pass_the_graph_lint(int level)
    {
        // Play is not started: the lint reads the scene as it was loaded, and it also walks the
        // hidden levels in it.
        using var game = new GamePlayFixture(level);
        Assert.Empty(GraphLint.Check(game.Engine.Scenes.Active!));
    }

    [Fact]
    public void The_campaign_has_lifts_in_three_levels_a_four_floor_one_a_two_stop_one_crates_and_doors()
    {
        var areas = Enumerable.Range(0, LevelCatalog.Count).Select(LevelCatalog.Get).ToList();
        // These are lower bounds, so a level added with more lifts, crates or doors does not break
        // the test.
        Assert.True(areas.Count(a => a.Lifts.Count > 0) >= 3);
        Assert.Contains(areas.SelectMany(a => a.Lifts), l => !l.TwoStop && l.Floors >= 3);
        Assert.Contains(areas.SelectMany(a => a.Lifts), l => l.TwoStop);
        Assert.Contains(areas, a => a.Crates.Count > 0);
        Assert.Contains(areas, a => a.Doors.Count > 0);
    }

    [Fact]
    public void The_guard_room_roof_is_reached_by_its_lift_and_not_on_foot()
    {
        using var probe = new LevelProbe(2);
        // The guard room's roof is one lift stop (3.2) above the ground.
        var roof = new Vector3(30f, 3.2f, 15f);
        Assert.False(probe.Reaches(roof));
        Assert.True(probe.ReachesByLift(roof));
        // One stop higher, at 6.4, must be out of reach; otherwise a probe that says yes to every
        // height would pass the line above.
        Assert.False(probe.ReachesByLift(roof + new Vector3(0f, GraphMechanisms.StopHeight, 0f)));
    }

    [Fact]
    public void The_player_who_walks_the_lift_zones_carries_the_watched_name_and_the_push_graph()
    {
        using var game = new GamePlayFixture(2);
        var player = game.Manager.player;
        Assert.Equal(GraphMechanisms.WatchedObjectName, player.Name);
        Assert.NotNull(player.GetComponent<push_Component>());
        Assert.NotNull(player.GetComponent<CharacterController>());
    }

    [Fact]
    public void The_player_walking_into_a_crate_by_its_keys_shoves_it_ahead()
    {
        using var game = new GamePlayFixture(0);
        game.StartPlaying();
        var crate = game.Find("L0_Crate0");
        var start = crate.Transform.Position;
        // D is let go before W goes down, so the shove runs along Z, and sideways drift stays
        // under 0.5.
        game.Host.KeyDown(Key.D).Advance(0.75).KeyUp(Key.D).KeyDown(Key.W).Advance(2.5).KeyUp(Key.W);
        var moved = crate.Transform.Position - start;
        Assert.True(moved.Z > 2f && MathF.Abs(moved.X) < 0.5f, $"the crate moved by {moved}");
    }

    [Fact]
    public void The_lint_names_a_missing_cabin_a_missing_zone_a_door_without_its_second_clip_and_a_missing_player()
    {
        using var host = new HeadlessHost(new BuildTable().Add(0, "fixture", _ =>
        {
            GraphMaster.Create();
            var lift = GraphMechanisms.MultiFloorLift("Lift", null, Vector3.Zero, 0f, 3, GraphKeyCode.E, GraphKeyCode.Q, 0);
            // Renaming keeps the object in place but breaks the lookup by name, so the lift yields
            // one problem and its zones none.
            lift.Transform.Find(GraphMechanisms.CabinName)!.Owner.Name = "cabin";
            var two = GraphMechanisms.TwoStopLift("Two", null, new Vector3(10f, 0f, 0f), 0f, 0);
            two.Transform.Find("detect_02")!.Owner.Name = "detect_2";
            var door = GraphMechanisms.AutoDoor("Door", null, new Vector3(20f, 0f, 0f), 0f, 2f, 2.4f, 0);
            // Without "Open" one clip is left, below the two the lint asks for.
            door.GetComponent<ClipPlayer>()!.RemoveClip("Open");
        })).Start(0);
        var problems = GraphLint.Check(host.Engine.Scenes.Active!);
        // The order counts: roots are visited as they were created, and the scene-wide problem is
        // added after the last root.
        Assert.Equal(
            [
                "Lift: no child named 'lift_active'",
                "Two: no child named 'detect_02'",
                "Door: an automatic door needs a clip player with a second clip (it opens with clip 1)",
                "the scene has lifts but no object named 'First Person Controller'",
            ],
            problems);
    }
}
