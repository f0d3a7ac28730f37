using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Tween;
using Engine.UI;
using VorrimUI;
using Text = Engine.UI.Text;

/// <summary>
/// The camp's training pitch: a strip of ten places on which the player's token stands among the camp's nine
/// robots, ordered by possession. After a spin the token moves right past every robot it has overtaken, those
/// robots step one place left, and the strip's background scrolls with the player. It is the one owner of the
/// training place and writes it into <see cref="SlotData.trainingPlayerPos"/> after every layout and move.
/// </summary>
public partial class UI_SlotTrainingPitch : Behaviour, ISlotComponent
{
    public const float stadiumWidth = 1700f;
    public const float PITCH_OFF_X = (stadiumWidth - 1080f) / 2f;

    /// <summary>Anchored x of the ten places, left to right.</summary>
    public static readonly float[] POS_X = [-670, -520, -372, -223, -74, 74, 223, 372, 520, 670];

    public const int PlaceCount = 10;
    public const float MoveSeconds = 0.5f;

    /// <summary>Called when a move has ended (at once when the place does not change).</summary>
    public Action? MoveEnded;

    public RectTransform? pitch;
    public GameObject? traningAnchor;
    public GameObject? trainingPlayer;
    public Text? trainingPlayerPss;
    public UI_SlotPlayer[] trainingOppo = [];
    public PanelBase? basePanel;
    public SlotData? slotData;
    public int trainingPlayerPos;
    public Sequence? trainingSequence;

    private UI_SlotPlayer? PlayerToken => trainingPlayer?.GetComponent<UI_SlotPlayer>();

    /// <summary>The player token's child "Frame".</summary>
    public Transform? FrameTarget => trainingPlayer?.Transform.Find("Frame");

    public void OnInit(PanelBase pb)
    {
        basePanel = pb;
        slotData = SlotData.Instance;
        ShowArrow(false);
    }

    public void OnPreData()
    {
        var camp = SlotData.Instance.IsTrainingCamp;
        traningAnchor?.SetActive(camp);
        if (camp)
        {
            InitSlotTrainingCamp();
        }
    }

    public void ResetView()
    {
        trainingSequence?.Kill();
        trainingSequence = null;
        pitch?.KillTweens();
    }

    public void ShowArrow(bool visible) => trainingPlayer?.Transform.Find("arrow")?.GameObject.SetActive(visible);

    public void SetTrainingBgEnable(bool enable)
    {
        if (pitch?.GetComponent<Image>() is { } image)
        {
            image.Enabled = enable;
        }
    }

    /// <summary>The robots' targets of the played camp (robot 0 first); empty for an index outside the list.</summary>
    public static IReadOnlyList<int> Targets(int campIndex)
    {
        var all = PlayerSetting.ServerConfig?.TrainingRobotProgress;
        return all != null && campIndex >= 0 && campIndex < all.Count ? all[campIndex].Values : [];
    }

    private static int CampPossession => SlotData.Instance.TrainingCamp?.Possession ?? 0;

    /// <summary>Lays the tokens out for the camp's possession and fills them.</summary>
    public void InitSlotTrainingCamp()
    {
        InitTrainingPitch();
        var player = PlayerToken;
        player?.InitForTraining(basePanel);
        var index = SlotData.Instance.TrainingCampIndex;
        var targets = Targets(index);
        var mates = PlayerSetting.TrainingCampMates;
        var count = Math.Min(Math.Min(targets.Count, trainingOppo.Length), Math.Max(0, mates.Count - 9 * index));
        for (var i = 0; i < count; i++)
        {
            var mate = mates[9 * index + i];
            var token = trainingOppo[i];
            token.InitFrameForTraining(basePanel, mate.CardId, mate.CardLevel, 1, Utils.FormatLimitedLengthName(mate.Name, 6), mate.Id,
                mate.Id == 0, mate.JerseyInfo, mate.HeadUrl);
            token.SetPssText(targets[i]);
            token.SetPosition(i < trainingPlayerPos ? 10 - i : 9 - i);
        }
        if (count < Math.Min(targets.Count, trainingOppo.Length))
        {
            Log.Warning("UI_SlotTrainingPitch: the camp's mates end before its targets; the remaining tokens stay blank");
        }
    }

