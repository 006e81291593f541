using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Ui;

namespace Vanguard.Game.Shop;

/// <summary>
/// The main menu's character panel. This is a plain placeholder until the character shop replaces
/// this file: a panel with back and next, next leading on to the mission selection scene.
/// </summary>
public static class CharacterShopScreen
{
    /// <summary>Builds the panel (hidden) under <paramref name="canvas"/> and returns its root.</summary>
    public static SceneObject Build(GameEngine engine, Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var root = Widgets.Image(canvas, "PlayPanel", UiTheme.Panel.WithAlpha(0.97f), Vector2.Zero);
        root.Rect().Stretch();
        var title = Widgets.Label(root.Transform, "Title", "SOLDIERS", UiTheme.TitleSize, new Vector2(800, 60), new Vector2(0, 250));
        title.Color = UiTheme.Accent;
        Widgets.Label(root.Transform, "Info", "Your soldier is ready for the field.", UiTheme.BodySize, new Vector2(800, 40), new Vector2(0, 150));
        var back = Widgets.Button(root.Transform, "ShopBack", "Back", new Vector2(200, 56), new Vector2(-150, -180));
        back.Clicked.AddListener(() => MainScene_VK38.instance?.OnOkay());
        var next = Widgets.Button(root.Transform, "ShopNext", "Next", new Vector2(200, 56), new Vector2(150, -180));
        next.Clicked.AddListener(() => engine.Scenes.Load(SceneTable.LevelSelectionName));
        root.Owner.SetActive(false);
        return root.Owner;
    }
}
