using System.Net;
using System.Net.Sockets;

namespace Vanguard.Engine;

/// <summary>
/// Whether a web address points at the public internet under a plain name. A link from outside
/// (a message, a configuration file) must not reach this machine or its network (local admin
/// pages, cloud metadata, printers), hide a second host behind user info, or pass a look-alike
/// name in another script off as a known one.
/// </summary>
public static class LinkAddress
{
    /// <summary>Null when the host of <paramref name="uri"/> may be opened; otherwise why not.</summary>
    public static string? Refusal(Uri uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        if (uri.UserInfo.Length > 0)
        {
            return "user info in the address";
        }

        switch (uri.HostNameType)
        {
            case UriHostNameType.IPv4:
            case UriHostNameType.IPv6:
                // The parser has already read decimal, hex and octal forms (2130706433, 0x7f.1) as IPv4.
                return IPAddress.TryParse(uri.Host.Trim('[', ']'), out var address) ? AddressRefusal(address) : "not an address";
            case UriHostNameType.Dns:
                return NameRefusal(uri.Host, uri.IdnHost);
            default:
                return "no host";
        }
    }

    /// <summary>The address for a log line: user info (it may hold a password) is left out.</summary>
    public static string ForLog(string? url)
    {
        if (url is null)
        {
            return "";
        }

        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.UserInfo.Length > 0)
        {
            var at = url.IndexOf(uri.UserInfo + "@", StringComparison.Ordinal);
            if (at >= 0)
            {
                return string.Concat(url.AsSpan(0, at), "***@", url.AsSpan(at + uri.UserInfo.Length + 1));
            }
        }

        return url;
    }

    private static string? NameRefusal(string host, string idnHost)
    {
        foreach (var c in host)
        {
            if (c > '\u007f')
            {
                return "host name not plain ASCII";
            }
        }

        var name = idnHost.TrimEnd('.').ToLowerInvariant();
        var labels = name.Split('.');
        foreach (var label in labels)
        {
            if (label.StartsWith("xn--", StringComparison.Ordinal))
            {
                return "host name not plain ASCII";
            }
        }

        var last = labels[^1];
        if (name == "localhost" || last is "localhost" or "local")
        {
            return "local address";
        }

        // A browser reads a name whose last label is a number as an IPv4 address.
        if (last.Length > 0 && (last.All(char.IsAsciiDigit) || (last.StartsWith("0x", StringComparison.Ordinal) && last[2..].All(char.IsAsciiHexDigit))))
        {
            return "numeric host name";
        }

        // A name of one label is looked up on the local network (a router, a printer).
        if (labels.Length == 1)
        {
            return "local address";
        }

        return null;
    }

    private static string? AddressRefusal(IPAddress address)
    {
        if (address.AddressFamily == AddressFamily.InterNetwork)
        {
            return V4Refusal(address.GetAddressBytes());
        }

        if (address.IsIPv4MappedToIPv6)
        {
            return V4Refusal(address.MapToIPv4().GetAddressBytes());
        }

        var b = address.GetAddressBytes();
        if (address.Equals(IPAddress.IPv6Any))
        {
            return "unspecified address";
        }

        if (address.Equals(IPAddress.IPv6Loopback))
        {
            return "loopback address";
        }

        if (address.IsIPv6LinkLocal || address.IsIPv6SiteLocal)
        {
            return "link-local address";
        }

        if ((b[0] & 0xfe) == 0xfc)
        {
            return "private address";
        }

        if (b[0] == 0xff)
        {
            return "multicast address";
        }

        // Forms that carry an IPv4 address inside: the old compatible ::a.b.c.d, NAT64 64:ff9b::/96 and 6to4 2002::/16.
        if (b.AsSpan(0, 12).IndexOfAnyExcept((byte)0) < 0)
        {
            return V4Refusal(b[12..]);
        }

        if (b.AsSpan(0, 12).SequenceEqual(Nat64Prefix))
        {
            return V4Refusal(b[12..]);
        }

        if (b[0] == 0x20 && b[1] == 0x02)
        {
            return V4Refusal(b[2..6]);
        }

        return null;
    }

    private static ReadOnlySpan<byte> Nat64Prefix => [0x00, 0x64, 0xff, 0x9b, 0, 0, 0, 0, 0, 0, 0, 0];

    private static string? V4Refusal(byte[] a) => a[0] switch
    {
        0 => "unspecified address",
        127 => "loopback address",
        10 => "private address",
        172 when (a[1] & 0xf0) == 16 => "private address",
        192 when a[1] == 168 => "private address",
        100 when (a[1] & 0xc0) == 64 => "private address",
        169 when a[1] == 254 => "link-local address",
        >= 224 => "multicast or reserved address",
        _ => null,
    };
}
