// Each class is a collection of its own, and the classes run side by side. A program started by a
// test runs on a virtual display of its own (see DesktopProgram), so no window of another test can
// take its clicks or its focus. Raylib's window is global to a process, so the classes that open
// one in this process share one collection, InProcessWindows, and run in turn, on a display of
// their own too. The tests timed against a bound (QuitWatchTests, ShutdownTests) run alone,
// after all the others.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]

namespace Vanguard.Window.Tests;

/// <summary>The classes that open a window in the test process (raylib's one window): one at a time, on a display of their own.</summary>
[CollectionDefinition(Name)]
public sealed class InProcessWindows : ICollectionFixture<InProcessDisplay>
{
    public const string Name = "Windows in this process";
}

/// <summary>
/// A virtual display of its own for the windows of this process, where Xvfb can make one: the
/// display the run was given (xvfb-run's) may share its number with a server another run on this
/// machine started. The graphics library reads DISPLAY from the process's native environment, so
/// it is set there as well as in .NET's copy (which started programs and xdotool are given).
/// </summary>
public sealed class InProcessDisplay : IDisposable
{
    private readonly PrivateDisplay? display;
    private readonly string? given = Environment.GetEnvironmentVariable("DISPLAY");

    public InProcessDisplay()
    {
        if (!OperatingSystem.IsLinux() || !VirtualDisplay.HasDisplay || !PrivateDisplay.CanStart)
        {
            return;
        }

        display = new PrivateDisplay();
        Set(display.Name);
    }

    public void Dispose()
    {
        if (display is null)
        {
            return;
        }

        Set(given ?? "");
        display.Dispose();
    }

    private static void Set(string value)
    {
        Environment.SetEnvironmentVariable("DISPLAY", value);
        Assert.Equal(0, SetNative("DISPLAY", value, 1));
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv", SetLastError = true)]
    private static extern int SetNative([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string name, [System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string value, int overwrite);
}

/// <summary>Tests that time against a fixed bound: run alone, after the tests running side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class Timing
{
    public const string Name = "Timing";
}
