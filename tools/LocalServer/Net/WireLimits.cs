namespace LocalServer.Net;

/// <summary>Size limits shared with the client, which joins at most this many bytes into one message.</summary>
public static class WireLimits
{
    public const int MaxMessageBytes = 524_288;
}
