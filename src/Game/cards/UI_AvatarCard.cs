/*
 * Loads a card by id and draws it as title, two figures, skill, stars and avatar. Init or a
 * CARDS_REFRESH event leads to Refresh, which replaces the card record and redraws each part in
 * turn. The last two figures are kept between refreshes, so a changed one rolls from its old value
 * once Inited is set. If the stars report a level-up, a routine waits for their glow and the
 * avatar is redrawn only when its grade effect calls back; isLevelingUp keeps other refreshes off
 * the avatar until then.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Common;
using Engine;
using Engine.Frame;
using Engine.Scene;
using Engine.UI;
using Google.Protobuf.Collections;
using Proto;
using VorrimUI;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The large card face of the card screens: theme and name, the five stars with grade and crown, the avatar framed
/// by the card, the card's two figures with their change to the next level, and its skill. A level-up refresh hands
/// the avatar to the star animation until its grade glow ends.
/// </summary>
public partial class UI_AvatarCard : Behaviour
{
    public static string textGreen = "#20db0d";
    public static string textRed = "#e63632";
    public static string textGolden = "#ead233";
    public static readonly Vector2 infoShort = new(1080, 477);

    public StringID? themeName;
    public StringID? cardName;
    public UI_CardetteAvatar? avatar;
    public UI_AvatarCardStar? stars;
    public Text? progressValue;
    public Text? coinValue;
    public Tween_DynamicNumber? progressTweenValue;
    public Tween_DynamicNumber? coinTweenValue;
    public Image? skillIcon;
    public Text? skillDesc;
    public RectTransform? info;

    public PanelBase? pb;
    public uint cardId;
    public bool obtained;
    /// <summary>
    /// Replaced by every Refresh, and null when the lookup finds no card. InitTitle and InitSkill
    /// dereference it unchecked, so call them only with a card loaded.
    /// </summary>
    public Card? card;
    /// <summary>
    /// The attack last taken from an owned card, which is where the next roll starts; coinData does
    /// the same for the coin figure. Cards not owned leave both untouched.
    /// </summary>
    public uint progressData;
    public uint coinData;
    /// <summary>
    /// True from the start of a star animation until RefreshAvatar, InitAvatar or StopAnimation
    /// clears it.
    /// </summary>
    private bool isLevelingUp;
    private RoutineHandle? co;
    private Action<Message?>? onCardsRefresh;

    /// <summary>Set by Init; the page clears it when it shows another card, so figures never roll from another card.</summary>
    public bool Inited { get; set; }

    public uint CardId => cardId;

    /// <summary>
    /// Kept by the avatar itself: without one, reads give false and writes are dropped.
    /// </summary>
    public bool IsViewingCard
    {
        get => avatar?.IsViewingCard ?? false;
        set
        {
            if (avatar != null)
            {
                avatar.IsViewingCard = value;
            }
        }
    }

    /// <summary>
    /// Gives 0 when no card data is loaded, an id for which InitAttr writes no figures.
    /// </summary>
    private static uint EquippedCard => PlayerSetting.CardetteData?.EquipedCard ?? 0;

    private static string OwnHeadUrl => PlayerSetting.AccountInfo?.Data?.HeadUrl ?? "";

    private static string OwnNickname => PlayerSetting.AccountInfo?.Data?.Nickname ?? "";

    /// <summary>The equipped card, owned, with its name text.</summary>
    public void Init(PanelBase? pb, bool showNameBoard, bool showLevelUp) =>
        Init(pb, EquippedCard, true, showNameBoard, true, showLevelUp);

    /// <summary>
    /// The order matters. Refresh runs while Inited may still be false, so a first showing writes
    /// its figures without rolling. Refresh also sets the name board and player name by ownership,
    /// so the caller's two choices must be applied after it.
    /// </summary>
    public void Init(PanelBase? pb, uint cardId, bool obtained, bool showNameBoard, bool showNameText, bool showLevelUp)
    {
        this.pb = pb;
        this.cardId = cardId;
        this.obtained = obtained;
        Refresh(showLevelUp);
        avatar?.SetNameBoardActive(showNameBoard);
        avatar?.SetPlayerNameActive(showNameText);
        IsViewingCard = true;
        Inited = true;
    }

    protected override void OnEnable()
    {
        // One delegate is kept so that OnDisable removes the same listener that was added here.
        onCardsRefresh ??= Refresh;
        UIEventManager.Inst?.AddListener(UIEvent.CARDS_REFRESH, onCardsRefresh);
    }

    protected override void OnDisable()
    {
        if (onCardsRefresh != null)
        {
            UIEventManager.Inst?.RemoveListener(UIEvent.CARDS_REFRESH, onCardsRefresh);
        }
    }

    /// <summary>
    /// An event that arrives during an animation is dropped, not queued; the running effect is left
    /// to finish.
    /// </summary>
    public void Refresh(Message? msg)
    {
        if (!IsAnimating())
        {
            Refresh(true);
        }
    }

    public void Refresh(bool showGradeUp)
    {
        card = CardManager.Instance.GetCardById(cardId, obtained);
        SetInfoSize();
        // With no card the texts and avatar keep what they showed before; only the info size has
        // been set.
        if (card == null)
        {
            return;
        }
        InitTitle();
        InitAttr();
        InitSkill();
        InitStarAndAvatar(showGradeUp);
        bool owned = card is ObtainedCard;
        avatar?.SetNameBoardActive(owned);
        avatar?.SetPlayerNameActive(owned);
        avatar?.SetHeadImage(OwnHeadUrl);
    }

    public void SetInfoSize()
    {
        if (info != null)
        {
            info.SizeDelta = infoShort;
        }
    }

    public void InitTitle()
    {
        themeName?.SetString(card!.ThemeName);
        if (cardName != null)
        {
            cardName.SetDisplayDebugId(cardId.ToString(CultureInfo.InvariantCulture));
            cardName.SetString(card!.Name);
        }
    }

    public void InitAttr()
    {
        if (cardId == 0 || card == null)
        {
            return;
        }
        if (card is NonObtainedCard free)
        {
            progressValue?.SetText(free.MinAttack.ToString(CultureInfo.InvariantCulture));
            coinValue?.SetText(free.MinCoin.ToString(CultureInfo.InvariantCulture));
            return;
        }
        var owned = (ObtainedCard)card;
        if (!Inited)
        {
            // First showing: take the figures as they are, since there is no earlier value of this
            // card to roll from.
            progressData = owned.Attack;
            coinData = owned.MoreCoin;
            SetFinalAttr();
            return;
        }
        // If attack goes from 100 to 120, the number rolls from 100 to 120 and 120 becomes the
        // start of the next roll. An unchanged figure starts no roll.
        if (progressData != owned.Attack)
        {
            Roll(progressTweenValue, progressData, owned.Attack);
            progressData = owned.Attack;
        }
        if (coinData != owned.MoreCoin)
        {
            Roll(coinTweenValue, coinData, owned.MoreCoin);
            coinData = owned.MoreCoin;
        }
    }

    /// <summary>
    /// Without a tween component the final text is written at once; with one, SetFinalAttr runs as
    /// its callback and adds the coloured change.
    /// </summary>
    private void Roll(Tween_DynamicNumber? number, uint from, uint to)
    {
        if (number == null)
        {
            SetFinalAttr();
            return;
        }
        number.SetValue(from);
        number.TweenValue(to, null, SetFinalAttr, 1.1f, 0.05f);
    }

    /// <summary>The figures with their change, coloured golden at the maximum, green when whole, red when damaged.</summary>
    public void SetFinalAttr()
    {
        if (card is not ObtainedCard owned)
        {
            return;
        }
        // The maximum is tested first. With a maximum of 10, level 10 is golden, level 5 with
        // UpLevel 5 is green, and level 4 with UpLevel 5 is red.
        string colour = owned.Level == owned.MaxLevel ? textGolden : owned.Level == owned.UpLevel ? textGreen : textRed;
        progressValue?.SetText(FormatCardText(owned.Attack.ToString(CultureInfo.InvariantCulture), colour, owned.DeltaAttack));
        coinValue?.SetText(FormatCardText(owned.MoreCoin.ToString(CultureInfo.InvariantCulture), colour, owned.DeltaMoreCoin));
    }

    /// <summary>
    /// Left-aligns the figure in six characters, so "120" gets three trailing spaces before the
    /// coloured part. Longer figures are not cut and get no gap.
    /// </summary>
    public static string FormatCardText(string basic, string colorName, string extra) =>
        string.Format(CultureInfo.InvariantCulture, "{0,-6}<color={1}>{2}</color>", basic, colorName, extra);

    public void InitSkill()
    {
        var skill = card!.Skill;
        if (skillIcon != null)
        {
            skillIcon.Sprite = Kelvaro.GetUiSprite(skill.Icon);
        }
        if (skillDesc != null)
        {
            string variant = PlayerSetting.ServerConfig?.StaticDataVariant ?? "";
            // A card not owned has no skill level of its own, so its text is that of level 1.
            uint level = card is ObtainedCard owned ? owned.SkillLevel : 1;
            string details;
            try
            {
                // A failed lookup costs only the level details: the general description is still
                // shown.
                details = ConfigData.GetSkillDesc(variant, skill.Id, level);
            }
            catch (InvalidOperationException e)
            {
                Log.Warning("UI_AvatarCard: no skill text: " + e.Message);
                details = "";
            }
            skillDesc.SetText(StringLoader.GetString(skill.Description) + details);
        }
    }

    public void InitStarAndAvatar(bool showGradeUp)
    {
        if (card is not ObtainedCard)
        {
            stars?.GameObject.SetActive(false);
            InitAvatar();
            return;
        }
        if (stars != null)
        {
            stars.GameObject.SetActive(true);
            // When a star animation starts on a visible card, return without InitAvatar, so the
            // avatar keeps its old look until RefreshAvatar.
            if (stars.InitStar(card) && GameObject.ActiveInHierarchy)
            {
                Kelvaro.isLevelUpAnimi = true;
                avatar?.EquippedCardStartAnimating();
                UIEventManager.Inst?.BlockEvents([UIEvent.CARD_REFRESH]);
                isLevelingUp = true;
                // Drops an earlier wait, so that two routines do not both start the grade effect.
                co?.Stop();
                co = StartRoutine(ShowGradeGlowEffect(showGradeUp));
                return;
            }
        }
        // A refresh without a new star animation must not redraw the avatar while an earlier
        // level-up is still playing.
        if (!isLevelingUp)
        {
            InitAvatar();
        }
    }

    public void InitAvatar()
    {
        if (avatar != null)
        {
            avatar.Init(pb, cardId);
            avatar.SetHeadImage(OwnHeadUrl);
            avatar.SetPlayerName(OwnNickname, true);
        }
        isLevelingUp = false;
    }

    public IEnumerator ShowGradeGlowEffect(bool showGradeUp)
    {
        // Checks once per frame until the stars glow; with no stars there is nothing to wait for.
        while (stars != null && !stars.IsGlowing)
        {
            yield return null;
        }
        if (avatar == null)
        {
            RefreshAvatar();
            yield break;
        }
        avatar.ShowGradeEffect(() => stars?.OneGrade(), RefreshAvatar, showGradeUp);
    }

    /// <summary>
    /// Ends a level-up: the avatar takes the new look, and only the equipped card gets the
    /// decoration and player name.
    /// </summary>
    public void RefreshAvatar()
    {
        isLevelingUp = false;
        if (avatar == null)
        {
            return;
        }
        avatar.Refresh(cardId);
        bool equipped = cardId == EquippedCard;
        avatar.DecorateActive(equipped);
        avatar.SetPlayerNameActive(equipped);
    }

    public bool IsMaxLevel() => card != null && card.Level == card.MaxLevel;

    public bool NeedRepair() => card != null && card.Level != card.UpLevel;

    /// <summary>
    /// False without card data, even for card id 0, which a comparison with EquippedCard would
    /// match.
    /// </summary>
    public bool IsEquipedCard() => PlayerSetting.CardetteData != null && PlayerSetting.CardetteData.EquipedCard == cardId;

    /// <summary>
    /// Level 5 with UpLevel 5 gives the level-up cost, level 4 with UpLevel 5 the repair cost. Null
    /// means no card or one not owned.
    /// </summary>
    public MapField<uint, long>? GetCost()
    {
        if (card == null)
        {
            return null;
        }
        if (card is not ObtainedCard owned)
        {
            Log.Error("Level up can only perform on unbtained cards");
            return null;
        }
        return owned.Level == owned.UpLevel ? owned.LevelUpCost : owned.RepairCost;
    }

    public bool IsAnimating() => (stars?.IsAnimating ?? false) || (avatar?.IsUpgrading ?? false);

    public void StopAnimation()
    {
        stars?.StopAnimation();
        // The result is ignored, so unlike InitStarAndAvatar this starts no glow routine.
        stars?.InitStar(card);
        avatar?.ResetRay();
        avatar?.ResetGrade();
        isLevelingUp = false;
    }

    public void ShowUpgradeEffect(bool isUpgrade) => avatar?.ShowUpgradeEffect(isUpgrade);

    public void HideLevelUpFlags(bool needHide)
    {
        // At maximum level the tag is left as it is, even when hiding is asked for.
        if (needHide && (card == null || card.Level < card.MaxLevel))
        {
            avatar?.HideLevelUpTag();
        }
    }

    public void ShowAvatar(bool show)
    {
        avatar?.DecorateActive(show);
        avatar?.SetPlayerNameActive(show);
    }

    public void EquippedCardStopAnimating() => UI_CardetteAvatar.EquippedCardStopAnimating();
}
