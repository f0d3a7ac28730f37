/*
 * Turns the world's league and cup state into messages: the current round, tables, fixtures of one
 * round and cup brackets. League tables, group tables and brackets all get their rows from Rank,
 * which joins a standing to its club's name and badge. Brackets add a list of leg scores that the
 * client must match to the rows by position. The methods take no lock, so the caller holds the
 * world's lock around them.
 */
using LocalServer.World;
using Proto;

namespace LocalServer.Game.Views;

/// <summary>The league and the cup as the wire carries them.</summary>
internal static class CompetitionViews
{
    public static LeagueData LeagueData(GameWorld world) => new()
    {
        Id = world.State.League.Id,
        SeasonId = world.State.League.SeasonId,
        StartTime = world.State.League.StartTime,
        Round = world.CurrentLeagueRound(),
    };

    public static LeagueRanking LeagueRanking(GameWorld world)
    {
        var ranking = new LeagueRanking();
        ranking.Ranking.AddRange(world.LeagueTable().Select(s => Rank(world, s, league: true)));
        return ranking;
    }

    /// <summary>A club's row; penalty points are the league's, so cup tables carry none.</summary>
    public static TeamRank Rank(GameWorld world, Standing s, bool league = false)
    {
        // A standing whose club cannot be found keeps its row with an empty name and zero badge,
        // so the table does not lose a place.
        var club = world.Club(s.ClubId);
        return new TeamRank
        {
            Id = s.ClubId,
            Name = club?.Name ?? "",
            Badge = club?.Badge ?? 0,
            Country = club?.Country ?? "",
            MatchPlayed = s.Played,
            GoalsFor = s.GoalsFor,
            GoalsAgainst = s.GoalsAgainst,
            Points = s.Points,
            PenaltyPoints = league ? club?.PenaltyPoints ?? 0 : 0,
        };
    }

    public static CompetitionMatches Matches(GameWorld world, int competitionId, int round, IEnumerable<int> matchIds)
    {
        var result = new CompetitionMatches { CompetitionId = competitionId, Round = round };
        // OfType drops the nulls that world.Match gives for ids it does not know. The ids may span
        // several rounds; only those of the wanted round stay, in id order.
        result.Matches.AddRange(matchIds.Select(world.Match).OfType<World.Records.MatchRecord>().Where(m => m.Round == round)
            .OrderBy(m => m.Id).Select(m => MatchViews.Match(world, m)));
        return result;
    }

    public static ChampionCupData CupData(GameWorld world, int clubId)
    {
        var cup = world.State.Cup;
        // A club outside this season's cup gets an empty message instead of null, so the caller
        // can send the result as it is.
        if (!cup.Clubs.Contains(clubId)) return new ChampionCupData();
        return new ChampionCupData { Id = cup.Id, SeasonId = cup.SeasonId, Grade = (ChampionCupGrade)cup.Grade, Round = world.CurrentCupRound() };
    }

    /// <summary>A stage's table or bracket; knock-out scores are two legs per club, the final one per club.</summary>
    public static ChampionCupRanking CupRanking(GameWorld world, CompetitionStage stage)
    {
        var cup = world.State.Cup;
        var ranking = new ChampionCupRanking();
        switch (stage)
        {
            case CompetitionStage.Group:
                // The four tables are appended back to back, group 0 first, with no separator, so
                // their order must not change. Scores stays empty for this stage.
                for (var g = 0; g < 4; g++) ranking.Ranking.AddRange(world.GroupTable(g).Select(s => Rank(world, s)));
                break;
            case CompetitionStage.QuarterFinal:
                Bracket(world, ranking, cup.Quarter, 6, legs: 2);
                break;
            case CompetitionStage.SemiFinal:
                Bracket(world, ranking, cup.Semi, 8, legs: 2);
                break;
            case CompetitionStage.Final:
                Bracket(world, ranking, cup.Final, 10, legs: 1);
                break;
        }
        return ranking;
    }

    /// <summary>
    /// Adds one row and then its leg scores for each club, so the scores of the club at index i
    /// start at i * legs: in a two-leg stage the club at index 2 owns scores 4 and 5. The callers
    /// pass first rounds 6, 8 and 10, which leaves two rounds for each two-leg stage.
    /// </summary>
    private static void Bracket(GameWorld world, ChampionCupRanking ranking, List<int> clubs, int firstRound, int legs)
    {
        foreach (var id in clubs)
        {
            // The new standing gives only the club id; a bracket shows its results through Scores,
            // not through table columns.
            ranking.Ranking.Add(Rank(world, new Standing(id)));
            for (var leg = 0; leg < legs; leg++) ranking.Scores.Add(world.LegGoals(id, firstRound, leg));
        }
    }
}
