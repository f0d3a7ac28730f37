using Proto;
using VorrimUI;

// Smallest form the main screen needs (one of its five tab pages); completed later with the Match tab.
public partial class Tab_Match : TabBase
{
    public Tab_Match() : base(MainTab.Match, "MatchTab")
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
