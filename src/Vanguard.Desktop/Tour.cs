using System.Globalization;
using Vanguard.Engine;
using Vanguard.Engine.Raylib;
using Vanguard.Game;
using Vanguard.Kits.Ads;

namespace Vanguard.Desktop;

/// <summary>
/// Walks through the menus and the gameplay screens of a few levels by calling the handlers, as
/// the buttons would, and saves a screenshot of each: a quick way to look at every screen. Each
/// gameplay picture waits for what it shows (a dialog open, so many seconds of play), never for a
/// number of frames, so a fast machine takes the same pictures as a slow one.
/// </summary>
internal static class Tour
{
    /// <summary>Real seconds a screen may take to come up before the tour gives up on it.</summary>
    private const double ScreenTimeout = 20;

    /// <summary>Real seconds a dialog is given to settle (its opening motion) before the picture.</summary>
    private const double Settle = 0.6;

    private static readonly int[] Levels = [0, 1];

    public static int Run(GameEngine engine, RaylibBackend backend, string folder, ShutdownSignals signals)
    {
        Directory.CreateDirectory(folder);
        var tour = new Walk(engine, backend, signals);
        var menuShots = MenuTour.Run(engine, backend, folder, Shot);
        var saved = menuShots.Saved;
        foreach (var level in Levels)
        {
            var prefix = Path.Combine(folder, "level" + level.ToString(CultureInfo.InvariantCulture) + "-");
            GlobalScripts.CurrLevelIndex = level;
            engine.Start(SceneTable.GamePlay);
            tour.GameSeconds(2.5);
            saved += tour.Shot(prefix + "1-demo.png");

            Manager(engine).skipbtn();
            tour.Until(() => Manager(engine).PlayButton.ActiveInHierarchy);
            tour.RealSeconds(Settle);
            saved += tour.Shot(prefix + "2-play-button.png");

            Play(engine);
            tour.GameSeconds(1.5);
            saved += tour.Shot(prefix + "3-play.png");

            Manager(engine).OnTapPause();
            tour.Until(() => Dialogs(engine).pausedPanel.ActiveInHierarchy);
            tour.RealSeconds(Settle);
            saved += tour.Shot(prefix + "4-pause.png");

            Manager(engine).OnTapResume();

            // Past the first objective in level 1, so its fail dialog offers the retry from a checkpoint.
            if (level == 1 && ObjectiveHandler.instance is var chain && chain != null)
            {
                chain.Progressed();
                tour.Until(() => chain.Progress == 1 && !chain.fading);
            }

            Manager(engine).OnFailAfter(GameManager_VK38.FailDelay);
            tour.Until(() => Dialogs(engine).failedPanel.ActiveInHierarchy);
            tour.CloseFullScreenAd();
            tour.RealSeconds(Settle);
            saved += tour.Shot(prefix + "5-fail.png");

            GlobalScripts.CurrLevelIndex = level;
            engine.Start(SceneTable.GamePlay);
            tour.Frames(10);
            Manager(engine).skipbtn();
            tour.Until(() => Manager(engine).PlayButton.ActiveInHierarchy);
            Play(engine);
            tour.Frames(10);
            Manager(engine).OnSuccessAfter();
            tour.Until(() => Dialogs(engine).successPanel.ActiveInHierarchy);
            tour.CloseFullScreenAd();
            tour.RealSeconds(Settle);
            saved += tour.Shot(prefix + "6-success.png");
        }

        Console.WriteLine($"Saved {saved} screenshots in {folder}.");
        return saved == menuShots.Expected + (Levels.Length * 6) ? 0 : 1;
    }

    private static GameManager_VK38 Manager(GameEngine engine) =>
        GameManager_VK38.instance is var manager && manager != null ? manager : throw new InvalidOperationException("the gameplay scene has no controller");

    private static GameDialogs_VK38 Dialogs(GameEngine engine) =>
        GameDialogs_VK38.instance is var dialogs && dialogs != null ? dialogs : throw new InvalidOperationException("the gameplay scene has no dialogs");

    /// <summary>What the play button does: put its panel away and start the level.</summary>
    private static void Play(GameEngine engine)
    {
        if (engine.Find("PlayButton") is var play && play != null)
        {
            play.SetActive(false);
        }
        Manager(engine).StartGame();
    }

    /// <summary>Runs frames until something holds, as the window's own loop does (signals end it).</summary>
    private sealed class Walk(GameEngine engine, RaylibBackend backend, ShutdownSignals signals)
    {
        public void Frames(int count)
        {
            for (var i = 0; i < count && Step(); i++)
            {
            }
        }

        public void GameSeconds(double seconds)
        {
            var until = engine.Time.Time + seconds;
            Until(() => engine.Time.Time >= until);
        }

        public void RealSeconds(double seconds)
        {
            var until = engine.Time.RealTime + seconds;
            Until(() => engine.Time.RealTime >= until);
        }

        /// <summary>Runs frames until the condition holds or <see cref="ScreenTimeout"/> real seconds pass.</summary>
        public void Until(Func<bool> condition)
        {
            var giveUp = engine.Time.RealTime + ScreenTimeout;
            while (!condition())
            {
                if (!Step())
                {
                    return;
                }

                if (engine.Time.RealTime > giveUp)
                {
                    engine.Log.Error("Tour: a screen did not come up in time; its picture shows what there is");
                    return;
                }
            }
        }

        /// <summary>Waits for a full-screen ad's close button, as a player must, and closes the ad with it.</summary>
        public void CloseFullScreenAd()
        {
            var overlay = engine.FindFirst<AdOverlay>();
            if (overlay == null || overlay.FullScreen == null)
            {
                return;
            }

            Until(() => overlay.CloseButton is var b && b != null && b.Owner.ActiveInHierarchy);
            if (overlay.CloseButton != null)
            {
                overlay.CloseButton.Clicked.Invoke();
            }
            Step();
        }

        /// <summary>Saves what the next frame shows; 1 when the file is there.</summary>
        public int Shot(string path)
        {
            backend.RequestScreenshot(path);
            Step();
            return File.Exists(path) ? 1 : 0;
        }

        private bool Step()
        {
            if (signals.QuitRequested)
            {
                engine.Quit();
                signals.Answer();
            }

            engine.RunFrame();
            return !engine.HasQuit;
        }
    }

    internal static int Shot(GameEngine engine, RaylibBackend backend, int frames, string path)
    {
        for (var i = 0; i < frames - 1 && !engine.HasQuit; i++)
        {
            engine.RunFrame();
        }

        backend.RequestScreenshot(path);
        engine.RunFrame();
        return File.Exists(path) ? 1 : 0;
    }
}
