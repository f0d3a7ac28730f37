using Proto;
using VorrimUI;

// Smallest form the main screen needs (one of its five tab pages); completed later with the club tab.
public partial class Tab_Team : TabBase
{
    public Tab_Team() : base(MainTab.Team, "TeamTab")
    {
    }

    public override void RefreshTab(Message? message)
    {
    }

    public override void ResetView()
    {
    }

    public override void OnDataLoad(Message? message)
    {
    }

    public override void OnPreData()
    {
    }
}
