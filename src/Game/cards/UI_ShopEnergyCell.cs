using System.Globalization;
using Common;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>One energy pack of the shop: its key, icon, energy and gold price, and the exchange button.</summary>
public class UI_ShopEnergyCell : Behaviour
{
    public Text? Key;
    public Image? Icon;
    public Text? Count;
    public Text? GoldCount;
    public Button? ExchangeBtn;
    public Image? goldIcon;

    /// <summary>The pack shown.</summary>
    public IAP? Pack { get; private set; }

    protected override void Awake()
    {
        if (goldIcon is not null)
        {
            goldIcon.Sprite = Kelvaro.GetUiSprite("Icon_Gold");
        }
    }

    /// <summary>Fills the cell; every tap sends one exchange, which the server prices.</summary>
    public void Show(PanelBase panel, IAP pack, string icon)
    {
        Pack = pack;
        Key?.SetText(pack.Key);
        if (Icon is not null)
        {
            Icon.Sprite = Kelvaro.GetUiSprite(icon);
            Icon.SetNativeSize();
        }
        Count?.SetText(pack.Energy.ToString(CultureInfo.CurrentCulture));
        GoldCount?.SetText((-(long)pack.Gold).ToString(CultureInfo.CurrentCulture));
        var key = pack.Key;
        ExchangeBtn?.AddLoggedListener(panel, () => global::Connection.Inst?.Write(Opcode.ExchangeEnergy, new Proto.String { Value = key }));
    }

    protected override void CloneFrom(Component source, CloneMap map)
    {
        var from = (UI_ShopEnergyCell)source;
        Key = map.Map(from.Key);
        Icon = map.Map(from.Icon);
        Count = map.Map(from.Count);
        GoldCount = map.Map(from.GoldCount);
        ExchangeBtn = map.Map(from.ExchangeBtn);
        goldIcon = map.Map(from.goldIcon);
    }
}
