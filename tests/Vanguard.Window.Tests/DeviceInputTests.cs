/*
 * Opens a real raylib window in the test process, sends it mouse and keyboard events through
 * xdotool, and checks what the engine makes of them. Open builds and starts an engine with one
 * scene, and Frames moves it on. The engine advances only inside those calls, so events sent
 * between two of them are all waiting when the next frame polls. The class shares the
 * InProcessWindows collection, whose tests xUnit does not run in parallel with one another.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Engine.Raylib;

namespace Vanguard.Window.Tests;

/// <summary>The backend in this process, driven by real device events on the display.</summary>
[Collection(InProcessWindows.Name)]
public sealed class DeviceInputTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so no two tests share this folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vanguard-window-tests", Guid.NewGuid().ToString("N"));

    public DeviceInputTests() => Directory.CreateDirectory(folder);

    [InProcessDeviceFact]
    [Trait("Category", "Window")]
    public void F12_saves_one_time_stamped_screenshot_in_the_data_folder_and_none_in_the_working_directory()
    {
        // Taken before the window opens, so screenshots already lying in the working directory are
        // not blamed on this test.
        var before = Directory.GetFiles(Environment.CurrentDirectory, "screenshot*.png");
        using var engine = Open(_ => new SceneObject("Camera").AddComponent<Camera>());
        Frames(engine, 3);

        Xdotool.Run("mousemove", "640", "360");
        // The key stays down over three frames, yet one file is expected: holding it must not save
        // a picture per frame.
        Xdotool.Run("keydown", "F12");
        Frames(engine, 3);
        Xdotool.Run("keyup", "F12");
        Frames(engine, 3);

        var created = Directory.GetFiles(Environment.CurrentDirectory, "screenshot*.png").Except(before).ToArray();
        // Strays are deleted before the assertion, so a failing run does not leave them behind.
        foreach (var stray in created)
        {
            File.Delete(stray);
        }

        Assert.Empty(created);
        var shot = Assert.Single(Directory.GetFiles(Path.Combine(engine.DataDirectory, "screenshots")));
        Assert.Matches(@"vanguard-\d{8}-\d{6}\.png$", shot);
        Assert.Equal((1280, 720), (PngImage.Load(shot).Width, PngImage.Load(shot).Height));
        // The first letter is left out so that an ordinal search matches both "Screenshot" and
        // "screenshot".
        var lines = engine.Log.Entries.Where(e => e.Message.Contains("creenshot", StringComparison.Ordinal)).Select(e => e.Message).ToArray();
        var line = Assert.Single(lines);
        Assert.Contains(shot, line, StringComparison.Ordinal);
    }

    [InProcessDeviceFact]
    [Trait("Category", "Window")]
    public void A_click_pressed_and_released_within_one_frame_fires_and_clicks_a_button()
    {
        Button? button = null;
        ClickCounter? counter = null;
        var clicks = 0;
        using var engine = Open(_ =>
        {
            new SceneObject("Camera").AddComponent<Camera>();
            counter = new SceneObject("Counter").AddComponent<ClickCounter>();
            var canvas = Widgets.Canvas("Hud").Transform;
            button = Widgets.Button(canvas, "Fire", "Fire", new Vector2(400f, 200f));
            // Fires only if the button lies under the pointer, which the test parks at 640, 360.
            button.Clicked.AddListener(() => clicks++);
        });
        Xdotool.Run("mousemove", "640", "360");
        Frames(engine, 3);

        // Press and release both reach the window before the next frame polls the devices.
        Xdotool.Run("click", "1");
        // These frames keep the clicks apart: ClickCounter adds at most one press per frame, so
        // two clicks in one poll could not count as two.
        Frames(engine, 3);
        Xdotool.Run("click", "1");
        Frames(engine, 3);

        Assert.Equal(2, clicks);
        // Ups are checked as well as downs, since a lost release would leave the button held and
        // give 2 and 1.
        Assert.Equal((2, 2), (counter!.Downs, counter.Ups));
    }

    [InProcessDeviceFact]
    [Trait("Category", "Window")]
    public void A_key_pressed_and_released_within_one_frame_still_goes_down_and_up_once()
    {
        KeyCounter? counter = null;
        using var engine = Open(_ =>
        {
            new SceneObject("Camera").AddComponent<Camera>();
            counter = new SceneObject("Counter").AddComponent<KeyCounter>();
        });
        Xdotool.Run("mousemove", "640", "360");
        Frames(engine, 3);

        // "key" sends the press and the release at once, quicker than any frame.
        Xdotool.Run("key", "space");
        Frames(engine, 3);
        Xdotool.Run("key", "space");
        Frames(engine, 3);

        Assert.Equal((2, 2), (counter!.Downs, counter.Ups));
    }

    private sealed class KeyCounter : Behaviour
    {
        public int Downs;
        public int Ups;

        /// <summary>
        /// Both checks run in the same frame, so a press and release that arrive together can each
        /// be counted.
        /// </summary>
        protected override void OnFrame()
        {
            Downs += Engine.Input.WentDown(Key.Space) ? 1 : 0;
            Ups += Engine.Input.WentUp(Key.Space) ? 1 : 0;
        }
    }

    private sealed class ClickCounter : Behaviour
    {
        public int Downs;
        public int Ups;

        protected override void OnFrame()
        {
            Downs += Engine.Input.WentDown(PointerButton.Primary) ? 1 : 0;
            Ups += Engine.Input.WentUp(PointerButton.Primary) ? 1 : 0;
        }
    }

    /// <summary>
    /// The scene has been started when this returns, and the caller owns the engine and must
    /// dispose it. Without vertical sync, frames do not wait for the screen. CaptureLog keeps the
    /// entries that the screenshot test reads, as nothing goes to a file.
    /// </summary>
    private GameEngine Open(Action<GameEngine> build)
    {
        var backend = new RaylibBackend(new RaylibBackendOptions { VSync = false, Audio = false, FontFile = null });
        var engine = new GameEngine(new BuildTable().Add(0, "test", build), new EngineOptions
        {
            DataDirectory = Path.Combine(folder, "data"),
            ContentDirectory = folder,
            Backend = backend,
            LogToStandardError = false,
            LogToFile = false,
            CaptureLog = true,
        });
        engine.Start(0);
        return engine;
    }

    private static void Frames(GameEngine engine, int count)
    {
        for (var i = 0; i < count; i++)
        {
            engine.RunFrame();
        }
    }

    /// <summary>
    /// Runs after each test, once its engine is disposed. A folder that cannot be removed because
    /// of an IOException is left behind rather than failing the test.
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
}
