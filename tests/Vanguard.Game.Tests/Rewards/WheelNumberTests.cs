/*
 * Checks the rotation of each of the twelve prize numbers before, during and after a spin whose
 * stopping sector is fixed by a seed.
 */
using Vanguard.Engine;

namespace Vanguard.Game.Tests.Rewards;

/// <summary>The coin wheel's prize numbers read upright wherever the wheel rests, the bottom ones included.</summary>
public sealed class WheelNumberTests
{
    private static void AssertAllUpright(RewardFixture game)
    {
        for (var k = 0; k < 12; k++)
        {
            var q = game.Find("Prize" + k).Transform.Rotation;
            // For a turn about the view axis the angle is 2 * atan2(z, w). A positive cosine means
            // less than 90 degrees from upright; the small tolerance lets exactly 90 pass, while
            // 180 gives -1 and fails.
            var angle = 2f * MathF.Atan2(q.Z, q.W);
            Assert.True(MathF.Cos(angle) > -1e-3f, $"prize {k} ({game.Text("Prize" + k)}) reads upside down at {angle * MathUtil.Rad2Deg:0} degrees");
        }
    }

    [Theory]
    [InlineData(8)]
    [InlineData(3)]
    public void Before_and_after_a_spin_no_prize_number_reads_upside_down(int drawing)
    {
        using var game = new RewardFixture(RewardFixture.Returning(2000));
        game.Host.Step(2);
        AssertAllUpright(game);

        game.Wheel.Reseed(RewardFixture.SeedDrawing(drawing));
        game.Press("SpinButton");
        game.Host.Advance(0.6);
        AssertAllUpright(game);
        game.Host.StepUntil(() => !game.Wheel.IsSpinning, 5);
        game.Host.Step(2);
        AssertAllUpright(game);
    }
}
