/*
 * Checks that a won level outlives the run of the game in which it was won. A gameplay fixture
 * wins the level and is disposed, then a menu fixture opens the same data folder and shows its
 * service record. The figures taken from the first run are compared with the panel's text, the
 * stored weapon totals and the chart.
 */
using Vanguard.Game.Tests.Gameplay;
using Vanguard.Kits.Characters;
using Xunit.Abstractions;

namespace Vanguard.Game.Tests.Menus;

public sealed class ServiceRecordTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Both engines share this folder. The random part of its name keeps parallel or repeated runs
    /// from reading each other's progress.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "vanguard-record-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after the test method, when both fixtures have released the folder. The existence check
    /// covers a test that failed before anything was written.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_won_level_is_in_the_service_record_of_the_next_run_of_the_game()
    {
        int kills, shots, hits, seconds, stars;
        // The block must end before the menu starts, so that the second engine depends on what the
        // first one left on disk.
        using (var game = new GamePlayFixture(PlayedLevel.Level, s => s.SetInt(SavedKeys.Rated, 1), data))
        {
            PlayedLevel.Win(game);
            var record = RunRecord.Instance!;
            // The figures are copied out here because the record and the motor belong to the first
            // engine.
            var motor = game.Manager.player.GetComponent<CharacterMotor>()!;
            (kills, shots, hits) = (record.Kills, motor.ShotsFired, motor.ShotsHit);
            (seconds, stars) = (record.Result!.Value.BestSeconds, record.Result.Value.Stars);
            Assert.True(shots > 0 && kills > 0);
        }

        // A second engine over the same data folder: the main menu's service record reads it.
        using var menu = new MenuFixture(dataDirectory: data).StartMainMenu();
        menu.Press("ServiceRecord");
        Assert.True(menu.Shown("ServiceRecordPanel"));
        var summary = menu.Text("RecordSummary");
        var levels = menu.Text("RecordLevels");
        var weapons = menu.Text("RecordWeapons");
        output.WriteLine(summary + "\n" + levels + "\n" + weapons);
        Assert.StartsWith($"Levels won: 1 of 15     Total kills: {kills}", summary, StringComparison.Ordinal);
        Assert.StartsWith($"Level  1   {stars} stars   best {MissionScore.Clock(seconds)}   won 1, fell 0", levels, StringComparison.Ordinal);
        Assert.Contains("Level  2   not played", levels, StringComparison.Ordinal);

        // Every shot was fired with one weapon or another; the record adds them up by weapon.
        var byWeapon = ServiceRecord.Weapons.Select(w => ServiceRecord.Weapon(menu.Store, w)).ToArray();
        // Shots and hits are stored by weapon, while the motor counts them together, so only the
        // sums can be compared.
        Assert.Equal((shots, hits), (byWeapon.Sum(w => w.Shots), byWeapon.Sum(w => w.Hits)));
        foreach (var w in byWeapon.Where(w => w.Shots > 0))
        {
            Assert.Contains($"{w.AccuracyPercent} %   ({w.Hits} hits of {w.Shots} shots)", weapons, StringComparison.Ordinal);
        }

        // The chart: a win bar for level 1 only, no fall bars, level 1's stars over it.
        Assert.True(menu.Shown("WinBar1"));
        Assert.False(menu.Shown("WinBar2") || menu.Shown("FallBar1"));
        Assert.Equal(new string('*', stars), menu.Text("ChartStars1"));

        // Escape must close the panel as well; the step gives the change a frame to show.
        menu.Escape();
        menu.Host.Step();
        Assert.False(menu.Shown("ServiceRecordPanel"));
    }
}
