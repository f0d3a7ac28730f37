/*
 * Follows the card tips through a running game: the state per card in CardManager.cardState, the
 * badge on the main screen's tabs and the new mark on a grid cell. Server pushes and level-ups
 * raise a tip, and showing a card on one of the pages marks it seen, which lowers the badge again.
 * The badge follows a state change some frames later, so the tests step the game before reading
 * it. The tests also cover a change of account and the effect shown when the displayed card loses
 * a level.
 */
using Game.Tests.Harness;
using Engine.Scene;
using LocalServer.World.Records;
using VorrimUI;

namespace Game.Tests.Cards;

/// <summary>The tips the card pages mark seen and the Card tab's badge, against the stand-in's card scenario.</summary>
public sealed class CardTipFlowTests : IDisposable
{
    private readonly CardTabKit kit = new();

    public void Dispose() => kit.Dispose();

    private static UI_QuantityTip Badge => CardTabKit.Main.GetComponentInChildren<UI_QuantityTip>(true)!;

    /// <summary>
    /// An id without an entry reads as the enum's default value, so a missing card doesn't throw.
    /// </summary>
    private static CARDSTATE State(uint id) => CardManager.Instance.cardState.GetValueOrDefault(id);

    /// <summary>
    /// The badge's two marks, its sprite and its text are read together, so one assertion compares
    /// the whole look.
    /// </summary>
    private (bool New, bool Count, string Sprite, string Text) BadgeShows() =>
        (Badge.TipNewShown, Badge.TipBgShown, Badge.TipBgSprite, Badge.TipCountText);

    [Fact]
    public void The_badge_counts_repairs_before_level_ups_follows_new_card_infos_and_the_pages_mark_cards_seen()
    {
        kit.OpenCardTab();
        Assert.Equal(CARDSTATE.REPAIRE, State(CardTabKit.Damaged));
        // The info page opened on the equipped card and so marked its level-up seen, while the
        // damaged card hasn't been shown yet. The badge therefore counts 1, with the repair
        // sprite.
        Assert.Equal(CARDSTATE.LEVEUP_READ, State(CardTabKit.Equipped));
        Assert.Equal((false, true, UI_QuantityTip.RepairSprite, "1"), BadgeShows());

        // Another card loses a level: the badge recounts after the pushed card info.
        Assert.True(kit.Game.Server.Faults.Push.CardLosesLevel(kit.PlayerId, CardTabKit.AtMax));
        kit.Game.WaitFor(() => CardManager.Instance.NeedRepair(CardManager.Instance.GetObtainedCardInfoById(CardTabKit.AtMax)), "the lost level");
        kit.Game.Step(2);
        // Two cards are now damaged and unseen: the scenario's own and the one that just lost a
        // level.
        Assert.Equal((false, true, UI_QuantityTip.RepairSprite, "2"), BadgeShows());

        // The grid marks every owned card seen; the badge goes.
        kit.OpenGrid();
        Assert.Equal(CARDSTATE.REPAIR_READ, State(CardTabKit.Damaged));
        Assert.Equal(CARDSTATE.REPAIR_READ, State(CardTabKit.AtMax));
        Assert.False(Badge.TipBgShown || Badge.TipNewShown);
        var locked = CardTabKit.List.otherCards.First(c => c.cardData!.Id == 23003);
        // 23003 is still locked by its stars, so it carries no new mark.
        Assert.False(locked.tipNew!.ActiveSelf);
    }

    [Fact]
    public void A_level_up_past_a_locked_cards_stars_marks_it_new_until_its_detail_page_is_seen()
    {
        kit.OpenCardTab();
        kit.Tap(CardTabKit.Info.levelUpBtn!.btn!.GameObject);
        // The wait ends when the stars gained by the level-up have reached what 23003 requires and
        // its state has become new.
        kit.Game.WaitFor(() => CardManager.Instance.IsNewCard(23003), "the card unlocked by the stars of the level-up", gameTimeRuns: true);
        kit.Game.Step(2);
        Assert.True(Badge.TipNewShown);
        // The new flag is stored under the card id and the player id, so it belongs to one
        // account.
        Assert.Equal("1", Archive.Store!.GetString("NewCard_23003_" + kit.PlayerId));

        // The grid is opened after the level-up animation has ended.
        Assert.True(kit.Game.StepUntil(() => !Kelvaro.isLevelUpAnimi, 600));
        kit.OpenGrid();
        var cell = CardTabKit.List.otherCards.First(c => c.cardData!.Id == 23003);
        Assert.True(cell.tipNew!.ActiveSelf);
        // A light implies a price: the cell may be dark, but if it is lit its cost must be
        // showing.
        Assert.True(cell.LightShown is false || cell.cost!.ActiveSelf);
        kit.Tap(cell.card!.GameObject);
        Assert.True(kit.Game.StepUntil(() => CardTabKit.Stacks.CurrentLevel == 2 && CardTabKit.Detail.State == PanelState.Ready, 120));
        // Showing the detail page turns the new state into plain unlocked and writes the stored
        // flag back to 0.
        Assert.Equal(CARDSTATE.UNLOCKED, State(23003));
        Assert.Equal("0", Archive.Store.GetString("NewCard_23003_" + kit.PlayerId));

        kit.Game.Ui.PressBack();
        Assert.True(kit.Game.StepUntil(() => CardTabKit.Stacks.CurrentLevel == 1 && CardTabKit.List.State == PanelState.Ready, 120));
        kit.Game.Step(3);
        // This is the cell found before the detail page was opened; it must have lost its mark on
        // the return to the grid.
        Assert.False(cell.tipNew.ActiveSelf);
        Assert.False(Badge.TipNewShown);
    }

