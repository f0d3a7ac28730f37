using ZQV;

namespace VorrimUI;

/// <summary>
/// A page of a tab's page stack: created once with its tab, hidden (not destroyed) when closed, and re-activated
/// each time it becomes the top page again. The back key never closes a page directly.
/// </summary>
public abstract class StackBase : PanelBase
{
    internal UIStackManager? manager;

    /// <summary>The stack manager that holds the page, set by that manager's <c>Init</c>.</summary>
    public UIStackManager? Manager => manager;

    protected override void OnInit()
    {
        CanBeHidden = true;
        CanBeClosed = false;
        AddPlugin(PanelTelemetry.Current);
    }

    /// <summary>Finishes the open animation at once, when the page has one.</summary>
    public void ActivateImmediately() => _openTween?.FinishOpenTweenImmediately();

    /// <summary>Finishes the close animation at once, when the page has one.</summary>
    public void InactivateImmediately() => _closeTween?.FinishCloseTweenImmediately();

    /// <summary>Runs the page's data preparation again.</summary>
    public void Refresh() => OnPreData();

    /// <summary>Puts the page's view back to its resting look.</summary>
    public void Reset() => ResetView();
}
