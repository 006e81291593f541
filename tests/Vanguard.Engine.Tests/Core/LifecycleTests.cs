/*
 * Pins the order in which the engine calls behaviour hooks, from creation through frames to
 * destruction and quit. Most tests build a scene of probes, step the host, then compare the shared
 * journal or the probes' counters with exact expectations. Clearing the journal between phases
 * keeps earlier hooks out of the next comparison, so where the clear stands matters. Time moves by
 * 1/60 s a frame and physics by 0.02 s, so whether a physics line appears depends on how many
 * frames have run; some tests filter those lines out.
 */
namespace Vanguard.Engine.Tests.Core;

public sealed class LifecycleTests
{
    [Fact]
    public void Scene_load_creates_every_object_before_any_first_frame_then_runs_in_frame_order()
    {
        var journal = new Journal();
        using var host = Scenes.Host(_ =>
        {
            var a = Scenes.Add<Probe>("A", journal);
            Scenes.Add<Probe>("A1", journal, a.Transform);
            Scenes.Add<Probe>("B", journal);
        });

        // Nothing has been stepped yet: loading alone gives each object its create and enable
        // together, before the next object's turn.
        Assert.Equal(["A.create", "A.enable", "A1.create", "A1.enable", "B.create", "B.enable"], journal.Lines);
        journal.Clear();

        // At 60 frames a second the first frame holds no physics step (0.0167 s < 0.02 s), the second one does.
        host.Step();
        Assert.Equal(["A.first", "A1.first", "B.first", "A.frame", "A1.frame", "B.frame", "A.late", "A1.late", "B.late"], journal.Lines);
        journal.Clear();
        // Two frames make 0.0333 s, which holds one physics step of 0.02 s and leaves 0.0133 s
        // over.
        host.Step();
        Assert.Equal(["A.physics", "A1.physics", "B.physics", "A.frame", "A1.frame", "B.frame", "A.late", "A1.late", "B.late"], journal.Lines);
    }

    [Fact]
    public void Hidden_object_is_created_on_first_show_and_disabled_behaviour_is_created_but_not_enabled()
    {
        var journal = new Journal();
        Probe? hidden = null, off = null;
        using var host = Scenes.Host(_ =>
        {
            hidden = Scenes.Add<Probe>("Hidden", journal);
            // Hidden while the scene is still being built, before the create hooks run, so even
            // creation waits.
            hidden.Owner.SetActive(false);
            off = Scenes.Add<Probe>("Off", journal);
            // Only the behaviour is off while its object stays active, so create runs and enable
            // is held back.
            off.Enabled = false;
        });
        host.Step(3);
        Assert.Equal(["Off.create"], journal.Lines);

        journal.Clear();
        hidden!.Owner.SetActive(true);
        off!.Enabled = true;
        host.Step();
        // Take(5) leaves out the per-frame lines that follow; the point is that create and enable
        // come before either first-frame hook.
        Assert.Equal(["Hidden.create", "Hidden.enable", "Off.enable", "Hidden.first", "Off.first"], journal.Lines.Take(5));
        Assert.Equal(1, hidden.Frames);
    }

    [Fact]
    public void Hiding_a_parent_disables_children_and_showing_it_enables_them_without_a_second_creation()
    {
        var journal = new Journal();
        Probe? parent = null;
        using var host = Scenes.Host(_ =>
        {
            parent = Scenes.Add<Probe>("P", journal);
            Scenes.Add<Probe>("C", journal, parent.Transform);
        });
        host.Step();
        journal.Clear();

        parent!.Owner.SetActive(false);
        host.Step(2);
        parent.Owner.SetActive(true);
        host.Step();

        // Per-frame lines are filtered out but a "first" line would remain, so a repeated first
        // frame would fail here too.
        Assert.Equal(["P.disable", "C.disable", "P.enable", "C.enable"], journal.Lines.Where(l => !l.EndsWith("frame", StringComparison.Ordinal) && !l.EndsWith("late", StringComparison.Ordinal) && !l.EndsWith("physics", StringComparison.Ordinal)));
        // The journal was cleared after the first frame, so a create line now would mean a second
        // creation.
        Assert.Equal(0, journal.CountOf("P.create"));
        Assert.Equal(0, journal.CountOf("P.first"));
    }

    [Fact]
    public void Only_behaviours_that_override_a_per_frame_hook_are_iterated()
    {
        using var host = Scenes.Host(_ =>
        {
            for (var i = 0; i < 50; i++)
            {
                new SceneObject("quiet" + i).AddComponent<Quiet>();
            }

            Scenes.Add<Probe>("busy");
        });
        host.Step();

        // Fifty quiet objects and one probe leave a single entry in each list.
        Assert.Equal(1, host.Engine.Lifecycle.FrameHooks.Count);
        Assert.Equal(1, host.Engine.Lifecycle.LateHooks.Count);
        Assert.Equal(1, host.Engine.Lifecycle.PhysicsHooks.Count);
        Assert.All(host.Engine.FindAll<Quiet>(), q => Assert.Equal(1, q.Created));
    }

