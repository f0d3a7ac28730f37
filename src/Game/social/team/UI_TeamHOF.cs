using Engine;
using Engine.Scene;
using Proto;
using VorrimUI;

/// <summary>The club view's hall of fame: one row per player. It asks once per club, and again when the view's club
/// changes.</summary>
public class UI_TeamHOF : UI_TeamTab
{
    public UI_Team? uiTeam;
    public UI_TeamHOFCell? hofCell;
    public readonly List<UI_TeamHOFCell> cells = new();
    public TeamHOF? dataCache;

    /// <summary>Makes a new row under the given parent (rows are built, not cloned).</summary>
    public Func<Transform, UI_TeamHOFCell>? rowBuilder;

    private bool created;
    private bool listening;

    protected override void Awake() => EnsureCreated();

    // The template's fields are set after the component is added, so the first use may come after Awake.
    private void EnsureCreated()
    {
        if (created || hofCell == null)
        {
            return;
        }
        created = true;
        hofCell?.GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        EnsureCreated();
        if (!listening && UIEventManager.Inst is { } events)
        {
            events.AddListener(UIEvent.TEAM_REFRESH, TeamRefresh);
            events.AddListener(UIEvent.TEAM_HOF, Refresh);
            listening = true;
        }
        ReqRefresh();
    }

    protected override void OnDisable()
    {
        if (listening)
        {
            UIEventManager.Inst?.RemoveListener(UIEvent.TEAM_REFRESH, TeamRefresh);
            UIEventManager.Inst?.RemoveListener(UIEvent.TEAM_HOF, Refresh);
            listening = false;
        }
    }

    private void TeamRefresh(Message? msg) => ReqRefresh();

    public override void ReqRefresh()
    {
        if (uiTeam is not { TeamId: not 0 } team || dataCache != null && dataCache.Id == team.TeamId)
        {
            return;
        }
        global::Connection.Inst?.Write(Opcode.TeamHof, new TeamData { Id = team.TeamId });
    }

    /// <summary>Draws a hall of fame of the club shown; one of another club (a late answer) is neither drawn nor kept.</summary>
    public void Refresh(Message? msg)
    {
        if (msg == null)
        {
            return;
        }
        TeamHOF hof;
        try
        {
            hof = TeamHOF.Parser.ParseFrom(msg.Data);
        }
        catch (Google.Protobuf.InvalidProtocolBufferException e)
        {
            Log.Warning("UI_TeamHOF: a hall of fame that does not decode is ignored: " + e.Message);
            return;
        }
        if (uiTeam != null && uiTeam.TeamId != 0 && hof.Id != uiTeam.TeamId)
        {
            Log.Info($"UI_TeamHOF: hall of fame of club {hof.Id} while club {uiTeam.TeamId} is shown; ignored");
            return;
        }
        EnsureCreated();
        dataCache = hof;
        for (var i = 0; i < hof.HofPlayers.Count; i++)
        {
            while (cells.Count <= i)
            {
                if (hofCell?.Transform.Parent is not { } parent || rowBuilder == null)
                {
                    return;
                }
                cells.Add(rowBuilder(parent));
            }
            cells[i].GameObject.SetActive(true);
            cells[i].Init(hof.HofPlayers[i]);
        }
        for (var i = hof.HofPlayers.Count; i < cells.Count; i++)
        {
            cells[i].GameObject.SetActive(false);
        }
        ListLayout.Stack(hofCell?.Transform.Parent as RectTransform);
    }
}
