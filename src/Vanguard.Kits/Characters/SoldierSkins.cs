/*
 * Paints the cloth and face textures of a soldier's skin pixel by pixel. Body and Head look in the
 * engine's KitWorld caches first and call Cloth or Face on a miss. Cloth draws its random numbers
 * from a generator seeded by the skin's name, so the order and number of draws are part of the
 * look: one draw more or less changes what follows. Face uses no chance at all. Pixels are stored
 * row by row, at y * width + x.
 */
using Vanguard.Engine;

namespace Vanguard.Kits.Characters;

/// <summary>
/// The textures of a <see cref="SoldierSkin"/>: the cloth's pattern and the face, generated from
/// the skin's colours and made once per engine. The same skin always gives the same pixels.
/// </summary>
public static class SoldierSkins
{
    /// <summary>
    /// Must stay a multiple of 4 for the Digital cells, which would otherwise run past the last
    /// row, and even for the weave of the plain cloth.
    /// </summary>
    private const int ClothSize = 32;
    private const int FaceWidth = 32;
    private const int FaceHeight = 16;

    /// <summary>The cloth texture (uniform, sleeves, trousers).</summary>
    public static Texture Body(GameEngine engine, SoldierSkin skin)
    {
        // Keyed by the skin's values, so equal skins created apart share one texture.
        var cache = KitWorld.Of(engine).BodyTextures;
        if (!cache.TryGetValue(skin, out var texture))
        {
            texture = Texture.FromPixels("Cloth " + skin.Name, ClothSize, ClothSize, Cloth(skin));
            cache[skin] = texture;
        }

        return texture;
    }

    /// <summary>The face texture, laid round the head with the face at the front.</summary>
    public static Texture Head(GameEngine engine, SoldierSkin skin, Color skinTone)
    {
        var cache = KitWorld.Of(engine).HeadTextures;
        // The tone is painted into the pixels, so one skin on two skin tones needs two textures.
        var key = (skin, skinTone);
        if (!cache.TryGetValue(key, out var texture))
        {
            texture = Texture.FromPixels("Face " + skin.Name, FaceWidth, FaceHeight, Face(skin, skinTone));
            cache[key] = texture;
        }

        return texture;
    }

    private static Color[] Cloth(SoldierSkin skin)
    {
        var pixels = new Color[ClothSize * ClothSize];
        // Skins with the same name and pattern get the same layout, even in different colours.
        var random = new Random(StableSeed(skin.Name));
        switch (skin.Pattern)
        {
            case CamoPattern.Woodland:
                Fill(pixels, skin.Base);
                // The large blotches go first and the small accents on top; the other way round,
                // the accents would be partly covered.
                Blotches(pixels, random, skin.Blotch, 9, 4.5f, 8f);
                Blotches(pixels, random, skin.Accent, 4, 2.5f, 5f);
                break;
            case CamoPattern.Digital:
                for (var cy = 0; cy < ClothSize; cy += 4)
                {
                    for (var cx = 0; cx < ClothSize; cx += 4)
                    {
                        // One draw per 4 by 4 cell: 0 to 4 gives the base (half), 5 to 7 the
                        // blotch colour (30%), 8 and 9 the accent (20%).
                        var roll = random.Next(10);
                        var c = roll < 5 ? skin.Base : roll < 8 ? skin.Blotch : skin.Accent;
                        for (var y = cy; y < cy + 4; y++)
                        {
                            for (var x = cx; x < cx + 4; x++)
                            {
                                pixels[(y * ClothSize) + x] = c;
                            }
                        }
                    }
                }

                break;
            case CamoPattern.Tiger:
                for (var y = 0; y < ClothSize; y++)
                {
                    // One shift of 0 to 2 pixels for the whole row, which roughens the edges of
                    // the bands.
                    var wobble = random.Next(3);
                    for (var x = 0; x < ClothSize; x++)
                    {
                        // Bands repeat every 11 pixels: 3 blotch, 1 accent, 7 base. Half of y
                        // slants them by one pixel every two rows. With x 5, y 10 and wobble 1 the
                        // sum is 11, so band is 0 and the pixel takes the blotch colour.
                        var band = (x + (y / 2) + wobble) % 11;
                        pixels[(y * ClothSize) + x] = band < 3 ? skin.Blotch : band == 3 ? skin.Accent : skin.Base;
                    }
                }

                break;
            default:
                for (var i = 0; i < pixels.Length; i++)
                {
                    // Column parity plus row parity is 1 on alternate pixels, a chessboard with
                    // those squares 6% darker.
                    var weave = ((i % 2) + (i / ClothSize % 2)) == 1 ? 0.94f : 1f;
                    pixels[i] = new Color(skin.Base.R * weave, skin.Base.G * weave, skin.Base.B * weave);
                }

                break;
        }

        return pixels;
    }

