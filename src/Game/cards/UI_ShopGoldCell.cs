using Engine.Scene;
using Engine.UI;

/// <summary>A gold pack's cell of the shop's template; it has no behaviour of its own.</summary>
public class UI_ShopGoldCell : Behaviour
{
    public Text? Key;
    public Image? Icon;
    public Text? Count;
    public Button? BuyBtn;
}
