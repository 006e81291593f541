using System.Numerics;

namespace Vanguard.Engine;

/// <summary>
/// Builders for the usual widgets. Each makes an object with a RectTransform under <c>parent</c>,
/// anchored at the parent's centre at <c>position</c> (reference units); move it with
/// <see cref="RectTransform.Place"/> or the anchor setters. Their look comes from the
/// <c>style</c> argument, else from the <see cref="Canvas.Style"/> of the nearest canvas above
/// <c>parent</c>, else <see cref="WidgetStyle.Neutral"/>.
/// </summary>
public static class Widgets
{
    /// <summary>A canvas at the root of the scene being built or played; widgets built under it take <paramref name="style"/> (neutral if null).</summary>
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0, WidgetStyle? style = null)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.Style = style ?? WidgetStyle.Neutral;
        return canvas;
    }

    /// <summary>An empty widget (a group or a layout box).</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 size, Vector2 position = default)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>The RectTransform of a widget's object.</summary>
    public static RectTransform Rect(this Component widget) =>
        widget.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{widget.Owner} has no RectTransform");

    public static Image Image(Transform parent, string name, Color color, Vector2 size, Vector2 position = default)
    {
        var image = Rect(parent, name, size, position).Owner.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A rounded panel with a thin outline in the accent colour.</summary>
    public static Image Panel(Transform parent, string name, Vector2 size, Vector2 position = default, WidgetStyle? style = null)
    {
        style ??= WidgetStyle.Of(parent);
        var panel = Image(parent, name, style.Panel, size, position);
        panel.CornerRadius = style.PanelRadius;
        panel.OutlineWidth = style.OutlineWidth;
        panel.OutlineColor = style.Accent.WithAlpha(0.7f);
        return panel;
    }

    public static Label Label(Transform parent, string name, string text, float fontSize, Vector2 size, Vector2 position = default, TextAlign align = TextAlign.MiddleCenter, WidgetStyle? style = null)
    {
        style ??= WidgetStyle.Of(parent);
        var label = Rect(parent, name, size, position).Owner.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Align = align;
        label.Color = style.Text;
        return label;
    }

    /// <summary>A button in the accent colour with a centred caption (child "Label").</summary>
    public static Button Button(Transform parent, string name, string text, Vector2 size, Vector2 position = default, WidgetStyle? style = null)
    {
        style ??= WidgetStyle.Of(parent);
        var image = Image(parent, name, Color.White, size, position);
        image.CornerRadius = style.ButtonRadius;
        var button = image.Owner.AddComponent<Button>();
        button.NormalColor = style.Accent;
        button.HoverColor = style.Hover;
        button.PressedColor = style.Pressed;
        button.DisabledColor = style.Disabled;
        var caption = Label(image.Transform, "Label", text, MathF.Max(style.BodySize, size.Y * 0.4f), Vector2.Zero, style: style);
        caption.Rect().Stretch(8f);
        caption.Color = style.TextOnAccent;
        return button;
    }

    /// <summary>A horizontal slider: track, a fill in the accent colour (child "Fill") and a round handle (child "Handle").</summary>
    public static Slider Slider(Transform parent, string name, Vector2 size, Vector2 position = default, float value = 0f, WidgetStyle? style = null)
    {
        style ??= WidgetStyle.Of(parent);
        var track = Image(parent, name, style.Track, size, position);
        track.CornerRadius = size.Y * 0.5f;
        var fill = Image(track.Transform, "Fill", style.Accent, Vector2.Zero);
        fill.CornerRadius = size.Y * 0.5f;
        fill.RaycastTarget = false;
        fill.Rect().Pivot = Vector2.Zero;
        var handle = Image(track.Transform, "Handle", Color.White, new Vector2(size.Y * 1.6f, size.Y * 0.6f));
        handle.CornerRadius = size.Y * 0.8f;
        var slider = track.Owner.AddComponent<Slider>();
        slider.Target = handle;
        slider.FillRect = fill.Rect();
        slider.HandleRect = handle.Rect();
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A scrollbar: track and handle (child "Handle").</summary>
    public static Scrollbar Scrollbar(Transform parent, string name, Vector2 size, Vector2 position = default, SliderDirection direction = SliderDirection.BottomToTop, WidgetStyle? style = null)
    {
        style ??= WidgetStyle.Of(parent);
        var track = Image(parent, name, style.Track, size, position);
        track.CornerRadius = MathF.Min(size.X, size.Y) * 0.5f;
        var handle = Image(track.Transform, "Handle", Color.White, Vector2.Zero);
        handle.CornerRadius = MathF.Min(size.X, size.Y) * 0.5f;
        var bar = track.Owner.AddComponent<Scrollbar>();
        bar.Direction = direction;
        bar.Target = handle;
        bar.HandleRect = handle.Rect();
        return bar;
    }

    /// <summary>
    /// A clipped, scrolling area: the viewport (this object, with a RectMask) and its child "Content",
    /// anchored along the top and <paramref name="contentHeight"/> tall; put the items under the content.
    /// </summary>
    public static ScrollView ScrollView(Transform parent, string name, Vector2 size, float contentHeight, Vector2 position = default, WidgetStyle? style = null)
    {
        style ??= WidgetStyle.Of(parent);
        var viewport = Image(parent, name, style.Panel, size, position);
        viewport.Owner.AddComponent<RectMask>();
        var content = Rect(viewport.Transform, "Content", new Vector2(0f, contentHeight));
        content.Anchor(new Vector2(0f, 1f), Vector2.One);
        content.Pivot = new Vector2(0.5f, 1f);
        var view = viewport.Owner.AddComponent<ScrollView>();
        view.Content = content;
        return view;
    }
}
