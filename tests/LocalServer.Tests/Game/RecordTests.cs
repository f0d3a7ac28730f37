/*
 * Asks the server for the records a newly joined player can request and checks their sizes, ids
 * and times. Each test starts its own scene, so nothing carries over between them, then sends
 * opcodes through the scene's client and compares the replies with the scene's club, its next
 * match, its clock and the host's world. Many checks tie two records together, such as a list that
 * needs one entry per member. The cup theory first writes a scripted cup into the host's world and
 * queries it afterwards, so that order must stay.
 */
using LocalServer.Tests.Support;
using Proto;

namespace LocalServer.Tests.Game;

public sealed class RecordTests
{
    [Fact]
    public async Task Joining_a_club_brings_its_next_match_to_soon_and_the_club_record_is_whole()
    {
        await using var scene = await Scene.StartAsync();
        var club = scene.Club;
        Assert.Equal(scene.Client.PlayerId, club.CaptainId);
        Assert.Contains(club.MembersBasicData, m => m.Id == scene.Client.PlayerId && !m.IsRobot);
        Assert.Contains(club.MembersBasicData, m => m.IsRobot);
        // Online times and goals are separate lists from the members, so each needs exactly as
        // many entries as there are members.
        Assert.Equal(club.MembersBasicData.Count, club.OnlineTime.Count);
        Assert.Equal(club.MembersBasicData.Count, club.Goals.Count);
        Assert.InRange(club.MembersBasicData.Count, 11, 22);
        Assert.Equal("grpClub" + club.Id, club.ChatTopic);
        Assert.True(scene.Host.Chat.TopicExists(club.ChatTopic));

        var now = scene.Clock.UtcNow.ToUnixTimeSeconds();
        // The clock is read after the scene has started, so the lower bound demands a match that
        // has not begun yet, and the upper bound keeps it within the configured lead time.
        Assert.InRange(scene.Next.Time, now, now + scene.Host.World.Settings.MatchLeadSeconds);
        Assert.True(scene.Next.HomeTeamId == club.Id || scene.Next.AwayTeamId == club.Id);
        // With the 11 rows counted in the play-by-play test below, 0 to 3 extra rows make a match
        // of 11 to 14 rows.
        Assert.InRange(scene.Next.ExtraRowCount, 0, 3);

        var account = await scene.Client.CallAsync<AccountInfo>(Opcode.AccountInfo);
        Assert.Equal(club.Id, account.Data.TeamId);
        Assert.Equal(AccountInfoSendType.AistRefresh, account.Reason);
    }

    [Fact]
    public async Task League_and_cup_records_have_their_sizes()
    {
        await using var scene = await Scene.StartAsync();
        var c = scene.Client;
        var league = await c.CallAsync<LeagueData>(Opcode.LeagueInfo);
        Assert.Equal(0, league.Round);
        var table = await c.CallAsync<LeagueRanking>(Opcode.LeagueRanking);
        Assert.Equal(14, table.Ranking.Count);
        Assert.Contains(table.Ranking, r => r.Id == scene.Club.Id);

        var rounds = new List<CompetitionMatches>();
        // Rounds 0 and 25 are fetched in that order, so rounds[0] and rounds[1] below stand for
        // them.
        foreach (var round in new[] { 0, 25 }) rounds.Add(await c.CallAsync<CompetitionMatches>(Opcode.LeagueMatches, new CompetitionMatches { Round = round }));
        Assert.All(rounds, r => Assert.Equal(7, r.Matches.Count));
        Assert.Equal(25, rounds[1].Round);
        // Kick-offs are evenly spaced: the first match of round 25 starts exactly 25 round
        // intervals after the first match of round 0, with the interval taken from the
        // configuration the client received.
        Assert.Equal(rounds[0].Matches[0].Time + 25 * scene.Client.ServerConfig!.LeagueRoundInterval, rounds[1].Matches[0].Time);
        var clubs = rounds[0].Matches.SelectMany(m => new[] { m.HomeTeamId, m.AwayTeamId }).ToList();
        // Seven matches give 14 team ids; 14 distinct ones prove that no club plays twice in the
        // round.
        Assert.Equal(14, clubs.Distinct().Count());

        var cup = await c.CallAsync<ChampionCupData>(Opcode.ChampionCupInfo);
        Assert.True(cup.Id > 0);
        Assert.Equal(0, cup.Round);
        // The first value is the cup's id, which is why the cup is fetched first; the second picks
        // the stage, 0 for the group tables and 1 and up for the knockout stages.
        var groups = await c.CallAsync<ChampionCupRanking>(Opcode.ChampionCupRanking, new IntValues { Values = { cup.Id, 0 } });
        Assert.Equal(16, groups.Ranking.Count);
        var quarter = await c.CallAsync<ChampionCupRanking>(Opcode.ChampionCupRanking, new IntValues { Values = { cup.Id, 1 } });
        // At round 0 no club has reached the first knockout stage, and the answer is an empty
        // ranking rather than an error.
        Assert.Empty(quarter.Ranking);
        var cupRound = await c.CallAsync<CompetitionMatches>(Opcode.ChampionCupMatches, new CompetitionMatches { Round = 0 });
        // The 16 clubs of the group tables meet in 8 matches per round.
        Assert.Equal(8, cupRound.Matches.Count);
        // The qualified name keeps this enum apart from System.IO.MatchType.
        Assert.All(cupRound.Matches, m => Assert.Equal(Proto.MatchType.ChampionCup, m.Type));
    }

