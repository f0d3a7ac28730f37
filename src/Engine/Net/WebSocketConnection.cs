using System.Net.WebSockets;
using Engine.Frame;

namespace Engine.Net;

/// <summary>One complete message received from a WebSocket.</summary>
public readonly record struct WebSocketMessage(WebSocketMessageType Type, byte[] Data);

/// <summary>
/// The client's one WebSocket: every link to a server (the game, the chat) is one of these. It holds the rules
/// every link shares: plain <c>ws://</c> only to loopback hosts, whole messages joined up to a size cap (a longer
/// one closes with "message too big"), the peer's close answered, keep-alive pings with a time-out (a silent peer
/// ends the link), and the hand-over of a link's end to the main thread. One sender and one receiver at a time,
/// as the base class allows. A connection is used for one link; a new connect takes a new instance.
/// </summary>
public sealed class WebSocketConnection : IDisposable
{
    private readonly ClientWebSocket _socket = new();
    private readonly CancellationTokenSource _connectCancel = new();
    private byte[]? _message;
    private byte[]? _read;
    private int _stopped;
    private int _peerClosed;
    private readonly object _sendLock = new();
    private readonly Queue<byte[]> _sendQueue = new();
    private bool _sending;
    private string? _sendFailure;
    private int _disposed;
    private static int s_undisposed;

    /// <summary>A connection with <paramref name="settings"/> (the defaults when null).</summary>
    public WebSocketConnection(WebSocketSettings? settings = null)
    {
        Settings = settings ?? WebSocketSettings.Default;
        Settings.Validate();
        Interlocked.Increment(ref s_undisposed);
        _socket.Options.KeepAliveInterval = Settings.KeepAliveInterval;
        if (Settings.KeepAliveInterval > TimeSpan.Zero)
        {
            _socket.Options.KeepAliveTimeout = Settings.KeepAliveTimeout;
        }
    }

    /// <param name="maxMessageBytes">A longer message closes the connection with <see cref="WebSocketCloseStatus.MessageTooBig"/>.</param>
    public WebSocketConnection(int maxMessageBytes)
        : this(WebSocketSettings.Default with { MaxMessageBytes = maxMessageBytes })
    {
    }

    public WebSocketSettings Settings { get; }

    /// <summary>Connections of this process made and not yet disposed: a leak check for tests and diagnostics.</summary>
    public static int Undisposed => Volatile.Read(ref s_undisposed);

    public WebSocketState State => _socket.State;
    public WebSocketCloseStatus? CloseStatus => _socket.CloseStatus;
    public string? CloseStatusDescription => _socket.CloseStatusDescription;

    /// <summary>True once the owner let go (<see cref="Abort"/> or <see cref="CloseAsync"/>); the link's end is then no failure.</summary>
    public bool Stopped => Volatile.Read(ref _stopped) != 0;

    /// <summary>True once the peer's Close arrived (the link then ended in order, not by a failure).</summary>
    public bool PeerClosed => Volatile.Read(ref _peerClosed) != 0;

