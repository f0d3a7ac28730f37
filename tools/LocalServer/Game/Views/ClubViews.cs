/*
 * Builds the club messages from a ClubRecord: the full team page, the shorter transfer entry, the
 * season history and the hall of fame. Members are kept on the club as references, so whatever
 * needs their details goes through world.Members, while the history is read from the record alone.
 * The world may be read only under its lock and no method here takes it, so the caller has to hold
 * it.
 */
using LocalServer.World;
using LocalServer.World.Records;
using Proto;

namespace LocalServer.Game.Views;

/// <summary>Clubs as the wire carries them.</summary>
internal static class ClubViews
{
    public static TeamData TeamData(GameWorld world, ClubRecord club)
    {
        var team = new TeamData
        {
            Id = club.Id,
            Name = club.Name,
            Description = club.Description,
            Badge = club.Badge,
            Country = club.Country,
            CaptainId = club.CaptainId,
            Open = club.Open,
            LevelLimit = club.LevelLimit,
            LeagueId = club.LeagueId,
            Division = club.Division,
            PlayerCount = club.Members.Count,
            ChatTopic = club.ChatTopic,
            ChampionCupId = club.CupId,
            ChampionCupGroup = club.CupGroup,
        };
        // The three member lists stay aligned entry by entry.
        foreach (var member in world.Members(club))
        {
            team.MembersBasicData.Add(PlayerViews.BasicData(member));
            // Zero tells the client that the member is a robot or online now. An offline member is
            // therefore raised to at least 1, so a LastOnline of 0 goes out as 1 and does not read
            // as online.
            team.OnlineTime.Add(member.IsRobot || member.Online ? 0 : (uint)Math.Max(1, member.LastOnline));
            // A member without an entry still adds a 0; skipping him would shift the goals of
            // everyone after him.
            team.Goals.Add(club.Goals.GetValueOrDefault(member.Id));
        }
        return team;
    }

    public static TransferTeam TransferTeam(GameWorld world, ClubRecord club) => new()
    {
        Id = club.Id,
        Name = club.Name,
        Description = club.Description,
        Badge = club.Badge,
        Country = club.Country,
        CaptainId = club.CaptainId,
        Open = club.Open,
        LevelLimit = club.LevelLimit,
        TotalLevel = world.Members(club).Sum(m => (int)m.Exp),
        MemberCount = club.Members.Count,
    };

    public static TeamHistory History(ClubRecord club)
    {
        var history = new TeamHistory { Id = club.Id };
        foreach (var s in club.History)
        {
            history.Entries.Add(new TeamHistoryEntry
            {
                Season = s.Season,
                Nation = club.Country,
                LeagueDivision = s.Division,
                LeagueRank = s.LeagueRank,
                ChampionCupResult = s.CupResult,
                ChampionCupGrade = (ChampionCupGrade)s.CupGrade,
            });
        }
        return history;
    }

    public static TeamHOF HallOfFame(GameWorld world, ClubRecord club)
    {
        // Ranks count from 0, so a season at LeagueRank 0 is a league title: ranks 0, 3, 0 give a
        // LeagueCup of 2.
        var hof = new TeamHOF { Id = club.Id, LeagueCup = club.History.Count(h => h.LeagueRank == 0), ContinentalCup = club.History.Count(h => h.CupResult == 11) };
        // The members' goals for the club: past seasons from their careers, and the season under way.
        var scorers = world.Members(club)
            .Select(p => (Player: p, Goals: p.Career.Where(c => c.TeamId == club.Id).Sum(c => c.Goals) + club.Goals.GetValueOrDefault(p.Id)))
            .Where(s => s.Goals > 0)
            .OrderByDescending(s => s.Goals).ThenBy(s => s.Player.Id)
            .Take(10);
        // Ties in goals go to the lower player id, so equal data gives the same ten names. Career
        // goals of 4 and 3 for this club plus 2 this season rank a member with 9.
        foreach (var (p, goals) in scorers)
        {
            // Titles count only where the career entry names this club, so those won elsewhere are
            // left out.
            hof.HofPlayers.Add(new TeamHOFPlayer { Nation = p.Country, Name = p.Nickname, Goal = goals, LeagueCup = p.Career.Count(c => c.TeamId == club.Id && c.Rank == 0) });
        }
        return hof;
    }
}
