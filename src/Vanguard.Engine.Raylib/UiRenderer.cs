/*
 * Plays back a UI draw list in order through raylib's 2D batch, so later commands cover earlier
 * ones. Draw dispatches each command: quads and text are wrapped in BeginRotation and EndRotation,
 * while clip commands push and pop rectangles that Scissor turns into pixels. DrawQuad picks
 * between a textured, outlined, rounded, plain or radial shape, and DrawRadial builds the last as
 * a triangle fan in a shared buffer. Culling is off for the duration and is switched back on at
 * the end.
 */
using System.Numerics;
using Raylib_cs;
using Gl = Raylib_cs.Rlgl;
using Rl = Raylib_cs.Raylib;

namespace Vanguard.Engine.Raylib;

/// <summary>
/// Draws the UI's draw list over the 3D view: rounded, outlined, textured and partly filled quads,
/// text lines from the font set, rotation about each command's pivot, and nested clips as scissors.
/// </summary>
internal sealed class UiRenderer
{
    private const int Triangles = 0x0004;

    private readonly FontSet fonts;
    private readonly TextureCache textures;
    /// <summary>
    /// Scratch points reused between radial fills: index 0 is the shared centre and the rest run
    /// along the rim. Its contents hold only until the next radial fill.
    /// </summary>
    private Vector2[] fan = new Vector2[64];
    /// <summary>
    /// A stack whose entries are already cut to their parents, so the last one alone is the clip in
    /// force.
    /// </summary>
    private readonly List<Vector4> clips = [];

    public UiRenderer(FontSet fonts, TextureCache textures)
    {
        this.fonts = fonts;
        this.textures = textures;
    }

    public void Draw(UiDrawList list, int width, int height)
    {
        var commands = list.Commands;
        if (commands.Length == 0)
        {
            return;
        }

        // 2D shapes come in either winding; nothing here needs culling.
        Gl.DrawRenderBatchActive();
        // The batch is drawn just before this because culling applies when queued geometry is
        // submitted, not when it is queued.
        Gl.DisableBackfaceCulling();
        clips.Clear();
        foreach (ref readonly var c in commands)
        {
            switch (c.Kind)
            {
                case UiDrawKind.Quad:
                    var turnedQuad = BeginRotation(in c);
                    DrawQuad(in c);
                    EndRotation(turnedQuad);
                    break;
                case UiDrawKind.Text:
                    var turnedText = BeginRotation(in c);
                    DrawText(in c);
                    EndRotation(turnedText);
                    break;
                case UiDrawKind.PushClip:
                    var r = c.Rect;
                    // An inner clip can only shrink the outer one: (50, 50, 100, 100) inside (0,
                    // 0, 100, 100) becomes (50, 50, 50, 50).
                    if (clips.Count > 0)
                    {
                        r = Intersect(clips[^1], r);
                    }

                    clips.Add(r);
                    Scissor(r, width, height);
                    break;
                case UiDrawKind.PopClip:
                    if (clips.Count > 0)
                    {
                        clips.RemoveAt(clips.Count - 1);
                    }

                    // raylib has a single scissor and no stack, so leaving a nested clip means
                    // setting the parent's rectangle again.
                    if (clips.Count > 0)
                    {
                        Scissor(clips[^1], width, height);
                    }
                    else
                    {
                        Rl.EndScissorMode();
                    }

                    break;
            }
        }

        // A list that ends with clips still open must not leave the scissor on for whatever is
        // drawn next.
        if (clips.Count > 0)
        {
            Rl.EndScissorMode();
        }

        Gl.DrawRenderBatchActive();
        Gl.EnableBackfaceCulling();
    }

    // Turns what follows about the command's pivot (clockwise on screen, since Y points down).
    private static bool BeginRotation(in UiDrawCommand c)
    {
        // Turns under a hundredth of a degree are skipped. The result says whether a matrix was
        // pushed, and EndRotation needs it to keep pushes and pops paired.
        if (MathF.Abs(c.RotationDegrees) < 0.01f)
        {
            return false;
        }

        Gl.PushMatrix();
        // The last call acts on the points first: they move so the pivot is at the origin, turn,
        // and move back.
        Gl.Translatef(c.Pivot.X, c.Pivot.Y, 0f);
        Gl.Rotatef(c.RotationDegrees, 0f, 0f, 1f);
        Gl.Translatef(-c.Pivot.X, -c.Pivot.Y, 0f);
        return true;
    }

