/*
 * Runs the scene lint over the mini-game scenes, once for each index from 0 to 7, then over a
 * small fixture scene holding a wheel that cannot be won. The first test expects an empty problem
 * list, the second exactly one problem that names the wheel.
 */
using Vanguard.Engine;
using Vanguard.Game.Rewards.MiniGames;
using Vanguard.Kits.MiniGames;
using Vanguard.Kits.Ui;

namespace Vanguard.Game.Tests.Lint;

/// <summary>The prize-wheel rule of the lint: the mini-games as built pass, a wheel that can never spin is named.</summary>
public sealed class MiniGameLintTests
{
    [Fact]
    public void The_eight_mini_games_pass_the_lint_shown_one_by_one()
    {
        for (var index = 0; index < 8; index++)
        {
            // A for loop has one variable for all its passes, so the lambda captures a copy that
            // keeps this pass's index.
            var shown = index;
            var problems = SceneLint.LoadAndCheck(MiniGameStage.Table(), 0, 1, host =>
            {
                GameServices.UseRecording(host.Engine);
                Coins_manager.MiniGamesIndex = shown;
            }, $"mini-game {index}");
            Assert.True(problems.Count == 0, $"{problems.Count} problems:\n" + string.Join("\n", problems));
        }
    }

    [Fact]
    public void A_wheel_whose_slices_all_have_probability_0_is_a_content_error()
    {
        using var host = new HeadlessHost(new BuildTable().Add(0, "fixture", _ =>
        {
            var canvas = Widgets.Canvas("Canvas", style: UiTheme.Style);
            var wheel = PrizeWheelLook.Build(canvas.Transform, "Broken", [new("A", "Coins", UiTheme.Accent, PrizeIconKind.Coins, 0f), new("B", "Empty", UiTheme.Locked, PrizeIconKind.Empty, 0f)]);
            // The wheel is switched off and must still be reported, so the lint has to reach
            // inactive objects too.
            wheel.Owner.SetActive(false);
        }));
        host.Start(0);
        var problems = SceneLint.Check(host.Engine.Scenes.Active!, 1);
        // Two slices at 0 make one fault for the wheel, not one per slice.
        var problem = Assert.Single(problems);
        Assert.Contains("Broken", problem.Path, StringComparison.Ordinal);
        Assert.Contains("probability 0", problem.Fault, StringComparison.Ordinal);
    }
}
