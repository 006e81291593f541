/*
 * Checks when trigger volumes report enter, stay and exit, by attaching a PhysicsLog to the
 * colliders and comparing the step numbers it recorded. A test builds its scene in the host
 * callback, which fills the captured variables, then advances the host a fixed number of steps and
 * reads the logs. The colliders entering the volumes are moved in different ways: a kinematic
 * body, a character controller and dynamic bodies. VectorTolerance, at the end, lets assertions
 * compare positions that carry rounding error, and the query tests use it too.
 */
using System.Numerics;
using static Vanguard.Engine.Tests.Physics.World3D;

namespace Vanguard.Engine.Tests.Physics;

public sealed class TriggerTests
{
    [Fact]
    public void Two_check_points_touched_in_the_same_step_both_report_to_both_sides()
    {
        PhysicsLog runner = null!, first = null!, second = null!, wallLog = null!;
        RigidBody body = null!;
        using var host = Host(_ =>
        {
            first = LogOn(Box("CheckA", new Vector3(0f, 1f, 5f), new Vector3(2f, 2f, 0.5f), trigger: true));
            second = LogOn(Box("CheckB", new Vector3(0f, 1f, 5.6f), new Vector3(2f, 2f, 0.5f), trigger: true));

            // A static wall inside a check point: static with static is never reported.
            wallLog = LogOn(Box("Wall", new Vector3(0f, 1f, 5f), new Vector3(0.2f, 0.2f, 0.2f)));
            var ball = new SceneObject("Runner").AddComponent<SphereCollider>();
            ball.Transform.Position = new Vector3(0f, 1f, 0f);
            body = Dynamic(ball, gravity: false);
            // Kinematic, so the runner goes exactly where MovePosition sends it. It still needs a
            // body: without one it would be static, and static pairs are not reported.
            body.IsKinematic = true;
            runner = LogOn(ball);
        });
        host.Step(3);
        Assert.Empty(first.Lines);

        // CheckA ends at z = 5.25 and CheckB begins at 5.35. The target 5.3 is the middle of that
        // gap, 0.05 from each, so the sphere touches both on arrival.
        body.MovePosition(new Vector3(0f, 1f, 5.3f));
        host.Step();

        // Read after the step, so it is the number of the step that has just run. Both volumes and
        // the runner must have logged their entry under it, once each.
        var step = host.Engine.Physics.StepCount;
        Assert.Equal([step], first.Steps("enter", "Runner"));
        Assert.Equal([step], second.Steps("enter", "Runner"));
        Assert.Equal([step], runner.Steps("enter", "CheckA"));
        Assert.Equal([step], runner.Steps("enter", "CheckB"));
        Assert.Empty(wallLog.Lines);
        Assert.Equal(new Vector3(0f, 1f, 5.3f), body.Transform.Position, new VectorTolerance(1e-3f));
    }

    [Fact]
    public void Controller_walking_through_a_trigger_reports_enter_a_stay_on_every_step_inside_and_exit()
    {
        PhysicsLog zone = null!, player = null!;
        using var host = Host(_ =>
        {
            Floor();
            zone = LogOn(Box("Zone", new Vector3(0f, 1f, 4f), new Vector3(3f, 2f, 1f), trigger: true));
            var controller = Controller("Player", Vector3.Zero);
            controller.Owner.AddComponent<Walker>().Velocity = new Vector3(0f, 0f, 3f);
            player = LogOn(controller);
        });
        host.Step(150);

        var enter = Assert.Single(zone.Steps("enter", "Player"));
        var exit = Assert.Single(zone.Steps("exit", "Player"));
        var stays = zone.Steps("stay", "Player");

        // Capsule 0.8 wide through a 1 m zone at 3 m/s: inside for about 0.6 s.
        Assert.InRange(exit - enter, 25, 35);
        // Stays must fill the gap between enter and exit with no step missing or doubled. With
        // enter at 60 and exit at 90 the list is 61 to 89, so 29 entries.
        Assert.Equal(Enumerable.Range((int)enter + 1, (int)(exit - enter - 1)).Select(i => (long)i), stays);
        // The player's log may hold other colliders as well, so it is narrowed to Zone before the
        // two sides are compared kind by kind and step by step.
        Assert.Equal(zone.Lines.Select(l => (l.Kind, l.Step)), player.Lines.Where(l => l.Other == "Zone").Select(l => (l.Kind, l.Step)));
    }

