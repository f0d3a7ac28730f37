/*
 * Assembles the club view and puts it in two places: over the page of the club tab, through
 * BuildTab, and inside the stand-alone club window, through BuildWindow. Both call BuildView,
 * which creates the header, the tab buttons and the three lists and stores them in a UI_Team; the
 * margins passed in are what differs. Register ties the window paths to the builder methods. The
 * helpers at the end (Label, DebugText, List, RowRect) are shared with the other templates of the
 * class, so a change to one shows in several windows.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using VorrimUI;
using static UiBuild;
using Color = Engine.UI.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The club view's templates: the view itself (header, buttons, three tabs with their lists), the club tab's page,
/// the club window and the captain's member menu.
/// </summary>
public static partial class ClubTemplates
{
    /// <summary>Height of the view's header block.</summary>
    public const float HeaderHeight = 500f;

    /// <summary>
    /// The position is the tab's index: it picks the button's place, and the same index selects the
    /// list in view.tabs, so the order must stay members, history, hall of fame. Each key is both
    /// the button's object name and its caption.
    /// </summary>
    private static readonly string[] TabKeys = { "team_tab_members", "team_tab_history", "team_tab_hof" };

    /// <summary>
    /// Passes on the builder methods and not finished objects; each takes the parent it is to build
    /// under. A path has to be registered before a window can be created from it.
    /// </summary>
    public static void Register()
    {
        Templates.Register(WindowManager.windowDir + WindowID.Team, BuildWindow);
        Templates.Register(WindowManager.windowDir + WindowID.MemberOp, BuildMemberOp);
        Templates.Register(WindowManager.windowDir + WindowID.Profile, BuildProfile);
    }

    /// <summary>Fills the club tab's page: the view over the whole content.</summary>
    public static Tab_Team BuildTab(Tab_Team tab, RectTransform content)
    {
        // The main screen's camp button and chat bar lie over the page's foot: the lists end above them.
        tab.teamModule = BuildView(content, 0, 150);
        return tab;
    }

    private static GameObject BuildWindow(Transform? parent)
    {
        var root = GameObject.CreateUI("Team", parent);
        // Kept inactive during assembly, so that Win_Team and the view inside it are activated
        // with their fields set.
        root.SetActive(false);
        var rect = (RectTransform)root.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        root.AddComponent<Image>().Color = new Color(0.02f, 0.03f, 0.08f, 0.75f);
        var window = root.AddComponent<Win_Team>();
        var card = Fill("bg", rect, 20, 200, 20, 140);
        card.GameObject.AddComponent<CanvasGroup>();
        Img(card, "Window_Bg", raycast: true);
        window.bg = card.GameObject;
        // The inset of 40 makes the header 80 narrower than the body, 40 on each side; in the club
        // tab the inset is 0 and 20 remains on each side.
        window.teamUI = BuildView(Fill("Body", card, 0, 30, 0, 10), 40, 10);
        window.closeBtn = Btn(Rect("CloseBtn", card, new Vector2(1, 1), new Vector2(-36, -36), new Vector2(80, 80)), "Btn_Close");
        root.SetActive(true);
        return root;
    }

    /// <summary>The club view in <paramref name="parent"/>; <paramref name="inset"/> keeps the header clear of a
    /// window's close button, <paramref name="foot"/> keeps the lists clear of what lies over the parent's foot.</summary>
    private static UI_Team BuildView(RectTransform parent, float inset, float foot)
    {
        var rect = Fill("UI_Team", parent);
        var view = rect.GameObject.AddComponent<UI_Team>();
        rect.GameObject.AddComponent<UILoading>();
        var body = Fill("bg", rect);
        view.bg = body.GameObject;

        // The centre at 260 and the height of 500 put the header at 10 to 510 below the top. The
        // width of 1020 does not last: the stretched anchors and SizeDelta below replace it with
        // the parent's width less the margins.
        var header = Rect("Header", body, TopCentre, new Vector2(0, -HeaderHeight / 2 - 10), new Vector2(1020, HeaderHeight));
        header.AnchorMin = new Vector2(0, 1);
        header.AnchorMax = new Vector2(1, 1);
        header.SizeDelta = new Vector2(-40 - inset, HeaderHeight);
        Img(header, "Page_Panel");
        var badgeHolder = Rect("Badge", header, TopLeft, new Vector2(130, -130), new Vector2(200, 200));
        view.teamBadge = AvatarBuild.TeamBadge(badgeHolder, 190);
        view.teamName = DebugText(Rect("Name", header, TopLeft, new Vector2(560, -60), new Vector2(580, 80)), 54, TextAnchor.MiddleLeft, Hex(0xFFFFFF), true);
        view.teamNationFlag = Img(Rect("Flag", header, TopLeft, new Vector2(306, -135), new Vector2(66, 44)), "Lang_Row");
        view.nationName = Txt(Rect("Nation", header, TopLeft, new Vector2(570, -135), new Vector2(440, 50)), 36, TextAnchor.MiddleLeft, Hex(0xB9C7E6));
        var edit = Rect("EditBtn", header, new Vector2(1, 1), new Vector2(-70, -70), new Vector2(96, 96));
        view.editBtn = Btn(edit, "Btn_Blue");
        Img(Rect("Icon", edit, Centre, Vector2.Zero, new Vector2(56, 56)), "Icon_Pen");
        edit.GameObject.SetActive(false);

        view.teamLevel = Stat(header, "Level", 0, "team_level");
        view.teamMemberCount = Stat(header, "Members", 1, "team_members");
        view.teamType = Stat(header, "Entry", 2, "team_entry");
        view.teamLimit = Stat(header, "Limit", 3, "team_limit");

        var desc = Txt(Rect("Desc", header, TopLeft, new Vector2(330, -410), new Vector2(600, 80)), 32, TextAnchor.MiddleLeft, Hex(0xDDE5F5));
        desc.HorizontalOverflow = HorizontalWrapMode.Wrap;
        view.teamDesc = desc;

        // Transfer, join and the applied note share one place in the header's lower right corner.
        // All three start hidden, and showing more than one would stack them.
        var transfer = Rect("TransferBtn", header, new Vector2(1, 0), new Vector2(-170, 80), new Vector2(290, 96));
        view.transferBtn = Btn(transfer, "Btn_Blue");
        Label(transfer, "team_transfer", 38);
        transfer.GameObject.SetActive(false);
        var join = Rect("JoinBtn", header, new Vector2(1, 0), new Vector2(-170, 80), new Vector2(290, 96));
        view.joinBtn = Btn(join, "Btn_Green");
        // The caption's key binding is kept, so the view can give the same button another text.
        view.opText = Label(join, "join", 40).GameObject.GetComponent<StringID>();
        join.GameObject.SetActive(false);
        var applied = Rect("Applied", header, new Vector2(1, 0), new Vector2(-170, 80), new Vector2(290, 96));
        Img(applied, "Lang_Row", color: Hex(0x2A3F73));
        Label(applied, "team_applied", 36);
        applied.GameObject.SetActive(false);
        view.appliedText = applied.GameObject;
        var note = Txt(Rect("Request", header, new Vector2(1, 0), new Vector2(-170, 18), new Vector2(420, 36)), 28, TextAnchor.MiddleCenter, Hex(0xFF8A8A));
        var noteKey = note.GameObject.AddComponent<StringID>();
        noteKey.text = note;
        noteKey.stringid = "team_level_request";
        // A one-element argument list, so the text has a value to format until the required level
        // is set.
        noteKey.args = new object?[] { 0 };
        note.GameObject.SetActive(false);
        view.request = noteKey;

        var group = body.GameObject.AddComponent<ToggleGroup>();
        // The lists start at 630: the header ends at 510, the tab buttons cover 520 to 620, and a
        // gap of 10 remains. TabToggle derives its position from HeaderHeight too, so the two
        // offsets have to be changed together.
        var lists = Fill("Tabs", body, 20, HeaderHeight + 130, 20, foot);
        for (var i = 0; i < 3; i++)
        {
            (view.toggles[i], view.toggleFgs[i]) = TabToggle(body, group, i);
        }
        view.tabs[0] = BuildMembers(lists, view);
        view.tabs[1] = BuildHistory(lists, view);
        view.tabs[2] = BuildHof(lists, view);
        // The tabs are built active and then all hidden; the first is shown again below to match
        // the toggle that TabToggle switched on.
        foreach (var tab in view.tabs)
        {
            tab!.GameObject.SetActive(false);
        }
        view.toggleFgs[0]!.SetActive(true);
        view.tabs[0]!.GameObject.SetActive(true);
        return view;
    }

    private static Text Stat(RectTransform header, string name, int column, string labelKey)
    {
        // Boxes are 250 apart and 230 wide, which leaves gaps of 20: column 0 covers 15 to 245,
        // column 3 covers 765 to 995.
        var box = Rect(name, header, TopLeft, new Vector2(130 + column * 250, -295), new Vector2(230, 100));
        Img(box, "Lang_Row", color: Hex(0x1B2B52, 0.85f));
        MainWithTabTemplate.Localised(Txt(Rect("Label", box, TopCentre, new Vector2(0, -24), new Vector2(220, 36)), 26, TextAnchor.MiddleCenter, Hex(0x9FB3DA)), labelKey);
        return Txt(Rect("Value", box, BottomCentre, new Vector2(0, 30), new Vector2(220, 50)), 38, TextAnchor.MiddleCenter, Hex(0xFFFFFF), bold: true);
    }

    /// <summary>
    /// The bottom margin of 6 lifts the centred caption by 3 above the middle of its button.
    /// </summary>
    private static Text Label(RectTransform parent, string key, float size) =>
        MainWithTabTemplate.Localised(Txt(Fill("Text", parent, bottom: 6), size, TextAnchor.MiddleCenter, Hex(0xFFFFFF), bold: true), key);

    private static TextWithDebugId DebugText(RectTransform rect, float size, TextAnchor alignment, Color color, bool bold)
    {
        var text = rect.GameObject.AddComponent<TextWithDebugId>();
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = color;
        text.RaycastTarget = false;
        // A long name runs on in one line and does not wrap into the rows below.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.FontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        return text;
    }

    private static (Toggle, GameObject) TabToggle(RectTransform body, ToggleGroup group, int index)
    {
        var rect = Rect(TabKeys[index], body, TopCentre, new Vector2((index - 1) * 340, -HeaderHeight - 70), new Vector2(330, 100));
        var back = Img(rect, "Lang_Row", raycast: true, color: Hex(0x2A3F73));
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        toggle.Group = group;
        // The highlight is not given to the toggle but returned, so the view has to switch it
        // along with the selection.
        var fg = Fill("Fg", rect);
        Img(fg, "Tab_On_Bg");
        fg.GameObject.SetActive(false);
        Label(rect, TabKeys[index], 38);
        toggle.IsOn = index == 0;
        return (toggle, fg.GameObject);
    }

    /// <summary>A vertical list filling <paramref name="parent"/> below <paramref name="top"/>; returns its content.</summary>
    private static RectTransform List(RectTransform parent, string name, float top)
    {
        return SocialBuild.PanelList(Fill(name, parent, top: top), 10).Content!;
    }

    /// <summary>A row rectangle stacked from the top of a list's content.</summary>
    private static RectTransform RowRect(string name, Transform parent, float height)
    {
        // Stretched across the parent and hung from its top edge: the width is the parent's less
        // 8, while the height is exactly the value given, because both anchors share the same y.
        var rect = (RectTransform)GameObject.CreateUI(name, parent).Transform;
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(-8, height);
        return rect;
    }
}
