/*
 * Builds the whole cup window in code, from the card down to each bracket slot, and hands the
 * pieces to the components that drive it. Register files Build under the window's path; Build
 * makes the frame, fills the fields of Win_ChampionCup, calls one builder per page and switches
 * the root on last. The page builders add their component to an already hidden page. The group and
 * bracket pages also get sample objects and factories that make more of the same, while the final
 * gets its two slots ready made.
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
/// The cup window's template: the cup's artwork behind its title, three tab toggles, and the pages (the group table,
/// the three brackets, the rounds, the status), in the league window's look. Design units, 1080 wide.
/// </summary>
public static class ChampionCupTemplates
{
    private const float Width = 1020;
    private const float SlotHeight = 112;
    private const float GapHeight = 44;
    /// <summary>
    /// The tab bar is centred 350 below the card's top and is 96 high, so it ends at 398; pages
    /// start 22 units lower. Move this along with the bar.
    /// </summary>
    private const float PagesTop = 420;

    public static void Register() => Templates.Register(WindowManager.windowDir + WindowID.ChampionCup, Build);

    private static GameObject Build(Transform? parent)
    {
        var (root, card) = AwardTemplates.Window<Win_ChampionCup>(parent, "ChampionCup", new Vector2(Width, 2000), out var w);
        // Set to the grade's artwork, at its own size, when the window opens.
        w.cupImage = Img(Rect("CupImage", card, TopCentre, new Vector2(0, -160), new Vector2(1000, 280)), "Champions_Bg");
        w.title = AwardTemplates.Title(card, "champion_league", Width);
        w.closeBtn = LeagueTemplates.CloseButton(card);
        w.infoBtn = LeagueTemplates.InfoButton(card);
        w.previousBtn = Arrow(card, "PreviousBtn", -1);
        w.nextBtn = Arrow(card, "NextBtn", 1);

        var tabsBar = Rect("ToggleGroup", card, TopCentre, new Vector2(0, -350), new Vector2(970, 96));
        w.toggleGroup = tabsBar.GameObject;
        var group = tabsBar.GameObject.AddComponent<ToggleGroup>();
        // Three tabs serve six pages: the first tab stands for whichever stage page is current, so
        // it starts with the first stage's name.
        string[] keys = [Win_ChampionCup.STAGE_STR[0], "league_tab_matches", "league_tab_status"];
        for (var i = 0; i < 3; i++)
        {
            // Offsets of -320, 0 and 320 centre the three tabs in the 970 wide bar.
            var (toggle, fg, label) = LeagueTemplates.TabToggle(tabsBar, Centre, new Vector2((i - 1) * 320, 0), i, group, keys[i], 32);
            w.toggleFgs[i] = fg;
            if (i == 0)
            {
                // Only the first tab's label is handed to the window; the other two keep their
                // fixed keys.
                w.tab1Texts = [label];
            }
            w.toggles[i] = toggle;
        }

        // The stage pages and the two below them all fill the same area, so two visible at once
        // would overlap.
        w.tabGroupRanking = GroupPage(card);
        w.tabQuarterFinal = BracketPage<UI_ChampionCupQuarterFinal>(card, "QuarterFinal");
        w.tabSemiFinal = BracketPage<UI_ChampionCupSemiFinal>(card, "SemiFinal");
        w.tabFinal = FinalPage(card, out w.finalImage);

        var matchesPage = Page(card, "Matches");
        w.tabMatch = matchesPage.GameObject.AddComponent<UI_ChampionCupMatches>();
        // Wide toggles: the cup's round names are long ("Quarter-final, leg 2").
        LeagueTemplates.RoundList(matchesPage, w.tabMatch, toggleWidth: 330);

        var status = Page(card, "Status");
        w.tabStatus = status.GameObject.AddComponent<UI_ChampionCupStatus>();
        for (var i = 0; i < 3; i++)
        {
            // The keys run from cup_status_1 to cup_status_3, at 80, 230 and 380 below the page's
            // top; a height of 140 leaves 10 units between lines.
            var line = MatchTabTemplate.Key(Rect("Line" + i, status, TopCentre, new Vector2(0, -80 - i * 150), new Vector2(900, 140)), 38,
                TextAnchor.MiddleLeft, AwardTemplates.SoftText, "cup_status_" + (i + 1));
            line.GetTextComponent()!.HorizontalOverflow = HorizontalWrapMode.Wrap;
        }
        // Keep new wiring above this step, so that whatever wakes with the root finds its fields
        // set.
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// The side, -1 or 1, decides both the position and the sign: -1 gives x = -440 and "&lt;".
    /// </summary>
    private static Button Arrow(RectTransform card, string name, int side)
    {
        var rect = Rect(name, card, TopCentre, new Vector2(side * 440, -160), new Vector2(80, 80));
        var button = Btn(rect, "Match_Btn_Blue");
        Txt(Fill("Text", rect), 44, TextAnchor.MiddleCenter, MatchTabTemplate.Ink, side < 0 ? "<" : ">", bold: true);
        return button;
    }

    // Pages start hidden: the window shows the one of the cup's stage when the cup record arrives.
    private static RectTransform Page(RectTransform card, string name)
    {
        var page = Fill(name, card, top: PagesTop, bottom: 40);
        // Hidden before the caller adds its component, so a stage page does not wake half wired or
        // send its ranking request until it is shown.
        page.GameObject.SetActive(false);
        return page;
    }

    private static UI_ChampionCupGroupRanking GroupPage(RectTransform card)
    {
        var page = Page(card, "GroupRanking");
        var rows = MatchTabTemplate.ScrollList(page, "Groups", top: 0, out var scroll, bottom: 0);
        ((VerticalLayoutGroup)rows.GameObject.GetComponent<VerticalLayoutGroup>()!).Spacing = 6;
        var ranking = page.GameObject.AddComponent<UI_ChampionCupGroupRanking>();
        ranking.groupList = scroll;
        // The samples sit directly under the list's rows, because their parent is where further
        // headers and cells are to be added; each factory repeats the sample's builder.
        ranking.groupHeaderCell = GroupHeader(rows);
        ranking.headerFactory = p => GroupHeader(p);
        ranking.rankCell = LeagueTemplates.RankCell(rows).GameObject;
        ranking.cellFactory = p => LeagueTemplates.RankCell(p);
        return ranking;
    }

    // A group's name over its four rows, with the table's column names.
    private static GameObject GroupHeader(Transform parent)
    {
        var rect = Rect("GroupHeader", parent, TopCentre, Vector2.Zero, new Vector2(960, 80));
        rect.GameObject.AddComponent<LayoutElement>().PreferredHeight = 80;
        // The key goes in with its letter when the header is drawn.
        MatchTabTemplate.Key(Rect("Text", rect, new Vector2(0, 0.5f), new Vector2(170, 0), new Vector2(320, 70)), 38, TextAnchor.MiddleLeft,
            Hex(0xFFD75E), bold: true);
        (string Key, float X, float W)[] columns = [("league_col_played", 640, 100), ("league_col_goals", 760, 130), ("league_col_points", 890, 110)];
        // Each x is a column's centre from the left edge: 640 with width 100 covers 590 to 690,
        // and the last column ends at 945 of 960.
        foreach (var (key, x, width) in columns)
        {
            MatchTabTemplate.Key(Rect(key, rect, new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(width, 50)), 30, TextAnchor.MiddleCenter,
                MatchTabTemplate.Muted, key, bold: true);
        }
        return rect.GameObject;
    }

    /// <summary>
    /// Shared by the quarter-finals and semi-finals: the type argument brings the labels, gaps and
    /// rounds, and this method only the column and the samples.
    /// </summary>
    private static T BracketPage<T>(RectTransform card, string name) where T : ChampionCupBracket, new()
    {
        var page = Page(card, name);
        var bracket = page.GameObject.AddComponent<T>();
        var layout = Rect("Layout", page, TopCentre, new Vector2(0, -20), new Vector2(960, 1500));
        // With the pivot on the top edge, -20 places the top of the column, which then grows
        // downwards.
        layout.Pivot = new Vector2(0.5f, 1);
        var column = layout.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 8;
        // Heights come from each child's LayoutElement, widths from its own rect. Eight slots,
        // three gaps and ten spacings take 896 + 132 + 80 = 1108 of the 1500 units.
        column.ChildControlHeight = true;
        column.ChildControlWidth = false;
        column.ChildForceExpandHeight = false;
        column.ChildForceExpandWidth = false;
        column.ChildAlignment = TextAnchor.UpperCenter;
        bracket.layout = layout.GameObject;
        // The bracket hides this sample on waking and never fills it; it only marks the parent
        // under which the factory makes the real slots.
        bracket.cell = Slot(layout, 940).GameObject;
        bracket.cellFactory = p => Slot(p, 940);
        bracket.gap = Gap(layout);
        bracket.gapFactory = p => Gap(p);
        return bracket;
    }

    // Between two pairs: "Lines" joins the pairs of one half of the draw.
    private static GameObject Gap(Transform parent)
    {
        var rect = Rect("Gap", parent, TopCentre, Vector2.Zero, new Vector2(940, GapHeight));
        rect.GameObject.AddComponent<LayoutElement>().PreferredHeight = GapHeight;
        // ChampionCupBracket.Draw finds this child by the name "Lines"; under another name the
        // middle gap of the quarter-finals would keep its lines.
        Img(Rect("Lines", rect, Centre, Vector2.Zero, new Vector2(940, GapHeight)), "Cup_Bracket_Lines");
        return rect.GameObject;
    }

    /// <summary>A bracket slot: its label, the club's badge, flag and name, and the two legs' scores.</summary>
    public static UI_CompetitionEliminationsCell Slot(Transform parent, float width)
    {
        var rect = Rect("EliminationsCell", parent, TopCentre, Vector2.Zero, new Vector2(width, SlotHeight));
        // Built inactive: the slot wakes, and wires its button, once its fields are set.
        rect.GameObject.SetActive(false);
        rect.GameObject.AddComponent<LayoutElement>().PreferredHeight = SlotHeight;
        var cell = rect.GameObject.AddComponent<UI_CompetitionEliminationsCell>();
        // The background takes the taps for the button on the same object.
        var bg = Img(rect, "Cell_H108_01", raycast: true);
        cell.teamInfoBtn = rect.GameObject.AddComponent<Button>();
        cell.teamInfoBtn.TargetGraphic = bg;
        cell.rank = Txt(Rect("Rank", rect, new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(90, 60)), 34, TextAnchor.MiddleCenter,
            Hex(0x2F56C9), bold: true);
        cell.teamBadge = AvatarBuild.TeamBadge(Rect("Badge", rect, new Vector2(0, 0.5f), new Vector2(160, 0), new Vector2(84, 84)), 84);
        cell.teamNation = Rect("Nation", rect, new Vector2(0, 0.5f), new Vector2(240, 0), new Vector2(50, 34)).GameObject.AddComponent<Image>();
        cell.teamNation.RaycastTarget = false;
        // The name spans from 280 to width - 280: 660 in a 940 wide slot, 620 in a 900 wide one,
        // short of the first score box.
        cell.teamName = MatchTabTemplate.DebugText(Rect("TeamName", rect, new Vector2(0, 0.5f), new Vector2(280 + (width - 560) / 2, 0),
            new Vector2(width - 560, 60)), 36, TextAnchor.MiddleLeft, MatchTabTemplate.Dark, bold: true);
        MatchTabTemplate.Weight(cell.teamName);
        // Both score boxes are placed from the right edge, so they follow the slot's width.
        cell.scoreRound1 = Score(rect, "ScoreRound1", width - 180);
        cell.scoreRound2 = Score(rect, "ScoreRound2", width - 70);
        rect.GameObject.SetActive(true);
        return cell;
    }

    private static Text Score(RectTransform slot, string name, float x)
    {
        var box = Rect(name + "Bg", slot, new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(90, 80));
        Img(box, "Cup_Score_Bg");
        return Txt(Fill(name, box), 40, TextAnchor.MiddleCenter, MatchTabTemplate.Dark, "-", bold: true);
    }

    /// <summary>
    /// The final image goes out separately because the window holds it, not the page's component.
    /// </summary>
    private static UI_ChampionCupFinal FinalPage(RectTransform card, out Image finalImage)
    {
        var page = Page(card, "Final");
        var final = page.GameObject.AddComponent<UI_ChampionCupFinal>();
        var layout = Fill("Layout", page);
        final.layout = layout.GameObject;
        finalImage = Img(Rect("FinalImage", layout, TopCentre, new Vector2(0, -230), new Vector2(400, 400)), "Champions_Final");
        for (var i = 0; i < 2; i++)
        {
            var y = -560 - i * 260;
            var slot = Slot(layout, 900);
            var rect = (RectTransform)slot.Transform;
            // No layout group arranges this page, so each slot is anchored and placed by hand, at
            // -560 and -820.
            rect.AnchorMin = rect.AnchorMax = TopCentre;
            rect.AnchoredPosition = new Vector2(0, y);
            final.cells[i] = slot;
            // The lines lie outside the pair, at -460 above the first slot and -920 below the
            // second.
            final.lines[i] = Img(Rect("Line" + i, layout, TopCentre, new Vector2(0, y + (i == 0 ? 100 : -100)), new Vector2(900, 24)), "Cup_Final_Line");
        }
        // -690 is midway between the two slots; change it with them.
        MatchTabTemplate.Key(Rect("Vs", layout, TopCentre, new Vector2(0, -690), new Vector2(300, 80)), 48, TextAnchor.MiddleCenter,
            Hex(0xFFD75E), "vs", bold: true);
        return final;
    }
}
