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
    private float pixelsPerUnit;
    private long frame;
    private int movingVertices = 1024;

    public Camera? Camera { get; private set; }

    /// <summary>World to camera space, left-handed.</summary>
    public Matrix4x4 View { get; private set; }

    public float Aspect { get; private set; }

    public IReadOnlyList<GeometryBatch> StaticBatches => staticVisible;

    public int DynamicBatchCount { get; private set; }

    /// <summary>The batch at <paramref name="index"/>: those below <see cref="DynamicBatchCount"/> are this frame's, the rest of the pool waits empty.</summary>
    public GeometryBatch DynamicBatch(int index) => dynamicPool[index];

    /// <summary>Moving batches made so far, in use or not: a backend may ready its buffers for all of them ahead of use.</summary>
    public int DynamicPoolCount => dynamicPool.Count;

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
    /// <param name="movingVertices">Vertices of all the scene's moving renderers' meshes: the size a new moving batch starts at.</param>
    internal void Begin(Camera camera, float aspect, float viewHeight, float coarseBelowPixels, long frame, int movingVertices)
    {
        this.frame = frame;
        if (movingVertices > this.movingVertices)
        {
            // The scene's moving geometry grew (a crowd spawned): every batch grows now, once, rather
            // than each when a look first needs the room.
            this.movingVertices = movingVertices;
            foreach (var batch in dynamicPool)
            {
                batch.ReserveFor(movingVertices);
            }
        }

        Camera = camera;
        Aspect = aspect;
        View = camera.ViewMatrix;
        eye = camera.Transform.Position;

        // Bounds of diameter d at distance r span d * pixelsPerUnit / r pixels; compared squared.
        pixelsPerUnit = viewHeight * 0.5f / MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * 0.5f * MathUtil.Deg2Rad);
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

    /// <summary>The detail a group shows at in this view: 0 full, 1 coarse, 2 far.</summary>
    internal int LevelOf(LodGroup group)
    {
        // Shown height h * pixelsPerUnit / distance, compared squared against each limit.
        var distanceSquared = Vector3.DistanceSquared(group.Transform.Position, eye);
        var tall = group.Size * pixelsPerUnit;
        var tallSquared = tall * tall;
        if (group.FarBelowPixels > 0f && tallSquared < group.FarBelowPixels * group.FarBelowPixels * distanceSquared)
        {
            return 2;
        }

        return group.CoarseBelowPixels > 0f && tallSquared < group.CoarseBelowPixels * group.CoarseBelowPixels * distanceSquared ? 1 : 0;
    }

    /// <param name="mesh">The mesh at full detail.</param>
    /// <param name="world">Where it is drawn.</param>
    /// <param name="material">How it is drawn.</param>
    /// <param name="level">The detail its group asks for (0 full, 1 coarse, 2 far); the mesh's own size on screen may lower it.</param>
    internal void AddDynamic(Mesh mesh, in Matrix4x4 world, Material material, int level = 0)
    {
        var centre = Vector3.Transform(mesh.BoundsCenter, world);
        var scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        var radius = mesh.BoundsRadius * scale;
        if (!IsVisible(centre, radius))
        {
            CulledCount++;
            return;
        }

        if (level >= 2 && mesh.Far is { VertexCount: > 0 } far)
        {
            mesh = far;
            CoarseCount++;
        }
        else if (mesh.Coarse is { VertexCount: > 0 } coarse &&
            (level >= 1 || (coarseFactor > 0f && radius * radius * coarseFactor < Vector3.DistanceSquared(centre, eye))))
        {
            // Judged on the full mesh's bounds: both versions have the same size.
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

        // The batch this look had before when it is still free, else one that no look drew in
        // this frame or the last (its look went away), else any free one: every batch has the
        // same room (see Begin), so a look moved to another batch regrows nothing. Only when all
        // are taken does the pool grow, by half, so that a few more looks in view next time
        // find batches ready.
        var found = FreeBatch(key, stale: false);
        if (found < 0)
        {
            found = FreeBatch(key, stale: true);
        }

        if (found < 0)
        {
            found = DynamicBatchCount < dynamicPool.Count ? DynamicBatchCount : Grow();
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

    // Adds half the pool again (at least one), each batch with the room all have; the index of the first new one.
    private int Grow()
    {
        var first = dynamicPool.Count;
        var more = Math.Max(1, first / 2);
        for (var k = 0; k < more; k++)
        {
            var batch = new GeometryBatch(default, movingVertices);
            batch.ReserveFor(movingVertices);
            dynamicPool.Add(batch);
        }

        return first;
    }

    internal void AddDraw(Mesh mesh, in Matrix4x4 world, Material material)
    {
        if (DrawCount == draws.Length)
        {
            Array.Resize(ref draws, draws.Length * 2);
        }

        draws[DrawCount++] = new MeshDraw { Mesh = mesh, World = world, Material = material };
    }

    // Index of an unused moving batch of this look, or (stale) of any look not drawn since the last frame; -1 for none.
    private int FreeBatch(BatchKey key, bool stale)
    {
        for (var j = DynamicBatchCount; j < dynamicPool.Count; j++)
        {
            var batch = dynamicPool[j];
            if (stale ? batch.DrawnInFrame < frame - 1 : batch.Key == key)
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
