/*
 * Drives the detail page of a card the player does not own, from the grid through the
 * unlock-and-buy control to the end of the purchase. Each test opens the card tab through its own
 * CardTabKit, and OpenDetail then reaches a given card's page by tapping its grid cell. The stack
 * level tells where the test is: 0 is the info page, 1 the grid and 2 the detail page. Requests
 * are read back from the in-process server, so the tests check both what the player sees and what
 * was sent.
 */
using Proto;
using VorrimUI;

namespace Game.Tests.Cards;

/// <summary>The detail page of a card not owned, its unlock-and-buy control and the purchase presentation.</summary>
public sealed class CardDetailPageTests : IDisposable
{
    private CardTabKit kit = new();

    public void Dispose() => kit.Dispose();

    private static Stack_CardDetail Detail => CardTabKit.Detail;

    private static UI_UnlockAndBuy Buy => Detail.unlockAndBuy!;

    /// <summary>
    /// Works from either starting point: an open detail page is closed first, which leads back to
    /// the grid, and otherwise the grid is opened. This lets one test visit several cards in a row.
    /// </summary>
    private void OpenDetail(uint id)
    {
        if (CardTabKit.Stacks.CurrentLevel == 2)
        {
            kit.Tap(Detail.ClostBtn!.GameObject);
            Assert.True(kit.Game.StepUntil(() => CardTabKit.Stacks.CurrentLevel == 1 && CardTabKit.List.State == PanelState.Ready, 120));
            kit.Game.Step(2);
        }
        else
        {
            kit.OpenGrid();
        }
        // Inactive cells stay in the list, so they are skipped before the card data is read. First
        // throws if no visible cell holds the id, which includes cards already owned.
        var cell = CardTabKit.List.otherCards.First(c => c.GameObject.ActiveSelf && c.cardData!.Id == id);
        kit.Tap(cell.card!.GameObject);
        Assert.True(kit.Game.StepUntil(() => CardTabKit.Stacks.CurrentLevel == 2 && Detail.State == PanelState.Ready, 120), "the detail page");
        Assert.Equal(id, Detail.cardId);
    }

    [Fact]
    public void A_buy_sends_one_purchase_however_often_tapped_plays_the_presentation_and_lands_on_the_new_card()
    {
        kit.OpenCardTab();
        OpenDetail(21002);
        Assert.Equal(("card_ui_buy", "Btn_Green", true), (Buy.buttonText!.stringid, Buy.BackgroundName, Buy.buyBtn!.Interactable));
        Assert.True(Buy.buySet!.ActiveSelf);
        Assert.False(Buy.unlockSet!.ActiveSelf);
        Assert.Equal("1,000", Buy.costText!.Value);
        // Watching starts before the first tap, so whatever is collected here was posted during or
        // after the purchase.
        var refreshes = kit.Watch(UIEvent.MAINTOP_REFRESH_INSTANTLY);

        // Three taps come before the first request is looked at, so a control that failed to lock
        // itself would send more than one.
        for (int i = 0; i < 3; i++)
        {
            kit.Tap(Buy.buyBtn.GameObject);
        }
        Assert.Equal(new[] { 21002 }, CardTabKit.Values(kit.Game.WaitForReceived(Opcode.PlayerCardPurchase)[0]));
        kit.Game.WaitFor(() => Stack_CardDetail.IsBuyAnimating, "the purchase presentation");
        // The requests are counted only once the answers are in, because an earlier count could
        // miss a late second purchase.
        kit.Game.WaitForAnswersInFlight();
        Assert.Single(kit.Game.Received(Opcode.PlayerCardPurchase));
        Assert.True(Detail.animationArea!.ActiveSelf);
        Assert.False(Detail.ClostBtn!.GameObject.ActiveSelf);

        // The back key waits for the presentation; its half shows the bought card in the tab's overlay.
        kit.Game.Ui.PressBack();
        // Gives the back press time to act before the level is read; it must still be 2.
        kit.Game.Step(3);
        Assert.Equal(2, CardTabKit.Stacks.CurrentLevel);
        var tab = CardTabKit.Main.tabs[(int)MainTab.Card].GetComponent<Tab_PlayerCard>()!;
        Assert.True(kit.Game.StepUntil(() => tab.OverlayShown, 120), "the overlay at the half");
        Assert.True(Detail.purchaseLight!.ActiveSelf && Detail.cardParticle!.ActiveSelf);

        // Level 0 means both the detail page and the grid have closed and the info page is in
        // front.
        Assert.True(kit.Game.StepUntil(() => CardTabKit.Stacks.CurrentLevel == 0 && CardTabKit.Info.State == PanelState.Ready, 180), "the hand-over");
        Assert.False(Stack_CardDetail.IsBuyAnimating);
        kit.Game.Step(2);
        Assert.Equal(21002u, CardTabKit.Info.currentCard!.CardId);
        Assert.NotEmpty(refreshes);
        Assert.True(tab.OverlayShown);
        // The overlay outlives the hand-over. It was already showing by then, so its full duration
        // plus a 0.1 second margin ends after it must have gone.
        kit.Game.StepSeconds(Tab_PlayerCard.OverlaySeconds + 0.1);
        Assert.False(tab.OverlayShown);

        // The grid has one card fewer not owned: the surplus cell is hidden, not destroyed.
        kit.OpenGrid();
        var others = CardTabKit.List.otherCards;
        // Seven cells were built for the cards not owned; with 21002 bought, six of them stay
        // visible.
        Assert.Equal(7, others.Count);
        Assert.Equal(6, others.Count(c => c.GameObject.ActiveSelf));
        Assert.Contains(21002u, CardTabKit.Ids(CardTabKit.List.myCards));
    }

