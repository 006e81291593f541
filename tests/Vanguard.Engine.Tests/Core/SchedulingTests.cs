/*
 * Tests the two ways a behaviour can defer work: calls scheduled by method name, and routines
 * written as iterators that yield waits. Caller and RoutineUser record what ran and when. Make and
 * MakeRoutines build a scene with one such object, run its first frame and pass the host on to the
 * test, which has to dispose it. Tests use Step where the exact frame matters and Advance where
 * elapsed time does.
 */
namespace Vanguard.Engine.Tests.Core;

public sealed class SchedulingTests
{
    private sealed class Caller : Behaviour
    {
        public List<string> Calls = [];
        /// <summary>
        /// Stays at -1 until the first call, a value that game time does not take.
        /// </summary>
        public double LastCallTime = -1;

        public void Ping()
        {
            Calls.Add("Ping@" + Engine.Time.FrameCount);
            LastCallTime = Engine.Time.Time;
        }

        public void Throw() => throw new InvalidOperationException("scheduled boom");

        /// <summary>
        /// Schedules with zero delay from inside a scheduled call, to show that the new entry is
        /// not run in the same pass.
        /// </summary>
        public void ScheduleFromCall()
        {
            Calls.Add("outer@" + Engine.Time.FrameCount);
            Schedule(nameof(Ping), 0f);
        }

        /// <summary>
        /// No code calls this directly; it is private so that the name lookup is tested on a
        /// non-public method.
        /// </summary>
        private void Secret() => Calls.Add("Secret");
    }

    private static (HeadlessHost Host, Caller Caller) Make()
    {
        Caller? caller = null;
        var host = Scenes.Host(_ => caller = new SceneObject("C").AddComponent<Caller>());
        host.Step();
        return (host, caller!);
    }

    [Fact]
    public void Delay_zero_runs_in_the_next_frame_not_in_the_current_call()
    {
        var (host, c) = Make();
        // Here _ is a real variable, not a discard. It disposes the host at the end of the test,
        // which the tuple deconstruction above cannot do by itself.
        using var _ = host;
        c.Schedule("ScheduleFromCall", 0f);
        Assert.Empty(c.Calls);
        var frame = host.Time.FrameCount;
        host.Step();
        host.Step();
        // With frame = 1, the outer call runs in frame 2 and the Ping it schedules in frame 3.
        Assert.Equal([$"outer@{frame + 1}", $"Ping@{frame + 2}"], c.Calls);
    }

    [Fact]
    public void A_delay_counts_game_time_and_stands_still_at_time_scale_zero()
    {
        var (host, c) = Make();
        using var _ = host;
        c.Schedule(nameof(Caller.Ping), 1.5f);
        host.Advance(1.0);
        host.Engine.Time.TimeScale = 0f;
        host.Advance(10.0);
        Assert.Empty(c.Calls);
        host.Engine.Time.TimeScale = 1f;
        host.Advance(0.6);
        Assert.Single(c.Calls);
        // The delay started after one frame, at about 0.017 s, so the call is due near 1.517 s.
        // The upper bound allows for that start and for rounding up to a whole frame.
        Assert.InRange(c.LastCallTime, 1.5, 1.55);
    }

    [Fact]
    public void Private_operations_are_found_and_unknown_names_log_an_error()
    {
        var (host, c) = Make();
        using var _ = host;
        c.Schedule("Secret", 0f);
        c.Schedule("NoSuchThing", 0f);
        host.Step();
        Assert.Equal(["Secret"], c.Calls);
        Assert.True(host.Log.Contains("no operation named 'NoSuchThing'", LogLevel.Error));
    }

