/*
 * Drives the main top bar through account updates and UI events and reads back the texts it shows.
 * Open stores an account in the static PlayerSetting, instantiates the bar from its template and
 * steps three frames; tests then replace the account, post an event through the kit and step
 * again. A gain that arrives with a reason is held in WaitingData and CandidateData until a
 * collect event for that reason releases it, so the shown total can lag behind the account.
 */
using Engine.Scene;
using Proto;
using VorrimUI;

namespace Game.Tests.Foundation;

/// <summary>
/// xUnit does not run the tests of one collection in parallel, which matters here because they all
/// write to static state such as PlayerSetting.
/// </summary>
[Collection(FoundationStaticCollection.Name)]
public sealed class TopBarTests : IDisposable
{
    /// <summary>
    /// Each frame lasts 0.05 s, so Step(3) moves the animations on by 0.15 s; the step counts below
    /// depend on this value.
    /// </summary>
    private readonly MainScreenKit kit = new(frameSeconds: 0.05);
    private UI_MainTop top = null!;

    /// <summary>
    /// The template has to be registered before Open instantiates it by path.
    /// </summary>
    public TopBarTests() => MainTopTemplate.Register();

    public void Dispose() => kit.Dispose();

    private void Open(AccountInfo account)
    {
        // The account goes in before the bar exists, so its totals are there when the bar first
        // activates.
        PlayerSetting.AccountInfo = account;
        top = Templates.Instantiate(LongTermLayerManager.MainTopPath, kit.Ui.Root)!.GetComponent<UI_MainTop>()!;
        kit.Step(3);
    }

    private string Coin => top.coinItem!.num!.ShownText;
    private string Gold => top.goldItem!.num!.ShownText;
    private string Energy => top.energyItem!.num!.ShownText;
    private string Stars => top.starLevel!.ShownText;

    /// <summary>
    /// Needs at least one value, since values[0] throws on an empty array; the rest are passed on
    /// as a slice.
    /// </summary>
    private static Message Values(params int[] values) => Common.Util.CreateIntValuesMessage(values[0], values[1..]);

    [Fact]
    public void Activation_ShowsTheTotalsAtOnce_WithEnergyAgainstItsMaximumAndTheGloves()
    {
        Open(MainScreenKit.Account(exp: 5, coin: 1234, gold: 30, energy: 37, guard: 2));

        Assert.Equal(("1,234", "30", "37/50", "5"), (Coin, Gold, Energy, Stars));
        // guard: 2 fills two of the three glove slots from the left and leaves the last one empty.
        Assert.Equal(new[] { "Icon_Glove", "Icon_Glove", "Icon_Glove_Empty" }, top.GloveSprites);
        Assert.Same(PlayerSetting.PlayerBasicData, top.ShowingData);

        // The profile texts come with the full refresh, which a tab switch asks for.
        kit.Post(UIEvent.MAINTOP_REFRESH_INSTANTLY);
        kit.Step(2);
        Assert.Equal("Kim", top.playerName!.Value);
    }

    [Fact]
    public void ASlotWin_IsHeldUntilItsCollectThenRollsUp()
    {
        Open(MainScreenKit.Account(coin: 500));
        PlayerSetting.AccountInfo = MainScreenKit.Account(AccountInfoSendType.AistSlot, coin: 800);
        kit.Step(4);
        // The account already says 800, but the gain of 300 is held back: 800 - 300 = 500 stays on
        // show.
        Assert.Equal("500", Coin);
        Assert.Equal(300UL, top.WaitingData.Coin);

        kit.Post(UIEvent.MAINTOP_REFRESH_COLLECT, Values((int)AccountInfoSendType.AistSlot));
        kit.Step(3);
        // Parsing works without handling separators because the value stays below 1,000 throughout
        // the roll.
        var midway = long.Parse(Coin);
        // 0.15 s into the roll the number must lie strictly between the two totals; six more
        // frames, 0.45 s in all, must finish it.
        Assert.InRange(midway, 501, 799);
        kit.Step(6);
        Assert.Equal("800", Coin);
        Assert.Empty(PlayerSetting.CandidateData);
        Assert.Equal(0UL, top.WaitingData.Coin);
    }

    [Fact]
    public void ARefreshWithNothingQueued_LeavesTheBar_AnInstantRefreshBringsItUpToDate()
    {
        Open(MainScreenKit.Account(coin: 500, gold: 10));
        // The free gold drives the hint on the gold counter, which also waits for the instant
        // refresh.
        PlayerSetting.ShopInfo = new ShopInfo { FreeGold = 5 };
        var showing = top.ShowingData;
        // No reason is passed here, so nothing is queued and the bar keeps both its number and its
        // data object.
        PlayerSetting.AccountInfo = MainScreenKit.Account(coin: 900, gold: 10);
        kit.Step(4);
        Assert.Equal("500", Coin);
        Assert.Same(showing, top.ShowingData);
        Assert.False(top.goldItem!.hint!.ActiveSelf);

        kit.Post(UIEvent.MAINTOP_REFRESH_INSTANTLY);
        kit.Step(10);
        Assert.Equal("900", Coin);
        Assert.True(top.goldItem.hint.ActiveSelf);
    }