    [Fact]
    public void Switching_tabs_during_the_presentation_finishes_it_and_hands_over_to_the_info_page()
    {
        kit.OpenCardTab();
        OpenDetail(23002);
        kit.Tap(Buy.buyBtn!.GameObject);
        kit.Game.WaitFor(() => Stack_CardDetail.IsBuyAnimating, "the purchase presentation");
        kit.Tap(CardTabKit.Main.bottomToggles[(int)MainTab.Match].GameObject);
        // Three steps are far fewer than the presentation needs by itself, so the tab switch must
        // be what ended it.
        kit.Game.Step(3);
        Assert.False(Stack_CardDetail.IsBuyAnimating);
        Assert.Equal(0, CardTabKit.Stacks.CurrentLevel);
        Assert.Equal(23002u, DataManager.Instance.CurrentViewObtainedCardId);
        Assert.False(Detail.animationArea!.ActiveSelf);
    }

    [Fact]
    public void A_locked_card_shows_its_requirement_and_other_ways_leave_no_price_or_requirement_behind()
    {
        kit.OpenCardTab();
        OpenDetail(23003);
        Assert.Equal(("card_ui_unlock", "Btn_disable", false), (Buy.buttonText!.stringid, Buy.BackgroundName, Buy.buyBtn!.Interactable));
        Assert.True(Buy.unlockSet!.ActiveSelf && Buy.unlock1Set!.ActiveSelf);
        Assert.False(Buy.buySet!.ActiveSelf || Buy.unlock2Set!.ActiveSelf);
        Assert.Equal("155", Buy.requireLevel!.Value);
        // The button is not interactable, yet a tap on it must still explain why, and must send
        // nothing.
        kit.Tap(Buy.buyBtn.GameObject);
        kit.Game.Step(2);
        Assert.True(CardTabKit.ToastShows("tips_not_enough_star"));
        Assert.Empty(kit.Game.Received(Opcode.PlayerCardPurchase));

        // Competition cards and the default card: no button, no price, no requirement; the default one is an error.
        foreach (var id in new uint[] { 22003, 23001, 21001 })
        {
            OpenDetail(id);
            Assert.False(Buy.buyBtn.GameObject.ActiveSelf || Buy.buySet.ActiveSelf || Buy.unlockSet.ActiveSelf, id + " shows nothing to buy");
        }
        Assert.True(kit.Game.Logs.Contains("Card ID 21001: This card is obtained automatically, so it should not be here."));
    }

    [Fact]
    public void A_refused_purchase_gives_the_button_back()
    {
        kit.Game.Server.Faults.Protocol.AnswerWithError(Opcode.PlayerCardPurchase, ErrorCode.PurchaseError);
        kit.OpenCardTab();
        OpenDetail(21002);
        kit.Tap(Buy.buyBtn!.GameObject);
        // Seeing the request arrive first proves that one was sent; only then does the end of the
        // pending state mean that the error reply was handled.
        kit.Game.WaitForReceived(Opcode.PlayerCardPurchase);
        kit.Game.WaitFor(() => !Buy.PurchasePending, "the error reply");
        Assert.True(Buy.buyBtn.Interactable);
        Assert.False(Stack_CardDetail.IsBuyAnimating);
        Assert.Equal(2, CardTabKit.Stacks.CurrentLevel);
    }

    [Fact]
    public void One_coin_short_the_buy_button_is_disabled_and_a_tap_says_so()
    {
        // The field initialiser has already started a kit with the default coins. It is disposed
        // before the second one starts, and the test's own Dispose then releases the replacement.
        // With 999 coins the price of 1,000 is missed by one.
        kit.Dispose();
        kit = new CardTabKit(coin: 999);
        kit.OpenCardTab();
        OpenDetail(21002);
        Assert.Equal(("Btn_disable", false), (Buy.BackgroundName, Buy.buyBtn!.Interactable));
        kit.Tap(Buy.buyBtn.GameObject);
        kit.Game.Step(2);
        Assert.True(CardTabKit.ToastShows("tips_not_enough_coin"));
        Assert.Empty(kit.Game.Received(Opcode.PlayerCardPurchase));
    }
}
