namespace Vanguard.Engine;

/// <summary>
/// Something a widget draws. It draws in its object's rect (an object without a RectTransform
/// fills its parent's rect), only while enabled and active, and only then can block the pointer.
/// </summary>
public abstract class Graphic : Behaviour
{
    private bool warnedInvalid;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the graphic takes the pointer (and so blocks what lies under it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>State tint a button or slider puts on its target; multiplies <see cref="Color"/>.</summary>
    [NotCopied]
    internal Color Tint = Color.White;

    /// <summary>The colour it is drawn with: <see cref="Color"/> times the state tint.</summary>
    public Color DrawColor => Color * Tint;

    internal abstract void Emit(UiSystem ui, UiDrawList list, in UiFrame frame);

    /// <summary>Takes a finite value, or logs one warning for this graphic and keeps the old one.</summary>
    private protected bool Accept(float value, string what)
    {
        if (float.IsFinite(value))
        {
            return true;
        }

        if (!warnedInvalid)
        {
            warnedInvalid = true;
            Log.Warning($"{this}: ignored a {what} that is not a finite number");
        }

        return false;
    }
}

/// <summary>
/// A rectangle: a plain colour or a picture, with optional rounded corners, an outline and a
/// partial fill. A picture that failed to load draws nothing (never a plain box in its place).
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;
    private float cornerRadius;
    private float outlineWidth;

    public Texture? Texture { get; set; }

    /// <summary>Draw only <see cref="FillAmount"/> of the rect, by <see cref="FillMethod"/>.</summary>
    public bool Filled { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0 to 1; a filled image at 0 draws nothing.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set
        {
            if (Accept(value, "fill amount"))
            {
                fillAmount = MathUtil.Clamp01(value);
            }
        }
    }

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Corner radius in reference units.</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set
        {
            if (Accept(value, "corner radius"))
            {
                cornerRadius = MathF.Max(0f, value);
            }
        }
    }

    /// <summary>Thickness in reference units of a line drawn along the edge, over the fill (0: none).</summary>
    public float OutlineWidth
    {
        get => outlineWidth;
        set
        {
            if (Accept(value, "outline width"))
            {
                outlineWidth = MathF.Max(0f, value);
            }
        }
    }

    public Color OutlineColor { get; set; } = Color.Clear;

    internal override void Emit(UiSystem ui, UiDrawList list, in UiFrame frame)
    {
        ui.Place(in frame, out var place);
        if (place.Rect.Z <= 0f || place.Rect.W <= 0f)
        {
            return;
        }

        var pixels = MathF.Min(place.PixelsX, place.PixelsY);
        var color = Color * Tint;
        var pictureMissing = Texture is { IsBroken: true };
        var nothingFilled = Filled && fillAmount <= 0f;
        if (color.A > 0f && !pictureMissing && !nothingFilled)
        {
            ref var c = ref list.Add();
            c.Kind = UiDrawKind.Quad;
            c.Rect = place.Rect;
            c.Pivot = place.Pivot;
            c.RotationDegrees = place.Rotation;
            c.Color = color;
            c.Texture = Texture;
            c.CornerRadius = cornerRadius * pixels;
            c.Filled = Filled;
            c.FillMethod = FillMethod;
            c.FillAmount = Filled ? fillAmount : 1f;
            c.FillOrigin = FillOrigin;
            c.FillClockwise = FillClockwise;
        }

        if (outlineWidth > 0f && OutlineColor.A > 0f)
        {
            ref var o = ref list.Add();
            o.Kind = UiDrawKind.Quad;
            o.Rect = place.Rect;
            o.Pivot = place.Pivot;
            o.RotationDegrees = place.Rotation;
            o.Color = OutlineColor;
            o.CornerRadius = cornerRadius * pixels;
            o.OutlineWidth = MathF.Max(1f, outlineWidth * pixels);
            o.FillAmount = 1f;
        }
    }
}
