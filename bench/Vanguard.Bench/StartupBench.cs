/*
 * Starts the bare window program and the game as separate processes, over and over, and compares
 * how soon each reports its first frame. Run finds both programs from the repository root,
 * launches each kind once uncounted, then takes the counted runs in rounds. Launch watches a
 * process's output for the marker lines and turns one run into a Sample, or null if it failed. The
 * summary sets medians against the bare program's and pairs runs of the same round, so the lists
 * of samples must stay equally long and in the same order.
 */
using System.Diagnostics;
using System.Globalization;
using Vanguard.Engine.Raylib;

namespace Vanguard.Bench;

/// <summary>
/// Start-up as whole processes under the same display: the bare loop of the graphics library
/// (Vanguard.Bench.BareWindow: open a window, draw one frame, exit) against the game up to its first
/// frame, and the game started straight into a level up to that level's first frame. The runs are
/// interleaved, so a machine that slows down or speeds up meanwhile weighs on each the same.
/// </summary>
internal sealed class StartupBench : IBenchmark
{
    /// <summary>
    /// Both markers must match the programs' output to the letter, including the final space,
    /// because the number is read from the character right after them.
    /// </summary>
    private const string FirstFrameLine = "First frame drawn ";
    private const string SceneLine = "drew its first frame ";

    public string Name => "startup";

    public string Description => "time to the first frame, the game against a bare window of the graphics library (needs a display), [runs] [level]";

    public void Run(string[] args)
    {
        if (!Display.IsAvailable(out var reason))
        {
            Console.WriteLine("  skipped: " + reason);
            return;
        }

        var runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
        var level = args.Length > 1 ? args[1] : "4";
        // The output path ends in the configuration and then the framework folder, so the parent's
        // name is the configuration. The programs compared are thus built the same way as the
        // bench.
        var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent?.Name ?? "Release";
        var root = RepositoryRoot();
        var bare = Path.Combine(root, "bench", "Vanguard.Bench.BareWindow", "bin", configuration, "net10.0", "Vanguard.Bench.BareWindow");
        var game = Path.Combine(root, "src", "Vanguard.Desktop", "bin", configuration, "net10.0", "Vanguard");
        foreach (var program in (ReadOnlySpan<string>)[bare, game])
        {
            if (!File.Exists(program))
            {
                Console.WriteLine($"  skipped: {program} is not built (dotnet build -c {configuration} src/Vanguard.Desktop bench/Vanguard.Bench)");
                return;
            }
        }

        // A data folder of the bench's own, made by the warm-up run: every counted run starts as a returning player's.
        var data = Path.Combine(Path.GetTempPath(), "vanguard-startup-" + Guid.NewGuid().ToString("N"));
        string[] common = ["--data-dir", data, "--windowed", "--no-vsync", "--frame-cap", "0", "--verbose"];
        // The order matters further down: entry 0 is the baseline for the ratios and entry 2 is
        // the one whose level load is reported.
        var kinds = new (string Label, string Program, string[] Args)[]
        {
            ("bare loop: window, one frame", bare, []),
            ("game: first frame (menus)", game, [.. common, "--frames", "1"]),
            ($"game: level {level} straight away", game, [.. common, "--scene", "GamePlay", "--level", level, "--frames", "2"]),
        };

        var results = new List<Sample>[kinds.Length];
        for (var k = 0; k < kinds.Length; k++)
        {
            results[k] = [];
            // This launch is not counted and its result is ignored. Besides making the data
            // folder, it lets the system cache the program files, so the first counted run is not
            // a cold one.
            _ = Launch(kinds[k].Program, kinds[k].Args);
        }

        for (var i = 0; i < runs; i++)
        {
            // One run of each kind per round, so that the samples at the same index were taken
            // close together.
            for (var k = 0; k < kinds.Length; k++)
            {
                var run = Launch(kinds[k].Program, kinds[k].Args);
                // A single failed run ends the bench without a summary, since a gap would break
                // the pairing by index.
                if (run is null)
                {
                    Console.WriteLine($"  {kinds[k].Label}: no first-frame line; the run failed");
                    return;
                }

                results[k].Add(run.Value);
            }
        }

        Directory.Delete(data, true);
        Console.WriteLine($"  {runs} interleaved runs each, medians (from outside: launch to the first-frame line, launch to exit; inside: from Main)");
        // The bare median divides the others, so the first line of the summary reads 1.00.
        var bareFirst = Median(results[0], r => r.FirstFrame);
        for (var k = 0; k < kinds.Length; k++)
        {
            var first = Median(results[k], r => r.FirstFrame);
            var line = string.Create(CultureInfo.InvariantCulture, $"  {kinds[k].Label,-34} first frame {first,7:F1} ms ({first / bareFirst:F2} x bare)   exit {Median(results[k], r => r.Exit),7:F1} ms   inside {Median(results[k], r => r.Inside),7:F1} ms");
            if (k > 0)
            {
                // Each run against the bare one just before it: the spread the machine's load leaves.
                var ratios = results[k].Select((r, i) => r.FirstFrame / results[0][i].FirstFrame).Order().ToArray();
                // The ratios are sorted, so the ends are the lowest and the highest. Bare runs of
                // 100 and 110 ms against game runs of 250 and 242 ms give 2.50 and 2.20, printed
                // as 2.20-2.50.
                line += string.Create(CultureInfo.InvariantCulture, $"   run by run {ratios[0]:F2}-{ratios[^1]:F2} x");
            }

            if (k == 2)
            {
                line += string.Create(CultureInfo.InvariantCulture, $"   level load to its first frame {Median(results[k], r => r.SceneFirstFrame),6:F1} ms ({results[k].Min(r => r.SceneFirstFrame):F0}-{results[k].Max(r => r.SceneFirstFrame):F0})");
            }

            Console.WriteLine(line);
        }
    }

