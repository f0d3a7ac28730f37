using System.Collections;
using System.Net.WebSockets;
using Engine;
using Engine.Frame;
using Engine.Net;
using Google.Protobuf;
using Proto;
using VorrimUI;

public partial class Connection
{
    /// <summary>A connect that has not opened within this many seconds takes the failure path.</summary>
    public const double ConnectTimeoutSeconds = 10;

    /// <summary>Size of the buffer a message is joined in; a longer message fails the connection.</summary>
    public const int MessageBufferBytes = ProtoUtil.MaxMessageBytes;

    /// <summary>Size of one receive.</summary>
    public const int ReadBufferBytes = 131_072;

    // How long our own close handshakes may take before the socket is simply dropped.
    private static readonly TimeSpan CloseGrace = TimeSpan.FromSeconds(5);

    /// <summary>The current socket and its receive loop; none before the first connect and after a close or failure.</summary>
    private Link? _link;

    /// <summary>A link whose socket opened, waiting for the main thread to take the new session in; under the lock.</summary>
    private Link? _opened;

    private bool connecting;

    // The send in flight and the operation it carries (named in the log when it fails).
    private Task? sendingTask;
    private Opcode sendingOpcode;

    /// <summary>A send has started and not finished yet.</summary>
    internal bool SendInFlight => sendingTask is { IsCompleted: false };

    /// <summary>A connect is under way.</summary>
    public bool Connecting => connecting;

    /// <summary>The address of the selected environment, for example "ws://127.0.0.1:8080/game".</summary>
    public string ServerAddress
    {
        get
        {
            var host = Const.HOSTS[ServerIndex];
            return string.Format("{0}://{1}:{2}/game", Const.WebSocketScheme(host), Const.AddressHost(host), Const.PORTS[PortIndex]);
        }
    }

    /// <summary>Starts the connect routine; ignored while a connect is under way. Main thread only.</summary>
    public void Connect()
    {
        if (connecting)
        {
            return;
        }
        StartRoutine(DoConnect());
    }

    private IEnumerator DoConnect()
    {
        if (connecting)
        {
            yield break;
        }
        connecting = true;
        var link = StartWebSocket();
        Win_Loading.Show(0, false);
        var started = Time.RealtimeSinceStartupAsDouble;
        while (connecting && ReferenceEquals(link, _link))
        {
            // Real (unscaled) time: a paused game does not stretch the time-out. Tests step it with their clock.
            if (Time.RealtimeSinceStartupAsDouble - started >= ConnectTimeoutSeconds)
            {
                Fail(link, string.Format("the connect did not complete within {0} s", ConnectTimeoutSeconds));
                break;
            }
            yield return null;
        }
        var host = Const.AddressHost(link.Host);
        var port = link.Port;
        if (Connected)
        {
            Log.Info(string.Format("connect to {0}://{1}:{2}/game succeed!", link.Scheme, host, port));
            Win_Loading.Hide();
            WindowManager.Instance.CloseCover(WindowID.Reconnect);
        }
        else
        {
            Log.Info(string.Format("connect to {0}://{1}:{2}/game failed!", link.Scheme, host, port));
        }
    }

    /// <summary>Every connect gets a fresh socket; a socket still held is dropped first (its session ends).</summary>
    private Link StartWebSocket()
    {
        DropLink("a new connect started");
        var host = Const.HOSTS[ServerIndex];
        var link = new Link(this, host, Const.PORTS[PortIndex], ServerAddress, FrameLoop.Current.MainThread);
        _link = link;
        link.Task = Task.Run(link.RunAsync);
        return link;
    }

    /// <summary>The open reached the main thread: a new session starts and everything queued before is dropped.</summary>
    private void OnOpened(Link link)
    {
        if (!ReferenceEquals(link, _link))
        {
            return;
        }
        autoReconnectCount = 0;
        connecting = false;
        Connected = true;
        sessionId = link.Session;
        // Requests written while no session was open are dropped, never sent.
        while (sendingMsgs.Count > 0)
        {
            WrappedMessage.Release(sendingMsgs.Dequeue());
        }
        sendingTask = null;
        Log.Info(string.Format("<color=#00ffff>session {0} connected!</color>", sessionId));
    }

