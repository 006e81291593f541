using System.Diagnostics;
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Game.Levels;
using Vanguard.Game.Scenes;
using Xunit.Abstractions;

namespace Vanguard.Game.Tests.Levels;

/// <summary>
/// With --dev, saving the played level's file plays it again in place: the change is there, the
/// player stands where they stood; a file with an error keeps the level and shows its line.
/// </summary>
// Timed against a bound, so it runs with the timed tests: beside the others the thread pool that
// polls the file is busy with them, and one full run saw the reload come 4.8 s after the save.
[Collection(FrameTiming.Name)]
public sealed class HotReloadTests(ITestOutputHelper output) : IDisposable
{
    private readonly string folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "vanguard-hot-reload", Guid.NewGuid().ToString("N"))).FullName;


    [Fact]
    public void Saving_the_played_file_reloads_the_level_in_place_and_a_broken_save_keeps_it_with_its_line()
    {
        var file = Path.Combine(folder, "mine.yaml");
        File.WriteAllText(file, CustomLevelTests.Campaign(0));
        using var host = new HeadlessHost(GameScenes.CreateBuildTable());
        host.Use();
        GameServices.UseRecording(host.Engine);
        host.Engine.Store.SetInt(SavedKeys.Rated, 1);

        // As `--dev --level mine.yaml` sets the run up.
        LevelHotReload.Watching = true;
        CustomLevels.Start(CustomLevels.Read(file));
        host.Start(SceneTable.GamePlay).Step(3);
        host.Click(host.Engine.Find("SkipButton")!).Step(10);
        host.Click(host.Engine.Find("Play")!).Step();
        host.KeyDown(Key.W).Advance(1.5).KeyUp(Key.W).Step(10);
        var stood = GameManager_VK38.instance!.player.Transform.Position;
        var start = LevelCatalog.OriginOf(CustomLevels.Slot) + CustomLevels.Playing!.Area!.PlayerStart;
        Assert.True(Vector2.Distance(new Vector2(stood.X, stood.Z), new Vector2(start.X, start.Z)) > 2f, "the player did not walk off the start");
        Assert.False(Turned(host));

        Save(file, CustomLevelTests.TurnedTruck());
        var saved = Stopwatch.StartNew();
        Assert.True(Until(host, () => Turned(host)), "the saved change never showed: " + string.Join(" | ", host.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).Take(3)));
        var took = saved.Elapsed;
        output.WriteLine($"reloaded {took.TotalMilliseconds:0} ms after the save");
        host.Step(5);
        var now = GameManager_VK38.instance!.player.Transform.Position;
        Assert.True(Vector3.Distance(stood, now) < 0.5f, $"the player stands at {now}, not at {stood}");
        // About 0.3 s on a quiet machine (a 200 ms poll, the read, the rebuild); the bound leaves room for a busy one.
        Assert.True(took < TimeSpan.FromSeconds(3), $"the reload took {took.TotalMilliseconds:0} ms");
        Assert.Equal(GameStates.Start, GameManager_VK38.instance.State);

        // A broken save: the turned truck stays, the line shows at the top.
        Save(file, CustomLevelTests.TurnedTruck().Replace("size: [160, 160]", "size: [160, wide]", StringComparison.Ordinal));
        Assert.True(Until(host, () => host.Engine.Find(LevelHotReload.LineName) is not null), "no line for the broken file");
        Assert.Equal("mine.yaml:4: size: 'wide' is not a number", host.Engine.Find(LevelHotReload.LineName)!.GetComponent<Label>()!.Text);
        Assert.True(Turned(host));
        Assert.True(Vector3.Distance(stood, GameManager_VK38.instance!.player.Transform.Position) < 0.5f);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // The truck of the custom slot turned about, as the changed file says.
    private static bool Turned(HeadlessHost host) =>
        host.Engine.Find("L0_SupplyTruck") is { } truck && Vector3.Dot(Vector3.Transform(Vector3.UnitZ, truck.Transform.Rotation), Vector3.UnitZ) < -0.99f;

    // A save an editor makes: the time moves on even within the file system's tick.
    private static void Save(string file, string text)
    {
        File.WriteAllText(file, text);
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddSeconds(1));
    }

    // Frames pass while real time goes by for the watcher's thread.
    private static bool Until(HeadlessHost host, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            host.Step();
            if (done())
            {
                return true;
            }

            Thread.Sleep(10);
        }

        return false;
    }
}
