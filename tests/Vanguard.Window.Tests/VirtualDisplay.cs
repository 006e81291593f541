using System.Diagnostics;

namespace Vanguard.Window.Tests;

/// <summary>Where a window can open: the session's own display, or a virtual one through xvfb-run.</summary>
internal static class VirtualDisplay
{
    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static string? XvfbRun { get; } = Find("xvfb-run");

    public static bool CanOpenWindows => HasDisplay || XvfbRun is not null;

    /// <summary>Why a test that opens a window in this process must skip, or null when it can run.</summary>
    public static string? InProcessSkipReason =>
        HasDisplay ? null
        : CanOpenWindows ? "no display in this process; run the tests under xvfb-run (as .ci/run does)"
        : NoDisplayReason;

    public const string NoDisplayReason = "no display here (DISPLAY and WAYLAND_DISPLAY unset) and no xvfb-run to make one; install xvfb or run the tests through .ci/run";

    internal static string? Find(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var path = Path.Combine(dir, tool);
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }
}

/// <summary>A test that starts the desktop program in a process of its own (under xvfb-run when there is no display).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!VirtualDisplay.CanOpenWindows)
        {
            Skip = VirtualDisplay.NoDisplayReason;
        }
    }
}

/// <summary>A table of cases that each start the desktop program (see <see cref="WindowFactAttribute"/>).</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!VirtualDisplay.CanOpenWindows)
        {
            Skip = VirtualDisplay.NoDisplayReason;
        }
    }
}

/// <summary>A test that opens a window in the test process itself, so it needs a display right now.</summary>
public sealed class InProcessWindowFactAttribute : FactAttribute
{
    public InProcessWindowFactAttribute()
    {
        Skip = VirtualDisplay.InProcessSkipReason;
    }
}

/// <summary>A table of cases that each open a window in the test process (see <see cref="InProcessWindowFactAttribute"/>).</summary>
public sealed class InProcessWindowTheoryAttribute : TheoryAttribute
{
    public InProcessWindowTheoryAttribute()
    {
        Skip = VirtualDisplay.InProcessSkipReason;
    }
}

/// <summary>A test that opens a window in the test process and drives it with real keyboard and mouse events from xdotool.</summary>
public sealed class InProcessDeviceFactAttribute : FactAttribute
{
    public InProcessDeviceFactAttribute()
    {
        Skip = VirtualDisplay.InProcessSkipReason;
        if (Skip is null && Xdotool.Path is null)
        {
            Skip = "no xdotool to send keyboard and mouse events";
        }
    }
}

/// <summary>Sends device events to the display, waiting until they are sent.</summary>
internal static class Xdotool
{
    public static string? Path { get; } = VirtualDisplay.Find("xdotool");

    public static void Run(params string[] arguments) => RunOn(null, arguments);

    /// <summary>As <see cref="Run"/>, on the named display (null: this process's own).</summary>
    public static void RunOn(string? display, params string[] arguments)
    {
        var start = new ProcessStartInfo(Path!) { UseShellExecute = false };
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }

        using var process = Process.Start(start)!;
        Assert.True(process.WaitForExit(10_000), "xdotool did not finish");
        Assert.Equal(0, process.ExitCode);

        // The X server has the events once xdotool exits; give them a moment to reach the window's queue.
        Thread.Sleep(60);
    }

    /// <summary>Runs a query (a window search, say) and returns what it printed.</summary>
    public static string Output(params string[] arguments) => OutputOn(null, arguments);

    /// <summary>As <see cref="Output"/>, on the named display (null: this process's own).</summary>
    public static string OutputOn(string? display, params string[] arguments)
    {
        var start = new ProcessStartInfo(Path!) { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }

        using var process = Process.Start(start)!;
        var printed = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(10_000), "xdotool did not finish");
        Assert.Equal(0, process.ExitCode);
        return printed;
    }
}

