using Proto;
using VorrimUI;

// Smallest form the persistent-layer registry needs (a panel placed on the window layer); completed later with
// the top bar.
public partial class UI_MainTop : PanelBase
{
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
