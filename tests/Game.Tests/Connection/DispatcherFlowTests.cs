/*
 * Plays whole flows against the harness's server: a test seeds a guest in the server's world, logs
 * in, pushes an event and checks which windows, covers and requests follow. Seed has to come
 * before LogIn, and both use the same guest token, so that the login finds the prepared player. Me
 * and OtherClub need the account data that arrives with the login. WaitFor covers steps that
 * depend on a server reply, while Step and StepUntil advance frames to let windows and scenes
 * change.
 */
using System.Net.WebSockets;
using Engine.Scene;
using Game.Tests.Harness;
using Google.Protobuf;
using Proto;
using VorrimUI;

namespace Game.Tests.Connection;

/// <summary>
/// The dispatcher's handlers and popups as a player meets them, against the loopback stand-in: joining a club, the
/// award windows over the main screen, claims with their collect effect, the level-up, and a second login elsewhere.
/// </summary>
[Collection(PlayerModelCollection.Name)]
public sealed class DispatcherFlowTests : IDisposable
{
    /// <summary>
    /// Serves as the seeded player's key, as the login token and as the second device's token; with
    /// different values the login would miss the seeded player.
    /// </summary>
    private const string Guest = "harness-guest";

    private static readonly WindowID[] Popups =
    [
        WindowID.Reconnect, WindowID.TransferSuccess, WindowID.SeasonAward, WindowID.ChampionCupAward, WindowID.DailySign,
        WindowID.Reward, WindowID.LivePrompt, WindowID.ShareVictory, WindowID.LevelUp, WindowID.CollectEffect,
    ];

    private readonly GameHarness game = GameHarness.Start(new HarnessOptions
    {
        StandInWindows = [],
        BeforeBoot = _ => StandInWindows.RegisterMissingWithClass(Popups),
    });

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Valid only while logged in: AccountInfo is null before the login and again after the account
    /// is thrown out.
    /// </summary>
    private int Me => PlayerSetting.AccountInfo!.Data.Id;

    private WindowManager Windows => game.Windows;

    /// <summary>A guest who already played: named, through the training camp, in an open club or in none.</summary>
    private int Seed(bool hasClub)
    {
        // The lambda works on the server's own world, and its result is the id of the joined club,
        // or 0 without one.
        return game.Server.Read(w =>
        {
            var player = w.FindOrCreate("guest", Guest, out _);
            // Ties this device's identifier to the same player as the guest token.
            w.Bind("guest", Common.AppEnvironment.Device.DeviceUniqueIdentifier, player.Id);
            player.Nickname = "Kim";
            // Setting the progress to the number of training steps marks the camp as finished.
            player.TrainingCamp = w.Settings.TrainingLength.Length;
            w.SignedInToday(player);
            if (!hasClub)
            {
                return 0;
            }
            var club = w.State.Clubs.Values.First(c => c.Open && w.CanJoin(player, c) == null);
            w.Join(player, club, new());
            // Reset after Join, so that the player starts without a recent transfer, whatever
            // joining recorded.
            player.TransferTime = 0;
            return club.Id;
        });
    }

    /// <summary>
    /// Finds an open club, other than the given one, that the logged-in player may join. Passing 0,
    /// the value Seed returns for a player without a club, excludes no club in practice. First
    /// throws if none fits.
    /// </summary>
    private int OtherClub(int own) => game.Server.Read(w =>
        w.State.Clubs.Values.First(c => c.Open && c.Id != own && w.CanJoin(w.Player(Me)!, c) == null).Id);

    private void LogIn()
    {
        game.LogInAsGuest(Guest);
        // A player with a club lands on a tab of the main screen, while one without may get the
        // window for joining a first team; either ends the wait.
        game.WaitFor(() => LongTermLayerManager.Instance.MainWithTab is { } main && main.CurrentTab != MainTab.None
            || Windows.IsWindowOpen(WindowID.FirstJoinTeam), "the main screen");
        // Gives windows and animations that start with the main screen time to settle before the
        // test pushes anything.
        game.Step(90);
    }

