using System.Numerics;
using Vanguard.Engine;
using Vanguard.Engine.Raylib;

namespace Vanguard.Window.Tests;

/// <summary>Drawing many moving renderers in a real window, frame after frame.</summary>
[Collection(InProcessWindows.Name)]
public sealed class CrowdDrawTests : IDisposable
{
    private const int Figures = 240;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "vanguard-window-tests", Guid.NewGuid().ToString("N"));

    public CrowdDrawTests() => Directory.CreateDirectory(folder);

    // A crowd walking in and out of view in four looks, flashes that come and go (pooled effects:
    // every switch reorders the moving renderers), a glow that fades (a new look every frame, as
    // an explosion's), figures switching detail as a group by their distance and, after the
    // warm-up, a second crowd as big walking into view from behind the camera: the moving
    // batches are rebuilt each frame, and after warm-up not one frame allocates, neither in the
    // engine nor in the backend.
    [InProcessWindowFact]
    [Trait("Category", "Window")]
    public void Frames_of_a_moving_crowd_with_flashes_and_a_fading_glow_allocate_nothing_after_warm_up()
    {
        var backend = new RaylibBackend(new RaylibBackendOptions { VSync = false, Audio = false, FrameCap = 0, IdleFrameCap = 0 });
        using var engine = new GameEngine(new BuildTable().Add(0, "crowd", _ => Build()), new EngineOptions
        {
            DataDirectory = Path.Combine(folder, "data"),
            ContentDirectory = folder,
            Backend = backend,
            LogToStandardError = false,
            LogToFile = false,
        });
        engine.Start(0);
        for (var i = 0; i < 240; i++)
        {
            engine.RunFrame();
        }

        var inView = engine.Rendering.Prepare(engine.Rendering.MainCamera!, new Vector2(1280, 720)).DynamicBatch(0).VertexCount;
        var allocating = new long[120];
        for (var i = 0; i < allocating.Length; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            engine.RunFrame();
            allocating[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        var queue = engine.Rendering.Prepare(engine.Rendering.MainCamera!, new Vector2(1280, 720));
        Assert.True(queue.DynamicBatchCount >= 4, $"only {queue.DynamicBatchCount} moving batches drawn");
        Assert.True(queue.CulledCount > 0, "no figure was out of view");
        Assert.True(queue.CoarseCount > 0, "no figure drew less than its full detail");
        Assert.True(queue.DynamicBatch(0).VertexCount > inView * 3 / 2, $"the late crowd did not come into view ({inView} vertices before, {queue.DynamicBatch(0).VertexCount} after)");
        var allocatingFrames = string.Join(", ", allocating.Select((bytes, frame) => (bytes, frame)).Where(f => f.bytes != 0).Select(f => $"frame {f.frame}: {f.bytes} B"));
        Assert.True(allocatingFrames.Length == 0, "allocating frames: " + allocatingFrames);
    }

    private static void Build()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Owner.Tag = Camera.MainCameraTag;
        camera.ClearMode = CameraClear.SolidColor;
        camera.ClearColor = Color.Black;
        var sun = new SceneObject("Sun");
        sun.Transform.Forward = Vector3.Normalize(new Vector3(1f, -1f, 1f));
        sun.AddComponent<DirectionalLight>();

        var body = new Material(new Color(0.3f, 0.4f, 0.3f), "Body");
        var head = new Material(new Color(0.8f, 0.6f, 0.5f), "Head") { Emission = new Color(0.1f, 0.05f, 0f) };
        var gun = new Material(new Color(0.1f, 0.1f, 0.1f), "Gun") { Unlit = true };
        var flash = new Material(Color.Yellow, "Flash") { Unlit = true, Emission = Color.Yellow };
        var bodyMesh = Mesh.Capsule(0.4f, 1.8f);
        var headMesh = Mesh.Sphere(0.25f);
        var gunMesh = Mesh.Box(0.1f, 0.1f, 0.6f);
        var flashMesh = Mesh.Sphere(0.15f);
        for (var i = 0; i < 2 * Figures; i++)
        {
            var figure = new SceneObject("Figure");
            var walker = figure.AddComponent<Walker>();
            walker.Phase = i * 0.37f;
            walker.Radius = 4f + (i % 12 * 2f);

            // The second crowd waits behind the camera until the measured frames.
            walker.ComesAtFrame = i < Figures ? 0 : 260 + (i % 40);
            var lod = figure.AddComponent<LodGroup>();
            lod.Size = 2f;
            lod.CoarseBelowPixels = 140f;
            lod.FarBelowPixels = 70f;
            Part(figure, bodyMesh, body, Vector3.Zero);
            Part(figure, headMesh, head, new Vector3(0f, 1.2f, 0f));
            Part(figure, gunMesh, gun, new Vector3(0.4f, 0.6f, 0.4f));
            if (i % 4 == 0)
            {
                walker.Flash = Part(figure, flashMesh, flash, new Vector3(0.4f, 0.6f, 0.8f)).Owner;
            }
        }

        var glow = new SceneObject("Glow").AddComponent<Glow>();
        glow.Transform.Position = new Vector3(0f, 2f, 12f);
        glow.Material = new Material(Color.White, "Glow");
        Part(glow.Owner, Mesh.Sphere(1f), glow.Material, Vector3.Zero);
    }

    private static MeshRenderer Part(SceneObject parent, Mesh mesh, Material material, Vector3 at)
    {
        var part = new SceneObject("Part");
        part.Transform.SetParent(parent.Transform, false);
        part.Transform.LocalPosition = at;
        var r = part.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Walks a circle around a point ahead of the camera, in and out of its view; its flash shows now and then.</summary>
    private sealed class Walker : Behaviour
    {
        public float Phase;
        public float Radius;
        public SceneObject? Flash;
        public long ComesAtFrame;

        protected override void OnFrame()
        {
            var t = (float)Engine.Time.Time * 0.8f + Phase;
            var behind = Engine.Time.FrameCount < ComesAtFrame ? -200f : 0f;
            Transform.Position = new Vector3(MathF.Cos(t) * Radius, 0f, 20f + behind + (MathF.Sin(t) * Radius));
            Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-t, 0f, 0f);
            if (Flash != null)
            {
                Flash.SetActive(MathF.Sin(t * 7f) > 0.6f);
            }
        }
    }

    /// <summary>Fades its glow every frame, as an explosion's does.</summary>
    private sealed class Glow : Behaviour
    {
        public Material? Material;

        protected override void OnFrame()
        {
            var k = 0.5f + (0.5f * MathF.Sin((float)Engine.Time.Time * 3f));
            Material!.Emission = new Color(k, k * 0.6f, 0.1f);
        }
    }
}
