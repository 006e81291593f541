namespace Vanguard.Engine;

/// <summary>
/// A widget the player works with the pointer. It tints its <see cref="Target"/> image by state:
/// normal, hovered, pressed (held and still over it) or not interactable. Tints multiply the
/// image's own colour, so a white image shows the state colours as they are.
/// <para>
/// It takes only a fresh press: one that went down after the player could see it. A press
/// latched before it was first drawn, or in the frame after (the press may have come before the
/// picture did), or begun before it was shown and released over it, neither presses nor clicks it.
/// </para>
/// </summary>
public abstract class Selectable : Behaviour, IHoverReceiver, IPressReceiver
{
    private bool interactable = true;
    private Image? target;

    [NotCopied]
    private Image? tinted;

    [NotCopied]
    private bool hovered;

    [NotCopied]
    private bool pressed;

    /// <summary>The frame whose drawing first showed it since it was last enabled; -1 until then.</summary>
    [NotCopied]
    internal long FirstDrawnFrame = -1;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value)
            {
                pressed = false;
            }

            ApplyTint();
        }
    }

    /// <summary>The image that shows the state; by default the Image on the same object.</summary>
    public Image? Target
    {
        get => target ?? GetComponent<Image>();
        set
        {
            target = value;
            ApplyTint();
        }
    }

    /// <summary>
    /// Where the keys start when a group comes up that holds this widget (the centred card of a
    /// carousel, say); else they start on the group's first widget in reading order.
    /// </summary>
    public bool FocusFirst { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color HoverColor { get; set; } = new(0.88f, 0.88f, 0.88f);

    public Color PressedColor { get; set; } = new(0.68f, 0.68f, 0.68f);

    public Color DisabledColor { get; set; } = new(0.55f, 0.55f, 0.55f, 0.7f);

    /// <summary>The pointer is over this widget.</summary>
    public bool IsHovered => hovered;

    /// <summary>A press on this widget is being held.</summary>
    public bool IsPressed => pressed;

    /// <summary>The keys or the gamepad have moved the focus here (see <see cref="UiSystem.Focused"/>).</summary>
    public bool IsFocused => HasOwner && !IsDestroyed && ReferenceEquals(Engine.Ui.Focused, this);

    /// <summary>The tint the state calls for now; a focused widget looks hovered.</summary>
    public Color StateColor => !interactable ? DisabledColor : pressed && hovered ? PressedColor : hovered || IsFocused ? HoverColor : NormalColor;

    internal void RefreshTint() => ApplyTint();

    /// <summary>
    /// True when a press latched in <paramref name="frame"/> may work this widget: it was drawn
    /// before the frame before, so the press arrived after the player saw it.
    /// </summary>
    public bool TakesPressIn(long frame) => IsActiveAndEnabled && FirstDrawnFrame >= 0 && frame > FirstDrawnFrame + 1;

    protected override void OnEnabled()
    {
        FirstDrawnFrame = -1;
        ApplyTint();
    }

    protected override void OnDisabled()
    {
        hovered = false;
        pressed = false;
        if (tinted is not null)
        {
            tinted.Tint = Color.White;
            tinted = null;
        }
    }

    public virtual void OnPointerEnter(PointerEvent e)
    {
        hovered = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEvent e)
    {
        hovered = false;
        ApplyTint();
    }

    public virtual void OnPress(PointerEvent e)
    {
        pressed = interactable;
        ApplyTint();
    }

    public virtual void OnRelease(PointerEvent e)
    {
        pressed = false;
        ApplyTint();
    }

    private protected void ApplyTint()
    {
        if (!HasOwner || IsDestroyed)
        {
            return;
        }

        var image = Target;
        if (tinted is not null && !ReferenceEquals(tinted, image))
        {
            tinted.Tint = Color.White;
        }

        tinted = image;
        if (image is not null)
        {
            image.Tint = IsActiveAndEnabled ? StateColor : Color.White;
        }
    }
}

/// <summary>A button: a press and release over it, while interactable, is a click (delivered on release).</summary>
public sealed class Button : Selectable, IClickReceiver, ICopyAware
{
    /// <summary>Listeners run on each click.</summary>
    public UiEvent Clicked { get; } = new();

    public void OnClick(PointerEvent e)
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return;
        }

        Engine.Ui.DeliverClick(this);
    }

    void ICopyAware.OnCopied(Component source) => Clicked.CopyFrom(((Button)source).Clicked);
}
