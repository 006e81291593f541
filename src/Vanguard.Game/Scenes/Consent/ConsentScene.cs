using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Ui;

namespace Vanguard.Game.Scenes;

/// <summary>
/// Build index 0: the splash and, until answered once, the consent screens. The screens are the
/// content pictures under the game's prefix; the buttons sit where the pictures leave room for them.
/// </summary>
public static class ConsentScene
{
    /// <summary>This game's content prefix: its pictures lie in the content folder's "vanguard" folder.</summary>
    public const string Prefix = "vanguard/";

    // Where the consent pictures draw their tick box row and leave room for the OK button.
    public static readonly Vector2 TickRowPosition = new(0, -170);
    public static readonly Vector2 TickRowSize = new(760, 76);
    public static readonly Vector2 OkPosition = new(0, -275);
    public static readonly Vector2 OkSize = new(260, 64);

    public static void Build(GameEngine engine)
    {
        var camera = new SceneObject("Camera") { Tag = GameTags.MainCamera }.AddComponent<Camera>();
        camera.ClearMode = CameraClear.SolidColor;
        camera.ClearColor = new Color(0.07f, 0.08f, 0.11f);
        var canvas = Widgets.Canvas("ConsentCanvas", style: UiTheme.Style);

        // The services come up with the first scene: the ad facade (its big banner before the menu) and push messages.
        new SceneObject("QuorvexAds").AddComponent<QuorvexAds>();
        ServicesInitial.AddTo();

        var flow = new SceneObject("ConsentFlow");
        flow.AddComponent<GameId>().gameid = Prefix;
        var controller = flow.AddComponent<AdsConsentFirstController>();

        var splash = Screen(canvas.Transform, "UserSplash");
        // A dark strip behind the label: the splash's sand would swallow amber text.
        var strip = Widgets.Panel(splash.Transform, "LoadingStrip", new Vector2(240, 44), new Vector2(0, -320));
        strip.RaycastTarget = false;
        var loading = Widgets.Label(strip.Transform, "Loading", "Loading...", 22, new Vector2(220, 40));
        loading.Color = UiTheme.Accent;

        var unticked = Screen(canvas.Transform, "consentad_untickpanel");
        Bind(TickRow(unticked.Transform, "TickButton"), controller.On_tickbutton);
        Bind(Widgets.Button(unticked.Transform, "OkButton", "OK", OkSize, OkPosition), controller.On_consentokbutton);

        var ticked = Screen(canvas.Transform, "consenttad_tickpanel");
        Bind(TickRow(ticked.Transform, "UntickButton"), controller.On_Untickbutton);
        Bind(Widgets.Button(ticked.Transform, "OkButton", "OK", OkSize, OkPosition), controller.On_consentokbutton);
        ticked.SetActive(false);

        controller.UserSplash = splash;
        controller.consentad_untickpanel = unticked;
        controller.consenttad_tickpanel = ticked;
    }

    // A full-window picture, drawn only once its content picture has loaded.
    private static SceneObject Screen(Transform canvas, string name)
    {
        var image = Widgets.Image(canvas, name, Color.White, new Vector2(1280, 720));
        image.Rect().Stretch();
        image.Enabled = false;
        return image.Owner;
    }

    // The picture draws the tick box and its caption; the button only takes the press over them.
    private static Button TickRow(Transform screen, string name)
    {
        var button = Widgets.Button(screen, name, "", TickRowSize, TickRowPosition);
        if (button.Owner.GetComponent<Image>() is var face && face != null)
        {
            face.Color = Color.Clear;
        }

        return button;
    }

    private static void Bind(Button button, Action handler) => button.Clicked.AddListener(handler);
}
