using System.Collections;
using System.Globalization;
using Common;
using Engine.Frame;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// One cell of the collection grid: the card's avatar, and for an owned card its grade; for a card not owned the
/// lock with its star requirement, or the price with a flow light when it can be bought, greyed when it is locked
/// or out of reach. A tap opens the card on the info page (owned) or the detail page (not owned).
/// </summary>
public class UI_PackageCard : Behaviour
{
    /// <summary>The tint of a card not owned that is locked or cannot be bought.</summary>
    public const string CARD_LOCKED_COLOR = "#B2B2B2";

    public UI_CardetteAvatar? card;
    public UI_ExpDamageEffect? expDamageEffect;
    public GameObject? locked;
    public GameObject? lockedIcon;
    public GameObject? lockedBg;
    public GameObject? unlockCondition;
    public GameObject? cost;
    public Image? costIcon;
    public Text? txtCost;
    public GameObject[] ConditionIcons = [];
    public Text[] ConditionTxts = [];
    public Image? flowLightMask;
    public Image? flowLight;
    public GameObject? tipNew;
    public GameObject? levelArea;
    public Text? levelText;
    public Card? cardData;

    private PanelBase? page;
    private bool obtained;
    private RoutineHandle? lightCO;

    public void Init(PanelBase? page, uint cardId, bool obtained)
    {
        this.page = page;
        this.obtained = obtained;
        flowLightMask?.GameObject.SetActive(false);
        cardData = CardManager.Instance.GetCardById(cardId, obtained);
        if (cardData == null)
        {
            Engine.Log.Warning("UI_PackageCard: card " + cardId + " is not in the collection");
            return;
        }
        if (card != null)
        {
            card.InitForPackageCard(page, new UI_CardetteAvatar.CardParam
            {
                Id = cardId, CurrentLevel = cardData.Level, UpLevel = cardData.UpLevel, MaxLevel = cardData.MaxLevel, ShowLevelUp = true,
            });
            card.IsViewingCard = true;
            card.SetHeadImage(PlayerSetting.AccountInfo?.Data?.HeadUrl ?? "");
            card.ShowMyAvatar(obtained && cardData is ObtainedCard { Equiped: true });
            card.SetAppearColor(!obtained && (IsLocked() || !CanBuy(false)) ? Utils.GetColorByHex(CARD_LOCKED_COLOR) : Color.White);
        }
        expDamageEffect?.SetCardId(cardId);
        tipNew?.SetActive(CardManager.Instance.IsNewCard(cardId));
        InitLocked();
        InitLevelAndTap(cardId);
    }

    private void InitLocked()
    {
        bool isLocked = IsLocked();
        locked?.SetActive(!obtained);
        cost?.SetActive(!obtained && !isLocked);
        if (obtained || cardData == null)
        {
            return;
        }
        lockedIcon?.SetActive(isLocked);
        lockedBg?.SetActive(isLocked);
        unlockCondition?.SetActive(isLocked);
        ShowCost(cardData.BuyCost);
        var variant = PlayerSetting.ServerConfig?.StaticDataVariant ?? "";
        if (isLocked && ConditionTxts.Length > 0 && UnlockWay(variant, "level") == cardData.unlockCondition)
        {
            ConditionTxts[0].SetText(cardData.UnlockLevel.ToString(CultureInfo.InvariantCulture));
        }
        if (!isLocked && CanBuy(false))
        {
            StopRoutine(lightCO);
            lightCO = StartRoutine(ShowLight());
        }
    }

    // A cost with neither coin nor gold shows no price: a reused cell must not keep another card's.
    private void ShowCost(IDictionary<uint, long>? price)
    {
        Item? key = price == null ? null
            : price.ContainsKey((uint)Item.Coin) ? Item.Coin
            : price.ContainsKey((uint)Item.Gold) ? Item.Gold
            : null;
        costIcon?.GameObject.SetActive(key != null);
        txtCost?.GameObject.SetActive(key != null);
        if (key is not { } k)
        {
            return;
        }
        if (costIcon != null)
        {
            costIcon.Sprite = Kelvaro.GetUiSprite(Const.ItemIcon[k]);
        }
        txtCost?.SetText(string.Format(CultureInfo.CurrentCulture, "{0}", Utils.FormatThousandth(price![(uint)k], 10000)));
    }

    /// <summary>The card-unlock table's value of a way; a missing key matches no card.</summary>
    internal static uint UnlockWay(string variant, string key)
    {
        try
        {
            return ConfigData.GetCardUnlockCondition(variant, key);
        }
        catch (KeyNotFoundException e)
        {
            Engine.Log.Warning("card unlock table: " + e.Message);
            return uint.MaxValue;
        }
    }

    private IEnumerator ShowLight()
    {
        yield return null;
        if (flowLightMask != null && cardData != null)
        {
            var look = CardManager.Instance.GetCardAppear(cardData.Id, cardData.Level);
            flowLightMask.Sprite = Kelvaro.GetUiSprite(look.CardBg);
            flowLightMask.GameObject.SetActive(true);
        }
        lightCO = null;
    }

    private void InitLevelAndTap(uint cardId)
    {
        levelArea?.SetActive(obtained);
        if (obtained)
        {
            levelText?.SetText(cardData!.Grade.ToString(CultureInfo.InvariantCulture));
        }
        if (card == null)
        {
            return;
        }
        bool own = obtained;
        card.AddLoggedListener(page, () =>
        {
            var data = DataManager.Instance;
            if (own)
            {
                data.CurrentViewObtainedCardId = cardId;
                UIEventManager.Inst?.PostEvent(UIEvent.VIEW_CARD);
            }
            else
            {
                data.CurrentViewNonobtainedCardId = cardId;
                UIEventManager.Inst?.PostEvent(UIEvent.CARD_OTHER_DETAIL_OPEN);
            }
        }, "", false);
    }

    /// <summary>The flow light's clock, set each frame by the grid while this cell's light shows.</summary>
    public void UpdateLight(float currentTime)
    {
        if (flowLightMask != null && flowLightMask.GameObject.ActiveSelf)
        {
            flowLight?.Material.SetFloat("_CurrentTime", currentTime);
        }
    }

    /// <summary>The flow light shows on this cell.</summary>
    public bool LightShown => flowLightMask != null && flowLightMask.GameObject.ActiveSelf;

    public bool IsLocked() => cardData is NonObtainedCard free && CardManager.Instance.IsLocked(free);

    /// <summary>
    /// Owned cards always; otherwise the price against the card record's coin or the gold balance, a balance equal to
    /// the price being enough.
    /// </summary>
    public bool CanBuy(bool obtained)
    {
        if (obtained)
        {
            return true;
        }
        var price = cardData?.BuyCost;
        if (price == null)
        {
            return false;
        }
        if (price.TryGetValue((uint)Item.Coin, out var coin))
        {
            ulong balance = PlayerSetting.GetAccountCoin();
            return (balance > long.MaxValue ? long.MaxValue : (long)balance) >= coin;
        }
        if (price.TryGetValue((uint)Item.Gold, out var gold))
        {
            return (long)PlayerSetting.PlayerBasicData.Gold >= gold;
        }
        return false;
    }

    public bool IsMaxLevel() => cardData != null && cardData.Level == cardData.MaxLevel;

    protected override void OnDisable()
    {
        StopRoutine(lightCO);
        lightCO = null;
    }
}
