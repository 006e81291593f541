/*
 * Sets up one crowded fight in the gameplay scene and times whole frames of it, headless and then,
 * where a display is available, through a real window. Run settles the enemy count and the passes;
 * Measure starts the level, moves the objective chain on, adds copies, alerts them, warms up,
 * times and reports, in that order. In the window pass DrawOnly stands between host and window and
 * records drawing time and bytes, which Measure reads after each step and around the timed loop.
 * The allocation counters are read before anything is printed, since reporting allocates too.
 */
using System.Diagnostics;
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Engine.Raylib;
using Vanguard.Game;
using Vanguard.Game.Scenes;
using Vanguard.Kits.Characters;

namespace Vanguard.Bench;

/// <summary>
/// Level 4's second objective (the warehouse row) with its enemies copied until 160 stand in the
/// level, every one alerted, around a player who stands still and cannot die: whole frames
/// (`host.Step()`), headless and in a 1280 x 720 window with vertical sync off. The player gives
/// no input, so the crowd closes in on one spot: the worst case for their moves.
/// </summary>
internal sealed class CrowdBench : IBenchmark
{
    private const int Level = 4;
    private const int Objective = 1;

    public string Name => "crowd";

    public string Description => "[ENEMIES] (default 160) [window]: level 4's warehouse row with that many aware enemies, whole frames headless and in a 1280x720 window";

