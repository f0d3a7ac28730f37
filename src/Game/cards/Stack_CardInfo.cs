using System.Collections;
using System.Numerics;
using Common;
using Engine.Frame;
using Engine.Scene;
using Engine.Tween;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// Level 0 of the Card tab: one owned card at full size with the equip button, the level-up or repair button, the
/// arrows to the neighbouring owned cards and the button to the collection grid. It sends the card requests itself
/// and redraws on the card model's refresh events; a server error ends a request's wait.
/// </summary>
public partial class Stack_CardInfo : StackBase
{
    /// <summary>The page's level-up button was pressed; the next refresh of that card animates its stars.</summary>
    public static bool LevelUpPressed;
    private static readonly bool s_resetPressed = StaticResets.Register(static () => LevelUpPressed = false);

    /// <summary>How far a swipe moves the faces.</summary>
    public static readonly Vector3 deltaPos = new(1080, 0, 0);

    public Button? equipBtn;
    public StringID? equipBtnText;
    public UI_ConsumeButton? levelUpBtn;
    public GameObject? maxArea;
    public Button? cardListBtn;
    public Button? leftBtn;
    public Button? rightBtn;
    public UI_AvatarCard? currentCard;
    public UI_AvatarCard? candidateCard;
    public UI_ExpDamageEffect? expDamageEffect;
    public RectTransform? currentRect;
    public RectTransform? candidateRect;

    public uint cardId;
    public uint candidateId;
    public Vector3 mainPos;
    public Vector3 rightPos;
    public Vector3 leftPos;
    public bool isFirstEntered = true;

    private RoutineHandle? co;
    private RoutineHandle? coAnimate;

    /// <summary>An equip, level-up or repair request of this page waits for its answer.</summary>
    public bool RequestPending { get; private set; }

    private static uint EquippedCard => PlayerSetting.CardetteData?.EquipedCard ?? 0;

    protected override void OnInit()
    {
        base.OnInit();
        panelName = "CardInfo";
        equipBtn?.AddLoggedListener(this, OnEquip, null);
        levelUpBtn?.GameObject.SetActive(false);
        maxArea?.SetActive(false);
        if (currentRect != null)
        {
            mainPos = currentRect.LocalPosition;
            leftPos = mainPos - deltaPos;
            rightPos = mainPos + deltaPos;
        }
        leftBtn?.AddLoggedListener(this, () => SwitchCard(false), null);
        rightBtn?.AddLoggedListener(this, () => SwitchCard(true), null);
        cardListBtn?.AddLoggedListener(this, () => UIEventManager.Inst?.PostEvent(UIEvent.CARD_LIST_OPEN), "CardList");
        co = StartRoutine(WaitForCardData());
        SetListener(UIEvent.CARDS_REFRESH, _ => RefreshCurrent());
        SetListener(UIEvent.CARD_REFRESH, _ => RefreshCurrent());
        SetListener(UIEvent.ERROR_INFO, _ => OnRequestFailed());
        LevelUpPressed = false;
    }

    private IEnumerator WaitForCardData()
    {
        yield return Util.WaitUntil(() => PlayerSetting.CardetteData != null);
        cardId = candidateId = EquippedCard;
        DataManager.Instance.CurrentViewObtainedCardId = cardId;
        currentCard?.HideLevelUpFlags(true);
        currentCard?.Init(this, true, true);
        currentCard?.HideLevelUpFlags(true);
        UpdateButtons();
        co = null;
    }

    public override void OnPreData()
    {
        var cards = CardManager.Instance;
        if (isFirstEntered)
        {
            isFirstEntered = false;
            cardId = candidateId = EquippedCard;
        }
        else
        {
            cardId = candidateId = DataManager.Instance.CurrentViewObtainedCardId;
            // A page left before the card data came remembers no card: the equipped one stands in.
            if (cards.GetObtainedCardInfoById(cardId) == null)
            {
                cardId = candidateId = EquippedCard;
            }
            cards.UpdateCardStateRead(cardId);
            UIEventManager.Inst?.PostEvent(UIEvent.CARD_TIP_COUNT_CHANGED);
        }
        // Leaving the page stops its routines: a wait for the card data that never ended starts again.
        if (PlayerSetting.CardetteData == null && co == null)
        {
            co = StartRoutine(WaitForCardData());
        }
        InitCard(false);
        bool several = cards.GetObtainedCards().Count > 1;
        leftBtn?.GameObject.SetActive(several);
        rightBtn?.GameObject.SetActive(several);
        UpdateButtons();
    }

