using System.Numerics;
using Raylib_cs;
using Gl = Raylib_cs.Rlgl;
using Rl = Raylib_cs.Raylib;

namespace Vanguard.Engine.Raylib;

/// <summary>How the desktop window starts.</summary>
public sealed class RaylibBackendOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Vanguard";

    /// <summary>Wait for the screen's refresh.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>
    /// Frames per second when vertical sync is off or does not work; null: the screen's refresh
    /// rate, or 144 when it is unknown; 0: no cap (benchmarks).
    /// </summary>
    public int? FrameCap { get; init; }

    /// <summary>Frames per second on a still screen (see <see cref="RaylibBackend.IdleFrameCap"/>); 0: off (benchmarks).</summary>
    public int IdleFrameCap { get; init; } = DefaultIdleFrameCap;

    public const int DefaultIdleFrameCap = 30;

    /// <summary>Start borderless full screen (F11 toggles it at any time).</summary>
    public bool Fullscreen { get; init; }

    public bool Resizable { get; init; } = true;

    /// <summary>The TTF font, relative to the content folder; missing: raylib's built-in font.</summary>
    public string? FontFile { get; init; } = "Fonts/DejaVuSans.ttf";

    /// <summary>Open the sound device (off: the engine's silent device).</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Pass on the graphics and sound libraries' info lines (and the sound system's own messages).</summary>
    public bool Verbose { get; init; }
}

/// <summary>
/// The desktop face of the engine on raylib: a window, 3D and UI drawing, keyboard and mouse,
/// sound, pictures and screenshots. The only place that talks to the graphics binding.
/// </summary>
public sealed partial class RaylibBackend : IBackend, IFramePacing, ISceneResources
{
    private readonly RaylibBackendOptions options;
    private GameEngine? engine;
    private TextureCache? textures;
    private WorldRenderer? world;
    private AfterFramePasses? afterFrame;
    private FontSet? fonts;
    private UiRenderer? ui;
    private RaylibAudioDevice? audio;
    private GamepadPoll? gamepad;
    private readonly FramePacer pacer = new();
    private string? screenshotPath;
    private bool open;

    private int frameCap;
    private double lastInputAt;

    public RaylibBackend(RaylibBackendOptions? options = null)
    {
        this.options = options ?? new RaylibBackendOptions();
        pacer.VSync = this.options.VSync;
        frameCap = Math.Max(0, this.options.FrameCap ?? FallbackFrameCap);
        IdleFrameCap = Math.Max(0, this.options.IdleFrameCap);
    }

    /// <summary>The cap used when the frame rate is not unknown.</summary>
    public const int FallbackFrameCap = 144;

    /// <summary>Frames per second while the window is minimised.</summary>
    public const int MinimisedFrameCap = 10;

    /// <summary>
    /// Frames per second when vertical sync is off or does not work (0: no cap). Starts from
    /// <see cref="RaylibBackendOptions.FrameCap"/>; a settings screen may change it at any time.
    /// </summary>
    public int FrameCap
    {
        get => frameCap;
        set => frameCap = Math.Max(0, value);
    }

    /// <summary>
    /// Frames per second on a still screen: a menu or dialog (nothing drawn in 3D, or the game's
    /// time stopped) with no input for <see cref="IdleAfterSeconds"/>. Any input brings the full
    /// rate back on the next frame. 0 turns it off.
    /// </summary>
    public int IdleFrameCap { get; set; }

    /// <summary>Seconds without input before a still screen idles at <see cref="IdleFrameCap"/>.</summary>
    public double IdleAfterSeconds { get; set; } = 1.0;

    /// <summary>True while the last frame was paced as an idle one.</summary>
    public bool IsIdling { get; private set; }

    /// <summary>Wait for the screen's refresh; may be changed at any time (the cap takes over when it is off or does not work).</summary>
    public bool VSync
    {
        get => pacer.VSync;
        set
        {
            if (value == pacer.VSync)
            {
                return;
            }

            pacer.VSync = value;
            if (open)
            {
                if (value)
                {
                    Rl.SetWindowState(ConfigFlags.VSyncHint);
                }
                else
                {
                    Rl.ClearWindowState(ConfigFlags.VSyncHint);
                }
            }
        }
    }

