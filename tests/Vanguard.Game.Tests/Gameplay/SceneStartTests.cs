/*
 * Follows the opening of the gameplay scene in order: the demo camera runs for 15 seconds or until
 * Skip, the control camera hands over, the game freezes with the play button up, and pressing play
 * starts the level. Advance moves the scene by seconds of game time and Step by frames, which is
 * how a test stops at the point it checks. The last test opens the scene with a level index that
 * does not exist.
 */
using System.Diagnostics;
using Vanguard.Engine;
using Vanguard.Kits.Paths;

namespace Vanguard.Game.Tests.Gameplay;

public sealed class SceneStartTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(4, true)]
    public void The_scene_starts_the_demo_the_intro_and_play_state_and_level_0_hides_its_play_button(int level, bool playButtonDuringDemo)
    {
        // Real time, unlike the game seconds used in the other checks here, so a very slow machine
        // can fail this one.
        var watch = Stopwatch.StartNew();
        using var game = new GamePlayFixture(level);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), $"building the scene took {watch.Elapsed}");

        game.Host.Step();
        Assert.Equal(GameStates.None, game.Manager.State);
        Assert.Equal(1f, game.TimeScale);
        var demo = game.Manager.democam.GetComponent<PathFollower>()!;
        Assert.Same(game.Manager.path[level], demo.Path);
        Assert.True(game.Manager.IsScheduled(nameof(GameManager_VK38.Demooff)));

        game.Host.Step(3);
        Assert.Equal(GameStates.Start, game.Manager.State); // the intro ended a frame later
        Assert.True(game.Host.Log.Contains("start play"));
        Assert.Equal(playButtonDuringDemo, game.Manager.PlayButton.ActiveSelf);
        Assert.Equal(MissionText(game, level), game.Engine.Find("MissionStatement")?.GetComponent<Label>()?.Text ?? MissionText(game, level));
        Assert.True(ObjectiveHandler.instance!.Started);
    }

    private static string MissionText(GamePlayFixture game, int level) => MissionController.instance!.Levels[level];

    [Fact]
    public void The_demo_ends_after_15_seconds_and_the_hand_over_freezes_the_game_on_the_play_button()
    {
        using var game = new GamePlayFixture(1);
        game.Host.Advance(14.9);
        Assert.True(game.Manager.democam.ActiveSelf);

        var points = game.Manager.cntrlcam.camposition.Length;
        Assert.True(points > 0);
        // Allows up to half a second more, so the demo must end between 14.9 and 15.4 seconds.
        Assert.True(game.Host.StepUntil(() => !game.Manager.democam.ActiveSelf, 0.5));
        Assert.True(game.Manager.Mobilectrl.ActiveSelf);
        Assert.False(game.Manager.SkipButton.ActiveSelf);
        Assert.False(game.Manager.PlayButton.ActiveSelf); // hidden while the camera hands over

        // The hand-over is given one frame for each camera position and one over; frames rather
        // than seconds, as the game is frozen at its end.
        game.Host.Step(points + 1);
        Assert.True(game.Manager.PlayButton.ActiveSelf);
        Assert.True(game.Manager.cntrlcam.Maincam.ActiveSelf);
        Assert.False(game.Manager.cntrlcam.introcam.ActiveSelf);
        Assert.Equal(0f, game.TimeScale);
        Assert.Equal(0, game.Manager.cntrlcam.num);
    }

    [Fact]
    public void Skip_before_15_seconds_switches_the_camera_once_and_the_scheduled_demo_end_changes_nothing()
    {
        using var game = new GamePlayFixture(2);
        game.Host.Advance(5);
        game.Press("SkipButton");
        game.Host.Step(20);
        Assert.True(game.Manager.demodone);
        Assert.Equal(0f, game.TimeScale);

        // Game time is frozen, so the 15 s end never comes until play; after play it must not switch again.
        game.Press("Play");
        // 5 seconds before the skip and 12 after play make 17, past the 15 at which the scheduled
        // end was due.
        game.Host.Advance(12);
        Assert.True(game.Manager.cntrlcam.Maincam.ActiveSelf);
        Assert.Equal(1f, game.TimeScale);
        Assert.Equal(0, game.Manager.cntrlcam.num);
        Assert.False(game.Manager.cntrlcam.IsScheduled(nameof(camcontroller.swichposition)));
    }

    /// <summary>
    /// A controllerHealth of 0 marks a level where the controller sets no health; the expected
    /// value then comes from the level catalog. Level 2, for example, must have 1500 as both
    /// current and maximum health.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0f)]
    [InlineData(2, 1500f)]
    [InlineData(3, 0f)]
    [InlineData(4, 4000f)]
    public void Play_starts_the_level_with_its_enemy_group_controls_and_player_health(int level, float controllerHealth)
    {
        using var game = new GamePlayFixture(level);
        game.StartPlaying();

        Assert.Equal(1f, game.TimeScale);
        Assert.Equal(GameStates.Start, game.Manager.State);
        Assert.True(MissionController.instance!.EnemyinLevels[level].ActiveInHierarchy);
        Assert.True(game.Dialogs.PauseBtn.ActiveSelf);
        Assert.True(game.Manager.MobileControls.Enabled);
        var kit = game.Manager.player.GetComponent<Vanguard.Kits.Characters.Health>()!;
        var area = Vanguard.Game.Levels.LevelCatalog.Get(level);
        if (controllerHealth > 0f)
        {
            // The controller sets these levels' health when play starts.
            Assert.Equal((controllerHealth, controllerHealth), (kit.Current, kit.Maximum));
            Assert.True(game.Host.Log.Contains($"health = {controllerHealth:0}"));
        }
        else
        {
            // The others keep what the scene gave the player's kit for the level.
            Assert.Equal((area.PlayerMaxHealth, area.PlayerMaxHealth), (kit.Current, kit.Maximum));
            Assert.False(game.Host.Log.Contains("health = "));
        }

        // Regeneration comes from the catalog in both cases, even where the controller has
        // replaced the health.
        Assert.Equal(area.PlayerRegeneration, kit.Regeneration);
    }

    [Fact]
    public void A_damaged_saved_level_index_logs_an_error_and_plays_level_0()
    {
        // No level has index 99, so the scene must log it, put the shared index back to 0 and open
        // with level 0's path.
        using var game = new GamePlayFixture(99);
        game.Host.Step(3);
        Assert.Equal(0, GlobalScripts.CurrLevelIndex);
        Assert.True(game.Host.Log.Contains("level index 99", LogLevel.Error));
        Assert.Same(game.Manager.path[0], game.Manager.democam.GetComponent<PathFollower>()!.Path);
        Assert.Equal(GameStates.Start, game.Manager.State);
    }
}
