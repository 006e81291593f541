using System.Numerics;

namespace Vanguard.Engine;

/// <summary>
/// Where a widget sits inside its parent's rect, in reference units with +Y up. The anchors are
/// fractions of the parent rect (0,0 bottom left, 1,1 top right); the pivot is a fraction of this
/// rect; <see cref="AnchoredPosition"/> is the pivot's offset from the anchor point and
/// <see cref="SizeDelta"/> is the size added to the span between the anchors. Scale and the Z
/// rotation come from the object's Transform (about the pivot); its local position is not used.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 pivot = new(0.5f, 0.5f);

    [NotCopied]
    private bool warnedInvalid;

    [NotCopied]
    internal UiFrame Frame;

    // Pivot position and size in the parent's local units, for scrolling.
    [NotCopied]
    internal Vector2 PivotInParent;

    [NotCopied]
    internal int LayoutStamp;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value, "anchor");
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value, "anchor");
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value, "position");
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value, "size");
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value, "pivot");
    }

    /// <summary>Size in reference units from the last layout (before the object's scale).</summary>
    public Vector2 Size => Frame.Size;

    /// <summary>Sets both anchors to one point (the widget keeps its size as the parent grows).</summary>
    public RectTransform Anchor(Vector2 point)
    {
        AnchorMin = point;
        AnchorMax = point;
        return this;
    }

    public RectTransform Anchor(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-2f * inset);
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Anchor, pivot, position and size in one call; anchor and pivot both at <paramref name="corner"/>.</summary>
    public RectTransform Place(Vector2 corner, Vector2 position, Vector2 size)
    {
        AnchorMin = corner;
        AnchorMax = corner;
        Pivot = corner;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Converts a window-pixel point into this rect's local units (origin at the pivot, +Y up), using the last layout.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint) => Engine.Ui.ScreenToLocal(in Frame, screenPoint);

    /// <summary>Where a window-pixel point falls in this rect: (0,0) bottom left, (1,1) top right; outside values are not clamped.</summary>
    public Vector2 ScreenToNormalized(Vector2 screenPoint)
    {
        var local = ScreenToLocal(screenPoint);
        var size = Frame.Size;
        return new Vector2(
            size.X > 0f ? (local.X - Frame.Min.X) / size.X : 0f,
            size.Y > 0f ? (local.Y - Frame.Min.Y) / size.Y : 0f);
    }

    /// <summary>Lays this rect out inside its parent's frame and keeps the result.</summary>
    internal void Layout(in UiFrame parent, int stamp)
    {
        var aMin = parent.Min + (anchorMin * parent.Size);
        var aMax = parent.Min + (anchorMax * parent.Size);
        var size = aMax - aMin + sizeDelta;
        size = new Vector2(MathF.Max(size.X, 0f), MathF.Max(size.Y, 0f));
        var pivotPos = aMin + ((aMax - aMin) * pivot) + anchoredPosition;
        var t = Transform;
        var scale = t.LocalScale;
        var rotation = t.LocalRotation;
        var radians = rotation.X == 0f && rotation.Y == 0f
            ? 2f * MathF.Atan2(rotation.Z, rotation.W)
            : MathUtil.ToEuler(rotation).Z * MathUtil.Deg2Rad;
        var local = Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(radians) * Matrix3x2.CreateTranslation(pivotPos);
        Frame.ToCanvas = local * parent.ToCanvas;
        Frame.Min = -pivot * size;
        Frame.Size = size;
        PivotInParent = pivotPos;
        LayoutStamp = stamp;
    }

    private void Set(ref Vector2 field, Vector2 value, string what)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
        {
            if (!warnedInvalid)
            {
                warnedInvalid = true;
                Log.Warning($"{(HasOwner ? Owner.ToString() : "RectTransform")}: ignored a {what} that is not a finite number");
            }

            return;
        }

        field = value;
    }
}

/// <summary>A laid-out rect: its local rect (origin at the pivot, +Y up) and the map from local units to canvas units.</summary>
internal struct UiFrame
{
    public Matrix3x2 ToCanvas;
    public Vector2 Min;
    public Vector2 Size;
}
