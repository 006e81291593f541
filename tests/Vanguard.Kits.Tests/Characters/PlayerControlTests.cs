/*
 * Sends scripted keys, mouse and touch through the host and checks what reaches the motor and the
 * camera. Build fills a Rig with the player, the camera, the touch controls and a menu button
 * whose clicks are counted, runs the test's own callback last, and makes one step before handing
 * over. The test of high cover builds a lone soldier instead and drives the motor directly. Many
 * checks compare with a value read just before the input, so such a baseline must stay ahead of
 * the step that changes it.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Characters;
using Vanguard.Kits.Ui;

namespace Vanguard.Kits.Tests.Characters;

/// <summary>The player at the origin with the orbiting camera, driven by scripted keys, mouse and touch.</summary>
public sealed class PlayerControlTests
{
    private sealed class Rig
    {
        public PlayerController Player = null!;
        public ThirdPersonCamera Camera = null!;
        public TouchControls Touch = null!;
        public Button Menu = null!;
        public int MenuClicks;

        public CharacterMotor Motor => Player.Motor!;
    }

    private static HeadlessHost Build(out Rig rig, Action<Rig>? extra = null)
    {
        var r = new Rig();
        var host = Yard.Start(_ =>
        {
            r.Player = Soldiers.Player(Vector3.Zero);
            r.Camera = Soldiers.FollowCamera(r.Player);
            var canvas = Widgets.Canvas("HUD", style: UiTheme.Style);
            r.Touch = TouchControls.Build(canvas);
            // Links the on-screen controls to the controller; the stick and button test relies on
            // this.
            r.Player.Touch = r.Touch;
            r.Menu = Widgets.Button(canvas.Transform, "Menu", "MENU", new Vector2(160f, 56f));
            // Keeps the button near a corner, clear of (640, 300), where tests press to act on the
            // world.
            r.Menu.Rect().Place(new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(160f, 56f));
            r.Menu.Clicked.AddListener(() => r.MenuClicks++);
            // Player, Camera, Touch and Menu are set by now, so the callback may use them.
            extra?.Invoke(r);
        });
        rig = r;
        return host.Step();
    }

    /// <summary>
    /// x and z give the expected heading in the world. At yaw 90 the camera looks along +X, so W
    /// leads to (1, 0) and D, its right, to (0, -1); at yaw 180 left is +X.
    /// </summary>
    [Theory]
    [InlineData(0f, Key.W, 0f, 1f)]
    [InlineData(90f, Key.W, 1f, 0f)]
    [InlineData(90f, Key.D, 0f, -1f)]
    [InlineData(180f, Key.Left, 1f, 0f)]
    [InlineData(-90f, Key.Down, 1f, 0f)]
    public void Keys_move_the_player_relative_to_the_camera(float cameraYaw, Key key, float x, float z)
    {
        using var host = Build(out var rig);
        rig.Camera.Yaw = cameraYaw;
        var start = rig.Player.Transform.Position;
        host.KeyDown(key).Step(30);
        var moved = rig.Player.Transform.Position - start;
        // Checked before normalising, since a player who never moved would give a zero vector and
        // a NaN direction.
        Assert.True(moved.Length() > 1.5f, $"moved only {moved}");
        var way = Vector3.Normalize(moved with { Y = 0f });
        Assert.Equal(new Vector3(x, 0f, z), way, new Vec3(0.05f));
    }

    [Fact]
    public void Shift_walks_at_half_input_and_the_pointer_turns_the_camera()
    {
        using var host = Build(out var rig);
        host.KeyDown(Key.W).KeyDown(Key.LeftShift).Step(30);
        Assert.Equal(0.5f, rig.Motor.MoveMagnitude);
        Assert.InRange(rig.Motor.Velocity.Length(), rig.Motor.WalkSpeed - 0.1f, rig.Motor.WalkSpeed + 0.1f);

        // Read before the pointer is first placed. Only the later 100 pixels appear in the
        // expected yaw, so that first placement must not turn the camera.
        var yaw = rig.Camera.Yaw;
        host.PointerTo(640f, 400f).Step().PointerTo(740f, 400f).Step();
        Assert.Equal(yaw + (100f * rig.Player.LookSensitivity), rig.Camera.Yaw, 0.01f);
    }

    /// <summary>
    /// The cap applies to the length of the move, not to each axis: (-240, 180) is 300 pixels long,
    /// so both parts scale by 160 / 300 to (-128, 96).
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, 100f, 0f)]
    [InlineData(160f, 0f, 160f, 0f)]
    [InlineData(400f, 0f, 160f, 0f)] // a quick turn on a slow frame turns the limit's worth
    [InlineData(-240f, 180f, -128f, 96f)] // the cap keeps the move's direction
    public void A_long_pointer_move_in_one_frame_turns_the_camera_by_at_most_the_limit(float dx, float dy, float yawPixels, float pitchPixels)
    {
        using var host = Build(out var rig);
        // The rows above are worked out for a limit of 160, so a changed default fails here first,
        // with a clear cause.
        Assert.Equal(160f, rig.Player.MaxLookStep);
        var (yaw, pitch) = (rig.Camera.Yaw, rig.Camera.Pitch);
        host.PointerTo(640f, 300f).Step().PointerTo(640f + dx, 300f + dy).Step();
        var sensitivity = rig.Player.LookSensitivity;
        // Yaw is wrapped in the expected value because it runs round the circle; pitch is compared
        // as it is.
        Assert.Equal(MathUtil.WrapDegrees(yaw + (yawPixels * sensitivity)), rig.Camera.Yaw, 0.01f);
        Assert.Equal(pitch + (pitchPixels * sensitivity), rig.Camera.Pitch, 0.01f);
    }

    [Fact]
    public void Clicking_an_interface_button_never_fires_but_a_click_in_the_world_does()
    {
        using var host = Build(out var rig);
        host.Click(rig.Menu.Owner);
        // Shows that the click did reach the button, so the zero shots below cannot come from a
        // click that went astray.
        Assert.Equal(1, rig.MenuClicks);
        Assert.Equal(0, rig.Motor.ShotsFired);

        host.ClickAt(640f, 300f);
        Assert.Equal(1, rig.Motor.ShotsFired);
    }

    [Fact]
    public void The_right_button_aims_over_the_shoulder_at_what_the_crosshair_shows()
    {
        using var host = Build(out var rig, _ => Yard.Wall(new Vector3(0f, 0f, 12f), new Vector3(10f, 4f, 1f)));
        rig.Camera.Pitch = 0f;
        // The unaimed position, kept to show that aiming brings the camera closer to the player.
        var far = rig.Camera.Transform.Position;
        host.PointerTo(640f, 300f).PointerDown(PointerButton.Secondary).Step(30);
        Assert.True(rig.Motor.IsAiming);
        // The blend must have arrived at exactly 1 within the 30 steps, so the target is read from
        // the settled view.
        Assert.Equal(1f, rig.Camera.AimBlend);
        Assert.True(Vector3.Distance(rig.Camera.Transform.Position, rig.Player.Transform.Position) < Vector3.Distance(far, rig.Player.Transform.Position));
        var target = rig.Motor.FireTarget!.Value;
        Assert.Equal(11.5f, target.Z, 0.05f); // the wall's face under the crosshair

        host.PointerUp(PointerButton.Secondary).Step(30);
        Assert.False(rig.Motor.IsAiming);
        // Letting go clears the target as well as the aim, so nothing stays set to shoot at.
        Assert.Null(rig.Motor.FireTarget);
    }

    [Fact]
    public void C_crouches_Space_hugs_low_cover_aiming_rises_over_it_and_Space_leaves()
    {
        using var host = Build(out var rig, _ => Yard.Wall(new Vector3(0f, 0f, 2f), new Vector3(3f, 1.1f, 0.4f), cover: true));
        host.TapKey(Key.C);
        Assert.True(rig.Motor.IsCrouching);
        host.TapKey(Key.C);
        Assert.False(rig.Motor.IsCrouching);

        // The crouch was switched off just above, so the one seen in cover comes from the cover
        // itself.
        host.TapKey(Key.Space);
        Assert.True(host.StepUntil(() => rig.Motor.IsInCover, 2));
        // Reaching cover is not the end of the approach; these steps let the player settle before
        // the position is measured, which should come to about 1.37.
        host.Step(20);
        Assert.True(rig.Motor.IsInLowCover);
        Assert.True(rig.Motor.IsCrouching);
        Assert.Equal(1.8f - 0.35f - 0.08f, rig.Motor.Transform.Position.Z, 0.1f); // hugging the wall's face at z 1.8

        host.PointerTo(640f, 300f).PointerDown(PointerButton.Secondary).Step(5);
        Assert.False(rig.Motor.IsCrouching); // up to shoot over it
        host.PointerUp(PointerButton.Secondary).Step(5);
        Assert.True(rig.Motor.IsCrouching);

        host.TapKey(Key.Space);
        Assert.False(rig.Motor.IsInCover);
        // Leaving must also end the crouch that the cover brought on, or the player would walk off
        // still low.
        Assert.False(rig.Motor.IsCrouching);
    }

    [Fact]
    public void Aiming_behind_high_cover_steps_out_past_the_near_edge_and_back()
    {
        CharacterMotor soldier = null!;
        using var host = Yard.Start(_ =>
        {
            Yard.Wall(new Vector3(0f, 0f, 2f), new Vector3(3f, 1.8f, 0.4f), cover: true);
            // The wall spans X -1.5 to 1.5, so at X 1 the right edge is 0.5 m away and the left
            // 2.5 m, which makes the right the side to step out on.
            soldier = Soldiers.Ally(new Vector3(1f, 0f, 0.8f));
        });
        host.Step();
        Assert.True(soldier.TakeCover());
        Assert.True(host.StepUntil(() => soldier.IsInCover, 2));
        Assert.False(soldier.IsInLowCover);
        // Taken after cover is reached, not at the start, because this is the spot he has to
        // return to.
        var rest = soldier.Transform.Position;

        soldier.FireTarget = new Vector3(0f, 1.5f, 20f);
        host.Step(60);
        Assert.True(soldier.IsPeeking);
        // Past the edge by more than his radius, so the whole body is clear of the wall and not
        // just its middle.
        Assert.True(soldier.Transform.Position.X > 1.5f + soldier.Radius, $"still behind the wall at {soldier.Transform.Position}");

        // Removing the target is what ends the peek; no separate call sends him back.
        soldier.FireTarget = null;
        host.Step(60);
        Assert.False(soldier.IsPeeking);
        Assert.Equal(rest, soldier.Transform.Position, new Vec3(0.1f));
    }

    [Fact]
    public void Number_keys_and_the_wheel_change_weapons_and_R_reloads()
    {
        using var host = Build(out var rig);
        Assert.Equal(2, rig.Motor.WeaponSlot);
        host.TapKey(Key.Digit1);
        Assert.Equal(1, rig.Motor.WeaponSlot);
        host.TapKey(Key.Digit3);
        Assert.Equal(3, rig.Motor.WeaponSlot);
        host.ScrollBy(1f).Step();
        Assert.Equal(1, rig.Motor.WeaponSlot); // past the last slot it wraps, skipping the empty slot 0
        host.ScrollBy(-1f).Step();
        Assert.Equal(3, rig.Motor.WeaponSlot);

        host.TapKey(Key.Digit2);
        // Spends some rounds first, so that R acts on a magazine that is no longer full.
        host.PointerTo(640f, 300f).PointerDown().Step(10).PointerUp().Step();
        Assert.True(rig.Motor.RoundsInMagazine < 30);
        host.TapKey(Key.R);
        Assert.True(rig.Motor.IsReloading);
    }

    [Fact]
    public void The_on_screen_stick_moves_the_player_and_its_buttons_fire_crouch_and_take_cover()
    {
        using var host = Build(out var rig, _ => Yard.Wall(new Vector3(0f, 0f, 4.5f), new Vector3(3f, 1.1f, 0.4f), cover: true));
        var stick = host.PointOn(rig.Touch.Stick!.Owner);
        var start = rig.Player.Transform.Position;
        host.PointerTo(stick.X, stick.Y).PointerDown().Step();
        for (var i = 1; i <= 30; i++)
        {
            // Screen Y grows downward, so subtracting pushes the stick up. It moves 3 pixels a
            // step and ends 90 above the press point, enough for Move.Y to pass 0.9.
            host.PointerTo(stick.X, stick.Y - (i * 3f)).Step();
        }

        Assert.True(rig.Touch.Move.Y > 0.9f);
        host.PointerUp().Step();
        // Release must bring the stick back to zero, or the player would keep walking.
        Assert.Equal(Vector2.Zero, rig.Touch.Move);
        // The walk also takes the player toward the low wall, whose near face is at Z 4.3, ahead
        // of the cover button below.
        Assert.True(rig.Player.Transform.Position.Z - start.Z > 1f);
        Assert.Equal(0, rig.Motor.ShotsFired); // dragging the stick is not shooting

        var fire = host.PointOn(rig.Touch.FireButton!.Owner);
        host.PointerTo(fire.X, fire.Y).PointerDown().Step(5);
        Assert.True(rig.Motor.ShotsFired >= 1);
        Assert.True(rig.Player.IsFiring);
        host.PointerUp().Step();

        host.Click(rig.Touch.CrouchButton!.Owner);
        Assert.True(rig.Motor.IsCrouching);
        // A second click stands the player up again before cover is asked for.
        host.Click(rig.Touch.CrouchButton.Owner);
        host.Click(rig.Touch.CoverButton!.Owner);
        // Either state passes, because the player may still be on the way to the wall right after
        // the click.
        Assert.True(rig.Motor.IsMovingToCover || rig.Motor.IsInCover);
    }
}
