using Engine.Scene;
using Engine.Tween;
using Engine.UI;

/// <summary>
/// The task list without sliding: the played camp's tasks with their tags, done marks, texts, bars and one list of
/// tip icons, by the same rules as the task panel. Its tag marks the current task too, and its bars only fill.
/// </summary>
public partial class UI_TrainingTaskPregress : Behaviour
{
    public List<GameObject> taskCurrentTags = [];
    public List<GameObject> taskCompletes = [];
    public List<StringID> taskTexts = [];
    public List<Slider> progressBars = [];
    public List<GameObject> tipIcons = [];
    public int nextTask;
    public bool progressChange;

    private static MatchCacheData Cache => MatchCacheData.Instance;

    /// <summary>The played camp's tasks; none without a camp record.</summary>
    public List<KeyValuePair<int, string>>? GetTasks() =>
        Cache.TrainingCamp == null ? null : TrainingTaskManager.Instance.GetCampTask(Cache.TrainingCampIndex);

    /// <summary>The current task at the camp's step (0 without a record).</summary>
    public int GetNextTaskStep() =>
        GetTasks() is { } tasks && Cache.TrainingCamp is { } camp ? TrainingTaskManager.CurrentTaskIndex(tasks, camp.Step) : 0;

    public void SetData()
    {
        progressChange = false;
        nextTask = GetNextTaskStep();
        SetActive(Cache.TrainingCampIndex >= 0);
        InitData();
        // Only the done tasks' bars fill; the others keep what they show.
        for (var i = 0; i < nextTask && i < progressBars.Count; i++)
        {
            progressBars[i].Value = 1;
        }
    }

    public void SetActive(bool active) => GameObject.SetActive(active);

    public void InitData()
    {
        CheckTaskChanged();
        InitTag();
        InitText();
        InitTipIcon();
    }

    /// <summary>A new current task: stores it and fills the bar of the task just done over 1 s.</summary>
    public void CheckTaskChanged()
    {
        var current = GetNextTaskStep();
        if (GetTasks() == null || current == nextTask)
        {
            return;
        }
        nextTask = current;
        progressChange = true;
        if (nextTask - 1 >= 0 && nextTask - 1 < progressBars.Count)
        {
            progressBars[nextTask - 1].TweenValue(1, 1f);
        }
    }

    public void InitTag()
    {
        if (GetTasks() is not { } tasks || Cache.TrainingCamp is not { } camp)
        {
            return;
        }
        for (var k = 0; k < taskCurrentTags.Count; k++)
        {
            taskCurrentTags[k].SetActive(k <= nextTask);
            if (k < taskCompletes.Count)
            {
                taskCompletes[k].SetActive(k < tasks.Count && TrainingTaskManager.IsComplete(tasks[k], camp.Step));
            }
        }
    }

    public void InitText()
    {
        if (GetTasks() is not { } tasks)
        {
            return;
        }
        for (var k = 0; k < taskTexts.Count && k < tasks.Count; k++)
        {
            taskTexts[k].SetString(tasks[k].Value);
            taskTexts[k].GameObject.SetActive(k == nextTask);
        }
    }

    public void InitTipIcon()
    {
        if (GetTasks() == null)
        {
            return;
        }
        for (var i = 0; i < tipIcons.Count; i++)
        {
            tipIcons[i].SetActive(i == nextTask);
        }
    }
}