    /// <summary>Connects; refuses (<see cref="ArgumentException"/>) plain ws:// to a host that is not loopback.</summary>
    public async Task ConnectAsync(Uri uri, CancellationToken cancel = default)
    {
        if (NetPolicy.WebSocketProblem(uri) is { } problem)
        {
            throw new ArgumentException($"refused {uri.Scheme}://{uri.Host}: {problem}", nameof(uri));
        }
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancel, _connectCancel.Token);
        await _socket.ConnectAsync(uri, linked.Token).ConfigureAwait(false);
    }

    /// <summary>Sends one whole binary message.</summary>
    public Task SendBinaryAsync(ReadOnlyMemory<byte> data, CancellationToken cancel = default) =>
        _socket.SendAsync(data, WebSocketMessageType.Binary, endOfMessage: true, cancel).AsTask();

    /// <summary>
    /// Queues one whole binary message and returns at once. Queued messages leave one at a time in call order (the
    /// socket allows one send at a time), from one sender on a worker. A failed send drops the socket, so that a
    /// link run by <see cref="RunAsync"/> ends with the send's failure as its reason; later queued messages go.
    /// Any thread; nothing is sent once the owner let go.
    /// </summary>
    public void Send(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        lock (_sendLock)
        {
            if (Stopped || _sendFailure != null)
            {
                return;
            }
            _sendQueue.Enqueue(data);
            if (_sending)
            {
                return;
            }
            _sending = true;
        }
        _ = Task.Run(DrainSendsAsync);
    }

    /// <summary>Messages queued by <see cref="Send"/> and not yet handed to the socket.</summary>
    public int QueuedSends
    {
        get
        {
            lock (_sendLock)
            {
                return _sendQueue.Count;
            }
        }
    }

    private async Task DrainSendsAsync()
    {
        while (true)
        {
            byte[] next;
            lock (_sendLock)
            {
                if (_sendQueue.Count == 0 || Stopped || _sendFailure != null)
                {
                    _sendQueue.Clear();
                    _sending = false;
                    return;
                }
                next = _sendQueue.Dequeue();
            }
            try
            {
                await _socket.SendAsync(next, WebSocketMessageType.Binary, endOfMessage: true, CancellationToken.None).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                lock (_sendLock)
                {
                    _sendFailure ??= "sending failed: " + e.Message;
                }
                if (!Stopped)
                {
                    // The pending receive fails with it, and the link ends with the send's reason.
                    try
                    {
                        _socket.Abort();
                    }
                    catch (ObjectDisposedException)
                    {
                    }
                }
            }
        }
    }

    /// <summary>
    /// The next whole message as a new array, or null once the peer has closed (the close is answered). A message
    /// over the cap closes with "message too big" and throws <see cref="InvalidDataException"/>.
    /// </summary>
    public async Task<WebSocketMessage?> ReceiveAsync(CancellationToken cancel = default)
    {
        var read = await ReadMessageAsync(cancel).ConfigureAwait(false);
        return read.End switch
        {
            null => new WebSocketMessage(read.Type, _message.AsSpan(0, read.Length).ToArray()),
            EndKind.Closed => null,
            _ => throw new InvalidDataException(read.Reason),
        };
    }

    /// <summary>
    /// Runs one link on the calling (worker) thread: connects to <paramref name="uri"/>, calls
    /// <paramref name="onOpened"/> (false stops the link), then hands each whole message to
    /// <paramref name="onMessage"/> (the bytes are valid during the call only; a returned text ends the link with
    /// that reason), until the link ends. Unless the owner let go first, the reason is then handed to
    /// <paramref name="onEnded"/> through <paramref name="mainThread"/>. The callbacks run on the worker.
    /// </summary>
    public async Task RunAsync(Uri uri, Func<bool> onOpened, Func<ReadOnlyMemory<byte>, string?> onMessage,
        MainThreadQueue mainThread, Action<string> onEnded)
    {
        ArgumentNullException.ThrowIfNull(onOpened);
        ArgumentNullException.ThrowIfNull(onMessage);
        ArgumentNullException.ThrowIfNull(mainThread);
        ArgumentNullException.ThrowIfNull(onEnded);
        string reason;
        try
        {
            reason = await LinkAsync(uri, onOpened, onMessage).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            reason = e.Message;
        }
        lock (_sendLock)
        {
            if (_sendFailure != null)
            {
                reason = _sendFailure;
            }
        }
        if (!Stopped)
        {
            mainThread.Enqueue(() => onEnded(reason));
        }
    }

    private async Task<string> LinkAsync(Uri uri, Func<bool> onOpened, Func<ReadOnlyMemory<byte>, string?> onMessage)
    {
        if (NetPolicy.WebSocketProblem(uri) is { } problem)
        {
            return "refused " + uri.Scheme + "://" + uri.Host + ": " + problem;
        }
        await ConnectAsync(uri).ConfigureAwait(false);
        if (_socket.State != WebSocketState.Open)
        {
            return "the socket is not open after connecting (" + _socket.State + ")";
        }
        if (!onOpened() || Stopped)
        {
            return "stopped";
        }
        while (_socket.State == WebSocketState.Open)
        {
            var read = await ReadMessageAsync(CancellationToken.None).ConfigureAwait(false);
            if (read.End is not null)
            {
                return read.Reason!;
            }
            if (onMessage(_message.AsMemory(0, read.Length)) is { } end)
            {
                return end;
            }
            if (Stopped)
            {
                return "stopped";
            }
        }
        return "the receive loop ended (" + _socket.State + ")";
    }

    private enum EndKind { Closed, TooBig }

    private readonly record struct Read(WebSocketMessageType Type, int Length, EndKind? End, string? Reason);

    // Joins one whole message into the connection's buffer, which is allocated once; nothing is written past it.
    // A value task: a message already buffered completes at once, with nothing allocated.
    private async ValueTask<Read> ReadMessageAsync(CancellationToken cancel)
    {
        int max = Settings.MaxMessageBytes;
        _message ??= new byte[Math.Min(max, 64 * 1024)];
        _read ??= new byte[Settings.ReadBufferBytes];
        int length = 0;
        while (true)
        {
            var result = await _socket.ReceiveAsync(_read.AsMemory(), cancel).ConfigureAwait(false);
            if (result.MessageType == WebSocketMessageType.Close)
            {
                var status = _socket.CloseStatus;
                var text = _socket.CloseStatusDescription;
                Interlocked.Exchange(ref _peerClosed, 1);
                // After the peer's Close the socket reports CloseReceived (Open only in a race): both are answered.
                if (!Stopped && _socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
                {
                    await CloseOutputQuietly(WebSocketCloseStatus.NormalClosure, "Close response received").ConfigureAwait(false);
                }
                return new Read(result.MessageType, 0, EndKind.Closed, $"the server closed the connection ({status} {text})");
            }
            if ((long)length + result.Count > max)
            {
                // Say why and stop reading; waiting for the peer's answer could hang on a hostile peer.
                await CloseOutputQuietly(WebSocketCloseStatus.MessageTooBig, "message too big").ConfigureAwait(false);
                return new Read(result.MessageType, 0, EndKind.TooBig, $"a message longer than {max} bytes arrived");
            }
            if (length + result.Count > _message.Length)
            {
                Array.Resize(ref _message, (int)Math.Min(max, Math.Max((long)_message.Length * 2, length + result.Count)));
            }
            Buffer.BlockCopy(_read, 0, _message, length, result.Count);
            length += result.Count;
            if (result.EndOfMessage)
            {
                return new Read(result.MessageType, length, null, null);
            }
        }
    }

    private async Task CloseOutputQuietly(WebSocketCloseStatus status, string text)
    {
        using var grace = new CancellationTokenSource(Settings.CloseGrace);
        try
        {
            await _socket.CloseOutputAsync(status, text, grace.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The link ends anyway; its owner drops the socket.
        }
    }

    /// <summary>
    /// Our own close: the given status, the peer's answer awaited for <see cref="WebSocketSettings.CloseGrace"/>,
    /// then the socket goes. Fails with <see cref="InvalidOperationException"/> when the socket is not open.
    /// </summary>
    public async Task CloseAsync(WebSocketCloseStatus status, string description)
    {
        Interlocked.Exchange(ref _stopped, 1);
        _connectCancel.Cancel();
        using var grace = new CancellationTokenSource(Settings.CloseGrace);
        try
        {
            if (_socket.State is not (WebSocketState.Open or WebSocketState.CloseReceived))
            {
                throw new InvalidOperationException("the socket is not open (" + _socket.State + ")");
            }
            await _socket.CloseAsync(status, description, grace.Token).ConfigureAwait(false);
        }
        finally
        {
            DisposeSocket();
        }
    }

    /// <summary>Drops the connection at once (a connect in progress is cancelled); false when it was already let go.</summary>
    public bool Abort()
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0)
        {
            return false;
        }
        _connectCancel.Cancel();
        _socket.Abort();
        DisposeSocket();
        return true;
    }

    public void Dispose()
    {
        Interlocked.Exchange(ref _stopped, 1);
        DisposeSocket();
    }

    private void DisposeSocket()
    {
        _socket.Dispose();
        if (Interlocked.Exchange(ref _disposed, 1) == 0)
        {
            Interlocked.Decrement(ref s_undisposed);
        }
    }
}
