using System.Numerics;
using Vanguard.Engine;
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
    public const float Step = 0.35f;
    private const float BodyRadius = 0.35f;

    private readonly Collider[] found = new Collider[1];
    private Dictionary<(int X, int Z), float>? walkable;

    public LevelProbe(int level)
    {
        LevelBuild? build = null;
        Host = new HeadlessHost(new BuildTable().Add(0, "level", _ => build = LevelBuilder.Build(LevelCatalog.Get(level)))).Start(0);
        Host.Step();
        Build = build ?? throw new InvalidOperationException($"level {level} did not build");
    }

    public HeadlessHost Host { get; }

    public LevelBuild Build { get; }

    public LevelArea Area => Build.Area;

    public PhysicsWorld Physics => Host.Engine.Physics;

    public Vector3 World(Vector3 local) => Area.Origin + local;

    /// <summary>Height (local) of the level floor within <paramref name="below"/> under a local point, or null.</summary>
    public float? FloorUnder(Vector3 local, float below)
    {
        var from = World(local);
        return Physics.Raycast(from, -Vector3.UnitY, out var hit, below, GameLayers.LevelMask, QueryTriggers.Ignore)
            ? hit.Point.Y - Area.Origin.Y
            : null;
    }

    /// <summary>True when nothing solid (scenery or level object) overlaps a sphere at a local point.</summary>
    public bool Clear(Vector3 local, float radius) =>
        Physics.OverlapSphere(World(local), radius, found, PhysicsWorld.AllLayers, QueryTriggers.Ignore) == 0;

    /// <summary>True when a character standing on the floor at a local point has room for its body.</summary>
    public bool Fits(Vector3 feet, float radius = BodyRadius) =>
        Clear(feet + new Vector3(0f, 0.55f, 0f), radius) && Clear(feet + new Vector3(0f, 1.45f, 0f), radius);

    /// <summary>Floor cells (local grid coordinates) a character reaches on foot from the player start, with their heights.</summary>
    public IReadOnlyDictionary<(int X, int Z), float> Walkable => walkable ??= Flood();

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

    private Dictionary<(int X, int Z), float> Flood()
    {
        var reached = new Dictionary<(int X, int Z), float>();
        var start = Area.PlayerStart;
        var startCell = ((int)MathF.Round(start.X), (int)MathF.Round(start.Z));
        var startFloor = FloorUnder(new Vector3(startCell.Item1, start.Y + 1f, startCell.Item2), 2f);
        if (startFloor is not { } h0 || !Fits(new Vector3(startCell.Item1, h0, startCell.Item2)))
        {
            return reached;
        }

        var queue = new Queue<(int X, int Z)>();
        reached[startCell] = h0;
        queue.Enqueue(startCell);
        Span<(int, int)> directions = [(1, 0), (-1, 0), (0, 1), (0, -1)];
        while (queue.Count > 0)
        {
            var cell = queue.Dequeue();
            var h = reached[cell];
            foreach (var (dx, dz) in directions)
            {
                var next = (cell.X + dx, cell.Z + dz);
                if (reached.ContainsKey(next) || !Area.Contains(new Vector3(next.Item1, 0f, next.Item2), 0.5f))
                {
                    continue;
                }

                var floor = FloorUnder(new Vector3(next.Item1, h + Step + 1f, next.Item2), Step + 1f + Step);
                if (floor is not { } f || MathF.Abs(f - h) > Step)
                {
                    continue;
                }

                var feet = new Vector3(next.Item1, f, next.Item2);
                var middle = new Vector3(cell.X + (dx * 0.5f), MathF.Max(f, h), cell.Z + (dz * 0.5f));
                if (Fits(feet) && Fits(middle))
                {
                    reached[next] = f;
                    queue.Enqueue(next);
                }
            }
        }

        return reached;
    }
}
