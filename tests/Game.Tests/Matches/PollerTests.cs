/*
 * Feeds hand-built server replies to the client's message handlers and checks what the poller
 * plans, sends and caches. Time is simulated: NowIs places the server clock, Seconds steps the
 * loop, and planned waits run out as it steps. At, ActiveMatches, Entry and Full build the
 * replies. With 60 s rows and 11 regular rows, a match kicking off at 1000 ends at 1660, and most
 * expected times follow from that. No server answers here, so a request that goes out brings no
 * new plan by itself.
 */
using Engine;
using Engine.Frame;
using Game.Tests.Connection;
using Proto;

namespace Game.Tests.Matches;

/// <summary>
/// The tests change process-wide state (PlayerSetting, DataManager.Instance,
/// MatchCacheData.Instance), and xUnit does not run classes of one collection in parallel with each
/// other.
/// </summary>
[Collection(PlayerModelCollection.Name)]
public sealed class PollerTests : IDisposable
{
    private readonly MessageHandlerScope s = new();
    private readonly TestClock clock;
    private long start = 1000;

    public PollerTests()
    {
        s.LogIn(7, teamId: 5);
        PlayerSetting.ServerConfig!.MatchRowLiveDuration = 60;
        clock = (TestClock)s.Loop.Clock;
        // Four steps make a second. A quarter is exact in binary, so repeated steps add up without
        // drift and a wait can be checked one step before its end.
        clock.Step = 0.25;
        // The server clock is the device clock here: now = start + the loop's seconds.
        PlayerSetting.ServerTimeDiff = -1;
        // Loop time already spent is subtracted, so server time begins at exactly 1000. The cast
        // drops fractions: after 9.75 s the clock still reads 9 s on.
        var origin = clock.Now;
        PlayerSetting.UtcTimestamp = () => (uint)(start + (long)(clock.Now - origin));
        // Drops what the login wrote, so the counts in each test begin at zero.
        s.Connection.sendingMsgs.Clear();
    }

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Shifts the base by the difference instead of setting it, so the result is right even after
    /// the loop has run. From 1000, NowIs(10_000) adds 9000.
    /// </summary>
    private void NowIs(long now) => start += now - PlayerSetting.UtcNow;

    private void Seconds(double seconds) => s.Step((int)Math.Round(seconds / clock.Step));

    private int Sent(Opcode op) => s.WrittenOpcodes().Count(o => o == op);

    /// <summary>
    /// Home team 5 is the team logged in by the constructor, which makes this the player's own
    /// match.
    /// </summary>
    private static Proto.Match At(int id, long kickOff, int extra = 0) => new() { Id = id, Time = (uint)kickOff, ExtraRowCount = extra, HomeTeamId = 5, AwayTeamId = 6 };

    /// <summary>
    /// The flags travel in lists parallel to the matches, so each match must add one entry to all
    /// of them to keep the indexes aligned.
    /// </summary>
    private void ActiveMatches(params (Proto.Match Match, bool LiveAwarded)[] matches)
    {
        var body = new PlayerMatches();
        foreach (var (m, awarded) in matches)
        {
            body.Matches.Add(m);
            body.LiveAwarded.Add(awarded);
            body.FinishAwarded.Add(false);
        }
        s.Receive(Opcode.PlayerActiveMatches, body);
    }

    [Fact]
    public void A_plan_is_only_replaced_by_an_earlier_one_and_every_reply_refreshes_the_ranking()
    {
        NowIs(10_000);
        // The earlier kick-off wins although it comes second in the list: 10_040, a wait of 40 s.
        // The reply with 10_070 then leaves it, and 10_010 replaces it.
        ActiveMatches((At(1, 10_100), true), (At(2, 10_040), true));
        Assert.Equal(10_040, DataManager.Instance.nextMatchCheckTime);

        ActiveMatches((At(3, 10_070), true));
        Assert.Equal(10_040, DataManager.Instance.nextMatchCheckTime);
        ActiveMatches((At(4, 10_010), true));
        Assert.Equal(10_010, DataManager.Instance.nextMatchCheckTime);
        Assert.Equal(3, Sent(Opcode.LeagueRanking));

        // 39 steps end just short of the 10 s wait, and the one step after them completes it.
        Seconds(9.75);
        Assert.Equal(0, Sent(Opcode.PlayerActiveMatches));
        Seconds(0.25);
        Assert.Equal(1, Sent(Opcode.PlayerActiveMatches));
        Assert.Equal(MatchCacheData.None, DataManager.Instance.nextMatchCheckTime);
        // The replaced 40 s wait was stopped: nothing more goes out.
        Seconds(60);
        Assert.Equal(1, Sent(Opcode.PlayerActiveMatches));
    }

