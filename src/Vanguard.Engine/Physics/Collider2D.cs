using System.Numerics;

namespace Vanguard.Engine;

/// <summary>
/// A flat collider for UI mechanisms (a wheel's pointer and its slices). Its shape lies in the
/// object's local XY plane; on a UI object it follows the laid-out rect (local units, origin at the
/// pivot), elsewhere the transform projected onto world XY. Contacts begin and end between any two
/// enabled 2D colliders; disabling one ends its contacts, and enabling it again while it still
/// overlaps makes one new contact.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private Vector2 offset;

    [NotCopied]
    internal ContactWorld2D? World;

    [NotCopied]
    internal int Id;

    [NotCopied]
    internal int Index = -1;

    [NotCopied]
    internal RectTransform? Rect;

    [NotCopied]
    internal Vector2 BoundsMin;

    [NotCopied]
    internal Vector2 BoundsMax;

    /// <summary>Shift of the shape in the local XY plane.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                Log.Warning($"{this}: ignored an offset that is not a finite number");
                return;
            }

            offset = value;
        }
    }

    /// <summary>True while the collider takes part in the contact world.</summary>
    public bool IsInWorld => Id != 0;

    protected sealed override void OnEnabled() => Engine.Physics2D.Add(this);

    protected sealed override void OnDisabled() => World?.Remove(this);

    /// <summary>Local XY to the contact plane: the UI layout when there is one, else the world transform.</summary>
    internal Matrix3x2 PlaneMatrix()
    {
        if (Rect is { LayoutStamp: > 0 } rect)
        {
            return rect.Frame.ToCanvas;
        }

        var m = Transform.LocalToWorld;
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }

    /// <summary>Recomputes the shape in the contact plane and its bounds; false when it has none.</summary>
    internal abstract bool UpdatePlaneShape(in Matrix3x2 toPlane);
}

/// <summary>A convex polygon given by its corners in the local XY plane (either winding).</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] points = [];

    [NotCopied]
    internal Vector2[] PlanePoints = [];

    /// <summary>The corners (a copy). Fewer than three, or non-finite corners, are refused with a warning.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])points.Clone();
        set => SetPoints(value);
    }

    public int PointCount => points.Length;

    public void SetPoints(ReadOnlySpan<Vector2> corners)
    {
        if (corners.Length < 3)
        {
            Log.Warning($"{this}: a polygon needs at least three corners; got {corners.Length}");
            return;
        }

        foreach (var p in corners)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
            {
                Log.Warning($"{this}: ignored polygon corners that are not finite numbers");
                return;
            }
        }

        if (!Shapes2D.IsConvex(corners))
        {
            Log.Warning($"{this}: the polygon is not convex; contacts are tested against its outline as if it were");
        }

        points = corners.ToArray();
        PlanePoints = new Vector2[points.Length];
    }

    internal override bool UpdatePlaneShape(in Matrix3x2 toPlane)
    {
        if (points.Length < 3)
        {
            return false;
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var offset = Offset;
        for (var i = 0; i < points.Length; i++)
        {
            var p = Vector2.Transform(points[i] + offset, toPlane);
            PlanePoints[i] = p;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        BoundsMin = min;
        BoundsMax = max;
        return true;
    }
}

/// <summary>A circle of <see cref="Radius"/> around <see cref="Collider2D.Offset"/>; scaled by the larger plane scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radius = 0.5f;

    [NotCopied]
    internal Vector2 PlaneCenter;

    [NotCopied]
    internal float PlaneRadius;

    public float Radius
    {
        get => radius;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Warning($"{this}: ignored radius {value}; it must be a finite number of zero or more");
                return;
            }

            radius = value;
        }
    }

    internal override bool UpdatePlaneShape(in Matrix3x2 toPlane)
    {
        PlaneCenter = Vector2.Transform(Offset, toPlane);
        var scale = MathF.Max(new Vector2(toPlane.M11, toPlane.M12).Length(), new Vector2(toPlane.M21, toPlane.M22).Length());
        PlaneRadius = radius * scale;
        var r = new Vector2(PlaneRadius);
        BoundsMin = PlaneCenter - r;
        BoundsMax = PlaneCenter + r;
        return true;
    }
}

