/*
 * Builds the mailbox rows and the mail detail window in code. Each row builder makes a card, adds
 * the row's component, assigns the child objects to its fields, then activates the row and returns
 * the component. Build calls these builders for the templates and CopyRow calls them again for
 * further rows, so a layout change here reaches both. BuildDetail stands apart: Register hands it
 * to Templates as the builder of the detail window.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using VorrimUI;
using static SocialBuild;
using static UiBuild;
using Color = Engine.UI.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

// The five row kinds and the system-mail window.
public static partial class MailTemplates
{
    public static UI_MailGiftCell GiftRow(Transform parent)
    {
        // Card returns the row inactive and the last step activates it, so the component's fields
        // are filled before the row first becomes active. The other row builders keep the same
        // order.
        var rect = Card("GiftCell", parent, RowHeight);
        // A middle blue: both the white amount of a new gift and the grey of a claimed one read on it.
        rect.GetComponent<Image>()!.Color = GiftBack;
        var cell = rect.GameObject.AddComponent<UI_MailGiftCell>();
        (cell.cardBtn, cell.Avatar) = AvatarArea(rect);
        cell.Name = Name(rect, new Vector2(470, -60));
        // Name colours its text in Ink for the light cards; this card is blue, so the name is set
        // to white.
        cell.Name.Color = Hex(0xFFFFFF);
        // Name gives each object it makes the same object name, so this row has two children
        // called "Name". Reach them through the cell's fields, not by a search for the name.
        cell.debugGiftId = Name(rect, new Vector2(470, -180), 200);
        cell.debugGiftId.FontSize = 24;
        cell.Time = TimeText(rect);
        Key(Txt(Rect("Sent", rect, TopLeft, new Vector2(470, -120), new Vector2(460, 50)), 32, TextAnchor.MiddleLeft, Pale), "mail_gift_send");
        cell.Type = Img(Rect("Type", rect, new Vector2(1, 0.5f), new Vector2(-430, -10), new Vector2(90, 90)), "slot_coin_small");
        cell.receivedText = Txt(Rect("Amount", rect, new Vector2(1, 0.5f), new Vector2(-300, -10), new Vector2(160, 60)), 44,
            TextAnchor.MiddleLeft, Color.White, "0", bold: true);
        cell.receivedText.GameObject.AddComponent<Outline>();
        cell.claimBtn = LabelledBtn(rect, "ClaimBtn", new Vector2(1, 0.5f), new Vector2(-120, -10), new Vector2(200, 100), "Btn_Green", "mail_claim", 36);
        var reminder = Rect("Reminder", rect, TopLeft, new Vector2(40, -30), new Vector2(56, 56));
        Img(reminder, "Hint_Dot", color: Hex(0xFFB300));
        Txt(Fill("Mark", reminder), 36, TextAnchor.MiddleCenter, Hex(0xFFFFFF), "!", bold: true);
        // The mark's root object is kept, so that the dot and its exclamation mark show and hide
        // together.
        cell.Reminder = reminder.GameObject;
        rect.GameObject.SetActive(true);
        return cell;
    }

    public static UI_NewsCell NewsRow(Transform parent)
    {
        var rect = Card("NewsCell", parent, RowHeight);
        var cell = rect.GameObject.AddComponent<UI_NewsCell>();
        (cell.cardBtn, cell.avatar) = AvatarArea(rect);
        // The badge's size is given twice, in the rect and as the argument, and the two must
        // change together. InviteRow does the same with 90.
        cell.TeamBadge = AvatarBuild.TeamBadge(Rect("Badge", rect, new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(150, 150)), 150);
        // The shield, the club badge and the avatar area are all placed at x 110, so they cover
        // one another unless the ones not wanted are hidden.
        cell.starProtect = Img(Rect("StarProtect", rect, new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(150, 150)), "Icon_Shield");
        cell.Name = Name(rect, new Vector2(470, -60));
        cell.Time = TimeText(rect);
        var text = Txt(Rect("Text", rect, TopLeft, new Vector2(520, -140), new Vector2(560, 90)), 32, TextAnchor.MiddleLeft, Hex(0x2E3B57));
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        cell.Text = text;
        cell.Type = Img(Rect("Type", rect, new Vector2(1, 0.5f), new Vector2(-220, -30), new Vector2(70, 70)), "star_small_light");
        cell.Amount = Txt(Rect("Amount", rect, new Vector2(1, 0.5f), new Vector2(-90, -30), new Vector2(150, 60)), 42,
            TextAnchor.MiddleLeft, Color.Black, bold: true);
        rect.GameObject.SetActive(true);
        return cell;
    }

    public static UI_InviteCell InviteRow(Transform parent)
    {
        // This row is 220 + 20 = 240 high; its two buttons are 90 high with centres 110 apart,
        // which leaves a gap of 20 between them.
        var rect = Card("InviteCell", parent, RowHeight + 20);
        var cell = rect.GameObject.AddComponent<UI_InviteCell>();
        (cell.cardBtn, cell.avatar) = AvatarArea(rect);
        var line = Txt(Rect("Text", rect, TopLeft, new Vector2(470, -50), new Vector2(460, 60)), 32, TextAnchor.MiddleLeft, Hex(0x2E3B57));
        cell.Text = Key(line, "be_invited");
        var team = Rect("TeamBtn", rect, TopLeft, new Vector2(470, -150), new Vector2(460, 110));
        // A fully transparent image draws nothing but still takes taps, which gives the button a
        // surface. The badge, name and member count are its children, so the whole club block acts
        // as one button.
        var hit = team.GameObject.AddComponent<Image>();
        hit.Color = new Color(1, 1, 1, 0);
        hit.RaycastTarget = true;
        cell.TeamBtn = team.GameObject.AddComponent<Button>();
        cell.TeamBtn.TargetGraphic = hit;
        cell.TeamBadge = AvatarBuild.TeamBadge(Rect("Badge", team, new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(90, 90)), 90);
        cell.TeamName = Name(team, new Vector2(330, -35), 340);
        cell.inviteTeamMembers = Txt(Rect("Members", team, TopLeft, new Vector2(230, -85), new Vector2(140, 40)), 30, TextAnchor.MiddleLeft, Hex(0x4A5A7A));
        cell.rejectBtn = LabelledBtn(rect, "RejectBtn", new Vector2(1, 0.5f), new Vector2(-110, -55), new Vector2(180, 90), "Btn_Red", "transfer_decline", 32);
        cell.acceptBtn = LabelledBtn(rect, "AcceptBtn", new Vector2(1, 0.5f), new Vector2(-110, 55), new Vector2(180, 90), "Btn_Green", "transfer_accept", 32);
        rect.GameObject.SetActive(true);
        return cell;
    }

    public static UI_RequestCell RequestRow(Transform parent)
    {
        var rect = Card("RequestCell", parent, RowHeight);
        var cell = rect.GameObject.AddComponent<UI_RequestCell>();
        (cell.cardBtn, cell.avatar) = AvatarArea(rect);
        cell.Name = Name(rect, new Vector2(470, -70));
        Key(Txt(Rect("Text", rect, TopLeft, new Vector2(470, -140), new Vector2(460, 50)), 32, TextAnchor.MiddleLeft, Hex(0x2E3B57)), "mail_request_text");
        // The buttons are 90 high with centres 100 apart, so the gap is 10 here, in a row 20 lower
        // than the invitation's.
        cell.rejectBtn = LabelledBtn(rect, "RejectBtn", new Vector2(1, 0.5f), new Vector2(-110, -50), new Vector2(180, 90), "Btn_Red", "transfer_decline", 32);
        cell.acceptBtn = LabelledBtn(rect, "AcceptBtn", new Vector2(1, 0.5f), new Vector2(-110, 50), new Vector2(180, 90), "Btn_Green", "transfer_accept", 32);
        rect.GameObject.SetActive(true);
        return cell;
    }

    public static UI_MailsCell MailRow(Transform parent)
    {
        var rect = Card("MailsCell", parent, RowHeight);
        var cell = rect.GameObject.AddComponent<UI_MailsCell>();
        // The whole card is the button: the background image that Card added becomes the tap
        // surface, so no extra transparent image is needed. The lookup relies on Card having added
        // that image.
        var hit = rect.GetComponent<Image>()!;
        hit.RaycastTarget = true;
        cell.detailBtn = rect.GameObject.AddComponent<Button>();
        cell.detailBtn.TargetGraphic = hit;
        Img(Rect("Icon", rect, new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(130, 130)), "Tab_Mail");
        cell.title = Key(Txt(Rect("Title", rect, TopLeft, new Vector2(500, -60), new Vector2(520, 60)), 42, TextAnchor.MiddleLeft, Ink, bold: true), "");
        // Title and content start at the same x, 500 - 520 / 2 = 240 and 560 - 640 / 2 = 240, so a
        // change of either width needs a matching change of x.
        var content = Txt(Rect("Content", rect, TopLeft, new Vector2(560, -145), new Vector2(640, 90)), 30, TextAnchor.UpperLeft, Hex(0x2E3B57));
        content.HorizontalOverflow = HorizontalWrapMode.Wrap;
        // Lines that do not fit the 90 high box are cut off, so a long mail cannot run into the
        // next row.
        content.VerticalOverflow = VerticalWrapMode.Truncate;
        cell.content = Key(content, "");
        cell.Time = TimeText(rect);
        rect.GameObject.SetActive(true);
        return cell;
    }

    private static GameObject BuildDetail(Transform? parent)
    {
        var (root, rect, w) = Root<Win_MailDetail>(parent, "MailDetail");
        // The class name is needed: this class has a Card method of its own, which hides the one
        // imported from SocialBuild.
        var card = SocialBuild.Card(w, rect, new Vector2(960, 1300), null);
        w.closeBtn = Btn(Rect("CloseBtn", card, new Vector2(1, 1), new Vector2(-50, -50), new Vector2(80, 80)), "Btn_Close");
        w.title = Txt(Rect("Title", card, TopCentre, new Vector2(0, -70), new Vector2(800, 90)), 52, TextAnchor.MiddleCenter, Hex(0xFFFFFF), bold: true);
        // With rich text off, tags inside a title appear as typed instead of changing its look.
        // The content below is treated the same way.
        w.title.SupportRichText = false;
        var area = Rect("Content", card, TopCentre, new Vector2(0, -420), new Vector2(840, 500));
        w.contentRect = area;
        Img(area, "Page_Panel", color: Hex(0xFFFFFF, 0.18f)).Type = ImageType.Sliced;
        // The text is inset by 30 on each side of the 840 by 500 panel, which leaves 780 by 440
        // for it.
        w.content = Txt(Fill("Text", area, 30, 30, 30, 30), 36, TextAnchor.UpperLeft, Pale);
        w.content.HorizontalOverflow = HorizontalWrapMode.Wrap;
        w.content.SupportRichText = false;
        var list = Rect("RewardList", card, TopCentre, new Vector2(0, -830), new Vector2(840, 160));
        var row = list.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // The group only places the rewards and leaves their sizes alone, centred with 10 between
        // them: five items 150 wide would take 5 * 150 + 4 * 10 = 790 of the 840.
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        row.Spacing = 10;
        w.rewardList = list.GameObject;
        // The template is itself a child of the list, so it takes a place among the rewards for as
        // long as it is active.
        w.rewardPrefab = AwardTemplates.RewardItem(list).GameObject;
        var sure = Rect("SureBtn", card, BottomCentre, new Vector2(0, 140), new Vector2(520, 140));
        w.sureBtn = Btn(sure, "Btn_Green");
        ((Image)w.sureBtn.TargetGraphic!).Type = ImageType.Sliced;
        w.txtSureBtn = Key(Txt(Fill("Label", sure, bottom: 6), 46, TextAnchor.MiddleCenter, Hex(0xFFFFFF), bold: true), "delete");
        root.SetActive(true);
        return root;
    }
}
