/*
 * Builds the mail tab's content in code and makes further rows for its lists. Build creates the
 * two page toggles with their marks, then a gift list and a news list, and stores the parts in the
 * Tab_Mail fields. Each list holds its row templates as children, and CopyRow later builds another
 * row of the same kind under the same parent. The private helpers at the end are shared with the
 * row builders, which rely on Card returning an inactive row that they activate when it is
 * complete.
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

/// <summary>
/// The mailbox templates: the tab's two pages with their toggles and marks, the five row kinds and the system-mail
/// window. Rows sit on light cards, so the notices' black amounts read well. Design units (1080 wide).
/// </summary>
public static partial class MailTemplates
{
    public const float RowHeight = 220;
    public const float HeaderHeight = 84;
    internal static readonly Color RowBack = Hex(0xF2F5FB);
    internal static readonly Color HeaderBack = Hex(0x2B4A86);
    internal static readonly Color GiftBack = Hex(0x7C9BD6);

    /// <summary>
    /// The key joins the window directory and the window's id, so it has to match the name under
    /// which the window is looked up.
    /// </summary>
    public static void Register() => Templates.Register(WindowManager.windowDir + WindowID.MailDetail, BuildDetail);

    /// <summary>Fills the mail tab's page content (the tab component is already on the page).</summary>
    public static void Build(Tab_Mail tab, RectTransform content)
    {
        // The background is made first so that it lies behind everything added to the page after
        // it.
        Img(Fill("Back", content), "Page_Bg");
        (tab.giftToggle, tab.giftToggleFg) = PageToggle(content, "GiftToggle", -260, "mail_tab_gift", "Tab_Mail");
        (tab.newsToggle, tab.newsToggleFg) = PageToggle(content, "NewsToggle", 260, "mail_tab_news", "Icon_Shield");
        // The group lets one toggle be on at a time, so both have to join it.
        var group = content.GameObject.AddComponent<ToggleGroup>();
        tab.giftToggle.Group = group;
        tab.newsToggle.Group = group;
        // The gift page is the one shown first; the toggles report changes only.
        tab.giftToggle.SetIsOnWithoutNotify(true);
        // Setting the toggle without notification runs no handler, so the rest is matched by hand:
        // the news highlight is hidden here and the news page at the end, while the gift side
        // stays visible as built.
        tab.newsToggleFg!.SetActive(false);

        var giftToggle = (RectTransform)tab.giftToggle.Transform;
        (tab.giftHint, tab.giftHintNum) = CountMark(giftToggle, "GiftHint", new Vector2(200, 40));
        tab.giftEventHint = EventMark(giftToggle, "GiftEventHint", new Vector2(-200, 40));
        var newsToggle = (RectTransform)tab.newsToggle.Transform;
        (tab.msgHint, tab.msgHintNum) = CountMark(newsToggle, "MsgHint", new Vector2(200, 40));
        // This mark has the same position as the news count, so the two overlap when both are
        // shown. On the gift toggle they sit on opposite sides, at x -200 and 200.
        tab.eventHint = EventMark(newsToggle, "EventHint", new Vector2(200, 40));

        var gift = Fill("Gift", content, 20, 190, 20, 130);
        tab.gift = gift.GameObject;
        tab.giftRect = VerticalList(gift, 16);
        var giftRows = tab.giftRect.Content!;
        // The template lives in the list's own content, which is how CopyRow finds where a new row
        // belongs: it takes the template's parent.
        tab.giftCell = GiftRow(giftRows).GameObject;
        var none = Txt(Rect("NoGift", gift, Centre, Vector2.Zero, new Vector2(900, 90)), 42, TextAnchor.MiddleCenter, Pale);
        Key(none, "mail_no_gift");
        tab.noGift = none.GameObject;

        var news = Fill("News", content, 20, 190, 20, 130);
        tab.news = news.GameObject;
        var rows = VerticalList(news, 16).Content!;
        // The news list holds four sections in one column, each a header followed by its row
        // template, so the order of these calls is the order of the sections.
        tab.mailHeader = Header(rows, "MailHeader", "mail_header_system");
        tab.mailCell = MailRow(rows).GameObject;
        tab.inviteHeader = Header(rows, "InviteHeader", "mail_header_invites");
        tab.inviteCell = InviteRow(rows).GameObject;
        tab.requestHeader = Header(rows, "RequestHeader", "mail_header_requests");
        tab.requestCell = RequestRow(rows).GameObject;
        tab.newsHeader = Header(rows, "NewsHeader", "mail_header_news");
        tab.newsCell = NewsRow(rows).GameObject;
        // Both pages use the same insets and fill the same area, so only one should be visible at
        // a time.
        news.GameObject.SetActive(false);
    }

    /// <summary>A new row beside <paramref name="template"/>, built as the template was.</summary>
    public static GameObject CopyRow(GameObject template)
    {
        // Nothing here sets the new row's place among its siblings; a caller that needs it under a
        // certain header has to move it there.
        var parent = template.Transform.Parent ?? throw new ArgumentException("a row template has a parent", nameof(template));
        // The kind is recognised by the component on the template, and the row is built afresh
        // instead of cloned, so changes made to the template after it was built are not carried
        // over. A new row kind needs its own branch here, or the copy throws.
        Component row = template.GetComponent<UI_MailGiftCell>() != null ? GiftRow(parent)
            : template.GetComponent<UI_NewsCell>() != null ? NewsRow(parent)
            : template.GetComponent<UI_InviteCell>() != null ? InviteRow(parent)
            : template.GetComponent<UI_RequestCell>() != null ? RequestRow(parent)
            : template.GetComponent<UI_MailsCell>() != null ? MailRow(parent)
            : throw new ArgumentException("not a mailbox row template: " + template.Name, nameof(template));
        row.GameObject.SetActive(true);
        return row.GameObject;
    }

    private static (Toggle Toggle, GameObject Fg) PageToggle(RectTransform parent, string name, float x, string key, string icon)
    {
        // The two toggles are 500 wide with centres at -260 and 260, which leaves 20 between them.
        var rect = Rect(name, parent, TopCentre, new Vector2(x, -95), new Vector2(500, 130));
        var back = Img(rect, "Cell_Default", raycast: true, color: Hex(0x22345E));
        back.Type = ImageType.Sliced;
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        // The highlight is made before the icon and the label so that it lies beneath them. It is
        // returned separately because it is not tied to the toggle here: the tab has to show and
        // hide it.
        var fg = Fill("Fg", rect);
        Img(fg, "Btn_Blue").Type = ImageType.Sliced;
        Img(Rect("Icon", rect, new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(80, 80)), icon);
        Key(Txt(Fill("Label", rect, left: 120), 44, TextAnchor.MiddleCenter, Hex(0xFFFFFF), bold: true), key);
        return (toggle, fg.GameObject);
    }

    /// <summary>
    /// The mark starts hidden with the text "0". The number is returned beside it, so the tab can
    /// set the count and show the mark.
    /// </summary>
    private static (GameObject Mark, Text Number) CountMark(RectTransform parent, string name, Vector2 position)
    {
        var rect = Rect(name, parent, Centre, position, new Vector2(64, 64));
        Img(rect, "Hint_Dot");
        var number = Txt(Fill("Num", rect), 32, TextAnchor.MiddleCenter, Hex(0xFFFFFF), "0", bold: true);
        rect.GameObject.SetActive(false);
        return (rect.GameObject, number);
    }

    /// <summary>
    /// Only the object is returned, since the exclamation mark never changes and there is just the
    /// mark to show or hide.
    /// </summary>
    private static GameObject EventMark(RectTransform parent, string name, Vector2 position)
    {
        var rect = Rect(name, parent, Centre, position, new Vector2(64, 64));
        Img(rect, "Hint_Dot", color: Hex(0xFFB300));
        Txt(Fill("Mark", rect), 40, TextAnchor.MiddleCenter, Hex(0xFFFFFF), "!", bold: true);
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }

    /// <summary>
    /// Headers start hidden, unlike the finished rows, so a section has no title until the tab
    /// activates it.
    /// </summary>
    private static GameObject Header(Transform parent, string name, string key)
    {
        var rect = RowRect(name, parent, HeaderHeight);
        Img(rect, "Cell_Default", color: HeaderBack).Type = ImageType.Sliced;
        Key(Txt(Fill("Title", rect, left: 40), 40, TextAnchor.MiddleLeft, Hex(0xFFFFFF), bold: true), key);
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }

    /// <summary>
    /// The anchors span the parent's width, so the width of 0 means no difference from it: in a
    /// list 1040 wide the row is 1040 wide. The pivot at the top edge makes a taller row grow
    /// downwards.
    /// </summary>
    internal static RectTransform RowRect(string name, Transform parent, float height)
    {
        var rect = Rect(name, parent, TopCentre, Vector2.Zero, new Vector2(0, height));
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        return rect;
    }

    private static RectTransform Card(string name, Transform parent, float height)
    {
        var rect = RowRect(name, parent, height);
        // Hidden while it is being built; each row builder must activate it as its last step.
        rect.GameObject.SetActive(false);
        Img(rect, "Cell_Default", color: RowBack).Type = ImageType.Sliced;
        return rect;
    }

    // The avatar sits at the row's left; a clear button over it takes the taps of the whole picture.
    private static (Button Button, UI_CardetteAvatar Avatar) AvatarArea(RectTransform row)
    {
        var area = Rect("CardBtn", row, new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(170, 200));
        // Transparent but able to take taps, so the area works as a button without covering the
        // picture with a colour.
        var hit = area.GameObject.AddComponent<Image>();
        hit.Color = new Color(1, 1, 1, 0);
        hit.RaycastTarget = true;
        var button = area.GameObject.AddComponent<Button>();
        button.TargetGraphic = hit;
        var avatar = AvatarBuild.Cardette(area, 190);
        return (button, avatar);
    }

    private static TextWithDebugId Name(RectTransform parent, Vector2 position, float width = 460)
    {
        var rect = Rect("Name", parent, TopLeft, position, new Vector2(width, 60));
        var name = rect.GameObject.AddComponent<TextWithDebugId>();
        name.FontSize = 42;
        name.Alignment = TextAnchor.MiddleLeft;
        name.Color = Ink;
        name.FontStyle = FontStyle.Bold;
        // Taps pass through the name to what lies behind it, such as the club button in an
        // invitation row.
        name.RaycastTarget = false;
        // A long name stays on one line and runs past its box instead of wrapping, since the box
        // is only 60 high.
        name.HorizontalOverflow = HorizontalWrapMode.Overflow;
        name.SupportRichText = false;
        return name;
    }

    /// <summary>
    /// Right-aligned, so the text keeps its right edge at -150 + 260 / 2 = -20 from the row's edge
    /// however long the time text is.
    /// </summary>
    private static Text TimeText(RectTransform parent) =>
        Txt(Rect("Time", parent, new Vector2(1, 1), new Vector2(-150, -40), new Vector2(260, 44)), 28, TextAnchor.MiddleRight, Hex(0x3E4C6B));
}
