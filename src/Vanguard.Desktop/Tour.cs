using System.Globalization;
using Vanguard.Engine;
using Vanguard.Engine.Raylib;
using Vanguard.Game;

namespace Vanguard.Desktop;

/// <summary>
/// Walks through the menus and the gameplay screens of a few levels by calling the handlers, as
/// the buttons would, and saves a screenshot of each: a quick way to look at every screen.
/// </summary>
internal static class Tour
{
    private static readonly int[] Levels = [0, 1];

    public static int Run(GameEngine engine, RaylibBackend backend, string folder)
    {
        Directory.CreateDirectory(folder);
        var menuShots = MenuTour.Run(engine, backend, folder, Shot);
        var saved = menuShots.Saved;
        foreach (var level in Levels)
        {
            var prefix = Path.Combine(folder, "level" + level.ToString(CultureInfo.InvariantCulture) + "-");
            GlobalScripts.CurrLevelIndex = level;
            engine.Start(SceneTable.GamePlay);
            saved += Shot(engine, backend, 150, prefix + "1-demo.png");

            Manager(engine).skipbtn();
            saved += Shot(engine, backend, 20, prefix + "2-play-button.png");

            Play(engine);
            saved += Shot(engine, backend, 90, prefix + "3-play.png");

            Manager(engine).OnTapPause();
            saved += Shot(engine, backend, 5, prefix + "4-pause.png");

            Manager(engine).OnTapResume();
            Manager(engine).OnFailAfter(GameManager_VK38.FailDelay);
            saved += Shot(engine, backend, 200, prefix + "5-fail.png");

            GlobalScripts.CurrLevelIndex = level;
            engine.Start(SceneTable.GamePlay);
            Steps(engine, 10);
            Manager(engine).skipbtn();
            Steps(engine, 10);
            Play(engine);
            Steps(engine, 10);
            Manager(engine).OnSuccessAfter();
            saved += Shot(engine, backend, 330, prefix + "6-success.png");
        }

        Console.WriteLine($"Saved {saved} screenshots in {folder}.");
        return saved == menuShots.Expected + (Levels.Length * 6) ? 0 : 1;
    }

    private static GameManager_VK38 Manager(GameEngine engine) =>
        GameManager_VK38.instance ?? throw new InvalidOperationException("the gameplay scene has no controller");

    /// <summary>What the play button does: put its panel away and start the level.</summary>
    private static void Play(GameEngine engine)
    {
        engine.Find("PlayButton")?.SetActive(false);
        Manager(engine).StartGame();
    }

    private static void Steps(GameEngine engine, int frames)
    {
        for (var i = 0; i < frames && !engine.HasQuit; i++)
        {
            engine.RunFrame();
        }
    }

    internal static int Shot(GameEngine engine, RaylibBackend backend, int frames, string path)
    {
        Steps(engine, frames - 1);
        backend.RequestScreenshot(path);
        engine.RunFrame();
        return File.Exists(path) ? 1 : 0;
    }
}
