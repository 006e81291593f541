using System.Diagnostics;
using Vanguard.Kits.Audio;
using Xunit.Abstractions;

namespace Vanguard.Game.Tests.Menus;

/// <summary>Each menu scene is built and created quickly enough that changing screens never stalls (timed after the tests running side by side).</summary>
[Collection(FrameTiming.Name)]
public sealed class MenuLoadTimeTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(SceneTable.IntroMenu)]
    [InlineData(SceneTable.MainMenu)]
    [InlineData(SceneTable.LevelSelection)]
    [InlineData(SceneTable.SpinWheel)]
    public void A_menu_scene_loads_and_draws_its_first_frame_within_200_ms(int scene)
    {
        // The quickest of three loads: the first pays for the code's first run, and parallel tests share the machine.
        var best = TimeSpan.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            using var game = new MenuFixture();

            // As the desktop program does at start: the synthesised sounds are made once per run, not per scene
            // (on a worker; the menus are timed here, not the sounds).
            var sounds = GameSounds.For(game.Engine);
            sounds.GenerateAll();
            sounds.WaitForWorker();
            var watch = Stopwatch.StartNew();
            game.Start(scene);
            watch.Stop();
            best = watch.Elapsed < best ? watch.Elapsed : best;
            Assert.Equal(scene, game.Scene);
        }

        output.WriteLine($"scene {scene}: {best.TotalMilliseconds:F1} ms");
        Assert.True(best < TimeSpan.FromMilliseconds(200), $"scene {scene} took {best.TotalMilliseconds:F0} ms to load");
    }
}