    private static void EndRotation(bool turned)
    {
        if (turned)
        {
            Gl.PopMatrix();
        }
    }

    private void DrawQuad(in UiDrawCommand c)
    {
        // Rejecting empty rectangles also protects the divisions by width and height further down.
        // An untextured quad gets the white texture and passes.
        if (c.Color.A <= 0f || c.Rect.Z <= 0f || c.Rect.W <= 0f || !textures.TryGet(c.Texture, out var texture))
        {
            return;
        }

        var color = WorldRenderer.ToRl(c.Color);
        var partial = c.Filled && c.FillAmount < 0.9999f;
        if (partial && c.FillAmount <= 0f)
        {
            return;
        }

        if (partial && c.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(in c, texture, color);
            return;
        }

        var rect = partial ? UiFillShape.Linear(in c) : c.Rect;
        if (c.Texture is not null)
        {
            // The picture's matching part: a partial fill shows the part it covers.
            var u0 = (rect.X - c.Rect.X) / c.Rect.Z;
            var v0 = (rect.Y - c.Rect.Y) / c.Rect.W;
            // If a fill covers the right half of a 200 wide quad, rect starts 100 in and is 100
            // wide, so the source is the right half of the picture and nothing is squeezed.
            var source = new Rectangle(u0 * texture.Width, v0 * texture.Height, rect.Z / c.Rect.Z * texture.Width, rect.W / c.Rect.W * texture.Height);
            Rl.DrawTexturePro(texture, source, new Rectangle(rect.X, rect.Y, rect.Z, rect.W), Vector2.Zero, 0f, color);
            return;
        }

        var r = new Rectangle(rect.X, rect.Y, rect.Z, rect.W);
        var radius = MathF.Min(c.CornerRadius, MathF.Min(rect.Z, rect.W) * 0.5f);
        // raylib wants roundness as a share of half the shorter side: radius 10 on a 100 by 40
        // quad gives 2 * 10 / 40 = 0.5. Radii up to half a pixel count as square.
        var roundness = radius > 0.5f ? MathF.Min(1f, 2f * radius / MathF.Min(rect.Z, rect.W)) : 0f;
        var segments = Math.Clamp((int)(radius * 0.6f), 4, 24);
        if (c.OutlineWidth > 0f)
        {
            if (roundness > 0f)
            {
                Rl.DrawRectangleRoundedLinesEx(r, roundness, segments, c.OutlineWidth, color);
            }
            else
            {
                Rl.DrawRectangleLinesEx(r, c.OutlineWidth, color);
            }
        }
        else if (roundness > 0f)
        {
            Rl.DrawRectangleRounded(r, roundness, segments, color);
        }
        else
        {
            Rl.DrawRectangleRec(r, color);
        }
    }

    private void DrawRadial(in UiDrawCommand c, Texture2D texture, Raylib_cs.Color color)
    {
        // A round image (corner radius at least half its size) fills as a pie, a square one as a swept square.
        var n = c.CornerRadius >= (MathF.Min(c.Rect.Z, c.Rect.W) * 0.5f) - 0.5f ? Pie(in c) : UiFillShape.Radial(in c, fan);
        // n is the number of points placed in fan; fewer than three enclose no area.
        if (n < 3)
        {
            return;
        }

        Gl.SetTexture(texture.Id);
        Gl.Begin(Triangles);
        Gl.Color4ub(color.R, color.G, color.B, color.A);
        // Each triangle joins the first point to two neighbours, so 5 points give (0,1,2), (0,2,3)
        // and (0,3,4).
        for (var i = 1; i < n - 1; i++)
        {
            Vertex(in c, fan[0]);
            Vertex(in c, fan[i]);
            Vertex(in c, fan[i + 1]);
        }

        Gl.End();
        Gl.SetTexture(0);
    }

