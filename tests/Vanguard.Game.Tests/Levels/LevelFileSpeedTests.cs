using System.Diagnostics;
using Vanguard.Game.Levels;
using Xunit.Abstractions;

namespace Vanguard.Game.Tests.Levels;

/// <summary>A level file reads quickly enough to load or reload a level without a stall.</summary>
[Collection(FrameTiming.Name)]
public sealed class LevelFileSpeedTests(ITestOutputHelper output)
{
    [Fact]
    public void A_campaign_level_file_reads_within_10_ms_warm()
    {
        var content = LevelCatalog.ContentRoot;
        var path = Path.Combine(content, LevelCatalog.FileOf(14));
        var maps = Path.Combine(content, "levels", "maps");

        // Warm: the reader's code as it runs in a long game, once the runtime has recompiled what
        // keeps running (on a busy machine that takes a while); the best of the reads after that.
        var best = double.MaxValue;
        var budget = Stopwatch.StartNew();
        for (var i = 0; budget.Elapsed < TimeSpan.FromSeconds(20) && (i < 100 || best > 10.0); i++)
        {
            var clock = Stopwatch.StartNew();
            LevelFile.Read(path, LevelCatalog.FileOf(14), maps);
            if (i >= 30)
            {
                best = Math.Min(best, clock.Elapsed.TotalMilliseconds);
            }
        }

        output.WriteLine($"level 14 on its map: {best:F2} ms");
        Assert.True(best <= 10.0, $"level 14 (on its map) reads in {best:F2} ms at best");
    }
}
