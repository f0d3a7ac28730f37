using LocalServer.World.Records;

namespace LocalServer.World;

// A new world comes with a past: seasons played before it started, so that club histories, halls of fame and
// careers have something to show.
public sealed partial class GameWorld
{
    /// <summary>Seasons played before a new world's first season.</summary>
    public const int PastSeasons = 5;

    /// <summary>The season a new world starts with.</summary>
    public const int FirstSeason = PastSeasons + 1;

    // Cup results by how far a club went: won, second, semi-final, group, not in it; grades alternate by season.
    private static readonly int[] PastCupResults = [11, 10, 9, 5, -1];

    private void SeedPast()
    {
        var clubs = State.Clubs.Values.OrderBy(c => c.Id).ToList();
        for (var season = 1; season <= PastSeasons; season++)
        {
            for (var i = 0; i < clubs.Count; i++)
            {
                var club = clubs[i];
                // Every place of the table comes round: champions, second, third, the rest; clubs outside the
                // league have no place.
                int rank = club.LeagueId == 0 ? -1 : (i + season * 3) % GameLimits.LeagueClubs;
                var record = new ClubSeasonRecord
                {
                    Season = season, Division = club.Division, LeagueRank = rank,
                    CupResult = PastCupResults[(i + season) % PastCupResults.Length], CupGrade = (season + i) % 2,
                };
                club.History.Add(record);
                if (season <= PastSeasons - 2) continue;
                // The robots' careers hold the last two seasons, with the goals they scored.
                var rng = SeededRandom.For(Seed, 3, club.Id, season);
                foreach (var robot in Members(club).Where(m => m.IsRobot))
                {
                    robot.Career.Add(new CareerRecord
                    {
                        SeasonId = season, TeamId = club.Id, TeamBadge = club.Badge, TeamName = club.Name,
                        Goals = rng.Next(robot.Id, 0, 12), Division = club.Division, Rank = rank,
                        CupGrade = record.CupGrade, CupResult = record.CupResult,
                    });
                }
            }
        }
    }
}
