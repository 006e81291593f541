/*
 * Tests when an enemy notices the player, how long it takes to react and how alarm spreads to its
 * friends. Scene places the enemy at the origin and the player at a point from At, mostly just
 * inside or just outside one limit so that a single rule decides. Three flags mark the stages:
 * IsGettingAware while the reaction time runs, IsAware while it acts on the player, and IsAlerted
 * once that has become permanent. A hit skips the delay.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Characters;

namespace Vanguard.Kits.Tests.Characters;

/// <summary>An enemy at the origin facing +Z, and the player placed around it.</summary>
public sealed class EnemyAwarenessTests
{
    /// <summary>
    /// The extra action runs inside the scene build, after both characters exist, so whatever it
    /// adds is there from the first frame. The caller disposes the host.
    /// </summary>
    private static HeadlessHost Scene(Vector3 playerAt, out EnemyController enemy, out PlayerController player, Action? extra = null)
    {
        EnemyController? e = null;
        PlayerController? p = null;
        var host = Yard.Start(_ =>
        {
            e = Yard.Guard(Vector3.Zero);
            p = Soldiers.Player(playerAt, 180f);
            extra?.Invoke();
        });
        enemy = e!;
        player = p!;
        return host;
    }

    /// <summary>
    /// The angle is measured from +Z toward +X. At(10, 90) is about (10, 0, 0), and At(5.9, 180) is
    /// about (0, 0, -5.9), directly behind the enemy.
    /// </summary>
    private static Vector3 At(float distance, float degreesOffForward) =>
        new(MathF.Sin(degreesOffForward * MathUtil.Deg2Rad) * distance, 0f, MathF.Cos(degreesOffForward * MathUtil.Deg2Rad) * distance);

    [Fact]
    public void A_standing_player_at_the_notice_distance_makes_it_aware_only_after_the_reaction_time()
    {
        // Behind the enemy, so only the notice distance can find the player.
        using var host = Scene(At(5.9f, 180f), out var enemy, out _);

        host.Step();
        Assert.True(enemy.IsGettingAware);
        Assert.False(enemy.IsAware); // it keeps patrolling on the frame it notices

        host.Step();
        Assert.True(enemy.IsAware); // acts on the next frame while it still notices
        Assert.False(enemy.IsAlerted);

        host.Step(15); // 17 frames: 0.283 s
        Assert.False(enemy.IsAlerted);

        // 20 frames at 60 per second make 0.333 s, the first check beyond the reaction time of 0.3
        // s.
        host.Step(3); // past 0.3 s
        Assert.True(enemy.IsAlerted);
        Assert.False(enemy.IsGettingAware);
    }

    [Fact]
    public void A_player_who_slips_out_of_notice_is_still_taken_for_good_when_the_reaction_time_ends()
    {
        using var host = Scene(At(5.9f, 180f), out var enemy, out var player);
        host.Step();
        Assert.True(enemy.IsGettingAware);

        // 15 units behind is outside both the notice distance and the field of view, so nothing
        // finds the player any more while the reaction time goes on running.
        player.Transform.Position = At(15f, 180f);
        host.Step(10);
        // 11 frames, or 0.183 s, have passed. The enemy acts aware early only while it still
        // notices the player, so here it is unaware again and its gun is not drawn.
        Assert.False(enemy.IsAware);
        Assert.Equal(0, enemy.Motor!.WeaponSlot);

        // 21 frames, or 0.35 s: the delay has ended and awareness is now kept, although the player
        // is out of notice.
        host.Step(10);
        Assert.True(enemy.IsAlerted);
        host.Step(30);
        Assert.True(enemy.IsAlerted); // never unaware again
        Assert.Equal(enemy.Weapon, enemy.Motor.WeaponSlot);
    }

    [Theory]
    [InlineData(180f, false, false, true)] // standing behind: noticed without sight
    [InlineData(180f, true, false, false)] // crouching behind: out of the field of view
    [InlineData(0f, true, false, true)] // crouching in front, open ground: seen
    [InlineData(0f, true, true, false)] // crouching in front behind a high wall: hidden
    public void A_crouching_player_inside_the_notice_distance_is_noticed_only_through_sight(float bearing, bool crouch, bool wall, bool noticed)
    {
        using var host = Scene(At(4f, bearing), out var enemy, out var player, () =>
        {
            if (wall)
            {
                Yard.Wall(new Vector3(0f, 0f, 2f), new Vector3(3f, 2.2f, 0.4f));
            }
        });
        // The crouch must be set before the first step. A player standing 4 units away would be
        // noticed at once, and crouching later could not undo that.
        player.Motor!.SetCrouch(crouch);
        host.Step(40);
        // Makes sure the player really held the pose, so a case cannot pass merely because the
        // crouch was refused.
        Assert.Equal(crouch, player.Motor.IsCrouching);
        Assert.Equal(noticed, enemy.IsAlerted);
    }

    /// <summary>
    /// The two angles bracket a limit of 80 degrees to the side. At 10 units the player is beyond
    /// the notice distance, so sight alone decides.
    /// </summary>
    [Theory]
    [InlineData(79f, true)]
    [InlineData(81f, false)]
    public void With_the_default_field_of_view_a_player_81_degrees_off_forward_is_not_seen(float degreesOff, bool seen)
    {
        using var host = Scene(At(10f, degreesOff), out var enemy, out _);
        host.Step(60);
        Assert.Equal(seen, enemy.IsAlerted);
    }

    /// <summary>
    /// The player stands straight ahead in the open, so the angle plays no part and the distances
    /// bracket a reach of 20.
    /// </summary>
    [Theory]
    [InlineData(19.5f, true)]
    [InlineData(20.5f, false)]
    public void Sight_reaches_the_sight_distance(float distance, bool seen)
    {
        using var host = Scene(At(distance, 0f), out var enemy, out _);
        host.Step(60);
        Assert.Equal(seen, enemy.IsAlerted);
    }

    [Fact]
    public void A_trigger_in_the_way_does_not_hide_the_player_but_a_wall_does()
    {
        using var host = Scene(At(12f, 0f), out var enemy, out var player, () =>
        {
            var fog = new SceneObject("Smoke");
            // The box reaches from z = 5 to 7 and from about the ground to a height of 2.9, right
            // across the line to the player at z = 12.
            fog.Transform.Position = new Vector3(0f, 1.4f, 6f);
            var c = fog.AddComponent<BoxCollider>();
            c.Size = new Vector3(4f, 3f, 2f);
            c.IsTrigger = true;
        });
        host.Step();
        Assert.True(enemy.InSight(player.Motor!));

        host.Use();
        Yard.Wall(new Vector3(0f, 0f, 8f), new Vector3(4f, 3f, 0.5f));
        host.Step();
        Assert.False(enemy.InSight(player.Motor!));
    }

    /// <summary>
    /// All three cases end well before 0.3 s (10 frames are 0.167 s), so the hit lands while the
    /// delay is still running.
    /// </summary>
    [Theory]
    [InlineData(1)] // the frame it notices the player
    [InlineData(2)] // the frame after, acting aware while the reaction runs
    [InlineData(10)]
    public void A_hit_during_the_reaction_delay_alerts_the_friends_once_and_ends_the_delay(int framesAfterNoticing)
    {
        using var host = Scene(At(5.9f, 180f), out var enemy, out _);
        host.Step(framesAfterNoticing);
        Assert.True(enemy.IsGettingAware);

        enemy.Motor!.Health!.Hit(1f);
        // Two hits in one frame and a third after the delay must together send one alert.
        enemy.Motor.Health.Hit(1f);
        host.Step(30); // past the reaction time
        enemy.Motor.Health.Hit(1f);
        Assert.Equal(1, enemy.AlertsSent);
        Assert.True(enemy.IsAlerted);
    }

    [Fact]
    public void A_hit_alerts_at_once_and_reaches_every_enemy_whose_own_friend_hurt_distance_covers_the_gap()
    {
        EnemyController hurt = null!, near = null!, far = null!, keen = null!;
        using var host = Yard.Start(_ =>
        {
            // The player is 80 units from this enemy and farther than 70 from the others, so no
            // guard can become aware except through the hit.
            hurt = Yard.Guard(new Vector3(0f, 0f, 40f), name: "Hurt");
            near = Yard.Guard(new Vector3(8f, 0f, 40f), name: "Near"); // 8 < 12
            far = Yard.Guard(new Vector3(-15f, 0f, 40f), name: "Far"); // 15 > 12
            keen = Yard.Guard(new Vector3(0f, 0f, 55f), name: "Keen"); // 15 < 20
            // The listener's own distance counts, not that of the enemy who was hurt. Keen is as
            // far away as Far, 15 units, but hears the alarm because its limit is 20.
            keen.FriendHurtDistance = 20f;
            Soldiers.Player(new Vector3(0f, 0f, -40f));
        });
        host.Step();
        Assert.False(hurt.IsAware);

        // The checks follow without a step, so the alarm has to reach the friends within the Hit
        // call.
        hurt.Motor!.Health!.Hit(10f);
        Assert.True(hurt.IsAlerted); // no reaction delay
        Assert.True(near.IsAlerted);
        Assert.True(keen.IsAlerted);
        Assert.False(far.IsAware);
    }

    [Fact]
    public void Spawned_copies_of_a_template_keep_the_distances_set_on_it_and_think_on_their_own()
    {
        EnemyController template = null!;
        PlayerController player = null!;
        using var host = Yard.Start(_ =>
        {
            template = Soldiers.EnemyTemplate();
            template.NoticeDistance = 10f;
            template.Fire = false;
            // The player is 9 units from the first copy and about 41 from the second, so one copy
            // can become aware while the other must not.
            player = Soldiers.Player(new Vector3(0f, 0f, -9f));
        });
        var a = host.Engine.Spawn(template, new Vector3(0f, 0f, 0f), MathUtil.Euler(0f, 180f, 0f)).GetComponent<EnemyController>()!;
        var b = host.Engine.Spawn(template, new Vector3(40f, 0f, 0f)).GetComponent<EnemyController>()!;
        host.Step(30);
        Assert.Equal(10f, a.NoticeDistance);
        Assert.True(a.IsAlerted);
        Assert.False(b.IsAware);
        // Each copy must drive its own motor. One still shared with the template or another copy
        // would move the wrong body.
        Assert.NotSame(a.Motor, b.Motor);
        Assert.Same(a.Owner, a.Motor!.Owner);
    }
}
