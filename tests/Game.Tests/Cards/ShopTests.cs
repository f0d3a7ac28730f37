/*
 * Plays the shop through the real client screens against the local server. LogIn writes the
 * player's balances and timers into the server's state and then logs in; OpenFrom taps a top-bar
 * counter and waits for a new shop answer. After that, tests tap buttons and compare three sides:
 * the messages received, what the shop shows and the balances the server holds. LogIn has to come
 * first, because Main, Top, Shop and Me read objects that exist only after login. Sharing one
 * xUnit collection keeps these tests from running in parallel with others of that collection,
 * which matters for static state such as PlayerSetting.
 */
using Engine.Scene;
using Game.Tests.Connection;
using Game.Tests.Harness;
using Proto;
using VorrimUI;

namespace Game.Tests.Cards;

/// <summary>
/// The shop against the loopback stand-in: opened from the top bar's counters on their page, the stand-in's energy
/// packs highest key first, the one-second timers, the free-gold claim, exchanges and a short gold balance.
/// </summary>
[Collection(PlayerModelCollection.Name)]
public sealed class ShopTests : IDisposable
{
    /// <summary>
    /// The same name creates the server's player and logs the client in, which ties the prepared
    /// record to the session.
    /// </summary>
    private const string Guest = "shop-guest";

    private readonly GameHarness game = GameHarness.Start();

    public void Dispose() => game.Dispose();

    private UI_MainWithTab Main => LongTermLayerManager.Instance.MainWithTab!;

    private UI_MainTop Top => LongTermLayerManager.Instance.MainTop!;

    private Tab_Shop Shop => Main.shopTab!;

    private int Me => PlayerSetting.AccountInfo!.Data.Id;

    /// <summary>
    /// The two waits are seconds from the server's present time: by default the free gold is due at
    /// once and the free energy in ten minutes.
    /// </summary>
    private void LogIn(int energy, int gold, long freeGoldIn = 0, long freeEnergyIn = 600)
    {
        // The record is prepared before the login, so the client's first data already holds these
        // values.
        game.Server.Read(w =>
        {
            var player = w.FindOrCreate("guest", Guest, out _);
            w.Bind("guest", Common.AppEnvironment.Device.DeviceUniqueIdentifier, player.Id);
            player.Nickname = "Kim";
            player.TrainingCamp = w.Settings.TrainingLength.Length;
            w.SignedInToday(player);
            // CanJoin returns null when nothing stands against joining, so this picks the first
            // open club that accepts the player. First throws if there is none.
            w.Join(player, w.State.Clubs.Values.First(c => c.Open && w.CanJoin(player, c) == null), new());
            player.Energy = energy;
            player.Gold = gold;
            player.Shop.NextFreeGold = w.Now + freeGoldIn;
            player.Shop.NextFreeEnergy = w.Now + freeEnergyIn;
            return player.Id;
        });
        game.LogInAsGuest(Guest);
        // Waits for the tabs to be shown and one to be chosen, since a tap before that could miss
        // the finished screen.
        game.WaitFor(() => LongTermLayerManager.Instance.MainWithTab is { TogglesShown: true } main && main.CurrentTab != MainTab.None,
            "the main screen");
        game.Step(40);
    }

    private void OpenFrom(GameObject counter)
    {
        // Counted before the tap, so that an answer from an earlier opening cannot satisfy the
        // wait below.
        var asked = game.Received(Opcode.ShopInfo).Count;
        game.Ui.Tap(counter);
        game.Ui.Flush();
        game.WaitForReceived(Opcode.ShopInfo, asked + 1);
        game.WaitFor(() => PlayerSetting.ShopInfo != null, "the shop record");
        game.Step(40);
    }

    /// <summary>
    /// The collect-effect windows now among the covers, seen through the parameter each was opened
    /// with; the tests read the reason and the energy and gold values from it.
    /// </summary>
    private List<Win_CollectEffect.Param> Flying() =>
        game.Windows.Covers.Where(c => c.WindowId == WindowID.CollectEffect).Select(c => (Win_CollectEffect.Param)c.OpenParameter!).ToList();

