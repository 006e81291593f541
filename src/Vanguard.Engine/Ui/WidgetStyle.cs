namespace Vanguard.Engine;

/// <summary>
/// The look the <see cref="Widgets"/> builders give what they make: colours, corner radii, the
/// panel outline and the body text size. A game makes its own (a record, so <c>with</c> works) and
/// sets it on its canvases (<see cref="Canvas.Style"/>); <see cref="Neutral"/> is the plain grey default.
/// </summary>
public sealed record WidgetStyle
{
    /// <summary>Plain greys: what widgets look like when nobody chose a style.</summary>
    public static readonly WidgetStyle Neutral = new();

    /// <summary>Panels and scroll views.</summary>
    public Color Panel { get; init; } = new(0.16f, 0.16f, 0.16f, 0.9f);

    /// <summary>Buttons, slider fills and the panel outline (at 70 % opacity).</summary>
    public Color Accent { get; init; } = Color.FromHex("#9E9E9E");

    /// <summary>A button under the pointer.</summary>
    public Color Hover { get; init; } = Color.FromHex("#B5B5B5");

    /// <summary>A button held down.</summary>
    public Color Pressed { get; init; } = Color.FromHex("#7C7C7C");

    /// <summary>A button that is not interactable.</summary>
    public Color Disabled { get; init; } = Color.FromHex("#5C5C5C");

    /// <summary>The outline around the widget the keys or the gamepad have focused.</summary>
    public Color Focus { get; init; } = Color.FromHex("#FFD54A");

    /// <summary>Labels.</summary>
    public Color Text { get; init; } = Color.White;

    /// <summary>Button captions.</summary>
    public Color TextOnAccent { get; init; } = Color.FromHex("#1C1C1C");

    /// <summary>Slider and scrollbar tracks.</summary>
    public Color Track { get; init; } = Color.FromHex("#3A3A3A");

    public float PanelRadius { get; init; } = 4f;

    public float ButtonRadius { get; init; } = 4f;

    /// <summary>The width of a panel's outline.</summary>
    public float OutlineWidth { get; init; } = 1f;

    /// <summary>The smallest caption size of a button.</summary>
    public float BodySize { get; init; } = 18f;

    /// <summary>The style of the nearest canvas at or above <paramref name="transform"/>, else <see cref="Neutral"/>.</summary>
    public static WidgetStyle Of(Transform? transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.Owner.GetComponent<Canvas>() is { } canvas)
            {
                return canvas.Style;
            }
        }

        return Neutral;
    }
}
