using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Characters;

namespace Vanguard.Kits.Tests.Characters;

/// <summary>The orbiting camera beside and in front of walls, turned by the mouse.</summary>
public sealed class CameraWallTests
{
    private static HeadlessHost Build(out PlayerController player, out ThirdPersonCamera camera, Action build)
    {
        PlayerController? p = null;
        ThirdPersonCamera? c = null;
        var host = Yard.Start(_ =>
        {
            build();
            p = Soldiers.Player(Vector3.Zero);
            c = Soldiers.FollowCamera(p);
            c.Pitch = 0f;
        });
        player = p!;
        camera = c!;
        return host.PointerTo(140f, 360f).Step(2);
    }

    [Fact]
    public void A_wall_beside_the_right_shoulder_brings_the_pivot_in_and_the_camera_stays_out_of_it()
    {
        // The wall's face stands 0.3 m right of the player's middle, nearer than the shoulder pivot.
        using var host = Build(out var player, out var camera, () => Yard.Wall(new Vector3(0.8f, 0f, 0f), new Vector3(1f, 4f, 20f)));
        host.Step(10);
        var face = 0.3f;
        Assert.True(camera.Pivot.X < face, $"pivot at {camera.Pivot}");
        Assert.True(camera.Transform.Position.X <= face - (camera.Clearance * 0.7f), $"camera at {camera.Transform.Position}");
        Assert.True(camera.Transform.Position.Z < -3f, $"camera at {camera.Transform.Position}");
    }

    [Fact]
    public void A_wall_behind_pulls_the_camera_in_and_when_the_mouse_turns_the_view_away_it_eases_back_out()
    {
        // The wall's face stands 1.5 m behind the player, well inside the camera's 4.4 m.
        using var host = Build(out var player, out var camera, () => Yard.Wall(new Vector3(0f, 0f, -2f), new Vector3(10f, 4f, 1f)));
        host.Step(10);
        Assert.True(camera.Transform.Position.Z >= -1.5f + (camera.Clearance * 0.9f), $"camera at {camera.Transform.Position}");
        Assert.True(camera.PullIn > 2.5f);

        // Half a turn of the mouse puts the camera on the open side.
        for (var x = 265f; x <= 1140f; x += 125f)
        {
            host.PointerTo(x, 360f).Step();
        }

        Assert.InRange(MathF.Abs(MathUtil.WrapDegrees(camera.Yaw)), 170f, 180f);
        host.Step();
        var justClear = camera.PullIn;
        Assert.True(justClear > 1f, $"pulled in by {justClear} just after the turn");
        var previous = justClear;
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            Assert.True(previous - camera.PullIn <= (camera.EaseOutSpeed / 60f) + 0.01f, "eases out, never jumps");
            previous = camera.PullIn;
        }

        Assert.Equal(0f, camera.PullIn, 0.01f);
        Assert.Equal(camera.Distance, Vector3.Distance(camera.Transform.Position, camera.Pivot), 0.02f);
    }
}
