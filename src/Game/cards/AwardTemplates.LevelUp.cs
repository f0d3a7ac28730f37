/*
 * Adds the level-up window and its member row to the award templates; the shared Register reaches
 * them through the partial method RegisterLevelUp. The window is built with an empty Rows
 * container, and the row is a template of its own under Win_LevelUp.RowPath, so rows can be made
 * separately from the window.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using VorrimUI;
using static UiBuild;
using Color = Engine.UI.Color;

public static partial class AwardTemplates
{
    internal static readonly Color RowFill = Hex(0x1B2A55);
    internal static readonly Color SelfRowFill = Hex(0x6B50FF);

    /// <summary>
    /// A partial method without a body is dropped together with its call, so removing this one
    /// would still compile but leave both paths unregistered.
    /// </summary>
    static partial void RegisterLevelUp()
    {
        Templates.Register(WindowManager.windowDir + WindowID.LevelUp, BuildLevelUp);
        Templates.Register(Win_LevelUp.RowPath, p => LevelUpRow(p).GameObject);
    }

    private static GameObject BuildLevelUp(Transform? parent)
    {
        var (root, card) = Window<Win_LevelUp>(parent, "LevelUp", new Vector2(900, 1400), out var w);
        Title(card, "level_up_title", 900);
        var star = Rect("Star", card, TopCentre, new Vector2(0, -230), new Vector2(150, 150));
        Img(star, "Icon_Star");
        w.levelText = Txt(Rect("LevelText", star, Centre, new Vector2(0, -6), new Vector2(150, 80)), 52, TextAnchor.MiddleCenter,
            Hex(0x5A3A00), "0", bold: true);
        // The two lines are 420 wide but only 380 apart, so their boxes overlap while their
        // contents do not: the energy amount ends at x 20 and the gold icon starts at x 40.
        w.energy = AmountLine(card, "Energy", "Icon_Energy", new Vector2(-190, 320), out _, out _, 80, 48);
        w.gold = AmountLine(card, "Gold", "Icon_Gold", new Vector2(190, 320), out _, out var goldIcon, 80, 48);
        w.goldIcon = goldIcon;
        // The centre lies two row heights below -480, so the list's top edge is at -480 when
        // SHOW_MEMBER is 4; another count needs another offset.
        var members = Rect("Members", card, TopCentre, new Vector2(0, -480 - Win_LevelUp.RowHeight * 2),
            new Vector2(800, Win_LevelUp.RowHeight * Win_LevelUp.SHOW_MEMBER));
        members.Pivot = new Vector2(0.5f, 0.5f);
        // Zero height with the pivot on the top edge: whatever height Rows is given later extends
        // downwards from the top of Members.
        w.membersTrans = Rect("Rows", members, TopCentre, new Vector2(0, 0), new Vector2(800, 0));
        w.membersTrans.Pivot = new Vector2(0.5f, 1);
        w.confirmBtn = GreenButton(card, "ConfirmBtn", "common_confirm", 90);
        root.SetActive(true);
        return root;
    }

    /// <summary>A member row: rank, avatar, name with flag, level; a purple fill marks the player's own row.</summary>
    public static UI_LevelUpRankItem LevelUpRow(Transform? parent)
    {
        var rect = (RectTransform)GameObject.CreateUI("UI_LevelUpRankItem", parent).Transform;
        // Anchored to the parent's top edge but pivoted at its own centre, so a row flush with the
        // top needs a y of minus half its height.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1);
        rect.Pivot = Centre;
        rect.SizeDelta = new Vector2(780, Win_LevelUp.RowHeight - 16);
        var row = rect.GameObject.AddComponent<UI_LevelUpRankItem>();
        Solid(Fill("Bg", rect), RowFill);
        // Made after Bg and before the texts and avatar, so the purple fill covers the plain one
        // but not the row's content.
        var self = Fill("SelfTag", rect);
        Solid(self, SelfRowFill);
        self.GameObject.SetActive(false);
        row.selfTag = self.GameObject;
        row.txtRank = Txt(Rect("Rank", rect, new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(100, 80)), 48,
            TextAnchor.MiddleCenter, Hex(0xFFD75E), "0", bold: true);
        row.avatar = AvatarBuild.Cardette(Rect("Avatar", rect, new Vector2(0, 0.5f), new Vector2(180, 0), new Vector2(110, 130)), 130);
        row.txtName = Txt(Rect("Name", rect, new Vector2(0, 0.5f), new Vector2(420, 22), new Vector2(360, 60)), 40,
            TextAnchor.MiddleLeft, Hex(0xFFFFFF), bold: true);
        row.nationFlag = Rect("Flag", rect, new Vector2(0, 0.5f), new Vector2(275, -34), new Vector2(60, 40)).GameObject.AddComponent<Image>();
        row.nationFlag.RaycastTarget = false;
        var star = Rect("LevelStar", rect, new Vector2(1, 0.5f), new Vector2(-110, 0), new Vector2(56, 56));
        Img(star, "star_small_light");
        row.txtLevel = Txt(Rect("Level", rect, new Vector2(1, 0.5f), new Vector2(-45, 0), new Vector2(80, 60)), 40,
            TextAnchor.MiddleLeft, Hex(0xFFFFFF), "0", bold: true);
        return row;
    }
}
