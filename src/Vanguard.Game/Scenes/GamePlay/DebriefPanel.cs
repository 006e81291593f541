/*
 * Builds the widgets that show a finished run and collects them in one DebriefView. Build puts the
 * map picture, stars and figures on the success panel and a single line on the fail panel, and
 * leaves most texts empty for later filling. Its star texture is computed in code: PaintStar lays
 * out a ten-corner outline and asks Inside about each pixel's centre.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Ui;

namespace Vanguard.Game.Scenes;

/// <summary>Lays the debrief into the success dialog and the progress line into the fail dialog.</summary>
internal static class DebriefPanel
{
    /// <summary>The success dialog with the debrief: room for the picture of the run beside the figures.</summary>
    public static readonly Vector2 SuccessSize = new(1000, 600);

    /// <summary>
    /// Dialog places the title from this height, but the line and buttons below sit at fixed
    /// offsets from the centre, so a change here moves only the title against them.
    /// </summary>
    public const float FailHeight = 330;

    /// <summary>
    /// Painted on the first Build and then shared by all star images; each image's own colour does
    /// the tinting, so the pixels must stay white.
    /// </summary>
    private static readonly Lazy<Texture> StarPicture = new(() => PaintStar(64));

    /// <summary>
    /// Both panels must already exist. The view component lives on the success panel's object, yet
    /// it also holds the fail panel's line.
    /// </summary>
    public static DebriefView Build(Transform success, Transform failed)
    {
        var view = success.Owner.AddComponent<DebriefView>();

        // Left: the run on the level's plan; right: the figures, stars, coins and the best.
        var frame = Widgets.Image(success, "RunMap", new Color(0.1f, 0.12f, 0.16f), new Vector2(400, 360), new Vector2(-270, -10));
        frame.RaycastTarget = false;
        var picture = Widgets.Image(frame.Transform, "Plan", Color.White, new Vector2(400, 360));
        picture.RaycastTarget = false;
        var legend = Widgets.Label(success, "MapLegend", "Blue: your path from the white dot.  Red: enemies down.", 15, new Vector2(420, 22), new Vector2(-270, -203));
        legend.Color = new Color(0.75f, 0.78f, 0.84f);
        view.Map = frame.Rect();
        view.MapPicture = picture;

        view.Stars = new Image[3];
        for (var i = 0; i < 3; i++)
        {
            // Centres fall at x = 155, 215 and 275, so the row is centred on 215 like the lines
            // below it.
            var star = Widgets.Image(success, "Star" + (i + 1), DebriefView.StarOff, new Vector2(46, 46), new Vector2(155 + (i * 60), 140));
            star.Texture = StarPicture.Value;
            star.RaycastTarget = false;
            view.Stars[i] = star;
        }

        view.StarsLine = Line(success, "StarsLine", 16, new Vector2(520, 24), new Vector2(215, 104), TextAlign.MiddleCenter, new Color(0.8f, 0.83f, 0.88f));
        // Names and values are two labels with equal text size, box height and y, so their rows
        // line up only while both texts have the same number of lines.
        view.Names = Line(success, "DebriefNames", 21, new Vector2(200, 160), new Vector2(55, -6), TextAlign.MiddleLeft, new Color(0.75f, 0.78f, 0.84f));
        view.Values = Line(success, "DebriefValues", 21, new Vector2(300, 160), new Vector2(315, -6), TextAlign.MiddleLeft, UiTheme.Text);
        view.CoinsLine = Line(success, "CoinsEarned", 19, new Vector2(520, 28), new Vector2(215, -112), TextAlign.MiddleCenter, RewardArt.CoinGold);
        Line(success, "CoinsNote", 15, new Vector2(520, 22), new Vector2(215, -136), TextAlign.MiddleCenter, new Color(0.75f, 0.78f, 0.84f)).Text =
            "Coins change into $ for soldiers in the Soldiers shop.";
        view.BestLine = Line(success, "BestLine", 18, new Vector2(520, 28), new Vector2(215, -170), TextAlign.MiddleCenter, UiTheme.Text);

        // With a height of 330 the title box ends at y = 89 and the buttons begin at 18; this line
        // fills 45 to 79 between them.
        view.FallLine = Line(failed, "HowFar", 20, new Vector2(580, 34), new Vector2(0, 62), TextAlign.MiddleCenter, UiTheme.Text);
        return view;
    }

    private static Label Line(Transform parent, string name, float size, Vector2 box, Vector2 position, TextAlign align, Color color)
    {
        var label = Widgets.Label(parent, name, "", size, box, position, align);
        label.Color = color;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A five-pointed star, white on clear, for tinting.</summary>
    private static Texture PaintStar(int size)
    {
        var pixels = new Color[size * size];
        var corners = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts straight up and steps 36 degrees, alternating tip and notch: corner 0 is
            // (0.5, 0.98), corner 1 lies 0.2 from the centre.
            var angle = (MathF.PI * 0.5f) + (i * MathF.PI / 5f);
            var radius = i % 2 == 0 ? 0.48f : 0.2f;
            corners[i] = new Vector2(0.5f + (radius * MathF.Cos(angle)), 0.5f + (radius * MathF.Sin(angle)));
        }

        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Texture rows run top down; the star points up.
                var p = new Vector2((x + 0.5f) / size, 1f - ((y + 0.5f) / size));
                if (Inside(p, corners))
                {
                    pixels[(y * size) + x] = Color.White;
                }
            }
        }

        return Texture.FromPixels("Debrief star", size, size, pixels);
    }

    private static bool Inside(Vector2 p, Vector2[] polygon)
    {
        var inside = false;
        // j trails i by one and starts at the last corner, so the closing edge is tested too.
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // Counts edges crossed by a ray towards larger x; an odd count means inside. The first
            // test also rules out level edges, so the division never meets zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }
}
