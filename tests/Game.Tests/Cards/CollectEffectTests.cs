/*
 * Checks the Win_CollectEffect cover, which flies icons for gained items to the counters of the
 * top bar and then posts MAINTOP_REFRESH_COLLECT so that the bar updates. The constructor sets the
 * account, opens the top bar and collects those events in refreshes. Most tests open the cover
 * through Util.CollectAndRefresh, step the kit's clock and compare elapsed time, icon positions or
 * the number of refreshes. The reason in the parameter picks the icon layer: slot and award gains
 * use the slot icons, purchases the top ones.
 */
using System.Numerics;
using Common;
using Engine;
using Game.Tests.Foundation;
using Proto;
using VorrimUI;

namespace Game.Tests.Cards;

[Collection(FoundationStaticCollection.Name)]
public sealed class CollectEffectTests : IDisposable
{
    private const double Frame = 1.0 / 60.0;
    private readonly MainScreenKit kit = new(withWindows: true);
    private readonly UI_MainTop top;
    private readonly List<Message?> refreshes;

    /// <summary>
    /// The account must be in place before the top bar opens, since the bar shows its totals.
    /// Watching starts only after the first three frames, so the tests can count refreshes from
    /// zero.
    /// </summary>
    public CollectEffectTests()
    {
        PlayerSetting.AccountInfo = MainScreenKit.Account(coin: 500, gold: 20, energy: 10, guard: 3);
        LongTermLayerManager.Instance.OpenMainTop();
        top = LongTermLayerManager.Instance.MainTop!;
        kit.Step(3);
        refreshes = kit.Watch(UIEvent.MAINTOP_REFRESH_COLLECT);
    }

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Every amount defaults to zero, so a test names only the gains it is about.
    /// </summary>
    private static Win_CollectEffect.Param Gain(AccountInfoSendType reason, int energy = 0, int gold = 0, ulong coin = 0,
        int gloves = 0, uint stars = 0, int dPss = 0, int card = 0) =>
        new() { Reason = reason, Energy = energy, Gold = gold, Coin = coin, Gloves = gloves, Stars = stars, dPss = dPss, card = card };

    // Seconds from the opening to the delivery of the refresh (delivered one frame after its post).
    private double SecondsToRefresh(Win_CollectEffect.Param param)
    {
        var start = kit.Ui.Clock.Now;
        Assert.NotNull(Util.CollectAndRefresh(param));
        kit.StepUntil(() => refreshes.Count > 0, "the collect refresh");
        return kit.Ui.Clock.Now - start;
    }

    /// <summary>
    /// The last value is the delay in seconds before the refresh is posted. Nothing gained posts at
    /// once, stars alone or a purchase take 0.5, gloves or possession added to another gain take
    /// 0.8, and a card takes 1.0.
    /// </summary>
    public static TheoryData<string, Win_CollectEffect.Param, double> Timings() => new()
    {
        { "only stars", Gain(AccountInfoSendType.AistSlot, stars: 2), 0.5 },
        { "nothing at all", Gain(AccountInfoSendType.AistSlot), 0.0 },
        { "energy with gloves", Gain(AccountInfoSendType.AistSlot, energy: 3, gloves: 1), 0.8 },
        { "coin with possession", Gain(AccountInfoSendType.AistSlot, coin: 5, dPss: 2), 0.8 },
        { "a card", Gain(AccountInfoSendType.AistAward, gold: 1, card: 23004), 1.0 },
        { "a purchase", Gain(AccountInfoSendType.AistPurchase, gold: 10), 0.5 },
    };

    /// <summary>
    /// The window is one to four frames past the nominal delay; for 0.8 s that is about 0.817 to
    /// 0.867 s. Too early fails as well as too late.
    /// </summary>
    [Theory]
    [MemberData(nameof(Timings))]
    public void Each_change_posts_its_refresh_at_its_time_and_closes(string name, Win_CollectEffect.Param param, double seconds)
    {
        var elapsed = SecondsToRefresh(param);
        // The first frame waits one frame, and the event arrives the frame after its post.
        Assert.True(elapsed >= seconds + Frame && elapsed <= seconds + 4 * Frame, $"{name}: {elapsed:0.000} s");
        // The event carries the reason as its only integer; Single throws if the list is empty or
        // holds more than one.
        Assert.Equal((int)param.Reason, IntValues.Parser.ParseFrom(refreshes[0]!.Data).Values.Single());
        kit.Step(2);
        Assert.DoesNotContain(kit.Windows!.Covers, c => c.WindowId == WindowID.CollectEffect);
    }

