using LocalServer.World.Records;

namespace LocalServer.World;

// Test infrastructure: the cup brought to a given round, for screen tests and for looking at the cup window.
public sealed partial class GameWorld
{
    /// <summary>
    /// Sets the cup's grade, moves the club into group <paramref name="group"/> (0 = A) when asked, and plays every cup
    /// round before <paramref name="round"/> in the past, stage by stage, so that the cup's current round is
    /// <paramref name="round"/> (11: the final is played). A played match takes its score from
    /// <paramref name="result"/> when that gives one, else from its own rows. The club must be in the cup.
    /// </summary>
    public void ScriptCup(int clubId, int round, int grade = 0, int? group = null, Func<MatchRecord, (int Home, int Away)?>? result = null)
    {
        var cup = State.Cup;
        var at = cup.Clubs.IndexOf(clubId);
        if (at < 0) throw new InvalidOperationException("the club is not in the cup");
        if (round is < 0 or > GameLimits.CupRounds) throw new ArgumentOutOfRangeException(nameof(round));
        cup.Grade = grade;
        if (group is { } g && at / 4 != g) SwapCupPlaces(at, g * 4 + at % 4);

        var now = NowU;
        var events = new List<WorldEvent>();
        for (var r = 0; r < round; r++)
        {
            while (AdvanceCup())
            {
            }
            foreach (var m in (cup.Rounds.GetValueOrDefault(r) ?? []).Select(Match).OfType<MatchRecord>())
            {
                Finish(m, now - (uint)(round - r + 1) * Settings.LeagueRoundSeconds);
                if (result?.Invoke(m) is { } score) (m.HomeScore, m.AwayScore) = score;
            }
        }
        while (AdvanceCup())
        {
        }
        // A round not yet played never lies in the past, or the clock would end it at once.
        foreach (var m in Enumerable.Range(round, GameLimits.CupRounds - round).SelectMany(r => cup.Rounds.GetValueOrDefault(r) ?? [])
                     .Select(Match).OfType<MatchRecord>().Where(m => m.Time < now))
        {
            Reset(m, now + Settings.LeagueRoundSeconds);
        }
    }

    // Two clubs change places in the draw, with their group fixtures; only before any cup round is played.
    private void SwapCupPlaces(int a, int b)
    {
        var cup = State.Cup;
        var (x, y) = (cup.Clubs[a], cup.Clubs[b]);
        (cup.Clubs[a], cup.Clubs[b]) = (y, x);
        foreach (var m in cup.Rounds.Values.SelectMany(ids => ids).Select(Match).OfType<MatchRecord>())
        {
            m.HomeClub = m.HomeClub == x ? y : m.HomeClub == y ? x : m.HomeClub;
            m.AwayClub = m.AwayClub == x ? y : m.AwayClub == y ? x : m.AwayClub;
        }
        (State.Clubs[x].CupGroup, State.Clubs[y].CupGroup) = (State.Clubs[y].CupGroup, State.Clubs[x].CupGroup);
    }
}
