using System.Numerics;
using Vanguard.Engine;
using Vanguard.Game.Graphs;
using Vanguard.Game.Navigation;

namespace Vanguard.Game.Levels.Lint;

/// <summary>
/// Where a character gets to from the player start of a level built headless: the scripted
/// player's walk grid, and the lifts that carry it a floor up from ground it reaches.
/// </summary>
public sealed class LevelReach
{
    private readonly PhysicsWorld physics;

    public LevelReach(PhysicsWorld physics, LevelArea area)
    {
        this.physics = physics;
        Grid = new WalkGrid(physics, area);
    }

    public WalkGrid Grid { get; }

    public LevelArea Area => Grid.Area;

    /// <summary>True when a reached cell lies within 1.5 units of the local point, on its level, with nothing solid between.</summary>
    public bool Reaches(Vector3 local)
    {
        var cx = (int)MathF.Round(local.X);
        var cz = (int)MathF.Round(local.Z);
        for (var dx = -2; dx <= 2; dx++)
        {
            for (var dz = -2; dz <= 2; dz++)
            {
                if (!Grid.Cells.TryGetValue((cx + dx, cz + dz), out var h) || MathF.Abs(h - local.Y) > 0.3f)
                {
                    continue;
                }

                var cell = new Vector3(cx + dx, h, cz + dz);
                var flat = new Vector3(cell.X - local.X, 0f, cell.Z - local.Z);
                if (flat.Length() <= 1.5f && Open(local, cell))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// True when a point a floor up is reached by a multi-floor lift: the lift's ground landing is
    /// reached on foot, and from its landing at the point's height a straight walk on floor of that
    /// height, with room for a character all along, ends at the point.
    /// </summary>
    public bool ReachesByLift(Vector3 local)
    {
        foreach (var lift in Area.Lifts)
        {
            var front = Vector3.Transform(-Vector3.UnitZ, MathUtil.Euler(0f, lift.Yaw, 0f));
            var stops = lift.TwoStop ? 2 : lift.Floors;
            var stop = (int)MathF.Round((local.Y - lift.Position.Y) / GraphMechanisms.StopHeight);
            if (stop < 1 || stop >= stops || MathF.Abs(lift.Position.Y + (stop * GraphMechanisms.StopHeight) - local.Y) > 0.15f)
            {
                continue;
            }

            var ground = lift.Position + (front * 2.6f);
            if (!Reaches(ground))
            {
                continue;
            }

            var landing = ground + new Vector3(0f, local.Y - lift.Position.Y, 0f);
            var way = local - landing;
            var steps = (int)MathF.Ceiling(way.Length() / 0.5f);
            var clear = true;
            for (var i = 0; i <= steps && clear; i++)
            {
                var at = landing + (way * (i / (float)Math.Max(steps, 1)));
                clear = Grid.FloorUnder(at + Vector3.UnitY, 2f) is { } f && MathF.Abs(f - local.Y) <= 0.15f && Grid.Fits(at);
            }

            if (clear)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when a reached cell lies within <paramref name="range"/> units (flat) of a local point: near enough to shoot at it.</summary>
    public bool WithinRange(Vector3 local, float range)
    {
        var reach = (int)MathF.Ceiling(range);
        var cx = (int)MathF.Round(local.X);
        var cz = (int)MathF.Round(local.Z);
        for (var dx = -reach; dx <= reach; dx++)
        {
            for (var dz = -reach; dz <= reach; dz++)
            {
                if (((dx * dx) + (dz * dz)) <= range * range && Grid.Cells.ContainsKey((cx + dx, cz + dz)))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private bool Open(Vector3 a, Vector3 b)
    {
        foreach (var lift in (ReadOnlySpan<float>)[0.4f, 1.2f])
        {
            var from = Grid.World(a + new Vector3(0f, lift, 0f));
            var to = Grid.World(b + new Vector3(0f, lift, 0f));
            var d = to - from;
            if (d.LengthSquared() > 1e-6f && physics.Raycast(from, Vector3.Normalize(d), d.Length(), PhysicsWorld.AllLayers, QueryTriggers.Ignore))
            {
                return false;
            }
        }

        return true;
    }
}
