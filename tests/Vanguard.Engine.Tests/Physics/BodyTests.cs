/*
 * Runs rigid bodies through whole scenes and checks forces, contacts, compound colliders,
 * continuous collision, static colliders and the life of the physics world. Each test builds its
 * scene with the World3D helpers inside the host's build callback, steps the host and then reads
 * transforms, velocities or a PhysicsLog. A host frame is one physics step of 0.02 s, so Step(50)
 * is one second of simulation. Variables assigned in the callback are usable only once Host has
 * returned, because starting the host runs it.
 */
using System.Numerics;
using static Vanguard.Engine.Tests.Physics.World3D;

namespace Vanguard.Engine.Tests.Physics;

public sealed class BodyTests
{
    // Mass 2, no gravity, no drag; the velocity is read after exactly one physics step.
    [Theory]
    [InlineData(ForceMode.Impulse, 10f, 5f)]
    [InlineData(ForceMode.VelocityChange, 3f, 3f)]
    [InlineData(ForceMode.Force, 100f, 1f)]
    [InlineData(ForceMode.Acceleration, 10f, 0.2f)]
    public void Each_force_mode_gives_its_velocity_change(ForceMode mode, float amount, float expectedDeltaV)
    {
        RigidBody body = null!;
        using var host = Host(_ => body = Dynamic(Box("Crate", new Vector3(0f, 5f, 0f), Vector3.One), mass: 2f, gravity: false));
        host.Step(2);
        // Starting from 1 rather than 0 shows that a force adds to the velocity instead of
        // replacing it.
        body.Velocity = new Vector3(1f, 0f, 0f);

        body.AddForce(new Vector3(amount, 0f, 0f), mode);
        if (mode is ForceMode.Impulse or ForceMode.VelocityChange)
        {
            // Impulses act at once.
            Assert.Equal(1f + expectedDeltaV, body.Velocity.X, 4);
        }

        // Force and Acceleration act through this step: 100 / 2 kg * 0.02 s = 1, and 10 * 0.02 s =
        // 0.2 whatever the mass. Impulse gave 10 / 2 kg = 5 already, and the step must not add it
        // again.
        host.Step();
        Assert.Equal(1f + expectedDeltaV, body.Velocity.X, 4);
        // A second step with no new call must change nothing, so a force lasts for one step only.
        host.Step();
        Assert.Equal(1f + expectedDeltaV, body.Velocity.X, 4);
    }

    [Fact]
    public void A_falling_body_lands_reports_the_contact_to_both_and_its_pose_is_written_back()
    {
        PhysicsLog crate = null!, floor = null!;
        RigidBody body = null!;
        using var host = Host(_ =>
        {
            floor = LogOn(Floor());
            var box = Box("Crate", new Vector3(0f, 3f, 0f), Vector3.One);
            body = Dynamic(box, mass: 5f);
            crate = LogOn(box);
        });
        // Two seconds leave ample time for the 2.5 m drop, which takes about 0.7 s at 9.81 m/s²
        // and ends near 7 m/s.
        host.Step(100);

        Assert.Equal(0.5f, body.Transform.Position.Y, 1);
        var contact = Assert.Single(crate.ContactBegins);
        Assert.Equal("Floor", contact.Other.Name);
        // The normal points towards the object that receives the callback: up for the crate, down
        // for the floor.
        Assert.True(contact.Normal.Y > 0.99f, $"normal {contact.Normal}");
        Assert.Equal(0f, contact.Point.Y, 1);
        // Positive although the crate falls, so the relative velocity is the other side's minus
        // its own.
        Assert.True(contact.RelativeVelocity.Y > 5f, $"impact {contact.RelativeVelocity}");
        var seen = Assert.Single(floor.ContactBegins);
        Assert.True(seen.Normal.Y < -0.99f);
        Assert.Same(body, seen.OtherBody);

        // Lifting it away ends the contact.
        body.Transform.Position = new Vector3(0f, 4f, 0f);
        // Three steps are 0.06 s, in which the crate falls about 2 cm, so it can't land again and
        // add a second contact.
        host.Step(3);
        Assert.Equal(1, crate.Count("end", "Floor"));
        Assert.Equal(1, floor.Count("end", "Crate"));
    }

