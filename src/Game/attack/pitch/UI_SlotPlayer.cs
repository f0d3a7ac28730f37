using System.Globalization;
using System.Numerics;
using Engine.Scene;
using Engine.Tween;
using Engine.UI;
using Proto;
using VorrimUI;
using Text = Engine.UI.Text;

/// <summary>
/// One player drawn on the slot screen (a pitch-view token or a training-pitch player): the card avatar, the
/// possession on a plate in the side's colour, the online mark, the ball, the training rank, and a rising "+n"
/// float for each gain.
/// </summary>
public sealed class UI_SlotPlayer : Behaviour
{
    /// <summary>Plate colour of the viewer's side.</summary>
    public const string MySideColor = "#112483";

    /// <summary>Plate colour of the other side.</summary>
    public const string OtherSideColor = "#560909";

    /// <summary>How far a possession float rises.</summary>
    public const float FloatRise = 90f;

    public GameObject? floatObject;
    public Image? pssBg;
    public Text? pssText;
    public List<GameObject> playerBg = [];
    public Text? floatPssText;
    public RectTransform? cardGroupPlaceHolder;
    public RectTransform? cardGroup;
    public UI_PlayerAvatar? frame;
    public GameObject? onLine;
    public List<GameObject> shadows = [];
    public GameObject? position;
    public Text? positionText;
    public GameObject? ball;
    public int pssNum;
    public bool isHomeTeam;
    public bool isHomeSidePlayer;
    public bool isMySide;
    public float floatObjectPosY;
    public Vector2 cardGroupSize;

    private bool captured;

    /// <summary>Float copies still rising.</summary>
    public int FloatsRising { get; private set; }

    protected override void Awake() => Capture();

    /// <summary>Takes the float's height and the avatar space as built; once.</summary>
    public void Capture()
    {
        if (captured)
        {
            return;
        }
        captured = true;
        floatObjectPosY = floatObject?.Transform.LocalPosition.Y ?? 0;
        cardGroupSize = cardGroupPlaceHolder?.SizeDelta ?? Vector2.Zero;
    }

    protected override void OnEnable()
    {
        Capture();
        var s = Utils.SlotPlayerScale;
        if (cardGroupPlaceHolder != null)
        {
            cardGroupPlaceHolder.SizeDelta = new Vector2(cardGroupSize.X, cardGroupSize.Y * s);
        }
        if (cardGroup != null)
        {
            cardGroup.LocalScale = new Vector3(s, s, s);
        }
        frame?.SetSlotPlayerLightEffectLayer();
    }

    public void InitSlotPlayer(PanelBase? pb, PlayByPlay pbp, int side, bool isHomeTeam, int mySide)
    {
        this.isHomeTeam = isHomeTeam;
        isHomeSidePlayer = side == 0;
        isMySide = side == mySide;
        ShowPlayerBG();
        InitFrame(pb, pbp);
        floatObject?.SetActive(false);
        SetPssNum(pbp.Possession);
        onLine?.SetActive(pbp.OnlineTime == 0);
        position?.SetActive(false);
    }

    /// <summary>The viewer's side (home in a match of other clubs) in blue, the other in red.</summary>
    private void ShowPlayerBG()
    {
        bool mine = (isHomeSidePlayer && isHomeTeam) || (!isHomeSidePlayer && !isHomeTeam);
        if (pssBg != null)
        {
            pssBg.Color = Utils.GetColorByHex(mine ? MySideColor : OtherSideColor);
        }
        ShowVariant(playerBg, mine ? 0 : 1);
        ShowVariant(shadows, mine ? 0 : 1);
    }

    private static void ShowVariant(List<GameObject> variants, int shown)
    {
        for (var i = 0; i < variants.Count; i++)
        {
            variants[i]?.SetActive(i == shown);
        }
    }

    public void Reset() => pssNum = 0;

    public void SetPssNum(int value)
    {
        pssNum = value;
        SetPssText(value);
    }

