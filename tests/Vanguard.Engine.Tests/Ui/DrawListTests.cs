/*
 * Checks the draw commands the UI produces for a frame and, in two tests, the pointer hits that go
 * with them. All but the linear fill test build a scene with UiScenes.Host, which has already run
 * two frames, and then read the engine's draw list. A later change to the scene needs another Step
 * before the list is read again. Rects are in window pixels, with the top left in X and Y and the
 * size in Z and W, so a centred 100 x 100 widget in the 1280 x 720 window sits at 590, 310.
 */
using System.Numerics;

namespace Vanguard.Engine.Tests.Ui;

public sealed class DrawListTests
{
    private static readonly Color ColorA = new(1, 0, 0);
    private static readonly Color ColorB = new(0, 1, 0);
    private static readonly Color ColorC = new(0, 0, 1);

    /// <summary>Sets a size that is not a number every frame, as a broken layout script would.</summary>
    private sealed class BadSizer : Behaviour
    {
        /// <summary>
        /// Only the width is bad; the finite 10 lets the test show that the size is refused as a
        /// whole, not per axis.
        /// </summary>
        protected override void OnFrame() => GetComponent<RectTransform>()!.SizeDelta = new Vector2(float.NaN, 10);
    }

    [Fact]
    public void Canvases_draw_by_sort_order_then_widgets_by_sibling_order()
    {
        Image? a = null;
        using var host = UiScenes.Host(_ =>
        {
            // Created first but sorted above the other canvas.
            var front = Widgets.Canvas("Front", sortOrder: 5).Transform;
            Widgets.Image(front, "C", ColorC, new Vector2(50, 50));
            var back = Widgets.Canvas("Back").Transform;
            // A and B do not overlap in order by accident: they are siblings, so creation order
            // alone decides that A comes first until it is moved.
            a = Widgets.Image(back, "A", ColorA, new Vector2(50, 50));
            Widgets.Image(back, "B", ColorB, new Vector2(50, 50));
        });
        Assert.Equal([ColorA, ColorB, ColorC], Colors(host));

        // Moving A behind B in the sibling list puts it later in the drawing, but only within its
        // own canvas: C still comes last.
        a!.Transform.SetAsLastSibling();
        host.Step();
        Assert.Equal([ColorB, ColorA, ColorC], Colors(host));

        // Hidden objects and disabled graphics draw nothing.
        a.Enabled = false;
        host.Engine.Find("C")!.SetActive(false);
        host.Step();
        Assert.Equal([ColorB], Colors(host));
    }

    /// <summary>
    /// Each fan starts at the centre (640,360), goes to the middle of the origin's edge and then
    /// round the square's corners. Origin 2 starts at the top: a clockwise quarter passes the
    /// corner 690,310 and ends at 690,360. Origin 0 starts at the bottom and origin 3 at the left.
    /// A full fill repeats its starting point, 590,360, to close the shape.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 2, true, "640,360 640,310 690,310 690,360")]
    [InlineData(0.5f, 0, false, "640,360 640,410 690,410 690,310 640,310")]
    [InlineData(1f, 3, true, "640,360 590,360 590,310 690,310 690,410 590,410 590,360")]
    public void A_radial_fill_is_one_quad_whose_fan_covers_the_filled_part(float amount, int origin, bool clockwise, string fan)
    {
        using var host = UiScenes.Host(_ =>
        {
            var ring = Widgets.Image(Widgets.Canvas().Transform, "Ring", ColorA, new Vector2(100, 100));
            ring.Filled = true;
            ring.FillMethod = FillMethod.Radial360;
            ring.FillAmount = amount;
            ring.FillOrigin = origin;
            ring.FillClockwise = clockwise;
        });

        var quad = Assert.Single(UiScenes.Quads(host));
        Assert.Equal((true, FillMethod.Radial360, amount, origin, clockwise), (quad.Filled, quad.FillMethod, quad.FillAmount, quad.FillOrigin, quad.FillClockwise));
        Assert.Equal(new Vector4(590, 310, 100, 100), quad.Rect);

        Span<Vector2> points = stackalloc Vector2[UiFillShape.MaxRadialPoints];
        // Radial writes into the caller's buffer and returns how many points it used; the rest of
        // the span is not part of the fan.
        var n = UiFillShape.Radial(quad, points);
        // Rounding to whole pixels keeps small floating-point errors out of the text comparison.
        var text = string.Join(" ", points[..n].ToArray().Select(p => $"{MathF.Round(p.X)},{MathF.Round(p.Y)}"));
        Assert.Equal(fan, text);
    }

