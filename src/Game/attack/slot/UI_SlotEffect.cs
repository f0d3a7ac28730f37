using Engine.Scene;
using Proto;
using VorrimUI;

// Smallest form of the possession fly effect; completed with it.
public partial class UI_SlotEffect : Behaviour, ISlotComponent
{
    public void OnInit(PanelBase panel)
    {
    }

    public void OnPreData()
    {
    }

    public void ResetView()
    {
    }

    public void ShowSlotEffect(Message? message)
    {
    }
}
