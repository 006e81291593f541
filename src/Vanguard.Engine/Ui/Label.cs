using System.Numerics;

namespace Vanguard.Engine;

/// <summary>
/// A text block in its rect. Lines are broken here with the engine's text measurer, so the backend
/// draws one Text command per line and never wraps on its own. By default a label does not take the
/// pointer, so a caption over a button or the HUD does not swallow clicks.
/// </summary>
public sealed class Label : Graphic
{
    private string text = "";
    private float fontSize = 24f;
    private float lineSpacing = 1.2f;

    [NotCopied]
    private readonly List<string> lines = [];

    [NotCopied]
    private string? linesText;

    [NotCopied]
    private float linesFontSize;

    [NotCopied]
    private float linesWidth;

    [NotCopied]
    private bool linesWrap;

    [NotCopied]
    private ITextMeasurer? linesMeasurer;

    public Label()
    {
        RaycastTarget = false;
    }

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>Font size in reference units.</summary>
    public float FontSize
    {
        get => fontSize;
        set
        {
            if (Accept(value, "font size"))
            {
                fontSize = MathF.Max(0f, value);
            }
        }
    }

    public TextAlign Align { get; set; } = TextAlign.UpperLeft;

    /// <summary>Break lines at spaces (and inside words too long for a line) to fit the rect's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Distance between line tops as a multiple of the font size.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set
        {
            if (Accept(value, "line spacing"))
            {
                lineSpacing = MathF.Max(0f, value);
            }
        }
    }

    internal override void Emit(UiSystem ui, UiDrawList list, in UiFrame frame)
    {
        var color = Color * Tint;
        if (text.Length == 0 || fontSize <= 0f || color.A <= 0f)
        {
            return;
        }

        ui.Place(in frame, out var place);
        var fontPx = fontSize * place.PixelsY;
        var width = place.Rect.Z;
        if (fontPx <= 0f || width <= 0f)
        {
            return;
        }

        RefreshLines(ui.TextMeasurer, fontPx, width);
        var lineHeight = fontPx * lineSpacing;
        var row = (int)Align / 3;
        var column = (int)Align % 3;
        var block = (lines.Count - 1) * lineHeight + fontPx;
        var top = place.Rect.Y + row switch
        {
            0 => 0f,
            1 => (place.Rect.W - block) * 0.5f,
            _ => place.Rect.W - block,
        };
        var lineAlign = (TextAlign)(3 + column);
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].Length == 0)
            {
                continue;
            }

            ref var c = ref list.Add();
            c.Kind = UiDrawKind.Text;
            c.Rect = new Vector4(place.Rect.X, top + (i * lineHeight), width, fontPx);
            c.Pivot = place.Pivot;
            c.RotationDegrees = place.Rotation;
            c.Color = color;
            c.Text = lines[i];
            c.FontSize = fontPx;
            c.Align = lineAlign;
        }
    }

    /// <summary>The lines as last laid out (for tests and tools).</summary>
    public IReadOnlyList<string> Lines => lines;

    private void RefreshLines(ITextMeasurer measurer, float fontPx, float width)
    {
        if (ReferenceEquals(linesText, text) && linesFontSize == fontPx && linesWidth == width && linesWrap == Wrap && ReferenceEquals(linesMeasurer, measurer))
        {
            return;
        }

        linesText = text;
        linesFontSize = fontPx;
        linesWidth = width;
        linesWrap = Wrap;
        linesMeasurer = measurer;
        TextWrapper.Break(text, fontPx, width, Wrap, measurer, lines);
    }
}

/// <summary>Breaks text into lines that fit a width, as measured by an <see cref="ITextMeasurer"/>.</summary>
public static class TextWrapper
{
    /// <summary>
    /// Fills <paramref name="lines"/> with the lines of <paramref name="text"/>: hard breaks at '\n';
    /// with <paramref name="wrap"/>, greedy breaks at spaces, and inside a word that alone is too wide.
    /// </summary>
    public static void Break(string text, float fontSize, float maxWidth, bool wrap, ITextMeasurer measurer, List<string> lines)
    {
        lines.Clear();
        var start = 0;
        while (start <= text.Length)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0)
            {
                end = text.Length;
            }

            var paragraphEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            if (start == 0 && paragraphEnd == text.Length && (!wrap || Fits(text.AsSpan(), fontSize, maxWidth, measurer)))
            {
                // The common case: one line, no copy.
                lines.Add(text);
                return;
            }

            BreakParagraph(text, start, paragraphEnd, fontSize, maxWidth, wrap, measurer, lines);
            if (end == text.Length)
            {
                break;
            }

            start = end + 1;
        }
    }

    private static void BreakParagraph(string text, int start, int end, float fontSize, float maxWidth, bool wrap, ITextMeasurer measurer, List<string> lines)
    {
        if (!wrap || Fits(text.AsSpan(start, end - start), fontSize, maxWidth, measurer))
        {
            lines.Add(text[start..end]);
            return;
        }

        var lineStart = start;
        while (true)
        {
            while (lineStart < end && text[lineStart] == ' ')
            {
                lineStart++;
            }

            if (lineStart >= end)
            {
                return;
            }

            // The longest run of whole words that fits.
            var best = -1;
            var scan = lineStart;
            while (scan < end)
            {
                var next = scan;
                while (next < end && text[next] == ' ')
                {
                    next++;
                }

                while (next < end && text[next] != ' ')
                {
                    next++;
                }

                if (!Fits(text.AsSpan(lineStart, next - lineStart), fontSize, maxWidth, measurer))
                {
                    break;
                }

                best = next;
                scan = next;
            }

            if (best < 0)
            {
                // The first word alone is too wide: break it where it stops fitting (at least one character).
                best = lineStart + 1;
                while (best < end && text[best] != ' ' && Fits(text.AsSpan(lineStart, best + 1 - lineStart), fontSize, maxWidth, measurer))
                {
                    best++;
                }
            }

            lines.Add(text[lineStart..best].TrimEnd(' '));
            lineStart = best;
        }
    }

    private static bool Fits(ReadOnlySpan<char> run, float fontSize, float maxWidth, ITextMeasurer measurer) =>
        measurer.Measure(run, fontSize).X <= maxWidth + 0.01f;
}