    /// <summary>
    /// A share of 0.3 of 100 pixels is 30. From the right edge the part starts at 690 - 30 = 660;
    /// vertical origin 0 is the bottom edge, so with y running down it starts at 410 - 30 = 380.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 590, 310, 30, 100)]
    [InlineData(FillMethod.Horizontal, 1, 660, 310, 30, 100)]
    [InlineData(FillMethod.Vertical, 0, 590, 380, 100, 30)]
    public void A_linear_fill_covers_its_share_from_the_origin_edge(FillMethod method, int origin, float x, float y, float w, float h)
    {
        var command = new UiDrawCommand { Rect = new Vector4(590, 310, 100, 100), Filled = true, FillMethod = method, FillOrigin = origin, FillAmount = 0.3f };
        var part = UiFillShape.Linear(command);
        Assert.Equal(new Vector4(x, y, w, h), part, new RoundedVector(3));
    }

    [Fact]
    public void An_empty_fill_a_broken_picture_and_a_clear_colour_draw_nothing_but_a_clear_image_still_takes_the_pointer()
    {
        using var host = UiScenes.Host(_ =>
        {
            var canvas = Widgets.Canvas().Transform;
            var broken = Widgets.Image(canvas, "Broken", Color.White, new Vector2(100, 100), new Vector2(-300, 0));
            broken.Texture = Texture.FromEncoded("missing.png", []);
            // The flag is set by hand, so the result does not depend on when or whether the empty
            // data is decoded.
            broken.Texture.IsBroken = true;
            var empty = Widgets.Image(canvas, "Empty", ColorA, new Vector2(100, 100), new Vector2(-150, 0));
            empty.Filled = true;
            empty.FillAmount = 0f;
            Widgets.Image(canvas, "Clear", Color.Clear, new Vector2(100, 100));
            Widgets.Image(canvas, "Shown", ColorB, new Vector2(100, 100), new Vector2(300, 0));
        });

        Assert.Equal([ColorB], Colors(host));
        // The window's centre lies on Clear alone, as the others are 150 or more to the side. The
        // Step lets the UI take in the new pointer position before the hit is read.
        host.PointerTo(640, 360).Step();
        Assert.True(host.Engine.Ui.IsPointerOverUi);
        Assert.Equal("Clear", host.Engine.Ui.PointerHit!.Name);
    }

    [Fact]
    public void A_size_that_is_not_a_number_logs_one_warning_and_the_widget_keeps_its_last_size()
    {
        using var host = UiScenes.Host(_ =>
        {
            var bar = Widgets.Image(Widgets.Canvas().Transform, "Bar", ColorA, new Vector2(200, 20));
            bar.Owner.AddComponent<BadSizer>();
        });
        // The bad size is set again in each of these frames, so a warning per frame would show up
        // in the count below.
        host.Step(10);

        Assert.Equal(1, host.Log.Count(LogLevel.Warning));
        Assert.True(host.Log.Contains("'Bar': ignored a size that is not a finite number", LogLevel.Warning));
        // 200 x 20 round the centre gives 540, 350. A height of 10 here would mean that half of
        // the bad size had been taken.
        Assert.Equal(new Vector4(540, 350, 200, 20), Assert.Single(UiScenes.Quads(host)).Rect);
    }

