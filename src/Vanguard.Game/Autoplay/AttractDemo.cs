using Vanguard.Engine;
using Vanguard.Game.Scenes;
using Vanguard.Kits.Analytics;

namespace Vanguard.Game.Autoplay;

/// <summary>
/// The main menu's attract demo: an open level played by the scripted player, fly-over and all,
/// until the player presses a key, a pointer button or a gamepad button (or the level ends), then
/// back to the main menu. It leaves no trace: the store runs in scratch (nothing reaches the
/// file, every entry is put back) and analytics events are dropped, both until the gameplay scene
/// is gone; the level of the run state is put back too.
/// </summary>
public sealed class AttractDemo : IInputScript
{
    private static readonly EngineLocal<AttractDemo?> Live = new(null);
    private static readonly EngineLocal<int> Played = new(0);

    private readonly GameEngine engine;
    private readonly AutoplayRun run;
    private readonly int levelBefore;
    private readonly IAnalyticsSdk? analyticsBefore;
    private readonly float timeScaleBefore;
    private bool ending;
    private bool gone;

    private AttractDemo(GameEngine engine, int level)
    {
        this.engine = engine;
        levelBefore = GlobalScripts.CurrLevelIndex;
        analyticsBefore = engine.GetService<IAnalyticsSdk>();
        timeScaleBefore = engine.Time.TimeScale;
        engine.Store.BeginScratch();
        engine.SetService<IAnalyticsSdk>(new DroppedAnalytics());
        run = new AutoplayRun(engine, level, skipFlyOver: false);
        Level = level;
    }

    /// <summary>The demo running in this engine, or null.</summary>
    public static AttractDemo? Current => Live.Value;

    /// <summary>The level it plays.</summary>
    public int Level { get; }

    public AutoplayRun Run => run;

    /// <summary>
    /// Starts a demo of the next open level in turn (the first open one, then the one after, and
    /// round again), loading the gameplay scene at the end of this frame. Null when one runs already.
    /// </summary>
    public static AttractDemo? Begin(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (Live.Value is not null)
        {
            return null;
        }

        var open = Math.Clamp(engine.Store.GetInt(SavedKeys.Unlocked, 0), 0, GamePlayScene.LevelCount - 1) + 1;
        var level = Played.Value % open;
        Played.Value++;
        var demo = new AttractDemo(engine, level);
        Live.Value = demo;
        engine.Log.Info($"Attract demo: level {level}, played by the scripted player until a key, click or gamepad press");
        GlobalScripts.CurrLevelIndex = level;
        demo.run.Start();
        demo.run.Player.Hands.Script = demo;
        engine.Scenes.Unloading += demo.OnUnloading;
        engine.Scenes.Load(SceneTable.GamePlay);
        return demo;
    }

    void IInputScript.Decide(ScriptedInput hands)
    {
        if (ending)
        {
            // The press that ended it reaches neither the level nor the menu: the devices are heard
            // again once the menu stands and every key, button and pad is let go.
            hands.ReleaseAll();
            if (gone && !hands.DevicesPressed)
            {
                run.Stop();
            }

            return;
        }

        if (hands.DevicesPressed || run.Outcome != AutoplayOutcome.Playing)
        {
            End(hands.DevicesPressed ? "a press" : "the level's end");
            return;
        }

        ((IInputScript)run).Decide(hands);
    }

    // Back to the main menu; the trace is undone once the gameplay scene goes.
    private void End(string why)
    {
        ending = true;
        run.Player.ReleaseAll();
        engine.Log.Info($"Attract demo: ended by {why}, back to the main menu");

        // Coming back from a demo is no return of the player's: no interstitial for it.
        BackToMainMenuAd.isBack = false;
        engine.Scenes.Load(SceneTable.MainMenu);
    }

    private void OnUnloading(Scene scene)
    {
        if (!ending || scene.BuildIndex != SceneTable.GamePlay)
        {
            return;
        }

        engine.Scenes.Unloading -= OnUnloading;
        engine.Store.EndScratch();
        if (analyticsBefore is not null)
        {
            engine.SetService(analyticsBefore);
        }

        GlobalScripts.CurrLevelIndex = levelBefore;
        engine.Time.TimeScale = timeScaleBefore;
        gone = true;
        Live.Value = null;
    }

    /// <summary>Takes the demo's events and keeps none.</summary>
    private sealed class DroppedAnalytics : IAnalyticsSdk
    {
        public void LogEvent(string name)
        {
        }
    }
}
