using Engine.UI;
using VorrimUI;
using ZQV;

/// <summary>How the common covers wire their buttons: the click is reported to the client event log first, then the
/// cover acts. Wiring again replaces the earlier action.</summary>
internal static class CoverClicks
{
    public static void AddCoverListener(this Button? button, PanelBase panel, Action action)
    {
        if (button is null)
        {
            return;
        }
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            ClientLogManager.Instance.ExecuteClickLog(panel, button, null, null);
            action();
        });
    }
}