    private static Color[] Face(SoldierSkin skin, Color tone)
    {
        var pixels = new Color[FaceWidth * FaceHeight];
        for (var y = 0; y < FaceHeight; y++)
        {
            // Half a pixel is added to sample at the pixel's centre.
            var v = (y + 0.5f) / FaceHeight;
            for (var x = 0; x < FaceWidth; x++)
            {
                // The sphere's u of the face (+Z) is a quarter turn round.
                var u = (x + 0.5f) / FaceWidth;
                var front = MathF.Abs(u - 0.25f) < 0.1f;
                var c = tone;
                if (skin.Face == FaceCover.Balaclava)
                {
                    // Leaves bare a slot of columns 5 to 10 and rows 6 to 8.
                    var eyes = front && v is > 0.4f and < 0.56f;
                    c = eyes ? tone : skin.FaceColor;
                }
                else if (skin.Face == FaceCover.Paint)
                {
                    // Two bands over columns 4 to 11: rows 9 and 10, and the thinner row 5.
                    var cheeks = MathF.Abs(u - 0.25f) < 0.14f && (v is > 0.56f and < 0.66f || v is > 0.34f and < 0.4f);
                    c = cheeks ? skin.FaceColor : tone;
                }

                pixels[(y * FaceWidth) + x] = c;
            }
        }

        return pixels;
    }

    private static void Fill(Color[] pixels, Color color) => Array.Fill(pixels, color);

    /// <summary>Round blotches that wrap at the edges, so the pattern tiles.</summary>
    private static void Blotches(Color[] pixels, Random random, Color color, int count, float minRadius, float maxRadius)
    {
        for (var n = 0; n < count; n++)
        {
            var cx = random.Next(ClothSize);
            var cy = random.Next(ClothSize);
            var rx = minRadius + ((float)random.NextDouble() * (maxRadius - minRadius));
            // Between 0.6 and 1.1 times rx, so blotches come out as ovals, mostly wider than high.
            var ry = rx * (0.6f + ((float)random.NextDouble() * 0.5f));
            // Taken from the larger radius, so the square scanned below holds the whole oval.
            var reach = (int)MathF.Ceiling(MathF.Max(rx, ry));
            for (var dy = -reach; dy <= reach; dy++)
            {
                for (var dx = -reach; dx <= reach; dx++)
                {
                    // Ellipse equation: 1 or less is inside. The radii must be above zero.
                    var d = ((dx * dx) / (rx * rx)) + ((dy * dy) / (ry * ry));
                    if (d <= 1f)
                    {
                        // The size is added first because % keeps a minus sign in C#: centre 2 and
                        // dx -5 give 29. This holds while reach is at most ClothSize; with a
                        // radius up to 8 it is 9 at most.
                        var x = (cx + dx + ClothSize) % ClothSize;
                        var y = (cy + dy + ClothSize) % ClothSize;
                        pixels[(y * ClothSize) + x] = color;
                    }
                }
            }
        }
    }

    /// <summary>
    /// string.GetHashCode differs from run to run in .NET, which would change the pattern at each
    /// start. This sum depends on the characters and their order: "AB" gives 592 after A, then
    /// 18418.
    /// </summary>
    private static int StableSeed(string text)
    {
        var hash = 17;
        foreach (var ch in text)
        {
            hash = unchecked((hash * 31) + ch);
        }

        // Clears the sign bit, so a sum that overflowed to a negative number still gives a seed of
        // zero or more.
        return hash & 0x7FFFFFFF;
    }
}
