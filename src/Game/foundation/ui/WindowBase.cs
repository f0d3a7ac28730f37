using Engine;
using Engine.Scene;
using Proto;
using ZQV;

namespace VorrimUI;

/// <summary>
/// A window or a cover: a panel opened by <see cref="WindowID"/> through the <see cref="WindowManager"/>, made
/// anew from its template at every opening and destroyed when it closes. The parameter of the opening arrives in
/// <see cref="OnOpen"/>, after <c>OnInit</c> and <c>OnPreData</c> ran during the template's instantiation.
/// </summary>
public abstract class WindowBase : PanelBase
{
    /// <summary>True unless the window supplied its own animation hooks.</summary>
    public bool UseDefaultWindowTween = true;

    /// <summary>A constructor has set the back-key flags.</summary>
    protected bool hasSetBasic;

    /// <summary>Set by the manager at opening.</summary>
    public WindowType WinType;

    /// <summary>Set by the manager at opening.</summary>
    public WindowID WindowId;

    /// <summary>The layer's rectangle, set by the manager at opening.</summary>
    public RectTransform? WinParent;

    /// <summary>Set to true by <see cref="OnInit"/>.</summary>
    public bool IsUnique;

    /// <summary>The window counts as major for the persistent top bar; set by the window in its <c>OnInit</c>.</summary>
    public bool MajorWindow;

    /// <summary>The default animation leaves the dimmed background alone when opening; set before the base
    /// <c>OnInit</c> runs.</summary>
    public bool IgnoreBgEffect;

    /// <summary>Raised after the window's <see cref="OnClose"/>.</summary>
    public event Action? OnWindowClose;

    /// <summary>The window manager drives this window's per-frame hook (it is in one of its lists), so the UI
    /// manager's pass leaves it out and the window sees one <c>OnUpdate</c> per frame.</summary>
    internal bool ListedByManager;

    internal override bool UpdatedByOwner => ListedByManager;

    /// <summary>The parameter the manager opened the window with (kept for tests and logs).</summary>
    internal object? OpenParameter;

    /// <summary>The back-key flags become true in <see cref="OnInit"/>.</summary>
    protected WindowBase()
    {
    }

    /// <summary>Sets both back-key flags (<c>CanBeClosed</c>, <c>CanResponseClose</c>) to the value.</summary>
    protected WindowBase(bool canBeClosed)
        : this(canBeClosed, canBeClosed)
    {
    }

    protected WindowBase(bool canBeClosed, bool canResponseClose)
    {
        CanBeClosed = canBeClosed;
        CanResponseClose = canResponseClose;
        hasSetBasic = true;
    }

    /// <summary>Also sets the animation hooks and so gives up the default animation.</summary>
    protected WindowBase(bool canBeClosed, bool canResponseClose, OpenTween? openTween, CloseTween? closeTween)
        : this(canBeClosed, canResponseClose)
    {
        _openTween = openTween;
        _closeTween = closeTween;
        UseDefaultWindowTween = false;
    }

    /// <summary>Whether any handler is subscribed to <see cref="OnWindowClose"/>.</summary>
    internal bool HasCloseSubscribers => OnWindowClose is not null;

    public override void ResetView()
    {
    }

    public override void OnDataLoad(Message? message)
    {
    }

    public override void OnPreData()
    {
    }

    protected override void OnInit()
    {
        if (!hasSetBasic)
        {
            CanBeClosed = true;
            CanResponseClose = true;
        }
        CanBeHidden = false;
        IsUnique = true;
        if (UseDefaultWindowTween)
        {
            var tween = StaticConfig.GetDefaultWindowOpenTween(this, IgnoreBgEffect);
            _openTween = tween;
            _closeTween = tween;
        }
        AddPlugin(PanelTelemetry.Current);
    }

    /// <summary>Called once by the manager right after the window was created and listed.</summary>
    public virtual void OnOpen(object? parameter)
    {
        Log.Info("OnOpen");
    }

    /// <summary>Takes the window off the manager's list (a window closing itself through <c>Close()</c> leaves it
    /// here; one closed by the manager has left already), then raises <see cref="OnWindowClose"/>.</summary>
    protected override void OnClose()
    {
        if (WinType == WindowType.Cover)
        {
            WindowManager.Instance.CloseCover(this);
        }
        else
        {
            WindowManager.Instance.CloseWindow(this);
        }
        OnWindowClose?.Invoke();
    }
}
