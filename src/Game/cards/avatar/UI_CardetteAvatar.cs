using Common;
using Engine;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;
using Color = Engine.UI.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// Shows any player (self, friend, club mate, opponent, robot) framed by the appearance of that player's card at
/// its level: card frame, head picture or jersey, name, level tag and max-level light, and the card screens'
/// level-up and grade effects. Each context fills it through its own Init variant; every variant ends in one
/// common step.
/// </summary>
public partial class UI_CardetteAvatar : Behaviour
{
    /// <summary>Card state for the level tag.</summary>
    public sealed class CardParam
    {
        public uint Id;
        public uint CurrentLevel;

        /// <summary>The level the card is entitled to; differs from <see cref="CurrentLevel"/> while it needs repair.</summary>
        public uint UpLevel;

        public uint MaxLevel;
        public bool ShowLevelUp;
    }

    public const float alphaIncreaseTime = 0.4f;
    public const float alphaDecreaseTime = 1.0f;
    public const string glowPrefix = "level_light_";

    public Image? cardBg;
    public Image? gemBg;
    public Image? gradeBg;
    public Image? nameBoard;
    public Text? txtPlayerName;
    public UI_Avatar? avatar;
    public GameObject? maxLevelLight;
    public UI_CardLevelTag? levelUpTag;
    public Button? btn;
    public Image? gradeBgGlow;
    public Image? gemBgGlow;
    public GameObject? levelupGroup;
    public Engine.Animation.ParticleSystem? levelupPS;
    public Engine.Animation.ParticleSystem? levelupGlowPS;
    public GameObject? levelUpRay;
    public GameObject? RecoverRay;

    public PanelBase? pb;
    public int id;
    public uint cardId;
    public CardAppearce? appearce;
    public uint grade;
    public bool isFirstUpgrade = true;
    public Color glowColor = Color.White;

    /// <summary>The equipped card's level-up animation runs on a card page; own-player refreshes wait for it.</summary>
    public static bool IsEquippedCardAnimating;

    /// <summary>The last grade check found a grade-up to show.</summary>
    public bool GradeUp { get; private set; }

    /// <summary>Kept for the chat cells that set it; the widget does not consult it.</summary>
    public bool Interactable { get; set; }

    /// <summary>A level-up or ray effect is playing.</summary>
    public bool IsUpgrading { get; private set; }

    /// <summary>The widget sits on a card page and shows a chosen card rather than always the equipped one.</summary>
    public bool IsViewingCard { get; set; }

    // Counts the Inits, so that the own-player late step started by one Init is dropped after a later one.
    private int initVersion;

    private static int OwnId => PlayerSetting.AccountInfo?.Data?.Id ?? 0;

    private static uint OwnJersey => PlayerSetting.AccountInfo?.Data?.JerseyInfo ?? 0;

    private static string OwnHeadUrl => PlayerSetting.AccountInfo?.Data?.HeadUrl ?? "";

    private static string OwnNickname => PlayerSetting.AccountInfo?.Data?.Nickname ?? "";

    private static uint EquippedCard => PlayerSetting.CardetteData?.EquipedCard ?? 0;

    // ---- the common step ----

    /// <summary>The common step of every Init: frame, head or jersey, tag and name visibility.</summary>
    public void InternalInit(PanelBase? panel, uint cardId, uint cardLevel, int id, bool isRobot, bool isMySide,
        uint jerseyconfig, bool showNameBoard, bool showNameText, bool inRandomJersey, bool inSelectHead)
    {
        initVersion++;
        this.id = id;
        this.cardId = cardId;
        SetCardDisplay(cardId, cardLevel);
        avatar?.Init(id, isRobot, isMySide, jerseyconfig, inRandomJersey || inSelectHead);
        levelUpTag?.GameObject.SetActive(!isRobot);
        SetNameBoardActive(showNameBoard);
        SetPlayerNameActive(showNameText);
        GameObject.SetActive(true);
    }

    /// <summary>The record step: the card of the record, or the default card without one.</summary>
    public void InternalInit(PanelBase? panel, CardData? card, int id, bool isRobot, bool isMySide, uint jerseyconfig,
        bool showNameBoard, bool showNameText, bool inRandomJersey, bool inSelectHead)
    {
        uint cid = card?.CardId ?? Const.DefaultCardId;
        uint level = card?.CardLevel ?? Const.DefaultCardLevel;
        InternalInit(panel, cid, level, id, isRobot, isMySide, jerseyconfig, showNameBoard, showNameText, inRandomJersey, inSelectHead);
    }

    // ---- card display ----

    public void RefreshCardDisplay(uint cardId, uint level)
    {
        appearce = CardManager.Instance.GetCardAppear(cardId, level);
        SetFrameSprite(cardBg, appearce.CardBg);
        SetFrameSprite(nameBoard, appearce.CardNameBg);
        SetFrameSprite(gradeBg, appearce.CardGradebg);
        SetFrameSprite(gemBg, appearce.CardGemBg);
        avatar?.SetFrame(appearce.AatarFrame);
        gradeBg?.GameObject.SetActive(appearce.CardGradebg.Length > 0);
        cardBg?.GameObject.SetActive(appearce.CardBg.Length > 0);
        gemBg?.GameObject.SetActive(appearce.CardGemBg.Length > 0);
        // A card the model knows neither as owned nor as catalogue card shows no light.
        var card = (Card?)CardManager.Instance.GetObtainedCardInfoById(cardId) ?? CardManager.Instance.GetNonObtainedInfoById(cardId);
        SetMaxLevelLightActive(card != null && level == card.MaxLevel);
    }

