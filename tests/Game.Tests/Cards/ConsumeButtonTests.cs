/*
 * Checks how UI_ConsumeButton turns a cost and the player's balances into a state, a background, a
 * clickable flag and an amount text. The button is assembled by hand in the constructor; each test
 * then sets PlayerSetting.PlayerBasicData and calls Init, which reads those balances, so they must
 * be set first. A cost maps an item id to an amount, with item 1 paid in coin and item 2 in gold.
 */
using Engine.Scene;
using Engine.UI;
using Game.Tests.Foundation;
using Google.Protobuf.Collections;
using Proto;

namespace Game.Tests.Cards;

/// <summary>The cost button's states against the balances: a balance equal to the cost is enough.</summary>
[Collection(FoundationStaticCollection.Name)]
public sealed class ConsumeButtonTests : IDisposable
{
    private readonly MainScreenKit kit = new();
    private readonly UI_ConsumeButton button;

    public ConsumeButtonTests()
    {
        // The component's fields are wired in code, so they all have to be assigned before a test
        // calls Init.
        var go = GameObject.CreateUI("Cost");
        button = go.AddComponent<UI_ConsumeButton>();
        button.btnImage = go.AddComponent<Image>();
        button.btn = go.AddComponent<Button>();
        button.currencyIcon = GameObject.CreateUI("Icon", go.Transform).AddComponent<Image>();
        button.costText = GameObject.CreateUI("Amount", go.Transform).AddComponent<Text>();
    }

    public void Dispose() => kit.Dispose();

    private static MapField<uint, long> Cost(uint item, long amount) => new() { [item] = amount };

    // Each row: the balances, the cost's item and amount, the state asked for; what the button shows.
    public static TheoryData<ulong, int, uint, long, ButtonState, ButtonState, string, bool, string> Cases() => new()
    {
        { 1000, 0, 1, 1000, ButtonState.Green, ButtonState.Green, "Btn_Green", true, "1,000" },
        { 999, 0, 1, 1000, ButtonState.Green, ButtonState.DisableByCoin, "Btn_disable", false, "1,000" },
        { 0, 5, 2, 5, ButtonState.Orange, ButtonState.Orange, "btn_Orange", true, "5" },
        { 100, 4, 2, 5, ButtonState.Orange, ButtonState.DisableByGold, "Btn_disable", false, "5" },
        // Coin decides when the cost names both; with six digits a million is shortened.
        { 2_000_000, 0, 1, 1_500_000, ButtonState.Green, ButtonState.Green, "Btn_Green", true, "1,500K" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_state_follows_the_balance_of_the_costs_currency(ulong coin, int gold, uint item, long amount, ButtonState asked,
        ButtonState state, string background, bool interactable, string text)
    {
        PlayerSetting.PlayerBasicData = new BasicData { Coin = coin, Gold = gold };
        var cost = Cost(item, amount);
        // Coin rows also ask for one gold while the player has none. The affordable ones still
        // come out Green, which shows that gold is not consulted once coin is named.
        if (item == 1)
        {
            cost[2] = 1;
        }
        button.Init(null, () => { }, asked, "card_ui_upgrade", Item.Coin, cost, 6);
        Assert.Equal((state, background, interactable, text), (button.GetCurState(), button.BackgroundName, button.btn!.Interactable, button.costText!.Value));
    }

    [Fact]
    public void A_cost_in_another_currency_keeps_the_state_icon_and_amount()
    {
        PlayerSetting.PlayerBasicData = new BasicData { Coin = 10 };
        button.Init(null, () => { }, ButtonState.Green, "card_ui_upgrade", Item.Coin, Cost(1, 200), 6);
        var icon = button.currencyIcon!.Sprite;
        // Item 3 is neither coin nor gold, so the call changes nothing: the state stays
        // DisableByCoin from 10 coins against 200, although Green is asked for, and the text stays
        // 200 instead of 7.
        button.SetCost(Cost(3, 7), ButtonState.Green);
        Assert.Equal((ButtonState.DisableByCoin, "200", false), (button.GetCurState(), button.costText!.Value, button.btn!.Interactable));
        Assert.Same(icon, button.currencyIcon.Sprite);
    }
}
