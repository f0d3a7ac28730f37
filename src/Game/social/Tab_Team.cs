using Proto;
using VorrimUI;

// Smallest form the main screen needs (one of its five tab pages, asking for the own club as its club view does);
// completed later with the club tab.
public partial class Tab_Team : TabBase
{
    public Tab_Team() : base(MainTab.Team, "TeamTab")
    {
    }

    public override void RefreshTab(Message? message) => RequestOwnClub();

    public override void ResetView()
    {
    }

    public override void OnDataLoad(Message? message)
    {
    }

    public override void OnPreData()
    {
        if ((PlayerSetting.AccountInfo?.Data?.TeamId ?? 0) != 0)
        {
            RequestOwnClub();
        }
    }

    private static void RequestOwnClub() =>
        global::Connection.Inst?.Write(Opcode.TeamInfo, new TeamData { Id = PlayerSetting.AccountInfo?.Data?.TeamId ?? 0 });
}
