/*
 * Checks the prize wheel from slice layout to the final stop. WheelFixture builds a host and a
 * wheel from a list of weights, with a callback to change settings; StartSpinning then takes a
 * slice index, or -1 to draw by weight, and the frames are stepped until mIsPlaying turns false.
 * Along the way the tests read the wheel's angle, the pointer's bend and the peg ticks, and at the
 * end where it rests. The two motion formulas in WheelMath are also tested alone, without a host.
 */
using Vanguard.Engine;
using Vanguard.Kits.MiniGames;

namespace Vanguard.Kits.Tests.MiniGames;

public sealed class PrizeWheelTests
{
    /// <summary>
    /// Weights 1, 1, 2 share 360 degrees as 90, 90 and 180. Slice 0 is centred on the pointer, so
    /// it starts at minus half its width, -45, and the others follow on. A slice of weight 0 gets
    /// no entry, so 3, 0, 1 leaves two slices of 270 and 90.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 1f, 1f, 2f }, new[] { -45f, 45f, 135f }, new[] { 90f, 90f, 180f })]
    [InlineData(true, new[] { 1f, 1f, 2f }, new[] { -60f, 60f, 180f }, new[] { 120f, 120f, 120f })]
    [InlineData(false, new[] { 3f, 0f, 1f }, new[] { -135f, 135f }, new[] { 270f, 90f })]
    public void Slices_are_sized_by_probability_or_equally_and_slice_0_is_centred_on_the_pointer(bool equal, float[] weights, float[] starts, float[] widths)
    {
        using var host = WheelFixture.Build(out var wheel, weights, w => w._Elements_EqualDistribution = equal);
        Assert.Equal(starts.Length, wheel.Slices.Count);
        for (var i = 0; i < starts.Length; i++)
        {
            Assert.Equal(starts[i], wheel.Slices[i].StartAngle, 3);
            Assert.Equal(widths[i], wheel.Slices[i].Width, 3);
        }

        // The weightless slice is out of play; its background is never set.
        Assert.Equal(0, host.Log.Count(LogLevel.Warning));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void A_forced_index_lands_on_that_slice_whatever_its_weight(int forced)
    {
        // Slices 2 and 5 each have a chance of 0.01 in 40.02, about 1 in 4000, so landing there
        // shows that the forced index was obeyed and not drawn by luck.
        using var host = WheelFixture.Build(out var wheel, [10f, 10f, 0.01f, 10f, 10f, 0.01f], w => w._Elements_EqualDistribution = true);
        var finished = -1;
        wheel._OnFinishSpinning.AddListener(i => finished = i);
        WheelFixture.SpinToStop(host, wheel, forced);
        Assert.Equal(forced, finished);
        Assert.True(WheelFixture.RestsOn(wheel, forced), $"rests at {WheelFixture.Resting(wheel)}");
        // The forced index is used up by its spin, leaving -1 so that it does not carry over to
        // the next one.
        Assert.Equal(-1, wheel.mForceReward);
    }

    [Fact]
    public void Draws_follow_the_weights_and_every_spin_rests_inside_its_slice()
    {
        using var host = WheelFixture.Build(out var wheel, [1f, 3f], w =>
        {
            // Short spins keep the 80 runs below quick.
            w._Rotation_MinTime = 0.5f;
            w._Rotation_MaxTime = 0.6f;
        });
        var counts = new int[2];
        for (var i = 0; i < 80; i++)
        {
            WheelFixture.SpinToStop(host, wheel);
            counts[wheel.TargetIndex]++;
            Assert.True(WheelFixture.RestsOn(wheel, wheel.TargetIndex));
        }

        // 3 to 1 by weight (expected 20 and 60 of 80).
        Assert.InRange(counts[0], 10, 30);
    }

    [Fact]
    public void With_the_defaults_a_spin_runs_a_3_to_4_second_curve_turns_2_to_4_extra_cycles_and_speeds_up_for_its_first_fifth_of_a_second()
    {
        // With no pointer there are no pegs to push the wheel back, so the angles follow the curve
        // alone and never decrease.
        using var host = WheelFixture.Build(out var wheel, [1f, 1f, 1f, 1f], w => w._Selector = null);
        for (var run = 0; run < 5; run++)
        {
            var from = wheel.CurrentAngle;
            wheel.StartSpinning(-1);
            var angles = new List<float>();
            while (wheel.mIsPlaying)
            {
                host.Step();
                angles.Add(wheel.CurrentAngle);
            }

            // The curve runs 3 to 4 s; its last half degree, the long crawl of the braking, snaps to the stop.
            var seconds = angles.Count / 60.0;
            Assert.InRange(seconds, 2.0, 4.05);
            var turns = (wheel.CurrentAngle - from) / 360f;
            // The 2 to 4 extra cycles come on top of the part turn needed to reach the target
            // slice, hence an upper limit of 5. The angle keeps growing past 360, so a plain
            // difference counts the turns.
            Assert.InRange(turns, 2f, 5f);

            // Speeding up: each of the first frames turns further than the one before; braking: the last ones less.
            var steps = angles.Zip(angles.Skip(1), (a, b) => b - a).ToList();
            // At 60 frames a second the first fifth of a second is 12 frames, and step 10 still
            // lies within it.
            Assert.True(steps[0] < steps[5] && steps[5] < steps[10]);
            // The very last step is left out because it holds the snap to the stop and may be
            // larger than the one before.
            Assert.True(steps[^30] > steps[^10] && steps[^10] >= steps[^2]);
            Assert.All(steps, s => Assert.True(s >= 0f));
        }
    }

    /// <summary>
    /// With s 0.05 and friction 5, p 0.025 is halfway through the speeding up and gives 0.05 ×
    /// 0.5^5. At p 0.525 the braking is halfway, (0.525 - 0.05) / 0.95 = 0.5, and the remaining
    /// distance has shrunk to 1/32 of 0.95. Both parts meet at p = s, where the value is s as well.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.05f, 5f, 0f)]
    [InlineData(0.05f, 0.05f, 5f, 0.05f)]
    [InlineData(0.025f, 0.05f, 5f, 0.05f / 32f)]
    [InlineData(0.525f, 0.05f, 5f, 0.05f + (0.95f * (1f - (1f / 32f))))]
    [InlineData(1f, 0.05f, 5f, 1f)]
    public void The_curve_speeds_up_as_a_power_and_brakes_as_its_mirror(float p, float s, float friction, float expected) =>
        Assert.Equal(expected, WheelMath.Curve(p, s, friction), 4);

    [Theory]
    [InlineData(-20f, 0f, 0f, 0.3f)]
    [InlineData(15f, 0f, 0f, 0f)]
    [InlineData(-20f, 0f, 40f, 0.3f)]
    public void The_pointer_springs_from_its_bend_at_t_0_to_rest_at_t_1_and_overshoots_between(float start, float rest, float amplitude, float period)
    {
        Assert.Equal(start, WheelMath.Elastic(start, rest, 0f, amplitude, period), 4);
        Assert.Equal(rest, WheelMath.Elastic(start, rest, 1f, amplitude, period), 4);
        var samples = Enumerable.Range(1, 99).Select(i => WheelMath.Elastic(start, rest, i / 100f, amplitude, period)).ToList();
        // At least one sample must lie on the other side of the rest angle, which is what
        // overshooting means here. This holds for a period of 0 too.
        Assert.Contains(samples, a => MathF.Sign(a - rest) == MathF.Sign(start) * -1 || start == 0f);
        // At t 0.99 less than about 1% of the bend may remain, 0.201 degrees for a start of -20.
        Assert.True(MathF.Abs(samples[^1] - rest) < MathF.Abs(start - rest) * 0.01f + 1e-3f);
    }

    [Fact]
    public void The_pointer_bends_on_each_peg_it_meets_ticks_once_per_peg_and_never_beyond_its_largest_bend()
    {
        using var host = WheelFixture.Build(out var wheel, [1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f]);
        var ticks = 0;
        wheel._PlayKnotSound.AddListener(k =>
        {
            ticks++;
            Assert.InRange(k.Volume, 0.2f, 1f);
        });
        // The limits depend on the wheel's geometry. If they came out near zero, the bend checks
        // below would say little, so they are verified first.
        Assert.True(wheel.mSelectorMaxAngle > 5f && wheel.mWheelMaxAngleForKnot > 2f, $"{wheel.mSelectorMaxAngle} {wheel.mWheelMaxAngleForKnot}");
        var maxBend = 0f;
        var from = wheel.CurrentAngle;
        wheel.StartSpinning(3);
        while (wheel.mIsPlaying)
        {
            host.Step();
            maxBend = MathF.Max(maxBend, MathF.Abs(wheel.SelectorBend));
        }

        Assert.InRange(maxBend, 5f, wheel.mSelectorMaxAngle + 0.01f);

        // A peg every 45 degrees: one tick per peg that passed the pointer, fast or slow.
        var pegsPassed = (wheel.CurrentAngle - from) / 45f;
        // The turn rarely spans a whole number of pegs. After 1000 degrees, for instance, 22.2
        // pegs fit, and 22 or 23 ticks are both right.
        Assert.InRange(ticks, pegsPassed - 1f, pegsPassed + 1f);
        Assert.Equal(-1, wheel.CurrentKnot);
        Assert.Equal(0f, wheel.SelectorBend, 3);
    }

    [Fact]
    public void A_pointer_left_on_a_peg_at_the_stop_makes_the_wheel_ease_back_until_it_rests_free_in_the_slice()
    {
        using var host = WheelFixture.Build(out var wheel, [1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f], w => w._CenterOnElement = true);

        // Put a peg 2 degrees past the stop of slice 0, where the pointer ends against it.
        wheel._KnotsOffset = -(wheel.mWheelMaxAngleForKnot + 2f + 22.5f);
        wheel.SetupGame();
        var bentAtStop = 0f;
        var furthest = 0f;
        wheel.StartSpinning(0);
        while (wheel.mIsPlaying)
        {
            host.Step();
            // The bend is stored only while the wheel gains ground. Once it eases back the angle
            // falls, so the stored value stays the bend at the furthest point.
            if (wheel.CurrentAngle > furthest)
            {
                furthest = wheel.CurrentAngle;
                bentAtStop = wheel.SelectorBend;
            }
        }

        Assert.True(bentAtStop < -1f, $"bend at the stop {bentAtStop}");
        Assert.True(wheel.CurrentAngle < furthest - 0.5f, "eased back");
        Assert.Equal(-1, wheel.CurrentKnot);
        Assert.Equal(0f, wheel.SelectorBend, 3);
        Assert.True(WheelFixture.RestsOn(wheel, 0));
    }

    [Fact]
    public void A_pointer_anchored_to_the_centre_never_bends_and_no_peg_ticks()
    {
        using var host = WheelFixture.Build(out var wheel, [1f, 1f, 1f, 1f], w => w._AnchorSelectorToCenter = true);
        var ticks = 0;
        wheel._PlayKnotSound.AddListener(_ => ticks++);
        WheelFixture.SpinToStop(host, wheel, 1);
        Assert.Equal(0, ticks);
        // A largest bend of 0 means the pegs cannot move the pointer, and the wheel must still
        // land on the requested slice.
        Assert.Equal(0f, wheel.mSelectorMaxAngle);
        Assert.True(WheelFixture.RestsOn(wheel, 1));
    }

    [Fact]
    public void A_wheel_whose_slices_all_weigh_nothing_refuses_to_spin_with_one_warning()
    {
        using var host = WheelFixture.Build(out var wheel, [0f, 0f, 0f]);
        wheel.StartSpinning(-1);
        host.Step(10);
        // Naming a slice does not get round the missing weight, and the second refusal adds no
        // second warning.
        wheel.StartSpinning(1);
        host.Step(10);
        Assert.False(wheel.mIsPlaying);
        Assert.Equal(0f, wheel.CurrentAngle);
        Assert.Equal(1, host.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("does not spin", StringComparison.Ordinal)));
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_second_request_while_the_wheel_turns_keeps_the_running_spin_and_its_target()
    {
        using var host = WheelFixture.Build(out var wheel, [1f, 1f, 1f, 1f]);
        var finishes = new List<int>();
        wheel._OnFinishSpinning.AddListener(finishes.Add);
        wheel.StartSpinning(2);
        host.Step(30);
        wheel.StartSpinning(0);
        Assert.True(host.StepUntil(() => !wheel.mIsPlaying, 10));
        // The extra frames give a late second finish event the chance to show up in the list.
        host.Step(10);
        Assert.Equal([2], finishes);
        Assert.True(WheelFixture.RestsOn(wheel, 2));
    }
}
