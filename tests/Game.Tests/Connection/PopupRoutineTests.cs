/*
 * Follows the dispatcher's popup routines, which hold a window back until the player's state
 * allows it and then put it into the window queue. Each test logs a player in, sends a message,
 * steps frames to show that nothing is queued, then changes the blocking state and steps again.
 * The queue does not open windows by itself here; ShowAndClose does that where a test needs a
 * window to come and go. Conditions are read from static player state, so changing a field is
 * enough to release a routine on a later frame.
 */
using Proto;
using VorrimUI;

namespace Game.Tests.Connection;

/// <summary>The dispatcher's popup routines: when each puts its window into the popup queue, and when it never does.</summary>
[Collection(PlayerModelCollection.Name)]
public sealed class PopupRoutineTests
{
    private const int Me = 7;
    private const int Club = 5;

    private static List<WindowID> QueuedIds() => MessageHandlerScope.Queued().Select(q => q.Id).ToList();

    private static WindowManager Windows => WindowManager.Instance;

    // The queue's next window opens (as the root controller's frame does), then closes again.
    private static void ShowAndClose(MessageHandlerScope s, WindowID id)
    {
        // This call takes the next entry from the queue and opens it; stepping the loop alone
        // leaves it queued.
        Windows.OnUpdate(0);
        Assert.True(Windows.IsWindowOpen(id), id + " opens from the queue");
        s.Step();
        Windows.CloseWindow(id);
        // Gives a routine that waits for its window to go the frames to notice the close and do
        // its follow-up.
        s.Step(2);
    }

    [Fact]
    public void A_season_award_without_a_club_waits_for_the_join_and_the_closed_transfer_window()
    {
        using var s = new MessageHandlerScope();
        s.LogIn(Me, teamId: 0);
        s.Receive(Opcode.PlayerSeasonAward, new PlayerSeasonAward { SeasonId = 3 });
        // Club id 0 means no club, and the award stays back however many frames pass.
        s.Step(30);
        Assert.Empty(QueuedIds());

        s.Receive(Opcode.JoinTeam, new TeamData { Id = Club, Name = "New" });
        s.Step(10);
        // FirstJoin is true because the player had no club before. This window now holds the award
        // back although the club is known.
        Assert.True(Windows.GetWindow<Win_TransferSuccess>(WindowID.TransferSuccess)!.FirstJoin);
        Assert.Equal("Start", Engine.Scene.SceneManager.ActiveScene.Name);
        Assert.Empty(QueuedIds());

        Windows.CloseWindow(WindowID.TransferSuccess);
        s.Step(2);
        Assert.Equal([WindowID.SeasonAward], QueuedIds());
    }

    /// <summary>
    /// The request goes out in both cases; only its body differs, holding a single 1 when no mates
    /// are stored and no values when they are.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 1 })]
    [InlineData(true, new int[0])]
    public void A_transfer_in_the_training_camp_asks_for_the_camp_with_mates_only_when_none_are_held(bool matesHeld, int[] body)
    {
        using var s = new MessageHandlerScope();
        s.LogIn(Me, Club, inTraining: true);
        if (matesHeld)
        {
            PlayerSetting.SaveTrainingCampMates([new PlayerBasicData { Id = 1 }]);
        }
        s.Connection.sendingMsgs.Clear();

        s.Receive(Opcode.JoinTeam, new TeamData { Id = 9 });
        s.Step();

        var write = Assert.Single(s.Writes());
        Assert.Equal(Opcode.TrainingCampInfo, write.Opcode);
        Assert.Equal(body, IntValues.Parser.ParseFrom(write.Data).Values);
        Assert.Equal("Start", Engine.Scene.SceneManager.ActiveScene.Name);
        // The player moved from club 5 to club 9, so this is not a first join.
        Assert.False(Windows.GetWindow<Win_TransferSuccess>(WindowID.TransferSuccess)!.FirstJoin);
    }

    [Fact]
    public void A_daily_sign_in_the_camp_waits_until_the_camp_is_over_and_asks_for_the_mail_tab_after_its_window()
    {
        using var s = new MessageHandlerScope();
        s.LogIn(Me, Club, inTraining: true);
        s.Receive(Opcode.PlayerDailySign, new PlayerDailySign { Id = 4 });
        s.Step(30);
        Assert.Empty(QueuedIds());

        // The record is changed in place and no message is sent, so the routine must be checking
        // the state on its own; one frame later the window is queued.
        PlayerSetting.AccountInfo!.Data.TrainingCamp = 2;
        s.Step();
        Assert.Equal([WindowID.DailySign], QueuedIds());
        s.Step(5);
        // Being queued is not enough: the mail tab is asked for only once the window has gone.
        Assert.DoesNotContain(s.Delivered, d => d.Event == UIEvent.OPEN_MAIL_TAB);

        ShowAndClose(s, WindowID.DailySign);
        Assert.Single(s.Delivered, d => d.Event == UIEvent.OPEN_MAIL_TAB);
    }