    public void SetCardDisplay(uint cardId, uint cardLevel)
    {
        RefreshCardDisplay(cardId, cardLevel);
        nameBoard?.GameObject.SetActive(appearce!.CardNameBg.Length > 0);
    }

    /// <summary>Redraws the frame of an owned card at its level; a card not owned only changes the id.</summary>
    public void Refresh(uint cardId)
    {
        this.cardId = cardId;
        if (CardManager.Instance.GetObtainedCardInfoById(cardId) is { } card)
        {
            RefreshCardDisplay(cardId, card.Level);
        }
    }

    private static void SetFrameSprite(Image? image, string name)
    {
        if (image != null)
        {
            image.Sprite = name.Length > 0 ? Kelvaro.GetUiSprite(name) : null;
        }
    }

    // ---- parts ----

    public void SetHeadImage(string? url) => avatar?.SetHeadImage(url);

    /// <summary>The name cut to six (weighted) characters; shown as text, never as markup.</summary>
    public void SetPlayerName(string? playerName, bool forceShowName)
    {
        if (forceShowName)
        {
            SetNameBoardActive(true);
            SetPlayerNameActive(true);
        }
        if (txtPlayerName == null)
        {
            return;
        }
        string shown = Utils.FormatLimitedLengthName(playerName ?? "", 6);
        if (PlayerSetting.Localdata.DisplayDebugId)
        {
            shown = string.Format("{0}[{1}]", shown, id);
        }
        // Names come from other players: a name must never switch on rich-text tags.
        txtPlayerName.SupportRichText = false;
        txtPlayerName.SetText(shown);
    }

    public void SetNameBoardActive(bool active) => nameBoard?.GameObject.SetActive(active);

    public void SetPlayerNameActive(bool active) => txtPlayerName?.GameObject.SetActive(active);

    public void DecorateActive(bool active) => avatar?.GameObject.SetActive(active);

    public void ShowMyAvatar(bool show)
    {
        DecorateActive(show);
        SetPlayerNameActive(show);
    }

    public void ShowPlayerAvatar(bool show) => ShowMyAvatar(show);

    public void ShowAvatar(bool show) => avatar?.ShowAvatar(show);

    public void SetZQVAvatar() => avatar?.SetZQVAvatar();

    /// <summary>Tints the frame (not the grade); the collection greys locked or unaffordable cards with it.</summary>
    public void SetAppearColor(Color color)
    {
        foreach (var image in new[] { cardBg, nameBoard, gemBg })
        {
            if (image != null)
            {
                image.Color = color;
            }
        }
    }

    public void ShowFlowLight(bool show)
    {
        foreach (var image in new[] { nameBoard, cardBg, gemBg, gradeBg })
        {
            if (image != null)
            {
                image.Material = show && image.GameObject.ActiveSelf ? CardManager.GetCardLightMaterial() : null!;
            }
        }
    }

    public void AddAvatarListener(Action call)
    {
        if (btn != null)
        {
            btn.AddLoggedListener(pb, call, null, false);
        }
    }

    public void AddLoggedListener(PanelBase? panel, Action action, string? popupName, bool isTopItem) =>
        btn?.AddLoggedListener(panel, action, popupName, isTopItem);

    public void RemoveAllListeners() => btn?.OnClick.RemoveAllListeners();

    /// <summary>The slot pitch's tokens draw the max-level light below their own canvas.</summary>
    public void SetSlotPlayerLightEffectLayer()
    {
        if (maxLevelLight == null)
        {
            return;
        }
        var canvas = maxLevelLight.GetComponent<Canvas>() ?? maxLevelLight.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = -1;
    }

    // ---- level tag ----

    public void SetMaxLevelLightActive(bool active) => maxLevelLight?.SetActive(active);

    public static bool IsMaxLevel(CardParam card) => card.UpLevel == card.MaxLevel;

    public void SetLevelUpActive(CardParam card)
    {
        var tag = CardLevelUpTag.NONE;
        if (card.UpLevel == card.MaxLevel)
        {
            tag = CardLevelUpTag.NONE;
        }
        else if (card.UpLevel != card.CurrentLevel)
        {
            tag = CardLevelUpTag.LEVEL_DOWN;
        }
        else if (card.ShowLevelUp && CardManager.Instance.GetObtainedCardInfoById(card.Id) is { } owned)
        {
            long cost = owned.LevelUpCost != null && owned.LevelUpCost.TryGetValue((uint)Item.Coin, out var c) ? c : long.MaxValue;
            ulong coin = PlayerSetting.GetAccountCoin();
            long balance = coin > long.MaxValue ? long.MaxValue : (long)coin;
            tag = balance >= cost ? CardLevelUpTag.CAN_LEVEL_UP : CardLevelUpTag.NONE;
        }
        SetLevelUpTag(tag);
    }

    public void SetLevelUpTag(CardLevelUpTag tag)
    {
        if (levelUpTag == null)
        {
            return;
        }
        bool shown = tag != CardLevelUpTag.NONE;
        levelUpTag.GameObject.SetActive(shown);
        if (shown)
        {
            levelUpTag.SetCardLevelTag(tag == CardLevelUpTag.LEVEL_DOWN);
        }
    }

    public void HideLevelUpTag() => levelUpTag?.GameObject.SetActive(false);

    public void EquippedCardStartAnimating()
    {
        if (cardId == EquippedCard)
        {
            IsEquippedCardAnimating = true;
        }
    }

    public static void EquippedCardStopAnimating() => IsEquippedCardAnimating = false;
}

/// <summary>What the level tag on an avatar says.</summary>
public enum CardLevelUpTag
{
    NONE = 0,
    CAN_LEVEL_UP = 1,
    LEVEL_DOWN = 2,
}
