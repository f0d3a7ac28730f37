using Common;
using Proto;
using ZQV;

namespace VorrimUI;

/// <summary>
/// A main-screen tab page, one per <see cref="MainTab"/>. Tabs are never hidden or closed through the panel base;
/// the main screen switches them and tells them through <c>SWITCH_TAB</c>.
/// </summary>
public abstract class TabBase : PanelBase
{
    /// <summary>The tab's identity.</summary>
    public MainTab tabId;

    /// <summary>The previously selected tab, written by the main screen before it posts <c>SWITCH_TAB</c>.</summary>
    public static MainTab LastTab = MainTab.None;

    /// <summary>The selected tab, written by the main screen before it posts <c>SWITCH_TAB</c>.</summary>
    public static MainTab CurrentTab = MainTab.None;
    private static readonly bool s_resetTabs = StaticResets.Register(static () => (LastTab, CurrentTab) = (MainTab.None, MainTab.None));

    protected TabBase(MainTab tabId, string panelName)
    {
        this.tabId = tabId;
        this.panelName = panelName;
    }

    protected override void OnInit()
    {
        CanBeHidden = false;
        CanBeClosed = false;
        SetListener(UIEvent.SWITCH_TAB, OnSwitch);
        AddPlugin(PanelTelemetry.Current);
    }

    /// <summary>Refreshes the tab's content when it is (re)selected; the message is the <c>SWITCH_TAB</c> payload.</summary>
    public abstract void RefreshTab(Message? message);

    // Every active tab hears every switch: the selected one refreshes, the others reset and ask the top bar to show
    // the current totals at once.
    private void OnSwitch(Message? message)
    {
        if (tabId == CurrentTab)
        {
            RefreshTab(message);
            return;
        }
        UIEventManager.Inst?.PostEvent(UIEvent.MAINTOP_REFRESH_INSTANTLY);
        ResetView();
    }
}
