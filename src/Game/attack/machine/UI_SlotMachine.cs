using Common;
using System.Numerics;
using Engine.Animation;
using Engine.Frame;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;
using Color = Engine.UI.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The three-reel slot machine at the foot of the slot screen. A spin costs energy times the chosen multiple and
/// buys one attack of the viewed live row (or one training attack in a camp); the server decides every result.
/// The machine sends the spin, turns the reply into three reel icons, shows the result, hands over to a mini-game
/// or flies the possession in, and becomes available again at the end of its result routine. The slot screen
/// drives it through <see cref="ISlotComponent"/> and a few calls of its own.
/// </summary>
public partial class UI_SlotMachine : Behaviour, ISlotComponent
{
    public const string SpinNormalSprite = "Slot_Btn_Main_Enable_Normal";
    public const string SpinPressedSprite = "Slot_Btn_Main_Enable_Pressed";
    public const string SpinUnableSprite = "Slot_Btn_Main_Unable";

    public GameObject? slotCover;
    public GameObject? bonusPss;
    public GameObject? bonusPssLight;
    public Image? bonusPssIcon;
    public Text? bonusPssPercent;
    public Image? slotResultIcon;
    public Text? slotResultNum;
    public StringID? slotResultWord;
    public GameObject? slotResult;
    public Image?[] slotResultIcons = new Image?[3];
    public Image? slotResultIconCenter;
    public GameObject? slotResultTextBg;
    public Text? slotResultText;
    public UI_SlotIcons?[] newSlotIcons = new UI_SlotIcons?[3];
    public GameObject? newSlotSet;
    public Button? emotionBtn;
    public Button? multipleBtn;
    public Text? multipleText;
    public Button? spinBtn;
    public StringID? spinText;
    public GameObject? autoSpin;
    public Dropdown? debugSlotType;
    public Toggle? debugFastSlot;
    public GameObject? skillBuffObj;
    public GameObject? skillBuffPssObj;
    public GameObject? skillBuffPssHightlight;
    public Image? skillBuffPssIcon;
    public GameObject? skillBuffPssUp;
    public Text? skillBuffPssText;
    public Button? skillBuffPssDescBtn;
    public UI_BonusDes? skillBuffPssDesc;
    public GameObject? skillBuffCoinObj;
    public GameObject? skillBuffCoinHightlight;
    public Image? skillBuffCoinIcon;
    public GameObject? skillBuffCoinUp;
    public Text? skillBuffCoinText;
    public Button? skillBuffCoinDescBtn;
    public UI_BonusDes? skillBuffCoinDesc;
    public Button? bonusBtn;
    public UI_BonusDes? bonusDes;
    public UI_BonusDes? multipDes;
    public UI_BonusDes? multipleLevelDes;
    public GameObject? reminder;
    public Text? reminderText;
    public SlotConfigs config = new();
    public VerticalLayoutGroup? layoutGroup;
    public RectTransform? machineBg;
    public RectTransform? bottomBtns;
    public EffectPlayer? pd;
    public PanelBase? pb;

    public SkillBuff skillBuff;
    public RoutineHandle? coShowSlotResult;
    private RoutineHandle? coReminder;
    private RoutineHandle? coDelayedHide;
    private RoutineHandle? coGloveAndEnergy;
    private RoutineHandle? coReels;
    public bool autoSlot;
    public bool spinning;
    public bool machineAvailable = true;
    public bool timeAvailable = true;
    public int bonusPossession;
    public RespMatchAttack? spinResult;
    public int sameCount;
    public int newSameCount;
    public SlotResult[] newResult = new SlotResult[3];
    public float originalX0;
    public float originalX2;
    public Color centerAlpha = new(1, 1, 1, 0);
    public Color titleAlpha = new(255 / 255f, 241 / 255f, 0, 0);
    public Color pssHighLightTextColor = new(7 / 255f, 50 / 255f, 130 / 255f, 1);
    public Color coinHighLightTextColor = new(73 / 255f, 43 / 255f, 4 / 255f, 1);

    private static SlotData Data => SlotData.Instance;

    private static MatchCacheData Cache => MatchCacheData.Instance;

    private static string Variant => PlayerSetting.ServerConfig?.StaticDataVariant ?? "";

    private static bool IsTrainingCamp => Data.IsTrainingCamp;

    /// <summary>
    /// The hold-for-auto-spin hint shows in the player's own match only: the camp ignores the long press, so there
    /// the hint would offer a gesture that does nothing.
    /// </summary>
    public bool AutoSpinOffered => IsMyMatch && !IsTrainingCamp;

