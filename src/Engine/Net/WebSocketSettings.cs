namespace Engine.Net;

/// <summary>
/// Limits and timings of a <see cref="WebSocketConnection"/>. The defaults suit a game link; tests use short
/// keep-alive values so that a silent peer is noticed within a second.
/// </summary>
public sealed record WebSocketSettings
{
    /// <summary>The defaults: a 4 MiB message cap, a ping every 15 s answered within 15 s.</summary>
    public static WebSocketSettings Default { get; } = new();

    /// <summary>A longer message closes the connection with "message too big" (1009).</summary>
    public int MaxMessageBytes { get; init; } = 4 * 1024 * 1024;

    /// <summary>Size of one receive.</summary>
    public int ReadBufferBytes { get; init; } = 16 * 1024;

    /// <summary>
    /// Time between keep-alive pings (protocol ping frames; the messages on the wire are unchanged).
    /// <see cref="TimeSpan.Zero"/> sends none.
    /// </summary>
    public TimeSpan KeepAliveInterval { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>
    /// How long a ping may go unanswered before the link counts as dead and is dropped (its receive then fails).
    /// <see cref="Timeout.InfiniteTimeSpan"/> waits for ever.
    /// </summary>
    public TimeSpan KeepAliveTimeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>How long our own close handshakes may take before the socket is simply dropped.</summary>
    public TimeSpan CloseGrace { get; init; } = TimeSpan.FromSeconds(5);

    internal void Validate()
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(MaxMessageBytes);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(ReadBufferBytes);
        ArgumentOutOfRangeException.ThrowIfLessThan(KeepAliveInterval, TimeSpan.Zero);
        if (KeepAliveTimeout != Timeout.InfiniteTimeSpan)
        {
            ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(KeepAliveTimeout, TimeSpan.Zero);
        }
        ArgumentOutOfRangeException.ThrowIfLessThan(CloseGrace, TimeSpan.Zero);
    }
}