/// <summary>Runs the built desktop program and collects what it printed.</summary>
internal static class DesktopProgram
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static string Dll
    {
        get
        {
            // tests/Vanguard.Window.Tests/bin/<configuration>/<framework>/ -> src/Vanguard.Desktop/bin/<configuration>/<framework>/
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var framework = here.Name;
            var configuration = here.Parent!.Name;
            var dll = Path.Combine(Repository.Root, "src", "Vanguard.Desktop", "bin", configuration, framework, "Vanguard.dll");
            Assert.True(File.Exists(dll), $"the desktop program is not built at {dll}");
            return dll;
        }
    }

    /// <summary>
    /// Starts the program on this process's own display and returns it running (output redirected,
    /// not read). The quit signals are set back to their default in the program where the system
    /// allows it: started from a background job of a shell, this process and so its children ignore
    /// SIGINT, and a player's program would not.
    /// </summary>
    public static Process Start(IEnumerable<string> arguments) => Start(arguments, null);

    /// <summary>As <see cref="Start(IEnumerable{string})"/>, on the named display (null: this process's own).</summary>
    public static Process Start(IEnumerable<string> arguments, string? display)
    {
        Assert.True(display is not null || VirtualDisplay.HasDisplay, "no display in this process");
        var start = new ProcessStartInfo(CanResetSignals ? "env" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (CanResetSignals)
        {
            start.ArgumentList.Add("--default-signal=INT,TERM,HUP");
            start.ArgumentList.Add("dotnet");
        }

        start.ArgumentList.Add(Dll);
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }

        return Process.Start(start)!;
    }

    /// <summary>True when the system's env can start a program with the default action for chosen signals.</summary>
    public static bool CanResetSignals { get; } = EnvResetsSignals();

    /// <summary>True when a program started by <see cref="Start(IEnumerable{string})"/> ignores <paramref name="signal"/> (as this process passes it on).</summary>
    public static bool StartIgnores(int signal) => !CanResetSignals && Ignored(signal);

    private static bool EnvResetsSignals()
    {
        try
        {
            var start = new ProcessStartInfo("env") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in (string[])["--default-signal=INT", "true"])
            {
                start.ArgumentList.Add(a);
            }

            using var env = Process.Start(start)!;
            return env.WaitForExit(10_000) && env.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    // The mask of ignored signals in /proc/self/status: bit n - 1 for signal n.
    private static bool Ignored(int signal)
    {
        const string Status = "/proc/self/status";
        if (!File.Exists(Status))
        {
            return false;
        }

        foreach (var line in File.ReadLines(Status))
        {
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
            {
                var mask = ulong.Parse(line.AsSpan(7).Trim(), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
                return (mask & (1UL << (signal - 1))) != 0;
            }
        }

        return false;
    }

    /// <summary>
    /// Runs the program to its end. With a display it gets a virtual display of its own where Xvfb
    /// can make one (so the tests run side by side), else this process's own or one from xvfb-run.
    /// </summary>
    public static Result Run(IEnumerable<string> arguments, bool withDisplay = true, int timeoutSeconds = 120, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var own = withDisplay && PrivateDisplay.CanStart && environment?.ContainsKey("DISPLAY") != true ? new PrivateDisplay() : null;

        if (own is not null)
        {
            start.FileName = "dotnet";
            start.Environment["DISPLAY"] = own.Name;
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        else if (withDisplay && !VirtualDisplay.HasDisplay)
        {
            start.FileName = VirtualDisplay.XvfbRun!;
            foreach (var a in (string[])["-a", "-s", "-screen 0 1280x720x24", "dotnet"])
            {
                start.ArgumentList.Add(a);
            }
        }
        else
        {
            start.FileName = "dotnet";
        }

        if (!withDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }

        // Given last, so a test may name a display of its own.
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        start.ArgumentList.Add(Dll);
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the desktop program did not finish within {timeoutSeconds} s");
        }

        return new Result(process.ExitCode, output.Result, errors.Result);
    }
}

/// <summary>
/// A virtual display of a test's own, so no window another test left open can take its clicks.
/// It takes a display number no server here holds (no lock file, no socket, no abstract socket:
/// other runs on this machine share /tmp and may have left sockets behind), and the server reports
/// once it listens; it ends with the test.
/// </summary>
internal sealed class PrivateDisplay : IDisposable
{
    private readonly Process server;

    public PrivateDisplay()
    {
        for (var attempt = 0; ; attempt++)
        {
            var number = Random.Shared.Next(200, 30000);
            if (InUse(number))
            {
                continue;
            }

            var start = new ProcessStartInfo(VirtualDisplay.Find("Xvfb") ?? "Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { ":" + number.ToString(System.Globalization.CultureInfo.InvariantCulture), "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
            {
                start.ArgumentList.Add(a);
            }

            var started = Process.Start(start)!;
            _ = started.StandardError.ReadToEndAsync();
            var line = started.StandardOutput.ReadLineAsync();
            if (line.Wait(TimeSpan.FromSeconds(20)) && line.Result?.Trim() == number.ToString(System.Globalization.CultureInfo.InvariantCulture))
            {
                server = started;
                Name = ":" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
                return;
            }

            // Taken in the meantime, or slow to start: let it go and try another number.
            if (!started.HasExited)
            {
                started.Kill();
                started.WaitForExit(5000);
            }

            started.Dispose();
            Assert.True(attempt < 10, "the virtual display did not start");
        }
    }

    public static bool CanStart => VirtualDisplay.Find("Xvfb") is not null;

    /// <summary>The display's name, for DISPLAY.</summary>
    public string Name { get; }

    private static bool InUse(int number)
    {
        var socket = "/tmp/.X11-unix/X" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (File.Exists($"/tmp/.X{number}-lock") || File.Exists(socket))
        {
            return true;
        }

        try
        {
            var abstractName = "@" + socket;
            return File.ReadLines("/proc/net/unix").Any(l => l.EndsWith(" " + abstractName, StringComparison.Ordinal));
        }
        catch (IOException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit(5000);
        }

        server.Dispose();
    }
}
