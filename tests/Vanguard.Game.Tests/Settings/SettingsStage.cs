using System.Numerics;
using Vanguard.Engine;
using Vanguard.Game.Scenes;
using Vanguard.Game.Settings;
using Vanguard.Kits.Controls;

namespace Vanguard.Game.Tests.Settings;

/// <summary>A backend with a window and a frame pacer that only remember what they were asked to be.</summary>
internal sealed class RecordingWindow : IBackend, IWindowControl, IFramePacing
{
    public int FrameCap { get; set; }

    public bool VSync { get; set; } = true;

    public int RefreshRate => 75;

    public bool IsFrameCapped => !VSync;

    private readonly List<WindowState> applied = [];

    public WindowState Window { get; private set; } = new(WindowMode.Windowed, 1280, 720, true);

    public (int Width, int Height) MonitorSize => (1920, 1080);

    public IReadOnlyList<WindowState> Applied => applied;

    public void ApplyWindow(WindowState state)
    {
        applied.Add(state);
        Window = state;
    }

    public void Attach(GameEngine engine)
    {
    }

    public void PollInput(InputState input)
    {
    }

    public void Render(GameEngine engine)
    {
    }

    public void Dispose()
    {
    }
}

/// <summary>
/// The game started as the desktop program starts it (its settings file read and applied), on a
/// data folder that outlives one run, so a second stage on the same folder is the next start.
/// </summary>
internal sealed class SettingsStage : IDisposable
{
    public SettingsStage(string dataDirectory, int scene = SceneTable.MainMenu, int level = 0)
    {
        Window = new RecordingWindow();
        // Named as the program names itself, so the log is the player's vanguard.log.
        Host = new HeadlessHost(GameScenes.CreateBuildTable(), dataDirectory, backend: Window, applicationName: "Vanguard");
        Host.Use();
        Audio = new RecordingAudioDevice();
        Engine.Audio.Device = Audio;
        GameServices.UseRecording(Engine);
        Runtime = SettingsRuntime.LoadAndApply(Engine);
        GlobalScripts.CurrLevelIndex = level;
        Host.Start(scene).Step();
    }

    public HeadlessHost Host { get; }

    public RecordingWindow Window { get; }

    public RecordingAudioDevice Audio { get; }

    public SettingsRuntime Runtime { get; }

    public GameEngine Engine => Host.Engine;

    public GameSettings Settings => Runtime.Current;

    public ControlPreferences Preferences => ControlPreferences.For(Engine);

    public SettingsScreen Screen => Engine.FindFirst<SettingsScreen>() ?? throw new InvalidOperationException("the settings screen is not open");

    /// <summary>A fresh data folder for one test (the stages on it do not delete it).</summary>
    public static string NewDataFolder() => Path.Combine(Path.GetTempPath(), "vanguard-settings-" + Guid.NewGuid().ToString("N"));

    public SceneObject Find(string name) => Engine.Find(name) ?? throw new InvalidOperationException($"no active object named '{name}'");

    public void Press(string name) => Host.Click(Find(name));

    /// <summary>Presses a slider's track at a fraction of its length, as a player would.</summary>
    public void PressSliderAt(string name, float fraction)
    {
        var rect = Host.ScreenRectOf(Find(name));
        var point = new Vector2(rect.X + (rect.Z * fraction), rect.Y + (rect.W * 0.5f));
        Host.ClickAt(point.X, point.Y);
    }

    public string Text(string name) => Find(name).GetComponent<Label>()?.Text ?? throw new InvalidOperationException($"{name} has no label");

    public string SlotText(PlayerAction action, int slot) =>
        Find(SettingsScreen.BindingName(action, slot)).GetComponentInChildren<Label>()!.Text;

    /// <summary>Lines the settings file put in the log.</summary>
    public int SettingsLogLines => Host.Log.Entries.Count(e => e.Message.StartsWith("Settings: ", StringComparison.Ordinal));

    public void Dispose() => Host.Dispose();

    public static void DeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
