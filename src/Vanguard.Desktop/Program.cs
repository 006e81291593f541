using System.Globalization;
using Vanguard.DevScenes;
using Vanguard.Engine;
using Vanguard.Engine.Raylib;
using Vanguard.Game;
using Vanguard.Game.Autoplay;
using Vanguard.Game.Levels;
using Vanguard.Game.Levels.Lint;
using Vanguard.Game.Settings;
using Vanguard.Kits.Analytics;
using Vanguard.Kits.Audio;

namespace Vanguard.Desktop;

internal static class Program
{
    /// <summary>Names the player's data folder and the log file.</summary>
    internal const string ApplicationName = "Vanguard";

    private static int Main(string[] args)
    {
        var programStarted = System.Diagnostics.Stopwatch.GetTimestamp();
        var options = CommandLine.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Vanguard: {error}. Try --help.");
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        // The lint opens no window and writes no data: it reads the content and builds levels headless.
        if (options.Lint)
        {
            return ContentLint.Run(options.LintPath, Path.Combine(AppContext.BaseDirectory, "Content"), Console.Out, LevelFiles.Load);
        }

        if (options.CheckFolders() is { } folderError)
        {
            Console.Error.WriteLine($"Vanguard: {folderError}");
            return 2;
        }

        // A level file to play is read before the window opens: a damaged one is refused in its one line.
        CustomLevel? custom = null;
        if (options.LevelFile is { } levelFile)
        {
            custom = CustomLevels.Read(levelFile);
            if (!custom.Playable)
            {
                Console.Error.WriteLine($"Vanguard: {custom.Error}");
                return 1;
            }
        }

        if (!Display.IsAvailable(out var reason))
        {
            Console.Error.WriteLine($"Vanguard: {reason}");
            return 1;
        }

        Display.WarmUpGraphics();
        StartupProfile.Begin(options.DataDirectory ?? DataFolder.DefaultPath(ApplicationName), options.Scene is not null);

        // The display is asked on a worker while the build table is made; its answer is still the first checked.
        var asking = Task.Run(() => (Display.IsReachable(out var why), why));
        var table = DemoScene.Table();

        // A display that is named but does not answer is a wrong setting, like a bad option.
        (var reachable, reason) = asking.Result;
        if (!reachable)
        {
            Console.Error.WriteLine($"Vanguard: {reason}");
            return 2;
        }

        var first = FindScene(table, options.Scene);
        if (first is null)
        {
            Console.Error.WriteLine($"Vanguard: the build table has no scene '{options.Scene}'.");
            return 2;
        }

        // The level areas are pure data: made on a worker while the window opens, a level's load finds them ready.
        LevelCatalog.MakeAhead(played: -1);
        var backend = new RaylibBackend(BackendOptionsFor(options));
        GameEngine engine;
        try
        {
            engine = new GameEngine(table, EngineOptionsFor(options, backend));
        }
        catch (InvalidOperationException ex)
        {
            Console.Error.WriteLine($"Vanguard: {ex.Message}");
            backend.Dispose();
            return 1;
        }

        double[]? times = null;
        var measured = 0;
        var exitCode = 0;
        var frameCount = 0;
        using var signals = new ShutdownSignals();
        using (engine)
        {
            Prepare(engine, options);
            if (custom is not null)
            {
                CustomLevels.Start(custom);
            }

            if (options.Tour is not null)
            {
                // A tour is no start to learn from.
                StartupProfile.End();
                return Tour.Run(engine, backend, options.Tour, signals);
            }

            var firstFrames = new FirstFrames(engine, programStarted);
            firstFrames.Start(first.Index);
            AdPreview.Attach(engine, options.ShowAd);
            var autoplay = options.Autoplay ? new AutoplayRun(engine, custom is null ? options.Level ?? 0 : CustomLevels.Slot) : null;
            autoplay?.Start();
            var frame = 0;
            times = options.Frames > 0 ? new double[options.Frames] : null;
            while (!engine.HasQuit)
            {
                if (signals.QuitRequested)
                {
                    engine.Quit();
                    signals.Answer();
                }

                if (options.Screenshot is not null && frame == options.Frames - 1)
                {
                    backend.RequestScreenshot(options.Screenshot);
                }

                var timed = times is not null && measured < times.Length && TimesFrame(engine);
                var started = System.Diagnostics.Stopwatch.GetTimestamp();
                firstFrames.RunFrame();
                if (frame == 0)
                {
                    StartupProfile.End();
                }

                if (timed)
                {
                    // The frame's work: the wait for the frame cap is left out.
                    times![measured++] = (System.Diagnostics.Stopwatch.GetElapsedTime(started) - backend.LastPacingWait).TotalMilliseconds;
                }

                if (autoplay is { Outcome: not AutoplayOutcome.Playing })
                {
                    exitCode = Finish(engine, autoplay, options.ExitOnResult, Console.Out);
                    autoplay = null;
                }

                frame++;
                frameCount = frame;
                if (options.Frames > 0 && frame >= options.Frames)
                {
                    break;
                }
            }
        }

        PrintFrameTimes(times, measured, frameCount);

        if (options.Screenshot is not null && backend.LastScreenshot is null)
        {
            Console.Error.WriteLine($"Vanguard: the screenshot {options.Screenshot} could not be saved.");
            return 1;
        }

        return exitCode;
    }

