using System.Numerics;

namespace Vanguard.Engine;

/// <summary>
/// Everything the backend needs to draw the 3D world: the active cameras, renderers and lights,
/// the atmosphere and the merged static scenery.
/// </summary>
public sealed class RenderWorld : IEngineSystem
{
    /// <summary>Meshes with more vertices than this are drawn on their own instead of merged.</summary>
    public const int MergeVertexLimit = 1200;

    private readonly GameEngine engine;
    private readonly List<Camera> cameras = [];
    private readonly List<MeshRenderer> dynamicRenderers = [];
    private readonly List<MeshRenderer> staticRenderers = [];
    private readonly List<DirectionalLight> lights = [];
    private readonly List<GeometryBatch> staticBatches = [];
    private readonly List<MeshRenderer> staticSingles = [];
    private readonly RenderQueue queue = new();
    private bool staticDirty = true;
    private long passes;
    private int movingVertices;

    public RenderWorld(GameEngine engine) => this.engine = engine;

    public Atmosphere Atmosphere { get; } = new();

    /// <summary>The quality switches the backend draws by (the defaults: straight to the window).</summary>
    public GraphicsOptions Graphics { get; } = new();

    /// <summary>
    /// Moving renderers whose bounds show smaller than this many pixels across draw their mesh's
    /// <see cref="Mesh.Coarse"/> version (fewer triangles for far figures); 0 always draws the full mesh.
    /// </summary>
    public float CoarseBelowPixels { get; set; } = 24f;

    /// <summary>Active cameras in the order they became active.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Active renderers that move (not static).</summary>
    public IReadOnlyList<MeshRenderer> MovingRenderers => dynamicRenderers;

    public IReadOnlyList<MeshRenderer> StaticRenderers => staticRenderers;

    public IReadOnlyList<DirectionalLight> Lights => lights;

    /// <summary>The first active directional light; null leaves only ambient light.</summary>
    public DirectionalLight? Sun => lights.Count > 0 ? lights[0] : null;

    /// <summary>The camera tagged "MainCamera", else the active camera drawn first.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in cameras)
            {
                if (c.Owner.CompareTag(Camera.MainCameraTag))
                {
                    return c;
                }

                if (first is null || c.Depth < first.Depth)
                {
                    first = c;
                }
            }