    /// <summary>
    /// All in milliseconds. FirstFrame and Exit are clocked by the bench from launch; Inside and
    /// SceneFirstFrame are the numbers the program printed. SceneFirstFrame is -1 where no such
    /// line came.
    /// </summary>
    private readonly record struct Sample(double FirstFrame, double Exit, double Inside, double SceneFirstFrame);

    /// <summary>
    /// Gives null when the process prints no first-frame line, exits with a code other than 0 or is
    /// still running after 60 seconds, in which case it is killed.
    /// </summary>
    private static Sample? Launch(string program, string[] args)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        // -1 means not seen yet, so only the first matching line sets each figure.
        double firstFrame = -1, inside = -1, scene = -1;
        // Output and error lines can arrive on different threads at once, and both handlers write
        // the same variables.
        var gate = new Lock();
        // The clock starts before the process does, so the cost of creating it is part of the
        // figures.
        var start = Stopwatch.GetTimestamp();
        using var process = new Process { StartInfo = info };
        DataReceivedEventHandler read = (_, e) =>
        {
            if (e.Data is not { } text)
            {
                return;
            }

            // Read before taking the lock, so that waiting for the other stream's handler does not
            // add to the time.
            var now = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            lock (gate)
            {
                if (firstFrame < 0 && Number(text, FirstFrameLine) is { } ms)
                {
                    firstFrame = now;
                    inside = ms;
                }
                else if (scene < 0 && text.Contains("'GamePlay'", StringComparison.Ordinal) && Number(text, SceneLine) is { } load)
                {
                    scene = load;
                }
            }
        };
        process.OutputDataReceived += read;
        process.ErrorDataReceived += read;
        process.Start();
        // A program that reads its input gets the end of it at once and cannot hang waiting.
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(60_000))
        {
            process.Kill();
            return null;
        }

        // The wait with a timeout can return while output lines are still on their way. This
        // second wait lasts until both streams are read to the end; without it the first-frame
        // line could be missed.
        process.WaitForExit();
        var exit = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        lock (gate)
        {
            return firstFrame < 0 || process.ExitCode != 0 ? null : new Sample(firstFrame, exit, inside, scene);
        }
    }

    /// <summary>The number of milliseconds just after <paramref name="marker"/> in <paramref name="line"/>.</summary>
    private static double? Number(string line, string marker)
    {
        var at = line.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0)
        {
            return null;
        }

        // For "First frame drawn 412.5 ms" the rest is "412.5 ms" and the number ends at the
        // space, giving 412.5. Without a space the whole rest is tried, and text that is no number
        // gives null.
        var rest = line.AsSpan(at + marker.Length);
        var end = rest.IndexOf(' ');
        return double.TryParse(end < 0 ? rest : rest[..end], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : null;
    }

    private static double Median(List<Sample> runs, Func<Sample, double> figure)
    {
        var values = runs.Select(figure).Order().ToArray();
        // Five runs give the third smallest. An even count takes the upper of the two middle
        // values, not their mean; the list must not be empty.
        return values[values.Length / 2];
    }

    /// <summary>
    /// Climbs from the bench's own folder to the one that holds Vanguard.sln. It throws if there is
    /// none, as both program paths are built on it.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vanguard.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("the bench runs from inside the repository");
    }
}
