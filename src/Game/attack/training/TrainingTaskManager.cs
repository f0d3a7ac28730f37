using Common;

/// <summary>
/// The camps' two fixed task lists, as (key, localisation key) pairs. A task's key is its last step: task k is
/// complete once the camp's step is above its key, and the current task is the first whose key is at least the
/// step (task 0 when all are complete).
/// </summary>
public partial class TrainingTaskManager : Singleton<TrainingTaskManager>
{
    public readonly List<KeyValuePair<int, string>> comp1Tasks = [];
    public readonly List<KeyValuePair<int, string>> comp2Tasks = [];

    public bool Initialised => comp1Tasks.Count > 0 && comp2Tasks.Count > 0;

    /// <summary>Builds the lists once; later calls keep them.</summary>
    public void InitTask()
    {
        if (IsListEmptyOrNull(comp1Tasks))
        {
            comp1Tasks.Add(GetTask(0, "training_camp1_obj1"));
            comp1Tasks.Add(GetTask(2, "training_camp1_obj2"));
            comp1Tasks.Add(GetTask(9, "training_camp1_obj3"));
        }
        if (IsListEmptyOrNull(comp2Tasks))
        {
            comp2Tasks.Add(GetTask(0, "training_camp2_obj1"));
            comp2Tasks.Add(GetTask(12, "training_camp2_obj2"));
            comp2Tasks.Add(GetTask(16, "training_camp2_obj3"));
        }
    }

    /// <summary>Camp 0's list for index 0, camp 1's for any other index.</summary>
    public List<KeyValuePair<int, string>> GetCampTask(int index)
    {
        InitTask();
        return index == 0 ? comp1Tasks : comp2Tasks;
    }

    public List<KeyValuePair<int, string>> GetTasks(int compIndex) => GetCampTask(compIndex);

    /// <summary>One task: its last step and its localisation key.</summary>
    public static KeyValuePair<int, string> GetTask(int step, string stringid) => new(step, stringid);

    /// <summary>Index of the current task at this step (0 when every task is complete).</summary>
    public static int CurrentTaskIndex(IReadOnlyList<KeyValuePair<int, string>> tasks, int step)
    {
        for (var i = 0; i < tasks.Count; i++)
        {
            if (tasks[i].Key >= step)
            {
                return i;
            }
        }
        return 0;
    }

    /// <summary>Task k is complete once the step is above its key.</summary>
    public static bool IsComplete(KeyValuePair<int, string> task, int step) => step > task.Key;

    public static bool IsListEmptyOrNull<T>(IReadOnlyCollection<T>? list) => list == null || list.Count == 0;
}