            return first;
        }
    }

    /// <summary>Counts rebuilds of the static batches; a new value means new batches.</summary>
    public int StaticBuildCount { get; private set; }

    /// <summary>Static scenery merged by look and layer, rebuilt when the static set changes.</summary>
    public IReadOnlyList<GeometryBatch> StaticBatches
    {
        get
        {
            RefreshStaticBatches();
            return staticBatches;
        }
    }

    /// <summary>
    /// Copies the active cameras into <paramref name="into"/>, lowest depth first (ties keep their
    /// order), leaving out those that a later full-window camera paints over completely.
    /// </summary>
    public void GetCamerasInDrawOrder(List<Camera> into)
    {
        into.Clear();
        foreach (var c in cameras)
        {
            var at = into.Count;
            while (at > 0 && into[at - 1].Depth > c.Depth)
            {
                at--;
            }

            into.Insert(at, c);
        }

        for (var i = into.Count - 1; i > 0; i--)
        {
            if (PaintsWholeWindow(into[i]))
            {
                into.RemoveRange(0, i);
                break;
            }
        }
    }

    private static bool PaintsWholeWindow(Camera camera) =>
        camera.ClearMode is CameraClear.Sky or CameraClear.SolidColor &&
        camera.Viewport.X <= 0f && camera.Viewport.Y <= 0f && camera.Viewport.Z >= 1f && camera.Viewport.W >= 1f;

    /// <summary>Gathers what <paramref name="camera"/> draws this frame on a window of <paramref name="screenSize"/>.</summary>
    public RenderQueue Prepare(Camera camera, Vector2 screenSize)
    {
        RefreshStaticBatches();
        queue.Begin(camera, camera.AspectFor(screenSize), screenSize.Y * camera.Viewport.W, CoarseBelowPixels, engine.Time.FrameCount, movingVertices);
        foreach (var batch in staticBatches)
        {
            if (camera.DrawsLayer(batch.Key.Layer))
            {
                queue.AddStatic(batch);
            }
        }

        foreach (var r in staticSingles)
        {
            if (camera.DrawsLayer(r.Owner.Layer))
            {
                queue.AddDraw(r.Mesh!, r.Transform.LocalToWorld, r.EffectiveMaterial);
            }
        }

        var pass = ++passes;
        var moving = 0;
        foreach (var r in dynamicRenderers)
        {
            if (r.Mesh is { VertexCount: > 0 } mesh && camera.DrawsLayer(r.Owner.Layer))
            {
                moving += mesh.VertexCount;
                var level = 0;
                if (r.Group is { } group)
                {
                    if (group.JudgedIn != pass)
                    {
                        group.JudgedIn = pass;
                        group.JudgedLevel = queue.LevelOf(group);
                    }

                    level = group.JudgedLevel;
                }

                queue.AddDynamic(mesh, r.Transform.LocalToWorld, r.EffectiveMaterial, level);
            }
        }

        // The most seen so far: a scene whose crowd has gone keeps the size its batches grew to.
        movingVertices = Math.Max(movingVertices, moving);

        return queue;
    }

    /// <summary>A JPEG or PNG picture from the content folder; null (after one error line) when missing or not a picture.</summary>
    public Texture? LoadPicture(string relativePath)
    {
        var bytes = engine.Content.ReadAllBytes(relativePath);
        if (bytes is null)
        {
            return null;
        }

        if (!PictureFile.TryReadSize(bytes, out var width, out var height))
        {
            engine.Log.Error($"Picture {relativePath} is not a PNG or JPEG picture (damaged?); it draws nothing");
            return null;
        }

        var texture = Texture.FromEncoded(relativePath, bytes);
        texture.SetSize(width, height);
        return texture;
    }

    public void MarkStaticChanged() => staticDirty = true;

    internal void Add(MeshRenderer r)
    {
        if (r.WorldSlot >= 0)
        {
            return;
        }

        var list = r.Static ? staticRenderers : dynamicRenderers;
        r.WorldSlot = list.Count;
        list.Add(r);
        staticDirty |= r.Static;
    }

    internal void Remove(MeshRenderer r)
    {
        if (r.WorldSlot < 0)
        {
            return;
        }

        var list = r.Static ? staticRenderers : dynamicRenderers;
        var slot = r.WorldSlot;
        var last = list[^1];
        list[slot] = last;
        last.WorldSlot = slot;
        list.RemoveAt(list.Count - 1);
        r.WorldSlot = -1;
        staticDirty |= r.Static;
    }

    internal void AddCamera(Camera c)
    {
        if (!cameras.Contains(c))
        {
            cameras.Add(c);
        }
    }

    internal void RemoveCamera(Camera c) => cameras.Remove(c);

    internal void AddLight(DirectionalLight l)
    {
        if (!lights.Contains(l))
        {
            lights.Add(l);
        }
    }

    internal void RemoveLight(DirectionalLight l) => lights.Remove(l);

    void IEngineSystem.SceneUnloaded(Scene scene)
    {
        movingVertices = 0;
        Atmosphere.Reset();
        staticDirty = true;
    }

    private void RefreshStaticBatches()
    {
        if (!staticDirty)
        {
            // A static renderer that moved or changed look still has to show where and how it is now.
            foreach (var r in staticRenderers)
            {
                if (r.BakedTransformVersion != r.Transform.Version || r.BakedMaterialVersion != r.EffectiveMaterial.Version || r.BakedMeshVersion != (r.Mesh?.Version ?? -1))
                {
                    staticDirty = true;
                    break;
                }
            }

            if (!staticDirty)
            {
                return;
            }
        }

        staticDirty = false;
        staticBatches.Clear();
        staticSingles.Clear();
        var open = new Dictionary<BatchKey, GeometryBatch>();
        foreach (var r in staticRenderers)
        {
            var material = r.EffectiveMaterial;
            r.BakedTransformVersion = r.Transform.Version;
            r.BakedMaterialVersion = material.Version;
            r.BakedMeshVersion = r.Mesh?.Version ?? -1;
            if (r.Mesh is not { VertexCount: > 0 } mesh)
            {
                continue;
            }

            if (mesh.VertexCount > GeometryBatch.MaxVertices)
            {
                staticSingles.Add(r);
                continue;
            }

            var key = BatchKey.For(material, r.Owner.Layer);
            if (!open.TryGetValue(key, out var batch) || !batch.HasRoomFor(mesh))
            {
                batch = new GeometryBatch(key, 4096);
                batch.Clear();
                open[key] = batch;
                staticBatches.Add(batch);
            }

            batch.Append(mesh, r.Transform.LocalToWorld, material.Color);
        }

        StaticBuildCount++;
    }
}