    private Vector2 Centre(Engine.Scene.GameObject go) => kit.Ui.ScreenCentre(go);

    // Just before an icon's 0.5 s flight ends it sits on its destination.
    private void StepToNearArrival(double startDelay) => kit.Ui.Step((int)Math.Round((startDelay + 0.47) / Frame));

    [Theory]
    [InlineData(AccountInfoSendType.AistSlot)]
    [InlineData(AccountInfoSendType.AistPurchase)]
    public void Energy_lands_on_the_energy_counter_and_gold_on_the_gold_counter(AccountInfoSendType reason)
    {
        var cover = Util.CollectAndRefresh(Gain(reason, energy: 3, gold: 4, coin: 5))!;
        // The cover spends its first frame waiting, so this step comes before the flight time is
        // counted.
        kit.Step(1);
        StepToNearArrival(0);
        var energy = reason == AccountInfoSendType.AistSlot ? cover.slotEnergyEffect! : cover.topEnergyEffect!;
        var gold = reason == AccountInfoSendType.AistSlot ? cover.slotGoldEffect! : cover.topGoldEffect!;
        var coin = reason == AccountInfoSendType.AistSlot ? cover.slotExpEffect! : cover.topExpEffect!;
        Assert.True(energy.GameObject.ActiveSelf && gold.GameObject.ActiveSelf);
        // Each icon lands on its own counter's pill (the top bar's target lies on the pill, beside its icon).
        AssertOn(top.energyItem!, energy, "energy");
        AssertOn(top.goldItem!, gold, "gold");
        AssertOn(top.coinItem!, coin, "coin");
    }

    private void AssertOn(UI_TopItem counter, Engine.Scene.RectTransform icon, string what)
    {
        var rect = kit.Ui.ScreenRect(counter.GameObject);
        var at = Centre(icon.GameObject);
        Assert.True(rect.Contains(at), $"{what}: {at} is not on its counter {rect}");
    }

    /// <summary>
    /// The total of 3 already includes the 2 gained, so one slot was filled before and the new
    /// gloves go to zero-based slots 1 and 2. They leave one after the other: when the first is at
    /// its target the second is still more than 5 units away, and six frames later it has arrived
    /// too.
    /// </summary>
    [Fact]
    public void Two_gloves_of_a_new_total_of_three_fill_slots_one_and_two_in_turn()
    {
        PlayerSetting.PlayerBasicData.Gloves = 3;
        var cover = Util.CollectAndRefresh(Gain(AccountInfoSendType.AistSlot, gloves: 2))!;
        kit.Step(1);
        StepToNearArrival(0);
        // Glove targets are the top bar's slot positions, in the slot layer's coordinates.
        Assert.True(Vector2.Distance(cover.slotGloveEffects[0].AnchoredPosition, top.GlovePositions[1]) < 5f);
        Assert.True(Vector2.Distance(cover.slotGloveEffects[1].AnchoredPosition, top.GlovePositions[2]) > 5f);
        kit.Ui.Step(6);
        Assert.True(Vector2.Distance(cover.slotGloveEffects[1].AnchoredPosition, top.GlovePositions[2]) < 5f);
        Assert.False(cover.slotGloveEffects[2].GameObject.ActiveSelf);
    }

    /// <summary>
    /// The slot is total minus gained plus the icon's index, kept from going below 0. A total of 3
    /// with 2 gained gives 1 and 2; 5 gained gives -2, -1 and 0, which all become 0. The number of
    /// icons is capped at MAX_GUARD, so 5 gloves fly as three.
    /// </summary>
    [Theory]
    [InlineData(5, 3, new[] { 0, 0, 0 })]
    [InlineData(2, 3, new[] { 1, 2 })]
    [InlineData(1, 0, new[] { 0 })]
    public void More_gloves_than_icons_fly_as_many_as_there_are_icons_to_clamped_slots(int gloves, int total, int[] slots)
    {
        var flown = Enumerable.Range(0, Math.Min(gloves, Const.MAX_GUARD))
            .Select(i => Win_CollectEffect.GloveSlot(total, gloves, i, Const.MAX_GUARD));
        Assert.Equal(slots, flown);
    }

