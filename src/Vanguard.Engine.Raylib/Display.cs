using System.Runtime.InteropServices;

namespace Vanguard.Engine.Raylib;

/// <summary>
/// Whether a window can be opened here. The graphics library does not survive a display it cannot
/// reach (it goes on drawing with no window and the process crashes), so ask first.
/// </summary>
public static partial class Display
{
    /// <summary>How long the display may take to answer before it counts as unreachable.</summary>
    public static TimeSpan AnswerWait { get; } = TimeSpan.FromSeconds(20);

    /// <summary>True when a display is named; otherwise <paramref name="reason"/> says why not, in one line.</summary>
    public static bool IsAvailable(out string reason)
    {
        reason = "";
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return true;
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return true;
        }

        reason = "No display: neither DISPLAY nor WAYLAND_DISPLAY is set, so no window can open (run under a desktop session or xvfb-run).";
        return false;
    }

    /// <summary>
    /// True when the named X display answers and offers OpenGL windows (GLX); otherwise
    /// <paramref name="reason"/> says which display and what is wrong, in one line. Elsewhere
    /// (Windows, macOS, Wayland without X) only <see cref="IsAvailable"/> is asked.
    /// </summary>
    public static bool IsReachable(out string reason)
    {
        if (!IsAvailable(out reason))
        {
            return false;
        }

        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if ((!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) || string.IsNullOrEmpty(name))
        {
            return true;
        }

        // The program asks before it parses the rest of its set-up and the backend again as it opens the window.
        if (name == reached)
        {
            return true;
        }

        var shown = EngineLog.Safe(name, 200);
        // The warm-up's connection answers the same question first.
        var probe = warmAnswer is { } warm && name == warmName ? warm.Task : Task.Factory.StartNew(Probe, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        if (!probe.Wait(AnswerWait))
        {
            reason = $"The display '{shown}' (DISPLAY) did not answer within {AnswerWait.TotalSeconds:0} s, so no window can open.";
            return false;
        }

        reason = probe.Result switch
        {
            Answer.Reached => "",
            Answer.NoGlx => $"The display '{shown}' (DISPLAY) offers no OpenGL windows (no GLX), so no window can open.",
            Answer.NoLibrary => "The X library (libX11.so.6) is missing, so no window can open (install libx11-6).",
            _ => $"The display '{shown}' (DISPLAY) cannot be reached, so no window can open (is an X server running there? run under a desktop session or xvfb-run).",
        };
        if (probe.Result == Answer.Reached)
        {
            reached = name;
            return true;
        }

        return false;
    }

    // The display that last answered: asked again in the same run, it is not probed a second time.
    private static volatile string? reached;

    private static Answer Probe()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return Answer.Unreachable;
            }

            try
            {
                return XQueryExtension(display, "GLX", out _, out _, out _) != 0 ? Answer.Reached : Answer.NoGlx;
            }
            finally
            {
                _ = XCloseDisplay(display);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return Answer.NoLibrary;
        }
    }

    /// <summary>
    /// Loads the system's OpenGL driver on a thread of its own, through a display connection of
    /// its own, so that opening the window finds it in memory: a software renderer's driver and
    /// its compiler are well over 100 MB to map and link, tens of milliseconds that the program
    /// spends meanwhile on its own set-up. <see cref="AwaitWarmUp"/> waits for it before the
    /// window opens; <see cref="EndWarmUp"/> lets its connection go once the window is open.
    /// </summary>
    public static void WarmUpGraphics()
    {
        if (warming is not null || !OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return;
        }

        warmName = Environment.GetEnvironmentVariable("DISPLAY");
        warmAnswer = new TaskCompletionSource<Answer>(TaskCreationOptions.RunContinuationsAsynchronously);
        warming = new Thread(LoadDriver) { IsBackground = true, Name = "Graphics driver load" };
        warming.Start();
    }

    /// <summary>Waits for <see cref="WarmUpGraphics"/> (at most <see cref="AnswerWait"/>), so the driver is never set up from two threads at once.</summary>
    public static void AwaitWarmUp() => warming?.Join(AnswerWait);

    /// <summary>Closes the warm-up's connection; the window's own keeps the driver loaded.</summary>
    public static void EndWarmUp()
    {
        if (warming is null || !warming.Join(AnswerWait))
        {
            return;
        }

        warming = null;
        if (warmDisplay != IntPtr.Zero)
        {
            _ = XCloseDisplay(warmDisplay);
            warmDisplay = IntPtr.Zero;
        }
    }

    private static void LoadDriver()
    {
        var answer = warmAnswer!;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                answer.TrySetResult(Answer.Unreachable);
                return;
            }

            warmDisplay = display;
            if (XQueryExtension(display, "GLX", out _, out _, out _) == 0)
            {
                answer.TrySetResult(Answer.NoGlx);
                return;
            }

            answer.TrySetResult(Answer.Reached);

            // The first question about a screen makes the GL library pick and load its driver.
            _ = GlxQueryExtensionsString(display, XDefaultScreen(display));
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // Without the X library the answer is that; without the GL library only the head start is lost.
            answer.TrySetResult(Answer.NoLibrary);
        }
    }

    private static Thread? warming;
    private static TaskCompletionSource<Answer>? warmAnswer;
    private static string? warmName;
    private static IntPtr warmDisplay;

    private enum Answer
    {
        Reached,
        Unreachable,
        NoGlx,
        NoLibrary,
    }

    // A null name opens the display DISPLAY names, as the window library will.
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libGL.so.1", EntryPoint = "glXQueryExtensionsString")]
    private static partial IntPtr GlxQueryExtensionsString(IntPtr display, int screen);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
