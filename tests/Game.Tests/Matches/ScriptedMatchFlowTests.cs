using Game.Tests.Harness;
using LocalServer.World;
using Proto;
using VorrimUI;

namespace Game.Tests.Matches;

/// <summary>
/// The Match tab against the stand-in's scripted match day (20 s rows): the list of finished, live and upcoming
/// matches, the live row counting down, a member's spin pushed as a gain tip, results landing row by row with their
/// story and banners, and a reopening after the end.
/// </summary>
public sealed class ScriptedMatchFlowTests : IDisposable
{
    private const string Guest = "harness-scripted";
    private const int RowSeconds = MatchDay.RowSeconds;
    private readonly GameHarness game = GameHarness.Start(new HarnessOptions
    {
        StandInWindows = [WindowID.Reconnect, WindowID.QuitGame],
    });

    private ScriptedDay day = null!;
    private int clubId;

    public void Dispose() => game.Dispose();

    private static MatchTabStackManager Stacks => MatchDay.Stacks;

    private static Stack_Match List => MatchDay.List;

    private Stack_MatchPlayByPlays Pbp => (Stack_MatchPlayByPlays)Stacks.registeredStacks[1];

    private int Me => PlayerSetting.AccountInfo!.Data.Id;

    private void Script(double serverSecondsBeforeLogin = 0) =>
        (day, clubId) = MatchDay.LogIn(game, Guest, serverSecondsBeforeLogin);

    // The server's clock follows the client's, and its timed rules (row ends) run.
    private void SyncServer()
    {
        var target = DateTimeOffset.FromUnixTimeSeconds(PlayerSetting.UtcNow + 1);
        if (target > game.ServerClock.UtcNow)
        {
            game.ServerClock.Set(target);
        }
        game.Server.Tick();
    }

    // Game time runs with the server's clock kept beside it, a quarter second at a time, until the condition holds.
    private void RunWithServer(Func<bool> condition, double maxSeconds)
    {
        for (var t = 0.0; !condition(); t += 0.25)
        {
            Assert.True(t < maxSeconds, $"not within {maxSeconds} s");
            game.StepSeconds(0.25);
            SyncServer();
        }
    }

    private static UI_PlayerMatchCell Cell(int i) => MatchDay.Cell(i);

    private void Open(Engine.Scene.GameObject? button)
    {
        if (button != null)
        {
            game.Ui.Tap(button);
            game.Ui.Flush();
        }
        game.WaitFor(() => Stacks.CurrentLevel == 1 && Pbp.Active && MatchCacheData.Instance.pbpsCache?.MatchId == day.Live, "the live play-by-play", gameTimeRuns: true);
        game.Step(2);
    }

    [Fact]
    public void The_day_lists_finished_live_and_upcoming_matches_and_asks_for_each_reward_once()
    {
        Script();
        Assert.Equal([day.Claimed, day.Unclaimed, day.Live, day.Today, day.InTwoDays], List.cells.Where(c => c.ActiveSelf).Select((_, i) => Cell(i).MatchData!.Id));
        Assert.True(Cell(0).scoreBtn!.ActiveSelf);
        Assert.False(Cell(0).collectBtn!.GameObject.ActiveSelf);
        Assert.True(Cell(1).collectBtn!.GameObject.ActiveSelf);
        Assert.True(Cell(2).liveBtn!.GameObject.ActiveSelf);
        Assert.True(Cell(3).detailBtn2!.GameObject.ActiveSelf);
        var kickOff = Utils.GetLocalDateTimeByTimestamp(Cell(3).MatchData!.Time);
        Assert.Equal($"{kickOff.Hour:d2}:{kickOff.Minute:d2}", Cell(3).matchTime2!.Value);
        Assert.Equal(Utils.GetLocalDateTimeByTimestamp(PlayerSetting.UtcNow).Date == kickOff.Date, !Cell(3).matchDay!.GameObject.ActiveSelf);
        Assert.True(Cell(4).matchDay!.GameObject.ActiveSelf);
        Assert.False(List.seasonEnd!.ActiveSelf);

        // The tab's refresh asks for the matches again, never for the rewards.
        var asked = game.Received(Opcode.PlayerActiveMatches).Count;
        List.Refresh();
        game.WaitForReceived(Opcode.ChampionCupInfo, 2, gameTimeRuns: true);
        game.WaitForAnswersInFlight();
        Assert.Equal(asked + 1, game.Received(Opcode.PlayerActiveMatches).Count);
        foreach (var reward in new[] { Opcode.PlayerChampionCupRoundAward, Opcode.PlayerSeasonAward, Opcode.FriendInviteReward, Opcode.PlayerDailySign })
        {
            Assert.Single(game.Received(reward));
        }

        game.Ui.Tap(Cell(1).collectBtn!.GameObject);
        game.Ui.Flush();
        game.WaitFor(() => game.Windows.IsWindowOpen(WindowID.MatchAward), "the award window", gameTimeRuns: true);
        Assert.Equal(day.Unclaimed, game.Windows.GetWindow<Win_MatchAward>(WindowID.MatchAward)!.Award!.MatchData.Id);
    }