    [Fact]
    public void ACollectForAReasonWithoutAPendingDelta_FallsBackToTheInstantRefresh()
    {
        Open(MainScreenKit.Account(coin: 500));
        PlayerSetting.AccountInfo = MainScreenKit.Account(AccountInfoSendType.AistSlot, coin: 800);
        kit.Step(2);
        // The pending change has the slot reason but the collect names the award, so no entry
        // matches. The bar then jumps to the full account, and the unmatched entry is cleared too.
        kit.Post(UIEvent.MAINTOP_REFRESH_COLLECT, Values((int)AccountInfoSendType.AistAward));
        kit.Step(10);
        Assert.Equal("800", Coin);
        Assert.Empty(PlayerSetting.CandidateData);
    }

    [Fact]
    public void APurchaseSpendingGold_DropsTheGoldAtOnce_WhileTheBoughtCoinsWait()
    {
        Open(MainScreenKit.Account(coin: 100, gold: 100));
        PlayerSetting.AccountInfo = MainScreenKit.Account(AccountInfoSendType.AistPurchase, coin: 1100, gold: 40);
        kit.Step(2);
        // Only gains are held: gold falls by 60 to 40 straight away, while the 1,000 bought coins
        // wait for the collect.
        Assert.Equal(("100", "40"), (Coin, Gold));
        kit.Post(UIEvent.MAINTOP_REFRESH_COLLECT, Values((int)AccountInfoSendType.AistPurchase));
        kit.Step(10);
        Assert.Equal(("1,100", "40"), (Coin, Gold));
    }

