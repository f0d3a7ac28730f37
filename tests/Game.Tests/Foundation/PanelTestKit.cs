using System.Collections;
using Engine;
using Engine.Scene;
using Game.Tests.Harness;
using Proto;
using VorrimUI;

namespace Game.Tests.Foundation;

/// <summary>A panel whose hooks record what the base asked of them; configured before it wakes.</summary>
internal sealed class ProbePanel : PanelBase
{
    public UIEvent? DataEvent;
    public bool Hideable;
    public OpenTween? OpenHook;
    public CloseTween? CloseHook;
    public readonly List<IUIPlugin> Plugins = new();
    public readonly List<string> Calls = new();
    public readonly List<PanelState> StatesSeenByDataHandler = new();
    public readonly List<float> Updates = new();
    public Action<ProbePanel, string>? OnHook;

    private void Hook(string name)
    {
        Calls.Add(name);
        OnHook?.Invoke(this, name);
    }

    protected override void OnInit()
    {
        Hook("OnInit");
        CanBeHidden = Hideable;
        if (DataEvent is { } e)
        {
            SetDataListener(e, m =>
            {
                StatesSeenByDataHandler.Add(State);
                Hook("data");
            });
        }
        foreach (var plugin in Plugins)
        {
            AddPlugin(plugin);
        }
        _openTween = OpenHook;
        _closeTween = CloseHook;
    }

    public void Listen(UIEvent e, Action<Message?> handler) => SetListener(e, handler);

    public override void ResetView() => Hook("ResetView");

    public override void OnDataLoad(Message? message) => Hook("OnDataLoad");

    public override void OnPreData() => Hook("OnPreData");

    protected override void ResetData() => Hook("ResetData");

    protected override void OnClose() => Hook("OnClose");

    protected override void BgActiveCallBack(bool active, bool wasActive) => Hook($"BgActive({active},{wasActive})");

    public override void OnUpdate(float deltaTime)
    {
        Updates.Add(deltaTime);
        OnHook?.Invoke(this, "OnUpdate");
    }

    public int CallCount(string name) => Calls.Count(c => c == name);
}

/// <summary>An open and close hook whose waits last a given number of frames.</summary>
internal sealed class FramesTween : WindowTween
{
    public int OpenFrames = 3;
    public int CloseFrames = 3;
    public readonly List<string> Calls = new();

    public override IEnumerator TweenOpen()
    {
        Calls.Add("TweenOpen");
        for (var i = 0; i < OpenFrames; i++)
        {
            yield return null;
        }
    }

    public override IEnumerator TweenClose()
    {
        Calls.Add("TweenClose");
        for (var i = 0; i < CloseFrames; i++)
        {
            yield return null;
        }
    }

    public override void FinishOpenTweenImmediately() => Calls.Add("FinishOpen");

    public override void FinishCloseTweenImmediately() => Calls.Add("FinishClose");
}

/// <summary>Animation hooks carried as a component on the panel's object.</summary>
internal sealed class ComponentTween : Behaviour, OpenTween, CloseTween
{
    public readonly List<string> Calls = new();

    public IEnumerator TweenOpen()
    {
        Calls.Add("TweenOpen");
        yield break;
    }

    public IEnumerator TweenClose()
    {
        Calls.Add("TweenClose");
        yield break;
    }

    public void FinishOpenTweenImmediately() => Calls.Add("FinishOpen");

    public void FinishCloseTweenImmediately() => Calls.Add("FinishClose");
}

/// <summary>A plug-in that records each call with the panel's state at that moment.</summary>
internal sealed class RecordingPlugin : IUIPlugin
{
    public readonly List<string> Calls = new();

    public void Install(PanelBase panel) => Calls.Add("Install");

    public void Execute(PanelBase panel) => Calls.Add("Execute:" + panel.State);

    public void Uninstall(PanelBase panel) => Calls.Add("Uninstall");
}

/// <summary>
/// A test frame loop with the event bus and the UI manager, and the state history of every panel. The bus is
/// created first, so in each frame the bus delivers before the UI manager's pass.
/// </summary>
internal sealed class PanelWorld : IDisposable
{
    private readonly Dictionary<PanelBase, List<PanelState>> history = new();

    public PanelWorld()
    {
        GameStatics.Reset();
        Loop = new TestLoop();
        Bus = UIEventManager.Create();
        Manager = UIManager.Create();
        PanelBase.StateObserver = (panel, state) =>
        {
            if (!history.TryGetValue(panel, out var list))
            {
                history[panel] = list = new List<PanelState>();
            }
            list.Add(state);
        };
        Log = Engine.Log.Capture();
    }

    public TestLoop Loop { get; }

    public UIEventManager Bus { get; }

    public UIManager Manager { get; }

    public LogCapture Log { get; }

    /// <summary>Makes a probe panel (configured while its object is still inactive) under the parent, or a root.</summary>
    public ProbePanel Spawn(Action<ProbePanel>? configure = null, Transform? parent = null, string name = "Probe")
    {
        var go = GameObject.CreateUI(name, parent);
        go.SetActive(false);
        var panel = go.AddComponent<ProbePanel>();
        panel.bg = GameObject.CreateUI("bg", go.Transform);
        configure?.Invoke(panel);
        go.SetActive(true);
        return panel;
    }

    /// <summary>The states the panel went through since its creation (or the last <see cref="Take"/>).</summary>
    public List<PanelState> States(PanelBase panel) => history.TryGetValue(panel, out var list) ? list : new List<PanelState>();

    /// <summary>The states recorded so far, then forgets them.</summary>
    public PanelState[] Take(PanelBase panel)
    {
        var states = States(panel).ToArray();
        States(panel).Clear();
        return states;
    }

    public void Step(int frames = 1) => Loop.Step(frames);

    public void Dispose()
    {
        PanelBase.StateObserver = null;
        Log.Dispose();
        Loop.Dispose();
        GameStatics.Reset();
    }
}
