/*
 * Builds a season's league and cup fixtures as match records and answers where a match stands
 * against the clock. StartSeason fixes the league's start time first, because RoundTime and,
 * through it, CupRoundTime derive each kick-off from that value. All fixtures pass through
 * NewMatch, which stores and schedules them. PullForward, which Join calls, later moves matches
 * earlier and shifts the same start time, so computed times follow the moved calendar.
 */
using LocalServer.World.Records;
using Microsoft.Extensions.Logging;

namespace LocalServer.World;

// Seasons: a double round robin of 14 clubs, a cup of 16 beside it, and the rule that a club whose player
// logs in or joins gets its next match soon.
public sealed partial class GameWorld
{
    public const int CupId = 1;

    private void StartSeason(int seasonId, List<WorldEvent> events)
    {
        var start = NowU + Settings.MatchLeadSeconds;
        var league = State.League;
        league.Id = LeagueId;
        league.SeasonId = seasonId;
        league.Division = 0;
        // Must be set before the fixtures below are built, since RoundTime reads it.
        league.StartTime = start;
        league.Clubs = State.Clubs.Values.Where(c => c.LeagueId == LeagueId).OrderBy(c => c.Id).Take(GameLimits.LeagueClubs).Select(c => c.Id).ToList();
        league.Matches = [];
        foreach (var (round, home, away) in RoundRobin(league.Clubs))
            league.Matches.Add(NewMatch(LeagueId, 0, round, RoundTime(round), home, away).Id);

        var cup = State.Cup;
        cup.Id = CupId;
        cup.SeasonId = seasonId;
        cup.Grade = 0;
        cup.Settled = false;
        cup.Quarter = [];
        cup.Semi = [];
        cup.Final = [];
        cup.Rounds = [];
        var rng = SeededRandom.For(Seed, 3, seasonId);
        // The draw order is the grouping: places 0-3 form group 0, 4-7 group 1, and so on.
        // ScriptCup relies on this when it divides a place by 4.
        cup.Clubs = State.Clubs.Values.OrderBy(c => c.Id).Take(GameLimits.CupClubs).Select(c => c.Id)
            .OrderBy(id => rng.Next(id)).ToList();
        for (var g = 0; g < 4; g++)
        {
            var group = cup.Clubs.Skip(g * 4).Take(4).ToList();
            foreach (var id in group)
            {
                State.Clubs[id].CupId = CupId;
                State.Clubs[id].CupGroup = g;
            }
            // Each row holds two pairings by place in the group. Rounds 3-5 repeat rounds 0-2 with
            // home and away swapped: round 0 plays 0-1 and 2-3, round 3 plays 1-0 and 3-2.
            int[][] pairs = [[0, 1, 2, 3], [0, 2, 1, 3], [0, 3, 1, 2]];
            for (var r = 0; r < 6; r++)
            {
                var p = pairs[r % 3];
                var flip = r >= 3;
                AddCupMatch(r, group[flip ? p[1] : p[0]], group[flip ? p[0] : p[1]]);
                AddCupMatch(r, group[flip ? p[3] : p[2]], group[flip ? p[2] : p[3]]);
            }
        }
        // Old matches of earlier seasons are dropped; only this season's are kept.
        var keep = league.Matches.Concat(cup.Rounds.Values.SelectMany(m => m)).ToHashSet();
        // Runs after both fixture lists are complete, or new matches would be dropped too.
        foreach (var id in State.Matches.Keys.Where(id => !keep.Contains(id)).ToList()) State.Matches.Remove(id);
        if (seasonId > 1) events.Add(new SeasonStarted(seasonId));
        _log.LogInformation("season {Season} starts at {Start}", seasonId, start);
    }

    public uint RoundTime(int leagueRound) => State.League.StartTime + (uint)leagueRound * Settings.LeagueRoundSeconds;

    /// <summary>
    /// Cup rounds fall halfway between league rounds. With 600 s rounds and a match day of 4, the
    /// kick-off is 2400 + 300 = 2700 s after the league's start.
    /// </summary>
    public uint CupRoundTime(int cupRound) =>
        RoundTime(Settings.CupMatchDays[cupRound]) + Settings.LeagueRoundSeconds / 2;

