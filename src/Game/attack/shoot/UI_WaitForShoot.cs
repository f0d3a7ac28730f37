using System.Numerics;
using Common;
using Engine.Scene;
using Engine.Tween;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// The shooting game's 2D overlay over the slot screen: it asks the server for the shot's target (a defender the
/// server names, or a camp mate), shows his card, starts the 3D scene, and after the shot shows the server's
/// verdict: goal or saved, the possession and coins won and the card level the target lost. It ends itself at the
/// row's end and on any error; the slot machine takes <see cref="Resp"/> when it is gone.
/// </summary>
public partial class UI_WaitForShoot : Behaviour
{
    /// <summary>What the machine hands over for one shot.</summary>
    public sealed class Param
    {
        /// <summary>The camp's index; -1 in a live match.</summary>
        public int trainingCampIndex = -1;

        /// <summary>The target mate's place among the camp's opponents.</summary>
        public int trainingOppoIndex = -1;

        public bool isHomeTeam = true;
        public PlayByPlays? MatchPlayByPlays;
        public int Multiple = 1;
        public int Step;

        /// <summary>End of the row in UTC seconds; -1 in a camp.</summary>
        public long RowEndTime;
    }

    // The mates of the camps: nine opponents per camp.
    private const int TRAINING_MATE_COUNT = 18;

    public MatchShootInfo? shootInfo;
    public bool isHomeTeam = true;
    public int multiple = 1;
    public bool isTraining;
    public int step;
    public uint currentCardLevel;
    public PlayByPlays? mMatchPlayByPlays;
    public float emojTime;
    public Transform? resultEmoj;

    // The verdict sequence, and the latest sequence of the panel (both killed on collect).
    public Sequence sr;
    public Sequence s;

    public CanvasGroup? frame;
    public RectTransform? framStartPos;
    public RectTransform? framEndPos;
    public UI_CardetteAvatar? targetPlayerAvatar;
    public UI_TeamBadge? targetTeamBadge;
    public Text? cardLevel;
    public UI_ExpDamageEffect? expDamageEffect;
    public CanvasGroup? expProtect;
    public RectTransform? result;
    public RectTransform? resultStartPos;
    public RectTransform? resultEndPos;
    public Transform?[] emojs = new Transform?[3];
    public Text? txtCoinAmount;
    public GameObject? pssReward;
    public Text? txtPssAmount;
    public Button? collectBtn;
    public StringID? txtResultTitle;
    public StringID? txtResultTip2;
    public RectTransform? txtResultTitleBg;
    public RectTransform? titlePos1;
    public RectTransform? titlePos2;
    public CanvasGroup? trainingTip;
    public StringID? txtTrainingTip;
    public CanvasGroup? claimfinger;
    public RectTransform? drop;
    public RectTransform? dropStartPos;
    public RectTransform? dropEndPos;
    public RectTransform? dropPssBg;
    public Text? dropPss;

    /// <summary>The full-size image the 3D scene's camera draws the shot into.</summary>
    public RawImage? shootView;

    private readonly MiniGameResult verdict = new(nameof(UI_WaitForShoot));
    private Action<Message?>? onShootInfo;
    private Action<Message?>? onShoot;
    private Action<Message?>? onError;

    // The target's name in the result tip: the defender's, or in a camp the mate's.
    private string targetName = "";

    /// <summary>The shown shot's parameter; none while hidden.</summary>
    public Param? Current { get; private set; }

    /// <summary>The server's verdict of the shot; null until it arrives, and when the game ended without one.</summary>
    public RespMatchAttack? Resp => verdict.Resp;

    private static SlotShootManager Manager => SlotShootManager.Instance;

