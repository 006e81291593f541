/*
 * Checks the timed effects of the menus by advancing game time to chosen moments and reading
 * scales, positions, fill amounts and colours there. The entrance and the loading circle are
 * tested in the real main menu through MenuFixture, mostly started without waiting so that the
 * entrance can be watched from its first frame. The fader, the carousel and a bare tweener each
 * get a small one-scene host from the helpers at the end, which build the scene and run its first
 * frame before returning. Frame counts are read as sixtieths of a second, so 240 steps are about 4
 * s.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Ui;

namespace Vanguard.Game.Tests.Menus;

/// <summary>The entrance sequence, the loading circle, the screen fader and the carousel's snapping.</summary>
public sealed class MenuEffectsTests
{
    /// <summary>
    /// Slack for scales that are read at the end of a tween.
    /// </summary>
    private const float Tolerance = 0.02f;

    [Fact]
    public void The_main_menus_entrance_brings_each_element_in_on_its_beat_and_the_play_button_bounces_in_last()
    {
        using var game = new MenuFixture().Start(SceneTable.MainMenu);
        var tweener = game.Menu.Tweener;
        var name = tweener.Name!.Transform;
        var rate = Rect(tweener.RateUs!);
        var more = Rect(tweener.MoreApp!);
        var privacy = Rect(tweener.PrivacyPolicy!);
        var soldiers = Rect(tweener.SelectPlayer!);
        var play = Rect(tweener.Play!);
        // Before its beat the title has no size, and the buttons stand away from their resting
        // place, which is an anchored position of zero.
        Assert.Equal(0f, name.LocalScale.X);
        Assert.NotEqual(Vector2.Zero, rate.AnchoredPosition);

        // Time since the start: the routine and the tweens began on the first frame.
        void At(double seconds) => game.Host.Advance(seconds - game.Engine.Time.Time);

        // The local function takes a time since the start, not a duration, so the moments have to
        // rise: going from 0.95 to 2.05 advances 1.1 s.
        At(0.5);
        Assert.NotEqual(1f, soldiers.Transform.LocalScale.X); // pulses from the start
        At(0.95);
        // The title starts to grow at 1.0 and is full by 2.0, so it is read shortly before and
        // shortly after that span.
        Assert.Equal(0f, name.LocalScale.X);
        At(2.05);
        Assert.Equal(1f, name.LocalScale.X, Tolerance);
        Assert.NotEqual(Vector2.Zero, more.AnchoredPosition);
        // From here one button lands every half second: rating by 2.5, more apps by 3.0, privacy
        // by 3.5 and soldiers by 4.0. Each is read 0.1 s later, to leave room for the last frame.
        At(2.6);
        Assert.Equal(Vector2.Zero, rate.AnchoredPosition);
        At(3.1);
        Assert.Equal(Vector2.Zero, more.AnchoredPosition);
        At(3.6);
        Assert.Equal(Vector2.Zero, privacy.AnchoredPosition);
        Assert.NotEqual(Vector2.Zero, soldiers.AnchoredPosition);
        At(4.1);
        Assert.Equal(Vector2.Zero, soldiers.AnchoredPosition);
        At(4.95);
        // The waiting place is noted just before the play button sets off at 5.0. A second later
        // it must have left that place without having arrived, and by 7.05 it must rest at zero.
        var waiting = play.AnchoredPosition;
        At(6.0);
        Assert.NotEqual(waiting, play.AnchoredPosition);
        Assert.NotEqual(Vector2.Zero, play.AnchoredPosition);
        At(7.05);
        Assert.Equal(Vector2.Zero, play.AnchoredPosition);
        At(7.3);
        Assert.True(play.Transform.LocalScale.X > 1.05f, "the play button pulses once it has landed");
        Assert.Equal(0, game.Host.Log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_key_or_a_click_during_the_entrance_brings_every_button_in_at_once(bool key)
    {
        using var game = new MenuFixture().Start(SceneTable.MainMenu);
        // 1.5 s falls in the middle of the title's growth, with all the buttons still to come, so
        // the skip has the whole sequence to finish.
        game.Host.Advance(1.5);
        var tweener = game.Menu.Tweener;
        Assert.True(tweener.IsEntering);
        if (key)
        {
            game.Host.TapKey(Key.Space);
        }
        else
        {
            game.Host.ClickAt(640, 700);
        }

        Assert.False(tweener.IsEntering);
        Assert.Equal(1f, tweener.Name!.Transform.LocalScale.X, Tolerance);
        foreach (var button in new[] { tweener.Play!, tweener.RateUs!, tweener.MoreApp!, tweener.PrivacyPolicy!, tweener.SelectPlayer! })
        {
            // No time is advanced between the input and this check, so the positions must be final
            // at once and not merely moving faster.
            Assert.Equal(Vector2.Zero, Rect(button).AnchoredPosition);
        }

        // Skipping must not cost the play button its pulse, and the button must take a press
        // straight away.
        game.Host.Advance(0.3);
        Assert.True(tweener.Play!.Transform.LocalScale.X > 1.02f, "the play button pulses");
        game.Press("PlaybtnButton");
        Assert.True(game.Shown("LevelSelection"));
    }

    [Fact]
    public void The_entrance_sounds_play_on_their_beats()
    {
        using var game = new MenuFixture().Start(SceneTable.MainMenu);
        var tweener = game.Menu.Tweener;
        var plays = new List<(string, double)>();
        // Whether each source had just started in the previous frame. A start is counted only when
        // this turns from false to true, because a clip time below 0.03 s can hold for two frames
        // of a sixtieth each, and one play would then be listed twice.
        var last = (false, false, false);
        while (game.Engine.Time.Time < 7)
        {
            game.Host.Step();
            var now = (Started(tweener.source), Started(tweener.source1), Started(tweener.source2));
            if (now.Item1 && !last.Item1)
            {
                // Rounding to a tenth absorbs the frame on which a beat happens to fall: a start
                // seen at 1.017 s is listed as 1.0.
                plays.Add(("source", Math.Round(game.Engine.Time.Time, 1)));
            }

            if (now.Item2 && !last.Item2)
            {
                plays.Add(("source1", Math.Round(game.Engine.Time.Time, 1)));
            }

            if (now.Item3 && !last.Item3)
            {
                plays.Add(("source2", Math.Round(game.Engine.Time.Time, 1)));
            }

            last = now;
        }

        // The first source is played again for five beats, and the other two follow once each as
        // the play button comes in. The order of the list is checked along with the times.
        Assert.Equal([("source", 1.0), ("source", 2.0), ("source", 2.5), ("source", 3.0), ("source", 3.5), ("source1", 5.0), ("source2", 5.5)], plays);

        // A play starts the source's clip from its beginning: its time is then near 0.
        static bool Started(AudioSource s) => s.IsPlaying && s.Time < 0.03f;
    }

    [Fact]
    public void The_loading_circle_sweeps_empty_and_full_again_every_one_and_a_half_seconds_turning_and_changing_colour_at_each_turn()
    {
        using var game = new MenuFixture().StartMainMenu();
        game.OpenMission(0).Press("Level0");
        var circle = game.Menu.Tweener.ImageCircle!;
        var sceneColour = UiTheme.Accent;
        var clockwise = circle.FillClockwise;
        Assert.Equal(sceneColour, circle.Color);

        // One sweep lasts 1.5 s and the first one runs from full to empty, so half of it leaves
        // half the circle, still in the scene's colour.
        game.Host.Advance(0.75);
        Assert.Equal(0.5f, circle.FillAmount, 0.05f);
        Assert.Equal(sceneColour, circle.Color);
        // Now at 1.55 s, just past the first turn: the circle has begun to fill again from near
        // zero and in the other direction.
        game.Host.Advance(0.8);
        Assert.True(circle.FillAmount < 0.1f);
        Assert.NotEqual(clockwise, circle.FillClockwise);
        // At 2.95 s the second sweep is nearly done, so the circle is almost full. The new colour
        // is only required to differ and to be opaque.
        game.Host.Advance(1.4);
        Assert.True(circle.FillAmount > 0.9f);
        Assert.NotEqual(sceneColour, circle.Color);
        Assert.Equal(1f, circle.Color.A);
        // 3.15 s lies past the second turn, where the direction is back to what it was at the
        // start.
        game.Host.Advance(0.2);
        Assert.Equal(clockwise, circle.FillClockwise);
    }

    [Fact]
    public void Fade_to_black_at_rate_2_leaves_about_13_percent_after_a_second_at_60_frames_and_runs_while_paused()
    {
        using var host = FaderHost(out var image, out var fader);
        // With the game clock stopped, the fade can only get on by using unscaled time.
        host.Engine.Time.TimeScale = 0f;
        fader().FadeToBlack(2f);
        host.Step(60);
        // The overlay starts as opaque black and its alpha falls. The expected value fits each
        // frame taking 2/60 of what is left: (1 - 2/60) to the power of 60 is about 0.131.
        Assert.Equal(0.13f, image().Color.A, 0.01f);
    }

    [Fact]
    public void Fade_to_clear_at_rate_100_makes_the_overlay_opaque_white_in_the_first_frame()
    {
        using var host = FaderHost(out var image, out var fader);
        image().Color = new Color(0f, 0f, 0f, 0f);
        fader().FadeToClear(100f);
        // A rate of 100 over a sixtieth of a second is about 1.67, more than the whole way. The
        // colour must stop exactly at white and not shoot past it.
        host.Step();
        Assert.Equal(Color.White, image().Color);
    }

    [Fact]
    public void Without_a_rate_the_fader_changes_nothing()
    {
        using var host = FaderHost(out var image, out _);
        host.Step(30);
        Assert.Equal(Color.Black, image().Color);
    }

    /// <summary>
    /// Five slides stand at 0, 0.25, 0.5, 0.75 and 1, and the borders lie halfway between them. A
    /// value on a border belongs to the lower slide: 0.125 settles at 0 and 0.375 at 0.25, while
    /// 0.126 already goes to 0.25.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.25f)]
    [InlineData(0.4f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(0.125f, 0f)]
    [InlineData(0.126f, 0.25f)]
    [InlineData(0.375f, 0.25f)]
    [InlineData(0.9f, 1f)]
    [InlineData(1f, 1f)]
    public void A_released_five_slide_carousel_drifts_to_the_slide_whose_slot_holds_its_value(float start, float settled)
    {
        using var host = CarouselHost(5, out var slider);
        slider().HorizontalScrollBar.Value = start;
        host.Step(240);
        // The distance between slides is 1 / (5 - 1), since the first and the last sit on the two
        // ends of the bar.
        Assert.Equal(0.25f, slider().Steps);
        Assert.Equal(settled, slider().HorizontalScrollBar.Value, 0.01f);
    }

    [Fact]
    public void Every_value_belongs_to_exactly_one_slot_and_next_on_the_last_slide_keeps_the_target_at_1()
    {
        using var host = CarouselHost(5, out var slider);
        var previous = 0;
        for (var v = 0f; v <= 1f; v += 0.001f)
        {
            var slot = slider().Slot(v);
            // Along the rising values the slot may stay or go up by one, so no slot is skipped and
            // none comes back.
            Assert.InRange(slot, previous, previous + 1);
            // Slot 2, for example, owns the values above 0.375 up to and including 0.625. The
            // small margin allows for float error, and the cap at 1 cuts the last slot short.
            Assert.True(v > (0.25f * (slot - 0.5f)) - 1e-4f && v <= Math.Min(0.25f * (slot + 0.5f), 1f) + 1e-4f, $"{v} in slot {slot}");
            previous = slot;
        }

        // Adding 0.001 again and again need not land on exactly 1, so the end of the range is
        // checked separately.
        Assert.Equal(4, slider().Slot(1f));
        // Six presses are more than the four steps from the first slide to the last, so the extra
        // ones press against the end.
        for (var i = 0; i < 6; i++)
        {
            slider().NextButton();
        }

        Assert.Equal(1f, slider().Target);
        host.Step(240);
        Assert.Equal(1f, slider().HorizontalScrollBar.Value, 0.01f);
    }

    [Fact]
    public void A_loading_screen_with_on_start_set_spins_its_circle_from_the_first_frame()
    {
        Image circle = null!;
        using var host = TweenerHost(t =>
        {
            circle = Widgets.Image(t.Owner.Transform, "Circle", Color.White, new Vector2(80, 80));
            circle.Filled = true;
            circle.FillMethod = FillMethod.Radial360;
            t.ImageCircle = circle;
            // With this flag the circle turns from the first frame without a level being chosen,
            // on the same 1.5 s sweep as in the menu.
            t.OnStart = true;
        });

        host.Advance(0.75);
        Assert.Equal(0.5f, circle.FillAmount, 0.05f);
        host.Advance(0.8);
        Assert.True(circle.FillAmount < 0.1f);
    }

    [Fact]
    public void An_entrance_without_a_character_button_brings_the_rest_in_and_logs_nothing()
    {
        RectTransform play = null!;
        using var host = TweenerHost(t =>
        {
            // The button starts 500 units above its resting place, so reaching zero proves that
            // its own tween ran.
            play = Widgets.Rect(t.Owner.Transform, "Play", new Vector2(200, 60), new Vector2(0, 500));
            // This is the only button handed over. The sequence has to pass over the unset ones
            // without stopping and without an error or warning in the log.
            t.Play = play.Owner;
            t.OnMainMenu = true;
        });

        host.Advance(7.2);
        Assert.Equal(Vector2.Zero, play.AnchoredPosition);
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
        Assert.Equal(0, host.Log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// Builds a scene holding one tweener. The callback runs inside the scene's builder, so
    /// whatever it sets is in place before the first frame, which this helper runs itself.
    /// </summary>
    private static HeadlessHost TweenerHost(Action<Doom_Tweener> dress)
    {
        var host = new HeadlessHost(new BuildTable().Add(0, "Tweener", _ =>
        {
            var canvas = Widgets.Canvas();
            var tweener = new SceneObject("Tweener", canvas.Transform).AddComponent<Doom_Tweener>();
            tweener.source = tweener.Owner.AddComponent<AudioSource>();
            // One audio source stands in all three fields, because these tests do not listen to
            // the sounds.
            tweener.source1 = tweener.source;
            tweener.source2 = tweener.source;
            dress(tweener);
        }));
        // The builder creates its objects without naming an engine, so the host is made the
        // current one before Start runs the builder.
        host.Use();
        host.Start(0).Step();
        return host;
    }

    private static RectTransform Rect(SceneObject obj) => obj.GetComponent<RectTransform>()!;

    /// <summary>
    /// A lambda cannot capture an out parameter, so the scene builder writes to locals and the
    /// caller gets functions that read them. The objects exist by the time the helper returns,
    /// because Start has run the builder.
    /// </summary>
    private static HeadlessHost FaderHost(out Func<Image> image, out Func<ScreenFader> fader)
    {
        Image? made = null;
        ScreenFader? component = null;
        var host = new HeadlessHost(new BuildTable().Add(0, "Fade", _ =>
        {
            var canvas = Widgets.Canvas();
            made = Widgets.Image(canvas.Transform, "Overlay", Color.Black, new Vector2(1280, 720));
            component = made.Owner.AddComponent<ScreenFader>();
        }));
        host.Use();
        host.Start(0).Step();
        image = () => made!;
        fader = () => component!;
        return host;
    }

    /// <summary>
    /// Builds a carousel with the given number of slides, wired by hand to a scrollbar and already
    /// one frame old when it is returned.
    /// </summary>
    private static HeadlessHost CarouselHost(int slides, out Func<SliderMenu> slider)
    {
        SliderMenu? made = null;
        var host = new HeadlessHost(new BuildTable().Add(0, "Carousel", _ =>
        {
            var canvas = Widgets.Canvas();
            var view = Widgets.ScrollView(canvas.Transform, "View", new Vector2(900, 300), 300);
            view.Horizontal = true;
            view.Vertical = false;
            var strip = view.Content!;
            strip.Anchor(new Vector2(0f, 0.5f));
            strip.Pivot = new Vector2(0f, 0.5f);
            var bar = Widgets.Scrollbar(canvas.Transform, "Bar", new Vector2(400, 14), new Vector2(0, -200), SliderDirection.LeftToRight);
            view.HorizontalScrollbar = bar;
            made = view.Owner.AddComponent<SliderMenu>();
            made.ScrollContent = strip;
            made.HorizontalScrollBar = bar;
            made.Transition_In = 0.2f;
            made.Transition_Out = 0.2f;
            for (var i = 0; i < slides; i++)
            {
                var slide = Widgets.Rect(strip.Transform, "Slide" + i, new Vector2(100, 100));
                slide.Anchor(new Vector2(0f, 0.5f));
                // Centres are 172 apart and start at 258, then 430 and 602, measured from the
                // strip's left edge to which the slides are anchored. The slides are 100 wide,
                // which leaves gaps of 72.
                slide.AnchoredPosition = new Vector2(172 * (i + 1.5f), 0);
                // The slides are added from left to right, so a slide's place in the list matches
                // its slot number.
                made.LevelThumbnails.Add(slide);
            }
        }));
        host.Use();
        host.Start(0).Step();
        slider = () => made!;
        return host;
    }
}
