using System.Diagnostics;
using Vanguard.Engine;
using Vanguard.Kits.Characters;
using Vanguard.Kits.Characters.Arena;

namespace Vanguard.Bench;

/// <summary>
/// The character kit's share of a headless frame while enemies fight the player in the arena:
/// the time from the first to the last per-frame hook plus the first to the last late hook (the
/// kit's thinking, moving, shooting and posing, with the ray queries and controller moves they
/// make), the physics steps apart, and the memory allocated per frame in steady state.
/// </summary>
internal sealed class KitBench : IBenchmark
{
    // The enemies' stand-off slot spacing, as the game sets it; VG_SPACING overrides it (0: the plain rule).
    private static readonly float Spacing = float.TryParse(Environment.GetEnvironmentVariable("VG_SPACING"), System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 1f;

    public string Name => "kit";

    public string Description => "character kit: 10, 40 and 160 aware enemies firing at the player in the arena, headless; kit scale: 16, 40, 80, 160 and 320 moving, the cost per enemy";

    public void Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "scale")
        {
            // The cost per enemy as the crowd grows: flat when the kit scales linearly.
            foreach (var enemies in new[] { 16, 40, 80, 160, 320 })
            {
                Measure(enemies, standing: false, warmup: 600, frames: 1200);
            }

            return;
        }

        foreach (var enemies in new[] { 10, 40, 160 })
        {
            Measure(enemies, standing: false, warmup: 600, frames: 1800);
        }

