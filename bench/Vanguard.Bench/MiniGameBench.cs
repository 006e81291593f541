/*
 * Times a prize wheel that is restarted whenever it stops, first without a window and then drawn
 * in one, and can save pictures of the mini-games. Stage sets the chosen game's index and the
 * saved values, then starts a host; Spinner turns that host into a one-frame action that Measure
 * can repeat. The windowed part opens one window and runs several scenes in it in turn, from the
 * full stage down to an empty scene and a lone wheel, so their figures can be compared.
 * Screenshots come last and go through StageInput, which keeps real input away from the scripted
 * clicks.
 */
using System.Globalization;
using Vanguard.Engine;
using Vanguard.Engine.Raylib;
using Vanguard.Game;
using Vanguard.Game.Rewards.MiniGames;
using Vanguard.Kits.MiniGames;

namespace Vanguard.Bench;

/// <summary>
/// A prize wheel kept spinning on the mini-game stage: its logic per frame headless (the wheel's
/// routine with its pegs and pointer, the contact layer and the prize rules), then whole frames
/// in a 1280 x 720 window; with a folder, screenshots of every mini-game at rest and mid-spin.
/// </summary>
internal sealed class MiniGameBench : IBenchmark
{
    public string Name => "minigames";

    public string Description => "a spinning prize wheel: logic headless, frames in a window (needs a display); [DIR] saves screenshots";

    /// <summary>
    /// The headless figures come first and need no display, so they are printed even where the
    /// window part is skipped.
    /// </summary>
    public void Run(string[] args)
    {
        Logic(0, "single-pointer wheel, 8 slices, 8 pegs");
        Logic(5, "single-pointer wheel, 12 slices, 12 pegs");
        Logic(4, "pointer-pair wheel, 8 slices");
        if (!Display.IsAvailable(out var reason))
        {
            Console.WriteLine("  window skipped: " + reason);
            return;
        }

        Window(0, args.Length > 0 ? Path.GetFullPath(args[0]) : null);
    }

    /// <summary>
    /// Starts the mini-game stage showing the game at this index; a null backend runs it without a
    /// window. The caller owns the host and must dispose it.
    /// </summary>
    private static HeadlessHost Stage(int index, IBackend? backend)
    {
        var host = new HeadlessHost(MiniGameStage.Table(), contentDirectory: ContentFolder(), backend: backend);
        host.Use();
        GameServices.UseRecording(host.Engine);
        // The index is static and outlives a host, so each stage sets it anew, before Start builds
        // the scene.
        Coins_manager.MiniGamesIndex = index;
        host.Engine.Store.SetInt(SavedKeys.FirstTimeRewards, 1);
        host.Engine.Store.SetInt(SavedKeys.Coins, 1_000_000_000);
        host.Start(0);
        host.Step(3);
        return host;
    }

    /// <summary>Spins the shown wheel again whenever it has stopped (tries and free turns never run out).</summary>
    private static Action Spinner(HeadlessHost host)
    {
        var wheel = host.Engine.FindFirst<PrizeWheel>()!;
        var tries = host.Engine.FindFirst<TryManager>()!;
        return () =>
        {
            // The tries are refilled on each frame, before a spin is asked for, so a long run
            // cannot use them up and end up timing a wheel at rest.
            tries.Tries = 1000;
            if (wheel._Controller is { } c)
            {
                c.mNumFreeRounds = 1000;
            }

            if (!wheel.mIsPlaying)
            {
                wheel.StartSpinning();
            }

            host.Step();
        };
    }

    private static void Logic(int index, string label)
    {
        using var host = Stage(index, null);
        var frame = Spinner(host);
        var wheel = host.Engine.FindFirst<PrizeWheel>()!;
        var spinning = 0;
        // The flag is read after the step, so it tells the state that the frame left behind. The
        // counter adds an integer and hardly weighs on the timed work.
        var result = Measure.Run(() =>
        {
            frame();
            spinning += wheel.mIsPlaying ? 1 : 0;
        }, warmup: 600, runs: 3000);
        Measure.Print($"logic, {label}", result);
        Console.WriteLine($"  {"",-48} spinning in {spinning * 100 / 3600} % of frames");
    }

