/*
 * Checks the timing, looping, callbacks, killing and easing of tweens by stepping a headless
 * engine a known number of frames and then reading the target's property. The frame tests hand
 * Host a build callback that creates the target and its tween and stores them in captured locals,
 * which are filled by the time Host returns. Frames are the clock: 30 of them are half a second,
 * so each expected value follows from the delay, the duration and the loop count. The two theories
 * at the end call Easing.Evaluate directly and need no engine.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Tweening;
using Vanguard.Kits.Ui;

namespace Vanguard.Kits.Tests.Tweening;

/// <summary>Tweens driven through the frame loop at 60 frames a second; tweens made while building the scene start with frame 1.</summary>
public sealed class TweenTests
{
    /// <summary>
    /// Allows for rounding that builds up over many frame steps. Where a tween must land exactly on
    /// its end value, the tests mostly compare without it.
    /// </summary>
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// Registers the callback as scene 0 and starts that scene, so the build has run before the
    /// first Step. The caller owns the host and disposes it.
    /// </summary>
    private static HeadlessHost Host(Action<GameEngine> build) => new HeadlessHost(new BuildTable().Add(0, "t", build)).Start(0);

    private static Image Circle()
    {
        var canvas = Widgets.Canvas(style: UiTheme.Style);
        var image = Widgets.Image(canvas.Transform, "Circle", Color.White, new Vector2(64f, 64f));
        image.Filled = true;
        image.FillMethod = FillMethod.Radial360;
        return image;
    }

    /// <summary>
    /// The delay takes frames 1 to 30 and the one-second sweep takes 60 more, so the tween must
    /// still be running at frame 89 and be complete at frame 90.
    /// </summary>
    [Fact]
    public void A_tween_waits_its_delay_then_runs_its_duration_and_reports_done_once()
    {
        Image image = null!;
        var done = 0;
        var begun = 0L;
        Tween tween = null!;
        using var host = Host(e =>
        {
            image = Circle();
            tween = image.TweenFill(0f, 1f).WithDelay(0.5f).OnBegin(() => begun = e.Time.FrameCount).OnDone(() => done++);
        });

        host.Step(30);
        Assert.Equal(30, begun);
        // OnBegin has fired, but no tween time has passed yet, so the fill is still full.
        Assert.Equal(1f, image.FillAmount, Tolerance);
        host.Step(30);
        Assert.Equal(0.5f, image.FillAmount, Tolerance);
        host.Step(29);
        Assert.False(tween.IsDone);
        host.Step();
        Assert.True(tween.IsCompleted);
        Assert.Equal(0f, image.FillAmount);
        // Half a second more shows that OnDone does not fire again and that the runner has let go
        // of the finished tween.
        host.Step(30);
        Assert.Equal(1, done);
        Assert.Equal(0, host.Engine.Tweens().Count);
    }

    [Fact]
    public void A_back_and_forth_fill_loop_steps_every_duration_and_a_tween_started_in_a_step_runs_its_own_time()
    {
        // The loading circle: the fill sweeps to empty and back forever; each turn flips the sweep and starts a colour change.
        Color[] colours = [new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1f)];
        Image image = null!;
        var steps = new List<long>();
        using var host = Host(e =>
        {
            image = Circle();
            // A loop count of -1 keeps the sweep going, and 1.5 seconds make a turn every 90
            // frames. The callback picks the colour by turn number, so the three colours cover
            // three turns; a run reaching the fourth, at frame 360, would index past the array.
            image.TweenFill(0f, 1.5f).WithEase(Ease.Linear).WithLoops(-1, LoopStyle.BackAndForth).OnStep(() =>
            {
                steps.Add(e.Time.FrameCount);
                image.FillClockwise = !image.FillClockwise;
                image.TweenColor(colours[steps.Count - 1], 1.5f);
            });
        });

        host.Step(45);
        Assert.Equal(0.5f, image.FillAmount, Tolerance);
        Assert.Equal(Color.White, image.Color); // keeps its colour until the first turn
        host.Step(90);
        Assert.Equal(0.5f, image.FillAmount, Tolerance); // on the way back
        host.Step(45);
        Assert.Equal(1f, image.FillAmount, Tolerance);
        // The colour tween started by the turn at frame 90 ends exactly at frame 180. The turn on
        // that same frame starts the next colour, which has not moved the value yet.
        Assert.Equal(colours[0], image.Color);
        host.Step(90);

        Assert.Equal([90L, 180L, 270L], steps);
        // Three turns flip the sweep direction an odd number of times.
        Assert.False(image.FillClockwise);
        Assert.Equal(colours[1], image.Color);
    }

    [Fact]
    public void Restart_loops_run_from_the_start_each_time_and_finish_after_the_count()
    {
        Transform box = null!;
        var steps = 0;
        var done = 0;
        using var host = Host(_ =>
        {
            box = new SceneObject("Box").Transform;
            box.TweenScale(new Vector3(2f), 1f).WithLoops(3).OnStep(() => steps++).OnDone(() => done++);
        });

        // Frame 75 is 15 frames into the second pass: a quarter of the way from 1 to 2 gives 1.25.
        // A loop that carried on from the last end value would already be above 2.
        host.Step(75);
        Assert.Equal(1.25f, box.LocalScale.X, Tolerance);
        host.Step(105);

        // The last pass counts as a step too, so OnStep fires three times and OnDone once.
        Assert.Equal(3, steps);
        Assert.Equal(1, done);
        Assert.Equal(2f, box.LocalScale.X);
    }

    [Fact]
    public void An_anchored_position_tween_starts_from_where_the_widget_is_when_its_delay_ends()
    {
        RectTransform play = null!;
        using var host = Host(e =>
        {
            var canvas = Widgets.Canvas(style: UiTheme.Style);
            play = Widgets.Rect(canvas.Transform, "Play", new Vector2(200f, 60f), new Vector2(900f, 0f));
            play.TweenAnchoredPosition(Vector2.Zero, 2f).WithDelay(5f).WithEase(Ease.OutBounce);
        });

        host.Step(120);
        // Moves the widget at frame 120, well inside the 300-frame delay. The tween has to read
        // its start value when the delay ends, not when it was created at x = 900.
        play.AnchoredPosition = new Vector2(400f, -200f);
        host.Step(240);

        // Frame 360 is 60 frames into a 120-frame tween, so t is 0.5 and OutBounce gives 0.765625.
        // What remains of 400 is 93.75; starting from 900 would leave about 210.9.
        Assert.Equal(400f * (1f - 0.765625f), play.AnchoredPosition.X, 0.05f);
        Assert.Equal(-200f * (1f - 0.765625f), play.AnchoredPosition.Y, 0.05f);
        host.Step(60);
        Assert.Equal(Vector2.Zero, play.AnchoredPosition);
    }

    [Fact]
    public void At_time_scale_0_real_time_tweens_run_and_game_time_tweens_stand_still()
    {
        Transform game = null!;
        Transform real = null!;
        using var host = Host(_ =>
        {
            game = new SceneObject("Game").Transform;
            real = new SceneObject("Real").Transform;
            game.TweenScale(Vector3.Zero, 1f);
            real.TweenScale(Vector3.Zero, 1f).InRealTime();
        });
        // Set after the scene is built but before the first frame, so game time never advances for
        // either tween.
        host.Time.TimeScale = 0f;

        host.Step(30);

        Assert.Equal(1f, game.LocalScale.X);
        Assert.Equal(0.5f, real.LocalScale.X, Tolerance);
    }

    [Fact]
    public void A_destroyed_target_ends_its_tween_quietly_and_a_tween_on_a_destroyed_target_warns_once_and_does_nothing()
    {
        Image image = null!;
        Tween running = null!;
        var called = 0;
        using var host = Host(e =>
        {
            image = Circle();
            running = image.TweenFill(0f, 1f).OnStep(() => called++).OnDone(() => called++);
        });
        host.Step(30);

        // The C# reference stays usable after the destroy, which lets the loop below start tweens
        // on a dead target.
        host.Engine.Destroy(image.Owner);
        host.Step(60);
        Assert.True(running.IsDone);
        // IsDone only says that the tween has ended; IsCompleted says that it reached its end. A
        // tween whose target is gone is done without being completed, and fires neither callback.
        Assert.False(running.IsCompleted);
        Assert.Equal(0, host.Log.Count(LogLevel.Warning));

        // Each late tween is done as soon as it is created. The 70 frames outlast its one-second
        // duration, so a callback that was still pending would show up, and three attempts may log
        // only one warning between them.
        for (var i = 0; i < 3; i++)
        {
            var late = image.TweenFill(1f, 1f).OnDone(() => called++);
            Assert.True(late.IsDone);
            host.Step(70);
        }

        Assert.Equal(0, called);
        Assert.Equal(0, host.Engine.Tweens().Count);
        Assert.Equal(1, host.Log.Count(LogLevel.Warning));
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Kill_stops_where_the_tween_is_and_kill_with_complete_jumps_to_the_end_and_reports_done()
    {
        Transform stopped = null!;
        Transform completed = null!;
        Tween a = null!;
        Tween b = null!;
        // The two callbacks add different amounts, so the total tells them apart: 1 means only the
        // completed tween reported, while 10 or 11 would mean the plainly killed one did too.
        var done = 0;
        using var host = Host(_ =>
        {
            stopped = new SceneObject("A").Transform;
            completed = new SceneObject("B").Transform;
            a = stopped.TweenScale(Vector3.Zero, 1f).OnDone(() => done += 10);
            b = completed.TweenScale(Vector3.Zero, 1f).WithLoops(2, LoopStyle.BackAndForth).OnDone(() => done++);
        });
        host.Step(30);

        a.Kill();
        b.Kill(complete: true);
        host.Step(60);

        Assert.Equal(0.5f, stopped.LocalScale.X, Tolerance);
        Assert.Equal(1f, completed.LocalScale.X); // two steps there and back end at the start value
        Assert.Equal(1, done);
    }

    [Fact]
    public void Each_engine_runs_only_its_own_tweens()
    {
        Transform first = null!;
        Transform second = null!;
        using var one = Host(_ =>
        {
            first = new SceneObject("Box").Transform;
            first.TweenScale(Vector3.Zero, 1f);
        });
        using var two = Host(_ =>
        {
            second = new SceneObject("Box").Transform;
            second.TweenScale(Vector3.Zero, 1f);
        });

        // Only the first engine is stepped. The second box has to keep its scale of 1 although its
        // tween was created later and is ready to run.
        one.Step(30);

        Assert.Equal(0.5f, first.LocalScale.X, Tolerance);
        Assert.Equal(1f, second.LocalScale.X);
        Assert.NotSame(one.Engine.Tweens(), two.Engine.Tweens());
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        var boxes = new List<Transform>();
        using var host = Host(e =>
        {
            for (var i = 0; i < 50; i++)
            {
                var box = new SceneObject("Box").Transform;
                box.TweenScale(Vector3.Zero, 1f).WithLoops(-1, LoopStyle.BackAndForth).OnStep(() => { });
                boxes.Add(box);
            }
        });
        // Two ordinary frames let the tweens begin, so their start-up cost stays out of the
        // measurement.
        host.Step(2);
        var runner = host.Engine.Tweens();

        // The counter covers this thread alone, and Advance is called directly, so the rest of the
        // frame loop adds nothing to the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            runner.Advance();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Reads the enum itself, so a newly added ease is tested without touching this list.
    /// </summary>
    public static TheoryData<Ease> AllEases() => [.. Enum.GetValues<Ease>()];

    /// <summary>
    /// The ends must be exact, because a finished tween has to land on its target. The samples
    /// 0.0001 inside each end catch a curve that is only patched at 0 and 1 and jumps right beside
    /// them.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_arrives_at_1_without_a_jump(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, 1e-4f), 0.01f);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f - 1e-4f), 0.01f);
    }

    /// <summary>
    /// The points cover separate branches of a curve: InOutQuad gives 2 × 0.25² = 0.125 in its
    /// first half and 1 − 2 × 0.25² = 0.875 in its second. OutElastic may exceed 1, so its values
    /// must not be clamped.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)] // the first landing
    [InlineData(Ease.OutBounce, 0.8f, 0.94f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.OutElastic, 0.15f, 1.3535534f)] // the first swing past the end
    public void Eases_pass_through_their_known_points(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-4f);
    }
}
