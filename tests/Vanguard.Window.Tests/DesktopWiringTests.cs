using Vanguard.Desktop;
using Vanguard.Engine;
using Vanguard.Game;
using Vanguard.Kits.Ads;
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

    [Fact]
    public void The_desktop_root_registers_every_service_so_none_is_reported_missing()
    {
        var data = Path.Combine(Path.GetTempPath(), "vanguard-wiring-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = CommandLine.Parse(["--data-dir", data], out _)!;
            using var engine = new GameEngine(new BuildTable(), Program.EngineOptionsFor(options, new NullBackend()));
            Program.Prepare(engine, options);

            Assert.IsType<FileAnalytics>(AnalyticsServices.For(engine));
            Assert.IsType<DesktopAds>(AdServices.For(engine));
            Assert.IsType<InboxPush>(PushServices.For(engine));
            Assert.False(engine.Log.Contains("not registered"));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public void A_service_missing_in_a_real_run_is_one_error_line_in_its_log_naming_it()
    {
        var data = Path.Combine(Path.GetTempPath(), "vanguard-wiring-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = CommandLine.Parse(["--data-dir", data], out _)!;
            using (var engine = new GameEngine(new BuildTable(), Program.EngineOptionsFor(options, new NullBackend())))
            {
                // The engine as the program makes it, but with nothing registered.
                CustomAnalytics.logLevelStarted("GamePlay_Pause_Level", "2");
                CustomAnalytics.logLevelStarted("GamePlay_Home_Level", "2");
            }

            var errors = File.ReadAllLines(Path.Combine(data, "vanguard.log")).Where(l => l.Contains("[error]", StringComparison.Ordinal)).ToArray();
            var line = Assert.Single(errors);
            Assert.Contains("Service not registered: IAnalyticsSdk", line, StringComparison.Ordinal);
            Assert.False(File.Exists(Path.Combine(data, FileAnalytics.FileName)));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
