/*
 * Checks the minimap's ground plan and target markers through what a headless host draws and how
 * the widget tree stands. Each test builds its own arena, changes the map or the player, steps a
 * frame and then reads the draw list, the plan's pixels or the marker objects. World points are
 * turned into window pixels here, independently of the map's own code, so the picture and the
 * markers can be held against each other. Changes made after the build show only once the host has
 * stepped. Plan coordinates are two-dimensional, with the Y of a plan vector standing for world Z.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Minimap;

namespace Vanguard.Kits.Tests.Minimap;

/// <summary>
/// The ground plan and the targets on a 200-unit minimap of radius 40 in the top right corner
/// (centre at window pixel 1164, 116; 2.3 map units per world unit). The player stands at
/// (100, 0, 100) facing +X.
/// </summary>
public sealed class MinimapPlanTests
{
    private const float UnitsPerMetre = 2.3f;
    /// <summary>
    /// The clip rect expected below has the same middle: 1070 + 188 / 2 = 1164 and 22 + 188 / 2 =
    /// 116.
    /// </summary>
    private static readonly Vector2 PanelCentre = new(1164f, 116f);

    /// <summary>A village of 300 footprints around the player, and one house at (110, 105) turned 30 degrees.</summary>
    private static GroundPlan Village()
    {
        // One ground shape, 298 in the loop and the house make the 300.
        var plan = new GroundPlan().Add(GroundShapeKind.Ground, new Vector2(100f, 100f), new Vector2(160f, 160f));
        for (var i = 0; i < 298; i++)
        {
            // The kind cycles through the values 1 to 6, so the loop never adds kind 0. Twenty
            // columns 7 apart and fifteen rows 9 apart give centres from (30, 30) to (163, 156),
            // and the yaw grows by 13 degrees a shape, so the footprints lie at many angles.
            plan.Add((GroundShapeKind)(1 + (i % 6)), new Vector2(30f + (i % 20 * 7f), 30f + (i / 20 * 9f)), new Vector2(3f, 2f), i * 13f, round: i % 7 == 0);
        }

        return plan.Add(GroundShapeKind.Building, new Vector2(110f, 105f), new Vector2(8f, 5f), 30f);
    }

    /// <summary>Where a world point of the plan is drawn: through the picture's rect, turned about its pivot.</summary>
    private static Vector2 OnScreen(in UiDrawCommand picture, (Vector2 Min, Vector2 Size) bounds, Vector2 world)
    {
        // u runs from the left edge of the bounds. v is measured down from the largest Z, because
        // window Y grows downwards while the plan's Y grows up: a point on the upper bound gets v
        // = 0, the picture's top row.
        var u = (world.X - bounds.Min.X) / bounds.Size.X;
        var v = (bounds.Min.Y + bounds.Size.Y - world.Y) / bounds.Size.Y;
        // The point is taken relative to the pivot before the turn and moved back after it. With
        // window Y pointing down, this rotation turns clockwise for positive degrees, as the draw
        // command does.
        var flat = new Vector2(picture.Rect.X + (u * picture.Rect.Z), picture.Rect.Y + (v * picture.Rect.W)) - picture.Pivot;
        var (sin, cos) = MathF.SinCos(picture.RotationDegrees * MathUtil.Deg2Rad);
        return picture.Pivot + new Vector2((flat.X * cos) - (flat.Y * sin), (flat.X * sin) + (flat.Y * cos));
    }

    /// <summary>
    /// Finds the draw command by the identity of its texture, not by its contents. A second match
    /// fails the assertion inside the loop, so a returned index also proves that the plan was drawn
    /// exactly once.
    /// </summary>
    private static int IndexOfPicture(HeadlessHost host, Texture texture)
    {
        var commands = host.Engine.Ui.DrawList.Commands;
        var found = -1;
        for (var i = 0; i < commands.Length; i++)
        {
            if (ReferenceEquals(commands[i].Texture, texture))
            {
                Assert.Equal(-1, found);
                found = i;
            }
        }

        Assert.True(found >= 0, "the plan was not drawn");
        return found;
    }

    /// <summary>
    /// Fails the test when the widget has no place on screen, so callers can use the result
    /// unchecked.
    /// </summary>
    private static Vector2 CentreOf(HeadlessHost host, SceneObject widget)
    {
        Assert.True(host.Engine.Ui.TryGetScreenCenter(widget, out var centre), $"{widget} is not on screen");
        return centre;
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, float within = 0.05f) =>
        Assert.True(Vector2.Distance(expected, actual) < within, $"expected {expected}, was {actual}");

    /// <summary>
    /// The player starts at yaw + 0 and then turns 25 degrees further. North up must keep the
    /// picture unturned through both rounds, while heading up must follow the yaw.
    /// </summary>
    [Theory]
    [InlineData(MinimapOrientation.NorthUp, 90f, 0f)]
    [InlineData(MinimapOrientation.HeadingUp, 90f, 90f)]
    [InlineData(MinimapOrientation.HeadingUp, 210f, 210f)]
    public void The_plan_draws_as_one_picture_under_the_markers_and_moves_and_turns_with_the_view(MinimapOrientation orientation, float yaw, float turn)
    {
        using var host = MinimapArena.Build(out var arena, a =>
        {
            a.Map.Orientation = orientation;
            a.Map.SetGroundPlan(Village());
            MinimapArena.Item("Ally", MinimapKind.Ally, new Vector3(110f, 0f, 105f));
        });
        // Taken before any movement, so the last assertion can show that moving and turning reuse
        // this texture and don't paint a new one.
        var texture = arena.Map.PlanImage!.Texture!;

        for (var round = 0; round < 2; round++)
        {
            arena.Player.Transform.Rotation = MathUtil.Euler(0f, yaw + (round * 25f), 0f);
            host.Step();
            var commands = host.Engine.Ui.DrawList.Commands;
            var at = IndexOfPicture(host, texture);
            var picture = commands[at];

            // The map turns counter-clockwise by the heading, which the picture draws as a clockwise turn of minus that.
            var expectedTurn = orientation == MinimapOrientation.HeadingUp ? turn + (round * 25f) : 0f;
            // The remainder folds whole turns away, so a rotation of -90 and one of 270 both pass
            // for an expected turn of 90.
            Assert.Equal(0f, MathF.IEEERemainder(picture.RotationDegrees + expectedTurn, 360f), 0.01f);

            // The house under the plan lies where the ally standing in it is drawn.
            AssertNear(CentreOf(host, MarkerOf(arena, MinimapColors.Ally)), OnScreen(picture, arena.Map.PlanBounds!.Value, new Vector2(110f, 105f)), 0.5f);

            // Clipped inside the panel, drawn before (under) every marker.
            var clip = commands[at - 1];
            // The picture must stand alone between its push and its pop: any other command inside
            // the clip would shift these neighbours.
            Assert.Equal(UiDrawKind.PushClip, clip.Kind);
            Assert.Equal(new Vector4(1070f, 22f, 188f, 188f), clip.Rect);
            Assert.Equal(UiDrawKind.PopClip, commands[at + 1].Kind);

            // Moves the player off the starting point after the checks, so the second round tests
            // a shifted view, from (93, 0, 104), together with the new heading.
            arena.Player.Transform.Position += new Vector3(-7f, 0f, 4f);
        }

        Assert.Same(texture, arena.Map.PlanImage.Texture);
    }

    /// <summary>A scene paints its plan on a worker while it builds; the map shows that picture, as painted on the spot.</summary>
    [Fact]
    public void A_plan_painted_ahead_on_a_worker_is_the_picture_the_map_shows()
    {
        Color[] direct;
        using (var host = MinimapArena.Build(out var arena, a => a.Map.SetGroundPlan(Village())))
        {
            direct = arena.Map.PlanImage!.Texture!.Pixels!;
        }

        var ahead = Village();
        // Painting has to be started before the map is given the plan, or the map would not be
        // showing a picture painted ahead.
        ahead.PaintAhead("Minimap plan");
        using (var host = MinimapArena.Build(out var arena, a => a.Map.SetGroundPlan(ahead)))
        {
            var texture = arena.Map.PlanImage!.Texture!;
            // Arrays are compared element by element here, so every pixel must match the picture
            // painted directly.
            Assert.Equal(direct, texture.Pixels);
            host.Step();
            // Called for its assertions alone: the picture must be drawn exactly once.
            IndexOfPicture(host, texture);

            // Shown again, it is the same picture, not painted twice.
            arena.Map.SetGroundPlan(ahead);
            Assert.Same(texture, arena.Map.PlanImage.Texture);
        }
    }

    /// <summary>
    /// Returns the first active marker whose image has exactly this colour. Hidden markers are
    /// passed over, since they may still carry a colour, and a missing one throws so the test stops
    /// at the cause.
    /// </summary>
    private static SceneObject MarkerOf(MinimapArena a, Color color)
    {
        foreach (var child in a.Map.Transform.Find("Markers")!.Children)
        {
            if (child.Owner.ActiveSelf && child.Owner.GetComponent<Image>()!.Color == color)
            {
                return child.Owner;
            }
        }

        throw new InvalidOperationException($"no marker of colour {color}");
    }

    [Fact]
    public void Buildings_paint_darker_and_roads_lighter_than_the_ground_each_turned_by_its_yaw_and_the_rest_stays_clear()
    {
        using var host = MinimapArena.Build(out var arena, a => a.Map.SetGroundPlan(new GroundPlan()
            .Add(GroundShapeKind.Ground, new Vector2(0f, 0f), new Vector2(40f, 40f))
            .Add(GroundShapeKind.Path, new Vector2(-10f, 0f), new Vector2(4f, 40f))
            .Add(GroundShapeKind.Building, new Vector2(10f, 10f), new Vector2(8f, 2f), 90f)));
        var bounds = arena.Map.PlanBounds!.Value;
        var texture = arena.Map.PlanImage!.Texture!;
        // Reads the pixel under a world point. Row 0 is the largest Z, so the row is counted down
        // from the upper bound, and the casts drop the fraction to pick the pixel that contains
        // the point.
        Color At(float x, float z)
        {
            var column = (int)((x - bounds.Min.X) / bounds.Size.X * texture.Width);
            var row = (int)((bounds.Min.Y + bounds.Size.Y - z) / bounds.Size.Y * texture.Height);
            return texture.Pixels![(row * texture.Width) + column];
        }

        // Weighted brightness, with green counting most, so colours of different hue can be
        // ordered as lighter or darker.
        static float Light(Color c) => (0.3f * c.R) + (0.59f * c.G) + (0.11f * c.B);

        // Clear of both other shapes: the path covers X from -12 to -8 and the turned building X
        // from 9 to 11.
        var ground = At(5f, -10f);
        Assert.True(Light(At(10f, 10f)) < Light(ground), "a building is darker than the ground");
        Assert.True(Light(At(-10f, 5f)) > Light(ground), "a road is lighter than the ground");

        // Turned a quarter: 8 long along Z, 2 wide along X.
        Assert.True(Light(At(10f, 13f)) < Light(ground));
        // Three units beside the building's centre is ground only because of the quarter turn;
        // unturned, its 8 units would reach from X 6 to 14 and cover this point.
        Assert.Equal(ground, At(13f, 10f));
        Assert.Equal(0f, At(bounds.Min.X + 0.1f, bounds.Min.Y + 0.1f).A);
        Assert.True(ground.A > 0.5f);
    }

    /// <summary>
    /// Offsets from the player are multiplied by 2.3, then shortened to the rim at 40 * 2.3 = 92.
    /// For (40, 40) the offset is (-60, -60), or -138 on each axis; shortened to length 92 along
    /// the same diagonal, that is -65.05 each. The target at (95, 110) is near enough to keep its
    /// plain (-11.5, 23).
    /// </summary>
    [Theory]
    [InlineData(110f, 100f, MinimapTargetStyle.Diamond, 23f, 0f, false)]
    [InlineData(100f, 180f, MinimapTargetStyle.Diamond, 0f, 92f, true)]
    [InlineData(40f, 40f, MinimapTargetStyle.Ring, -65.05f, -65.05f, true)]
    [InlineData(95f, 110f, MinimapTargetStyle.Ring, -11.5f, 23f, false)]
    public void A_target_is_an_objective_marker_that_stays_on_the_rim_with_a_chevron_pointing_the_way(float x, float z, MinimapTargetStyle style, float mapX, float mapY, bool onRim)
    {
        using var host = MinimapArena.Build(out var arena, a => a.Map.AddTarget(new Vector3(x, 0f, z), style));
        host.Step();

        var marker = arena.Map.Transform.Find("Markers")!.Children[0].Owner;
        AssertNear(new Vector2(mapX, mapY), marker.GetComponent<RectTransform>()!.AnchoredPosition);
        var image = marker.GetComponent<Image>()!;
        if (style == MinimapTargetStyle.Ring)
        {
            // A ring around the dot under it.
            Assert.Equal(0f, image.Color.A);
            Assert.True(image.OutlineWidth > 0f);
            Assert.Equal(MinimapColors.Objective, image.OutlineColor);
        }
        else
        {
            Assert.Equal(MinimapColors.Objective, image.Color);
        }

        // Chevron and pulse exclude each other: the first shows only on the rim, the second only
        // inside it.
        Assert.Equal(onRim, marker.Transform.Find("Pointer")!.Owner.ActiveSelf);
        Assert.Equal(!onRim, marker.Transform.Find("Pulse")!.Owner.ActiveSelf);
        if (onRim)
        {
            // The chevron sits between the marker and the centre, on the line through both.
            var at = CentreOf(host, marker);
            var tip = CentreOf(host, marker.Transform.Find("Pointer/Chevron")!.Owner);
            var inward = Vector2.Normalize(PanelCentre - at);
            var offset = tip - at;
            // The dot product is the chevron's distance from the marker towards the centre, and
            // the cross product below is its distance sideways from that line. For the target
            // straight up the map, inward is (0, 1), so the chevron must lie 6 to 16 pixels below
            // the marker.
            Assert.InRange(Vector2.Dot(offset, inward), 6f, 16f);
            Assert.InRange(MathF.Abs((offset.X * inward.Y) - (offset.Y * inward.X)), 0f, 0.5f);
        }
    }

    [Fact]
    public void Targets_pulse_stay_until_cleared_and_beyond_the_most_are_left_out()
    {
        using var host = MinimapArena.Build(out var arena, a =>
        {
            for (var i = 0; i < 10; i++)
            {
                a.Map.AddTarget(new Vector3(90f + i, 0f, 100f));
            }
        });
        // The same ring is held through all samples, so the different sizes come from one target's
        // pulse.
        var ring = arena.Map.Transform.Find("Markers")!.Children[0].Find("Pulse")!.Owner.GetComponent<RectTransform>()!;
        var sizes = new HashSet<float>();
        for (var i = 0; i < 10; i++)
        {
            host.Advance(0.1);
            sizes.Add(ring.SizeDelta.X);
        }

        Assert.Equal(Vanguard.Kits.Minimap.Minimap.MaxTargets, arena.Map.TargetCount);
        // The one added to the targets is the player's own marker, which is also what remains
        // after clearing.
        Assert.Equal(1 + Vanguard.Kits.Minimap.Minimap.MaxTargets, arena.Map.ShownCount);
        Assert.True(sizes.Count >= 5, "the ring grows as it pulses");

        arena.Map.ClearTargets();
        host.Step();
        Assert.Equal(1, arena.Map.ShownCount);
    }

    /// <summary>Walks in a loop and turns; each frame sets three targets near it and one far off.</summary>
    private sealed class Wanderer : Behaviour
    {
        public Vanguard.Kits.Minimap.Minimap Map = null!;
        public float Phase;

        protected override void OnFrame()
        {
            Phase += Engine.Time.Delta;
            Transform.Position = new Vector3(100f + (30f * MathF.Cos(Phase)), 0f, 100f + (30f * MathF.Sin(Phase * 1.3f)));
            Transform.Rotation = MathUtil.Euler(0f, Phase * 40f, 0f);
            // Clearing comes first, or the targets of earlier frames would pile up to the limit.
            Map.ClearTargets();
            for (var i = 0; i < 3; i++)
            {
                Map.AddTarget(Transform.Position + new Vector3(5f * i, 0f, 8f), i == 0 ? MinimapTargetStyle.Ring : MinimapTargetStyle.Diamond);
            }

            // Z stays at 130 or less for the player, so this target is at least 370 units away and
            // always beyond the radius of 40.
            Map.AddTarget(new Vector3(500f * MathF.Cos(Phase), 0f, 500f));
        }
    }

    [Fact]
    public void A_turning_plan_and_moving_targets_cost_no_allocation_per_frame()
    {
        using var host = MinimapArena.Build(out var arena, a =>
        {
            a.Map.Orientation = MinimapOrientation.HeadingUp;
            a.Map.SetGroundPlan(Village());
            var wanderer = a.Player.Owner.AddComponent<Wanderer>();
            wanderer.Map = a.Map;
        });
        // Warms up first, so that one-time allocations are over before measuring starts.
        host.Step(240);
        var markers = arena.Map.Transform.Find("Markers")!.ChildCount;

        Assert.Equal(0, MinimapArena.QuietestAllocation(host, 80));
        Assert.Equal(markers, arena.Map.Transform.Find("Markers")!.ChildCount);
        // Four targets and the player: proof that the measured frames really had markers to draw.
        Assert.Equal(5, arena.Map.ShownCount);
    }
}
