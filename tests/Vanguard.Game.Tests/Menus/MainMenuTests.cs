/*
 * Drives the main menu scene through a headless host and checks what a player would see, hear or
 * trigger by each button. Most tests build a MenuFixture, let StartMainMenu run the entrance,
 * press named buttons through the pointer, and then read active objects, labels, the store or the
 * recorded ads, links and analytics events. Time passes only when a test steps or advances the
 * host, so a wait is counted in game time. Shown finds active objects only: a false result means
 * hidden or absent, while Find, Press and Text throw in that case.
 */
using Vanguard.Engine;

namespace Vanguard.Game.Tests.Menus;

/// <summary>The main menu scene headless: its panels, the loading bar and the back key, through its buttons.</summary>
public sealed class MainMenuTests
{
    /// <summary>
    /// Fixes the pace of the loading bar at 10 percent per game second: 0 on the click, 50 after 5
    /// s, and the gameplay scene once it is full.
    /// </summary>
    [Fact]
    public void A_chosen_level_shows_the_loading_screen_whose_bar_reads_0_then_50_after_5_seconds_and_loads_at_100()
    {
        using var game = new MenuFixture().StartMainMenu();
        game.OpenMission(0).Press("Level0");

        Assert.True(game.Shown("Loading"));
        Assert.False(game.Shown("MainMenuPanel"));
        Assert.False(game.Shown("LevelSelection"));
        Assert.True(game.Menu.IsLoading);
        Assert.Equal("0%", game.Text("LoadingText"));
        Assert.Contains("Dusty village", game.Text("LevelTitle"), StringComparison.Ordinal);
        Assert.True(game.Host.Log.Contains("loadingslider = "));
        Assert.False(game.Find("Backdrop").GetComponent<Image>()!.Enabled, "no full-window picture is drawn under the loading screen");

        // The click's release frame was the first loading frame; 5 s of game time on the bar reads 50.
        game.Host.Advance(5.0 - game.Host.FrameSeconds);
        Assert.Equal("50%", game.Text("LoadingText"));
        Assert.Equal(SceneTable.MainMenu, game.Scene);

        // About 5 s of loading remain at 50 percent, so the limit of 6 leaves room for the last
        // frames without hiding a bar that runs too slowly.
        game.Host.StepUntil(() => game.Scene != SceneTable.MainMenu, 6);
        Assert.Equal(SceneTable.GamePlay, game.Scene);
        Assert.Equal(0, GlobalScripts.CurrLevelIndex);
        Assert.Contains("level_started_Level_No_0", game.Analytics.Events);
    }

    [Fact]
    public void The_label_reaches_100_on_the_frame_the_scene_changes()
    {
        using var game = new MenuFixture().StartMainMenu();
        game.OpenMission(0).Press("Level0");
        // The label is fetched once and kept, because looking it up by name after the scene change
        // would search the gameplay scene instead.
        var label = game.Menu.loadingtext;
        var last = "";
        // The text is read before each step, so when the step that changes the scene ends the
        // loop, the variable still holds what the menu showed last. The clock limit of 30 stops a
        // load that never comes, and the scene check below then fails.
        while (game.Scene == SceneTable.MainMenu && game.Engine.Time.Time < 30)
        {
            last = label.Text;
            game.Host.Step();
        }

        Assert.Equal("100%", last);
        Assert.Equal(SceneTable.GamePlay, game.Scene);
    }

    [Fact]
    public void While_the_game_clock_stands_still_neither_the_bar_nor_the_scheduled_load_moves()
    {
        using var game = new MenuFixture().StartMainMenu();
        game.OpenMission(0).Press("Level0");
        var bar = game.Menu.loadingslider;
        // The bar has already moved by the click's own frames, so the test compares with this
        // reading and not with zero.
        var before = bar.Value;

        game.Engine.Time.TimeScale = 0f;
        // These frames run with a time scale of zero. A bar or a scheduled load that counted
        // frames or real time would move here and fail the two checks below.
        game.Host.Step(1200);
        Assert.Equal(before, bar.Value);
        Assert.Equal(SceneTable.MainMenu, game.Scene);

        game.Engine.Time.TimeScale = 1f;
        // Nearly the whole 10 s are still to run once the clock moves again, hence a limit of 11.
        game.Host.StepUntil(() => game.Scene != SceneTable.MainMenu, 11);
        Assert.Equal(SceneTable.GamePlay, game.Scene);
    }

