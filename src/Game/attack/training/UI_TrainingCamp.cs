using System.Collections;
using System.Numerics;
using Common;
using Engine;
using Engine.Scene;
using Engine.Tween;
using Engine.UI;
using Proto;
using VorrimUI;
using Text = Engine.UI.Text;

/// <summary>
/// The camp list the main screen shows in place of the tab bar and the match list while the player is in
/// training: one cell per camp reached, then under a divider the club's coming real matches. Rows are kept and
/// reused by index. It also runs the first-formal-match hint and, after a camp's award, the end-of-training check.
/// </summary>
public partial class UI_TrainingCamp : PanelBase
{
    /// <summary>Anchored y the formal-match hint scrolls the list to.</summary>
    public const float FormalMatchScrollY = 700f;

    public GameObject? top;
    public StringID? txtTop;
    public GameObject? trainingCampCell;
    public GameObject? matchCell;
    public GameObject? divider;
    public ScrollRect? scrollRect;
    public GameObject? formalMatchMask;
    public GameObject? formalMatchFrame;
    public Button? formalMatchFrameOK;
    public CanvasGroup? group;
    public PlayerTrainingCamps? dataCache;

    /// <summary>Make a further row under the parent of the row templates.</summary>
    public Func<Transform, UI_TrainingCampCell>? campCellFactory;
    public Func<Transform, UI_PlayerMatchCell>? matchCellFactory;
    public readonly List<UI_TrainingCampCell> campCells = [];
    public readonly List<UI_PlayerMatchCell> matchCells = [];

    /// <summary>Camps whose award window is queued or open and whose claim has not been answered yet.</summary>
    public readonly HashSet<int> awardsPending = [];

    private static WindowManager Windows => WindowManager.Instance;

    protected override void OnInit()
    {
        panelName = "Training";
        base.OnInit();
        top?.SetActive(false);
        trainingCampCell?.SetActive(false);
        matchCell?.SetActive(false);
        formalMatchMask?.SetActive(false);
        SetDataListener(UIEvent.TRAINING_CAMP, OnDataLoad);
        SetListener(UIEvent.ERROR_INFO, ClaimRefused);
        // Heard while hidden too: the account record that ends the training makes the main screen hide this list
        // before the claim's answer arrives.
        UIEventManager.Inst?.AddListener(UIEvent.TRAINING_CAMP_AWARD, TrainingCampAward);
    }

    protected override void OnDestroy()
    {
        UIEventManager.Inst?.RemoveListener(UIEvent.TRAINING_CAMP_AWARD, TrainingCampAward);
        base.OnDestroy();
    }

    public override void OnPreData()
    {
        var ask = new IntValues();
        if (!PlayerSetting.LoadTrainingCampMates())
        {
            ask.Values.Add(1);
        }
        Connection.Inst?.Write(Opcode.TrainingCampInfo, ask);
    }

    public override void OnDataLoad(Message? message)
    {
        if (Util.ParseBody(message, PlayerTrainingCamps.Parser) is { } camps)
        {
            if (PlayerSetting.IsInTraining())
            {
                RefreshTrainingCamps(camps);
            }
        }
        top?.SetActive(true);
    }

    public override void ResetView()
    {
    }

    // The list takes taps only while it is the Match tab's visible page.
    public override void OnUpdate(float deltaTime)
    {
        if (group != null)
        {
            var atHome = MatchTabStackManager.Inst is not { CurrentLevel: > 0 };
            group.Interactable = atHome;
            group.BlocksRaycasts = atHome;
        }
    }

    private static int CampIndex => PlayerSetting.AccountInfo?.Data?.TrainingCamp ?? 0;