    /// <summary>The player takes the first place whose robot target is above his possession; the robots fill the others in order.</summary>
    public void InitTrainingPitch()
    {
        var possession = CampPossession;
        trainingPlayerPss?.SetText(Utils.FormatThousand(possession));
        var targets = Targets(SlotData.Instance.TrainingCampIndex);
        var place = -1;
        var robot = 0;
        for (var p = 0; p < PlaceCount; p++)
        {
            if (place < 0 && p < targets.Count && targets[p] > possession)
            {
                place = p;
                continue;
            }
            if (robot < trainingOppo.Length)
            {
                SetX(trainingOppo[robot].Transform as RectTransform, POS_X[p]);
                robot++;
            }
        }
        if (place < 0)
        {
            place = PlaceCount - 1;
        }
        SetX(trainingPlayer?.Transform as RectTransform, POS_X[place]);
        SetPlace(place);
        PlayerToken?.SetPosition(10 - place);
    }

    /// <summary>The player's new place after a possession change: the first whose robot target is above it, else 9.</summary>
    public static int PlaceFor(IReadOnlyList<int> targets, int possession)
    {
        for (var i = 0; i < targets.Count; i++)
        {
            if (targets[i] > possession)
            {
                return i;
            }
        }
        return PlaceCount - 1;
    }

    /// <summary>Moves the player past the robots he has overtaken; false does nothing.</summary>
    public void AnimateTrainingProgress(bool animate)
    {
        if (!animate)
        {
            return;
        }
        pitch?.KillTweens();
        var end = PlaceFor(Targets(SlotData.Instance.TrainingCampIndex), CampPossession);
        trainingPlayerPss?.SetText(Utils.FormatThousand(CampPossession));
        if (end == trainingPlayerPos)
        {
            MoveEnded?.Invoke();
            return;
        }
        trainingSequence?.Kill();
        var sequence = Tweens.Sequence().SetTarget(this);
        if (trainingPlayer?.Transform is RectTransform token)
        {
            sequence.Insert(0, token.TweenAnchoredX(POS_X[end], MoveSeconds).SetEase(Ease.OutExpo));
        }
        if (end > trainingPlayerPos)
        {
            for (var i = trainingPlayerPos; i < end && i < trainingOppo.Length; i++)
            {
                if (trainingOppo[i].Transform is RectTransform robot)
                {
                    sequence.Insert(0, robot.TweenAnchoredX(POS_X[i], MoveSeconds).SetEase(Ease.OutExpo));
                }
                trainingOppo[i].SetPosition(10 - i);
            }
        }
        SetPlace(end);
        if (pitch != null)
        {
            pitch.TweenAnchoredX(PITCH_OFF_X - 2 * PITCH_OFF_X * end / 9f, MoveSeconds).SetEase(Ease.OutExpo);
        }
        PlayerToken?.SetPosition(10 - end);
        sequence.AppendCallback(() =>
        {
            trainingSequence = null;
            MoveEnded?.Invoke();
        });
        trainingSequence = sequence;
    }

    /// <summary>Scrolls the background to the fraction <paramref name="v"/> of its range over <paramref name="dt"/> seconds.</summary>
    public void DoTrainingPlayerProgress(float dt, float v) =>
        pitch?.TweenAnchoredX(PITCH_OFF_X - 2 * PITCH_OFF_X * v, dt).SetEase(Ease.OutExpo);

    private void SetPlace(int place)
    {
        trainingPlayerPos = place;
        SlotData.Instance.trainingPlayerPos = place;
    }

    private static void SetX(RectTransform? rect, float x)
    {
        if (rect != null)
        {
            rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
        }
    }
}
