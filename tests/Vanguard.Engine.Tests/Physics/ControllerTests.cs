/*
 * Checks how character controllers hit, climb, land on, slide along and part from what they meet.
 * World3D builds the floor, obstacles and controllers; in the tests that walk, a Walker moves its
 * controller once a frame with its own gravity and records whether it was grounded. Hosts run
 * frames of 0.02 s, and the tests read the final position, the recorded hits or the physics
 * counters. Expected positions follow from the default radius of 0.4, the height of 1.8 and a skin
 * of about 0.02 that is kept between surfaces.
 */
using System.Numerics;
using static Vanguard.Engine.Tests.Physics.World3D;

namespace Vanguard.Engine.Tests.Physics;

public sealed class ControllerTests
{
    [Fact]
    public void Walking_into_a_crate_reports_the_hit_with_the_move_direction_and_pushes_nothing()
    {
        PhysicsLog player = null!;
        RigidBody crate = null!;
        Walker walker = null!;
        using var host = Host(_ =>
        {
            Floor();
            crate = Dynamic(Box("Crate", new Vector3(0f, 0.5f, 3f), Vector3.One), mass: 20f);
            var controller = Controller("Player", Vector3.Zero);
            walker = controller.Owner.AddComponent<Walker>();
            walker.Velocity = new Vector3(1f, 0f, 3f);
            player = LogOn(controller);
        });
        // This leg ends near x = 0.5, z = 1.5, short of the crate. The sideways speed is then
        // dropped, so a hit direction with any X in it would come from the earlier movement.
        host.Advance(0.5);
        walker.Velocity = new Vector3(0f, 0f, 3f);
        host.Advance(1.5);

        var hit = player.Hits.First(h => h.Collider.Name == "Crate");
        Assert.Same(crate, hit.Body);
        Assert.True(hit.MoveDirection.Z > 0.9f && MathF.Abs(hit.MoveDirection.X) < 0.01f, $"direction {hit.MoveDirection}");
        Assert.Equal(1f, hit.MoveDirection.Length(), 3);
        Assert.True(hit.MoveLength > 0f);
        // The normal points from the crate back to the player, against the walk along +Z.
        Assert.True(hit.Normal.Z < -0.9f, $"normal {hit.Normal}");
        Assert.Equal(2.5f, hit.Point.Z, 1);

        // Blocked in front of the crate, which did not move.
        Assert.Equal(new Vector3(0.5f, 0.5f, 3f).Z, crate.Transform.Position.Z, 2);
        // The crate's front face is at z = 2.5, less the radius 0.4 and the skin 0.02, which gives
        // about 2.08.
        Assert.InRange(player.Transform.Position.Z, 2.0f, 2.12f);
        Assert.True(player.GetComponent<CharacterController>()!.IsGrounded);
    }

