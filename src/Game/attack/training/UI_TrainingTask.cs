using Common;
using System.Numerics;
using Engine.Scene;
using Engine.Tween;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// The camp's task panel on the slot screen: the three tasks of the played camp with their done marks, tags and
/// bars. It slides in from the screen edge when a task has just been completed or its tab is tapped, stays a few
/// seconds and slides out; taps during a slide are ignored.
/// </summary>
public partial class UI_TrainingTask : Behaviour
{
    public GameObject? ShowPanel;
    public GameObject? HidePanel;
    public List<GameObject> taskArrows = [];
    public List<GameObject> campIcons = [];
    public List<GameObject> taskCurrentTags = [];
    public List<GameObject> taskCompletes = [];
    public List<StringID> taskTexts = [];
    public List<Slider> progressBars = [];
    public List<GameObject> tipIcons = [];
    public List<GameObject> camp2TipIcons = [];
    public Button? showBtn;
    public Button? hideBtn;
    public CanvasGroup? group;
    public float moveTime = 0.4f;
    public float showTaskTime = 3f;
    public RectTransform? outPos;
    public RectTransform? inPos;
    public bool isMoving;
    public bool isHide = true;
    public float stayTime;
    public int nextTask;
    public bool progressChange;

    private Sequence? slide;
    private bool listening;

    public RectTransform? OutPos => outPos;

    public RectTransform? InPos => inPos;

    /// <summary>The panel is in, or on its way in.</summary>
    public bool Shown => !isHide;

    private static MatchCacheData Cache => MatchCacheData.Instance;

    protected override void OnEnable()
    {
        if (!listening && UIEventManager.Inst is { } events)
        {
            events.AddListener(UIEvent.TRAINING_CAMP, TrainingCamp);
            events.AddListener(UIEvent.TRAINING_CAMP_GIFT, TrainingCampGift);
            listening = true;
        }
    }

    protected override void OnDisable()
    {
        if (listening && UIEventManager.Inst is { } events)
        {
            events.RemoveListener(UIEvent.TRAINING_CAMP, TrainingCamp);
            events.RemoveListener(UIEvent.TRAINING_CAMP_GIFT, TrainingCampGift);
        }
        listening = false;
    }

