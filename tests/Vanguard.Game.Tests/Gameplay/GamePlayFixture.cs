using Vanguard.Engine;
using Vanguard.Game.Scenes;
using Vanguard.Kits.Analytics;

namespace Vanguard.Game.Tests.Gameplay;

/// <summary>The real gameplay scene, loaded headless for one level with a chosen store.</summary>
internal sealed class GamePlayFixture : IDisposable
{
    // A data folder given outlives the fixture (a later engine reads its store); a content folder
    // given lets the fixture go on to the menus.
    public GamePlayFixture(int level, Action<KeyValueStore>? seed = null, string? dataDirectory = null, string? contentDirectory = null)
    {
        Host = new HeadlessHost(GameScenes.CreateBuildTable(), dataDirectory, contentDirectory);
        Host.Use();
        Analytics = GameServices.UseRecording(Engine).Analytics;
        GlobalScripts.CurrLevelIndex = level;
        seed?.Invoke(Engine.Store);
        Host.Start(SceneTable.GamePlay);
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public KeyValueStore Store => Engine.Store;

    public RecordingAnalytics Analytics { get; }

    public GameManager_VK38 Manager => GameManager_VK38.instance!;

    public GameDialogs_VK38 Dialogs => GameDialogs_VK38.instance!;

    public float TimeScale => Engine.Time.TimeScale;

    public SceneObject Find(string name) => Engine.Find(name) ?? throw new InvalidOperationException($"no active object named '{name}'");

    /// <summary>Presses a button through the pointer, as a player would.</summary>
    public void Press(string buttonName) => Host.Click(Find(buttonName));

    /// <summary>Lets the demo run out (or skips it) and presses play.</summary>
    public void StartPlaying(bool skip = true)
    {
        Host.Step(3);
        if (skip)
        {
            Press("SkipButton");
        }
        else
        {
            Host.Advance(GameManager_VK38.DemoSeconds + 0.1);
        }

        Host.Step(10);
        Press("Play");
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
