using Vanguard.Desktop;
using Vanguard.Engine;
using Vanguard.Engine.Raylib;
using Vanguard.Game;
using Vanguard.Kits.Analytics;

namespace Vanguard.Window.Tests;

/// <summary>What the desktop program hands its engine (no window needed).</summary>
public sealed class DesktopWiringTests
{
    [Fact]
    public void The_wiring_gives_the_engine_the_system_link_opener()
    {
        var options = CommandLine.Parse(["--data-dir", "somewhere"], out _)!;

        var engineOptions = Program.EngineOptionsFor(options, new NullBackend());

        var opener = Assert.IsType<DesktopUrlOpener>(engineOptions.UrlOpener);
        Assert.Equal("somewhere", engineOptions.DataDirectory);

        // Refused before anything starts: only the allowed schemes reach the handler.
        Assert.False(opener.Open("file:///etc/passwd"));
        Assert.False(opener.Open("-x https://example.com"));
    }

    // No frame cap asked for is a measurement: a still menu must not drop to the idle rate then.
    [Theory]
    [InlineData(new string[0], RaylibBackendOptions.DefaultIdleFrameCap)]
    [InlineData(new[] { "--frame-cap", "60" }, RaylibBackendOptions.DefaultIdleFrameCap)]
    [InlineData(new[] { "--frame-cap", "0" }, 0)]
    public void The_wiring_turns_the_idle_cap_off_with_no_frame_cap(string[] args, int idleCap)
    {
        var options = CommandLine.Parse(args, out _)!;

        Assert.Equal(idleCap, Program.BackendOptionsFor(options).IdleFrameCap);
    }

    [Fact]
    public void The_wiring_gives_the_engine_the_file_analytics_in_the_data_folder()
    {
        var data = Path.Combine(Path.GetTempPath(), "vanguard-wiring-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = CommandLine.Parse(["--data-dir", data], out _)!;
            using (var engine = new GameEngine(new BuildTable(), Program.EngineOptionsFor(options, new NullBackend())))
            {
                Program.Prepare(engine, options);

                Assert.IsType<FileAnalytics>(engine.GetService<IAnalyticsSdk>());
                Assert.IsType<InboxPush>(engine.GetService<PushMessaging>());

                // Without the player's consent the file gets nothing; with it, the line.
                CustomAnalytics.logLevelStarted("GamePlay_Pause_Level", "1");
                Assert.False(File.Exists(Path.Combine(data, FileAnalytics.FileName)));
                engine.Store.SetInt(SavedKeys.ConsentAd, 1);
                engine.Store.SetInt(SavedKeys.ConsentTicked, 1);
                CustomAnalytics.logLevelStarted("GamePlay_Pause_Level", "2");
            }

            var line = Assert.Single(File.ReadAllLines(Path.Combine(data, FileAnalytics.FileName)));
            using var json = System.Text.Json.JsonDocument.Parse(line);
            Assert.Equal("level_started_GamePlay_Pause_Level_2", json.RootElement.GetProperty("event").GetString());
            Assert.True(DateTime.TryParse(json.RootElement.GetProperty("time").GetString(), System.Globalization.CultureInfo.InvariantCulture, out _));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
