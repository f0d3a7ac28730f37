/*
 * Builds the whole main screen in code and returns its UI_MainWithTab, whose fields Build fills as
 * each part is made. TabLooks drives two loops: Page makes one page per tab and passes its content
 * to that tab's own template, then TabToggle makes the matching button in the tab bar. Both
 * results are stored under the tab's enum value, so a page and its toggle share an index. The
 * order matters: the toggle group must exist before the toggles, and the Match page before the
 * camp list. The root stays inactive until everything is wired.
 */
using System.Numerics;
using Common;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using VorrimUI;
using static UiBuild;

/// <summary>
/// The main scene's screen: a canvas under the window layers holding the five tab pages and the shop page between
/// the top bar and the tab bar, and the tab bar itself (five toggles, the sliding marker, the marks, the club badge,
/// the camp list in the Match tab and the debug texts). Pages that are not shown wait off screen to the right.
/// </summary>
public static class MainWithTabTemplate
{
    /// <summary>Sorting order of the main canvas: under the window manager's canvas.</summary>
    public const int SortingOrder = -10;

    /// <summary>Where pages wait while not shown.</summary>
    public const float OffScreen = 4000f;

    /// <summary>
    /// The order here is the order in which the toggles are added to the row, while the array slot
    /// comes from the enum value. A new tab needs an entry here, a larger size for both arrays in
    /// Build, and its own arm in Page.
    /// </summary>
    private static readonly (MainTab Tab, string Icon, string Key)[] TabLooks =
    {
        (MainTab.Team, "Tab_Team", "tab_team"), (MainTab.Card, "Tab_Card", "tab_card"), (MainTab.Match, "Tab_Match", "tab_match"),
        (MainTab.Mail, "Tab_Mail", "tab_mail"), (MainTab.Friend, "Tab_Friend", "tab_friend"),
    };

    /// <summary>Builds the screen into the scene being loaded.</summary>
    public static UI_MainWithTab Build(Transform? parent = null)
    {
        var root = GameObject.CreateUI("MainWithTab", parent);
        // Keeps everything below the root inactive in the hierarchy while main's fields are still
        // being filled; the last step of Build turns it on.
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        // Zero matches the width alone: the layout keeps its reference width on any screen, and
        // the height takes up the difference in shape.
        root.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0f;
        root.AddComponent<GraphicRaycaster>();
        var main = root.AddComponent<UI_MainWithTab>();

        Img(Fill("Background", root.Transform), "Page_Bg");
        // The page area is inset by the top bar's 290 units above and by the short tab bar height
        // below, so a page stretched over it stays clear of both bars.
        var pages = Fill("Pages", root.Transform, top: MainTopTemplate.Height, bottom: UI_MainWithTab.toggleHeightShort);
        main.tabs = new GameObject[5];
        foreach (var (tab, icon, key) in TabLooks)
        {
            main.tabs[(int)tab] = Page(pages, tab, icon, key);
        }
        main.shopTab = ShopTemplate.BuildPage(pages, OffScreen);

        var shadow = (RectTransform)GameObject.CreateUI("Shadow", root.Transform).Transform;
        shadow.AnchorMin = Vector2.Zero;
        shadow.AnchorMax = new Vector2(1, 0);
        shadow.Pivot = new Vector2(0.5f, 0);
        shadow.SizeDelta = new Vector2(0, 24);
        Img(shadow, "Tab_Shadow");
        main.bottomShadow = shadow;

        var toggles = (RectTransform)GameObject.CreateUI("Toggles", root.Transform).Transform;
        toggles.AnchorMin = Vector2.Zero;
        toggles.AnchorMax = new Vector2(1, 0);
        toggles.Pivot = new Vector2(0.5f, 0);
        Img(toggles, "TabBar_Bg", raycast: true);
        var row = toggles.GameObject.AddComponent<HorizontalLayoutGroup>();
        // With size control and expansion off, the group only positions the toggles; each keeps
        // the width and height set on its own rect in TabToggle.
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        row.ChildAlignment = TextAnchor.LowerCenter;
        main.togglesLayout = toggles;
        // Must be assigned before the toggle loop below, because TabToggle reads it from main to
        // put each toggle in the group.
        main.toggleGroup = toggles.GameObject.AddComponent<ToggleGroup>();
        var mark = Rect("ToggleMark", toggles, BottomCentre, new Vector2(0, 8), new Vector2(200, 12));
        // The marker is a child of the row, so without this the layout group would place it as a
        // sixth item and shift the toggles.
        mark.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        Img(mark, "Tab_Mark");
        main.toggleMark = mark;

        main.bottomToggles = new Toggle[5];
        foreach (var (tab, icon, key) in TabLooks)
        {
            main.bottomToggles[(int)tab] = TabToggle(main, toggles, tab, icon, key);
        }

        // The camp list stands in the Match tab under its pages: the match list hides for it, and the slot screen
        // covers it.
        var matchContent = (RectTransform)main.tabs[(int)MainTab.Match].Transform.Find("bg")!;
        // Relies on the page loop having run and on Page naming the content object "bg"; renaming
        // it there would make the lookup above return null.
        main.training = TrainingTemplates.CampPanel(matchContent).GameObject;

        main.versionInfo = Txt(Rect("VersionInfo", root.Transform, new Vector2(0, 0), new Vector2(200, 250), new Vector2(360, 36)),
            24, TextAnchor.MiddleLeft, Hex(0xFFFFFF, 0.6f));
        main.serverInfo = Txt(Rect("ServerInfo", root.Transform, new Vector2(0, 0), new Vector2(200, 220), new Vector2(360, 36)),
            24, TextAnchor.MiddleLeft, Hex(0xFFFFFF, 0.6f));
        root.SetActive(true);
        return main;
    }

