/*
 * Builds the title screen in one pass. The MainMenu controller is created first, then the emblem,
 * the three buttons and the exit dialog, with the buttons' clicks bound to the controller's
 * methods. The objects the controller works on are handed to it through its fields near the end,
 * once they exist. The class keeps no state; what it builds lives in the scene objects.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Audio;
using Vanguard.Kits.Ui;

namespace Vanguard.Game.Scenes;

/// <summary>Build index 1, "Intro_Menu": the title with play, feedback and exit, and the exit dialog.</summary>
public static class IntroMenuScene
{
    public static void Build(GameEngine engine)
    {
        new SceneObject("QuorvexAds").AddComponent<QuorvexAds>();
        ServicesInitial.AddTo();
        var canvas = MenuLook.Stage(engine, "IntroMenuCanvas");
        var c = canvas.Transform;
        canvas.Owner.AddComponent<ShowSmartBanner>();
        MenuLook.Backdrop(engine, c, Levels.Campaign.Missions[0].Picture);

        var controllerObject = new SceneObject("IntroMenu");
        controllerObject.AddComponent<AudioSource>();
        // Created before the buttons because their listeners bind to this instance; its object
        // fields stay unset until the end of the method.
        var menu = controllerObject.AddComponent<MainMenu>();
        menu.buttonSound = GameSounds.For(engine).CountTick;

        // Badge and title are children of this one rectangle, so handing over a single object as
        // playerobj1 covers both.
        var emblem = Widgets.Rect(c, "Emblem", new Vector2(760, 220), new Vector2(0, 190));
        var badge = Widgets.Image(emblem.Transform, "Badge", Color.White, new Vector2(128, 128), new Vector2(0, 40));
        badge.Texture = engine.Rendering.LoadPicture("Pictures/emblem.png");
        badge.RaycastTarget = false;
        var title = Widgets.Label(emblem.Transform, "Title", "VANGUARD", 80, new Vector2(760, 100), new Vector2(0, -70));
        title.Color = UiTheme.Accent;
        title.RaycastTarget = false;
        MenuLook.Body(c, "Tagline", "Three missions. Fifteen levels. One soldier.", new Vector2(800, 36), new Vector2(0, 50), 22f);

        var play = Widgets.Button(c, "Play", "PLAY", new Vector2(320, 80), new Vector2(0, -40));
        MenuLook.Caption(play).FontSize = 38f;
        play.Clicked.AddListener(menu.Play);
        var feedback = MenuLook.Secondary(c, "Feedback", "Feedback", new Vector2(240, 56), new Vector2(-130, -140));
        feedback.Clicked.AddListener(menu.FeedBack);
        // A second listener on the same button: one click runs both the controller's handler and
        // the mail call.
        feedback.Clicked.AddListener(AGameUtils.SendFeedbackMail);
        var exit = MenuLook.Secondary(c, "Exit", "Exit", new Vector2(240, 56), new Vector2(130, -140));
        exit.Clicked.AddListener(menu.Exit);

        var (dialog, panel) = MenuLook.Dialog(c, "dialogexit", "LEAVE THE GAME?", new Vector2(600, 260));
        MenuLook.Body(panel, "Question", "Your progress is saved.", new Vector2(540, 40), new Vector2(0, 20), 21f);
        var no = MenuLook.Secondary(panel, "ButtonNo", "No", new Vector2(200, 56), new Vector2(-120, -75));
        no.Clicked.AddListener(menu.ButtonNo);
        var yes = Widgets.Button(panel, "ButtonYes", "Yes", new Vector2(200, 56), new Vector2(120, -75));
        yes.Clicked.AddListener(menu.ButtonYes);
        dialog.AddComponent<PanelAds>().BigBannerPostion = BannerPostion.TopLeft;

        // The controller gets the owner objects, not the Button components, so switching one off
        // takes its caption with it.
        menu.dialogexit = dialog;
        menu.play = play.Owner;
        menu.feedback = feedback.Owner;
        menu.exitbt = exit.Owner;
        menu.playerobj1 = emblem.Owner;
        MenuLook.FadeIn(c);
    }
}
