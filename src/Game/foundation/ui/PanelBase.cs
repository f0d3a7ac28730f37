using System.Globalization;
using Common;
using Engine;
using Engine.Frame;
using Engine.Scene;
using Proto;
using ZQV;

namespace VorrimUI;

/// <summary>
/// Base of every screen element (window, cover, stacked page, tab, persistent bar). The base owns the lifecycle
/// (<see cref="PanelState"/>), the panel's UI-event subscriptions, data readiness, the open and close animations
/// and the plug-ins; subclasses override the hooks and register listeners in <see cref="OnInit"/>.
/// </summary>
/// <remarks>
/// Every hook runs guarded: one that throws is logged with the panel's name and the lifecycle step goes on, so a
/// local UI failure never stops the frame or leaves a panel stuck half-way.
/// </remarks>
public abstract partial class PanelBase : Behaviour, IUpdate
{
    /// <summary>The panel's content object, set by the template. <see cref="Active"/> and the default window
    /// animation act on it.</summary>
    public GameObject? bg;

    private PanelState state;

    /// <summary>The (state, action) pair the UI manager checks each pass: it runs the action whenever the panel
    /// is in that state.</summary>
    internal (PanelState State, Action Action) DataProcess;

    protected OpenTween? _openTween;
    protected CloseTween? _closeTween;

    private readonly List<IUIPlugin> _plugins = new();
    private readonly Dictionary<UIEvent, Action<Message?>> listeners = new();

    protected bool hasDataProcessAction;
    protected bool isQuiting;
    protected RoutineHandle? openAnimation;
    protected RoutineHandle? closeAnimation;

    internal uint panelId;

    /// <summary>Name used in logs; the object's name when empty.</summary>
    public string panelName = "";

    /// <summary>Sees every state assignment (tests follow the lifecycle through it).</summary>
    internal static Action<PanelBase, PanelState>? StateObserver;

    /// <summary>The current lifecycle state; only the base changes it.</summary>
    public PanelState State
    {
        get => state;
        private set => SetState(value);
    }

    /// <summary>The back key stops at this panel (window manager).</summary>
    public bool CanResponseClose { get; protected set; }

    /// <summary>Closing hides the panel (true) or destroys it (false).</summary>
    public bool CanBeHidden { get; protected set; }

    /// <summary>The back key may close this panel (window manager).</summary>
    public bool CanBeClosed { get; protected set; }

    /// <summary>The handlers are registered with the bus now.</summary>
    public bool IsListenerReady { get; private set; }

    /// <summary>The id the UI manager gave this panel (0 when it could not register).</summary>
    public uint PanelId => panelId;

    public GameObject? Bg => bg;

    /// <summary>Whether the content object is active; setting it resets the view first and reports the change
    /// through <see cref="BgActiveCallBack"/>.</summary>
    public bool Active
    {
        get => bg is not null && bg.ActiveSelf;
        set
        {
            CallResetView();
            var old = bg is not null && bg.ActiveSelf;
            bg?.SetActive(value);
            Guard(() => BgActiveCallBack(value, old), nameof(BgActiveCallBack));
        }
    }

    public string GetName() => string.IsNullOrEmpty(panelName) ? Name : panelName;

    // ---- hooks for subclasses ----

    /// <summary>Called by the UI manager every frame with the frame's duration (once per frame).</summary>
    public virtual void OnUpdate(float deltaTime)
    {
    }

    /// <summary>Puts the view back to its resting look; runs before each activity change and on deactivation.</summary>
    public abstract void ResetView();

    /// <summary>The subclass's data handler; the base never calls it.</summary>
    public abstract void OnDataLoad(Message? message);

    /// <summary>Runs on every activation, before the data step.</summary>
    public abstract void OnPreData();

    /// <summary>Once, at creation: set flags, listeners, data listeners, plug-ins and animation hooks here.</summary>
    protected virtual void OnInit()
    {
    }

    /// <summary>Drops the data of the last showing; runs on deactivation.</summary>
    protected virtual void ResetData()
    {
    }