    /// <summary>
    /// Makes one tab's page: an object stretched over the page area, the tab's panel component on
    /// it, and a "bg" child that the tab's template fills. It returns the page object, not the
    /// panel, because main.tabs holds objects.
    /// </summary>
    private static GameObject Page(RectTransform pages, MainTab tab, string icon, string key)
    {
        var page = Fill(tab + "Tab", pages);
        // The page is both moved 4000 units to the right and deactivated, so whatever shows it has
        // to undo both.
        page.AnchoredPosition = new Vector2(OffScreen, 0);
        page.GameObject.SetActive(false);
        // The last arm also catches any value without an arm of its own, so a new tab would come
        // out as a friend page until it gets one.
        TabBase panel = tab switch
        {
            MainTab.Team => page.GameObject.AddComponent<Tab_Team>(),
            MainTab.Card => page.GameObject.AddComponent<Tab_PlayerCard>(),
            MainTab.Match => page.GameObject.AddComponent<Tab_Match>(),
            MainTab.Mail => page.GameObject.AddComponent<Tab_Mail>(),
            _ => page.GameObject.AddComponent<Tab_Friend>(),
        };
        var content = Fill("bg", page);
        panel.bg = content.GameObject;
        if (tab == MainTab.Match)
        {
            // The Match tab's own pages fill it.
            MatchTabTemplate.Build(page.GameObject, content);
            return page.GameObject;
        }
        if (panel is Tab_Team team)
        {
            ClubTemplates.BuildTab(team, content);
            return page.GameObject;
        }
        if (panel is Tab_Mail mail)
        {
            MailTemplates.Build(mail, content);
            return page.GameObject;
        }
        if (panel is Tab_Friend friends)
        {
            FriendTemplates.Build(friends, content);
            return page.GameObject;
        }
        if (panel is Tab_PlayerCard cards)
        {
            CardTabTemplate.Build(page.GameObject, content, cards);
            return page.GameObject;
        }
        Localised(Txt(Rect("Title", content, TopCentre, new Vector2(0, -90), new Vector2(900, 90)), 64, TextAnchor.MiddleCenter,
            Hex(0xFFFFFF), bold: true), key);
        var card = Rect("Card", content, Centre, new Vector2(0, 60), new Vector2(900, 420));
        Img(card, "Page_Panel");
        Img(Rect("Icon", card, Centre, new Vector2(0, 50), new Vector2(180, 180)), icon);
        Localised(Txt(Rect("Note", card, Centre, new Vector2(0, -120), new Vector2(820, 70)), 40, TextAnchor.MiddleCenter,
            Hex(0xB9C7E6)), "coming_soon");
        return page.GameObject;
    }

