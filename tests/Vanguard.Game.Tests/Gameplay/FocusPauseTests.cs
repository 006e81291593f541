/*
 * Checks that losing the window's focus pauses the game during play and leaves it alone at other
 * moments. One test goes through losing focus, regaining it, resuming and losing it again. The
 * other brings the game to a moment outside play, notes the pause panel, the pause events and the
 * time scale, takes the focus away and expects them unchanged.
 */
using Vanguard.Kits.Characters;

namespace Vanguard.Game.Tests.Gameplay;

public sealed class FocusPauseTests
{
    /// <summary>
    /// The name ends in the level number, so it matches only while these tests load level 1.
    /// </summary>
    private const string PauseEvent = "level_started_GamePlay_Pause_Level_1";

    [Fact]
    public void Losing_the_window_in_play_pauses_and_only_the_resume_button_goes_on()
    {
        using var game = new GamePlayFixture(1);
        game.StartPlaying();
        Assert.Equal(GameStates.Start, game.Manager.State);

        game.Host.SetWindowFocus(false).Step();
        Assert.True(game.Dialogs.pausedPanel.ActiveSelf);
        Assert.Equal((0f, GameStates.Paused), (game.TimeScale, game.Manager.State));
        Assert.False(game.Manager.GameControls.ActiveSelf);
        Assert.Single(game.Analytics.Events, e => e == PauseEvent); // the pause button's own path
        Assert.True(game.Engine.Log.Contains("focus lost: paused"));

        // Coming back changes nothing: the dialog waits for the player.
        game.Host.SetWindowFocus(true).Advance(2);
        Assert.True(game.Dialogs.pausedPanel.ActiveSelf);
        Assert.Equal((0f, GameStates.Paused), (game.TimeScale, game.Manager.State));

        game.Press("Resume");
        Assert.Equal((1f, GameStates.Start), (game.TimeScale, game.Manager.State));
        Assert.False(game.Dialogs.pausedPanel.ActiveSelf);

        // Every loss pauses again, not just the first.
        game.Host.SetWindowFocus(false).Step();
        Assert.True(game.Dialogs.pausedPanel.ActiveSelf);
        // One event for each loss; regaining the focus and resuming added none.
        Assert.Equal(2, game.Analytics.Events.Count(e => e == PauseEvent));
    }

    public enum Moment
    {
        DemoFlying,
        HandOverWaitingForPlay,
        AlreadyPaused,
        FailDialog,
        ScriptAtTheWheel,
    }

    [Theory]
    [InlineData(Moment.DemoFlying)]
    [InlineData(Moment.HandOverWaitingForPlay)]
    [InlineData(Moment.AlreadyPaused)]
    [InlineData(Moment.FailDialog)]
    [InlineData(Moment.ScriptAtTheWheel)]
    public void Losing_the_window_outside_play_opens_no_pause_dialog(Moment moment)
    {
        using var game = new GamePlayFixture(1);
        game.Host.Step(3);
        // DemoFlying has no case, since the demo is already running after the three frames above.
        switch (moment)
        {
            case Moment.HandOverWaitingForPlay:
                game.Press("SkipButton");
                game.Host.Step(10);
                Assert.Equal(0f, game.TimeScale); // frozen on the play button
                break;
            case Moment.AlreadyPaused:
                game.StartPlaying();
                game.Press("PauseBtn");
                break;
            case Moment.FailDialog:
                game.StartPlaying();
                var health = game.Manager.player.GetComponent<Health>()!;
                health.Hit(health.Current + 1f);
                // Waits just past the delay so the fail dialog is up before the focus goes.
                game.Host.Advance(GameManager_VK38.FailDelay + 0.2);
                Assert.True(game.Dialogs.failedPanel.ActiveSelf);
                break;
            case Moment.ScriptAtTheWheel:
                game.StartPlaying();
                // Starts from ordinary play, where a focus loss would pause, so the running script
                // is what makes the difference.
                new Autoplay.AutoplayRun(game.Engine, 1).Start();
                break;
        }

        // Noted after the setup, because AlreadyPaused begins with the panel open and time
        // stopped; the test asks for no change, not for a closed panel.
        var paused = game.Dialogs.pausedPanel.ActiveSelf;
        var events = game.Analytics.Events.Count(e => e == PauseEvent);
        var scale = game.TimeScale;

        game.Host.SetWindowFocus(false).Step(3);

        Assert.Equal(paused, game.Dialogs.pausedPanel.ActiveSelf);
        Assert.Equal(events, game.Analytics.Events.Count(e => e == PauseEvent));
        Assert.Equal(scale, game.TimeScale);
        // When already paused, a second pause would leave panel and time scale looking the same;
        // the event count and this log line would show it.
        Assert.False(game.Engine.Log.Contains("focus lost: paused"));
        Assert.Equal(moment == Moment.FailDialog, game.Dialogs.failedPanel.ActiveSelf);
    }
}
