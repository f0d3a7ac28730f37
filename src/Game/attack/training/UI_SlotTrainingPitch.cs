using Engine.Scene;
using VorrimUI;

// Smallest form of the training pitch: its background and arrow. The track and its animation come with the camp.
public partial class UI_SlotTrainingPitch : Behaviour, ISlotComponent
{
    public GameObject? trainingBg;
    public GameObject? arrow;

    public void OnInit(PanelBase panel) => ShowArrow(false);

    public void OnPreData()
    {
    }

    public void ResetView()
    {
    }

    public void ShowArrow(bool show) => arrow?.SetActive(show);

    public void SetTrainingBgEnable(bool enable) => trainingBg?.SetActive(enable);

    public void AnimateTrainingProgress(bool animate)
    {
    }
}
