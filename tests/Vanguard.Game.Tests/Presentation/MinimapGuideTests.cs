/*
 * Checks the minimap of a played level in two ways: by the shapes computed from the level data,
 * and by the targets a running scene puts on the map. The plan test needs no scene, since it
 * compares the output of LevelGroundPlan.From with LevelCatalog entries. The others start a
 * GamePlayFixture, call StartPlaying, step or advance the host, and only then read the map.
 * Targets and AssertSamePlaces turn the map's indexed targets into positions compared without
 * regard to order. The chain comes from the static ObjectiveHandler.instance, so it is read after
 * the game has started.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Game.Levels;
using Vanguard.Game.Tests.Gameplay;
using Vanguard.Kits.Characters;
using Vanguard.Kits.Minimap;

namespace Vanguard.Game.Tests.Presentation;

/// <summary>The minimap of the gameplay scene: the level's ground plan under it and the marker on the current objective.</summary>
public sealed class MinimapGuideTests
{
    /// <summary>See-through or too small to read on the map.</summary>
    private static readonly PropKind[] LeftOut = [PropKind.Fence, PropKind.Pipe, PropKind.Tree, PropKind.Lamp, PropKind.Bars];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_ground_plan_holds_the_levels_ground_roads_and_houses_where_the_level_data_puts_them(int level)
    {
        var area = LevelCatalog.Get(level);
        var plan = LevelGroundPlan.From(area);
        var origin = new Vector2(area.Origin.X, area.Origin.Z);
        // Named props are kept out of the expected counts, so only unnamed ones must turn up as
        // shapes.
        var standing = area.Props.Where(p => p.Name is null).ToList();

        Assert.Equal(1, plan.CountOf(GroundShapeKind.Ground));
        // One ground shape plus one per remaining prop: with ten unnamed props, of which two are
        // trees and one is a barrel 1.5 wide, the plan must hold 1 + 7 = 8. A barrel exactly 2
        // wide still counts.
        Assert.Equal(1 + standing.Count(p => !LeftOut.Contains(p.Kind) && !(p.Kind == PropKind.Barrel && p.Size.X < 2f)), plan.Count);
        // A lower bound, so other prop kinds may also be drawn as buildings without failing this.
        Assert.True(plan.CountOf(GroundShapeKind.Building) >= standing.Count(p => p.Kind == PropKind.Building));
        Assert.True(plan.CountOf(GroundShapeKind.Cover) > 0);
        // Roads lower than PropList.RoadHeight are not looked up as paths, though the total above
        // still counts them.
        foreach (var (kind, props) in new[]
        {
            (GroundShapeKind.Building, standing.Where(p => p.Kind == PropKind.Building)),
            (GroundShapeKind.Path, standing.Where(p => p.Kind == PropKind.Road && p.Size.Y >= PropList.RoadHeight)),
        })
        {
            foreach (var prop in props)
            {
                var centre = origin + new Vector2(prop.Position.X, prop.Position.Z);
                // Prop positions are relative to the level's origin, so the centre is a sum and
                // gets a small tolerance, while size and yaw must match exactly.
                Assert.Contains(plan.Shapes, s => s.Kind == kind && Vector2.Distance(s.Center, centre) < 1e-3f && s.Size == new Vector2(prop.Size.X, prop.Size.Z) && s.Yaw == prop.Yaw);
            }
        }
    }

    private static Minimap MapOf(GamePlayFixture game) => game.Engine.FindFirst<Minimap>()!;

    /// <summary>
    /// Checks the style of each target while collecting its position, so a single target of another
    /// style fails the caller's test.
    /// </summary>
    private static List<Vector3> Targets(Minimap map, MinimapTargetStyle style)
    {
        var list = new List<Vector3>();
        for (var i = 0; i < map.TargetCount; i++)
        {
            Assert.Equal(style, map.TargetStyleAt(i));
            list.Add(map.TargetAt(i));
        }

        return list;
    }

    /// <summary>
    /// The counts must agree first, so an extra target fails even when each expected place has a
    /// match nearby.
    /// </summary>
    private static void AssertSamePlaces(IEnumerable<Vector3> expected, IEnumerable<Vector3> actual, float within = 0.01f)
    {
        var want = expected.ToList();
        var got = actual.ToList();
        Assert.Equal(want.Count, got.Count);
        foreach (var w in want)
        {
            Assert.True(got.Any(g => Vector3.Distance(g, w) < within), $"no target at {w}; targets: {string.Join(", ", got)}");
        }
    }

    [Fact]
    public void In_play_the_map_shows_the_plan_and_rings_the_nearest_living_enemies_of_the_first_objective()
    {
        using var game = new GamePlayFixture(0, s => s.SetInt(SavedKeys.Rated, 1));
        game.StartPlaying();
        game.Host.Step(2);
        var map = MapOf(game);
        Assert.Equal(LevelGroundPlan.From(LevelCatalog.Get(0)).Count, map.GroundPlan!.Count);
        Assert.True(map.PlanImage!.Owner.ActiveInHierarchy);
        var chain = ObjectiveHandler.instance!;
        var player = game.Manager.player.Transform.Position;
        for (var kills = 0; kills < 2; kills++)
        {
            // Rebuilt on each pass, so an enemy killed in the previous pass drops out and the next
            // nearest moves up. Entries without an instance or motor become null and are filtered
            // before the distance is taken.
            var living = chain.AllObjectives[0].All[0].AsociatedObjects
                .Select(a => a.Instanced?.GetComponent<CharacterMotor>())
                .Where(m => m != null && !m.IsDead)
                .OrderBy(m => Vector3.Distance(m!.Transform.Position, player))
                .ToList();
            // The tolerance is 0.3 instead of the default 0.01, which leaves room for small
            // movements of living enemies.
            AssertSamePlaces(living.Take(ObjectiveMarker.NearestEnemies).Select(m => m!.Transform.Position), Targets(map, MinimapTargetStyle.Ring), 0.3f);

            // Kills the nearest enemy, one the map was ringing, so the second pass shows whether
            // the rings are chosen again.
            living[0]!.Health!.Hit(10_000f);
            game.Host.Step(2);
        }
    }

    /// <summary>
    /// Selects how the expected positions are looked up. It has to be public because a public test
    /// method takes it as a parameter.
    /// </summary>
    public enum Aim
    {
        CheckPoint,
        MissionObject,
        MissionTarget,
        Prisoners,
    }

    /// <summary>
    /// The number of advances is also the zero-based index of the objective reached: three calls to
    /// Progressed lead to Objectives[3].
    /// </summary>
    [Theory]
    [InlineData(0, 1, Aim.CheckPoint)] // a kill objective's shortcut ring
    [InlineData(0, 2, Aim.CheckPoint)] // the code book in the radio house
    [InlineData(1, 3, Aim.MissionTarget)] // the barrel that takes the tank with it
    [InlineData(2, 3, Aim.Prisoners)]
    [InlineData(4, 3, Aim.MissionTarget)] // the generator
    public void Wiring_the_marker_moves_to_the_next_objectives_target_as_the_chain_is_advanced(int level, int advances, Aim aim)
    {
        using var game = new GamePlayFixture(level, s => s.SetInt(SavedKeys.Rated, 1));
        game.StartPlaying();
        var map = MapOf(game);
        var chain = ObjectiveHandler.instance!;
        for (var i = 0; i < advances; i++)
        {
            chain.Progressed();

            // Through the fade, when the next objective's objects come up.
            game.Host.Advance(1.5);
            Assert.Equal(i + 1, chain.Progress);
        }

        var area = LevelCatalog.Get(level);
        // Check points are found by a built name, such as L0_Obj2_Check0. Prisoners are cut to
        // Minimap.MaxTargets, so a longer list does not upset the comparison of counts.
        List<Vector3> expected = aim switch
        {
            Aim.CheckPoint => [game.Find($"L{level}_Obj{advances}_Check0").Transform.Position],
            Aim.MissionObject => [game.Find(area.MissionObject.Name).Transform.Position],
            Aim.MissionTarget => [game.Find(area.Objectives[advances].Target!).Transform.Position],
            _ => [.. area.Prisoners.Take(Minimap.MaxTargets).Select(p => game.Find(p.Name).Transform.Position)],
        };
        AssertSamePlaces(expected, Targets(map, MinimapTargetStyle.Diamond));
    }

    [Fact]
    public void A_far_check_point_sits_on_the_rim_in_its_direction()
    {
        using var game = new GamePlayFixture(0, s => s.SetInt(SavedKeys.Rated, 1));
        game.StartPlaying();
        var chain = ObjectiveHandler.instance!;
        chain.Progressed();
        game.Host.Advance(1.5);
        chain.Progressed();
        game.Host.Advance(1.5);

        var map = MapOf(game);
        var target = map.TargetAt(0) - game.Manager.player.Transform.Position;
        // Precondition for the rest: a target inside the map's radius would not need to be held at
        // the rim.
        Assert.True(new Vector2(target.X, target.Z).Length() > map.WorldRadius);
        // Single also fails the test when no active marker, or more than one, has the objective
        // colour.
        var marker = map.Transform.Find("Markers")!.Children
            .Select(c => c.Owner)
            .Single(o => o.ActiveSelf && o.GetComponent<Image>()!.Color == MinimapColors.Objective);
        var at = marker.GetComponent<RectTransform>()!.AnchoredPosition;
        // Half the map less half the marker and a margin of 3: a map of 200 with a marker of 20
        // would give 100 - 10 - 3 = 87.
        var rim = (map.Size * 0.5f) - (map.MarkerSize * 0.5f) - 3f;
        Assert.Equal(rim, at.Length(), 0.05f);
        // The map turns with the view: the direction is the target's, turned as the map is.
        var (sin, cos) = MathF.SinCos(map.Turn * MathUtil.Deg2Rad);
        // World X and Z become map X and Y. With a turn of 90 degrees, a target at X 1, Z 0 comes
        // out at (0, 1).
        var turned = new Vector2((target.X * cos) - (target.Z * sin), (target.X * sin) + (target.Z * cos));
        // Comparing unit vectors leaves distance out; a dot product above 0.999 means less than
        // about 2.6 degrees apart.
        Assert.True(Vector2.Dot(Vector2.Normalize(at), Vector2.Normalize(turned)) > 0.999f);
        Assert.True(marker.Transform.Find("Pointer")!.Owner.ActiveSelf);
    }

    [Fact]
    public void Reading_the_chain_each_frame_allocates_nothing()
    {
        using var game = new GamePlayFixture(0, s => s.SetInt(SavedKeys.Rated, 1));
        game.StartPlaying();
        game.Host.Step(2);
        var marker = game.Engine.FindFirst<ObjectiveMarker>()!;
        // Called once before measuring so that first-call costs stay out of the count; the next
        // check makes sure the loop runs with a full set of targets.
        marker.Aim();
        Assert.Equal(ObjectiveMarker.NearestEnemies, marker.Map.TargetCount);

        // The counter belongs to this thread, so tests running in parallel do not add to it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            marker.Aim();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