    [Fact]
    public void A_first_join_shows_the_transfer_window_reloads_nothing_and_a_waiting_season_award_follows_it()
    {
        Seed(hasClub: false);
        LogIn();
        var main = LongTermLayerManager.Instance.MainWithTab;
        Assert.True(game.Server.Faults.Push.SeasonAward(Me, gold: 12, energy: 10));
        // The log line is the sign that the award has arrived. Its window must not open yet, so
        // there is no window to wait for.
        game.WaitFor(() => game.Logs.Matching(" award").Any(l => l.Message.StartsWith("season ", StringComparison.Ordinal)), "the season award");
        game.Step(30);
        Assert.False(Windows.IsWindowOpen(WindowID.SeasonAward));

        Assert.True(game.Server.Faults.Push.JoinClub(Me, OtherClub(0)));
        game.WaitFor(() => Windows.IsWindowOpen(WindowID.TransferSuccess), "the transfer window");
        game.Step(30);
        Assert.True(Windows.GetWindow<Win_TransferSuccess>(WindowID.TransferSuccess)!.FirstJoin);
        Assert.False(Windows.IsWindowOpen(WindowID.SeasonAward));
        // The same instance as before the join shows that the main scene was not loaded again.
        Assert.Same(main, LongTermLayerManager.Instance.MainWithTab);

        // Closing the transfer window is what lets the waiting award through; it should open
        // within 30 frames.
        Windows.CloseWindow(WindowID.TransferSuccess);
        game.StepUntil(() => Windows.IsWindowOpen(WindowID.SeasonAward), 30);
        var shown = (Win_SeasonAward.Param)Windows.GetWindow(WindowID.SeasonAward)!.OpenParameter!;
        Assert.Equal(12, shown.SeasonAward!.AwardGold);
    }

    [Fact]
    public void A_transfer_reloads_both_main_scenes_with_the_new_club()
    {
        var own = Seed(hasClub: true);
        LogIn();
        // Kept for comparing identity: a reload replaces this object, which is how the test
        // notices it.
        var main = LongTermLayerManager.Instance.MainWithTab;
        var other = OtherClub(own);

        Assert.True(game.Server.Faults.Push.JoinClub(Me, other));
        game.WaitFor(() => Windows.IsWindowOpen(WindowID.TransferSuccess), "the transfer window");
        game.StepUntil(() => !ReferenceEquals(main, LongTermLayerManager.Instance.MainWithTab), 120);

        Assert.NotSame(main, LongTermLayerManager.Instance.MainWithTab);
        Assert.NotNull(SceneManager.GetSceneByName("Game"));
        // The window may be gone by the time the scenes have reloaded; a missing window counts as
        // not being a first join.
        Assert.False(Windows.GetWindow<Win_TransferSuccess>(WindowID.TransferSuccess)?.FirstJoin ?? false);
        Assert.Equal(other, PlayerSetting.AccountInfo!.Data.TeamId);
        Assert.Equal(other, PlayerSetting.TeamInfo!.Id);
    }

    [Fact]
    public void A_season_award_sent_after_the_login_opens_its_window_over_the_main_screen_and_its_claim_flies_the_gains()
    {
        Seed(hasClub: true);
        LogIn();

        Assert.True(game.Server.Faults.Push.SeasonAward(Me, gold: 12, energy: 10));
        game.WaitFor(() => Windows.IsWindowOpen(WindowID.SeasonAward), "the award window");

        var window = Windows.GetCurrentWindow()!;
        Assert.Equal(WindowID.SeasonAward, window.WindowId);
        Assert.Equal("SeasonAward", window.GameObject.Name);
        Assert.True(LongTermLayerManager.Instance.MainWithTab is { GameObject.ActiveInHierarchy: true });
        // The claim sends back the very award the window was opened with, so the server receives
        // the same data it pushed.
        var award = ((Win_SeasonAward.Param)window.OpenParameter!).SeasonAward!;

        // The window's claim, as its button will send it.
        game.Connection.Write(Opcode.PlayerClaimSeasonAward, award);
        game.WaitFor(() => Windows.IsCoverOpen(WindowID.CollectEffect), "the collect effect");
        var collect = (Win_CollectEffect.Param)Windows.Covers.First(c => c.WindowId == WindowID.CollectEffect).OpenParameter!;
        // Energy comes before gold here, the reverse of the push above: 10 energy and 12 gold.
        Assert.Equal((AccountInfoSendType.AistAward, 10, 12), (collect.Reason, collect.Energy, collect.Gold));
    }

