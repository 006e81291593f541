/*
 * Checks which addresses DesktopUrlOpener hands to a desktop program and how it reports the rest.
 * Opener passes in a launch delegate that records the start information and returns true, so no
 * program is run. An accepted address must leave one recorded start, a refused one a warning and
 * no start, and a failing launch an error.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Vanguard.Engine.Tests.Services;

public sealed class UrlOpenerTests : IDisposable
{
    private readonly EngineLog log = new(toStandardError: false, filePath: null, capture: true);
    private readonly List<ProcessStartInfo> launched = [];

    public void Dispose() => log.Dispose();

    private DesktopUrlOpener Opener() => new(log, start =>
    {
        launched.Add(start);
        return true;
    });

    /// <summary>
    /// The second value is the normalised form: scheme and host in lower case, a space as %20, and
    /// market addresses turned into their web page.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/a?b=c", "https://example.com/a?b=c")]
    [InlineData("HTTP://Example.com", "http://example.com/")]
    [InlineData("https://example.com/a b", "https://example.com/a%20b")]
    [InlineData("mailto:team@example.com?subject=Hi", "mailto:team@example.com?subject=Hi")]
    [InlineData("market://details?id=com.example.game", "https://play.google.com/store/apps/details?id=com.example.game")]
    [InlineData("market://search?q=pub:Example", "https://play.google.com/store/search?q=pub:Example")]
    public void Allowed_addresses_are_handed_over_as_one_argument(string url, string expected)
    {
        Assert.True(Opener().Open(url));

        var start = Assert.Single(launched);
        // Without a shell and with a single ArgumentList entry, the address reaches the program
        // whole and is not split or interpreted on the way.
        Assert.False(start.UseShellExecute);
        Assert.Equal(expected, Assert.Single(start.ArgumentList));
        Assert.True(string.IsNullOrEmpty(start.Arguments));
    }

    /// <summary>
    /// Refused are addresses without a scheme, local paths, other schemes, text with a leading dash
    /// that a program could take for an option, incomplete market addresses and https without a
    /// host.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("example.com")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("-a https://example.com")]
    [InlineData("--help")]
    [InlineData("ftp://example.com/x")]
    [InlineData("market://details")]
    [InlineData("market://other?id=x")]
    [InlineData("https:///nohost")]
    public void Other_addresses_are_refused_with_a_warning(string url)
    {
        Assert.False(Opener().Open(url));

        Assert.Empty(launched);
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_missing_handler_program_is_logged_not_thrown()
    {
        // Process.Start throws this exception when the program does not exist; Open must turn it
        // into false and one logged error.
        var opener = new DesktopUrlOpener(log, _ => throw new Win32Exception(2, "No such file or directory"));

        Assert.False(opener.Open("https://example.com"));
        Assert.Equal(1, log.Count(LogLevel.Error));
    }
}
