using System.Net;

namespace Engine.Net;

/// <summary>
/// Which addresses the client may talk to in clear: plain <c>ws://</c> and <c>http://</c> only to loopback hosts;
/// everything else goes over TLS with the platform's standard certificate validation (never switched off).
/// </summary>
public static class NetPolicy
{
    public static bool IsLoopback(string host)
    {
        if (string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        string h = host.StartsWith('[') && host.EndsWith(']') ? host[1..^1] : host;
        return IPAddress.TryParse(h, out var ip) && IPAddress.IsLoopback(ip);
    }

    /// <summary>
    /// The WebSocket address of a server entry: plain "ws" only to a loopback host, "wss" (TLS with standard
    /// certificate validation) to every other; IPv6 literals in brackets. The one place an address is put together.
    /// </summary>
    public static Uri WebSocketUri(string host, int port, string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(host);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(port);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(port, 65535);
        string scheme = IsLoopback(host) ? "ws" : "wss";
        string bracketed = host.Contains(':') && !host.StartsWith('[') ? "[" + host + "]" : host;
        return new Uri(scheme + "://" + bracketed + ":" + port + (path.StartsWith('/') ? path : "/" + path));
    }

    /// <summary>Why a WebSocket address is refused, or null when it may be used.</summary>
    public static string? WebSocketProblem(Uri uri)
    {
        if (!uri.IsAbsoluteUri)
        {
            return "not an absolute address";
        }
        return uri.Scheme switch
        {
            "wss" => null,
            "ws" when IsLoopback(uri.Host) => null,
            "ws" => "plain ws:// is only for loopback hosts; use wss://",
            _ => $"scheme '{uri.Scheme}' is not a WebSocket scheme",
        };
    }
}
