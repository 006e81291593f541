using Vanguard.Kits.MiniGames;

namespace Vanguard.Game.Tests.Rewards.MiniGames;

/// <summary>What a frame of a shown mini-game costs: well under a millisecond, and no garbage while a wheel turns or stands.</summary>
[Collection(FrameTiming.Name)]
public sealed class MiniGameFrameTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_shown_mini_game_allocates_nothing_per_frame_spinning_or_standing(int index)
    {
        using var f = new MiniGameFixture(index, coins: 100_000);
        var spinning = false;
        if (f.Game.GetComponentInChildren<PrizeWheel>() is { } wheel)
        {
            // A first spin warms the routine's paths up; the second is measured while it turns.
            f.Spin(0);
            f.Host.Advance(3.0);
            f.Force(0);
            f.Host.Click(f.SpinButton);
            f.Host.Advance(0.6);
            spinning = wheel.mIsPlaying;
            Assert.True(spinning);
        }

        var allocated = long.MaxValue;
        var quietest = double.MaxValue;
        for (var run = 0; run < 5; run++)
        {
            var started = FrameTiming.ThreadMilliseconds();
            var before = GC.GetAllocatedBytesForCurrentThread();
            f.Host.Step(10);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
            quietest = Math.Min(quietest, (FrameTiming.ThreadMilliseconds() - started) / 10);
        }

        Assert.True(quietest < 1.0, $"a frame took {quietest:F3} ms of the thread's time");
        Assert.Equal(0, allocated);
    }
}
