using System.Globalization;
using Common;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// The shop page that slides in over the tabs: promotions, energy packs bought with gold, and the free gold. Gold is
/// shown under the key "diamond". Its texts follow the shop record and the server time, refreshed every second
/// while the page lives (also while it is slid out), only for the page shown.
/// </summary>
public partial class Tab_Shop : TabBase
{
    public const string EnergyType = "energy";

    /// <summary>The refresh accumulator: 1 at creation, so that the first frame refreshes.</summary>
    public float t = 1f;

    public GameObject? promotion;
    public GameObject? energy;
    public GameObject? gold;
    public Toggle? promotionToggle;
    public Toggle? energyToggle;
    public Toggle? goldToggle;
    public GameObject? promotionToggleFg;
    public GameObject? energyToggleFg;
    public GameObject? goldToggleFg;
    public Image? titleImage;
    public Image? categoryImage;
    public List<StringID> goldToggleText = new();
    public StringID? goldTitle;
    public Text? freeEnergyCount;
    public Text? freeEnergyTime;
    public UI_ShopEnergyCell? energyCell;
    public Text? freeGoldCount;
    public Text? freeGoldTime;
    public Button? claimGoldBtn;
    public UI_ShopGoldCell? goldCell;
    public UI_ShopPromotionCell? promotionCell;
    public Button? shopCloseBtn;

    private bool built;

    /// <summary>The energy cells made from the template, highest key first (the list's order).</summary>
    public readonly List<UI_ShopEnergyCell> energyCells = new();

    public Tab_Shop() : base(MainTab.Shop, "ShopTab")
    {
    }

    /// <summary>The page shown: 0 promotion, 1 energy, 2 gold; −1 before any.</summary>
    public int Page { get; private set; } = -1;

    protected override void OnInit()
    {
        base.OnInit();
        SetListener(UIEvent.SHOP_ENERGY_PAGE, _ => TurnOn(energyToggle));
        SetListener(UIEvent.SHOP_GOLD_PAGE, _ => TurnOn(goldToggle));
        SetListener(UIEvent.SHOP_REFRESH, _ => RefreshTexts());
    }

    public override void OnPreData()
    {
        if (!built)
        {
            built = true;
            Build();
        }
    }

    private void Build()
    {
        if (titleImage is not null)
        {
            titleImage.Sprite = Kelvaro.GetUiSprite("shop_titlebg1");
        }
        if (categoryImage is not null)
        {
            categoryImage.Sprite = Kelvaro.GetUiSprite("Shop_Head_Gold1");
        }
        foreach (var text in goldToggleText)
        {
            text.SetString("diamond");
        }
        goldTitle?.SetString("shop_diamond");
        promotionToggle?.OnValueChanged.AddListener(on => { if (on) ShowPage(0); });
        energyToggle?.OnValueChanged.AddListener(on => { if (on) ShowPage(1); });
        goldToggle?.OnValueChanged.AddListener(on => { if (on) ShowPage(2); });
        claimGoldBtn?.AddLoggedListener(this, () => global::Connection.Inst?.Write(Opcode.ShopClaimFreeGold));
        shopCloseBtn?.AddLoggedListener(this, OnCloseClicked);
        BuildEnergyCells();
        energyCell?.GameObject.SetActive(false);
        goldCell?.GameObject.SetActive(false);
        promotionCell?.GameObject.SetActive(false);
    }

    /// <summary>The sprite of the pack at position <paramref name="i"/> in ascending key order: "shop_energy_0"
    /// and then i + 1, so the tenth is "shop_energy_010".</summary>
    public static string EnergyIconName(int i) => "shop_energy_0" + (i + 1).ToString(CultureInfo.InvariantCulture);

    private void BuildEnergyCells()
    {
        if (energyCell is null)
        {
            return;
        }
        var packs = GameData.GetIAPsByType(EnergyType).OrderBy(p => p.Key, StringComparer.Ordinal).ToList();
        var parent = energyCell.Transform.Parent;
        for (var i = packs.Count - 1; i >= 0; i--)
        {
            var pack = packs[i];
            var copy = GameObject.Instantiate(energyCell.GameObject, parent).GetComponent<UI_ShopEnergyCell>()!;
            copy.GameObject.SetActive(true);
            copy.Show(this, pack, EnergyIconName(i));
            energyCells.Add(copy);
        }
    }