    [Fact]
    public void Matches_all_over_plan_nothing_and_still_refresh_the_ranking()
    {
        // The match ended at 1660, long before this time, so its unclaimed live award must not
        // cause a request either.
        NowIs(100_000);
        ActiveMatches((At(1, 1000), false));
        Assert.Equal(MatchCacheData.None, DataManager.Instance.nextMatchCheckTime);
        Assert.Equal(new[] { Opcode.LeagueRanking }, s.WrittenOpcodes());
    }

    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void A_live_unclaimed_match_asks_for_the_live_prompt_outside_the_camp(bool awarded, bool inCamp, int expected)
    {
        if (inCamp)
        {
            s.LogIn(7, teamId: 5, inTraining: true);
            // Set again after the second login, because the 1660 expected below holds only with 60
            // s rows.
            PlayerSetting.ServerConfig!.MatchRowLiveDuration = 60;
        }
        // 30 s into row 0. The end planned below is 1000 + 11 * 60 = 1660 in all three cases,
        // whether or not the prompt is asked for.
        NowIs(1030);
        var live = At(9, 1000);
        ActiveMatches((live, awarded));
        var asked = s.Writes().Where(w => w.Opcode == Opcode.MatchGetLiveInfo).ToList();
        Assert.Equal(expected, asked.Count);
        if (expected > 0)
        {
            Assert.Equal(live, Proto.Match.Parser.ParseFrom(asked[0].Data));
        }
        // A live match plans its end.
        Assert.Equal(1660, DataManager.Instance.nextMatchCheckTime);
    }

    [Fact]
    public void A_short_live_awarded_list_counts_the_missing_flags_as_awarded()
    {
        NowIs(1030);
        // Two live matches but one flag. Were the missing flag read as false, match 2 would send a
        // MatchGetLiveInfo.
        var body = new PlayerMatches { Matches = { At(1, 1000), At(2, 1000) }, LiveAwarded = { true } };
        s.Receive(Opcode.PlayerActiveMatches, body);
        Assert.Equal(0, Sent(Opcode.MatchGetLiveInfo));
        Assert.Single(s.Logs.AtLeast(LogLevel.Warning), l => l.Message.Contains("live_awarded"));
    }

    private static PlayByPlay Entry(int row, int side, int player, int robot = 0, uint online = 0, int level = 1) =>
        new() { Row = row, Side = side, PlayerId = player, RobotId = robot, OnlineTime = online, Level = level, PlayerName = "p" + player };

    /// <summary>
    /// Gives each list its own id range, so an entry filed under the wrong row, side or list shows
    /// up. The away attackers have player id 0 and are known by their robot id alone.
    /// </summary>
    private static PlayByPlays Full(int matchId, int extra = 0)
    {
        var pbp = new PlayByPlays { MatchId = matchId, MatchRow = 2, HomeTeamScore = 1, AwayTeamScore = 3, ExtraRowCount = extra };
        for (var r = 0; r < 11 + extra; r++)
        {
            pbp.HomePBPs.Add(Entry(r, 0, 100 + r, level: 2));
            pbp.AwayPBPs.Add(Entry(r, 1, 0, robot: 200 + r, online: 5, level: 3));
            pbp.HomeAssistPBPs.Add(Entry(r, 0, 300 + r, online: 9));
            pbp.AwayAssistPBPs.Add(Entry(r, 1, 400 + r));
            pbp.ShootDistance.Add(r);
            pbp.GoalRate.Add(r / 100f);
        }
        return pbp;
    }

