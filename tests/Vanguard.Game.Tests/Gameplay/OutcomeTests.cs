/*
 * Checks how a level is paused, lost, won, restarted and left, and what is saved each time. The
 * tests build a fixture on a level and cause the outcome directly, by a killing hit or by
 * OnSuccessAfter, then advance the game clock past the dialog's delay, about 3 s for a death and 5
 * s for a win. Buttons are then pressed by name, and the result is read from the dialogs, the
 * static level index and the saved store. The last class follows the mouse capture through one
 * session.
 */
using Vanguard.Engine;
using Vanguard.Game.Autoplay;
using Vanguard.Game.Scenes;
using Vanguard.Kits.Characters;

namespace Vanguard.Game.Tests.Gameplay;

/// <summary>
/// Where a delay itself is tested, the clock stops just short of it and then goes just past it, so
/// a dialog that opens too early fails as well as one that opens too late.
/// </summary>
public sealed class OutcomeTests
{
    /// <summary>
    /// Hits for one point more than the current health, so a single hit is enough whatever the
    /// maximum is.
    /// </summary>
    private static void KillPlayer(GamePlayFixture game)
    {
        var health = game.Manager.player.GetComponent<Health>()!;
        health.Hit(health.Current + 1f);
    }

    [Fact]
    public void Pause_and_resume_through_the_buttons_and_escape()
    {
        using var game = new GamePlayFixture(1);
        game.StartPlaying();

        game.Press("PauseBtn");
        Assert.Equal((0f, GameStates.Paused), (game.TimeScale, game.Manager.State));
        Assert.True(game.Dialogs.pausedPanel.ActiveSelf);
        Assert.False(game.Manager.GameControls.ActiveSelf);
        Assert.Contains("level_started_GamePlay_Pause_Level_1", game.Analytics.Events);

        game.Press("Resume");
        Assert.Equal((1f, GameStates.Start), (game.TimeScale, game.Manager.State));
        Assert.False(game.Dialogs.pausedPanel.ActiveSelf);
        Assert.True(game.Dialogs.PauseBtn.ActiveSelf);

        // Escape works as a toggle: the first tap pauses and the second resumes, with the same
        // states as the two buttons.
        game.Host.TapKey(Key.Escape);
        Assert.Equal(GameStates.Paused, game.Manager.State);
        game.Host.TapKey(Key.Escape);
        Assert.Equal(GameStates.Start, game.Manager.State);
    }

