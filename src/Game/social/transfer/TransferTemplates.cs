/*
 * Registers the builders of the transfer windows and builds the two that show a list, the transfer
 * window and the first-club window. BuildTransfer and BuildFirstJoin make their own frames, then
 * call SearchRow, Suggest and Lists, which create the parts both have in common. SearchRow and
 * Lists write straight into the fields of TransferWindowBase, while Suggest returns its object for
 * the caller to store. The shared parts start switched off, apart from the list itself; the open
 * window decides what to show from its mode and from the list it receives.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using VorrimUI;
using static SocialBuild;
using static UiBuild;
using Color = Engine.UI.Color;

/// <summary>
/// The templates of the transfer screens: the transfer window, the first-club window, the join confirmation, the
/// rules and the join success. Design units (1080 wide).
/// </summary>
public static partial class TransferTemplates
{
    /// <summary>
    /// Each key is the window directory joined with the window's id, so a new transfer window needs
    /// a line here under the id it is opened with.
    /// </summary>
    public static void Register()
    {
        Templates.Register(WindowManager.windowDir + WindowID.Transfer, BuildTransfer);
        Templates.Register(WindowManager.windowDir + WindowID.FirstJoinTeam, BuildFirstJoin);
        Templates.Register(WindowManager.windowDir + WindowID.TransferConfirm, BuildConfirm);
        Templates.Register(WindowManager.windowDir + WindowID.TransferRule, BuildRule);
        Templates.Register(WindowManager.windowDir + WindowID.TransferSuccess, BuildSuccess);
    }

    private static GameObject BuildTransfer(Transform? parent)
    {
        var (root, rect, w) = Root<Win_Transfer>(parent, "Transfer");
        var card = Card(w, rect, new Vector2(1040, 1900), "transfer_title", new Vector2(0, -40));
        var close = Rect("CloseBtn", card, new Vector2(1, 1), new Vector2(-50, -50), new Vector2(80, 80));
        w.closeBtn = Btn(close, "Btn_Close");
        var info = Rect("InfoBtn", card, TopLeft, new Vector2(70, -70), new Vector2(80, 80));
        w.infoBtn = Btn(info, "Icon_Shield");
        w.infoAnim = info.GameObject.AddComponent<AnimationPlayer>();
        w.infoAnim.AddClip(MainTopTemplate.ShakeClip());
        // The shake clip is only attached; it plays when the window starts it.
        w.infoAnim.PlayAutomatically = false;
        // The search row and the suggestion note get the same place on the card. Both start
        // hidden, and the window shows the one that fits its mode.
        SearchRow(w, card, -200);
        w.suggestInfoCell = Suggest(card, -200);
        // The pick-mode note is the suggestion cell's own line: a second line in the same place showed through
        // between the search field and its button.
        w.openText = w.suggestInfoCell.Transform.Find("Text")?.GameObject.GetComponent<StringID>();
        // The top inset clears both parts above it: centred 200 below the card's top, the search
        // row ends at 260 and the taller note at 275. The buttons below reach up to 180, so the
        // bottom inset of 230 leaves 50 units free.
        var list = Fill("TeamList", card, 20, 290, 20, 230);
        Lists(w, list);
        w.takeOverBtn = LabelledBtn(card, "TakeOverBtn", BottomCentre, new Vector2(-250, 120), new Vector2(440, 120), "Btn_Gold", "transfer_take_over");
        // A holder of the button's own size, so that the window can switch the whole part through
        // autoSelect and still reach the button through autoSelectBtn.
        var auto = Rect("AutoSelect", card, BottomCentre, new Vector2(250, 120), new Vector2(440, 120));
        w.autoSelect = auto.GameObject;
        w.autoSelectBtn = LabelledBtn(auto, "AutoSelectBtn", Centre, Vector2.Zero, new Vector2(440, 120), "Btn_Blue", "transfer_auto_select");
        root.SetActive(true);
        return root;
    }

    private static GameObject BuildFirstJoin(Transform? parent)
    {
        var (root, rect, w) = Root<Win_FirstJoinTeam>(parent, "FirstJoinTeam", dim: false);
        var body = Fill("bg", rect);
        // The page image takes raycasts, so clicks beside the controls do not fall through to what
        // lies behind the window.
        Img(body, "Page_Bg", raycast: true);
        w.bg = body.GameObject;
        // The header reaches down to the list, whose top the window places by the screen's height; the title and
        // the note or search sit in it.
        var top = (RectTransform)GameObject.CreateUI("TopBg", body).Transform;
        top.AnchorMin = new Vector2(0, 1);
        top.AnchorMax = new Vector2(1, 1);
        top.Pivot = new Vector2(0.5f, 1);
        // The width of 0 follows the page through the stretched anchors. The height of 600 equals
        // the top inset of the list below, so header and list meet; keep the two numbers equal.
        top.SizeDelta = new Vector2(0, 600);
        Img(top, "TopBar_Bg").Type = ImageType.Sliced;
        w.topBg = top.GameObject;
        w.title = Key(Txt(Rect("Title", top, Centre, new Vector2(0, 110), new Vector2(1000, 100)), 62,
            TextAnchor.MiddleCenter, Hex(0xFFFFFF), bold: true), "first_join_team_title");
        // SearchRow and Suggest anchor their parts to the parent's top, so the y of 0 is
        // provisional. Both parts are moved to the header's centre straight afterwards, where they
        // keep their distance from the title, also centred, when the header's height changes.
        SearchRow(w, top, 0);
        ((RectTransform)w.searchCell!.Transform).AnchorMin = ((RectTransform)w.searchCell.Transform).AnchorMax = Centre;
        ((RectTransform)w.searchCell.Transform).AnchoredPosition = new Vector2(0, -50);
        w.suggestInfoCell = Suggest(top, 0);
        ((RectTransform)w.suggestInfoCell.Transform).AnchorMin = ((RectTransform)w.suggestInfoCell.Transform).AnchorMax = Centre;
        ((RectTransform)w.suggestInfoCell.Transform).AnchoredPosition = new Vector2(0, -60);
        var abort = Rect("SearchAbort", top, Centre, new Vector2(0, -160), new Vector2(960, 60));
        w.abortText = Key(Txt(Fill("Text", abort), 32, TextAnchor.MiddleCenter, Hex(0xFF8A80)), "search_team_warning_less");
        w.searchAbort = abort.GameObject;
        var list = Fill("TeamList", body, 30, 600, 30, 40);
        Img(list, "Page_Panel", color: Hex(0xFFFFFF, 0.18f)).Type = ImageType.Sliced;
        w.teamList = list;
        Lists(w, list);
        // Has to follow Lists, which creates teamCell; before that call the field is still null.
        w.team = w.teamCell;
        var failed = Rect("JoinTeamFailedDes", body, BottomCentre, new Vector2(0, 120), new Vector2(900, 90));
        Img(failed, "Cell_Default", color: Hex(0x000000, 0.7f)).Type = ImageType.Sliced;
        // In the 900 wide bar the note runs from 30 to 700 and the amount from 700 to 870, so the
        // right inset of 200 and the left inset of 700 describe the same border.
        w.joinTeamFiledDesText = Txt(Fill("Text", failed, left: 30, right: 200), 32, TextAnchor.MiddleLeft, Pale);
        Key(w.joinTeamFiledDesText, "transfer_level_low");
        w.joinTeamFiledDesAmount = Txt(Fill("Amount", failed, left: 700, right: 30), 32, TextAnchor.MiddleRight, Hex(0xFFE38A), bold: true);
        failed.GameObject.SetActive(false);
        w.joinTeamFailedDes = failed.GameObject;
        root.SetActive(true);
        return root;
    }

    // The search field with its search and clear buttons (browse mode).
    private static void SearchRow(TransferWindowBase w, RectTransform parent, float y)
    {
        var row = Rect("SearchCell", parent, TopCentre, new Vector2(0, y), new Vector2(960, 120));
        w.searchCell = row.GameObject;
        // The field covers 0 to 680 of the 960 wide row and the search button 705 to 955, so
        // widening either one eats into a gap of 25.
        w.search = Field(row, "Search", new Vector2(0, 0.5f), new Vector2(340, 0), new Vector2(680, 110), "transfer_search_hint");
        // This caps the number of characters typed. Whether a text may be searched for is decided
        // separately in OnSearchChanged, by NameRule.IsLengthOk.
        w.search.CharacterLimit = 24;
        // The checked text as the field shows it (shaped for Arabic), drawn over the field's own text.
        w.displayText = Txt(Fill("DisplayText", (RectTransform)w.search.Transform, left: 24, right: 24), 40, TextAnchor.MiddleLeft, Color.Black);
        w.displayText.GameObject.SetActive(false);
        // A child of the field, so it stays at the field's right end. RefreshTransferList shows it
        // when a list arrives while the field holds text.
        var clear = Rect("ClearSearchBtn", (RectTransform)w.search.Transform, new Vector2(1, 0.5f), new Vector2(-45, 0), new Vector2(56, 56));
        w.clearSearchBtn = Btn(clear, "Btn_Close");
        w.searchBtn = LabelledBtn(row, "SearchBtn", new Vector2(1, 0.5f), new Vector2(-130, 0), new Vector2(250, 110), "Btn_Blue", "transfer_search", 38);
        row.GameObject.SetActive(false);
    }

    // The pick-mode note in place of the search.
    private static GameObject Suggest(RectTransform parent, float y)
    {
        var cell = Rect("SuggestInfoCell", parent, TopCentre, new Vector2(0, y), new Vector2(960, 150));
        Img(cell, "Cell_Default", color: Hex(0x22345E, 0.9f)).Type = ImageType.Sliced;
        // BuildTransfer looks this child up by the name "Text" to get its StringID. The lookup is
        // null-tolerant, so after a rename openText would be null without any error.
        var text = Txt(Fill("Text", cell, 30, 10, 30, 10), 34, TextAnchor.MiddleCenter, Pale);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        Key(text, "first_select");
        cell.GameObject.SetActive(false);
        return cell.GameObject;
    }

    // The list with its row template, the no-result note and the finger.
    private static void Lists(TransferWindowBase w, RectTransform frame)
    {
        w.listScroll = VerticalList(frame, 16);
        var content = w.listScroll.Content!;
        // The template has to sit in the scroll content, because TransferWindowBase.Row puts new
        // rows under the template's parent. NewRow returns an active row, hence the switch-off
        // that follows. The template is not added to cells, so FillRows does not fill or show it.
        w.teamCell = NewRow(content);
        w.teamCell.GameObject.SetActive(false);
        // Further rows are built afresh by this delegate, not copied from the template; without
        // it, Row throws as soon as a row is needed.
        w.rowBuilder = NewRow;
        // Belongs to the frame and not to the scroll content, so it stays centred and takes no
        // place among the rows.
        var none = Txt(Rect("NoResult", frame, Centre, Vector2.Zero, new Vector2(800, 100)), 40, TextAnchor.MiddleCenter, Pale);
        Key(none, "transfer_no_result");
        none.GameObject.SetActive(false);
        w.noResult = none.GameObject;
        // OnOpen shows the finger only in pick mode and early in the training camp; OnUpdate
        // places it at the first row, one frame after the rows are filled.
        w.finger = Finger(frame);
        w.finger.GameObject.SetActive(false);
    }
}