    /// <summary>
    /// At 1030 row 0 ends in 30 s; at 900 the kick-off is 100 s away; at 1660 the eleventh row has
    /// just ended and nothing is left to plan.
    /// </summary>
    [Theory]
    [InlineData(1030, 30L)]
    [InlineData(900, 100L)]
    [InlineData(1660, null)]
    public void A_full_reply_of_the_viewed_match_fills_the_cache_and_plans_the_next_row_change(long now, long? planned)
    {
        NowIs(now);
        var cache = MatchCacheData.Instance;
        cache.MatchData = At(1, 1000);
        s.Receive(Opcode.MatchPlayByPlays, Full(1));

        Assert.Equal((2, 1, 3), (cache.MatchData!.Row, cache.MatchData.HomeTeamScore, cache.MatchData.AwayTeamScore));
        for (var r = 0; r < 11; r++)
        {
            Assert.Equal(new[] { 100 + r }, cache.pbpByRow[r][0].Select(e => e.PlayerId));
            Assert.Equal(new[] { 200 + r }, cache.pbpByRow[r][1].Select(e => e.RobotId));
            Assert.Equal(new[] { 300 + r }, cache.assistPbpByRow[r][0].Select(e => e.PlayerId));
            Assert.Single(cache.assistPbpByRow[r][1]);
        }
        // The cache has room for 14 rows and the reply fills rows 0 to 10, so the extra rows stay
        // empty.
        Assert.Empty(cache.pbpByRow[11][0]);
        // Sums over the attackers' rows: 11 * 2 at home and 11 * 3 away. Counting the assists, of
        // level 1, would give 33 and 44.
        Assert.Equal(new[] { 22, 33 }, cache.pbpLevels);
        // An OnlineTime of 0 counts as online and any other value used here as offline. Robots are
        // keyed by robot id, as with 200.
        Assert.True(cache.homeOnlineDic[100]);
        Assert.False(cache.homeOnlineDic[300]);
        Assert.False(cache.awayOnlineDic[200]);
        Assert.True(cache.awayOnlineDic[400]);

        if (planned is { } wait)
        {
            Assert.Equal(now + wait, DataManager.Instance.nextMPBPCheckTime);
            Assert.True(s.Logs.Contains($"request check rows in {wait} seconds."));
            Seconds(wait - 0.25);
            Assert.Equal(0, Sent(Opcode.MatchPlayByPlays));
            Seconds(0.25);
            var asked = s.Writes().Single(w => w.Opcode == Opcode.MatchPlayByPlays);
            Assert.Equal(1, Proto.Match.Parser.ParseFrom(asked.Data).Id);
        }
        else
        {
            Assert.Equal(MatchCacheData.None, DataManager.Instance.nextMPBPCheckTime);
        }
        s.Step();
        Assert.Contains(s.Delivered, d => d.Event == UIEvent.MPBP_REFRESH);
    }

    [Fact]
    public void A_full_reply_of_another_match_leaves_the_cache_and_cancels_the_row_check()
    {
        NowIs(1030);
        var cache = MatchCacheData.Instance;
        cache.MatchData = At(1, 1000);
        s.Receive(Opcode.MatchPlayByPlays, Full(1));
        var before = cache.pbpsCache;

        // The reply is not filed, yet it cancels the check planned for 1060 and still posts its
        // refresh, hence two events at the end.
        s.Receive(Opcode.MatchPlayByPlays, Full(2));
        Assert.Same(before, cache.pbpsCache);
        Assert.Equal(MatchCacheData.None, DataManager.Instance.nextMPBPCheckTime);
        Seconds(60);
        Assert.Equal(0, Sent(Opcode.MatchPlayByPlays));
        Assert.Equal(2, s.Delivered.Count(d => d.Event == UIEvent.MPBP_REFRESH));
    }

    [Fact]
    public void A_row_outside_the_fourteen_is_skipped_with_a_warning_and_extra_rows_are_clamped()
    {
        // 1785, which is 5 s into row 13 (1780 to 1840). Nine extra rows would make 20, more than
        // the 14 that the cache holds.
        NowIs(1000 + 60 * 13 + 5);
        var cache = MatchCacheData.Instance;
        cache.MatchData = At(1, 1000, extra: 9);
        var pbp = Full(1, extra: 3);
        pbp.ExtraRowCount = 9;
        pbp.HomePBPs.Add(Entry(14, 0, 999));
        s.Receive(Opcode.MatchPlayByPlays, pbp);

        Assert.DoesNotContain(cache.homeOnlineDic.Keys, k => k == 999);
        Assert.Contains(s.Logs.AtLeast(LogLevel.Warning), l => l.Message.Contains("row 14"));
        // Row 13 is live: its end is planned, nothing beyond the 14 rows.
        Assert.Equal(1000 + 60 * 14, DataManager.Instance.nextMPBPCheckTime);
    }

