using Engine.Scene;
using Engine.UI;
using VorrimUI;

// Smallest form the slot screen drives: the row's time availability, the match or camp mode, the ended face and
// the spin text. The reels, spins and results come with the slot machine.
public partial class UI_SlotMachine : Behaviour, ISlotComponent
{
    /// <summary>Shown over the machine once the row is over.</summary>
    public GameObject? endedFace;

    /// <summary>The spin button's text.</summary>
    public GameObject? spinText;

    public PanelBase? pb;

    /// <summary>The row's time has not run out (a camp's machine until its training state ends).</summary>
    public bool timeAvailable { get; private set; }

    public bool IsTraining { get; private set; }

    public bool BonusPssEnabled { get; private set; } = true;

    /// <summary>A spin's result is still playing.</summary>
    public bool IsSpinning => false;

    public bool EndedFaceShown => endedFace is { ActiveSelf: true };

    public void OnInit(PanelBase panel) => pb = panel;

    public void OnPreData()
    {
    }

    public void InitMachine(bool available)
    {
        timeAvailable = available;
        endedFace?.SetActive(false);
    }

    public void InitSlotRealMatch() => IsTraining = false;

    public void InitSlotTraining() => IsTraining = true;

    /// <summary>Ends the camp's training state: the machine is no longer available.</summary>
    public void FinishTrainingState() => timeAvailable = false;

    public void SwitchMatchEnds()
    {
        timeAvailable = false;
        endedFace?.SetActive(true);
    }

    public void SetSpinBtnTextEnable(bool enable) => spinText?.SetActive(enable);

    public void SetSlotBonusPssEnable(bool enable) => BonusPssEnabled = enable;

    public void SetBonusPossession()
    {
    }

    public void AutoSpin()
    {
    }

    public void ResetView()
    {
    }
}
