using System.Globalization;
using System.Numerics;
using Common;
using Engine;
using Engine.Animation;
using Engine.Frame;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;
using Camera = Engine.Render.Camera;

/// <summary>
/// The pass-ball game a spin can open: the player passes the ball up to three times by picking receiver cards. The
/// server names the receivers, rewards each pass that reaches a club mate, ends the game on an interception or the
/// third pass and sends its final result, which the window keeps as <see cref="Resp"/> for the slot machine. It
/// closes on the collect button, on any error and at the row's end; it changes no balance itself.
/// </summary>
public partial class Win_WaitForPassBall : WindowBase
{
    /// <summary>What the slot machine hands over from the spin result.</summary>
    public sealed class Param
    {
        public bool isHomeTeam = true;

        /// <summary>The spin's coins, the multiple included.</summary>
        public ulong Coin;

        public string OppoName = "";
        public int Multi = 1;

        /// <summary>Entries "id|flag" separated by '#'.</summary>
        public string SelectPlayer = "";

        /// <summary>End of the row in server-corrected UTC seconds.</summary>
        public long RowEndTime;
    }

    /// <summary>One pass: the card picked for it, where the ball lands and how large it is there.</summary>
    public sealed class SelectPlayerInfo
    {
        public UI_PassBallPlayer? player;
        public Transform? transform;
        public float ballScale = 0.5f;
        public int selectNum = -1;
    }

    /// <summary>Abbreviation threshold of the window's coin texts.</summary>
    public const long fullDisplayNum = 1_000_000_000_000;

    // ---- template parts ----
    public CanvasGroup? pgbg;
    public GameObject? UIPanel;
    public Transform? topTrans;
    public Transform? topTransStart;
    public Transform? topTransPos;
    public UI_CardetteAvatar? avatar;
    public Text? txtOppoName;
    public Text? txtWinMult;
    public Text? txtTotalReward;
    public Text? txtWinTip;
    public Text? txtTopTitle2;
    public Transform? txtTopTitle2Pos;
    public CanvasGroup? topRewardPanel;
    public Transform? topRewardPanelPos;
    public CanvasGroup? accTip;
    public Transform? accTipPos;
    public GameObject?[] goPlayers = [];
    public UI_PassBallPlayer?[] passBallPlayer = [];
    public Transform?[] kickPoints = [];
    public GameObject?[] leftCount = [];
    public Image? ball;
    public Transform? ballPos;
    public Transform? resultPanel;
    public Transform? resultPanelPos;
    public UI_CardetteAvatar? resultAvatar;
    public GameObject? emojSuc;
    public GameObject? emojFail;
    public Text? txtCoinAmount;
    public Text? txtPssAmount;
    public Text? txtFromName;
    public GameObject? perfectTip;
    public Button? btnCollect;

    // ---- state of one game ----
    public bool isHomeTeam = true;
    public int multiple = 1;
    public long totalCoins;
    public long accumCoins;
    public string oppoName = "";
    public string selectPlayer = "";
    public int oppoId;
    public bool isOppoRobot;
    public MatchPassBallPlayer? oppo;
    public uint oppoCardLevel;
    public string oppoHeadUrl = "";
    public MatchPassBallInfo? passBallInfo;
    public bool canSelect;
    public int selectOrder = 1;
    public bool showTip;
    public bool topAvatarInited;
    public bool isClickedPlayer;
    public readonly Dictionary<int, SelectPlayerInfo> selectPlayerDic = [];
    public readonly List<int> ballPosList = [];
    public readonly float[] ballScales = [0.35f, 0.25f, 0.30f, 0.45f];
    public int indexPlayer;
    public bool ballCanMove;
    public bool ballMoving;
    public float emojTime;
    public Transform? resultEmoj;
    public float shakeTime = 0.5f;
    public float shakeStrength = 10f;
    public int ratio = 20;

    private readonly MiniGameResult result = new("Win_WaitForPassBall");
    private Animator? ballAnimator;

    // Replies are matched by opcode only: the window takes one pass reply per pick it sent and one base reward.
    private int passRepliesAwaited;
    private bool rewardTaken;

    // The camera an interception switched off, until it is switched on again (also when the window closes first).
    private Camera? cameraOff;

    /// <summary>The server's final result of the game; null when it ended without one.</summary>
    public RespMatchAttack? Resp => result.Resp;

    /// <summary>The parameter the window was opened with.</summary>
    public Param? Parameter { get; private set; }

    // The back key stops here without closing the game (it would leave the slot screen under a running game).
    public Win_WaitForPassBall()
        : base(false, true, null, null)
    {
    }

