/*
 * Checks how command-line arguments become engine options, backend options and registered
 * services, with NullBackend or a headless host in place of a window. Most tests parse arguments
 * with CommandLine.Parse and inspect what Program.EngineOptionsFor or Program.BackendOptionsFor
 * makes of them. The service tests go on to build a GameEngine, and Program.Prepare must run on it
 * before its services can be found. CustomAnalytics is called statically, so its calls land on the
 * engine the test has just made. Tests that write files use a freshly named temp folder and
 * dispose the engine before deleting it.
 */
using Vanguard.Desktop;
using Vanguard.Engine;
using Vanguard.Engine.Raylib;
using Vanguard.Game;
using Vanguard.Game.Autoplay;
using Vanguard.Game.Scenes;
using Vanguard.Kits.Ads;
using Vanguard.Kits.Analytics;
using Vanguard.Kits.Characters;

namespace Vanguard.Window.Tests;

/// <summary>What the desktop program hands its engine (no window needed).</summary>
public sealed class DesktopWiringTests
{
    [Fact]
    public void The_wiring_gives_the_engine_the_system_link_opener()
    {
        var options = CommandLine.Parse(["--data-dir", "somewhere"], out _)!;

        var engineOptions = Program.EngineOptionsFor(options, new NullBackend());

        // IsType demands this exact class, not a subclass, and returns the opener already cast for
        // the calls below.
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

        // Only an explicit 0 turns the idle cap off: 60 and a missing option both keep the
        // default, so the idle rate is not derived from the cap's size.
        Assert.Equal(idleCap, Program.BackendOptionsFor(options).IdleFrameCap);
    }

    // A fixed step means the clock no longer follows real time: nothing may wait for it.
    [Theory]
    [InlineData(new[] { "--fixed-step" }, 0)]
    [InlineData(new[] { "--fixed-step", "--frame-cap", "30" }, 30)]
    public void The_wiring_of_a_fixed_step_gives_the_engine_a_stepped_clock_and_draws_silent_with_no_vsync_and_no_cap_unless_asked(string[] args, int frameCap)
    {
        var options = CommandLine.Parse(args, out var error)!;
        Assert.Null(error);

        var clock = Assert.IsType<FixedStepClock>(Program.EngineOptionsFor(options, new NullBackend()).Clock);
        // Compared without a tolerance: Step must be the very double that 1.0 / 60.0 yields, and a
        // rounded 0.0167 would fail.
        Assert.Equal(1.0 / 60.0, clock.Step);
        var backend = Program.BackendOptionsFor(options);
        Assert.False(backend.VSync);
        Assert.Equal(frameCap, backend.FrameCap);
        // The idle cap follows the frame cap here too: a fixed step alone gives 0 and 0, while
        // asking for 30 brings the default idle cap back.
        Assert.Equal(frameCap == 0 ? 0 : RaylibBackendOptions.DefaultIdleFrameCap, backend.IdleFrameCap);
        Assert.False(backend.Audio); // sound keeps real time, which this clock leaves behind

        // Without the option the engine keeps the system clock, and the sound.
        var plain = CommandLine.Parse([], out _)!;
        Assert.Null(Program.EngineOptionsFor(plain, new NullBackend()).Clock);
        Assert.True(Program.BackendOptionsFor(plain).Audio);
    }

