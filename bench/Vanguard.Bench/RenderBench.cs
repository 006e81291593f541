/*
 * Measures how long whole engine frames take when drawn through the Raylib backend. Run checks for
 * a display and then calls Frame once for each scene variant. Frame starts a new engine on a build
 * table with a single scene, times RunFrame and prints the result with the draw calls. BuildLevel
 * is the build callback of the filled scenes: it adds light, fog and camera, then the groups
 * picked by the Parts flags, which is how "detail" times each group on its own.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Engine.Raylib;
using Vanguard.Kits.Ui;

namespace Vanguard.Bench;

/// <summary>
/// Whole frames in a real 1280 x 720 window with vertical sync off: a bare loop that only clears,
/// and a level-sized scene (300 static boxes, 40 moving figures of 8 parts, 30 widgets with text).
/// </summary>
internal sealed class RenderBench : IBenchmark
{
    public string Name => "render";

    public string Description => "frames in a 1280x720 window (needs a display: run under xvfb-run), vsync off";

    public void Run(string[] args)
    {
        // Without a display the group says why and returns normally, so a run of "all" still goes
        // on to the next group.
        if (!Display.IsAvailable(out var reason))
        {
            Console.WriteLine("  skipped: " + reason);
            return;
        }

        var detail = args.Length > 0 && args[0] == "detail";
        var frames = 600;
        // The empty callback adds no camera, light or objects, which makes this row the floor to
        // compare the others with.
        Frame("bare loop: clear only", _ => { }, frames);
        if (detail)
        {
            Frame("  ground and 300 static boxes", e => BuildLevel(e, Parts.Scenery), frames);
            Frame("  40 figures x 8 parts", e => BuildLevel(e, Parts.Figures), frames);
            Frame("  30 widgets", e => BuildLevel(e, Parts.Widgets), frames);
        }

        Frame("300 static boxes, 40 figures x 8 parts, 30 widgets", e => BuildLevel(e, Parts.All), frames);
    }

    [Flags]
    private enum Parts
    {
        /// <summary>
        /// One bit for each group, so that BuildLevel can test them separately. All is 1 + 2 + 4 =
        /// 7 and has to grow with a new flag.
        /// </summary>
        Scenery = 1,
        Figures = 2,
        Widgets = 4,
        All = 7,
    }

    private static void Frame(string label, Action<GameEngine> build, int frames)
    {
        // The random name gives each call an empty data folder of its own, even when two runs
        // overlap.
        var data = Path.Combine(Path.GetTempPath(), "vanguard-bench-" + Guid.NewGuid().ToString("N"));
        // With vertical sync or a frame cap on, the timing would show the wait for the next frame
        // instead of the work done in it.
        var backend = new RaylibBackend(new RaylibBackendOptions { VSync = false, FrameCap = 0, IdleFrameCap = 0, Audio = false, Resizable = false });
        using (var engine = new GameEngine(new BuildTable().Add(0, "bench", build), new EngineOptions
        {
            DataDirectory = data,
            ContentDirectory = ContentFolder(),
            Backend = backend,
            LogToStandardError = false,
            LogToFile = false,
        }))
        {
            engine.Start(0);
            var result = Measure.Run(engine.RunFrame, warmup: 120, runs: frames);
            Measure.Print(label, result);
            Console.WriteLine($"  {"",-48} {backend.DrawCalls} mesh draw calls a frame");
        }

        // Has to stay after the using block: until the engine is disposed, this folder is its data
        // directory.
        Directory.Delete(data, true);
    }

    /// <summary>
    /// Light, fog and camera are part of each variant. The detail rows therefore share that fixed
    /// cost, and adding them up counts it three times.
    /// </summary>
    private static void BuildLevel(GameEngine engine, Parts parts)
    {
        var atmosphere = engine.Rendering.Atmosphere;
        atmosphere.FogEnabled = true;
        atmosphere.FogStart = 30f;
        atmosphere.FogEnd = 150f;

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(50f, 30f, 0f);
        sun.AddComponent<DirectionalLight>();
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 18f, -45f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 10f));
        camera.AddComponent<Camera>();

        if (parts.HasFlag(Parts.Scenery))
        {
            BuildScenery();
        }

        if (parts.HasFlag(Parts.Figures))
        {
            BuildFigures();
        }

        if (parts.HasFlag(Parts.Widgets))
        {
            BuildWidgets();
        }
    }

    private static void BuildScenery()
    {
        Static(Mesh.Plane(200f, 200f), new Material(Color.FromHex("#C8B08A")), Vector3.Zero, Vector3.One);
        // The 300 boxes share one mesh and three materials; only position and scale differ from
        // box to box.
        var box = Mesh.Box();
        Material[] looks = [new(Color.FromHex("#8B5A2B")), new(Color.FromHex("#4F5D4A")), new(Color.FromHex("#B9A386"))];
        // The fixed seed gives the same layout on each run, so that results can be compared. An
        // extra NextDouble call in the loop would shift the values that follow it and so change
        // the scene.
        var random = new Random(1);
        for (var i = 0; i < 300; i++)
        {
            var size = new Vector3(0.8f + (float)random.NextDouble() * 2f, 0.8f + (float)random.NextDouble() * 2f, 0.8f + (float)random.NextDouble() * 2f);
            // Y is half the height, so a unit box centred on its origin stands on the ground: a
            // height of 2 puts the centre at 1. X runs from -60 to 60 and Z from -20 to 80.
            Static(box, looks[i % 3], new Vector3(-60f + (float)random.NextDouble() * 120f, size.Y * 0.5f, -20f + (float)random.NextDouble() * 100f), size);
        }

    }

    private static void BuildFigures()
    {
        // Figures of separate moving parts, as the character kit builds them.
        var figure = new Material(Color.FromHex("#7A1E1E"));
        // Offsets are measured from the figure's root at floor level. The meshes are made once and
        // shared, but each figure gets its own eight renderers, 40 x 8 = 320 in total.
        var pieces = new (Mesh Mesh, Vector3 At)[]
        {
            (Mesh.Capsule(0.14f, 0.9f), new Vector3(-0.16f, 0.45f, 0f)), (Mesh.Capsule(0.14f, 0.9f), new Vector3(0.16f, 0.45f, 0f)),
            (Mesh.Box(0.6f, 0.7f, 0.34f), new Vector3(0f, 1.25f, 0f)), (Mesh.Capsule(0.1f, 0.7f), new Vector3(-0.4f, 1.25f, 0f)),
            (Mesh.Capsule(0.1f, 0.7f), new Vector3(0.4f, 1.25f, 0f)), (Mesh.Sphere(0.2f), new Vector3(0f, 1.82f, 0f)),
            (Mesh.Sphere(0.23f), new Vector3(0f, 1.92f, 0f)), (Mesh.Box(0.08f, 0.1f, 0.7f), new Vector3(0.4f, 1.2f, 0.45f)),
        };
        for (var i = 0; i < 40; i++)
        {
            var root = new SceneObject("Figure" + i);
            // Ten figures to a row, in four rows, by integer division: i = 23 is column 3 of row
            // 2, so x = -30 + 18 = -12 and z = 16 - 5 = 11.
            root.Transform.Position = new Vector3(-30f + (i % 10 * 6f), 0f, (i / 10 * 8f) - 5f);
            // Only the root gets a Walker; the parts are its children and move along with it.
            root.AddComponent<Walker>();
            foreach (var (mesh, at) in pieces)
            {
                var part = new SceneObject("Part", root.Transform);
                part.Transform.LocalPosition = at;
                // Static is not set on these renderers, unlike on the props, because the Walker
                // moves them on each frame.
                var r = part.AddComponent<MeshRenderer>();
                r.Mesh = mesh;
                r.Material = figure;
            }
        }

    }

    private static void BuildWidgets()
    {
        // 30 widgets: a panel with 8 captioned buttons, labels, a slider and a bar.
        var canvas = Widgets.Canvas("HUD", style: UiTheme.Style).Transform;
        var panel = Widgets.Panel(canvas, "Panel", new Vector2(520f, 620f), new Vector2(-360f, 0f));
        for (var i = 0; i < 8; i++)
        {
            // Two columns and four rows: i = 5 is odd, so x = 120, and 5 / 2 = 2 gives y = 220 -
            // 140 = 80.
            Widgets.Button(panel.Transform, "Button" + i, "Button " + i, new Vector2(220f, 56f), new Vector2(i % 2 == 0 ? -120f : 120f, 220f - (i / 2 * 70f)));
        }

        for (var i = 0; i < 6; i++)
        {
            Widgets.Label(canvas, "Label" + i, "Objective text line number " + i, 20f, new Vector2(400f, 30f), new Vector2(380f, 300f - (i * 34f)), TextAlign.MiddleLeft);
        }

        Widgets.Slider(panel.Transform, "Volume", new Vector2(300f, 16f), new Vector2(0f, -150f), 0.4f);
        var bar = Widgets.Image(canvas, "Health", UiTheme.Success, new Vector2(300f, 20f), new Vector2(380f, -300f));
        bar.Filled = true;
        bar.FillAmount = 0.7f;
        Widgets.Label(panel.Transform, "Body", "A longer text that wraps over a few lines inside the panel, as the help panel does.", 20f, new Vector2(460f, 90f), new Vector2(0f, -230f));
    }

    /// <summary>
    /// Meant for objects that stay where they are put, as the renderer is marked static: the ground
    /// and the boxes.
    /// </summary>
    private static void Static(Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var obj = new SceneObject("Prop");
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.Static = true;
    }

    private static string? ContentFolder()
    {
        // Climbs from the build output towards the root until a folder holds the content path, so
        // the depth of the output folder does not matter. Outside the source tree the result is
        // null.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "src", "Vanguard.Desktop", "Content");
            if (Directory.Exists(content))
            {
                return content;
            }
        }

        return null;
    }

    private sealed class Walker : Behaviour
    {
        protected override void OnFrame()
        {
            // Turning and moving the root on each frame gives its eight parts a new placement to
            // work out each time. The factor Time.Delta makes both rates per second, whatever the
            // frame rate.
            Transform.Rotate(Vector3.UnitY, 60f * Engine.Time.Delta);
            Transform.Translate(new Vector3(0f, 0f, Engine.Time.Delta));
        }
    }
}
