namespace Vanguard.Kits.Tweening;

/// <summary>How a tween's progress (0 to 1 in time) maps to its value (0 at the start, 1 at the end).</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InOutSine,

    /// <summary>Overshoots the end a little and settles back.</summary>
    OutBack,

    /// <summary>Lands and bounces three times, each lower.</summary>
    OutBounce,

    /// <summary>Overshoots and rings around the end like a spring.</summary>
    OutElastic,
}

public static class Easing
{
    /// <summary>The eased value at <paramref name="t"/> (clamped to 0..1); 0 at 0 and 1 at 1 for every ease.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        switch (ease)
        {
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t));
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
            {
                var u = 1f - t;
                return 1f - (u * u * u);
            }

            case Ease.InOutCubic:
            {
                if (t < 0.5f)
                {
                    return 4f * t * t * t;
                }

                var u = 1f - t;
                return 1f - (4f * u * u * u);
            }

            case Ease.InOutSine:
                return 0.5f * (1f - MathF.Cos(MathF.PI * t));
            case Ease.OutBack:
            {
                const float Overshoot = 1.70158f;
                var u = t - 1f;
                return 1f + ((Overshoot + 1f) * u * u * u) + (Overshoot * u * u);
            }

            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.OutElastic:
                // Period 0.3 of the duration; the first swing passes the end by about a third.
                return (MathF.Pow(2f, -10f * t) * MathF.Sin((t - 0.075f) * (2f * MathF.PI / 0.3f))) + 1f;
            default:
                return t;
        }
    }

    private static float OutBounce(float t)
    {
        // Four parabolas of falling height: the drop, then bounces of a quarter, a sixteenth and a sixty-fourth.
        const float K = 7.5625f;
        const float D = 2.75f;
        if (t < 1f / D)
        {
            return K * t * t;
        }

        if (t < 2f / D)
        {
            t -= 1.5f / D;
            return (K * t * t) + 0.75f;
        }

        if (t < 2.5f / D)
        {
            t -= 2.25f / D;
            return (K * t * t) + 0.9375f;
        }

        t -= 2.625f / D;
        return (K * t * t) + 0.984375f;
    }
}
