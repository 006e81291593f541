/*
 * Runs the real program as a separate process and judges it by its exit code, its log, its store
 * and its output. ShutdownTests waits for the level in the log, sends a signal with the kill tool
 * and checks that the program saved and ended in time. QuietOutputTests runs the game to a fixed
 * frame count with no usable sound device, first plain and then with --verbose.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Vanguard.Window.Tests;

/// <summary>
/// The real program ended by a signal, as a player's system would. Timed against a bound, so run
/// alone after the tests running side by side.
/// </summary>
[Collection(Timing.Name)]
public sealed class ShutdownTests(ITestOutputHelper output) : IDisposable
{
    private const string SigInt = "INT";
    private const string SigTerm = "TERM";

    private readonly string folder = Path.Combine(Path.GetTempPath(), "vanguard-window-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    [InProcessWindowTheory]
    [Trait("Category", "Window")]
    [InlineData(SigTerm)]
    [InlineData(SigInt)]
    public void A_signal_mid_level_quits_the_normal_way_saving_the_store_and_closing_the_log(string signal)
    {
        // 2 is the number of SIGINT. A child inherits an ignored signal, so sending it would only
        // run into the time limit.
        if (signal == SigInt && DesktopProgram.StartIgnores(2))
        {
            // Started from a background job, with no way to give the program back SIGINT: it rightly ignores it.
            output.WriteLine("SIGINT is ignored in this process and cannot be reset for the program; not sent");
            return;
        }

        var data = Path.Combine(folder, "data");
        var log = Path.Combine(data, "vanguard.log");
        // A display of its own, so it runs beside the other window tests.
        using var display = PrivateDisplay.CanStart ? new PrivateDisplay() : null;
        // Declared after the display, the process is disposed before it. A null name leaves the
        // choice of display to Start.
        using var game = DesktopProgram.Start(["--scene", "GamePlay", "--data-dir", data], display?.Name);
        try
        {
            SignalMidLevel(game, signal, data, log);
        }
        finally
        {
            // A failed check must not leave the game running, as it would keep writing into the
            // folder that Dispose deletes.
            if (!game.HasExited)
            {
                game.Kill();
            }
        }
    }

    private void SignalMidLevel(Process game, string signal, string data, string log)
    {
        // Both streams are drained from the start so that a full pipe cannot stall the game; the
        // error text is kept for the failure messages.
        var errors = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();

        // In the level: the scene has loaded and its first frames are drawn.
        var watch = Stopwatch.StartNew();
        // The log is the only sign from outside that the level is loaded, so it is polled every 50
        // ms for up to 60 seconds.
        while (!(File.Exists(log) && ReadShared(log).Contains("Scene loaded: 3", StringComparison.Ordinal)))
        {
            if (game.HasExited)
            {
                errors.Wait(5000);
                Assert.Fail("the program ended before the level loaded: " + (errors.IsCompleted ? errors.Result : ""));
            }

            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), "the gameplay scene never loaded");
            Thread.Sleep(50);
        }

        Thread.Sleep(1500);
        // The inventory entry must be absent now, so that finding it after the exit proves that
        // quitting wrote it. The store itself may not exist yet.
        Assert.False(File.Exists(Path.Combine(data, "store.json")) && ReadShared(Path.Combine(data, "store.json")).Contains("InventoryStoredToLoad", StringComparison.Ordinal));

        // The clock starts before the kill tool does, so the time measured includes starting that
        // tool.
        var sent = Stopwatch.StartNew();
        Kill(game.Id, signal);
        Assert.True(game.WaitForExit(10_000), "the program did not end after the signal");
        var took = sent.Elapsed.TotalMilliseconds;
        output.WriteLine($"signal {signal}: ended {took:0} ms after the signal");

        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}: {errors.Result}");
        Assert.Contains("\"InventoryStoredToLoad\"", File.ReadAllText(Path.Combine(data, "store.json")), StringComparison.Ordinal);
        // The quit line has to be the last one: anything logged after it, or a log cut short,
        // fails here.
        Assert.EndsWith("[info] Application quit", File.ReadAllText(log).TrimEnd(), StringComparison.Ordinal);

        // At most 300 ms on a quiet machine; a loaded test machine gets some slack.
        Assert.True(took < 1000, $"quitting took {took:0} ms");
    }

    private static string ReadShared(string path)
    {
        // The game has the log open for writing, so the share flags allow for its writes and for a
        // rename or delete. The text may end in the middle of a line.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    private static void Kill(int pid, string signal)
    {
        var start = new ProcessStartInfo("kill") { UseShellExecute = false };
        foreach (var a in (string[])["-s", signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)])
        {
            start.ArgumentList.Add(a);
        }

        using var kill = Process.Start(start)!;
        // A kill that fails, for instance because the process is gone, is reported here and not as
        // a slow shutdown.
        Assert.True(kill.WaitForExit(5000) && kill.ExitCode == 0, "kill did not send the signal");
    }
}

/// <summary>The real program asked to be quiet: only warnings and errors on standard error.</summary>
public sealed class QuietOutputTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vanguard-window-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    [WindowFact]
    [Trait("Category", "Window")]
    public void Standard_error_and_the_log_stay_free_of_library_chatter_and_a_missing_sound_device_is_one_line()
    {
        var data = Path.Combine(folder, "data");
        // Points ALSA at a configuration that does not exist, so a machine with a sound card
        // behaves like one without.
        var environment = new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = Path.Combine(folder, "no-such-sound-config") };

        var run = DesktopProgram.Run(["--scene", "GamePlay", "--frames", "30", "--data-dir", data], environment: environment);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
        var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Compares the whole list, so a second line of any kind on standard error fails, not just
        // library messages.
        Assert.Equal(["[warning] No sound device: the game runs silent"], lines);
        // Read before the verbose run below, which uses the same data folder, so it speaks for the
        // quiet run alone.
        var file = File.ReadAllText(Path.Combine(data, "vanguard.log"));
        Assert.DoesNotContain("raylib:", file, StringComparison.Ordinal);
        Assert.Contains("[info] Scene loaded: 3", file, StringComparison.Ordinal);
        Assert.DoesNotContain("Scene loaded", run.Output, StringComparison.Ordinal);

        // Asked for, the libraries speak again.
        var verbose = DesktopProgram.Run(["--scene", "GamePlay", "--frames", "5", "--verbose", "--data-dir", data], environment: environment);
        Assert.Contains("[info] raylib: ", verbose.Errors, StringComparison.Ordinal);
        Assert.Contains("[info] Scene loaded: 3", verbose.Errors, StringComparison.Ordinal);
    }
}
