using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Kits.Paths;

/// <summary>What a follower does when it has been through its path.</summary>
public enum PathEnd
{
    /// <summary>Stops at the last point (on a closed path: back at the first, after one lap).</summary>
    Stop,

    /// <summary>Goes on from the last point to the first and round again, for ever.</summary>
    Loop,
}

/// <summary>
/// Moves its object along a <see cref="WaypointPath"/> at <see cref="Speed"/> units per second of
/// game time, turning toward the way ahead at <see cref="RotationSpeed"/>. A path can be handed
/// over at any time with <see cref="SetPath"/>; the follower then starts again from the first point.
/// </summary>
public sealed class PathFollower : Behaviour
{
    private WaypointPath? path;

    [NotCopied]
    private bool wrapped;

    [NotCopied]
    private WaypointPath? warnedPath;

    /// <summary>The path being followed; setting it is <see cref="SetPath"/>.</summary>
    public WaypointPath? Path
    {
        get => path;
        set => SetPath(value);
    }

    /// <summary>Units per second.</summary>
    public float Speed { get; set; } = 5f;

    /// <summary>Degrees per second; 0 or less turns at once.</summary>
    public float RotationSpeed { get; set; } = 120f;

    /// <summary>Faces the point this far ahead along the path (0: the waypoint it heads for).</summary>
    public float LookAhead { get; set; }

    /// <summary>Turns toward the way ahead at all; off, the rotation is left alone.</summary>
    public bool FaceAlongPath { get; set; } = true;

    /// <summary>Turns only about the vertical axis, so the object stays level on slopes.</summary>
    public bool KeepUpright { get; set; }

    /// <summary>A new path places the object on its first point (facing the second); off, it travels there from where it is.</summary>
    public bool JumpToStart { get; set; } = true;

    public PathEnd AtEnd { get; set; }

    /// <summary>Index of the waypoint the follower heads for.</summary>
    public int TargetIndex { get; private set; }

    /// <summary>Reached the end of a path with <see cref="PathEnd.Stop"/>.</summary>
    public bool IsFinished { get; private set; }

    [field: NotCopied]
    public event Action<PathFollower>? Arrived;

    /// <summary>Raised with the index of every waypoint reached.</summary>
    [field: NotCopied]
    public event Action<PathFollower, int>? WaypointReached;

    /// <summary>Follows <paramref name="newPath"/> from its first point (null: stops following). A path with no points logs one warning and is not followed.</summary>
    public void SetPath(WaypointPath? newPath)
    {
        path = newPath;
        TargetIndex = 0;
        IsFinished = false;
        wrapped = false;
        if (newPath == null)
        {
            return;
        }

        if (newPath.Count == 0)
        {
            if (!ReferenceEquals(warnedPath, newPath))
            {
                warnedPath = newPath;
                Log.Warning($"{this}: path {newPath} has no waypoints; nothing to follow");
            }

            return;
        }

        if (JumpToStart)
        {
            Transform.Position = newPath.GetPoint(0);
            Reach(0);
            if (FaceAlongPath && !IsFinished)
            {
                Face(float.PositiveInfinity);
            }
        }
    }

    /// <summary>Starts the current path again from its first point.</summary>
    public void Restart() => SetPath(path);

    protected override void OnFrame()
    {
        var p = path;
        if (p == null || IsFinished || p.Count == 0)
        {
            return;
        }

        var delta = Engine.Time.Delta;
        var step = Speed * delta;
        if (step > 0f)
        {
            Move(p, step);
        }

        if (FaceAlongPath && !IsFinished && delta > 0f)
        {
            Face(RotationSpeed > 0f ? RotationSpeed * delta : float.PositiveInfinity);
        }
    }

    private void Move(WaypointPath p, float distance)
    {
        var position = Transform.Position;

        // At most one pass through the points per frame, so a path of coincident points can't spin for ever.
        for (var guard = 0; guard <= p.Count && !IsFinished; guard++)
        {
            var target = p.GetPoint(TargetIndex);
            var gap = Vector3.Distance(position, target);
            if (gap > distance)
            {
                position += (target - position) / gap * distance;
                break;
            }

            position = target;
            distance -= gap;
            Transform.Position = position;
            Reach(TargetIndex);
        }

        Transform.Position = position;
    }

    // Advances past waypoint `index`, which has just been reached.
    private void Reach(int index)
    {
        var p = path!;
        var last = p.Count - 1;
        var finishes = last == 0
            || (index == last && !p.Closed && AtEnd == PathEnd.Stop)
            || (index == 0 && wrapped && AtEnd == PathEnd.Stop);
        if (index == last && !finishes)
        {
            wrapped = true;
        }

        TargetIndex = finishes ? index : (index + 1) % p.Count;
        IsFinished = finishes;
        Notify(index);
        if (finishes)
        {
            try
            {
                Arrived?.Invoke(this);
            }
            catch (Exception ex)
            {
                Log.Exception($"{this}: an arrival listener threw", ex);
            }
        }
    }

    private void Notify(int index)
    {
        try
        {
            WaypointReached?.Invoke(this, index);
        }
        catch (Exception ex)
        {
            Log.Exception($"{this}: a waypoint listener threw", ex);
        }
    }

    private void Face(float maxDegrees)
    {
        var position = Transform.Position;
        var direction = PointAhead(position, LookAhead) - position;
        if (KeepUpright)
        {
            direction.Y = 0f;
        }

        if (direction.LengthSquared() < 1e-8f)
        {
            return;
        }

        var wanted = MathUtil.LookRotation(direction);
        Transform.Rotation = float.IsPositiveInfinity(maxDegrees) ? wanted : MathUtil.RotateTowards(Transform.Rotation, wanted, maxDegrees);
    }

    // The point `distance` ahead along the path; 0 or less: the waypoint being headed for.
    private Vector3 PointAhead(Vector3 from, float distance)
    {
        var p = path!;
        var index = TargetIndex;
        var target = p.GetPoint(index);
        if (distance <= 0f)
        {
            return target;
        }

        var wrappedAhead = wrapped;
        for (var guard = 0; guard <= p.Count; guard++)
        {
            var gap = Vector3.Distance(from, target);
            if (gap >= distance)
            {
                return from + ((target - from) / gap * distance);
            }

            distance -= gap;
            from = target;
            var last = p.Count - 1;
            var ends = (index == last && !p.Closed && AtEnd == PathEnd.Stop) || (index == 0 && wrappedAhead && AtEnd == PathEnd.Stop);
            if (ends)
            {
                return target;
            }

            wrappedAhead |= index == last;
            index = (index + 1) % p.Count;
            target = p.GetPoint(index);
        }

        return target;
    }
}
