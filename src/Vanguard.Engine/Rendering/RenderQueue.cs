using System.Numerics;

namespace Vanguard.Engine;

/// <summary>A mesh too big to merge, drawn on its own with its world matrix.</summary>
public struct MeshDraw
{
    public Mesh Mesh;
    public Matrix4x4 World;
    public Material Material;
}

/// <summary>
/// What one camera draws this frame: the static batches it sees, the moving renderers merged
/// per look into batches rebuilt every frame, and the few big meshes drawn one by one.
/// The backend reads it right after <see cref="RenderWorld.Prepare"/>; the next call reuses it.
/// </summary>
public sealed class RenderQueue
{
    private readonly List<GeometryBatch> dynamicPool = [];
    private readonly List<GeometryBatch> staticVisible = [];
    private readonly Vector4[] planes = new Vector4[6];
    private MeshDraw[] draws = new MeshDraw[32];
    private Vector3 eye;
    private float coarseFactor;
    private long frame;

    public Camera? Camera { get; private set; }

    /// <summary>World to camera space, left-handed.</summary>
    public Matrix4x4 View { get; private set; }

    public float Aspect { get; private set; }

    public IReadOnlyList<GeometryBatch> StaticBatches => staticVisible;

    public int DynamicBatchCount { get; private set; }

    public GeometryBatch DynamicBatch(int index) => dynamicPool[index];

    public int DrawCount { get; private set; }

    public ReadOnlySpan<MeshDraw> Draws => draws.AsSpan(0, DrawCount);

    /// <summary>Moving renderers left out because they were outside the view.</summary>
    public int CulledCount { get; private set; }

    /// <summary>Moving renderers drawn with their mesh's coarse version because they showed small.</summary>
    public int CoarseCount { get; private set; }

    /// <param name="camera">The camera this queue draws for.</param>
    /// <param name="aspect">Width over height of the camera's part of the window.</param>
    /// <param name="viewHeight">Height of the camera's part of the window in pixels.</param>
    /// <param name="coarseBelowPixels">Bounds smaller than this across on screen draw the coarse mesh; 0 never.</param>
    /// <param name="frame">The engine's frame number; moving batches unused for a frame may serve other looks.</param>
    internal void Begin(Camera camera, float aspect, float viewHeight, float coarseBelowPixels, long frame)
    {
        this.frame = frame;
        Camera = camera;
        Aspect = aspect;
        View = camera.ViewMatrix;
        eye = camera.Transform.Position;

        // Bounds of diameter d at distance r span d * pixelsPerUnit / r pixels; compared squared.
        var pixelsPerUnit = viewHeight * 0.5f / MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * 0.5f * MathUtil.Deg2Rad);
        var limit = coarseBelowPixels > 0f ? 2f * pixelsPerUnit / coarseBelowPixels : 0f;
        coarseFactor = limit * limit;
        SetPlanes(View * camera.ProjectionMatrix(aspect));
        staticVisible.Clear();
        for (var i = 0; i < DynamicBatchCount; i++)
        {
            dynamicPool[i].Clear();
        }

