/*
 * Checks the league leg without playing the first leg: each test starts a road, seeds it with
 * RoadSeeds.AfterCamp and disposes it at the end. One test pins down the state the leg starts
 * from, one runs the whole leg, and one drives the mate alone over his connection, with no taps on
 * the device. The mate comes from RoadLeague.BringMate, which reads the club id from
 * PlayerSetting.AccountInfo, so the seed has to come first.
 */
using LocalServer.World;
using Proto;
using VorrimUI;

namespace Game.Tests.Road;

/// <summary>The road's second leg alone, from a seed equal to where the first leg ends.</summary>
public sealed class RoadLeagueTests
{
    [Fact]
    public void The_seed_after_the_camp_is_the_main_screen_of_a_registered_club_member_and_a_mate_can_join_him()
    {
        using var road = RoadSeeds.AfterCamp(FirstDaysRoad.Start());
        var account = PlayerSetting.AccountInfo!;
        Assert.Equal(RoadSeeds.Name, account.Data.Nickname);
        Assert.NotEqual(0, account.Data.TeamId);
        Assert.False(PlayerSetting.IsInTraining());
        Assert.Empty(road.Game.Windows.Windows.Select(w => w.WindowId));

        var mate = RoadLeague.BringMate(road);
        Assert.Equal(account.Data.TeamId, mate.LastAccount.Data.TeamId);
        var record = road.Game.Server.Read(w => w.Player(mate.PlayerId)!);
        Assert.Equal(("Nils", "Brazil"), (record.Nickname, record.Country));
    }

    [Fact]
    public void The_second_leg_plays_the_first_match_day_beside_the_mate_and_spends_what_it_earned()
    {
        // Nothing is asserted after this call because the leg checks itself: a tap that lands on
        // another object fails an assertion, and a wait that runs too long throws.
        using var road = RoadSeeds.AfterCamp(FirstDaysRoad.Start());
        RoadLeague.Run(road);
    }

    [Fact]
    public async Task The_mate_spins_in_a_live_row_and_answers_the_mini_games_his_spins_open()
    {
        using var road = RoadSeeds.AfterCamp(FirstDaysRoad.Start());
        var mate = RoadLeague.BringMate(road);
        var server = road.Game.Server;
        var matchId = server.Read(w =>
        {
            // Kick-off is moved to two seconds before the server's present, which puts the clock
            // inside row 0, the row asserted below.
            var next = w.ClubMatches(mate.LastAccount.Data.TeamId).First(m => !w.IsStarted(m));
            w.ScriptKickOff(next.Id, w.NowU - 2);
            foreach (var slot in new[] { Slot.Shoot, Slot.PassBall, Slot.Gift, Slot.Progress })
            {
                // Scripted spins are used up in the order they are queued, so this order must
                // match the list asserted after the four spins.
                w.ScriptSpin(mate.PlayerId, new RespMatchAttack { Slot = slot, Possession = slot == Slot.Progress ? 20 : 0 });
            }
            return next.Id;
        });
        server.Tick();
        var match = (await mate.MatchesAsync()).Matches.Single(m => m.Id == matchId);
        var row = mate.LiveRow(match, server.Clock.UtcNow.ToUnixTimeSeconds());
        Assert.Equal(0, row);

        var slots = new List<Slot>();
        for (var i = 0; i < 4; i++)
        {
            // A refused spin comes back as null, with the reason in LastError.
            var spin = await mate.SpinAsync(match, row);
            Assert.True(spin != null, "refused: " + mate.LastError);
            slots.Add(spin.Slot);
            Assert.Equal(spin.Slot is Slot.Shoot or Slot.PassBall, mate.LastMiniGame != null);
        }
        Assert.Equal([Slot.Shoot, Slot.PassBall, Slot.Gift, Slot.Progress], slots);
        Assert.Null(server.Read(w => w.Player(mate.PlayerId)!.Pending));
        Assert.Equal(26, mate.LastAccount.Data.Energy);
        // The row he spun in went out to him as it changed.
        Assert.NotEmpty(mate.PushesOf<PlayByPlays>(Opcode.MatchPlaybyplay));
    }
}
