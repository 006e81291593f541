using Vanguard.Engine;

namespace Vanguard.Kits.Ui;

/// <summary>
/// The game's shared colours and sizes. <see cref="Style"/> is the same look as a
/// <see cref="WidgetStyle"/>: give it to every canvas (<c>Widgets.Canvas(name, order, UiTheme.Style)</c>)
/// and the widgets built under it take it.
/// </summary>
public static class UiTheme
{
    /// <summary>Dark slate, slightly see-through.</summary>
    public static readonly Color Panel = new(20f / 255f, 24f / 255f, 32f / 255f, 0.86f);

    /// <summary>The panels of the HUD in play: the same slate, near opaque, so tracers, flashes and fire behind them do not show through.</summary>
    public static readonly Color HudPanel = Panel.WithAlpha(0.97f);
    public static readonly Color Accent = Color.FromHex("#F5A623");
    public static readonly Color AccentHover = Color.FromHex("#FFBE4D");
    public static readonly Color AccentPressed = Color.FromHex("#C9841A");
    public static readonly Color Success = Color.FromHex("#43B864");
    public static readonly Color Danger = Color.FromHex("#E0473E");
    public static readonly Color Locked = Color.FromHex("#6E737B");
    public static readonly Color Text = Color.White;
    public static readonly Color TextOnAccent = Color.FromHex("#1A1D24");
    public static readonly Color Track = Color.FromHex("#2E3440");

    public const float PanelRadius = 12f;
    public const float ButtonRadius = 8f;
    public const float AccentLine = 2f;
    public const float BodySize = 20f;
    public const float TitleSize = 44f;
    public const float ButtonHeight = 56f;

    /// <summary>The game's look for the engine's widget builders: slate panels, amber buttons.</summary>
    public static readonly WidgetStyle Style = new()
    {
        Panel = Panel,
        Accent = Accent,
        Hover = AccentHover,
        Pressed = AccentPressed,
        Disabled = Locked,
        Text = Text,
        TextOnAccent = TextOnAccent,
        Track = Track,
        PanelRadius = PanelRadius,
        ButtonRadius = ButtonRadius,
        OutlineWidth = AccentLine,
        BodySize = BodySize,
    };
}
