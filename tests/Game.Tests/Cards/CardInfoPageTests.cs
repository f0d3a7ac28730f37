/*
 * Presses the buttons of the card info page and checks the request sent, the state while waiting
 * and the state after the reply. Each test opens the card tab through a CardTabKit, which starts
 * on the equipped card; Swipe and ShowCard move to the others. The cost button serves both
 * levelling up and repairing, so its title, background and interactable flag are compared
 * together. The waiting state lasts only until the answer, so it is read right after the tap or
 * the received request.
 */
using LocalServer.World.Records;
using Proto;
using VorrimUI;

namespace Game.Tests.Cards;

/// <summary>The card info page's buttons against the stand-in's card scenario.</summary>
public sealed class CardInfoPageTests : IDisposable
{
    private CardTabKit kit = new();

    public void Dispose() => kit.Dispose();

    private static Stack_CardInfo Info => CardTabKit.Info;

    private static UI_ConsumeButton Cost => Info.levelUpBtn!;

    /// <summary>
    /// Waits for the slide to finish, so that the next tap or check does not fall into a running
    /// swipe.
    /// </summary>
    private void Swipe(bool next)
    {
        kit.Tap((next ? Info.rightBtn : Info.leftBtn)!.GameObject);
        Assert.True(kit.Game.StepUntil(() => !Info.IsSwiping, 60), "the swipe ends");
        kit.Game.Step(2);
    }

    private void ShowCard(uint id)
    {
        // Swiping wraps around, so three steps to the right reach any of the four owned cards. If
        // the card is already showing, nothing is tapped.
        for (int i = 0; i < 3 && Info.cardId != id; i++)
        {
            Swipe(true);
        }
        Assert.Equal(id, Info.cardId);
    }

    [Fact]
    public void A_level_up_priced_at_the_balance_is_green_waits_and_redraws_with_the_star_animation()
    {
        kit.OpenCardTab();
        Assert.Equal(("card_ui_upgrade", "Btn_Green", true), (Cost.btnTitle!.stringid, Cost.BackgroundName, Cost.btn!.Interactable));
        // The balance is exactly this price and the button is enabled, so having just enough
        // counts as enough; the 999 coin test covers the other side of the limit.
        Assert.Equal("1,000", Cost.costText!.Value);
        Assert.False(Info.maxArea!.ActiveSelf);

        kit.Tap(Cost.btn.GameObject);
        Assert.False(CardTabKit.ToastShows("tips_not_enough_coin"));
        // Read at once: the waiting label lasts only until the answer, which may be in while the request is awaited.
        Assert.Equal(("card_ui_upgrading", false), (Cost.btnTitle.stringid, Cost.btn.Interactable));
        // The request carries the card id, the current level and the level asked for, here 4 and
        // 5.
        Assert.Equal(new[] { (int)CardTabKit.Equipped, 4, 5 }, CardTabKit.Values(kit.Game.WaitForReceived(Opcode.PlayerCardLevelUp)[0]));

        var animated = false;
        // The flag latches, because the animation may be seen in a different step from the one in
        // which the new level is read. The wait ends only when both have been seen.
        kit.Game.WaitFor(() => (animated |= Kelvaro.isLevelUpAnimi) && CardManager.Instance.GetObtainedCardInfoById(CardTabKit.Equipped)!.Level == 5,
            "the pushed card and its star animation", gameTimeRuns: true);
        Assert.True(kit.Game.StepUntil(() => !Kelvaro.isLevelUpAnimi && !Info.currentCard!.IsAnimating(), 600), "the animation ends");
        kit.Game.Step(2);
        // The next level costs 1200 with nothing left: the grade was completed and the button is disabled.
        Assert.Equal(2u, CardManager.Instance.GetObtainedCardInfoById(CardTabKit.Equipped)!.Grade);
        Assert.Equal(("card_ui_upgrade", ButtonState.DisableByCoin, "Btn_disable", false),
            (Cost.btnTitle.stringid, Cost.GetCurState(), Cost.BackgroundName, Cost.btn.Interactable));
        Assert.False(Stack_CardInfo.LevelUpPressed && Info.RequestPending);
    }

