using Engine.Frame;
using Engine.Scene;
using Proto;
using VorrimUI;

namespace Game.Tests.Foundation;

/// <summary>A window whose flags are set by its template and whose hooks record what the manager asked of them.</summary>
internal sealed class ProbeWindow : WindowBase
{
    public bool? Closable;
    public bool? Responds;
    public bool Major;
    public CloseTween? CloseHook;
    public readonly List<object?> Opened = new();
    public readonly List<float> Updates = new();
    public int Closes;
    public int StateWhenOpened = -1;
    public bool ThrowOnOpen;

    /// <summary>Sees every per-frame call of every probe window, in call order.</summary>
    public static Action<ProbeWindow>? UpdateObserver;

    protected override void OnInit()
    {
        MajorWindow = Major;
        base.OnInit();
        if (Closable is { } c)
        {
            CanBeClosed = c;
        }
        if (Responds is { } r)
        {
            CanResponseClose = r;
        }
        if (CloseHook is not null)
        {
            _openTween = null;
            _closeTween = CloseHook;
        }
    }

    public override void OnOpen(object? parameter)
    {
        StateWhenOpened = (int)State;
        Opened.Add(parameter);
        if (ThrowOnOpen)
        {
            throw new InvalidOperationException("probe open broke");
        }
    }

    public override void OnUpdate(float deltaTime)
    {
        Updates.Add(deltaTime);
        UpdateObserver?.Invoke(this);
    }

    protected override void OnClose()
    {
        Closes++;
        base.OnClose();
    }
}

/// <summary>Another window class, for the typed opening with a wrong type.</summary>
internal sealed class OtherWindow : WindowBase
{
}

/// <summary>
/// A panel world with a started window manager, driven once per frame the way the root controller drives it, a
/// back key the test presses, and template registration for probe windows.
/// </summary>
internal sealed class WindowWorld : IDisposable
{
    private bool backDown;
    private readonly Func<bool> previousBackKey;
    private readonly List<string> registered = new();

    public WindowWorld()
    {
        Panels = new PanelWorld();
        Manager = WindowManager.Instance;
        Manager.Init();
        previousBackKey = Manager.BackKeyDown;
        Manager.BackKeyDown = () => backDown;
        Panels.Loop.Loop.AddHook(FramePhase.Update, () =>
        {
            Manager.OnUpdate(Time.DeltaTime);
            backDown = false;
        }, name: "window manager");
        Panels.Bus.AddListener(UIEvent.ESCAPE_KEY_DOWN, _ => Escapes++);
        LongTermLayerManager.Instance.MajorWindowCount = 0;
    }

    public PanelWorld Panels { get; }

    public WindowManager Manager { get; }

    public Engine.LogCapture Log => Panels.Log;

    /// <summary>Deliveries of <c>ESCAPE_KEY_DOWN</c> seen so far.</summary>
    public int Escapes { get; private set; }

    /// <summary>Registers a probe window template for the id; <paramref name="configure"/> runs before it wakes.</summary>
    public void Register(WindowID id, Action<ProbeWindow>? configure = null) =>
        Register<ProbeWindow>(id, w => configure?.Invoke(w));

    public void Register<T>(WindowID id, Action<T>? configure = null) where T : WindowBase, new()
    {
        var path = WindowManager.windowDir + id;
        registered.Add(path);
        Templates.Register(path, parent =>
        {
            var go = GameObject.CreateUI(id.ToString(), parent);
            var window = go.AddComponent<T>();
            window.bg = GameObject.CreateUI("bg", go.Transform);
            configure?.Invoke(window);
            return go;
        });
    }

    /// <summary>Presses the back key for one frame and steps it.</summary>
    public void Back()
    {
        backDown = true;
        Step();
    }

    public void Step(int frames = 1) => Panels.Step(frames);

    public ProbeWindow Open(WindowID id, object? parameter = null, bool closeOther = false) =>
        Manager.OpenWindow<ProbeWindow>(id, parameter, closeOther) ?? throw new InvalidOperationException("no window " + id);

    public ProbeWindow Cover(WindowID id, object? parameter = null) =>
        Manager.OpenCover<ProbeWindow>(id, parameter) ?? throw new InvalidOperationException("no cover " + id);

    public void Dispose()
    {
        ProbeWindow.UpdateObserver = null;
        Manager.BackKeyDown = previousBackKey;
        PlayerSetting.CleanUp();
        Panels.Dispose();
    }
}
