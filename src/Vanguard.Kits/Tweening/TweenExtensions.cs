using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Kits.Tweening;

/// <summary>
/// Starting tweens: typed helpers for widgets and transforms (the tween ends with its component),
/// and value tweens through a getter and a setter. Every tween runs on the engine of its target.
/// </summary>
public static class TweenExtensions
{
    private static readonly Func<float, float, float, float> FloatLerp = static (a, b, t) => a + ((b - a) * t);
    private static readonly Func<Vector2, Vector2, float, Vector2> Vector2Lerp = static (a, b, t) => a + ((b - a) * t);
    private static readonly Func<Vector3, Vector3, float, Vector3> Vector3Lerp = static (a, b, t) => a + ((b - a) * t);

    // Unclamped, so overshooting eases overshoot in colour too (the widget clamps where it must).
    private static readonly Func<Color, Color, float, Color> ColorLerp = static (a, b, t) =>
        new Color(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    /// <summary>The engine's tween runner.</summary>
    public static TweenRunner Tweens(this GameEngine engine) => TweenRunner.For(engine);

    /// <summary>Tweens an image's fill amount (0 to 1).</summary>
    public static Tween<float> TweenFill(this Image image, float to, float duration) =>
        Start(image, new Tween<float>(() => image.FillAmount, v => image.FillAmount = v, to, duration, FloatLerp, image));

    /// <summary>Tweens the colour of an image or a label.</summary>
    public static Tween<Color> TweenColor(this Graphic graphic, Color to, float duration) =>
        Start(graphic, new Tween<Color>(() => graphic.Color, v => graphic.Color = Clamp(v), to, duration, ColorLerp, graphic));

    public static Tween<Vector2> TweenAnchoredPosition(this RectTransform rect, Vector2 to, float duration) =>
        Start(rect, new Tween<Vector2>(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, duration, Vector2Lerp, rect));

    /// <summary>Tweens the local scale (of a widget too: its scale lives on the transform).</summary>
    public static Tween<Vector3> TweenScale(this Transform transform, Vector3 to, float duration) =>
        Start(transform, new Tween<Vector3>(() => transform.LocalScale, v => transform.LocalScale = v, to, duration, Vector3Lerp, transform));

    public static Tween<Vector3> TweenLocalPosition(this Transform transform, Vector3 to, float duration) =>
        Start(transform, new Tween<Vector3>(() => transform.LocalPosition, v => transform.LocalPosition = v, to, duration, Vector3Lerp, transform));

    /// <summary>Tweens any float; pass the object it belongs to as <paramref name="target"/> so the tween ends with it.</summary>
    public static Tween<float> TweenValue(this GameEngine engine, Func<float> get, Action<float> set, float to, float duration, EngineObject? target = null) =>
        engine.Tweens().Add(new Tween<float>(get, set, to, duration, FloatLerp, target));

    public static Tween<Vector2> TweenValue(this GameEngine engine, Func<Vector2> get, Action<Vector2> set, Vector2 to, float duration, EngineObject? target = null) =>
        engine.Tweens().Add(new Tween<Vector2>(get, set, to, duration, Vector2Lerp, target));

    public static Tween<Vector3> TweenValue(this GameEngine engine, Func<Vector3> get, Action<Vector3> set, Vector3 to, float duration, EngineObject? target = null) =>
        engine.Tweens().Add(new Tween<Vector3>(get, set, to, duration, Vector3Lerp, target));

    public static Tween<Color> TweenValue(this GameEngine engine, Func<Color> get, Action<Color> set, Color to, float duration, EngineObject? target = null) =>
        engine.Tweens().Add(new Tween<Color>(get, set, to, duration, ColorLerp, target));

    private static Tween<T> Start<T>(Component component, Tween<T> tween)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.Engine.Tweens().Add(tween);
    }

    private static Color Clamp(Color c) =>
        new(MathUtil.Clamp01(c.R), MathUtil.Clamp01(c.G), MathUtil.Clamp01(c.B), MathUtil.Clamp01(c.A));
}