    /// <summary>Runs once per close, in the <see cref="PanelState.Closing"/> state.</summary>
    protected virtual void OnClose()
    {
    }

    /// <summary>After <see cref="Active"/> was set: the new and the previous activity of the content object.</summary>
    protected virtual void BgActiveCallBack(bool active, bool wasActive)
    {
    }

    // ---- listeners and plug-ins ----

    /// <summary>Registers the handler of an event (replacing an earlier one); it reaches the bus the next time the
    /// panel becomes active. Call it from <see cref="OnInit"/>.</summary>
    public void SetListener(UIEvent e, Action<Message?> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        listeners[e] = handler;
    }

    /// <summary>Registers the data handler of an event: the panel waits for it on each activation, and every
    /// delivery that finds the panel not ready replays the data step.</summary>
    public void SetDataListener(UIEvent e, Action<Message?> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        hasDataProcessAction = true;
        listeners[e] = GetDataAction(handler);
    }

    private Action<Message?> GetDataAction(Action<Message?> handler) => message =>
    {
        Guard(() => handler(message), "data handler");
        // A handler that closed the panel (a window closing on "not found") leaves it closing.
        if (state is not (PanelState.Ready or PanelState.CloseAnimating or PanelState.Closing or PanelState.Closed) && !IsDestroyed)
        {
            State = PanelState.DataProcessing;
        }
    };

    /// <summary>The same step the data wrapper takes: when not ready, the data step runs at the next pass.</summary>
    public void SetProcessing()
    {
        if (state != PanelState.Ready)
        {
            State = PanelState.DataProcessing;
        }
    }

    /// <summary>Appends a plug-in; plug-ins added during <see cref="OnInit"/> are installed at creation.</summary>
    public void AddPlugin(IUIPlugin plugin)
    {
        ArgumentNullException.ThrowIfNull(plugin);
        _plugins.Add(plugin);
    }

    public void ExecutePlugins()
    {
        foreach (var plugin in _plugins)
        {
            Guard(() => plugin.Execute(this), "plug-in Execute");
        }
    }

    private void _AddListeners()
    {
        var bus = UIEventManager.Inst;
        if (bus is null)
        {
            Log.Error("panel " + GetName() + ": no UI event bus, its listeners are not registered");
            return;
        }
        foreach (var (e, handler) in listeners)
        {
            bus.AddListener(e, handler);
        }
        IsListenerReady = true;
    }

    private void _RemoveListeners()
    {
        var bus = UIEventManager.Inst;
        if (bus is not null)
        {
            foreach (var (e, handler) in listeners)
            {
                bus.RemoveListener(e, handler);
            }
        }
        IsListenerReady = false;
    }

    // ---- state ----

    private void SetState(PanelState value)
    {
        state = value;
        var now = DateTime.Now;
        Util.Log(string.Format(CultureInfo.InvariantCulture, "{0} Panel State: {1} at {2}:{3}", GetName(), value, now.Second, now.Millisecond));
        StateObserver?.Invoke(this, value);
        if (value == PanelState.Ready)
        {
            LogPanelState("entered");
        }
        else if (value == PanelState.Disabled)
        {
            LogPanelState("exited");
        }
    }

    private void LogPanelState(string word)
    {
        var log = PanelTelemetry.Current;
        log.AddBaseParam(this, "panel_state", word);
        ExecutePlugins();
        log.RemoveBaseParam(this, "panel_state");
    }

    // ---- guarded hook calls ----

    private void CallResetView() => Guard(ResetView, nameof(ResetView));

    /// <summary>Runs a hook; a throw is logged with the panel's name and the caller goes on.</summary>
    protected void Guard(Action hook, string what)
    {
        try
        {
            hook();
        }
        catch (Exception e)
        {
            Log.Exception(e, "panel " + GetName() + ": " + what + " failed", this);
        }
    }

    protected override void CloneFrom(Component source, CloneMap map)
    {
        base.CloneFrom(source, map);
        var from = (PanelBase)source;
        bg = map.Map(from.bg);
        panelName = from.panelName;
    }
}
