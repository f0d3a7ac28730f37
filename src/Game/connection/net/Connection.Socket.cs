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

    /// <summary>
    /// The socket's limits and keep-alive: a ping every 15 s that must be answered within 15 s, so that a
    /// half-open link (after sleep or a network change) takes the failure path. Tests set short values.
    /// </summary>
    public WebSocketSettings SocketSettings { get; set; } = WebSocketSettings.Default with
    {
        MaxMessageBytes = MessageBufferBytes,
        ReadBufferBytes = ReadBufferBytes,
    };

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
    public string ServerAddress => Const.GameServerUri(ServerIndex, PortIndex).ToString();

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
        if (Connected)
        {
            Log.Info(string.Format("connect to {0} succeed!", link.Uri));
            Win_Loading.Hide();
            WindowManager.Instance.CloseCover(WindowID.Reconnect);
        }
        else
        {
            Log.Info(string.Format("connect to {0} failed!", link.Uri));
        }
    }

    /// <summary>Every connect gets a fresh socket; a socket still held is dropped first (its session ends).</summary>
    private Link StartWebSocket()
    {
        DropLink("a new connect started");
        var link = new Link(this, Const.GameServerUri(ServerIndex, PortIndex), SocketSettings);
        _link = link;
        var mainThread = FrameLoop.Current.MainThread;
        link.Task = Task.Run(() => link.RunAsync(mainThread));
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
            sendingTask = link.Socket.SendBinaryAsync(bytes);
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
    /// One socket and its receive loop. The loop runs on a worker thread in the engine's WebSocket client; this
    /// side reports the open under the connection's lock and hands each parsed envelope over, never touching
    /// main-thread state itself. The loop's end reaches the main thread through the frame loop's task queue.
    /// </summary>
    private sealed class Link
    {
        private readonly Connection _owner;

        public Link(Connection owner, Uri uri, WebSocketSettings settings)
        {
            _owner = owner;
            Uri = uri;
            Socket = new WebSocketConnection(settings);
        }

        public WebSocketConnection Socket { get; }

        public Uri Uri { get; }

        /// <summary>The session this socket opened; 0 until it opened.</summary>
        public int Session { get; private set; }

        public Task? Task { get; set; }

        public Task RunAsync(MainThreadQueue mainThread) =>
            Socket.RunAsync(Uri, OnOpened, OnMessage, mainThread, reason => _owner.OnLinkEnded(this, reason));

        // Worker thread: the session starts under the connection's lock, together with the drop of what came before.
        private bool OnOpened()
        {
            Log.Info(string.Format("connecting to {0}:{1}", Uri.Host, Uri.Port));
            lock (_owner._lock)
            {
                if (Socket.Stopped)
                {
                    return false;
                }
                Session = Interlocked.Increment(ref s_sessionId);
                // Everything received before this open belongs to an earlier session.
                while (_owner.pendingMsgs.Count > 0)
                {
                    WrappedMessage.Release(_owner.pendingMsgs.Dequeue());
                }
                _owner._opened = this;
            }
            return true;
        }

        // Worker thread: one whole message; anything but an envelope ends the link.
        private string? OnMessage(ReadOnlyMemory<byte> message)
        {
            if (!ProtoUtil.TryParseEnvelope(message.Span, out var envelope))
            {
                return string.Format("a message of {0} bytes is not an envelope", message.Length);
            }
            if (Socket.Stopped)
            {
                return "stopped";
            }
            _owner.Enqueue(Session, envelope);
            return null;
        }

        /// <summary>Drops the socket at once; a connect in progress is cancelled.</summary>
        public void Abort(string why)
        {
            if (Socket.Abort())
            {
                Log.Info("connection: socket dropped (" + why + ")");
            }
        }

        /// <summary>Our own close: normal closure, the server's answer awaited for a few seconds, then the socket goes.</summary>
        public Task CloseAsync() => Socket.CloseAsync(WebSocketCloseStatus.NormalClosure, "Close response received");
    }
}
