using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Kits.MiniGames;

/// <summary>
/// One slice of a prize wheel. Its object is turned so that its local up is the slice's start
/// edge and the slice runs clockwise from there; the content sits in the middle of the slice. A
/// <see cref="PolygonCollider2D"/> on the same object is shaped to the slice (a wedge from the
/// centre, at most a half turn wide) so a pointer can touch it.
/// </summary>
public class PrizeWheel_Reward : MiniGame_Reward
{
    private const int ArcPoints = 7;

    /// <summary>The slice's label or icon.</summary>
    public SceneObject? _Content;

    /// <summary>The content turns with the wheel; otherwise it stays upright.</summary>
    public bool _RotateContent = true;

    /// <summary>The slice's border line.</summary>
    public SceneObject? _Separator;

    /// <summary>Receives the slice's share of the circle (0 to 1), for a radial-fill background.</summary>
    public readonly UiEvent<float> _OnBackgroundSetFillAmount = new();

    [NotCopied]
    private readonly Vector2[] wedge = new Vector2[ArcPoints + 1];

    /// <summary>Clockwise angle of the start edge, as last laid out.</summary>
    public float StartAngle { get; private set; }

    /// <summary>Width in degrees, as last laid out.</summary>
    public float Width { get; private set; }

    // The wheel's slices stay on show whether in play or won.
    public override void Show(Transform? parent)
    {
    }

    public override void Hide()
    {
    }

    /// <summary>Turns the slice to <paramref name="startAngle"/> (clockwise, after the pointer's direction) with <paramref name="width"/> degrees.</summary>
    public void Layout(float startAngle, float width, float directionAngle)
    {
        StartAngle = startAngle;
        Width = width;
        var z = -startAngle - directionAngle;
        Transform.LocalRotation = WheelMath.TurnZ(z);
        if (_Separator != null)
        {
            _Separator.SetActive(true);
            _Separator.Transform.LocalRotation = Transform.LocalRotation;
            var sepRect = _Separator.GetComponent<RectTransform>();
            var myRect = GetComponent<RectTransform>();
            if (sepRect != null && myRect != null)
            {
                sepRect.AnchoredPosition = myRect.AnchoredPosition;
            }
        }

        if (_Content != null)
        {
            var rect = _Content.GetComponent<RectTransform>();
            if (rect != null)
            {
                var distance = rect.AnchoredPosition.Length();
                rect.AnchoredPosition = WheelMath.OnCircle(width * 0.5f, distance);
            }

            _Content.Transform.LocalRotation = WheelMath.TurnZ(_RotateContent ? -width * 0.5f : -z);
        }

        _OnBackgroundSetFillAmount.Invoke(width / 360f);
        ShapeCollider(width);
    }

    /// <summary>Keeps the content upright while the wheel is turned by <paramref name="wheelAngle"/>.</summary>
    internal void KeepContentUpright(float wheelAngle, float directionAngle)
    {
        if (_RotateContent || _Content == null)
        {
            return;
        }

        _Content.Transform.LocalRotation = WheelMath.TurnZ(StartAngle + directionAngle - wheelAngle);
    }

    private void ShapeCollider(float width)
    {
        var collider = GetComponent<PolygonCollider2D>();
        var rect = GetComponent<RectTransform>();
        if (collider == null || rect == null || width <= 0f)
        {
            return;
        }

        // A wedge of half a turn or more is not convex; keep the middle of it.
        var span = MathF.Min(width, 179f);
        var from = (width - span) * 0.5f;
        var radius = MathF.Min(rect.SizeDelta.X, rect.SizeDelta.Y) * 0.5f;
        wedge[0] = Vector2.Zero;
        for (var i = 0; i < ArcPoints; i++)
        {
            wedge[i + 1] = WheelMath.OnCircle(from + (span * i / (ArcPoints - 1)), radius);
        }

        collider.SetPoints(wedge);
    }
}
