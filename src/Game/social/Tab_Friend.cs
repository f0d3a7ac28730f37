using Proto;
using VorrimUI;

// Smallest form the main screen needs (one of its five tab pages); completed later with the friends tab.
public partial class Tab_Friend : TabBase
{
    public Tab_Friend() : base(MainTab.Friend, "FriendTab")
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