    // Five controllers (radius 0.4, skin 0.02) in a row on the floor, standing. Apart by more than
    // the skin, each move tests only the floor for overlap; closer, the push-out still parts them.
    [Theory]
    [InlineData(0.835f, false)]
    [InlineData(0.70f, true)]
    public void Standing_controllers_clear_of_each_other_test_only_the_floor_for_overlap_and_overlapping_ones_are_parted(float spacing, bool overlapping)
    {
        var row = new List<CharacterController>();
        using var host = Host(_ =>
        {
            Floor();
            for (var i = 0; i < 5; i++)
            {
                var c = Controller($"Walker {i}", new Vector3(i * spacing, 0f, 0f));
                c.Owner.AddComponent<Walker>();
                row.Add(c);
            }
        });
        // Gives overlapping controllers time to part and standing ones time to settle before the
        // counters are sampled.
        host.Advance(0.2);
        var physics = host.Engine.Physics;
        // Both counters are running totals, so only their growth over the next half second is
        // used.
        var (moves, tests) = (physics.ControllerMoves, physics.PushOutTests);
        host.Advance(0.5);

        var perMove = (physics.PushOutTests - tests) / (double)(physics.ControllerMoves - moves);
        // Pairs each controller with its neighbour, which gives four gaps. Y is zeroed so that a
        // small difference in height can't lengthen a gap.
        var gaps = row.Zip(row.Skip(1), (a, b) => Vector3.Distance(a.Transform.Position with { Y = 0f }, b.Transform.Position with { Y = 0f })).ToList();
        if (overlapping)
        {
            // Two radii make 0.8, so pairs that began 0.7 apart must have been pushed out by at
            // least 0.1, within a millimetre.
            Assert.All(gaps, g => Assert.True(g >= 0.8f - 1e-3f, $"still overlapping: {g}"));
        }
        else
        {
            // One test a move is the floor alone. At a spacing of 0.835 the gap is 0.035, wider
            // than the skin, so a neighbour must not be tested.
            Assert.Equal(1.0, perMove, 6);
            Assert.All(gaps, g => Assert.Equal(spacing, g, 4));
        }
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter; C# rejects a less accessible
    /// parameter type.
    /// </summary>
    public enum Terrain
    {
        Ramp,
        LowStep,
        HighStep,
        Wall,
        SteepSlope,
    }

    // The controller walks along +Z at 3 m/s for 4 s from z = 0; the obstacle starts at z = 3.
    [Theory]
    [InlineData(Terrain.Ramp, true, 1.5f)]
    [InlineData(Terrain.LowStep, true, 0.25f)]
    [InlineData(Terrain.HighStep, false, 0f)]
    [InlineData(Terrain.Wall, false, 0f)]
    [InlineData(Terrain.SteepSlope, false, 0f)]
    public void A_controller_climbs_ramps_and_low_steps_and_is_stopped_by_walls_high_steps_and_steep_slopes(Terrain terrain, bool passes, float endHeight)
    {
        Walker walker = null!;
        CharacterController controller = null!;
        using var host = Host(_ =>
        {
            Floor();
            switch (terrain)
            {
                case Terrain.Ramp:
                    // Rises 1.5 over 4 m, about 21 degrees, and then runs level so that the walker
                    // has ground to go on over.
                    Mesh("Ramp", Slope(-2f, 2f, 3f, 0f, 7f, 1.5f), Flat(-2f, 2f, 7f, 20f, 1.5f));
                    break;
                case Terrain.LowStep:
                    // The top is at 0.125 + 0.125 = 0.25 and the front face at 10 - 7 = 3; the
                    // high step differs only in its top, at 0.6.
                    Box("Step", new Vector3(0f, 0.125f, 10f), new Vector3(4f, 0.25f, 14f));
                    break;
                case Terrain.HighStep:
                    Box("Step", new Vector3(0f, 0.3f, 10f), new Vector3(4f, 0.6f, 14f));
                    break;
                case Terrain.Wall:
                    Box("Wall", new Vector3(0f, 2f, 3.25f), new Vector3(4f, 4f, 0.5f));
                    break;
                case Terrain.SteepSlope:
                    // Rises 2.5 over 1 m, about 68 degrees, too steep to walk up.
                    Mesh("Slope", Slope(-2f, 2f, 3f, 0f, 4f, 2.5f), Flat(-2f, 2f, 4f, 20f, 2.5f));
                    break;
            }

            controller = Controller("Player", Vector3.Zero);
            walker = controller.Owner.AddComponent<Walker>();
            walker.Velocity = new Vector3(0f, 0f, 3f);
        });
        // On open ground this would take it to z = 12; the check for z > 9 leaves room for time
        // lost while climbing.
        host.Advance(4.0);

        var feet = controller.Transform.Position;
        Assert.InRange(feet.Y, endHeight, endHeight + 0.03f);
        Assert.Equal(0f, feet.X, 3);
        if (passes)
        {
            Assert.True(feet.Z > 9f, $"stuck at {feet}");
            // The first ten frames are left out as settling time, and two ungrounded frames are
            // allowed for the changes of surface.
            Assert.True(walker.Grounded.Skip(10).Count(g => !g) <= 2, $"ungrounded in {walker.Grounded.Count(g => !g)} frames");
        }
        else
        {
            // An upright face at z = 3 stops the centre at about 3 - 0.4 - 0.02 = 2.58; the wider
            // range also covers the slope, which meets the capsule's rounded bottom.
            Assert.InRange(feet.Z, 2.4f, 2.8f);
            Assert.True(controller.IsGrounded);
            // Masked rather than compared, because a controller standing on the floor may have
            // other collision flags set too.
            Assert.True((controller.Collisions & ControllerCollision.Sides) != 0);
        }
    }

    [Fact]
    public void A_controller_lands_on_the_ground_and_snaps_down_walking_off_a_low_ledge()
    {
        CharacterController controller = null!;
        Walker walker = null!;
        using var host = Host(_ =>
        {
            Floor();
            Box("Ledge", new Vector3(0f, 0.1f, 0f), new Vector3(4f, 0.2f, 4f));
            controller = Controller("Player", new Vector3(0f, 2f, 0f));
            walker = controller.Owner.AddComponent<Walker>();
        });
        host.Advance(1.0);
        Assert.True(controller.IsGrounded);
        Assert.InRange(controller.Transform.Position.Y, 0.2f, 0.23f);

        // Remembers where the walk begins in the record, so the fall onto the ledge is not counted
        // as leaving the ground.
        var before = walker.Grounded.Count;
        walker.Velocity = new Vector3(0f, 0f, 3f);
        // 4.5 m of walking passes the ledge's edge at z = 2, and the feet must end on the floor.
        host.Advance(1.5);
        Assert.InRange(controller.Transform.Position.Y, 0f, 0.03f);
        Assert.True(walker.Grounded.Skip(before).All(g => g), "left the ground walking off a 0.2 m ledge: " + string.Join("", walker.Grounded.Skip(before).Select(g => g ? '1' : '0')));
        Assert.Equal(3f, controller.Velocity.Z, 1);
    }

    [Fact]
    public void Moving_a_controller_by_its_transform_is_a_teleport_that_the_next_move_starts_from()
    {
        CharacterController controller = null!;
        using var host = Host(_ =>
        {
            Floor();
            controller = Controller("Player", Vector3.Zero);
        });
        host.Step(2);
        // The result is dropped; the ray only makes sure that a query has already run with the
        // controller at its old place.
        _ = host.Engine.Physics.Raycast(Vector3.UnitY, Vector3.UnitZ);

        controller.Transform.Position = new Vector3(10f, 0f, 10f);
        controller.Move(new Vector3(0f, -0.05f, 1f));

        Assert.Equal(new Vector3(10f, 0f, 11f), controller.Transform.Position, new VectorTolerance(0.05f));
        // No step runs after the move, so the query itself must find the controller at its new
        // place. The ray starts 3 m in front of it and heads back towards it.
        Assert.True(host.Engine.Physics.Raycast(new Vector3(10f, 1f, 14f), -Vector3.UnitZ, out var hit, 5f));
        Assert.Same(controller, hit.Collider);
    }

    public enum Meeting
    {
        HeadOn,
        Glancing,
        FromAbove,
    }

    // A walker meets a controller that stands at the origin (both 0.4 m wide, 1.8 m tall).
    [Theory]
    [InlineData(Meeting.HeadOn)]
    [InlineData(Meeting.Glancing)]
    [InlineData(Meeting.FromAbove)]
    public void A_controller_stops_against_slides_past_and_stands_on_another_controller(Meeting meeting)
    {
        Walker walker = null!;
        CharacterController mover = null!;
        using var host = Host(_ =>
        {
            Floor();
            Controller("Other", Vector3.Zero);
            // Glancing starts 0.4 to the side, half the 0.8 at which the two capsules touch, so
            // they still collide but off centre.
            var start = meeting switch
            {
                Meeting.HeadOn => new Vector3(0f, 0f, -3f),
                Meeting.Glancing => new Vector3(-0.4f, 0f, -3f),
                _ => new Vector3(0f, 2.5f, 0f),
            };
            mover = Controller("Walker", start);
            walker = mover.Owner.AddComponent<Walker>();
            // From above, only the Walker's own gravity moves it, so it comes straight down on the
            // other's head.
            walker.Velocity = meeting == Meeting.FromAbove ? Vector3.Zero : new Vector3(0f, 0f, 3f);
        });
        var log = LogOn(mover);
        // Unhindered, 2 s at 3 m/s would go from z = -3 to z = 3, so the glancing walker can pass
        // z = 2 only if it loses little on the way.
        host.Advance(2.0);

        var p = mover.Transform.Position;
        Assert.Contains(log.Hits, h => h.Collider.Name == "Other");
        switch (meeting)
        {
            case Meeting.HeadOn:
                // Stopped a skin's width short of touching, straight in front, still on the ground.
                Assert.InRange(p.Z, -0.84f, -0.8f);
                Assert.Equal(0f, p.X, 3);
                Assert.True(mover.IsGrounded);
                Assert.True(log.Hits.First(h => h.Collider.Name == "Other").Normal.Z < -0.9f);
                break;
            case Meeting.Glancing:
                // Pushed aside along the other's side and on past it.
                Assert.True(p.Z > 2f, $"at {p}");
                Assert.True(p.X < -0.75f, $"at {p}");
                break;
            default:
                // On the other's head: the round top is level where it stands.
                Assert.InRange(p.Y, 1.8f, 1.85f);
                Assert.True(mover.IsGrounded);
                break;
        }
    }
}
