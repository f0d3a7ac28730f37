using Common;
using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using VorrimUI;
using static UiBuild;

/// <summary>
/// The mini-games' windows in the award windows' look: the pass-ball window (a card with its title and a close
/// button) and the gift window.
/// </summary>
public static class MiniGameTemplates
{
    public static void Register()
    {
        Templates.Register(WindowManager.windowDir + WindowID.WaitForPassBall, BuildPassBall);
        Templates.Register(WindowManager.windowDir + WindowID.SendGift, SendGiftTemplate.Build);
    }

    private static GameObject BuildPassBall(Transform? parent)
    {
        var (root, card) = AwardTemplates.Window<Win_WaitForPassBall>(parent, "WaitForPassBall", new Vector2(900, 600), out var w);
        AwardTemplates.Title(card, "pass_ball", 900);
        w.closeBtn = AwardTemplates.GreenButton(card, "CloseBtn", "common_confirm", 90);
        root.SetActive(true);
        return root;
    }
}
