using System.Globalization;
using Engine;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// The club view's history tab: one row per past season joined by connectors, and the league titles above. It asks
/// once per club and keeps the answer.
/// </summary>
public class UI_TeamHistory : UI_TeamTab
{
    public UI_Team? uiTeam;
    public GameObject? header;
    public Text? trophyCount;
    public UI_TeamHistoryCell? historyCell;
    public readonly List<UI_TeamHistoryCell> cells = new();
    public TeamHistory? dataCache;

    /// <summary>Makes a new row under the given parent (rows are built, not cloned).</summary>
    public Func<Transform, UI_TeamHistoryCell>? rowBuilder;

    private bool created;
    private bool listening;

    protected override void Awake() => EnsureCreated();

    // The template's fields are set after the component is added, so the first use may come after Awake.
    private void EnsureCreated()
    {
        if (created || historyCell == null)
        {
            return;
        }
        created = true;
        header?.SetActive(false);
        historyCell?.GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        EnsureCreated();
        if (!listening && UIEventManager.Inst is { } events)
        {
            events.AddListener(UIEvent.TEAM_HISTORY, Refresh);
            listening = true;
        }
        ReqRefresh();
    }

    protected override void OnDisable()
    {
        if (listening)
        {
            UIEventManager.Inst?.RemoveListener(UIEvent.TEAM_HISTORY, Refresh);
            listening = false;
        }
    }

    public override void ReqRefresh()
    {
        if (uiTeam is not { TeamId: not 0 } team || dataCache != null && dataCache.Id == team.TeamId)
        {
            return;
        }
        global::Connection.Inst?.Write(Opcode.TeamHistory, new TeamData { Id = team.TeamId });
    }

    public void Refresh(Message? msg)
    {
        if (msg == null)
        {
            return;
        }
        try
        {
            Refresh(TeamHistory.Parser.ParseFrom(msg.Data));
        }
        catch (Google.Protobuf.InvalidProtocolBufferException e)
        {
            Log.Warning("UI_TeamHistory: a history that does not decode is ignored: " + e.Message);
        }
    }

    /// <summary>Draws a history of the club shown; one of another club (a late answer) is neither drawn nor kept.</summary>
    public void Refresh(TeamHistory history)
    {
        if (uiTeam != null && uiTeam.TeamId != 0 && history.Id != uiTeam.TeamId)
        {
            Log.Info($"UI_TeamHistory: history of club {history.Id} while club {uiTeam.TeamId} is shown; ignored");
            return;
        }
        EnsureCreated();
        dataCache = history;
        int titles = 0;
        int count = history.Entries.Count;
        for (var i = 0; i < count; i++)
        {
            var row = Row(i);
            if (row == null)
            {
                break;
            }
            row.GameObject.SetActive(true);
            row.Init(i, count, history.Entries[i]);
            if (history.Entries[i].LeagueRank == 0)
            {
                titles++;
            }
        }
        for (var i = count; i < cells.Count; i++)
        {
            cells[i].GameObject.SetActive(false);
        }
        trophyCount?.SetText(string.Format(CultureInfo.InvariantCulture, "x {0}", titles));
        ListLayout.Stack(historyCell?.Transform.Parent as RectTransform);
    }

    private UI_TeamHistoryCell? Row(int i)
    {
        while (cells.Count <= i)
        {
            if (historyCell?.Transform.Parent is not { } parent || rowBuilder == null)
            {
                return null;
            }
            cells.Add(rowBuilder(parent));
        }
        return cells[i];
    }
}
