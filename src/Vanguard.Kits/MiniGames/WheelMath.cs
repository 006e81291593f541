using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Kits.MiniGames;

/// <summary>Angles of the wheels: degrees, clockwise from straight up unless a Z turn (counter-clockwise) is meant.</summary>
public static class WheelMath
{
    /// <summary>A turn about the view axis by <paramref name="degrees"/> (counter-clockwise on screen).</summary>
    public static Quaternion TurnZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);

    /// <summary>The point <paramref name="clockwiseDegrees"/> from straight up at <paramref name="radius"/> (+Y up).</summary>
    public static Vector2 OnCircle(float clockwiseDegrees, float radius)
    {
        var (sin, cos) = MathF.SinCos(clockwiseDegrees * MathUtil.Deg2Rad);
        return new Vector2(sin * radius, cos * radius);
    }

    /// <summary>The shortest signed difference from <paramref name="from"/> to <paramref name="to"/>, in -180 to 180.</summary>
    public static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }

        return d;
    }

    /// <summary>
    /// The spin curve: <paramref name="p"/> is the elapsed share of the spin, <paramref name="s"/> the
    /// share spent speeding up, <paramref name="friction"/> the exponent of both halves.
    /// </summary>
    public static float Curve(float p, float s, float friction)
    {
        p = Math.Clamp(p, 0f, 1f);
        if (s <= 0f)
        {
            return 1f - MathF.Pow(1f - p, friction);
        }

        if (s >= 1f)
        {
            return MathF.Pow(p, friction);
        }

        return p < s
            ? s * MathF.Pow(p / s, friction)
            : s + ((1f - s) * (1f - MathF.Pow(1f - ((p - s) / (1f - s)), friction)));
    }

    /// <summary>
    /// The pointer's elastic spring from <paramref name="start"/> to <paramref name="rest"/> at
    /// <paramref name="t"/> (0 to 1) with <paramref name="amplitude"/> and <paramref name="period"/>.
    /// </summary>
    public static float Elastic(float start, float rest, float t, float amplitude, float period)
    {
        if (t <= 0f)
        {
            return start;
        }

        if (t >= 1f)
        {
            return rest;
        }

        var d = DeltaAngle(start, rest);
        var p = period == 0f ? 0.3f : period;
        float a;
        float q;
        if (amplitude == 0f || amplitude < MathF.Abs(d))
        {
            a = d;
            q = p / 4f;
        }
        else
        {
            a = amplitude;
            q = p / MathF.Tau * MathF.Asin(d / a);
        }

        return start + d + (a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - q) * MathF.Tau / p));
    }
}