    private static bool IsMyMatch => Data.IsMyMatch();

    private static bool IsRowFinished => Data.IsRowFinished;

    public bool Spinning => spinning;

    /// <summary>Idle: no auto spin, no cycle in progress, time left in the row.</summary>
    public bool IsSpare => !autoSlot && machineAvailable && timeAvailable;

    /// <summary>The spin button's current face.</summary>
    public string SpinSprite { get; private set; } = SpinNormalSprite;

    public void OnInit(PanelBase panel)
    {
        pb = panel;
        emotionBtn?.AddLoggedListener(panel, CloseNoOperation, "Emotion");
        multipleBtn?.AddLoggedListener(panel, OnChangeMultiple, "Multiple");
        bonusBtn?.AddLoggedListener(panel, OnBonusClick, "Bonus");
        skillBuffPssDescBtn?.AddLoggedListener(panel, () => ShowSkillBuffDesc((int)SkillBuff.PSS), "SkillBuffPss");
        skillBuffCoinDescBtn?.AddLoggedListener(panel, () => ShowSkillBuffDesc((int)SkillBuff.COIN), "SkillBuffCoin");
        if (spinBtn?.GetComponent<ClickExtension>() is { } click)
        {
            click.hasLongPress = true;
            click.ClickDownCallback = OnSpinDown;
            click.ClickUpCallback = OnSpinUp;
            click.ClickCallback = OnSpinClick;
            click.LongPressCallback = OnSpinLongPress;
        }
        debugSlotType?.GameObject.SetActive(false);
        debugFastSlot?.GameObject.SetActive(false);
        foreach (var reel in newSlotIcons)
        {
            if (reel != null)
            {
                reel.curves = config.Curves;
            }
        }
        originalX0 = slotResultIcons[0]?.RectTransform.AnchoredPosition.X ?? 0;
        originalX2 = slotResultIcons[2]?.RectTransform.AnchoredPosition.X ?? 0;
        Layout();
    }

    public void OnPreData()
    {
    }

    // Taller screens get wider margins and the machine's full height.
    private void Layout()
    {
        var s = Utils.UIScaleRatio;
        if (layoutGroup != null)
        {
            layoutGroup.Padding.Top = (int)(Const.minScreenBounsUpSpacing - s * (Const.minScreenBounsUpSpacing - Const.maxScreenBounsUpSpacing));
            layoutGroup.Padding.Bottom = (int)(Const.minScreenBtnsBottomSpacing + s * (Const.maxScreenBtnsBottomSpacing - Const.minScreenBtnsBottomSpacing));
            layoutGroup.Spacing = (int)(Const.minScreenLayoutOriginSpacing + s * (Const.maxScreenLayoutOriginSpacing - Const.minScreenLayoutOriginSpacing));
        }
        if (machineBg != null)
        {
            machineBg.AnchoredPosition = new Vector2(0, (s - 1) * (Const.maxMachineHeight - Const.minMachineHeight));
        }
        if (bottomBtns != null)
        {
            bottomBtns.AnchoredPosition = new Vector2(0, s * Const.maxScreenOriginBtnsPositionY);
        }
    }

    protected override void OnEnable()
    {
        var events = UIEventManager.Inst;
        if (events == null)
        {
            return;
        }
        events.AddListener(UIEvent.NOT_ENOUGH_ENERGY, StopOnError);
        events.AddListener(UIEvent.MATCH_ATTACK, MatchAttack);
        events.AddListener(UIEvent.MATCH_INTERRUPT, MatchInterrupt);
        events.AddListener(UIEvent.ILLEAGAL_SPIN_MULTIPLE, ResetLeagalSpinMultiple);
        events.AddListener(UIEvent.ERROR_INFO, OnErrorInfo);
    }

    protected override void OnDisable()
    {
        var events = UIEventManager.Inst;
        if (events == null)
        {
            return;
        }
        events.RemoveListener(UIEvent.NOT_ENOUGH_ENERGY, StopOnError);
        events.RemoveListener(UIEvent.MATCH_ATTACK, MatchAttack);
        events.RemoveListener(UIEvent.MATCH_INTERRUPT, MatchInterrupt);
        events.RemoveListener(UIEvent.ILLEAGAL_SPIN_MULTIPLE, ResetLeagalSpinMultiple);
        events.RemoveListener(UIEvent.ERROR_INFO, OnErrorInfo);
    }

