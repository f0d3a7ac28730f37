/*
 * Plays the Card tab as a user would, with taps and the back key sent through CardTabKit to a
 * running game. The tab is a stack of three levels: 0 is the info page, 1 the grid and 2 the
 * detail page. Each test opens the tab first and then the grid, and after a move it waits for the
 * level and the page's Ready state before reading the page.
 */
using Engine.UI;
using Proto;
using VorrimUI;

namespace Game.Tests.Cards;

/// <summary>The Card tab against the stand-in's card scenario: its pages, the grid's cells and the back key.</summary>
public sealed class CardTabFlowTests : IDisposable
{
    private readonly CardTabKit kit = new();

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// The list can hold inactive cells, so these are skipped; First throws when no visible cell
    /// shows the id.
    /// </summary>
    private static UI_PackageCard Other(uint id) => CardTabKit.List.otherCards.First(c => c.GameObject.ActiveSelf && c.cardData!.Id == id);

    [Fact]
    public void The_tab_opens_on_the_equipped_card_and_the_grid_shows_every_cells_state()
    {
        kit.OpenCardTab();
        var info = CardTabKit.Info;
        Assert.Equal(CardTabKit.Equipped, info.cardId);
        Assert.Equal(CardTabKit.Equipped, info.currentCard!.CardId);
        Assert.True(info.leftBtn!.GameObject.ActiveSelf && info.rightBtn!.GameObject.ActiveSelf);

        kit.OpenGrid();
        var list = CardTabKit.List;
        // The damaged card leads the owned cells, as in the model's display order.
        Assert.Equal(new uint[] { CardTabKit.Damaged, CardTabKit.AtMax, CardTabKit.Equipped }, CardTabKit.Ids(list.myCards));
        Assert.Equal(new uint[] { 23003, 23002, 23001, 22003, 21003, 21002, 21001 }, CardTabKit.Ids(list.otherCards));
        // The 12 is more than the 3 + 7 visible cells, so the total isn't a count of what the grid
        // shows.
        Assert.Equal("Collected 3/12", list.txtCollect!.GetTextComponent()!.Value);
        Assert.False(list.emptyTip!.ActiveSelf);
        Assert.All(list.myCards, c => Assert.False(c.locked!.ActiveSelf));

        // Locked by stars: greyed, the lock and its star requirement, no price, no light.
        var locked = Other(23003);
        Assert.True(locked.lockedIcon!.ActiveSelf && locked.unlockCondition!.ActiveSelf);
        Assert.False(locked.cost!.ActiveSelf);
        Assert.Equal("155", locked.ConditionTxts[0].Value);
        Assert.Equal(Utils.GetColorByHex(UI_PackageCard.CARD_LOCKED_COLOR), (Engine.Render.Color32)locked.card!.cardBg!.Color);
        // Priced exactly at the balance (coin 1000, gold 600): full colour, the price and a flow light.
        foreach (var (id, amount, icon) in new[] { (21002u, "1,000", "Icon_Coin"), (23002u, "600", "Icon_Gold") })
        {
            // The balance equals each price, so these cells also pin that an exact amount is
            // enough to light a card.
            var cell = Other(id);
            Assert.True(cell.cost!.ActiveSelf && cell.txtCost!.GameObject.ActiveSelf, id + " price");
            Assert.Equal(amount, cell.txtCost.Value);
            Assert.Equal(icon, cell.costIcon!.Sprite!.Name);
            Assert.Equal(Color.White, cell.card!.cardBg!.Color);
            Assert.True(cell.LightShown, id + " light");
            Assert.False(cell.lockedIcon!.ActiveSelf);
        }
        // Out of reach: greyed with its price, no light. The default card has no price to show.
        Assert.NotEqual(Color.White, Other(21003).card!.cardBg!.Color);
        Assert.False(Other(21003).LightShown);
        Assert.False(Other(21001).costIcon!.GameObject.ActiveSelf || Other(21001).txtCost!.GameObject.ActiveSelf);

        // The lights' clock runs with the frames while the grid shows.
        float before = list.currentTime;
        kit.Game.Step(30);
        // Thirty steps move the clock by half a second, so a step is 1/60 s; the floats are
        // compared to two decimals.
        Assert.Equal(before + 0.5f, list.currentTime, 2);
    }

    [Fact]
    public void Back_steps_from_the_detail_page_to_the_grid_to_the_info_page_and_then_offers_to_quit()
    {
        kit.OpenCardTab();
        kit.OpenGrid();
        kit.Tap(Other(23002).card!.GameObject);
        Assert.True(kit.Game.StepUntil(() => CardTabKit.Stacks.CurrentLevel == 2 && CardTabKit.Detail.State == PanelState.Ready, 120));
        Assert.Equal(23002u, CardTabKit.Detail.cardId);

        // One press goes down one level, so the detail page needs two to reach the info page.
        foreach (var level in new[] { 1, 0 })
        {
            kit.Game.Ui.PressBack();
            Assert.True(kit.Game.StepUntil(() => CardTabKit.Stacks.CurrentLevel == level, 120), "back to " + level);
        }
        Assert.False(kit.Game.Windows.IsCoverOpen(WindowID.QuitGame));
        // The game runs on at level 0 before the third press, which then finds no level to step
        // down to and opens the quit cover.
        kit.Game.Step(20);
        kit.Game.Ui.PressBack();
        kit.Game.Step(3);
        Assert.True(kit.Game.Windows.IsCoverOpen(WindowID.QuitGame));
    }

    [Fact]
    public void A_tap_on_an_owned_cell_shows_that_card_on_the_info_page()
    {
        kit.OpenCardTab();
        kit.OpenGrid();
        var damaged = CardTabKit.List.myCards.First(c => c.cardData!.Id == CardTabKit.Damaged);
        kit.Tap(damaged.card!.GameObject);
        Assert.True(kit.Game.StepUntil(() => CardTabKit.Stacks.CurrentLevel == 0 && CardTabKit.Info.State == PanelState.Ready, 120));
        Assert.Equal(CardTabKit.Damaged, CardTabKit.Info.currentCard!.CardId);
        // The tap also records the id in DataManager, besides changing the card on the page.
        Assert.Equal(CardTabKit.Damaged, DataManager.Instance.CurrentViewObtainedCardId);
    }
}
