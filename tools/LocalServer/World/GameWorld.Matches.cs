using LocalServer.World.Records;

namespace LocalServer.World;

// Match rows: who plays each row, how robots add possession, and how a row ends in a shot.
public sealed partial class GameWorld
{
    /// <summary>Assigns players to the rows the first time anyone needs them; later joiners play as assists.</summary>
    public void EnsureRows(MatchRecord match)
    {
        if (match.Rows.Count == match.RowCount) return;
        var rng = SeededRandom.For(Seed, 5, match.Id);
        var home = LineUp(match.HomeClub);
        var away = LineUp(match.AwayClub);
        match.Rows = [];
        for (var r = 0; r < match.RowCount; r++)
        {
            match.Rows.Add(new RowRecord
            {
                Home = new SideRecord { Main = RowPlayers(home, r) },
                Away = new SideRecord { Main = RowPlayers(away, r) },
                ShootDistance = 12f + (float)(rng.Next(r * 2) * 25),
                GoalRate = 0.25f + (float)(rng.Next(r * 2 + 1) * 0.5),
            });
        }
    }

    private List<PlayerRecord> LineUp(int clubId)
    {
        var club = Club(clubId);
        var members = club is null ? [] : Members(club).OrderBy(p => p.IsRobot).ThenBy(p => p.TransferTime).ThenBy(p => p.Id).ToList();
        if (members.Count == 0)
        {
            // A club can lose every member only through deletion races; a lone robot keeps the rows valid.
            var rng = SeededRandom.For(Seed, 6, clubId);
            members = [NewRobot(rng, 0, clubId)];
            club?.Members.Add(members[0].Id);
        }
        return members;
    }

    private static List<EntryRecord> RowPlayers(List<PlayerRecord> lineUp, int row)
    {
        var n = lineUp.Count;
        var picks = new List<PlayerRecord>();
        if (row < GameLimits.MatchRows && n > GameLimits.MatchRows)
        {
            picks.Add(lineUp[2 * row % n]);
            if (2 * row + 1 < n) picks.Add(lineUp[2 * row + 1]);
        }
        else
        {
            picks.Add(lineUp[row % n]);
        }
        return picks.Select(Entry).ToList();
    }

    private static EntryRecord Entry(PlayerRecord p) =>
        p.IsRobot ? new EntryRecord { RobotId = p.Id, Name = p.Nickname } : new EntryRecord { PlayerId = p.Id, Name = p.Nickname };

    /// <summary>The side (0 home, 1 away) a club plays in a match, or -1.</summary>
    public static int SideOf(MatchRecord m, int clubId) => m.HomeClub == clubId ? 0 : m.AwayClub == clubId ? 1 : -1;

    /// <summary>The entry through which a player adds possession in a row: his own, or an assist entry made for him.</summary>
    public EntryRecord EntryFor(MatchRecord match, int row, PlayerRecord player)
    {
        EnsureRows(match);
        var side = SideOf(match, player.TeamId) == 0 ? match.Rows[row].Home : match.Rows[row].Away;
        var entry = side.Main.FirstOrDefault(e => e.PlayerId == player.Id) ?? side.Assists.FirstOrDefault(e => e.PlayerId == player.Id);
        if (entry is null)
        {
            entry = new EntryRecord { PlayerId = player.Id, Name = player.Nickname };
            side.Assists.Add(entry);
        }
        return entry;
    }

    private void ResolveRow(MatchRecord match, List<WorldEvent> events)
    {
        EnsureRows(match);
        var r = match.RowsResolved;
        var row = match.Rows[r];
        var rng = SeededRandom.For(Seed, 7, match.Id, r);
        var n = 0;
        foreach (var side in new[] { row.Home, row.Away })
            foreach (var e in side.Main.Where(e => e.PlayerId == 0))
                e.Possession += rng.Next(n++, 5, 40);

        var homeShoots = row.Home.Possession >= row.Away.Possession;
        var shooting = homeShoots ? row.Home : row.Away;
        if (shooting.Main.Count > 0 && rng.Next(100) < row.GoalRate)
        {
            var shooter = shooting.Main[0];
            shooter.Scored = true;
            if (homeShoots) match.HomeScore++;
            else match.AwayScore++;
            var clubId = homeShoots ? match.HomeClub : match.AwayClub;
            if (shooter.PlayerId != 0 && Player(shooter.PlayerId) is { } scorer)
            {
                scorer.Goals++;
                if (Club(clubId) is { } club) club.Goals[scorer.Id] = club.Goals.GetValueOrDefault(scorer.Id) + 1;
            }
        }
        match.RowsResolved++;
        events.Add(new RowChanged(match.Id, r, 0, 0));

        // A shot or pass-ball game of this row that was never finished ends with the row.
        foreach (var p in TakePendingOfRow(match, r))
        {
            var pending = p.Pending!;
            p.Pending = null;
            if (pending.Kind != PendingKind.Gift) events.Add(new MiniGameInterrupted(p.Id, pending.Kind == PendingKind.Shot, pending.Multiple));
        }
    }

    /// <summary>League table rows in order: points, goal difference, goals scored, then club id.</summary>
    public List<Standing> LeagueTable() => Table(State.League.Clubs, State.League.Matches.Select(Match).OfType<MatchRecord>());

    public List<Standing> Table(IEnumerable<int> clubs, IEnumerable<MatchRecord> matches)
    {
        var rows = clubs.ToDictionary(id => id, id => new Standing(id));
        foreach (var m in matches.Where(IsOver))
        {
            if (!rows.TryGetValue(m.HomeClub, out var home) || !rows.TryGetValue(m.AwayClub, out var away)) continue;
            home.Add(m.HomeScore, m.AwayScore);
            away.Add(m.AwayScore, m.HomeScore);
        }
        return rows.Values.OrderByDescending(s => s.Points - (Club(s.ClubId)?.PenaltyPoints ?? 0)).ThenByDescending(s => s.GoalsFor - s.GoalsAgainst)
            .ThenByDescending(s => s.GoalsFor).ThenBy(s => s.ClubId).ToList();
    }

    /// <summary>The current league round: the first with a match not over, or the last.</summary>
    public int CurrentLeagueRound()
    {
        var open = State.League.Matches.Select(Match).OfType<MatchRecord>().Where(m => !IsOver(m)).Select(m => m.Round).DefaultIfEmpty(GameLimits.LeagueRounds - 1);
        return open.Min();
    }
}

public sealed class Standing(int clubId)
{
    public int ClubId { get; } = clubId;
    public int Played { get; private set; }
    public int GoalsFor { get; private set; }
    public int GoalsAgainst { get; private set; }
    public int Points { get; private set; }

    public void Add(int scored, int conceded)
    {
        Played++;
        GoalsFor += scored;
        GoalsAgainst += conceded;
        Points += scored > conceded ? 3 : scored == conceded ? 1 : 0;
    }
}
