/*
 * Plays the award windows through a logged-in client: the daily sign-in, the season, cup-round and
 * invite awards, the returned-energy cover and the single reward line. LogInWithClub seeds the
 * member on the server first and then logs in. Windows are reached in two ways: Open waits for one
 * the game brings up by itself, while other tests call OpenWindow with a hand-made record. Flying
 * lists the fly-in covers now on screen, and serves as evidence that an award was paid once, or
 * not at all.
 */
using Engine.Scene;
using Game.Tests.Connection;
using Game.Tests.Harness;
using Proto;
using VorrimUI;

namespace Game.Tests.Cards;

/// <summary>
/// The award windows as a player meets them, against the loopback stand-in: the sign-in with its colours, amounts and
/// single claim; the season, cup-round and invite awards through the popup queue, one at a time, each flying once.
/// </summary>
[Collection(PlayerModelCollection.Name)]
public sealed partial class AwardWindowTests : IDisposable
{
    private const string Guest = "award-guest";

    private readonly GameHarness game = GameHarness.Start(new HarnessOptions { StandInWindows = [WindowID.Reconnect] });

    public void Dispose() => game.Dispose();

    private int Me => PlayerSetting.AccountInfo!.Data.Id;

    private WindowManager Windows => game.Windows;

    /// <summary>
    /// A guest through the training camp, in a club, logged in on the main screen. With a sign-in day, today's
    /// sign-in is still open and the match list's start-up request brings its window; without, it is done.
    /// </summary>
    private void LogInWithClub(int? signDay = null)
    {
        // The record is seeded before the login, so the client's first answers already show the
        // club, the finished training and the sign-in state.
        game.Server.Read(w =>
        {
            var player = w.FindOrCreate("guest", Guest, out _);
            w.Bind("guest", Common.AppEnvironment.Device.DeviceUniqueIdentifier, player.Id);
            player.Nickname = "Kim";
            player.TrainingCamp = w.Settings.TrainingLength.Length;
            // CanJoin returns null when nothing stands in the way, so this takes the first open
            // club that accepts the player.
            var club = w.State.Clubs.Values.First(c => c.Open && w.CanJoin(player, c) == null);
            w.Join(player, club, new());
            // CurrentDay counts the days already claimed: 3 leaves the fourth day open. Without a
            // day, today is marked as signed in, which keeps the sign-in window from covering what
            // a test looks at.
            if (signDay is { } day)
            {
                player.DailySign.CurrentDay = day;
            }
            else
            {
                w.SignedInToday(player);
            }
            return club.Id;
        });
        game.LogInAsGuest(Guest);
        game.WaitFor(() => LongTermLayerManager.Instance.MainWithTab is { } main && main.CurrentTab != MainTab.None, "the main screen");
        game.Step(90);
    }

    /// <summary>
    /// Despite its name this opens nothing: it waits until the game has opened the window, then
    /// lets 30 frames pass so that its contents are set before they are read.
    /// </summary>
    private T Open<T>(WindowID id) where T : WindowBase
    {
        game.WaitFor(() => Windows.IsWindowOpen(id), id.ToString());
        game.Step(30);
        return Windows.GetWindow<T>(id)!;
    }

    /// <summary>
    /// A cover that has finished is no longer listed, so a count of zero can mean not yet started
    /// or already over. Callers wait for the state they need.
    /// </summary>
    private List<Win_CollectEffect.Param> Flying() =>
        Windows.Covers.Where(c => c.WindowId == WindowID.CollectEffect).Select(c => (Win_CollectEffect.Param)c.OpenParameter!).ToList();

