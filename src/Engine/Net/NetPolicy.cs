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
