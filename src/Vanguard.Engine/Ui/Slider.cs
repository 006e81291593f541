/*
 * Turns pointer positions into a clamped value, and that value into anchors that place a fill or
 * handle, for a ranged slider and for a 0 to 1 scrollbar. A press or drag is converted to a
 * fraction along the widget's own rect, flipped for the reversed directions, and passed to
 * SetValue. SetValue clamps and stores it, moves the visuals, and only then tells the listeners,
 * and only if the value changed. Hover, press and tint state come from Selectable, so overrides
 * here call the base first. The visuals depend on the last layout only for reading the pointer;
 * writing anchors takes effect at the next layout.
 */
using System.Numerics;

namespace Vanguard.Engine;

/// <summary>
/// The side named first is where the fraction is 0. Rects are measured from the bottom left, so
/// RightToLeft and TopToBottom are mirrored with 1 - n both when reading the pointer and when
/// placing the visuals.
/// </summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> picked by pressing or dragging
/// along the slider's rect. It keeps the anchors of its fill (from the start to the value) and of
/// its handle (at the value) in line.
/// </summary>
public sealed class Slider : Selectable, IDragReceiver, ICopyAware
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private RectTransform? fillRect;
    private RectTransform? handleRect;

    public UiEvent<float> ValueChanged { get; } = new();

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => minValue;
        set
        {
            if (float.IsFinite(value))
            {
                minValue = value;
                // Here the bare name is the new limit and this.value is the stored value. Setting
                // it again clamps it to the new range, moves the visuals and notifies if the clamp
                // changed it.
                Value = this.value;
            }
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            if (float.IsFinite(value))
            {
                maxValue = value;
                Value = this.value;
            }
        }
    }

    /// <summary>The value; setting it clamps, updates the visuals and tells the listeners when it changed.</summary>
    public float Value
    {
        get => value;
        set => SetValue(value, true);
    }

    /// <summary>The value as 0 to 1 between the minimum and the maximum.</summary>
    public float NormalizedValue
    {
        // Equal limits would divide by zero, so they give 0. A range whose minimum is above its
        // maximum still works: from 10 to 0, a value of 2.5 gives -7.5 / -10 = 0.75.
        get => maxValue == minValue ? 0f : MathUtil.Clamp01((value - minValue) / (maxValue - minValue));
        set => Value = minValue + ((maxValue - minValue) * MathUtil.Clamp01(value));
    }

    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float newValue) => SetValue(newValue, false);

    public override void OnPress(PointerEvent e)
    {
        base.OnPress(e);
        // Runs after the base call, so listeners told of the new value already see IsPressed set.
        FollowPointer(e.Position);
    }

    public void OnDragStart(PointerEvent e)
    {
    }

    public void OnDrag(PointerEvent e) => FollowPointer(e.Position);

    public void OnDragEnd(PointerEvent e)
    {
    }

    protected override void OnEnabled()
    {
        // The base resets FirstDrawnFrame, which TakesPressIn relies on to refuse presses made
        // before the widget was seen again.
        base.OnEnabled();
        UpdateVisuals();
    }

    private void FollowPointer(Vector2 screenPoint)
    {
        // Checked here so that it covers both press and drag; a slider turned off in mid-drag
        // stops following.
        if (!Interactable)
        {
            return;
        }

        var rect = GetComponent<RectTransform>();
        if (rect is null)
        {
            return;
        }

        var n = rect.ScreenToNormalized(screenPoint);
        var along = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? n.X : n.Y;
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
        {
            // On a TopToBottom slider, a pointer 0.3 of the way up gives 0.7. Positions outside
            // the rect fall below 0 or above 1 and are clamped by NormalizedValue.
            along = 1f - along;
        }

        NormalizedValue = along;
    }

    private void SetValue(float newValue, bool notify)
    {
        if (!float.IsFinite(newValue))
        {
            Log.Warning($"{this}: ignored a value that is not a finite number");
            return;
        }

        // Math.Clamp throws when its lower bound exceeds its upper one, and the limits may be set
        // in either order.
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        newValue = Math.Clamp(newValue, lo, hi);
        if (WholeNumbers)
        {
            // MathF.Round sends halves to the even neighbour, so 2.5 becomes 2.
            newValue = MathF.Round(newValue);
        }

        var changed = newValue != value;
        value = newValue;
        // Needed even when the value is unchanged, since a new limit shifts its fraction: 5 in 0
        // to 10 sits at 0.5, but in 5 to 10 it sits at 0.
        UpdateVisuals();
        if (changed && notify)
        {
            ValueChanged.Invoke(newValue);
        }
    }

    private void UpdateVisuals()
    {
        var axis = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
        var reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        var n = NormalizedValue;
        if (fillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (reversed)
            {
                Set(ref min, axis, 1f - n);
            }
            else
            {
                Set(ref max, axis, n);
            }

            // At 0.25 the fill spans 0 to 0.25 of its parent, or 0.75 to 1 when reversed.
            // SizeDelta is left alone and still adds to that span.
            fillRect.Anchor(min, max);
        }

        if (handleRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // Both anchors meet at this point along the axis, so the handle's length there comes
            // from its SizeDelta alone.
            var at = reversed ? 1f - n : n;
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            handleRect.Anchor(min, max);
        }
    }

    internal static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }

    void ICopyAware.OnCopied(Component source) => ValueChanged.CopyFrom(((Slider)source).ValueChanged);
}

