using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Ui;

namespace Vanguard.Game;

/// <summary>
/// The reward screens' look: the painted wheel, a soft disc for glows, and currency icons drawn
/// from shapes so they stay sharp at any size.
/// </summary>
public static class RewardArt
{
    public static readonly Color CoinGold = Color.FromHex("#F5C542");
    public static readonly Color CoinRim = Color.FromHex("#B07A12");
    public static readonly Color DiamondBlue = Color.FromHex("#5BC8F5");
    public static readonly Color DiamondDeep = Color.FromHex("#2F7FC1");
    public static readonly Color GemPink = Color.FromHex("#E05AC8");
    public static readonly Color GemDeep = Color.FromHex("#8E2C86");

    /// <summary>Sector colours of the coin wheel, from the top sector counter-clockwise.</summary>
    public static readonly Color[] SectorColors =
    [
        Color.FromHex("#E0473E"), Color.FromHex("#2E86AB"), Color.FromHex("#F5A623"), Color.FromHex("#43B864"),
        Color.FromHex("#8E5CD9"), Color.FromHex("#2E86AB"), Color.FromHex("#E0473E"), Color.FromHex("#43B864"),
        Color.FromHex("#F5A623"), Color.FromHex("#8E5CD9"), Color.FromHex("#2E86AB"), Color.FromHex("#43B864"),
    ];

