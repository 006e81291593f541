using System.Diagnostics;
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Game.Graphs;
using Vanguard.Kits.Graphs;

namespace Vanguard.Bench;

/// <summary>
/// The lift, door and push graphs' share of a headless frame: a yard of hosted graphs (multi-floor
/// and two-stop lifts, doors, and the push graph on a walker that stands in a ride zone and a door
/// while it keeps walking into a crate). Timed: the hosts' per-frame hooks (the value mirror and
/// the move and play nodes), and apart from them the walker's controller move with the push
/// graph's hit events; the trigger events of the physics steps are not timed on their own. And
/// the memory allocated per whole frame.
/// </summary>
internal sealed class GraphBench : IBenchmark
{
    public string Name => "graphs";

    public string Description => "lift, door and push graphs: 20 and 100 hosted graphs with a walker in their zones, headless";

    public void Run(string[] args)
    {
        foreach (var graphs in new[] { 20, 100 })
        {
            Measure(graphs, warmup: 600, frames: 3000);
        }
    }

    private static void Measure(int graphs, int warmup, int frames)
    {
        var clock = new Clock();
        var table = new BuildTable().Add(0, "graphs", engine =>
        {
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
            GraphMaster.Create();

            // The walker first: its move (with the push graph's hits) is timed by its own probe.
            var walker = new SceneObject(GraphMechanisms.WatchedObjectName);
            var cc = walker.AddComponent<CharacterController>();
            cc.Radius = 0.35f;
            cc.Height = 1.8f;
            cc.Center = new Vector3(0f, 0.9f, 0f);
            walker.AddComponent<push_Component>();
            walker.AddComponent<Pusher>().Clock = clock;
            new SceneObject("First probe").AddComponent<FirstProbe>().Clock = clock;

            // A door around the walker, a lift whose ride zone it stands in, a crate it walks into.
            GraphMechanisms.AutoDoor("Door0", null, Vector3.Zero, 0f, 2f, 2.4f, 0);
            GraphMechanisms.MultiFloorLift("Lift0", null, Vector3.Zero, 0f, 3, GraphKeyCode.E, GraphKeyCode.Q, 0);
            GraphMechanisms.PushCrate("Crate0", null, new Vector3(0f, 0f, 0.9f), 0.9f, 0);
            for (var k = 3; k < graphs; k++)
            {
                var at = new Vector3(((k % 10) - 5) * 12f, 0f, ((k / 10) + 1) * 12f);
                _ = (k % 3) switch
                {
                    0 => GraphMechanisms.AutoDoor($"Door{k}", null, at, 0f, 2f, 2.4f, 0),
                    1 => GraphMechanisms.TwoStopLift($"Lift{k}", null, at, 0f, 0),
                    _ => GraphMechanisms.MultiFloorLift($"Lift{k}", null, at, 0f, 3, GraphKeyCode.E, GraphKeyCode.Q, 0),
                };
            }

            new SceneObject("Last probe").AddComponent<LastProbe>().Clock = clock;
        });
        using var host = new HeadlessHost(table).Start(0);
        var hosts = host.Engine.FindAll<GraphHost>().Length;
        Vanguard.Bench.Measure.WarmUp(() => host.Step(), warmup);
        var hooks = new double[frames];
        var events = new double[frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            clock.Reset();
            host.Step();
            hooks[i] = clock.HooksMs;
            events[i] = clock.EventsMs;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var total = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            total[i] = hooks[i] + events[i];
        }

        Array.Sort(hooks);
        Array.Sort(events);
        Array.Sort(total);
        Console.WriteLine(
            $"  {hosts,3} graphs: per-frame hooks median {hooks[frames / 2],6:F4} ms  walker move with push hits median {events[frames / 2],6:F4} ms" +
            $"   together median {total[frames / 2],6:F4} ms  p95 {total[(int)(frames * 0.95)],6:F4} ms   alloc {allocated / frames,5} B/frame");
    }

    private sealed class Clock
    {
        public long FrameStart;
        public long FrameEnd;
        public long EventTicks;

        public double HooksMs => Ms(FrameEnd - FrameStart);

        public double EventsMs => Ms(EventTicks);

        public void Reset() => EventTicks = 0;

        private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
    }

    /// <summary>Walks the walker into its crate each frame and times the move with the push graph's hit events.</summary>
    private sealed class Pusher : Behaviour
    {
        public Clock? Clock;

        protected override void OnFrame()
        {
            var start = Stopwatch.GetTimestamp();
            Owner.GetComponent<CharacterController>()!.Move(new Vector3(0f, -0.02f, 0.05f));
            Transform.Position = Vector3.Zero;
            Clock!.EventTicks += Stopwatch.GetTimestamp() - start;
        }
    }

    private sealed class FirstProbe : Behaviour
    {
        public Clock? Clock;

        protected override void OnFrame() => Clock!.FrameStart = Stopwatch.GetTimestamp();
    }

    private sealed class LastProbe : Behaviour
    {
        public Clock? Clock;

        protected override void OnFrame() => Clock!.FrameEnd = Stopwatch.GetTimestamp();
    }
}
