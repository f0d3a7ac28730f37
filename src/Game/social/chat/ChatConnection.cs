using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Engine;
using Engine.Frame;
using Engine.Net;
using Engine.Scene;

/// <summary>
/// The one WebSocket to the chat server. It knows nothing of the chat protocol: it joins whole messages on a
/// worker (through the engine's WebSocket client), hands them to its receivers as text once per frame in arrival
/// order, sends one JSON object per binary message in call order without waiting, and tells its disconnect
/// listeners when the socket failed. A Close from the server, or our own close, ends the link quietly.
/// </summary>
/// <remarks>
/// Threads: the worker touches only its own socket and, under <see cref="_lock"/>, <see cref="pendingMsgs"/> and
/// the open notice; everything else is main-thread state. The link's end reaches the main thread through the frame
/// loop's task queue.
/// </remarks>
public partial class ChatConnection : Behaviour
{
    /// <summary>The loopback stand-in's test key, the default of <see cref="API_KEY"/>.</summary>
    public const string TestApiKey = "LoopbackChatTestKey0123456789abc";

    /// <summary>Size of the buffer a message is joined in; a longer message fails the connection.</summary>
    public const int MessageBufferBytes = 524_288;

    /// <summary>Size of one receive.</summary>
    public const int ReceiveSegmentBytes = 131_072;

    public const string Path = "/v0/channels";