    /// <summary>
    /// A wheel of <paramref name="colors"/>.Length equal sectors, sector k centred at 360k/n degrees
    /// counter-clockwise from the top, lit from the centre, with white separators and a gold rim.
    /// </summary>
    public static Texture PaintWheel(string name, Color[] colors, int size = 512)
    {
        ArgumentNullException.ThrowIfNull(colors);
        var pixels = new Color[size * size];
        var n = colors.Length;
        var sector = 360f / n;
        var c = (size - 1) * 0.5f;
        var outer = size * 0.5f - 1f;
        var rim = outer * 0.93f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x - c;
                var dy = y - c;
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                if (r > outer + 1f)
                {
                    continue;
                }

                // Counter-clockwise from the top, window y pointing down.
                var angle = MathF.Atan2(-dx, -dy) * MathUtil.Rad2Deg;
                if (angle < 0f)
                {
                    angle += 360f;
                }

                Color colour;
                if (r > rim)
                {
                    var shine = 0.75f + (0.25f * MathF.Sin(angle * MathUtil.Deg2Rad * 3f));
                    colour = Scale(CoinGold, shine);
                    if (r > outer - 2f || r < rim + 2f)
                    {
                        colour = CoinRim;
                    }
                }
                else
                {
                    var k = (int)MathF.Floor((angle + (sector * 0.5f)) / sector) % n;
                    var edge = MathF.Abs(((angle + (sector * 0.5f)) % sector) - (sector * 0.5f));
                    var edgeDistance = (sector * 0.5f - edge) * MathUtil.Deg2Rad * r;
                    var light = 1.15f - (0.45f * (r / rim));
                    colour = Scale(colors[k], light);
                    if (edgeDistance < 2.2f)
                    {
                        colour = Color.Lerp(colour, Color.White, 0.85f);
                    }
                }

                var alpha = MathUtil.Clamp01(outer + 1f - r);
                pixels[(y * size) + x] = colour.WithAlpha(alpha);
            }
        }

        return Texture.FromPixels(name, size, size, pixels);
    }

    /// <summary>A white disc with a soft edge: glows and pegs tinted by their image colour.</summary>
    public static Texture PaintDisc(string name, int size = 128, float softness = 0.35f)
    {
        var pixels = new Color[size * size];
        var c = (size - 1) * 0.5f;
        var outer = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var r = MathF.Sqrt(((x - c) * (x - c)) + ((y - c) * (y - c))) / outer;
                var alpha = MathUtil.Clamp01((1f - r) / softness);
                pixels[(y * size) + x] = Color.White.WithAlpha(alpha);
            }
        }

        return Texture.FromPixels(name, size, size, pixels);
    }

    /// <summary>A white wedge of <paramref name="degrees"/> centred on the top, inside <paramref name="radius"/> of the half size: a sector's glow.</summary>
    public static Texture PaintWedge(string name, float degrees, float radius = 0.93f, int size = 256)
    {
        var pixels = new Color[size * size];
        var c = (size - 1) * 0.5f;
        var outer = size * 0.5f * radius;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x - c;
                var dy = y - c;
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                var off = MathF.Abs(MathF.Atan2(dx, -dy) * MathUtil.Rad2Deg);
                var side = ((degrees * 0.5f) - off) * MathUtil.Deg2Rad * r;
                var alpha = MathUtil.Clamp01(side / 2f) * MathUtil.Clamp01((outer - r) / 2f) * MathUtil.Clamp01(r / (outer * 0.35f));
                pixels[(y * size) + x] = Color.White.WithAlpha(alpha);
            }
        }

        return Texture.FromPixels(name, size, size, pixels);
    }

    public static Image Circle(Transform parent, string name, Color color, float diameter, Vector2 position = default)
    {
        var image = Widgets.Image(parent, name, color, new Vector2(diameter, diameter), position);
        image.CornerRadius = diameter * 0.5f;
        return image;
    }

    /// <summary>A gold coin: a rim, a face and a raised centre.</summary>
    public static SceneObject CoinIcon(Transform parent, string name, float size, Vector2 position = default)
    {
        var rim = Circle(parent, name, CoinRim, size, position);
        rim.RaycastTarget = false;
        Circle(rim.Transform, "Face", CoinGold, size * 0.82f).RaycastTarget = false;
        Circle(rim.Transform, "Centre", Scale(CoinGold, 1.12f), size * 0.46f).RaycastTarget = false;
        return rim.Owner;
    }

    /// <summary>A diamond: a square stood on its corner with a lighter facet.</summary>
    public static SceneObject DiamondIcon(Transform parent, string name, float size, Vector2 position = default) =>
        Lozenge(parent, name, size, position, DiamondDeep, DiamondBlue);

    /// <summary>A gem: a rounded lozenge in magenta.</summary>
    public static SceneObject GemIcon(Transform parent, string name, float size, Vector2 position = default)
    {
        var gem = Lozenge(parent, name, size, position, GemDeep, GemPink);
        gem.GetComponent<Image>()!.CornerRadius = size * 0.18f;
        return gem;
    }

    private static SceneObject Lozenge(Transform parent, string name, float size, Vector2 position, Color deep, Color light)
    {
        var side = size * 0.7f;
        var body = Widgets.Image(parent, name, deep, new Vector2(side, side), position);
        body.RaycastTarget = false;
        body.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        var facet = Widgets.Image(body.Transform, "Facet", light, new Vector2(side * 0.55f, side * 0.55f), new Vector2(-side * 0.12f, side * 0.12f));
        facet.RaycastTarget = false;
        return body.Owner;
    }

    /// <summary>A small "busy" ring: dots round a circle, the lead one brightest, turning.</summary>
    public static SceneObject Spinner(Transform parent, string name, float size, Vector2 position = default)
    {
        var ring = Widgets.Rect(parent, name, new Vector2(size, size), position);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8f;
            var dot = Circle(ring.Transform, "Dot", UiTheme.Accent.WithAlpha(0.25f + (0.75f * i / 7f)), size * 0.18f, new Vector2(MathF.Sin(a), MathF.Cos(a)) * size * 0.4f);
            dot.RaycastTarget = false;
        }

        ring.Owner.AddComponent<Spin2D>().DegreesPerSecond = -240f;
        return ring.Owner;
    }

    private static Color Scale(Color c, float k) => new(MathUtil.Clamp01(c.R * k), MathUtil.Clamp01(c.G * k), MathUtil.Clamp01(c.B * k), c.A);
}

/// <summary>Turns a widget about its centre on real time (spinners keep turning while the game waits).</summary>
public sealed class Spin2D : Behaviour
{
    public float DegreesPerSecond = 180f;

    protected override void OnFrame()
    {
        var angle = (float)((Engine.Time.UnscaledTime * DegreesPerSecond) % 360.0);
        Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
    }
}

/// <summary>Makes an image breathe: its alpha swings between two values while it is shown.</summary>
public sealed class GlowPulse : Behaviour
{
    public Image Glow = null!;
    public float MinAlpha = 0.25f;
    public float MaxAlpha = 0.7f;
    public float Period = 0.8f;

    protected override void OnFrame()
    {
        var t = 0.5f + (0.5f * MathF.Sin((float)(Engine.Time.UnscaledTime * MathF.Tau / Period)));
        Glow.Color = Glow.Color.WithAlpha(MinAlpha + ((MaxAlpha - MinAlpha) * t));
    }
}