    [Fact]
    public void Colliders_on_children_belong_to_the_body_and_move_with_it()
    {
        RigidBody body = null!;
        BoxCollider child = null!;
        PhysicsLog root = null!, part = null!;
        using var host = Host(_ =>
        {
            Floor();
            var car = new SceneObject("Car");
            car.Transform.Position = new Vector3(0f, 2f, 0f);
            body = car.AddComponent<RigidBody>();
            body.Mass = 10f;
            car.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.5f, 4f);
            child = new SceneObject("Bumper", car.Transform).AddComponent<BoxCollider>();
            child.Transform.LocalPosition = new Vector3(0f, -0.25f, 2.2f);
            child.Size = new Vector3(2f, 0.3f, 0.4f);
            // The body sits on the car and the child collider on the bumper, so LogOn makes two
            // separate logs.
            root = LogOn(body);
            part = LogOn(child);
        });
        host.Step(100);

        Assert.Same(body, child.AttachedBody);
        // The car's two colliders share one body; the static floor is the second one counted.
        Assert.Equal(2, host.Engine.Physics.BodyCount);
        Assert.Equal(body.Transform.TransformPoint(new Vector3(0f, -0.25f, 2.2f)), child.Transform.Position, new VectorTolerance(1e-3f));
        // The bumper reaches 0.4 below the car's origin and the main box 0.25, so the car rests
        // tilted, its origin about 0.33 above the floor.
        Assert.True(body.Transform.Position.Y is > 0.3f and < 0.6f, $"{body.Transform.Position}");

