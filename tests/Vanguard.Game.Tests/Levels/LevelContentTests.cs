using System.Numerics;
using Vanguard.Engine;
using Vanguard.Game.Levels;
using Vanguard.Game.Levels.Lint;
using Vanguard.Kits.Characters;

namespace Vanguard.Game.Tests.Levels;

/// <summary>
/// Content lint: every level area, built headless, gives the controllers what they rely on —
/// ground under the player, camera points where cameras can be, enemies and check points on
/// reachable floor clear of props, the objects the chain names, and scenery that batches.
/// </summary>
public sealed class LevelContentTests
{
    /// <summary>Level 2's objective that starts once every prisoner is free.</summary>
    private const int PrisonersFreeObjective = 3;

    /// <summary>Every level of the campaign.</summary>
    public static TheoryData<int> Levels => [.. Enumerable.Range(0, LevelCatalog.Count)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Area_has_its_size_place_briefing_and_a_fog_that_hides_the_neighbours(int level)
    {
        var area = LevelCatalog.Get(level);

        Assert.Equal(level, area.Index);
        Assert.InRange(area.Size.X, 100f, 200f);
        Assert.InRange(area.Size.Y, 100f, 200f);
        Assert.Equal(LevelCatalog.OriginOf(level), area.Origin);
        Assert.False(string.IsNullOrWhiteSpace(area.Statement));
        // Four lines of the briefing panel hold about 300 characters; more runs over its edges.
        Assert.True(area.Statement.Length <= 300, $"the briefing has {area.Statement.Length} characters and runs over its panel");
        // The first and last levels have one neighbour only, so indices outside the catalogue are
        // dropped.
        foreach (var neighbour in new[] { level - 1, level + 1 }.Where(n => n >= 0 && n < LevelCatalog.Count))
        {
            // From anywhere inside this area the nearest edge of the next one is past the fog's end.
            var gap = LevelCatalog.Spacing - area.HalfWidth - LevelCatalog.Get(neighbour).HalfWidth;
            // The gap runs from edge to edge: the spacing less half of each area's width. With
            // FogEnd no greater than that, even a viewer standing on this area's edge sees the
            // neighbour fully fogged.
            Assert.True(area.Palette.FogEnd <= gap, $"fog ends at {area.Palette.FogEnd}, level {neighbour} begins {gap} away");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Player_starts_on_walkable_ground_with_the_cameras_above_it(int level)
    {
        using var probe = new LevelProbe(level);
        var area = probe.Area;

        var start = area.PlayerStart;
        // The question is asked from one unit above the start and looks two units down, so it
        // covers one unit either side of the authored height. Asking from the start itself could
        // miss a floor lying slightly above it.
        var floor = probe.FloorUnder(start + Vector3.UnitY, 2f);
        Assert.NotNull(floor);
        Assert.True(MathF.Abs(floor.Value - start.Y) < 0.15f, $"start at {start.Y}, floor at {floor}");
        Assert.True(probe.Fits(start), "the player start is inside a prop");
        // Cells are one unit square, so this asks for over 2000 square units of connected ground,
        // a fifth of the smallest allowed area of 100 by 100. A start that is walled in fails here
        // even though the spot itself is fine.
        Assert.True(probe.Walkable.Count > 2000, $"only {probe.Walkable.Count} cells reachable from the start");

        // The demo camera flies a route of four or more points over the area for about 15 s.
        Assert.True(area.DemoPath.Count >= 4);
        var length = 0f;
        for (var i = 0; i < area.DemoPath.Count; i++)
        {
            AssertAboveGround(probe, area.DemoPath[i], 2f, $"demo point {i}");
            // Point 0 has no predecessor and adds nothing, so the sum is the straight-line length
            // of the route. Divided by the speed it gives the flight time in seconds; 180 units at
            // speed 12 would take 15.
            length += i > 0 ? Vector3.Distance(area.DemoPath[i - 1], area.DemoPath[i]) : 0f;
        }

        Assert.InRange(length / area.DemoSpeed, 15f, 18f);
        // The counts must agree, or the builder has dropped or added a point on the way from data
        // to scene.
        Assert.Equal(area.DemoPath.Count, probe.Build.DemoPath.Count);

        Assert.InRange(area.IntroPoints.Count, 2, 4);
        foreach (var p in area.IntroPoints)
        {
            Assert.True(p.Hold > 0f);
            AssertAboveGround(probe, p.Camera, 2f, "intro camera point");
        }

        Assert.All(probe.Build.IntroPoints, p => Assert.False(p.Point.Owner.ActiveSelf, "intro camera points start hidden"));

        // The hand-over ends close behind the player's back, above head height.
        Assert.InRange(area.HandOverPoints.Count, 3, 6);
        foreach (var p in area.HandOverPoints)
        {
            AssertAboveGround(probe, p, 1.5f, "hand-over point");
        }

        // Yaw 0 faces along +Z, and the yaw turns that into the player's facing. A negative dot
        // product with the offset to the last point means it lies behind; below -2 means more than
        // two units behind.
        var forward = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0f, area.PlayerYaw, 0f));
        var last = area.HandOverPoints[^1] - start;
        Assert.True(Vector3.Dot(forward, last) < -2f, $"the last hand-over point {area.HandOverPoints[^1]} is not behind the player");
        // Height is left out, so only the ground distance counts against the ten units.
        Assert.True(new Vector2(last.X, last.Z).Length() < 10f, "the last hand-over point is far from the player");
    }

    /// <summary>
    /// The content lint on the level: enemies, patrol and return points and check points on the
    /// floor, clear of props and reached from the player start (check points a floor up by a lift),
    /// every objective able to end, names and links, per-level arrays, targets in reach and destructible.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Enemies_patrols_and_check_points_stand_clear_on_ground_the_player_can_walk_to(int level)
    {
        var area = LevelCatalog.Get(level);

        Assert.True(area.Objectives.Sum(o => o.Enemies.Count) >= 10);
        var problems = ContentLint.CheckLevel(ContentLint.LabelOf(area), area);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_objects_are_tagged_resolved_and_stand_on_the_floor(int level)
    {
        using var probe = new LevelProbe(level);
        var build = probe.Build;
        var area = probe.Area;

        Assert.Equal($"Level{level}", build.Root.Name);
        Assert.Equal(GameTags.MissionObject, build.MissionObject.Tag);
        Assert.True(build.MissionObject.ActiveSelf);
        Assert.All(build.Explosives, e => Assert.Equal(GameTags.Explosive, e.Barrel.Tag));
        Assert.All(build.TrafficCars, c => Assert.Equal(GameTags.TrafficCar, c.Tag));
        // Explosives are paired by index, so the build must keep the authored order. A barrel that
        // takes nothing has null on both sides, which compares equal.
        for (var i = 0; i < area.Explosives.Count; i++)
        {
            Assert.Equal(area.Explosives[i].Takes, build.Explosives[i].Takes?.Name);
        }

        for (var k = 0; k < area.Objectives.Count; k++)
        {
            var (o, b) = (area.Objectives[k], build.Objectives[k]);
            // The sequences are compared by content and order, so a name that did not resolve to a
            // scene object shortens the built list and fails here.
            Assert.Equal(o.Show, b.Show.Select(x => x.Name));
            Assert.Equal(o.Hide, b.Hide.Select(x => x.Name));
            Assert.Equal(o.Objects, b.Objects.Select(x => x.Name));
            // The count is checked first because the naming check below visits only the enemies
            // that were built and would pass on an empty list.
            Assert.Equal(o.Enemies.Count, b.Enemies.Count);
            Assert.All(b.Enemies.Select((e, n) => (e, n)), x => Assert.Equal($"L{level}_Obj{k}_Enemy{x.n}", x.e.Spawn.Owner.Name));
            Assert.All(b.CheckPoints, cp => Assert.True(cp.GetComponent<BoxCollider>()!.IsTrigger));
        }

        Assert.False(build.EnemyGroup.ActiveSelf, "the enemy group shows when play starts");
        // Objects of four kinds are reduced to name and position so that one floor check serves
        // them all. Positions are the bases of the objects, in local coordinates.
        var objects = new List<(string Name, Vector3 Position)> { (area.MissionObject.Name, area.MissionObject.Position) };
        objects.AddRange(area.Explosives.Select(e => (e.Name, e.Position)));
        objects.AddRange(area.Prisoners.Select(p => (p.Name, p.Position)));
        objects.AddRange(area.TrafficCars.Select(c => (c.Name, c.Position)));
        foreach (var (name, position) in objects)
        {
            var floor = probe.FloorUnder(position + Vector3.UnitY, 2f);
            // A missing floor fails the pattern as well, so an object over a hole is reported in
            // the same way as one at the wrong height.
            Assert.True(floor is { } f && MathF.Abs(f - position.Y) < 0.15f, $"{name} floats or sinks: base {position.Y}, floor {floor}");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Scenery_offers_waist_and_shoulder_high_cover(int level)
    {
        using var probe = new LevelProbe(level);
        // Only colliders that carry a Cover component count; the rest give null and are filtered
        // out.
        var covers = probe.Build.Colliders.Select(c => c.GetComponent<Cover>()).Where(c => c is not null).ToList();
        var waist = 0;
        var shoulder = 0;
        foreach (var cover in covers)
        {
            var top = cover!.Top - probe.Area.Origin.Y;
            // Cover positions are in world space, so the area's origin is subtracted before
            // asking. The question starts 0.05 below the cover's top, which puts that top surface
            // above the starting point. Where no floor is found within six units, the height is
            // measured from zero.
            var floor = probe.FloorUnder(new Vector3(cover.Transform.Position.X - probe.Area.Origin.X, top - 0.05f, cover.Transform.Position.Z - probe.Area.Origin.Z), 6f) ?? 0f;
            // Height is measured from the floor beneath, not from zero: a top at 4.8 over a floor
            // at 3 is 1.8, shoulder height. Taking the lesser of floor and top keeps the result
            // from going negative.
            var height = top - MathF.Min(floor, top);
            // A height of exactly 1.35 counts as waist. Pieces below 0.8 or above 2.1 count as
            // neither, so low kerbs and tall walls do not help to meet the minimums.
            if (height is >= 0.8f and <= 1.35f)
            {
                waist++;
            }
            else if (height is > 1.35f and <= 2.1f)
            {
                shoulder++;
            }
        }

        Assert.True(waist >= 20, $"{waist} waist-high cover pieces");
        Assert.True(shoulder >= 8, $"{shoulder} shoulder-high cover pieces");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Static_scenery_is_merged_into_a_few_batches_on_the_level_layer(int level)
    {
        using var probe = new LevelProbe(level);
        var statics = probe.Build.StaticRenderers;

        Assert.All(statics, r => Assert.True(r.Static && r.Owner.Layer == GameLayers.Level));
        // A merged mesh must stay within the builder's vertex limit, so scenery has to be split
        // into further chunks once one is full.
        Assert.All(statics, r => Assert.True(r.Mesh!.VertexCount <= LevelBuilder.ChunkVertices));
        Assert.InRange(statics.Select(r => r.Material).Distinct().Count(), 1, 2);
        Assert.InRange(probe.Host.Engine.Rendering.StaticBatches.Count, 1, 4);

        // Separate objects share the area's solid look too; the check points add their glow and beam.
        var materials = probe.Build.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.Material).Distinct().Count();
        // Inactive objects are included, since parts such as the enemy group start hidden and
        // their materials would otherwise escape the count.
        Assert.InRange(materials, 2, 5);
        Assert.All(probe.Build.Colliders, c => Assert.Equal(GameLayers.Level, c.Owner.Layer));
    }

    [Fact]
    public void Depot_tank_stands_beside_explosive_barrels_and_the_chain_ends_at_a_check_point()
    {
        var area = LevelCatalog.Get(1);

        Assert.Equal(MissionObjectKind.Tank, area.MissionObject.Kind);
        // The distance is measured between centres, in three dimensions, and at least two barrels
        // must lie within it.
        Assert.True(area.Explosives.Count(e => Vector3.Distance(e.Position, area.MissionObject.Position) < 5f) >= 2);

        // The chain's messages: at index 3 the tank is to be shot, at 4 the final check point waits.
        Assert.Equal(5, area.Objectives.Count);
        Assert.Contains(area.MissionObject.Name, area.Objectives[3].Objects);
        Assert.Single(area.Objectives[4].CheckPoints);
    }

    [Fact]
    public void Prison_cells_hold_the_prisoners_until_objective_three_opens_them()
    {
        using var probe = new LevelProbe(2);
        var area = probe.Area;
        var free = area.Objectives[PrisonersFreeObjective];
        var built = probe.Build.Objectives[PrisonersFreeObjective];

        // The objective completes on its own a moment after it starts: nothing may hold it up.
        Assert.Empty(free.Enemies);
        Assert.Empty(free.CheckPoints);
        Assert.True(area.Objectives.Count > PrisonersFreeObjective + 1);
        Assert.Equal(area.Prisoners.Select(p => p.Name), free.Objects);
        Assert.True(area.Prisoners.Count >= 4);

        Assert.All(area.Prisoners, p => Assert.False(probe.Reaches(p.Position), $"{p.Name} is not behind bars"));
        Assert.All(built.Hide, bars => Assert.StartsWith("L2_CellBars", bars.Name, StringComparison.Ordinal));

        using var opened = new LevelProbe(2);
        foreach (var bars in opened.Build.Objectives[PrisonersFreeObjective].Hide)
        {
            bars.SetActive(false);
        }

        opened.Host.Step();
        Assert.All(area.Prisoners, p => Assert.True(opened.Reaches(p.Position), $"{p.Name} is still shut in"));
    }

    [Fact]
    public void Industrial_base_is_lit_for_dusk()
    {
        var palette = LevelCatalog.Get(4).Palette;
        static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;

        // Dividing by the length gives the sine of the light's slope, with negative values
        // pointing down. Above -0.4 the light falls at less than about 24 degrees below the
        // horizontal; the high suns checked at the end, below -0.5, exceed 30 degrees.
        Assert.True(palette.SunDirection.Y / palette.SunDirection.Length() > -0.4f, "the sun stands low");
        Assert.True(Brightness(palette.SkyTop) < Brightness(palette.SkyBottom));
        Assert.True(palette.SunColor.R > palette.SunColor.B + 0.3f, "the sunlight is warm");
        Assert.NotEqual(Color.Black, palette.Glow);
        // The first mission's other levels play under a high sun; later missions have dusks and nights of their own.
        Assert.All(LevelCatalog.All.Where(a => a.Index < 4), a => Assert.True(a.Palette.SunDirection.Y / a.Palette.SunDirection.Length() < -0.5f));
    }

    private static void AssertAboveGround(LevelProbe probe, Vector3 p, float clearance, string what)
    {
        // Bounds come first, so a point outside the area is reported as such and not as a missing
        // floor.
        Assert.True(probe.Area.Contains(p), $"{what} {p} is outside the area");
        // The long reach of 200 lets high camera points still find the ground; finding none fails
        // the clearance check.
        var floor = probe.FloorUnder(p, 200f);
        Assert.True(floor is { } f && p.Y - f >= clearance, $"{what} {p} is not {clearance} above the floor ({floor})");
    }
}