    /// <summary>
    /// The box is 100 wide, so a line holds ten characters. "one two three" needs 130 and breaks at
    /// a space, while a word of 16 letters is cut after the tenth. "first line" fits at exactly
    /// 100, and the two spaces at its break vanish, yet the double space inside "b c  d" stays.
    /// Without wrapping, 180 pixels of text remain one line.
    /// </summary>
    [Theory]
    [InlineData("one two three", true, "one two|three")]
    [InlineData("abcdefghijklmnop", true, "abcdefghij|klmnop")]
    [InlineData("fits well", true, "fits well")]
    [InlineData("a\nb c  d", true, "a|b c  d")]
    [InlineData("first line  second", true, "first line|second")]
    [InlineData("one two three four", false, "one two three four")]
    public void Text_is_broken_into_one_command_per_line_with_the_engine_measurer(string text, bool wrap, string expected)
    {
        using var host = UiScenes.Host(engine =>
        {
            engine.Ui.TextMeasurer = new TenPixelMeasurer();
            var label = Widgets.Label(Widgets.Canvas().Transform, "Body", text, 20, new Vector2(100, 200), align: TextAlign.UpperLeft);
            label.Wrap = wrap;
        });

        var lines = new List<UiDrawCommand>();
        foreach (var c in host.Engine.Ui.DrawList.Commands)
        {
            lines.Add(c);
        }

        Assert.Equal(expected, string.Join("|", lines.Select(l => l.Text)));
        // The label is aligned to the upper left, but each line has its own rect, one font size
        // high, and is aligned to the middle within it. A second line therefore starts at 284.
        for (var i = 0; i < lines.Count; i++)
        {
            // 100 x 200 box centred: top at 260, lines 24 apart (1.2 x 20).
            Assert.Equal((UiDrawKind.Text, TextAlign.MiddleLeft, 20f), (lines[i].Kind, lines[i].Align, lines[i].FontSize));
            Assert.Equal(new Vector4(590, 260 + (24 * i), 100, 20), lines[i].Rect);
        }
    }

    [Fact]
    public void A_rect_mask_clips_its_children_in_drawing_and_in_hits()
    {
        Image? inside = null, outside = null;
        using var host = UiScenes.Host(_ =>
        {
            var canvas = Widgets.Canvas().Transform;
            var view = Widgets.Image(canvas, "View", ColorA, new Vector2(200, 100));
            view.Owner.AddComponent<RectMask>();
            inside = Widgets.Image(view.Transform, "Inside", ColorB, new Vector2(50, 50));
            outside = Widgets.Image(view.Transform, "Outside", ColorC, new Vector2(50, 50), new Vector2(0, 200));
            Widgets.Image(canvas, "After", ColorA, new Vector2(10, 10), new Vector2(400, 0));
        });

        var kinds = new List<string>();
        foreach (var c in host.Engine.Ui.DrawList.Commands)
        {
            kinds.Add(c.Kind == UiDrawKind.PushClip ? $"push {c.Rect}" : c.Kind.ToString());
        }

        // View is drawn before the clip is pushed, so its own mask does not cut it. Outside still
        // gets a quad although it lies wholly beyond the clip: the clip hides it, not its absence
        // from the list. The pop comes before After, which must not be clipped.
        Assert.Equal(["Quad", $"push {new Vector4(540, 310, 200, 100)}", "Quad", "Quad", "PopClip", "Quad"], kinds);
        Assert.Equal(inside!.Owner, host.Engine.Ui.HitTest(UiScenes.Centre(host.ScreenRectOf(inside.Owner))));
        // Outside is centred at 640, 160, above the mask's top edge at 310, so the hit test has to
        // respect the clip as well.
        Assert.Null(host.Engine.Ui.HitTest(UiScenes.Centre(host.ScreenRectOf(outside!.Owner))));
    }

    private static List<Color> Colors(HeadlessHost host) => UiScenes.Quads(host).Select(q => q.Color).ToList();

    /// <summary>
    /// Treats vectors as equal when they are less than 10^-digits apart, 0.001 for 3 digits.
    /// </summary>
    private sealed class RoundedVector(int digits) : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) < MathF.Pow(10, -digits);

        /// <summary>
        /// Nearly equal vectors could have different hashes, so a constant is the only value that
        /// agrees with Equals.
        /// </summary>
        public int GetHashCode(Vector4 v) => 0;
    }
}
