using System.Net.WebSockets;

namespace LocalServer.Faults;

/// <summary>Something that can push unusual frames into its open sessions.</summary>
internal interface IFrameInjector
{
    int InjectEmpty();
    int InjectGarbage();
    int InjectOversize();
    int InjectRaw(byte[] frame, int fragmentBytes = 0);
    int StopReading();
    int DropAll();
}

/// <summary>
/// Transport faults of one endpoint. Switches apply to sessions from the moment they are set; the Send*
/// calls push one frame into every session open at the time and return how many received it.
/// </summary>
public sealed class EndpointFaults
{
    private volatile bool _refuse;
    private volatile bool _neverAnswer;
    private volatile bool _stall;
    private int _fragmentBytes;
    private int _closeAfter;
    private int _closeAfterStatus = (int)WebSocketCloseStatus.EndpointUnavailable;
    private long _delayTicks;
    private IFrameInjector? _injector;

    /// <summary>New connections are turned away before the WebSocket opens.</summary>
    public bool RefuseConnections { get => _refuse; set => _refuse = value; }

    /// <summary>Connections open and messages are read and recorded, but nothing is ever sent back.</summary>
    public bool NeverAnswer { get => _neverAnswer; set => _neverAnswer = value; }

    /// <summary>New connections get no answer to their WebSocket upgrade while this is set (the client's connect hangs).</summary>
    public bool StallHandshakes { get => _stall; set => _stall = value; }

    /// <summary>When above 0, every message sent is split into fragments of at most this many bytes.</summary>
    public int FragmentBytes
    {
        get => Volatile.Read(ref _fragmentBytes);
        set => Volatile.Write(ref _fragmentBytes, Math.Max(0, value));
    }

    /// <summary>When above 0, a session handles this many messages and then closes the connection.</summary>
    public int CloseAfterMessages
    {
        get => Volatile.Read(ref _closeAfter);
        set => Volatile.Write(ref _closeAfter, Math.Max(0, value));
    }

    /// <summary>
    /// How a session ends after <see cref="CloseAfterMessages"/>: with a Close frame of this status, or, when null, by
    /// dropping the TCP connection without one. "Endpoint unavailable" (1001) by default.
    /// </summary>
    public WebSocketCloseStatus? CloseAfterStatus
    {
        get => Volatile.Read(ref _closeAfterStatus) is var s && s < 0 ? null : (WebSocketCloseStatus)s;
        set => Volatile.Write(ref _closeAfterStatus, value is { } status ? (int)status : -1);
    }

    /// <summary>Every reply waits this long on the server clock before it is sent.</summary>
    public TimeSpan ReplyDelay
    {
        get => TimeSpan.FromTicks(Interlocked.Read(ref _delayTicks));
        set => Interlocked.Exchange(ref _delayTicks, Math.Max(0, value.Ticks));
    }

    /// <summary>Sends a message with no bytes at all.</summary>
    public int SendEmptyFrame() => _injector?.InjectEmpty() ?? 0;

    /// <summary>Sends a message that does not parse in the endpoint's protocol.</summary>
    public int SendGarbageFrame() => _injector?.InjectGarbage() ?? 0;

    /// <summary>Sends a message one byte longer than the peer accepts.</summary>
    public int SendOversizeFrame() => _injector?.InjectOversize() ?? 0;

    /// <summary>
    /// Every session open now stops reading its connection after the message it is waiting for (which is dropped):
    /// from then on it answers nothing, not even the peer's pings, while its socket stays open, like a half-open
    /// link after sleep or a network change. Sessions opened later read as usual. Returns how many were stopped.
    /// </summary>
    public int StopReadingOpenSessions() => _injector?.StopReading() ?? 0;

    /// <summary>
    /// Drops the TCP connection of every session open now, without a Close frame, as a lost network does: requests
    /// still being served are not answered. Returns how many were dropped.
    /// </summary>
    public int DropOpenSessions() => _injector?.DropAll() ?? 0;

    /// <summary>Sends one message holding exactly these bytes (a well-formed frame whose content a client must refuse).</summary>
    public int SendFrame(byte[] frame) => _injector?.InjectRaw(frame.ToArray()) ?? 0;

    /// <summary>Sends one text message in fragments of at most <paramref name="fragmentBytes"/> bytes (its last one ends the message).</summary>
    public int SendText(string text, int fragmentBytes) =>
        _injector?.InjectRaw(System.Text.Encoding.UTF8.GetBytes(text), Math.Max(1, fragmentBytes)) ?? 0;

    /// <summary>Sends one JSON text message of exactly <paramref name="bytes"/> UTF-8 bytes (at least 10): an object with one padding member.</summary>
    public int SendTextOfBytes(int bytes) => _injector?.InjectRaw(System.Text.Encoding.UTF8.GetBytes(JsonOfBytes(bytes))) ?? 0;

    /// <summary>A JSON object text of exactly that many UTF-8 bytes.</summary>
    public static string JsonOfBytes(int bytes)
    {
        const string empty = "{\"pad\":\"\"}";
        ArgumentOutOfRangeException.ThrowIfLessThan(bytes, empty.Length);
        return "{\"pad\":\"" + new string('x', bytes - empty.Length) + "\"}";
    }

    public void Reset()
    {
        RefuseConnections = false;
        NeverAnswer = false;
        StallHandshakes = false;
        FragmentBytes = 0;
        CloseAfterMessages = 0;
        CloseAfterStatus = WebSocketCloseStatus.EndpointUnavailable;
        ReplyDelay = TimeSpan.Zero;
    }

    /// <summary>Holds a new connection while handshakes are stalled; false when the peer left or the server stopped meanwhile.</summary>
    internal async Task<bool> WaitWhileStalledAsync(CancellationToken ct)
    {
        while (StallHandshakes)
        {
            try
            {
                await Task.Delay(20, ct).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return false;
            }
        }
        return true;
    }

    internal void Attach(IFrameInjector injector) => _injector = injector;
}
