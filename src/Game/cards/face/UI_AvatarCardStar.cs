using System.Collections;
using System.Numerics;
using Engine.Frame;
using Engine.Scene;
using Engine.Tween;
using Color = Engine.UI.Color;
using Image = Engine.UI.Image;

/// <summary>
/// A card's five stars, grade number, crown and level-down mark, and the level-up animation: the new star shows
/// up and spins, flies to the top bar's star counter, and on a grade-up all five stars fly in curves into the grade,
/// which then flares.
/// </summary>
public partial class UI_AvatarCardStar : Behaviour
{
    public const float doTweenScale = 0.001f;
    public const float starInterval = 0.1f;
    public const float flyDuration = 0.4f;
    public const float impactDuration = 0.5f;
    public const float alphaIncreaseTime = 0.2f;
    public const float alphaDecreaseTime = 0.7f;
    public static readonly string[] starIcon = { "card_star_light", "card_star_gray", "card_star_gray" };

    public Image? grade;
    public Tween_DynamicNumber? gradeText;
    public GameObject? crown;
    public Tween_DynamicNumber? crownGradeText;
    public GameObject? levelDown;
    public Image?[] stars = new Image?[5];
    public GameObject? rotatingStar;
    public GameObject? flyingStar;
    public GameObject? bezierStar;
    public Image? gradeLight;
    public Image? gradeGlow;

    public uint cardId;
    public uint level;
    public uint gradeNum;
    public Card? card;

    private RoutineHandle? co;
    private GameObject? rotateStar;
    private GameObject? flyStar;

    /// <summary>The live spinning and flying copies, while they exist.</summary>
    internal (GameObject? Rotating, GameObject? Flying) LiveCopies => (rotateStar, flyStar);
    public readonly List<GameObject> bezierStars = new(5);
    private readonly List<Sequence> posSeqList = new(5);
    private readonly List<Sequence> sizeSeqList = new(5);

    // Components above 1 act as full white; the flare animates the alpha.
    public Color glowColor = new(255, 255, 255, 0);
    public Vector3 sizeScale = Vector3.One;
    private Sequence? glowSeq;

    /// <summary>The grade flare is due or running; the card face waits for it.</summary>
    public bool IsGlowing { get; private set; }

    public bool IsStarArriving { get; private set; }

    /// <summary>The flying star has arrived.</summary>
    public bool IsStarFlied { get; private set; }

    /// <summary>A star animation is running.</summary>
    public bool IsAnimating { get; private set; }

    /// <summary>Draws the card, or starts its level-up animation; true when an animation has started.</summary>
    public bool InitStar(Card? card)
    {
        IsGlowing = false;
        if (card == null)
        {
            return false;
        }
        this.card = card;
        if (Stack_CardInfo.LevelUpPressed)
        {
            if (IsAnimating)
            {
                return false;
            }
            if (card.Id == cardId && level < card.Level)
            {
                level = card.Level;
                co?.Stop();
                co = StartRoutine(StarAnimation());
                return true;
            }
        }
        if (IsAnimating)
        {
            return false;
        }
        IsStarArriving = true;
        RefreshStars();
        return false;
    }

    /// <summary>Draws the card's current state at once.</summary>
    public void RefreshStars()
    {
        if (card == null)
        {
            return;
        }
        bool max = card.Level == card.MaxLevel;
        crown?.SetActive(max);
        grade?.GameObject.SetActive(!max);
        gradeText?.GameObject.SetActive(!max);
        levelDown?.SetActive(!max && card.UpLevel != card.Level);
        SetStarActive(!max);
        cardId = card.Id;
        gradeNum = card.Grade;
        gradeText?.SetValue(gradeNum);
        crownGradeText?.SetValue(gradeNum);
        level = card.Level;
        for (int i = 0; i < stars.Length; i++)
        {
            SetStarSprite(i, i < card.Star ? starIcon[0] : starIcon[1]);
        }
    }