    private static readonly JsonSerializerOptions Compact = new()
    {
        WriteIndented = false,
        // Chat text goes out as UTF-8; the JSON is never embedded in markup.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly Regex SecretMember =
        new("\"(secret|token)\"\\s*:\\s*\"(?:[^\"\\\\]|\\\\.)*\"", RegexOptions.CultureInvariant | RegexOptions.Compiled);

    /// <summary>The single connection; none before it wakes.</summary>
    public static ChatConnection? Inst { get; set; }

    /// <summary>The chat server's API key, sent as the "apikey" query value; a setting, never logged.</summary>
    public static string API_KEY { get; set; } = TestApiKey;

    private readonly object _lock = new();
    private Queue<string> pendingMsgs = new();
    private Queue<string> workingMsgs = new();
    private WebSocketConnection? ws;
    private WebSocketConnection? _opened;
    private bool connecting;
    private string url = "";
    private Action<string>? listeners;

    /// <summary>Told after a failure of the socket (never after an orderly close or a Close from the server).</summary>
    public Action? DisconnectListener;

    /// <summary>The socket's limits; tests set short keep-alive values.</summary>
    public WebSocketSettings SocketSettings { get; set; } = WebSocketSettings.Default with
    {
        MaxMessageBytes = MessageBufferBytes,
        ReadBufferBytes = ReceiveSegmentBytes,
    };

    /// <summary>The socket opened and has not closed or failed since.</summary>
    public bool Connected { get; private set; }

    /// <summary>A connect attempt is under way.</summary>
    public bool Connecting => connecting;

    /// <summary>The address of the current or last connect, without its key.</summary>
    public string Url => url;

    protected override void Awake()
    {
        if (Inst is { IsDestroyed: false } && !ReferenceEquals(Inst, this))
        {
            Destroy(this);
            return;
        }
        Inst = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Inst, this))
        {
            return;
        }
        ws?.Abort();
        ws = null;
        Connected = false;
        connecting = false;
        Inst = null;
    }

    public void AddListener(Action<string> receiver) => listeners += receiver;

    public void RemoveListener(Action<string> receiver) => listeners -= receiver;

    /// <summary>Starts a connect unless connected or a connect is under way. Main thread only.</summary>
    public void Connect()
    {
        if (Connected || connecting)
        {
            return;
        }
        connecting = true;
        StartWebSocket();
        StartRoutine(DoConnect());
    }

    private System.Collections.IEnumerator DoConnect()
    {
        while (connecting)
        {
            yield return null;
        }
        Log.Info(string.Format(Connected ? "[Chat] connect to {0} succeed!" : "[Chat] connect to {0} failed!", url));
    }

    private void StartWebSocket()
    {
        if (ws != null)
        {
            // A socket that is held but not open belongs to an attempt that is over; a connect takes a new one.
            ws.Abort();
            ws = null;
        }
        var connection = Connection.Inst;
        var uri = Const.ChatServerUri(connection?.ServerIndex ?? 0, connection?.PortIndex ?? 0, Path);
        url = uri.ToString();
        var keyed = new Uri(url + "?apikey=" + Uri.EscapeDataString(API_KEY));
        var socket = new WebSocketConnection(SocketSettings);
        ws = socket;
        var mainThread = FrameLoop.Current.MainThread;
        var host = uri.Host;
        var port = uri.Port;
        _ = Task.Run(() => socket.RunAsync(keyed,
            () => OnOpened(socket, host, port),
            message => OnMessage(socket, message),
            mainThread,
            reason => OnLinkEnded(socket, reason)));
    }

    // Worker thread: the open is noticed under the lock and taken in by the next frame.
    private bool OnOpened(WebSocketConnection socket, string host, int port)
    {
        Log.Info(string.Format("[Chat] connecting to {0}:{1}", host, port));
        lock (_lock)
        {
            if (socket.Stopped)
            {
                return false;
            }
            pendingMsgs.Clear();
            _opened = socket;
        }
        return true;
    }

    // Worker thread: one whole message, decoded and queued.
    private string? OnMessage(WebSocketConnection socket, ReadOnlyMemory<byte> message)
    {
        var text = Encoding.UTF8.GetString(message.Span);
        Log.Info("[Chat] receive message: " + Mask(text));
        lock (_lock)
        {
            if (socket.Stopped)
            {
                return "stopped";
            }
            pendingMsgs.Enqueue(text);
        }
        return null;
    }

    /// <summary>The link ended on its own (posted to the main thread); only the current link's end counts.</summary>
    private void OnLinkEnded(WebSocketConnection socket, string reason)
    {
        if (!ReferenceEquals(socket, ws))
        {
            return;
        }
        Release();
        socket.Dispose();
        if (socket.PeerClosed)
        {
            // An orderly end: the server's Close was answered. No listener, no reconnect.
            Log.Info("[Chat] the server closed the connection");
            return;
        }
        Log.Info("[Chat] exception: " + Mask(reason));
        DisconnectListener?.Invoke();
    }

    // Lets go of the socket; its owner disposes or closes it.
    private void Release()
    {
        ws = null;
        connecting = false;
        Connected = false;
        lock (_lock)
        {
            _opened = null;
        }
    }

    protected override void Update() => RunFrame();

    /// <summary>Each frame: take in an opened socket, then hand over what arrived, in arrival order.</summary>
    internal void RunFrame()
    {
        WebSocketConnection? opened;
        lock (_lock)
        {
            opened = _opened;
            _opened = null;
            (pendingMsgs, workingMsgs) = (workingMsgs, pendingMsgs);
        }
        if (opened != null && ReferenceEquals(opened, ws))
        {
            connecting = false;
            Connected = true;
            Log.Info("[Chat] connected!");
        }
        while (workingMsgs.Count > 0)
        {
            var text = workingMsgs.Dequeue();
            try
            {
                listeners?.Invoke(text);
            }
            catch (Exception e)
            {
                Log.Exception(e, "[Chat] a receiver failed", this);
            }
        }
    }

    /// <summary>
    /// Sends one object compactly (members in insertion order) as one binary message; the caller never waits, and
    /// messages leave in call order. Without an open socket the message is dropped.
    /// </summary>
    public void Write(JsonObject message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var text = message.ToJsonString(Compact);
        Log.Info("[Chat] send message " + Mask(text));
        if (ws == null || !Connected)
        {
            Log.Info("[Chat] no connection; the message is dropped");
            return;
        }
        ws.Send(Encoding.UTF8.GetBytes(text));
    }

    /// <summary>
    /// The orderly close: normal closure with "Close response received". The connection lets go of the socket at
    /// once (flags cleared); the task completes when the close has finished, or carries its failure.
    /// </summary>
    public Task DisConnectAsync()
    {
        var socket = ws;
        if (socket == null)
        {
            return Task.CompletedTask;
        }
        Release();
        if (socket.State == System.Net.WebSockets.WebSocketState.Closed)
        {
            return Task.CompletedTask;
        }
        return socket.CloseAsync(System.Net.WebSockets.WebSocketCloseStatus.NormalClosure, "Close response received");
    }

    /// <summary>The text with the values of "secret" and "token" members and the API key hidden, for logs.</summary>
    public static string Mask(string text)
    {
        // Most messages carry neither member: they skip the pattern (every received message is logged).
        var masked = text.Contains("\"secret\"", StringComparison.Ordinal) || text.Contains("\"token\"", StringComparison.Ordinal)
            ? SecretMember.Replace(text, "\"$1\":\"***\"")
            : text;
        var key = API_KEY;
        return string.IsNullOrEmpty(key) ? masked : masked.Replace(key, "***", StringComparison.Ordinal);
    }
}
