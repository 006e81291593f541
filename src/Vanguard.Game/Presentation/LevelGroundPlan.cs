using System.Numerics;
using Vanguard.Game.Levels;
using Vanguard.Kits.Minimap;

namespace Vanguard.Game;

/// <summary>The minimap's ground plan of a level area: its ground, roads, walls, buildings and big cover, in world X and Z.</summary>
public static class LevelGroundPlan
{
    /// <summary>A block with this much footprint is ground (a hilltop, a plateau), not a wall.</summary>
    public const float RaisedFootprint = 400f;

    /// <summary>A block at least this high is a wall one cannot see over.</summary>
    public const float WallHeight = 2.2f;

    // Kept by area, so each level's plan is built and painted once however often it is loaded.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<LevelArea, GroundPlan> Plans = [];

    /// <summary>The plan of <paramref name="area"/>, made the first time it is asked for and kept with the area.</summary>
    public static GroundPlan For(LevelArea area)
    {
        ArgumentNullException.ThrowIfNull(area);
        return Plans.GetValue(area, From);
    }

    public static GroundPlan From(LevelArea area)
    {
        ArgumentNullException.ThrowIfNull(area);
        var origin = new Vector2(area.Origin.X, area.Origin.Z);
        var plan = new GroundPlan();
        plan.Add(GroundShapeKind.Ground, origin, area.Size);
        foreach (var prop in area.Props)
        {
            // Named props come and go with the objectives; the plan shows what stays.
            if (prop.Name is null && KindOf(prop, area.Palette) is { } kind)
            {
                plan.Add(kind, origin + new Vector2(prop.Position.X, prop.Position.Z), new Vector2(prop.Size.X, prop.Size.Z), prop.Yaw, IsRound(prop.Kind));
            }
        }

        return plan;
    }

    /// <summary>How a prop shows on the plan; null for what is see-through or too small to read (fences, pipes, trees, lamps, barrels).</summary>
    public static GroundShapeKind? KindOf(Prop prop, LevelPalette palette)
    {
        ArgumentNullException.ThrowIfNull(prop);
        ArgumentNullException.ThrowIfNull(palette);
        return prop.Kind switch
        {
            PropKind.Road => prop.Size.Y >= PropList.RoadHeight ? GroundShapeKind.Path : GroundShapeKind.Paved,

            // A ramp in the road's colour is a way up; the others are scree on a slope.
            PropKind.Ramp => prop.Color == palette.Road ? GroundShapeKind.Path : GroundShapeKind.Raised,
            PropKind.Building or PropKind.Tower or PropKind.Container or PropKind.StorageTank or PropKind.Chimney => GroundShapeKind.Building,
            PropKind.Block when prop.Size.X * prop.Size.Z >= RaisedFootprint => GroundShapeKind.Raised,
            PropKind.Block when prop.Size.Y >= WallHeight => MathF.Min(prop.Size.X, prop.Size.Z) >= 3f ? GroundShapeKind.Building : GroundShapeKind.Wall,
            PropKind.Block or PropKind.Crate or PropKind.Sandbags or PropKind.Barrier or PropKind.Car or PropKind.Truck or PropKind.Rock or PropKind.Stall => GroundShapeKind.Cover,
            PropKind.Barrel when MathF.Min(prop.Size.X, prop.Size.Z) >= 2f => GroundShapeKind.Cover,
            _ => null,
        };
    }

    private static bool IsRound(PropKind kind) => kind is PropKind.Rock or PropKind.StorageTank or PropKind.Chimney or PropKind.Barrel;
}
