/*
 * Drives the main menu on a simulated clock until the attract demo starts, then checks how it ends
 * and what it leaves behind. The constructor gives each test a host with real store and analytics
 * files in its own temporary folder and seeds both. The demo tests snapshot those files as bytes
 * before the menu starts and compare them after the demo, so even a changed and rewritten value
 * would show. In between, the store is in scratch mode, where the demo's progress can be read but
 * must not outlive it.
 */
using Vanguard.Engine;
using Vanguard.Game.Autoplay;
using Vanguard.Game.Scenes;
using Vanguard.Kits.Analytics;

namespace Vanguard.Game.Tests.Menus;

/// <summary>The main menu's attract demo, headless, with the desktop's store and analytics files.</summary>
public sealed class AttractDemoTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random suffix keeps their files
    /// apart.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "vanguard-attract-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;

    public AttractDemoTests()
    {
        host = new HeadlessHost(GameScenes.CreateBuildTable(), dataDirectory: data, contentDirectory: Repository.ShippedContent);
        host.Use();
        GameServices.UseDesktop(host.Engine);
        var store = host.Engine.Store;
        store.SetInt(SavedKeys.ConsentAd, 1);
        store.SetInt(SavedKeys.ConsentTicked, 1);
        store.SetInt(SavedKeys.Rated, 1);
        store.SetInt(SavedKeys.Unlocked, 1);
        store.SetInt(SavedKeys.CurrentMission, 1);
        // Written to disk now because the tests read the file's bytes as their starting point.
        store.Save();
        // Gives the analytics file an entry before the tests read it; File.ReadAllBytes throws
        // when there is no file.
        CustomAnalytics.logLevelStarted("Play ", "MainMenu");
    }

    private string StorePath => host.Engine.Store.FilePath;

    private string AnalyticsPath => Path.Combine(data, FileAnalytics.FileName);

    public static TheoryData<string> Presses => ["key", "click", "gamepad"];

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_minute_untouched_on_the_main_menu_starts_a_demo_that_any_press_ends_leaving_nothing_stored(string press)
    {
        var storeBefore = File.ReadAllBytes(StorePath);
        var analyticsBefore = File.ReadAllBytes(AnalyticsPath);
        host.GamepadConnect();
        host.Start(SceneTable.MainMenu).Step();

        // One second short of the idle time nothing may happen; the next 1.5 seconds pass the
        // limit by about half a second.
        host.Advance(AttractDemoTimer.IdleSeconds - 1.0);
        Assert.Equal(SceneTable.MainMenu, host.Engine.Scenes.ActiveIndex);
        Assert.Null(AttractDemo.Current);

        host.Advance(1.5);
        var demo = AttractDemo.Current;
        Assert.NotNull(demo);
        Assert.Equal(SceneTable.GamePlay, host.Engine.Scenes.ActiveIndex);
        // The store holds 1 for the current mission, yet the demo plays level 0, so the later
        // check that the level index is 1 shows that the demo's own level did not stick.
        Assert.Equal(0, demo.Level);

        // The fly-over, play pressed by the script, then some play: it walks and the game keeps score in memory only.
        Assert.True(host.StepUntil(() => demo.Run.GameSeconds > 8.0, 60), $"the demo did not get into play: {demo.Run.Player.Report()}");
        // The position is taken only after 8 game seconds, so the distance measures walking in
        // play and not the opening.
        var start = demo.Run.Player.Me!.Transform.Position;
        Assert.True(host.StepUntil(() => System.Numerics.Vector3.Distance(start, demo.Run.Player.Me!.Transform.Position) > 3f, 20), $"the scripted player does not move: {demo.Run.Player.Report()}");
        Assert.True(host.Engine.Store.InScratch);

        // Each kind of press is held for three steps and then released, so both the press and its
        // release must pass without touching the menu that comes back.
        switch (press)
        {
            case "key":
                host.KeyDown(Key.Escape).Step(3);
                host.KeyUp(Key.Escape);
                break;
            case "click":
                host.PointerTo(640, 360).PointerDown().Step(3);
                host.PointerUp();
                break;
            default:
                host.GamepadDown(GamepadButton.A).Step(3);
                host.GamepadUp(GamepadButton.A);
                break;
        }

        host.Step(5);
        Assert.Equal(SceneTable.MainMenu, host.Engine.Scenes.ActiveIndex);
        Assert.Null(AttractDemo.Current);
        Assert.Null(host.Engine.ScriptedInput);
        Assert.False(host.Engine.Store.InScratch);
        Assert.Equal(1f, host.Engine.Time.TimeScale);

        // The press that ended the demo opened nothing on the menu.
        host.Advance(MenuFixture.EntranceSeconds);
        Assert.NotNull(host.Engine.Find("MainMenuPanel"));
        Assert.Null(host.Engine.Find("ExitPanel"));
        Assert.Equal(1, GlobalScripts.CurrLevelIndex);
        Assert.Equal(1, host.Engine.Store.GetInt(SavedKeys.CurrentMission));

        // Saving after scratch mode has ended would write out any demo value still in memory,
        // which the byte comparison then catches.
        host.Engine.Store.Save();
        Assert.Equal(storeBefore, File.ReadAllBytes(StorePath));
        Assert.Equal(analyticsBefore, File.ReadAllBytes(AnalyticsPath));
    }

    [Fact]
    public void A_demo_played_to_the_success_dialog_goes_back_to_the_menu_and_stores_neither_the_win_nor_its_analytics()
    {
        var store = host.Engine.Store;
        // Replaces the constructor's 1 with 0, so that winning level 0 visibly raises the value;
        // with 1 already stored the win would change nothing.
        store.SetInt(SavedKeys.Unlocked, 0);
        store.SetInt(SavedKeys.CurrentMission, 0);
        store.Save();
        var storeBefore = File.ReadAllBytes(StorePath);
        var analyticsBefore = File.ReadAllBytes(AnalyticsPath);
        host.Start(SceneTable.MainMenu).Step();
        host.Advance(AttractDemoTimer.IdleSeconds + 0.5);
        var demo = AttractDemo.Current;
        Assert.NotNull(demo);

        Assert.True(host.StepUntil(() => demo.Run.Outcome != AutoplayOutcome.Playing, 400), $"the demo did not end: {demo.Run.Player.Report()}");
        Assert.Equal(AutoplayOutcome.Won, demo.Run.Outcome);
        // Read before the steps that leave the demo: the win does reach the store here, and the
        // same key must be back at 0 after them.
        Assert.Equal(1, store.GetInt(SavedKeys.Unlocked));
        host.Step(5);

        Assert.Equal(SceneTable.MainMenu, host.Engine.Scenes.ActiveIndex);
        Assert.Equal(0, store.GetInt(SavedKeys.Unlocked));
        Assert.Equal(0, store.GetInt(SavedKeys.CurrentMission));
        host.Engine.Store.Save();
        Assert.Equal(storeBefore, File.ReadAllBytes(StorePath));
        Assert.Equal(analyticsBefore, File.ReadAllBytes(AnalyticsPath));
    }

    [Fact]
    public void Any_input_on_the_main_menu_starts_the_minute_again()
    {
        host.Start(SceneTable.MainMenu).Step();
        host.Advance(AttractDemoTimer.IdleSeconds - 5.0);
        // Two positions with a step after each make a real pointer movement. The waits around it
        // add up to twice the idle time less 10 seconds, so a timer that was not restarted would
        // have started the demo.
        host.PointerTo(100, 100).Step().PointerTo(140, 120).Step();

        host.Advance(AttractDemoTimer.IdleSeconds - 5.0);

        Assert.Equal(SceneTable.MainMenu, host.Engine.Scenes.ActiveIndex);
        Assert.Null(AttractDemo.Current);
    }

    public void Dispose()
    {
        // The host goes first because it works with files in this folder. A failed delete with an
        // IOException, which includes a missing folder, must not fail the test.
        host.Dispose();
        try
        {
            Directory.Delete(data, true);
        }
        catch (IOException)
        {
        }
    }
}
