using Engine.Scene;

// Smallest form of the training task panel; completed with the camp.
public partial class UI_TrainingTask : Behaviour
{
    public RectTransform? OutPos { get; private set; }

    public RectTransform? InPos { get; private set; }

    public bool Shown { get; private set; }

    public void SetTargetPos(RectTransform? outPos, RectTransform? inPos)
    {
        OutPos = outPos;
        InPos = inPos;
    }

    public void SetData()
    {
    }

    public void ShowTask() => Shown = true;

    public void HideTask() => Shown = false;
}
