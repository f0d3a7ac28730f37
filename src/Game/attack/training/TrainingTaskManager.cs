using Common;

// Smallest form of the camps' two task lists; completed with the camp.
public partial class TrainingTaskManager : Singleton<TrainingTaskManager>
{
    public bool Initialised { get; private set; }

    public void InitTask() => Initialised = true;
}