    [Fact]
    public void The_info_page_marks_the_card_it_shows_and_each_swiped_in_card_seen()
    {
        kit.OpenCardTab();
        Assert.Equal(CARDSTATE.REPAIRE, State(CardTabKit.Damaged));
        // The owned order is damaged, at max, equipped. The page stands on the last of them, so a
        // step to the right wraps round to the damaged card and marks it seen.
        kit.Tap(CardTabKit.Info.rightBtn!.GameObject);
        kit.Game.Step(2);
        Assert.Equal(CARDSTATE.REPAIR_READ, State(CardTabKit.Damaged));
        kit.Game.Step(2);
        Assert.False(Badge.TipBgShown);
    }

    [Fact]
    public void After_a_logout_another_account_sees_its_own_tips()
    {
        kit.OpenCardTab();
        Assert.True(Badge.TipBgShown);
        LoginManager.Instance.Logout();
        Assert.True(kit.Game.StepUntil(() => PlayerSetting.AccountInfo == null, 120));

        kit.Game.Server.Read(w =>
        {
            var other = w.FindOrCreate("guest", "harness-cards-2", out _);
            // The second account is bound to the same device, so whatever the first one left
            // behind in the client would show up here.
            w.Bind("guest", Common.AppEnvironment.Device.DeviceUniqueIdentifier, other.Id);
            w.SignedInToday(other);
            // With no coins and an undamaged card at level 4 of 4, the second account has nothing
            // to point out.
            other.Coin = 0;
            other.Cards = [new OwnedCardRecord { CardId = CardTabKit.Equipped, Level = 4, UpLevel = 4 }];
            return other.Id;
        });
        kit.Game.LogInAsGuest("harness-cards-2");
        kit.Game.WaitFor(() => LongTermLayerManager.Instance.MainWithTab is { TogglesShown: true } && CardManager.Instance.initedCardState, "the second account");
        kit.Game.Step(10);
        Assert.Equal(new[] { CardTabKit.Equipped }, CardManager.Instance.GetObtainedCards());
        Assert.Equal(CARDSTATE.NONE, State(CardTabKit.Equipped));
        // This account doesn't own the card that was damaged for the first one, so a repair state
        // left over from before the logout would show here.
        Assert.Equal(CARDSTATE.UNLOCKED, State(CardTabKit.Damaged));
        Assert.False(Badge.TipBgShown || Badge.TipNewShown, BadgeShows() + " " + string.Join(",", CardManager.Instance.cardState));
    }

    [Fact]
    public void A_lost_level_of_the_shown_card_plays_the_effect_for_about_two_seconds_and_a_half()
    {
        kit.OpenCardTab();
        var effect = CardTabKit.Info.expDamageEffect!;
        Assert.True(kit.Game.Server.Faults.Push.CardLosesLevel(kit.PlayerId, CardTabKit.AtMax));
        kit.Game.WaitFor(() => CardManager.Instance.NeedRepair(CardManager.Instance.GetObtainedCardInfoById(CardTabKit.AtMax)), "the other card's lost level");
        kit.Game.StepSeconds(0.5);
        // The other card's loss must not play the effect, since the page shows the equipped card.
        Assert.Equal(0f, effect.expDamage!.Alpha);

        Assert.True(kit.Game.Server.Faults.Push.CardLosesLevel(kit.PlayerId, CardTabKit.Equipped));
        // The card info follows the notice: once it is in, the notice's event is on its way.
        kit.Game.WaitFor(() => CardManager.Instance.NeedRepair(CardManager.Instance.GetObtainedCardInfoById(CardTabKit.Equipped)), "the lost level");
        // The effect is still fully visible and has moved up after 1.5 s; after 1.2 s more, 2.7 s
        // in all, it has faded out.
        kit.Game.StepSeconds(1.5);
        Assert.Equal(1f, effect.expDamage.Alpha);
        Assert.True(effect.expDamageRT!.LocalPosition.Y > 0f);
        kit.Game.StepSeconds(1.2);
        Assert.Equal(0f, effect.expDamage.Alpha);
    }
}