        // The same fights with the enemies rooted to the spot: what is left is thinking, aiming,
        // shooting and posing, without the collide-and-slide of crowded controller moves.
        foreach (var enemies in new[] { 10, 40, 160 })
        {
            Measure(enemies, standing: true, warmup: 600, frames: 1800);
        }
    }

    private static void Measure(int enemies, bool standing, int warmup, int frames)
    {
        var clock = new Clock();
        var options = new ArenaOptions { Enemies = enemies, Alerted = true, PlayerHealth = 1e12f, Prisoner = false, Hud = false, StandOffSpacing = Spacing };
        var table = new BuildTable().Add(0, "arena", engine =>
        {
            engine.AddSystem(clock);
            new SceneObject("First probe").AddComponent<FirstProbe>().Clock = clock;
            ArenaScene.Build(engine, options);
            new SceneObject("Last probe").AddComponent<LastProbe>().Clock = clock;
        });
        using var host = new HeadlessHost(table).Start(0);
        if (standing)
        {
            foreach (var e in host.Engine.FindAll<EnemyController>())
            {
                e.Motor!.WalkSpeed = 0f;
                e.Motor.RunSpeed = 0f;
            }
        }

        Vanguard.Bench.Measure.WarmUp(() => host.Step(), warmup);

        var moves = host.Engine.Physics.ControllerMoves;
        var tests = host.Engine.Physics.PushOutTests;
        var kit = new double[frames];
        var physics = new double[frames];
        var shots = 0;
        var fired = ShotsFired(host.Engine);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            clock.Reset();
            host.Step();
            kit[i] = clock.KitMs;
            physics[i] = clock.PhysicsMs;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var pushOutTests = (host.Engine.Physics.PushOutTests - tests) / (double)Math.Max(1, host.Engine.Physics.ControllerMoves - moves);
        shots = ShotsFired(host.Engine) - fired;
        var aware = 0;
        foreach (var e in host.Engine.FindAll<EnemyController>())
        {
            aware += e.IsAlerted ? 1 : 0;
        }

        Array.Sort(kit);
        Array.Sort(physics);
        Console.WriteLine(
            $"  {enemies,3} enemies {(standing ? "standing" : "moving  ")} ({aware} aware, {shots * 60.0 / frames,5:F0} shots/s): kit median {kit[frames / 2],6:F3} ms ({kit[frames / 2] * 1000.0 / enemies,5:F1} us an enemy)  p95 {kit[(int)(frames * 0.95)],6:F3} ms" +
            $"   physics steps median {physics[frames / 2],6:F3} ms   alloc {allocated / frames,5} B/frame   neighbours within 1.5 m {Neighbours(host.Engine, 1.5f),4:F1}, {Blocked(host.Engine),3} walking but held up, {pushOutTests,4:F1} push-out tests a move");
    }

    /// <summary>The mean number of other living enemies within <paramref name="radius"/> of an enemy, on the ground plane.</summary>
    private static double Neighbours(GameEngine engine, float radius)
    {
        var positions = new List<System.Numerics.Vector3>();
        foreach (var e in engine.FindAll<EnemyController>())
        {
            if (e.Motor is { IsDead: false })
            {
                positions.Add(e.Transform.Position with { Y = 0f });
            }
        }

        var pairs = 0;
        for (var i = 0; i < positions.Count; i++)
        {
            for (var j = 0; j < positions.Count; j++)
            {
                pairs += i != j && System.Numerics.Vector3.DistanceSquared(positions[i], positions[j]) < radius * radius ? 1 : 0;
            }
        }

        return positions.Count == 0 ? 0 : (double)pairs / positions.Count;
    }

    /// <summary>Living enemies with a movement input whose last move made less than 0.12 m/s.</summary>
    private static int Blocked(GameEngine engine)
    {
        if (Environment.GetEnvironmentVariable("VG_DBG") is not null)
        {
            var all = engine.FindAll<EnemyController>().Where(e => e.Motor is { IsDead: false }).ToList();
            var pl = PlayerController.FindFirst(engine)!.Transform.Position;
            foreach (var e in all.Where(e => e.Motor!.MoveMagnitude > 0f && e.Motor.Velocity.Length() < 0.12f).Take(all.Count >= 80 ? 10 : 0))
            {
                var p = e.Transform.Position;
                var nearest = all.Where(o => o != e).Min(o => System.Numerics.Vector3.Distance(o.Transform.Position with { Y = 0 }, p with { Y = 0 }));
                Console.WriteLine($"    d {System.Numerics.Vector3.Distance(p, pl):F2} nearest {nearest:F3} y {p.Y:F3} mag {e.Motor!.MoveMagnitude} dir {e.Motor.MoveDirection} v {e.Motor.Velocity.Length():F3} grounded {e.Motor.IsGrounded}");
            }
        }

        var held = 0;
        foreach (var e in engine.FindAll<EnemyController>())
        {
            held += e.Motor is { IsDead: false } m && m.MoveMagnitude > 0f && m.Velocity.Length() < 0.12f ? 1 : 0;
        }

        return held;
    }

    private static int ShotsFired(GameEngine engine)
    {
        var total = 0;
        foreach (var m in engine.FindAll<CharacterMotor>())
        {
            total += m.ShotsFired;
        }

        return total;
    }

    /// <summary>Timestamps taken by the probes; the physics steps are timed from the first physics hook to this system's step.</summary>
    private sealed class Clock : IEngineSystem
    {
        public long FrameStart;
        public long FrameEnd;
        public long LateStart;
        public long LateEnd;
        public long StepStart;
        public long StepTicks;

        public double KitMs => Ms(FrameEnd - FrameStart + (LateEnd - LateStart));

        public double PhysicsMs => Ms(StepTicks);

        public void Reset() => StepTicks = 0;

        // Systems step after the physics world, in the order they were added: this one comes last.
        void IEngineSystem.Simulate(float step) => StepTicks += Stopwatch.GetTimestamp() - StepStart;

        private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
    }

    /// <summary>Made before the arena, so its hooks run before every kit hook.</summary>
    private sealed class FirstProbe : Behaviour
    {
        public Clock? Clock;

        protected override void OnPhysicsStep() => Clock!.StepStart = Stopwatch.GetTimestamp();

        protected override void OnFrame() => Clock!.FrameStart = Stopwatch.GetTimestamp();

        protected override void OnLateFrame() => Clock!.LateStart = Stopwatch.GetTimestamp();
    }

    /// <summary>Made after the arena, so its hooks run after every kit hook.</summary>
    private sealed class LastProbe : Behaviour
    {
        public Clock? Clock;

        protected override void OnFrame() => Clock!.FrameEnd = Stopwatch.GetTimestamp();

        protected override void OnLateFrame() => Clock!.LateEnd = Stopwatch.GetTimestamp();
    }
}