    /// <summary>Time the last frame spent gathering and batching what its cameras see, before any drawing.</summary>
    public TimeSpan LastGathering => world is null ? TimeSpan.Zero : System.Diagnostics.Stopwatch.GetElapsedTime(0, world.GatherTicks);

    /// <summary>Pictures on the GPU now: those drawn since the last scene went.</summary>
    public int TexturesOnGpu => textures?.Count ?? 0;

    /// <summary>Large meshes drawn on their own whose buffers are on the GPU now: those drawn since the last scene went.</summary>
    public int SingleMeshesOnGpu => world?.SingleMeshCount ?? 0;

    /// <summary>A scene's pictures and large single meshes leave the GPU with it; the program would otherwise keep every one it ever drew.</summary>
    public void SceneUnloaded(Scene scene)
    {
        textures?.ReleaseAll();
        world?.ReleaseSingleMeshes();
    }

    /// <summary>The refresh rate of the window's screen (0 when unknown).</summary>
    public int RefreshRate => pacer.RefreshRate;

    /// <summary>True while the frame cap (not the screen's refresh) sets the pace.</summary>
    public bool IsFrameCapped => pacer.Capping;

    /// <summary>How long the last frame slept for the cap (frame time measurements leave it out).</summary>
    public TimeSpan LastPacingWait => pacer.LastWait;

    /// <summary>True between a successful <see cref="Attach"/> and <see cref="Dispose"/>.</summary>
    public bool IsOpen => open;

    /// <summary>True when the last frame's world went through the off-screen target (and the after-frame passes, when on).</summary>
    public bool DrewAfterFrame { get; private set; }

    /// <summary>Mesh draw calls of the last frame.</summary>
    public int DrawCalls => world?.DrawCalls ?? 0;

    /// <summary>True when the bundled font is in use (false: the built-in fallback).</summary>
    public bool HasBundledFont => fonts?.IsBundled ?? false;

    /// <summary>The path of the last screenshot written, or null.</summary>
    public string? LastScreenshot { get; private set; }

    /// <summary>Saves what the next frame shows as a PNG at <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path) => screenshotPath = Path.GetFullPath(path);

    public void Attach(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!Display.IsReachable(out var reason))
        {
            throw new InvalidOperationException(reason);
        }

        this.engine = engine;
        RaylibLog.Route(engine.Log, options.Verbose);
        FileSaves.Install();
        ConfigFlags flags = 0;
        if (options.Resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }

        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Rl.SetConfigFlags(flags);

        // Opening the window keeps this thread waiting on the display for a good part of the start;
        // meanwhile threads of their own (not the pool's, which may be busy) open the sound device
        // and find the button callback in the library.
        ButtonPresses.FindAhead();
        var opening = options.Audio ? Task.Factory.StartNew(() => new RaylibAudioDevice(engine.Log, options.Verbose), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default) : null;
        Display.AwaitWarmUp();
        Rl.InitWindow(options.Width, options.Height, options.Title);
        Display.EndWarmUp();

        // Nothing is drawn, nor any other window call made, unless the window is really there.
        if (!Rl.IsWindowReady() || Rl.GetScreenWidth() <= 0 || Rl.GetScreenHeight() <= 0)
        {
            opening?.Result.Dispose();
            throw new InvalidOperationException("The window could not be opened (no usable display or OpenGL 3.3)");
        }

        open = true;
        if (!ButtonPresses.Install(out var why))
        {
            engine.Log.Info($"Mouse buttons are sampled once a frame ({why}): a click shorter than a frame may be missed");
        }

        // Escape belongs to the game (the back key), not to closing the window.
        Rl.SetExitKey(KeyboardKey.Null);

