/*
 * Drives a GameWorld directly, without server or sockets, through one league round under the
 * league-round scenario. Guests are created and seated first, then the test clock is moved past
 * kick-off, a guest spins, and the clock runs on until the matches must be over. Time moves only
 * through the clock, and the world reacts when Advance is called, under its Sync lock.
 */
using LocalServer.Hosting;
using LocalServer.World;
using Microsoft.Extensions.Logging.Abstractions;

namespace LocalServer.Tests.World;

/// <summary>The whole-round load scenario: guests fill the league's clubs fifteen each and its round plays together.</summary>
public sealed class LeagueRoundScenarioTests
{
    [Fact]
    public void Guests_fill_each_league_club_with_fifteen_and_the_round_kicks_off_together_and_plays_out_with_spins_that_open_no_game()
    {
        var clock = new TestServerClock();
        var settings = new WorldSettings { NewPlayerScenario = GameWorld.LeagueRoundScenario, MatchRowSeconds = 5, MatchLeadSeconds = 20 };
        var world = new GameWorld(settings, 7, clock, NullLogger.Instance);
        var events = new List<WorldEvent>();
        world.Initialise(null, events);
        var seats = GameLimits.LeagueClubs * GameWorld.LeagueRoundMembers;
        List<int> guests = [];
        int round;
        uint kickOff;
        lock (world.Sync)
        {
            round = world.CurrentLeagueRound();
            // Matches MatchLeadSeconds; the clock stands still during seating, so one value holds
            // for all the matches.
            kickOff = (uint)(world.Now + 20);
            // The inclusive bound creates one guest more than there are seats.
            for (var i = 0; i <= seats; i++)
            {
                var p = world.FindOrCreate("guest", "round-" + i, out _);
                world.ApplyScenario(p, events);
                guests.Add(p.Id);
            }
            var seated = guests.Take(seats).Select(id => world.Player(id)!.TeamId).ToList();
            var leagueClubs = world.State.Clubs.Values.Where(c => c.LeagueId != 0).Select(c => c.Id).Order().ToList();
            // Equal lists mean that every league club got somebody and nobody landed in a club
            // outside the league.
            Assert.Equal(leagueClubs, seated.Distinct().Order());
            Assert.All(seated.GroupBy(id => id), g => Assert.Equal(GameWorld.LeagueRoundMembers, g.Count()));
            // One more than the seats finds none.
            Assert.Equal(0, world.Player(guests[^1])!.TeamId);
            var matches = world.State.League.Matches.Select(world.Match).OfType<LocalServer.World.Records.MatchRecord>().Where(m => m.Round == round).ToList();
            Assert.Equal(GameLimits.LeagueClubs / 2, matches.Count);
            Assert.All(matches, m => Assert.Equal(kickOff, m.Time));
        }

        // One second past kick-off, which with five-second rows is still inside row 0.
        clock.Advance(TimeSpan.FromSeconds(21));
        lock (world.Sync)
        {
            world.Advance(events);
            var first = world.Player(guests[0])!;
            var match = world.ClubMatches(first.TeamId).First(m => m.Round == round && world.IsLive(m));
            for (var spin = 0; spin < 10; spin++)
            {
                var slot = (int)world.SpinOrScript(first, 1, training: false, events).Slot;
                // With only these two slots allowed, none of the ten spins may land on one that
                // opens a game.
                Assert.Contains(slot, new[] { (int)Proto.Slot.ExpSmall1, (int)Proto.Slot.Progress });
            }
            Assert.Equal(0, world.LiveRow(match));
        }
        // Five seconds for each row, extra rows included, covers the longest possible match.
        // Stepping by single seconds lets each row end in its own Advance.
        for (var t = 0; t < (GameLimits.MatchRows + GameLimits.MaxExtraRows) * 5; t++)
        {
            clock.Advance(TimeSpan.FromSeconds(1));
            lock (world.Sync) world.Advance(events);
        }
        lock (world.Sync)
        {
            Assert.All(world.State.League.Matches.Select(world.Match).OfType<LocalServer.World.Records.MatchRecord>().Where(m => m.Round == round),
                m => Assert.True(world.IsOver(m), $"match {m.Id} has {m.RowsResolved} of {m.RowCount} rows"));
        }
    }
}
