/*
 * Collects coloured line segments into one growing array that a reader takes as a span. WireBox
 * and WireSphere break their shapes into segments and pass each to Line, the sole writer of the
 * array. Clear only resets the count, so the grown array is reused by the next frame's lines.
 */
using System.Numerics;

namespace Vanguard.Engine;

/// <summary>
/// Lines drawn over the 3D view for one frame (collider outlines, paths). Collected only while
/// <see cref="Enabled"/> is set; the backend draws and clears them after each frame.
/// </summary>
public sealed class DebugDraw
{
    private DebugLine[] lines = new DebugLine[256];

    public bool Enabled { get; set; }

    public int Count { get; private set; }

    /// <summary>
    /// A view into the live array: read it before the next Line or Clear, because growth moves
    /// later lines to a new array and reuse overwrites old entries.
    /// </summary>
    public ReadOnlySpan<DebugLine> Lines => lines.AsSpan(0, Count);

    public void Line(Vector3 from, Vector3 to, Color color)
    {
        if (!Enabled)
        {
            return;
        }

        if (Count == lines.Length)
        {
            Array.Resize(ref lines, lines.Length * 2);
        }

        lines[Count++] = new DebugLine(from, to, color);
    }

    /// <summary>Outline of a box given by its centre, half extents and rotation.</summary>
    public void WireBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Color color)
    {
        if (!Enabled)
        {
            return;
        }

        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i pick the sign on X, Y and Z, so corner 5 (binary 101) is +X,
            // -Y, +Z.
            var local = new Vector3((i & 1) == 0 ? -halfExtents.X : halfExtents.X, (i & 2) == 0 ? -halfExtents.Y : halfExtents.Y, (i & 4) == 0 ? -halfExtents.Z : halfExtents.Z);
            c[i] = center + Vector3.Transform(local, rotation);
        }

        for (var i = 0; i < 8; i++)
        {
            for (var bit = 1; bit < 8; bit <<= 1)
            {
                // Corners joined by an edge differ in one bit. Starting only from the corner where
                // that bit is clear draws each of the 12 edges once.
                if ((i & bit) == 0)
                {
                    Line(c[i], c[i | bit], color);
                }
            }
        }
    }

    /// <summary>Three circles outlining a sphere.</summary>
    public void WireSphere(Vector3 center, float radius, Color color)
    {
        if (!Enabled)
        {
            return;
        }

        const int Segments = 16;
        for (var i = 0; i < Segments; i++)
        {
            var a0 = i * MathF.Tau / Segments;
            var a1 = (i + 1) * MathF.Tau / Segments;
            var (s0, c0) = MathF.SinCos(a0);
            var (s1, c1) = MathF.SinCos(a1);
            // One chord of each circle, in the XY, XZ and YZ planes; 16 steps make 48 lines.
            Line(center + (new Vector3(c0, s0, 0) * radius), center + (new Vector3(c1, s1, 0) * radius), color);
            Line(center + (new Vector3(c0, 0, s0) * radius), center + (new Vector3(c1, 0, s1) * radius), color);
            Line(center + (new Vector3(0, c0, s0) * radius), center + (new Vector3(0, c1, s1) * radius), color);
        }
    }

    public void Clear() => Count = 0;
}

public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color);
