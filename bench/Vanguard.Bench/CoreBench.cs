/*
 * Measures what the engine itself costs per frame when the game scripts do next to nothing. Each
 * run builds a table whose scene 0 fills a HeadlessHost with objects, then times host.Step through
 * Measure.Run and prints the figures. The nested behaviours are the load: one per-frame hook, one
 * self-renewing scheduled call, one endless routine. With "detail" as the first argument, a scene
 * holding a single timed component is measured for each of the two timed kinds first.
 */
using Vanguard.Engine;

namespace Vanguard.Bench;

/// <summary>Engine overhead of one headless frame: objects, per-frame hooks, scheduled calls and routines.</summary>
internal sealed class CoreBench : IBenchmark
{
    public string Name => "core";

    public string Description => "5,000 objects, 1,000 per-frame hooks, 200 scheduled calls and routines, headless";

    public void Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "detail")
        {
            foreach (var kind in new[] { typeof(Rescheduler), typeof(Looper) })
            {
                var t = new BuildTable().Add(0, "probe", _ => new SceneObject("x").AddComponent(kind));
                // Disposed at the end of each pass, so the next kind is measured in a host of its
                // own.
                using var h = new HeadlessHost(t).Start(0);
                Measure.Print(kind.Name, Measure.Run(() => h.Step(), 5000, 3000));
            }
        }

        foreach (var (objects, hooks, timed) in new[] { (5_000, 1_000, 200), (20_000, 4_000, 800) })
        {
            var table = new BuildTable().Add(0, "bench", _ => Build(objects, hooks, timed));
            using var host = new HeadlessHost(table).Start(0);
            var result = Measure.Run(() => host.Step(), warmup: 5_000, runs: 3_000);
            Measure.Print($"{objects} objects, {hooks} hooks, {timed} timed", result);
        }
    }

    private static void Build(int objects, int hooks, int timed)
    {
        var parent = new SceneObject("Level");
        for (var i = 0; i < objects; i++)
        {
            // Each tenth object is a root; the other nine hang under the one Level parent.
            var obj = new SceneObject("Prop" + i, i % 10 == 0 ? null : parent.Transform);
            if (i < hooks)
            {
                obj.AddComponent<Spinner>();
            }
            else if (i < hooks + (timed / 2))
            {
                obj.AddComponent<Rescheduler>();
            }
            else if (i < hooks + timed)
            {
                obj.AddComponent<Looper>();
            }
        }
    }

    private sealed class Spinner : Behaviour
    {
        private float angle;

        protected override void OnFrame() => angle += Engine.Time.Delta;
    }

    private sealed class Rescheduler : Behaviour
    {
        private int calls;

        protected override void OnFirstFrame() => Schedule(nameof(Tick), 0.05f);

        private void Tick()
        {
            calls++;
            // Tick asks for its own successor, which keeps the load going through warm-up and
            // timed frames.
            Schedule(nameof(Tick), 0.05f);
        }
    }

    private sealed class Looper : Behaviour
    {
        /// <summary>
        /// One wait object is shared by the loopers, so a pass of the loop does not create a new
        /// one.
        /// </summary>
        private static readonly WaitSeconds Wait = new(0.1f);
        private int ticks;

        protected override void OnFirstFrame() => StartRoutine(Loop());

        private IEnumerator<object?> Loop()
        {
            while (true)
            {
                ticks++;
                yield return null;
                yield return Wait;
            }
        }
    }
}
