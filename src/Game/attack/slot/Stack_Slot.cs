using Common;
using Engine.Render;
using Engine.Scene;
using Engine.Tween;
using Engine.UI;
using Proto;
using VorrimUI;
using Text = Engine.UI.Text;

/// <summary>
/// The slot screen, level 2 of the Match tab: the header, the stadium picture with the pitch view (or the training
/// pitch in a camp), the row result banner, the fly effect and the slot machine. It owns these parts and drives
/// them in a fixed order, runs the row's state machine every frame and turns the poller's play-by-play updates
/// into animations. Everything it shows comes from the match cache through <see cref="SlotData"/>; it keeps only
/// its timers and the row's end.
/// </summary>
public partial class Stack_Slot : StackBase
{
    public UICustomRawImage? stadium;
    public GameObject? bgMask;
    public UI_SlotUI? slotUI;
    public UI_SlotTrainingPitch? slotTrainingPitch;
    public UI_SlotMachine? slotMachine;
    public UI_SlotGoalResult? goalResult;
    public UI_SlotEffect? slotEffect;
    public UI_TrainingTutorial? trainingTutorialLayer;
    public RectTransform? trainingMaskLayer;
    public UI_TrainingTask? trainingTask;
    public RectTransform? inPos;
    public RectTransform? outPos;
    public uint returnEnergyEndTime;
    public GameObject? returnEnergyObject;
    public Button? returnEnergyBtn;
    public Text? returnEnergyRemainTime;
    public UI_BonusDes? returnEnergyDes;
    public Button? AdPromptBtn;

    /// <summary>Seconds of idleness before the first idle hint.</summary>
    public const float OpertionInterval = 10.0f;

    /// <summary>Seconds the idle hint stays.</summary>
    public const float tipInterval = 5.0f;

    /// <summary>How long a row result banner stays when the player looks at a later row.</summary>
    public const float RowResultHideSeconds = 7f;

    /// <summary>Name of the render texture the slot camera draws the stadium into.</summary>
    public const string StadiumTextureName = "stadium";

    public const int StadiumTextureWidth = 1080;
    public const int StadiumTextureHeight = 1350;

    public float noOperationTime = OpertionInterval;
    public float tipTimer;
    public int tipCount = 1;
    public SlotState slotState;

    /// <summary>The pending hide of the row result banner.</summary>
    public Sequence? s;

    /// <summary>End of the viewed row, UTC seconds.</summary>
    public long rowEndTime;

    /// <summary>The texture the stadium image shows; made once at creation.</summary>
    public RenderTexture? StadiumTexture { get; private set; }

    private static SlotData Data => SlotData.Instance;

    private static SlotPlayerManager Players => SlotPlayerManager.Instance;

    private static MatchCacheData Cache => MatchCacheData.Instance;

    private static string Variant => PlayerSetting.ServerConfig?.StaticDataVariant ?? "";

    protected override void OnInit()
    {
        panelName = "Slot";
        base.OnInit();
        MakeStadiumTexture();
        Layout();
        slotMachine?.OnInit(this);
        slotUI?.OnInit(this);
        slotTrainingPitch?.OnInit(this);
        goalResult?.OnInit(this);
        slotEffect?.OnInit(this);
        trainingTutorialLayer?.SetStartLayerListener(() => ShowArrow(false));
        trainingTutorialLayer?.Bind();
        if (slotTrainingPitch != null)
        {
            slotTrainingPitch.MoveEnded = CheckTrainingComplete;
        }
        AdPromptBtn?.AddLoggedListener(this, OpenAdPrompt, "AdPrompt");
        returnEnergyBtn?.AddLoggedListener(this, ShowReturnEnergyDes, "ReturnEnergy");
        TrainingTaskManager.Instance.InitTask();
        trainingTask?.SetTargetPos(outPos, inPos);
        SetListener(UIEvent.TRAINING_CAMP, TrainingCampInfo);
        SetListener(UIEvent.MPBP_REFRESH, MPBPRefresh);
        SetListener(UIEvent.PBP_REFRESH, OnDataLoad);
        SetListener(UIEvent.MATCH_AD_AWARD, GetAdvertisementAward);
        SetListener(UIEvent.MATCH_AD, GetAdvertisement);
        SetListener(UIEvent.ACTIVITY_RETURN_ENERGY, ReturnEnergy);
        SetListener(UIEvent.SHOP_ENERGY_PAGE, RestoreToDefault);
        SetListener(UIEvent.SHOP_GOLD_PAGE, RestoreToDefault);
        SetListener(UIEvent.DISABLE_AD_PROMPT, DisableAdPromptButton);
        SetListener(UIEvent.ANIMATE_PROGRESS, AnimateProgress);
        SetListener(UIEvent.SHOW_SLOT_EFFECT, m => slotEffect?.ShowSlotEffect(m));
        SetListener(UIEvent.COLLECT_RETURN_ENERGY, CollectReturnEnergy);
        SetListener(UIEvent.UPDATE_TASK_TIP, UpdateTaskTip);
    }

