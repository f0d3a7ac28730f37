using System.Numerics;
using Engine.Scene;
using Proto;
using VorrimUI;

namespace Common;

// Shortcuts over the window manager for the reward fly-in and the common dialog, and the slot screen's display helpers.
public static partial class Util
{
    /// <summary>Opens the reward fly-in with these gains (no stars, no card).</summary>
    public static Win_CollectEffect? Collect(AccountInfoSendType reason, int dEnergy, int dGold, long dCoin, int dGlove,
        int dPss, int dLevel)
    {
        var param = new Win_CollectEffect.Param
        {
            Reason = reason,
            Energy = dEnergy,
            Gold = dGold,
            Coin = unchecked((ulong)dCoin),
            Gloves = dGlove,
            Level = unchecked((uint)dLevel),
            dPss = dPss,
        };
        return CollectAndRefresh(param);
    }

    /// <summary>Opens the reward fly-in cover with a prepared parameter and returns it.</summary>
    public static Win_CollectEffect? CollectAndRefresh(Win_CollectEffect.Param param) =>
        WindowManager.Instance.OpenCover<Win_CollectEffect>(WindowID.CollectEffect, param);

    /// <summary>Opens the common dialog: the title localised from its key, the content as given, a cancel button when
    /// asked, and the callback run on confirm.</summary>
    public static Win_CommonDialog? OpenCommonDialog(string titleID, string content, bool hasCancel, Action? callback)
    {
        var param = new Win_CommonDialog.Param
        {
            title = StringLoader.GetString(titleID),
            content = content,
            hasCancel = hasCancel,
        };
        if (callback is not null)
        {
            param.confirmCallback = callback;
        }
        return WindowManager.Instance.OpenCover<Win_CommonDialog>(WindowID.CommonDialog, param);
    }

    /// <summary>Sets the node's image to the slot progress bar of the side, plain or super.</summary>
    public static void UpdateProgressSprite(Transform? node, bool isHome, bool isSuper)
    {
        if (!Engine.Scene.Object.IsAlive(node) || node!.GameObject.GetComponent<Engine.UI.Image>() is not { } image)
        {
            return;
        }
        var name = (isSuper, isHome) switch
        {
            (false, true) => "slot_progress",
            (false, false) => "slot_progress_revert",
            (true, true) => "slot_progress_super",
            (true, false) => "slot_progress_super_revert",
        };
        image.Sprite = Kelvaro.GetUiSprite(name);
    }

    /// <summary>Mirrors the node for the away side: its horizontal scale times 1 (home) or -1 (away), so a second
    /// away call turns it back.</summary>
    public static void FlipImage(Transform? node, bool isHome)
    {
        if (!Engine.Scene.Object.IsAlive(node))
        {
            return;
        }
        // A tween of no duration is a plain set; setting it at once lets two calls in one frame compose.
        var scale = node!.LocalScale;
        node.LocalScale = new Vector3(scale.X * (isHome ? 1f : -1f), scale.Y, scale.Z);
    }
}
