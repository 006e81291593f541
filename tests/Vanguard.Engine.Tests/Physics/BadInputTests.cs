/*
 * Feeds degenerate sizes, non-finite numbers, an extreme impulse, an overlapping spawn and a
 * throwing callback into a physics world, and checks that the rest of the world keeps working. The
 * theory switches twice on the same case: once while the scene is built, and again after two
 * steps, when the bodies are live. One shared set of checks then follows, whichever case ran. The
 * other two tests look more closely at the overlapping spawn and at callbacks that share an object
 * with a throwing one.
 */
using System.Numerics;
using static Vanguard.Engine.Tests.Physics.World3D;

namespace Vanguard.Engine.Tests.Physics;

public sealed class BadInputTests
{
    /// <summary>
    /// A new case needs a branch in the build switch or in the later one, plus an InlineData row
    /// with a fragment of the expected warning. Without a branch nothing bad is fed in and the
    /// warning check fails.
    /// </summary>
    public enum Bad
    {
        ZeroSizeBox,
        NegativeRadius,
        NaNMeshVertex,
        NaNPosition,
        NaNVelocity,
        NaNForce,
        NaNMove,
        NaNRay,
        HugeImpulse,
        SpawnedInsideWall,
    }

    // Each bad input is warned about and corrected or skipped; a ball dropped beside it still lands
    // on the floor, and nothing is logged as an error.
    [Theory]
    [InlineData(Bad.ZeroSizeBox, "too small")]
    [InlineData(Bad.NegativeRadius, "is negative")]
    [InlineData(Bad.NaNMeshVertex, "not a finite number")]
    [InlineData(Bad.NaNPosition, "not a finite number")]
    [InlineData(Bad.NaNVelocity, "not a finite number")]
    [InlineData(Bad.NaNForce, "not a finite number")]
    [InlineData(Bad.NaNMove, "not a finite number")]
    [InlineData(Bad.NaNRay, "not a finite number")]
    [InlineData(Bad.HugeImpulse, "left the valid range")]
    [InlineData(Bad.SpawnedInsideWall, "was placed inside")]
    public void Bad_input_is_warned_about_and_never_poisons_the_world(Bad bad, string warning)
    {
        RigidBody ball = null!, subject = null!;
        CharacterController controller = null!;
        using var host = Host(_ =>
        {
            Floor();
            var b = new SceneObject("Ball").AddComponent<SphereCollider>();
            b.Transform.Position = new Vector3(-5f, 3f, 0f);
            ball = Dynamic(b);
            controller = Controller("Player", new Vector3(5f, 0f, 0f));
            Box("Wall", new Vector3(0f, 2f, 5f), new Vector3(4f, 4f, 1f));
            switch (bad)
            {
                case Bad.ZeroSizeBox:
                    Dynamic(Box("Flat", new Vector3(0f, 1f, 0f), new Vector3(1f, 0f, 1f)));
                    break;
                case Bad.NegativeRadius:
                    var s = new SceneObject("Odd").AddComponent<SphereCollider>();
                    s.Transform.Position = new Vector3(0f, 1f, 0f);
                    s.Radius = -0.5f;
                    Dynamic(s);
                    break;
                case Bad.NaNMeshVertex:
                    Mesh("Broken", new Vector3[] { new(0f, 0f, 0f), new(float.NaN, 0f, 0f), new(1f, 0f, 1f), new(0f, 0f, 1f) });
                    break;
                case Bad.SpawnedInsideWall:
                    // The wall fills z 4.5 to 5.5 and this unit box 4.7 to 5.7, so they overlap
                    // from the start.
                    Dynamic(Box("Stuck", new Vector3(0f, 2f, 5.2f), Vector3.One));
                    break;
            }

            // Built in every case: the later switch uses it as its target, and for the build-time
            // cases it is a healthy bystander.
            subject = Dynamic(Box("Subject", new Vector3(0f, 0.5f, -5f), Vector3.One));
        });
        host.Step(2);

        var physics = host.Engine.Physics;
        switch (bad)
        {
            case Bad.NaNPosition:
                subject.Transform.Position = new Vector3(float.NaN, 0f, 0f);
                // Covers the second way to set a position, and infinity as well as NaN.
                subject.MovePosition(new Vector3(0f, float.PositiveInfinity, 0f));
                break;
            case Bad.NaNVelocity:
                subject.Velocity = new Vector3(float.NaN, 0f, 0f);
                break;
            case Bad.NaNForce:
                subject.AddForce(new Vector3(0f, float.NaN, 0f), ForceMode.Impulse);
                break;
            case Bad.NaNMove:
                controller.Move(new Vector3(float.NaN, 0f, 0f));
                break;
            case Bad.NaNRay:
                Assert.False(physics.Raycast(new Vector3(float.NaN, 0f, 0f), Vector3.UnitZ));
                // The ray above has a bad origin, this one a bad direction; both must report no
                // hit instead of throwing.
                Assert.Equal(0, physics.RaycastAll(Vector3.Zero, new Vector3(0f, float.NaN, 0f), new RaycastHit[4]));
                break;
            case Bad.HugeImpulse:
                // MaxValue is itself finite, so a plain finiteness test on the argument would let
                // it through. The expected warning is therefore about range.
                subject.AddForce(new Vector3(float.MaxValue, 0f, 0f), ForceMode.VelocityChange);
                break;
        }

        host.Step(100);

        Assert.True(host.Log.Contains(warning, LogLevel.Warning), string.Join("\n", host.Log.Entries.Select(e => e.Message)));
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
        // The ball starts 5 m to the side and is not touched by any case, so a wrong resting
        // height means that the bad value spread.
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(MathUtil.IsFinite(subject.Transform.Position) && subject.Transform.Position.Length() < 100f, $"{subject.Transform.Position}");
        // The controller must still work after its NaN move; the small downward part presses it
        // onto the floor so that it can report ground.
        controller.Move(new Vector3(0f, -0.1f, 1f));
        Assert.True(controller.IsGrounded);
        // Looks straight down at the subject's starting place, so the box has to be found there
        // even after a NaN position or the huge impulse.
        Assert.True(physics.Raycast(new Vector3(0f, 5f, -5f), -Vector3.UnitY, out var top));
        Assert.Equal("Subject", top.Collider.Name);
    }