        // The part's contact reaches the part and the body's object.
        Assert.Contains(part.ContactBegins, c => c.Collider == child && c.Other.Name == "Floor");
        Assert.Contains(root.ContactBegins, c => c.Collider == child);
    }

    [Fact]
    public void Kinematic_bodies_ignore_forces_and_move_by_velocity()
    {
        RigidBody platform = null!;
        using var host = Host(_ =>
        {
            // Gravity is left on here, so the height staying at 1 shows that a kinematic body
            // ignores it as well as the impulse.
            platform = Dynamic(Box("Platform", new Vector3(0f, 1f, 0f), new Vector3(3f, 0.2f, 3f)));
            platform.IsKinematic = true;
        });
        platform.Velocity = new Vector3(1f, 0f, 0f);
        platform.AddForce(new Vector3(0f, 1000f, 0f), ForceMode.Impulse);
        // One second at 1 m/s moves it 1 m, or 0.02 m a step; the tolerance of 0.03 allows for one
        // step more or less.
        host.Advance(1.0);

        Assert.Equal(new Vector3(1f, 1f, 0f), platform.Transform.Position, new VectorTolerance(0.03f));
    }

    [Fact]
    public void Continuous_collision_stops_a_fast_body_at_a_thin_wall()
    {
        RigidBody bullet = null!;
        using var host = Host(_ =>
        {
            Box("Wall", new Vector3(0f, 1f, 10f), new Vector3(4f, 4f, 0.1f));
            var ball = new SceneObject("Bullet").AddComponent<SphereCollider>();
            ball.Transform.Position = new Vector3(0f, 1f, 0f);
            ball.Radius = 0.05f;
            bullet = Dynamic(ball, mass: 0.1f, gravity: false);
            bullet.ContinuousCollision = true;
            // At 400 m/s the ball covers 8 m a step. Checked only at its end positions it would be
            // at z = 8 and then z = 16, on both sides of the 0.1 m wall at z = 10, without ever
            // touching it.
            bullet.Velocity = new Vector3(0f, 0f, 400f);
        });
        host.Step(10);

        Assert.True(bullet.Transform.Position.Z < 10f, $"{bullet.Transform.Position}");
    }

    [Fact]
    public void A_static_collider_follows_its_transform_and_a_body_resting_on_a_removed_floor_falls()
    {
        BoxCollider floor = null!;
        RigidBody crate = null!;
        using var host = Host(_ =>
        {
            floor = Floor();
            crate = Dynamic(Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One));
        });
        host.Step(150);
        // The crate must be asleep before the floor goes, so that its later fall also shows that
        // losing its support wakes it.
        Assert.True(crate.IsSleeping);

        // Queries between steps see a move once the transforms are synced (each step, or on demand).
        floor.Transform.Position = new Vector3(0f, -0.5f, 100f);
        // The 60 m floor now spans z = 70 to 130, so the ray at z = 0 must miss and the one at z =
        // 100 must hit. Both are cast at x = 5, clear of the crate.
        host.Engine.Physics.SyncTransforms();
        Assert.False(host.Engine.Physics.Raycast(new Vector3(5f, 5f, 0f), -Vector3.UnitY, 10f));
        Assert.True(host.Engine.Physics.Raycast(new Vector3(5f, 5f, 100f), -Vector3.UnitY, 10f));
        host.Step(50);
        Assert.True(crate.Transform.Position.Y < -1f, $"{crate.Transform.Position}");
    }

    /// <summary>A program makes the simulation on a worker before its first scene; a gravity set meanwhile still holds.</summary>
    [Fact]
    public void A_simulation_made_ahead_on_a_worker_runs_the_scene_with_the_gravity_set_meanwhile()
    {
        RigidBody crate = null!;
        using var host = Host(engine =>
        {
            engine.Physics.PrepareAhead();
            // Set after PrepareAhead has started, so the prepared simulation has to pick up the
            // new value.
            engine.Physics.Gravity = new Vector3(0f, -20f, 0f);
            Floor();
            crate = Dynamic(Box("Crate", new Vector3(0f, 10f, 0f), Vector3.One));
        });
        host.Step(2);
        // Comparing two velocities one step apart gives the gravity alone: -20 * 0.02 = -0.4,
        // however many steps the crate has already fallen.
        var before = crate.Velocity.Y;
        host.Step();

        Assert.Equal(-20f * 0.02f, crate.Velocity.Y - before, 3);
        Assert.Equal(2, host.Engine.Physics.BodyCount);
        host.Step(150);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Spawned_copies_are_bodies_of_their_own_and_a_reloaded_scene_starts_a_fresh_world()
    {
        SceneObject template = null!;
        using var host = Host(engine =>
        {
            Floor();
            template = SceneObject.CreateTemplate("Crate");
            template.AddComponent<RigidBody>().Mass = 3f;
            template.AddComponent<BoxCollider>();
            engine.Physics.Gravity = new Vector3(0f, -9.81f, 0f);
        });
        // ToList spawns the copies once, here. Without it the query would run again in each
        // Assert.All below and spawn new crates, and none would exist during the steps.
        var copies = Enumerable.Range(0, 3).Select(i => host.Engine.Spawn(template, new Vector3(i * 2f, 2f + i, 0f))).ToList();
        host.Step(100);

        // Three copies and the floor; the template itself is not counted as a body.
        Assert.Equal(4, host.Engine.Physics.BodyCount);
        Assert.All(copies, c => Assert.InRange(c.Transform.Position.Y, 0.45f, 0.55f));
        Assert.All(copies, c => Assert.Equal(3f, c.GetComponent<RigidBody>()!.Mass));

        host.Engine.Scenes.ReloadActive();
        host.Step(2);
        Assert.Equal(1, host.Engine.Physics.BodyCount);
        Assert.Equal(0, host.Engine.Physics.ContactCount);
        // The ray goes down where the first copy rested, so hitting the floor shows that the copy
        // is gone.
        Assert.True(host.Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("Floor", hit.Collider.Name);
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }
}
