using System.Numerics;
using Vanguard.Engine;
using Vanguard.Game.Levels;

namespace Vanguard.Game.Navigation;

/// <summary>
/// The ground of one level area a character can walk on: a flood over a one-unit grid from the
/// player start that steps at most <see cref="Step"/> up or down (about what the character
/// controller climbs) and needs a character-sized gap between neighbouring cells; and shortest
/// paths over it that keep off the cells next to walls. Cells are in the area's local coordinates.
/// </summary>
public sealed class WalkGrid
{
    public const float Step = 0.35f;
    private const float BodyRadius = 0.35f;

    private readonly PhysicsWorld physics;
    private readonly int solidMask;
    private readonly Collider[] found = new Collider[1];
    private Dictionary<(int X, int Z), float>? cells;
    private HashSet<(int X, int Z)>? edges;

    // solidMask: the layers that block a body; the floor is always looked for on the level layer.
    public WalkGrid(PhysicsWorld physics, LevelArea area, int solidMask = PhysicsWorld.AllLayers)
    {
        this.physics = physics;
        Area = area;
        this.solidMask = solidMask;
    }

    public LevelArea Area { get; }

    /// <summary>Floor cells (local grid coordinates) reached on foot from the player start, with their heights.</summary>
    public IReadOnlyDictionary<(int X, int Z), float> Cells => cells ??= Flood();

    public Vector3 World(Vector3 local) => Area.Origin + local;

    public Vector3 Local(Vector3 world) => world - Area.Origin;

    /// <summary>Height (local) of the level floor within <paramref name="below"/> under a local point, or null.</summary>
    public float? FloorUnder(Vector3 local, float below)
    {
        var from = World(local);
        return physics.Raycast(from, -Vector3.UnitY, out var hit, below, GameLayers.LevelMask, QueryTriggers.Ignore)
            ? hit.Point.Y - Area.Origin.Y
            : null;
    }

    /// <summary>True when nothing solid overlaps a sphere at a local point.</summary>
    public bool Clear(Vector3 local, float radius) => SolidAt(local, radius) == null;

    /// <summary>A solid collider that overlaps a sphere at a local point, or null when there is none.</summary>
    public Collider? SolidAt(Vector3 local, float radius) =>
        physics.OverlapSphere(World(local), radius, found, solidMask, QueryTriggers.Ignore) == 0 ? null : found[0];

    /// <summary>True when a character standing on the floor at a local point has room for its body.</summary>
    public bool Fits(Vector3 feet, float radius = BodyRadius) =>
        Clear(feet + new Vector3(0f, 0.55f, 0f), radius) && Clear(feet + new Vector3(0f, 1.45f, 0f), radius);

    public static (int X, int Z) CellOf(Vector3 local) => ((int)MathF.Round(local.X), (int)MathF.Round(local.Z));

    public bool IsWalkable((int X, int Z) cell) => Cells.ContainsKey(cell);

    /// <summary>The reached cell nearest to a local point within <paramref name="reach"/> cells, if any.</summary>
    public (int X, int Z)? NearestCell(Vector3 local, int reach = 6)
    {
        var (cx, cz) = CellOf(local);
        (int X, int Z)? best = null;
        var bestDistance = float.MaxValue;
        for (var dx = -reach; dx <= reach; dx++)
        {
            for (var dz = -reach; dz <= reach; dz++)
            {
                var c = (cx + dx, cz + dz);
                if (!Cells.TryGetValue(c, out var h))
                {
                    continue;
                }

                var d = (new Vector2(c.Item1 - local.X, c.Item2 - local.Z).LengthSquared() * 4f) + MathF.Abs(h - local.Y);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = c;
                }
            }
        }