        DynamicBatchCount = 0;
        Array.Clear(draws, 0, DrawCount);
        DrawCount = 0;
        CulledCount = 0;
        CoarseCount = 0;
    }

    internal void AddStatic(GeometryBatch batch)
    {
        if (IsVisible(batch.BoundsMin, batch.BoundsMax))
        {
            staticVisible.Add(batch);
        }
    }

    internal void AddDynamic(Mesh mesh, in Matrix4x4 world, Material material)
    {
        var centre = Vector3.Transform(mesh.BoundsCenter, world);
        var scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        var radius = mesh.BoundsRadius * scale;
        if (!IsVisible(centre, radius))
        {
            CulledCount++;
            return;
        }

        // Judged on the full mesh's bounds: both versions have the same size.
        if (coarseFactor > 0f && mesh.Coarse is { VertexCount: > 0 } coarse && radius * radius * coarseFactor < Vector3.DistanceSquared(centre, eye))
        {
            mesh = coarse;
            CoarseCount++;
        }

        if (mesh.VertexCount > RenderWorld.MergeVertexLimit)
        {
            AddDraw(mesh, world, material);
            return;
        }

        var key = BatchKey.For(material, 0);
        var overflow = false;
        for (var i = 0; i < DynamicBatchCount; i++)
        {
            var batch = dynamicPool[i];
            if (batch.Key == key)
            {
                if (batch.Append(mesh, world, material.Color))
                {
                    return;
                }

                overflow = true;
            }
        }

        // The batch this look had before when it is still free: its arrays (and the backend's
        // buffers on it) are already the size this look needs. Else one that no look drew in
        // this frame or the last (its look went away), else a new one: a batch taken from a
        // look still in view would send that look to another batch of another size, and the
        // arrays would regrow frame after frame.
        var found = FreeBatch(key, anyStale: false);
        if (found < 0)
        {
            found = FreeBatch(key, anyStale: true);
        }

        if (found < 0)
        {
            found = dynamicPool.Count;
            dynamicPool.Add(new GeometryBatch(key, 4096));
        }

        (dynamicPool[found], dynamicPool[DynamicBatchCount]) = (dynamicPool[DynamicBatchCount], dynamicPool[found]);
        var fresh = dynamicPool[DynamicBatchCount];
        fresh.Key = key;
        fresh.DrawnInFrame = frame;
        fresh.Clear();
        DynamicBatchCount++;
        if (overflow)
        {
            fresh.ReserveFull();
        }

        fresh.Append(mesh, world, material.Color);
    }

    internal void AddDraw(Mesh mesh, in Matrix4x4 world, Material material)
    {
        if (DrawCount == draws.Length)
        {
            Array.Resize(ref draws, draws.Length * 2);
        }

        draws[DrawCount++] = new MeshDraw { Mesh = mesh, World = world, Material = material };
    }

    // Index of an unused moving batch of this look, or (anyStale) of any look not drawn since the last frame; -1 for none.
    private int FreeBatch(BatchKey key, bool anyStale)
    {
        for (var j = DynamicBatchCount; j < dynamicPool.Count; j++)
        {
            var batch = dynamicPool[j];
            if (anyStale ? batch.DrawnInFrame < frame - 1 : batch.Key == key)
            {
                return j;
            }
        }

        return -1;
    }

    private bool IsVisible(Vector3 centre, float radius)
    {
        foreach (var p in planes)
        {
            if ((p.X * centre.X) + (p.Y * centre.Y) + (p.Z * centre.Z) + p.W < -radius)
            {
                return false;
            }
        }

        return true;
    }

    private bool IsVisible(Vector3 min, Vector3 max)
    {
        foreach (var p in planes)
        {
            // The box corner furthest along the plane normal.
            var x = p.X >= 0f ? max.X : min.X;
            var y = p.Y >= 0f ? max.Y : min.Y;
            var z = p.Z >= 0f ? max.Z : min.Z;
            if ((p.X * x) + (p.Y * y) + (p.Z * z) + p.W < 0f)
            {
                return false;
            }
        }

        return true;
    }

    // Planes of the view volume from a row-vector view-projection matrix (clip = point * m),
    // normalised so that plane . point is a distance; inside is positive.
    private void SetPlanes(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Normalise(c4 + c1);
        planes[1] = Normalise(c4 - c1);
        planes[2] = Normalise(c4 + c2);
        planes[3] = Normalise(c4 - c2);
        planes[4] = Normalise(c3);
        planes[5] = Normalise(c4 - c3);
    }

    private static Vector4 Normalise(Vector4 p)
    {
        var l = new Vector3(p.X, p.Y, p.Z).Length();
        return l > 1e-12f ? p / l : p;
    }
}
