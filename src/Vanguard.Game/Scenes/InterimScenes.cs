using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Game.Scenes;

/// <summary>
/// A plain stand-in for the reward scene until it is built: it keeps "SpinWheel" loadable and
/// carries the reward scene's entry and exit buttons.
/// </summary>
internal static class InterimScenes
{
    /// <summary>Build index 5: a welcome panel (GO or cancel) and the way back to the menu.</summary>
    public static void SpinWheel(GameEngine engine)
    {
        new SceneObject("QuorvexAds").AddComponent<QuorvexAds>();
        var canvas = MenuLook.Stage(engine, "SpinWheelCanvas");
        var c = canvas.Transform;
        MenuLook.Title(c, "REWARDS", new Vector2(0, 250), 52f);
        MenuLook.Body(c, "Soon", "The prize wheels open here soon.", new Vector2(800, 40), new Vector2(0, 150), 24f);

        var handlingObject = new SceneObject("Handling");
        var handling = handlingObject.AddComponent<Handling>();
        var home = MenuLook.Secondary(c, "Home", "Main menu", new Vector2(240, 56), new Vector2(-130, -120));
        home.Clicked.AddListener(() => handling.swtich(SceneTable.MainMenu));
        var title = MenuLook.Secondary(c, "TitleScreen", "Title screen", new Vector2(240, 56), new Vector2(130, -120));
        title.Clicked.AddListener(title.Owner.AddComponent<MiniGameIndex>().LoadScene);

        var (welcome, panel) = MenuLook.Dialog(c, "WelcomePanel", "SPIN & WIN", new Vector2(600, 260));
        MenuLook.Body(panel, "Info", "Spin the wheels for coins, diamonds and gems.", new Vector2(540, 60), new Vector2(0, 20), 21f);
        var cancel = MenuLook.Secondary(panel, "Cancel", "Cancel", new Vector2(200, 56), new Vector2(-120, -75));
        cancel.Clicked.AddListener(() => handling.swtichCancel(SceneTable.MainMenu));
        var go = Widgets.Button(panel, "Go", "GO", new Vector2(200, 56), new Vector2(120, -75));
        go.Clicked.AddListener(handling.on_go);
        welcome.SetActive(true);
        handling.panel = welcome;
        handlingObject.AddComponent<BackKeyButtons>().buttons = [cancel, home];
    }
}
