/*
 * Tests the schedule in two ways: by hand on a bare WorldSchedule, and through a GameWorld that
 * plays a whole season with nothing but clock steps and Advance calls. The season test gathers the
 * events of the entire run in one list and compares them with the final state.
 */
using LocalServer.Hosting;
using LocalServer.World;
using Microsoft.Extensions.Logging.Abstractions;

namespace LocalServer.Tests.World;

public sealed class ScheduleTests
{
    [Fact]
    public void A_moved_entry_comes_due_once_at_its_new_time_and_a_cancelled_one_never()
    {
        var s = new WorldSchedule();
        s.Set(ScheduledKind.RowEnd, 1, 100);
        s.Set(ScheduledKind.RowEnd, 2, 50);
        s.Set(ScheduledKind.RowEnd, 1, 40);
        s.Set(ScheduledKind.FreeEnergy, 1, 60);
        // What remains is RowEnd 1, moved from 100 to 40, and FreeEnergy 1 at 60. They share an
        // id, so the kind must be part of the key.
        s.Cancel(ScheduledKind.RowEnd, 2);

        // One tick before the earliest entry, nothing may be taken.
        Assert.False(s.TryTakeDue(39, out _, out _));
        var due = new List<(ScheduledKind, int)>();
        while (s.TryTakeDue(1000, out var kind, out var id)) due.Add((kind, id));
        Assert.Equal([(ScheduledKind.RowEnd, 1), (ScheduledKind.FreeEnergy, 1)], due);
        // A leftover from the moved or cancelled entries would show up here.
        Assert.Equal(0, s.Count);
    }

    [Fact]
    public void A_whole_season_runs_out_on_the_schedule_alone()
    {
        var clock = new TestServerClock();
        var world = new GameWorld(new WorldSettings(), 7, clock, NullLogger.Instance);
        var events = new List<WorldEvent>();
        world.Initialise(null, events);
        PlayerRecordPair players;
        lock (world.Sync)
        {
            var member = world.FindOrCreate("guest", "member", out _);
            var loner = world.FindOrCreate("guest", "loner", out _);
            // Just one of the two joins a league club, so the season award below can be checked
            // both ways.
            world.Join(member, world.State.Clubs.Values.First(c => c.LeagueId != 0), events);
            players = new(member.Id, loner.Id);
        }
        var seasonLength = GameLimits.LeagueRounds * (long)world.Settings.LeagueRoundSeconds;
        // Runs about an hour past the season's length, enough to roll over and get into the new
        // season's matches.
        for (var t = 0L; t <= seasonLength + 3600; t += 60)
        {
            clock.Advance(TimeSpan.FromSeconds(60));
            lock (world.Sync) world.Advance(events);
        }

        lock (world.Sync)
        {
            Assert.Equal(GameWorld.FirstSeason + 1, world.State.League.SeasonId);
            Assert.Contains(new SeasonStarted(GameWorld.FirstSeason + 1), events);
            Assert.Equal(GameWorld.FirstSeason, world.Player(players.Member)!.SeasonAward?.SeasonId);
            Assert.Null(world.Player(players.Loner)!.SeasonAward);
            // The last season's matches went with it; every match of the new one has exactly the rows its time has ended.
            Assert.Equal(world.State.League.Matches.Count + world.State.Cup.Rounds.Values.Sum(r => r.Count), world.State.Matches.Count);
            // Whole rows elapsed since kick-off: with ten-second rows, 25 seconds in gives 2. A
            // match still to come gives 0, and a long finished one stops at RowCount.
            Assert.All(world.State.Matches.Values, m =>
                Assert.Equal(Math.Clamp((world.Now - m.Time) / world.Settings.MatchRowSeconds, 0, m.RowCount), m.RowsResolved));
            // Without a started match, the check above could pass on zeros alone.
            Assert.Contains(world.State.Matches.Values, m => m.RowsResolved > 0);
            // Energy starts at 30 and arrives 5 at a time up to the cap of 50: four deliveries each.
            Assert.Equal(4, events.OfType<FreeEnergyArrived>().Count(e => e.PlayerId == players.Loner));
            Assert.Equal(GameLimits.MaxEnergy, world.Player(players.Loner)!.Energy);
        }
        var rowsEnded = events.OfType<RowChanged>().Select(e => (e.MatchId, e.Row)).ToList();
        // A row reported twice for the same match would make the distinct count smaller.
        Assert.Equal(rowsEnded.Count, rowsEnded.Distinct().Count());
    }

    /// <summary>
    /// Carries the ids out of the first lock block, so the players are looked up afresh after the
    /// season.
    /// </summary>
    private readonly record struct PlayerRecordPair(int Member, int Loner);
}
