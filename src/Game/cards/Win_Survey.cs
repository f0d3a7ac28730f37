using System.Globalization;
using Common;
using Engine;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;
using Color = Engine.UI.Color;

/// <summary>
/// The player survey: hidden until the server's survey arrives, then one cell per question with its options as
/// single-choice toggles (in the question's toggle group) or multiple-choice toggles, free-text fields for the
/// options that carry one, the time left, and the reward. Closing saves the answers on the server; the claim does
/// too and marks the survey answered, once every question has an answer.
/// </summary>
public partial class Win_Survey : WindowBase
{
    public static readonly Color Dimmed = new(1, 1, 1, 0.5f);

    /// <summary>Each question's answer cells, in record order.</summary>
    public readonly List<List<UI_SurveyAnswer>> answers = new();

    /// <summary>Every question has at least one chosen option.</summary>
    public bool claimable;

    /// <summary>The countdown accumulator: 1 at creation, so that the first frame refreshes.</summary>
    public float t = 1f;

    public StringID? description;
    public ScrollRect? scrollRect;
    public UI_SurveyQuiz? quizTemplate;
    public Button? closeBtn;
    public Button? claimBtn;
    public Image? goldIcon;
    public Text? rewardNum;
    public Text? countDown;

    private readonly List<GameObject> quizzes = new();
    private Survey? survey;

    protected override void OnInit()
    {
        base.OnInit();
        SetListener(UIEvent.SURVEY_REFRESH, _ => Build());
        closeBtn?.AddLoggedListener(this, () => Submit(false));
        claimBtn?.AddLoggedListener(this, () => Submit(true));
        quizTemplate?.GameObject.SetActive(false);
        if (goldIcon is not null)
        {
            Utils.ParseGoldIcon(goldIcon);
        }
        rewardNum?.SetText(Const.SURVEY_REWARD_GOLD.ToString(CultureInfo.CurrentCulture));
        SetClaimable(false);
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        Active = false;
        global::Connection.Inst?.Write(Opcode.PlayerSurvey);
    }

    /// <summary>Multiple-choice toggles for types 1 and 3 (and any type this client does not know); single-choice
    /// toggles for types 0 and 2.</summary>
    public static bool IsMultiple(SurveyQuizType type) => type is not (SurveyQuizType.Single or SurveyQuizType.SingleWithInput);

    /// <summary>A question text with each backslash-n pair turned into a line break.</summary>
    public static string QuestionText(string question) => question.Replace("\\n", "\n", StringComparison.Ordinal);

    private void Build()
    {
        survey = PlayerSetting.SurveyInfo;
        if (survey is null)
        {
            WindowManager.Instance.CloseWindow(this);
            return;
        }
        Active = true;
        Clear();
        var content = scrollRect?.Content ?? quizTemplate?.Transform.Parent;
        var count = survey.SurveyQuizzes.Count;
        for (var i = 0; i < count && quizTemplate is not null; i++)
        {
            var quiz = survey.SurveyQuizzes[i];
            var cell = GameObject.Instantiate(quizTemplate.GameObject, content).GetComponent<UI_SurveyQuiz>()!;
            cell.GameObject.SetActive(true);
            quizzes.Add(cell.GameObject);
            cell.QuestionNumber?.SetText(string.Format(CultureInfo.InvariantCulture, "<color=#6b50ff>{0}/{1}.</color>", i + 1, count));
            cell.Question?.SetText(QuestionText(quiz.Question));
            cell.AnswerTemplate?.GameObject.SetActive(false);
            cell.CustomAnswerTemplate?.GameObject.SetActive(false);
            var list = new List<UI_SurveyAnswer>();
            answers.Add(list);
            foreach (var option in quiz.Options)
            {
                list.Add(AddAnswer(cell, option, IsMultiple(quiz.QuestionType)));
            }
        }
        RefreshCountDown();
        CheckClaimable();
        Archive.SetSurveyChecked(1);
    }

