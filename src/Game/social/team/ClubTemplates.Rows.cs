/*
 * Builds the contents of the club view's three tabs: members, season history and hall of fame.
 * BuildView calls the three Build methods, each of which adds its tab component, links it back to
 * the UI_Team and fills a scrolling list. Each tab receives one finished row and the method that
 * made it, so further rows can be built with the same layout. Rows are assembled while inactive
 * and switched on once their cell's fields are set. Plain, Connector, Column and Key are the
 * shared pieces, and Plain and Key also serve the profile window's list.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using static UiBuild;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

// The three tabs' lists and their rows.
public static partial class ClubTemplates
{
    public const float MemberRowHeight = 150f;
    public const float HistoryRowHeight = 270f;
    public const float HofRowHeight = 110f;
    /// <summary>
    /// Height of the strip above the list in the members and history tabs. The strip is centred at
    /// half this depth and the list starts at the full depth, so the two meet without overlapping.
    /// </summary>
    private const float HeadingsHeight = 60f;

    /// <summary>
    /// Caption key, centre, width and alignment of each members column. The X and Width values
    /// repeat those in NewMemberRow (number 50, name 420, level 640, online 830, goals 975), so a
    /// column has to be moved in both places or its caption no longer stands over it.
    /// </summary>
    private static readonly (string Key, float X, float Width, TextAnchor Align)[] Headings =
    {
        ("team_head_no", 50, 80, TextAnchor.MiddleCenter), ("team_head_name", 420, 300, TextAnchor.MiddleLeft),
        ("team_head_level", 640, 110, TextAnchor.MiddleCenter), ("team_head_online", 830, 220, TextAnchor.MiddleCenter),
        ("team_head_goals", 975, 90, TextAnchor.MiddleCenter),
    };

    private static UI_TeamMembers BuildMembers(RectTransform lists, UI_Team view)
    {
        var root = Fill("Members", lists);
        var tab = root.GameObject.AddComponent<UI_TeamMembers>();
        tab.uiTeam = view;
        var headers = Rect("Headers", root, TopCentre, new Vector2(0, -HeadingsHeight / 2), new Vector2(0, HeadingsHeight));
        // With the anchors spread over the full width, the width of 0 given above means no
        // difference from the parent, so the strip is as wide as the tab. The captions count their
        // X from its left edge.
        headers.AnchorMin = new Vector2(0, 1);
        headers.AnchorMax = new Vector2(1, 1);
        foreach (var (key, x, width, align) in Headings)
        {
            MainWithTabTemplate.Localised(Txt(Rect(key, headers, new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(width, 50)), 28, align, Hex(0x9FB3DA), bold: true), key);
        }
        tab.headers = headers.GameObject;
        var content = List(root, "List", HeadingsHeight);
        var line = RowRect("DividingLine", content, 56);
        Img(Rect("Line", line, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(980, 4)), "Lang_Row", color: Hex(0xFFD33D, 0.8f));
        var lineLabel = Rect("Label", line, Centre, Vector2.Zero, new Vector2(420, 44));
        Img(lineLabel, "Lang_Row", color: Hex(0x0E1733));
        MainWithTabTemplate.Localised(Txt(Fill("Text", lineLabel), 28, TextAnchor.MiddleCenter, Hex(0xFFD33D), bold: true), "team_newcomers");
        // The divider stays hidden until the tab shows it. It was added before the first member
        // row and so precedes it in the list; placing it between rows means changing its position
        // among the children.
        line.GameObject.SetActive(false);
        tab.dividingLine = line.GameObject;
        // The first row is built here and stored on the tab, and the same method is passed on as
        // the builder for further rows.
        tab.memberCell = NewMemberRow(content);
        tab.rowBuilder = NewMemberRow;
        return tab;
    }

    /// <summary>A new member row at the end of <paramref name="parent"/>.</summary>
    public static UI_TeamMemberCell NewMemberRow(Transform parent)
    {
        var rect = RowRect("MemberCell", parent, MemberRowHeight);
        // Switched off before the cell component is added, so that the cell is not activated while
        // its fields are still null.
        rect.GameObject.SetActive(false);
        var cell = rect.GameObject.AddComponent<UI_TeamMemberCell>();
        Plain(Fill("Back", rect, 0, 4, 0, 4), Hex(0xF2F5FF), raycast: true);
        // Lies exactly over the ordinary background and under the contents added after it, so
        // showing it recolours the row without hiding anything else. It takes no raycasts, which
        // leaves touches to the background beneath.
        var self = Fill("BgSelf", rect, 0, 4, 0, 4);
        Plain(self, Hex(0xFFE9A8));
        self.GameObject.SetActive(false);
        cell.bgSelf = self.GameObject;
        cell.number = Txt(Rect("Number", rect, new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(80, 60)), 36, TextAnchor.MiddleCenter, Hex(0x1B2B52), bold: true);
        cell.nationFlag = Img(Rect("Flag", rect, new Vector2(0, 0.5f), new Vector2(125, 0), new Vector2(60, 40)), "Lang_Row");
        cell.avatar = AvatarBuild.Cardette(rect, 132, Vector2.Zero);
        // Cardette is given a zero offset, and the avatar is then re-anchored to the row's left
        // middle so that its 220 counts from the same edge as the other columns.
        var avatarRect = (RectTransform)cell.avatar.Transform;
        avatarRect.AnchorMin = avatarRect.AnchorMax = new Vector2(0, 0.5f);
        avatarRect.AnchoredPosition = new Vector2(220, 0);
        cell.playerName = DebugText(Rect("Name", rect, new Vector2(0, 0.5f), new Vector2(420, 0), new Vector2(300, 56)), 34, TextAnchor.MiddleLeft, Hex(0x1B2B52), true);
        var captain = Rect("Captain", rect, new Vector2(0, 0.5f), new Vector2(300, 44), new Vector2(44, 44));
        Img(captain, "Team_Captain");
        captain.GameObject.SetActive(false);
        cell.captain = captain.GameObject;
        cell.level = Txt(Rect("Level", rect, new Vector2(0, 0.5f), new Vector2(640, 0), new Vector2(110, 56)), 34, TextAnchor.MiddleCenter, Hex(0x1B2B52), bold: true);
        var exceed = Rect("LevelExceed", rect, new Vector2(0, 0.5f), new Vector2(700, 30), new Vector2(40, 40));
        cell.levelExceed = Btn(exceed, "Team_LevelExceed");
        exceed.GameObject.SetActive(false);
        cell.lastOnlineText = Txt(Rect("Online", rect, new Vector2(0, 0.5f), new Vector2(830, 0), new Vector2(220, 50)), 30, TextAnchor.MiddleCenter, Hex(0x000000));
        cell.goalText = Txt(Rect("Goals", rect, new Vector2(0, 0.5f), new Vector2(975, 0), new Vector2(90, 50)), 34, TextAnchor.MiddleCenter, Hex(0x1B2B52), bold: true);
        rect.GameObject.SetActive(true);
        return cell;
    }

    /// <summary>A plain colour block (rows read dark text on it).</summary>
    private static Image Plain(RectTransform rect, Engine.UI.Color color, bool raycast = false)
    {
        // Raycasts are off unless asked for, so a block added as decoration does not catch touches
        // meant for what lies under it.
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    private static UI_TeamHistory BuildHistory(RectTransform lists, UI_Team view)
    {
        var root = Fill("History", lists);
        var tab = root.GameObject.AddComponent<UI_TeamHistory>();
        tab.uiTeam = view;
        var header = Rect("Header", root, TopCentre, new Vector2(0, -HeadingsHeight / 2), new Vector2(1000, HeadingsHeight));
        tab.header = header.GameObject;
        // The trophy count hangs on the tab's root and not on the header rectangle, so hiding the
        // header leaves the count visible.
        var titles = Rect("Titles", root, new Vector2(0, 1), new Vector2(160, -HeadingsHeight / 2), new Vector2(260, HeadingsHeight));
        Img(Rect("Icon", titles, new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(56, 56)), "Trophy_League");
        tab.trophyCount = Txt(Rect("Count", titles, new Vector2(0, 0.5f), new Vector2(130, 0), new Vector2(150, 50)), 36, TextAnchor.MiddleLeft, Hex(0xFFE27A), bold: true);
        var content = List(root, "List", HeadingsHeight);
        tab.historyCell = NewHistoryRow(content);
        tab.rowBuilder = NewHistoryRow;
        return tab;
    }

    /// <summary>A new season row at the end of <paramref name="parent"/>.</summary>
    public static UI_TeamHistoryCell NewHistoryRow(Transform parent)
    {
        var rect = RowRect("HistoryCell", parent, HistoryRowHeight);
        rect.GameObject.SetActive(false);
        var cell = rect.GameObject.AddComponent<UI_TeamHistoryCell>();
        // Three pieces of the timeline, all hidden at first. With a row height of 270, the upper
        // and lower ones are 135 high and shifted by 67.5, so each reaches from the row's middle
        // to one edge; the full one covers the whole height. The cell can thus end the line at a
        // row or let it run through.
        cell.lineUp = Connector(rect, "LineUp", HistoryRowHeight / 2, HistoryRowHeight / 4);
        cell.lineDown = Connector(rect, "LineDown", HistoryRowHeight / 2, -HistoryRowHeight / 4);
        cell.lineFull = Connector(rect, "LineFull", HistoryRowHeight, 0);
        // Shares the connectors' x of 60 and is added after them, so it sits on the line and
        // covers the joint.
        var dot = Rect("Dot", rect, new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(36, 36));
        Img(dot, "Hint_Dot", color: Hex(0xFFE27A));
        var season = Txt(Rect("Season", rect, new Vector2(0, 0.5f), new Vector2(190, 0), new Vector2(200, 60)), 34, TextAnchor.MiddleCenter, Hex(0xFFFFFF), bold: true);
        cell.season = Key(season, "team_history_season", 0);
        (cell.leagueHalo, cell.leagueBg, cell.leagueTrophy, cell.leagueRankBg, cell.leagueRank1, cell.leagueRank2, _) = Column(rect, "League", 470, false);
        (cell.championCupHalo, cell.championCupBg, cell.championCupTrophy, cell.championCupRankBg, cell.championCupRank1, cell.championCupRank2, cell.championCupName) =
            Column(rect, "Cup", 790, true);
        rect.GameObject.SetActive(true);
        return cell;
    }

    /// <summary>
    /// The y is the centre of the piece relative to the row's middle, positive upwards.
    /// </summary>
    private static GameObject Connector(RectTransform row, string name, float height, float y)
    {
        var line = Rect(name, row, new Vector2(0, 0.5f), new Vector2(60, y), new Vector2(8, height));
        Img(line, "Lang_Row", color: Hex(0xFFE27A, 0.7f));
        line.GameObject.SetActive(false);
        return line.GameObject;
    }

    /// <summary>
    /// Builds one competition's trophy with its rank display and returns the parts the cell will
    /// change. Several neighbours in the tuple have the same type, so a changed order would still
    /// compile and silently swap parts; both assignments in NewHistoryRow must follow it.
    /// </summary>
    private static (GameObject, Image, Image, Image, StringID, StringID, StringID?) Column(RectTransform row, string name, float x, bool withName)
    {
        var column = Rect(name, row, new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(300, 250));
        var halo = Rect("Halo", column, Centre, new Vector2(0, 20), new Vector2(230, 230));
        Img(halo, "level_light_3", color: Hex(0xFFFFFF, 0.5f));
        var bg = Img(Rect("Bg", column, Centre, new Vector2(0, 20), new Vector2(170, 170)), "TeamHistory_TrophyBg_Off");
        var trophy = Img(Rect("Trophy", column, Centre, new Vector2(0, 24), new Vector2(128, 128)), "Trophy_League_Shadow");
        var rankBg = Img(Rect("RankBg", column, Centre, new Vector2(0, -62), new Vector2(150, 48)), "TeamHistory_PlaceBg_1");
        // Rank2 lies on the rank plate, while Rank1 stands below the plate at the column's foot.
        // Both begin with the key "-" until the cell sets a rank.
        var rank2 = Key(Txt(Fill("Rank2", rankBg.RectTransform), 28, TextAnchor.MiddleCenter, Hex(0xFFFFFF), bold: true), "-");
        var rank1 = Key(Txt(Rect("Rank1", column, BottomCentre, new Vector2(0, 14), new Vector2(280, 36)), 28, TextAnchor.MiddleCenter, Hex(0xB9C7E6)), "-");
        // Stays null for the league column, whose caller discards it.
        StringID? cupName = null;
        if (withName)
        {
            cupName = Key(Txt(Rect("Name", column, TopCentre, new Vector2(0, -10), new Vector2(300, 36)), 26, TextAnchor.MiddleCenter, Hex(0xFFE27A), bold: true), "champion_league");
        }
        return (halo.GameObject, bg, trophy, rankBg, rank1, rank2, cupName);
    }

    /// <summary>
    /// Binds a text to a localisation key and returns the binding, so the caller can change key or
    /// arguments later. Arguments are stored as an array, as in the season title's single 0; with
    /// none given, args is null and not an empty array.
    /// </summary>
    private static StringID Key(Text text, string key, params object?[] args)
    {
        var id = text.GameObject.AddComponent<StringID>();
        id.text = text;
        id.stringid = key;
        id.args = args.Length > 0 ? args : null;
        return id;
    }

    private static UI_TeamHOF BuildHof(RectTransform lists, UI_Team view)
    {
        var root = Fill("HallOfFame", lists);
        var tab = root.GameObject.AddComponent<UI_TeamHOF>();
        tab.uiTeam = view;
        // There is no caption strip in this tab, so the list starts at the very top.
        var content = List(root, "List", 0);
        tab.hofCell = NewHofRow(content);
        tab.rowBuilder = NewHofRow;
        return tab;
    }

    /// <summary>A new hall-of-fame row at the end of <paramref name="parent"/>.</summary>
    public static UI_TeamHOFCell NewHofRow(Transform parent)
    {
        var rect = RowRect("HofCell", parent, HofRowHeight);
        rect.GameObject.SetActive(false);
        var cell = rect.GameObject.AddComponent<UI_TeamHOFCell>();
        Plain(Fill("Back", rect, 0, 4, 0, 4), Hex(0xF2F5FF));
        cell.nationFlag = Img(Rect("Flag", rect, new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(66, 44)), "Lang_Row");
        cell.playerName = Txt(Rect("Name", rect, new Vector2(0, 0.5f), new Vector2(380, 0), new Vector2(520, 56)), 36, TextAnchor.MiddleLeft, Hex(0x1B2B52), bold: true);
        // Icon and goals are measured from the right edge, flag and name from the left, so extra
        // row width opens up between the two groups.
        Img(Rect("GoalIcon", rect, new Vector2(1, 0.5f), new Vector2(-200, 0), new Vector2(56, 56)), "PBP_Goal");
        cell.goalText = Txt(Rect("Goals", rect, new Vector2(1, 0.5f), new Vector2(-100, 0), new Vector2(120, 56)), 36, TextAnchor.MiddleCenter, Hex(0x1B2B52), bold: true);
        rect.GameObject.SetActive(true);
        return cell;
    }
}