    [Fact]
    public void The_players_death_opens_the_fail_dialog_3_seconds_later_once()
    {
        using var game = new GamePlayFixture(1);
        game.StartPlaying();
        KillPlayer(game);
        // 2.9 s and then 0.2 s more put the two checks on either side of the 3 s mark.
        game.Host.Advance(2.9);
        Assert.False(game.Dialogs.failedPanel.ActiveSelf);
        Assert.Equal(GameStates.Start, game.Manager.State); // characters keep acting until the dialog

        game.Host.Advance(0.2);
        Assert.True(game.Dialogs.failedPanel.ActiveSelf);
        Assert.Equal((0f, GameStates.Paused), (game.TimeScale, game.Manager.State));
        Assert.False(game.Manager.MobileControls.Enabled);
        Assert.True(game.Dialogs.diaCalled);

        // A second call only logs the event again.
        game.Dialogs.failedPanel.SetActive(false);
        game.Dialogs.Dia_Failed();
        // The panel was closed by hand before the call, so a second opening would show here.
        Assert.False(game.Dialogs.failedPanel.ActiveSelf);
        // One event comes from the death and one from the direct call.
        Assert.Equal(2, game.Analytics.Events.Count(e => e == "level_started_GamePlay_Fail_Level_1"));
    }

    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(0, 2, true)]
    [InlineData(0, 0, false)]
    [InlineData(0, 3, false)]
    [InlineData(1, 1, false)]
    public void Restart_after_failing_revives_in_place_only_in_level_0_at_progress_1_or_2(int level, int progress, bool inPlace)
    {
        using var game = new GamePlayFixture(level);
        game.StartPlaying();
        // Progress is assigned directly, so no objective has to be played to reach the case.
        ObjectiveHandler.instance!.Progress = progress;
        var player = game.Manager.player;
        KillPlayer(game);
        game.Host.Advance(3.2);

        game.Press("Restart");
        // Gives the press, and a scene reload where there is one, two frames to take effect.
        game.Host.Step(2);
        if (inPlace)
        {
            // The same player object shows that the scene was not reloaded.
            Assert.Same(player, game.Manager.player);
            var motor = player.GetComponent<CharacterMotor>()!;
            Assert.False(motor.IsDead);
            Assert.Equal(motor.Health!.Maximum, motor.Health.Current);
            Assert.Equal((1f, GameStates.Start), (game.TimeScale, game.Manager.State));
            Assert.False(game.Dialogs.failedPanel.ActiveSelf);
            Assert.False(game.Dialogs.diaCalled);
            Assert.Equal(progress, ObjectiveHandler.instance!.Progress);
            // Of the two progress values that revive in place, only 1 writes this log entry.
            Assert.Equal(progress == 1, game.Host.Log.Contains("here"));
        }
        else
        {
            // The local still holds the old object, so this relies on the engine's own equality,
            // under which a destroyed object equals null. Assert.Null would look at the reference
            // and fail.
            Assert.True(player == null); // the scene was reloaded
            Assert.Equal(1f, game.TimeScale);
            Assert.False(game.Dialogs.failedPanel.ActiveSelf);
            Assert.False(game.Dialogs.diaCalled);
        }

        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, game.Store.GetInt(SavedKeys.InventoryStoredToLoad, -1));
    }

    [Fact]
    public void Restarting_in_place_after_a_death_gives_the_player_full_magazines()
    {
        using var game = new GamePlayFixture(0, s => s.SetInt(SavedKeys.Rated, 1));
        game.StartPlaying();
        var chain = ObjectiveHandler.instance!;
        var scripted = new ScriptedPlayer(game.Host, 0);
        // At most 7,200 ticks, two minutes at 60 frames a second, for the scripted player to
        // finish the first objective.
        for (var i = 0; i < 120 * 60 && chain.Progress < 1; i++)
        {
            scripted.Tick();
        }

        // Past the first objective, where a restart revives in place; a burst leaves the magazine part-used.
        Assert.InRange(chain.Progress, 1, 2);
        // Keys the scripted player still holds would otherwise mix with the input given by hand
        // below.
        scripted.ReleaseAll();
        game.Host.Step(3).TapKey(Key.Digit2);
        var motor = game.Manager.player.GetComponent<CharacterMotor>()!;

        // The fight may have left the magazine nearly empty: a reload first, so the burst leaves it part-used.
        game.Host.Step(2).TapKey(Key.R);
        // Waits out the weapon's own reload time with a 0.2 s margin, so the burst does not start
        // in the middle of a reload.
        game.Host.Advance(motor.CurrentWeapon!.ReloadSeconds + 0.2);
        game.Host.PointerTo(640, 360).PointerDown().Step(12).PointerUp().Step();
        var magazine = motor.CurrentWeapon!.MagazineSize;
        // At least two rounds must be gone and one left, 1 to 28 for a magazine of 30. With a full
        // magazine here, the check after the restart would prove nothing.
        Assert.InRange(motor.RoundsInMagazine, 1, magazine - 2);

        KillPlayer(game);
        game.Host.Advance(3.2);
        game.Press("Restart");
        game.Host.Step(2);
        Assert.Same(motor, game.Manager.player.GetComponent<CharacterMotor>());
        Assert.False(motor.IsDead);
        // The slot in hand is kept, and the magazine is full at once, not through a reload still
        // running.
        Assert.Equal((2, magazine, false), (motor.WeaponSlot, motor.RoundsInMagazine, motor.IsReloading));
    }

    [Theory]
    [InlineData(0, 0, 1, 1)]
    [InlineData(1, 3, 2, 3)] // replaying a lower level does not raise the unlock
    [InlineData(3, 3, 4, 4)]
    public void Success_raises_the_unlock_advances_the_level_and_stores_it(int level, int unlocked, int expectedLevel, int expectedUnlocked)
    {
        using var game = new GamePlayFixture(level, s => s.SetInt(SavedKeys.Unlocked, unlocked));
        game.StartPlaying();
        // Reports the win directly, so the level need not be played.
        game.Manager.OnSuccessAfter();
        game.Host.Advance(4.9);
        Assert.False(game.Dialogs.successPanel.ActiveSelf);
        game.Host.Advance(0.2);

        Assert.True(game.Dialogs.successPanel.ActiveSelf);
        // Either text may appear, so the test does not pin which.
        Assert.Contains(game.Manager.OnSuccesTxt.Text, new[] { "Good Work !", "Nice Work!" });
        Assert.Equal((0f, GameStates.Paused), (game.TimeScale, game.Manager.State));
        // The level index has already moved on when the dialog opens, while the event below still
        // names the level just won.
        Assert.Equal(expectedLevel, GlobalScripts.CurrLevelIndex);
        Assert.Equal(expectedLevel, game.Store.GetInt(SavedKeys.CurrentMission));
        // The unlock becomes the larger of the old value and level + 1: level 1 with 3 unlocked
        // stays at 3, and level 3 with 3 unlocked goes to 4.
        Assert.Equal(expectedUnlocked, game.Store.GetInt(SavedKeys.Unlocked));
        Assert.Contains($"level_started_GamePlay_Success_Level_{level}", game.Analytics.Events);
    }

    /// <summary>
    /// The prompt comes after none or one postponement and stops at two; Rated stops it even when
    /// it was never put off.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, true)]
    [InlineData(2, 0, false)]
    [InlineData(0, 1, false)]
    public void Winning_level_2_offers_the_rate_prompt_until_put_off_twice_or_rated(int rateSeen, int rated, bool prompt)
    {
        using var game = new GamePlayFixture(2, s =>
        {
            s.SetInt(SavedKeys.RateSeen, rateSeen);
            s.SetInt(SavedKeys.Rated, rated);
        });
        game.StartPlaying();
        game.Manager.OnSuccessAfter();
        game.Host.Advance(5.1);

        Assert.Equal(prompt, game.Dialogs.RateUsPanel.ActiveSelf);
        // The prompt takes the success dialog's place, so exactly one of the two is open.
        Assert.Equal(!prompt, game.Dialogs.successPanel.ActiveSelf);
        Assert.Equal(prompt, game.Host.Log.Contains("rateShow"));
    }

    [Fact]
    public void Later_shows_the_success_dialog_and_counts_the_postponement_while_rate_skips_the_unlock()
    {
        // The first game is disposed at the end of this block, before the second is built, because
        // both use the same static state.
        using (var later = new GamePlayFixture(2, s => s.SetInt(SavedKeys.Unlocked, 2)))
        {
            later.StartPlaying();
            later.Manager.OnSuccessAfter();
            later.Host.Advance(5.1);
            later.Press("Later");
            Assert.True(later.Dialogs.successPanel.ActiveSelf);
            Assert.Equal(1, later.Store.GetInt(SavedKeys.RateSeen));
            Assert.Equal(3, later.Store.GetInt(SavedKeys.Unlocked));
        }

        using var rate = new GamePlayFixture(2, s => s.SetInt(SavedKeys.Unlocked, 2));
        rate.StartPlaying();
        rate.Manager.OnSuccessAfter();
        rate.Host.Advance(5.1);
        rate.Press("Rate");
        Assert.True(rate.Dialogs.successPanel.ActiveSelf);
        Assert.Equal(1, rate.Store.GetInt(SavedKeys.Rated));
        // Rate leaves the unlock at 2, though the level index still goes on to 3; Later raised it
        // to 3 above.
        Assert.Equal(2, rate.Store.GetInt(SavedKeys.Unlocked));
        Assert.Equal(3, GlobalScripts.CurrLevelIndex);
    }

    /// <summary>Next goes on level by level (past the fourth too) and rounds to the first only past the last.</summary>
    public static TheoryData<int, int> NextCases => new() { { 0, 1 }, { 3, 4 }, { GamePlayScene.LevelCount - 1, 0 } };

    [Theory]
    [MemberData(nameof(NextCases))]
    public void Next_reloads_the_scene_on_the_following_level(int level, int expectedNext)
    {
        using var game = new GamePlayFixture(level);
        game.StartPlaying();
        game.Manager.OnSuccessAfter();
        game.Host.Advance(5.1);
        // Kept so that the reload can be recognised: the old manager must be destroyed afterwards.
        var oldManager = game.Manager;

        game.Press("Next");
        game.Host.Step(2);
        Assert.True(oldManager == null);
        Assert.Equal(expectedNext, GlobalScripts.CurrLevelIndex);
        Assert.Equal("GamePlay", game.Engine.Scenes.ActiveName);
        // The manager is read again after the reload, and the demo camera following the path of
        // the expected level shows that the new scene was set up for it.
        Assert.Same(game.Manager.path[expectedNext], game.Manager.democam.GetComponent<Vanguard.Kits.Paths.PathFollower>()!.Path);
        Assert.True(game.Host.Log.Contains("next_2"));
    }

    /// <summary>An ordinary level, and the last one (whose path steps the run state back before the dialog).</summary>
    public static TheoryData<int, bool> WonLevels => new() { { 2, false }, { GamePlayScene.LevelCount - 1, true } };

    [Theory]
    [MemberData(nameof(WonLevels))]
    public void The_success_event_the_unlock_and_replay_are_about_the_level_just_won(int level, bool last)
    {
        using var game = new GamePlayFixture(level, s =>
        {
            s.SetInt(SavedKeys.Rated, 1);
            s.SetInt(SavedKeys.Unlocked, level);
        });
        game.StartPlaying();
        // The last level passes true, which keeps the level index where it is; an ordinary level
        // moves on by one.
        if (last)
        {
            game.Manager.OnSuccessAfter(true);
        }
        else
        {
            game.Manager.OnSuccessAfter();
        }

        game.Host.Advance(5.1);
        Assert.Contains($"level_started_GamePlay_Success_Level_{level}", game.Analytics.Events);
        Assert.Equal(level + 1, game.Store.GetInt(SavedKeys.Unlocked));
        Assert.Equal(last ? level : level + 1, game.Store.GetInt(SavedKeys.CurrentMission));

        // Replay has to go back to the level won, not reload the stored one: after winning level 2
        // the store says 3, and Replay brings it back to 2. The last level never moved, so it
        // stays.
        game.Press("Replay");
        game.Host.Step(2);
        Assert.Equal(level, GlobalScripts.CurrLevelIndex);
        Assert.Equal(level, game.Store.GetInt(SavedKeys.CurrentMission));
        Assert.Equal(1f, game.TimeScale);
    }

    [Fact]
    public void The_last_level_keeps_the_run_state_on_itself_and_hides_next()
    {
        var last = GamePlayScene.LevelCount - 1;
        using var game = new GamePlayFixture(last);
        game.StartPlaying();
        game.Manager.OnSuccessAfter(true);
        game.Host.Advance(5.1);
        Assert.True(game.Dialogs.successPanel.ActiveSelf);
        // There is no level after this one, so the success dialog opens without its continue
        // button.
        Assert.False(game.Manager.ContinueBtn.ActiveSelf);
        Assert.Equal(last, GlobalScripts.CurrLevelIndex);
        Assert.Equal(last, game.Store.GetInt(SavedKeys.CurrentMission));
    }

    [Fact]
    public void Home_loads_the_menu_and_quitting_in_play_marks_the_inventory()
    {
        using var game = new GamePlayFixture(1);
        game.StartPlaying();
        game.Press("PauseBtn");
        game.Press("Home");
        game.Host.Step();
        Assert.Equal(SceneTable.MainMenu, game.Engine.Scenes.ActiveIndex);
        Assert.Equal(1f, game.TimeScale);
        Assert.Contains("level_started_GamePlay_Home_Level_1", game.Analytics.Events);

        // The gameplay scene's controllers went with it.
        Assert.Equal([null, null, null, null], new object?[] { GameManager_VK38.instance, GameDialogs_VK38.instance, MissionController.instance, ObjectiveHandler.instance });

        // StartPlaying is not called here; two frames of the gameplay scene are enough for a quit
        // to mark the inventory.
        using var quitting = new GamePlayFixture(1);
        quitting.Host.Step(2);
        quitting.Engine.Quit();
        quitting.Host.Step();
        // Quitting stores 1 where a restart stores 0.
        Assert.Equal(1, quitting.Store.GetInt(SavedKeys.InventoryStoredToLoad));
    }
}