    [Fact]
    public void ANegativeHeldBackChange_AddsToTheShownTotal_AndACollectKeepsItsNegativePart()
    {
        Open(MainScreenKit.Account(coin: 1000, gold: 50, exp: 20));
        // Held back while the bar was not listening: the change is pending, but was never added to what is held.
        PlayerSetting.CandidateData.Add(new BasicDataWithReason { Reason = AccountInfoSendType.AistSlot, Coin = 500, Gold = 5 });
        kit.Post(UIEvent.MAINTOP_REFRESH_COLLECT, Values((int)AccountInfoSendType.AistSlot));
        kit.Step(10);
        // Collecting takes 500 from a held amount of 0, so the unsigned field wraps to -500. Read
        // as signed it raises the shown total: 1,000 - (-500) = 1,500.
        Assert.Equal(unchecked((ulong)-500L), top.WaitingData.Coin);
        Assert.Equal(("1,500", "55"), (Coin, Gold));

        // Several pending changes: the negative one still counts.
        PlayerSetting.CandidateData.Add(new BasicDataWithReason { Reason = AccountInfoSendType.AistAward, Stars = 3 });
        // The cast needs unchecked because a negative constant does not fit a uint. With -7 held,
        // 20 stars show as 20 - (-7) = 27.
        top.WaitingData.Stars = unchecked((uint)-7);
        kit.Post(UIEvent.MAINTOP_REFRESH);
        kit.Step(10);
        Assert.Equal("27", Stars);
        Assert.Equal("1,500", Coin);
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 0, true)]
    [InlineData(-1, 0, false)]
    // The device clock runs an hour ahead of the server: protection that ends in 10 minutes of server time is
    // still on, although the device's own clock has passed it.
    [InlineData(600, 3600, true)]
    public void TheShield_ComparesTheProtectionWithTheServersTime(long endsIn, long deviceAhead, bool shown)
    {
        // Set before UtcNow is read, so the protection end is computed with the offset in place.
        // In the last case the end lies 600 s ahead of server time but 3,000 s behind the device
        // clock.
        PlayerSetting.ServerTimeDiff = deviceAhead;
        Open(MainScreenKit.Account(shotProtectedTime: PlayerSetting.UtcNow + endsIn));
        // The comparison is strict: protection that ends exactly now (0) no longer counts.
        Assert.Equal(shown, top.ShieldShown);
    }

    [Fact]
    public void TheEnergyPrediction_ShowsAtOnce_AndClearDataZeroesEverything()
    {
        Open(MainScreenKit.Account(exp: 4, coin: 70, gold: 3, energy: 37, guard: 3));
        kit.Post(UIEvent.MAINTOP_REFRESH_ENERGY, Values(-3));
        kit.Step(2);
        Assert.Equal("34/50", Energy);
        // The prediction is written to the account record as well, not just to the label: 37 - 3 =
        // 34.
        Assert.Equal(34, PlayerSetting.AccountInfo!.Data.Energy);

        top.ClearData();
        // After clearing, energy reads a plain 0 without a maximum.
        Assert.Equal(("0", "0", "0", "0"), (Coin, Gold, Energy, Stars));
        Assert.False(top.ShieldShown);
        Assert.All(top.GloveSprites, s => Assert.Equal("Icon_Glove_Empty", s));
    }

    [Fact]
    public void TheStarPulse_GrowsThenShrinks_AndARestartPutsTheScaleBackFirst()
    {
        Open(MainScreenKit.Account(exp: 1));
        var original = top.bigStar!.LocalScale;
        top.StartStarAnimi();
        kit.Step(2);
        Assert.True(top.bigStar.LocalScale.X > original.X);
        top.StartStarAnimi();
        // Read with no frame in between: the restart itself must restore the scale, or a grown
        // star would become the new base and end up larger after each restart.
        Assert.Equal(original, top.bigStar.LocalScale);
        kit.Step(12);
        Assert.False(top.StarPulsing);
        Assert.Equal(original, top.bigStar.LocalScale);
    }

    [Fact]
    public void TheHeadUrl_IsSentOncePerNewUrl_HoweverOftenTheBarIsShown()
    {
        PlayerSetting.UserInfo.HeadUrl = "https://example.org/me.png";
        Open(MainScreenKit.Account());
        // Each round hides and shows the bar again, which would add another message if activation
        // alone triggered the sending.
        for (var i = 0; i < 3; i++)
        {
            top.GameObject.SetActive(false);
            kit.Step();
            top.GameObject.SetActive(true);
            kit.Step(3);
        }

        var sent = kit.Sent().Where(m => m.Opcode == Opcode.PlayerUpdateHeadurl).ToList();
        var one = Assert.Single(sent);
        Assert.Equal("https://example.org/me.png", Proto.String.Parser.ParseFrom(one.Data).Value);
        Assert.Equal("https://example.org/me.png", PlayerSetting.UserInfo.HeadUrl);
    }

    [Fact]
    public void TheSurveyButton_ShowsForAnActiveSurvey_AndATapOnAnExpiredOneHidesIt()
    {
        var now = (uint)PlayerSetting.UtcNow;
        // Started 3,600 s ago and lasting two hours, so one hour is left.
        PlayerSetting.SurveyInfo = new Survey { Id = 1, ActiveTime = now - 3600, DurationHour = 2 };
        Open(MainScreenKit.Account());
        kit.Post(UIEvent.MAINTOP_REFRESH_INSTANTLY);
        kit.Step(2);
        Assert.True(top.SurveyShown);
        Assert.True(top.surveyAnim!.IsPlayingClip("shake"));

        // Now 7,200 s old with the same two hours: nothing is left, and the exact end already
        // counts as expired. The button is still visible, so the tap has to make the check.
        PlayerSetting.SurveyInfo = new Survey { Id = 1, ActiveTime = now - 7200, DurationHour = 2 };
        kit.Ui.Tap(top.surveyBtn!.GameObject);
        kit.Step();
        Assert.False(top.SurveyShown);
        Assert.False(WindowManager.Instance.IsWindowOpen(WindowID.Survey));
    }

    [Fact]
    public void CounterTaps_OpenTheShopOnTheirPage_ExceptTheCoin_AndNothingDuringTheCamp()
    {
        Open(MainScreenKit.Account());
        // The watches start before the taps so that each posted event is counted.
        var energy = kit.Watch(UIEvent.SHOP_ENERGY_PAGE);
        var gold = kit.Watch(UIEvent.SHOP_GOLD_PAGE);
        kit.Ui.Tap(top.energyItem!.GameObject);
        kit.Ui.Tap(top.goldItem!.GameObject);
        kit.Ui.Tap(top.coinItem!.GameObject);
        kit.Step(2);
        Assert.Equal((1, 1), (energy.Count, gold.Count));

        // This setup puts the player in the camp; the tap that opened the energy page earlier must
        // now leave its count at 1.
        PlayerSetting.ServerConfig = new ServerConfig { TrainingLength = { 1, 1, 1 } };
        PlayerSetting.AccountInfo = MainScreenKit.Account(trainingCamp: 0);
        kit.Ui.Tap(top.energyItem.GameObject);
        kit.Step(2);
        Assert.Single(energy);
    }

    [Fact]
    public void FlyInTargets_ArePublishedFromTheLayout()
    {
        Open(MainScreenKit.Account());
        Assert.Equal(3, top.GlovePositions.Count);
        // Left to right the order is coin, energy, gold, all measured from the bottom of the
        // screen: 2338 - 230 = 2108 for the coin row.
        Assert.True(top.CoinPosition.X < top.EnergyPosition.X && top.EnergyPosition.X < top.GoldPosition.X);
        Assert.Equal(top.CoinPosition.Y, top.GoldPosition.Y);
        // 1080 x 2338: the counters' row lies 230 below the top, the star's 62.
        Assert.Equal(2338f - 230f, top.CoinPosition.Y, 1);
        Assert.Equal(2338f - 62f, top.StarPosition.Y, 1);
    }
}