    public override void OnDataLoad(Message? message)
    {
    }

    /// <summary>Shows <see cref="cardId"/> on the main face.</summary>
    public void InitCard(bool showLevelUp)
    {
        if (currentCard == null)
        {
            return;
        }
        currentCard.Init(this, cardId, true, true, cardId == EquippedCard, showLevelUp);
        currentCard.IsViewingCard = true;
        currentCard.HideLevelUpFlags(!currentCard.NeedRepair());
        expDamageEffect?.SetCardId(cardId);
    }

    public void UpdateButtons()
    {
        if (currentCard == null)
        {
            return;
        }
        if (currentCard.card == null)
        {
            // No card to act on yet.
            levelUpBtn?.GameObject.SetActive(false);
            maxArea?.SetActive(false);
        }
        else if (currentCard.IsMaxLevel())
        {
            levelUpBtn?.GameObject.SetActive(false);
            maxArea?.SetActive(true);
        }
        else if (levelUpBtn != null)
        {
            levelUpBtn.GameObject.SetActive(true);
            maxArea?.SetActive(false);
            bool repair = currentCard.NeedRepair();
            levelUpBtn.Init(this, OnLevelUp, repair ? ButtonState.Orange : ButtonState.Green,
                repair ? "card_ui_recover" : "card_ui_upgrade", Item.Coin, currentCard.GetCost(), 6);
            currentCard.HideLevelUpFlags(!repair);
        }
        bool equipped = currentCard.IsEquipedCard();
        if (equipBtn != null)
        {
            equipBtn.Interactable = PlayerSetting.CardetteData != null && !equipped;
        }
        equipBtnText?.SetString(equipped ? "card_ui_equipped" : "card_ui_equip");
    }

    private void OnEquip()
    {
        RequestPending = true;
        Connection.Inst?.Write(Opcode.PlayerEquipedCard, new IntValues { Values = { (int)cardId } });
        if (equipBtn != null)
        {
            equipBtn.Interactable = false;
        }
    }

    private void OnLevelUp()
    {
        if (currentCard == null || levelUpBtn == null)
        {
            return;
        }
        LevelUpPressed = true;
        bool repair = currentCard.NeedRepair();
        levelUpBtn.SetAnimating(repair ? "card_ui_recovering" : "card_ui_upgrading");
        levelUpBtn.SetState(ButtonState.Disable);
        currentCard.ShowUpgradeEffect(!repair);
        currentCard.HideLevelUpFlags(true);
        uint level = CardManager.Instance.GetObtainedCardInfoById(cardId)?.Level ?? 0;
        RequestPending = true;
        Connection.Inst?.Write(repair ? Opcode.PlayerCardRepair : Opcode.PlayerCardLevelUp,
            new IntValues { Values = { (int)cardId, (int)level, (int)level + 1 } });
    }

    // Each page has at most one card request out, so any error ends its wait: the buttons come back from the model.
    private void OnRequestFailed()
    {
        if (!RequestPending)
        {
            return;
        }
        RequestPending = false;
        LevelUpPressed = false;
        currentCard?.StopAnimation();
        UpdateButtons();
    }

    /// <summary>The redraw after the card model changed; the buttons follow once the face's animation has ended.</summary>
    public void RefreshCurrent()
    {
        RequestPending = false;
        InitCard(true);
        if (currentCard != null)
        {
            currentCard.HideLevelUpFlags(!currentCard.NeedRepair());
        }
        StopRoutine(coAnimate);
        coAnimate = StartRoutine(WaitForAnimation());
    }

    private IEnumerator WaitForAnimation()
    {
        yield return Util.WaitUntil(() => currentCard == null || !currentCard.IsAnimating());
        UI_CardetteAvatar.EquippedCardStopAnimating();
        Kelvaro.isLevelUpAnimi = false;
        UIEventManager.Inst?.UnblockEvents([UIEvent.CARD_REFRESH]);
        UpdateButtons();
        coAnimate = null;
    }

    public override void ResetView()
    {
        LevelUpPressed = false;
        RequestPending = false;
        UIEventManager.Inst?.PostEvent(UIEvent.CARD_TIP_CHANGED);
        Kelvaro.isLevelUpAnimi = false;
        UI_CardetteAvatar.EquippedCardStopAnimating();
        UIEventManager.Inst?.UnblockEvents([UIEvent.CARD_REFRESH]);
        currentCard?.StopAnimation();
        StopAllRoutines();
        co = null;
        coAnimate = null;
        KillSwipe();
        SwapSteps();
    }
}
