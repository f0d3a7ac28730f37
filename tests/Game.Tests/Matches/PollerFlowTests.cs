/*
 * Drives one client session from login to logout in a single test, because each stage feeds the
 * next: the match list yields the match to view, its reply fills the shared MatchCacheData, and
 * the logout has to empty that again. SeedMember must run before the login, so that the guest who
 * logs in already belongs to a club.
 */
using Game.Tests.Harness;
using Proto;

namespace Game.Tests.Matches;

/// <summary>The match poller against the stand-in: a club member's matches, a viewed match's play-by-play, a logout.</summary>
public sealed class PollerFlowTests : IDisposable
{
    private const string Guest = "harness-poller";
    private readonly GameHarness game = GameHarness.Start();

    public void Dispose() => game.Dispose();

    private void SeedMember() => game.Server.Read(w =>
    {
        var player = w.FindOrCreate("guest", Guest, out _);
        w.Bind("guest", Common.AppEnvironment.Device.DeviceUniqueIdentifier, player.Id);
        player.Nickname = "Kim";
        // An index equal to the array's length lies one past the last camp, so no camp is left to
        // play.
        player.TrainingCamp = w.Settings.TrainingLength.Length;
        w.SignedInToday(player);
        var club = w.State.Clubs.Values.First(c => c.Open && w.CanJoin(player, c) == null);
        w.Join(player, club, new());
        return club.Id;
    });

    [Fact]
    public void Active_matches_refresh_the_ranking_and_a_viewed_match_is_filed_until_the_logout()
    {
        SeedMember();
        game.LogInAsGuest(Guest);
        PlayerMatches? active = null;
        UIEventManager.Inst!.AddListener(UIEvent.ACITVE_MATCHES, m => active = PlayerMatches.Parser.ParseFrom(m!.Data));
        var rankingsBefore = game.Received(Opcode.LeagueRanking).Count;
        game.Connection.Write(Opcode.PlayerActiveMatches);
        game.WaitFor(() => active is { Matches.Count: > 0 }, "the active matches");
        game.WaitForReceived(Opcode.LeagueRanking, rankingsBefore + 1);

        var match = active!.Matches[0];
        var cache = MatchCacheData.Instance;
        // Set before the request goes out, because a reply is filed only when its id is that of
        // the viewed match.
        cache.MatchData = match;
        game.Connection.Write(Opcode.MatchPlayByPlays, match);
        game.WaitFor(() => cache.pbpsCache?.MatchId == match.Id, "the play-by-play");
        Assert.Equal(cache.pbpsCache!.MatchRow, cache.MatchData!.Row);
        Assert.Equal(cache.pbpsCache.HomePBPs.Count + cache.pbpsCache.AwayPBPs.Count,
            cache.pbpByRow.Sum(r => r[0].Count + r[1].Count));
        // None means no row change lies ahead, as after the last row, and then there is no planned
        // check to assert.
        if (MatchCacheData.SecondsToMatchChange(match, PlayerSetting.UtcNow) != MatchCacheData.None)
        {
            Assert.True(game.Logs.Contains("request check rows in "));
            Assert.NotEqual(MatchCacheData.None, DataManager.Instance.nextMPBPCheckTime);
        }

        LoginManager.Instance.Logout();
        game.StepUntil(() => PlayerSetting.AccountInfo == null, 120);
        var sent = game.ReceivedAll.Count;
        // Longer than one row, so a row check that outlived the logout would fire in this time and
        // raise the count.
        game.StepSeconds(MatchCacheData.RowDuration + 65);
        Assert.Equal(sent, game.ReceivedAll.Count);
        Assert.Null(cache.MatchData);
        Assert.Null(cache.pbpsCache);
        Assert.All(cache.pbpByRow, row => Assert.All(row, Assert.Empty));
    }
}
