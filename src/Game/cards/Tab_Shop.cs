using Proto;
using VorrimUI;

// Smallest form the main screen needs (the shop page sliding over the tabs, its page choice and close button);
// completed later with the shop.
public partial class Tab_Shop : TabBase
{
    public Tab_Shop() : base(MainTab.Shop, "ShopTab")
    {
    }

    /// <summary>The page shown: 0 promotion, 1 energy, 2 gold.</summary>
    public int Page { get; private set; } = -1;

    /// <summary>Selects the page (0 promotion, 1 energy, any other value gold) and asks the server for the shop.</summary>
    public void ShopOpen(object page)
    {
        Page = page is int p ? (p is 0 or 1 ? p : 2) : 2;
        var view = Page switch { 0 => "promotionTab", 1 => "energyTab", _ => "goldTab" };
        ZQV.ClientLogManager.Instance.AddBaseParam(this, "subview_name", view);
        OnPageShown(Page);
        global::Connection.Inst?.Write(Opcode.ShopInfo);
    }

    /// <summary>The energy page's and the gold page's pictures.</summary>
    public Engine.Scene.GameObject? energyIcon;
    public Engine.Scene.GameObject? goldIcon;

    private void OnPageShown(int page)
    {
        energyIcon?.SetActive(page == 1);
        goldIcon?.SetActive(page != 1);
    }

    /// <summary>Called when the main screen closes the shop; nothing to do.</summary>
    public void ShopClose()
    {
    }

    /// <summary>The close button: the main screen slides the shop out.</summary>
    public void OnCloseClicked() => UIEventManager.Inst?.PostEvent(UIEvent.SHOP_CLOSE);

    public override void RefreshTab(Message? message)
    {
    }

    public override void ResetView()
    {
    }

    public override void OnDataLoad(Message? message)
    {
    }

    public override void OnPreData()
    {
    }
}