    public void SetPssText(int value)
    {
        if (pssText == null)
        {
            return;
        }
        pssText.SetText(Utils.FormatThousand(value));
        // The plate fits the number at once, not at the next layout pass.
        if (pssText.Transform.Parent is RectTransform plate)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(plate);
        }
    }

    public int GetPssNum() => pssNum;

    public void SetPosition(int rank) => positionText?.SetText(rank.ToString(CultureInfo.InvariantCulture));

    public void ShowBall(bool show) => ball?.SetActive(show);

    /// <summary>The ball mark is shown.</summary>
    public bool HasBall => ball != null && ball.ActiveSelf;

    /// <summary>A "+n" float rises from the token: only for a gain, and only on a token that is active.</summary>
    public void DoPssUpdateText(int n)
    {
        if (n <= 0 || !GameObject.ActiveInHierarchy || floatObject == null || floatPssText == null)
        {
            return;
        }
        floatPssText.SetText("+" + n.ToString(CultureInfo.InvariantCulture));
        var settings = SlotData.Instance.SlotAnimalConfig;
        float t = settings.player_pss_float_time, f = settings.player_pss_text_fade_time;
        var copy = GameObject.Instantiate(floatObject, floatObject.Transform.Parent);
        copy.SetActive(true);
        copy.Transform.LocalPosition = floatObject.Transform.LocalPosition;
        var text = copy.GetComponentInChildren<Text>();
        FloatsRising++;
        var done = false;
        void End()
        {
            if (done)
            {
                return;
            }
            done = true;
            FloatsRising--;
            if (Engine.Scene.Object.IsAlive(copy))
            {
                Destroy(copy);
            }
        }
        var sequence = Tweens.Sequence()
            .Insert(0, copy.Transform.TweenLocalY(floatObjectPosY + FloatRise, t).SetEase(Ease.OutExpo))
            .InsertCallback(t, End)
            .OnKill(End)
            .SetTarget(copy);
        if (text != null)
        {
            sequence.Insert(Math.Max(0, t - f), text.TweenAlpha(0, f));
        }
    }

    public void InitFrame(PanelBase? pb, PlayByPlay pbp) => frame?.Init(pb, pbp, isMySide);

    public void InitFrameForTraining(PanelBase? pb, uint cardId, uint cardLevel, uint starlevel, string name, int playerId, bool isRobot,
        uint jerseyinfo, string headUrl) =>
        frame?.InitForTraining(pb, cardId, cardLevel, name, playerId, isRobot, jerseyinfo, headUrl);

    public void InitForTraining(PanelBase? pb) => frame?.InitForTraining(pb);

    public void AddAvatarListener(Action call) => frame?.AddCardAvatarListener(call);

    // Copies made by the pitch view's animations carry the same number and parts.
    protected override void CloneFrom(Component source, CloneMap map)
    {
        base.CloneFrom(source, map);
        var s = (UI_SlotPlayer)source;
        floatObject = map.Map(s.floatObject);
        pssBg = map.Map(s.pssBg);
        pssText = map.Map(s.pssText);
        playerBg = map.MapAll(s.playerBg);
        floatPssText = map.Map(s.floatPssText);
        cardGroupPlaceHolder = map.Map(s.cardGroupPlaceHolder);
        cardGroup = map.Map(s.cardGroup);
        frame = map.Map(s.frame);
        onLine = map.Map(s.onLine);
        shadows = map.MapAll(s.shadows);
        position = map.Map(s.position);
        positionText = map.Map(s.positionText);
        ball = map.Map(s.ball);
        pssNum = s.pssNum;
        isHomeTeam = s.isHomeTeam;
        isHomeSidePlayer = s.isHomeSidePlayer;
        isMySide = s.isMySide;
        floatObjectPosY = s.floatObjectPosY;
        cardGroupSize = s.cardGroupSize;
        captured = s.captured;
    }
}
