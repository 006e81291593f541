/*
 * Covers damage, death, weapons and shot effects by firing real shots or by calling Health.Hit
 * directly. Range builds the usual scene of a shooter and a passive target, and Fire steps the
 * host until a given number of shots has left. Deaths are followed from Health through
 * CharacterMotor to the recording hooks, or to the log when there are no hooks. Timings are
 * checked by advancing the host to just before and just after the expected moment.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Characters;
using Vanguard.Kits.Minimap;
using Vanguard.Kits.Ui;

namespace Vanguard.Kits.Tests.Characters;

/// <summary>A blue shooter at the origin facing +Z and targets in front of it.</summary>
public sealed class CombatTests
{
    /// <summary>
    /// An offset from a character's position on the ground, to be added to the target's position
    /// when aiming.
    /// </summary>
    private static readonly Vector3 Chest = new(0f, 1.2f, 0f);

    /// <summary>
    /// The caller owns the returned host and must dispose it. The slot picks the shooter's starting
    /// weapon: 1 is the pistol, 2 the rifle. The scene is built before Yard.Start returns, which is
    /// why the locals can be handed to the out parameters, which a lambda may not capture.
    /// </summary>
    private static HeadlessHost Range(out CharacterMotor shooter, out EnemyController target, RecordingHooks? hooks = null, int slot = 1)
    {
        CharacterMotor s = null!;
        EnemyController t = null!;
        var host = Yard.Start(_ =>
        {
            s = Soldiers.Ally(Vector3.Zero, 0f);
            s.InitialWeaponSlot = slot;
            // Without spread each shot goes exactly where it is aimed, so hits and damage can be
            // counted.
            s.SpreadFactor = 0f;
            t = Yard.Guard(new Vector3(0f, 0f, 10f), 180f);
            t.Look = false;
            // With limits of 0 and 100 the gap of 10 units falls in the Hold band, so the target
            // neither backs off nor closes in while it is being shot at.
            t.MinStandDistance = 0f;
            t.MaxStandDistance = 100f; // holds still once aware
        }, hooks);
        shooter = s;
        target = t;
        return host;
    }

    /// <summary>Holds the trigger at the target's chest until <paramref name="shots"/> more shots have left.</summary>
    private static void Fire(HeadlessHost host, CharacterMotor shooter, Transform target, int shots)
    {
        // The goal is relative to the shots already fired, so Fire can be called repeatedly on the
        // same shooter.
        var goal = shooter.ShotsFired + shots;
        // The cap of 600 frames, 10 s of game time, turns a gun that never fires into a failed
        // assertion and not an endless loop.
        for (var i = 0; i < 600 && shooter.ShotsFired < goal; i++)
        {
            // Aim and trigger are renewed each frame, since the target may have moved and a
            // request made between two shots fires nothing.
            shooter.FireTarget = target.Position + Chest;
            shooter.RequestFire();
            host.Step();
        }

        Assert.Equal(goal, shooter.ShotsFired);
    }

    [Fact]
    public void Pistol_shots_take_20_each_and_the_fifth_kills_and_is_reported_once()
    {
        var hooks = new RecordingHooks();
        using var host = Range(out var shooter, out var target, hooks);
        host.Step();
        var health = target.Motor!.Health!;

        Fire(host, shooter, target.Transform, 4);
        // 100 - 4 × 20 = 20, so the fifth shot brings health to exactly 0, which already counts as
        // dead.
        Assert.Equal(20f, health.Current, 0.01f);
        Assert.False(target.Motor.IsDead);
        Assert.Same(shooter, health.LastAttacker);

        Fire(host, shooter, target.Transform, 1);
        Assert.True(target.Motor.IsDead);

        Fire(host, shooter, target.Transform, 3); // further shots pass through the body
        // Reporting the same death again by hand must add no second entry to the hooks.
        target.Motor.ReportDeath();
        Assert.Equal([target.Motor], hooks.EnemiesKilled);
        Assert.Empty(hooks.PlayersKilled);
    }

    /// <summary>
    /// From 100 health, a hit of 99.9 leaves 0.1 and the target lives. 100 leaves exactly 0 and
    /// kills, and so does overkill.
    /// </summary>
    [Theory]
    [InlineData(99.9f, false)]
    [InlineData(100f, true)]
    [InlineData(130f, true)]
    public void A_hit_that_takes_health_to_0_or_below_kills(float damage, bool dies)
    {
        using var host = Range(out _, out var target);
        host.Step();
        target.Motor!.Health!.Hit(damage);
        Assert.Equal(dies, target.Motor.IsDead);
    }

    [Fact]
    public void A_dead_enemy_loses_its_minimap_marker_sinks_after_3_s_and_is_gone_after_5_s()
    {
        var hooks = new RecordingHooks();
        using var host = Range(out _, out var target, hooks);
        host.Step();
        var motor = target.Motor!;
        var body = target.Owner;
        motor.Health!.Hit(500f);
        // No frame is stepped between the hit and this check, so the marker has to be hidden
        // within the Hit call itself.
        Assert.True(body.GetComponent<MinimapItem>()!.Hidden);

        // The advances add up to 2.9, 3.1, 4.9 and 5.1 s after death, which brackets the sinking
        // at 3 s and the removal at 5 s to within 0.1 s.
        host.Advance(2.9);
        Assert.False(motor.IsSunk);
        Assert.Equal(CharacterLayers.Character, body.Layer);
        host.Advance(0.2);
        Assert.True(motor.IsSunk);
        Assert.Equal(CharacterLayers.DeadBody, body.Layer);
        // The layer change has to reach the body parts below the root as well, so a deep child is
        // checked too.
        Assert.Equal(CharacterLayers.DeadBody, body.Transform.Find("Body/Hips")!.Owner.Layer);

        host.Advance(1.8);
        Assert.False(body.IsDestroyed);
        host.Advance(0.2);
        Assert.True(body.IsDestroyed);
        // Sinking and removal must not report the death a second time.
        Assert.Single(hooks.EnemiesKilled);
    }

    [Fact]
    public void The_player_dying_is_reported_once_and_a_respawn_restores_full_health()
    {
        var hooks = new RecordingHooks();
        PlayerController player = null!;
        using var host = Yard.Start(_ => player = Soldiers.Player(Vector3.Zero), hooks);
        host.Step();
        var motor = player.Motor!;
        // The maximum is raised above the default so that the respawn can be seen to restore this
        // character's own maximum, 150, and not a fixed 100.
        motor.Health!.Maximum = 150f;
        motor.Health.Hit(400f);
        // A hit on a character already dead must not be reported as another death.
        motor.Health.Hit(10f);
        Assert.True(motor.IsDead);
        Assert.Single(hooks.PlayersKilled);

        host.Advance(6);
        Assert.False(player.Owner.IsDestroyed); // only enemies are removed
        motor.Respawn();
        Assert.False(motor.IsDead);
        Assert.Equal(150f, motor.Health.Current);

        host.Step();
        // A second death after the respawn counts again: the once-only rule holds for each life,
        // not for the object.
        motor.Health.Hit(150f);
        Assert.Equal(2, hooks.PlayersKilled.Count);
    }

    [Fact]
    public void Without_hooks_deaths_are_only_logged()
    {
        PlayerController player = null!;
        EnemyController enemy = null!;
        using var host = Yard.Start(_ =>
        {
            player = Soldiers.Player(Vector3.Zero);
            enemy = Yard.Guard(new Vector3(30f, 0f, 0f), name: "Grunt");
        });
        host.Step();
        enemy.Motor!.Health!.Hit(100f);
        player.Motor!.Health!.Hit(100f);
        Assert.True(host.Log.Contains("Enemy 'Grunt' killed", LogLevel.Info));
        Assert.True(host.Log.Contains("Player 'Player' killed", LogLevel.Info));
        // Running without hooks is a normal setup, so a death there may log information but no
        // warning or error.
        Assert.Equal(0, host.Log.Count(LogLevel.Warning) + host.Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Both tags run with and without hooks, since the hooks decide what becomes of the object.
    /// </summary>
    [Theory]
    [InlineData(CharacterKit.ExplosiveTag, true)]
    [InlineData(CharacterKit.MissionObjectTag, true)]
    [InlineData(CharacterKit.ExplosiveTag, false)]
    [InlineData(CharacterKit.MissionObjectTag, false)]
    public void Destructibles_explode_into_the_hooks_or_are_hidden_without_them(string tag, bool withHooks)
    {
        var hooks = withHooks ? new RecordingHooks() : null;
        Health barrel = null!;
        using var host = Yard.Start(_ =>
        {
            var obj = new SceneObject("Barrel") { Tag = tag };
            obj.AddComponent<CapsuleCollider>();
            obj.AddComponent<CharacterMotor>(); // even with a motor it never dies like a character
            barrel = obj.AddComponent<Health>();
            // A chained assignment runs from right to left, so the maximum is set before the
            // current value. The hit of 40 below then takes exactly all the health.
            barrel.Current = barrel.Maximum = 40f;
        }, hooks);
        host.Step();
        barrel.Hit(40f);
        Assert.True(host.Log.Contains("explode", LogLevel.Info));
        Assert.False(barrel.Owner.GetComponent<CharacterMotor>()!.IsDead);
        if (hooks is not null)
        {
            Assert.Equal([barrel], hooks.Destroyed);
            // With hooks the object stays active and what happens to it next is left to them.
            // Without hooks it is switched off.
            Assert.True(barrel.Owner.ActiveSelf);
        }
        else
        {
            Assert.False(barrel.Owner.ActiveSelf);
        }
    }

    [Fact]
    public void Health_shows_on_both_displays_in_the_late_update_and_regenerates_within_0_and_the_maximum()
    {
        Health health = null!;
        Image fill = null!;
        SceneObject bar = null!;
        using var host = Yard.Start(_ =>
        {
            var canvas = Widgets.Canvas(style: UiTheme.Style);
            fill = Widgets.Image(canvas.Transform, "Fill", Color.White, new Vector2(100f, 10f));
            fill.Filled = true;
            bar = new SceneObject("Bar");
            health = new SceneObject("Target").AddComponent<Health>();
            health.HealthImage = fill;
            health.HealthBar = bar;
            health.Regeneration = 30f;
        });
        host.Step();
        health.Current = 50f;
        host.Step();
        // Both displays read 50 / 100 = 0.5 although the health is already 50.5, which would fill
        // the image to 0.505. The displays are therefore written before this frame's regeneration
        // is added.
        Assert.Equal(new Vector3(0.5f, 1f, 1f), bar.Transform.LocalScale);
        Assert.Equal(0.5f, fill.FillAmount, 0.001f);
        Assert.Equal(50.5f, health.Current, 0.01f); // 30 per second for one frame

        // 3 s at 30 per second would take 50.5 to 140.5, so the value must stop at the maximum.
        host.Advance(3);
        Assert.Equal(100f, health.Current);

        // A negative rate drains. One second at -500 would end at -400, so the value must stop at
        // 0.
        health.Regeneration = -500f;
        host.Advance(1);
        Assert.Equal(0f, health.Current);
    }

    [Fact]
    public void Only_the_launcher_hurts_a_vehicle_and_its_blast_reaches_the_enemy_crew_but_not_a_friend()
    {
        Health tank = null!;
        CharacterMotor shooter = null!;
        CharacterMotor crew = null!;
        CharacterMotor friend = null!;
        using var host = Yard.Start(_ =>
        {
            shooter = Soldiers.Ally(Vector3.Zero, 0f);
            shooter.SpreadFactor = 0f;
            var hull = Yard.Wall(new Vector3(0f, 0f, 15f), new Vector3(3f, 2f, 4f));
            hull.Tag = "tank";
            tank = hull.AddComponent<Health>();
            tank.Armored = true;
            tank.Current = tank.Maximum = 500f;
            // Crew and friend stand mirrored at x = 2.2 and x = -2.2, equally far from the aim
            // point. Distance therefore cannot explain why one is hurt and the other is not; the
            // side they are on does.
            crew = Yard.Guard(new Vector3(2.2f, 0f, 12.5f), 180f).Motor!;
            friend = Soldiers.Prisoner(new Vector3(-2.2f, 0f, 12.5f));
        });
        host.Step();
        // This is the near face of the hull: 15 - 4 / 2 = 13.
        var aim = new Vector3(0f, 1f, 13f);

        shooter.FireTarget = aim;
        shooter.RequestFire();
        host.Step();
        // The shot count proves that the rifle did fire, so the unchanged 500 comes from the
        // armour and not from a refused shot.
        Assert.Equal(1, shooter.ShotsFired);
        Assert.Equal(500f, tank.Current);

        Assert.True(shooter.SelectWeapon(3));
        host.Advance(0.2);
        shooter.RequestFire();
        host.Step();
        Assert.Equal(2, shooter.ShotsFired);
        // 500 - 150 = 350: one rocket takes 150 from the armoured hull.
        Assert.Equal(350f, tank.Current, 0.01f);
        Assert.True(crew.Health!.Current < 100f);
        Assert.Equal(100f, friend.Health!.Current); // same side as the shooter
        Assert.Equal(100f, shooter.Health!.Current);
    }

    [Fact]
    public void An_empty_magazine_reloads_by_itself_and_the_gun_fires_no_faster_than_its_rate()
    {
        using var host = Range(out var shooter, out var target, slot: 2);
        host.Step();
        var rifle = shooter.CurrentWeapon!;
        // The target needs enough health to outlast a whole magazine, as shots pass through a dead
        // body. The maximum is assigned first, then the current value.
        target.Motor!.Health!.Current = target.Motor.Health.Maximum = 1e6f;

        var start = host.Time.Time;
        Fire(host, shooter, target.Transform, rifle.MagazineSize);
        var took = host.Time.Time - start;
        // N shots have N - 1 pauses between them, so that is the shortest time allowed. The extra
        // 0.1 s leaves room for shots that wait for the next whole frame.
        Assert.InRange(took, (rifle.MagazineSize - 1) / rifle.ShotsPerSecond, ((rifle.MagazineSize - 1) / rifle.ShotsPerSecond) + 0.1);
        Assert.Equal(0, shooter.RoundsInMagazine);
        Assert.True(shooter.IsReloading);

        shooter.RequestFire();
        host.Step();
        Assert.Equal(rifle.MagazineSize, shooter.ShotsFired); // no shot while reloading

        host.Advance(rifle.ReloadSeconds + 0.05);
        Assert.False(shooter.IsReloading);
        Assert.Equal(rifle.MagazineSize, shooter.RoundsInMagazine);

        Fire(host, shooter, target.Transform, 3);
        // A reload by hand with rounds left is accepted and fills the magazine to its size,
        // without adding the remaining rounds on top.
        Assert.True(shooter.Reload());
        host.Advance(rifle.ReloadSeconds + 0.05);
        Assert.Equal(rifle.MagazineSize, shooter.RoundsInMagazine);
    }

    [Fact]
    public void Weapon_changes_are_refused_in_the_air_and_an_empty_slot_warns_once()
    {
        CharacterMotor soldier = null!;
        // Starting 6 units up keeps the soldier in the air for the first checks. Landing is
        // awaited for up to 3 s.
        using var host = Yard.Start(_ => soldier = Soldiers.Ally(new Vector3(0f, 6f, 0f)));
        host.Step(3);
        Assert.False(soldier.IsGrounded);
        Assert.False(soldier.SelectWeapon(1));
        Assert.Equal(2, soldier.WeaponSlot);

        Assert.True(host.StepUntil(() => soldier.IsGrounded, 3));
        // Slot 0 is a valid choice that means empty hands: the change succeeds and the current
        // weapon becomes null.
        Assert.True(soldier.SelectWeapon(0));
        Assert.Null(soldier.CurrentWeapon);
        Assert.True(soldier.SelectWeapon(1));
        Assert.Equal("Pistol", soldier.CurrentWeapon!.Name);

        Assert.False(soldier.SelectWeapon(7));
        Assert.False(soldier.SelectWeapon(-1));
        Assert.Equal(1, soldier.WeaponSlot);
        // Three changes were refused, one in the air and two for slots that do not exist, yet a
        // single warning is logged in all.
        Assert.Equal(1, host.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Shots_show_a_flash_a_tracer_and_an_impact_from_a_pool_that_never_grows()
    {
        using var host = Range(out var shooter, out var target, slot: 2);
        host.Step();
        target.Motor!.Health!.Current = target.Motor.Health.Maximum = 1e6f;
        Fire(host, shooter, target.Transform, 1);
        var effects = host.Engine.FindFirst<ShotEffects>()!;
        // The counts are read in the very frame the shot left, because Fire stops stepping there
        // and the effects are short-lived.
        Assert.Equal(1, effects.ActiveFlashes);
        Assert.Equal(1, effects.ActiveTracers);
        Assert.Equal(1, effects.ActiveImpacts);
        var tracer = effects.Owner.Transform.Find("Tracer")!;
        var muzzle = shooter.LastShotStart;
        Assert.Equal(muzzle, tracer.Position, new Vec3(0.05f)); // a streak leaving the muzzle...
        // The streak is 4 units long, shorter than the 10 units to the target, so it cannot span
        // the whole path of the shot.
        Assert.Equal(4f, tracer.LocalScale.Z, 0.01f);
        Assert.True(Vector3.Dot(tracer.Forward, Vector3.Normalize(shooter.LastShotEnd - muzzle)) > 0.999f); // ...toward the hit

        host.Advance(0.5);
        Assert.Equal(0, effects.ActiveCount);

        // The number of child objects is taken once the effects have faded. If 29 more shots leave
        // it unchanged, the parts are being reused and not created anew.
        var parts = effects.Owner.Transform.ChildCount;
        Fire(host, shooter, target.Transform, 29);
        Assert.Equal(parts, effects.Owner.Transform.ChildCount);
        Assert.Same(effects, host.Engine.FindFirst<ShotEffects>());
    }
}
