/*
 * Runs three camera components headless and checks where each one settles. Each test builds a
 * one-scene host, keeps the component it made in a local variable, moves time on with Step or
 * Advance, then reads the camera's transform or its public angles and distance. Input for the
 * orbit and pan cameras goes through the host's pointer, wheel and key calls and takes effect on
 * the frames stepped afterwards. Distances and speeds that a test does not set come from the
 * component's own defaults.
 */
using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Game.Tests.Presentation;

public sealed class CameraRigTests
{
    private static HeadlessHost Host(Action<GameEngine> build) => new HeadlessHost(new BuildTable().Add(0, "rig", build)).Start(0);

    private static float Horizontal(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Theory]
    [InlineData(0f)]
    [InlineData(180f)]
    public void Smooth_follow_settles_behind_or_with_X_180_in_front_facing_the_target(float x)
    {
        SmoothFollow? follow = null;
        Transform? target = null;
        using var host = Host(_ =>
        {
            target = new SceneObject("Soldier").Transform;
            target.Position = new Vector3(5, 0, 5);
            target.Rotation = MathUtil.Euler(0, 90, 0); // facing +X
            follow = new SceneObject("Cam").AddComponent<SmoothFollow>();
            follow.target = target;
            follow.X = x;
        });
        host.Advance(5);

        var cam = follow!.Transform;
        // The target faces +X, so behind it is -X: from (5, 0, 5) the camera settles at (-5, 5,
        // 5), and with X at 180 at (15, 5, 5).
        var expected = target!.Position + new Vector3(x == 0 ? -10 : 10, 5, 0);
        Assert.True(Vector3.Distance(expected, cam.Position) < 0.05f, $"{cam.Position}");
        var toTarget = Vector3.Normalize(target.Position - cam.Position);
        Assert.True(Vector3.Dot(toTarget, cam.Forward) > 0.999f);
    }

    [Fact]
    public void Smooth_follow_jumps_horizontally_to_a_new_target_and_eases_the_height()
    {
        SmoothFollow? follow = null;
        Transform? far = null;
        using var host = Host(_ =>
        {
            var near = new SceneObject("Near").Transform;
            far = new SceneObject("Far").Transform;
            far.Position = new Vector3(100, 20, 0);
            follow = new SceneObject("Cam").AddComponent<SmoothFollow>();
            follow.target = near;
        });
        host.Advance(3);
        // After three seconds the camera has settled on the near target, at height 5. One frame
        // after the switch the horizontal gap must already be 10, while the height has only begun
        // its climb from 5 towards 25.
        follow!.target = far;
        host.Step();

        Assert.Equal(10f, Horizontal(follow.Transform.Position, far!.Position), 2);
        Assert.InRange(follow.Transform.Position.Y, 5.1f, 24f);
    }

    [Fact]
    public void Orbit_camera_pitch_stops_at_80_and_idle_circling_starts_after_about_50_frames()
    {
        CameraRotate? orbit = null;
        using var host = Host(_ =>
        {
            orbit = new SceneObject("Cam").AddComponent<CameraRotate>();
        });
        host.Step();
        Assert.Equal("Cam Target", orbit!.targetObject!.Owner.Name);

        host.PointerTo(640, 360).PointerDown().Step();
        for (var i = 0; i < 20; i++)
        {
            host.PointerTo(640, 360 + ((i + 1) * 40)).Step(); // dragging down raises the pitch
        }

        // The drag covers 800 pixels in 20 frames, far enough to reach the limit, so the pitch
        // must equal 80 exactly.
        Assert.Equal(80f, orbit.YDeg);
        host.PointerUp().Step();

        var yaw = orbit.XDeg;
        // The yaw is read after the release frame. It must not change at all for 49 more frames,
        // and ten frames later the idle turn must be under way.
        host.Step(49);
        Assert.Equal(yaw, orbit.XDeg);
        host.Step(10);
        Assert.True(orbit.XDeg > yaw);
        Assert.True(orbit.IdleSmooth > 0f);
    }

    [Fact]
    public void Orbit_camera_wheel_zoom_is_clamped()
    {
        CameraRotate? orbit = null;
        using var host = Host(_ => orbit = new SceneObject("Cam").AddComponent<CameraRotate>());
        host.Step();
        for (var i = 0; i < 200; i++)
        {
            host.ScrollBy(-5).Step();
        }

        // The scrolling moves the camera out. The range ends just under 20 because the distance
        // eases towards its limit.
        Assert.InRange(orbit!.CurrentDistance, 19.5f, 20f);
        Assert.Equal(orbit.CurrentDistance, Vector3.Distance(orbit.Transform.Position, orbit.targetObject!.Position), 2);
    }

    [Theory]
    [InlineData(new[] { Key.W }, 0f, -1f)]
    [InlineData(new[] { Key.S }, 0f, 1f)]
    [InlineData(new[] { Key.W, Key.S }, 0f, 1f)]
    [InlineData(new[] { Key.A, Key.D }, 1f, 0f)]
    public void Pan_camera_keys(Key[] keys, float dx, float dz)
    {
        RTSCamera? pan = null;
        using var host = Host(_ => pan = new SceneObject("Cam").AddComponent<RTSCamera>());
        foreach (var k in keys)
        {
            host.KeyDown(k);
        }

        host.Advance(1);
        // One second at 10 units a second gives 10 units of travel. With opposite keys held, S
        // beats W and D beats A instead of cancelling out. The tolerance of 0.3 units is 0.03 s of
        // travel.
        Assert.True(Vector3.Distance(new Vector3(dx, 0, dz) * 10f, pan!.Transform.Position) < 0.3f, $"{pan.Transform.Position}");
    }
}