        // The pacer below holds the rate; raylib's own wait would spin a core.
        Rl.SetTargetFPS(0);
        pacer.RefreshRate = Math.Max(0, Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor()));
        if (options.FrameCap is null)
        {
            frameCap = pacer.RefreshRate > 0 ? pacer.RefreshRate : FallbackFrameCap;
        }

        engine.Log.Info($"Frame pacing: screen refresh {(pacer.RefreshRate > 0 ? pacer.RefreshRate + " Hz" : "unknown")}, vertical sync {(pacer.VSync ? "asked for" : "off")}, frame cap {(frameCap > 0 ? frameCap + " per second" : "none")}");
        if (options.Fullscreen)
        {
            Rl.ToggleBorderlessWindowed();
        }

        OpenWindowState();

        textures = new TextureCache(engine.Log);
        world = new WorldRenderer(engine.Log, textures);
        afterFrame = new AfterFramePasses(engine.Log);
        fonts = new FontSet(engine.Content, options.FontFile, engine.Log);
        ui = new UiRenderer(fonts, textures);
        if (engine.Ui is { } system)
        {
            system.TextMeasurer = fonts;
        }

        if (opening is not null)
        {
            audio = opening.Result;
            engine.Audio.Device = audio;
        }

        gamepad = new GamepadPoll(engine.Log);
        engine.Input.ScreenSize = new Vector2(Rl.GetScreenWidth(), Rl.GetScreenHeight());
    }

    public void PollInput(InputState input)
    {
        if (!open)
        {
            return;
        }

        if (Rl.IsKeyPressed(KeyboardKey.F11))
        {
            Rl.ToggleBorderlessWindowed();
        }

        if (Rl.IsKeyPressed(KeyboardKey.F12) && screenshotPath is null && engine is not null)
        {
            screenshotPath = KeyScreenshotPath(engine.DataDirectory, DateTime.Now);
        }

        var map = KeyMap.ByKey;
        for (var k = 1; k < map.Length; k++)
        {
            input.SetKey((Key)k, Rl.IsKeyDown(map[k]));
        }

        // A key pressed and let go between two polls leaves no key state, only an entry in raylib's
        // queue of presses: it counts as pressed for this frame, so a quick tap is never lost.
        var back = KeyMap.ByRaylib;
        for (var code = Rl.GetKeyPressed(); code > 0; code = Rl.GetKeyPressed())
        {
            if (code < back.Length && back[code] != Key.None)
            {
                input.SetKey(back[code], true);
            }
        }

        // The phone's back key counts as Escape.
        if (Rl.IsKeyDown(KeyboardKey.Back))
        {
            input.SetKey(Key.Escape, true);
        }

        var size = new Vector2(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        var lockChanged = input.PointerLockRequested != input.PointerLocked;
        if (lockChanged)
        {
            if (input.PointerLockRequested)
            {
                Rl.DisableCursor();
            }
            else
            {
                Rl.EnableCursor();
                Rl.SetMousePosition((int)(size.X / 2f), (int)(size.Y / 2f));
            }

            input.PointerLocked = input.PointerLockRequested;
        }

        if (input.PointerLocked)
        {
            // A captured pointer has no place on screen: it rests at the centre, under the crosshair.
            // The frame the pointer is captured, its jump to the centre is no turn of the player's.
            input.SetLockedPointer(size / 2f, lockChanged ? Vector2.Zero : Rl.GetMouseDelta());
        }
        else
        {
            input.SetPointer(Rl.GetMousePosition());
        }

        Button(input, PointerButton.Primary, MouseButton.Left);
        Button(input, PointerButton.Secondary, MouseButton.Right);
        Button(input, PointerButton.Middle, MouseButton.Middle);
        var wheel = Rl.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.AddScroll(wheel);
        }

        gamepad?.Poll(input.Gamepad);
        input.SetTouchCount(0);
        input.ScreenSize = new Vector2(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        if (Rl.WindowShouldClose())
        {
            input.CloseRequested = true;
        }

        // A minimised window counts as one without the focus, whatever the window manager says.
        input.Focused = Rl.IsWindowFocused() && !Rl.IsWindowMinimized();
    }

    // A press counted since the last frame is handed on first, so a click that was already
    // released by now still goes down this frame and up the next.
    private static void Button(InputState input, PointerButton button, MouseButton mouse)
    {
        if (ButtonPresses.TakePress((int)mouse) || Rl.IsMouseButtonPressed(mouse))
        {
            input.SetButton(button, true);
        }

        input.SetButton(button, Rl.IsMouseButtonDown(mouse));
    }

    public void Render(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!open)
        {
            return;
        }

        var width = Rl.GetScreenWidth();
        var height = Rl.GetScreenHeight();
        Rl.BeginDrawing();

        // Off-screen only when asked for and there is a world to draw: the plain path is the cheapest.
        var graphics = engine.Rendering.Graphics;
        DrewAfterFrame = graphics.DrawsOffScreen && engine.Rendering.Cameras.Count > 0 && afterFrame!.Begin(width, height, graphics);
        if (DrewAfterFrame)
        {
            world!.Draw(engine, afterFrame!.Width, afterFrame.Height);
            afterFrame.End(width, height, graphics);
        }
        else
        {
            world!.Draw(engine, width, height);
        }

        if (engine.Ui is { } system)
        {
            ui!.Draw(system.DrawList, width, height);
        }

        engine.Debug.Clear();
        if (screenshotPath is { } path)
        {
            screenshotPath = null;
            Save(path);
        }

        Rl.EndDrawing();
        IsIdling = Idle(engine);
        pacer.Cap = Rl.IsWindowMinimized() ? MinimisedFrameCap : IsIdling && (frameCap == 0 || IdleFrameCap < frameCap) ? IdleFrameCap : frameCap;
        var synced = pacer.VSync && pacer.VSyncWorks;
        pacer.FrameShown();
        if (synced && !pacer.VSyncWorks)
        {
            engine.Log.Info($"Vertical sync is not in effect here (frames come faster than the screen refreshes): the frame cap of {frameCap} per second holds");
        }
    }

    // A still screen: nothing in 3D or the game's time stopped, and no hand on any device for a while.
    private bool Idle(GameEngine engine)
    {
        var input = engine.Input;
        var pad = input.Gamepad;
        var now = engine.Time.RealTime;
        if (input.AnyKeyDown || input.PointerDelta != Vector2.Zero || input.Scroll != 0f
            || input.IsHeld(PointerButton.Primary) || input.IsHeld(PointerButton.Secondary) || pad.AnyAxisMoved)
        {
            lastInputAt = now;
        }

        var still = world!.DrawCalls == 0 || engine.Time.TimeScale == 0f;
        return IdleFrameCap > 0 && still && now - lastInputAt >= IdleAfterSeconds;
    }

    private void Save(string path)
    {
        Gl.DrawRenderBatchActive();
        var directory = Path.GetDirectoryName(path);
        try
        {
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            engine?.Log.Error($"Screenshot could not be saved to {path}: {ex.Message}");
            return;
        }

        if (FileSaves.ExportScreen(path))
        {
            LastScreenshot = path;
            engine?.Log.Info($"Screenshot saved: {path}");
        }
        else
        {
            engine?.Log.Error($"Screenshot could not be saved to {path}");
        }
    }

    /// <summary>Where the F12 key saves: the data folder's screenshots, by the time, never over an earlier one.</summary>
    internal static string KeyScreenshotPath(string dataDirectory, DateTime now)
    {
        var stem = Path.Combine(dataDirectory, "screenshots", "vanguard-" + now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture));
        var path = stem + ".png";
        for (var n = 2; File.Exists(path); n++)
        {
            path = stem + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png";
        }

        return path;
    }

    public void Dispose()
    {
        if (!open)
        {
            return;
        }

        open = false;
        if (engine is not null && ReferenceEquals(engine.Audio.Device, audio))
        {
            engine.Audio.Device = new NullAudioDevice();
        }

        // The window goes first, so the player sees the game end at once; the sound device after it.
        fonts?.Dispose();
        afterFrame?.Dispose();
        world?.Dispose();
        textures?.Dispose();
        Rl.CloseWindow();
        CloseAudio();
    }

    /// <summary>
    /// Closes the sound device, waiting at most <see cref="AudioCloseWait"/>: some sound servers take
    /// seconds to let a device go, and the process ending releases it as well.
    /// </summary>
    private void CloseAudio()
    {
        if (audio is not { } device)
        {
            return;
        }

        audio = null;
        var closing = new Thread(device.Dispose) { IsBackground = true, Name = "Sound device close" };
        closing.Start();
        if (!closing.Join(AudioCloseWait))
        {
            engine?.Log.Warning($"The sound device did not close within {AudioCloseWait.TotalMilliseconds:0} ms; not waiting for it");
        }
    }

    /// <summary>How long quitting waits for the sound device to close.</summary>
    public static TimeSpan AudioCloseWait { get; } = TimeSpan.FromMilliseconds(150);
}
