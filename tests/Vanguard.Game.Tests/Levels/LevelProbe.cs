using System.Numerics;
using Vanguard.Engine;
using Vanguard.Game.Autoplay;
using Vanguard.Game.Graphs;
using Vanguard.Game.Levels;

namespace Vanguard.Game.Tests.Levels;

/// <summary>
/// One level area built headless, with the physics questions the content checks ask: what floor
/// lies under a point, whether a character fits there, and which ground a character can walk to
/// from the player start (a flood over a one-unit grid that steps at most 0.35 up or down, about
/// what the character controller climbs, and needs a character-sized gap between neighbouring cells).
/// </summary>
internal sealed class LevelProbe : IDisposable
{
    public const float Step = WalkGrid.Step;

    public LevelProbe(int level)
    {
        LevelBuild? build = null;
        Host = new HeadlessHost(new BuildTable().Add(0, "level", _ => build = LevelBuilder.Build(LevelCatalog.Get(level)))).Start(0);
        Host.Step();
        Build = build ?? throw new InvalidOperationException($"level {level} did not build");
        Grid = new WalkGrid(Host.Engine.Physics, Build.Area);
    }

    public HeadlessHost Host { get; }

    public LevelBuild Build { get; }

    public WalkGrid Grid { get; }

    public LevelArea Area => Build.Area;

    public PhysicsWorld Physics => Host.Engine.Physics;

    public Vector3 World(Vector3 local) => Area.Origin + local;

    /// <summary>Height (local) of the level floor within <paramref name="below"/> under a local point, or null.</summary>
    public float? FloorUnder(Vector3 local, float below) => Grid.FloorUnder(local, below);

    /// <summary>True when nothing solid (scenery or level object) overlaps a sphere at a local point.</summary>
    public bool Clear(Vector3 local, float radius) => Grid.Clear(local, radius);

    /// <summary>True when a character standing on the floor at a local point has room for its body.</summary>
    public bool Fits(Vector3 feet) => Grid.Fits(feet);

    /// <summary>Floor cells (local grid coordinates) a character reaches on foot from the player start, with their heights.</summary>
    public IReadOnlyDictionary<(int X, int Z), float> Walkable => Grid.Cells;

    /// <summary>True when a reached cell lies within 1.5 units of the local point, on its level, with nothing solid between.</summary>
    public bool Reaches(Vector3 local)
    {
        var cx = (int)MathF.Round(local.X);
        var cz = (int)MathF.Round(local.Z);
        for (var dx = -2; dx <= 2; dx++)
        {
            for (var dz = -2; dz <= 2; dz++)
            {
                if (!Walkable.TryGetValue((cx + dx, cz + dz), out var h) || MathF.Abs(h - local.Y) > 0.3f)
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
                clear = FloorUnder(at + Vector3.UnitY, 2f) is { } f && MathF.Abs(f - local.Y) <= 0.15f && Fits(at);
            }

            if (clear)
            {
                return true;
            }
        }

        return false;
    }

    public void Dispose() => Host.Dispose();

    private bool Open(Vector3 a, Vector3 b)
    {
        foreach (var lift in (ReadOnlySpan<float>)[0.4f, 1.2f])
        {
            var from = World(a + new Vector3(0f, lift, 0f));
            var to = World(b + new Vector3(0f, lift, 0f));
            var d = to - from;
            if (d.LengthSquared() > 1e-6f && Physics.Raycast(from, Vector3.Normalize(d), d.Length(), PhysicsWorld.AllLayers, QueryTriggers.Ignore))
            {
                return false;
            }
        }

        return true;
    }
}