    [Fact]
    public void Controller_crossing_a_thin_trigger_within_one_move_still_enters_and_exits()
    {
        PhysicsLog gate = null!;
        CharacterController controller = null!;
        using var host = Host(_ =>
        {
            Floor();
            gate = LogOn(Box("Gate", new Vector3(0f, 1f, 2f), new Vector3(3f, 2f, 0.1f), trigger: true));
            controller = Controller("Player", Vector3.Zero);
        });
        host.Step(2);
        // One move of 5 m jumps over a gate only 0.1 m thick, from 1.95 to 2.05. The controller
        // overlaps it neither before nor after, so the crossing shows only if the path itself is
        // tested.
        controller.Move(new Vector3(0f, -0.1f, 5f));
        host.Step(2);

        Assert.Equal(["enter", "exit"], gate.Lines.Select(l => l.Kind));
        // The gate must not have held the controller back either.
        Assert.True(controller.Transform.Position.Z > 4.9f);
    }

    public enum Leave
    {
        DisableCrateCollider,
        DestroyCrate,
        HideCrate,
        DisableTrigger,
    }

    [Theory]
    [InlineData(Leave.DisableCrateCollider)]
    [InlineData(Leave.DestroyCrate)]
    [InlineData(Leave.HideCrate)]
    [InlineData(Leave.DisableTrigger)]
    public void A_sleeping_body_stays_inside_and_leaving_by_disable_hide_or_destroy_exits_once(Leave leave)
    {
        PhysicsLog zone = null!;
        BoxCollider crate = null!, trigger = null!;
        using var host = Host(_ =>
        {
            Floor();
            trigger = Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), trigger: true);
            zone = LogOn(trigger);
            // The crate starts inside the zone, resting at half its height, so its entry comes
            // with the first step and it can fall asleep there.
            crate = Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
            Dynamic(crate);
        });
        host.Step(200);

        // Asleep, and still reported on every step.
        Assert.True(crate.AttachedBody!.IsSleeping);
        var last = host.Engine.Physics.StepCount;
        // Entry is step 1, so stays begin at 2. With last at 200 this is Range(2, 199), the
        // numbers 2 to 200.
        Assert.Equal(Enumerable.Range(2, (int)last - 1).Select(i => (long)i), zone.Steps("stay", "Crate"));

        switch (leave)
        {
            case Leave.DisableCrateCollider:
                crate.Enabled = false;
                break;
            case Leave.DestroyCrate:
                host.Engine.Destroy(crate.Owner);
                break;
            case Leave.HideCrate:
                crate.Owner.SetActive(false);
                break;
            case Leave.DisableTrigger:
                trigger.Enabled = false;
                break;
        }

        host.Step(5);
        Assert.Single(zone.Steps("exit", "Crate"));
        // A stay in step last + 1 is tolerated; from the step after that there must be none.
        Assert.DoesNotContain(zone.Lines, l => l.Step > last + 1 && l.Kind == "stay");

        // Coming back while still overlapping is one new entry.
        if (leave != Leave.DestroyCrate)
        {
            // Only one of these three was switched off, and setting all of them lets one path undo
            // each case. A destroyed crate cannot return, so that case is skipped.
            crate.Enabled = true;
            crate.Owner.SetActive(true);
            trigger.Enabled = true;
            host.Step(3);
            // Counts the whole run: the first entry and the one after coming back.
            Assert.Equal(2, zone.Count("enter", "Crate"));
        }
    }

    [Fact]
    public void A_trigger_never_pushes_and_layers_that_ignore_each_other_do_not_trigger()
    {
        PhysicsLog zone = null!;
        RigidBody ghost = null!, ball = null!;
        using var host = Host(_ =>
        {
            zone = LogOn(Box("Zone", new Vector3(0f, 0f, 0f), new Vector3(4f, 4f, 4f), trigger: true));
            var a = new SceneObject("Ball").AddComponent<SphereCollider>();
            a.Transform.Position = new Vector3(0f, 5f, 0f);
            ball = Dynamic(a);
            var b = new SceneObject("Ghost").AddComponent<SphereCollider>();
            b.Transform.Position = new Vector3(1f, 5f, 0f);
            b.Owner.Layer = 9;
            ghost = Dynamic(b);
        });
        // Set before the first step, while both spheres are still above the zone, whose top is at
        // y = 2.
        host.Engine.Physics.IgnoreLayerCollision(9, 0);
        host.Step(100);

        // Falling from 5 to below -10 means passing right through the zone. Only the ball proves
        // that a trigger does not push, since the ghost's layer is ignored.
        Assert.True(ball.Transform.Position.Y < -10f);
        Assert.True(ghost.Transform.Position.Y < -10f);
        Assert.Equal(["enter", "exit"], zone.Lines.Where(l => l.Kind != "stay").Select(l => l.Kind));
        Assert.DoesNotContain(zone.Lines, l => l.Other == "Ghost");
    }
}

public sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// The limit is inclusive and measures the straight distance between the points, not each axis
    /// on its own.
    /// </summary>
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

    /// <summary>
    /// Vectors that count as equal must share a hash code, and two within tolerance can differ in
    /// every digit, so the only fitting hash is a constant. Hashed collections still work with it
    /// but slow down to a linear search.
    /// </summary>
    public int GetHashCode(Vector3 obj) => 0;
}
