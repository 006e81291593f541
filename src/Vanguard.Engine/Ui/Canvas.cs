namespace Vanguard.Engine;

/// <summary>
/// The root of a set of widgets, covering the whole window. Canvases draw in <see cref="SortOrder"/>
/// (higher on top), equal orders in hierarchy order. A canvas nested under another one is drawn as a
/// canvas of its own, not as part of its parent's tree. The canvas object's own RectTransform is not
/// used: its rect is always the window in reference units.
/// </summary>
public sealed class Canvas : Behaviour
{
    private WidgetStyle style = WidgetStyle.Neutral;

    public int SortOrder { get; set; }

    /// <summary>
    /// While set (and the canvas shown), canvases of a lower sort order are neither drawn nor
    /// hit: a full-screen layer that hides the screens under it without changing them.
    /// </summary>
    public bool CoversLower { get; set; }

    /// <summary>The look <see cref="Widgets"/> gives what it builds under this canvas (null sets <see cref="WidgetStyle.Neutral"/>).</summary>
    public WidgetStyle Style
    {
        get => style;
        set => style = value ?? WidgetStyle.Neutral;
    }

    protected override void OnEnabled() => Engine.Ui.Register(this);

    protected override void OnDisabled() => Engine.Ui.Unregister(this);
}

/// <summary>Clips the drawing and the pointer hits of the object's children to its rect.</summary>
public sealed class RectMask : Behaviour
{
}