    // Colour as the engine 3D layer stores these formats: 8-bit RGBA, the float format, sRGB and dynamic scaling
    // noted on the texture.
    private void MakeStadiumTexture()
    {
        StadiumTexture = AppEnvironment.Assets.Renderer.CreateRenderTexture(new RenderTextureDescriptor(StadiumTextureWidth, StadiumTextureHeight)
        {
            DepthBits = 24,
            Format = RenderTextureFormat.RGB111110Float,
            SRgb = true,
            MipMaps = true,
            DynamicScaling = true,
            Name = StadiumTextureName,
        });
        if (stadium != null)
        {
            stadium.Texture = StadiumTexture.Texture;
        }
    }

    // The main scenes are loaded anew after a reconnect: the texture goes with the screen that made it, or each
    // reload leaves one more behind (on the GPU and, headless, in memory).
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (StadiumTexture is { IsValid: true } texture)
        {
            AppEnvironment.Assets.Renderer.DestroyRenderTexture(texture);
        }
        StadiumTexture = null;
    }

    // The machine grows with the screen's height; the stadium and the banner stand on it.
    private void Layout()
    {
        var h = Const.minMachineHeight + (Const.maxMachineHeight - Const.minMachineHeight) * Utils.UIScaleRatio;
        if (stadium != null)
        {
            stadium.RectTransform.AnchoredPosition = new System.Numerics.Vector2(0, h);
        }
        if (goalResult?.Transform is RectTransform banner)
        {
            banner.AnchoredPosition = new System.Numerics.Vector2(0, h - Const.maxMachineHeight + Const.originGoalPositionY);
        }
    }

    public override void ResetView()
    {
        StopAllRoutines();
        // Leaving under a running shot would strand the shoot camera and the hidden top bar.
        if (SlotShootManager.Instance.WaitForShoot is { GameObject.ActiveSelf: true } shot)
        {
            shot.Hide();
        }
        slotMachine?.ResetView();
        WindowManager.Instance.CloseCover(WindowID.NoOperation);
        // In a camp the idle timer never restarts, so the spin hand would outlive the screen.
        WindowManager.Instance.CloseWindow(WindowID.Guide);
        slotEffect?.ResetView();
        slotTrainingPitch?.ResetView();
        slotUI?.ResetView();
        if (slotUI != null)
        {
            slotUI.clickedEvent -= ResetTimer;
        }
        Players.CloseSlot();
        if (stadium != null)
        {
            stadium.ClickedPlayer -= OnPlayerClicked;
        }
    }

    // Leaving the screen clears the attack context, so the next opening starts clean.
    protected override void ResetData()
    {
        base.ResetData();
        Cache.CurrentRow = -1;
        Cache.IsMyRow = false;
        Cache.TrainingCamp = null;
        Cache.TrainingCampIndex = -1;
    }

    /// <summary>The shop is about to open over the screen.</summary>
    private void RestoreToDefault(Message? message) => ResetView();

    /// <summary>The Match tab is selected and its stack stands above the play-by-play.</summary>
    public bool IsSlotOpen() =>
        TabBase.CurrentTab == MainTab.Match && MatchTabStackManager.Inst is { CurrentLevel: > 1 };

    public void ShowArrow(bool show) => slotTrainingPitch?.ShowArrow(show);

    public void SetTrainingBgEnable(bool enable)
    {
        slotTrainingPitch?.SetTrainingBgEnable(enable);
        bgMask?.SetActive(enable);
    }

    /// <summary>The idle timer starts again; the idle hint and the tutorial hand go.</summary>
    public void ResetTimer()
    {
        noOperationTime = OpertionInterval;
        WindowManager.Instance.CloseCover(WindowID.NoOperation);
        trainingTutorialLayer?.SetHandActive(false);
    }

    /// <summary>A tap on the stadium picture: only players count.</summary>
    public void OnPlayerClicked(GameObject player)
    {
        if (player.Tag != "Player")
        {
            return;
        }
        Players.OnPlayerClicked(player);
        ResetTimer();
    }
}
