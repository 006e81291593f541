using System.ComponentModel;
using System.Diagnostics;

namespace Vanguard.Engine;

/// <summary>Opens an address in the desktop's default handler (browser, mail program).</summary>
public interface IUrlOpener
{
    /// <summary>True when the address was handed to a handler; false when refused or failed.</summary>
    bool Open(string url);
}

/// <summary>Records the addresses instead of opening them (tests, headless runs).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
    }
}

/// <summary>
/// Hands one address to the system's default handler as a single program argument, never through
/// a shell. Only http, https, mailto and market addresses are opened; market addresses are
/// translated to their store web page, since desktops have no market handler. Web addresses must
/// name a public host (see <see cref="LinkAddress"/>).
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private const string StoreWeb = "https://play.google.com/store/";

    private readonly EngineLog? log;
    private readonly Func<ProcessStartInfo, bool> launch;

    public DesktopUrlOpener(EngineLog log)
        : this(log, StartProcess)
    {
    }

    /// <summary>
    /// Logs to the engine of the calling thread: a program hands this over in the engine's options,
    /// before that engine and its log exist.
    /// </summary>
    public DesktopUrlOpener()
    {
        launch = StartProcess;
    }

    /// <summary>With a custom launcher, so tests check what would run without starting anything.</summary>
    internal DesktopUrlOpener(EngineLog log, Func<ProcessStartInfo, bool> launch)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(launch);
        this.log = log;
        this.launch = launch;
    }

    private EngineLog Log => log ?? GameEngine.Current?.Log ?? EngineLog.Fallback;

    public bool Open(string url)
    {
        var log = Log;
        var target = Normalize(url, out var reason);
        if (target is null)
        {
            log.Warning($"URL not opened ({reason}): {LinkAddress.ForLog(url)}");
            return false;
        }

        var start = StartInfoFor(target);
        try
        {
            if (launch(start))
            {
                log.Info($"Opened URL {target}");
                return true;
            }

            log.Error($"URL not opened, {start.FileName} did not start: {target}");
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            log.Error($"URL not opened, no handler program {start.FileName}: {ex.Message}");
        }

        return false;
    }

    /// <summary>
    /// The address to hand over (canonical form, market addresses translated), or null with the
    /// reason when the address is not one we open.
    /// </summary>
    public static string? Normalize(string? url, out string reason)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            reason = "empty address";
            return null;
        }

        // A leading '-' would read as an option to the handler program.
        if (url[0] == '-' || char.IsWhiteSpace(url[0]))
        {
            reason = "not an absolute address";
            return null;
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            reason = "not an absolute address";
            return null;
        }

        switch (uri.Scheme)
        {
            case "http":
            case "https":
                if (string.IsNullOrEmpty(uri.Host))
                {
                    reason = "no host";
                    return null;
                }

                if (LinkAddress.Refusal(uri) is { } refusal)
                {
                    reason = refusal;
                    return null;
                }

                break;
            case "mailto":
                break;
            case "market":
                var translated = TranslateMarket(uri);
                if (translated is null)
                {
                    reason = "unknown market address";
                    return null;
                }

                uri = translated;
                break;
            default:
                reason = $"scheme '{uri.Scheme}' is not opened";
                return null;
        }

        reason = "";

        // The escaped form: no spaces or control characters reach the handler.
        return uri.AbsoluteUri;
    }

    /// <summary>The program and the single argument that open <paramref name="url"/> on this system.</summary>
    internal static ProcessStartInfo StartInfoFor(string url)
    {
        var program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        return start;
    }

    // market://details?id=X and market://search?q=Y have web pages with the same query.
    private static Uri? TranslateMarket(Uri uri)
    {
        if (uri.AbsolutePath is not ("" or "/") || uri.Query.Length <= 1)
        {
            return null;
        }

        var page = uri.Host switch
        {
            "details" => "apps/details",
            "search" => "search",
            _ => null,
        };
        return page is null ? null : new Uri(StoreWeb + page + uri.Query);
    }

    private static bool StartProcess(ProcessStartInfo start)
    {
        using var process = Process.Start(start);
        return process is not null;
    }
}
