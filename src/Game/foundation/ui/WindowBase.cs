using Proto;

namespace VorrimUI;

// Smallest form (parallel work lands the window framework with it): a window or cover opened by its id, with the
// back-key flags its constructors set.
public abstract class WindowBase : PanelBase
{
    public bool UseDefaultWindowTween = true;
    protected bool hasSetBasic;
    public WindowID WindowId;

    public event Action? OnWindowClose;

    protected WindowBase()
    {
    }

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

    protected WindowBase(bool canBeClosed, bool canResponseClose, OpenTween? openTween, CloseTween? closeTween)
        : this(canBeClosed, canResponseClose)
    {
        _openTween = openTween;
        _closeTween = closeTween;
        UseDefaultWindowTween = false;
    }

    public override void ResetView()
    {
    }

    public override void OnDataLoad(Message? message)
    {
    }

    public override void OnPreData()
    {
    }

    /// <summary>Reads the opening parameter.</summary>
    public virtual void OnOpen(object? parameter)
    {
    }

    protected override void OnClose()
    {
        WindowManager.Instance.CloseWindow(WindowId);
        OnWindowClose?.Invoke();
    }
}
