using Engine.Scene;
using VorrimUI;

/// <summary>One of the club view's three tab panels (members, history, hall of fame).</summary>
public abstract class UI_TeamTab : Behaviour
{
    /// <summary>The host panel for click records; null when the host does not bind itself.</summary>
    protected PanelBase? pb;

    public void Init(PanelBase? panel) => pb = panel;

    /// <summary>Asks the server for the tab's data.</summary>
    public abstract void ReqRefresh();
}
