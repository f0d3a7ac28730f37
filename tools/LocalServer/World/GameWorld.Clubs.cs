using LocalServer.World.Records;

namespace LocalServer.World;

// Clubs and their members: robots fill every club to a playable size and make way for humans.
public sealed partial class GameWorld
{
    private const int RobotsPerClub = 14;
    private const int LeagueId = 1;

    private void CreateClubs()
    {
        for (var i = 0; i < GameLimits.CupClubs; i++)
        {
            var rng = SeededRandom.For(Seed, 1, i);
            var club = new ClubRecord
            {
                Id = State.NextClubId++,
                Name = Names.Club(i),
                Badge = (uint)(1 + rng.Next(0, 0, 15)) | (uint)rng.Next(1, 0, 22) << 5 | (uint)rng.Next(2, 0, 11) << 10
                    | (uint)rng.Next(3, 0, 22) << 15 | (uint)rng.Next(4, 0, 10) << 20 | (uint)rng.Next(5, 0, 22) << 25,
                Country = Names.Countries[i % Names.Countries.Length],
                // The last two clubs play only in the cup: they stand for another league.
                LeagueId = i < GameLimits.LeagueClubs ? LeagueId : 0,
                Division = i < GameLimits.LeagueClubs ? 0 : -1,
                // Two league clubs start with a penalty, so the table has penalised rows to show.
                PenaltyPoints = i is 4 or 9 ? 3 : 0,
                // A few clubs take members on request only, a few ask for a level: the transfer list shows both.
                Open = i % 7 != 2,
                LevelLimit = i % 7 == 3 ? GameLimits.LevelLimits[1] : 0,
            };
            for (var n = 0; n < RobotsPerClub; n++) club.Members.Add(NewRobot(rng, n + 10, club.Id).Id);
            club.CaptainId = club.Members[0];
            State.Clubs[club.Id] = club;
        }
    }

    /// <summary>Clubs a player can join, fullest first among those with room.</summary>
    public List<ClubRecord> TransferCandidates(PlayerRecord player, string? search)
    {
        return State.Clubs.Values
            .Where(c => c.LeagueId != 0 && c.Id != player.TeamId && HumanCount(c) < GameLimits.MaxTeamPlayers)
            // A search compares as text only, ordinally and ignoring case; it never reaches a query or a path.
            .Where(c => search == null || c.Name.Contains(search, StringComparison.OrdinalIgnoreCase))
            .OrderByDescending(HumanCount).ThenBy(c => c.Id)
            .Take(GameLimits.TransferListSize)
            .ToList();
    }

    public int HumanCount(ClubRecord club) => club.Members.Count(m => Player(m) is { IsRobot: false });

    public IEnumerable<PlayerRecord> Members(ClubRecord club) => club.Members.Select(Player).OfType<PlayerRecord>();

    /// <summary>Why a player may not join a club now, or null when he may.</summary>
    public JoinRefusal? CanJoin(PlayerRecord player, ClubRecord club)
    {
        if (club.LeagueId == 0) return JoinRefusal.NotFound;
        if (club.Id == player.TeamId) return JoinRefusal.Failed;
        if (HumanCount(club) >= GameLimits.MaxTeamPlayers) return JoinRefusal.Full;
        if (club.LevelLimit > 0 && player.Level < club.LevelLimit) return JoinRefusal.LevelTooLow;
        if (player.TeamId != 0 && player.TransferTime + Settings.TransferIntervalSeconds > NowU) return JoinRefusal.TooFrequent;
        if (club.Id == player.LeftClubId && player.LeftClubSeason == State.League.SeasonId) return JoinRefusal.RejoinSameSeason;
        return null;
    }

    /// <summary>Moves a player into a club (leaving his old one); a robot makes way when the club is full.</summary>
    public void Join(PlayerRecord player, ClubRecord club, List<WorldEvent> events)
    {
        if (Club(player.TeamId) is { } old) RemoveMember(old, player, events);
        if (club.Members.Count >= GameLimits.MaxTeamPlayers)
        {
            var robot = club.Members.Select(Player).OfType<PlayerRecord>().LastOrDefault(p => p.IsRobot && p.Id != club.CaptainId)
                ?? club.Members.Select(Player).OfType<PlayerRecord>().Last(p => p.IsRobot);
            club.Members.Remove(robot.Id);
            State.Players.Remove(robot.Id);
            if (club.CaptainId == robot.Id) club.CaptainId = player.Id;
        }
        club.Members.Add(player.Id);
        player.TeamId = club.Id;
        player.AppliedTeamId = 0;
        player.TransferTime = NowU;
        // A club run by robots gets its first human as captain, so someone can edit it.
        if (Player(club.CaptainId) is not { IsRobot: false }) club.CaptainId = player.Id;
        foreach (var mate in Members(club).Where(m => !m.IsRobot && m.Id != player.Id))
            AddMessage(mate, new MessageRecord { Type = 11, SenderId = player.Id, SenderName = player.Nickname, TeamId = club.Id, TeamName = club.Name, TeamBadge = club.Badge }, events);
        events.Add(new JoinedClub(player.Id, club.Id));
        PullForward(club, events);
    }

    public void RemoveMember(ClubRecord club, PlayerRecord player, List<WorldEvent> events)
    {
        club.Members.Remove(player.Id);
        club.Requests.RemoveAll(r => r.PlayerId == player.Id);
        player.TeamId = 0;
        player.LeftClubId = club.Id;
        player.LeftClubSeason = State.League.SeasonId;
        if (club.CaptainId == player.Id)
            club.CaptainId = Members(club).OrderBy(m => m.IsRobot).ThenBy(m => m.TransferTime).Select(m => m.Id).FirstOrDefault();
        var rng = SeededRandom.For(Seed, 2, club.Id, State.NextRobotId);
        var n = 0;
        while (club.Members.Count < GameLimits.MinTeamPlayers) club.Members.Add(NewRobot(rng, n++, club.Id).Id);
        if (club.CaptainId == 0) club.CaptainId = club.Members[0];
    }

    /// <summary>Messages a mailbox keeps; past that the oldest settled message (else the oldest) goes.</summary>
    public const int MailboxCapacity = 100;

    public void AddMessage(PlayerRecord to, MessageRecord message, List<WorldEvent> events)
    {
        if (to.IsRobot) return;
        if (message.Id == 0) message.Id = State.NextMessageId++;
        if (message.SendTime == 0) message.SendTime = NowU;
        to.Messages.Add(message);
        // Mailboxes stay small: the oldest settled messages go first.
        if (to.Messages.Count > MailboxCapacity) to.Messages.RemoveAt(to.Messages.FindIndex(m => m.State != 0 || !IsGift(m.Type)) is var i and >= 0 ? i : 0);
        events.Add(new MessageArrived(to.Id, message.Id));
    }

    public static bool IsGift(int type) => type is 0 or 6 or 9;

    /// <summary>A club run by robots alone, which a player may take over; null when there is none.</summary>
    public ClubRecord? ClubToTakeOver(PlayerRecord player) =>
        State.Clubs.Values.Where(c => c.LeagueId != 0 && c.Id != player.TeamId && HumanCount(c) == 0).OrderBy(c => c.Id).FirstOrDefault();
}

public enum JoinRefusal
{
    NotFound,
    Full,
    LevelTooLow,
    TooFrequent,
    RejoinSameSeason,
    Failed,
}