    [Fact]
    public void Cancel_one_or_all_and_query()
    {
        var (host, c) = Make();
        using var _ = host;
        c.Schedule(nameof(Caller.Ping), 0.5f);
        c.Schedule("Secret", 0.5f);
        Assert.True(c.IsScheduled(nameof(Caller.Ping)));
        c.CancelScheduled(nameof(Caller.Ping));
        Assert.False(c.IsScheduled(nameof(Caller.Ping)));
        // Cancelling Ping by name must leave the entry for Secret in place.
        Assert.True(c.IsAnyScheduled());
        c.CancelAllScheduled();
        host.Advance(1);
        Assert.Empty(c.Calls);
    }

    [Fact]
    public void Calls_fire_while_disabled_or_hidden_but_die_with_their_behaviour()
    {
        var (host, c) = Make();
        using var _ = host;
        c.Schedule(nameof(Caller.Ping), 0.1f);
        c.Enabled = false;
        c.Owner.SetActive(false);
        host.Advance(0.2);
        // The 0.1 s delay ran out while the behaviour was both disabled and hidden, and the call
        // still fired.
        Assert.Single(c.Calls);

        c.Schedule(nameof(Caller.Ping), 0.1f);
        host.Engine.Destroy(c);
        host.Advance(0.5);
        Assert.Single(c.Calls);
        // The entry is removed along with its behaviour, not just skipped when it comes due.
        Assert.Equal(0, host.Engine.Scheduler.Count);
    }

    [Fact]
    public void Repeating_calls_and_a_throwing_call_keep_the_game_running()
    {
        var (host, c) = Make();
        using var _ = host;
        c.ScheduleRepeating(nameof(Caller.Ping), 0.1f, 0.25f);
        // Zero delay makes this throw before the first Ping at 0.1 s, so all four pings also prove
        // that the scheduler carried on afterwards.
        c.Schedule(nameof(Caller.Throw), 0f);
        host.Advance(1.0);
        Assert.Equal(4, c.Calls.Count); // 0.1, 0.35, 0.6, 0.85
        Assert.True(host.Log.Contains("scheduled boom", LogLevel.Error));
    }

    /// <summary>
    /// Count only increments an int, so the operation adds no allocation of its own to the
    /// measurement.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Calls;