    private int Pie(in UiDrawCommand c)
    {
        var amount = MathUtil.Clamp01(c.FillAmount);
        // Segments follow the amount so the arc stays equally smooth: a quarter fill gets 12 of
        // the full 48. The fan holds the centre and one more rim point than segments, hence the +
        // 2.
        var segments = Math.Max(2, (int)MathF.Ceiling(48f * amount));
        if (fan.Length < segments + 2)
        {
            fan = new Vector2[segments + 2];
        }

        var half = new Vector2(c.Rect.Z * 0.5f, c.Rect.W * 0.5f);
        var centre = new Vector2(c.Rect.X, c.Rect.Y) + half;

        // Screen angles: 0 points right and they grow clockwise, as Y points down.
        var start = (c.FillOrigin & 3) switch
        {
            0 => MathF.PI * 0.5f,
            1 => 0f,
            2 => MathF.PI * 1.5f,
            _ => MathF.PI,
        };
        // For a clockwise quarter this is 360 * 0.25 / 12 = 7.5 degrees per segment.
        var step = (c.FillClockwise ? 1f : -1f) * amount * MathF.Tau / segments;
        fan[0] = centre;
        for (var i = 0; i <= segments; i++)
        {
            var (sin, cos) = MathF.SinCos(start + (step * i));
            // Separate half sizes per axis make the pie an ellipse when the rectangle is not
            // square.
            fan[i + 1] = centre + new Vector2(cos * half.X, sin * half.Y);
        }

        return segments + 2;
    }

    private static void Vertex(in UiDrawCommand c, Vector2 p)
    {
        // Coordinates come from the position inside the full rectangle, so the picture stays still
        // while the fill grows over it.
        Gl.TexCoord2f((p.X - c.Rect.X) / c.Rect.Z, (p.Y - c.Rect.Y) / c.Rect.W);
        Gl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(in UiDrawCommand c)
    {
        var text = c.Text;
        if (string.IsNullOrEmpty(text) || c.FontSize <= 0f || c.Color.A <= 0f)
        {
            return;
        }

        var color = WorldRenderer.ToRl(c.Color);
        var size = c.FontSize;
        var lineHeight = size * 1.2f;
        var span = text.AsSpan();
        var lineCount = span.Count('\n') + 1;
        // The last line adds only its font size, not the full spacing: three lines at size 20 take
        // 2 * 24 + 20 = 68.
        var block = ((lineCount - 1) * lineHeight) + size;
        // Align counts row by row in threes: 5 is row 1 and column 2, so centred vertically and
        // aligned right.
        var top = ((int)c.Align / 3) switch
        {
            0 => c.Rect.Y,
            1 => c.Rect.Y + ((c.Rect.W - block) * 0.5f),
            _ => c.Rect.Y + c.Rect.W - block,
        };
        var column = (int)c.Align % 3;
        var line = 0;
        while (true)
        {
            var end = span.IndexOf('\n');
            var part = end < 0 ? span : span[..end];
            // Text with Windows line ends keeps a carriage return after the split, which would
            // otherwise be measured and drawn.
            if (part.Length > 0 && part[^1] == '\r')
            {
                part = part[..^1];
            }

            // An empty line draws nothing but still counts in line, so the gap remains.
            if (part.Length > 0)
            {
                var width = column == 0 ? 0f : fonts.Measure(part, size).X;
                var x = column switch
                {
                    0 => c.Rect.X,
                    1 => c.Rect.X + ((c.Rect.Z - width) * 0.5f),
                    _ => c.Rect.X + c.Rect.Z - width,
                };

                // Whole pixels keep the glyphs sharp.
                fonts.DrawLine(part, new Vector2(MathF.Round(x), MathF.Round(top + (line * lineHeight))), size, color);
            }

            if (end < 0)
            {
                break;
            }

            span = span[(end + 1)..];
            line++;
        }
    }

    private static Vector4 Intersect(Vector4 a, Vector4 b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Z, b.X + b.Z);
        var y1 = MathF.Min(a.Y + a.W, b.Y + b.W);
        // Rectangles that do not meet give a negative extent, which becomes zero, so everything
        // inside such a clip is hidden.
        return new Vector4(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    private static void Scissor(Vector4 r, int width, int height)
    {
        // Edges round outwards so partly covered pixels stay visible: X 10.4 with width 20.2 spans
        // 10 to 31, a width of 21. The size is taken from the clamped corner, so X -5 with width
        // 20 gives 0 and 15.
        var x = Math.Clamp((int)MathF.Floor(r.X), 0, width);
        var y = Math.Clamp((int)MathF.Floor(r.Y), 0, height);
        var w = Math.Clamp((int)MathF.Ceiling(r.X + r.Z) - x, 0, width - x);
        var h = Math.Clamp((int)MathF.Ceiling(r.Y + r.W) - y, 0, height - y);
        Rl.BeginScissorMode(x, y, w, h);
    }
}
