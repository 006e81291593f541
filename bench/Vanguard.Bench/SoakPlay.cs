using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Vanguard.DevScenes;
using Vanguard.Engine;
using Vanguard.Engine.Raylib;
using Vanguard.Game;
using Vanguard.Game.Autoplay;
using Vanguard.Kits.Characters;

namespace Vanguard.Bench;

/// <summary>
/// Memory over long play: the scripted player plays the levels one after another (0 to 14, then
/// again) in one process and a real window, each level loaded afresh as a restart does, and once
/// a minute the process's resident memory and the managed heap (after a full collection) are
/// printed. Needs a display; not part of all.
/// </summary>
internal sealed class SoakPlay : IBenchmark
{
    // A level the scripted player has not finished by then is left for the next.
    private const double MaxLevelSeconds = 400;

    public string Name => "soak";

    public string Description => "soak [MINUTES] [LEVELS, e.g. 0,1,2] (default 15, all) | soak loads [PASSES]: the scripted player plays level after level in a 1280x720 window; resident and managed memory every minute; loads: every level loaded and drawn 1 s, pass after pass (needs a display; not part of all)";

    public bool InAll => false;

    public void Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "loads")
        {
            Loads(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3);
            return;
        }

        var minutes = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 15;

        // A second argument, levels separated by commas, plays only those, in turn: replays come sooner.
        var levels = args.Length > 1 ? args[1].Split(',').Select(l => int.Parse(l, CultureInfo.InvariantCulture)).ToArray() : Enumerable.Range(0, Vanguard.Game.Scenes.GamePlayScene.LevelCount).ToArray();
        using var window = new RaylibBackend(new RaylibBackendOptions { VSync = false, FrameCap = 0, IdleFrameCap = 0, Audio = false, Resizable = false });
        using var host = new HeadlessHost(DemoScene.Table(), contentDirectory: WatchPlay.DesktopContent(), backend: new WindowOnly(window));
        var wall = Stopwatch.StartNew();
        var nextSample = TimeSpan.Zero;
        var gameSeconds = 0.0;
        var levelsPlayed = 0;
        var won = 0;
        Console.WriteLine("  wall min  game min  levels (won)  resident MB  managed MB (after full GC)  frames  | anon MB  file MB  GC committed MB  malloc used MB  malloc free MB  malloc mmap MB  arenas  threads");
        for (var turn = 0; wall.Elapsed.TotalMinutes < minutes; turn++)
        {
            var level = levels[turn % levels.Length];
            if (levelsPlayed == 0)
            {
                LevelBench.StartPlaying(host, level);
            }
            else
            {
                LoadAgain(host, level);
                host.Step();
            }

            var player = new ScriptedPlayer(host, level);
            var dialogs = GameDialogs_VK38.instance!;
            var motor = PlayerController.FindFirst(host.Engine)!.Motor!;
            var start = host.Engine.Time.Time;
            while (!dialogs.successPanel.ActiveSelf && !motor.IsDead && host.Engine.Time.Time - start < MaxLevelSeconds)
            {
                player.Tick();
                if (wall.Elapsed >= nextSample)
                {
                    Sample(wall.Elapsed, gameSeconds + host.Engine.Time.Time - start, levelsPlayed, won, host.Engine.Time.FrameCount);
                    nextSample += TimeSpan.FromMinutes(1);
                }
            }

            won += dialogs.successPanel.ActiveSelf ? 1 : 0;
            levelsPlayed++;
            gameSeconds += host.Engine.Time.Time - start;
            host.Step(2);
        }

        Sample(wall.Elapsed, gameSeconds, levelsPlayed, won, host.Engine.Time.FrameCount);
    }

    // As the game's restart and next-level buttons do: the gameplay scene loads again, then skip and play.
    private static void LoadAgain(HeadlessHost host, int level)
    {
        GlobalScripts.CurrLevelIndex = level;
        host.Engine.Scenes.Load(SceneTable.GamePlay);
        host.Step(3);
        host.Click(host.Engine.Find("SkipButton")!);
        host.Step(10);
        host.Click(host.Engine.Find("Play")!);
    }

    // Every level loaded and drawn for a second of play, pass after pass: what each load keeps.
    private static void Loads(int passes)
    {
        using var window = new RaylibBackend(new RaylibBackendOptions { VSync = false, FrameCap = 0, IdleFrameCap = 0, Audio = false, Resizable = false });
        using var host = new HeadlessHost(DemoScene.Table(), contentDirectory: WatchPlay.DesktopContent(), backend: new WindowOnly(window));
        var wall = Stopwatch.StartNew();
        Console.WriteLine("  wall min  game min  loads (won)  resident MB  managed MB (after full GC)  frames  | anon MB  file MB  GC committed MB  malloc used MB  malloc free MB  malloc mmap MB  arenas  threads");
        var loads = 0;
        for (var pass = 0; pass < passes; pass++)
        {
            for (var level = 0; level < Vanguard.Game.Scenes.GamePlayScene.LevelCount; level++)
            {
                if (loads == 0)
                {
                    LevelBench.StartPlaying(host, level);
                }
                else
                {
                    LoadAgain(host, level);
                }

                host.Step(60);
                loads++;
                Sample(wall.Elapsed, host.Engine.Time.Time / 60, loads, 0, host.Engine.Time.FrameCount);
            }
        }
    }

    private static void Sample(TimeSpan wall, double gameSeconds, int levels, int won, long frames)
    {
        var managed = GC.GetTotalMemory(forceFullCollection: true);
        var committed = GC.GetGCMemoryInfo().TotalCommittedBytes;
        var heap = NativeHeap();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {wall.TotalMinutes,8:0.0}  {gameSeconds / 60,8:0.0}  {levels,6} ({won,3})  {Status("VmRSS:") / 1048576.0,11:0.0}  {managed / 1048576.0,10:0.0}  {frames,10}  | {Status("RssAnon:") / 1048576.0,7:0.0}  {Status("RssFile:") / 1048576.0,7:0.0}  {committed / 1048576.0,15:0.0}  {heap.Used / 1048576.0,14:0.0}  {heap.Free / 1048576.0,14:0.0}  {heap.Mapped / 1048576.0,14:0.0}  {heap.Arenas,6}  {Process.GetCurrentProcess().Threads.Count,7}"));
    }

    // A line of /proc/self/status in kB, as bytes (0 where there is no such file or line).
    private static long Status(string key)
    {
        const string Path = "/proc/self/status";
        if (!File.Exists(Path))
        {
            return 0;
        }

        foreach (var line in File.ReadLines(Path))
        {
            if (line.StartsWith(key, StringComparison.Ordinal))
            {
                var digits = line.AsSpan(key.Length).Trim().TrimEnd("kB").Trim();
                return long.Parse(digits, CultureInfo.InvariantCulture) * 1024;
            }
        }

        return 0;
    }

    // The C allocator's own account: bytes handed out, bytes freed but kept in its arenas, bytes in
    // direct mappings, and the number of arenas (from the arena list in malloc_info's XML).
    private static (long Used, long Free, long Mapped, int Arenas) NativeHeap()
    {
        try
        {
            var info = MallInfo2();
            return ((long)(info.Uordblks + info.Hblkhd), (long)info.Fordblks, (long)info.Hblkhd, ArenaCount());
        }
        catch (EntryPointNotFoundException)
        {
            return (0, 0, 0, 0);
        }
        catch (DllNotFoundException)
        {
            return (0, 0, 0, 0);
        }
    }

    private static int ArenaCount()
    {
        var path = System.IO.Path.GetTempFileName();
        try
        {
            var file = FOpen(path, "w");
            if (file == IntPtr.Zero)
            {
                return 0;
            }

            _ = MallocInfo(0, file);
            _ = FClose(file);
            var count = 0;
            foreach (var line in File.ReadLines(path))
            {
                if (line.TrimStart().StartsWith("<heap nr=", StringComparison.Ordinal))
                {
                    count++;
                }
            }

            return count;
        }
        finally
        {
            File.Delete(path);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallocStats
    {
        public nuint Arena;
        public nuint Ordblks;
        public nuint Smblks;
        public nuint Hblks;
        public nuint Hblkhd;
        public nuint Usmblks;
        public nuint Fsmblks;
        public nuint Uordblks;
        public nuint Fordblks;
        public nuint Keepcost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallocStats MallInfo2();

    [DllImport("libc", EntryPoint = "malloc_info")]
    private static extern int MallocInfo(int options, IntPtr stream);

    [DllImport("libc", EntryPoint = "fopen")]
    private static extern IntPtr FOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [MarshalAs(UnmanagedType.LPUTF8Str)] string mode);

    [DllImport("libc", EntryPoint = "fclose")]
    private static extern int FClose(IntPtr stream);

    /// <summary>Draws through the real window but leaves the input to the script.</summary>
    private sealed class WindowOnly(RaylibBackend window) : IBackend
    {
        public void Attach(GameEngine engine) => window.Attach(engine);

        public void PollInput(InputState input)
        {
        }

        public void Render(GameEngine engine) => window.Render(engine);

        public void Dispose()
        {
        }
    }
}