    /// <summary>Once when the slot screen is made: hidden at the out position.</summary>
    public void SetTargetPos(RectTransform? outPos, RectTransform? inPos)
    {
        this.outPos = outPos;
        this.inPos = inPos;
        showBtn?.AddLoggedListener(null, Toggle, "TrainingTask");
        hideBtn?.AddLoggedListener(null, Toggle, "TrainingTask");
        isMoving = false;
        isHide = true;
        if (outPos != null)
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(outPos.Position.X, p.Y, p.Z);
        }
        UpdateLooks();
    }

    /// <summary>Each time the slot screen opens: visible only in a camp, content and bars for the camp's step.</summary>
    public void SetData()
    {
        progressChange = false;
        nextTask = CurrentTask();
        SetActive(Cache.TrainingCampIndex >= 0);
        InitData();
        InitProgress();
    }

    public void SetActive(bool active)
    {
        if (group != null)
        {
            group.Alpha = active ? 1 : 0;
            group.Interactable = active;
            group.BlocksRaycasts = active;
        }
    }

    public void ShowTask()
    {
        isHide = false;
        InitData();
        UpdateArrows();
        if (inPos != null)
        {
            DoMove(inPos.Position.X);
        }
        UpdateLooks();
    }

    public void HideTask()
    {
        isHide = true;
        UpdateArrows();
        if (outPos != null)
        {
            DoMove(outPos.Position.X);
        }
    }

    /// <summary>A slide to world x; when it ends the panel stays (shown) or rests (hidden), then the current bar fills.</summary>
    public void DoMove(float x)
    {
        isMoving = true;
        slide?.Kill();
        var p = Transform.Position;
        slide = Tweens.Sequence().SetTarget(this)
            .Insert(0, Transform.TweenPosition(new Vector3(x, p.Y, p.Z), moveTime).SetEase(Ease.OutExpo))
            .InsertCallback(moveTime, () =>
            {
                isMoving = false;
                stayTime = isHide ? 0 : showTaskTime;
                UpdateLooks();
            })
            .InsertCallback(moveTime + 0.1f, AnimateBar);
    }

    private void AnimateBar()
    {
        if (progressChange && nextTask - 1 >= 0 && nextTask - 1 < progressBars.Count)
        {
            progressBars[nextTask - 1].TweenValue(1, 0.8f);
        }
    }

    protected override void Update()
    {
        if (stayTime <= 0)
        {
            return;
        }
        stayTime -= Engine.Frame.Time.DeltaTime;
        if (stayTime <= 0)
        {
            HideTask();
        }
    }

    private void Toggle()
    {
        if (isMoving)
        {
            return;
        }
        if (isHide)
        {
            ShowTask();
        }
        else
        {
            HideTask();
        }
    }

    private static IReadOnlyList<KeyValuePair<int, string>>? Tasks =>
        Cache.TrainingCamp == null ? null : TrainingTaskManager.Instance.GetCampTask(Cache.TrainingCampIndex);

    private static int CurrentTask() =>
        Tasks is { } tasks && Cache.TrainingCamp is { } camp ? TrainingTaskManager.CurrentTaskIndex(tasks, camp.Step) : 0;

    /// <summary>Camp icons, then tags and texts, then tip icons; without a camp record nothing changes.</summary>
    public void InitData()
    {
        if (Cache.TrainingCamp is not { } camp || Tasks is not { } tasks)
        {
            return;
        }
        var index = Cache.TrainingCampIndex;
        for (var i = 0; i < campIcons.Count; i++)
        {
            campIcons[i].SetActive(i == (index == 0 ? 0 : 1));
        }
        var current = TrainingTaskManager.CurrentTaskIndex(tasks, camp.Step);
        if (current != nextTask)
        {
            nextTask = current;
            progressChange = true;
        }
        for (var k = 0; k < taskCurrentTags.Count; k++)
        {
            taskCurrentTags[k].SetActive(k < current);
            if (k < taskCompletes.Count)
            {
                taskCompletes[k].SetActive(k < tasks.Count && TrainingTaskManager.IsComplete(tasks[k], camp.Step));
            }
            if (k < taskTexts.Count && k < tasks.Count)
            {
                taskTexts[k].SetString(tasks[k].Value);
                taskTexts[k].GameObject.SetActive(k == current);
            }
        }
        var tips = index == 0 ? tipIcons : camp2TipIcons;
        for (var i = 0; i < tips.Count; i++)
        {
            tips[i].SetActive(i == nextTask);
        }
    }

    /// <summary>Every bar to 0, then the bars of the tasks before the current one to 1.</summary>
    public void InitProgress()
    {
        for (var i = 0; i < progressBars.Count; i++)
        {
            progressBars[i].Value = i < nextTask ? 1 : 0;
        }
    }

    private void UpdateArrows()
    {
        if (taskArrows.Count >= 2)
        {
            taskArrows[0].SetActive(isHide);
            taskArrows[1].SetActive(!isHide);
        }
    }

    private void UpdateLooks()
    {
        ShowPanel?.SetActive(!isHide);
        HidePanel?.SetActive(isHide);
        UpdateArrows();
    }

    /// <summary>The played camp's record from the reply; an index outside the list leaves it as it is.</summary>
    private void TrainingCamp(Message? message)
    {
        if (Common.Util.ParseBody(message, PlayerTrainingCamps.Parser) is not { } camps)
        {
            return;
        }
        var index = Cache.TrainingCampIndex;
        if (index >= 0 && index < camps.TrainingCamps.Count)
        {
            Cache.TrainingCamp = camps.TrainingCamps[index];
        }
    }

    /// <summary>A camp gift was sent: in camp 1 its task is done (step at least 13).</summary>
    private void TrainingCampGift(Message? message)
    {
        if (Cache.TrainingCampIndex != 1 || Cache.TrainingCamp is not { } camp)
        {
            return;
        }
        camp.Step = Math.Max(camp.Step, 13);
        InitData();
    }
}
