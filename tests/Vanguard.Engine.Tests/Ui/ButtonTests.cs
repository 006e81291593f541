using System.Numerics;

namespace Vanguard.Engine.Tests.Ui;

public sealed class ButtonTests
{
    /// <summary>Fires on a primary press unless the UI has the pointer, as the game's gun does.</summary>
    private sealed class Gun : Behaviour
    {
        public int Shots;

        protected override void OnFrame()
        {
            // WentDown marks the frame of the press, so holding the button does not add shots.
            if (Engine.Input.WentDown(PointerButton.Primary) && !Engine.Ui.IsPointerOverUi)
            {
                Shots++;
            }
        }
    }

    [Fact]
    public void A_click_fires_the_listener_and_the_click_sound_once_on_release()
    {
        Button? button = null;
        var clicks = 0;
        using var host = UiScenes.Host(_ =>
        {
            button = Widgets.Button(Widgets.Canvas().Transform, "Play", "Play", new Vector2(200, 60));
            button.Clicked.AddListener(() => clicks++);
        });
        var sounds = new List<Button>();
        host.Engine.Ui.ButtonClicked += sounds.Add;

        var centre = host.PointOn(button!.Owner);
        Assert.Equal(new Vector2(640, 360), centre);
        // Three frames with the button held must give the pressed colour but no click, since the
        // click belongs to the release.
        host.PointerTo(centre.X, centre.Y).PointerDown().Step(3);
        Assert.Equal(0, clicks);
        Assert.Equal(button.PressedColor, button.Target!.DrawColor);

        // The extra frames after the release show that the click is raised once and not repeated.
        host.PointerUp().Step(5);
        Assert.Equal(1, clicks);
        Assert.Equal([button], sounds);

        host.Click(button.Owner);
        Assert.Equal(2, clicks);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // no engine click: a listener's own sound is the only one
    public void A_click_listener_knows_whether_the_engine_has_sounded_the_press(bool engineClick)
    {
        Button? button = null;
        var seen = new List<(bool Sounded, string? Clicking)>();
        using var host = UiScenes.Host(_ =>
        {
            button = Widgets.Button(Widgets.Canvas().Transform, "Pause", "II", new Vector2(200, 60));
            button.Clicked.AddListener(() => seen.Add((button.Engine.Audio.PressSounded, button.Engine.Ui.ClickingButton?.Name)));
        });
        if (!engineClick)
        {
            host.Engine.Audio.ButtonClickSound = null;
        }

        host.Click(button!.Owner);
        Assert.Equal([(engineClick, "Pause")], seen);
        Assert.False(host.Engine.Audio.PressSounded);
        Assert.Null(host.Engine.Ui.ClickingButton);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_is_a_click_and_a_press()
    {
        Button? button = null;
        Gun? gun = null;
        var clicks = 0;
        var clickedOnRelease = 0;
        using var host = UiScenes.Host(_ =>
        {
            gun = new SceneObject("Gun").AddComponent<Gun>();
            button = Widgets.Button(Widgets.Canvas().Transform, "Play", "Play", new Vector2(200, 60), new Vector2(-300, 0));
            button.Clicked.AddListener(() => clicks++);
        });
        // Adds one only if the input still reports the release while the click is raised, so the
        // test also fixes the frame in which the click happens.
        host.Engine.Ui.ButtonClicked += _ => clickedOnRelease += host.Input.WentUp(PointerButton.Primary) ? 1 : 0;

        // Press and release both arrive before the next frame and must still count as a full
        // click. The gun stays silent because the pointer is over the button.
        host.QuickClick(button!.Owner).Step();
        // The same quick press, now away from the button, which is centred at x = 340. The gun
        // must see it although the pointer is already up again, which gives the one shot.
        host.PointerTo(900, 600).PointerDown().PointerUp().Step(2);

        Assert.Equal(1, clicks);
        Assert.Equal(1, clickedOnRelease);
        Assert.Equal(1, gun!.Shots);
    }

    [Fact]
    public void Press_on_one_button_and_release_on_another_clicks_neither()
    {
        Button? a = null, b = null;
        var clicks = 0;
        using var host = UiScenes.Host(_ =>
        {
            var canvas = Widgets.Canvas().Transform;
            a = Widgets.Button(canvas, "A", "A", new Vector2(200, 60), new Vector2(-200, 0));
            b = Widgets.Button(canvas, "B", "B", new Vector2(200, 60), new Vector2(200, 0));
            a.Clicked.AddListener(() => clicks++);
            b.Clicked.AddListener(() => clicks++);
        });

        // Dragging both ways shows that neither the button pressed nor the one released on gets a
        // click, and the check below shows that neither stays stuck as pressed.
        host.Drag(host.PointOn(a!.Owner), host.PointOn(b!.Owner));
        host.Drag(host.PointOn(b.Owner), host.PointOn(a.Owner));
        Assert.Equal(0, clicks);
        Assert.False(a.IsPressed || b.IsPressed);
    }

    [Fact]
    public void A_button_that_is_not_interactable_fires_nothing_and_shows_the_disabled_tint()
    {
        Button? button = null;
        var clicks = 0;
        using var host = UiScenes.Host(_ =>
        {
            button = Widgets.Button(Widgets.Canvas().Transform, "Locked", "Locked", new Vector2(200, 60));
            button.Clicked.AddListener(() => clicks++);
            button.Interactable = false;
        });

        host.Click(button!.Owner);
        Assert.Equal(0, clicks);
        var quad = UiScenes.Quads(host)[0];
        Assert.Equal(WidgetStyle.Neutral.Disabled, quad.Color);

        button.Interactable = true;
        host.Step();
        // The pointer still rests on the button after the click above, so enabling it shows the
        // hover colour and not the normal one.
        Assert.Equal(WidgetStyle.Neutral.Hover, UiScenes.Quads(host)[0].Color);
        host.Click(button.Owner);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Hover_and_press_tints_follow_the_pointer()
    {
        Button? button = null;
        using var host = UiScenes.Host(_ => button = Widgets.Button(Widgets.Canvas().Transform, "B", "B", new Vector2(200, 60)));
        var image = button!.Target!;
        Assert.Equal(WidgetStyle.Neutral.Accent, image.DrawColor);

        host.PointerTo(640, 360).Step();
        Assert.Equal(WidgetStyle.Neutral.Hover, image.DrawColor);
        host.PointerDown().Step();
        Assert.Equal(WidgetStyle.Neutral.Pressed, image.DrawColor);

        // Held but dragged off: no longer shown pressed; released off: back to normal.
        host.PointerTo(100, 100).Step();
        Assert.Equal(WidgetStyle.Neutral.Accent, image.DrawColor);
        host.PointerUp().Step();
        Assert.Equal(WidgetStyle.Neutral.Accent, image.DrawColor);
    }

    [Theory]
    [InlineData(false, "Top")]
    [InlineData(true, "Bottom")]
    public void The_topmost_of_two_overlapping_buttons_takes_the_click(bool bringBottomToFront, string expected)
    {
        Button? bottom = null;
        var clicked = new List<string>();
        using var host = UiScenes.Host(_ =>
        {
            var canvas = Widgets.Canvas().Transform;
            bottom = Widgets.Button(canvas, "Bottom", "Bottom", new Vector2(200, 60));
            var top = Widgets.Button(canvas, "Top", "Top", new Vector2(200, 60), new Vector2(50, 10));
            bottom.Clicked.AddListener(() => clicked.Add("Bottom"));
            top.Clicked.AddListener(() => clicked.Add("Top"));
        });
        if (bringBottomToFront)
        {
            // Later siblings are drawn over earlier ones and are hit first, so moving "Bottom" to
            // the end makes it win the click.
            bottom!.Transform.SetAsLastSibling();
        }

        // "Bottom" covers x from 540 to 740 and "Top" from 590 to 790, so this point lies on both.
        host.ClickAt(660, 360);
        Assert.Equal([expected], clicked);
    }

    [Fact]
    public void The_ui_takes_the_click_so_the_game_does_not_also_fire()
    {
        Gun? gun = null;
        Button? button = null;
        using var host = UiScenes.Host(_ =>
        {
            gun = new SceneObject("Player").AddComponent<Gun>();
            button = Widgets.Button(Widgets.Canvas().Transform, "Pause", "||", new Vector2(60, 60));
        });

        host.Click(button!.Owner);
        Assert.Equal(0, gun!.Shots);
        // This point is far from the small button in the centre, so the UI does not have the
        // pointer and the same kind of click fires the gun.
        host.ClickAt(100, 100);
        Assert.Equal(1, gun.Shots);
    }

    [Theory]
    [InlineData("canvas hidden", "not on screen")]
    [InlineData("button hidden", "not on screen")]
    [InlineData("covered", "'Cover' covers")]
    public void Clicking_a_widget_the_player_could_not_click_is_refused_and_fires_nothing(string situation, string message)
    {
        Button? button = null;
        Image? cover = null;
        var clicks = 0;
        using var host = UiScenes.Host(_ =>
        {
            var canvas = Widgets.Canvas().Transform;
            button = Widgets.Button(canvas, "Go", "Go", new Vector2(200, 60));
            button.Clicked.AddListener(() => clicks++);
            cover = Widgets.Panel(canvas, "Cover", new Vector2(400, 300));
            // The cover starts inactive and is switched on only in the "covered" case, so the
            // other two cases fail for their own reason.
            cover.Owner.SetActive(false);
        });
        switch (situation)
        {
            // The button's parent is the canvas, so this hides the button through its ancestor
            // while the button itself stays active.
            case "canvas hidden": button!.Transform.Parent!.Owner.SetActive(false); break;
            case "button hidden": button!.Owner.SetActive(false); break;
            default: cover!.Owner.SetActive(true); break;
        }

        // Click first checks that a player could reach the widget; it throws and also logs the
        // same reason, so a test cannot pass by clicking something hidden.
        var error = Assert.Throws<InvalidOperationException>(() => host.Click(button!.Owner));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        Assert.True(host.Log.Contains(message, LogLevel.Error));

        // The raw pointer path agrees: nothing reaches the button.
        host.ClickAt(640, 360);
        Assert.Equal(0, clicks);
        // In the covered case the pointer is over the cover, which belongs to the UI. In the
        // hidden cases nothing is left under it.
        Assert.Equal(situation == "covered", host.Engine.Ui.IsPointerOverUi);
    }

    [Fact]
    public void A_disabled_button_component_takes_no_events_and_a_spawned_copy_keeps_its_own_listeners()
    {
        Button? template = null;
        var log = new List<string>();
        using var host = UiScenes.Host(_ =>
        {
            template = Widgets.Button(Widgets.Canvas().Transform, "Buy", "Buy", new Vector2(200, 60), new Vector2(0, 100));
            template.Clicked.AddListener(() => log.Add("template"));
        });
        host.Use();
        var copy = host.Engine.Spawn(template!, parent: template!.Transform.Parent);
        // The copy starts at the template's position; moving it to the other side of the centre
        // keeps either from covering the other, which Click would refuse.
        copy.Rect().AnchoredPosition = new Vector2(0, -100);
        copy.Clicked.AddListener(() => log.Add("copy only"));
        host.Step();

        host.Click(copy.Owner);
        // The copy carries over the template's listener and runs it before its own. The listener
        // added to the copy must not show up on the template, which the next click checks.
        Assert.Equal(["template", "copy only"], log);
        log.Clear();
        host.Click(template.Owner);
        Assert.Equal(["template"], log);

        template.Enabled = false;
        log.Clear();
        // The button is still visible, so Click accepts it and does not throw; the disabled
        // component simply ignores the events.
        host.Click(template.Owner);
        Assert.Empty(log);
        // The earlier click left the pointer on the template, so a plain white tint shows that
        // disabling also clears the hover colour.
        Assert.Equal(Color.White, template.Target!.Tint);
    }
}
