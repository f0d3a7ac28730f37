/*
 * Builds the widget tree of the friends tab in code and hands the parts that change at run time to
 * the fields of Tab_Friend, UI_Friend and UI_FriendOpt. Build runs first: it lays out the page
 * from top to bottom, makes one hidden template row and attaches the single options popup to it.
 * CopyRow can be used after that, because it takes the popup from the template. Row serves both
 * the template and the copies, so a change to it reaches both. No friend data is read here; texts
 * and counters hold only starting values.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using static SocialBuild;
using static UiBuild;
using Color = Engine.UI.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The friends tab's templates: the invitation block, the list with its row template, and the one options popup
/// that every row opens (it sits among the rows, outside their layout, so that it can be lifted to a row).
/// Design units (1080 wide).
/// </summary>
public static class FriendTemplates
{
    /// <summary>
    /// Fixed height handed to RowRect. The avatar frame in Row is 190 high and centred, which
    /// leaves 5 units above and below, so a lower row needs a smaller avatar.
    /// </summary>
    public const float RowHeight = 200;

    /// <summary>Fills the friends tab's page content (the tab component is already on the page).</summary>
    public static void Build(Tab_Friend tab, RectTransform content)
    {
        Img(Fill("Back", content), "Page_Bg");
        Key(Txt(Rect("Title", content, TopCentre, new Vector2(0, -70), new Vector2(900, 90)), 60, TextAnchor.MiddleCenter,
            Hex(0xFFFFFF), bold: true), "friend_title");

        var info = Rect("InviteInfo", content, TopCentre, new Vector2(0, -270), new Vector2(1020, 260));
        Img(info, "Cell_Default", color: Hex(0x22345E)).Type = ImageType.Sliced;
        Img(Rect("Icon", info, new Vector2(0, 0.5f), new Vector2(100, 10), new Vector2(120, 120)), "Icon_Energy");
        var text = Txt(Rect("InfoText", info, TopLeft, new Vector2(560, -60), new Vector2(700, 60)), 34, TextAnchor.MiddleLeft, Hex(0xFFFFFF), bold: true);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        // The text is filled with the default reward of 75, since the page can be built before a
        // friend-list reply has brought the server's value.
        tab._infoText = Key(text, "invite_content_1", FriendManager.DefaultRewardPerInvited);
        var tip = Txt(Rect("InfoTip", info, TopLeft, new Vector2(560, -125), new Vector2(700, 50)), 30, TextAnchor.MiddleLeft, Pale);
        tab._infoTip = Key(tip, "invite_content_2", Tab_Friend.InviteTipNumber);
        // The 20 is written out here and matches FriendManager.DefaultMaxInvited; change the two
        // together.
        tab._infoBonus = Txt(Rect("InfoBonus", info, TopLeft, new Vector2(300, -200), new Vector2(200, 56)), 40, TextAnchor.MiddleLeft,
            Hex(0xFFE38A), "0/20", bold: true);
        tab._inviteProgress = Progress(info);
        tab._inviteButton = LabelledBtn(info, "InviteBtn", new Vector2(1, 0), new Vector2(-170, 70), new Vector2(300, 100), "Btn_Blue",
            "friend_invite_link", 30);

        // The top inset of 430 clears the invitation block, which is 260 high around 270 and so
        // ends at 400, leaving a gap of 30.
        var frame = Fill("FriendList", content, 20, 430, 20, 130);
        var list = VerticalList(frame, 14);
        tab._cellParent = list.Content;
        tab._friendCell = Row(list.Content!);
        // The popup is lifted above its row and may reach past the list's top: it sits on a layer over the list that
        // the list's mask does not clip, and follows the list's scroll when it opens.
        var layer = Fill("PopupLayer", frame, 4, 8, 4, 8);
        var popup = Popup(layer);
        tab._friendCell.friendManagerPenal = popup;
        // Only the template is hidden. CopyRow builds its rows anew instead of cloning this one,
        // so they start active.
        tab._friendCell.GameObject.SetActive(false);
        var none = Txt(Rect("NoFriendTip", frame, Centre, Vector2.Zero, new Vector2(900, 120)), 40, TextAnchor.MiddleCenter, Pale);
        none.HorizontalOverflow = HorizontalWrapMode.Wrap;
        Key(none, "friend_no_friend");
        tab._noFriendTip = none.GameObject;
    }

    /// <summary>A new row under <paramref name="parent"/>, built as the template was and sharing its popup.</summary>
    public static UI_Friend CopyRow(UI_Friend template, Transform parent)
    {
        // Row leaves friendManagerPenal unset, so the template's popup has to be assigned before
        // the row is used.
        var row = Row(parent);
        row.friendManagerPenal = template.friendManagerPenal;
        return row;
    }

    /// <summary>
    /// A display-only bar: it is not interactable, so the player cannot drag it, and it starts
    /// empty and inactive. Code that wants it seen must activate its object as well as set the
    /// value.
    /// </summary>
    private static Slider Progress(RectTransform parent)
    {
        var bar = Rect("InviteProgress", parent, TopLeft, new Vector2(520, -200), new Vector2(600, 34));
        Img(bar, "Cell_Default", color: Hex(0x0F1A33)).Type = ImageType.Sliced;
        var fillArea = Fill("FillArea", bar, 4, 4, 4, 4);
        var fill = Fill("Fill", fillArea);
        Img(fill, "Cell_Default", color: Hex(0x55CD14)).Type = ImageType.Sliced;
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.Interactable = false;
        slider.Value = 0;
        bar.GameObject.SetActive(false);
        return slider;
    }

    private static UI_Friend Row(Transform parent)
    {
        var rect = MailTemplates.RowRect("FriendCell", parent, RowHeight);
        Img(rect, "Cell_Default", color: MailTemplates.RowBack).Type = ImageType.Sliced;
        var cell = rect.GameObject.AddComponent<UI_Friend>();
        cell._friendCardAvatar = AvatarBuild.Cardette(Rect("Avatar", rect, new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(170, 190)), 180);
        // Spans 153 to 207 across while the avatar ends at 195, so the flag overlaps the avatar's
        // lower right corner; it is created after the avatar to lie on top.
        var fb = Rect("FbFlag", rect, new Vector2(0, 0.5f), new Vector2(180, -60), new Vector2(54, 54));
        Img(fb, "Hint_Dot", color: Hex(0x3B5998));
        Txt(Fill("F", fb), 36, TextAnchor.MiddleCenter, Hex(0xFFFFFF), "f", bold: true);
        cell._fbFlag = fb.GameObject;
        cell._friendName = Txt(Rect("Name", rect, TopLeft, new Vector2(470, -65), new Vector2(440, 60)), 42, TextAnchor.MiddleLeft, Ink, bold: true);
        // The name is shown literally, so markup typed into a nickname cannot change its size or
        // colour.
        cell._friendName.SupportRichText = false;
        Img(Rect("LevelIcon", rect, TopLeft, new Vector2(280, -140), new Vector2(50, 50)), "Icon_Star");
        cell._level = Txt(Rect("Level", rect, TopLeft, new Vector2(400, -140), new Vector2(160, 50)), 36, TextAnchor.MiddleLeft, Hex(0x2E3B57), bold: true);
        cell._teamBadge = AvatarBuild.TeamBadge(Rect("TeamBadge", rect, new Vector2(1, 0.5f), new Vector2(-260, 0), new Vector2(110, 110)), 110);
        var more = Rect("FriendManagerBtn", rect, new Vector2(1, 0.5f), new Vector2(-100, 0), new Vector2(120, 120));
        // The cast that follows needs Btn to have set an Image as the target graphic.
        cell._friendManagerBtn = Btn(more, "Btn_Blue");
        ((Image)cell._friendManagerBtn.TargetGraphic!).Type = ImageType.Sliced;
        // The bottom inset of 14 raises the text's centre by 7, as dots sit low on their line.
        Txt(Fill("Dots", more, bottom: 14), 56, TextAnchor.MiddleCenter, Hex(0xFFFFFF), "...", bold: true);
        return cell;
    }

    private static UI_FriendOpt Popup(Transform parent)
    {
        var root = Rect("FriendOpt", parent, TopCentre, Vector2.Zero, new Vector2(0, 0));
        // Anchored to both top corners with zero size, the root becomes a strip of no height as
        // wide as its parent, so the panel's right-hand anchor follows the list's width.
        root.AnchorMin = new Vector2(0, 1);
        root.AnchorMax = new Vector2(1, 1);
        root.Pivot = new Vector2(0.5f, 1);
        root.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        var opt = root.GameObject.AddComponent<UI_FriendOpt>();
        // A clear ground far larger than the screen: a tap beside the popup closes it.
        var ground = Rect("BgBtn", root, TopCentre, Vector2.Zero, new Vector2(6000, 12000));
        // The button needs a graphic that receives taps; this one also darkens what lies behind it
        // to a quarter.
        var hit = ground.GameObject.AddComponent<Image>();
        hit.Color = new Color(0, 0, 0, 0.25f);
        hit.RaycastTarget = true;
        opt.bgBtn = ground.GameObject.AddComponent<Button>();
        opt.bgBtn.TargetGraphic = hit;
        var panel = Rect("Panel", root, new Vector2(1, 1), new Vector2(-260, 0), new Vector2(440, 600));
        panel.Pivot = new Vector2(0.5f, 1);
        // The panel takes taps itself, so one that lands between two option buttons does not reach
        // the ground behind and close the popup.
        Img(panel, "Window_Bg", raycast: true).Type = ImageType.Sliced;
        opt.panel = panel;
        opt.detailBtn = Option(panel, "DetailBtn", 0, "friend_opt_profile", "Btn_Blue");
        opt.teamBtn = Option(panel, "TeamBtn", 1, "friend_opt_team", "Btn_Blue");
        opt.inviteBtn = Option(panel, "InviteBtn", 2, "friend_opt_invite", "Btn_Green");
        opt.chatBtn = Option(panel, "ChatBtn", 3, "friend_opt_chat", "Btn_Blue");
        opt.kickBtn = Option(panel, "KickBtn", 4, "friend_opt_remove", "Btn_Red");
        root.GameObject.SetActive(false);
        return opt;
    }

    /// <summary>
    /// Places an option by its index, 110 apart: index 0 is centred at -80 and index 4 at -520. At
    /// 96 high the last ends at 568 inside the panel's 600, so a sixth option needs a taller panel.
    /// </summary>
    private static Button Option(RectTransform panel, string name, int index, string key, string sprite) =>
        LabelledBtn(panel, name, TopCentre, new Vector2(0, -80 - index * 110), new Vector2(380, 96), sprite, key, 34);
}