    /// <summary>At most one send in flight and one started per frame, in write order.</summary>
    private void SendNext()
    {
        var link = _link;
        if (sendingTask is { IsCompleted: true } done)
        {
            sendingTask = null;
            // Reading the exception also keeps a failure of an earlier socket from being reported as unobserved.
            var why = done.Exception?.GetBaseException().Message ?? "cancelled";
            if (!done.IsCompletedSuccessfully && link != null && Connected)
            {
                Fail(link, string.Format("sending {0} failed: {1}", sendingOpcode, why));
                return;
            }
        }
        if (!Connected || link == null || sendingTask != null || sendingMsgs.Count == 0)
        {
            return;
        }
        var record = sendingMsgs.Dequeue();
        sendingOpcode = record.Msg.Opcode;
        var bytes = record.Msg.ToByteArray();
        WrappedMessage.Release(record);
        try
        {
            sendingTask = link.Socket.SendAsync(new ArraySegment<byte>(bytes), WebSocketMessageType.Binary, endOfMessage: true, CancellationToken.None);
        }
        catch (Exception e) when (e is WebSocketException or ObjectDisposedException or InvalidOperationException)
        {
            Fail(link, string.Format("sending {0} failed: {1}", sendingOpcode, e.Message));
        }
    }

    /// <summary>
    /// Closes the socket with a normal closure. The connection lets go of it at once (no more sends, a later
    /// connect starts afresh); the task completes when the close handshake has finished, or carries its failure.
    /// </summary>
    public Task DisConnectAsync()
    {
        var link = _link;
        if (link == null)
        {
            return Task.FromException(new InvalidOperationException("there is no socket to close"));
        }
        Detach();
        return link.CloseAsync();
    }

    /// <summary>Lets go of the current socket without a close handshake (failures, a new connect, destruction).</summary>
    private void DropLink(string why)
    {
        var link = _link;
        if (link == null)
        {
            return;
        }
        Detach();
        link.Abort(why);
    }

    private void Detach()
    {
        _link = null;
        connecting = false;
        Connected = false;
        sendingTask = null;
        lock (_lock)
        {
            _opened = null;
        }
    }

    /// <summary>The worker's loop ended; posted to the main thread. Only the current link's end is a failure.</summary>
    private void OnLinkEnded(Link link, string reason)
    {
        if (ReferenceEquals(link, _link))
        {
            Fail(link, reason);
        }
    }

    /// <summary>
    /// One socket and its receive loop. The loop runs on a worker thread; it reports the open under the
    /// connection's lock and its end through the main-thread queue, never touching main-thread state itself.
    /// </summary>
    private sealed class Link
    {
        private readonly Connection _owner;
        private readonly MainThreadQueue _mainThread;
        private readonly CancellationTokenSource _connectCancel = new();
        private readonly Uri _uri;
        private int _stopped;

        public Link(Connection owner, string host, int port, string address, MainThreadQueue mainThread)
        {
            _owner = owner;
            _mainThread = mainThread;
            Host = host;
            Port = port;
            Scheme = Const.WebSocketScheme(host);
            _uri = new Uri(address);
            Socket = new ClientWebSocket();
            // The protocol has no keep-alive; a dead peer shows as a failed send or receive.
            Socket.Options.KeepAliveInterval = TimeSpan.Zero;
        }

        public ClientWebSocket Socket { get; }

        public string Host { get; }

        public int Port { get; }

        public string Scheme { get; }

        /// <summary>The session this socket opened; 0 until it opened.</summary>
        public int Session { get; private set; }

        public Task? Task { get; set; }

        /// <summary>True once the connection let go of this link; its end is then no failure.</summary>
        private bool Stopped => Volatile.Read(ref _stopped) != 0;

        public async Task RunAsync()
        {
            string reason;
            try
            {
                reason = await ReceiveLoopAsync().ConfigureAwait(false);
            }
            catch (Exception e)
            {
                reason = e.Message;
            }
            if (!Stopped)
            {
                _mainThread.Enqueue(() => _owner.OnLinkEnded(this, reason));
            }
        }

