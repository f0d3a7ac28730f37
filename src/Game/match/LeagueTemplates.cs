/*
 * Builds the league window and supplies the pieces that competition windows share: corner buttons,
 * tab toggles, table rows, fixture rows and the round list. BuildLeague lays three pages over the
 * same area, ties them to their tabs by index through the window's arrays, and leaves the ranking
 * page active. Lists receive one ready cell plus a factory delegate, so cells added later come
 * from the same builder as the first. Cells are built inactive and switched on once their fields
 * are assigned, and the window root is activated last for the same reason.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using VorrimUI;
using static UiBuild;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The league window's template and the competition cells the league and cup windows clone: a tall navy card with the
/// division numeral, three tab toggles and their pages (the table, the rounds, the status). Design units, 1080 wide.
/// </summary>
public static class LeagueTemplates
{
    /// <summary>
    /// Card width; the table and fixture rows are 960 wide, so they keep 30 free on either side.
    /// </summary>
    private const float Width = 1020;
    /// <summary>
    /// Used for the row's rect and again for its LayoutElement, which have to agree.
    /// </summary>
    private const float RankCellHeight = 108;
    private const float MatchCellHeight = 170;

    public static void Register() => Templates.Register(WindowManager.windowDir + WindowID.League, BuildLeague);

    /// <summary>The competition windows' close button (×) in the card's top-right corner.</summary>
    internal static Button CloseButton(RectTransform card) =>
        CornerButton(card, "CloseBtn", new Vector2(1, 1), new Vector2(-70, -66), "Match_Btn_Back", "X", "×");

    /// <summary>The competition windows' rules button (?) in the card's top-left corner.</summary>
    internal static Button InfoButton(RectTransform card) =>
        CornerButton(card, "InfoBtn", new Vector2(0, 1), new Vector2(70, -66), "Match_Btn_Blue", "I", "?");

    /// <summary>
    /// The position is the button's centre measured from the chosen corner, hence a negative x on
    /// the right and a positive one on the left. With a size of 96, an offset of 70 leaves 22 to
    /// the card's side, and 66 leaves 18 to its top.
    /// </summary>
    private static Button CornerButton(RectTransform card, string name, Vector2 anchor, Vector2 position, string sprite, string glyphName, string glyph)
    {
        var rect = Rect(name, card, anchor, position, new Vector2(96, 96));
        var button = Btn(rect, sprite);
        Txt(Fill(glyphName, rect), 52, TextAnchor.MiddleCenter, MatchTabTemplate.Ink, glyph, bold: true);
        return button;
    }

    /// <summary>One of a competition window's three tabs: the off face takes taps, the on face shows while selected.</summary>
    internal static (Toggle Toggle, GameObject OnFace, StringID Label) TabToggle(RectTransform parent, Vector2 anchor, Vector2 position,
        int index, ToggleGroup group, string key, float fontSize)
    {
        var tab = Rect("Toggle" + index, parent, anchor, position, new Vector2(310, 96));
        // The off face lies on the tab itself and receives the taps for the whole tab, including
        // where the on face and the label cover it.
        var off = Img(tab, "Shop_Tab_Off", raycast: true);
        var toggle = tab.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = off;
        toggle.Group = group;
        // The on face is not handed to the toggle as its graphic, so the toggle will not show or
        // hide it; the window does that through the returned object. The label is made afterwards
        // so that it stays readable over both faces.
        var fg = Img(Fill("Fg", tab), "Shop_Tab_On");
        fg.GameObject.SetActive(false);
        var label = MatchTabTemplate.Key(Fill("Label", tab), fontSize, TextAnchor.MiddleCenter, MatchTabTemplate.Ink, key, bold: true);
        return (toggle, fg.GameObject, label);
    }

    private static GameObject BuildLeague(Transform? parent)
    {
        var (root, card) = AwardTemplates.Window<Win_League>(parent, "League", new Vector2(Width, 2000), out var w);
        AwardTemplates.Title(card, "league", Width);
        w.leaguelevel = Txt(Rect("LeagueLevel", card, TopCentre, new Vector2(0, -140), new Vector2(300, 80)), 60, TextAnchor.MiddleCenter,
            Hex(0xFFD75E), bold: true);
        w.closeBtn = LeagueTemplates.CloseButton(card);
        w.infoBtn = LeagueTemplates.InfoButton(card);

        var group = card.GameObject.AddComponent<ToggleGroup>();
        // The order here is the order of the tabs array: 0 ranking, 1 matches, 2 status. Moving a
        // key without moving its page would put the wrong title over a page.
        string[] keys = ["league_tab_ranking", "league_tab_matches", "league_tab_status"];
        for (var i = 0; i < 3; i++)
        {
            // Offsets of -320, 0 and 320 with tabs 310 wide leave gaps of 10, and the strip takes
            // 950 of the card's 1020.
            var (toggle, fg, _) = TabToggle(card, TopCentre, new Vector2((i - 1) * 320, -250), i, group, keys[i], 38);
            w.toggleFgs[i] = fg;
            w.toggles[i] = toggle;
        }

        // The pages start 320 below the card's top, clear of the title, the numeral and the tabs,
        // whose lower edge is at 298.
        var ranking = Fill("Ranking", card, top: 320, bottom: 40);
        w.tabs[0] = ranking.GameObject;
        RankHeader(ranking);
        // Starts 70 down, below the 60 high column header. The spacing line that follows relies on
        // ScrollList having put a VerticalLayoutGroup on the rect it returns; without one the
        // window would fail to build.
        var rows = MatchTabTemplate.ScrollList(ranking, "Rows", top: 70, out _, bottom: 0);
        ((VerticalLayoutGroup)rows.GameObject.GetComponent<VerticalLayoutGroup>()!).Spacing = 6;
        w.ranking = ranking.GameObject.AddComponent<UI_LeagueRanking>();
        // This is a real row already standing in the list, not a detached model, so the ranking
        // code has to fill it or hide it.
        w.ranking.rankCell = RankCell(rows).GameObject;
        w.ranking.cellFactory = p => RankCell(p);

        var matchesPage = Fill("Matches", card, top: 320, bottom: 40);
        w.tabs[1] = matchesPage.GameObject;
        w.matches = matchesPage.GameObject.AddComponent<UI_LeagueMatches>();
        RoundList(matchesPage, w.matches);
        // Turned off only after RoundList has filled the page; the list's fields are set by then
        // and can be used while the page is hidden.
        matchesPage.GameObject.SetActive(false);

        var status = Fill("Status", card, top: 320, bottom: 40);
        w.tabs[2] = status.GameObject;
        status.GameObject.AddComponent<UI_LeagueStatus>();
        // Fixed texts, so no reference is kept: the keys run from "league_status_1" to
        // "league_status_3", at -80, -210 and -340.
        for (var i = 0; i < 3; i++)
        {
            MatchTabTemplate.Key(Rect("Line" + i, status, TopCentre, new Vector2(0, -80 - i * 130), new Vector2(900, 120)), 38,
                TextAnchor.MiddleLeft, AwardTemplates.SoftText, "league_status_" + (i + 1));
        }
        status.GameObject.SetActive(false);
        root.SetActive(true);
        return root;
    }

    private static void RankHeader(RectTransform page)
    {
        // The same 960 width as RankCell, and the same x and width for rank, played, goals and
        // points, so headings stand over their values. The club heading spans 170 to 490, which
        // takes in the flag and the name. A column moved here must be moved in RankCell too.
        var header = Rect("Header", page, TopCentre, new Vector2(0, -30), new Vector2(960, 60));
        (string Key, float X, float W)[] columns =
            [("league_col_rank", 60, 80), ("league_col_club", 330, 320), ("league_col_played", 640, 100), ("league_col_goals", 760, 130), ("league_col_points", 890, 110)];
        foreach (var (key, x, width) in columns)
        {
            MatchTabTemplate.Key(Rect(key, header, new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(width, 50)), 30, TextAnchor.MiddleCenter,
                MatchTabTemplate.Muted, key, bold: true);
        }
    }

    /// <summary>A table row: rank, badge, name, flag, played, goals, points, and the promotion or relegation flag.</summary>
    public static UI_CompetitionRankCell RankCell(Transform parent)
    {
        var rect = Rect("RankCell", parent, TopCentre, Vector2.Zero, new Vector2(960, RankCellHeight));
        // Built inactive: the cell wakes, and wires its button, once its fields are set.
        rect.GameObject.SetActive(false);
        // The list's layout works from this preferred height, so the rect's size alone would not
        // be enough.
        rect.GameObject.AddComponent<LayoutElement>().PreferredHeight = RankCellHeight;
        var cell = rect.GameObject.AddComponent<UI_CompetitionRankCell>();
        // The background accepts taps because the whole row is the button that opens the club.
        cell.bg = Img(rect, "Cell_H108_01", raycast: true);
        cell.teamInfoBtn = rect.GameObject.AddComponent<Button>();
        cell.teamInfoBtn.TargetGraphic = cell.bg;
        // A narrow strip at the row's left edge, from 2 to 14, clear of the rank column that
        // begins at 20.
        cell.lvFlag = Img(Rect("LvFlag", rect, new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(12, 90)), "List_Colorlabel_01");
        cell.rankNumber = Column(rect, "Rank", 60, 80, TextAnchor.MiddleCenter);
        cell.badge = AvatarBuild.TeamBadge(Rect("Badge", rect, new Vector2(0, 0.5f), new Vector2(150, 0), new Vector2(80, 80)), 80);
        // The flag comes from the nation atlas when the row is filled.
        cell.nation = Rect("Nation", rect, new Vector2(0, 0.5f), new Vector2(225, 0), new Vector2(50, 34)).GameObject.AddComponent<Image>();
        // Lets a tap on the flag reach the row's button beneath it.
        cell.nation.RaycastTarget = false;
        cell.teamName = MatchTabTemplate.DebugText(Rect("TeamName", rect, new Vector2(0, 0.5f), new Vector2(390, 0), new Vector2(200, 60)), 34,
            TextAnchor.MiddleLeft, MatchTabTemplate.Dark, bold: true);
        MatchTabTemplate.Weight(cell.teamName);
        cell.matchPlayed = Column(rect, "MatchPlayed", 640, 100, TextAnchor.MiddleCenter);
        cell.goal = Column(rect, "Goal", 760, 130, TextAnchor.MiddleCenter);
        cell.points = Column(rect, "Points", 890, 110, TextAnchor.MiddleCenter);
        rect.GameObject.SetActive(true);
        return cell;
    }

    /// <summary>
    /// One number column of the table: x is the middle of the column from the row's left edge, and
    /// the text starts empty until the row is filled.
    /// </summary>
    private static Text Column(RectTransform row, string name, float x, float width, TextAnchor anchor)
    {
        var text = Txt(Rect(name, row, new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(width, 60)), 34, anchor, MatchTabTemplate.Dark, bold: true);
        MatchTabTemplate.Weight(text);
        return text;
    }

    /// <summary>The round list: a horizontal strip of round toggles over the fixtures of the round shown.</summary>
    public static void RoundList(RectTransform page, CompetitionRoundList list, float toggleWidth = 170)
    {
        // Everything made here is stored in the list component passed in, so a window can add its
        // own kind of CompetitionRoundList and reuse this layout. The strip is both the scroll
        // view and its viewport.
        var strip = Rect("Rounds", page, TopCentre, new Vector2(0, -70), new Vector2(980, 130));
        var scroll = strip.GameObject.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        // Clips the toggles that are scrolled past the strip's ends.
        strip.GameObject.AddComponent<RectMask2D>();
        var content = (RectTransform)GameObject.CreateUI("Content", strip).Transform;
        // Anchored to the strip's left edge and stretched over its height, with the pivot on the
        // left: when the content widens it grows to the right and the first toggle stays in place.
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = Vector2.Zero;
        var layout = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10;
        // Widths come from each toggle's LayoutElement, while heights are left at the 120 the
        // toggles are built with.
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        // Sizes the content to its toggles, which is what gives the scroll view its range. At a
        // width of 170 and a spacing of 10, five toggles need 890 and fit the 980 strip; six need
        // 1070 and scroll.
        content.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.Viewport = strip;
        scroll.Content = content;
        list.toggleRct = scroll;
        var group = content.GameObject.AddComponent<ToggleGroup>();
        // The order of creation is the order on screen: start, middle, end.
        list.roundToggleStart = RoundToggle(content, group, toggleWidth);
        list.roundToggle = RoundToggle(content, group, toggleWidth);
        list.roundToggleEnd = RoundToggle(content, group, toggleWidth);
        // The delegate keeps this group and width, so a toggle made later has the same size and
        // joins the same one-at-a-time selection.
        list.toggleFactory = p => RoundToggle(p, group, toggleWidth);

        // The strip ends 135 below the page's top, so starting at 160 leaves a gap of 25.
        var fixtures = MatchTabTemplate.ScrollList(page, "Fixtures", top: 160, out _, bottom: 0);
        list.matchCell = MatchCell(fixtures).GameObject;
        list.cellFactory = p => MatchCell(p);
    }

    // "Background/Image/Label" is the toggle's own look; "Background/Checkmark/Image" marks the round shown.
    private static Toggle RoundToggle(Transform parent, ToggleGroup group, float width)
    {
        var rect = Rect("RoundToggle", parent, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(width, 120));
        // The strip's layout group controls widths, so the width has to be given as a preferred
        // width too.
        rect.GameObject.AddComponent<LayoutElement>().PreferredWidth = width;
        var background = Fill("Background", rect);
        var look = Fill("Image", background);
        var off = Img(look, "Match_Cell_Bg", raycast: true);
        // Each face carries its own label, so the round's text has to be written to both or it
        // would change when the toggle is selected.
        Txt(Fill("Label", look), 28, TextAnchor.MiddleCenter, MatchTabTemplate.Muted, bold: true);
        var check = Fill("Checkmark", background);
        var mark = Fill("Image", check);
        Img(mark, "Match_Btn_Blue");
        Txt(Fill("Label", mark), 28, TextAnchor.MiddleCenter, MatchTabTemplate.Ink, bold: true);
        // Only the inner image is hidden; its "Checkmark" parent stays active, so showing the
        // image is enough to mark the round.
        mark.GameObject.SetActive(false);
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = off;
        toggle.Group = group;
        return toggle;
    }

    /// <summary>A fixture: both clubs with their buttons, and the kick-off, "live" or score between them.</summary>
    public static UI_CompetitionMatchCell MatchCell(Transform parent)
    {
        var rect = Rect("CompetitionMatchCell", parent, TopCentre, Vector2.Zero, new Vector2(960, MatchCellHeight));
        rect.GameObject.SetActive(false);
        rect.GameObject.AddComponent<LayoutElement>().PreferredHeight = MatchCellHeight;
        var cell = rect.GameObject.AddComponent<UI_CompetitionMatchCell>();
        // The background takes the taps that miss the club and detail buttons lying over it.
        var bg = Img(rect, "Match_Cell_Bg", raycast: true);
        cell.bgBtn = rect.GameObject.AddComponent<Button>();
        cell.bgBtn.TargetGraphic = bg;
        cell.selfBg = Img(Fill("SelfBg", rect), "PBP_Row_Self").GameObject;
        // Spans 20 to 380 of the 960 wide row, and the away side mirrors it from 580 to 940. The
        // centre pieces are 190 wide, from 385 to 575, which leaves 5 on either side; widening one
        // of them makes the tap areas overlap.
        var home = Rect("HomeBtn", rect, new Vector2(0, 0.5f), new Vector2(200, 0), new Vector2(360, 150));
        cell.homeBtn = Btn(home, "Match_Cell_Bg");
        // Fully transparent rather than removed: the button still needs an image to receive taps,
        // while the row's background has to show through.
        home.GameObject.GetComponent<Image>()!.Color = new Engine.UI.Color(1, 1, 1, 0);
        cell.homeBadge = AvatarBuild.TeamBadge(Rect("HomeBadge", home, Centre, new Vector2(-110, 0), new Vector2(96, 96)), 96);
        cell.homeName = MatchTabTemplate.DebugText(Rect("HomeName", home, Centre, new Vector2(60, 0), new Vector2(220, 60)), 32,
            TextAnchor.MiddleLeft, MatchTabTemplate.Ink, bold: true);
        // The mirror image of the home side: anchored to the right edge, with the badge outside
        // and the name aligned right, towards it.
        var away = Rect("AwayBtn", rect, new Vector2(1, 0.5f), new Vector2(-200, 0), new Vector2(360, 150));
        cell.awayBtn = Btn(away, "Match_Cell_Bg");
        away.GameObject.GetComponent<Image>()!.Color = new Engine.UI.Color(1, 1, 1, 0);
        cell.awayBadge = AvatarBuild.TeamBadge(Rect("AwayBadge", away, Centre, new Vector2(110, 0), new Vector2(96, 96)), 96);
        cell.awayName = MatchTabTemplate.DebugText(Rect("AwayName", away, Centre, new Vector2(-60, 0), new Vector2(220, 60)), 32,
            TextAnchor.MiddleRight, MatchTabTemplate.Ink, bold: true);

        // The detail button, the finished plate, the mask and the time share the centre of the row
        // and are all active when built. The code that fills the cell chooses which of them to
        // show for the state of the match.
        var detail = Rect("DetailBtn", rect, Centre, Vector2.Zero, new Vector2(190, 100));
        cell.detailBtn = Btn(detail, "Match_Btn_Blue");
        cell.detailText = Txt(Fill("DetailText", detail), 40, TextAnchor.MiddleCenter, MatchTabTemplate.Ink, bold: true);
        // Light, so that the dark grey of a final score reads on it.
        var finished = Rect("Finished", rect, Centre, Vector2.Zero, new Vector2(190, 100));
        Img(finished, "Cell_H108_01");
        cell.finished = finished.GameObject;
        var mask = Rect("DetailMask", rect, Centre, Vector2.Zero, new Vector2(190, 100));
        // The detail button's own sprite, tinted darker, so that it reads as a button that is not
        // available.
        Img(mask, "Match_Btn_Blue", color: new Engine.UI.Color(0.4f, 0.45f, 0.6f, 1));
        MatchTabTemplate.Key(Fill("Label", mask), 36, TextAnchor.MiddleCenter, MatchTabTemplate.Ink, "vs", bold: true);
        cell.detailMask = mask.GameObject;
        // Made last so that the text lies above whichever plate is showing.
        cell.matchTime = Txt(Rect("MatchTime", rect, Centre, Vector2.Zero, new Vector2(190, 70)), 40, TextAnchor.MiddleCenter, MatchTabTemplate.Ink,
            bold: true);
        rect.GameObject.SetActive(true);
        return cell;
    }
}
