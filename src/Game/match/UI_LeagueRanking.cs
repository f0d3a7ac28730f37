using Common;
using Engine.Scene;
using Proto;

/// <summary>The league table: one row per club in table order, rows reused and the left-over ones hidden.</summary>
public class UI_LeagueRanking : Behaviour
{
    public GameObject? rankCell;

    /// <summary>Makes one more row like <see cref="rankCell"/> under the same parent (set by the template).</summary>
    public Func<Transform, UI_CompetitionRankCell>? cellFactory;

    public readonly List<UI_CompetitionRankCell> cells = new();

    /// <summary>The last table drawn.</summary>
    public LeagueRanking? rankingData;

    protected override void Awake() => rankCell?.SetActive(false);

    // Each showing asks for the table again; the poller's own requests keep an open table current.
    protected override void OnEnable()
    {
        if (PlayerSetting.LeagueInfo != null)
        {
            global::Connection.Inst?.Write(Opcode.LeagueRanking);
        }
    }

    public void Refresh(Message? message)
    {
        if (Util.ParseBody(message, LeagueRanking.Parser) is not { } data)
        {
            return;
        }
        rankingData = data;
        for (var i = 0; i < data.Ranking.Count; i++)
        {
            var cell = CellAt(i);
            if (cell == null)
            {
                break;
            }
            cell.GameObject.SetActive(true);
            cell.Init(i + 1, data.Ranking[i], Proto.MatchType.League);
        }
        for (var i = data.Ranking.Count; i < cells.Count; i++)
        {
            cells[i].GameObject.SetActive(false);
        }
    }

    private UI_CompetitionRankCell? CellAt(int i)
    {
        if (i < cells.Count)
        {
            return cells[i];
        }
        if (rankCell?.Transform.Parent is not { } parent || cellFactory == null)
        {
            return null;
        }
        var cell = cellFactory(parent);
        cells.Add(cell);
        return cell;
    }
}
