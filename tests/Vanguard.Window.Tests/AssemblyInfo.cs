// Each class is a collection of its own, and the classes run side by side. A program started by a
// test runs on a virtual display of its own (see DesktopProgram), so no window of another test can
// take its clicks or its focus. Raylib's window is global to a process, so the classes that open
// one in this process share one collection, InProcessWindows, and run in turn; they alone use this
// process's display. The tests timed against a bound (QuitWatchTests, ShutdownTests) run alone,
// after all the others.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]

namespace Vanguard.Window.Tests;

/// <summary>The classes that open a window in the test process (raylib's one window): one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class InProcessWindows
{
    public const string Name = "Windows in this process";
}

/// <summary>Tests that time against a fixed bound: run alone, after the tests running side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class Timing
{
    public const string Name = "Timing";
}