    private void AddCupMatch(int round, int home, int away)
    {
        var match = NewMatch(CupId, 1, round, CupRoundTime(round), home, away);
        if (!State.Cup.Rounds.TryGetValue(round, out var list)) State.Cup.Rounds[round] = list = [];
        list.Add(match.Id);
    }

    private MatchRecord NewMatch(int competition, int type, int round, uint time, int home, int away)
    {
        var id = State.NextMatchId++;
        var match = new MatchRecord
        {
            Id = id,
            CompetitionId = competition,
            Type = type,
            Round = round,
            Time = time,
            HomeClub = home,
            AwayClub = away,
            ExtraRows = SeededRandom.For(Seed, 4, id).Next(0, 0, GameLimits.MaxExtraRows + 1),
        };
        State.Matches[id] = match;
        ScheduleMatch(match);
        return match;
    }

    /// <summary>The circle method: every club meets every other once at home and once away.</summary>
    private static IEnumerable<(int Round, int Home, int Away)> RoundRobin(List<int> clubs)
    {
        // The count must be even, or the pairing leaves a club out of each round.
        var n = clubs.Count;
        var ring = clubs.ToList();
        var half = n - 1;
        for (var r = 0; r < half; r++)
        {
            for (var i = 0; i < n / 2; i++)
            {
                var a = ring[i];
                var b = ring[n - 1 - i];
                var (home, away) = (r + i) % 2 == 0 ? (a, b) : (b, a);
                yield return (r, home, away);
                yield return (r + half, away, home);
            }
            // The first club stays put while the last moves to second place: [1,2,3,4] becomes
            // [1,4,2,3], so 1 meets 4, then 3, then 2.
            ring.Insert(1, ring[^1]);
            ring.RemoveAt(ring.Count - 1);
        }
    }

    public bool IsStarted(MatchRecord m) => Now >= m.Time;

    /// <summary>
    /// Depends on resolved rows, not on time: a match whose row time has run out stays live until
    /// its rows are resolved, while LiveRow already gives -1.
    /// </summary>
    public bool IsOver(MatchRecord m) => m.RowsResolved >= m.RowCount;

    public bool IsLive(MatchRecord m) => IsStarted(m) && !IsOver(m);

    /// <summary>The row live now, or -1 when none is.</summary>
    public int LiveRow(MatchRecord m)
    {
        if (!IsStarted(m)) return -1;
        // Rows count from 0: 45 s into a match with 20 s rows, row 2 is live.
        var row = (int)((Now - m.Time) / Settings.MatchRowSeconds);
        return row < m.RowCount ? row : -1;
    }

    public IEnumerable<MatchRecord> ClubMatches(int clubId) =>
        State.Matches.Values.Where(m => m.HomeClub == clubId || m.AwayClub == clubId).OrderBy(m => m.Time).ThenBy(m => m.Id);

    /// <summary>
    /// Brings the club's next match to soon when it has none live: every match not yet started from that
    /// one on moves earlier by the same amount, so the calendar keeps its order and spacing.
    /// </summary>
    public void PullForward(ClubRecord club, List<WorldEvent> events)
    {
        var matches = ClubMatches(club.Id).ToList();
        if (matches.Any(IsLive)) return;
        var next = matches.FirstOrDefault(m => !IsStarted(m));
        if (next is null) return;
        var target = NowU + Settings.MatchLeadSeconds;
        // Matches only ever move earlier; this also keeps the unsigned subtraction below from
        // wrapping.
        if (next.Time <= target) return;
        var delta = next.Time - target;
        // Copied because the loop changes next.Time while its filter is still being evaluated.
        var from = next.Time;
        // Covers other clubs' matches too. With now 1000, a lead of 60 and the next match at 5000,
        // delta is 3940, and a match at 5600 moves to 1660.
        foreach (var m in State.Matches.Values.Where(m => m.Time >= from && !IsStarted(m)))
        {
            m.Time -= delta;
            ScheduleMatch(m);
        }
        // Keeps RoundTime in step with the moved matches, also for cup rounds added later.
        State.League.StartTime -= delta;
    }
}
