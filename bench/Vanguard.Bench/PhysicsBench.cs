/*
 * Measures physics steps, character moves and ray casts in a generated level, at four crowd sizes.
 * Each size gets a Level of its own, which builds its scene through a headless host and then
 * drives the physics world directly instead of stepping the host. Fixed random seeds make the
 * layout and the rays the same on each run, so figures can be compared. A level is warmed up, then
 * timed for steps, for moves and, at 40 characters, for rays; these share one frame counter and
 * one set of bodies, so each measurement starts from where the last one left the crowd.
 */
using System.Diagnostics;
using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Bench;

/// <summary>
/// The physics of a level: 300 static boxes on a ground, 20 dynamic bodies, 10 triggers and a
/// crowd of character capsules walking in circles. Measures one 0.02 s step (sync, simulation,
/// write-back, contacts and trigger bookkeeping), 40 all-hit rays and one move of every character.
/// </summary>
internal sealed class PhysicsBench : IBenchmark
{
    private const float LevelSize = 160f;

    public string Name => "physics";

    public string Description => "level of 300 static boxes, 20 bodies, 10 triggers, 40 characters; then 100/400/1,600 characters";

    public void Run(string[] args)
    {
        // An argument that is missing or not a whole number gives 2,000 runs.
        var runs = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 2_000;

        // Let the JIT settle on the hot paths before anything is timed.
        using (var warmup = new Level(40))
        {
            warmup.Warm(3_000);
            warmup.CastRays();
        }

        foreach (var characters in new[] { 40, 100, 400, 1_600 })
        {
            using var level = new Level(characters);
            Console.WriteLine($"  -- {characters} characters ({level.Physics.BodyCount} bodies in the world)");
            level.Warm(300);
            Measure.Print("one 0.02 s step", level.TimeSteps(runs));
            // Only the moves run here: the world is not simulated between them, so the figure
            // holds no step time.
            Measure.Print($"{characters} character moves", Measure.Run(level.MoveAll, 200, runs));
            if (characters == 40)
            {
                Measure.Print("40 all-hit rays (up to 64 hits each)", Measure.Run(level.CastRays, 200, runs));
                // The hit count shows how much the rays really found, which helps when comparing
                // times after a change to the level.
                Console.WriteLine($"     ({level.CastRaysAndCount()} hits for the 40 rays)");
            }
        }
    }

    /// <summary>
    /// Gives each trigger a receiver, so that enter, stay and exit calls have somewhere to go. The
    /// handlers only add one, to keep their own cost small.
    /// </summary>
    private sealed class TriggerCounter : Behaviour
    {
        public int Calls;

        protected override void OnTriggerEnter(Collider other) => Calls++;

        protected override void OnTriggerStay(Collider other) => Calls++;

        protected override void OnTriggerExit(Collider other) => Calls++;
    }

    private sealed class Level : IDisposable
    {
        private readonly HeadlessHost host;
        private readonly List<CharacterController> walkers = [];
        private readonly List<float> phases = [];
        /// <summary>
        /// One buffer serves all the rays, so collecting hits needs no new array per cast. Its
        /// length caps the hits of one ray at 64.
        /// </summary>
        private readonly RaycastHit[] hits = new RaycastHit[64];
        private readonly Vector3[] rayOrigins = new Vector3[40];
        private readonly Vector3[] rayDirections = new Vector3[40];
        /// <summary>
        /// Counts the moves since the level was built. Warm-up and timed runs share it, so the
        /// walkers carry on along their circles without a jump.
        /// </summary>
        private int frame;

        /// <summary>
        /// Start runs Build, which fills the walkers and their phases; only then is the level ready
        /// to move or simulate.
        /// </summary>
        public Level(int characters)
        {
            host = new HeadlessHost(new BuildTable().Add(0, "level", _ => Build(characters)), frameSeconds: GameTime.PhysicsStep).Start(0);
            host.Use();
            var random = new Random(7);
            for (var i = 0; i < rayOrigins.Length; i++)
            {
                // Low rays across the level: they pass boxes, bodies, triggers and characters.
                var z = (i - 20) * (LevelSize / 44f);
                // The rays start at the level's edge, 160 / 44 = 3.64 apart: z runs from -72.7 for
                // the first to 69.1 for the last, at heights from 0.6 to 1.6.
                rayOrigins[i] = new Vector3(-LevelSize / 2f, 0.6f + (float)random.NextDouble(), z);
                // The sideways part stays within 0.1 of the forward part, so a ray drifts at most
                // about 16 over the 160 it travels.
                rayDirections[i] = Vector3.Normalize(new Vector3(1f, 0f, ((float)random.NextDouble() - 0.5f) * 0.2f));
            }
        }

        public PhysicsWorld Physics => host.Engine.Physics;

        public void Warm(int frames) => Measure.WarmUp(
            () =>
            {
                MoveAll();
                Physics.Simulate(GameTime.PhysicsStep);
            },
            frames);