    /// <summary>A row opens: its time availability, the button's face and text, the reels at a random rest and the buffs.</summary>
    public void InitMachine(bool available)
    {
        timeAvailable = available;
        SetSpinFace(IsMyMatch);
        multipleBtn?.GameObject.SetActive(IsMyMatch);
        RandomInitSlot();
        InitSkillBuffs();
        autoSpin?.SetActive(AutoSpinOffered && timeAvailable);
        SetSpinTextY(Const.spinBtnOriginTextPositionY);
        newSlotSet?.SetActive(available && IsMyMatch);
        if (spinBtn != null)
        {
            spinBtn.Interactable = IsMyMatch && timeAvailable;
        }
    }

    public void InitSlotTraining()
    {
        multipleBtn?.GameObject.SetActive(false);
        autoSpin?.SetActive(false);
        spinText?.SetString("train");
    }

    /// <summary>Called every frame while the screen is ready: the next auto spin when the machine is idle again.</summary>
    public void AutoSpin()
    {
        if (autoSlot && machineAvailable && timeAvailable)
        {
            OnSpin();
        }
    }

    public void StopAutoSlot()
    {
        if (!autoSlot)
        {
            return;
        }
        autoSlot = false;
        SetSpinSprite(SpinNormalSprite);
        SetSpinTextByRule();
    }

    /// <summary>The row is over: the machine shows its ended face for good.</summary>
    public void SwitchMatchEnds()
    {
        spinning = false;
        autoSlot = false;
        if (timeAvailable)
        {
            timeAvailable = false;
            SetSpinFace(false);
            bonusPss?.SetActive(false);
            multipleBtn?.GameObject.SetActive(false);
        }
        newSlotSet?.SetActive(false);
        SetSpinTextByRule();
        spinText?.GameObject.SetActive(IsMyMatch);
        skillBuffObj?.SetActive(false);
        autoSpin?.SetActive(false);
        SetSpinTextY(Const.spinBtnOriginTextPositionY);
        SetSpinSprite(SpinUnableSprite);
        multipleBtn?.GameObject.SetActive(false);
    }

    /// <summary>A camp whose robots are all passed: no more spins.</summary>
    public void FinishTrainingState()
    {
        timeAvailable = false;
        SetSpinFace(false);
        bonusPss?.SetActive(false);
        multipleBtn?.GameObject.SetActive(false);
    }

    public void ResetView()
    {
        StopAllRoutines();
        coShowSlotResult = coReminder = coDelayedHide = coGloveAndEnergy = coReels = null;
        StopResultAnimation();
        slotCover?.SetActive(false);
        reminder?.SetActive(false);
        StopAutoSlot();
        spinning = false;
        requestOutstanding = false;
        slotResultIcon?.GameObject.SetActive(false);
        slotResultNum?.SetText("");
        slotResultWord?.SetEmptyString();
        UIEventManager.Inst?.PostEvent(UIEvent.MAINTOP_REFRESH_INSTANTLY);
        machineAvailable = true;
        foreach (var reel in newSlotIcons)
        {
            reel?.RestoreToDefault(Data.IsHomeTeam(), false);
        }
        bonusPssLight?.SetActive(false);
        if (bonusPssPercent != null)
        {
            bonusPssPercent.Color = Color.White;
        }
    }

    public void SetSpinBtnTextEnable(bool enable) => spinText?.GameObject.SetActive(enable);

    /// <summary>The enabled or the disabled face; either shows the spin text only in the player's own match.</summary>
    private void SetSpinFace(bool enabled)
    {
        SetSpinSprite(enabled ? SpinNormalSprite : SpinUnableSprite);
        SetSpinTextByRule();
        spinText?.GameObject.SetActive(IsMyMatch);
    }

    private void SetSpinSprite(string sprite)
    {
        SpinSprite = sprite;
        if (spinBtn?.TargetGraphic is Image image)
        {
            image.Sprite = Kelvaro.GetUiSprite(sprite);
        }
    }

    /// <summary>"assist" on a row of the own match that is not the player's own row; "train" in a camp; else "spin_attack".</summary>
    private void SetSpinTextByRule()
    {
        var key = IsTrainingCamp ? "train" : IsMyMatch && !Data.IsMyRow ? "assist" : "spin_attack";
        spinText?.SetString(key);
    }

    private void SetSpinTextY(float y)
    {
        if (spinText?.Transform is RectTransform rect)
        {
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
        }
    }

    private void CloseNoOperation() => WindowManager.Instance.CloseCover(WindowID.NoOperation);

    private void OnBonusClick()
    {
        if (!IsRowFinished)
        {
            bonusDes?.GameObject.SetActive(true);
        }
        CloseNoOperation();
    }
}
