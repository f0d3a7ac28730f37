/*
 * Builds the gift window's object tree and stores its parts in the fields of Win_SendGift and of
 * one UI_GiftPlayer per card. Build lays out the window and calls Card for each slot, which calls
 * Tag for the two relation labels. The cards hold no player data yet; UI_GiftPlayer.Init fills
 * them in. The send animation relies on this structure: the layout components sit on the cards'
 * direct parent, and each card's body carries a CanvasGroup.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using static UiBuild;
using Color = Engine.UI.Color;
using Image = Engine.UI.Image;

/// <summary>
/// The gift window's layout: the title and tips over a row of three candidate cards, the camp's hand and
/// explanation, the result line under the cards and the close button in the corner.
/// </summary>
public static class SendGiftTemplate
{
    public static readonly Vector2 WindowSize = new(1000, 1300);
    /// <summary>
    /// Shared by the cells, the row, the select target and the finger's offset, so a new size moves
    /// them together.
    /// </summary>
    public static readonly Vector2 CardSize = new(300, 640);
    public const float CardSpacing = 24;

    private static readonly Color Ink = Hex(0xFFFFFF);
    private static readonly Color Muted = Hex(0xB9C7E6);
    private static readonly Color CardShade = Hex(0x1B2B57);
    private static readonly Color Selected = Hex(0xFFC83D);
    // The amount shows on the chosen card's gold background.
    private static readonly Color AmountInk = Hex(0x14213F);
    private static readonly Color MateTag = Hex(0x2F9E5B);
    private static readonly Color FriendTag = Hex(0x3B6FD8);

    /// <summary>The icons of the result text, in tag order: the three gifts, then their big forms.</summary>
    public static readonly string[] ResultIcons =
    [
        "slot_energy", "slot_coin_small", "slot_progress", "slot_energy_super", "slot_coin_small_super", "slot_progress_super",
    ];

    public static GameObject Build(Transform? parent)
    {
        var (root, card) = AwardTemplates.Window<Win_SendGift>(parent, "SendGift", WindowSize, out var w);
        AwardTemplates.Title(card, "send_gift_title", WindowSize.X);
        var top = Rect("Top", card, TopCentre, new Vector2(0, -170), new Vector2(900, 80));
        w.top = top.GameObject;
        w.txtTip = MatchTabTemplate.Key(Fill("Tip", top), 40, TextAnchor.MiddleCenter, Ink);
        w.txtTip.GetTextComponent()!.HorizontalOverflow = HorizontalWrapMode.Wrap;
        // The second tip takes two lines: it shrinks to keep both on the band.
        w.txtTip.GetTextComponent()!.ResizeTextForBestFit = true;
        w.txtTip.GetTextComponent()!.ResizeTextMinSize = 26;
        w.txtTip.GetTextComponent()!.ResizeTextMaxSize = 40;
        w.ChooseTip = MatchTabTemplate.Key(Rect("ChooseTip", card, TopCentre, new Vector2(0, -240), new Vector2(900, 56)), 34,
            TextAnchor.MiddleCenter, Muted, "send_gift_choose").GameObject;

        // Three cards of 300 and two gaps of 24 make 948, inside the window's 1000. The 3 is
        // written out here while the loop below runs to Win_SendGift.SlotCount, so the two must
        // agree.
        var row = Rect("Cells", card, Centre, new Vector2(0, 0), new Vector2(3 * CardSize.X + 2 * CardSpacing, CardSize.Y));
        // The layout and the fitter sit on the row because UI_GiftPlayer.SetLayoutEnable looks for
        // them on the card's parent. It turns them off for the send animation; left on, they could
        // put a moving card back.
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = CardSpacing;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // The layout only positions the cards: it neither resizes nor spreads them, so each keeps
        // CardSize.
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        row.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (var i = 0; i < Win_SendGift.SlotCount; i++)
        {
            var cell = Card(row, i);
            w.players[i] = cell;
            w.cells[i] = cell.GameObject;
        }
        // Where the chosen card goes: the row's centre, outside the layout.
        var target = Rect("SelectTarget", row, Centre, Vector2.Zero, CardSize);
        // Without this the layout would give the target a place like another card. It must still
        // be a child of the row: DoMoveAnim copies its local position, which means the same spot
        // only under the same parent.
        target.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        w.selectTargetPos = target;

        var sent = Rect("SentCell", card, Centre, new Vector2(0, -430), new Vector2(900, 100));
        var sentText = sent.GameObject.AddComponent<TextAndGraphic>();
        sentText.FontSize = 44;
        sentText.Alignment = TextAnchor.MiddleCenter;
        sentText.Color = Selected;
        sentText.FontStyle = FontStyle.Bold;
        sentText.RaycastTarget = false;
        sentText.HorizontalOverflow = HorizontalWrapMode.Wrap;
        var icons = sent.GameObject.AddComponent<TextGraphicConfig>();
        // The order matters, as UI_GiftPlayer.IconNumber counts these from 1: a Progress gift is
        // 3, slot_progress, and as the big gift 3 + 3 = 6, slot_progress_super.
        foreach (var name in ResultIcons)
        {
            icons.textureConfig.Add(new TextureConfig(name));
        }
        w.sentText = sent.GameObject.AddComponent<StringID>();
        w.sentCell = sent.GameObject;

        var tip = Rect("TrainingTip", card, BottomCentre, new Vector2(0, 100), new Vector2(900, 130));
        w.trainingTip = tip.GameObject.AddComponent<CanvasGroup>();
        w.trainingTip.BlocksRaycasts = false;
        Img(tip, "Cell_Default", color: Hex(0x0E1830)).Type = ImageType.Sliced;
        var des = MatchTabTemplate.Key(Fill("Text", tip, 24, 10, 24, 10), 34, TextAnchor.MiddleCenter, Muted, "send_gift_training_des");
        des.GetTextComponent()!.HorizontalOverflow = HorizontalWrapMode.Wrap;

        // The camp's hand points at the first card's button.
        var finger = Rect("Finger", card, Centre, new Vector2(-CardSize.X - CardSpacing + 60, -CardSize.Y / 2 - 40), new Vector2(110, 130));
        // The offsets come to x = -264 and y = -360: 60 right of the first card's centre and 40
        // below the cards' lower edge.
        w.finger = finger.GameObject.AddComponent<CanvasGroup>();
        // The hand is drawn over the cards, so it must let taps through to the button.
        w.finger.BlocksRaycasts = false;
        Img(finger, "Guide_Finger");

        w.closeBtn = Btn(Rect("CloseBtn", card, new Vector2(1, 1), new Vector2(-50, -50), new Vector2(80, 80)), "Btn_Close");
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// The visible parts go into the body, not the cell: the row's layout and DoMoveAnim move the
    /// cell, while the send animation scales or fades the body.
    /// </summary>
    private static UI_GiftPlayer Card(RectTransform row, int index)
    {
        var rect = Rect("Cell" + index, row, Centre, Vector2.Zero, CardSize);
        var cell = rect.GameObject.AddComponent<UI_GiftPlayer>();
        var body = Fill("Bg", rect);
        // SendReaction fades an unchosen card through this group and skips the fade when there is
        // none.
        body.GameObject.AddComponent<CanvasGroup>();
        cell.Bg = body;
        var normal = Fill("NormalBg", body);
        Img(normal, "Cell_Default", color: CardShade).Type = ImageType.Sliced;
        cell.normalBg = normal.GameObject;
        var selected = Fill("SelectBg", body);
        Img(selected, "Cell_Default", color: Selected).Type = ImageType.Sliced;
        selected.GameObject.SetActive(false);
        cell.selecrBg = selected.GameObject;
        // Both tags use the same spot; Init shows at most one, and a club mate who is also a
        // friend gets the mate tag.
        cell.teamMateTag = Tag(body, "TeamMateTag", "send_gift_mate", MateTag);
        cell.fbTag = Tag(body, "FbTag", "send_gift_friend", FriendTag);
        cell.headPic = AvatarBuild.Cardette(body, 250, new Vector2(0, 130));
        cell.playerName = MatchTabTemplate.Literal(Rect("Name", body, Centre, new Vector2(0, -30), new Vector2(280, 50)), 36, TextAnchor.MiddleCenter, Ink, bold: true);
        cell.teamBadge = AvatarBuild.TeamBadge(Rect("Badge", body, Centre, new Vector2(-100, -84), new Vector2(52, 52)), 52);
        cell.teamName = MatchTabTemplate.Literal(Rect("TeamName", body, Centre, new Vector2(30, -84), new Vector2(200, 44)), 28, TextAnchor.MiddleLeft, Muted);
        // The gift icon keeps its sprite's size; its holder scales it to the card.
        var holder = Rect("IconHolder", body, Centre, new Vector2(-50, -170), new Vector2(100, 100));
        // The 0.4 has to be on the holder, since SetIcon overwrites the icon's own scale with 1 or
        // 0.65. A big gift is drawn at 0.4 x 0.65 = 0.26 of its sprite's size.
        holder.LocalScale = new Vector3(0.4f, 0.4f, 1);
        cell.icon = Img(Rect("Icon", holder, Centre, Vector2.Zero, new Vector2(280, 280)), "slot_energy");
        cell.amount = MatchTabTemplate.Literal(Rect("Amount", body, Centre, new Vector2(90, -170), new Vector2(160, 60)), 44, TextAnchor.MiddleLeft, AmountInk, bold: true);
        var send = Rect("SendBtn", body, BottomCentre, new Vector2(0, 60), new Vector2(240, 96));
        cell.sendBtn = Btn(send, "Btn_Green");
        MainWithTabTemplate.Localised(Txt(Fill("Text", send, bottom: 8), 42, TextAnchor.MiddleCenter, Ink, bold: true), "send_gift_send");
        return cell;
    }

    /// <summary>
    /// Returned switched off, so a card claims no relation until Init has checked club and
    /// friendship.
    /// </summary>
    private static GameObject Tag(RectTransform body, string name, string key, Color color)
    {
        var rect = Rect(name, body, TopCentre, new Vector2(0, -40), new Vector2(200, 52));
        Img(rect, "Cell_Default", color: color).Type = ImageType.Sliced;
        MatchTabTemplate.Key(Fill("Text", rect), 30, TextAnchor.MiddleCenter, Ink, key, bold: true);
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }
}
