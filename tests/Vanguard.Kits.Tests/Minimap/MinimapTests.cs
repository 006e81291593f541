/*
 * Checks where the minimap puts the markers of characters, which of them it shows, and where its
 * panel sits. Each test builds a MinimapArena with items around the player, steps frames and reads
 * the children of the "Markers" layer. Shown turns that layer into colours and positions, so items
 * are recognised by the colour of their kind and not by name. The allocation test drives many
 * items with Walker to show that markers are reused.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Minimap;

namespace Vanguard.Kits.Tests.Minimap;

/// <summary>
/// A 200-unit minimap of radius 40 with 10-unit markers: 92 reference units from the centre to the
/// rim (half the panel, less half a marker and a small inset), so one world unit is 2.3 units on the map.
/// The player stands at (100, 0, 100) facing +X.
/// </summary>
public sealed class MinimapTests
{
    /// <summary>
    /// 92 map units to the rim divided by the radius of 40 world units.
    /// </summary>
    private const float UnitsPerMetre = 2.3f;

    private static MinimapItem Add(MinimapArena a, string name, MinimapKind kind, Vector3 position)
    {
        var item = MinimapArena.Item(name, kind, position);
        a.Items.Add(item);
        return item;
    }

    /// <summary>Colour and map position of every shown marker except the centre's.</summary>
    private static List<(Color Color, Vector2 Position)> Shown(MinimapArena a)
    {
        var list = new List<(Color, Vector2)>();
        var layer = a.Map.Transform.Find("Markers")!;
        foreach (var child in layer.Children)
        {
            // Inactive children are markers without an item to show at the moment. The player's
            // marker is left out because the tests check it separately.
            if (child.Owner.ActiveSelf && child.Owner.Name != "Player marker")
            {
                list.Add((child.Owner.GetComponent<Image>()!.Color, child.Owner.GetComponent<RectTransform>()!.AnchoredPosition));
            }
        }

        return list;
    }

    private static Transform PlayerMarker(MinimapArena a) => a.Map.Transform.Find("Markers/Player marker")!;

    private static void AssertNear(Vector2 expected, Vector2 actual) => Assert.True(Vector2.Distance(expected, actual) < 0.05f, $"expected {expected}, was {actual}");

    /// <summary>
    /// The enemy is 10 units along +X and the prisoner 20 along -Z, so they lie 23 and 46 from the
    /// centre. The prisoner's height of 5 must not matter, as only X and Z reach the map.
    /// </summary>
    [Theory]
    [InlineData(MinimapOrientation.NorthUp, 23f, 0f, 0f, -46f, -90f)] // ahead (+X) is right, +Z is up; the player's marker turns right
    [InlineData(MinimapOrientation.HeadingUp, 0f, 23f, 46f, 0f, 0f)] // ahead is up; -Z lies to the player's right
    public void Markers_sit_where_the_characters_are_seen_from_above(MinimapOrientation orientation, float enemyX, float enemyY, float prisonerX, float prisonerY, float playerTurn)
    {
        using var host = MinimapArena.Build(out var arena, a =>
        {
            a.Map.Orientation = orientation;
            Add(a, "Enemy", MinimapKind.Enemy, new Vector3(110f, 0f, 100f));
            Add(a, "Prisoner", MinimapKind.Prisoner, new Vector3(100f, 5f, 80f));
        });

        var shown = Shown(arena);

        Assert.Equal(2, shown.Count);
        Assert.Equal(MinimapColors.Enemy, shown[0].Color);
        AssertNear(new Vector2(enemyX, enemyY), shown[0].Position);
        Assert.Equal(MinimapColors.Prisoner, shown[1].Color);
        AssertNear(new Vector2(prisonerX, prisonerY), shown[1].Position);
        // For a turn about Z alone, Z and W of the quaternion are the sine and cosine of half the
        // angle. A right turn of 90 has Z = -0.707 and W = 0.707, which gives 2 * -45 = -90.
        var turn = 2f * MathF.Atan2(PlayerMarker(arena).LocalRotation.Z, PlayerMarker(arena).LocalRotation.W) * MathUtil.Rad2Deg;
        Assert.Equal(playerTurn, turn, 0.1f);
        Assert.True(PlayerMarker(arena).Owner.ActiveSelf);
    }

    [Fact]
    public void A_hidden_item_leaves_the_map_until_shown_and_a_destroyed_one_for_good()
    {
        MinimapItem enemy = null!;
        MinimapItem other = null!;
        using var host = MinimapArena.Build(out var arena, a =>
        {
            enemy = Add(a, "Enemy", MinimapKind.Enemy, new Vector3(110f, 0f, 100f));
            other = Add(a, "Other", MinimapKind.Ally, new Vector3(90f, 0f, 100f));
        });

        enemy.Hide();
        host.Step();
        Assert.Equal([MinimapColors.Ally], Shown(arena).ConvertAll(s => s.Color));

        enemy.Show();
        enemy.Transform.Position = new Vector3(100f, 0f, 110f);
        host.Step();
        // Find returns a default pair when no marker has the colour, so a missing enemy reads as
        // (0, 0) and fails the distance check.
        AssertNear(new Vector2(0f, 23f), Shown(arena).Find(s => s.Color == MinimapColors.Enemy).Position);

        host.Engine.Destroy(enemy.Owner);
        host.Step(2);
        Assert.Single(Shown(arena));
        // The ally and the player remain.
        Assert.Equal(2, arena.Map.ShownCount);
    }

    [Fact]
    public void Beyond_the_radius_characters_drop_off_and_objectives_stay_on_the_rim()
    {
        using var host = MinimapArena.Build(out var arena, a =>
        {
            Add(a, "Far enemy", MinimapKind.Enemy, new Vector3(160f, 0f, 100f));
            Add(a, "Tank", MinimapKind.Objective, new Vector3(100f, 0f, 180f));
            // The ally is 100 units away and would not be held on the rim as an objective is
            // without this flag. The enemy at 60 units has neither and disappears.
            Add(a, "Escort", MinimapKind.Ally, new Vector3(0f, 0f, 100f)).StickToEdge = true;
        });

        var shown = Shown(arena);

        Assert.Equal(2, shown.Count);
        AssertNear(new Vector2(0f, 40f * UnitsPerMetre), shown.Find(s => s.Color == MinimapColors.Objective).Position);
        AssertNear(new Vector2(-40f * UnitsPerMetre, 0f), shown.Find(s => s.Color == MinimapColors.Ally).Position);
    }

    /// <summary>
    /// The panel keeps 16 pixels from the edges of a 1280 by 720 window: 1280 - 200 - 16 = 1064
    /// across and 720 - 200 - 16 = 504 down.
    /// </summary>
    [Theory]
    [InlineData(MinimapCorner.TopRight, 1064f, 16f)]
    [InlineData(MinimapCorner.TopLeft, 16f, 16f)]
    [InlineData(MinimapCorner.BottomLeft, 16f, 504f)]
    public void The_panel_sits_in_its_corner(MinimapCorner corner, float left, float top)
    {
        using var host = MinimapArena.Build(out var arena, a => a.Map.Corner = corner);

        var rect = host.ScreenRectOf(arena.Map.Owner);

        Assert.Equal(new Vector4(left, top, 200f, 200f), rect);
    }

    private sealed class Walker : Behaviour
    {
        public float Phase;

        protected override void OnFrame()
        {
            Phase += Engine.Time.Delta;
            // The path reaches 50 units from the player while the map shows 40, so walkers keep
            // leaving and returning. At phase 0 one is 50 units away and hidden; at about 2.42 it
            // is 37 away and shown.
            Transform.Position = new Vector3(100f + (50f * MathF.Cos(Phase)), 0f, 100f + (50f * MathF.Sin(Phase * 1.3f)));
        }
    }

    [Fact]
    public void Forty_moving_characters_reuse_their_markers_and_cost_no_allocation_per_frame()
    {
        using var host = MinimapArena.Build(out var arena, a =>
        {
            for (var i = 0; i < 40; i++)
            {
                var item = Add(a, "Enemy" + i, i % 4 == 0 ? MinimapKind.Prisoner : MinimapKind.Enemy, Vector3.Zero);
                // Different starting phases spread the walkers along the path, so they do not
                // cross the rim together.
                item.Owner.AddComponent<Walker>().Phase = i * 0.7f;
            }
        });
        // The first four seconds create the markers; after that, returning walkers must take
        // existing ones, so neither the child count nor the allocation may grow.
        host.Step(240);
        var markers = arena.Map.Transform.Find("Markers")!.ChildCount;

        Assert.Equal(0, MinimapArena.QuietestAllocation(host, 80));
        Assert.Equal(markers, arena.Map.Transform.Find("Markers")!.ChildCount);
        // At most one marker for each of the 40 walkers plus the player's, and at least one walker
        // must have been shown.
        Assert.InRange(markers, 2, 41);
    }
}
