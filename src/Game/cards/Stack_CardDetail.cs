using System.Collections;
using Common;
using Engine.Animation;
using Engine.Frame;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// Level 2 of the Card tab: a card not owned, its face and how to get it. A confirmed purchase plays the purchase
/// presentation (light wave, particles, the player framed by the new card) and then hands over to the info page
/// showing the new card. Leaving the page during the presentation finishes it at once.
/// </summary>
public partial class Stack_CardDetail : StackBase
{
    public const string WaveSignal = "ShowWave";
    public const string ParticleSignal = "ShowParticle";

    private static readonly bool s_resetBuyAnimating = StaticResets.Register(static () => IsBuyAnimating = false);

    /// <summary>A card purchase presentation runs; the Card tab's back key waits for it.</summary>
    public static bool IsBuyAnimating { get; set; }

    public Button? ClostBtn;
    public UI_AvatarCard? cardDetail;
    public UI_UnlockAndBuy? unlockAndBuy;
    public GameObject? animationArea;
    public GameObject? purchaseLight;
    public GameObject? cardParticle;
    public GameObject? cardEffectGo;
    public UI_CardetteAvatar? animationCard;
    public EffectPlayer? pd;
    public uint cardId;
    public bool isAnimating;

    private RoutineHandle? co;

    protected override void OnInit()
    {
        base.OnInit();
        panelName = "CardDetail";
        ClostBtn?.AddLoggedListener(this, () => Manager?.ChangeLevel((int)CardStack.CardList), "CardList");
        SetListener(UIEvent.CARD_PURCHASE, _ => OnPurchase());
        SetListener(UIEvent.ERROR_INFO, _ => unlockAndBuy?.PurchaseFailed());
        pd?.OnSignal(WaveSignal, ShowWave);
        pd?.OnSignal(ParticleSignal, ShowParticle);
    }

    public override void OnPreData()
    {
        cardDetail?.ShowAvatar(false);
        cardId = DataManager.Instance.CurrentViewNonobtainedCardId;
        cardDetail?.Init(this, cardId, false, true, false, false);
        CardManager.Instance.UpdateCardStateRead(cardId);
        unlockAndBuy?.InitHowToGet(this, cardId);
    }

    public override void OnDataLoad(Message? message)
    {
    }

    private void OnPurchase()
    {
        if (isAnimating)
        {
            return;
        }
        IsBuyAnimating = true;
        ClostBtn?.GameObject.SetActive(false);
        animationArea?.SetActive(true);
        unlockAndBuy?.GameObject.SetActive(false);
        if (animationCard != null)
        {
            animationCard.Init(this, cardId);
            animationCard.HideLevelUpTag();
            // The player's own avatar in the new frame, though the card is not the equipped one.
            animationCard.ShowMyAvatar(true);
        }
        cardDetail?.GameObject.SetActive(false);
        co = StartRoutine(Present());
    }

    private IEnumerator Present()
    {
        isAnimating = true;
        cardEffectGo?.SetActive(true);
        pd?.Play();
        float half = (pd?.Duration ?? 0f) / 2f;
        yield return Util.WaitForSeconds(half);
        UIEventManager.Inst?.PostEvent(UIEvent.CARD_ANTI_BUG_SHOW, Util.CreateIntValuesMessage((int)cardId));
        yield return Util.WaitForSeconds(half);
        co = null;
        StopAnimation();
    }

    /// <summary>Ends the presentation where it is and, when one ran, hands over to the info page.</summary>
    public void StopAnimation()
    {
        StopRoutine(co);
        co = null;
        pd?.Stop();
        cardEffectGo?.SetActive(false);
        cardParticle?.SetActive(false);
        purchaseLight?.SetActive(false);
        animationArea?.SetActive(false);
        unlockAndBuy?.GameObject.SetActive(true);
        cardDetail?.GameObject.SetActive(true);
        if (isAnimating)
        {
            AfterPurchase();
        }
        UIEventManager.Inst?.PostEvent(UIEvent.CARD_ANTI_BUG_HIDE);
    }

    private void AfterPurchase()
    {
        DataManager.Instance.CurrentViewObtainedCardId = cardDetail?.CardId ?? cardId;
        isAnimating = false;
        Manager?.ChangeLevel((int)CardStack.CardInfo);
        ClostBtn?.GameObject.SetActive(true);
        IsBuyAnimating = false;
        UIEventManager.Inst?.PostEvent(UIEvent.MAINTOP_REFRESH_INSTANTLY);
    }

    /// <summary>Called by the presentation: the light wave.</summary>
    public void ShowWave() => purchaseLight?.SetActive(true);

    /// <summary>Called by the presentation: the particles.</summary>
    public void ShowParticle()
    {
        if (cardParticle == null)
        {
            return;
        }
        cardParticle.SetActive(true);
        var all = new List<ParticleSystem>();
        cardParticle.GetComponentsInChildren(all, true);
        foreach (var particles in all)
        {
            particles.Play();
        }
    }

    public override void ResetView() => StopAnimation();
}