        private async Task<string> ReceiveLoopAsync()
        {
            if (NetPolicy.WebSocketProblem(_uri) is { } problem)
            {
                return "refused " + _uri.Scheme + "://" + _uri.Host + ": " + problem;
            }
            await Socket.ConnectAsync(_uri, _connectCancel.Token).ConfigureAwait(false);
            Log.Info(string.Format("connecting to {0}:{1}", Const.AddressHost(Host), Port));
            if (Socket.State != WebSocketState.Open)
            {
                return "the socket is not open after connecting (" + Socket.State + ")";
            }
            lock (_owner._lock)
            {
                if (Stopped)
                {
                    return "stopped";
                }
                Session = Interlocked.Increment(ref s_sessionId);
                // Everything received before this open belongs to an earlier session.
                while (_owner.pendingMsgs.Count > 0)
                {
                    WrappedMessage.Release(_owner.pendingMsgs.Dequeue());
                }
                _owner._opened = this;
            }

            // Allocated once per session; nothing is ever written past the message buffer.
            var message = new byte[MessageBufferBytes];
            var read = new byte[ReadBufferBytes];
            var offset = 0;
            while (Socket.State == WebSocketState.Open)
            {
                var result = await Socket.ReceiveAsync(read.AsMemory(), CancellationToken.None).ConfigureAwait(false);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    var status = Socket.CloseStatus;
                    if (!Stopped && Socket.State == WebSocketState.CloseReceived)
                    {
                        await CloseOutputQuietly(WebSocketCloseStatus.NormalClosure, "Close response received").ConfigureAwait(false);
                    }
                    return string.Format("the server closed the connection ({0} {1})", status, Socket.CloseStatusDescription);
                }
                if (!ProtoUtil.FitsLimit((long)offset + result.Count))
                {
                    await CloseOutputQuietly(WebSocketCloseStatus.MessageTooBig, "message too big").ConfigureAwait(false);
                    return string.Format("a message longer than {0} bytes arrived", MessageBufferBytes);
                }
                Buffer.BlockCopy(read, 0, message, offset, result.Count);
                offset += result.Count;
                if (!result.EndOfMessage)
                {
                    continue;
                }
                var length = offset;
                offset = 0;
                if (!ProtoUtil.TryParseEnvelope(message.AsSpan(0, length), out var envelope))
                {
                    return string.Format("a message of {0} bytes is not an envelope", length);
                }
                if (Stopped)
                {
                    return "stopped";
                }
                _owner.Enqueue(Session, envelope);
            }
            return "the receive loop ended (" + Socket.State + ")";
        }

        private async Task CloseOutputQuietly(WebSocketCloseStatus status, string text)
        {
            using var grace = new CancellationTokenSource(CloseGrace);
            try
            {
                await Socket.CloseOutputAsync(status, text, grace.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The failure path drops the socket anyway.
            }
        }

        /// <summary>Drops the socket at once; a connect in progress is cancelled.</summary>
        public void Abort(string why)
        {
            if (Interlocked.Exchange(ref _stopped, 1) != 0)
            {
                return;
            }
            _connectCancel.Cancel();
            Socket.Abort();
            Socket.Dispose();
            Log.Info("connection: socket dropped (" + why + ")");
        }

        /// <summary>Our own close: normal closure, the server's answer awaited for a few seconds, then the socket goes.</summary>
        public async Task CloseAsync()
        {
            Interlocked.Exchange(ref _stopped, 1);
            _connectCancel.Cancel();
            using var grace = new CancellationTokenSource(CloseGrace);
            try
            {
                if (Socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
                {
                    await Socket.CloseAsync(WebSocketCloseStatus.NormalClosure, "Close response received", grace.Token).ConfigureAwait(false);
                }
                else
                {
                    throw new InvalidOperationException("the socket is not open (" + Socket.State + ")");
                }
            }
            finally
            {
                Socket.Dispose();
            }
        }
    }
}