    /// <summary>
    /// Each row gives the round and grade to script, the stage to ask for and the number of scores
    /// expected. Two-legged stages carry two scores per club: 8 clubs make 16 and 4 clubs make 8.
    /// The last stage has one leg, so its 2 clubs make 2.
    /// </summary>
    [Theory]
    [InlineData(8, 0, 1, 16)]
    [InlineData(10, 1, 2, 8)]
    [InlineData(11, 1, 3, 2)]
    public async Task A_cup_played_to_a_round_answers_each_stage_with_its_clubs_and_scores(int round, int grade, int stage, int scores)
    {
        await using var scene = await Scene.StartAsync();
        var c = scene.Client;
        var clubId = scene.Club.Id;
        // Read hands the test the live world, which it changes here; the returned 0 merely
        // satisfies the delegate. This has to happen before the first cup query, since the replies
        // below are checked against the scripted state.
        scene.Host.Read(w =>
        {
            // A non-zero league penalty is planted so that the check on the group tables would
            // notice if it leaked into the cup.
            w.State.Clubs[clubId].PenaltyPoints = 3;
            // Matches from round 6 on are given 2-1; for the earlier rounds the callback returns
            // null and names no score.
            w.ScriptCup(clubId, round, grade, result: m => m.Round >= 6 ? (2, 1) : null);
            return 0;
        });
        var cup = await c.CallAsync<ChampionCupData>(Opcode.ChampionCupInfo);
        Assert.Equal((round, (ChampionCupGrade)grade), (cup.Round, cup.Grade));
        var groups = await c.CallAsync<ChampionCupRanking>(Opcode.ChampionCupRanking, new IntValues { Values = { cup.Id, 0 } });
        Assert.Equal(16, groups.Ranking.Count);
        // Penalty points are the league's: the cup's tables carry none.
        Assert.All(groups.Ranking, r => Assert.Equal(0, r.PenaltyPoints));
        var ranking = await c.CallAsync<ChampionCupRanking>(Opcode.ChampionCupRanking, new IntValues { Values = { cup.Id, stage } });
        // Clubs are derived from scores: 16 / 2 = 8 for stage 1, 8 / 2 = 4 for stage 2 and 2 / 1 =
        // 2 for stage 3.
        Assert.Equal((scores / (stage == 3 ? 1 : 2), scores), (ranking.Ranking.Count, ranking.Scores.Count));
        // Every played leg is won 2-1 at home: the first club of a pair scores 2 then 1, the second 1 then 2.
        if (round > 6 + 2 * (stage - 1) + 1)
        {
            // Scores lie two per club, so i / 2 is the club and i % 2 the leg. Indexes 0 to 3 give
            // 2, 1, 1, 2, and the pattern repeats for each pair of clubs. The condition above
            // holds once both legs are over: 8 > 7 for stage 1 and 10 > 9 for stage 2.
            Assert.Equal(Enumerable.Range(0, scores).Select(i => stage == 3 ? (i == 0 ? 2 : 1) : (i / 2 % 2 == 0) == (i % 2 == 0) ? 2 : 1), ranking.Scores);
        }
        // The round before the current one is the latest that is over, so each of its matches must
        // have started at least 840 seconds before the scene's clock.
        var played = await c.CallAsync<CompetitionMatches>(Opcode.ChampionCupMatches, new CompetitionMatches { Round = round - 1 });
        Assert.All(played.Matches, m => Assert.True(m.Time + 14 * 60 <= scene.Clock.UtcNow.ToUnixTimeSeconds()));
    }