/// <summary>Separating-axis tests for convex polygons and circles; touching counts as overlapping.</summary>
internal static class Shapes2D
{
    public static bool Overlaps(Collider2D a, Collider2D b) => (a, b) switch
    {
        (PolygonCollider2D pa, PolygonCollider2D pb) => Polygons(pa.PlanePoints, pb.PlanePoints),
        (PolygonCollider2D pa, CircleCollider2D cb) => PolygonCircle(pa.PlanePoints, cb.PlaneCenter, cb.PlaneRadius),
        (CircleCollider2D ca, PolygonCollider2D pb) => PolygonCircle(pb.PlanePoints, ca.PlaneCenter, ca.PlaneRadius),
        (CircleCollider2D ca, CircleCollider2D cb) => Vector2.DistanceSquared(ca.PlaneCenter, cb.PlaneCenter) <= (ca.PlaneRadius + cb.PlaneRadius) * (ca.PlaneRadius + cb.PlaneRadius),
        _ => false,
    };

    public static bool Polygons(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b) => !SeparatedByEdgeOf(a, a, b) && !SeparatedByEdgeOf(b, a, b);

    public static bool PolygonCircle(ReadOnlySpan<Vector2> polygon, Vector2 center, float radius)
    {
        for (var i = 0; i < polygon.Length; i++)
        {
            var edge = polygon[(i + 1) % polygon.Length] - polygon[i];
            var axis = new Vector2(-edge.Y, edge.X);
            if (axis.LengthSquared() < 1e-20f)
            {
                continue;
            }

            axis = Vector2.Normalize(axis);
            if (Separated(polygon, axis, Vector2.Dot(center, axis) - radius, Vector2.Dot(center, axis) + radius))
            {
                return false;
            }
        }

        // The axis from the nearest corner to the centre closes the gap the edge axes leave at corners.
        var nearest = polygon[0];
        for (var i = 1; i < polygon.Length; i++)
        {
            if (Vector2.DistanceSquared(polygon[i], center) < Vector2.DistanceSquared(nearest, center))
            {
                nearest = polygon[i];
            }
        }

        var toCenter = center - nearest;
        if (toCenter.LengthSquared() < 1e-20f)
        {
            return true;
        }

        var cornerAxis = Vector2.Normalize(toCenter);
        return !Separated(polygon, cornerAxis, Vector2.Dot(center, cornerAxis) - radius, Vector2.Dot(center, cornerAxis) + radius);
    }

    public static bool IsConvex(ReadOnlySpan<Vector2> polygon)
    {
        var sign = 0;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            var c = polygon[(i + 2) % polygon.Length];
            var cross = ((b.X - a.X) * (c.Y - b.Y)) - ((b.Y - a.Y) * (c.X - b.X));
            if (MathF.Abs(cross) < 1e-12f)
            {
                continue;
            }

            var s = cross > 0f ? 1 : -1;
            if (sign != 0 && s != sign)
            {
                return false;
            }

            sign = s;
        }

        return true;
    }

    private static bool SeparatedByEdgeOf(ReadOnlySpan<Vector2> edges, ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        for (var i = 0; i < edges.Length; i++)
        {
            var edge = edges[(i + 1) % edges.Length] - edges[i];
            var axis = new Vector2(-edge.Y, edge.X);
            if (axis.LengthSquared() < 1e-20f)
            {
                continue;
            }

            Project(b, axis, out var minB, out var maxB);
            if (Separated(a, axis, minB, maxB))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Separated(ReadOnlySpan<Vector2> polygon, Vector2 axis, float otherMin, float otherMax)
    {
        Project(polygon, axis, out var min, out var max);
        return max < otherMin || otherMax < min;
    }

    private static void Project(ReadOnlySpan<Vector2> polygon, Vector2 axis, out float min, out float max)
    {
        min = float.MaxValue;
        max = float.MinValue;
        foreach (var p in polygon)
        {
            var d = Vector2.Dot(p, axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
    }
}