    [Fact]
    public void The_live_row_counts_down_shows_a_pushed_gain_then_waits_for_its_result_and_plays_its_story()
    {
        Script();
        Open(Cell(2).liveBtn!.GameObject);
        Assert.Equal(12, Pbp.cells.Count(c => c.GameObject.ActiveSelf));
        Assert.Equal(ScriptedDay.LiveRow, Pbp.LiveRow);
        // The last of the player's rows is the extra row: the scroll target, above the live row.
        Assert.Equal(ScriptedDay.PlayerRows[^1], Pbp.MyRow);
        Assert.Equal(1f, Pbp.ScrollTarget, 3);
        var live = Pbp.cells[ScriptedDay.LiveRow];
        Assert.True(live.IsLiveRow);
        // Row 0 ended before the opening: its goal shows without a story.
        Assert.Equal("goal", Pbp.cells[0].resultText[Pbp.cells[0].ResultSide]!.stringid);
        Assert.False(Pbp.cells[0].rowTween!.IsPlaying);

        // The countdown moves every second.
        var countdown = live.actionText!.GetTextComponent()!;
        var before = countdown.Value;
        Assert.True(game.StepUntil(() => countdown.Value != before, 2 * 60));
        Assert.Equal("", live.ActionKey);
        before = countdown.Value;
        game.StepSeconds(0.5);
        Assert.Equal(before, countdown.Value);
        Assert.True(game.StepUntil(() => countdown.Value != before, 61));

        // The mate, second attacker of the row, spins from 120 to 150: one tip for him.
        var side = MatchCacheData.Instance.IsMyTeamSideAway() ? 1 : 0;
        Assert.True(game.Server.Faults.Push.Attack(Me, day.Live, ScriptedDay.LiveRow, side, day.OfflineMateId, 30, asAssist: false));
        game.WaitFor(() => live.LastTip.Gain > 0, "the gain tip");
        Assert.Equal((30L, "Nils"), (live.LastTip.Gain, live.LastTip.Name));

        // The row ends on the client first: "waiting", until the result is pushed.
        Assert.True(game.StepUntil(() => live.ActionKey == "waiting", 15 * 60));
        Assert.False(live.actionBtn!.Interactable);
        game.StepSeconds(1);
        SyncServer();
        game.WaitFor(() => live.ResultSide >= 0, "the row's result");
        Assert.Equal("miss", live.resultText[live.ResultSide]!.stringid);
        Assert.True(live.rowTween!.IsPlaying);
        game.StepSeconds(Tween_MatchPBPRow.TOTAL_T + 0.5);
        Assert.False(live.rowTween.IsPlaying);
    }

    [Fact]
    public void Results_land_row_by_row_and_the_half_time_banner_follows_seven_seconds_after_row_four()
    {
        Script();
        Open(Cell(2).liveBtn!.GameObject);
        for (var row = ScriptedDay.LiveRow; row <= 4; row++)
        {
            var cell = Pbp.cells[row];
            RunWithServer(() => cell.ActionKey == "waiting" || cell.ResultSide >= 0, RowSeconds + 2);
            game.WaitFor(() => cell.ResultSide >= 0, $"the result of row {row}");
            Assert.Equal(row % 2 == 0 ? "goal" : "miss", cell.resultText[cell.ResultSide]!.stringid);
        }
        Assert.False(Pbp.halfTimeBanner!.GameObject.ActiveSelf);
        game.StepSeconds(6.5);
        Assert.False(Pbp.halfTimeBanner.GameObject.ActiveSelf);
        game.StepSeconds(1);
        Assert.True(Pbp.halfTimeBanner.GameObject.ActiveSelf);
        Assert.False(Pbp.finalWhistleBanner!.GameObject.ActiveSelf);
        // Once the stories are told, the goal row keeps its ball and the miss row has none.
        Assert.True(Pbp.cells[4].goalIcon[Pbp.cells[4].ResultSide]!.ActiveSelf);
        Assert.False(Pbp.cells[3].goalIcon[Pbp.cells[3].ResultSide]!.ActiveSelf);
    }

    [Fact]
    public void Reopened_after_its_end_the_match_shows_every_result_without_a_story_and_all_banners_at_once()
    {
        Script(serverSecondsBeforeLogin: 12 * RowSeconds);
        Assert.True(Cell(2).collectBtn!.GameObject.ActiveSelf);
        // The award button covers the cell's middle: the rest of the cell opens the match.
        Cell(2).ShowMatchPlayByPlays();
        Open(null);
        var rows = Pbp.cells.Take(12).ToList();
        Assert.All(rows, c => Assert.True(c.ResultSide >= 0));
        Assert.All(rows, c => Assert.False(c.rowTween!.IsPlaying));
        Assert.All(new[] { Pbp.kickOffBanner, Pbp.halfTimeBanner, Pbp.extraTimeBanner, Pbp.finalWhistleBanner },
            b => Assert.True(b!.GameObject.ActiveSelf));
        var match = MatchCacheData.Instance.MatchData!;
        Assert.Equal($"{match.HomeTeamScore}-{match.AwayTeamScore}", Pbp.matchTime!.Value);
    }
}