    private static void Window(int index, string? folder)
    {
        // With vertical sync off and no frame caps set, the times show the work of a frame and not
        // a wait for the display.
        using var window = new RaylibBackend(new RaylibBackendOptions { VSync = false, FrameCap = 0, IdleFrameCap = 0, Audio = false, Resizable = false });
        using (var host = Stage(index, window))
        {
            var frame = Spinner(host);
            Measure.Print("window, single-pointer wheel spinning", Measure.Run(frame, warmup: 120, runs: 600));
            var shown = Coins_manager.instance!.Games[index];
            // The same stage is timed again with only its mini-game hidden: the gap between the
            // two medians is roughly what the mini-game costs. It is shown again afterwards.
            shown.SetActive(false);
            Measure.Print("window, the stage without its mini-game", Measure.Run(() => host.Step(), warmup: 60, runs: 300));
            shown.SetActive(true);
        }

        // An empty scene gives the floor: what a frame costs in this window before there is
        // anything to draw.
        using (var bare = new HeadlessHost(new BuildTable().Add(0, "bare", _ => { }), backend: window))
        {
            bare.Start(0);
            Measure.Print("window, an empty scene", Measure.Run(() => bare.Step(), warmup: 60, runs: 300));
        }

        // The wheel alone on a bare canvas, kept turning through the kit (no gate, no prize).
        PrizeWheel alone = null!;
        using (var host = new HeadlessHost(new BuildTable().Add(0, "wheel", e =>
        {
            var canvas = Widgets.Canvas("Canvas", style: Vanguard.Kits.Ui.UiTheme.Style);
            alone = Vanguard.Game.Rewards.MiniGames.RewardMiniGames.Build(e, canvas.Transform)[0].GetComponentInChildren<PrizeWheel>(true)!;
            // The wheel is moved from the mini-game it was built in to directly under the canvas.
            // The variable is null until this callback has run, so it is used only after Start.
            alone.Owner.Transform.SetParent(canvas.Transform, false);
        }), backend: window))
        {
            host.Start(0);
            host.Step(2);
            alone.SetupGame();
            Measure.Print("window, the wheel alone spinning", Measure.Run(() =>
            {
                if (!alone.mIsPlaying)
                {
                    alone.StartSpinning(-1);
                }

                host.Step();
            }, warmup: 120, runs: 600));
        }

        // Pictures are taken only after all the timing, so that writing files cannot disturb the
        // figures.
        if (folder is null)
        {
            return;
        }

        Directory.CreateDirectory(folder);
        for (var i = 0; i < 8; i++)
        {
            Shots(window, i, folder);
        }
    }

    /// <summary>
    /// Saves the stages of one game on a fresh host: rest, then open for a treasure hunt, or
    /// spinning, bent and won for a wheel.
    /// </summary>
    private static void Shots(RaylibBackend window, int index, string folder)
    {
        using var host = Stage(index, new StageInput(window));
        // The request comes before the step because it is the next drawn frame that gets saved.
        // Each shot therefore also moves the game on by one frame. Index 3 at rest gives
        // minigame3-rest.png.
        void Shot(string what)
        {
            var path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"minigame{index}-{what}.png"));
            window.RequestScreenshot(path);
            host.Step();
            Console.WriteLine("  saved " + path);
        }

        Shot("rest");
        // A treasure hunt has slots and no wheel, so it returns before the wheel is looked up.
        if (host.Engine.FindFirst<TreasureHunt>() is { } hunt)
        {
            // ToList copies the chosen slots first, so a click that changes the list cannot break
            // the loop.
            foreach (var slot in hunt.mSlots.Take(3).ToList())
            {
                // A full chest brings an interstitial behind the loading panel: wait it out.
                host.Click(slot.Owner);
                host.Advance(3.5);
            }

            host.Step(30);
            Shot("open");
            return;
        }

        var wheel = host.Engine.FindFirst<PrizeWheel>()!;
        // Clicks the button as a player would, where the timed runs call StartSpinning directly.
        host.Click(wheel.GetComponent<PrizeWheelView>()!.SpinButton.Owner);
        host.Step(20);
        Shot("spinning");

        // Mid-spin with the pointer bent on a peg.
        host.StepUntil(() => MathF.Abs(wheel.SelectorBend) > wheel.mSelectorMaxAngle * 0.5f && host.Engine.Time.Time > 1.0, 5);
        Shot("bent");
        host.StepUntil(() => !wheel.mIsPlaying, 10);
        host.Step(200);
        Shot("won");
    }

    /// <summary>
    /// Climbs from the bench's output folder to the first ancestor that holds
    /// src/Vanguard.Desktop/Content, so the working directory does not matter. Gives null if there
    /// is none.
    /// </summary>
    private static string? ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "src", "Vanguard.Desktop", "Content");
            if (Directory.Exists(content))
            {
                return content;
            }
        }

        return null;
    }

    /// <summary>Draws in the window but leaves the input to the stage's script.</summary>
    private sealed class StageInput(RaylibBackend window) : IBackend
    {
        public void Attach(GameEngine engine) => window.Attach(engine);

        /// <summary>
        /// Left empty so that the real mouse and keyboard cannot overwrite the clicks the script
        /// makes.
        /// </summary>
        public void PollInput(InputState input)
        {
        }

        public void Render(GameEngine engine) => window.Render(engine);

        /// <summary>
        /// The window belongs to the method that opened it and serves several stages, so it must
        /// not be closed from here.
        /// </summary>
        public void Dispose()
        {
        }
    }
}
