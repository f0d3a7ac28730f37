using Common;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// The club window (Team, 49): any club by its id in the club view, opened from every screen that shows a club.
/// It does not bind the view to itself as host panel, so the view's click records carry no panel.
/// </summary>
public partial class Win_Team : WindowBase
{
    public UI_Team? teamUI;
    public Button? closeBtn;

    /// <summary>The club asked for; 0 before opening.</summary>
    public int TeamId { get; private set; }

    public Win_Team() : base(true)
    {
    }

    protected override void OnInit()
    {
        base.OnInit();
        closeBtn?.AddLoggedListener(this, Close, null);
        SetDataListener(UIEvent.WIN_TEAM_REFRESH, RefreshTeam);
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        TeamId = parameter is int id ? id : 0;
        if (parameter is not int)
        {
            Engine.Log.Warning("Win_Team opened without a club id: " + (parameter?.GetType().Name ?? "null"));
        }
        teamUI?.Init(TeamId);
    }

    private void RefreshTeam(Message? message)
    {
        if (DataManager.CachedTeamData is { } team)
        {
            teamUI?.Refresh(team);
        }
    }
}
