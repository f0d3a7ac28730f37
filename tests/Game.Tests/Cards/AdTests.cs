/*
 * Drives rewarded ads from the prompt to the paid energy, with a real client against the loopback
 * server. LogIn seeds a club member with 10 energy, Prompt opens the window, and the tests tap on
 * through the DesktopAd cover, the reward window and the claim. The award is drawn when an ad is
 * loaded, through AdMobManager.Draw and AwardFor, and travels with that ad as its custom data.
 * Tests replace Draw to fix the award, and use the ad network's call log and FailNextLoads to
 * follow or upset the loading.
 */
using Common;
using Engine.Services;
using Game.Tests.Connection;
using Game.Tests.Harness;
using Proto;
using VorrimUI;

namespace Game.Tests.Cards;

/// <summary>
/// Rewarded ads through the desktop ad network against the loopback stand-in: the prompt, the ad's countdown cover,
/// the verified view, the reward window and its claim; declining; failed loads tried again.
/// </summary>
[Collection(PlayerModelCollection.Name)]
public sealed class AdTests : IDisposable
{
    private const string Guest = "ad-guest";

    private readonly GameHarness game = GameHarness.Start();

    public void Dispose() => game.Dispose();

    private WindowManager Windows => game.Windows;

    private static DesktopRewardedAds Network => (DesktopRewardedAds)AppEnvironment.Services.Ads;

    /// <summary>
    /// Valid only after LogIn, since the account data comes with the login.
    /// </summary>
    private int Me => PlayerSetting.AccountInfo!.Data.Id;

    private void LogIn()
    {
        game.Server.Read(w =>
        {
            var player = w.FindOrCreate("guest", Guest, out _);
            // The device identifier is bound to the same player as the guest name, so both lead to
            // the seeded record.
            w.Bind("guest", AppEnvironment.Device.DeviceUniqueIdentifier, player.Id);
            player.Nickname = "Kim";
            player.TrainingCamp = w.Settings.TrainingLength.Length;
            w.Join(player, w.State.Clubs.Values.First(c => c.Open && w.CanJoin(player, c) == null), new());
            // A known starting balance: the award of 6 must later bring it to 16.
            player.Energy = 10;
            return player.Id;
        });
        game.LogInAsGuest(Guest);
        game.WaitFor(() => LongTermLayerManager.Instance.MainWithTab is { TogglesShown: true } main && main.CurrentTab != MainTab.None,
            "the main screen");
        game.Step(40);
    }

    /// <summary>
    /// Counts attempts, failed ones included, which is what the retry test measures.
    /// </summary>
    private int Loads => Network.Calls.Count("load ");

    /// <summary>
    /// Null while no ad is on screen. The cover is looked up anew on each read, so a test that
    /// needs it after closing must keep its own reference.
    /// </summary>
    private UI_DesktopAd? Ad => Windows.CoverRoot!.Transform.FindDescendant("DesktopAd")?.GameObject.GetComponent<UI_DesktopAd>();

    private Win_AdPrompt Prompt()
    {
        Windows.OpenWindow(WindowID.AdPrompt, null);
        game.Step(30);
        return Windows.GetWindow<Win_AdPrompt>(WindowID.AdPrompt)!;
    }

    /// <summary>
    /// Each lower bound belongs to the higher award: 0.0999 still gives 4 and 0.1 gives 5, 0.5999
    /// gives 5 and 0.6 gives 6. The top end, 1.0, stays at 7.
    /// </summary>
    [Theory]
    [InlineData(0.0, 4)]
    [InlineData(0.0999, 4)]
    [InlineData(0.1, 5)]
    [InlineData(0.5999, 5)]
    [InlineData(0.6, 6)]
    [InlineData(0.9, 7)]
    [InlineData(1.0, 7)]
    public void The_award_is_drawn_at_the_boundaries(double r, int award) => Assert.Equal(award, AdMobManager.AwardFor(r));

