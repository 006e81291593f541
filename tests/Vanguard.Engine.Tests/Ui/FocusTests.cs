/*
 * Drives focus navigation with scripted keys, gamepad buttons and pointer moves, and reads back
 * which widget holds the focus. The tests rest on two pieces of UI state: Focused, the current
 * widget or null, and NavigationGroup, the ordered widgets that the keys can reach. With no focus
 * in the group, the first direction press only shows it, and later presses move it. Opening a
 * panel changes the group, so the tests run a Step after activating one and before reading it.
 */
using System.Numerics;

namespace Vanguard.Engine.Tests.Ui;

public sealed class FocusTests
{
    // A 2 x 2 grid of buttons on a canvas, and a hidden dialog (a full-screen dim with a panel and two buttons).
    private static HeadlessHost Menu(List<string> clicks)
    {
        return UiScenes.Host(_ =>
        {
            var canvas = Widgets.Canvas("Menu").Transform;
            // Positions are offsets from the canvas centre with y pointing up, so y = 100 is the
            // upper row.
            foreach (var (name, x, y) in new[] { ("TopLeft", -200f, 100f), ("TopRight", 200f, 100f), ("BottomLeft", -200f, -100f), ("BottomRight", 200f, -100f) })
            {
                var b = Widgets.Button(canvas, name, name, new Vector2(240, 60), new Vector2(x, y));
                b.Clicked.AddListener(() => clicks.Add(name));
            }

            var dim = Widgets.Image(canvas, "Dialog", new Color(0f, 0f, 0f, 0.5f), Vector2.Zero);
            // Stretching makes the zero-sized image fill the canvas, so once shown it covers all
            // four menu buttons.
            dim.Rect().Stretch();
            var panel = Widgets.Panel(dim.Transform, "Panel", new Vector2(500, 300));
            foreach (var (name, x) in new[] { ("Yes", -120f), ("No", 120f) })
            {
                var b = Widgets.Button(panel.Transform, name, name, new Vector2(200, 56), new Vector2(x, -60));
                b.Clicked.AddListener(() => clicks.Add(name));
            }

            // Hidden during the build, the dialog's buttons stay out of the navigation group until
            // a test activates it.
            dim.Owner.SetActive(false);
        });
    }

    /// <summary>
    /// Gives null when nothing is focused, which the tests use to tell a hidden focus from a
    /// focused widget.
    /// </summary>
    private static string? FocusedName(HeadlessHost host) => host.Engine.Ui.Focused?.Owner.Name;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Arrows_or_the_dpad_move_the_focus_to_the_neighbour_and_confirm_clicks_it(bool gamepad)
    {
        var clicks = new List<string>();
        using var host = Menu(clicks);
        if (gamepad)
        {
            // The Step lets a frame pass with the gamepad connected before its first button is
            // tapped.
            host.GamepadConnect().Step();
        }

        // Sends the same move through either device, so both theory cases share one list of
        // expected results.
        void Press(Key key, GamepadButton button)
        {
            if (gamepad)
            {
                host.TapGamepad(button);
            }
            else
            {
                host.TapKey(key);
            }
        }

        Assert.Null(FocusedName(host));

        // The first press shows the focus on the first widget in reading order; it moves nothing.
        Press(Key.Down, GamepadButton.DpadDown);
        Assert.Equal("TopLeft", FocusedName(host));
        Press(Key.Right, GamepadButton.DpadRight);
        Assert.Equal("TopRight", FocusedName(host));
        Press(Key.Down, GamepadButton.DpadDown);
        Assert.Equal("BottomRight", FocusedName(host));
        Press(Key.Down, GamepadButton.DpadDown);
        Assert.Equal("BottomRight", FocusedName(host)); // nothing further down
        Press(Key.Left, GamepadButton.DpadLeft);
        Assert.Equal("BottomLeft", FocusedName(host));
        // Moving the focus alone must not click anything; only the confirm press below may.
        Assert.Empty(clicks);

        Press(Key.Enter, GamepadButton.A);
        Assert.Equal(["BottomLeft"], clicks);

        // The focus shows: the widget looks hovered and an outline in the style's focus colour is drawn round it.
        var focused = host.Engine.Find("BottomLeft")!.GetComponent<Button>()!;
        Assert.True(focused.IsFocused);
        Assert.Equal(focused.HoverColor, focused.StateColor);
        var rect = host.ScreenRectOf(focused.Owner);
        var outline = Assert.Single(UiScenes.Quads(host), q => q.OutlineWidth > 0f && q.Color == WidgetStyle.Neutral.Focus);
        // The outline starts left of the button and is wider than it, so it surrounds the button
        // instead of covering its edge.
        Assert.True(outline.Rect.X < rect.X && outline.Rect.Z > rect.Z);
    }