    [Fact]
    public void The_sign_in_on_day_four_colours_its_days_shows_both_coin_formats_and_claims_once_then_flies_and_closes()
    {
        LogInWithClub(signDay: 3);
        var sign = Open<Win_DailySign>(WindowID.DailySign);

        Assert.Equal((false, true), (sign.CanBeClosed, sign.CanResponseClose));
        // With three days claimed, indexes 0 to 2 are received, index 3 is today and 4 to 6 are
        // still to come. Each group has its own colour, and labels count from one, so index 3
        // reads day 4.
        for (var i = 0; i < 7; i++)
        {
            var expected = i < 3 ? UiBuild.Hex(0xd0c7fc) : i == 3 ? Engine.UI.Color.White : UiBuild.Hex(0x323232);
            Assert.Equal(expected, sign.dayText[i].GetTextComponent()!.Color);
            Assert.Equal(expected, sign.expNum[i].Color);
            Assert.Equal(i < 3, sign.received[i].ActiveSelf);
            Assert.Equal(i == 3, sign.active[i].ActiveSelf);
            Assert.Equal(StringLoader.GetString("daily_sign_day", i + 1), sign.dayText[i].GetTextComponent()!.Value);
        }
        // The two days lie on either side of the short format: 9999 is written out in full, while
        // the next day's amount is cut to thousands.
        Assert.Equal(("+9999", "+12K"), (sign.expNum[3].Value, sign.expNum[4].Value));
        Assert.Equal(("x5", "x3"), (sign.energyNum[3].Value, sign.goldNum[3].Value));
        // A zero amount keeps the template's text.
        Assert.Equal("x0", sign.goldNum[4].Value);

        // Four taps in a row must lead to one request and one fly-in, both checked below, so the
        // button has to stop taking taps before the server answers.
        for (var i = 0; i < 4; i++)
        {
            game.Ui.Tap(sign.claimBtn!.GameObject);
            game.Ui.Flush();
        }
        game.WaitFor(() => Flying().Count > 0, "the day's fly-in");
        var fly = Assert.Single(Flying());
        Assert.Equal((AccountInfoSendType.AistAward, 5, 3, 9999UL), (fly.Reason, fly.Energy, fly.Gold, fly.Coin));
        game.Step(30);
        Assert.False(Windows.IsWindowOpen(WindowID.DailySign));
        Assert.Single(game.Received(Opcode.PlayerClaimDailySign));
    }