    /// <summary>
    /// Builds a toggle with two stacked layers: "Image" with the dimmed icon for the unselected
    /// look, and "Check" with background, larger icon and label for the selected one. Hints are
    /// attached to one layer, to both or to the toggle itself, depending on when they should be
    /// seen.
    /// </summary>
    private static Toggle TabToggle(UI_MainWithTab main, RectTransform row, MainTab tab, string icon, string key)
    {
        var rect = (RectTransform)GameObject.CreateUI(tab + "Toggle", row).Transform;
        rect.SizeDelta = new Vector2(UI_MainWithTab.off_width, UI_MainWithTab.toggleHeightNormal);
        var hit = rect.GameObject.AddComponent<Image>();
        // Fully transparent, yet still a raycast target, so the toggle's whole rect takes taps and
        // not just the icon.
        hit.Color = new Color(1, 1, 1, 0);
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = hit;
        toggle.Group = main.toggleGroup;

        var off = Fill("Image", rect);
        var offIcon = Img(Rect("Icon", off, Centre, new Vector2(0, 6), new Vector2(92, 92)), icon);
        offIcon.Color = Hex(0x8EA3D1);

        var on = Fill("Check", rect);
        var onBg = Img(on, "Tab_On_Bg");
        Img(Rect("Icon", on, Centre, new Vector2(0, 22), new Vector2(104, 104)), icon);
        Localised(Txt(Rect("Label", on, BottomCentre, new Vector2(0, 30), new Vector2(280, 44)), 32, TextAnchor.MiddleCenter,
            Hex(0xFFFFFF), bold: true), key);
        toggle.Graphic = onBg;
        // The selected layer starts hidden, icon and label included, so a new toggle looks
        // unselected until this object is activated.
        on.GameObject.SetActive(false);

        // Mail gets a dot on each layer, so its hint can show whether or not the tab is selected.
        // Card has a dot on the unselected layer only, but its quantity tip hangs on the toggle
        // itself. Match and Friend get no marks.
        switch (tab)
        {
            case MainTab.Mail:
                main.mailHintOff = Dot(off, "MailHint");
                main.mailHintOn = Dot(on, "MailHint");
                break;
            case MainTab.Card:
                main.cardHintOff = Dot(off, "CardHint");
                CardTip(rect);
                break;
            case MainTab.Team:
                var badge = Rect("Badge", off, Centre, new Vector2(30, -30), new Vector2(44, 44));
                Img(badge, "Badge_Small");
                var own = AvatarBuild.TeamBadge(badge, 44);
                // The club's own badge stays hidden over the plain small one until it is
                // activated, so the tab has a badge to show meanwhile.
                own.GameObject.SetActive(false);
                main.badages = new[] { own };
                break;
        }
        return toggle;
    }

    /// <summary>
    /// Makes a hidden hint dot near the icon's upper right corner. The unselected icon is 92 wide
    /// and centred at (0, 6), so that corner lies at (46, 52), and the dot's centre at (46, 46)
    /// overlaps it.
    /// </summary>
    private static GameObject Dot(RectTransform parent, string name)
    {
        var dot = Rect(name, parent, Centre, new Vector2(46, 46), new Vector2(30, 30));
        Img(dot, "Hint_Dot");
        dot.GameObject.SetActive(false);
        return dot.GameObject;
    }

    /// <summary>
    /// Adds the card count tip at the unselected icon's upper left corner, (-46, 52). Its parent is
    /// the toggle rather than a layer, so switching between the layers does not hide it. The tip is
    /// inactive while its fields are set and active on return.
    /// </summary>
    private static void CardTip(RectTransform toggle)
    {
        var badge = Rect("QuantityTip", toggle, Centre, new Vector2(-46, 52), new Vector2(44, 44));
        badge.GameObject.SetActive(false);
        var tip = badge.GameObject.AddComponent<UI_QuantityTip>();
        var bg = Rect("Bg", badge, Centre, Vector2.Zero, new Vector2(44, 44));
        tip.tipBg = Img(bg, "g");
        tip.tipCount = Txt(Fill("Count", bg), 26, TextAnchor.MiddleCenter, Hex(0xFFFFFF), bold: true);
        tip.tipNew = Img(Rect("New", badge, Centre, Vector2.Zero, new Vector2(56, 56)), "Tip_New");
        badge.GameObject.SetActive(true);
    }

    /// <summary>The text shows a localised key and follows language changes.</summary>
    internal static Text Localised(Text text, string key)
    {
        // Call this once per text, since each call adds another StringID. The same text is
        // returned so that the call can wrap Txt and the result still be assigned.
        var id = text.GameObject.AddComponent<StringID>();
        id.SetString(key);
        return text;
    }
}
