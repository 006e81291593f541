/*
 * Checks where widgets land on screen after anchors, canvas scale, rotation and parenting are
 * applied. Each test builds its scene with UiScenes.Host and compares screen rects, draw commands
 * or hit tests with values worked out by hand. Layout offsets have y pointing up, while screen
 * rects have it pointing down from the top of the window, so signs flip between setup and
 * assertion.
 */
using System.Numerics;

namespace Vanguard.Engine.Tests.Ui;

public sealed class LayoutTests
{
    /// <summary>
    /// The scale matches the smaller of width / 1280 and height / 720. For 1920 x 1200 these are
    /// 1.5 and 1.67, so it is 1.5 and the spare height goes between the widgets.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1.0f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(2560, 1440, 2.0f)]
    [InlineData(1280, 800, 1.0f)]
    [InlineData(1920, 1200, 1.5f)]
    public void Corners_stay_in_their_corners_and_stretched_bars_span_the_window(int width, int height, float scale)
    {
        var corners = new Dictionary<string, RectTransform>();
        RectTransform? bar = null, middle = null;
        using var host = UiScenes.Host(
            _ =>
            {
                var canvas = Widgets.Canvas().Transform;
                foreach (var (name, corner, offset) in new[]
                {
                    ("TopLeft", new Vector2(0, 1), new Vector2(20, -20)),
                    ("TopRight", new Vector2(1, 1), new Vector2(-20, -20)),
                    ("BottomLeft", new Vector2(0, 0), new Vector2(20, 20)),
                    ("BottomRight", new Vector2(1, 0), new Vector2(-20, 20)),
                })
                {
                    corners[name] = Widgets.Image(canvas, name, Color.White, Vector2.Zero).Rect().Place(corner, offset, new Vector2(100, 50));
                }

                // A top bar 60 high inset 20 from each side, and a box in the middle of the window.
                bar = Widgets.Image(canvas, "Bar", Color.White, Vector2.Zero).Rect()
                    .Anchor(new Vector2(0, 1), new Vector2(1, 1));
                bar.Pivot = new Vector2(0.5f, 1);
                // Across the stretched axis the delta is added to the parent's width, so -40
                // leaves 20 at each side. Down the other axis it is the height itself, hanging
                // from the top edge because of the pivot.
                bar.SizeDelta = new Vector2(-40, 60);
                middle = Widgets.Image(canvas, "Middle", Color.White, new Vector2(400, 200)).Rect();
            },
            width,
            height);

        Assert.Equal(scale, host.Engine.Ui.ScaleFactor, 4);
        // Layout units become pixels here. At 1920 x 1080 the margin is 30 and the width 150, so
        // TopRight starts at 1920 - 30 - 150 = 1740.
        float m = 20 * scale, w = 100 * scale, h = 50 * scale;
        AssertRect(host, corners["TopLeft"], m, m, w, h);
        AssertRect(host, corners["TopRight"], width - m - w, m, w, h);
        AssertRect(host, corners["BottomLeft"], m, height - m - h, w, h);
        AssertRect(host, corners["BottomRight"], width - m - w, height - m - h, w, h);
        AssertRect(host, bar!, m, 0, width - (2 * m), 60 * scale);
        AssertRect(host, middle!, (width - (400 * scale)) / 2, (height - (200 * scale)) / 2, 400 * scale, 200 * scale);

        // The reference area always fits: nothing leaves the window.
        foreach (var c in host.Engine.Ui.DrawList.Commands)
        {
            // The small margin allows for rounding in rects that touch the window's edge.
            Assert.InRange(c.Rect.X, -0.01f, width - c.Rect.Z + 0.01f);
            Assert.InRange(c.Rect.Y, -0.01f, height - c.Rect.W + 0.01f);
        }
    }

    [Fact]
    public void Children_lay_out_in_their_parent_with_its_scale_and_rotation()
    {
        RectTransform? bar = null;
        RectTransform? child = null;
        using var host = UiScenes.Host(_ =>
        {
            var canvas = Widgets.Canvas().Transform;
            bar = Widgets.Image(canvas, "Bar", Color.White, new Vector2(200, 20)).Rect();
            bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            bar.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);

            // Right-hand end of the bar: after the turn it sits above the centre.
            child = Widgets.Image(bar.Transform, "End", Color.Red, new Vector2(10, 10)).Rect().Anchor(new Vector2(1, 0.5f));
        });

        // The parent is drawn before its child, so the first quad is the bar.
        var quad = UiScenes.Quads(host)[0];
        // A turn of +90 with y up becomes -90 on screen, where y points down. The rect is given
        // before the turn: 200 x 20 scaled by 1.5 is 300 x 30.
        Assert.Equal(-90f, quad.RotationDegrees, 3);
        Assert.Equal(new Vector4(490, 345, 300, 30), quad.Rect);
        Assert.Equal(new Vector2(640, 360), quad.Pivot);

        var end = host.ScreenRectOf(child!.Owner);
        Assert.Equal(640f, UiScenes.Centre(end).X, 3);
        // The end is 100 units from the bar's centre, which the parent's scale makes 150 pixels.
        Assert.Equal(360f - 150f, UiScenes.Centre(end).Y, 3);

        // Hits follow the turned shape: above the centre is on the bar, beside it is not.
        Assert.Equal(bar!.Owner, host.Engine.Ui.HitTest(new Vector2(640, 360 - 120)));
        Assert.Null(host.Engine.Ui.HitTest(new Vector2(640 + 120, 360)));
    }

    /// <summary>
    /// Compares left, top, width and height in window pixels to two decimals.
    /// </summary>
    private static void AssertRect(HeadlessHost host, RectTransform rect, float x, float y, float w, float h)
    {
        var r = host.ScreenRectOf(rect.Owner);
        Assert.Equal(x, r.X, 2);
        Assert.Equal(y, r.Y, 2);
        Assert.Equal(w, r.Z, 2);
        Assert.Equal(h, r.W, 2);
    }
}
