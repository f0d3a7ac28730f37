using Game.Tests.Attack;
using Proto;

namespace Game.Tests.Road;

/// <summary>
/// Each fault of the fault run alone, on the stand-in's scripted match day and its scenarios: the fault strikes at
/// its point, the client comes back (by itself or through the reconnect notice), the plan's checks hold (the top bar
/// agrees with the stand-in, nothing left over the screen), and the player goes on.
/// </summary>
public sealed class RoadFaultTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_connection_dropped_in_the_middle_of_a_spin_comes_back_with_the_right_balances_and_spins_again(bool answerLost)
    {
        using var f = new SlotMachineFixture();
        f.Open(energy: 30);
        var faults = new RoadFaults(RoadPoint.SpinSent);
        // The hold has to be set before the tap. Without it the answer may already be on its way
        // to the client when the connection drops, so the two cases cover both orders.
        if (answerLost)
        {
            // The spin is served, but its answer is still on the server when the connection goes.
            f.Game.Server.Faults.Protocol.HoldAnswers(Opcode.MatchAttack);
        }
        f.Script(new RespMatchAttack { Slot = Slot.Energy, Energy = 2 });
        var before = f.Game.Received(Opcode.MatchAttack).Count;
        f.TapSpin();
        f.Game.WaitForReceived(Opcode.MatchAttack, before + 1);

        faults.At(f.Game, null, RoadPoint.SpinSent);

        // At returns false without breaking anything when its point and passage are not armed, so
        // this proves that the fault really struck.
        Assert.Equal([RoadPoint.SpinSent], faults.Done);
        Assert.False(faults.LastRecovery!.TappedReconnect);
        // Ends the hold on spin answers, which the second spin needs in order to finish.
        f.Game.Server.Faults.Protocol.Reset();
        f.Reopen();
        f.Script(new RespMatchAttack { Slot = Slot.Energy, Energy = 2 });
        f.TapSpin();
        f.Game.WaitForReceived(Opcode.MatchAttack, before + 2);
        f.WaitAvailable("the spin after the fault");
        RoadRecovery.Before(f.Game).Check();
    }

    /// <summary>
    /// A slot added here needs its own arm in MiniGameWaits, whose default arm looks for the shot.
    /// </summary>
    public static TheoryData<Slot> MiniGames => [Slot.PassBall, Slot.Gift, Slot.Shoot];

    [Theory]
    [MemberData(nameof(MiniGames))]
    public void A_connection_dropped_while_a_mini_game_waits_leaves_no_game_behind_and_the_player_spins_on(Slot game)
    {
        using var f = new SlotMachineFixture();
        f.Open(energy: 30, stars: 150, maxStars: 150);
        var faults = new RoadFaults(RoadPoint.MiniGameOpen);
        f.Script(new RespMatchAttack { Slot = game });
        f.TapSpin();
        f.Game.WaitFor(() => MiniGameWaits(f.Game, game), "the mini-game", gameTimeRuns: true);
        var spins = f.Game.Received(Opcode.MatchAttack).Count;

        faults.At(f.Game, null, RoadPoint.MiniGameOpen);

        Assert.Equal([RoadPoint.MiniGameOpen], faults.Done);
        Assert.False(MiniGameWaits(f.Game, game));
        f.Reopen();
        if (game == Slot.Gift)
        {
            // The gift is still owed: the next spin is refused and its window opens again, and the player sends it.
            SpinOnce(f);
            f.Game.WaitFor(() => f.Game.Windows.GetWindow<Win_SendGift>(WindowID.SendGift) is { dataCache: not null }, "the owed gift's window",
                gameTimeRuns: true);
            SendGift(f);
        }
        // Taken after any owed gift is sent, so that the new record asserted below can't be the
        // one the gift brought.
        var account = PlayerSetting.AccountInfo;
        SpinOnce(f);
        f.WaitAvailable("the spin after the fault");
        Assert.NotSame(account, PlayerSetting.AccountInfo);
        RoadRecovery.Before(f.Game).Check();
    }

    /// <summary>
    /// Returns once the request has arrived, not when the result is shown. That lets the gift case
    /// use it for a spin that is refused; other callers wait for the machine themselves.
    /// </summary>
    private static void SpinOnce(SlotMachineFixture f)
    {
        var spins = f.Game.Received(Opcode.MatchAttack).Count;
        f.Script(new RespMatchAttack { Slot = Slot.Energy, Energy = 2 });
        f.TapSpin();
        f.Game.WaitForReceived(Opcode.MatchAttack, spins + 1);
    }

    // The first card's gift, as a player sends it: the card's button, the result shown, then the back key.
    private static void SendGift(SlotMachineFixture f)
    {
        var window = f.Game.Windows.GetWindow<Win_SendGift>(WindowID.SendGift)!;
        f.Game.WaitFor(() => window.State == VorrimUI.PanelState.Ready, "the gift cards");
        f.Game.Step(2);
        f.Game.Ui.Tap(window.players[0]!.sendBtn!.GameObject);
        f.Game.Ui.Flush();
        // The result text has no args until the reply fills them in, so they mark its arrival.
        f.Game.WaitFor(() => window.sentText!.args != null, "the gift's reply");
        f.Game.StepSeconds(1.5);
        f.Game.Ui.PressBack();
        f.Game.Step(2);
        Assert.False(f.Game.Windows.IsWindowOpen(WindowID.SendGift));
        f.WaitAvailable("the machine after the gift");
    }

    /// <summary>
    /// True only when the game can take the player's input, not merely when it is open. A closed
    /// window gives null, which fails the pattern and counts as not waiting. For the shot, the
    /// targets are looked at only once the overlay is active.
    /// </summary>
    private static bool MiniGameWaits(Harness.GameHarness game, Slot slot) => slot switch
    {
        Slot.PassBall => game.Windows.GetWindow<Win_WaitForPassBall>(WindowID.WaitForPassBall) is { canSelect: true },
        Slot.Gift => game.Windows.GetWindow<Win_SendGift>(WindowID.SendGift) is { dataCache: not null },
        _ => SlotShootManager.Instance.WaitForShoot is { GameObject.ActiveSelf: true }
            && SlotShootManager.Instance.ShootPannel!.points.All(p => ReferenceEquals(p.state, p.normalState)),
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_connection_dropped_during_a_match_award_claim_leaves_it_claimed_once_with_the_right_balances(bool answerLost)
    {
        using var game = Harness.GameHarness.Start(new Harness.HarnessOptions { StandInWindows = [WindowID.Reconnect] });
        var (day, _) = Matches.MatchDay.LogIn(game, "harness-fault-claim");
        var faults = new RoadFaults(RoadPoint.ClaimSent);
        game.Ui.Tap(Matches.MatchDay.Cell(1).collectBtn!.GameObject);
        game.Ui.Flush();
        game.WaitFor(() => game.Windows.GetWindow<Win_MatchAward>(WindowID.MatchAward) is { State: VorrimUI.PanelState.Ready }, "the award",
            gameTimeRuns: true);
        game.Step(30);
        if (answerLost)
        {
            game.Server.Faults.Protocol.HoldAnswers(Opcode.PlayerClaimMatchAward);
        }
        game.Ui.Tap(game.Windows.GetWindow<Win_MatchAward>(WindowID.MatchAward)!.collectBtn!.GameObject);
        game.Ui.Flush();
        game.WaitForReceived(Opcode.PlayerClaimMatchAward);

        faults.At(game, null, RoadPoint.ClaimSent);

        Assert.Equal([RoadPoint.ClaimSent], faults.Done);
        Assert.True(game.Server.Read(w => w.Player(PlayerSetting.AccountInfo!.Data.Id)!.FinishAwarded.Contains(day.Unclaimed)));
        // Back on the match list: the award is no longer offered, and nothing is claimed twice.
        var list = Matches.MatchDay.List;
        // The count is tested before cells[4] is read, as the list may still be filling after the
        // new login.
        game.WaitFor(() => list.Active && list.State == VorrimUI.PanelState.Ready && list.cells.Count >= 5 && list.cells[4].ActiveSelf,
            "the match list again", gameTimeRuns: true);
        game.Step(40);
        Assert.False(Matches.MatchDay.Cell(1).collectBtn!.GameObject.ActiveSelf);
        // Counts requests over the whole run, before and after the fault, so a client that sent
        // its claim again on coming back would fail here.
        Assert.Single(game.Received(Opcode.PlayerClaimMatchAward));
    }

    [Fact]
    public void Both_connections_dropped_while_the_chat_is_open_come_back_and_the_club_chat_goes_on()
    {
        using var game = Harness.GameHarness.Start();
        Social.ChatHarness.LogInAndJoinChat(game, "harness-fault-chat");
        game.Step(30);
        game.Windows.OpenWindow(WindowID.Chat, null);
        game.StepUntil(() => game.Windows.GetWindow<Win_Chat>(WindowID.Chat) is { State: VorrimUI.PanelState.Ready }, 120);
        var faults = new RoadFaults(RoadPoint.ChatOpen);
        // Counted before the fault, since the first login already left a handshake; only a higher
        // count proves a new one.
        var handshakes = Social.ChatHarness.ChatReceived(game, "hi").Count;

        faults.At(game, null, RoadPoint.ChatOpen);

        Assert.Equal([RoadPoint.ChatOpen], faults.Done);
        // The chat came back on a new connection of its own.
        game.WaitFor(() => Social.ChatHarness.ChatReceived(game, "hi").Count > handshakes, "a new chat handshake", gameTimeRuns: true);
        Social.ChatHarness.WaitForChatJoined(game);
        var chat = Social.ChatHarness.Chat;
        var before = PlayerSetting.TopicMessages(chat.TeamTopicId).Count;
        chat.Chat(chat.TeamTopicId, "back again");
        game.WaitFor(() => PlayerSetting.TopicMessages(chat.TeamTopicId).Count > before, "the echo after the fault", gameTimeRuns: true);
    }

    [Fact]
    public void A_stand_in_restart_between_two_rows_is_met_with_the_reconnect_notice_and_the_match_plays_on()
    {
        using var game = Harness.GameHarness.Start(new Harness.HarnessOptions { StandInWindows = [WindowID.Reconnect] });
        var (day, _) = Matches.MatchDay.LogIn(game, "harness-fault-restart");
        // Asks game.Server afresh at each call, so it also serves after the restart.
        int Resolved() => game.Server.Read(w => w.Match(day.Live)!.RowsResolved);
        var rows = Resolved();
        game.ServerClock.Advance(TimeSpan.FromSeconds(Matches.MatchDay.RowSeconds));
        game.Server.Tick();
        // One row's time and one tick resolve one row. From 3 resolved rows the count goes to 4,
        // must still be 4 after the restart, and reaches 5 after the next advance.
        Assert.Equal(rows + 1, Resolved());
        var faults = new RoadFaults(RoadPoint.BetweenRows);

        faults.At(game, null, RoadPoint.BetweenRows);

        Assert.Equal([RoadPoint.BetweenRows], faults.Done);
        Assert.True(faults.LastRecovery!.TappedReconnect);
        // The new host took the saved world: the same match, its rows so far, and its next row's end.
        Assert.Equal(rows + 1, Resolved());
        game.ServerClock.Advance(TimeSpan.FromSeconds(Matches.MatchDay.RowSeconds));
        game.Server.Tick();
        Assert.Equal(rows + 2, Resolved());
    }
}
