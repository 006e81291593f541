/*
 * Fires through a camera that sits beside the player's own line, so the gun's line and the
 * crosshair's ray differ and have to meet at the target. Build sets up a wall whose near face is
 * at Z 11.5, then the test's own obstacles, the player and the camera, and leaves the pointer at
 * (640, 360), from which the tests measure their mouse moves.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Characters;

namespace Vanguard.Kits.Tests.Characters;

/// <summary>Shots fired with the mouse go to the point under the crosshair, or show that something nearer takes them.</summary>
public sealed class CrosshairShotTests
{
    private static HeadlessHost Build(out PlayerController player, out ThirdPersonCamera camera, Action? build = null)
    {
        PlayerController? p = null;
        ThirdPersonCamera? c = null;
        var host = Yard.Start(_ =>
        {
            Yard.Wall(new Vector3(0f, 0f, 12f), new Vector3(60f, 8f, 1f));
            build?.Invoke();
            p = Soldiers.Player(Vector3.Zero);
            // Without spread the end of a shot depends on the aim alone, which is what allows
            // tolerances of 0.05 m.
            p.Motor!.SpreadFactor = 0f;
            c = Soldiers.FollowCamera(p);
            c.Pitch = 0f;
        });
        player = p!;
        camera = c!;
        return host.PointerTo(640f, 360f).Step(2);
    }

    /// <summary>
    /// Projects the point onto the line and measures what is left over. The direction must have
    /// unit length: for point (1, 0, 5) and direction +Z from the origin, along is 5 and the
    /// distance 1.
    /// </summary>
    private static float DistanceToRay(Vector3 point, Vector3 origin, Vector3 direction)
    {
        var along = Vector3.Dot(point - origin, direction);
        return Vector3.Distance(point, origin + (direction * along));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(150f, -40f)]
    [InlineData(-120f, 30f)]
    public void A_click_after_the_mouse_turned_strikes_the_point_under_the_crosshair(float dx, float dy)
    {
        using var host = Build(out var player, out var camera);
        // The turn gets a step of its own before the button goes down, so the shot leaves with the
        // view already turned.
        host.PointerTo(640f + dx, 360f + dy).Step().PointerDown().Step().PointerUp().Step();
        var motor = player.Motor!;
        Assert.Equal(1, motor.ShotsFired);
        var end = motor.LastShotEnd;
        Assert.Equal(11.5f, end.Z, 0.05f); // on the wall
        var view = camera.Transform;
        Assert.True(DistanceToRay(end, view.Position, view.Forward) < 0.05f, $"struck {end}, {DistanceToRay(end, view.Position, view.Forward)} m off the crosshair's ray");
        Assert.False(player.AimBlocked);
    }

    [Fact]
    public void A_post_beside_the_gun_takes_the_shot_and_the_crosshair_says_so()
    {
        // The post stands across the gun's line a metre ahead; the camera over the right shoulder sees past it.
        using var host = Build(out var player, out var camera, () => Yard.Wall(new Vector3(0f, 0f, 1.2f), new Vector3(0.45f, 3f, 0.4f)));
        host.PointerDown(PointerButton.Secondary).Step(2);
        var view = camera.Transform;
        // The mask leaves out the character layer, so the player's own body cannot count as the
        // obstacle. Nothing within 10 m of the camera proves that the block reported next comes
        // from the gun's line.
        Assert.False(camera.Engine.Physics.Raycast(view.Position, view.Forward, out var seen, 30f, ~(1 << CharacterLayers.Character)) && seen.Distance < 10f);
        Assert.True(player.AimBlocked);
        // The post's near face is at 1.2 - 0.2 = 1.0.
        Assert.Equal(1.0f, player.BlockedPoint.Z, 0.05f);

        host.PointerDown().Step().PointerUp().Step();
        Assert.Equal(1, player.Motor!.ShotsFired);
        Assert.Equal(1.0f, player.Motor.LastShotEnd.Z, 0.05f);
    }
}