        return best;
    }

    /// <summary>
    /// The cells (local feet points) of a shortest walk from one local point to another, eight ways
    /// without cutting corners, cells beside walls costing extra; empty when either end is off the
    /// ground or no walk joins them.
    /// </summary>
    public List<Vector3> FindPath(Vector3 fromLocal, Vector3 toLocal, ISet<(int X, int Z)>? avoid = null)
    {
        var path = new List<Vector3>();
        FindPath(fromLocal, toLocal, path, new PathSearch(), avoid);
        return path;
    }

    /// <summary>
    /// The same walk into <paramref name="path"/> (cleared first), searching with the caller's
    /// <paramref name="search"/>: a player that plans again and again reuses both and allocates nothing.
    /// </summary>
    public void FindPath(Vector3 fromLocal, Vector3 toLocal, List<Vector3> path, PathSearch search, ISet<(int X, int Z)>? avoid = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(search);
        path.Clear();
        if (NearestCell(fromLocal) is not { } start || NearestCell(toLocal, 10) is not { } goal)
        {
            return;
        }

        var edge = edges ??= Edges();
        var cost = search.Cost;
        var from = search.From;
        var open = search.Open;
        cost.Clear();
        from.Clear();
        open.Clear();
        // Sized for the whole grid at the first search, so a longer walk later does not regrow them.
        cost.EnsureCapacity(Cells.Count);
        from.EnsureCapacity(Cells.Count);
        open.EnsureCapacity(Cells.Count);
        path.EnsureCapacity(Cells.Count);
        cost[start] = 0f;
        open.Enqueue(start, 0f);
        Span<(int, int)> directions = [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1)];
        var found = false;
        while (open.TryDequeue(out var cell, out _))
        {
            if (cell == goal)
            {
                found = true;
                break;
            }

            var here = cost[cell];
            foreach (var (dx, dz) in directions)
            {
                var next = (cell.X + dx, cell.Z + dz);
                if (!Cells.TryGetValue(next, out var nextHeight) || (avoid?.Contains(next) ?? false))
                {
                    continue;
                }

                // Neighbouring cells at the foot and the top of a cliff are not a step.
                if (MathF.Abs(nextHeight - Cells[cell]) > (dx != 0 && dz != 0 ? 2f : 1f) * (Step + 0.01f))
                {
                    continue;
                }

                if (dx != 0 && dz != 0 && (!Cells.ContainsKey((cell.X + dx, cell.Z)) || !Cells.ContainsKey((cell.X, cell.Z + dz))))
                {
                    continue;
                }

                var step = (dx != 0 && dz != 0 ? 1.414f : 1f) + (edge.Contains(next) ? 2.5f : 0f);
                var total = here + step;
                if (cost.TryGetValue(next, out var known) && known <= total)
                {
                    continue;
                }

                cost[next] = total;
                from[next] = cell;
                var left = new Vector2(goal.X - next.Item1, goal.Z - next.Item2).Length();
                open.Enqueue(next, total + left);
            }
        }

        if (!found)
        {
            return;
        }

        for (var c = goal; ; c = from[c])
        {
            path.Add(new Vector3(c.X, Cells[c], c.Z));
            if (c == start)
            {
                break;
            }
        }

        path.Reverse();
    }

    /// <summary>Reached cells with a missing neighbour (a wall, a drop or the edge of the area) among their eight.</summary>
    private HashSet<(int X, int Z)> Edges()
    {
        var result = new HashSet<(int X, int Z)>();
        foreach (var (x, z) in Cells.Keys)
        {
            for (var dx = -1; dx <= 1 && !result.Contains((x, z)); dx++)
            {
                for (var dz = -1; dz <= 1; dz++)
                {
                    if (!Cells.ContainsKey((x + dx, z + dz)))
                    {
                        result.Add((x, z));
                        break;
                    }
                }
            }
        }

        return result;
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

/// <summary>The working sets of one path search, kept by whoever searches often.</summary>
public sealed class PathSearch
{
    internal Dictionary<(int X, int Z), float> Cost { get; } = [];

    internal Dictionary<(int X, int Z), (int X, int Z)> From { get; } = [];

    internal PriorityQueue<(int X, int Z), float> Open { get; } = new();
}
