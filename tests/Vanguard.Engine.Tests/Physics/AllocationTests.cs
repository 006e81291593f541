/*
 * Measures the managed bytes that physics work allocates on the test thread once it is warmed up,
 * and expects zero. Both tests build a scene through the host, run the calls ahead of time, read
 * the thread's allocation counter, repeat the same calls and compare. The warm-up has to come
 * before the first reading, because one-time growth of buffers would otherwise be counted.
 */
using System.Numerics;
using static Vanguard.Engine.Tests.Physics.World3D;

namespace Vanguard.Engine.Tests.Physics;

public sealed class AllocationTests
{
    /// <summary>
    /// Callbacks do nothing but increment a field, so they add no allocation of their own to the
    /// measured span.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Calls;

        protected override void OnTriggerEnter(Collider other) => Calls++;

        protected override void OnTriggerStay(Collider other) => Calls++;

        protected override void OnTriggerExit(Collider other) => Calls++;

        protected override void OnContactBegin(Contact contact) => Calls++;

        protected override void OnContactEnd(Contact contact) => Calls++;

        protected override void OnControllerHit(ControllerHit hit) => Calls++;
    }

    [Fact]
    public void Steady_state_steps_moves_and_rays_allocate_nothing()
    {
        var controllers = new List<CharacterController>();
        var counters = new List<Counter>();
        using var host = Host(_ =>
        {
            Floor();
            Mesh("Ramp", Slope(-2f, 2f, 10f, 0f, 14f, 1f));
            for (var i = 0; i < 10; i++)
            {
                var crate = Box($"Crate{i}", new Vector3((i % 5) * 1.5f, 0.5f + (i / 5), 4f), Vector3.One);
                Dynamic(crate);
                counters.Add(crate.Owner.AddComponent<Counter>());
                var zone = Box($"Zone{i}", new Vector3((i * 2f) - 9f, 1f, -3f), new Vector3(1.5f, 2f, 1.5f), trigger: true);
                counters.Add(zone.Owner.AddComponent<Counter>());
            }

            for (var i = 0; i < 5; i++)
            {
                var controller = Controller($"Walker{i}", new Vector3((i * 4f) - 8f, 0f, -6f));
                controllers.Add(controller);
                counters.Add(controller.Owner.AddComponent<Counter>());
            }
        });
        var physics = host.Engine.Physics;
        var hits = new RaycastHit[64];
        var found = new Collider[16];
        var t = 0;

        void Frame()
        {
            t++;
            // The sway adds up to at most about 2 * 0.06 / 0.05 = 2.4 m, carrying the walkers from
            // z = -6 to about -3.6. With a radius of 0.4 they then overlap the zones, whose near
            // faces are at z = -3.75, so trigger callbacks occur during the run.
            var z = MathF.Sin(t * 0.05f) * 0.06f;
            foreach (var c in controllers)
            {
                c.Move(new Vector3(0f, -0.02f, z));
            }

            // Stepping the physics directly keeps the host's frame loop out of the measurement.
            physics.Simulate(GameTime.PhysicsStep);
            physics.RaycastAll(new Vector3(-10f, 0.5f, 4f), Vector3.UnitX, hits, 30f);
            physics.Raycast(new Vector3(-10f, 1f, -3f), Vector3.UnitX, out _, 30f, PhysicsWorld.AllLayers, QueryTriggers.Ignore);
            physics.OverlapSphere(new Vector3(0f, 0.5f, 4f), 2f, found);
        }

        host.Step(100);
        for (var i = 0; i < 200; i++)
        {
            Frame();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Zero bytes would prove little if no callback had run; this total also includes the
        // warm-up frames.
        Assert.True(counters.Sum(c => c.Calls) > 1000);
    }

    [Fact]
    public void A_controller_switching_between_two_heights_allocates_nothing()
    {
        CharacterController? controller = null;
        using var host = Host(_ =>
        {
            Floor();
            controller = Controller("Crouching", Vector3.Zero);
        });
        host.Step(2);

        void Switch(float height)
        {
            controller!.Height = height;
            // A centre at half the height keeps the feet at the object's origin for both heights.
            controller.Center = new Vector3(0f, height / 2f, 0f);
            host.Step();
        }

        // Both heights are used once before the baseline, so the measured rounds only return to
        // sizes already seen.
        Switch(1.1f);
        Switch(1.8f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            Switch(1.1f);
            Switch(1.8f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(controller!.IsInWorld);
    }
}
