using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using static UiBuild;
using Color = Engine.UI.Color;
using Image = Engine.UI.Image;

// The captain's member menu: a clear full-screen background that closes it, and the menu with its arrow.
public static partial class ClubTemplates
{
    public static readonly Vector2 MenuSize = new(400, 330);

    private static GameObject BuildMemberOp(Transform? parent)
    {
        var root = GameObject.CreateUI("MemberOp", parent);
        root.SetActive(false);
        var rect = (RectTransform)root.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        var window = root.AddComponent<Win_MemberOp>();
        var back = Fill("BgBtn", rect);
        var clear = back.GameObject.AddComponent<Image>();
        clear.Color = new Color(0, 0, 0, 0.01f);
        clear.RaycastTarget = true;
        window.bgBtn = back.GameObject.AddComponent<Button>();
        window.bgBtn.TargetGraphic = clear;

        // The menu hangs to the right of the tap: its pivot is the arrow's side.
        var panel = Rect("Panel", rect, Centre, Vector2.Zero, MenuSize);
        panel.Pivot = new Vector2(0, 0.5f);
        window.bg = panel.GameObject;
        Img(panel, "Window_Bg", raycast: true);
        window.panel = panel;
        // The pointer overlaps the frame's rim so the two read as one shape.
        var arrow = Rect("Indicator", panel, new Vector2(0, 0.5f), new Vector2(-6, 0), new Vector2(44, 64));
        Img(arrow, "MemberOp_Arrow");
        window.indicator = arrow;
        window.detailBtn = MenuButton(panel, "DetailBtn", 0, "member_op_profile", "Btn_Blue");
        window.makeCaptainBtn = MenuButton(panel, "MakeCaptainBtn", 1, "member_op_captain", "Btn_Green");
        window.kickBtn = MenuButton(panel, "KickBtn", 2, "member_op_kick", "Btn_Red");
        root.SetActive(true);
        return root;
    }

    private static Button MenuButton(RectTransform panel, string name, int index, string key, string sprite)
    {
        var rect = Rect(name, panel, TopCentre, new Vector2(0, -65 - index * 100), new Vector2(340, 86));
        var button = Btn(rect, sprite);
        Label(rect, key, 36);
        return button;
    }
}