    [Fact]
    public void The_energy_counter_slides_the_energy_page_in_with_the_packs_highest_key_first_and_an_exchange_flies_energy()
    {
        LogIn(energy: 20, gold: 60);
        OpenFrom(Top.energyItem!.GameObject);

        Assert.True(Main.ShopOn);
        // Position 0 means that the page has finished sliding in, which the 40 steps in OpenFrom
        // allow for.
        Assert.Equal(0f, ((RectTransform)Shop.Transform).AnchoredPosition.X, 1);
        Assert.Equal(1, Shop.Page);
        Assert.True(Shop.energy!.ActiveSelf);
        Assert.False(Shop.gold!.ActiveSelf || Shop.promotion!.ActiveSelf);
        Assert.True(Shop.energyToggleFg!.ActiveSelf);
        Assert.False(Shop.goldToggleFg!.ActiveSelf);
        Assert.Equal(StringLoader.GetString("diamond"), Shop.goldToggleText[0].GetTextComponent()!.Value);
        Assert.False(Shop.energyCell!.GameObject.ActiveSelf);

        // Cells are read in child order, which is their order in the list, and inactive ones are
        // skipped. Keys run from highest to lowest while icon numbers count from the lowest, so
        // energy_100 comes first with icon 03.
        var list = Shop.energy.Transform.FindDescendant("Packs")!;
        var shown = Enumerable.Range(0, list.ChildCount)
            .Select(i => list.GetChild(i).GameObject.GetComponent<UI_ShopEnergyCell>()!)
            .Where(c => c.GameObject.ActiveSelf)
            .Select(c => (c.Key!.Value, c.Icon!.Sprite?.Name, c.Count!.Value, c.GoldCount!.Value))
            .ToList();
        Assert.Equal(
            [("energy_100", "shop_energy_03", "100", "150"), ("energy_030", "shop_energy_02", "30", "50"), ("energy_010", "shop_energy_01", "10", "20")],
            shown);

        // This pack gives 30 energy for 50 gold, so 20 and 60 must end as 50 and 10 on the server.
        var cell = Shop.energyCells.Single(c => c.Pack!.Key == "energy_030");
        game.Ui.Tap(cell.ExchangeBtn!.GameObject);
        game.Ui.Flush();
        var sent = game.WaitForReceived(Opcode.ExchangeEnergy)[0];
        Assert.Equal("energy_030", ((Proto.String)sent.Body!).Value);
        game.WaitFor(() => Flying().Count > 0, "the energy fly-in");
        Assert.Equal((AccountInfoSendType.AistPurchase, 1, 0), (Flying()[0].Reason, Flying()[0].Energy, Flying()[0].Gold));
        Assert.Equal((50, 10), game.Server.Read(w => (w.Player(Me)!.Energy, w.Player(Me)!.Gold)));
    }

    [Fact]
    public void An_exchange_the_gold_does_not_cover_opens_the_gold_page()
    {
        LogIn(energy: 20, gold: 100);
        OpenFrom(Top.energyItem!.GameObject);
        // The pack costs 150 and the player has 100. The server answers, the client turns to page
        // 2, and neither balance changes.
        var big = Shop.energyCells.Single(c => c.Pack!.Key == "energy_100");
        game.Ui.Tap(big.ExchangeBtn!.GameObject);
        game.Ui.Flush();
        game.WaitForReceived(Opcode.ExchangeEnergy);
        game.WaitFor(() => Shop.Page == 2, "the gold page");
        game.Step(5);
        Assert.True(Main.ShopOn);
        Assert.True(Shop.gold!.ActiveSelf);
        Assert.False(Shop.energy!.ActiveSelf);
        Assert.Equal((20, 100), game.Server.Read(w => (w.Player(Me)!.Energy, w.Player(Me)!.Gold)));
        Assert.Empty(Flying());
    }

