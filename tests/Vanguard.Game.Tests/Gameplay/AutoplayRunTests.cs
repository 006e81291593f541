using Vanguard.Game.Autoplay;
using Vanguard.Kits.Characters;

namespace Vanguard.Game.Tests.Gameplay;

/// <summary>A whole level played by the autoplay run at the wheel: the engine asks it for each frame's inputs.</summary>
public sealed class AutoplayRunTests
{
    [Fact]
    public void At_the_wheel_it_clicks_skip_and_play_and_wins_level_0_noting_time_and_lowest_health()
    {
        using var game = new GamePlayFixture(0, s => s.SetInt(SavedKeys.Rated, 1));
        var run = new AutoplayRun(game.Engine, 0);
        run.Start();

        var ended = game.Host.StepUntil(() => run.Outcome != AutoplayOutcome.Playing, 400);

        Assert.True(ended, $"no result: {run.Player.Report()}");
        Assert.Equal(AutoplayOutcome.Won, run.Outcome);
        Assert.True(game.Dialogs.successPanel.ActiveSelf);
        Assert.InRange(run.GameSeconds, 20.0, PlaythroughTests.LevelSeconds);
        Assert.InRange(run.LowestHealth, 1f, run.MaximumHealth);
        Assert.Matches(@"^Autoplay: level 0 won after \d+\.\d s of game time, lowest health \d+ of \d+$", run.ResultLine());
    }

    [Fact]
    public void At_the_wheel_it_reports_the_fail_dialog_as_lost_Wiring()
    {
        using var game = new GamePlayFixture(0, s => s.SetInt(SavedKeys.Rated, 1));
        var run = new AutoplayRun(game.Engine, 0);
        run.Start();
        Assert.True(game.Host.StepUntil(() => run.GameSeconds > 2.0, 60), run.Player.Report());

        // A shortcut to a lost level: the player's health taken away directly.
        var health = game.Manager.player.GetComponent<Health>()!;
        health.Hit(health.Current + 1f);
        var ended = game.Host.StepUntil(() => run.Outcome != AutoplayOutcome.Playing, 20);

        Assert.True(ended, run.Player.Report());
        Assert.Equal(AutoplayOutcome.Lost, run.Outcome);
        Assert.True(game.Dialogs.failedPanel.ActiveSelf);
        Assert.Contains("level 0 lost after", run.ResultLine(), StringComparison.Ordinal);
        Assert.Matches(@"lowest health 0 of \d+$", run.ResultLine());
    }
}
