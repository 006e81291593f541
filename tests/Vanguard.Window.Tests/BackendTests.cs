/*
 * Draws small scenes built in code through a Raylib backend in this process, and judges them by
 * the pixels of a saved PNG or by the backend's counters and handles. The tests that need only one
 * picture go through Render, which opens an engine, runs a frame, asks for a screenshot, runs the
 * frame that writes it and loads the file once the engine is disposed. The unload tests keep the
 * engine open through OpenTwoScenes and step the frames themselves, because they look at GPU state
 * between scene loads. Pixel positions are written for a 1280 by 720 window.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Engine.Raylib;

namespace Vanguard.Window.Tests;

/// <summary>The backend in this process, on small scenes built for one question each.</summary>
[Collection(InProcessWindows.Name)]
public sealed class BackendTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives every case a folder
    /// of its own, and the fixed file names below can't clash.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vanguard-window-tests", Guid.NewGuid().ToString("N"));

    public BackendTests() => Directory.CreateDirectory(folder);

    [InProcessWindowFact]
    [Trait("Category", "Window")]
    public void Plus_x_is_on_the_right_the_lit_side_faces_the_sun_and_a_culled_layer_stays_away()
    {
        var image = Render(engine =>
        {
            var camera = new SceneObject("Camera").AddComponent<Camera>();
            camera.ClearMode = CameraClear.SolidColor;
            camera.ClearColor = Color.Black;
            // All layer bits but bit 7, the layer the green box is put on below.
            camera.CullingMask = ~(1 << 7);
            Box(new Vector3(3f, 0f, 10f), new Material(Color.Red) { Unlit = true });
            Box(new Vector3(-3f, 0f, 10f), new Material(Color.Blue) { Unlit = true });
            Box(new Vector3(0f, 3f, 10f), new Material(Color.Green) { Unlit = true }).Owner.Layer = 7;

            // A white box lit from the left (the sun travels toward +X): its left side bright, its right side dark.
            var lit = Box(new Vector3(0f, -2.5f, 10f), new Material(Color.White));
            // Turned 45 degrees, the box shows the camera an upright edge with one face slanting
            // left and one right, so the sun lights just one of the two visible faces.
            lit.Transform.Rotation = MathUtil.Euler(0f, 45f, 0f);
            var sun = new SceneObject("Sun");
            sun.Transform.Forward = Vector3.UnitX;
            sun.AddComponent<DirectionalLight>();
            // Dim ambient light keeps the face turned from the sun dark, which the brightness gap
            // below depends on.
            engine.Rendering.Atmosphere.AmbientColor = new Color(0.1f, 0.1f, 0.1f);
        });

        // The window's middle column is 640, so 700 and 580 ask each box to lie clearly off
        // centre; a mirrored X axis would fail both checks.
        Assert.True(MeanX(image, p => p.R > 200 && p.G < 60) > 700, "the red box at +X is not on the right");
        Assert.True(MeanX(image, p => p.B > 200 && p.R < 60) < 580, "the blue box at -X is not on the left");
        Assert.Equal(0, image.Count(0, 0, 1280, 720, p => p.G > 200 && p.R < 60 && p.B < 60));
        // Both samples are on row 520, 40 pixels either side of the middle column, one on each
        // visible face.
        var (left, right) = (Brightness(image, 600, 520), Brightness(image, 680, 520));
        Assert.True(left > right + 100, $"the side facing the sun ({left}) is not brighter than the far side ({right})");
    }

    [InProcessWindowFact]
    [Trait("Category", "Window")]
    public void A_missing_font_and_a_damaged_picture_each_log_one_error_and_the_frame_still_draws()
    {
        var content = Path.Combine(folder, "content");
        Directory.CreateDirectory(content);
        // WriteAllText encodes as UTF-8, so U+0089 is stored as the two bytes C2 89 and the file
        // doesn't even start with the PNG signature.
        File.WriteAllText(Path.Combine(content, "broken.png"), "\u0089PNG but not really");
        // Render disposes the engine before it returns, so the log is caught inside the build
        // callback and read afterwards.
        EngineLog? log = null;

        var image = Render(
            engine =>
            {
                log = engine.Log;
                var canvas = Widgets.Canvas("Hud").Transform;
                Widgets.Label(canvas, "Text", "Built-in font", 40f, new Vector2(600f, 80f));
                var picture = Widgets.Image(canvas, "Picture", Color.White, new Vector2(200f, 200f), new Vector2(0f, -200f));
                picture.Texture = Texture.FromEncoded("broken.png", File.ReadAllBytes(Path.Combine(content, "broken.png")));
            },
            content,
            fontFile: "Fonts/missing.ttf");

        // One error for the font and one for the picture. Render runs two frames, so an error
        // repeated on each frame would push the count past two.
        Assert.Equal(2, log!.Count(LogLevel.Error));
        // A centred 600 by 80 label covers x 340 to 940 and y 320 to 400, so this area holds it
        // with a small margin. The picture, 200 high and 200 off centre, stays outside, so its
        // white can't pass for text.
        Assert.True(image.Count(300, 300, 680, 120, p => p.R > 200 && p.G > 200 && p.B > 200) > 200, "the text was not drawn with the built-in font");
    }

    [InProcessWindowFact]
    public void A_scenes_pictures_leave_the_gpu_when_it_unloads_and_come_back_when_drawn_again()
    {
        static Texture Plain(string name, Color c) => Texture.FromPixels(name, 4, 4, [.. Enumerable.Repeat(c, 16)]);
        // Made outside the scene callbacks, so the same texture objects outlive each unload and
        // their handles can be checked afterwards.
        var red = Plain("red", Color.Red);
        var green = Plain("green", Color.Green);
        var blue = Plain("blue", Color.Blue);
        void Pictures(params Texture[] pictures)
        {
            var canvas = Widgets.Canvas("Hud").Transform;
            for (var i = 0; i < pictures.Length; i++)
            {
                // Offsets run -300, 0 and so on; at 200 wide, neighbouring pictures stay 100
                // apart.
                Widgets.Image(canvas, pictures[i].Name, Color.White, new Vector2(200f, 200f), new Vector2((i * 300f) - 300f, 0f)).Texture = pictures[i];
            }
        }

        using var engine = OpenTwoScenes(new BuildTable().Add(0, "first", _ => Pictures(red, green)).Add(1, "second", _ => Pictures(blue)), out var backend);
        engine.Start(0);
        engine.RunFrame();
        Assert.Equal(2, backend.TexturesOnGpu);
        Assert.NotNull(red.BackendHandle);

        // Two frames follow each load before the counters are read, leaving room for both the
        // switch and the release of the old scene's textures.
        engine.Scenes.Load(1);
        engine.RunFrame();
        engine.RunFrame();
        Assert.Equal(1, backend.TexturesOnGpu);
        Assert.Null(red.BackendHandle);
        Assert.Null(green.BackendHandle);
        Assert.NotNull(blue.BackendHandle);

        // Back to the first scene: its pictures upload again and show.
        engine.Scenes.Load(0);
        engine.RunFrame();
        var png = Path.Combine(folder, "again.png");
        // Has to be asked for before the frame that is to be saved; the file is read right after
        // that RunFrame.
        backend.RequestScreenshot(png);
        engine.RunFrame();
        Assert.Equal(2, backend.TexturesOnGpu);
        Assert.Null(blue.BackendHandle);
        var image = PngImage.Load(png);
        Assert.True(image.Count(0, 0, 1280, 720, p => p.R > 200 && p.G < 60 && p.B < 60) > 1000, "the red picture is not drawn after the reload");
    }

    [InProcessWindowFact]
    public void A_scenes_large_single_meshes_leave_the_gpu_when_it_unloads_and_come_back_when_drawn_again()
    {
        // Over the merge limit, so drawn on its own from buffers of its own.
        var ball = Mesh.Sphere(2f, 64, 48);
        // Guards the premise: should the merge limit rise to this sphere's size, the test stops
        // here rather than checking a mesh that no longer has its own buffers.
        Assert.True(ball.VertexCount > RenderWorld.MergeVertexLimit);
        // Both scenes set up the same camera and differ only in the ball, so a change in the mesh
        // count comes from the ball alone.
        void Scene(bool withBall)
        {
            var camera = new SceneObject("Camera").AddComponent<Camera>();
            camera.ClearMode = CameraClear.SolidColor;
            camera.ClearColor = Color.Black;
            if (withBall)
            {
                var obj = new SceneObject("Ball");
                obj.Transform.Position = new Vector3(0f, 0f, 10f);
                var r = obj.AddComponent<MeshRenderer>();
                r.Mesh = ball;
                r.Material = new Material(Color.Red) { Unlit = true };
            }
        }

        using var engine = OpenTwoScenes(new BuildTable().Add(0, "ball", _ => Scene(true)).Add(1, "empty", _ => Scene(false)), out var backend);
        engine.Start(0);
        engine.RunFrame();
        Assert.Equal(1, backend.SingleMeshesOnGpu);
        Assert.NotNull(ball.BackendHandle);

        engine.Scenes.Load(1);
        engine.RunFrame();
        engine.RunFrame();
        Assert.Equal(0, backend.SingleMeshesOnGpu);
        Assert.Null(ball.BackendHandle);

        // Back to the first scene: the mesh uploads again and shows.
        engine.Scenes.Load(0);
        engine.RunFrame();
        var png = Path.Combine(folder, "ball.png");
        backend.RequestScreenshot(png);
        engine.RunFrame();
        Assert.Equal(1, backend.SingleMeshesOnGpu);
        Assert.NotNull(ball.BackendHandle);
        var image = PngImage.Load(png);
        Assert.True(image.Count(0, 0, 1280, 720, p => p.R > 200 && p.G < 60 && p.B < 60) > 1000, "the ball is not drawn after the reload");
    }

    [InProcessWindowTheory]
    [Trait("Category", "Window")]
    [InlineData("cut short")]
    [InlineData("header flipped")]
    [InlineData("another file")]
    public void A_damaged_font_logs_one_error_and_the_built_in_font_draws_the_frame(string damage)
    {
        var content = Path.Combine(folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "Fonts"));
        // Make cuts the bundled font to its first third, inverts its table directory or returns a
        // text file instead, and throws on any other name.
        File.WriteAllBytes(Path.Combine(content, "Fonts", "damaged.ttf"), DamagedFonts.Make(damage));
        EngineLog? log = null;

        var image = Render(
            engine =>
            {
                log = engine.Log;
                var canvas = Widgets.Canvas("Hud").Transform;
                Widgets.Label(canvas, "Text", "Built-in font", 40f, new Vector2(600f, 80f));
            },
            content,
            fontFile: "Fonts/damaged.ttf");

        // Exactly one error over the two frames Render runs, so a failed font load must not be
        // reported again on the next frame.
        var error = Assert.Single(log!.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("Fonts/damaged.ttf", error.Message, StringComparison.Ordinal);
        Assert.True(image.Count(300, 300, 680, 120, p => p.R > 200 && p.G > 200 && p.B > 200) > 200, "the text was not drawn with the built-in font");
    }

    /// <summary>
    /// Returns the renderer so that a caller can still turn the box or move its owner to another
    /// layer.
    /// </summary>
    private static MeshRenderer Box(Vector3 position, Material material)
    {
        var obj = new SceneObject("Box");
        obj.Transform.Position = position;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(2f, 2f, 2f);
        r.Material = material;
        return r;
    }

    /// <summary>
    /// Builds one scene at index 0 and returns its second frame. Without a content folder the
    /// test's own folder serves, which holds no assets unless the test wrote some.
    /// </summary>
    private PngImage Render(Action<GameEngine> build, string? content = null, string? fontFile = null)
    {
        var backend = new RaylibBackend(new RaylibBackendOptions { VSync = false, Audio = false, FontFile = fontFile });
        var png = Path.Combine(folder, "frame.png");
        using (var engine = new GameEngine(new BuildTable().Add(0, "test", build), new EngineOptions
        {
            DataDirectory = Path.Combine(folder, "data"),
            ContentDirectory = content ?? folder,
            Backend = backend,
            LogToStandardError = false,
            LogToFile = false,
            CaptureLog = true,
        }))
        {
            engine.Start(0);
            engine.RunFrame();
            backend.RequestScreenshot(png);
            engine.RunFrame();
            // Checks that the backend reports this very path as saved, so a screenshot that failed
            // shows up here and not as a missing file below.
            Assert.Equal(png, backend.LastScreenshot);
        }

        return PngImage.Load(png);
    }

    /// <summary>
    /// Average column of the matching pixels. Only every second column and row is read, so one
    /// match stands for about four pixels and the minimum of 50 for about 200. That minimum also
    /// keeps the division away from zero.
    /// </summary>
    private static double MeanX(PngImage image, Func<(byte R, byte G, byte B), bool> match)
    {
        double sum = 0;
        var n = 0;
        for (var y = 0; y < image.Height; y += 2)
        {
            for (var x = 0; x < image.Width; x += 2)
            {
                if (match(image[x, y]))
                {
                    sum += x;
                    n++;
                }
            }
        }

        Assert.True(n > 50, "the object is not drawn at all");
        return sum / n;
    }

    /// <summary>
    /// Sum of the three channels, from 0 for black to 765 for white.
    /// </summary>
    private static int Brightness(PngImage image, int x, int y)
    {
        var (r, g, b) = image[x, y];
        return r + g + b;
    }

    /// <summary>
    /// Runs after each test case. A file still held open, or a folder already gone, raises an
    /// IOException and must not fail a test that passed; other exceptions still come through.
    /// </summary>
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

    /// <summary>A real window over a table of scenes, with no log output, for the scene-unload tests.</summary>
    private GameEngine OpenTwoScenes(BuildTable table, out RaylibBackend backend)
    {
        // Handed out beside the engine because the tests read its counters and request screenshots
        // from it. The caller disposes the engine.
        backend = new RaylibBackend(new RaylibBackendOptions { VSync = false, Audio = false });
        return new GameEngine(table, new EngineOptions
        {
            DataDirectory = Path.Combine(folder, "data"),
            ContentDirectory = folder,
            Backend = backend,
            LogToStandardError = false,
            LogToFile = false,
        });
    }
}