    protected override void Awake()
    {
        Manager.WaitForShoot = this;
        collectBtn?.AddLoggedListener(null, StopTweenAndClose, "ShootCollect");
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Manager.WaitForShoot, this))
        {
            Manager.WaitForShoot = null;
        }
    }

    /// <summary>Shows the overlay for one shot (its enable step resets it).</summary>
    public void Show(Param param)
    {
        Current = param;
        shootInfo = null;
        targetName = "";
        GameObject.SetActive(true);
        verdict.Clear();
        SetParam(param);
    }

    /// <summary>Hides the overlay and the 3D scene; the award popups may show again.</summary>
    public void Hide()
    {
        MiniGameResult.EndWaiting();
        Current = null;
        Manager.ShootPannel?.HideLoading();
        if (GameObject is { } go)
        {
            UILoading.HideLoading(this);
            if (go.ActiveSelf)
            {
                go.SetActive(false);
            }
        }
        Manager.HideShootPannel();
    }

    protected override void OnEnable()
    {
        onShootInfo ??= InitShootInfo;
        onShoot ??= MatchShoot;
        onError ??= HandleError;
        UIEventManager.Inst?.AddListener(UIEvent.SHOOT_INFO, onShootInfo);
        UIEventManager.Inst?.AddListener(UIEvent.MATCH_SHOOT, onShoot);
        UIEventManager.Inst?.AddListener(UIEvent.ERROR_INFO, onError);
        StopAllRoutines();
        KillEmoji();
        s.Kill();
        sr.Kill();
        foreach (var emoji in emojs)
        {
            emoji?.GameObject.SetActive(false);
        }
        resultEmoj = null;
        emojTime = 0;
        if (frame != null)
        {
            frame.KillTweens();
            frame.Transform.KillTweens();
            frame.Alpha = 0;
            if (framStartPos != null)
            {
                frame.Transform.LocalPosition = framStartPos.LocalPosition;
            }
        }
        // The picture shows once the scene draws into it; until then the slot screen stays in view.
        if (shootView != null)
        {
            shootView.Enabled = false;
        }
        Manager.SetFingerActive(false);
        SetAlpha(trainingTip, 0);
        SetAlpha(claimfinger, 0);
        // A shield left from an earlier protected shot would show on this one.
        SetAlpha(expProtect, 0);
        txtResultTitleBg?.GameObject.SetActive(false);
        if (drop != null && dropStartPos != null)
        {
            drop.KillTweens();
            drop.LocalPosition = dropStartPos.LocalPosition;
        }
        if (dropPssBg != null)
        {
            dropPssBg.KillTweens();
            dropPssBg.GameObject.SetActive(false);
            dropPssBg.LocalPosition = Vector3.Zero;
        }
        if (result != null && resultStartPos != null)
        {
            result.KillTweens();
            result.LocalPosition = resultStartPos.LocalPosition;
        }
        if (cardLevel != null)
        {
            cardLevel.Transform.KillTweens();
            cardLevel.Transform.LocalScale = Vector3.One;
        }
    }

    protected override void OnDisable()
    {
        if (onShootInfo != null)
        {
            UIEventManager.Inst?.RemoveListener(UIEvent.SHOOT_INFO, onShootInfo);
            UIEventManager.Inst?.RemoveListener(UIEvent.MATCH_SHOOT, onShoot!);
            UIEventManager.Inst?.RemoveListener(UIEvent.ERROR_INFO, onError!);
        }
    }

    protected override void Update() => MiniGameEmoji.Tick(ref emojTime, resultEmoj, Engine.Frame.Time.DeltaTime);

    private static void SetAlpha(CanvasGroup? group, float alpha)
    {
        if (group != null)
        {
            group.KillTweens();
            group.Alpha = alpha;
        }
    }

    private void KillEmoji()
    {
        resultEmoj?.KillTweens();
        resultEmoj?.GameObject.SetActive(false);
    }

    /// <summary>The collect button: everything stops, and the overlay hides.</summary>
    public void StopTweenAndClose()
    {
        StopAllRoutines();
        KillEmoji();
        frame?.KillTweens();
        frame?.Transform.KillTweens();
        s.Kill();
        sr.Kill();
        Hide();
    }

    private void HandleError(Message? message) => Hide();

    /// <summary>
    /// The level of the opposing side's play-by-play entry (then assist) of this player or robot; 0 when none.
    /// </summary>
    public int GetTargetLevel(int targetId)
    {
        if (mMatchPlayByPlays == null)
        {
            return 0;
        }
        var main = isHomeTeam ? mMatchPlayByPlays.AwayPBPs : mMatchPlayByPlays.HomePBPs;
        var assists = isHomeTeam ? mMatchPlayByPlays.AwayAssistPBPs : mMatchPlayByPlays.HomeAssistPBPs;
        foreach (var list in new[] { main, assists })
        {
            foreach (var entry in list)
            {
                if (entry.PlayerId == targetId || entry.RobotId == targetId)
                {
                    return entry.Level;
                }
            }
        }
        return 0;
    }
}