    [Fact]
    public void A_body_spawned_inside_a_wall_is_moved_out_before_it_is_simulated()
    {
        RigidBody stuck = null!;
        using var host = Host(_ =>
        {
            Floor();
            Box("Wall", new Vector3(0f, 2f, 5f), new Vector3(4f, 4f, 1f));
            stuck = Dynamic(Box("Stuck", new Vector3(0f, 2f, 5.2f), Vector3.One));
        });
        host.Step(2);

        Assert.True(host.Log.Contains("Stuck", LogLevel.Warning));
        var z = stuck.Transform.Position.Z;
        // A unit box clears the wall when its centre is beyond 5.5 + 0.5 = 6 or before 4.5 - 0.5 =
        // 4. Being pushed out sideways or upwards would not pass.
        Assert.True(z > 6f || z < 4f, $"still inside at {stuck.Transform.Position}");
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_others_still_run()
    {
        PhysicsLog zone = null!;
        using var host = Host(_ =>
        {
            var trigger = Box("Zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
            trigger.Owner.AddComponent<Thrower>();
            // The log sits on the same object as the thrower, so it shows whether a sibling
            // component still gets its callbacks.
            zone = LogOn(trigger);
            // Without gravity the crate stays at the centre of the zone, and no floor is needed.
            Dynamic(Box("Crate", new Vector3(0f, 0f, 0f), Vector3.One), gravity: false);
        });
        host.Step(3);

        Assert.True(host.Log.Contains("threw in OnTriggerEnter", LogLevel.Error));
        Assert.Equal(1, zone.Count("enter", "Crate"));
        // Three steps give one enter followed by two stays, so the exception must neither repeat
        // the enter nor drop the pair.
        Assert.Equal(2, zone.Count("stay", "Crate"));
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
