using System.Numerics;
using System.Runtime.InteropServices;
using Rl = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Vanguard.Engine.Raylib;

/// <summary>
/// Vertex buffers on the GPU for an engine mesh or a geometry batch. The CPU-side arrays live in
/// native memory owned here (raylib reads them when uploading and checks the index pointer when drawing).
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private RlMesh mesh;
    private bool uploaded;

    private GpuMesh(int capacity, int indexCapacity, bool dynamic)
    {
        Capacity = capacity;
        // Rounded down to whole triangles, so 10 becomes 9 and Commit's IndexCapacity / 3 loses
        // nothing.
        IndexCapacity = indexCapacity - (indexCapacity % 3);
        Dynamic = dynamic;
        mesh = default;
        // Zeroed because the first upload sends the full capacity, including the tail that no
        // source data has filled.
        mesh.Vertices = (float*)NativeMemory.AllocZeroed((nuint)(capacity * 3), sizeof(float));
        mesh.Normals = (float*)NativeMemory.AllocZeroed((nuint)(capacity * 3), sizeof(float));
        mesh.TexCoords = (float*)NativeMemory.AllocZeroed((nuint)(capacity * 2), sizeof(float));
        mesh.Colors = (byte*)NativeMemory.AllocZeroed((nuint)(capacity * 4), 1);
        mesh.Indices = (ushort*)NativeMemory.AllocZeroed((nuint)IndexCapacity, sizeof(ushort));
    }

    public int Capacity { get; }

    public int IndexCapacity { get; }

    public bool Dynamic { get; }

    /// <summary>The batch or mesh version last uploaded.</summary>
    public int Version { get; set; } = int.MinValue;

    public RlMesh Mesh => mesh;

    /// <summary>
    /// False before the first upload and after an empty write, where indices / 3 is 0.
    /// </summary>
    public bool HasTriangles => uploaded && mesh.TriangleCount > 0;

    /// <summary>GPU buffers for a batch; dynamic ones are rewritten every frame.</summary>
    public static GpuMesh ForBatch(GeometryBatch batch, bool dynamic)
    {
        return ForBatch(batch, dynamic, null);
    }

    /// <summary>GPU buffers for a batch that outgrew <paramref name="replaced"/>: never smaller than those, so they settle at the largest size seen.</summary>
    public static GpuMesh ForBatch(GeometryBatch batch, bool dynamic, GpuMesh? replaced)
    {
        // A moving batch's buffers take the size of its arrays, which the queue grows ahead of need.
        var capacity = dynamic ? Math.Max(batch.Positions.Length, Math.Min(GeometryBatch.MaxVertices, replaced?.Capacity ?? 0)) : Math.Max(batch.VertexCount, 1);
        var indexCapacity = dynamic ? Math.Max(batch.Indices.Length, replaced?.IndexCapacity ?? 0) : Math.Max(batch.IndexCount, 3);
        var gpu = new GpuMesh(capacity, indexCapacity, dynamic);
        gpu.Write(batch);
        return gpu;
    }

    /// <summary>
    /// GPU buffers for a mesh. One that changes (<paramref name="changing"/>: its contents were
    /// replaced before) gets room to grow, so the next changes are written in place.
    /// </summary>
    public static GpuMesh ForMesh(Mesh source, bool changing = false, GpuMesh? replaced = null)
    {
        var vertices = Math.Max(source.VertexCount, 1);
        var indices = Math.Max(source.Indices.Length, 3);
        if (changing)
        {
            vertices = Math.Min(GeometryBatch.MaxVertices, Math.Max((int)BitOperations.RoundUpToPowerOf2((uint)vertices), replaced?.Capacity ?? 0));
            indices = Math.Max((int)BitOperations.RoundUpToPowerOf2((uint)indices), replaced?.IndexCapacity ?? 0);
        }

        var gpu = new GpuMesh(vertices, indices + 2, changing);
        gpu.Write(source);
        return gpu;
    }

    public bool Fits(GeometryBatch batch) => batch.VertexCount <= Capacity && batch.IndexCount <= IndexCapacity;

    /// <summary>The batch's arrays have grown past these buffers: they follow it now, before its contents need the room.</summary>
    public bool Lags(GeometryBatch batch) => Dynamic && (Capacity < batch.Positions.Length || IndexCapacity < batch.Indices.Length - 2);

    public bool Fits(Mesh source) => source.VertexCount <= Capacity && source.Indices.Length <= IndexCapacity;

    /// <summary>
    /// Needs Fits(batch) to hold: MemoryCopy throws when the bytes to copy exceed the destination
    /// size given as its third argument. The factors are bytes per element: 12 for a Vector3, 8 for
    /// a Vector2, 4 for a packed colour, 2 for an index.
    /// </summary>
    public void Write(GeometryBatch batch)
    {
        var n = batch.VertexCount;
        fixed (Vector3* p = batch.Positions)
        {
            Buffer.MemoryCopy(p, mesh.Vertices, Capacity * 12L, n * 12L);
        }

        fixed (Vector3* p = batch.Normals)
        {
            Buffer.MemoryCopy(p, mesh.Normals, Capacity * 12L, n * 12L);
        }

        fixed (Vector2* p = batch.Uvs)
        {
            Buffer.MemoryCopy(p, mesh.TexCoords, Capacity * 8L, n * 8L);
        }

        fixed (uint* p = batch.Colors)
        {
            Buffer.MemoryCopy(p, mesh.Colors, Capacity * 4L, n * 4L);
        }

        fixed (ushort* p = batch.Indices)
        {
            Buffer.MemoryCopy(p, mesh.Indices, IndexCapacity * 2L, batch.IndexCount * 2L);
        }

        Commit(n, batch.IndexCount);
        Version = batch.Version;
    }

    /// <summary>
    /// Copies element by element because the indices are narrowed and the colours packed on the
    /// way. The vertex writes go through raw pointers, so the source must have no more than
    /// Capacity vertices.
    /// </summary>
    public void Write(Mesh source)
    {
        var n = source.VertexCount;
        for (var i = 0; i < n; i++)
        {
            var p = source.Positions[i];
            var nn = source.Normals[i];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[(i * 3) + 1] = p.Y;
            mesh.Vertices[(i * 3) + 2] = p.Z;
            mesh.Normals[i * 3] = nn.X;
            mesh.Normals[(i * 3) + 1] = nn.Y;
            mesh.Normals[(i * 3) + 2] = nn.Z;
            mesh.TexCoords[i * 2] = source.Uvs[i].X;
            mesh.TexCoords[(i * 2) + 1] = source.Uvs[i].Y;
            ((uint*)mesh.Colors)[i] = GeometryBatch.Pack(source.Colors?[i] ?? Color.White);
        }

        var count = Math.Min(source.Indices.Length, IndexCapacity);
        for (var i = 0; i < count; i++)
        {
            // Narrowed to 16 bits, so an index must be at most 65535 to keep its value.
            mesh.Indices[i] = (ushort)source.Indices[i];
        }

        Commit(n, count);
        Version = source.Version;
    }

    /// <summary>
    /// Sends the native arrays to the GPU. The first call creates the buffers, and their size then
    /// is the most that later updates can fill.
    /// </summary>
    private void Commit(int vertices, int indices)
    {
        if (!uploaded)
        {
            // Upload the whole capacity once; later frames rewrite the used part only.
            mesh.VertexCount = Capacity;
            mesh.TriangleCount = IndexCapacity / 3;
            Rl.UploadMesh(ref mesh, Dynamic);
            uploaded = true;
        }
        else
        {
            // The second argument selects raylib's buffer: 0 positions, 1 texture coordinates, 2
            // normals, 3 colours, 6 indices. Sizes are in bytes, so 100 vertices send 1200, 800,
            // 1200 and 400.
            Rl.UpdateMeshBuffer(mesh, 0, mesh.Vertices, vertices * 12, 0);
            Rl.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, vertices * 8, 0);
            Rl.UpdateMeshBuffer(mesh, 2, mesh.Normals, vertices * 12, 0);
            Rl.UpdateMeshBuffer(mesh, 3, mesh.Colors, vertices * 4, 0);
            Rl.UpdateMeshBuffer(mesh, 6, mesh.Indices, indices * 2, 0);
        }

        // Set after the upload, which needed the full capacity here; from now on drawing covers
        // just the part in use.
        mesh.VertexCount = vertices;
        mesh.TriangleCount = indices / 3;
    }

    public void Dispose()
    {
        if (uploaded)
        {
            // raylib frees the CPU arrays with its own allocator; hand them back to ours first.
            var copy = mesh;
            FreeArrays(ref copy);
            copy.VertexCount = 0;
            Rl.UnloadMesh(copy);
            uploaded = false;
        }
        else
        {
            FreeArrays(ref mesh);
        }
    }

    /// <summary>
    /// Clears each pointer after freeing it, so that UnloadMesh, which frees the arrays it is
    /// handed, gets null and does nothing for them.
    /// </summary>
    private static void FreeArrays(ref RlMesh m)
    {
        NativeMemory.Free(m.Vertices);
        NativeMemory.Free(m.Normals);
        NativeMemory.Free(m.TexCoords);
        NativeMemory.Free(m.Colors);
        NativeMemory.Free(m.Indices);
        m.Vertices = null;
        m.Normals = null;
        m.TexCoords = null;
        m.Colors = null;
        m.Indices = null;
    }
}
