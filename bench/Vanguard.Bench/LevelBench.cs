using System.Diagnostics;
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Game;
using Vanguard.Game.Autoplay;
using Vanguard.Game.Scenes;
using Vanguard.Kits.Characters;

namespace Vanguard.Bench;

/// <summary>
/// Whole headless frames of the heaviest level in play: level 4's second objective (the warehouse
/// row, 17 enemies) with every enemy alerted, the scripted player driving through its inputs.
/// The chain is advanced to the objective through its public operation and the player kept
/// alive: this measures frames, not play. Also with four times the objective's enemies.
/// </summary>
internal sealed class LevelBench : IBenchmark
{
    public string Name => "level";

    public string Description => "[LEVEL OBJECTIVE] (default 4 1): that objective, all enemies alerted, scripted player: whole frames (x1 and x4 enemies), headless";

    public void Run(string[] args)
    {
        var detail = args.Contains("detail");
        // Digits alone pass NumberStyles.None, so "detail" and "-3" both turn into -1 and are
        // dropped. "detail 4 1" therefore gives 4 and 1, wherever the word stands.
        var numbers = args.Select(a => int.TryParse(a, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : -1).Where(n => n >= 0).ToArray();
        var level = numbers.Length > 0 ? numbers[0] : 4;
        var objective = numbers.Length > 1 ? numbers[1] : 1;
        Console.WriteLine($"  level {level}, objective {objective}");
        foreach (var copies in new[] { 1, 4 })
        {
            Measure(level, objective, copies, warmup: 600, frames: 1800, detail);
        }
    }

    private static void Measure(int level, int objectiveIndex, int copies, int warmup, int frames, bool detail)
    {
        using var host = new HeadlessHost(GameScenes.CreateBuildTable());
        StartPlaying(host, level);

        var chain = ObjectiveHandler.instance!;
        for (var k = 0; k < objectiveIndex; k++)
        {
            chain.Progressed();
            host.StepUntil(() => !chain.fading, 10);
        }

        var objective = chain.AllObjectives[level].All[chain.Progress];
        var random = new Random(4);
        foreach (var associated in objective.AsociatedObjects)
        {
            for (var c = 1; c < copies && associated.Prefab != null; c++)
            {
                var spot = associated.AObject!.Transform.Position + new Vector3((random.NextSingle() * 4f) - 2f, 0f, (random.NextSingle() * 4f) - 2f);
                host.Engine.Spawn(associated.Prefab, spot, associated.AObject.Transform.Rotation);
            }
        }

        var player = PlayerController.FindFirst(host.Engine)!.Motor!;
        player.Health!.Maximum = 1e9f;
        player.Health.Current = 1e9f;
        host.Step();
        foreach (var enemy in host.Engine.FindAll<EnemyController>())
        {
            enemy.OnHit(null);
        }

        var driver = new ScriptedPlayer(host, level);
        var probe = new SceneObject("Allocation probe").AddComponent<AllocationProbe>();
        // As long as the other benches' warm-ups (at least two seconds), so the timed frames run compiled code.
        Vanguard.Bench.Measure.WarmUp(driver.Tick, warmup);

        var times = new double[frames];
        long allocated = 0;
        long deciding = 0;
        var enemiesAtStart = CountAlive(host.Engine);
        for (var i = 0; i < frames; i++)
        {
            var decideStart = GC.GetAllocatedBytesForCurrentThread();
            driver.Decide();
            var before = GC.GetAllocatedBytesForCurrentThread();
            deciding += before - decideStart;
            var start = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += bytes;
            if (detail && bytes > 0)
            {
                Console.WriteLine(
                    $"    frame {i}: {bytes} B: to the last physics hook {probe.Physics - before}, to the last frame hook {probe.Frame - probe.Physics}, " +
                    $"to the last late hook {probe.Late - probe.Frame}, after {before + bytes - probe.Late}; {CountAlive(host.Engine)} alive");
            }
        }

        Array.Sort(times);
        Console.WriteLine(
            $"  x{copies}: {enemiesAtStart,3} enemies alive at the start, {CountAlive(host.Engine),3} at the end: " +
            $"frame median {times[frames / 2],6:F3} ms  p95 {times[(int)(frames * 0.95)],6:F3} ms  alloc {allocated / frames,6} B/frame; the scripted player's decisions (untimed) {deciding / frames} B/frame");
    }

    /// <summary>Loads the gameplay scene on a level, skips the fly-over and presses play, as a player would.</summary>
    internal static void StartPlaying(HeadlessHost host, int level)
    {
        host.Use();
        GameServices.UseRecording(host.Engine);
        // The level index and the saved flag are set before Start, so they are in place when the
        // gameplay scene loads.
        GlobalScripts.CurrLevelIndex = level;
        host.Engine.Store.SetInt(SavedKeys.Rated, 1);
        host.Start(SceneTable.GamePlay);
        host.Step(3);
        host.Click(host.Engine.Find("SkipButton")!);
        host.Step(10);
        host.Click(host.Engine.Find("Play")!);
        host.Step();
    }

    private static int CountAlive(GameEngine engine)
    {
        var alive = 0;
        foreach (var enemy in engine.FindAll<EnemyController>())
        {
            // The pattern also fails on a null Motor, so an enemy without one is not counted as
            // alive.
            alive += enemy.Motor is { IsDead: false } ? 1 : 0;
        }

        return alive;
    }

    /// <summary>Made after the scene, so each of its hooks runs last in its phase: the allocation count there splits the frame.</summary>
    private sealed class AllocationProbe : Behaviour
    {
        public long Physics;
        public long Frame;
        public long Late;

        protected override void OnPhysicsStep() => Physics = GC.GetAllocatedBytesForCurrentThread();

        protected override void OnFrame() => Frame = GC.GetAllocatedBytesForCurrentThread();

        protected override void OnLateFrame() => Late = GC.GetAllocatedBytesForCurrentThread();
    }
}
