using System.Numerics;

namespace Vanguard.Engine;

/// <summary>What geometry must share to be drawn in one call: picture, shading, glow, see-through, layer.</summary>
public readonly record struct BatchKey(Texture? Texture, bool Unlit, Color Emission, bool Transparent, int Layer)
{
    /// <summary>
    /// The base colour is left out because Append bakes it into the vertices, so a red and a blue
    /// material can share a batch if the rest matches.
    /// </summary>
    public static BatchKey For(Material material, int layer) =>
        new(material.Texture, material.Unlit, material.Emission, material.IsTransparent, layer);
}

/// <summary>
/// Many meshes already placed in world space, with the material colour in the vertex colours,
/// drawn as one. At most <see cref="MaxVertices"/> vertices so that 16-bit indices reach them all.
/// </summary>
public sealed class GeometryBatch
{
    public const int MaxVertices = 65535;

    private Vector3 boundsMin;
    private Vector3 boundsMax;

    internal GeometryBatch(BatchKey key, int capacity = 1024)
    {
        Key = key;
        capacity = Math.Clamp(capacity, 16, MaxVertices);
        Positions = new Vector3[capacity];
        Normals = new Vector3[capacity];
        Uvs = new Vector2[capacity];
        Colors = new uint[capacity];
        Indices = new ushort[capacity * 6];
    }

    public BatchKey Key { get; internal set; }

    public Vector3[] Positions { get; private set; }

    public Vector3[] Normals { get; private set; }

    public Vector2[] Uvs { get; private set; }

    /// <summary>Packed RGBA bytes (red in the lowest byte).</summary>
    public uint[] Colors { get; private set; }

    public ushort[] Indices { get; private set; }

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    /// <summary>Meshes appended since the last clear.</summary>
    public int MeshCount { get; private set; }

    /// <summary>Raised whenever the contents change; the backend re-uploads on a new value.</summary>
    public int Version { get; private set; }

    public Vector3 BoundsMin => boundsMin;

    public Vector3 BoundsMax => boundsMax;

    /// <summary>The engine frame a moving batch was last handed to a look in.</summary>
    internal long DrawnInFrame { get; set; } = long.MinValue / 2;

    /// <summary>Backend-owned GPU resource.</summary>
    public object? BackendHandle { get; set; }

    public bool HasRoomFor(Mesh mesh) => VertexCount + mesh.VertexCount <= MaxVertices;

    internal void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        MeshCount = 0;
        // Inverted bounds make the first appended point become both minimum and maximum. Until
        // then the minimum exceeds the maximum, so check VertexCount before using them.
        boundsMin = new Vector3(float.MaxValue);
        boundsMax = new Vector3(float.MinValue);
        Version++;
    }

    /// <summary>Appends a mesh placed by <paramref name="world"/>; false when it does not fit.</summary>
    internal bool Append(Mesh mesh, in Matrix4x4 world, Color tint)
    {
        // Checked before anything is written, so a refused mesh leaves contents and Version
        // untouched.
        if (!HasRoomFor(mesh))
        {
            return false;
        }

        // Must come before the writes below, since growing replaces the array properties with new
        // arrays.
        Reserve(VertexCount + mesh.VertexCount, IndexCount + mesh.Indices.Length);
        var normalMatrix = Mesh.NormalMatrix(world);
        var baseVertex = VertexCount;
        var src = mesh.Positions;
        var srcNormals = mesh.Normals;
        var srcColors = mesh.Colors;
        var tintPacked = Pack(tint);
        for (var i = 0; i < src.Length; i++)
        {
            var p = Vector3.Transform(src[i], world);
            Positions[baseVertex + i] = p;
            boundsMin = Vector3.Min(boundsMin, p);
            boundsMax = Vector3.Max(boundsMax, p);
            // Normals need the inverse transpose: under uneven scale the plain world matrix would
            // tilt them off the surface.
            Normals[baseVertex + i] = Mesh.SafeNormalize(Vector3.TransformNormal(srcNormals[i], normalMatrix));
            Colors[baseVertex + i] = srcColors is null ? tintPacked : Pack(srcColors[i] * tint);
        }

        Array.Copy(mesh.Uvs, 0, Uvs, baseVertex, src.Length);

        // A negative determinant means the transform mirrors, which would turn faces inside out.
        // Swapping the last two corners, 0, 1, 2 to 0, 2, 1, keeps them facing outward.
        var mirrored = world.GetDeterminant() < 0f;
        var indices = mesh.Indices;
        var write = IndexCount;
        for (var i = 0; i < indices.Length; i += 3)
        {
            // Mesh indices count from zero, so each is shifted by the vertices already present.
            // The room check keeps the sum at 65534 or less, within ushort.
            Indices[write++] = (ushort)(baseVertex + indices[i]);
            Indices[write++] = (ushort)(baseVertex + indices[mirrored ? i + 2 : i + 1]);
            Indices[write++] = (ushort)(baseVertex + indices[mirrored ? i + 1 : i + 2]);
        }

        VertexCount += src.Length;
        IndexCount = write;
        MeshCount++;
        Version++;
        return true;
    }

    public static uint Pack(Color c)
    {
        // Adding 0.5 before the truncating cast rounds to nearest: 0.5 gives 127.5, then 128.
        // Clamping first stops a bright channel from spilling into its neighbour's bits.
        static uint Byte(float v) => (uint)(MathUtil.Clamp01(v) * 255f + 0.5f);
        return Byte(c.R) | (Byte(c.G) << 8) | (Byte(c.B) << 16) | (Byte(c.A) << 24);
    }

    /// <summary>
    /// Room for the most vertices a batch holds, in one step (a look that overflowed one batch fills
    /// the next too), with six indices a vertex: closed round meshes (spheres, capsules) have nearly
    /// two triangles a vertex, so fewer would regrow the indices bit by bit as the batch fills.
    /// </summary>
    internal void ReserveFull() => Reserve(MaxVertices, MaxVertices * 6);

    /// <summary>
    /// Room for <paramref name="vertices"/> rounded up to a power of two (at most a full batch), six
    /// indices a vertex as <see cref="ReserveFull"/>: a need that creeps up a few vertices at a time
    /// regrows the arrays only when it doubles.
    /// </summary>
    internal void ReserveFor(int vertices)
    {
        vertices = Math.Min((int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(vertices, 16)), MaxVertices);
        Reserve(vertices, vertices * 6);
    }

    /// <summary>
    /// Vertex arrays grow together and keep one length, so testing Positions covers all four. At
    /// least doubling keeps repeated appends cheap: 1100 vertices in 1024 slots give 2048. The cap
    /// cannot cut below the request, because Append has already checked it against MaxVertices.
    /// </summary>
    private void Reserve(int vertices, int indices)
    {
        if (vertices > Positions.Length)
        {
            var size = Math.Min(Math.Max(vertices, Positions.Length * 2), MaxVertices);
            Positions = Grow(Positions, size, VertexCount);
            Normals = Grow(Normals, size, VertexCount);
            Uvs = Grow(Uvs, size, VertexCount);
            Colors = Grow(Colors, size, VertexCount);
        }

        if (indices > Indices.Length)
        {
            Indices = Grow(Indices, Math.Max(indices, Indices.Length * 2), IndexCount);
        }
    }

    private static T[] Grow<T>(T[] old, int size, int used)
    {
        var grown = new T[size];
        Array.Copy(old, grown, used);
        return grown;
    }

    public override string ToString() => $"batch of {MeshCount} meshes, {VertexCount} vertices ({Key})";
}
