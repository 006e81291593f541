/*
 * Checks that a screen of widgets can be stepped through pointer input, layout and drawing without
 * allocating on the calling thread. The scene is built once, then Sweep runs twice over the same
 * pointer path: the first pass lets caches and buffers fill, the second is measured.
 */
using System.Numerics;

namespace Vanguard.Engine.Tests.Ui;

public sealed class AllocationTests
{
    [Fact]
    public void A_screen_of_thirty_widgets_is_laid_out_hit_tested_and_drawn_without_allocating()
    {
        using var host = UiScenes.Host(_ =>
        {
            var canvas = Widgets.Canvas("Hud").Transform;
            var panel = Widgets.Panel(canvas, "Panel", new Vector2(900, 600));
            for (var i = 0; i < 8; i++)
            {
                // 8 buttons with captions: 16 widgets.
                Widgets.Button(panel.Transform, "Button" + i, "Button number " + i, new Vector2(200, 56), new Vector2(-220 + (440 * (i % 2)), 200 - (70 * (i / 2))));
            }

            Widgets.Label(panel.Transform, "Body", "A longer body text that has to wrap over several lines of the panel", 20, new Vector2(400, 120), new Vector2(0, -120));
            Widgets.Slider(panel.Transform, "Volume", new Vector2(300, 20), new Vector2(0, -230), 0.4f);
            var ring = Widgets.Image(canvas, "Ring", WidgetStyle.Neutral.Accent, new Vector2(80, 80));
            ring.Filled = true;
            ring.FillMethod = FillMethod.Radial360;
            var view = Widgets.ScrollView(canvas, "List", new Vector2(200, 300), 600, new Vector2(500, 0));
            for (var i = 0; i < 6; i++)
            {
                Widgets.Label(view.Content!.Transform, "Item" + i, "Item " + i, 20, new Vector2(180, 40), new Vector2(0, -30 - (50 * i)));
            }
        });
        var ui = host.Engine.Ui;
        // Checked before and after the sweeps, so that zero bytes cannot come from a screen that
        // drew nothing.
        Assert.InRange(ui.DrawList.Count, 30, 200);

        // Sweep the pointer over the widgets, pressing now and then (hover, press, drag, click):
        // once to warm up, then measured.
        Sweep(host, 100);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Sweep(host, 100);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.InRange(ui.DrawList.Count, 30, 200);
    }

    private static void Sweep(HeadlessHost host, int frames)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            // Over 100 frames x runs once from 300 to 993, while y runs from 150 to 545 and starts
            // again at frame 80. The button is held for the first 3 of every 20 frames, which
            // makes five presses per sweep.
            host.PointerTo(300 + (frame * 7 % 700), 150 + (frame * 5 % 400));
            host.Input.SetButton(PointerButton.Primary, frame % 20 < 3);
            host.Step();
        }
    }
}