    public void RefreshTrainingCamps(PlayerTrainingCamps camps)
    {
        var current = CampIndex;
        var built = 0;
        for (var i = 0; i <= current && i < camps.TrainingCamps.Count; i++)
        {
            if (CellAt(i) is not { } cell)
            {
                break;
            }
            cell.GameObject.SetActive(true);
            cell.Transform.SetSiblingIndex(i);
            cell.Init(i, camps.TrainingCamps[i]);
            built++;
        }
        if (built <= current)
        {
            Log.Warning("UI_TrainingCamp: the reply holds " + camps.TrainingCamps.Count + " camps for camp index " + current
                + "; no cell for the missing ones");
        }
        txtTop?.SetString(current == 0 ? "training_tutorial_desc_3" : "training_tutorial_desc_4");
        for (var i = built; i < campCells.Count; i++)
        {
            campCells[i].GameObject.SetActive(false);
        }
        var matches = camps.Matches?.Matches ?? (IReadOnlyList<Match>)[];
        if (divider != null)
        {
            divider.SetActive(matches.Count > 0);
            if (matches.Count > 0)
            {
                divider.Transform.SetSiblingIndex(built);
            }
        }
        var now = PlayerSetting.UtcNow;
        for (var j = 0; j < matches.Count; j++)
        {
            if (MatchCellAt(j) is not { } cell)
            {
                break;
            }
            cell.GameObject.SetActive(true);
            cell.Transform.SetSiblingIndex(built + 1 + j);
            cell.Init(matches[j], true, now, true);
        }
        for (var j = matches.Count; j < matchCells.Count; j++)
        {
            matchCells[j].GameObject.SetActive(false);
        }
        dataCache = camps;
        if (UI_TrainingTutorial.CheckMainUIFormalMatch())
        {
            StartRoutine(FormalMatchHint());
        }
        else
        {
            UI_TrainingTutorial.CheckMainUIStart();
        }
    }

    private UI_TrainingCampCell? CellAt(int i)
    {
        if (i < campCells.Count)
        {
            return campCells[i];
        }
        if (trainingCampCell?.Transform.Parent is not { } parent || campCellFactory == null)
        {
            return null;
        }
        var cell = campCellFactory(parent);
        cell.Bind(this);
        campCells.Add(cell);
        return cell;
    }

    private UI_PlayerMatchCell? MatchCellAt(int j)
    {
        if (j < matchCells.Count)
        {
            return matchCells[j];
        }
        if (matchCell?.Transform.Parent is not { } parent || matchCellFactory == null)
        {
            return null;
        }
        var cell = matchCellFactory(parent);
        cell.pb = this;
        matchCells.Add(cell);
        return cell;
    }

    private IEnumerator FormalMatchHint()
    {
        yield return Util.WaitUntil(() => !Windows.HasQueuedWindow());
        formalMatchMask?.SetActive(true);
        formalMatchFrame?.SetActive(true);
        yield return Util.WaitForSeconds(0.5f);
        var content = scrollRect?.Content;
        content?.TweenAnchoredY(FormalMatchScrollY, 1f);
        yield return Util.WaitForSeconds(1f);
        formalMatchFrameOK?.AddLoggedListener(this, () => formalMatchFrame?.SetActive(false), "FormalMatch");
        yield return Util.WaitUntil(() => formalMatchFrame is not { ActiveSelf: true });
        yield return Util.WaitForSeconds(0.3f);
        content?.TweenAnchoredY(0, 1f);
        yield return Util.WaitForSeconds(1f);
        formalMatchMask?.SetActive(false);
        UI_TrainingTutorial.CheckMainUIStart();
    }

    /// <summary>
    /// The claim was answered. The end-of-training check runs on the app-wide host: the main screen has hidden
    /// this list by then, which would stop a routine of its own.
    /// </summary>
    private void TrainingCampAward(Message? message)
    {
        awardsPending.Clear();
        // The award's account record (it comes before this reply) flies nothing in, and the top bar holds a plain
        // refresh while nothing is pending: without this the coins would show the old balance until a tab switch.
        UIEventManager.Inst?.PostEvent(UIEvent.MAINTOP_REFRESH_INSTANTLY);
        MonoHelper.StartRoutine(EndOfTraining());
    }

    private static IEnumerator EndOfTraining()
    {
        yield return Util.WaitUntil(() => PlayerSetting.TeamInfo != null);
        if (!PlayerSetting.IsInTraining())
        {
            Windows.EnqueueWindow(WindowID.MainUITutorial, new Win_MainUITutorial.Param { isCollect = false, trainingIndex = 3 });
            UIEventManager.Inst?.PostEvent(UIEvent.TRAINING_CAMP_FINISHED, null);
        }
    }

    // A refused claim is an answer too: once no award window waits any more, the next reply may queue it again.
    private void ClaimRefused(Message? message)
    {
        if (awardsPending.Count > 0 && !Windows.IsWindowOpen(WindowID.TrainingAward) && !Windows.IsWindowQueued(WindowID.TrainingAward))
        {
            awardsPending.Clear();
        }
    }
}
