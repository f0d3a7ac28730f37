using Proto;
using VorrimUI;

// Smallest form the main screen needs (one of its five tab pages); completed later with the card tab.
public partial class Tab_PlayerCard : TabBase
{
    public Tab_PlayerCard() : base(MainTab.Card, "CardetteTab")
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
