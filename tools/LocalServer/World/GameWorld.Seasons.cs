using LocalServer.World.Records;

namespace LocalServer.World;

// The cup's knock-out stages, the end of a season with its awards, and the shop's free offers over time.
public sealed partial class GameWorld
{
    // One stage at a time; true when a stage was filled in, so the next may be looked at.
    private bool AdvanceCup()
    {
        var cup = State.Cup;
        if (cup.Settled) return false;
        if (cup.Quarter.Count == 0 && RoundsOver(0, 5))
        {
            var groups = Enumerable.Range(0, 4).Select(GroupTable).ToList();
            // Group winners meet the runners-up of the neighbouring group.
            cup.Quarter = [groups[0][0].ClubId, groups[1][1].ClubId, groups[1][0].ClubId, groups[0][1].ClubId,
                groups[2][0].ClubId, groups[3][1].ClubId, groups[3][0].ClubId, groups[2][1].ClubId];
            AddLegs(cup.Quarter, 6);
        }
        else if (cup.Quarter.Count == 8 && cup.Semi.Count == 0 && RoundsOver(6, 7))
        {
            cup.Semi = Winners(cup.Quarter, 6);
            AddLegs(cup.Semi, 8);
        }
        else if (cup.Semi.Count == 4 && cup.Final.Count == 0 && RoundsOver(8, 9))
        {
            cup.Final = Winners(cup.Semi, 8);
            AddCupMatch(10, cup.Final[0], cup.Final[1]);
        }
        else if (cup.Final.Count == 2 && RoundsOver(10, 10))
        {
            cup.Settled = true;
            var final = Match(cup.Rounds[10][0])!;
            var champion = final.HomeScore > final.AwayScore ? final.HomeClub : final.AwayClub;
            foreach (var p in Club(champion) is { } winner ? Members(winner).Where(p => !p.IsRobot).ToList() : [])
                p.GiveCupAward(new CupAwardRecord { SeasonId = cup.SeasonId, CupId = cup.Id, Grade = cup.Grade, Round = 11, Time = NowU, Gold = 50, Energy = 20 });
        }
        else
        {
            return false;
        }
        return true;
    }

    public List<Standing> GroupTable(int group)
    {
        var clubs = State.Cup.Clubs.Skip(group * 4).Take(4).ToList();
        var matches = Enumerable.Range(0, 6).SelectMany(r => State.Cup.Rounds.GetValueOrDefault(r) ?? []).Select(Match).OfType<MatchRecord>()
            .Where(m => clubs.Contains(m.HomeClub));
        return Table(clubs, matches);
    }

    private bool RoundsOver(int first, int last) =>
        Enumerable.Range(first, last - first + 1).All(r => State.Cup.Rounds.TryGetValue(r, out var ids) && ids.Select(Match).All(m => m is not null && IsOver(m)));

    private void AddLegs(List<int> bracket, int firstRound)
    {
        for (var i = 0; i < bracket.Count; i += 2)
        {
            AddCupMatch(firstRound, bracket[i], bracket[i + 1]);
            AddCupMatch(firstRound + 1, bracket[i + 1], bracket[i]);
        }
    }

    /// <summary>Goals of a club over both legs of a pair.</summary>
    public int LegGoals(int club, int firstRound, int leg)
    {
        var ids = State.Cup.Rounds.GetValueOrDefault(firstRound + leg) ?? [];
        foreach (var m in ids.Select(Match).OfType<MatchRecord>())
        {
            if (m.HomeClub == club) return m.HomeScore;
            if (m.AwayClub == club) return m.AwayScore;
        }
        return 0;
    }

    // On equal totals the first club of the pair goes out.
    private List<int> Winners(List<int> bracket, int firstRound)
    {
        var winners = new List<int>();
        for (var i = 0; i < bracket.Count; i += 2)
        {
            var a = LegGoals(bracket[i], firstRound, 0) + LegGoals(bracket[i], firstRound, 1);
            var b = LegGoals(bracket[i + 1], firstRound, 0) + LegGoals(bracket[i + 1], firstRound, 1);
            winners.Add(a > b ? bracket[i] : bracket[i + 1]);
        }
        return winners;
    }

    /// <summary>The current cup round: the first with a match not over; 11 once the final is played.</summary>
    public int CurrentCupRound()
    {
        for (var r = 0; r < GameLimits.CupRounds; r++)
        {
            if (!State.Cup.Rounds.TryGetValue(r, out var ids) || ids.Count == 0) return r;
            if (ids.Select(Match).Any(m => m is not null && !IsOver(m))) return r;
        }
        return GameLimits.CupRounds;
    }

    private bool SeasonOver() =>
        State.League.Matches.Count > 0 && State.League.Matches.Select(Match).All(m => m is not null && IsOver(m)) && State.Cup.Settled;

    private void EndSeason(List<WorldEvent> events)
    {
        var league = State.League;
        var table = LeagueTable();
        for (var rank = 0; rank < table.Count; rank++)
        {
            var club = Club(table[rank].ClubId);
            if (club is null) continue;
            club.History.Add(new ClubSeasonRecord { Season = league.SeasonId, Division = club.Division, LeagueRank = rank, CupGrade = State.Cup.Grade, CupResult = CupResult(club.Id) });
            foreach (var p in Members(club).Where(p => !p.IsRobot))
            {
                p.SeasonAward = new SeasonAwardRecord
                {
                    SeasonId = league.SeasonId, Division = club.Division, Rank = rank, TeamId = club.Id, TeamBadge = club.Badge, TeamName = club.Name,
                    Gold = Math.Max(5, 50 - rank * 3), Energy = 10,
                };
                p.Career.Add(new CareerRecord
                {
                    SeasonId = league.SeasonId, TeamId = club.Id, TeamBadge = club.Badge, TeamName = club.Name, Goals = club.Goals.GetValueOrDefault(p.Id),
                    Division = club.Division, Rank = rank, CupGrade = State.Cup.Grade, CupResult = CupResult(club.Id),
                });
            }
            club.Goals.Clear();
        }
        // Award flags name matches of the season that ends; its matches go with it.
        foreach (var p in State.Players.Values)
        {
            p.LiveAwarded.Clear();
            p.FinishAwarded.Clear();
        }
        StartSeason(league.SeasonId + 1, events);
    }

    /// <summary>How far a club went in the cup: 11 won, 10 second, 9 semi-final, 7 quarter-final, 5 group, -1 not in it.</summary>
    private int CupResult(int club)
    {
        var cup = State.Cup;
        if (!cup.Clubs.Contains(club)) return -1;
        if (cup.Final.Contains(club))
        {
            var final = cup.Rounds.TryGetValue(10, out var ids) ? Match(ids[0]) : null;
            var won = final is not null && (final.HomeClub == club ? final.HomeScore > final.AwayScore : final.AwayScore >= final.HomeScore);
            return won ? 11 : 10;
        }
        if (cup.Semi.Contains(club)) return 9;
        if (cup.Quarter.Contains(club)) return 7;
        return 5;
    }

    private void AdvanceShop(PlayerRecord p, List<WorldEvent> events)
    {
        var now = Now;
        if (p.Shop.NextFreeEnergy > now) return;
        // Free energy tops up to the cap only; missed deliveries while offline are not paid twice.
        if (p.Energy < GameLimits.MaxEnergy)
        {
            p.Energy = Math.Min(GameLimits.MaxEnergy, p.Energy + (int)Settings.FreeEnergyPerCheck);
            events.Add(new FreeEnergyArrived(p.Id));
        }
        p.Shop.NextFreeEnergy = now + Settings.FreeEnergyIntervalSeconds;
    }
}
