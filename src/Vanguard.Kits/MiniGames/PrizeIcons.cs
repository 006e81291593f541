/*
 * Builds small prize pictures out of tinted, rounded images instead of textures. Add makes an
 * empty root rectangle and hangs the parts of the chosen kind under it through Circle, Bar and
 * Diamond, each part measured as a fraction of the icon's size. Parts are added from back to
 * front, so the order of calls within a case decides what covers what. Nothing is kept between
 * calls, and the wheel builder also uses Circle and Bar directly for its rim, pegs, separators and
 * pointer.
 */
using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Kits.MiniGames;

/// <summary>The prize pictures, drawn from shapes.</summary>
public enum PrizeIconKind
{
    Coins,
    Diamond,
    TenDiamonds,
    Gem,
    Gift,
    Star,
    /// <summary>
    /// Has no case of its own in Add: the default branch draws it, as it would any undefined value.
    /// </summary>
    Empty,
}

/// <summary>Builds a prize icon of plain shapes (circles, turned squares, bars), so it scales cleanly.</summary>
public static class PrizeIcons
{
    public static readonly Color Gold = Color.FromHex("#F7C948");
    public static readonly Color GoldDark = Color.FromHex("#B7841C");
    public static readonly Color DiamondBlue = Color.FromHex("#6FE3FF");
    public static readonly Color GemGreen = Color.FromHex("#3FE08A");
    public static readonly Color GiftRed = Color.FromHex("#E0473E");
    /// <summary>
    /// Used by the wheel's pointer rather than by an icon.
    /// </summary>
    public static readonly Color Ink = Color.FromHex("#1A1D24");

    /// <summary>An icon of <paramref name="size"/> reference units under <paramref name="parent"/>, centred at <paramref name="position"/>.</summary>
    public static RectTransform Add(Transform parent, PrizeIconKind kind, float size, Vector2 position = default)
    {
        var root = Widgets.Rect(parent, "Icon", new Vector2(size), position);
        var t = root.Transform;
        switch (kind)
        {
            case PrizeIconKind.Coins:
                // The dark disc goes in first and larger: at size 100 the gold disc is 84 wide,
                // leaving an 8-unit edge showing all round.
                Circle(t, "Edge", GoldDark, size, Color.Clear, 0f);
                Circle(t, "Coin", Gold, size * 0.84f, Color.Clear, 0f);
                Circle(t, "Rim", Color.Clear, size * 0.64f, GoldDark, size * 0.06f);
                Bar(t, "Mark", GoldDark, new Vector2(size * 0.12f, size * 0.36f), Vector2.Zero, 0f);
                break;
            case PrizeIconKind.Diamond:
                Diamond(t, DiamondBlue, size);
                break;
            case PrizeIconKind.TenDiamonds:
                Diamond(t, DiamondBlue, size * 0.8f, new Vector2(-size * 0.18f, size * 0.1f));
                Diamond(t, DiamondBlue, size * 0.8f, new Vector2(size * 0.18f, -size * 0.1f));
                break;
            case PrizeIconKind.Gem:
                // Turning the square by 45 degrees makes its diagonal the width: 0.72 * 1.414 is
                // about 1.02 of the size before the corners are rounded.
                Bar(t, "Gem", GemGreen, new Vector2(size * 0.72f), Vector2.Zero, 45f, Color.White, size * 0.06f);
                Bar(t, "Facet", Color.White.WithAlpha(0.55f), new Vector2(size * 0.3f), Vector2.Zero, 45f);
                break;
            case PrizeIconKind.Gift:
                Bar(t, "Box", GiftRed, new Vector2(size * 0.8f, size * 0.62f), new Vector2(0f, -size * 0.1f), 0f, Color.White, size * 0.05f);
                Bar(t, "RibbonV", Gold, new Vector2(size * 0.14f, size * 0.62f), new Vector2(0f, -size * 0.1f), 0f);
                Bar(t, "RibbonH", Gold, new Vector2(size * 0.8f, size * 0.12f), new Vector2(0f, size * 0.05f), 0f);
                // At size 100 the box top lies at -10 + 31 = 21 and the bows reach down to 30 - 12
                // = 18, so they overlap the box and look attached.
                Circle(t, "BowL", Gold, size * 0.24f, GoldDark, size * 0.04f, new Vector2(-size * 0.13f, size * 0.3f));
                Circle(t, "BowR", Gold, size * 0.24f, GoldDark, size * 0.04f, new Vector2(size * 0.13f, size * 0.3f));
                break;
            case PrizeIconKind.Star:
                Bar(t, "Star0", Gold, new Vector2(size * 0.66f), Vector2.Zero, 0f, GoldDark, size * 0.04f);
                // The same square turned by 45 degrees over the first gives eight points.
                Bar(t, "Star1", Gold, new Vector2(size * 0.66f), Vector2.Zero, 45f, GoldDark, size * 0.04f);
                Circle(t, "Heart", Color.White.WithAlpha(0.6f), size * 0.26f, Color.Clear, 0f);
                break;
            default:
                Circle(t, "Ring", Color.Clear, size * 0.86f, Color.FromHex("#C5CAD3"), size * 0.1f);
                Bar(t, "Slash", Color.FromHex("#C5CAD3"), new Vector2(size * 0.1f, size * 0.8f), Vector2.Zero, 45f);
                break;
        }

        return root;
    }

    /// <summary>A round image (a pie when filled radially).</summary>
    public static Image Circle(Transform parent, string name, Color color, float size, Color outline, float outlineWidth, Vector2 position = default)
    {
        var image = Widgets.Image(parent, name, color, new Vector2(size), position);
        // Half the side as corner radius turns the square image into a circle.
        image.CornerRadius = size * 0.5f;
        image.OutlineColor = outline;
        image.OutlineWidth = outlineWidth;
        // Keeps the shape from catching pointer input meant for what lies beneath it.
        image.RaycastTarget = false;
        return image;
    }

    public static Image Bar(Transform parent, string name, Color color, Vector2 size, Vector2 position, float turnDegrees, Color outline = default, float outlineWidth = 0f)
    {
        var image = Widgets.Image(parent, name, color, size, position);
        image.Transform.LocalRotation = WheelMath.TurnZ(turnDegrees);
        image.OutlineColor = outline;
        image.OutlineWidth = outlineWidth;
        // Rounding follows the shorter side, so a 10 by 80 bar gets a radius of 1.2; a caller
        // needing sharp corners resets it on the returned image.
        image.CornerRadius = MathF.Min(size.X, size.Y) * 0.12f;
        image.RaycastTarget = false;
        return image;
    }

    private static void Diamond(Transform parent, Color color, float size, Vector2 position = default)
    {
        Bar(parent, "Diamond", color, new Vector2(size * 0.62f, size * 0.62f), position, 45f, Color.White, size * 0.05f);
        // The offset is added in the parent's unturned axes, so the highlight stays at the upper
        // left despite the 45-degree turn.
        Bar(parent, "Shine", Color.White.WithAlpha(0.6f), new Vector2(size * 0.16f), position + new Vector2(-size * 0.1f, size * 0.1f), 45f);
    }
}