    [Fact]
    public void Tab_walks_in_reading_order_and_an_open_dialog_keeps_the_focus_to_itself()
    {
        var clicks = new List<string>();
        using var host = Menu(clicks);
        // The first Tab shows the focus on TopLeft, and the next two walk to TopRight and on to
        // BottomLeft in the next row.
        host.TapKey(Key.Tab).TapKey(Key.Tab).TapKey(Key.Tab);
        Assert.Equal("BottomLeft", FocusedName(host));
        // Shift has to be down for the whole tap to walk backwards. It is released, with a frame
        // to take effect, before further keys are sent.
        host.KeyDown(Key.LeftShift).TapKey(Key.Tab).KeyUp(Key.LeftShift).Step();
        Assert.Equal("TopRight", FocusedName(host));

        // The dialog's dim covers the menu: only its own buttons can be reached, and its first takes the focus.
        host.Engine.Find("Menu")!.Transform.Find("Dialog")!.Owner.SetActive(true);
        host.Step();
        Assert.Equal(["Yes", "No"], host.Engine.Ui.NavigationGroup.Select(s => s.Owner.Name));
        // TopRight is no longer in the group, so this press behaves like a first one and shows the
        // focus on Yes, whatever its direction.
        host.TapKey(Key.Up);
        Assert.Equal("Yes", FocusedName(host));
        // Nothing lies above Yes within the dialog, so Up must not escape to the menu behind;
        // Right then reaches No.
        host.TapKey(Key.Up).TapKey(Key.Right);
        Assert.Equal("No", FocusedName(host));
        host.TapKey(Key.Enter);
        Assert.Equal(["No"], clicks);
    }

