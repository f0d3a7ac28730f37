/*
 * Packs plain arguments into a cover's Param object and hands it to WindowManager.OpenCover;
 * Collect goes through CollectAndRefresh and drops the cover it returns.
 */
using VorrimUI;

namespace Common;

// Smallest form (parallel work lands the shortcuts with the common covers): the reward fly-in and the common dialog.
public static partial class Util
{
    public static void Collect(Proto.AccountInfoSendType type, int dEnergy, int dGold, long dCoin, int dGlove, int dPss, int dLevel) =>
        CollectAndRefresh(new Win_CollectEffect.Param
        {
            Reason = type, Energy = dEnergy, Gold = dGold, Coin = dCoin, Gloves = dGlove, dPss = dPss, Level = dLevel,
        });

    /// <summary>
    /// The cast gives null when OpenCover returns null or a cover of another type, so callers must
    /// check the result.
    /// </summary>
    public static Win_CollectEffect? CollectAndRefresh(Win_CollectEffect.Param param) =>
        WindowManager.Instance.OpenCover(WindowID.CollectEffect, param) as Win_CollectEffect;

    public static void OpenCommonDialog(string titleID, string content, bool hasCancel, Action? callback)
    {
        // Only the title is looked up as a string key; content is passed on as given, so callers
        // supply finished text.
        var param = new Win_CommonDialog.Param
        {
            title = StringLoader.GetString(titleID), content = content, hasCancel = hasCancel, confirmCallback = callback,
        };
        WindowManager.Instance.OpenCover(WindowID.CommonDialog, param);
    }
}
