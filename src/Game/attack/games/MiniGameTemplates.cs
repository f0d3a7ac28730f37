using Common;
using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using VorrimUI;
using static UiBuild;

/// <summary>
/// The mini-games' smallest windows in the award windows' look: the pass-ball window and the gift window, each a
/// card with its title, the word of its result and a close button.
/// </summary>
public static class MiniGameTemplates
{
    public static void Register()
    {
        Templates.Register(WindowManager.windowDir + WindowID.WaitForPassBall, BuildPassBall);
        Templates.Register(WindowManager.windowDir + WindowID.SendGift, BuildSendGift);
    }

    private static GameObject BuildPassBall(Transform? parent)
    {
        var (root, card) = AwardTemplates.Window<Win_WaitForPassBall>(parent, "WaitForPassBall", new Vector2(900, 600), out var w);
        AwardTemplates.Title(card, "pass_ball", 900);
        w.closeBtn = AwardTemplates.GreenButton(card, "CloseBtn", "common_confirm", 90);
        root.SetActive(true);
        return root;
    }

    private static GameObject BuildSendGift(Transform? parent)
    {
        var (root, card) = AwardTemplates.Window<Win_SendGift>(parent, "SendGift", new Vector2(900, 600), out var w);
        AwardTemplates.Title(card, "help", 900);
        w.closeBtn = AwardTemplates.GreenButton(card, "CloseBtn", "common_confirm", 90);
        root.SetActive(true);
        return root;
    }
}