    [Fact]
    public void A_sign_in_with_nothing_left_to_claim_closes_at_once_and_short_day_lists_read_zero()
    {
        LogInWithClub();
        // All seven days are claimed, so the window has nothing to offer and closes itself.
        Windows.OpenWindow(WindowID.DailySign, new PlayerDailySign { Id = 1, CurrentDay = 7 });
        game.Step(30);
        Assert.False(Windows.IsWindowOpen(WindowID.DailySign));
        Assert.True(game.Logs.Contains("has nothing to claim"));

        // The lists hold one entry each while the window draws seven days. A day past the end of
        // its list must read as zero, as the second day's x0 shows, instead of failing on the
        // index.
        var shortLists = new PlayerDailySign { Id = 2, CurrentDay = 1, AwardEnergy = { 4 }, AwardCoin = { 100 } };
        Windows.OpenWindow(WindowID.DailySign, shortLists);
        game.Step(30);
        var sign = Windows.GetWindow<Win_DailySign>(WindowID.DailySign)!;
        Assert.Equal(("x4", "+100", "x0"), (sign.energyNum[0].Value, sign.expNum[0].Value, sign.energyNum[1].Value));
        Assert.True(sign.claimBtn!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_sign_in_claim_refused_by_the_server_closes_the_window_and_flies_nothing()
    {
        LogInWithClub(signDay: 2);
        var sign = Open<Win_DailySign>(WindowID.DailySign);
        // Claimed meanwhile elsewhere: the server refuses this one.
        game.Server.Read(w => w.Player(Me)!.DailySign.LastClaimDay = w.Now / 86400);
        // The day just written is whole days since the epoch (seconds / 86400), so for the server
        // today is already claimed, while the client still shows an open claim.
        game.Ui.Tap(sign.claimBtn!.GameObject);
        game.Ui.Flush();
        // The button is off right after the tap, before any reply has been handled.
        Assert.False(sign.claimBtn.Interactable);
        game.WaitFor(() => !Windows.IsWindowOpen(WindowID.DailySign), "the refused claim");
        // A few more frames, so that a fly-in started late would still be seen.
        game.Step(10);
        Assert.Empty(Flying());
    }

    [Fact]
    public void Season_cup_and_invite_awards_show_one_at_a_time_and_each_flies_once()
    {
        LogInWithClub();
        // All three awards are pushed before any window is handled, so they have to queue. They
        // are expected in the order season, cup, invite.
        Assert.True(game.Server.Faults.Push.SeasonAward(Me, gold: 12, energy: 0));
        Assert.True(game.Server.Faults.Push.CupRoundAward(Me, round: 9, gold: 5, energy: 3));
        Assert.True(game.Server.Faults.Push.InviteReward(Me, 7));

        var season = Open<Win_SeasonAward>(WindowID.SeasonAward);
        Assert.False(Windows.IsWindowOpen(WindowID.ChampionCupAward) || Windows.IsWindowOpen(WindowID.Reward));
        Assert.Equal((false, true), (season.CanBeClosed, season.CanResponseClose));
        Assert.Equal(StringLoader.GetString("season_reward_title"), season.title!.GetTextComponent()!.Value);
        // An award of zero hides its half of the window; only the gold is shown.
        Assert.False(season.seasonAwardEnergyObj!.ActiveSelf);
        Assert.True(season.seasonAwardGoldObj!.ActiveSelf);
        Assert.Equal(" 12", season.goldAwardAmount!.Value);
        Assert.False(season.trainingAward!.ActiveSelf);
        // The server holds its answer: until it comes, nothing flies.
        game.GameFaults.ReplyDelay = TimeSpan.FromSeconds(3);
        game.Ui.Tap(season.collectBtn!.GameObject);
        game.Ui.Flush();
        game.WaitForReceived(Opcode.PlayerClaimSeasonAward);
        game.Step(30);
        // The window closes on the tap, but the fly-in waits for the server's answer.
        Assert.False(Windows.IsWindowOpen(WindowID.SeasonAward));
        Assert.Empty(Flying());
        // Later requests are answered at once again. The reply already held still waits for its
        // three seconds.
        game.GameFaults.ReplyDelay = TimeSpan.Zero;
        // The clock may only be advanced once the server has registered the delay; advanced
        // earlier, the three seconds would pass before the wait began and the reply would stay
        // held.
        game.WaitFor(() => game.ServerClock.PendingDelays > 0, "the held reply");
        game.ServerClock.Advance(TimeSpan.FromSeconds(3));
        game.WaitFor(() => Flying().Count > 0, "the season fly-in");
        Assert.Equal((0, 12), (Flying()[0].Energy, Flying()[0].Gold));
        Assert.Single(Flying());

        // The next window comes only after the season award has been collected, and the invite
        // must still be waiting behind it.
        var cup = Open<Win_ChampionCupAward>(WindowID.ChampionCupAward);
        Assert.False(Windows.IsWindowOpen(WindowID.Reward));
        Assert.Equal(StringLoader.GetString("semifinal_reward"), cup.round!.GetTextComponent()!.Value);
        Assert.Equal(StringLoader.GetString("champion_league"), cup.title!.GetTextComponent()!.Value);
        Assert.Equal(PlayerSetting.TeamInfo!.Name, cup.teamName!.Value);
        Assert.Equal(("+3", "+5"), (cup.energyAwardAmount!.Value, cup.goldAwardAmount!.Value));
        // Counted before the tap, because the client asks for the cup award again after claiming
        // and earlier requests must not pass for that one.
        var asked = game.Received(Opcode.PlayerChampionCupRoundAward).Count;
        game.Ui.Tap(cup.collectBtn!.GameObject);
        game.Ui.Flush();
        game.WaitForReceived(Opcode.PlayerClaimChampionCupRoundAward);
        game.WaitForReceived(Opcode.PlayerChampionCupRoundAward, asked + 1);

        var invite = Open<Win_Reward>(WindowID.Reward);
        Assert.Equal((true, true), (invite.CanBeClosed, invite.CanResponseClose));
        Assert.Equal("+7", invite.energy!.Value);
        // Lets the cup's fly-in finish, so that the single one found at the end can only be the
        // invite's.
        game.StepUntil(() => Flying().Count == 0, 600);
        game.Ui.Tap(invite.confirmBtn!.GameObject);
        game.Ui.Flush();
        Assert.False(Windows.IsWindowOpen(WindowID.Reward));
        Assert.Equal(7, Assert.Single(Flying()).Energy);
    }

    [Theory]
    [InlineData(6, ChampionCupGrade.UnionGrade, "cup_round_reward", "union_league")]
    [InlineData(11, ChampionCupGrade.ChampionGrade, "victory_reward", "champion_league")]
    public void A_cup_award_names_its_round_or_keeps_the_template_text(int round, ChampionCupGrade grade, string roundKey, string titleKey)
    {
        LogInWithClub();
        // AwardEnergy is left unset and therefore zero, which must hide the energy half while the
        // gold half shows.
        Windows.OpenWindow(WindowID.ChampionCupAward, new PlayerChampionCupRoundAward { Round = round, Grade = grade, AwardGold = 2 });
        game.Step(30);
        var cup = Windows.GetWindow<Win_ChampionCupAward>(WindowID.ChampionCupAward)!;
        Assert.Equal(StringLoader.GetString(roundKey), cup.round!.GetTextComponent()!.Value);
        Assert.Equal(StringLoader.GetString(titleKey), cup.title!.GetTextComponent()!.Value);
        Assert.False(cup.energyAward!.ActiveSelf);
        Assert.True(cup.goldAward!.ActiveSelf);
    }

    [Fact]
    public void The_returned_energy_cover_grows_moves_fades_and_closes_after_two_and_a_half_seconds()
    {
        LogInWithClub();
        var cover = Windows.OpenCover<Win_ReturnEnergy>(WindowID.ReturnEnergy, 6)!;
        game.Step();
        Assert.Equal("6", cover.amountText!.Value);
        // One frame in, the icon is still at its starting size of 0.3; about a second later it has
        // full size and its final place.
        Assert.Equal(0.3f, cover.bigIcon!.RectTransform.LocalScale.X, 2);
        game.StepSeconds(1.05);
        Assert.Equal(1f, cover.bigIcon.RectTransform.LocalScale.X, 3);
        Assert.Equal(new System.Numerics.Vector2(0, 550), cover.bigIcon.RectTransform.AnchoredPosition);
        // 1.05 + 1.3 = 2.35 seconds: the cover is still open but already fading. Another 0.25
        // makes 2.6, past the two and a half seconds after which it is gone.
        game.StepSeconds(1.3);
        Assert.True(Windows.IsCoverOpen(WindowID.ReturnEnergy));
        Assert.True(cover.bigIcon.Color.A < 1f);
        game.StepSeconds(0.25);
        Assert.False(Windows.IsCoverOpen(WindowID.ReturnEnergy));
    }

    [Theory]
    [InlineData(1, "Icon_Coin")]
    [InlineData(2, "Icon_Gold")]
    [InlineData(3, "Icon_Energy")]
    [InlineData(4, "Icon_Glove")]
    [InlineData(23004, "3_FP_BG")]
    [InlineData(5, "Icon_Star")]
    public void A_reward_line_shows_the_icon_of_its_kind_126_wide_and_plus_the_count(int kind, string sprite)
    {
        LogInWithClub();
        // A holder under the main screen gives the line a place in the live UI, since no window
        // creates it here.
        var holder = GameObject.CreateUI("Holder", LongTermLayerManager.Instance.MainWithTab!.Transform);
        var line = Common.ResourceManager.Instance.LoadPrefab(AwardTemplates.RewardItemPath)!.Instantiate(holder.Transform)!
            .GetComponent<UI_RewardItem>()!;
        line.Init(kind, 12);
        Assert.Same(Kelvaro.GetUiSprite(sprite), line.rewardIcon!.Sprite);
        // Width on screen is the sprite's own width times the scale, so the scale must differ with
        // the sprite: one 252 wide would need 0.5 to come out at 126.
        Assert.Equal(126f, line.rewardIcon.PreferredWidth * line.rewardIcon.RectTransform.LocalScale.X, 2);
        Assert.Equal("+12", line.rewardCount!.Value);
    }
}
