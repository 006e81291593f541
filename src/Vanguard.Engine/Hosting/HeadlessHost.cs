using System.Numerics;

namespace Vanguard.Engine;

/// <summary>
/// Runs the real frame loop with no window: a clock that advances a fixed step per frame,
/// scripted input, a captured log and a data folder of its own. Used by tests and tools.
/// </summary>
public sealed partial class HeadlessHost : IDisposable
{
    private readonly ManualClock clock = new();
    private readonly bool ownsDataFolder;

    public HeadlessHost(BuildTable table, string? dataDirectory = null, string? contentDirectory = null, float frameSeconds = 1f / 60f, IBackend? backend = null, string applicationName = EngineOptions.DefaultApplicationName)
    {
        ownsDataFolder = dataDirectory is null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), DataFolder.UnixFolderName(applicationName) + "-test-" + Guid.NewGuid().ToString("N"));
        FrameSeconds = frameSeconds;
        Links = new RecordingUrlOpener();
        Engine = new GameEngine(table, new EngineOptions
        {
            ApplicationName = applicationName,
            DataDirectory = DataDirectory,
            ContentDirectory = contentDirectory,
            Clock = clock,
            Backend = backend ?? new NullBackend(),
            UrlOpener = Links,
            LogToStandardError = false,
            CaptureLog = true,
        });
    }

    public GameEngine Engine { get; }

    public string DataDirectory { get; }

    public float FrameSeconds { get; set; }

    public RecordingUrlOpener Links { get; }

    public EngineLog Log => Engine.Log;

    public InputState Input => Engine.Input;

    public GameTime Time => Engine.Time;

    public HeadlessHost Start(int buildIndex)
    {
        Engine.Start(buildIndex);
        return this;
    }

    public HeadlessHost Start(string sceneName)
    {
        Engine.Start(sceneName);
        return this;
    }

    /// <summary>Runs frames, each a fixed step of real time later than the last.</summary>
    public HeadlessHost Step(int frames = 1)
    {
        for (var i = 0; i < frames && !Engine.HasQuit; i++)
        {
            clock.Advance(FrameSeconds);
            Engine.RunFrame();
        }

        return this;
    }

    /// <summary>Runs as many frames as <paramref name="seconds"/> of real time take.</summary>
    public HeadlessHost Advance(double seconds)
    {
        var frames = (int)Math.Ceiling((seconds / FrameSeconds) - 1e-6);
        return Step(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, double maxSeconds = 60)
    {
        var frames = (int)Math.Ceiling(maxSeconds / FrameSeconds);
        for (var i = 0; i < frames && !Engine.HasQuit; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>Makes this host's engine current on the calling thread (for building objects in a test).</summary>
    public HeadlessHost Use()
    {
        Engine.MakeCurrent();
        return this;
    }

    // ---- Scripted input: takes effect on the next frame. ----

    public HeadlessHost KeyDown(Key key)
    {
        Input.SetKey(key, true);
        return this;
    }

    public HeadlessHost KeyUp(Key key)
    {
        Input.SetKey(key, false);
        return this;
    }

    /// <summary>Presses a key for one frame and releases it in the next.</summary>
    public HeadlessHost TapKey(Key key)
    {
        KeyDown(key).Step();
        return KeyUp(key).Step();
    }

    public HeadlessHost PointerTo(float x, float y)
    {
        Input.SetPointer(new Vector2(x, y));
        return this;
    }

    public HeadlessHost PointerDown(PointerButton button = PointerButton.Primary)
    {
        Input.SetButton(button, true);
        return this;
    }

    public HeadlessHost PointerUp(PointerButton button = PointerButton.Primary)
    {
        Input.SetButton(button, false);
        return this;
    }

    /// <summary>Moves the pointer to a spot, presses for a frame and releases; a button there that has only just been shown is given the frames it takes to be seen.</summary>
    public HeadlessHost ClickAt(float x, float y)
    {
        WaitUntilSeen(new Vector2(x, y));
        PointerTo(x, y).PointerDown().Step();
        return PointerUp().Step();
    }

    /// <summary>The window gains or loses the focus (another window taken up, or minimised), as the desktop backend reports it.</summary>
    public HeadlessHost SetWindowFocus(bool focused)
    {
        Input.Focused = focused;
        return this;
    }

    public HeadlessHost ScrollBy(float amount)
    {
        Input.AddScroll(amount);
        return this;
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (ownsDataFolder)
        {
            try
            {
                Directory.Delete(DataDirectory, true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }
}
