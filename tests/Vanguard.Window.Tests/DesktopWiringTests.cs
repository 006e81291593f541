using Vanguard.Desktop;
using Vanguard.Engine;

namespace Vanguard.Window.Tests;

/// <summary>What the desktop program hands its engine (no window needed).</summary>
public sealed class DesktopWiringTests
{
    [Fact]
    public void The_wiring_gives_the_engine_the_system_link_opener()
    {
        var options = CommandLine.Parse(["--data-dir", "somewhere"], out _)!;

        var engineOptions = Program.EngineOptionsFor(options, new NullBackend());

        var opener = Assert.IsType<DesktopUrlOpener>(engineOptions.UrlOpener);
        Assert.Equal("somewhere", engineOptions.DataDirectory);

        // Refused before anything starts: only the allowed schemes reach the handler.
        Assert.False(opener.Open("file:///etc/passwd"));
        Assert.False(opener.Open("-x https://example.com"));
    }
}
