using VorrimUI;

// Smallest form of the spin hand's switch: the guide window over the spin button; completed with the camp's tutorials.
public partial class UI_TrainingTutorial
{
    /// <summary>True opens the guide window; false closes it.</summary>
    public void SetHandActive(bool show)
    {
        if (show)
        {
            WindowManager.Instance.OpenWindow(WindowID.Guide, null);
        }
        else
        {
            WindowManager.Instance.CloseWindow(WindowID.Guide);
        }
    }
}