    public void Run(string[] args)
    {
        // Words and zero are dropped, so "80 window" and "window 80" both give 80, while "0" falls
        // back to 160.
        var numbers = args.Select(a => int.TryParse(a, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : -1).Where(n => n > 0).ToArray();
        var enemies = numbers.Length > 0 ? numbers[0] : 160;
        // Naming the window skips the headless pass; without the word both run.
        if (!args.Contains("window"))
        {
            Measure(enemies, window: false, warmup: 900, frames: 1800);
        }

        if (!Display.IsAvailable(out var reason))
        {
            Console.WriteLine("  window: skipped: " + reason);
            return;
        }

        Measure(enemies, window: true, warmup: 900, frames: 1800);
    }

    private static void Measure(int enemies, bool window, int warmup, int frames)
    {
        // Null in the headless pass, which leaves draw null as well and the drawing figures at
        // zero. Vertical sync is off so that frame times are not stretched to the display's
        // refresh.
        using var raylib = window ? new RaylibBackend(new RaylibBackendOptions { VSync = false, FrameCap = 0, IdleFrameCap = 0, Audio = false, Resizable = false }) : null;
        var draw = raylib is null ? null : new DrawOnly(raylib);
        using var host = new HeadlessHost(GameScenes.CreateBuildTable(), contentDirectory: WatchPlay.DesktopContent(), backend: draw);
        LevelBench.StartPlaying(host, Level);
        var chain = ObjectiveHandler.instance!;
        // Each fade is waited out before the chain is used again, and chain.Progress then picks
        // the objective whose objects are copied.
        for (var k = 0; k < Objective; k++)
        {
            chain.Progressed();
            host.StepUntil(() => !chain.fading, 10);
        }

        var objective = chain.AllObjectives[Level].All[chain.Progress];
        // A fixed seed gives the copies the same offsets in every run and in both passes.
        var random = new Random(4);
        var spawnable = objective.AsociatedObjects.Where(a => a.Prefab != null && a.AObject != null).ToList();
        // The count asked for is a total: with 17 alive and 160 wanted, i runs from 17 to 159 and
        // 143 copies are made, taking the spawnable objects in turn. A level that already has more
        // keeps them, and an empty list ends the loop before the remainder could divide by zero.
        for (var i = CountAlive(host.Engine); i < enemies && spawnable.Count > 0; i++)
        {
            var associated = spawnable[i % spawnable.Count];
            var spot = associated.AObject!.Transform.Position + new Vector3((random.NextSingle() * 6f) - 3f, 0f, (random.NextSingle() * 6f) - 3f);
            host.Engine.Spawn(associated.Prefab!, spot, associated.AObject.Transform.Rotation);
        }

        var player = PlayerController.FindFirst(host.Engine)!.Motor!;
        // In single precision the values next to 1e12 lie 65536 apart, so taking off an ordinary
        // hit rounds back to the same health.
        player.Health!.Maximum = 1e12f;
        player.Health.Current = 1e12f;
        host.Step();
        foreach (var enemy in host.Engine.FindAll<EnemyController>())
        {
            enemy.OnHit(null);
        }

        if (Environment.GetEnvironmentVariable("VG_COARSE") is { } coarsePx)
        {
            host.Engine.Rendering.CoarseBelowPixels = float.Parse(coarsePx, System.Globalization.CultureInfo.InvariantCulture);
        }

        if (Environment.GetEnvironmentVariable("VG_NO_SOLDIERS") is not null)
        {
            // Walks a copy of the list, so that switching renderers off cannot disturb the
            // enumeration. The enemies themselves stay in the level; comparing with a plain run
            // shows what drawing them costs.
            foreach (var r in host.Engine.Rendering.MovingRenderers.ToList())
            {
                if (r.EffectiveMaterial.Name == "Soldier")
                {
                    r.Enabled = false;
                }
            }
        }

        // Written with its namespace because plain Measure means this class's own method here.
        Vanguard.Bench.Measure.WarmUp(() => host.Step(), warmup);
        var times = new double[frames];
        var drawing = new double[frames];
        var gathering = new double[frames];
        var cpu = new double[frames];
        // Counted once before the timed loop, so the report gives the crowd at the start, whatever
        // happens to it later. The arrays above are also made before the byte counter is read,
        // which keeps them out of the per-frame figure.
        var alive = CountAlive(host.Engine);
        using var types = Environment.GetEnvironmentVariable("VG_ALLOC_TYPES") is null ? null : new AllocTypes();
        if (types is not null)
        {
            types.On = true;
        }

        var processBefore = Environment.CpuUsage.TotalTime;
        var wallBefore = Stopwatch.GetTimestamp();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var drawnBefore = draw?.RenderBytes ?? 0;
        // The warm-up has drawn through the same object. Its bytes can be subtracted afterwards,
        // but a maximum cannot, so the largest frame has to start again from zero.
        if (draw is not null)
        {
            draw.AllocatingFrames = 0;
            draw.LargestBytes = 0;
        }

        var builds = host.Engine.Rendering.StaticBuildCount;
        var shot = window ? Environment.GetEnvironmentVariable("VG_CROWD_SHOT") : null;
        for (var i = 0; i < frames; i++)
        {

            var start = Stopwatch.GetTimestamp();
            // CPU time lies inside the wall-time span. Where the thread clock is missing both
            // readings are zero, and so is the reported median.
            var cpuStart = CpuClock.ThreadMilliseconds();
            host.Step();
            cpu[i] = CpuClock.ThreadMilliseconds() - cpuStart;
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            drawing[i] = draw?.LastRenderMs ?? 0;
            gathering[i] = draw?.LastGatherMs ?? 0;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var drawnBytes = (draw?.RenderBytes ?? 0) - drawnBefore;
        var drawnFrames = draw?.AllocatingFrames ?? 0;
        var drawnLargest = draw?.LargestBytes ?? 0;
        if (shot is not null)
        {
            // After the measured frames: saving the picture allocates.
            raylib!.RequestScreenshot(shot);
            host.Step();
        }
        var processMs = (Environment.CpuUsage.TotalTime - processBefore).TotalMilliseconds / frames;
        // Process time over wall time gives the cores in use: 12 ms of CPU in an 8 ms frame prints
        // 1.5.
        var wallMs = Stopwatch.GetElapsedTime(wallBefore).TotalMilliseconds / frames;
        if (types is not null)
        {
            types.On = false;
            // An event already past the On check can still be writing from another thread, so the
            // flag alone does not protect the enumeration.
            lock (types.Counts)
            {
                foreach (var (name, count) in types.Counts.OrderByDescending(p => p.Value))
                {
                    Console.WriteLine($"  allocation ticks: {count,4} {name}");
                }
            }
        }

        if (window && host.Engine.Rendering.MainCamera is { } camera)
        {
            // Prepares the main camera's queue once more just to read its batch counts, after the
            // timed loop so that the work is in no frame time.
            var queue = host.Engine.Rendering.Prepare(camera, new Vector2(1280, 720));
            var vertices = 0;
            var triangles = 0;
            for (var b = 0; b < queue.DynamicBatchCount; b++)
            {
                vertices += queue.DynamicBatch(b).VertexCount;
                triangles += queue.DynamicBatch(b).IndexCount / 3;
            }

            if (Environment.GetEnvironmentVariable("VG_CROWD_MESHES") is not null)
            {
                // Ordered by total vertices, not by copies: 160 meshes of 500 (80,000) come before
                // 10 of 3,000 (30,000).
                foreach (var g in host.Engine.Rendering.MovingRenderers.Where(r => r.Mesh is not null).GroupBy(r => (Mesh: r.Mesh!.Name, Material: r.EffectiveMaterial.Name, r.Mesh.VertexCount, r.Mesh.TriangleCount, Coarse: r.Mesh.Coarse?.VertexCount ?? 0)).OrderByDescending(g => g.Count() * g.Key.VertexCount))
                {
                    Console.WriteLine($"    {g.Count(),4} x {g.Key.Mesh} ({g.Key.Material}): {g.Key.VertexCount} vertices, {g.Key.TriangleCount} triangles, coarse {g.Key.Coarse} vertices");
                }
            }

            if (Environment.GetEnvironmentVariable("VG_CROWD_MESHES") is not null)
            {
                // Pixels per unit of height at distance 1, from half the 720-pixel height. A 60
                // degree field gives about 624, so an enemy 1.8 tall at distance 10 covers about
                // 112 pixels. The limits below are cumulative: that enemy counts under 120 and
                // under each larger limit.
                var ppu = 360f / MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
                var tall = host.Engine.FindAll<EnemyController>().Select(e => 1.8f * ppu / Vector3.Distance(e.Transform.Position, camera.Transform.Position)).ToList();
                Console.WriteLine($"  enemies shown tall (px, fov {camera.FieldOfView}): " + string.Join(", ", new[] { 24, 36, 48, 60, 72, 96, 120, 160, 10000 }.Select(limit => $"<{limit}: {tall.Count(t => t < limit)}")));
            }

            var staticVertices = 0;
            var staticTriangles = 0;
            foreach (var b in queue.StaticBatches)
            {
                staticVertices += b.VertexCount;
                staticTriangles += b.IndexCount / 3;
            }

            var allStatic = host.Engine.Rendering.StaticBatches;
            Console.WriteLine($"  main camera: {queue.StaticBatches.Count} of {allStatic.Count} static batches in view, {staticVertices} of {allStatic.Sum(b => b.VertexCount)} vertices, {staticTriangles} triangles");
            Console.WriteLine($"  main camera: {host.Engine.Rendering.MovingRenderers.Count} moving renderers, {queue.CulledCount} culled, {queue.CoarseCount} coarse, {queue.DynamicBatchCount} moving batches (of {queue.DynamicPoolCount} made) of {vertices} vertices and {triangles} triangles, {queue.DrawCount} single draws, {host.Engine.Rendering.Cameras.Count} cameras");
        }
        // Each array is sorted on its own, so the medians may come from different frames, and an
        // index no longer names a frame. With 1800 frames the median is entry 900 and p95 entry
        // 1710.
        Array.Sort(times);
        Array.Sort(drawing);
        Array.Sort(gathering);
        Array.Sort(cpu);
        Console.WriteLine(
            $"  {(window ? "window  " : "headless")} {alive,3} enemies alive, all aware: frame median {times[frames / 2],6:F3} ms  p95 {times[(int)(frames * 0.95)],6:F3} ms" +
            $"  alloc {allocated / frames,6} B/frame" + (draw is null ? "" : $" ({drawnBytes / frames} B drawing in {drawnFrames} frames, at most {drawnLargest} B; scenery rebuilt {host.Engine.Rendering.StaticBuildCount - builds} times); drawing median {drawing[frames / 2]:F3} ms, of it batching {gathering[frames / 2]:F3} ms"));
        Console.WriteLine($"  {(window ? "window  " : "headless")} CPU: main thread median {cpu[frames / 2]:F3} ms a frame; the whole process {processMs:F3} ms a frame ({processMs / wallMs:F1} cores busy on average)");
    }

    private static int CountAlive(GameEngine engine)
    {
        var alive = 0;
        foreach (var enemy in engine.FindAll<EnemyController>())
        {
            // An enemy without a motor fails the pattern and counts as not alive.
            alive += enemy.Motor is { IsDead: false } ? 1 : 0;
        }

        return alive;
    }

    /// <summary>Draws through the real window; the input stays the host's (none here).</summary>
    private sealed class DrawOnly(RaylibBackend window) : IBackend
    {
        public void Attach(GameEngine engine) => window.Attach(engine);

        /// <summary>
        /// Deliberately does nothing: keys or mouse moves over the window must not steer the
        /// measured player.
        /// </summary>
        public void PollInput(InputState input)
        {
        }

        /// <summary>Bytes allocated while drawing, summed over the frames.</summary>
        public long RenderBytes;

        /// <summary>Milliseconds the last frame spent drawing and showing.</summary>
        public double LastRenderMs;

        /// <summary>Of that, milliseconds gathering and batching the moving geometry.</summary>
        public double LastGatherMs;

        public void Render(GameEngine engine)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            window.Render(engine);
            LastRenderMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            LastGatherMs = window.LastGathering.TotalMilliseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            RenderBytes += bytes;
            // Frames that drew without allocating are left out, so the count tells a steady
            // trickle from a few large bursts.
            if (bytes > 0)
            {
                AllocatingFrames++;
                LargestBytes = Math.Max(LargestBytes, bytes);
            }
        }

        /// <summary>Frames that allocated while drawing, and the most one of them allocated.</summary>
        public int AllocatingFrames;

        public long LargestBytes;

        /// <summary>
        /// Releases nothing, because Measure's using owns the window. It is declared before the
        /// host and so disposed after it.
        /// </summary>
        public void Dispose()
        {
        }
    }
}