    /// <summary>
    /// The end of an autoplayed level: its one line, then either the program quits (0 for the
    /// success dialog, 3 for the fail dialog) or the devices get the game back. The exit code.
    /// </summary>
    internal static int Finish(GameEngine engine, AutoplayRun run, bool exitOnResult, TextWriter output)
    {
        output.WriteLine(run.ResultLine());
        run.Stop();
        if (!exitOnResult)
        {
            return 0;
        }

        engine.Quit();
        return run.Outcome == AutoplayOutcome.Won ? 0 : 3;
    }

    /// <summary>Everything the program sets on its engine before the first scene: services, settings, debug view, sounds.</summary>
    internal static void Prepare(GameEngine engine, CommandLine options)
    {
        GameServices.UseDesktop(engine);
        ApplySettings(engine, options);
        if (options.Push is { } push && PushServices.For(engine) is InboxPush inbox)
        {
            inbox.DeliverFile(push);
        }
        if (options.Level is { } level)
        {
            GlobalScripts.CurrLevelIndex = level;
        }

        LevelHotReload.Watching = options.Dev;
        if (options.MiniGame is { } game)
        {
            Coins_manager.MiniGamesIndex = game;
        }

        engine.Physics.PrepareAhead();
        engine.Debug.Enabled = options.DebugPhysics;
        engine.Physics.DrawDebug = options.DebugPhysics;
        GameSounds.For(engine).GenerateAll();
    }

    /// <summary>The player's settings file, then the window and pacing options of the command line for this run only.</summary>
    private static void ApplySettings(GameEngine engine, CommandLine options)
    {
        var settings = SettingsRuntime.LoadAndApply(engine).Current;
        if (options.Graphics is { } preset)
        {
            var run = settings.Clone();
            GraphicsPresets.Apply(run, preset);
            GraphicsPresets.ApplyTo(engine.Rendering.Graphics, run);
        }

        if (options.FrameCap is { } cap && engine.Backend is IFramePacing pacing)
        {
            pacing.FrameCap = cap;
        }

        if ((options.WindowModeGiven || !options.VSync) && engine.Backend is IWindowControl window)
        {
            var mode = options.WindowModeGiven ? (options.Fullscreen ? WindowMode.Borderless : WindowMode.Windowed) : settings.WindowMode;
            var wanted = settings.Window with { Mode = mode, VSync = options.VSync && settings.VSync };
            if (window.Window != wanted)
            {
                window.ApplyWindow(wanted);
            }
        }
    }

    /// <summary>
    /// The window and pacing the command line asks for. No frame cap (a measurement) also means no
    /// idle cap: menus and dialogs run as fast as they draw too.
    /// </summary>
    internal static RaylibBackendOptions BackendOptionsFor(CommandLine options) =>
        new()
        {
            VSync = options.VSync,
            Fullscreen = options.Fullscreen,
            Verbose = options.Verbose,
            FrameCap = options.FrameCap,
            IdleFrameCap = options.FrameCap == 0 ? 0 : RaylibBackendOptions.DefaultIdleFrameCap,

            // Sound plays in real time: it cannot follow a clock that runs ahead of it.
            Audio = !options.FixedStep,
        };

    internal static EngineOptions EngineOptionsFor(CommandLine options, IBackend backend) =>
        new()
        {
            ApplicationName = ApplicationName,
            DataDirectory = options.DataDirectory,
            Backend = backend,
            UrlOpener = new DesktopUrlOpener(),
            Clock = options.FixedStep ? new FixedStepClock(CommandLine.FixedStepSeconds) : null,
            ReadStoreWhileAttaching = true,

            // Standard error is for what goes wrong; the log file keeps the trace lines.
            StandardErrorLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning,
        };

    /// <summary>
    /// Whether the frame report times the coming frame: play, not a scene's opening show. In the
    /// gameplay scene that is from the end of its fly-over (the hand-over, then play; a run that
    /// plays by itself skips the fly-over and is timed as it plays); in any other scene every frame.
    /// A mode that plays some other way replaces this.
    /// </summary>
    internal static Func<GameEngine, bool> TimesFrame { get; set; } = static _ =>
    {
        var manager = GameManager_VK38.instance;
        return manager == null || !manager.democam.ActiveSelf;
    };

    /// <summary>With a fixed number of frames, says how long the timed ones took (the first tenth is left out as warm-up).</summary>
    private static void PrintFrameTimes(double[]? times, int count, int ran)
    {
        if (times is null)
        {
            return;
        }

        if (count < 10)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Ran {ran} frames, {count} of them after the fly-over: too few to time; give more frames."));
            return;
        }

        var steady = times[(count / 10)..count];
        Array.Sort(steady);
        var median = steady[steady.Length / 2];
        var p95 = steady[Math.Min(steady.Length - 1, (int)(steady.Length * 0.95))];
        var timed = count == ran ? $"Ran {count} frames" : $"Ran {ran} frames, timed the {count} after the fly-over";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{timed}: median {median:F1} ms, 95th percentile {p95:F1} ms."));
    }

    private static SceneEntry? FindScene(BuildTable table, string? scene)
    {
        if (scene is null)
        {
            return table.Find(0);
        }

        // NumberStyles.None accepts digits only: "20" is an index, while "-1" is looked up as a
        // name. Main turns a null result into exit code 2.
        return int.TryParse(scene, NumberStyles.None, CultureInfo.InvariantCulture, out var index) ? table.Find(index) : table.Find(scene);
    }
}