    [Fact]
    public void The_wiring_gives_the_engine_the_file_analytics_in_the_data_folder()
    {
        var data = Path.Combine(Path.GetTempPath(), "vanguard-wiring-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = CommandLine.Parse(["--data-dir", data], out _)!;
            // A block rather than a using declaration, so the engine is disposed before the
            // analytics file is read below.
            using (var engine = new GameEngine(new BuildTable(), Program.EngineOptionsFor(options, new NullBackend())))
            {
                Program.Prepare(engine, options);

                Assert.IsType<FileAnalytics>(engine.GetService<IAnalyticsSdk>());
                Assert.IsType<InboxPush>(engine.GetService<PushMessaging>());

                // Without the player's consent the file gets nothing; with it, the line.
                CustomAnalytics.logLevelStarted("GamePlay_Pause_Level", "1");
                // The folder is new, so a missing file proves that the first call wrote nothing at
                // all, not even an empty file.
                Assert.False(File.Exists(Path.Combine(data, FileAnalytics.FileName)));
                // Both keys are set on the running engine, after Prepare, and the next call gets
                // through: consent is not fixed when the services are registered.
                engine.Store.SetInt(SavedKeys.ConsentAd, 1);
                engine.Store.SetInt(SavedKeys.ConsentTicked, 1);
                CustomAnalytics.logLevelStarted("GamePlay_Pause_Level", "2");
            }

            // Exactly one line also shows that the event refused earlier was dropped, not held
            // back until consent came.
            var line = Assert.Single(File.ReadAllLines(Path.Combine(data, FileAnalytics.FileName)));
            using var json = System.Text.Json.JsonDocument.Parse(line);
            // The event name joins the level name and number: "GamePlay_Pause_Level" and "2" end
            // up after "level_started_".
            Assert.Equal("level_started_GamePlay_Pause_Level_2", json.RootElement.GetProperty("event").GetString());
            Assert.True(DateTime.TryParse(json.RootElement.GetProperty("time").GetString(), System.Globalization.CultureInfo.InvariantCulture, out _));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public void An_autoplayed_level_that_ends_on_the_fail_dialog_prints_its_line_and_quits_with_exit_code_3_Wiring()
    {
        using var host = new HeadlessHost(GameScenes.CreateBuildTable());
        host.Use();
        GameServices.UseRecording(host.Engine);
        host.Engine.Store.SetInt(SavedKeys.Rated, 1);
        // This static value outlives a test, so it is set before the scene starts, to the same
        // index that AutoplayRun is given.
        GlobalScripts.CurrLevelIndex = 0;
        host.Start(SceneTable.GamePlay);
        var run = new AutoplayRun(host.Engine, 0);
        run.Start();
        // The level must have run for two game seconds before the damage is dealt. If the limit is
        // reached first, the autoplayer's report becomes the failure message.
        Assert.True(host.StepUntil(() => run.GameSeconds > 2.0, 60), run.Player.Report());

        // A shortcut to a lost level: the player's health taken away directly.
        var health = GameManager_VK38.instance!.player.GetComponent<Health>()!;
        // One more than what is left, so a single hit is enough whatever health the level gave the
        // player.
        health.Hit(health.Current + 1f);
        Assert.True(host.StepUntil(() => run.Outcome != AutoplayOutcome.Playing, 20), run.Player.Report());
        using var output = new StringWriter();
        var code = Program.Finish(host.Engine, run, exitOnResult: true, output);
        // HasQuit is read only after these steps, which leaves room for a quit that takes effect
        // as frames run.
        host.Step(2);

        Assert.Equal(3, code);
        // Dropping empty entries removes the piece after the final line break, so Single counts
        // printed lines only.
        var line = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Autoplay: level 0 lost after ", line, StringComparison.Ordinal);
        Assert.True(host.Engine.HasQuit);
    }

    [Fact]
    public void The_desktop_root_registers_every_service_so_none_is_reported_missing()
    {
        var data = Path.Combine(Path.GetTempPath(), "vanguard-wiring-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = CommandLine.Parse(["--data-dir", data], out _)!;
            // Declared inside the try, so the engine is disposed before the finally block deletes
            // its folder.
            using var engine = new GameEngine(new BuildTable(), Program.EngineOptionsFor(options, new NullBackend()));
            Program.Prepare(engine, options);

            Assert.IsType<FileAnalytics>(AnalyticsServices.For(engine));
            Assert.IsType<DesktopAds>(AdServices.For(engine));
            Assert.IsType<InboxPush>(PushServices.For(engine));
            // Checked after the three lookups because a missing service is logged when it is asked
            // for, not when the engine is built.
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
                // A second miss under another level name: the single error line expected below
                // means a service is reported once, not once per call.
                CustomAnalytics.logLevelStarted("GamePlay_Home_Level", "2");
            }

            // Read after the engine is disposed. Only error lines are kept, since the log may hold
            // other entries.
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
