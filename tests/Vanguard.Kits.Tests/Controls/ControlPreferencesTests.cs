/*
 * Checks that control preferences reach a running game: look speed and direction, field of view
 * and key bindings. The two scene tests start a yard, fetch the preferences from the host's
 * engine, change them while the scene is live and then send input, so the player and camera must
 * pick the changes up without a rebuild. The binding names are tested alone, without a host.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Characters;
using Vanguard.Kits.Controls;
using Vanguard.Kits.Tests.Characters;

namespace Vanguard.Kits.Tests.Controls;

public sealed class ControlPreferencesTests
{
    /// <summary>
    /// A valid name must survive the round trip unchanged, and a refused one leaves a binding whose
    /// code is empty. Case matters, and "5" is refused although a plain enum parse would accept a
    /// number.
    /// </summary>
    [Theory]
    [InlineData("W", true)]
    [InlineData("Digit1", true)]
    [InlineData("LeftShift", true)]
    [InlineData("MousePrimary", true)]
    [InlineData("MouseMiddle", true)]
    [InlineData("w", false)]
    [InlineData("5", false)]
    [InlineData("Mouse7", false)]
    [InlineData("None", false)]
    [InlineData("Count", false)]
    [InlineData("", false)]
    public void A_binding_reads_back_from_its_file_name_and_nothing_else_passes(string code, bool valid)
    {
        Assert.Equal(valid, InputBinding.TryParse(code, out var binding));
        Assert.Equal(valid ? code : "", binding.Code);
    }

    [Fact]
    public void The_player_turns_at_the_preferred_speed_and_direction_and_the_camera_takes_the_preferred_view()
    {
        PlayerController player = null!;
        ThirdPersonCamera camera = null!;
        using var host = Yard.Start(_ =>
        {
            player = Soldiers.Player(Vector3.Zero);
            camera = Soldiers.FollowCamera(player);
        }).Step();
        var prefs = ControlPreferences.For(host.Engine);
        prefs.LookScale = 2f;
        prefs.InvertLook = true;
        prefs.FieldOfView = 80f;
        var (yaw, pitch) = (camera.Yaw, camera.Pitch);

        // The first move sets the starting point; the second adds 20 across and 10 down. Both are
        // doubled by the look scale, and the inverted look makes the pitch fall instead of rise.
        host.PointerTo(640f, 400f).Step().PointerTo(660f, 410f).Step();
        Assert.Equal(yaw + (20f * player.LookSensitivity * 2f), camera.Yaw, 0.01f);
        Assert.Equal(pitch - (10f * player.LookSensitivity * 2f), camera.Pitch, 0.01f);
        Assert.Equal(80f, camera.Owner.GetComponent<Camera>()!.FieldOfView, 0.01f);
        // The aiming view keeps its ratio to the normal one. If the camera's own angles were 60
        // and 30, a preferred 80 would give 40 when aiming.
        Assert.Equal(80f * camera.AimFieldOfView / camera.FieldOfView, camera.ViewAngles().Aim, 0.01f);

        // The right stick follows the same preferences: twice the turn, and pushed up it looks down.
        host.GamepadConnect().Step();
        (yaw, pitch) = (camera.Yaw, camera.Pitch);
        host.GamepadStick(false, new Vector2(0.8f, 0.5f)).Step();
        // The expected turn uses the stick as the engine reports it, not the raw 0.8 and 0.5, so
        // it holds even if the input is reshaped on the way.
        var stick = host.Engine.Input.Gamepad.RightStick;
        var turn = player.StickLookSpeed * 2f * host.Engine.Time.UnscaledDelta;
        // With a stick at zero the two checks below would pass without any turn.
        Assert.True(stick.X > 0f && stick.Y > 0f);
        Assert.Equal(yaw + (stick.X * turn), camera.Yaw, 0.01f);
        Assert.Equal(pitch + (stick.Y * turn), camera.Pitch, 0.01f);
    }

    [Fact]
    public void A_rebound_action_answers_to_its_new_key_only_and_a_held_or_reserved_key_is_refused()
    {
        PlayerController player = null!;
        using var host = Yard.Start(_ => player = Soldiers.Player(Vector3.Zero)).Step();
        var bindings = ControlPreferences.For(host.Engine).Bindings;

        Assert.Equal(BindResult.Conflict, bindings.TryBind(PlayerAction.Reload, 0, InputBinding.Of(Key.Space), out var holder));
        Assert.Equal(PlayerAction.Cover, holder);
        Assert.Equal(BindResult.Reserved, bindings.TryBind(PlayerAction.Reload, 0, InputBinding.Of(Key.F11), out _));
        // K is still free at this point, so the refusal is due to Pause itself and not to a
        // conflict.
        Assert.Equal(BindResult.Fixed, bindings.TryBind(PlayerAction.Pause, 0, InputBinding.Of(Key.K), out _));
        // Binding slot 0 replaces C, which is why C no longer crouches below.
        Assert.Equal(BindResult.Bound, bindings.TryBind(PlayerAction.Crouch, 0, InputBinding.Of(Key.K), out _));

        host.TapKey(Key.C);
        Assert.False(player.Motor!.IsCrouching);
        host.TapKey(Key.K);
        Assert.True(player.Motor.IsCrouching);

        // Fire on a key shoots as the mouse button does.
        Assert.Equal(BindResult.Bound, bindings.TryBind(PlayerAction.Fire, 1, InputBinding.Of(Key.F), out _));
        // Stands the character up again before the shooting check.
        host.TapKey(Key.K);
        host.KeyDown(Key.F).Step(5).KeyUp(Key.F).Step();
        Assert.True(player.Motor.ShotsFired >= 1);
    }
}