    [Fact]
    public void Destroy_happens_at_the_end_of_the_frame_and_the_object_then_counts_as_missing()
    {
        var journal = new Journal();
        Probe? victim = null;
        Probe? killer = null;
        using var host = Scenes.Host(_ =>
        {
            killer = Scenes.Add<Probe>("Killer", journal);
            victim = Scenes.Add<Probe>("Victim", journal);
            Scenes.Add<Probe>("Child", journal, victim.Transform);
        });
        host.Step();
        journal.Clear();

        killer!.OnFrameAction = () =>
        {
            // Killer comes before Victim in the frame pass, so a destroy that took effect at once
            // would lose the victim's frame and late lines.
            host.Engine.Destroy(victim!.Owner);
            // Cleared so that the destroy is asked for once, though Killer goes on running.
            killer.OnFrameAction = null;
        };
        host.Step();

        // The victim still ran its own frame and late hooks in the frame it was destroyed.
        Assert.True(journal.IndexOf("Victim.late") < journal.IndexOf("Victim.disable"));
        Assert.Equal(["Victim.disable", "Victim.destroyed", "Child.disable", "Child.destroyed"], journal.Lines.Where(l => l.Contains("destroyed", StringComparison.Ordinal) || l.Contains("disable", StringComparison.Ordinal)));
        // The variable still refers to the destroyed probe; the overloaded == makes it compare as
        // null, which a plain reference check would not show.
        Assert.True(victim! == null);
        Assert.Null(host.Engine.Find("Victim"));
        Assert.Null(host.Engine.Find("Child"));

        journal.Clear();
        host.Step();
        Assert.DoesNotContain("Victim.frame", journal.Lines);
    }

    [Fact]
    public void Destroy_with_a_delay_waits_for_game_time()
    {
        Probe? probe = null;
        using var host = Scenes.Host(_ => probe = Scenes.Add<Probe>("P"));
        host.Engine.Destroy(probe!.Owner, 1f);
        // 0.9 s is 54 frames and 12 more make 1.1 s; both checks stay 0.1 s clear of the 1 s mark,
        // so frame rounding cannot tip them.
        host.Advance(0.9);
        Assert.False(probe == null);
        host.Advance(0.2);
        Assert.True(probe == null);
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_with_its_stack_and_the_frame_goes_on()
    {
        Probe? first = null, second = null;
        using var host = Scenes.Host(_ =>
        {
            first = Scenes.Add<Probe>("Thrower");
            second = Scenes.Add<Probe>("Next");
        });
        // Stays set, so it throws in each of the three frames: three errors, while Next, which
        // comes after Thrower, misses no hook.
        first!.OnFrameAction = () => throw new InvalidOperationException("boom");
        host.Step(3);

        Assert.Equal(3, second!.Frames);
        Assert.Equal(3, second.LateFrames);
        Assert.Equal(3, host.Log.Count(LogLevel.Error));
        var line = host.Log.Entries.First(e => e.Level == LogLevel.Error).Message;
        Assert.Contains("boom", line, StringComparison.Ordinal);
        Assert.Contains("LifecycleTests", line, StringComparison.Ordinal); // the stack trace
    }

    [Fact]
    public void Quit_calls_the_quit_hook_of_every_live_behaviour_and_stops_the_loop()
    {
        var journal = new Journal();
        Probe? a = null;
        using var host = Scenes.Host(_ =>
        {
            a = Scenes.Add<Probe>("A", journal);
            var hidden = Scenes.Add<Probe>("Hidden", journal);
            hidden.Owner.SetActive(false);
        });
        host.Step();
        host.Engine.Quit();
        host.Step(5);

        Assert.True(host.Engine.HasQuit);
        Assert.Equal(1, journal.CountOf("A.quit"));
        // Hidden was inactive from the start and so never created, which is why it gets no quit
        // call.
        Assert.Equal(0, journal.CountOf("Hidden.quit"));
        // One frame before Quit plus the one in which the quit is carried out; the other four
        // steps run no frame hook.
        Assert.Equal(2, a!.Frames);
    }

    [Fact]
    public void A_change_of_window_focus_reaches_every_live_behaviour_once_in_the_next_frame()
    {
        var journal = new Journal();
        using var host = Scenes.Host(_ =>
        {
            Scenes.Add<Probe>("A", journal);
            Scenes.Add<Probe>("B", journal);
            var hidden = Scenes.Add<Probe>("Hidden", journal);
            hidden.Owner.SetActive(false);
        });
        host.Step(2);
        journal.Clear();

        // Three frames follow a single change, so a hook repeated per frame would show as extra
        // lines.
        host.SetWindowFocus(false).Step(3);
        Assert.Equal(["A.blur", "B.blur"], journal.Lines.Where(l => l.EndsWith(".blur", StringComparison.Ordinal) || l.EndsWith(".focus", StringComparison.Ordinal)));
        Assert.True(journal.IndexOf("A.blur") < journal.IndexOf("A.frame")); // before the frame's hooks
        journal.Clear();

        host.SetWindowFocus(true).Step(3);
        Assert.Equal(["A.focus", "B.focus"], journal.Lines.Where(l => l.EndsWith(".blur", StringComparison.Ordinal) || l.EndsWith(".focus", StringComparison.Ordinal)));
        Assert.Single(host.Log.Entries, l => l.Message == "Application focus lost");
        Assert.Single(host.Log.Entries, l => l.Message == "Application focus gained");
    }

    [Fact]
    public void Component_added_to_a_live_object_is_created_at_once_and_starts_next_frame()
    {
        var journal = new Journal();
        SceneObject? obj = null;
        using var host = Scenes.Host(_ => obj = new SceneObject("Host"));
        host.Step();

        var probe = obj!.AddComponent<Probe>();
        probe.Journal = journal;
        Assert.Equal(0, journal.CountOf("Host.create")); // journal set after creation
        Assert.True(probe.IsActiveAndEnabled);
        host.Step();
        // This is the second frame of the run, which holds a physics step, hence the filter.
        Assert.Equal(["Host.first", "Host.frame", "Host.late"], journal.Lines.Where(l => !l.EndsWith("physics", StringComparison.Ordinal)));
    }
}
