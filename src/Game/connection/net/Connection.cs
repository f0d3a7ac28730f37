using Common;
using Engine;
using Engine.Scene;
using Google.Protobuf;
using Proto;

/// <summary>
/// The one WebSocket to the game server. Screens and managers queue requests with <see cref="Write(Opcode)"/> on
/// the main thread; one is sent per frame. A receive loop on a worker thread joins each server message, parses the
/// envelope and appends it, stamped with its session number, to a queue that the main thread swaps out once per
/// frame and hands to the receivers. Failures take one path: flags cleared, the socket dropped, up to three
/// automatic re-logins 3 s apart, then the reconnect cover.
/// </summary>
/// <remarks>
/// Threads: the worker touches only its own socket and buffers, the session counter (atomically) and, under
/// <see cref="_lock"/>, <see cref="pendingMsgs"/> and the open notice. Everything else (flags, the send queue, the
/// current socket) is main-thread state; the worker reports the end of its loop through the frame loop's task queue.
/// </remarks>
public partial class Connection : Behaviour
{
    /// <summary>Last session number handed out; the first session is 1.</summary>
    private static int s_sessionId;

    /// <summary>The single connection; none before it wakes.</summary>
    public static Connection? Inst { get; set; }
    private static readonly bool s_resetInst = StaticResets.Register(static () => Inst = null);

    private readonly object _lock = new();
    private Queue<WrappedMessage> pendingMsgs = new();
    private Queue<WrappedMessage> workingMsgs = new();

    /// <summary>Envelopes written and not yet sent, oldest first.</summary>
    internal readonly Queue<WrappedMessage> sendingMsgs = new();

    private readonly List<Action<int, Message>> listeners = new();
    private Action<int, Message>[] listenerSnapshot = Array.Empty<Action<int, Message>>();
    private int serverIndex;
    private int portIndex;
    private int autoReconnectCount;

    /// <summary>The socket is open and a session has started.</summary>
    public bool Connected { get; private set; }

    /// <summary>The current session's number (0 before the first open).</summary>
    public int sessionId { get; private set; }

    /// <summary>Automatic re-logins since the last successful open.</summary>
    public int AutoReconnectCount => autoReconnectCount;

    /// <summary>Index into <see cref="Const.HOSTS"/> (and the chat hosts); an index outside the table is logged and 0 is used.</summary>
    public int ServerIndex
    {
        get => serverIndex;
        set => serverIndex = CheckedIndex(value, Const.HOSTS.Count, nameof(ServerIndex));
    }

    /// <summary>
    /// Index into <see cref="Const.PORTS"/> (and the chat ports); also selects the environment's chat store of the
    /// local save (0 release, 1 debug, 2 dev). An index outside the table is logged and 0 is used.
    /// </summary>
    public int PortIndex
    {
        get => portIndex;
        set => portIndex = CheckedIndex(value, Const.PORTS.Count, nameof(PortIndex));
    }

    protected override void Awake()
    {
        if (Inst is { IsDestroyed: false } && !ReferenceEquals(Inst, this))
        {
            Destroy(GameObject);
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
        DropLink("the connection component was destroyed");
        Inst = null;
    }

    /// <summary>Queues a request without a body; nothing is sent here. Main thread only.</summary>
    public void Write(Opcode opcode) => sendingMsgs.Enqueue(WrappedMessage.Take(new Message { Opcode = opcode }));

    /// <summary>
    /// Queues a request; the body is encoded now, so later changes of <paramref name="message"/> do not reach the
    /// wire. Main thread only.
    /// </summary>
    public void Write<T>(Opcode opcode, T message) where T : IMessage<T> =>
        sendingMsgs.Enqueue(WrappedMessage.Take(new Message { Opcode = opcode, Data = message.ToByteString() }));

    /// <summary>Adds a receiver of (session number, envelope); the envelope belongs to the receivers from then on.</summary>
    public void AddListener(Action<int, Message> receiver)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        listeners.Add(receiver);
        listenerSnapshot = listeners.ToArray();
    }

    /// <summary>Receivers registered now (a count that climbs over a long run is a leak).</summary>
    public int ListenerCount => listeners.Count;

    public void RemoveListener(Action<int, Message> receiver)
    {
        if (listeners.Remove(receiver))
        {
            listenerSnapshot = listeners.ToArray();
        }
    }

    protected override void Update() => RunFrame();

    /// <summary>Each frame: take in a newly opened session, deliver what arrived, send at most one request.</summary>
    internal void RunFrame()
    {
        Link? opened;
        lock (_lock)
        {
            opened = _opened;
            _opened = null;
            (pendingMsgs, workingMsgs) = (workingMsgs, pendingMsgs);
        }
        // The open is taken in under the same lock as the swap, so the first envelopes of a session are never judged
        // against the number of the session before it.
        if (opened != null)
        {
            OnOpened(opened);
        }
        Deliver();
        SendNext();
    }

    private void Deliver()
    {
        while (workingMsgs.Count > 0)
        {
            var record = workingMsgs.Dequeue();
            if (record.sessionId == sessionId)
            {
                var receivers = listenerSnapshot;
                for (var i = 0; i < receivers.Length; i++)
                {
                    try
                    {
                        receivers[i](record.sessionId, record.Msg);
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e, "connection receiver failed on " + record.Msg.Opcode, this);
                    }
                }
            }
            else
            {
                Log.Warning(string.Format("<color=#ffbb00>connection sid: {0}, msg ({1}, {2}) discarded.</color>",
                    sessionId, record.sessionId, record.Msg.Opcode));
            }
            WrappedMessage.Release(record);
        }
    }

    private static int CheckedIndex(int value, int count, string what)
    {
        if (value >= 0 && value < count)
        {
            return value;
        }
        Log.Error(string.Format("{0} {1} is outside its table of {2}; using 0", what, value, count));
        return 0;
    }

    /// <summary>Queues a received envelope for the main thread; the receive loop's hand-over, under the lock.</summary>
    internal void Enqueue(int session, Message envelope)
    {
        var record = WrappedMessage.Take(envelope, session);
        lock (_lock)
        {
            pendingMsgs.Enqueue(record);
        }
    }
}
