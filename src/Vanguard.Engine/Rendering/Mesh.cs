using System.Numerics;

namespace Vanguard.Engine;

/// <summary>
/// Triangles with positions, normals, texture coordinates and optional vertex colours.
/// Front faces are wound so that cross(b - a, c - a) points out of the surface (clockwise as
/// seen from the front in our left-handed world). The backend uploads a mesh on first use and
/// again after <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length || uvs.Length != positions.Length || (colors is not null && colors.Length != positions.Length))
        {
            throw new ArgumentException($"mesh '{name}': every vertex array must be as long as the positions");
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"mesh '{name}': {indices.Length} indices do not make whole triangles");
        }

        foreach (var i in indices)
        {
            if ((uint)i >= (uint)positions.Length)
            {
                throw new ArgumentException($"mesh '{name}': index {i} is outside the {positions.Length} vertices");
            }
        }

        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
        RecalculateBounds();
    }

    public string Name { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    /// <summary>Three per triangle.</summary>
    public int[] Indices { get; }

    /// <summary>Per-vertex colours multiplied with the material colour; null means white.</summary>
    public Color[]? Colors { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    /// <summary>Half the diagonal of the bounds: a sphere of this radius about the centre holds the mesh.</summary>
    public float BoundsRadius => (BoundsMax - BoundsMin).Length() * 0.5f;

    /// <summary>Raised by <see cref="MarkChanged"/>; the backend and static batches re-read the arrays.</summary>
    public int Version { get; private set; }

    /// <summary>Backend-owned GPU resource.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>
    /// A simpler stand-in for when the mesh shows small on screen: moving renderers draw it once the
    /// mesh's bounds are smaller than <see cref="RenderWorld.CoarseBelowPixels"/> across. The round
    /// primitives and meshes combined from them come with one; <see cref="MarkChanged"/> keeps it as is.
    /// </summary>
    public Mesh? Coarse { get; set; }

    /// <summary>
    /// A stand-in simpler still, drawn by the renderers of a <see cref="LodGroup"/> that shows very
    /// small (null draws <see cref="Coarse"/> there). Meshes combined from parts that have one get one.
    /// </summary>
    public Mesh? Far { get; set; }

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    private void RecalculateBounds()
    {
        if (Positions.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        BoundsMin = min;
        BoundsMax = max;
    }

    // Segments around of the coarse stand-ins: a hexagon is round enough a few pixels across.
    private const int CoarseSegments = 6;

    // ---- Primitives, centred on the origin ----
    // Round ones default to few segments: the look is low-poly, and on software GL every
    // triangle of a moving figure costs setup time each frame (8 around is plenty for limbs and
    // heads; ask for more where a big round surface is close to the camera).

    /// <summary>A box of the given full size (default a 1-unit cube).</summary>
    public static Mesh Box(float width = 1f, float height = 1f, float depth = 1f) => Box(new Vector3(width, height, depth));

    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder(24, 36);
        var half = size * 0.5f;
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // u runs left to right and v bottom to top as seen from outside the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n) * -1f;
            var v = Vector3.Cross(n, u) * -1f;
            var first = b.VertexCount;
            for (var corner = 0; corner < 4; corner++)
            {
                var s = corner is 1 or 2 ? 1f : -1f;
                var t = corner >= 2 ? 1f : -1f;
                var p = (n + (u * s) + (v * t)) * half;
                b.Add(p, n, new Vector2((s + 1f) * 0.5f, 1f - ((t + 1f) * 0.5f)));
            }

            b.Quad(first, first + 1, first + 2, first + 3, n);
        }

        return b.Build("Box");
    }

    /// <summary>A latitude-longitude sphere (default diameter 1).</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 8, int rings = 6)
    {
        segments = Math.Max(segments, 3);
        rings = Math.Max(rings, 2);
        var mesh = BuildSphere(radius, segments, rings);
        if (segments > CoarseSegments || rings > CoarseSegments - 2)
        {
            mesh.Coarse = BuildSphere(radius, Math.Min(segments, CoarseSegments), Math.Min(rings, CoarseSegments - 2));
        }

        return mesh;
    }

    private static Mesh BuildSphere(float radius, int segments, int rings)
    {
        var b = new MeshBuilder((rings + 1) * (segments + 1), rings * segments * 6);
        for (var r = 0; r <= rings; r++)
        {
            var theta = MathF.PI * r / rings;
            var (sinT, cosT) = MathF.SinCos(theta);
            for (var s = 0; s <= segments; s++)
            {
                var phi = MathF.Tau * s / segments;
                var (sinP, cosP) = MathF.SinCos(phi);
                var n = new Vector3(sinT * cosP, cosT, sinT * sinP);
                b.Add(n * radius, n, new Vector2((float)s / segments, (float)r / rings));
            }
        }

        b.Grid(rings, segments, 0);
        return b.Build("Sphere");
    }

    /// <summary>A capsule along Y of full height <paramref name="height"/> (default 2, diameter 1).</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 8, int capRings = 2)
    {
        segments = Math.Max(segments, 3);
        capRings = Math.Max(capRings, 1);
        var mesh = BuildCapsule(radius, height, segments, capRings);
        if (segments > CoarseSegments || capRings > 1)
        {
            mesh.Coarse = BuildCapsule(radius, height, Math.Min(segments, CoarseSegments), 1);
        }

        return mesh;
    }

    private static Mesh BuildCapsule(float radius, float height, int segments, int capRings)
    {
        var offset = MathF.Max(height * 0.5f - radius, 0f);

        // Two hemispheres whose equator rings are pulled apart; the band between is the tube.
        var ringCount = (capRings * 2) + 2;
        var b = new MeshBuilder(ringCount * (segments + 1), (ringCount - 1) * segments * 6);
        for (var r = 0; r < ringCount; r++)
        {
            var top = r <= capRings;
            var theta = top ? MathF.PI * 0.5f * r / capRings : MathF.PI * 0.5f * (1f + ((float)(r - capRings - 1) / capRings));
            var (sinT, cosT) = MathF.SinCos(theta);
            var lift = top ? offset : -offset;
            for (var s = 0; s <= segments; s++)
            {
                var phi = MathF.Tau * s / segments;
                var (sinP, cosP) = MathF.SinCos(phi);
                var n = new Vector3(sinT * cosP, cosT, sinT * sinP);
                var p = (n * radius) + new Vector3(0f, lift, 0f);
                var v = height > 0f ? 0.5f - (p.Y / height) : 0.5f;
                b.Add(p, n, new Vector2((float)s / segments, v));
            }
        }

        b.Grid(ringCount - 1, segments, 0);
        return b.Build("Capsule");
    }

    /// <summary>A closed cylinder along Y (default height 2, diameter 1).</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 16)
    {
        segments = Math.Max(segments, 3);
        var mesh = BuildCylinder(radius, height, segments);
        if (segments > CoarseSegments)
        {
            mesh.Coarse = BuildCylinder(radius, height, CoarseSegments);
        }

        return mesh;
    }

    private static Mesh BuildCylinder(float radius, float height, int segments)
    {
        var half = height * 0.5f;
        var b = new MeshBuilder(((segments + 1) * 2) + ((segments + 2) * 2), segments * 12);

        // Side: two rings with outward normals.
        for (var ring = 0; ring < 2; ring++)
        {
            var y = ring == 0 ? half : -half;
            for (var s = 0; s <= segments; s++)
            {
                var (sinP, cosP) = MathF.SinCos(MathF.Tau * s / segments);
                var n = new Vector3(cosP, 0f, sinP);
                b.Add(new Vector3(cosP * radius, y, sinP * radius), n, new Vector2((float)s / segments, ring));
            }
        }

        b.Grid(1, segments, 0);

        // Caps: a centre and a ring each, with flat normals.
        for (var cap = 0; cap < 2; cap++)
        {
            var n = cap == 0 ? Vector3.UnitY : -Vector3.UnitY;
            var centre = b.VertexCount;
            b.Add(n * half, n, new Vector2(0.5f, 0.5f));
            for (var s = 0; s <= segments; s++)
            {
                var (sinP, cosP) = MathF.SinCos(MathF.Tau * s / segments);
                b.Add(new Vector3(cosP * radius, n.Y * half, sinP * radius), n, new Vector2(0.5f + (cosP * 0.5f), 0.5f - (sinP * 0.5f)));
            }

            for (var s = 0; s < segments; s++)
            {
                b.Triangle(centre, centre + 1 + s, centre + 2 + s, n);
            }
        }

        return b.Build("Cylinder");
    }

    /// <summary>A flat rectangle in the XZ plane facing up (default 10 by 10).</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int divisions = 1)
    {
        divisions = Math.Max(divisions, 1);
        var b = new MeshBuilder((divisions + 1) * (divisions + 1), divisions * divisions * 6);
        for (var row = 0; row <= divisions; row++)
        {
            for (var col = 0; col <= divisions; col++)
            {
                var u = (float)col / divisions;
                var v = (float)row / divisions;
                b.Add(new Vector3((u - 0.5f) * width, 0f, (0.5f - v) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }

        b.Grid(divisions, divisions, 0);
        return b.Build("Plane");
    }

    /// <summary>
    /// One mesh from several placed parts (a figure from primitives, a wall from boxes). Each part's
    /// colour goes into the vertex colours, so one material draws them all.
    /// </summary>
    public static Mesh Combine(string name, ReadOnlySpan<MeshPart> parts)
    {
        var mesh = CombineParts(name, parts, level: 0);
        var anyCoarse = false;
        var anyFar = false;
        foreach (var part in parts)
        {
            anyCoarse |= part.Mesh.Coarse is not null;
            anyFar |= part.Mesh.Far is not null;
        }

        // Made of the parts' coarse (far) versions, or the parts themselves where they have none.
        if (anyCoarse || anyFar)
        {
            mesh.Coarse = CombineParts(name, parts, level: 1);
        }

        if (anyFar)
        {
            mesh.Far = CombineParts(name, parts, level: 2);
        }

        return mesh;
    }

    private static Mesh CombineParts(string name, ReadOnlySpan<MeshPart> parts, int level)
    {
        var vertexCount = 0;
        var indexCount = 0;
        var anyColour = false;
        foreach (var part in parts)
        {
            var m = Pick(part.Mesh, level);
            vertexCount += m.VertexCount;
            indexCount += m.Indices.Length;
            anyColour |= m.Colors is not null || part.Color != Color.White;
        }

        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var colors = anyColour ? new Color[vertexCount] : null;
        var indices = new int[indexCount];
        var vBase = 0;
        var iBase = 0;
        foreach (var part in parts)
        {
            var m = Pick(part.Mesh, level);
            var normalMatrix = NormalMatrix(part.Transform);
            for (var i = 0; i < m.VertexCount; i++)
            {
                positions[vBase + i] = Vector3.Transform(m.Positions[i], part.Transform);
                normals[vBase + i] = SafeNormalize(Vector3.TransformNormal(m.Normals[i], normalMatrix));
                uvs[vBase + i] = m.Uvs[i];
                if (colors is not null)
                {
                    colors[vBase + i] = (m.Colors?[i] ?? Color.White) * part.Color;
                }
            }

            // A mirroring transform turns the faces inside out; swap two corners to keep them facing out.
            var mirrored = part.Transform.GetDeterminant() < 0f;
            for (var i = 0; i < m.Indices.Length; i += 3)
            {
                indices[iBase + i] = vBase + m.Indices[i];
                indices[iBase + i + 1] = vBase + m.Indices[mirrored ? i + 2 : i + 1];
                indices[iBase + i + 2] = vBase + m.Indices[mirrored ? i + 1 : i + 2];
            }

            vBase += m.VertexCount;
            iBase += m.Indices.Length;
        }

        return new Mesh(name, positions, normals, uvs, indices, colors);
    }

    private static Mesh Pick(Mesh mesh, int level) => level switch { 0 => mesh, 1 => mesh.Coarse ?? mesh, _ => mesh.Far ?? mesh.Coarse ?? mesh };

    public static Mesh Combine(string name, params MeshPart[] parts) => Combine(name, (ReadOnlySpan<MeshPart>)parts);

    /// <summary>The matrix that carries normals through <paramref name="m"/> (inverse transpose, no translation).</summary>
    public static Matrix4x4 NormalMatrix(in Matrix4x4 m)
    {
        var linear = m with { M41 = 0f, M42 = 0f, M43 = 0f };
        return Matrix4x4.Invert(linear, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
    }

    internal static Vector3 SafeNormalize(Vector3 v)
    {
        var l = v.LengthSquared();
        return l > 1e-20f ? v / MathF.Sqrt(l) : Vector3.UnitY;
    }

    public override string ToString() => $"mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";
}

/// <summary>One placed piece of a combined mesh.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Color Color)
{
    public MeshPart(Mesh mesh, Matrix4x4 transform)
        : this(mesh, transform, Color.White)
    {
    }

    /// <summary>A part placed by position, rotation (Euler degrees) and scale.</summary>
    public static MeshPart At(Mesh mesh, Vector3 position, Color color, Vector3? eulerDegrees = null, Vector3? scale = null) =>
        new(mesh, Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(eulerDegrees ?? Vector3.Zero)) * Matrix4x4.CreateTranslation(position), color);
}

/// <summary>Collects vertices and triangles for the primitives; winds each triangle to face its normal.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> positions;
    private readonly List<Vector3> normals;
    private readonly List<Vector2> uvs;
    private readonly List<int> indices;

    public MeshBuilder(int vertices, int indexCapacity)
    {
        positions = new List<Vector3>(vertices);
        normals = new List<Vector3>(vertices);
        uvs = new List<Vector2>(vertices);
        indices = new List<int>(indexCapacity);
    }

    public int VertexCount => positions.Count;

    public void Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
    }

    /// <summary>Adds a triangle wound to face <paramref name="facing"/>; a degenerate one (at a pole) is dropped.</summary>
    public void Triangle(int a, int b, int c, Vector3 facing)
    {
        var cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (cross.LengthSquared() < 1e-14f)
        {
            return;
        }

        indices.Add(a);
        if (Vector3.Dot(cross, facing) >= 0f)
        {
            indices.Add(b);
            indices.Add(c);
        }
        else
        {
            indices.Add(c);
            indices.Add(b);
        }
    }

    public void Quad(int a, int b, int c, int d, Vector3 facing)
    {
        Triangle(a, b, c, facing);
        Triangle(a, c, d, facing);
    }

    /// <summary>Quads between consecutive rows of a (rows+1) x (columns+1) vertex grid, each facing its vertex normals.</summary>
    public void Grid(int rows, int columns, int first)
    {
        var stride = columns + 1;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var a = first + (r * stride) + c;
                var b = a + 1;
                var d = a + stride;
                var e = d + 1;
                var facing = normals[a] + normals[b] + normals[d] + normals[e];
                Quad(a, b, e, d, facing);
            }
        }
    }

    public Mesh Build(string name) => new(name, [.. positions], [.. normals], [.. uvs], [.. indices]);
}