    [Fact]
    public void A_daily_sign_whose_window_leaves_the_queue_unopened_still_asks_for_the_mail_tab()
    {
        using var s = new MessageHandlerScope();
        s.LogIn(Me, Club);
        s.Receive(Opcode.PlayerDailySign, new PlayerDailySign { Id = 4 });
        s.Step(3);
        Assert.DoesNotContain(s.Delivered, d => d.Event == UIEvent.OPEN_MAIL_TAB);

        // Empties the queue before the window ever opened. The routine must treat that as the end
        // of its wait, or the mail tab request would never come.
        Windows.CleanUpWindowQueue();
        s.Step(2);
        Assert.Single(s.Delivered, d => d.Event == UIEvent.OPEN_MAIL_TAB);
    }

    [Fact]
    public void A_live_prompt_waits_while_a_special_game_window_is_pending()
    {
        using var s = new MessageHandlerScope();
        s.LogIn(Me, Club);
        PlayerSetting.WaitingForSpecialGameWindow = true;
        s.Receive(Opcode.MatchGetLiveInfo, new MatchLiveAward { AwardEnergy = 3 });
        s.Step(30);
        Assert.Empty(QueuedIds());

        PlayerSetting.WaitingForSpecialGameWindow = false;
        s.Step();
        Assert.Equal([WindowID.LivePrompt], QueuedIds());
    }

    [Fact]
    public void Awards_waiting_together_queue_in_arrival_order_and_two_of_one_season_show_one_window()
    {
        using var s = new MessageHandlerScope();
        s.LogIn(Me, teamId: 0);
        s.Receive(Opcode.PlayerSeasonAward, new PlayerSeasonAward { SeasonId = 3 });
        s.Receive(Opcode.PlayerChampionCupRoundAward, new PlayerChampionCupRoundAward { Round = 2 });
        s.Receive(Opcode.PlayerSeasonAward, new PlayerSeasonAward { SeasonId = 3 });
        s.Receive(Opcode.PlayerDailySign, new PlayerDailySign { Id = 4 });
        s.Step(5);

        // Joining a club releases the waiting awards. Four messages give three windows, since the
        // second award of season 3 adds none, and the order is that of arrival.
        PlayerSetting.AccountInfo!.Data.TeamId = Club;
        s.Step();
        Assert.Equal([WindowID.SeasonAward, WindowID.ChampionCupAward, WindowID.DailySign], QueuedIds());
    }

    [Fact]
    public void Popups_still_waiting_at_logout_never_show()
    {
        using var s = new MessageHandlerScope();
        s.LogIn(Me, teamId: 0);
        // Together with the missing club this blocks both popups, one by each condition.
        PlayerSetting.WaitingForSpecialGameWindow = true;
        s.Receive(Opcode.PlayerSeasonAward, new PlayerSeasonAward { SeasonId = 3 });
        s.Receive(Opcode.MatchGetLiveInfo, new MatchLiveAward { AwardEnergy = 3 });
        s.Step(3);

        PlayerSetting.CleanUp();
        // These frames run while nobody is logged in, so the waiting routines can end before the
        // next login.
        s.Step(3);
        // CleanUp lowered the special window flag and this login has a club, so neither condition
        // blocks any longer. An empty queue therefore shows that the routines ended and are not
        // still waiting.
        s.LogIn(Me, Club);
        s.Step(10);
        Assert.Empty(QueuedIds());
    }

    /// <summary>
    /// Starting from 20 energy, a reward of 5 gives 25 and a window; a reward of 0 leaves 20 and
    /// queues none.
    /// </summary>
    [Theory]
    [InlineData(0, 20, false)]
    [InlineData(5, 25, true)]
    public void An_invite_reward_adds_its_energy_at_once_and_queues_its_window_only_when_there_is_some(int reward, int energy, bool queued)
    {
        using var s = new MessageHandlerScope();
        s.LogIn(Me, Club);
        PlayerSetting.PlayerBasicData.Energy = 20;

        s.Receive(Opcode.FriendInviteReward, new FriendInvitedReward { RewardNum = reward });
        // Checked before any frame runs: the energy is added while the message is handled, and the
        // window follows a frame later.
        Assert.Equal(energy, PlayerSetting.PlayerBasicData.Energy);
        Assert.Empty(QueuedIds());
        s.Step();

        Assert.Equal(queued ? [WindowID.Reward] : [], QueuedIds());
        // The top bar refresh is expected for a reward of 0 as well.
        Assert.Contains(s.Delivered, d => d.Event == UIEvent.MAINTOP_REFRESH);
    }

