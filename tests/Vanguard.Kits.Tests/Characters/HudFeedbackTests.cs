/*
 * Plays short fights with player, orbiting camera and HUD together, then reads the HUD's state
 * along with whether the matching objects are active. Build fills one Rig: the optional callback
 * places a guard or an obstacle first, then the player, the camera and the HUD bound to the
 * player's motor follow. Waits for a hit, a death or a low magazine are capped loops, so a fight
 * that never gets there fails an assertion instead of hanging.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Characters;
using Vanguard.Kits.Ui;

namespace Vanguard.Kits.Tests.Characters;

/// <summary>What the HUD tells the player about hits, kills, damage taken, a blocked line and a low magazine.</summary>
public sealed class HudFeedbackTests
{
    private sealed class Rig
    {
        public PlayerController Player = null!;
        public ThirdPersonCamera Camera = null!;
        public CharacterHud Hud = null!;
        public EnemyController? Enemy;

        /// <summary>
        /// Reads through Player, so it can be used only once Build has set that field.
        /// </summary>
        public CharacterMotor Motor => Player.Motor!;
    }

    private static HeadlessHost Build(out Rig rig, Action<Rig>? build = null)
    {
        var r = new Rig();
        var host = Yard.Start(_ =>
        {
            Yard.Wall(new Vector3(0f, 0f, 30f), new Vector3(80f, 8f, 1f));
            // Runs while Player, Camera and Hud are still null, so a callback may set Enemy or add
            // scenery but not touch the others.
            build?.Invoke(r);
            r.Player = Soldiers.Player(Vector3.Zero);
            r.Motor.SpreadFactor = 0f;
            r.Camera = Soldiers.FollowCamera(r.Player);
            r.Camera.Pitch = 0f;
            // Built after the player because it is handed the player's motor.
            r.Hud = CharacterHud.Build(Widgets.Canvas("HUD", style: UiTheme.Style), r.Motor);
        });
        rig = r;
        return host.PointerTo(640f, 360f).Step(2);
    }

    [Fact]
    public void A_hit_shows_the_hit_mark_for_a_moment_and_the_shot_that_kills_shows_the_kill_mark()
    {
        // A guard under the crosshair (the camera looks past the right shoulder), who never fires back.
        using var host = Build(out var rig, r => r.Enemy = Yard.Guard(new Vector3(0.6f, 0f, 10f), 180f));
        Assert.False(rig.Hud.ShowingHitMark);

        host.PointerDown().Step().PointerUp().Step();
        Assert.Equal(1, rig.Motor.ShotsHit);
        Assert.True(rig.Hud.ShowingHitMark);
        Assert.False(rig.Hud.ShowingKillMark);
        Assert.True(rig.Hud.HitMark!.Owner.ActiveSelf);
        // The mark has to outlast the step after the hit yet be gone half a second later, object
        // included.
        host.Advance(0.5);
        Assert.False(rig.Hud.ShowingHitMark);
        Assert.False(rig.Hud.HitMark.Owner.ActiveSelf);

        var enemy = rig.Enemy!.Owner.GetComponent<CharacterMotor>()!;
        // The button stays down until the guard dies, for at most 180 steps, which is three
        // seconds at 60 steps a second.
        host.PointerDown();
        for (var i = 0; i < 180 && !enemy.IsDead; i++)
        {
            host.Step();
        }

        host.PointerUp().Step();
        Assert.True(enemy.IsDead);
        Assert.Equal(1, rig.Motor.Kills);
        // A killing shot raises both marks, while the first, non-lethal hit raised only the hit
        // mark.
        Assert.True(rig.Hud.ShowingKillMark);
        Assert.True(rig.Hud.ShowingHitMark);
        host.Advance(1.0);
        Assert.False(rig.Hud.ShowingKillMark);
    }

    /// <summary>
    /// The expected angle is measured from the view's forward, positive to the right: a shooter at
    /// X 8 gives 90, one behind gives 180.
    /// </summary>
    [Theory]
    [InlineData(8f, 0f, 90f)]
    [InlineData(-8f, 0f, -90f)]
    [InlineData(0f, -8f, 180f)]
    [InlineData(0f, 8f, 0f)]
    public void Fire_taken_points_the_indicator_at_the_shooter_and_reddens_the_edges(float x, float z, float expected)
    {
        // Turns the guard to face the player at the origin. Yaw 0 looks along +Z, so a guard at X
        // 8 gets Atan2(-8, 0), or -90 degrees.
        using var host = Build(out var rig, r => r.Enemy = Yard.Guard(new Vector3(x, 0f, z), MathF.Atan2(-x, -z) * MathUtil.Rad2Deg, fire: true));
        Assert.Equal(0f, rig.Hud.VignetteStrength);
        Assert.False(rig.Hud.Vignette!.Owner.ActiveSelf);
        var health = rig.Motor.Health!;
        // LastHitTime is negative until the first hit lands, which serves as the loop's signal.
        for (var i = 0; i < 600 && health.LastHitTime < 0d; i++)
        {
            host.Step();
        }

        Assert.True(health.LastHitTime >= 0d, "the guard hit the player");
        // One more step lets the HUD take in a hit that landed during the last one.
        host.Step();
        Assert.True(rig.Hud.DamageIndicatorStrength > 0.5f);
        Assert.True(rig.Hud.DamageIndicator!.Owner.ActiveSelf);
        // The difference is wrapped before it is compared: for a shooter behind, a reading of -179
        // against 180 is -359, which wraps to 1 degree.
        Assert.True(MathF.Abs(MathUtil.WrapDegrees(rig.Hud.DamageDirection - expected)) < 8f, $"points at {rig.Hud.DamageDirection}");
        Assert.True(rig.Hud.VignetteStrength > 0.3f);
        Assert.True(rig.Hud.Vignette.Owner.ActiveSelf);
    }

    [Fact]
    public void The_indicator_turns_with_the_view_when_the_mouse_turns_toward_the_shooter()
    {
        using var host = Build(out var rig, r => r.Enemy = Yard.Guard(new Vector3(8f, 0f, 0f), -90f, fire: true));
        var health = rig.Motor.Health!;
        for (var i = 0; i < 600 && health.LastHitTime < 0d; i++)
        {
            host.Step();
        }

        host.Step();
        Assert.True(MathF.Abs(rig.Hud.DamageDirection - 90f) < 8f);

        // A quarter turn to the right: 500 pixels at 0.18 degrees a pixel.
        for (var x = 740f; x <= 1140f; x += 100f)
        {
            // Five moves of 100 pixels are needed because one frame turns the view by at most 160
            // pixels' worth; a single jump of 500 would stop at 28.8 degrees.
            host.PointerTo(x, 360f).Step();
        }

        host.Step();
        Assert.True(MathF.Abs(rig.Hud.DamageDirection) < 8f, $"points at {rig.Hud.DamageDirection}");
    }

    [Fact]
    public void A_low_magazine_asks_for_a_reload_and_R_puts_the_prompt_away()
    {
        using var host = Build(out var rig);
        var rifle = rig.Motor.CurrentWeapon!;
        Assert.False(rig.Hud.ShowingLowAmmo);
        host.PointerDown();
        // Integer division sets the threshold: a magazine of 30 counts as low at 7 rounds.
        for (var i = 0; i < 600 && rig.Motor.RoundsInMagazine > rifle.MagazineSize / 4; i++)
        {
            host.Step();
        }

        host.PointerUp().Step(2);
        Assert.True(rig.Motor.RoundsInMagazine <= rifle.MagazineSize / 4);
        Assert.True(rig.Hud.ShowingLowAmmo);
        Assert.True(rig.Hud.LowAmmoPrompt!.Owner.ActiveSelf);
        Assert.Equal("Low ammo: press R to reload", rig.Hud.LowAmmoPrompt.Text);

        host.TapKey(Key.R).Step();
        Assert.True(rig.Motor.IsReloading);
        // The prompt goes as soon as the reload starts, while the magazine is still low.
        Assert.False(rig.Hud.ShowingLowAmmo);
        // The extra 0.2 s carries the clock past the end of the reload.
        host.Advance(rifle.ReloadSeconds + 0.2);
        Assert.Equal(rifle.MagazineSize, rig.Motor.RoundsInMagazine);
        Assert.False(rig.Hud.ShowingLowAmmo);
    }

    [Fact]
    public void A_post_beside_the_gun_puts_the_blocked_ring_on_the_crosshair()
    {
        // The post reaches 0.225 m to either side of the player's middle, so it covers the gun's
        // line but a short sidestep clears it.
        using var host = Build(out var rig, _ => Yard.Wall(new Vector3(0f, 0f, 1.2f), new Vector3(0.45f, 3f, 0.4f)));
        host.Step();
        Assert.False(rig.Hud.ShowingBlockedMark); // shown while aiming or firing

        host.PointerDown(PointerButton.Secondary).Step(2);
        Assert.True(rig.Hud.ShowingBlockedMark);
        Assert.True(rig.Hud.BlockedMark!.Owner.ActiveSelf);

        // A step to the left, still aiming, clears the gun's line.
        host.KeyDown(Key.A).Advance(0.5).KeyUp(Key.A).Step(10);
        Assert.False(rig.Hud.ShowingBlockedMark);
        Assert.False(rig.Hud.BlockedMark.Owner.ActiveSelf);
    }

    [Fact]
    public void A_guard_hit_by_a_click_rocks_back_away_from_the_shot_for_a_moment_and_stands_straight_again()
    {
        using var host = Build(out var rig, r => r.Enemy = Yard.Guard(new Vector3(0.6f, 0f, 10f), 180f));
        var look = rig.Enemy!.Owner.GetComponent<CharacterLook>()!;
        var health = rig.Enemy.Owner.GetComponent<Health>()!;
        // Angle between the body's up axis and upright, in the parent's space, so the way the
        // guard faces does not matter. The clamp is needed because rounding can push the dot
        // product just past 1, where Acos returns NaN.
        static float Tilt(Transform body) => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Transform(Vector3.UnitY, body.LocalRotation), Vector3.UnitY), -1f, 1f)) * MathUtil.Rad2Deg;
        Assert.True(Tilt(look.Body!) < 0.5f);

        host.PointerDown().Step().PointerUp();
        Assert.Equal(80f, health.Current, 0.01f); // the damage stays as it was
        // The rock comes and goes, so the largest tilt and any backward lean are gathered over 12
        // steps; a single reading could miss them.
        var most = 0f;
        var leanedBack = false;
        for (var i = 0; i < 12; i++)
        {
            host.Step();
            most = MathF.Max(most, Tilt(look.Body!));
            // The shot came from ahead of the guard: the top of the body goes back, away from it.
            leanedBack |= Vector3.Transform(Vector3.UnitY, look.Body!.LocalRotation).Z < -0.05f;
        }

        Assert.True(most > 6f, $"tilted at most {most} degrees");
        Assert.True(leanedBack);
        host.Advance(0.6);
        Assert.True(Tilt(look.Body!) < 0.5f);
    }
}