    [Fact]
    public void A_cup_round_claim_flies_its_gains_and_asks_for_the_next_cup_award()
    {
        Seed(hasClub: true);
        LogIn();
        Assert.True(game.Server.Faults.Push.CupRoundAward(Me, round: 2, gold: 5, energy: 3));
        game.WaitFor(() => Windows.IsWindowOpen(WindowID.ChampionCupAward), "the cup award window");
        var award = (PlayerChampionCupRoundAward)Windows.GetWindow(WindowID.ChampionCupAward)!.OpenParameter!;
        // Counted before the claim, because the award may have been asked for earlier; only one
        // request more than this proves that the claim caused a new one.
        var asked = game.Received(Opcode.PlayerChampionCupRoundAward).Count;

        game.Connection.Write(Opcode.PlayerClaimChampionCupRoundAward, award);

        game.WaitFor(() => Windows.IsCoverOpen(WindowID.CollectEffect), "the collect effect");
        var collect = (Win_CollectEffect.Param)Windows.Covers.First(c => c.WindowId == WindowID.CollectEffect).OpenParameter!;
        Assert.Equal((3, 5), (collect.Energy, collect.Gold));
        game.WaitForReceived(Opcode.PlayerChampionCupRoundAward, asked + 1);
    }

    [Fact]
    public void A_level_up_from_the_server_shows_its_window_without_a_card_animation()
    {
        Seed(hasClub: true);
        LogIn();
        Assert.True(game.Server.Faults.Push.LevelUp(Me));
        // The level-up first arrives as data in PlayerSetting, and the window follows some frames
        // later, so the two are awaited separately.
        game.WaitFor(() => PlayerSetting.LevelUpInfo != null, "the level-up");
        game.StepUntil(() => Windows.IsWindowOpen(WindowID.LevelUp), 90);

        Assert.True(Windows.IsWindowOpen(WindowID.LevelUp));
        Assert.Same(PlayerSetting.LevelUpInfo, Windows.GetWindow(WindowID.LevelUp)!.OpenParameter);
        Windows.CloseWindow(WindowID.LevelUp);
        // Closing the window is expected to clear the stored level-up as well.
        game.StepUntil(() => PlayerSetting.LevelUpInfo == null, 30);
        Assert.Null(PlayerSetting.LevelUpInfo);
        // Which line appears depends on whether the Facebook SDK was initialized in this run, so
        // either one is accepted.
        Assert.True(game.Logs.Contains("FB is not initialized!") || game.Logs.Contains("FB log event:fb_player_achieved_level_"));
    }

    [Fact]
    public void A_second_login_of_the_account_sends_this_client_to_the_start_screen_with_the_multiple_login_notice()
    {
        Seed(hasClub: true);
        LogIn();

        // A second device of the same account: a bare peer that logs in and stays.
        using var other = new ClientWebSocket();
        var login = ProtoUtil.CreateEnvelope(Opcode.Login, new Login { Token = Guest, Channel = "guest" }).ToByteArray();
        // The blocking socket calls run on their own thread, and Join holds the test until the
        // second login has been sent. The socket stays open until the test ends.
        var peer = new Thread(() =>
        {
            other.ConnectAsync(game.Server.GameUri, CancellationToken.None).Wait();
            other.SendAsync(login, WebSocketMessageType.Binary, true, CancellationToken.None).Wait();
        });
        peer.Start();
        peer.Join();

        game.WaitFor(() => Windows.IsCoverOpen(WindowID.CommonDialog), "the notice", gameTimeRuns: true);
        Assert.Equal("Start", SceneManager.ActiveScene.Name);
        Assert.Null(PlayerSetting.AccountInfo);
        var notice = Assert.IsType<Win_CommonDialog>(Windows.GetCurrentCover());
        Assert.Equal(StringLoader.GetString("multiple_login"), notice.text!.Value);
        // Another 240 frames show that the client stays logged out and does not log itself in
        // again, which would throw out the other device in turn.
        game.Step(240);
        Assert.Null(PlayerSetting.AccountInfo);
    }
}
