using Engine.UI;
using VorrimUI;

namespace Common;

public static partial class Extensions
{
    /// <summary>
    /// Replaces the button's click handlers by a logging step followed by the action, so a click is first reported
    /// to the client event log and then handled. A top-bar item sends no click record while the player is in the
    /// training camp. Calling it again replaces, never stacks.
    /// </summary>
    public static void AddLoggedListener(this Button button, PanelBase? panel, Action action, string? popupName,
        bool isTopItem = false)
    {
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            if (!(isTopItem && PlayerSetting.IsInTraining()))
            {
                ZQV.ClientLogManager.Instance.ExecuteClickLog(panel, button, popupName, null);
            }
        });
        button.OnClick.AddListener(action);
    }
}
