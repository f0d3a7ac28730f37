using System.Collections;
using Common;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;
using Text = Engine.UI.Text;

/// <summary>
/// One camp of the camp list: its name and icon, the player's avatar and name, and by the camp's state the join
/// button, the complete text, or (once played out) its award window, queued once the slot screen has closed.
/// </summary>
public partial class UI_TrainingCampCell : Behaviour
{
    public UI_TrainingCamp? pb;
    public Button? bgBtn;
    public StringID? typeText;
    public UI_CardetteAvatar? avatar;
    public Text? playerName;
    public Image? icon;
    public GameObject? completeText;
    public Button? joinBtn;
    public Button? collectBtn;
    public int trainingCampIndex;
    public PlayerTrainingCamp? trainingCampData;

    private Engine.Frame.RoutineHandle? award;

    /// <summary>The camp's number of steps; an index outside the list counts as none.</summary>
    public static int Length(int index)
    {
        var lengths = PlayerSetting.ServerConfig?.TrainingLength;
        return lengths != null && index >= 0 && index < lengths.Count ? lengths[index] : 0;
    }

    /// <summary>Wires the buttons once, when the cell is made.</summary>
    public void Bind(UI_TrainingCamp panel)
    {
        pb = panel;
        bgBtn?.AddLoggedListener(panel, ShowChallengeCamp, "Slot");
        joinBtn?.AddLoggedListener(panel, ShowChallengeCamp, "Slot");
        collectBtn?.AddLoggedListener(panel, ClaimAward, "TrainingAward");
    }

    private bool PlayedOut => trainingCampData != null && trainingCampData.Step >= Length(trainingCampIndex);

    public void Init(int index, PlayerTrainingCamp data)
    {
        trainingCampIndex = index;
        trainingCampData = data;
        typeText?.SetString(index == 0 ? "camp1_name" : "camp2_name");
        avatar?.Init(pb, false, false);
        var nickname = PlayerSetting.AccountInfo?.Data?.Nickname ?? "";
        playerName?.SetText(Utils.FormatLimitedLengthName(nickname, 7));
        if (icon != null)
        {
            icon.Sprite = Kelvaro.GetUiSprite(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Training_Level{0}", index + 1));
        }
        if (PlayedOut && !data.Awarded)
        {
            joinBtn?.GameObject.SetActive(false);
            collectBtn?.GameObject.SetActive(false);
            if (award != null)
            {
                StopRoutine(award);
            }
            award = StartRoutine(ShowTrainingAward());
            return;
        }
        collectBtn?.GameObject.SetActive(false);
        var open = data.Step < Length(index);
        completeText?.SetActive(!open);
        joinBtn?.GameObject.SetActive(open);
    }

    public void ShowChallengeCamp()
    {
        if (trainingCampData == null || PlayedOut)
        {
            return;
        }
        var windows = WindowManager.Instance;
        if (windows.GetWindow<Win_MainUITutorial>(WindowID.MainUITutorial) is { IsCollect: true })
        {
            return;
        }
        windows.CloseWindow(WindowID.MainUITutorial);
        MatchCacheData.Instance.TrainingCamp = trainingCampData;
        MatchCacheData.Instance.TrainingCampIndex = trainingCampIndex;
        UIEventManager.Inst?.PostEvent(UIEvent.TRAINING_CAMP_SLOT_OPEN, null);
    }

    private IEnumerator ShowTrainingAward()
    {
        yield return null;
        yield return Util.WaitUntil(() => MatchTabStackManager.Inst is not { CurrentLevel: >= 2 });
        completeText?.SetActive(true);
        ClaimAward();
    }

    /// <summary>Queues the camp's award window, at most once until its claim has been answered.</summary>
    public void ClaimAward()
    {
        if (trainingCampData == null)
        {
            return;
        }
        WindowManager.Instance.CloseWindow(WindowID.MainUITutorial);
        if (pb != null && !pb.awardsPending.Add(trainingCampIndex))
        {
            return;
        }
        WindowManager.Instance.EnqueueWindow(WindowID.TrainingAward, new Win_TrainingAward.Param
        {
            IsTraining = true,
            TrainingCampIndex = trainingCampIndex,
            TrainingCampData = trainingCampData,
        });
    }
}