    [Fact]
    public void An_award_uses_the_slot_layer_with_the_returned_energy_icon_and_a_purchase_the_top_layer()
    {
        var award = Util.CollectAndRefresh(Gain(AccountInfoSendType.AistAward, energy: 2))!;
        kit.Step(2);
        Assert.True(award.slotReturnEnergyEffect!.GameObject.ActiveSelf);
        Assert.False(award.slotEnergyEffect!.GameObject.ActiveSelf);
        Assert.False(award.topEnergyEffect!.GameObject.ActiveSelf);
        // Waits for the award to finish before opening the purchase, so the two effects do not
        // overlap.
        kit.StepUntil(() => refreshes.Count == 1, "the award's refresh");

        var purchase = Util.CollectAndRefresh(Gain(AccountInfoSendType.AistPurchase, energy: 2))!;
        kit.Step(2);
        Assert.True(purchase.topEnergyEffect!.GameObject.ActiveSelf);
        Assert.False(purchase.slotReturnEnergyEffect!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_held_totals_roll_up_once_the_icons_have_arrived()
    {
        // The new account total arrives first, with a purchase as its reason, and the bar keeps
        // showing the old 20 instead of jumping to 120. Twenty frames into the effect, about 0.33
        // s, the icons are still flying and the text must not have moved; the roll to 120 comes
        // after the refresh.
        PlayerSetting.AccountInfo = MainScreenKit.Account(AccountInfoSendType.AistPurchase, coin: 500, gold: 120, energy: 10, guard: 3);
        kit.Step(2);
        Assert.Equal("20", top.goldItem!.num!.ShownText);
        Util.CollectAndRefresh(Gain(AccountInfoSendType.AistPurchase, gold: 100));
        kit.Step(20);
        Assert.Equal("20", top.goldItem!.num!.ShownText);
        kit.StepUntil(() => refreshes.Count == 1, "the refresh");
        kit.StepUntil(() => top.goldItem!.num!.ShownText == "120", "the gold rolling up to 120");
    }

    [Fact]
    public void A_cover_opened_without_a_parameter_closes_on_its_next_frame_without_a_refresh()
    {
        // Opened through WindowManager directly, because the parameter has to be null here. The
        // cover must close by itself, as no flight would ever end it, and leaves a warning in the
        // log.
        WindowManager.Instance.OpenCover<Win_CollectEffect>(WindowID.CollectEffect, null);
        kit.Step(3);
        Assert.DoesNotContain(kit.Windows!.Covers, c => c.WindowId == WindowID.CollectEffect);
        Assert.Empty(refreshes);
        Assert.Contains(kit.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("without a Win_CollectEffect.Param"));
    }

    [Fact]
    public void The_coin_burst_spawns_its_copies_then_closes_within_its_budget()
    {
        var cover = Util.CollectAndRefresh(Gain(AccountInfoSendType.AistSlot, coin: 50))!;
        // Called in the same frame as the opening, before the cover has run a step, so the burst
        // replaces the ordinary coin flight.
        cover.ShowLargeExp();
        var start = kit.Ui.Clock.Now;
        kit.Step(30);
        Assert.True(cover.DoLarge);
        Assert.True(cover.slotExpEffectGo!.Parent!.ChildCount > CollectEffectTemplate.BurstPoints);
        kit.StepUntil(() => refreshes.Count > 0, "the burst's refresh");
        var elapsed = kit.Ui.Clock.Now - start;
        // The time allowed grows with the number of copies: one spawn interval for each burst
        // point, then the fixed budget and 0.1 s of tolerance. Changing the interval on the cover
        // moves this limit with it.
        var spawns = CollectEffectTemplate.BurstPoints * cover.largeEffectSpawnInterval;
        Assert.InRange(elapsed, 0.5, spawns + Win_CollectEffect.LargeBudget + 0.1);
        Assert.Single(refreshes);
    }

    [Fact]
    public void The_back_key_passes_through_the_cover()
    {
        var cover = Util.CollectAndRefresh(Gain(AccountInfoSendType.AistSlot, coin: 5))!;
        Assert.False(cover.CanBeClosed);
        Assert.False(cover.CanResponseClose);
    }
}
