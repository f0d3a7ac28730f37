using Common;
using Engine;
using Engine.Scene;
using Engine.UI;
using VorrimUI;

/// <summary>
/// The camp's completion window on the slot screen: the camp's three tasks and its icon, and Continue back to the
/// camp list, where the first camp's collect hint opens once. The player cannot close it; the back key stops at it.
/// </summary>
public partial class Win_TrainingComplete : WindowBase
{
    public List<StringID> taskTexts = [];
    public Button? continueBtn;
    public List<GameObject> campIcons = [];

    public Win_TrainingComplete()
        : base(false, true)
    {
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        continueBtn?.AddLoggedListener(this, Continue, "TrainingComplete");
        var cache = MatchCacheData.Instance;
        var tasks = TrainingTaskManager.Instance.GetCampTask(cache.TrainingCampIndex);
        for (var k = 0; k < taskTexts.Count; k++)
        {
            if (k < tasks.Count)
            {
                taskTexts[k].SetString(tasks[k].Value);
            }
        }
        if (cache.TrainingCamp != null)
        {
            for (var i = 0; i < campIcons.Count; i++)
            {
                campIcons[i].SetActive(i == (cache.TrainingCampIndex == 0 ? 0 : 1));
            }
        }
    }

    private void Continue()
    {
        Close();
        UIEventManager.Inst?.PostEvent(UIEvent.TRAINING_CAMP_SLOT_CLOSE, null);
        UI_TrainingTutorial.CheckMainUICollect();
    }
}
