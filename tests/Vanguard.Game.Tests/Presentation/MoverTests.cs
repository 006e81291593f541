/*
 * Checks the small components that move or turn scenery, and the one that asks for the pointer
 * lock. Each test builds its object in a one-scene headless host, runs a known number of frames or
 * seconds, and compares the turn or distance with speed times time. Where an object turns, one
 * frame is stepped before the starting pose is read, so start-up work stays out of the
 * measurement.
 */
using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Game.Tests.Presentation;

public sealed class MoverTests
{
    private static HeadlessHost Host(Action<GameEngine> build, float frameSeconds = 1f / 60f) =>
        new HeadlessHost(new BuildTable().Add(0, "movers", build), frameSeconds: frameSeconds).Start(0);

    /// <summary>
    /// The dot product of two unit quaternions is the cosine of half the angle between them. Abs
    /// treats q and -q as the same rotation, and Min keeps rounding above 1 from making Acos return
    /// NaN. The result lies between 0 and 180, so a test must turn less than half a turn.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * MathUtil.Rad2Deg;

    [Theory]
    [InlineData(2f, 30, Axis.X, 60f)]
    [InlineData(2f, 60, Axis.Y, 120f)]
    [InlineData(1f, 60, Axis.Z, 60f)]
    public void A_fan_turns_its_speed_every_drawn_frame_so_its_rate_follows_the_frame_rate(float speed, int fps, Axis axis, float degreesPerSecond)
    {
        FanRotate? fan = null;
        using var host = Host(_ =>
        {
            fan = new SceneObject("Fan").AddComponent<FanRotate>();
            fan.speed = speed;
            fan.RotateAxis = axis;
        }, 1f / fps);
        host.Step(); // first frame
        var before = fan!.Transform.LocalRotation;
        host.Step(fps); // one second
        // The speed is in degrees per frame: 2 at 30 frames a second gives 60 degrees, and 2 at 60
        // gives 120.
        Assert.Equal(degreesPerSecond, Angle(before, fan.Transform.LocalRotation), 0.1f);
        var unit = axis switch { Axis.Y => Vector3.UnitY, Axis.Z => Vector3.UnitZ, _ => Vector3.UnitX };
        // A turn about an axis leaves that axis where it was, so this checks the axis separately
        // from the angle.
        Assert.Equal(unit, Vector3.Transform(unit, fan.Transform.LocalRotation), new ToleranceComparer());
    }

    [Fact]
    public void A_weapon_on_show_turns_a_quarter_turn_per_second_about_its_own_up_axis()
    {
        Weapn_Rotator? rotator = null;
        using var host = Host(_ =>
        {
            rotator = new SceneObject("Gun").AddComponent<Weapn_Rotator>();
            // The tilt sets the weapon's own up axis apart from the world's. Without it, a turn
            // about world Y would pass as well.
            rotator.Transform.Rotation = MathUtil.Euler(0f, 0f, 30f);
        });
        host.Step();
        var before = rotator!.Transform.Rotation;
        // Half a second at 90 degrees a second makes 45 degrees.
        host.Step(30);
        Assert.Equal(45f, Angle(before, rotator.Transform.Rotation), 0.1f);
        Assert.Equal(Vector3.Transform(Vector3.UnitY, before), rotator.Transform.Up, new ToleranceComparer());
    }

    [Fact]
    public void The_camera_circles_the_targets_starting_point_20_degrees_a_second_times_its_speed()
    {
        MovementCamera? orbit = null;
        SceneObject? target = null;
        using var host = Host(_ =>
        {
            target = new SceneObject("Target");
            target.Transform.Position = new Vector3(10f, 0f, 10f);
            orbit = new SceneObject("Cam").AddComponent<MovementCamera>();
            orbit.target = target;
            orbit.speedMove = 2f;
            // This is 10 from the target on the ground plane and 5 above it; both must stay the
            // same on the circle.
            orbit.Transform.Position = new Vector3(10f, 5f, 0f);
        });
        host.Step();
        target!.Transform.Position = new Vector3(50f, 0f, 50f); // the point was taken at the start
        var start = orbit!.Transform.Position;
        host.Step(60);
        var now = orbit.Transform.Position;
        Assert.Equal(new Vector3(10f, 0f, 10f), orbit.point);
        Assert.Equal(5f, now.Y, 0.001f);
        Assert.Equal(10f, Vector2.Distance(new(now.X, now.Z), new(10f, 10f)), 0.01f);
        var a = Vector2.Normalize(new Vector2(start.X - 10f, start.Z - 10f));
        var b = Vector2.Normalize(new Vector2(now.X - 10f, now.Z - 10f));
        // 20 degrees a second times speed 2, over 60 frames or one second, is 40 degrees.
        Assert.Equal(40f, MathF.Acos(Vector2.Dot(a, b)) * MathUtil.Rad2Deg, 0.2f);
    }

    [Theory]
    [InlineData(0f, 0f, 10f)] // no segment: drives on
    [InlineData(20f, 5f, -15f)] // past the far end at 5 it goes back the segment's 25, keeping the overshoot
    public void The_mover_drives_along_its_own_x_and_loops_its_road_segment(float behind, float ahead, float expectedX)
    {
        EnvMover? mover = null;
        using var host = Host(_ =>
        {
            mover = new SceneObject("Car").AddComponent<EnvMover>();
            mover.Transform.Rotation = MathUtil.Euler(0f, -90f, 0f); // own x points along world +Z
            // In the looping case the segment starts at -20 and is 25 long. Driving 10 from zero
            // passes the end at 5, and 10 - 25 gives -15.
            if (ahead > 0f)
            {
                mover.RoadStart = new Vector3(0f, 0f, -behind);
                mover.RoadLength = behind + ahead;
            }
        });
        host.Advance(2.0);
        // 5 units/s for 2 s of 0.02 s steps: 10 units north.
        Assert.Equal(expectedX, mover!.pos.Z, 0.3f);
        Assert.Equal(mover.Transform.Position, mover.pos);
        Assert.Equal(0f, mover.pos.X, 0.001f);
    }

    [Fact]
    public void Mouse_lock_alone_hides_the_pointer_every_frame()
    {
        using var host = Host(_ => new SceneObject("Lock").AddComponent<MouseLock>());
        host.Step(2);
        Assert.True(host.Input.PointerLockRequested);
    }

    private sealed class ToleranceComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-3f;

        /// <summary>
        /// Equality within a tolerance gives no consistent groups to hash by, so one constant keeps
        /// equal vectors from ever getting different hashes.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
