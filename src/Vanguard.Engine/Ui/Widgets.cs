using System.Numerics;

namespace Vanguard.Engine;

/// <summary>The interface's shared colours and sizes.</summary>
public static class UiTheme
{
    /// <summary>Dark slate, slightly see-through.</summary>
    public static readonly Color Panel = new(20f / 255f, 24f / 255f, 32f / 255f, 0.86f);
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
}

/// <summary>
/// Builders for the usual widgets, in the interface's look. Each makes an object with a
/// RectTransform under <c>parent</c>, anchored at the parent's centre at <c>position</c>
/// (reference units); move it with <see cref="RectTransform.Place"/> or the anchor setters.
/// </summary>
public static class Widgets
{
    /// <summary>A canvas at the root of the scene being built or played.</summary>
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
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

    /// <summary>A rounded slate panel with a thin accent line.</summary>
    public static Image Panel(Transform parent, string name, Vector2 size, Vector2 position = default)
    {
        var panel = Image(parent, name, UiTheme.Panel, size, position);
        panel.CornerRadius = UiTheme.PanelRadius;
        panel.OutlineWidth = UiTheme.AccentLine;
        panel.OutlineColor = UiTheme.Accent.WithAlpha(0.7f);
        return panel;
    }

    public static Label Label(Transform parent, string name, string text, float fontSize, Vector2 size, Vector2 position = default, TextAlign align = TextAlign.MiddleCenter)
    {
        var label = Rect(parent, name, size, position).Owner.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Align = align;
        label.Color = UiTheme.Text;
        return label;
    }

    /// <summary>An amber button with a centred caption (child "Label").</summary>
    public static Button Button(Transform parent, string name, string text, Vector2 size, Vector2 position = default)
    {
        var image = Image(parent, name, Color.White, size, position);
        image.CornerRadius = UiTheme.ButtonRadius;
        var button = image.Owner.AddComponent<Button>();
        button.NormalColor = UiTheme.Accent;
        button.HoverColor = UiTheme.AccentHover;
        button.PressedColor = UiTheme.AccentPressed;
        button.DisabledColor = UiTheme.Locked;
        var caption = Label(image.Transform, "Label", text, MathF.Max(UiTheme.BodySize, size.Y * 0.4f), Vector2.Zero);
        caption.Rect().Stretch(8f);
        caption.Color = UiTheme.TextOnAccent;
        return button;
    }

    /// <summary>A horizontal slider: track, amber fill (child "Fill") and a round handle (child "Handle").</summary>
    public static Slider Slider(Transform parent, string name, Vector2 size, Vector2 position = default, float value = 0f)
    {
        var track = Image(parent, name, UiTheme.Track, size, position);
        track.CornerRadius = size.Y * 0.5f;
        var fill = Image(track.Transform, "Fill", UiTheme.Accent, Vector2.Zero);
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
    public static Scrollbar Scrollbar(Transform parent, string name, Vector2 size, Vector2 position = default, SliderDirection direction = SliderDirection.BottomToTop)
    {
        var track = Image(parent, name, UiTheme.Track, size, position);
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
    public static ScrollView ScrollView(Transform parent, string name, Vector2 size, float contentHeight, Vector2 position = default)
    {
        var viewport = Image(parent, name, UiTheme.Panel, size, position);
        viewport.Owner.AddComponent<RectMask>();
        var content = Rect(viewport.Transform, "Content", new Vector2(0f, contentHeight));
        content.Anchor(new Vector2(0f, 1f), Vector2.One);
        content.Pivot = new Vector2(0.5f, 1f);
        var view = viewport.Owner.AddComponent<ScrollView>();
        view.Content = content;
        return view;
    }
}