    [Fact]
    public void The_pointer_hides_the_focus_and_a_captured_pointer_turns_navigation_off()
    {
        var clicks = new List<string>();
        using var host = Menu(clicks);
        host.TapKey(Key.Down);
        Assert.NotNull(FocusedName(host));
        // Two moves with a frame after each make sure the UI sees the pointer change position
        // between frames.
        host.PointerTo(100, 100).Step().PointerTo(300, 300).Step();
        Assert.Null(FocusedName(host));

        // While the game steers the view with the pointer the arrows are the player's, not the menu's.
        host.Input.PointerLockRequested = true;
        // Unlocked, Down would show the focus and Enter would click it; here neither may happen.
        host.TapKey(Key.Down).TapKey(Key.Enter);
        Assert.Null(FocusedName(host));
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_focused_slider_moves_with_left_and_right()
    {
        using var host = UiScenes.Host(_ =>
        {
            var canvas = Widgets.Canvas("Settings").Transform;
            Widgets.Slider(canvas, "Volume", new Vector2(300, 24), new Vector2(0, 50), 0.5f);
            Widgets.Button(canvas, "Back", "Back", new Vector2(200, 56), new Vector2(0, -80));
        });
        var slider = host.Engine.Find("Volume")!.GetComponent<Slider>()!;
        // Down only shows the focus on the slider. The two Rights then add 0.05 each, from 0.5 to
        // 0.6.
        host.TapKey(Key.Down).TapKey(Key.Right).TapKey(Key.Right);
        Assert.Equal(0.6f, slider.Value, 3);
        host.TapKey(Key.Left);
        Assert.Equal(0.55f, slider.Value, 3);
        // Left and Right belong to the slider, but Down still moves on to the next widget.
        host.TapKey(Key.Down);
        Assert.Equal("Back", FocusedName(host));
    }

    [Fact]
    public void Focus_runs_down_a_scrolled_list_scrolling_it_and_leaves_it_for_the_button_below()
    {
        using var host = UiScenes.Host(_ =>
        {
            var canvas = Widgets.Canvas("Shop").Transform;
            // Eight rows of 60 make 480 of content in a view 200 high, so at most about three
            // items show and the focus has to scroll the rest into view.
            var list = Widgets.ScrollView(canvas, "List", new Vector2(300, 200), 8 * 60, new Vector2(0, 100));
            for (var i = 0; i < 8; i++)
            {
                var item = Widgets.Button(list.Content!.Transform, "Item" + i, "Item " + i, new Vector2(260, 50), new Vector2(0, -30 - (60 * i)));
                item.Rect().Anchor(new Vector2(0.5f, 1f));
            }

            Widgets.Button(canvas, "Back", "Back", new Vector2(200, 56), new Vector2(0, -220));
        });
        var ui = host.Engine.Ui;
        host.TapKey(Key.Down);
        Assert.Equal("Item0", FocusedName(host));
        for (var i = 1; i < 8; i++)
        {
            host.TapKey(Key.Down);
            Assert.Equal("Item" + i, FocusedName(host));

            // The focused item is scrolled into the list's visible area, so the pointer could press it too.
            var centre = host.PointOn(host.Engine.Find("Item" + i)!);
            // Being focused is not enough: the item's point must lie strictly between the top and
            // bottom of the list's own screen rect.
            Assert.True(ui.TryGetScreenRect(host.Engine.Find("List")!, out var visible) && centre.Y > visible.Y && centre.Y < visible.Y + visible.W);
        }

        host.TapKey(Key.Down);
        Assert.Equal("Back", FocusedName(host));
        // The first Up goes back into the list at Item7, its last item, and the second moves on to
        // Item6.
        host.TapKey(Key.Up).TapKey(Key.Up);
        Assert.Equal("Item6", FocusedName(host));
    }

    [Fact]
    public void A_panel_opened_over_a_menu_keeps_the_keys_but_a_panel_beside_the_buttons_does_not()
    {
        using var host = UiScenes.Host(_ =>
        {
            var canvas = Widgets.Canvas("Menu").Transform;
            Widgets.Button(canvas, "Play", "Play", new Vector2(240, 60), new Vector2(0, 0));
            Widgets.Button(canvas, "Quit", "Quit", new Vector2(240, 60), new Vector2(0, -250));
            var side = Widgets.Panel(canvas, "Side", new Vector2(300, 200), new Vector2(-450, 0));
            Widgets.Button(side.Transform, "Volume", "Volume", new Vector2(200, 50), new Vector2(0, 0));
            var over = Widgets.Panel(canvas, "Help", new Vector2(500, 300), new Vector2(0, 0));
            Widgets.Button(over.Transform, "Close", "Close", new Vector2(200, 50), new Vector2(0, -100));
            over.Owner.SetActive(false);
        });
        // Volume and Play are level, so reading order takes the left one first; Quit is lower and
        // comes last.
        Assert.Equal(["Volume", "Play", "Quit"], host.Engine.Ui.NavigationGroup.Select(s => s.Owner.Name));

        // The help panel hides the play button: its close button alone takes the keys.
        host.Engine.Find("Menu")!.Transform.Find("Help")!.Owner.SetActive(true);
        host.Step();
        // Help spans 250 to each side and 150 up and down, so it covers Play but touches neither
        // Quit nor Side. Covering one button is enough to take the keys from the whole menu.
        Assert.Equal(["Close"], host.Engine.Ui.NavigationGroup.Select(s => s.Owner.Name));
    }

    [Fact]
    public void A_locked_card_s_own_cover_takes_the_keys_and_a_group_starts_on_the_widget_marked_first()
    {
        using var host = UiScenes.Host(_ =>
        {
            var canvas = Widgets.Canvas("Menu").Transform;
            Widgets.Button(canvas, "Back", "Back", new Vector2(160, 50), new Vector2(-500, 300));
            var open = Widgets.Button(canvas, "Open", "Open", new Vector2(200, 200), new Vector2(-150, 0));
            open.FocusFirst = true;
            var locked = Widgets.Button(canvas, "Locked", "", new Vector2(200, 200), new Vector2(150, 0));
            locked.Interactable = false;
            // Lock has its parent's size and no offset, so it covers Locked exactly. As a child
            // lying over its own parent it replaces only that card, unlike a panel opened over the
            // menu, and Back and Open stay reachable.
            Widgets.Button(locked.Transform, "Lock", "", new Vector2(200, 200));
        });
        host.GamepadConnect().Step();

        Assert.Equal(["Back", "Open", "Lock"], host.Engine.Ui.NavigationGroup.Select(s => s.Owner.Name));
        // Back is first in reading order, but FocusFirst makes the first press land on Open.
        host.TapGamepad(GamepadButton.DpadDown);
        Assert.Equal("Open", FocusedName(host));
        host.TapGamepad(GamepadButton.DpadRight);
        Assert.Equal("Lock", FocusedName(host));
    }

    [Fact]
    public void A_shown_focus_costs_no_allocation_per_frame()
    {
        var clicks = new List<string>();
        using var host = Menu(clicks);
        // The focus is shown and moved first, and ten more frames let one-time allocations happen
        // before the measurement.
        host.TapKey(Key.Down).TapKey(Key.Right).Step(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Only stepping may run between the two readings, as anything else that allocates on this
        // thread would be counted too.
        host.Step(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Confirms that the measured frames did have a focus to draw.
        Assert.Equal("TopRight", FocusedName(host));
    }
}