    [Fact]
    public void A_bar_already_full_when_the_scene_starts_loads_the_gameplay_scene_on_the_first_frame()
    {
        // The host is started directly, since the fixture's own Start would also run the first
        // frame and leave no moment to fill the slider before it.
        using var game = new MenuFixture();
        game.Host.Start(SceneTable.MainMenu);

        // Scene content: a loading slider that stands at 1 before the first frame.
        game.Menu.loadingslider.Value = 1f;
        game.Host.Step();

        Assert.Equal(SceneTable.GamePlay, game.Scene);
        // The ordinary path logs the slider as it loads, as the first test checks. A bar that is
        // full from the start must reach the gameplay scene without that entry.
        Assert.DoesNotContain(game.Host.Log.Entries, e => e.Message.StartsWith("loadingslider = ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Separates the level to play from the player's progress: New Game resets the first and must
    /// leave unlocked levels and coins as they were.
    /// </summary>
    [Fact]
    public void New_game_starts_level_0_and_keeps_the_unlocked_levels()
    {
        using var game = new MenuFixture(s =>
        {
            s.SetInt(SavedKeys.CurrentMission, 3);
            s.SetInt(SavedKeys.Unlocked, 3);
            s.SetInt(SavedKeys.Coins, 40);
        }).StartMainMenu();
        Assert.Equal(3, GlobalScripts.CurrLevelIndex);

        game.Press("NewGame");
        Assert.True(game.Shown("Loading"));
        // The default of -1 tells a stored 0 from a missing key, so deleting the entry would not
        // pass for resetting it.
        Assert.Equal(0, game.Store.GetInt(SavedKeys.CurrentMission, -1));
        Assert.Equal(0, GlobalScripts.CurrLevelIndex);
        game.Host.StepUntil(() => game.Scene != SceneTable.MainMenu, 11);

        Assert.Equal((SceneTable.GamePlay, 0), (game.Scene, GlobalScripts.CurrLevelIndex));
        Assert.Equal(3, game.Store.GetInt(SavedKeys.Unlocked, -1));
        Assert.Equal(40, game.Store.GetInt(SavedKeys.Coins, -1));
    }

    /// <summary>
    /// Stored levels count from 0 and captions from 1: a stored 2 reads as level 3, and an unlocked
    /// value of 2 means that 3 levels are open.
    /// </summary>
    [Fact]
    public void Continue_starts_the_stored_level_and_shows_it_on_its_caption()
    {
        using var game = new MenuFixture(s =>
        {
            s.SetInt(SavedKeys.CurrentMission, 2);
            s.SetInt(SavedKeys.Unlocked, 2);
        }).StartMainMenu();

        Assert.Equal("Continue: level 3", game.Caption("Continue"));
        Assert.StartsWith("3 of 15 levels open", game.Text("Progress"), StringComparison.Ordinal);
        game.Press("Continue");
        game.Host.StepUntil(() => game.Scene != SceneTable.MainMenu, 11);

        Assert.Equal((SceneTable.GamePlay, 2), (game.Scene, GlobalScripts.CurrLevelIndex));
    }

    /// <summary>
    /// With 15 levels a stored 99 names none of them. The caption, the loading title and the
    /// gameplay scene must then agree on index 0, shown as level 1, or the menu would announce one
    /// level and start another.
    /// </summary>
    [Fact]
    public void A_damaged_stored_level_shows_and_starts_level_1_as_the_gameplay_scene_plays_it()
    {
        using var game = new MenuFixture(s =>
        {
            s.SetInt(SavedKeys.CurrentMission, 99);
            s.SetInt(SavedKeys.Unlocked, 2);
        }).StartMainMenu();

        Assert.Equal("Continue: level 1", game.Caption("Continue"));
        game.Press("Continue");
        Assert.StartsWith("LEVEL 1 ", game.Text("LevelTitle"), StringComparison.Ordinal);
        game.Host.StepUntil(() => game.Scene != SceneTable.MainMenu, 11);
        // One more frame lets the gameplay scene run, so the index checked is the one that stands
        // once that scene is in play.
        game.Host.Step();
        Assert.Equal((SceneTable.GamePlay, 0), (game.Scene, GlobalScripts.CurrLevelIndex));
    }

    /// <summary>
    /// With nothing stored there is no level to continue, yet the first level still counts as open:
    /// an unlocked value of 0 gives 1 of 15.
    /// </summary>
    [Fact]
    public void A_fresh_install_offers_no_continue()
    {
        using var game = new MenuFixture().StartMainMenu();
        Assert.False(game.Shown("Continue"));
        Assert.True(game.Shown("NewGame"));
        Assert.StartsWith("1 of 15 levels open", game.Text("Progress"), StringComparison.Ordinal);
    }

    /// <summary>
    /// Calls the handler directly instead of pressing the button. By itself it only switches to the
    /// loading screen, and 12 s, longer than a full bar takes, bring no scene change. The load that
    /// follows a real press of Continue therefore has to be started by something besides this
    /// method.
    /// </summary>
    [Fact]
    public void OnClickContinue_shows_the_loading_screen_and_loads_nothing_by_itself_wiring()
    {
        using var game = new MenuFixture().StartMainMenu();
        game.Menu.OnClickContinue();
        game.Host.Advance(12);

        Assert.True(game.Shown("Loading"));
        Assert.False(game.Menu.IsLoading);
        Assert.Equal(SceneTable.MainMenu, game.Scene);
    }

    [Fact]
    public void Each_panel_button_logs_its_choice_and_the_store_links_go_through_the_ad_facade()
    {
        using var game = new MenuFixture().StartMainMenu();
        var click = game.Find(MainScene_VK38.ButtonClickSoundName).GetComponent<AudioSource>()!;
        Assert.False(click.IsPlaying);
        game.Press("RateBtnButton");
        Assert.True(click.IsPlaying, "each handler plays the scene's click");
        game.Press("MorebtnButton");
        // Answering No closes the exit dialog again, so the play button can be pressed next.
        game.Press("ExitBtn").Press("No");
        game.Press("PlaybtnButton");

        // The list is compared in order and to the letter. Some event names carry a space before
        // the underscore and others do not; that space is part of the name and must survive any
        // tidying. The filter leaves out events that do not belong to the main menu.
        Assert.Equal(
            ["level_started_Rate _MainMenu", "level_started_More _MainMenu", "level_started_Exit_MainMenu", "level_started_Exit_No_MainMenu", "level_started_Play _MainMenu"],
            game.Analytics.Events.Where(e => e.EndsWith("_MainMenu", StringComparison.Ordinal)));
        Assert.Equal([game.Services.Ads.RateUs, game.Services.Ads.MoreApps], game.Host.Links.Opened);
        Assert.Equal(0, game.Host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_ads_follow_the_screens_icons_on_the_menu_none_over_the_mission_list_a_big_banner_while_loading()
    {
        using var game = new MenuFixture().StartMainMenu();
        var ads = game.Services.Ads;
        Assert.Contains("ShowIconAd IconAd 2", ads.Calls);
        Assert.Contains("ShowIconAd MoreAppsIcon 2", ads.Calls);

        // Forgets the calls made while the menu came up, so that the checks below see only what
        // the following presses cause.
        ads.Clear();
        game.Press("PlaybtnButton");
        Assert.DoesNotContain(ads.Calls, c => c.StartsWith("ShowInterstitial", StringComparison.Ordinal));
        game.Press("Mission0").Press("Level0");
        Assert.Contains("ShowBanner 1", ads.Calls);
        Assert.Contains("DestroyIconAd IconAd 2", ads.Calls);

        // Starts the mission selection scene directly, without waiting for the bar, to show that
        // the interstitial belongs to that scene and not to the play button.
        game.Start(SceneTable.LevelSelection);
        Assert.Contains("ShowInterstitial 4", ads.Calls);
    }

    [Fact]
    public void Yes_on_the_exit_dialog_quits()
    {
        using var game = new MenuFixture().StartMainMenu();
        game.Press("ExitBtn").Press("Yes");
        Assert.True(game.Engine.HasQuit);
        Assert.Contains("level_started_Exit_Yes_MainMenu", game.Analytics.Events);
    }

    [Fact]
    public void The_privacy_button_shows_the_decrypted_privacy_text_without_the_five_main_buttons()
    {
        using var game = new MenuFixture(s => s.SetString(SavedKeys.GameId, "vanguard/")).StartMainMenu();
        game.Press("PrivacyBtnButton");
        // Waits up to about 3 s of real time, 300 rounds of 10 ms, because game time alone does
        // not hurry the worker. The loop ends as soon as no content is pending.
        for (var i = 0; i < 300 && game.Engine.Content.PendingCount > 0; i++)
        {
            // The read finishes on a worker thread.
            Thread.Sleep(10);
            game.Host.Step();
        }

        // An extra frame after the last pending read gives the menu a chance to put the text on
        // its label.
        game.Host.Step();
        var text = game.Text("PrivacyText");
        Assert.StartsWith("Vanguard - Privacy", text, StringComparison.Ordinal);
        Assert.Contains("nothing to anyone", text, StringComparison.Ordinal);
        // These names are the button objects themselves, apart from the clickable ones whose names
        // end in Button. Closing the panel must bring them back.
        foreach (var hidden in new[] { "Playbtn", "RateBtn", "Morebtn", "PrivacyBtn", "ExitBtn" })
        {
            Assert.False(game.Shown(hidden), hidden);
        }

        Assert.Contains("HideBanner", game.Services.Ads.Calls);
        game.Press("ClosePrivacy");
        Assert.False(game.Shown("PrivacySubPanel"));
        Assert.True(game.Shown("Playbtn") && game.Shown("ExitBtn"));
    }

    /// <summary>
    /// Each row names a panel to open and the object that must be active after one Escape. A nested
    /// panel goes back a single level: the level list returns to the mission carousel, and the
    /// locked notice to the level list under it.
    /// </summary>
    [Theory]
    [InlineData("mission list", "Playbtn")]
    [InlineData("level list", "MissionCarousel")]
    [InlineData("soldiers", "Playbtn")]
    [InlineData("privacy", "Playbtn")]
    [InlineData("controls", "Playbtn")]
    [InlineData("exit dialog", "Playbtn")]
    [InlineData("locked notice", "Mission0Levels")]
    [InlineData("main panel", "ExitPanel")]
    [InlineData("settings", "Playbtn")]
    public void Escape_backs_out_of_every_panel(string panel, string shownAfter)
    {
        using var game = new MenuFixture().StartMainMenu();
        // The main panel needs no case, as it is already up when the switch is reached; Escape
        // there opens the exit dialog.
        switch (panel)
        {
            case "mission list":
                game.Press("PlaybtnButton");
                break;
            case "level list":
                game.OpenMission(0);
                break;
            case "soldiers":
                game.Press("SelectPlayerButton");
                break;
            case "privacy":
                game.Press("PrivacyBtnButton");
                break;
            case "controls":
                game.Press("Controls");
                break;
            case "exit dialog":
                game.Press("ExitBtn");
                break;
            case "locked notice":
                game.OpenMission(0).Press("LevelLock1");
                Assert.True(game.Shown("PopUp"));
                break;
            case "settings":
                game.Press("Settings");
                break;
        }

        game.Escape();
        Assert.True(game.Shown(shownAfter), $"{shownAfter} after Escape on the {panel}");
        // The carousel being active does not prove that the level list has closed, so this is
        // checked separately.
        if (panel == "level list")
        {
            Assert.False(game.Shown("Mission0Levels"));
        }

        if (panel == "locked notice")
        {
            Assert.False(game.Shown("PopUp"));
        }

        // The settings screen takes its own Escape: the exit dialog behind it stays shut.
        if (panel == "settings")
        {
            Assert.False(game.Shown(Vanguard.Game.Scenes.SettingsScreen.RootName));
            Assert.False(game.Shown("ExitPanel"));
        }
    }

    /// <summary>
    /// Escape on the main panel would open the exit dialog. During a load it must neither do that
    /// nor cancel the load.
    /// </summary>
    [Fact]
    public void Escape_does_nothing_while_the_level_loads()
    {
        using var game = new MenuFixture().StartMainMenu();
        game.OpenMission(0).Press("Level0");
        game.Escape();
        Assert.True(game.Shown("Loading"));
        Assert.False(game.Shown("ExitPanel"));
        Assert.True(game.Menu.IsLoading);
    }

    [Fact]
    public void The_soldiers_panel_opens_from_the_main_panel_and_its_next_button_opens_the_mission_selection_scene()
    {
        using var game = new MenuFixture().StartMainMenu();
        game.Press("SelectPlayerButton");
        Assert.True(game.Shown("PlayPanel"));
        Assert.False(game.Shown("MainMenuPanel"));

        // The press requests another scene, and the following step gives the engine a frame to
        // make it active before its name is read.
        game.Press("ShopNext").Host.Step();
        Assert.Equal(SceneTable.LevelSelectionName, game.Engine.Scenes.ActiveName);
        Assert.True(game.Shown("LevelSelection"));
        Assert.False(game.Shown("MainMenuPanel"));

        // That scene's back button leads to its main panel, already in place.
        game.Press("BackMain");
        Assert.True(game.Shown("MainMenuPanel"));
        game.Press("PlaybtnButton");
        Assert.True(game.Shown("LevelSelection"));
    }

    [Fact]
    public void The_rewards_button_opens_the_reward_scene_whose_buttons_lead_back()
    {
        using var game = new MenuFixture().StartMainMenu();
        game.Press("Rewards").Host.Step();
        Assert.Equal(SceneTable.SpinWheelName, game.Engine.Scenes.ActiveName);
        // The first step brought the reward scene in; this second one lets it run a frame before
        // its banner entry is looked for in the log.
        game.Host.Step();
        Assert.Contains("ShowBigBannerTopLeft", game.Host.Log.Entries.Select(e => e.Message));

        game.Press("Go");
        Assert.False(game.Shown("WelcomePanel"));
        Assert.Contains("level_started_Spin_GO", game.Analytics.Events);
        game.Press("Back").Host.Step();
        Assert.Equal(SceneTable.MainMenu, game.Scene);

        // Returning to the menu plays its entrance again, so each round waits until the Rewards
        // button is back in its place before pressing it.
        game.Host.Advance(MenuFixture.EntranceSeconds);
        game.Press("Rewards").Host.Step(2);
        game.Press("Cancel").Host.Step();
        Assert.Equal(SceneTable.MainMenu, game.Scene);
        Assert.Contains("level_started_Spin_Cancel", game.Analytics.Events);

        // Escape backs out the same way: cancel while the welcome panel is up, then home.
        game.Host.Advance(MenuFixture.EntranceSeconds);
        game.Press("Rewards").Host.Step(2);
        game.Escape().Host.Step();
        Assert.Equal(SceneTable.MainMenu, game.Scene);
        game.Host.Advance(MenuFixture.EntranceSeconds);
        game.Press("Rewards").Host.Step(2);
        // With the welcome panel closed by Go, Escape has no panel to cancel and leads straight
        // home.
        game.Press("Go").Escape().Host.Step();
        Assert.Equal(SceneTable.MainMenu, game.Scene);
    }

    [Fact]
    public void The_settings_button_opens_the_settings_screen_or_the_one_attached_in_its_place()
    {
        // The block disposes the first host before the second fixture is built, so the two engines
        // do not run side by side.
        using (var bare = new MenuFixture().StartMainMenu())
        {
            bare.Press("Settings");
            Assert.True(bare.Shown(Vanguard.Game.Scenes.SettingsScreen.RootName));
        }

        using var game = new MenuFixture();
        Transform? opened = null;
        // The hook receives the transform of the menu's canvas, which a replacement screen can use
        // as its parent. It is set before the menu starts.
        MenuHooks.OpenSettings = canvas => opened = canvas;
        game.StartMainMenu().Press("Settings");
        Assert.Equal("MainMenuCanvas", opened?.Owner.Name);
    }

    [Fact]
    public void Every_main_panel_button_stays_clear_of_the_others_at_the_peak_of_its_pulse()
    {
        using var game = new MenuFixture().StartMainMenu();
        var names = new[] { "PlaybtnButton", "Continue", "NewGame", "RateBtnButton", "MorebtnButton", "PrivacyBtnButton", "ExitBtn", "SelectPlayerButton", "Rewards", "Controls", "ProgressStrip", "Name" };
        // Holds the largest rectangle seen for each name as X, Y, width and height. Zero means
        // that the object has not been seen yet.
        var maxima = names.ToDictionary(n => n, _ => System.Numerics.Vector4.Zero);
        for (var i = 0; i < 60; i++)
        {
            foreach (var name in names)
            {
                // Continue is absent on a fresh store, so a missing name is skipped here and
                // dropped by the width filter below.
                if (game.Engine.Find(name) is { } obj)
                {
                    var r = game.Host.ScreenRectOf(obj);
                    var m = maxima[name];
                    // The larger area wins. Peaks from different frames are thus compared with
                    // each other, which is stricter than comparing the buttons frame by frame.
                    maxima[name] = r.Z * r.W > m.Z * m.W ? r : m;
                }
            }

            game.Host.Step();
        }

        var shown = maxima.Where(p => p.Value.Z > 0).ToList();
        foreach (var a in shown)
        {
            foreach (var b in shown)
            {
                // The ordinal order takes each pair once and never compares a button with itself.
                if (string.CompareOrdinal(a.Key, b.Key) < 0)
                {
                    // Two spans overlap when each begins before the other ends. With a at 100, 50
                    // wide, and b at 150, the second test is 150 < 150, so buttons that merely
                    // touch pass. A collision needs an overlap on both axes.
                    var x = a.Value.X < b.Value.X + b.Value.Z && b.Value.X < a.Value.X + a.Value.Z;
                    var y = a.Value.Y < b.Value.Y + b.Value.W && b.Value.Y < a.Value.Y + a.Value.W;
                    Assert.False(x && y, $"{a.Key} {a.Value} overlaps {b.Key} {b.Value}");
                }
            }
        }
    }
}