        /// <summary>Times the step alone; the characters move between steps, as they do in a game.</summary>
        public Measure.Result TimeSteps(int runs)
        {
            // These 100 untimed steps let the crowd and the bodies move on from their current
            // state before the first sample.
            for (var i = 0; i < 100; i++)
            {
                MoveAll();
                Physics.Simulate(GameTime.PhysicsStep);
            }

            var times = new double[runs];
            long allocated = 0;
            for (var i = 0; i < runs; i++)
            {
                // Moving the crowd stays outside both the clock and the allocation count.
                // Measure.Run would time the whole action, which is why this method keeps its own
                // loop.
                MoveAll();
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                Physics.Simulate(GameTime.PhysicsStep);
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }

            var mean = times.Average();
            Array.Sort(times);
            // With 2,000 sorted times the median is the one at index 1,000 and the 95th percentile
            // the one at index 1,900.
            return new Measure.Result(times[runs / 2], times[Math.Min(runs - 1, (int)(runs * 0.95))], mean, allocated / runs);
        }

        public void MoveAll()
        {
            frame++;
            for (var i = 0; i < walkers.Count; i++)
            {
                // Walk a circle at 2 m/s with a little gravity, as game code does every frame.
                var angle = phases[i] + (frame * 0.02f);
                // At a step of 0.02 s each move is 0.04 long while the heading turns by 0.02 rad,
                // which gives a circle of radius 2 that closes after about 314 moves.
                var step = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (2f * GameTime.PhysicsStep);
                walkers[i].Move(step with { Y = -0.02f });
            }
        }

        public void CastRays() => CastRaysAndCount();

        public int CastRaysAndCount()
        {
            var total = 0;
            for (var i = 0; i < rayOrigins.Length; i++)
            {
                total += Physics.RaycastAll(rayOrigins[i], rayDirections[i], hits, LevelSize);
            }

            return total;
        }

        public void Dispose() => host.Dispose();

        /// <summary>
        /// The order of the random draws is part of the layout: one more draw in the box loop would
        /// change all the boxes after it.
        /// </summary>
        private void Build(int characters)
        {
            var random = new Random(42);
            var ground = new SceneObject("Ground").AddComponent<BoxCollider>();
            ground.Size = new Vector3(LevelSize + 20f, 1f, LevelSize + 20f);
            // The ground is 1 thick and centred at -0.5, so its top lies at y = 0, where the boxes
            // and characters stand.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);

            // 300 static boxes (walls, crates, cover) on a jittered grid, leaving lanes between them.
            for (var i = 0; i < 300; i++)
            {
                // Integer division gives 15 rows of 20 cells, each 8 wide. Box 0 ends up at (-78,
                // -78) and box 299 at (74, 34), so the far end in z holds no boxes.
                var cell = new Vector2(i % 20, i / 20) * (LevelSize / 20f) - new Vector2(LevelSize / 2f);
                // A footprint is less than 4 by 4, with a diagonal under 5.7, so neighbours 8
                // apart cannot touch however they are turned.
                var size = new Vector3(1f + (3f * (float)random.NextDouble()), 0.5f + (2.5f * (float)random.NextDouble()), 1f + (3f * (float)random.NextDouble()));
                var box = new SceneObject("Box" + i).AddComponent<BoxCollider>();
                box.Size = size;
                box.Transform.Position = new Vector3(cell.X + 2f, size.Y / 2f, cell.Y + 2f);
                box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble());
            }

            for (var i = 0; i < 20; i++)
            {
                var obj = new SceneObject("Body" + i);
                // Bodies stand 3 apart in rows of five, each row 1 higher than the last: body 7
                // starts at (0, 2, -3).
                obj.Transform.Position = new Vector3((i % 5 * 3f) - 6f, 1f + (i / 5), (i / 5 * 3f) - 6f);
                if (i % 2 == 0)
                {
                    obj.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
                }
                else
                {
                    obj.AddComponent<SphereCollider>().Radius = 0.4f;
                }

                obj.AddComponent<RigidBody>().Mass = 5f;
            }

            for (var i = 0; i < 10; i++)
            {
                var trigger = new SceneObject("Trigger" + i).AddComponent<BoxCollider>();
                trigger.IsTrigger = true;
                trigger.Size = new Vector3(6f, 3f, 6f);
                // The triggers are spread from x = -63 to 63 over three lanes, at z = -20, 0 and
                // 20, with their undersides on the ground.
                trigger.Transform.Position = new Vector3((i * 14f) - 63f, 1.5f, (i % 3 * 20f) - 20f);
                trigger.Owner.AddComponent<TriggerCounter>();
            }

            // The smallest square grid that holds everyone: 40 characters give 7 per side and
            // 1,600 give 40. The level keeps its size, so cells shrink from about 22.9 to 4 and
            // the crowd gets denser as well as larger.
            var side = (int)MathF.Ceiling(MathF.Sqrt(characters));
            for (var i = 0; i < characters; i++)
            {
                var obj = new SceneObject("Character" + i);
                obj.Transform.Position = new Vector3(((i % side) + 0.5f) * (LevelSize / side) - (LevelSize / 2f) + 0.7f, 0f, ((i / side) + 0.5f) * (LevelSize / side) - (LevelSize / 2f) - 0.7f);
                var controller = obj.AddComponent<CharacterController>();
                controller.Radius = 0.35f;
                controller.Height = 1.8f;
                // Half the height, so the capsule's lowest point sits at the object's position, on
                // the ground.
                controller.Center = new Vector3(0f, 0.9f, 0f);
                walkers.Add(controller);
                // Added together with the walker, because MoveAll pairs the two lists by index.
                // The differing phases keep the crowd from walking in step.
                phases.Add(i * 0.7f);
            }
        }
    }
}
