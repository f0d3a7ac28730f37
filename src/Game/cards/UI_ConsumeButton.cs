using System.Globalization;
using Common;
using Engine;
using Engine.Scene;
using Engine.UI;
using Google.Protobuf.Collections;
using Proto;
using VorrimUI;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// A button that costs coin or gold: its title, the currency icon and the amount, a background per
/// <see cref="ButtonState"/>, and the level tag in the green state. A cost the player cannot pay disables it, and a tap
/// then says which balance falls short. A balance equal to the cost is enough.
/// </summary>
public class UI_ConsumeButton : Behaviour
{
    /// <summary>Background sprites of the states Green, Orange, Red and Disable; both "disabled by" states use the last.</summary>
    public static readonly string[] btnBg = { "Btn_Green", "btn_Orange", "Btn_Red", "Btn_disable" };

    public Button? btn;
    public Image? btnImage;
    public StringID? btnTitle;
    public Image? currencyIcon;
    public Text? costText;
    public UI_CardLevelTag? levelTag;
    public int digits;
    public ButtonState curState;

    private ClickExtension? click;

    /// <summary>The background sprite name shown now.</summary>
    public string BackgroundName { get; private set; } = "";

    public void Init(PanelBase? page, Action action, ButtonState state, string titleId, Item currency, MapField<uint, long>? cost, int digits)
    {
        btn?.AddLoggedListener(page, action, null);
        btnTitle?.SetString(titleId);
        SetCurrency(currency);
        this.digits = digits;
        SetCost(cost, state);
    }

    public void Init(PanelBase? page, Action action, ButtonState state, Item currency, MapField<uint, long>? cost, int digits) =>
        Init(page, action, state, "", currency, cost, digits);

    public void SetCurrency(Item currency)
    {
        if (currencyIcon == null)
        {
            return;
        }
        bool known = currency is Item.Coin or Item.Gold;
        currencyIcon.GameObject.SetActive(known);
        if (known)
        {
            currencyIcon.Sprite = Kelvaro.GetUiSprite(Const.ItemIcon[currency]);
        }
    }

    public void SetCost(MapField<uint, long>? cost, ButtonState state)
    {
        currencyIcon?.GameObject.SetActive(true);
        costText?.GameObject.SetActive(true);
        if (cost == null)
        {
            Log.Error("=========== cost is null");
            ShowAmount(Item.Coin, "0");
            return;
        }
        var balance = PlayerSetting.PlayerBasicData;
        Item key;
        long amount;
        bool affordable;
        if (cost.TryGetValue((uint)Item.Coin, out amount))
        {
            key = Item.Coin;
            affordable = balance.Coin >= unchecked((ulong)amount);
            state = affordable ? state : ButtonState.DisableByCoin;
        }
        else if (cost.TryGetValue((uint)Item.Gold, out amount))
        {
            key = Item.Gold;
            affordable = (long)balance.Gold >= amount;
            state = affordable ? state : ButtonState.DisableByGold;
        }
        else
        {
            // Another currency: the button keeps its state, icon and amount.
            return;
        }
        SetInteractable(affordable);
        SetState(state);
        ShowAmount(key, string.Format(CultureInfo.CurrentCulture, "{0}", Utils.FormatThousandth(amount, (long)Math.Pow(10, digits))));
        if (state is ButtonState.DisableByCoin or ButtonState.DisableByGold)
        {
            Click().ClickCallback = OnDisabledTap;
        }
    }

    // The state at tap time chooses the toast; a button that became affordable meanwhile says nothing.
    private void OnDisabledTap()
    {
        if (curState == ButtonState.DisableByCoin)
        {
            Win_IndicationPrompt.Open("tips_not_enough_coin");
        }
        else if (curState == ButtonState.DisableByGold)
        {
            Win_IndicationPrompt.Open("tips_not_enough_gold");
        }
    }

    private ClickExtension Click()
    {
        if (click == null && btn != null)
        {
            click = btn.GetComponent<ClickExtension>() ?? btn.GameObject.AddComponent<ClickExtension>();
            click.hasSFX = false;
        }
        return click!;
    }

    private void ShowAmount(Item key, string amount)
    {
        if (currencyIcon != null)
        {
            currencyIcon.Sprite = Kelvaro.GetUiSprite(Const.ItemIcon[key]);
        }
        costText?.SetText(amount);
    }

    public void SetState(ButtonState state)
    {
        curState = state;
        int index = Math.Min((int)state, btnBg.Length - 1);
        BackgroundName = btnBg[index];
        if (btnImage != null)
        {
            btnImage.Sprite = Kelvaro.GetUiSprite(BackgroundName);
        }
        levelTag?.GameObject.SetActive(state == ButtonState.Green);
    }

    public ButtonState GetCurState() => curState;

    /// <summary>The waiting look: a title, no amount, not interactable.</summary>
    public void SetAnimating(string key)
    {
        btnTitle?.SetString(key);
        SetInteractable(false);
        currencyIcon?.GameObject.SetActive(false);
        costText?.GameObject.SetActive(false);
    }

    public void SetInteractable(bool interactable)
    {
        if (btn != null)
        {
            btn.Interactable = interactable;
        }
    }

    public void ShowLevelTage(bool show)
    {
        if (levelTag == null)
        {
            Log.Error("=========== null");
            return;
        }
        levelTag.GameObject.SetActive(show);
        if (show)
        {
            levelTag.SetCardLevelTag(false);
        }
    }
}
