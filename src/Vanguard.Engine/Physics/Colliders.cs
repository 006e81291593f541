using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vanguard.Engine;

/// <summary>A box of <see cref="Size"/> (full extents, local space) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            if (!MathUtil.IsFinite(value))
            {
                Log.Warning($"{this}: ignored a size that is not a finite number");
                return;
            }

            size = value;
            ShapeChanged();
        }
    }

    internal override bool BuildShapes(in ShapeFrame frame, List<RigidBodyShape> output)
    {
        var s = size * frame.Scale;
        if (!SanitizeLength("size x", ref s.X) || !SanitizeLength("size y", ref s.Y) || !SanitizeLength("size z", ref s.Z))
        {
            return false;
        }

        var offset = OffsetIn(frame);
        Info = new ShapeInfo { Kind = ShapeKind.Box, Offset = offset, Rotation = frame.Rotation, HalfExtents = s * 0.5f };
        if (offset.LengthSquared() < 1e-12f && IsIdentity(frame.Rotation))
        {
            output.Add(new BoxProxy(this, s));
        }
        else
        {
            output.Add(new TransformedProxy(this, new BoxShape(s), offset, JMatrix.CreateFromQuaternion(frame.Rotation)));
        }

        return true;
    }
}

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; scaled by the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set => SetShapeValue(ref radius, value, "radius");
    }

    internal override bool BuildShapes(in ShapeFrame frame, List<RigidBodyShape> output)
    {
        var r = radius * MaxAbs(MaxAbs(frame.Scale.X, frame.Scale.Y), frame.Scale.Z);
        if (!SanitizeLength("radius", ref r))
        {
            return false;
        }

        var offset = OffsetIn(frame);
        Info = new ShapeInfo { Kind = ShapeKind.Sphere, Offset = offset, Rotation = Quaternion.Identity, Radius = r };
        output.Add(offset.LengthSquared() < 1e-12f
            ? new SphereProxy(this, r)
            : new TransformedProxy(this, new SphereShape(r), offset, JMatrix.Identity));
        return true;
    }
}

/// <summary>
/// A capsule: <see cref="Height"/> is the full length including both caps, along <see cref="Axis"/>.
/// The radius scales with the larger of the two other axes' scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleAxis axis = CapsuleAxis.Y;

    public float Radius
    {
        get => radius;
        set => SetShapeValue(ref radius, value, "radius");
    }

    public float Height
    {
        get => height;
        set => SetShapeValue(ref height, value, "height");
    }

    public CapsuleAxis Axis
    {
        get => axis;
        set
        {
            axis = value;
            ShapeChanged();
        }
    }

    internal override bool BuildShapes(in ShapeFrame frame, List<RigidBodyShape> output)
    {
        var sc = frame.Scale;
        var (axisRotation, radial, axial) = axis switch
        {
            // The physics capsule runs along local Y; turn it onto the chosen axis.
            CapsuleAxis.X => (Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f), MaxAbs(sc.Y, sc.Z), MathF.Abs(sc.X)),
            CapsuleAxis.Z => (Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), MaxAbs(sc.X, sc.Y), MathF.Abs(sc.Z)),
            _ => (Quaternion.Identity, MaxAbs(sc.X, sc.Z), MathF.Abs(sc.Y)),
        };
        var r = radius * radial;
        var h = height * axial;
        if (!SanitizeLength("radius", ref r) || !SanitizeLength("height", ref h))
        {
            return false;
        }

        var length = MathF.Max(0f, h - (2f * r));
        var rotation = Quaternion.Normalize(frame.Rotation * axisRotation);
        var offset = OffsetIn(frame);
        Info = new ShapeInfo { Kind = ShapeKind.Capsule, Offset = offset, Rotation = rotation, Radius = r, HalfLength = length * 0.5f };
        if (offset.LengthSquared() < 1e-12f && IsIdentity(rotation))
        {
            output.Add(new CapsuleProxy(this, r, length));
        }
        else
        {
            output.Add(new TransformedProxy(this, new CapsuleShape(r, length), offset, JMatrix.CreateFromQuaternion(rotation)));
        }

        return true;
    }
}

/// <summary>
/// A triangle mesh for level floors, ramps and walls: static, or on a kinematic body (not on a
/// dynamic one). Triangles are one-sided: their front is the side from which the three corners
/// are seen counter-clockwise in engine coordinates (left-handed: +X right, +Y up, +Z forward),
/// the same front the renderer draws. Rays and contacts from behind a triangle pass through.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = [];
    private int[] indices = [];

    public ReadOnlySpan<Vector3> Vertices => vertices;

    public ReadOnlySpan<int> Indices => indices;

    public int TriangleCount => indices.Length / 3;

    /// <summary>Sets the mesh: vertices in local space and three indices per triangle (copied).</summary>
    public void SetTriangles(ReadOnlySpan<Vector3> meshVertices, ReadOnlySpan<int> triangleIndices)
    {
        vertices = meshVertices.ToArray();
        indices = triangleIndices.ToArray();
        ShapeChanged();
    }

    internal override bool BuildShapes(in ShapeFrame frame, List<RigidBodyShape> output)
    {
        if (indices.Length < 3 || indices.Length % 3 != 0)
        {
            Log.Warning($"{this}: the mesh has {indices.Length} indices, not a positive multiple of three; the collider is left out of the physics world");
            return false;
        }

        var points = new JVector[vertices.Length];
        var center = Center;
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            if (!MathUtil.IsFinite(v))
            {
                Log.Warning($"{this}: vertex {i} is not a finite number; the collider is left out of the physics world");
                return false;
            }

            points[i] = frame.Position + Vector3.Transform((v + center) * frame.Scale, frame.Rotation);
        }

        // Our front is counter-clockwise in a left-handed basis; the physics library takes the
        // front from the right-handed cross product, so each triangle's winding is flipped.
        var flipped = new int[indices.Length];
        var bad = 0;
        var kept = 0;
        for (var t = 0; t < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            if ((uint)a >= (uint)points.Length || (uint)b >= (uint)points.Length || (uint)c >= (uint)points.Length)
            {
                bad++;
                continue;
            }

            var n = Vector3.Cross((Vector3)points[c] - points[a], (Vector3)points[b] - points[a]);
            if (n.LengthSquared() < 1e-14f)
            {
                bad++;
                continue;
            }

            flipped[kept++] = a;
            flipped[kept++] = c;
            flipped[kept++] = b;
        }

        if (bad > 0)
        {
            Log.Warning($"{this}: skipped {bad} degenerate or out-of-range triangle(s)");
        }

        if (kept == 0)
        {
            Log.Warning($"{this}: the mesh has no usable triangle; the collider is left out of the physics world");
            return false;
        }

        var mesh = new TriangleMesh(points, flipped.AsSpan(0, kept), true);
        var count = mesh.Indices.Length;
        for (var i = 0; i < count; i++)
        {
            output.Add(new TriangleProxy(this, mesh, i));
        }

        Info = new ShapeInfo { Kind = ShapeKind.Mesh, Rotation = Quaternion.Identity };
        return true;
    }
}