    [Fact]
    public void The_timers_tick_every_second_full_energy_shows_full_and_the_claim_appears_once_the_free_gold_is_due()
    {
        // Free gold due in 3 s; free energy far off, so its wait shows one interval at most.
        LogIn(energy: 20, gold: 0, freeGoldIn: 3, freeEnergyIn: 10 * 3600);
        OpenFrom(Top.energyItem!.GameObject);
        var config = PlayerSetting.ServerConfig!;
        Assert.Equal($"+{config.FreeEnergyPerCheck} ", Shop.freeEnergyCount!.Value);
        Assert.Equal(Utils.FormatDeltaTimeHHMMSS(config.FreeEnergyInterval, 0, 0), Shop.freeEnergyTime!.Value);

        OpenFrom(Top.goldItem!.GameObject);
        Assert.Equal(2, Shop.Page);
        Assert.Equal($"+{config.FreeGoldPerCheck} ", Shop.freeGoldCount!.Value);
        Assert.False(Shop.claimGoldBtn!.GameObject.ActiveSelf);
        // The text is kept to show that one second of game time changes it, without a new request
        // to the server.
        var before = Shop.freeGoldTime!.Value;
        game.StepSeconds(1);
        Assert.NotEqual(before, Shop.freeGoldTime.Value);
        // The record is not asked for again: the next refresh past the due time shows the claim by the clock alone.
        game.StepSeconds(3);
        Assert.True(Shop.claimGoldBtn.GameObject.ActiveSelf);
        Assert.Equal($"+{config.FreeGoldPerCheck} {StringLoader.GetString("diamond")}", Shop.freeGoldCount.Value);
        Assert.Equal("", Shop.freeGoldTime.Value);

        // The server's own clock decides the claim.
        game.ServerClock.Advance(TimeSpan.FromSeconds(4));
        game.Ui.Tap(Shop.claimGoldBtn.GameObject);
        game.Ui.Flush();
        game.WaitForReceived(Opcode.ShopClaimFreeGold);
        game.WaitFor(() => Flying().Count > 0, "the gold fly-in");
        Assert.Equal((0, 1), (Flying()[0].Energy, Flying()[0].Gold));
        // Slightly more than one second, so the shop's one-second refresh runs at least once after
        // the claim and hides the button.
        game.StepSeconds(1.1);
        Assert.False(Shop.claimGoldBtn.GameObject.ActiveSelf);
        // The player began with no gold, so the balance equals exactly one claim.
        Assert.Equal((int)config.FreeGoldPerCheck, game.Server.Read(w => w.Player(Me)!.Gold));
    }

    [Fact]
    public void Full_energy_shows_the_full_text_whatever_the_timer()
    {
        // With 50 energy the player counts as full, so the 600 seconds still to wait must not
        // appear.
        LogIn(energy: 50, gold: 0, freeEnergyIn: 600);
        OpenFrom(Top.energyItem!.GameObject);
        Assert.Equal(StringLoader.GetString("shop_full").ToUpperInvariant(), Shop.freeEnergyCount!.Value);
        Assert.Equal("", Shop.freeEnergyTime!.Value);
    }

    [Fact]
    public void The_shop_window_opens_on_its_page_as_a_major_window_and_closes_on_its_back_button()
    {
        LogIn(energy: 20, gold: 0);
        var asked = game.Received(Opcode.ShopInfo).Count;
        // The second argument is the page to open on, and page 1 is the energy page.
        var w = (Win_Shop)game.Windows.OpenWindow(WindowID.Shop, 1)!;
        game.Step(30);
        game.WaitForReceived(Opcode.ShopInfo, asked + 1);
        Assert.True(w.MajorWindow);
        Assert.Equal(1, w.shop!.Page);
        Assert.Equal(3, w.shop.energyCells.Count);
        game.Ui.Tap(w.backBtn!.GameObject);
        game.Ui.Flush();
        game.Step(30);
        Assert.False(game.Windows.IsWindowOpen(WindowID.Shop));
    }

    /// <summary>
    /// The name is a fixed "0" followed by the position counted from one, not a number padded to
    /// two digits: position 9 gives 010.
    /// </summary>
    [Theory]
    [InlineData(0, "shop_energy_01")]
    [InlineData(8, "shop_energy_09")]
    [InlineData(9, "shop_energy_010")]
    public void Pack_icons_are_named_by_position(int i, string name) => Assert.Equal(name, Tab_Shop.EnergyIconName(i));
}
