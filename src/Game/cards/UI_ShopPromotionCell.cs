using Engine.Scene;

/// <summary>A promotion's cell of the shop's template; it has no behaviour of its own.</summary>
public class UI_ShopPromotionCell : Behaviour
{
}