        public void Count() => Calls++;
    }

    [Fact]
    public void Scheduling_on_a_fresh_behaviour_of_a_type_already_seen_allocates_nothing()
    {
        var counters = new List<Counter>();
        using var host = Scenes.Host(_ =>
        {
            for (var i = 0; i < 4; i++)
            {
                counters.Add(new SceneObject($"C{i}").AddComponent<Counter>());
            }
        });
        host.Step();
        // These two calls go through the full path of scheduling and firing, so one-off
        // allocations for the type happen before measuring. The measured calls use two instances
        // that have never scheduled anything.
        counters[0].Schedule(nameof(Counter.Count), 0f);
        counters[1].Schedule(nameof(Counter.Count), 0f);
        host.Step(2);

        // Counts allocations of this thread only, so tests running in parallel on other threads do
        // not disturb it. The measured span includes the steps that fire the calls.
        var before = GC.GetAllocatedBytesForCurrentThread();
        counters[2].Schedule(nameof(Counter.Count), 0f);
        counters[3].Schedule(nameof(Counter.Count), 0f);
        host.Step(2);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(counters, c => Assert.Equal(1, c.Calls));
    }

    private sealed class RoutineUser : Behaviour
    {
        public List<string> Steps = [];

        /// <summary>
        /// Goes through the kinds of wait in turn. The test reads Steps by index: 0 start, 1 frame,
        /// 2 game, 3 inner, 4 after-inner, 5 end-of-frame. Adding a step in between shifts the
        /// later ones.
        /// </summary>
        public IEnumerator<object?> Waits()
        {
            Steps.Add("start");
            yield return null;
            Steps.Add("frame@" + Engine.Time.FrameCount);
            yield return new WaitSeconds(1f);
            Steps.Add("game@" + Engine.Time.Time.ToString("F2", System.Globalization.CultureInfo.InvariantCulture));
            // Yielding a started routine suspends this one until the inner one has finished.
            yield return StartRoutine(Inner());
            Steps.Add("after-inner");
            var before = ((NullBackend)Engine.Backend).FramesRendered;
            var frame = Engine.Time.FrameCount;
            yield return WaitEndOfFrame.Instance;
            // One more rendered frame with an unchanged FrameCount means the routine resumed in
            // the same frame, after drawing.
            var rendered = ((NullBackend)Engine.Backend).FramesRendered - before;
            Steps.Add($"end-of-frame same-frame={Engine.Time.FrameCount == frame} rendered={rendered}");
        }

        public IEnumerator<object?> Inner()
        {
            yield return new WaitSeconds(0.5f);
            Steps.Add("inner");
        }

        /// <summary>
        /// Never ends by itself and adds one tick per frame, so the growth of Steps shows whether
        /// it is still alive.
        /// </summary>
        public IEnumerator<object?> Forever()
        {
            while (true)
            {
                Steps.Add("tick");
                yield return null;
            }
        }

        public IEnumerator<object?> RealTime()
        {
            yield return new WaitRealSeconds(1f);
            Steps.Add("real");
        }
    }

    private static (HeadlessHost Host, RoutineUser User) MakeRoutines()
    {
        RoutineUser? user = null;
        var host = Scenes.Host(_ => user = new SceneObject("R").AddComponent<RoutineUser>());
        host.Step();
        return (host, user!);
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_then_waits_for_frames_time_other_routines_and_frame_end()
    {
        var (host, u) = MakeRoutines();
        using var _ = host;
        var frame = host.Time.FrameCount;
        var routine = u.StartRoutine(u.Waits());
        Assert.Equal(["start"], u.Steps);

        host.Step();
        Assert.Equal($"frame@{frame + 1}", u.Steps[1]);
        // The waits take 1 s and then 0.5 s of game time; the extra 0.1 s absorbs rounding to
        // whole frames.
        host.Advance(1.6);
        Assert.Equal("inner", u.Steps[3]);
        host.Step(2);
        Assert.Equal("after-inner", u.Steps[4]);
        Assert.Equal("end-of-frame same-frame=True rendered=1", u.Steps[5]); // after this frame's drawing
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Real_time_waits_run_while_the_game_is_paused()
    {
        var (host, u) = MakeRoutines();
        using var _ = host;
        host.Engine.Time.TimeScale = 0f;
        u.StartRoutine(u.RealTime());
        // At time scale zero game time stands still, so only a wait on real time can finish within
        // these 1.1 s.
        host.Advance(1.1);
        Assert.Equal(["real"], u.Steps);
    }

    [Theory]
    [InlineData("disable", true)]
    [InlineData("hide", false)]
    [InlineData("hide-parent", false)]
    [InlineData("destroy", false)]
    [InlineData("stop-all", false)]
    public void Routines_stop_with_their_object_not_with_the_enabled_flag(string how, bool keepsRunning)
    {
        var (host, u) = MakeRoutines();
        using var _ = host;
        var parent = new SceneObject("Parent");
        host.Use();
        u.Transform.SetParent(parent.Transform);
        var routine = u.StartRoutine(u.Forever());
        host.Step(2);
        switch (how)
        {
            case "disable": u.Enabled = false; break;
            case "hide": u.Owner.SetActive(false); break;
            case "hide-parent": parent.SetActive(false); break;
            case "destroy": host.Engine.Destroy(u.Owner); break;
            case "stop-all": u.StopAllRoutines(); break;
        }

        // Destroy takes effect at the end of a frame, so one frame has to pass before the baseline
        // is taken. From there a live routine adds exactly three ticks and a stopped one none.
        host.Step();
        var ticks = u.Steps.Count;
        host.Step(3);
        Assert.Equal(keepsRunning, routine.IsRunning);
        Assert.Equal(keepsRunning ? ticks + 3 : ticks, u.Steps.Count);
    }
}
