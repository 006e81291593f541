using Vanguard.Engine;
using Vanguard.Game.Scenes;
using Vanguard.Kits.Analytics;

namespace Vanguard.Game.Tests.Menus;

/// <summary>The game's build table headless with the real content folder, recording services and a chosen store.</summary>
internal sealed class MenuFixture : IDisposable
{
    /// <summary>Game seconds until the main menu's entrance has brought every button in (the play button lands at 7).</summary>
    public const double EntranceSeconds = 7.3;

    // A data folder given is read as a later run of the game reads it (and outlives the fixture).
    public MenuFixture(Action<KeyValueStore>? seed = null, string? dataDirectory = null)
    {
        Host = new HeadlessHost(GameScenes.CreateBuildTable(), dataDirectory, Repository.ShippedContent);
        Host.Use();
        Services = GameServices.UseRecording(Engine);
        seed?.Invoke(Engine.Store);
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public KeyValueStore Store => Engine.Store;

    public RecordedServices Services { get; }

    public RecordingAnalytics Analytics => Services.Analytics;

    public MainScene_VK38 Menu => MainScene_VK38.instance ?? throw new InvalidOperationException("no main menu controller");

    public int Scene => Engine.Scenes.ActiveIndex;

    /// <summary>Starts a scene and runs its first frame.</summary>
    public MenuFixture Start(int index)
    {
        Host.Start(index).Step();
        return this;
    }

    /// <summary>Starts the main menu and waits for its entrance, so every button stands in its place.</summary>
    public MenuFixture StartMainMenu()
    {
        Start(SceneTable.MainMenu);
        Host.Advance(EntranceSeconds);
        return this;
    }

    public SceneObject Find(string name) => Engine.Find(name) ?? throw new InvalidOperationException($"no active object named '{name}'");

    public bool Shown(string name) => Engine.Find(name) is not null;

    /// <summary>Presses a button through the pointer, as a player would.</summary>
    public MenuFixture Press(string name)
    {
        Host.Click(Find(name));
        return this;
    }

    public MenuFixture Escape()
    {
        Host.TapKey(Key.Escape);
        return this;
    }

    public bool Interactable(string name) => Find(name).GetComponent<Button>()!.Interactable;

    public string Text(string name) => Find(name).GetComponent<Label>()!.Text;

    /// <summary>The caption of a button.</summary>
    public string Caption(string name) => Find(name).GetComponentInChildren<Label>(includeInactive: true)!.Text;

    /// <summary>The main panel's play, then the first mission's card: the level list of mission 0.</summary>
    public MenuFixture OpenMission(int mission)
    {
        Press("PlaybtnButton");
        Host.Advance(1.0);
        for (var i = 0; i < mission; i++)
        {
            Press("NextMission");
            Host.Advance(1.0);
        }

        return Press("Mission" + mission.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void Dispose() => Host.Dispose();
}