    [Fact]
    public void A_damaged_card_repairs_in_orange_and_a_card_at_its_maximum_shows_the_max_mark()
    {
        kit.OpenCardTab();
        ShowCard(CardTabKit.Damaged);
        Assert.Equal(("card_ui_recover", "btn_Orange", true, "300"), (Cost.btnTitle!.stringid, Cost.BackgroundName, Cost.btn!.Interactable, Cost.costText!.Value));
        kit.Tap(Cost.btn.GameObject);
        // A repair is sent under its own opcode but in the same form as a level-up: id, current
        // level, next level.
        Assert.Equal(new[] { (int)CardTabKit.Damaged, 3, 4 }, CardTabKit.Values(kit.Game.WaitForReceived(Opcode.PlayerCardRepair)[0]));
        Assert.Equal("card_ui_recovering", Cost.btnTitle.stringid);
        // Both sides are checked: the server's record must have changed and the client must have
        // received the result.
        kit.Game.WaitFor(() => kit.ServerCard(CardTabKit.Damaged).Level == 6 && CardManager.Instance.GetObtainedCardInfoById(CardTabKit.Damaged)!.Level == 6,
            "the repaired card", gameTimeRuns: true);

        ShowCard(CardTabKit.AtMax);
        Assert.True(Info.maxArea!.ActiveSelf);
        Assert.False(Cost.GameObject.ActiveSelf);
    }

    [Fact]
    public void Swipes_wrap_at_both_ends_and_equip_waits_for_its_reply()
    {
        kit.OpenCardTab();
        // Display order: the damaged card, then by combat: 22001, 22002, 21004 (equipped, last).
        Swipe(true);
        Assert.Equal(CardTabKit.Damaged, Info.cardId);
        Swipe(false);
        Assert.Equal(CardTabKit.Equipped, Info.cardId);
        // One more step back reaches the card before the equipped one, which is 22002 in the order
        // above.
        Swipe(false);
        Assert.Equal(CardTabKit.AtMax, Info.cardId);
        Assert.Equal(CardTabKit.AtMax, DataManager.Instance.CurrentViewObtainedCardId);
        Assert.Equal(("card_ui_equip", true), (Info.equipBtnText!.stringid, Info.equipBtn!.Interactable));

        kit.Tap(Info.equipBtn.GameObject);
        Assert.Equal(new[] { (int)CardTabKit.AtMax }, CardTabKit.Values(kit.Game.WaitForReceived(Opcode.PlayerEquipedCard)[0]));
        Assert.False(Info.equipBtn.Interactable);
        kit.Game.WaitFor(() => PlayerSetting.CardetteData!.EquipedCard == CardTabKit.AtMax, "the equip reply");
        // The button is disabled both while waiting and once equipped, so the label is what shows
        // that the reply has been applied.
        Assert.True(kit.Game.StepUntil(() => Info.equipBtnText.stringid == "card_ui_equipped", 120));
        Assert.False(Info.equipBtn.Interactable);
    }

    [Fact]
    public void An_error_reply_ends_the_wait_and_restores_the_buttons()
    {
        // The fault has to be in place before the tap, so that the level-up request is answered
        // with the error.
        kit.Game.Server.Faults.Protocol.AnswerWithError(Opcode.PlayerCardLevelUp, ErrorCode.CardetteCardLevelupError);
        kit.OpenCardTab();
        kit.Tap(Cost.btn!.GameObject);
        kit.Game.WaitForReceived(Opcode.PlayerCardLevelUp);
        kit.Game.WaitFor(() => !Info.RequestPending, "the error reply");
        // Nothing was spent and the level is still 4, so the button returns to the same affordable
        // offer as before the tap.
        Assert.Equal(("card_ui_upgrade", "Btn_Green", true, false), (Cost.btnTitle!.stringid, Cost.BackgroundName, Cost.btn.Interactable, Stack_CardInfo.LevelUpPressed));
        Assert.Equal(4u, CardManager.Instance.GetObtainedCardInfoById(CardTabKit.Equipped)!.Level);
    }

    [Fact]
    public void One_coin_short_disables_the_button_and_a_tap_says_so()
    {
        // Replaces the kit made by the field initialiser, as the coins are chosen when a kit is
        // created. The first one is disposed before the second starts.
        kit.Dispose();
        kit = new CardTabKit(coin: 999);
        kit.OpenCardTab();
        Assert.Equal((ButtonState.DisableByCoin, "Btn_disable", false), (Cost.GetCurState(), Cost.BackgroundName, Cost.btn!.Interactable));
        // A disabled button still reacts to a tap with the reason, but no request may leave the
        // client.
        kit.Tap(Cost.btn.GameObject);
        kit.Game.Step(2);
        Assert.True(CardTabKit.ToastShows("tips_not_enough_coin"));
        Assert.Empty(kit.Game.Received(Opcode.PlayerCardLevelUp));
    }

    [Fact]
    public void With_one_owned_card_the_arrows_are_hidden()
    {
        // The callback cuts the player's record down to the equipped card, so there is no other
        // card for the arrows to lead to.
        kit.OpenCardTab(p =>
        {
            p.Cards = [new OwnedCardRecord { CardId = CardTabKit.Equipped, Level = 4, UpLevel = 4 }];
        });
        Assert.False(Info.leftBtn!.GameObject.ActiveSelf || Info.rightBtn!.GameObject.ActiveSelf);
    }
}