    protected override void OnInit()
    {
        base.OnInit();
        UIPanel?.SetActive(false);
        if (pgbg != null)
        {
            pgbg.Alpha = 0;
        }
        foreach (var root in goPlayers)
        {
            SetGroupAlpha(root, "player", 0);
            SetGroupAlpha(root, "PassCard0", 0);
        }
        if (ball != null)
        {
            ball.GameObject.SetActive(false);
            ballAnimator = ball.GameObject.GetComponent<Animator>();
        }
        btnCollect?.AddLoggedListener(this, Close, "PassBallCollect");
        SetListener(UIEvent.PASSBALL_INFO, OnPassball);
        SetListener(UIEvent.MATCH_PASSBALL_REWARD, OnReward);
        SetListener(UIEvent.MATCH_PASSBALL_SELECT, OnSelect);
        SetListener(UIEvent.MATCH_PASSBALL, MatchPassBall);
        SetListener(UIEvent.ERROR_INFO, HandleError);
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        var p = parameter as Param ?? new Param();
        Parameter = p;
        isHomeTeam = p.isHomeTeam;
        totalCoins = (long)Math.Min(p.Coin, long.MaxValue);
        oppoName = p.OppoName ?? "";
        multiple = p.Multi;
        if (multiple == 0)
        {
            Log.Error("WaitForPassBall multiple == 0");
            multiple = 1;
        }
        accumCoins = 0;
        oppoId = 0;
        isOppoRobot = false;
        canSelect = false;
        showTip = false;
        topAvatarInited = false;
        selectOrder = 1;
        selectPlayer = p.SelectPlayer ?? "";
        selectPlayerDic.Clear();
        result.Clear();
        (oppoId, isOppoRobot) = ParseOppoPlayerInfo(selectPlayer);
        AddTargetListener();
        Init();
        Connection.Inst?.Write(Opcode.MatchGetPassballInfo);
        Connection.Inst?.Write(Opcode.MatchPassBallBaseReward);
        RowEndTimer.Start(this, p.RowEndTime, Close);
    }

    /// <summary>
    /// The named player of "id|flag#id|flag#...": the last entry that is not empty; an id that does not parse gives 0,
    /// and only a flag "1" marks a robot (an entry without one is not a robot).
    /// </summary>
    public static (int Id, bool IsRobot) ParseOppoPlayerInfo(string? selectPlayer)
    {
        if (string.IsNullOrEmpty(selectPlayer))
        {
            return (0, false);
        }
        var entry = selectPlayer.Split('#').LastOrDefault(e => e.Length > 0);
        if (entry == null)
        {
            return (0, false);
        }
        var fields = entry.Split('|');
        var id = int.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
        return (id, fields.Length > 1 && fields[1] == "1");
    }

    private void AddTargetListener()
    {
        for (var i = 0; i < passBallPlayer.Length; i++)
        {
            if (passBallPlayer[i] is not { } card)
            {
                continue;
            }
            var index = i;
            card.OnSelectPlayerEnter = () => OnSelectPlayerEnter(index);
            card.OnSelectPlayerClick = () => OnSelectPlayerClick(index);
            card.OnSelectPlayerExit = () => OnSelectPlayerExit(index);
        }
    }

    private void Init()
    {
        for (var i = 0; i < passBallPlayer.Length; i++)
        {
            passBallPlayer[i]?.Init(this, i);
        }
        for (var key = 1; key <= 3; key++)
        {
            selectPlayerDic[key] = new SelectPlayerInfo();
        }
        InitTop();
        emojSuc?.SetActive(false);
        emojFail?.SetActive(false);
        StartRoutine(EnterAnim());
    }

    private void InitTop()
    {
        txtTotalReward?.SetText(Utils.FormatThousandth(totalCoins / multiple, fullDisplayNum));
        txtOppoName?.SetText(StringLoader.GetString("pass_ball_end6", Utils.FormatLimitedLengthName(oppoName, 10)));
        txtWinMult?.SetText(StringLoader.GetString("pass_ball_end7", multiple.ToString(CultureInfo.InvariantCulture)));
        txtFromName?.SetText(StringLoader.GetString("pass_ball_end9", oppoName));
    }

    /// <summary>True when exactly three cards have been picked.</summary>
    public bool SelectEnd() => passBallPlayer.Count(p => p != null && p.IsSelect()) == 3;

    public override void OnUpdate(float deltaTime)
    {
        MiniGameEmoji.Tick(ref emojTime, resultEmoj, deltaTime);
        if (ballPosList.Count > 0 && ballCanMove && !ballMoving)
        {
            StartRoutine(ShowBallAnim());
            ballPosList.RemoveAt(0);
        }
    }

    protected override void OnClose()
    {
        base.OnClose();
        RestoreCamera();
        MiniGameResult.EndWaiting();
    }

    private void RestoreCamera()
    {
        if (cameraOff is { IsDestroyed: false } camera)
        {
            camera.GameObject.SetActive(true);
        }
        cameraOff = null;
    }

    private static void SetGroupAlpha(GameObject? root, string child, float alpha)
    {
        if (root?.Transform.Find(child)?.GameObject.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = alpha;
        }
    }

    private static CanvasGroup? Group(GameObject? root, string child) =>
        root?.Transform.Find(child)?.GameObject.GetComponent<CanvasGroup>();
}