    [Fact]
    public void A_watched_ad_runs_from_the_prompt_to_the_reward_window_to_the_claim_with_the_drawn_award()
    {
        // Set before the login, because the first ad loads without any further action and draws
        // its award then. 0.65 falls in the band that gives 6.
        AdMobManager.Draw = () => 0.65;
        LogIn();
        game.WaitFor(() => AdMobManager.Inst!.rewardedAd?.IsLoaded() == true, "the first ad");
        Assert.Equal(["load custom data 6"], Network.Calls.All.Where(c => c.StartsWith("load ", StringComparison.Ordinal)));

        var prompt = Prompt();
        // The back button must not dismiss the prompt; the player has to choose one of its
        // buttons.
        game.Ui.PressBack();
        game.Step(5);
        Assert.True(Windows.IsWindowOpen(WindowID.AdPrompt));
        game.Ui.Tap(prompt.confirmBtn!.GameObject);
        game.Ui.Flush();
        game.WaitForReceived(Opcode.PlayerAdvertisement);
        game.Step(2);
        Assert.False(Windows.IsWindowOpen(WindowID.AdPrompt));
        var ad = Ad!;
        Assert.False(ad.Showing!.IsEarned);
        Assert.Equal(StringLoader.GetString("ad_countdown", "5"), ad.countdown!.GetTextComponent()!.Value);
        // The tenth of a second carries the clock past the end of the ad, so that the earned state
        // does not hang on rounding.
        game.StepSeconds(Network.AdSeconds + 0.1);
        Assert.True(ad.Showing.IsEarned);
        game.Step(3);
        var reward = Windows.GetWindow<Win_AdReward>(WindowID.AdReward)!;
        Assert.Equal("× 6", reward.energy!.Value);
        game.WaitFor(() => game.Server.Read(w => w.Player(Me)!.VerifiedAdAwards.Contains(6)), "the verified view");

        // Closing the ad starts the next load, with a new award.
        AdMobManager.Draw = () => 0.95;
        game.Ui.Tap(ad.closeBtn!.GameObject);
        game.Ui.Flush();
        game.WaitFor(() => Loads == 2, "the next load");
        // The manager already holds the next ad's award of 7, while the open window keeps the 6
        // that was watched. A claim that read the manager at this point would ask for the wrong
        // amount.
        Assert.Equal(7, AdMobManager.Inst!.GetRewardAmount());
        Assert.Equal(6, reward.rewardedEnergy);

        game.Ui.PressBack();
        game.Step(5);
        Assert.True(Windows.IsWindowOpen(WindowID.AdReward));
        game.Ui.Tap(reward.confirmBtn!.GameObject);
        game.Ui.Flush();
        var claim = (IntValues)game.WaitForReceived(Opcode.PlayerAdvertisementAward)[0].Body!;
        Assert.Equal([6], claim.Values);
        var fly = (Win_CollectEffect.Param)Windows.Covers.Single(c => c.WindowId == WindowID.CollectEffect).OpenParameter!;
        Assert.Equal((AccountInfoSendType.AistAward, 6, 0), (fly.Reason, fly.Energy, fly.Gold));
        // 10 seeded plus 6 awarded. The verified view is used up by the claim, so the list of
        // verified awards must then be empty.
        game.WaitFor(() => game.Server.Read(w => w.Player(Me)!.Energy) == 16, "the paid award");
        Assert.Empty(game.Server.Read(w => w.Player(Me)!.VerifiedAdAwards));
        Assert.True(game.Logs.Contains("energy = 6"));
    }

    [Fact]
    public void Declining_hides_the_ad_button_tells_the_server_and_shows_no_ad()
    {
        LogIn();
        var hidden = new List<Message?>();
        // Registered before the tap, since an event posted earlier would be missed.
        UIEventManager.Inst!.AddListener(UIEvent.DISABLE_AD_PROMPT, hidden.Add);
        var prompt = Prompt();
        game.Ui.Tap(prompt.cancelBtn!.GameObject);
        game.Ui.Flush();
        game.WaitForReceived(Opcode.PlayerCloseAdvertisement);
        game.Step(2);
        Assert.Single(hidden);
        Assert.False(Windows.IsWindowOpen(WindowID.AdPrompt));
        Assert.Null(Ad);
        // Declining has its own message; the one that announces a watched ad must not go out.
        Assert.Empty(game.Received(Opcode.PlayerAdvertisement));
    }

    [Fact]
    public void An_ad_closed_early_earns_nothing_and_a_failed_load_is_tried_again_later_and_later()
    {
        LogIn();
        game.WaitFor(() => AdMobManager.Inst!.rewardedAd?.IsLoaded() == true, "the first ad");
        // Set once the first ad is loaded, so the failures hit the load after closing and the
        // retries at 30 and 60 seconds. The retry after 120 seconds is the first to succeed.
        Network.FailNextLoads = 3;
        game.Ui.Tap(Prompt().confirmBtn!.GameObject);
        game.Ui.Flush();
        game.Step(2);
        game.Ui.Tap(Ad!.closeBtn!.GameObject);
        game.Ui.Flush();
        game.Step(5);
        Assert.False(Windows.IsWindowOpen(WindowID.AdReward));
        // The first load plus the one started by closing the ad, which has just failed.
        Assert.Equal(2, Loads);
        Assert.True(game.Logs.Contains("Hand leRewardedAdFailedToLoad event received with message: no fill"));

        // Tried again after 30 s, then 60 s, then 120 s.
        foreach (var wait in new[] { 30, 60, 120 })
        {
            // Each round steps to one second before the retry is due and expects no new load, then
            // 1.2 seconds further and expects exactly one. For the first round that is 29 and 30.2
            // seconds.
            var before = Loads;
            game.StepSeconds(wait - 1);
            Assert.Equal(before, Loads);
            game.StepSeconds(1.2);
            Assert.Equal(before + 1, Loads);
        }
        game.Step(5);
        Assert.True(AdMobManager.Inst!.rewardedAd!.IsLoaded());
    }
}
