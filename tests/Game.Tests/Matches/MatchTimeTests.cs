/*
 * Checks the clock arithmetic and the stored match of MatchCacheData without booting the game.
 * Each test that touches settings or the cache first opens a MessageHandlerScope and then writes
 * the static PlayerSetting or the cache singleton. Because that state is shared, the class belongs
 * to a collection, whose tests xUnit does not run in parallel with one another. Times are plain
 * seconds passed in as arguments, so no real clock is involved.
 */
using Game.Tests.Connection;
using Proto;

namespace Game.Tests.Matches;

[Collection(PlayerModelCollection.Name)]
public sealed class MatchTimeTests
{
    private static Proto.Match At1000(int extra = 0) => new() { Id = 1, Time = 1000, ExtraRowCount = extra };

    // D = 60, kick-off 1000.
    [Theory]
    [InlineData(0, 999, "upcoming", 0, 1L)]
    [InlineData(0, 1059, "live", 0, 1L)]
    [InlineData(1, 1059, "upcoming", 0, 1L)]
    [InlineData(0, 1060, "over", 1, MatchCacheData.None)]
    [InlineData(1, 1060, "live", 1, 60L)]
    [InlineData(10, 1659, "live", 10, 1L)]
    [InlineData(10, 1660, "over", 11, MatchCacheData.None)]
    public void Rows_follow_the_clock(int row, long now, string state, int liveRow, long toChange)
    {
        // Row r is live from 1000 + 60r up to, but not including, 60 seconds later. Row 1 is
        // therefore upcoming at 1059 with 1 second to go, and live at 1060 with 60 left. The live
        // row stays 0 before kick-off and reaches 11, one past the last regular row, at 1660.
        using var s = new MessageHandlerScope();
        PlayerSetting.ServerConfig = new ServerConfig { MatchRowLiveDuration = 60 };
        var m = At1000();
        var actual = MatchCacheData.IsRowUpcoming(m, row, now) ? "upcoming"
            : MatchCacheData.IsRowLive(m, row, now) ? "live"
            : MatchCacheData.IsRowOver(m, row, now) ? "over" : "?";
        Assert.Equal(state, actual);
        Assert.Equal(liveRow, MatchCacheData.LiveRow(m, now));
        Assert.Equal(toChange, MatchCacheData.SecondsToRowChange(m, row, now));
    }

    [Theory]
    [InlineData(0, 900, 100L, 1660L)]
    [InlineData(0, 1030, 630L, 1660L)]
    [InlineData(0, 1660, MatchCacheData.None, 1660L)]
    [InlineData(2, 1779, 1L, 1780L)]
    [InlineData(2, 1780, MatchCacheData.None, 1780L)]
    [InlineData(9, 1000, 840L, 1840L)] // more extra rows than the rows hold: clamped to 3
    public void Matches_end_after_their_rows(int extra, long now, long toChange, long end)
    {
        using var s = new MessageHandlerScope();
        PlayerSetting.ServerConfig = new ServerConfig { MatchRowLiveDuration = 60 };
        var m = At1000(extra);
        // The end is kick-off plus 60 seconds for each of 11 rows and the extra ones: two extra
        // give 1000 + 13 * 60 = 1780. The time to change counts to kick-off first and to the end
        // afterwards, and the end second itself is already over.
        Assert.Equal(end, MatchCacheData.MatchEnd(m));
        Assert.Equal(end, Utils.GetMatchEndTimestamp(m));
        Assert.Equal(toChange, MatchCacheData.SecondsToMatchChange(m, now));
        Assert.Equal(now >= end, MatchCacheData.IsMatchOver(m, now));
    }

    [Fact]
    public void A_kick_off_near_the_top_of_the_unsigned_range_does_not_wrap()
    {
        using var s = new MessageHandlerScope();
        PlayerSetting.ServerConfig = new ServerConfig { MatchRowLiveDuration = uint.MaxValue };
        var m = new Proto.Match { Time = uint.MaxValue, ExtraRowCount = 3 };
        // The cast comes before the multiplication, so the expected value is worked out in 64
        // bits. It is 15 times uint.MaxValue, far more than 32 bits hold.
        Assert.Equal(uint.MaxValue + (long)uint.MaxValue * 14, MatchCacheData.MatchEnd(m));
    }

    /// <summary>
    /// Row 10 closes normal time at 90 minutes, and row 13 is the last of the three possible extra
    /// rows.
    /// </summary>
    [Theory]
    [InlineData(0, 8)]
    [InlineData(10, 90)]
    [InlineData(13, 115)]
    public void Row_minutes(int row, int minute) => Assert.Equal(minute, MatchCacheData.RowMinute(row));

    [Fact]
    public void Storing_matches_tells_a_return_to_the_same_match()
    {
        using var s = new MessageHandlerScope();
        var cache = MatchCacheData.Instance;
        var seen = new List<bool>();
        // Each pass stores a new object, so the repeated 7 can only be recognised by its id.
        foreach (var id in new[] { 5, 7, 7 })
        {
            cache.MatchData = new Proto.Match { Id = id };
            seen.Add(cache.IsLastView);
        }
        Assert.Equal(new[] { false, false, true }, seen);

        // Announcing a match only updates IsLastView when a record is stored: after 8 is
        // announced, the cache still holds match 7.
        cache.PendingNewMatch(7);
        Assert.True(cache.IsLastView);
        cache.PendingNewMatch(8);
        Assert.False(cache.IsLastView);
        Assert.Equal(7, cache.MatchData!.Id);
    }

    [Fact]
    public void A_pending_match_without_a_stored_one_is_a_bare_record()
    {
        using var s = new MessageHandlerScope();
        var cache = MatchCacheData.Instance;
        cache.PendingNewMatch(9);
        // Protobuf equality compares field by field, so this also proves that nothing but the id
        // was filled in.
        Assert.Equal(new Proto.Match { Id = 9 }, cache.MatchData);
        Assert.False(cache.IsLastView);
    }

    [Theory]
    [InlineData(false, -1, 3, 4, false, true)]
    [InlineData(true, -1, 3, 4, true, true)]
    [InlineData(true, -1, 4, 3, true, false)]
    [InlineData(true, -1, 8, 9, false, true)]
    [InlineData(true, 0, 8, 9, true, true)]
    public void Whose_match_it_is(bool hasClub, int camp, int home, int away, bool mine, bool homeSide)
    {
        using var s = new MessageHandlerScope();
        PlayerSetting.TeamInfo = hasClub ? new TeamData { Id = 3 } : null;
        var cache = MatchCacheData.Instance;
        cache.TrainingCampIndex = camp;
        cache.MatchData = new Proto.Match { Id = 1, HomeTeamId = home, AwayTeamId = away };
        // A match is the player's own if his club is on either side, or if a camp index of 0 is
        // set, whatever the teams. The side is home unless his club is the away team, so 8 against
        // 9 also reads as home.
        Assert.Equal(mine, cache.IsMyMatch());
        Assert.Equal(homeSide, cache.IsHomeTeam());
    }
}
