using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Kits.Paths;

/// <summary>
/// An ordered list of points in the world: fixed positions, or transforms followed where they
/// are. A closed path runs from its last point back to its first.
/// </summary>
public sealed class WaypointPath : Component
{
    // Per point: the transform it follows (null for a fixed position), and its world position.
    private readonly List<Transform?> anchors = [];
    private readonly List<Vector3> positions = [];

    public bool Closed { get; set; }

    public int Count => positions.Count;

    /// <summary>Adds a fixed point in world space.</summary>
    public WaypointPath Add(Vector3 worldPosition)
    {
        anchors.Add(null);
        positions.Add(worldPosition);
        return this;
    }

    /// <summary>Adds a point that follows <paramref name="waypoint"/>; once it is destroyed the point stays where it last was.</summary>
    public WaypointPath Add(Transform waypoint)
    {
        ArgumentNullException.ThrowIfNull(waypoint);
        anchors.Add(waypoint);
        positions.Add(waypoint.Position);
        return this;
    }

    /// <summary>Adds every child of this object, in order, as a point.</summary>
    public WaypointPath AddChildren()
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Add(Transform.GetChild(i));
        }

        return this;
    }

    public void Clear()
    {
        anchors.Clear();
        positions.Clear();
    }

    /// <summary>The world position of point <paramref name="index"/>.</summary>
    public Vector3 GetPoint(int index)
    {
        var anchor = anchors[index];
        if (anchor != null && !anchor.IsDestroyed)
        {
            positions[index] = anchor.Position;
        }

        return positions[index];
    }

    /// <summary>Length through every point (and back to the first when closed).</summary>
    public float Length
    {
        get
        {
            var total = 0f;
            for (var i = 1; i < Count; i++)
            {
                total += Vector3.Distance(GetPoint(i - 1), GetPoint(i));
            }

            if (Closed && Count > 1)
            {
                total += Vector3.Distance(GetPoint(Count - 1), GetPoint(0));
            }

            return total;
        }
    }
}
