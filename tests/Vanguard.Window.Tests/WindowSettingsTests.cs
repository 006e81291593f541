/*
 * Checks that the window follows the size, mode and refresh wait asked of it, at three depths: the
 * size limits alone, a live engine in the test process, and the whole desktop program started on a
 * settings file. The in-process test applies a state, runs some frames, then compares what the
 * window and the engine's input report. The program test judges a finished run by its exit code,
 * screenshot, log and data folder. Both work in a uniquely named temporary folder that is deleted
 * even when an assertion fails.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Engine.Raylib;

namespace Vanguard.Window.Tests;

/// <summary>The window's mode, size and refresh wait changed while the program runs.</summary>
[Collection(InProcessWindows.Name)]
public sealed class WindowSettingsTests
{
    /// <summary>
    /// A request of 0 x 0 is raised to 640 x 360, and one of 100000 x 100000 is cut to the
    /// monitor's 1920 x 1080. A monitor size of 0 x 0 sets no upper limit, so the last row keeps
    /// its 100000.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1920, 1080, 640, 360)]
    [InlineData(100000, 100000, 1920, 1080, 1920, 1080)]
    [InlineData(1600, 900, 1920, 1080, 1600, 900)]
    [InlineData(100000, 100000, 0, 0, 100000, 100000)]
    public void A_window_size_is_kept_between_the_smallest_usable_window_and_the_monitor(int width, int height, int monitorWidth, int monitorHeight, int fitWidth, int fitHeight) =>
        Assert.Equal((fitWidth, fitHeight), RaylibBackend.FitToMonitor(width, height, (monitorWidth, monitorHeight)));

    [InProcessWindowFact]
    [Trait("Category", "Window")]
    public void The_window_changes_size_mode_and_refresh_wait_while_frames_run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vanguard-window-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // The engine lives in a method of its own, so its using declaration has disposed it
            // before the finally block deletes its data folder.
            ChangeWhileFramesRun(folder);
        }
        finally
        {
            // The engine makes its data folder even with no log file: nothing of this run stays behind.
            Directory.Delete(folder, true);
        }
    }

    private static void ChangeWhileFramesRun(string folder)
    {
        var backend = new RaylibBackend(new RaylibBackendOptions { Audio = false });
        using var engine = new GameEngine(new BuildTable().Add(0, "empty", _ => new SceneObject("Camera").AddComponent<Camera>()), new EngineOptions
        {
            DataDirectory = folder,
            Backend = backend,
            LogToStandardError = false,
            LogToFile = false,
            CaptureLog = true,
        });
        engine.Start(0);
        engine.RunFrame();
        var window = (IWindowControl)engine.Backend;
        var monitor = window.MonitorSize;
        Assert.True(monitor.Width >= 640, $"no monitor size ({monitor})");

        window.ApplyWindow(new WindowState(WindowMode.Windowed, 800, 450, false));
        Frames(engine, 5);
        Assert.Equal(new Vector2(800, 450), engine.Input.ScreenSize);
        Assert.Equal(new WindowState(WindowMode.Windowed, 800, 450, false), window.Window);

        window.ApplyWindow(new WindowState(WindowMode.Borderless, 800, 450, true));
        Frames(engine, 5);
        Assert.Equal(WindowMode.Borderless, window.Window.Mode);
        // The state names 800 x 450, but a borderless window covers the monitor, so the input must
        // report the monitor's size.
        Assert.Equal(new Vector2(monitor.Width, monitor.Height), engine.Input.ScreenSize);

        // Back in a window, at the size chosen before.
        window.ApplyWindow(new WindowState(WindowMode.Windowed, 800, 450, true));
        Frames(engine, 5);
        Assert.Equal(new WindowState(WindowMode.Windowed, 800, 450, true), window.Window);
        Assert.Equal(new Vector2(800, 450), engine.Input.ScreenSize);
    }

    /// <summary>
    /// A window change is checked only after some frames have run: five frames, each followed by a
    /// 20 ms pause, put about 100 ms between the request and the assertions.
    /// </summary>
    private static void Frames(GameEngine engine, int count)
    {
        for (var i = 0; i < count; i++)
        {
            engine.RunFrame();
            Thread.Sleep(20);
        }
    }
}

/// <summary>The program's window as its settings file says: a program of its own, beside the other tests.</summary>
public sealed class WindowSettingsFileTests
{
    [WindowFact]
    [Trait("Category", "Window")]
    public void The_program_opens_the_window_its_settings_file_asks_for_and_starts_past_a_damaged_one()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vanguard-window-tests", Guid.NewGuid().ToString("N"));
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        try
        {
            File.WriteAllText(Path.Combine(data, "settings.json"), "{ \"windowWidth\": 960, \"windowHeight\": 540, \"musicVolume\": -2 }");
            var png = Path.Combine(folder, "sized.png");
            var run = DesktopProgram.Run(["--scene", "1", "--screenshot", png, "--frames", "20", "--no-vsync", "--data-dir", data]);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
            var image = PngImage.Load(png);
            Assert.Equal((960, 540), (image.Width, image.Height));
            // Exactly one log line may mention the settings; it is counted here, before the second
            // run uses the same data folder.
            Assert.Single(File.ReadAllLines(Path.Combine(data, "vanguard.log")), line => line.Contains("Settings: ", StringComparison.Ordinal));

            // JSON cut off inside the object: the program must still exit with 0, and its window
            // falls back to 1280 x 720.
            File.WriteAllText(Path.Combine(data, "settings.json"), "{ \"windowWidth\": 96");
            run = DesktopProgram.Run(["--scene", "1", "--screenshot", png, "--frames", "20", "--no-vsync", "--data-dir", data]);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
            // Both runs write to the same path, so a screenshot left from the first would measure
            // 960 x 540 and fail here.
            Assert.Equal((1280, 720), (PngImage.Load(png).Width, PngImage.Load(png).Height));
            Assert.True(File.Exists(Path.Combine(data, "settings.json.damaged")));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