/// <summary>
/// One session walked through in order; each key tap toggles the state left by the step before, so
/// the steps cannot be reordered.
/// </summary>
public sealed class PointerLockTests
{
    [Fact]
    public void The_mouse_is_captured_only_while_a_level_is_in_play_and_tab_frees_it()
    {
        using var game = new GamePlayFixture(1);
        game.Host.Step(5);
        Assert.False(game.Engine.Input.PointerLockRequested); // the demo runs

        game.StartPlaying();
        game.Host.Step();
        Assert.True(game.Engine.Input.PointerLockRequested);

        game.Host.TapKey(Vanguard.Engine.Key.Escape);
        Assert.False(game.Engine.Input.PointerLockRequested); // the pause dialog needs the pointer
        game.Host.TapKey(Vanguard.Engine.Key.Escape);
        Assert.True(game.Engine.Input.PointerLockRequested);

        // Tab gives the mouse up and takes it back, like Escape but as a separate toggle.
        game.Host.TapKey(Vanguard.Engine.Key.Tab);
        Assert.False(game.Engine.Input.PointerLockRequested);
        game.Host.TapKey(Vanguard.Engine.Key.Tab);
        Assert.True(game.Engine.Input.PointerLockRequested);

        game.Press("PauseBtn");
        game.Press("Home");
        game.Host.Step();
        // Pausing had already freed the mouse; this checks that leaving for the menu, where game
        // time runs again, does not capture it.
        Assert.False(game.Engine.Input.PointerLockRequested);
    }
}
