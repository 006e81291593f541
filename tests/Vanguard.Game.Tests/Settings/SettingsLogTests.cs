/*
 * Feeds the game a settings file with 20,000 unknown names and checks that the log file stays
 * short, keeps the previous run's line and holds no forged lines. The count in memory is taken
 * while the stage runs; the file is read after the stage is disposed.
 */
using Vanguard.Engine;

namespace Vanguard.Game.Tests.Settings;

/// <summary>A settings file made to flood the log, read at start as the desktop program reads it.</summary>
public sealed class SettingsLogTests
{
    [Fact]
    public void A_settings_file_of_20000_unknown_names_leaves_a_short_log_of_single_lines_and_rotates_nothing_away()
    {
        var folder = SettingsStage.NewDataFolder();
        try
        {
            Directory.CreateDirectory(folder);

            // An older run's log, which the flood must not rotate out of reach.
            File.WriteAllText(Path.Combine(folder, "vanguard.log"), "2030-01-01 00:00:00.000 [info] the last run\n");
            // Once decoded, each name holds a real line break and a terminal escape character, so
            // a log that wrote it raw would gain a false entry.
            var names = Enumerable.Range(0, 20_000).Select(i => $"\"n{i}\\n2030-01-01 [error] x\\u001b[2J\": 1");
            File.WriteAllText(Path.Combine(folder, "settings.json"), "{" + string.Join(",", names) + "}");

            using (var game = new SettingsStage(folder))
            {
                // The entries in memory still count every complaint; only the written file is
                // shortened.
                Assert.Equal(20_000, game.SettingsLogLines);
            }

            Assert.False(File.Exists(Path.Combine(folder, "vanguard.log.1")), "the log was rotated");
            var lines = File.ReadAllLines(Path.Combine(folder, "vanguard.log"));
            Assert.Equal("2030-01-01 00:00:00.000 [info] the last run", lines[0]);
            var settings = lines.Where(l => l.Contains("Settings: ", StringComparison.Ordinal)).ToList();
            Assert.Equal(EngineLog.RepeatLimit + 2, settings.Count);
            // With 19950 of 20000 left out, 50 were written, n0 to n49, which is why the summary
            // quotes n50.
            Assert.Contains(settings, l => l.EndsWith("[warning] 19950 more lines like this one were left out: Settings: unknown setting 'n50\\n2030-01-01 [error] x\\e[2J' ignored.", StringComparison.Ordinal));
            Assert.DoesNotContain(lines, l => l.StartsWith("2030-01-01", StringComparison.Ordinal) && l != lines[0]);
            Assert.DoesNotContain(lines, l => l.Contains('\u001b', StringComparison.Ordinal));
        }
        finally
        {
            SettingsStage.DeleteFolder(folder);
        }
    }
}