    [Fact]
    public async Task Mail_shop_survey_friends_and_training_camp_records()
    {
        await using var scene = await Scene.StartAsync();
        var c = scene.Client;
        var box = await c.CallAsync<PlayerMessages>(Opcode.PlayerMessages);
        var mail = Assert.Single(box.Mails);
        // The attachment is a list of kind>amount pairs joined by a bar. ServerRuleTests claims
        // the first mail and receives 500 coins and 10 energy, which are these two amounts.
        Assert.Equal("1>500|3>10", mail.Attach);

        var shop = await c.CallAsync<ShopInfo>(Opcode.ShopInfo);
        Assert.True(shop.FreeGold > 0);
        Assert.True(shop.NextFreeEnergy > scene.Clock.UtcNow.ToUnixTimeSeconds());

        var survey = await c.CallAsync<Survey>(Opcode.PlayerSurvey);
        Assert.True(survey.Id > 0);
        Assert.All(survey.SurveyQuizzes, q => Assert.NotEmpty(q.Options));

        var friends = await c.CallAsync<Friends>(Opcode.FriendRequest);
        Assert.Empty(friends.Friends_);
        Assert.Equal(20, friends.MaxInvite);

        // The value 1 asks for the club mates as well; the same request with no values, further
        // down, brings none.
        var camps = await c.CallAsync<PlayerTrainingCamps>(Opcode.TrainingCampInfo, new IntValues { Values = { 1 } });
        // Only the camps reached, and the mates are the player's club mates; a robot of the club goes out as id 0.
        Assert.Equal(0, Assert.Single(camps.TrainingCamps).Id);
        Assert.InRange(camps.MatesBasicData.Count, 1, 18);
        Assert.Equal(camps.Mates.Count, camps.MatesBasicData.Count);
        // Index 0 exists because the range check above demands at least one mate. That mate's club
        // then serves as the reference for all the others.
        var club = camps.MatesBasicData[0].TeamId;
        Assert.NotEqual(0, club);
        Assert.All(camps.MatesBasicData, m => Assert.Equal(club, m.TeamId));
        // The comparison works both ways: a robot must have id 0, and a mate with id 0 must be a
        // robot.
        Assert.All(camps.MatesBasicData, m => Assert.Equal(m.IsRobot, m.Id == 0));
        // The player is not listed among their own mates.
        Assert.DoesNotContain(camps.Mates, m => m.Id == c.Account!.Data.Id);
        Assert.NotNull(camps.Matches);
        var withoutMates = await c.CallAsync<PlayerTrainingCamps>(Opcode.TrainingCampInfo, new IntValues());
        Assert.Empty(withoutMates.Mates);

        var sign = await c.CallAsync<PlayerDailySign>(Opcode.PlayerDailySign);
        Assert.Equal(0, sign.CurrentDay);
        // The three award lists are checked by length alone; each needs at least 7 entries.
        Assert.All(new[] { sign.AwardEnergy.Count, sign.AwardGold.Count, sign.AwardCoin.Count }, n => Assert.True(n >= 7));
    }

    [Fact]
    public async Task A_whole_play_by_play_covers_every_row_with_both_sides()
    {
        await using var scene = await Scene.StartAsync();
        var pbp = await scene.Client.CallAsync<PlayByPlays>(Opcode.MatchPlayByPlays, scene.Next);
        // The row count comes from the reply's own extra rows, for example 11 + 2 = 13, and the
        // per-row lists must match it.
        var rows = 11 + pbp.ExtraRowCount;
        Assert.Equal(scene.Next.Id, pbp.MatchId);
        Assert.Equal(rows, pbp.ShootDistance.Count);
        Assert.Equal(rows, pbp.GoalRate.Count);
        for (var r = 0; r < rows; r++)
        {
            // Rows count from 0, and every one needs at least one event for each side; a row
            // without any would fail here by its number.
            Assert.Contains(pbp.HomePBPs, e => e.Row == r);
            Assert.Contains(pbp.AwayPBPs, e => e.Row == r);
        }
        // An event belongs to a player or to a robot, so at least one of the two ids must be set.
        Assert.All(pbp.HomePBPs.Concat(pbp.AwayPBPs), e => Assert.True(e.PlayerId != 0 || e.RobotId != 0));
        Assert.All(pbp.GoalRate, g => Assert.InRange(g, 0f, 1f));
    }
}
