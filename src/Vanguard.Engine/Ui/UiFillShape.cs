using System.Numerics;

namespace Vanguard.Engine;

/// <summary>
/// The part of a quad that a partial fill covers, for the backend. All points are in window pixels
/// before the command's rotation about its pivot; a texture coordinate is the point's offset from the
/// rect's top left divided by the rect's size.
/// </summary>
public static class UiFillShape
{
    /// <summary>Most points <see cref="Radial"/> writes: the centre, the start, four corners and the end.</summary>
    public const int MaxRadialPoints = 7;

    /// <summary>The covered sub-rect (x, y, width, height) of a horizontal or vertical fill.</summary>
    public static Vector4 Linear(in UiDrawCommand command)
    {
        var r = command.Rect;
        var amount = MathUtil.Clamp01(command.FillAmount);
        if (command.FillMethod == FillMethod.Horizontal)
        {
            var w = r.Z * amount;
            return command.FillOrigin == 1 ? new Vector4(r.X + r.Z - w, r.Y, w, r.W) : new Vector4(r.X, r.Y, w, r.W);
        }

        // Vertical: origin 0 is the bottom edge, and window Y grows downwards.
        var h = r.W * amount;
        return command.FillOrigin == 1 ? new Vector4(r.X, r.Y, r.Z, h) : new Vector4(r.X, r.Y + r.W - h, r.Z, h);
    }

    /// <summary>
    /// The polygon of a radial fill as a triangle fan: the centre first, then the edge of the rect from
    /// the origin side round by FillAmount of a turn. Returns the number of points written (0 when empty).
    /// </summary>
    public static int Radial(in UiDrawCommand command, Span<Vector2> points)
    {
        var amount = MathUtil.Clamp01(command.FillAmount);
        if (amount <= 0f || points.Length < MaxRadialPoints)
        {
            return 0;
        }

        var r = command.Rect;
        var centre = new Vector2(r.X + (r.Z * 0.5f), r.Y + (r.W * 0.5f));
        var half = new Vector2(r.Z * 0.5f, r.W * 0.5f);

        // Angles on screen: 0 points right and they grow clockwise (window Y points down).
        var start = (command.FillOrigin & 3) switch
        {
            0 => MathF.PI * 0.5f,
            1 => 0f,
            2 => MathF.PI * 1.5f,
            _ => MathF.PI,
        };
        var sign = command.FillClockwise ? 1f : -1f;
        var sweep = amount * MathF.Tau;

        Span<float> cornerAt = stackalloc float[4];
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = new Vector2(half.X, half.Y);
        corners[1] = new Vector2(-half.X, half.Y);
        corners[2] = new Vector2(-half.X, -half.Y);
        corners[3] = new Vector2(half.X, -half.Y);
        for (var i = 0; i < 4; i++)
        {
            var angle = MathF.Atan2(corners[i].Y, corners[i].X);
            var along = ((angle - start) * sign) % MathF.Tau;
            cornerAt[i] = along < 0f ? along + MathF.Tau : along;
        }

        var n = 0;
        points[n++] = centre;
        points[n++] = centre + OnEdge(start, half);
        // Corners passed on the way, in the order the sweep meets them.
        var last = 0f;
        for (var k = 0; k < 4; k++)
        {
            var next = -1;
            for (var i = 0; i < 4; i++)
            {
                if (cornerAt[i] > last && cornerAt[i] < sweep && (next < 0 || cornerAt[i] < cornerAt[next]))
                {
                    next = i;
                }
            }

            if (next < 0)
            {
                break;
            }

            points[n++] = centre + corners[next];
            last = cornerAt[next];
        }

        points[n++] = centre + OnEdge(start + (sign * sweep), half);
        return n;
    }

    private static Vector2 OnEdge(float angle, Vector2 half)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var tx = MathF.Abs(dir.X) > 1e-6f ? half.X / MathF.Abs(dir.X) : float.MaxValue;
        var ty = MathF.Abs(dir.Y) > 1e-6f ? half.Y / MathF.Abs(dir.Y) : float.MaxValue;
        return dir * MathF.Min(tx, ty);
    }
}
