/*
 * Builds the match list page and its cells in code, storing the created objects in fields of the
 * page and cell components; no match is read here, so texts and states wait for other code.
 * MatchList lays out the fixed panels, then asks ScrollList for the scrolling area and MatchCell
 * for the first cell. It also leaves the page a factory that makes further cells the same way. The
 * play-by-play page uses ScrollList too, so a change to its spacing or sizing reaches both lists.
 * Positions are offsets of an element's centre from its anchor, in canvas units.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using static UiBuild;
using Image = Engine.UI.Image;

// The match list: the league and cup entries at the top, then the cells of the active matches in a scroll list
// that ends with the season-end marker.
public static partial class MatchTabTemplate
{
    /// <summary>Height of one match cell.</summary>
    public const float MatchCellHeight = 230f;

    /// <summary>
    /// Creates the page component first, because the cell and the factory below are both tied to
    /// it, and activates the page after its fields are filled.
    /// </summary>
    private static Stack_Match MatchList(RectTransform parent)
    {
        var bg = Page<Stack_Match>(parent, "MatchStack", out var list);
        SlideTween((RectTransform)list.Transform);

        // League and cup share one line without touching: league is centred at -170 and 660 wide,
        // so it runs from -500 to 160, and cup, centred at 340 and 330 wide, runs from 175 to 505.
        var league = Rect("LeagueBtn", bg, TopCentre, new Vector2(-170, -110), new Vector2(660, 190));
        list.leagueBtn = Btn(league, "Page_Panel");
        Img(Rect("Trophy", league, new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(120, 120)), "Match_Trophy_League");
        list.leagueName = DebugText(Rect("Name", league, TopLeft, new Vector2(360, -50), new Vector2(400, 56)), 44, TextAnchor.MiddleLeft, Ink, bold: true);
        list.leagueDivision = Txt(Rect("Division", league, TopLeft, new Vector2(360, -100), new Vector2(400, 44)), 32, TextAnchor.MiddleLeft, Muted);
        list.leagueRank = Key(Rect("Rank", league, TopLeft, new Vector2(360, -146), new Vector2(400, 44)), 34, TextAnchor.MiddleLeft, Hex(0xFFE27A), bold: true);

        var cup = Rect("ChampionCupBtn", bg, TopCentre, new Vector2(340, -110), new Vector2(330, 190));
        list.championCupBtn = Btn(cup, "Page_Panel");
        list.championCupCanvasGroup = cup.GameObject.AddComponent<CanvasGroup>();
        list.championGrade = Img(Rect("ChampionGrade", cup, Centre, new Vector2(0, 22), new Vector2(110, 110)), "Match_Trophy_Cup").GameObject;
        list.unionGrade = Img(Rect("UnionGrade", cup, Centre, new Vector2(0, 22), new Vector2(110, 110)), "Match_Trophy_League").GameObject;
        // The three cup emblems share one spot. Both grades start hidden and the "not qualified"
        // group stays on, so a fresh page shows the unqualified state until other code picks an
        // emblem; whoever shows a grade has to hide that group.
        list.championGrade.SetActive(false);
        list.unionGrade.SetActive(false);
        var notQualified = Rect("NotQualified", cup, Centre, new Vector2(0, 22), new Vector2(300, 110));
        Img(Rect("Icon", notQualified, Centre, Vector2.Zero, new Vector2(110, 110)), "Match_Trophy_Cup", color: Hex(0x5A6890));
        list.notQualified = notQualified.GameObject;
        list.debugId = DebugText(Rect("DebugId", cup, BottomCentre, new Vector2(0, 30), new Vector2(300, 40)), 26, TextAnchor.MiddleCenter, Muted);

        var more = Rect("MoreBtn", bg, TopCentre, new Vector2(0, -250), new Vector2(990, 70));
        list.moreBtn = Btn(more, "Match_Cell_Bg");
        Key(Fill("Label", more), 34, TextAnchor.MiddleCenter, Muted, "match_more", bold: true);

        // The inset of 300 clears the fixed panels: the "more" button is centred 250 below the top
        // and 70 high, so it ends at 285. Move or enlarge the panels and this number must follow.
        var content = ScrollList(bg, "Matches", top: 300, out _);
        var cell = MatchCell(content, list);
        list.matchCell = cell;
        // The factory captures this page, so a cell made later gets the same owner as the first
        // one. It takes the parent as an argument and leaves the position among the siblings to
        // its caller.
        list.cellFactory = p => MatchCell(p, list);

        // Created after the first cell, since the layout stacks children in sibling order and the
        // marker belongs at the bottom. Cells added later have to be placed before it to keep it
        // last.
        var end = Rect("SeasonEnd", content, TopCentre, Vector2.Zero, new Vector2(990, 90));
        end.GameObject.AddComponent<LayoutElement>().PreferredHeight = 90;
        Img(end, "Training_Bg");
        Key(Fill("Label", end), 38, TextAnchor.MiddleCenter, Ink, "season_end", bold: true);
        list.seasonEnd = end.GameObject;
        list.GameObject.SetActive(true);
        return list;
    }

    /// <summary>A vertical scroll list under the given top inset; returns its content.</summary>
    internal static RectTransform ScrollList(RectTransform parent, string name, float top, out ScrollRect scroll, float bottom = 110)
    {
        // The view is both viewport and mask: it fills the parent less the two insets, and
        // RectMask2D cuts off rows that scroll past its edges.
        var view = Fill(name, parent, top: top, bottom: bottom);
        scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        view.GameObject.AddComponent<RectMask2D>();
        var content = (RectTransform)GameObject.CreateUI("Content", view).Transform;
        // Anchored along the top edge with a top pivot, the content is as wide as the view and
        // grows downwards, so a longer list leaves the first entry where it is.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 16;
        // The layout sets each child's height from its preferred height but leaves the width
        // alone. A child therefore needs a LayoutElement for its height and must bring its own
        // width, 990 for the cells.
        layout.ChildControlHeight = true;
        layout.ChildControlWidth = false;
        layout.ChildForceExpandHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // The fitter makes the content as tall as its children and gaps together, which gives the
        // scroll its range: one match cell and the season-end marker need 230 + 16 + 90 = 336.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.Viewport = view;
        scroll.Content = content;
        return content;
    }

    /// <summary>One match cell under <paramref name="parent"/>, owned by the panel <paramref name="list"/>.</summary>
    internal static GameObject MatchCell(Transform parent, VorrimUI.PanelBase list)
    {
        // The cell is switched off while it is put together and switched on at the end, so it does
        // not become active with half of its references unset.
        var rect = Rect("MatchCell", parent, TopCentre, Vector2.Zero, new Vector2(990, MatchCellHeight));
        rect.GameObject.SetActive(false);
        rect.GameObject.AddComponent<LayoutElement>().PreferredHeight = MatchCellHeight;
        var cell = rect.GameObject.AddComponent<UI_PlayerMatchCell>();
        cell.pb = list;
        cell.bg = Img(rect, "Match_Cell_Bg", raycast: true);
        // The whole cell is a button using its background as target graphic, which is why that
        // image is created with raycast on.
        cell.bgBtn = rect.GameObject.AddComponent<Button>();
        cell.bgBtn.TargetGraphic = cell.bg;

        cell.matchType = Key(Rect("MatchType", rect, TopLeft, new Vector2(190, -32), new Vector2(340, 40)), 28, TextAnchor.MiddleLeft, Muted, bold: true);
        cell.matchRound = Key(Rect("MatchRound", rect, new Vector2(1, 1), new Vector2(-190, -32), new Vector2(340, 40)), 28, TextAnchor.MiddleRight, Muted);

        // The away side mirrors the home side: it is anchored to the opposite edge and its x
        // offset has the sign flipped. Change both together.
        cell.homeBadge = AvatarBuild.TeamBadge(Rect("HomeBadge", rect, new Vector2(0, 0.5f), new Vector2(100, -10), new Vector2(110, 110)), 110);
        cell.awayBadge = AvatarBuild.TeamBadge(Rect("AwayBadge", rect, new Vector2(1, 0.5f), new Vector2(-100, -10), new Vector2(110, 110)), 110);
        cell.homeName = DebugText(Rect("HomeName", rect, new Vector2(0, 0), new Vector2(250, 40), new Vector2(300, 44)), 32, TextAnchor.MiddleCenter, Ink, bold: true);
        cell.awayName = DebugText(Rect("AwayName", rect, new Vector2(1, 0), new Vector2(-250, 40), new Vector2(300, 44)), 32, TextAnchor.MiddleCenter, Ink, bold: true);
        Weight(cell.homeName);
        Weight(cell.awayName);

        // Detail, live, collect and score lie on the same 250 by 120 spot, one for each state of
        // the match. None is hidden here, so the code that fills the cell must leave one on and
        // switch off the others, or they cover each other.
        var detail = Rect("DetailBtn", rect, Centre, new Vector2(0, -6), new Vector2(250, 120));
        cell.detailBtn2 = Btn(detail, "Match_Btn_Blue");
        detail.GameObject.AddComponent<ButtonBreath>();
        cell.matchTime2 = Txt(Rect("MatchTime2", detail, Centre, new Vector2(0, 14), new Vector2(240, 60)), 50, TextAnchor.MiddleCenter, Ink, bold: true);
        cell.matchDay = Key(Rect("MatchDay", detail, Centre, new Vector2(0, -34), new Vector2(240, 36)), 26, TextAnchor.MiddleCenter, Dark, bold: true);

        var live = Rect("LiveBtn", rect, Centre, new Vector2(0, -6), new Vector2(250, 120));
        cell.liveBtn = Btn(live, "Match_Btn_Red");
        live.GameObject.AddComponent<UIFlowLight>();
        Img(Rect("Icon", live, Centre, new Vector2(-70, 0), new Vector2(60, 60)), "Match_Live");
        Key(Rect("MatchTime", live, Centre, new Vector2(26, 0), new Vector2(160, 60)), 42, TextAnchor.MiddleCenter, Ink, bold: true);

        var collect = Rect("CollectBtn", rect, Centre, new Vector2(0, -6), new Vector2(250, 120));
        cell.collectBtn = Btn(collect, "Btn_Green");
        collect.GameObject.AddComponent<ButtonBreath>();
        Img(Rect("Icon", collect, Centre, new Vector2(0, 0), new Vector2(80, 80)), "Icon_Coin");

        var score = Rect("ScoreBtn", rect, Centre, new Vector2(0, -6), new Vector2(250, 120));
        Img(score, "Counter_Bg");
        // Kept as a plain object, unlike the three above: it has a background image but no button
        // of its own.
        cell.scoreBtn = score.GameObject;
        cell.homeScore = Txt(Rect("HomeScore", score, Centre, new Vector2(-60, 0), new Vector2(100, 80)), 60, TextAnchor.MiddleCenter, Ink, bold: true);
        Txt(Rect("Dash", score, Centre, Vector2.Zero, new Vector2(40, 80)), 60, TextAnchor.MiddleCenter, Muted, "-", bold: true);
        cell.awayScore = Txt(Rect("AwayScore", score, Centre, new Vector2(60, 0), new Vector2(100, 80)), 60, TextAnchor.MiddleCenter, Ink, bold: true);
        rect.GameObject.SetActive(true);
        return rect.GameObject;
    }
}
