using System.Numerics;
using Vanguard.Engine;
using Vanguard.Engine.Raylib;

namespace Vanguard.Window.Tests;

/// <summary>The window's mode, size and refresh wait changed while the program runs.</summary>
public sealed class WindowSettingsTests
{
    [Theory]
    [InlineData(0, 0, 1920, 1080, 640, 360)]
    [InlineData(100000, 100000, 1920, 1080, 1920, 1080)]
    [InlineData(1600, 900, 1920, 1080, 1600, 900)]
    [InlineData(100000, 100000, 0, 0, 100000, 100000)]
    public void A_window_size_is_kept_between_the_smallest_usable_window_and_the_monitor(int width, int height, int monitorWidth, int monitorHeight, int fitWidth, int fitHeight) =>
        Assert.Equal((fitWidth, fitHeight), RaylibBackend.FitToMonitor(width, height, (monitorWidth, monitorHeight)));

    [InProcessWindowFact]
    public void The_window_changes_size_mode_and_refresh_wait_while_frames_run()
    {
        var backend = new RaylibBackend(new RaylibBackendOptions { Audio = false });
        var folder = Path.Combine(Path.GetTempPath(), "vanguard-window-tests", Guid.NewGuid().ToString("N"));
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
        Assert.Equal(new Vector2(monitor.Width, monitor.Height), engine.Input.ScreenSize);

        // Back in a window, at the size chosen before.
        window.ApplyWindow(new WindowState(WindowMode.Windowed, 800, 450, true));
        Frames(engine, 5);
        Assert.Equal(new WindowState(WindowMode.Windowed, 800, 450, true), window.Window);
        Assert.Equal(new Vector2(800, 450), engine.Input.ScreenSize);
    }

    private static void Frames(GameEngine engine, int count)
    {
        for (var i = 0; i < count; i++)
        {
            engine.RunFrame();
            Thread.Sleep(20);
        }
    }
}
