using Engine.UI;
using VorrimUI;
using ZQV;

namespace Common;

public static partial class Extensions
{
    /// <summary>
    /// Wires a button: on a click the client event log records it first (unless it is a top-bar item during the
    /// training camp), then the action runs. Earlier click handlers are removed, so wiring again replaces.
    /// </summary>
    public static void AddLoggedListener(this Button button, PanelBase? panel, Action action, string? popupName = null, bool isTopItem = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            if (!(isTopItem && PlayerSetting.IsInTraining()))
            {
                ClientLogManager.Instance.ExecuteClickLog(panel, button, popupName, null);
            }
        });
        button.OnClick.AddListener(action);
    }
}