    private static void TurnOn(Toggle? toggle)
    {
        if (toggle is not null)
        {
            toggle.IsOn = true;
        }
    }

    private void ShowPage(int page)
    {
        Page = page;
        if (page != 0)
        {
            ZQV.ClientLogManager.Instance.AddBaseParam(this, "subview_name", page == 1 ? "energyTab" : "goldTab");
        }
        promotion?.SetActive(page == 0);
        energy?.SetActive(page == 1);
        gold?.SetActive(page == 2);
        promotionToggleFg?.SetActive(page == 0);
        energyToggleFg?.SetActive(page == 1);
        goldToggleFg?.SetActive(page == 2);
        RefreshTexts();
    }

    /// <summary>Shows the page (0 promotion, 1 energy, any other value gold) and asks the server for the shop.</summary>
    public void ShopOpen(object page)
    {
        var p = page is int n ? (n is 0 or 1 ? n : 2) : 2;
        TurnOn(p switch { 0 => promotionToggle, 1 => energyToggle, _ => goldToggle });
        if (Page != p)
        {
            // A template without toggles still switches.
            ShowPage(p);
        }
        var view = p switch { 0 => "promotionTab", 1 => "energyTab", _ => "goldTab" };
        ZQV.ClientLogManager.Instance.AddBaseParam(this, "subview_name", view);
        RefreshTexts();
        global::Connection.Inst?.Write(Opcode.ShopInfo);
    }

    /// <summary>Called when the main screen closes the shop; nothing to do.</summary>
    public void ShopClose()
    {
    }

    /// <summary>The close button: the main screen slides the shop out.</summary>
    public void OnCloseClicked() => UIEventManager.Inst?.PostEvent(UIEvent.SHOP_CLOSE);

    public override void RefreshTab(Message? message) => RefreshTexts();

    public override void ResetView()
    {
    }

    public override void OnDataLoad(Message? message)
    {
    }

    public override void OnUpdate(float deltaTime)
    {
        t += deltaTime;
        if (t >= 1f)
        {
            t -= 1f;
            RefreshTexts();
        }
    }

    /// <summary>The free-energy and free-gold lines of the page shown, from the shop record and the server time;
    /// nothing before the first record.</summary>
    public void RefreshTexts()
    {
        if (PlayerSetting.ShopInfo is not { } shop)
        {
            return;
        }
        var config = PlayerSetting.ServerConfig;
        var now = PlayerSetting.UtcNow;
        if (energy is { ActiveSelf: true })
        {
            if (PlayerSetting.PlayerBasicData.Energy >= Const.MAX_ENERGY || now >= shop.NextFreeEnergy)
            {
                freeEnergyTime?.SetText("");
                freeEnergyCount?.SetText(StringLoader.GetString("shop_full").ToUpper(CultureInfo.CurrentCulture));
            }
            else
            {
                freeEnergyCount?.SetText(string.Format(CultureInfo.CurrentCulture, "+{0} ", config?.FreeEnergyPerCheck ?? 0));
                freeEnergyTime?.SetText(Utils.FormatDeltaTimeHHMMSS(shop.NextFreeEnergy, now, config?.FreeEnergyInterval ?? 0));
            }
        }
        if (gold is { ActiveSelf: true })
        {
            var perCheck = config?.FreeGoldPerCheck ?? 0;
            var ready = shop.FreeGold != 0 || now >= shop.NextFreeGold;
            if (ready)
            {
                freeGoldCount?.SetText(string.Format(CultureInfo.CurrentCulture, "+{0} {1}", perCheck, StringLoader.GetString("diamond")));
                freeGoldTime?.SetText("");
            }
            else
            {
                freeGoldCount?.SetText(string.Format(CultureInfo.CurrentCulture, "+{0} ", perCheck));
                freeGoldTime?.SetText(Utils.FormatDeltaTimeHHMMSS(shop.NextFreeGold, now, config?.FreeGoldInterval ?? 0));
            }
            claimGoldBtn?.GameObject.SetActive(ready);
        }
    }
}