    public void SetStarActive(bool active)
    {
        foreach (var star in stars)
        {
            star?.GameObject.SetActive(active);
        }
    }

    public void ShowStar() => SetStarActive(true);

    public void ResetState()
    {
        IsAnimating = false;
        IsStarArriving = false;
        IsStarFlied = false;
    }

    private void SetStarSprite(int i, string sprite)
    {
        if (i < stars.Length && stars[i] is { } star)
        {
            star.Sprite = Kelvaro.GetUiSprite(sprite);
        }
    }

    /// <summary>The star animation: the new star spins where it lights up, then flies to the top bar.</summary>
    public IEnumerator StarAnimation()
    {
        IsAnimating = true;
        int index = card!.Star == 0 ? 4 : (int)card.Star - 1;
        var at = stars[index]?.Transform.Position ?? Transform.Position;

        DestroyCopy(ref rotateStar);
        if (rotatingStar != null)
        {
            rotateStar = CopyAt(rotatingStar, at);
            if (rotateStar.GetComponent<UI_RotatingStar>() is { } spin)
            {
                yield return spin.StartAni();
            }
        }
        DestroyCopy(ref rotateStar);
        SetStarSprite(index, starIcon[0]);

        DestroyCopy(ref flyStar);
        if (flyingStar != null)
        {
            flyStar = CopyAt(flyingStar, at);
            if (flyStar.GetComponent<UI_StarFly>() is { } fly)
            {
                yield return fly.StartAni(false, 0, int.MinValue);
            }
        }
        DestroyCopy(ref flyStar);
        UIEventManager.Inst?.PostEvent(UIEvent.MAINTOP_REFRESH_LEVEL);
        IsStarFlied = true;

        if (card.Star != 0)
        {
            // No grade-up: the card face's glow routine is released and finds no grade change.
            IsGlowing = true;
            IsStarArriving = true;
            RefreshStars();
            IsAnimating = false;
        }
        else
        {
            GradeUpBezier();
        }
    }

    private static GameObject CopyAt(GameObject template, Vector3 worldPosition)
    {
        var copy = GameObject.Instantiate(template, template.Transform.Parent);
        copy.Transform.Position = worldPosition;
        copy.SetActive(true);
        return copy;
    }

    private static void DestroyCopy(ref GameObject? copy)
    {
        if (copy != null)
        {
            Destroy(copy);
            copy = null;
        }
    }

    /// <summary>Ends everything at once and draws the final state.</summary>
    public void StopAnimation()
    {
        gradeGlow?.GameObject.SetActive(false);
        gradeLight?.GameObject.SetActive(false);
        for (int i = 0; i < bezierStars.Count; i++)
        {
            if (i < posSeqList.Count)
            {
                posSeqList[i].Kill();
            }
            if (i < sizeSeqList.Count)
            {
                sizeSeqList[i].Kill();
            }
            Destroy(bezierStars[i]);
        }
        bezierStars.Clear();
        posSeqList.Clear();
        sizeSeqList.Clear();
        glowSeq?.Kill();
        glowSeq = null;
        DestroyCopy(ref rotateStar);
        DestroyCopy(ref flyStar);
        StopAllRoutines();
        co = null;
        IsGlowing = false;
        IsStarArriving = false;
        IsStarFlied = false;
        IsAnimating = false;
        RefreshStars();
    }

    /// <summary>The grade number goes up by one with a punch; both grade numbers then hold it.</summary>
    public void OneGrade()
    {
        long next = gradeNum + 1;
        if (gradeText == null)
        {
            crownGradeText?.SetValue(next);
            return;
        }
        gradeText.TweenValue(next, null, () =>
        {
            gradeText.SetValue(next);
            crownGradeText?.SetValue(next);
        }, 3f, 0.2f);
    }

    protected override void OnDestroy() => StopAnimation();
}
