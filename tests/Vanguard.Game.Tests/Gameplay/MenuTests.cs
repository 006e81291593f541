/*
 * Walks through the menus as a player would, clicking buttons by name on a headless host: splash
 * to first menu, main menu to gameplay, and the privacy panel. Each test seeds its saved keys
 * before Start, so that they are in place when the scene loads, and then lets any entrance or wait
 * run out before it clicks.
 */
using Vanguard.Engine;
using Vanguard.Game.Scenes;

namespace Vanguard.Game.Tests.Gameplay;

public sealed class MenuTests
{
    [Fact]
    public void The_main_menu_opens_unlocked_levels_continues_the_saved_one_and_shows_the_controls()
    {
        using var host = new HeadlessHost(GameScenes.CreateBuildTable());
        host.Use();
        GameServices.UseRecording(host.Engine);
        host.Engine.Store.SetInt(SavedKeys.Unlocked, 1);
        // The saved mission becomes CurrLevelIndex when the menu loads. Clicking Level0 further
        // down has to replace that 1 with 0.
        host.Engine.Store.SetInt(SavedKeys.CurrentMission, 1);
        host.Start(SceneTable.MainMenu).Step();
        Assert.Equal(1, GlobalScripts.CurrLevelIndex);

        // The entrance brings the buttons in over seven seconds.
        host.Advance(7.3);
        host.Click(host.Engine.Find("Controls")!);
        Assert.NotNull(host.Engine.Find("ControlsPanel"));
        host.Click(host.Engine.Find("CloseControls")!);
        Assert.Null(host.Engine.Find("ControlsPanel"));

        host.Click(host.Engine.Find("PlaybtnButton")!);
        host.Click(host.Engine.Find("Mission0")!);
        // Unlocked is 1, so Level1 is the highest level that can be pressed and Level2 stays
        // locked.
        Assert.True(host.Engine.Find("Level1")!.GetComponent<Button>()!.Interactable);
        Assert.False(host.Engine.Find("Level2")!.GetComponent<Button>()!.Interactable);

        host.Click(host.Engine.Find("Level0")!);
        host.StepUntil(() => host.Engine.Scenes.ActiveIndex != SceneTable.MainMenu, 11);
        Assert.Equal((SceneTable.GamePlay, 0), (host.Engine.Scenes.ActiveIndex, GlobalScripts.CurrLevelIndex));
    }

    [Fact]
    public void The_game_starts_on_the_splash_and_reaches_the_first_menu()
    {
        using var host = new HeadlessHost(GameScenes.CreateBuildTable());
        host.Use();
        GameServices.UseRecording(host.Engine);
        host.Engine.Store.SetInt(SavedKeys.ConsentAd, 1);
        host.Start(0).Step();
        Assert.NotNull(host.Engine.Find("UserSplash"));
        // Checks the wait from both sides: 0.2 s before its end the splash scene is still active,
        // and 0.3 s later, just past the end, the menu is.
        host.Advance(AdsConsentFirstController.MenuWaitSeconds - 0.2);
        Assert.Equal(SceneTable.ConsentName, host.Engine.Scenes.ActiveName);
        host.Advance(0.3);
        Assert.Equal(SceneTable.IntroMenuName, host.Engine.Scenes.ActiveName);
        host.Click(host.Engine.Find("Play")!);
        host.Step();
        Assert.Equal(SceneTable.MainMenuName, host.Engine.Scenes.ActiveName);
    }

    [Fact]
    public void The_main_menus_privacy_button_shows_the_decrypted_privacy_text()
    {
        using var host = new HeadlessHost(GameScenes.CreateBuildTable(), contentDirectory: Path.Combine(AppContext.BaseDirectory, "Content"));
        host.Use();
        GameServices.UseRecording(host.Engine);
        host.Engine.Store.SetString(SavedKeys.GameId, "vanguard/");
        host.Start(SceneTable.MainMenu).Step();
        host.Advance(7.3);

        host.Click(host.Engine.Find("PrivacyBtnButton")!);
        // The sleep spends real time, since advancing the host's clock would not hurry the worker.
        // At 10 ms a round, the loop allows at least three seconds before it gives up.
        for (var i = 0; i < 300 && host.Engine.Content.PendingCount > 0; i++)
        {
            // The read finishes on a worker thread.
            Thread.Sleep(10);
            host.Step();
        }

        host.Step();
        var text = host.Engine.Find("PrivacyText")!.GetComponent<Label>()!.Text;
        Assert.StartsWith("Vanguard - Privacy", text, StringComparison.Ordinal);
        Assert.Contains("nothing to anyone", text, StringComparison.Ordinal);
        host.Click(host.Engine.Find("ClosePrivacy")!);
        Assert.Null(host.Engine.Find("PrivacySubPanel"));
    }
}