/// <summary>
/// A scroll position from 0 to 1 with a handle whose length is <see cref="Size"/> of the track.
/// Dragging the handle moves it with the pointer; pressing the track beside it jumps the handle there.
/// </summary>
public sealed class Scrollbar : Selectable, IDragReceiver, ICopyAware
{
    private float value;
    private float size = 0.2f;
    private RectTransform? handleRect;

    /// <summary>
    /// Distance from the handle's start to the pointer, as a fraction of the track, set on press
    /// and held through the drag.
    /// </summary>
    [NotCopied]
    private float grab;

    public UiEvent<float> ValueChanged { get; } = new();

    public SliderDirection Direction { get; set; } = SliderDirection.BottomToTop;

    public float Value
    {
        get => value;
        set => SetValue(value, true);
    }

    /// <summary>Length of the handle as a fraction of the track, 0 to 1.</summary>
    public float Size
    {
        get => size;
        set
        {
            if (float.IsFinite(value))
            {
                size = MathUtil.Clamp01(value);
                // Resizing moves the handle's edges but leaves the value as it is and tells no
                // listener.
                UpdateVisuals();
            }
        }
    }

    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>
    /// ScrollView uses this to keep the bar in step each frame; notifying there would call back
    /// into the scroll view and move the content.
    /// </summary>
    public void SetValueWithoutNotify(float newValue) => SetValue(newValue, false);

    public override void OnPress(PointerEvent e)
    {
        base.OnPress(e);
        if (!Interactable)
        {
            return;
        }

        var t = Along(e.Position);
        // The handle can travel only 1 - size of the track: with size 0.2 and value 0.5 it covers
        // 0.4 to 0.6.
        var start = value * (1f - size);
        // On the handle: keep the spot grabbed; beside it: centre the handle on the pointer.
        grab = t >= start && t <= start + size ? t - start : size * 0.5f;
        // With that handle, a press at 0.45 grabs 0.05 and works out to 0.5 again, while a press
        // at 0.9 grabs 0.1 and gives 0.8 / 0.8 = 1.
        FollowPointer(t);
    }

    public void OnDragStart(PointerEvent e)
    {
    }

    public void OnDrag(PointerEvent e)
    {
        if (Interactable)
        {
            FollowPointer(Along(e.Position));
        }
    }

    public void OnDragEnd(PointerEvent e)
    {
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        UpdateVisuals();
    }

    private float Along(Vector2 screenPoint)
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null)
        {
            return 0f;
        }

        var n = rect.ScreenToNormalized(screenPoint);
        var t = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? n.X : n.Y;
        return Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom ? 1f - t : t;
    }

    private void FollowPointer(float t)
    {
        var room = 1f - size;
        // Inverse of start = value * (1 - size). A handle filling the track has no room to move,
        // so the value becomes 0 instead of dividing by zero.
        Value = room <= 0f ? 0f : (t - grab) / room;
    }

    private void SetValue(float newValue, bool notify)
    {
        if (!float.IsFinite(newValue))
        {
            Log.Warning($"{this}: ignored a value that is not a finite number");
            return;
        }

        newValue = MathUtil.Clamp01(newValue);
        var changed = newValue != value;
        value = newValue;
        UpdateVisuals();
        if (changed && notify)
        {
            ValueChanged.Invoke(newValue);
        }
    }

    private void UpdateVisuals()
    {
        if (handleRect is null)
        {
            return;
        }

        var axis = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
        var reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        var start = value * (1f - size);
        var min = Vector2.Zero;
        var max = Vector2.One;
        // Mirroring swaps the handle's ends: a start of 0.2 with size 0.2 covers 0.2 to 0.4, or
        // 0.6 to 0.8 when reversed, which keeps min below max.
        Slider.Set(ref min, axis, reversed ? 1f - start - size : start);
        Slider.Set(ref max, axis, reversed ? 1f - start : start + size);
        handleRect.Anchor(min, max);
    }

    void ICopyAware.OnCopied(Component source) => ValueChanged.CopyFrom(((Scrollbar)source).ValueChanged);
}
