using Proto;
using VorrimUI;

/// <summary>
/// The main screen's club tab (Team, panel "TeamTab"): the own club in the club view. The club is asked for at
/// initialisation when the player has one, and again each time the tab is selected.
/// </summary>
public partial class Tab_Team : TabBase
{
    public UI_Team? teamModule;

    public Tab_Team() : base(MainTab.Team, "TeamTab")
    {
    }

    protected override void OnInit()
    {
        base.OnInit();
        teamModule?.Init(this);
        teamModule?.Init(PlayerSetting.AccountInfo?.Data?.TeamId ?? 0);
        SetListener(UIEvent.ACCOUNT_INFO_REFRESH, AccountInfoRefresh);
        SetDataListener(UIEvent.TEAM_REFRESH, OnDataLoad);
    }

    private void AccountInfoRefresh(Message? message) => teamModule?.AccountInfoRefresh();

    public override void RefreshTab(Message? message) =>
        global::Connection.Inst?.Write(Opcode.TeamInfo, new TeamData { Id = PlayerSetting.AccountInfo?.Data?.TeamId ?? 0 });

    public override void ResetView()
    {
    }

    public override void OnDataLoad(Message? message)
    {
        if (PlayerSetting.TeamInfo is { } team)
        {
            teamModule?.Refresh(team);
        }
    }

    public override void OnPreData()
    {
    }
}
