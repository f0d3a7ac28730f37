using Common;
using Engine.Scene;
using Engine.Tween;
using Engine.UI;
using Proto;

/// <summary>
/// The cup's group table: a header before every fourth club, the clubs ranked 1 to 4 in their group, and the list
/// scrolled to the player's group (top for A and B, bottom otherwise).
/// </summary>
public class UI_ChampionCupGroupRanking : ChampionCupStagePage
{
    public static readonly string[] GROUP_NAME = { "A", "B", "C", "D" };

    /// <summary>The localised header of a group, with its letter as argument.</summary>
    public const string HeaderKey = "cup_group_n";

    public GameObject? groupHeaderCell;
    public GameObject? rankCell;
    public ScrollRect? groupList;

    /// <summary>Makes one more header or row under the templates' parent (set by the template).</summary>
    public Func<Transform, GameObject>? headerFactory;
    public Func<Transform, UI_CompetitionRankCell>? cellFactory;

    public readonly List<GameObject> headers = new();
    public readonly List<UI_CompetitionRankCell> cells = new();

    /// <summary>The group of the player's club in the last drawing (1 = A), as the scroll used it.</summary>
    public int OwnGroup { get; private set; }

    public override CompetitionStage Stage => CompetitionStage.Group;

    protected override void Awake()
    {
        groupHeaderCell?.SetActive(false);
        rankCell?.SetActive(false);
    }

    /// <summary>The letter of group g: past the four named groups the alphabet goes on.</summary>
    public static string GroupLetter(int g) =>
        g < GROUP_NAME.Length ? GROUP_NAME[g] : g < 26 ? ((char)('A' + g)).ToString() : (g + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void Draw(ChampionCupRanking data)
    {
        var clubs = data.Ranking;
        var sibling = 0;
        var headerCount = 0;
        for (var i = 0; i < clubs.Count; i++)
        {
            if (i % Const.CHAMPION_CUP_GROUP_TEAM_COUNT == 0 && ItemAt(headers, headerCount, groupHeaderCell, headerFactory) is { } header)
            {
                header.SetActive(true);
                header.Transform.SetSiblingIndex(sibling++);
                header.Transform.Find("Text")?.GameObject.GetComponent<StringID>()?.SetString(HeaderKey, GroupLetter(headerCount));
                headerCount++;
            }
            if (ItemAt(cells, i, rankCell, cellFactory) is not { } cell)
            {
                break;
            }
            cell.GameObject.SetActive(true);
            cell.Transform.SetSiblingIndex(sibling++);
            cell.Init(i % Const.CHAMPION_CUP_GROUP_TEAM_COUNT + 1, clubs[i], Proto.MatchType.ChampionCup);
        }
        for (var h = headerCount; h < headers.Count; h++)
        {
            headers[h].SetActive(false);
        }
        for (var i = clubs.Count; i < cells.Count; i++)
        {
            cells[i].GameObject.SetActive(false);
        }
        OwnGroup = GroupOf(data, PlayerSetting.TeamInfo?.Id ?? 0);
        // Groups A and B sit at the top of the list, C and D at its bottom.
        groupList?.TweenVerticalNormalizedPosition(OwnGroup <= 2 ? 1f : 0f, 0.1f);
    }

    /// <summary>The club's group (1 = A) by its place in the list; the number of groups when it is not listed.</summary>
    public static int GroupOf(ChampionCupRanking data, int clubId)
    {
        var group = 0;
        for (var i = 0; i < data.Ranking.Count; i++)
        {
            if (i % Const.CHAMPION_CUP_GROUP_TEAM_COUNT == 0)
            {
                group++;
            }
            if (data.Ranking[i].Id == clubId)
            {
                return group;
            }
        }
        return group;
    }
}