    [Fact]
    public void A_pushed_row_replaces_only_its_own_row()
    {
        NowIs(1200);
        var cache = MatchCacheData.Instance;
        cache.MatchData = At(1, 1000);
        s.Receive(Opcode.MatchPlayByPlays, Full(1));
        // ThisRow picks the row to replace. The single distance and rate belong to that row and
        // land at index 3, not 0. The level of 40, MatchRow 9 and score 7 are there to show that a
        // push changes neither the level sums nor the match's row and score.
        var push = new PlayByPlays
        {
            MatchId = 1, ThisRow = 3, MatchRow = 9, HomeTeamScore = 7,
            HomePBPs = { Entry(3, 0, 555, level: 40), Entry(3, 0, 556) },
            ShootDistance = { 42f }, GoalRate = { 0.75f },
        };
        s.Receive(Opcode.MatchPlaybyplay, push);

        Assert.Equal(new[] { 555, 556 }, cache.pbpByRow[3][0].Select(e => e.PlayerId));
        // Lists missing from the push empty their side of the row instead of keeping the old
        // entries.
        Assert.Empty(cache.pbpByRow[3][1]);
        Assert.Empty(cache.assistPbpByRow[3][0]);
        Assert.Equal(new[] { 102 }, cache.pbpByRow[2][0].Select(e => e.PlayerId));
        Assert.Equal((42f, 0.75f), (cache.pbpsCache!.ShootDistance[3], cache.pbpsCache.GoalRate[3]));
        Assert.Equal(new[] { 22, 33 }, cache.pbpLevels);
        Assert.Equal((2, 1), (cache.MatchData!.Row, cache.MatchData.HomeTeamScore));
        // Player 103 has left the row, but his online entry stays: a push does not remove old
        // keys.
        Assert.True(cache.homeOnlineDic[103]);
        s.Step();
        Assert.Contains(s.Delivered, d => d.Event == UIEvent.PBP_REFRESH);
    }

    [Fact]
    public void A_push_that_cannot_be_filed_logs_its_error_and_still_posts()
    {
        NowIs(1200);
        MatchCacheData.Instance.MatchData = At(1, 1000);
        s.Receive(Opcode.MatchPlayByPlays, Full(1));
        // Row 20 lies beyond both the cache's 14 rows and the 11 distances received, so filing it
        // fails. The error is logged and the refresh event still goes out.
        s.Receive(Opcode.MatchPlaybyplay, new PlayByPlays { MatchId = 1, ThisRow = 20, ShootDistance = { 1f }, GoalRate = { 1f } });
        Assert.Contains(s.Logs.AtLeast(LogLevel.Error), l => l.Message.StartsWith("PBPRefreshRow error "));
        s.Step();
        Assert.Contains(s.Delivered, d => d.Event == UIEvent.PBP_REFRESH);
    }

    [Fact]
    public void After_a_logout_no_wait_sends_and_the_cache_is_empty()
    {
        NowIs(1030);
        var cache = MatchCacheData.Instance;
        cache.MatchData = At(1, 1000);
        // A value other than the reset one, so that the return to -1 can be seen.
        cache.TrainingCampIndex = 2;
        ActiveMatches((At(1, 1000), true));
        s.Receive(Opcode.MatchPlayByPlays, Full(1));
        // Removes the ranking request that the match list caused, leaving only what is sent after
        // the logout.
        s.Connection.sendingMsgs.Clear();

        DataManager.Instance.Stop();
        PlayerSetting.CleanUp();
        // Outlasts both planned waits: the row check at 1060, 30 s away, and the match check at
        // 1660, 630 s away.
        Seconds(700);

        Assert.Empty(s.WrittenOpcodes());
        Assert.Null(cache.MatchData);
        Assert.Null(cache.pbpsCache);
        Assert.Equal((0, -1, -1, false), (cache.lastViewMatchId, cache.TrainingCampIndex, cache.CurrentRow, cache.IsMyRow));
        Assert.All(cache.pbpByRow, row => Assert.All(row, Assert.Empty));
        Assert.Empty(cache.homeOnlineDic);
        Assert.Equal(new[] { 0, 0 }, cache.pbpLevels);
        Assert.Null(DataManager.CachedTeamData);
    }
}
