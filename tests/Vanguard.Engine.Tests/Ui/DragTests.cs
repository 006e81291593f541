using System.Numerics;

namespace Vanguard.Engine.Tests.Ui;

public sealed class DragTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 800)]
    public void A_slider_dragged_to_three_quarters_of_its_width_reads_three_quarters(int width, int height)
    {
        Slider? slider = null;
        var changes = new List<float>();
        using var host = UiScenes.Host(
            _ =>
            {
                slider = Widgets.Slider(Widgets.Canvas().Transform, "Volume", new Vector2(400, 20), new Vector2(0, -100), 0.2f);
                slider.ValueChanged.AddListener(changes.Add);
            },
            width,
            height);
        var track = host.ScreenRectOf(slider!.Owner);
        var y = track.Y + (track.W / 2);

        host.Drag(new Vector2(track.X + (track.Z * 0.5f), y), new Vector2(track.X + (track.Z * 0.75f), y));
        Assert.Equal(0.75f, slider.Value, 3);
        Assert.Equal(0.75f, changes[^1], 3);
        Assert.Equal(0.5f, changes[0], 3);

        // The fill reaches the value and the handle sits on it.
        var fill = host.ScreenRectOf(slider.FillRect!.Owner);
        Assert.Equal(track.Z * 0.75f, fill.Z, 1);
        Assert.Equal(track.X + (track.Z * 0.75f), UiScenes.Centre(host.ScreenRectOf(slider.HandleRect!.Owner)).X, 1);

        // Dragged past the end it stops at the maximum.
        host.Drag(new Vector2(track.X + (track.Z * 0.75f), y), new Vector2(track.X + track.Z + 200, y + 80));
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void A_scrollbar_handle_moves_with_the_pointer_from_where_it_was_grabbed()
    {
        Scrollbar? bar = null;
        using var host = UiScenes.Host(_ =>
        {
            bar = Widgets.Scrollbar(Widgets.Canvas().Transform, "Bar", new Vector2(20, 300));
            bar.Size = 0.25f;
        });

        // The handle (75 px) starts at the bottom; grab it near its top and move up by half the free track.
        var handle = host.ScreenRectOf(bar!.HandleRect!.Owner);
        Assert.Equal(new Vector4(630, 435, 20, 75), handle);
        host.Drag(new Vector2(640, handle.Y + 10), new Vector2(640, handle.Y + 10 - 112.5f));
        Assert.Equal(0.5f, bar.Value, 3);

        // A press on the track above the handle centres it there.
        host.ClickAt(640, 215);
        Assert.Equal(1f, bar.Value, 3);
    }

    [Fact]
    public void A_scroll_view_scrolls_by_wheel_and_drag_within_its_content_and_a_drag_over_an_item_is_not_a_click()
    {
        ScrollView? view = null;
        var items = new List<Button>();
        var clicks = new List<string>();
        using var host = UiScenes.Host(_ =>
        {
            var canvas = Widgets.Canvas().Transform;
            view = Widgets.ScrollView(canvas, "List", new Vector2(300, 200), 10 * 60);
            view.VerticalScrollbar = Widgets.Scrollbar(canvas, "Bar", new Vector2(20, 200), new Vector2(170, 0));
            for (var i = 0; i < 10; i++)
            {
                var item = Widgets.Button(view.Content!.Transform, "Item" + i, "Item " + i, new Vector2(280, 50));
                item.Rect().Anchor(new Vector2(0.5f, 1));
                item.Rect().AnchoredPosition = new Vector2(0, -30 - (60 * i));
                var name = item.Name;
                item.Clicked.AddListener(() => clicks.Add(name));
                items.Add(item);
            }
        });
        host.Step();
        Assert.Equal(1f, view!.NormalizedPosition.Y);

        // Item 5 lies below the viewport: clipped away, it cannot be clicked.
        Assert.Throws<InvalidOperationException>(() => host.Click(items[5].Owner));

        // Four wheel steps down (40 units each) bring it into view.
        host.PointerTo(640, 360).ScrollBy(-4).Step(2);
        Assert.Equal(160f, view.Content!.AnchoredPosition.Y, 3);
        host.Click(items[5].Owner);
        Assert.Equal(["Item5"], clicks);

        // Dragging over an item scrolls and does not click it; scrolling stops at the end of the content.
        var onItem = host.PointOn(items[4].Owner);
        host.Drag(onItem, onItem - new Vector2(0, 1000), 10);
        Assert.Equal(["Item5"], clicks);
        Assert.Equal(600f - 200f, view.Content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, view.NormalizedPosition.Y, 3);

        // The scrollbar follows and drives the content back.
        host.Step();
        Assert.Equal((0f, 200f / 600f), (view.VerticalScrollbar!.Value, view.VerticalScrollbar.Size));
        view.VerticalScrollbar.Value = 1f;
        Assert.Equal(0f, view.Content.AnchoredPosition.Y, 3);
    }
}
