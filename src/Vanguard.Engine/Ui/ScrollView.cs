using System.Numerics;

namespace Vanguard.Engine;

/// <summary>
/// Scrolls a <see cref="Content"/> rect inside a viewport (this object's rect, or <see cref="Viewport"/>)
/// by dragging and with the wheel, and keeps optional scrollbars in step. The content must be a
/// direct child of the viewport; put a <see cref="RectMask"/> on the viewport to clip it. Content
/// smaller than the viewport stays pinned to the top (or left).
/// </summary>
public sealed class ScrollView : Behaviour, IDragReceiver, IWheelReceiver
{
    private readonly Action<float> onVerticalBar;
    private readonly Action<float> onHorizontalBar;
    private Scrollbar? verticalScrollbar;
    private Scrollbar? horizontalScrollbar;

    public ScrollView()
    {
        onVerticalBar = v => SetNormalized(1, v);
        onHorizontalBar = v => SetNormalized(0, v);
    }

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; null: this object's own rect.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    /// <summary>Reference units moved per wheel step.</summary>
    public float WheelStep { get; set; } = 40f;

    public Scrollbar? VerticalScrollbar
    {
        get => verticalScrollbar;
        set => Rebind(ref verticalScrollbar, value, onVerticalBar);
    }

    public Scrollbar? HorizontalScrollbar
    {
        get => horizontalScrollbar;
        set => Rebind(ref horizontalScrollbar, value, onHorizontalBar);
    }

    /// <summary>Scroll position: X 0 at the left edge to 1 at the right, Y 1 at the top to 0 at the bottom.</summary>
    public Vector2 NormalizedPosition
    {
        get => TryMeasure(out var c, out var v) ? new Vector2(Normalized(0, c, v), Normalized(1, c, v)) : new Vector2(0f, 1f);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public void OnDragStart(PointerEvent e)
    {
    }

    public void OnDrag(PointerEvent e)
    {
        var scale = Engine.Ui.ScaleFactor;
        if (scale > 0f)
        {
            MoveBy(new Vector2(e.Delta.X / scale, -e.Delta.Y / scale));
        }
    }

    public void OnDragEnd(PointerEvent e)
    {
    }

    public void OnWheel(PointerEvent e)
    {
        var step = -e.Scroll * WheelStep;
        MoveBy(Vertical ? new Vector2(0f, step) : new Vector2(-step, 0f));
    }

    /// <summary>Moves the content by an offset in the viewport's units, kept within its limits.</summary>
    public void MoveBy(Vector2 offset)
    {
        if (Content is null || !TryMeasure(out var c, out var v))
        {
            return;
        }

        var d = new Vector2(
            Horizontal ? Limit(offset.X, c, v, 0) : 0f,
            Vertical ? Limit(offset.Y, c, v, 1) : 0f);
        if (d != Vector2.Zero)
        {
            Content.AnchoredPosition += d;
            Content.PivotInParent += d;
        }
    }

    protected override void OnEnabled()
    {
        verticalScrollbar?.ValueChanged.AddListener(onVerticalBar);
        horizontalScrollbar?.ValueChanged.AddListener(onHorizontalBar);
    }

    protected override void OnDisabled()
    {
        verticalScrollbar?.ValueChanged.RemoveListener(onVerticalBar);
        horizontalScrollbar?.ValueChanged.RemoveListener(onHorizontalBar);
    }

    protected override void OnLateFrame()
    {
        // Content may have grown or shrunk this frame: keep it in range and the bars in step.
        MoveBy(Vector2.Zero);
        if (!TryMeasure(out var c, out var v))
        {
            return;
        }

        Sync(verticalScrollbar, 1, c, v);
        Sync(horizontalScrollbar, 0, c, v);
    }

    private void Sync(Scrollbar? bar, int axis, Vector4 c, Vector4 v)
    {
        if (bar is null)
        {
            return;
        }

        var contentLength = axis == 0 ? c.Z - c.X : c.W - c.Y;
        var viewLength = axis == 0 ? v.Z - v.X : v.W - v.Y;
        bar.Size = contentLength > 0f ? MathUtil.Clamp01(viewLength / contentLength) : 1f;
        bar.SetValueWithoutNotify(Normalized(axis, c, v));
    }

    private void SetNormalized(int axis, float n)
    {
        if (Content is null || !float.IsFinite(n) || !TryMeasure(out var c, out var v))
        {
            return;
        }

        n = MathUtil.Clamp01(n);
        float d;
        if (axis == 1)
        {
            var room = MathF.Max(0f, (c.W - c.Y) - (v.W - v.Y));
            d = v.W + ((1f - n) * room) - c.W;
        }
        else
        {
            var room = MathF.Max(0f, (c.Z - c.X) - (v.Z - v.X));
            d = v.X - (n * room) - c.X;
        }

        MoveBy(axis == 1 ? new Vector2(0f, d) : new Vector2(d, 0f));
    }

    private static float Normalized(int axis, Vector4 c, Vector4 v)
    {
        if (axis == 1)
        {
            var room = (c.W - c.Y) - (v.W - v.Y);
            return room <= 0f ? 1f : MathUtil.Clamp01(1f - ((c.W - v.W) / room));
        }

        var roomX = (c.Z - c.X) - (v.Z - v.X);
        return roomX <= 0f ? 0f : MathUtil.Clamp01((v.X - c.X) / roomX);
    }

    /// <summary>Clamps a shift along one axis so the content covers the viewport (or pins it to the top or left).</summary>
    private static float Limit(float shift, Vector4 c, Vector4 v, int axis)
    {
        float cMin, cMax, vMin, vMax;
        if (axis == 0)
        {
            (cMin, cMax, vMin, vMax) = (c.X, c.Z, v.X, v.Z);
        }
        else
        {
            (cMin, cMax, vMin, vMax) = (c.Y, c.W, v.Y, v.W);
        }

        if (cMax - cMin <= vMax - vMin)
        {
            return axis == 1 ? vMax - cMax : vMin - cMin;
        }

        return Math.Clamp(shift, vMax - cMax, vMin - cMin);
    }

    /// <summary>Content and viewport edges (min x, min y, max x, max y) in the viewport's local units, from the last layout.</summary>
    private bool TryMeasure(out Vector4 content, out Vector4 view)
    {
        content = view = default;
        var viewport = Viewport ?? GetComponent<RectTransform>();
        if (Content is null || viewport is null || Content.LayoutStamp == 0 || viewport.LayoutStamp == 0)
        {
            return false;
        }

        var cMin = Content.PivotInParent + Content.Frame.Min;
        var cMax = cMin + Content.Frame.Size;
        var vMin = viewport.Frame.Min;
        var vMax = vMin + viewport.Frame.Size;
        content = new Vector4(cMin.X, cMin.Y, cMax.X, cMax.Y);
        view = new Vector4(vMin.X, vMin.Y, vMax.X, vMax.Y);
        return true;
    }

    private void Rebind(ref Scrollbar? field, Scrollbar? value, Action<float> listener)
    {
        if (IsActiveAndEnabled)
        {
            field?.ValueChanged.RemoveListener(listener);
            value?.ValueChanged.AddListener(listener);
        }

        field = value;
    }
}
