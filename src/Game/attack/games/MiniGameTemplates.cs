using Common;
using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using VorrimUI;
using static UiBuild;

/// <summary>
/// The mini-games' templates: the pass-ball and gift windows (each with its own builder), and the shooting overlay
/// the slot screen holds.
/// </summary>
public static class MiniGameTemplates
{
    public static void Register()
    {
        Templates.Register(WindowManager.windowDir + WindowID.WaitForPassBall, PassBallTemplate.Build);
        Templates.Register(WindowManager.windowDir + WindowID.SendGift, SendGiftTemplate.Build);
    }

    /// <summary>The shooting overlay over the slot screen, hidden until a shot result shows it.</summary>
    public static UI_WaitForShoot ShootOverlay(RectTransform parent)
    {
        var rect = Fill("WaitForShoot", parent);
        rect.GameObject.SetActive(false);
        Img(rect, "Page_Bg", raycast: true, color: AwardTemplates.Backdrop);
        var overlay = rect.GameObject.AddComponent<UI_WaitForShoot>();
        var title = Txt(Rect("Title", rect, Centre, new Vector2(0, 200), new Vector2(900, 120)), 72, TextAnchor.MiddleCenter, Hex(0xFFFFFF), bold: true);
        title.GameObject.AddComponent<StringID>().SetString("shoot");
        overlay.shootBtn = AwardTemplates.GreenButton(rect, "ShootBtn", "shoot", 700);
        overlay.shootBtn.AddLoggedListener(null, overlay.Shoot, "Shoot");
        return overlay;
    }
}
