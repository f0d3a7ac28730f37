using Common;
using Engine;
using Engine.Scene;
using Proto;

/// <summary>
/// The UI event bus. A post is queued only while its event has a listener and is delivered one frame later, in the
/// next delivery pass, to every handler registered at that moment. Delivery of chosen events can be held back.
/// Main thread only; nothing is locked.
/// </summary>
public sealed class UIEventManager : Behaviour
{
    /// <summary>The live bus; the first one created wins and survives scene loads.</summary>
    public static UIEventManager? Inst { get; internal set; }
    private static readonly bool s_resetInst = StaticResets.Register(static () => Inst = null);

    /// <summary>The payloads posted since a pass, per event, with the events in the order of their first post.</summary>
    private sealed class EventSet
    {
        // Lists are created on an event's first post and reused, so steady posting allocates nothing.
        public readonly Dictionary<UIEvent, List<Message?>> Lists = new();
        public readonly List<UIEvent> Order = new();

        public List<Message?> Get(UIEvent e)
        {
            if (!Lists.TryGetValue(e, out var list))
            {
                list = new List<Message?>();
                Lists.Add(e, list);
            }
            return list;
        }

        public void Clear()
        {
            foreach (var e in Order)
            {
                Lists[e].Clear();
            }
            Order.Clear();
        }
    }

    private readonly Dictionary<UIEvent, List<Action<Message?>>> listeners = new();
    private EventSet pendingEvents = new();
    private EventSet workingEvents = new();
    private readonly HashSet<UIEvent> eventBlockList = new();

    // The handlers of the event being delivered, as they stood when its delivery began.
    private readonly List<Action<Message?>> list = new();
    private bool delivering;

    /// <summary>Makes the bus on a persistent object of its own when none is live, and returns the live one.</summary>
    public static UIEventManager Create()
    {
        if (!IsAlive(Inst))
        {
            new GameObject("UIEventManager").AddComponent<UIEventManager>();
        }
        return Inst!;
    }

    protected override void Awake()
    {
        if (IsAlive(Inst) && !ReferenceEquals(Inst, this))
        {
            Destroy(GameObject);
            return;
        }
        Inst = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Inst, this))
        {
            Inst = null;
        }
    }

    /// <summary>Delivers the events posted since the last frame's pass.</summary>
    protected override void Update() => DeliverEvents();

    /// <summary>Handlers registered over all events (a count that climbs over a long run is a leak).</summary>
    public int ListenerCount
    {
        get
        {
            var n = 0;
            foreach (var handlers in listeners.Values)
            {
                n += handlers.Count;
            }
            return n;
        }
    }

    /// <summary>Adds a handler; the same handler added twice is called twice per payload.</summary>
    public void AddListener(UIEvent e, Action<Message?> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!listeners.TryGetValue(e, out var handlers))
        {
            handlers = new List<Action<Message?>>();
            listeners.Add(e, handlers);
        }
        handlers.Add(handler);
    }

    /// <summary>Removes the last registration equal to the handler (same target and method); the entry stays.</summary>
    public void RemoveListener(UIEvent e, Action<Message?> handler)
    {
        if (handler == null || !listeners.TryGetValue(e, out var handlers))
        {
            return;
        }
        var i = handlers.LastIndexOf(handler);
        if (i >= 0)
        {
            handlers.RemoveAt(i);
        }
    }

    /// <summary>Queues the payload (null allowed) for the next pass when the event has a handler now; else drops it.</summary>
    public void PostEvent(UIEvent e, Message? payload = null)
    {
        Engine.Frame.FrameLoop.Current.CheckMainThread("posting a UI event");
        if (!listeners.TryGetValue(e, out var handlers) || handlers.Count == 0)
        {
            return;
        }
        var payloads = pendingEvents.Get(e);
        if (payloads.Count == 0)
        {
            pendingEvents.Order.Add(e);
        }
        payloads.Add(payload);
    }

    public void BlockEvents(UIEvent[] events)
    {
        Log.Info(string.Format("block events {0}", events));
        foreach (var e in events)
        {
            eventBlockList.Add(e);
        }
    }

    public void UnblockEvents(UIEvent[] events)
    {
        Log.Info(string.Format("unblock events {0}", events));
        foreach (var e in events)
        {
            eventBlockList.Remove(e);
        }
    }

    /// <summary>
    /// One delivery pass: delivers what was posted before the pass began. Posts made during the pass wait for the next
    /// one. Each handler gets every payload of its event, in posting order, before the next handler gets any. A handler
    /// that throws is logged with the event's name and the pass goes on with the rest.
    /// </summary>
    internal void DeliverEvents()
    {
        if (delivering)
        {
            return;
        }
        delivering = true;
        (pendingEvents, workingEvents) = (workingEvents, pendingEvents);
        try
        {
            foreach (var e in workingEvents.Order)
            {
                var payloads = workingEvents.Lists[e];
                if (eventBlockList.Contains(e))
                {
                    Hold(e, payloads);
                    continue;
                }
                if (!listeners.TryGetValue(e, out var handlers) || handlers.Count == 0)
                {
                    continue;
                }
                list.Clear();
                list.AddRange(handlers);
                foreach (var handler in list)
                {
                    foreach (var payload in payloads)
                    {
                        try
                        {
                            handler(payload);
                        }
                        catch (Exception ex)
                        {
                            Log.Error($"UI event {e} handler failed: {ex}");
                        }
                    }
                }
                list.Clear();
            }
        }
        finally
        {
            workingEvents.Clear();
            delivering = false;
        }
    }

    // A blocked event's payloads go back to the pending set ahead of any posted during this pass, so none is lost
    // and all stay in posting order.
    private void Hold(UIEvent e, List<Message?> payloads)
    {
        var pending = pendingEvents.Get(e);
        if (pending.Count == 0)
        {
            pendingEvents.Order.Add(e);
        }
        pending.InsertRange(0, payloads);
    }
}
