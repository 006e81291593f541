/*
 * Tests how an enemy moves and aims: its stand-off distances, the smoothed aim that holds back its
 * fire, its patrol, and the freeze while the game is paused. The stand-off table is checked as a
 * pure function first and then through the motor's movement input in a running scene. The other
 * tests step a scene and compare the controller's aim and patrol state with what it passed to the
 * motor. Vec3 at the end supplies the tolerant vector comparison.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Characters;

namespace Vanguard.Kits.Tests.Characters;

public sealed class EnemyMovementTests
{
    /// <summary>
    /// The fast bands start at 0.7 × 5 = 3.5 and 1.3 × 10 = 13. The minimum itself already means
    /// Hold, whereas the maximum itself already means Close.
    /// </summary>
    [Theory]
    [InlineData(3.4f, StandOff.BackOffFast)] // below 0.7 × 5
    [InlineData(3.6f, StandOff.BackOff)]
    [InlineData(4.9f, StandOff.BackOff)]
    [InlineData(5f, StandOff.Hold)]
    [InlineData(9.9f, StandOff.Hold)]
    [InlineData(10f, StandOff.Close)]
    [InlineData(12.9f, StandOff.Close)] // below 1.3 × 10
    [InlineData(13.1f, StandOff.CloseFast)]
    public void The_stand_off_table_with_minimum_5_and_maximum_10(float distance, StandOff expected) =>
        Assert.Equal(expected, EnemyController.StandOffAt(distance, 5f, 10f));

    /// <summary>
    /// The player stands on +Z, so a way of -1 is a retreat. With limits of 5 and 10, distances 3
    /// and 20 lie in the fast bands and give full input, while 4 and 11 lie in the slow ones and
    /// give half.
    /// </summary>
    [Theory]
    [InlineData(3f, -1f, 1f)]
    [InlineData(4f, -1f, 0.5f)]
    [InlineData(11f, 1f, 0.5f)]
    [InlineData(20f, 1f, 1f)]
    public void An_aware_enemy_backs_off_or_closes_in_along_the_line_to_its_aim(float distance, float way, float magnitude)
    {
        EnemyController enemy = null!;
        using var host = Yard.Start(_ =>
        {
            enemy = Yard.Guard(Vector3.Zero);
            enemy.MinStandDistance = 5f;
            enemy.MaxStandDistance = 10f;
            // Sight has to reach beyond the farthest case, where the player is 20 units away.
            enemy.SightDistance = 30f;
            Soldiers.Player(new Vector3(0f, 0f, distance), 180f);
        });
        host.Step();
        enemy.OnHit(null); // aware at once
        host.Step(2);

        var motor = enemy.Motor!;
        Assert.True(enemy.IsAlerted);
        Assert.Equal(magnitude, motor.MoveMagnitude);
        // The aim point lies above the ground, so height is dropped before the direction along the
        // ground is measured.
        var direction = Vector3.Normalize(motor.MoveDirection with { Y = 0f });
        Assert.Equal(way, direction.Z, 0.05f);
    }

    [Fact]
    public void Between_the_stand_distances_the_last_movement_input_is_left_as_it_was()
    {
        EnemyController enemy = null!;
        using var host = Yard.Start(_ =>
        {
            enemy = Yard.Guard(Vector3.Zero);
            Soldiers.Player(new Vector3(0f, 0f, 8.5f), 180f); // between 7 and 10
        });
        host.Step();
        var sideways = new Vector3(1f, 0f, 0f);
        // The controller itself moves with 0.5 or 1, so finding 0.3 and this direction afterwards
        // shows that it wrote no input of its own.
        enemy.Motor!.SetMovement(sideways, 0.3f);
        host.Step(30);
        // Being alerted proves that the enemy did act on the player, and that the input was left
        // alone by the Hold band.
        Assert.True(enemy.IsAlerted);
        Assert.Equal(sideways, enemy.Motor.MoveDirection);
        Assert.Equal(0.3f, enemy.Motor.MoveMagnitude);
    }

    [Fact]
    public void The_smoothed_aim_closes_on_the_aim_point_and_fire_waits_until_it_is_within_half_a_unit()
    {
        EnemyController enemy = null!;
        PlayerController player = null!;
        using var host = Yard.Start(_ =>
        {
            enemy = Yard.Guard(Vector3.Zero, fire: true);
            player = Soldiers.Player(new Vector3(3f, 0f, 8f), 180f);
        });
        var farFrames = 0;
        for (var frame = 0; frame < 40; frame++)
        {
            // Read before the step, so that a shot can be matched with the aim of the very frame
            // in which it was fired.
            var shots = enemy.Motor?.ShotsFired ?? 0;
            host.Step();
            var apart = Vector3.Distance(enemy.SmoothedAim, enemy.AimTarget);
            if (enemy.Motor!.ShotsFired > shots)
            {
                Assert.True(apart <= 0.5f, $"fired with the aim {apart} away");
            }
            else if (enemy.IsAware && apart > 0.5f)
            {
                // Counts aware frames in which the aim was still too far off and no shot left.
                // Without at least one of them the test would prove nothing about waiting.
                farFrames++;
            }
        }

        Assert.True(farFrames > 0); // it started off target and closed in
        Assert.True(enemy.IsAlerted);
        // The aim point is one unit above the player's position, not at the feet.
        Assert.Equal(player.Transform.Position + Vector3.UnitY, enemy.AimTarget, new Vec3(0.05f));
        Assert.True(enemy.Motor!.ShotsFired > 0);
        // The motor fires and looks at the smoothed aim, not at the aim point itself. The equality
        // is exact because the same value is handed on.
        Assert.Equal(enemy.SmoothedAim, enemy.Motor.FireTarget);
        Assert.Equal(enemy.SmoothedAim, enemy.Motor.LookTarget);
    }

    [Fact]
    public void Unaware_it_walks_the_patrol_halves_and_stops_turning_once_aware()
    {
        EnemyController enemy = null!;
        PlayerController player = null!;
        using var host = Yard.Start(_ =>
        {
            var patrol = new SceneObject("Patrol point").Transform;
            patrol.Position = new Vector3(-5f, 0f, 0f);
            var back = new SceneObject("Return point").Transform;
            back.Position = new Vector3(5f, 0f, 0f);
            // The enemy starts facing 90 degrees, which is +X, toward the return point. Each half
            // of the patrol lasts 1 s, or 60 frames.
            enemy = Soldiers.Enemy(Vector3.Zero, 90f, patrol, back, 1f);
            enemy.Fire = false;
            player = Soldiers.Player(new Vector3(0f, 0f, -40f));
        });
        var log = host.Log;
        // No frame has been stepped yet, so both messages must come from the start of the scene.
        Assert.True(log.Contains("turn"));
        Assert.True(log.Contains("walk on start"));
        host.Step(30);
        var motor = enemy.Motor!;
        // After 30 frames the first half is still running and leads to the return point at x = 5.
        // After 70 frames the second half leads back to the patrol point at x = -5.
        Assert.Equal(1, enemy.PatrolHalf);
        Assert.Equal(new Vector3(1f, 0f, 0f), motor.MoveDirection);
        Assert.Equal(0.5f, motor.MoveMagnitude);
        Assert.Equal(new Vector3(5f, 0f, 0f), motor.LookTarget);
        Assert.True(enemy.Transform.Position.X > 0.5f);

        host.Step(40); // past the 1 s period
        Assert.True(log.Contains("walk"));
        Assert.Equal(2, enemy.PatrolHalf);
        Assert.Equal(new Vector3(-1f, 0f, 0f), motor.MoveDirection);
        Assert.Equal(new Vector3(-5f, 0f, 0f), motor.LookTarget);

        // 3 units is well inside the notice distance, so the player is found whichever way the
        // patrol has turned the enemy.
        player.Transform.Position = enemy.Transform.Position + new Vector3(0f, 0f, 3f);
        host.Step(30);
        Assert.True(enemy.IsAlerted);
        // 120 frames are two full periods, in which an enemy still on patrol would have turned
        // twice.
        host.Step(120);
        Assert.Equal(2, enemy.PatrolHalf); // no more turns
    }

    [Fact]
    public void A_patrol_without_points_warns_once_and_the_enemy_stands_guard()
    {
        EnemyController enemy = null!;
        using var host = Yard.Start(_ =>
        {
            enemy = Yard.Guard(Vector3.Zero);
            Soldiers.Player(new Vector3(0f, 0f, -40f));
        });
        enemy.SetPatrol(null, null, 2f);
        // The second call repeats the mistake on purpose: the warning is given once, not per call.
        enemy.SetPatrol(null, null, 2f);
        host.Step(60);
        Assert.Equal(1, host.Log.Count(LogLevel.Warning));
        Assert.Equal(0f, enemy.Motor!.MoveMagnitude);
        // Height is left out, so settling on the ground does not count as movement.
        Assert.Equal(Vector3.Zero, enemy.Transform.Position with { Y = 0f }, new Vec3(1e-4f));
    }

    [Fact]
    public void While_the_game_is_paused_enemies_and_the_player_freeze_though_time_runs()
    {
        var hooks = new RecordingHooks();
        EnemyController enemy = null!;
        PlayerController player = null!;
        using var host = Yard.Start(_ =>
        {
            enemy = Yard.Guard(Vector3.Zero, fire: true);
            // The gap of 9 is above 1.3 × 4 = 5.2, so the enemy wants to close in at full speed,
            // and standing still can only come from the pause.
            enemy.MaxStandDistance = 4f; // keeps closing in
            player = Soldiers.Player(new Vector3(0f, 0f, 9f), 180f);
        }, hooks);
        host.Step(30);
        Assert.True(enemy.IsAlerted);

        hooks.IsPaused = true;
        // The key goes down during the pause and is never released, so it must have no effect now
        // but move the player as soon as the pause ends.
        host.KeyDown(Key.W);
        var shots = enemy.Motor!.ShotsFired;
        var enemyAt = enemy.Transform.Position;
        var playerAt = player.Transform.Position;
        var before = host.Time.Time;
        host.Step(60);
        // 60 frames are about 1 s. The clock has to go on, which shows that the freeze comes from
        // the pause flag and not from stopped time.
        Assert.True(host.Time.Time - before > 0.9);
        Assert.Equal(shots, enemy.Motor.ShotsFired);
        Assert.Equal(enemyAt, enemy.Transform.Position);
        Assert.Equal(playerAt, player.Transform.Position);

        hooks.IsPaused = false;
        host.Step(30);
        Assert.True(enemy.Motor.ShotsFired > shots);
        Assert.NotEqual(playerAt, player.Transform.Position);
    }
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
internal sealed class Vec3(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// The tolerance itself still counts as equal. A NaN component makes the comparison false, so
    /// such a vector equals nothing, not even itself.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    /// <summary>
    /// Vectors that compare as equal must share a hash code, and with a tolerance no hash of the
    /// components could promise that. A constant keeps the rule, at the price of slow lookups in
    /// large sets.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
