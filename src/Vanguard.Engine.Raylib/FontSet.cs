using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Vanguard.Engine.Raylib;

/// <summary>
/// The bundled TTF font rasterised at several sizes, so text is drawn from the atlas nearest its
/// size and stays crisp; measures text exactly as it is drawn. A size is rasterised when text of
/// that size is first measured or drawn, not at start. Without the font file, or with one
/// that fails <see cref="FontFile.Check"/>, it logs one error and uses raylib's built-in font.
/// </summary>
internal sealed unsafe class FontSet : ITextMeasurer, IDisposable
{
    private static readonly int[] Sizes = [14, 18, 22, 28, 36, 46, 60, 80, 104];

    private readonly List<Atlas> atlases = [];
    private readonly byte[]? bytes;
    private readonly string? fontFile;
    private readonly EngineLog? log;
    private readonly int[]? glyphs;
    private Atlas?[]? sized;
    private int[] codepoints = new int[256];

    public FontSet(ContentFolder content, string? fontFile, EngineLog log)
    {
        byte[]? bytes = null;
        var missing = false;
        if (!string.IsNullOrEmpty(fontFile))
        {
            // Checked first so that a missing font costs one error line, not two.
            missing = !File.Exists(content.PathOf(fontFile));
            bytes = missing ? null : content.ReadAllBytes(fontFile);
            if (bytes is not null && !FontFile.Check(bytes, out var problem))
            {
                log.Error($"Font {fontFile} is damaged ({problem}); text uses the built-in font");
                bytes = null;
            }
        }

        if (bytes is not null)
        {
            // Each size is rasterised the first time text of that size is measured or drawn.
            this.bytes = bytes;
            this.fontFile = fontFile;
            this.log = log;
            glyphs = GlyphSet();
            sized = new Atlas?[Sizes.Length];
        }
        else if (missing)
        {
            log.Error($"Font {fontFile} is missing; text uses the built-in font");
        }

        if (sized is null)
        {
            UseBuiltIn();
        }
    }

    /// <summary>True while the bundled font is in use (false: the built-in fallback).</summary>
    public bool IsBundled => sized is not null;

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        var atlas = Pick(fontSize);
        var scale = fontSize / atlas.Font.BaseSize;
        var spacing = atlas.SpacingPerPixel * fontSize;
        var width = 0f;
        var count = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = Codepoint(text, ref i);
            width += (atlas.Advance(cp) * scale) + spacing;
            count++;
        }

        return new Vector2(count > 0 ? width - spacing : 0f, fontSize);
    }

    /// <summary>Draws one line with its top left at <paramref name="position"/>.</summary>
    public void DrawLine(ReadOnlySpan<char> text, Vector2 position, float fontSize, Raylib_cs.Color color)
    {
        if (text.Length > codepoints.Length)
        {
            codepoints = new int[Math.Max(text.Length, codepoints.Length * 2)];
        }

        var n = 0;
        for (var i = 0; i < text.Length; i++)
        {
            codepoints[n++] = Codepoint(text, ref i);
        }

        var atlas = Pick(fontSize);
        fixed (int* cps = codepoints)
        {
            Rl.DrawTextCodepoints(atlas.Font, cps, n, position, fontSize, atlas.SpacingPerPixel * fontSize, color);
        }
    }

    private Atlas Pick(float fontSize)
    {
        if (sized is null)
        {
            return atlases[0];
        }

        // The smallest size at least about as big as the text: it only ever shrinks a little.
        var index = Sizes.Length - 1;
        for (var i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= fontSize * 0.92f)
            {
                index = i;
                break;
            }
        }

        return sized[index] ?? Load(index);
    }

    private Atlas Load(int index)
    {
        var font = Rl.LoadFontFromMemory(".ttf", bytes!, Sizes[index], glyphs!, glyphs!.Length);
        if (!Rl.IsFontValid(font) || font.GlyphCount == 0 || font.Texture.Id == Rl.GetFontDefault().Texture.Id)
        {
            log!.Error($"Font {fontFile} could not be read (damaged?); text uses the built-in font");

            // Sizes made so far stay loaded until the end (text of this frame may still use them) but are no longer picked.
            sized = null;
            UseBuiltIn();
            return atlases[0];
        }

        Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var atlas = new Atlas(font, 0f);
        atlas.Index();
        atlases.Add(atlas);
        sized![index] = atlas;
        return atlas;
    }

    private void UseBuiltIn()
    {
        var builtIn = Rl.GetFontDefault();
        var atlas = new Atlas(builtIn, 1f / builtIn.BaseSize) { IsBuiltIn = true };
        atlas.Index();
        atlases.Insert(0, atlas);
    }

    private static int Codepoint(ReadOnlySpan<char> text, ref int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }

        return c;
    }

    private static int[] GlyphSet()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        // Punctuation, currency, arrows and a few symbols the interface uses.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x25B6, 0x25C0, 0x2764]);
        return [.. list];
    }

    public void Dispose()
    {
        foreach (var a in atlases)
        {
            if (!a.IsBuiltIn)
            {
                Rl.UnloadFont(a.Font);
            }
        }

        atlases.Clear();
        sized = null;
    }

    private sealed class Atlas(Font font, float spacingPerPixel)
    {
        private readonly Dictionary<int, float> wide = [];
        private readonly float[] ascii = new float[256];
        private float fallback;

        public Font Font { get; } = font;

        /// <summary>raylib's own font, which raylib unloads.</summary>
        public bool IsBuiltIn { get; init; }

        /// <summary>Extra space between glyphs per pixel of size (the built-in font wants some).</summary>
        public float SpacingPerPixel { get; } = spacingPerPixel;

        public void Index()
        {
            // raylib advances by the glyph's advance, or its box width when the advance is 0.
            for (var g = 0; g < Font.GlyphCount; g++)
            {
                var info = Font.Glyphs[g];
                var advance = info.AdvanceX != 0 ? info.AdvanceX : Font.Recs[g].Width;
                if (info.Value is >= 0 and < 256)
                {
                    ascii[info.Value] = advance;
                }
                else
                {
                    wide[info.Value] = advance;
                }

                if (info.Value == '?')
                {
                    fallback = advance;
                }
            }

            for (var c = 0; c < 256; c++)
            {
                if (ascii[c] == 0f)
                {
                    ascii[c] = fallback;
                }
            }
        }

        public float Advance(int codepoint) =>
            codepoint is >= 0 and < 256 ? ascii[codepoint] : wide.TryGetValue(codepoint, out var a) ? a : fallback;
    }
}
