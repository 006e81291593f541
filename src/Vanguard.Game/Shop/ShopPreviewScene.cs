using Vanguard.Engine;
using Vanguard.Kits.Audio;
using Vanguard.Kits.Ui;

namespace Vanguard.Game.Shop;

/// <summary>
/// The character shop on its own, for looking at it and testing it without the main menu: a
/// canvas with the shop's screen shown, and the menu music.
/// </summary>
public static class ShopPreviewScene
{
    /// <summary>A developer scene's build index, clear of the game's scenes and the level previews.</summary>
    public const int Index = 90;

    public const string Name = "shop";

    public static BuildTable AddTo(BuildTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        return table.Add(Index, Name, Build);
    }

    public static void Build(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var canvas = Widgets.Canvas("ShopCanvas", style: UiTheme.Style);
        GameSounds.For(engine).AddMusic(canvas.Owner, MusicMood.Menu);
        CharacterShopScreen.Build(engine, canvas.Transform).SetActive(true);
    }
}
