/*
 * Checks how the engine's clock turns frames into scaled time, unscaled time and physics steps.
 * The tests set a time scale, a frame length or a fixed-step clock, run frames and compare the
 * reported totals with what a physics step of 0.02 s gives. Scene objects are made in a build
 * callback that runs when the host or engine starts, so a captured variable such as the probe is
 * null until then.
 */
namespace Vanguard.Engine.Tests.Core;

public sealed class TimeTests
{
    [Theory]
    [InlineData(1.0f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(2.0f, 100)]
    [InlineData(0.0f, 0)]
    public void Physics_steps_follow_the_time_scale(float scale, int expectedSteps)
    {
        Probe? probe = null;
        using var host = Scenes.Host(_ => probe = Scenes.Add<Probe>("P"));
        host.Engine.Time.TimeScale = scale;
        host.Advance(1.0);

        // At scale 0.5 one second holds 0.5 s of game time, so 25 steps of 0.02 s. One step fewer
        // passes, since summed frame times can round to just under the last step; Math.Max keeps
        // the lower bound at 0 for scale 0.
        Assert.InRange(probe!.PhysicsSteps, Math.Max(0, expectedSteps - 1), expectedSteps);
        Assert.Equal(60, probe.Frames); // per-frame hooks run whatever the scale
        Assert.Equal(scale, host.Time.Time, 3);
        Assert.Equal(1.0, host.Time.UnscaledTime, 3);
    }

    [Fact]
    public void Frame_duration_is_scaled_and_a_long_stall_is_capped()
    {
        using var host = Scenes.Host(_ => { });
        host.Engine.Time.TimeScale = 0.5f;
        host.FrameSeconds = 0.1f;
        host.Step();
        Assert.Equal(0.05f, host.Time.Delta, 4);
        Assert.Equal(0.1f, host.Time.UnscaledDelta, 4);

        // Two seconds is over the cap, so the unscaled delta shows the cap while real time takes
        // in the whole 0.1 + 2 s.
        host.FrameSeconds = 2f;
        host.Step();
        Assert.Equal((float)GameTime.MaxFrameDuration, host.Time.UnscaledDelta, 4);
        Assert.Equal(2.1, host.Time.RealTime, 3); // real time is not capped
    }

    [Fact]
    public void Delta_inside_a_physics_hook_is_the_physics_step()
    {
        var seen = new List<float>();
        using var host = Scenes.Host(_ => new SceneObject("S").AddComponent<StepRecorder>().Seen = seen);
        host.Advance(0.2);
        // Assert.All passes on an empty list, so this proves that the hook ran at all.
        Assert.NotEmpty(seen);
        Assert.All(seen, d => Assert.Equal(GameTime.PhysicsStep, d));
    }

    [Fact]
    public void Time_scale_survives_a_scene_load_and_bad_values_are_ignored()
    {
        var table = new BuildTable().Add(0, "a", _ => { }).Add(1, "b", _ => { });
        using var host = new HeadlessHost(table).Start(0);
        host.Engine.Time.TimeScale = 0f;
        host.Engine.Scenes.Load(1);
        host.Step();
        Assert.Equal("b", host.Engine.Scenes.ActiveName);
        Assert.Equal(0f, host.Engine.Time.TimeScale);

        // Each refused value leaves the scale at 0 and logs one warning, which makes two in the
        // log.
        host.Engine.Time.TimeScale = float.NaN;
        host.Engine.Time.TimeScale = -1f;
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.Equal(2, host.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_fixed_step_clock_gives_every_frame_its_step_whatever_real_time_the_frame_took()
    {
        Probe? probe = null;
        var data = Path.Combine(Path.GetTempPath(), "vanguard-fixed-step-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var engine = new GameEngine(
                Scenes.One(_ => probe = Scenes.Add<Probe>("P")),
                new EngineOptions { DataDirectory = data, Clock = new FixedStepClock(1.0 / 60.0), LogToStandardError = false, LogToFile = false });
            engine.Start(0);

            // One frame stalls for longer than a step; it still counts as one step, and so does a quick one.
            probe!.OnFrameAction = () =>
            {
                if (probe.Frames == 30)
                {
                    Thread.Sleep(100);
                }
            };
            var deltas = new List<float>();
            for (var i = 0; i < 120; i++)
            {
                engine.RunFrame();
                deltas.Add(engine.Time.UnscaledDelta);
            }

            Assert.All(deltas, d => Assert.Equal(1f / 60f, d, 5));
            Assert.Equal(2.0, engine.Time.Time, 6);
            Assert.Equal(2.0, engine.Time.RealTime, 6);
            // 120 frames of 1/60 s make 2 s, or 100 steps of 0.02 s; rounding may leave the last
            // one just short.
            Assert.InRange(probe.PhysicsSteps, 99, 100);
        }
        finally
        {
            // The engine is scoped to the try block, so it is disposed before its data folder is
            // deleted.
            if (Directory.Exists(data))
            {
                Directory.Delete(data, true);
            }
        }
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-1.0 / 60.0)]
    [InlineData(double.NaN)]
    [InlineData(1.0)]
    public void A_fixed_step_that_is_not_a_frame_length_is_refused(double step) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new FixedStepClock(step));

    private sealed class StepRecorder : Behaviour
    {
        public List<float> Seen = [];

        protected override void OnPhysicsStep() => Seen.Add(Engine.Time.Delta);
    }
}
