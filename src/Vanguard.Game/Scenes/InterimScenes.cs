using System.Globalization;
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Audio;
using Vanguard.Kits.Ui;

namespace Vanguard.Game.Scenes;

/// <summary>
/// Plain stand-ins for the menus and reward screen until those screens are built: they
/// keep every build index loadable and let a player reach every level from the start.
/// </summary>
internal static class InterimScenes
{
    /// <summary>Build indices 1 and 5: play goes on to the mission board.</summary>
    public static void IntroMenu(GameEngine engine)
    {
        var canvas = Backdrop("IntroMenu");
        var title = Widgets.Label(canvas.Transform, "Title", "VANGUARD", 64, new Vector2(800, 90), new Vector2(0, 150));
        title.Color = UiTheme.Accent;
        var play = Widgets.Button(canvas.Transform, "Play", "Play", new Vector2(260, 60), new Vector2(0, 50));
        play.Clicked.AddListener(() => engine.Scenes.Load(SceneTable.MainMenu));
        var quit = Widgets.Button(canvas.Transform, "Quit", "Quit", new Vector2(260, 60), new Vector2(0, -166));
        quit.Clicked.AddListener(engine.Quit);
        SettingsButton(engine, canvas.Transform, new Vector2(0, -22));
        HelpButton(canvas.Transform, new Vector2(0, -94));
        PrivacyButton(canvas.Transform, new Vector2(0, -238));
    }

    /// <summary>A "Settings" button that opens the settings screen over the menu.</summary>
    private static void SettingsButton(GameEngine engine, Transform canvas, Vector2 position)
    {
        var open = Widgets.Button(canvas, "Settings", "Settings", new Vector2(200, 60), position);
        var screen = SettingsScreen.Build(engine, canvas).GetComponent<SettingsScreen>()!;
        open.Clicked.AddListener(screen.Open);
    }

    /// <summary>A "Privacy" button that opens the decrypted privacy text of the content folder.</summary>
    private static void PrivacyButton(Transform canvas, Vector2 position)
    {
        var panel = Widgets.Panel(canvas, "PrivacyPanel", new Vector2(1000, 560));
        panel.Color = UiTheme.Panel.WithAlpha(0.98f); // text over buttons would be hard to read
        var text = Widgets.Label(panel.Transform, "PrivacyText", "", 17, new Vector2(940, 450), new Vector2(0, 30), TextAlign.UpperLeft);
        text.Wrap = true;
        var close = Widgets.Button(panel.Transform, "ClosePrivacy", "Close", new Vector2(180, 52), new Vector2(0, -240));
        close.Clicked.AddListener(() => panel.Owner.SetActive(false));
        panel.Owner.SetActive(false);

        // Loads and decrypts the text once per run and fills the label.
        canvas.Owner.AddComponent<Privacy_PolicyUIText>().privacyUI = [text];

        var open = Widgets.Button(canvas, "Privacy", "Privacy", new Vector2(200, 50), position);
        open.Clicked.AddListener(() =>
        {
            panel.Owner.SetActive(true);
            panel.Transform.SetAsLastSibling();
        });
    }

    /// <summary>Build indices 2 and 4: continue, or pick any level up to the highest unlocked one.</summary>
    public static void MissionBoard(GameEngine engine)
    {
        GlobalScripts.CurrLevelIndex = engine.Store.GetInt(SavedKeys.CurrentMission, 0);
        var canvas = Backdrop("MissionBoard");
        var title = Widgets.Label(canvas.Transform, "Title", "MISSIONS", 48, new Vector2(800, 70), new Vector2(0, 260));
        title.Color = UiTheme.Accent;
        var unlocked = engine.Store.GetInt(SavedKeys.Unlocked, 0);

        // One column per mission, its levels under its name.
        var missions = Levels.Campaign.Missions;
        for (var m = 0; m < missions.Count; m++)
        {
            var mission = missions[m];
            var x = (m - ((missions.Count - 1) * 0.5f)) * 400f;
            var name = Widgets.Label(canvas.Transform, "Mission" + m.ToString(CultureInfo.InvariantCulture), mission.Name, 24, new Vector2(380, 40), new Vector2(x, 205));
            name.Color = UiTheme.Accent;
            for (var i = mission.FirstLevel; i <= mission.LastLevel && i < GamePlayScene.LevelCount; i++)
            {
                var level = i;
                var text = (i + 1).ToString(CultureInfo.InvariantCulture) + "  " + Levels.LevelCatalog.Get(i).Name;
                var row = i - mission.FirstLevel;
                var button = Widgets.Button(canvas.Transform, "Level" + i.ToString(CultureInfo.InvariantCulture), text, new Vector2(370, 50), new Vector2(x, 150 - (row * 62)));
                button.Interactable = i <= unlocked;
                button.Clicked.AddListener(() =>
                {
                    GlobalScripts.CurrLevelIndex = level;
                    engine.Scenes.Load(SceneTable.GamePlay);
                });
            }
        }

        var resume = Math.Clamp(GlobalScripts.CurrLevelIndex, 0, GamePlayScene.LevelCount - 1);
        var go = Widgets.Button(canvas.Transform, "Continue", "Continue level " + (resume + 1).ToString(CultureInfo.InvariantCulture), new Vector2(360, 60), new Vector2(-200, -250));
        go.Clicked.AddListener(() => engine.Scenes.Load(SceneTable.GamePlay));
        var quit = Widgets.Button(canvas.Transform, "Quit", "Quit", new Vector2(200, 60), new Vector2(330, -250));
        quit.Clicked.AddListener(engine.Quit);
        HelpButton(canvas.Transform, new Vector2(100, -250));
    }

    /// <summary>A "Controls" button that opens a panel with the keys and mouse buttons.</summary>
    private static void HelpButton(Transform canvas, Vector2 position)
    {
        var help = Widgets.Panel(canvas, "ControlsPanel", new Vector2(680, 300));
        help.Color = UiTheme.Panel.WithAlpha(0.98f); // the menu's buttons would show through the list
        var title = Widgets.Label(help.Transform, "Title", "CONTROLS", 36, new Vector2(600, 50), new Vector2(0, 110));
        title.Color = UiTheme.Accent;
        var text = Widgets.Label(help.Transform, "Keys", "", 20, new Vector2(640, 130), new Vector2(0, 15));
        text.Wrap = true;
        GamePlayUi.ShowControlsHelp(text);
        var close = Widgets.Button(help.Transform, "Close", "Close", new Vector2(180, 52), new Vector2(0, -105));
        close.Clicked.AddListener(() => help.Owner.SetActive(false));
        help.Owner.SetActive(false);

        var open = Widgets.Button(canvas, "Controls", "Controls", new Vector2(200, 60), position);
        open.Clicked.AddListener(() =>
        {
            help.Owner.SetActive(true);
            help.Transform.SetAsLastSibling();
        });
    }

    private static Canvas Backdrop(string name)
    {
        var camera = new SceneObject("Camera") { Tag = GameTags.MainCamera }.AddComponent<Camera>();
        camera.ClearMode = CameraClear.SolidColor;
        camera.ClearColor = new Color(0.07f, 0.08f, 0.11f);
        var canvas = Widgets.Canvas(name, style: UiTheme.Style);
        var music = canvas.Owner.AddComponent<AudioSource>();
        music.Clip = GameSounds.For(camera.Engine).Music(MusicMood.Menu);
        music.Loop = true;
        music.Volume = 0.35f;
        music.Group = AudioGroup.Music;
        music.PlayOnEnable = true;
        return canvas;
    }
}
