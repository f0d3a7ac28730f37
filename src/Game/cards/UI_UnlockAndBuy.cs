using System.Globalization;
using Common;
using Engine;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// How a card not owned is got, under its face on the detail page: for a card bought after reaching a star count,
/// the star requirement while it is locked, else the price and a buy button; other ways show no button and no
/// price. A buy is sent once: the button stays off until the purchase is confirmed, refused or the page resets.
/// </summary>
public class UI_UnlockAndBuy : Behaviour
{
    /// <summary>The buy button's backgrounds: can buy, cannot buy.</summary>
    public static readonly string[] btnBg = { "Btn_Green", "Btn_disable" };

    public Button? buyBtn;
    public Image? buyBtnBg;
    public StringID? buttonText;
    public GameObject? buySet;
    public Image? costIcon;
    public Text? costText;
    public GameObject? unlockSet;
    public GameObject? unlock1Set;
    public Text? requireLevel;
    public GameObject? unlock2Set;
    public Button? infoBtn;
    public uint cardId;

    private PanelBase? page;
    private ClickExtension? click;

    /// <summary>A purchase was sent and not yet answered.</summary>
    public bool PurchasePending { get; private set; }

    /// <summary>The buy button's background sprite name shown now.</summary>
    public string BackgroundName { get; private set; } = "";

    public void InitHowToGet(PanelBase? page, uint cardId)
    {
        this.page = page;
        this.cardId = cardId;
        PurchasePending = false;
        var card = CardManager.Instance.GetCardById(cardId, false);
        var variant = PlayerSetting.ServerConfig?.StaticDataVariant ?? "";
        uint way = card?.unlockCondition ?? uint.MaxValue;
        if (card != null && way == UI_PackageCard.UnlockWay(variant, "level"))
        {
            if (CardManager.Instance.IsLocked(card as NonObtainedCard))
            {
                ShowLocked(card);
            }
            else
            {
                ShowPrice(card);
            }
            return;
        }
        if (card != null && way == UI_PackageCard.UnlockWay(variant, "default"))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Card ID {0}: This card is obtained automatically, so it should not be here.", cardId));
        }
        // No button, and no price or requirement left over from another card.
        buyBtn?.GameObject.SetActive(false);
        infoBtn?.GameObject.SetActive(false);
        buySet?.SetActive(false);
        unlockSet?.SetActive(false);
    }

    private void ShowLocked(Card card)
    {
        buttonText?.SetString("card_ui_unlock");
        buyBtn?.OnClick.RemoveAllListeners();
        SetButton(btnBg[1], false);
        buySet?.SetActive(false);
        unlockSet?.SetActive(true);
        unlock1Set?.SetActive(true);
        unlock2Set?.SetActive(false);
        requireLevel?.SetText(card.UnlockLevel.ToString(CultureInfo.InvariantCulture));
        infoBtn?.GameObject.SetActive(false);
        Click().ClickCallback = () => Win_IndicationPrompt.Open("tips_not_enough_star");
    }

    private void ShowPrice(Card card)
    {
        Click().ClickCallback = null;
        buttonText?.SetString("card_ui_buy");
        buyBtn?.AddLoggedListener(page, BuyCard, null);
        SetButton(btnBg[0], true);
        buySet?.SetActive(true);
        unlockSet?.SetActive(false);
        infoBtn?.GameObject.SetActive(false);
        var price = card.BuyCost;
        if (price == null)
        {
            Log.Error("=========== cost is null");
            ShowAmount(Item.Coin, 0);
            return;
        }
        var balance = PlayerSetting.PlayerBasicData;
        bool affordable;
        Item key;
        if (price.TryGetValue((uint)Item.Coin, out var amount))
        {
            key = Item.Coin;
            affordable = balance.Coin >= unchecked((ulong)amount);
        }
        else if (price.TryGetValue((uint)Item.Gold, out amount))
        {
            key = Item.Gold;
            affordable = (long)balance.Gold >= amount;
        }
        else
        {
            buySet?.SetActive(false);
            return;
        }
        SetButton(affordable ? btnBg[0] : btnBg[1], affordable);
        ShowAmount(key, amount);
        if (!affordable)
        {
            string toast = key == Item.Coin ? "tips_not_enough_coin" : "tips_not_enough_gold";
            Click().ClickCallback = () => Win_IndicationPrompt.Open(toast);
        }
    }

    private void SetButton(string background, bool interactable)
    {
        buyBtn?.GameObject.SetActive(true);
        BackgroundName = background;
        if (buyBtnBg != null)
        {
            buyBtnBg.Sprite = Kelvaro.GetUiSprite(background);
        }
        if (buyBtn != null)
        {
            buyBtn.Interactable = interactable;
        }
    }

    private void ShowAmount(Item key, long amount)
    {
        if (costIcon != null)
        {
            costIcon.Sprite = Kelvaro.GetUiSprite(Const.ItemIcon[key]);
        }
        costText?.SetText(string.Format(CultureInfo.CurrentCulture, "{0}", Utils.FormatThousandth(amount, 10000)));
    }

    private ClickExtension Click()
    {
        if (click == null && buyBtn != null)
        {
            click = buyBtn.GetComponent<ClickExtension>() ?? buyBtn.GameObject.AddComponent<ClickExtension>();
            click.hasSFX = false;
        }
        return click!;
    }

    /// <summary>Sends the purchase; the button stays off until the answer, so a second tap sends nothing.</summary>
    public void BuyCard()
    {
        if (PurchasePending)
        {
            return;
        }
        PurchasePending = true;
        if (buyBtn != null)
        {
            buyBtn.Interactable = false;
        }
        Connection.Inst?.Write(Opcode.PlayerCardPurchase, new IntValues { Values = { (int)cardId } });
    }

    /// <summary>A refused purchase: the control is set up again from the model.</summary>
    public void PurchaseFailed()
    {
        if (PurchasePending)
        {
            InitHowToGet(page, cardId);
        }
    }
}
