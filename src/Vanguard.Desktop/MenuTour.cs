using Vanguard.Engine;
using Vanguard.Engine.Raylib;
using Vanguard.Game;

namespace Vanguard.Desktop;

/// <summary>
/// The menu part of the tour: the first menu, the main menu's entrance and panels, the mission
/// selection locked and opened, the locked notice, the privacy text, the exit dialog, the loading
/// screen, the mission selection scene and the reward scene, one screenshot each.
/// </summary>
internal static class MenuTour
{
    public delegate int ShotAction(GameEngine engine, RaylibBackend backend, int frames, string path);

    public static (int Saved, int Expected) Run(GameEngine engine, RaylibBackend backend, string folder, ShotAction shot)
    {
        var saved = 0;
        var expected = 0;
        void Take(string name)
        {
            expected++;
            saved += shot(engine, backend, 2, Path.Combine(folder, "menu-" + name + ".png"));
        }

        var store = engine.Store;
        store.SetInt(SavedKeys.Unlocked, 0);
        store.SetInt(SavedKeys.CurrentMission, 0);
        store.SetString(SavedKeys.GameId, Game.Scenes.ConsentScene.Prefix);

        // The tour shows the screens of a player who gave consent, promotions included.
        store.SetInt(SavedKeys.ConsentAd, 1);
        store.SetInt(SavedKeys.ConsentTicked, 1);
        Kits.Ads.AdServices.For(engine).Initialize(true);

        var started = StartScene(engine, SceneTable.IntroMenu);
        Until(engine, started, 1.2);
        Take("01-intro");
        engine.FindFirst<MainMenu>()!.Exit();
        DismissFullScreenAd(engine);
        Take("02-intro-exit");

        started = StartScene(engine, SceneTable.MainMenu);
        Until(engine, started, 3.2);
        Take("03-entrance-midway");
        Until(engine, started, 7.6);
        Take("04-main");

        var menu = Menu();
        menu.OnPlayButtonClicked();
        For(engine, 1.0);
        Take("05-missions-locked");
        Press(engine, "MissionLock1");
        For(engine, 0.3);
        Take("06-locked-notice");
        Press(engine, "PopUpOk");
        var selection = menu.LevelSelection.GetComponent<LevelSelection>()!;
        selection.SelectMission(0);
        For(engine, 0.3);
        Take("07-levels-locked");
        selection.OnBackToMainMenu();
        menu.OnBackToMain();

        menu.OnClickPrivacy();
        For(engine, 1.0);
        Take("08-privacy");
        menu.OnClickCross();
        menu.OnExit();
        DismissFullScreenAd(engine);
        Take("09-exit");
        menu.OnClickNo();
        menu.ChangePlayer();
        For(engine, 0.5);
        Take("10-soldiers");
        menu.OnOkay();
        Press(engine, "Controls");
        For(engine, 0.3);
        Take("11-controls");
        Press(engine, "CloseControls");

        store.SetInt(SavedKeys.Unlocked, 7);
        store.SetInt(SavedKeys.CurrentMission, 7);
        started = StartScene(engine, SceneTable.MainMenu);
        Until(engine, started, 7.6);
        DismissFullScreenAd(engine);
        Take("12-main-progress");
        menu = Menu();
        menu.OnPlayButtonClicked();
        engine.Find("MissionCarousel")!.GetComponent<SliderMenu>()!.NextButton();
        For(engine, 1.5);
        Take("13-missions-unlocked");
        selection = menu.LevelSelection.GetComponent<LevelSelection>()!;
        selection.SelectMission(1);
        For(engine, 0.3);
        Take("14-levels-unlocked");
        selection.SelectLevel(7);
        For(engine, 3.0);
        Take("15-loading");

        engine.Start(SceneTable.LevelSelection);
        DismissFullScreenAd(engine);
        For(engine, 1.0);
        Take("16-mission-selection-scene");
        engine.Start(SceneTable.SpinWheel);
        For(engine, 1.0);
        Take("17-rewards");

        store.SetInt(SavedKeys.Unlocked, 0);
        store.SetInt(SavedKeys.CurrentMission, 0);
        return (saved, expected);
    }

    private static MainScene_VK38 Menu() =>
        MainScene_VK38.instance is var menu && menu != null ? menu : throw new InvalidOperationException("the main menu has no controller");

    /// <summary>What a click on the named button does.</summary>
    private static void Press(GameEngine engine, string name) =>
        (engine.Find(name) is var shown && shown != null && shown.GetComponent<Button>() is var button && button != null ? button : throw new InvalidOperationException($"no button '{name}' is shown")).Clicked.Invoke();

    /// <summary>Starts a scene and runs its first frame; returns the game time it started at.</summary>
    private static double StartScene(GameEngine engine, int index)
    {
        engine.Start(index);
        engine.RunFrame();
        return engine.Time.Time;
    }

    /// <summary>Runs frames until the scene started at <paramref name="started"/> has run <paramref name="seconds"/> of game time.</summary>
    private static void Until(GameEngine engine, double started, double seconds) =>
        For(engine, seconds - (engine.Time.Time - started));

    private static void For(GameEngine engine, double seconds)
    {
        var end = engine.Time.Time + seconds;
        while (engine.Time.Time < end && !engine.HasQuit)
        {
            engine.RunFrame();
        }
    }

    /// <summary>Waits for a full-screen ad's close button (it comes after a few seconds of real time) and closes the ad.</summary>
    private static void DismissFullScreenAd(GameEngine engine)
    {
        var until = engine.Time.RealTime + 6.0;
        engine.RunFrame();
        while (engine.Time.RealTime < until && !engine.HasQuit)
        {
            if (engine.Find("Close") is var closing && closing != null && closing.GetComponent<Button>() is var close && close != null)
            {
                close.Clicked.Invoke();
                engine.RunFrame();
                return;
            }

            engine.RunFrame();
        }
    }
}
