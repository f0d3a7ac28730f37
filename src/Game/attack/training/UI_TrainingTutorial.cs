using Engine.Scene;

// Smallest form of the tutorial hand and arrow layer; completed with the camp's tutorials.
public partial class UI_TrainingTutorial : Behaviour
{
    /// <summary>Called when the start layer is tapped.</summary>
    public Action? startLayerListener;

    public bool HandShown { get; private set; }

    /// <summary>Whether the camp's start tutorial runs now.</summary>
    public bool CheckStart(int campId) => false;

    public void CheckHand(bool show) => HandShown = show;

    public void HideHand() => HandShown = false;
}