    private UI_SurveyAnswer AddAnswer(UI_SurveyQuiz cell, SurveyQuizOption option, bool multiple)
    {
        var answer = GameObject.Instantiate(cell.AnswerTemplate!.GameObject, cell.Transform).GetComponent<UI_SurveyAnswer>()!;
        answer.GameObject.SetActive(true);
        answer.singleToggle?.GameObject.SetActive(!multiple);
        answer.multipleToggle?.GameObject.SetActive(multiple);
        (multiple ? answer.multipleOption : answer.singleOption)?.SetText(option.Content);
        if (option.IsCustomAnswer && cell.CustomAnswerTemplate is not null)
        {
            var custom = GameObject.Instantiate(cell.CustomAnswerTemplate.GameObject, cell.Transform).GetComponent<UI_SurveyCustomAnswer>()!;
            custom.GameObject.SetActive(true);
            custom.inputField?.SetTextWithoutNotify(option.CustomAnswer);
            answer.customAnswer = custom;
        }
        else
        {
            answer.customAnswer = null;
        }
        var toggle = answer.ToggleFor(multiple);
        if (toggle is not null)
        {
            toggle.IsOn = option.Selected;
            var isCustom = option.IsCustomAnswer;
            toggle.OnValueChanged.AddListener(on =>
            {
                // Turning an option off re-checks too: the claim must not stay white for a question left unanswered.
                CheckClaimable();
                answer.SetCustomInteractable(isCustom && on);
            });
        }
        answer.SetCustomInteractable(option.IsCustomAnswer && option.Selected);
        return answer;
    }

    private void Clear()
    {
        foreach (var go in quizzes)
        {
            Engine.Scene.Object.Destroy(go);
        }
        quizzes.Clear();
        answers.Clear();
    }

    /// <summary>Walks the questions: the claim is white once each has a chosen option, else half transparent.</summary>
    public void CheckClaimable()
    {
        var all = survey is not null;
        for (var i = 0; all && i < answers.Count && i < survey!.SurveyQuizzes.Count; i++)
        {
            var multiple = IsMultiple(survey.SurveyQuizzes[i].QuestionType);
            all = answers[i].Exists(a => a.IsChosen(multiple));
        }
        SetClaimable(all);
    }

    private void SetClaimable(bool value)
    {
        claimable = value;
        if (claimBtn?.TargetGraphic is { } image)
        {
            image.Color = value ? Color.White : Dimmed;
        }
    }

    public override void OnUpdate(float deltaTime)
    {
        base.OnUpdate(deltaTime);
        t += deltaTime;
        if (t >= 1f)
        {
            t -= 1f;
            RefreshCountDown();
        }
    }

    /// <summary>The time left as hours, minutes and seconds; it stops at 00:00:00.</summary>
    private void RefreshCountDown()
    {
        if (survey is null || countDown is null)
        {
            return;
        }
        var left = survey.ActiveTime + (long)survey.DurationHour * 3600 - PlayerSetting.UtcNow;
        countDown.SetText(Utils.FormatRemainingTimeHHMMSS(Math.Max(0, left)));
    }

    /// <summary>The close button (no claim) and the claim button: the answers go to the server in the record.</summary>
    public void Submit(bool claim)
    {
        if (claim && !claimable)
        {
            Win_IndicationPrompt.Open("survey_hint");
            return;
        }
        WindowManager.Instance.CloseWindow(this);
        if (survey is not { } s)
        {
            return;
        }
        if (claim)
        {
            s.State = 1;
        }
        var chosen = 0;
        for (var i = 0; i < answers.Count && i < s.SurveyQuizzes.Count; i++)
        {
            var quiz = s.SurveyQuizzes[i];
            var multiple = IsMultiple(quiz.QuestionType);
            for (var j = 0; j < answers[i].Count && j < quiz.Options.Count; j++)
            {
                var option = quiz.Options[j];
                option.Selected = answers[i][j].IsChosen(multiple);
                if (option.Selected)
                {
                    chosen++;
                    if (option.IsCustomAnswer && answers[i][j].customAnswer?.inputField is { } field)
                    {
                        option.CustomAnswer = field.Text;
                    }
                }
            }
        }
        // Free text is the player's own: the log names the survey and counts only.
        Log.Info(string.Format(CultureInfo.InvariantCulture, "survey {0} submitted: {1} questions, {2} options chosen, state {3}",
            s.Id, s.SurveyQuizzes.Count, chosen, s.State));
        global::Connection.Inst?.Write(Opcode.PlayerSurveySubmit, s);
    }
}
