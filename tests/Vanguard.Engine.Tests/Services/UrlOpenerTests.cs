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

    [Theory]
    [InlineData("https://localhost:8080/admin", "local address")]
    [InlineData("http://LOCALHOST./", "local address")]
    [InlineData("http://app.localhost/", "local address")]
    [InlineData("http://printer.local/", "local address")]
    [InlineData("http://router/", "local address")]
    [InlineData("http://127.0.0.1/", "loopback address")]
    [InlineData("http://2130706433/", "loopback address")]
    [InlineData("http://0x7f.1/", "loopback address")]
    [InlineData("http://0177.0.0.1/", "loopback address")]
    [InlineData("http://127.1/", "loopback address")]
    [InlineData("http://0.0.0.0:80/", "unspecified address")]
    [InlineData("http://0/", "unspecified address")]
    [InlineData("http://10.1.2.3/", "private address")]
    [InlineData("http://172.16.0.1/", "private address")]
    [InlineData("http://172.31.255.255/", "private address")]
    [InlineData("http://192.168.1.1/", "private address")]
    [InlineData("http://100.64.0.1/", "private address")]
    [InlineData("http://169.254.169.254/", "link-local address")]
    [InlineData("http://[::1]:631/", "loopback address")]
    [InlineData("http://[::]/", "unspecified address")]
    [InlineData("http://[fc00::1]/", "private address")]
    [InlineData("http://[fd12:3456::1]/", "private address")]
    [InlineData("http://[fe80::1%25eth0]/", "link-local address")]
    [InlineData("http://[::ffff:127.0.0.1]/", "loopback address")]
    [InlineData("http://[::ffff:a9fe:a9fe]/", "link-local address")]
    [InlineData("http://[64:ff9b::a00:1]/", "private address")]
    [InlineData("http://[2002:c0a8:101::1]/", "private address")]
    [InlineData("http://999999999999/", "numeric host name")]
    [InlineData("http://a.b.0x7f/", "numeric host name")]
    [InlineData("https://user:pass@example.com/", "user info in the address")]
    [InlineData("https://example.com%2F@evil.example/", "user info in the address")]
    [InlineData("https://ex\u0430mple.com/", "host name not plain ASCII")]
    [InlineData("https://xn--exmple-4nf.com/", "host name not plain ASCII")]
    [InlineData("https://\uff45xample.com/", "host name not plain ASCII")]
    [InlineData("http://\u2460\u2461\u2466.0.0.1/", "host name not plain ASCII")]
    public void Web_addresses_of_this_machine_its_network_or_with_hidden_hosts_are_refused_and_said_so(string url, string reason)
    {
        Assert.False(Opener().Open(url));

        Assert.Empty(launched);
        Assert.True(log.Contains($"URL not opened ({reason})", LogLevel.Warning), string.Join("\n", log.Entries.Select(e => e.Message)));
        Assert.False(log.Contains("pass@"));
    }

    [Theory]
    [InlineData("http://172.32.0.1/")]
    [InlineData("http://100.128.0.1/")]
    [InlineData("http://8.8.8.8/")]
    [InlineData("http://[2001:db8::1]/")]
    [InlineData("https://sub.example.co.uk:8443/x")]
    [InlineData("https://1example.com/")]
    public void Public_hosts_near_the_refused_ranges_are_opened(string url)
    {
        Assert.True(Opener().Open(url));
        Assert.Single(launched);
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