    [Fact]
    public void A_level_up_without_a_card_animation_shows_its_window_after_one_second()
    {
        using var s = new MessageHandlerScope();
        s.LogIn(Me, Club);
        s.Receive(Opcode.PlayerLevelup, new LevelUpData { Level = 4 });
        // 55 frames fall short of the one-second wait, and the 10 more below pass it.
        s.Step(55);
        Assert.Empty(QueuedIds());
        s.Step(10);
        Assert.Equal([WindowID.LevelUp], QueuedIds());

        s.Delivered.Clear();
        ShowAndClose(s, WindowID.LevelUp);
        Assert.Contains(s.Delivered, d => d.Event == UIEvent.MAINTOP_REFRESH);
        // The stored level-up is cleared only after its window has closed, which also ends the
        // levelling state.
        Assert.Null(PlayerSetting.LevelUpInfo);
        Assert.False(PlayerSetting.LevelingUp);
    }

    [Fact]
    public void A_level_up_waits_for_a_card_animation_that_starts_within_a_second_until_it_ends()
    {
        using var s = new MessageHandlerScope();
        s.LogIn(Me, Club);
        try
        {
            s.Receive(Opcode.PlayerLevelup, new LevelUpData { Level = 4 });
            s.Step(30);
            // Raised 30 frames in, before the one-second wait is over. From then on the end of the
            // animation decides, so 180 more frames still queue nothing.
            Kelvaro.isLevelUpAnimi = true;
            s.Step(180);
            Assert.Empty(QueuedIds());

            Kelvaro.isLevelUpAnimi = false;
            s.Step();
            Assert.Equal([WindowID.LevelUp], QueuedIds());
            Assert.Equal(new LevelUpData { Level = 4 }, MessageHandlerScope.Queued()[0].Parameter);
        }
        finally
        {
            // The flag is static, so it is lowered here even when an assertion above fails.
            Kelvaro.isLevelUpAnimi = false;
        }
    }

    [Fact]
    public void A_level_up_cleared_before_its_window_is_queued_ends_without_it()
    {
        using var s = new MessageHandlerScope();
        s.LogIn(Me, Club);
        s.Receive(Opcode.PlayerLevelup, new LevelUpData { Level = 4 });
        s.Step(20);
        // Cleared during the one-second wait; the 120 frames that follow go well past it, so a
        // window that was merely late would show up.
        PlayerSetting.LevelUpInfo = null;
        s.Step(120);
        Assert.Empty(QueuedIds());
    }

    /// <summary>
    /// The rows are a home win, an away win, a draw and a defeat, then two wins with the switch not
    /// on. Only the exact lower-case text "true" turns it on.
    /// </summary>
    [Theory]
    [InlineData(Club, 9, 2, 1, "true", true)]
    [InlineData(9, Club, 0, 3, "true", true)]
    [InlineData(Club, 9, 1, 1, "true", false)]
    [InlineData(Club, 9, 0, 1, "true", false)]
    [InlineData(Club, 9, 2, 1, "false", false)]
    [InlineData(Club, 9, 2, 1, "True", false)]
    public void A_won_match_offers_the_victory_share_only_with_the_share_switch_on(int home, int away, int homeScore, int awayScore,
        string share, bool queued)
    {
        using var s = new MessageHandlerScope();
        s.LogIn(Me, Club);
        ABTestSave.SetString("facebook_share", share);
        var award = new PlayerMatchAward
        {
            GameAward = 1,
            MatchData = new Match { HomeTeamId = home, AwayTeamId = away, HomeTeamScore = homeScore, AwayTeamScore = awayScore },
        };

        s.Receive(Opcode.PlayerClaimMatchAward, award);

        // No frame is stepped first: the share window is queued while the message is handled. The
        // collect effect opens whatever the result or the switch.
        Assert.Equal(queued ? [WindowID.ShareVictory] : [], QueuedIds());
        Assert.Single(MessageHandlerScope.OpenCovers(), c => c.Id == WindowID.CollectEffect);
    }

    [Fact]
    public void A_match_award_sums_its_coin_in_64_bits()
    {
        using var s = new MessageHandlerScope();
        s.LogIn(Me, Club);
        ABTest.UsingDefaults();
        s.Receive(Opcode.PlayerClaimMatchAward, new PlayerMatchAward
        {
            GameAward = int.MaxValue, BehaviorAward = int.MaxValue, ResultAward = int.MaxValue, DivisionAwardCoin = int.MaxValue,
        });

        var collect = (Win_CollectEffect.Param)MessageHandlerScope.OpenCovers().Single(c => c.Id == WindowID.CollectEffect).Parameter!;
        // Four times 2,147,483,647 is 8,589,934,588; added up in 32-bit integers the sum would
        // wrap to -4.
        Assert.Equal(4UL * int.MaxValue, collect.Coin);
        Assert.Equal(AccountInfoSendType.AistAward, collect.Reason);
    }
}
