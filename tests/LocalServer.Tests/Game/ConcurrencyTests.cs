using LocalServer.Hosting;
using LocalServer.Tests.Support;
using Proto;

namespace LocalServer.Tests.Game;

public sealed class ConcurrencyTests
{
    private const int Clients = 50;
    private const int SpinsEach = 40;

    [Fact]
    public async Task Fifty_clients_log_in_and_spin_at_once_and_every_request_is_answered()
    {
        var clock = new TestServerClock();
        await using var host = await TestServer.StartAsync(clock);

        var joined = await Task.WhenAll(Enumerable.Range(0, Clients).Select(async i =>
        {
            var (client, _) = await GameClient.GuestAsync(host, "crowd-" + i);
            var list = await client.CallAsync<TransferList>(Opcode.TransferList);
            var club = list.Teams[i % list.Teams.Count];
            var team = await client.CallAsync<TeamData>(Opcode.JoinTeam, new TeamData { Id = club.Id });
            return (client, team);
        }));
        Assert.Equal(Clients, host.GameSessionCount);

        // Every club plays in the first round; once it is live, everyone spins.
        var first = (await joined[0].client.CallAsync<PlayerMatches>(Opcode.PlayerActiveMatches)).Matches[^1];
        clock.Set(DateTimeOffset.FromUnixTimeSeconds(first.Time + 1));
        host.Tick();

        var answered = await Task.WhenAll(joined.Select(async j =>
        {
            var match = (await j.client.CallAsync<PlayerMatches>(Opcode.PlayerActiveMatches)).Matches.First(m => m.Time == first.Time);
            var spin = new ReqMatchAttack { CompetitionId = match.CompetitionId, Round = match.Round, MatchId = match.Id, Row = 0, Multiple = 1, MatchType = match.Type };
            var replies = 0;
            for (var n = 0; n < SpinsEach; n++)
            {
                var reply = await j.client.RequestAsync(Opcode.MatchAttack, spin);
                replies++;
                if (reply.Opcode == Opcode.MatchAttack)
                {
                    var slot = RespMatchAttack.Parser.ParseFrom(reply.Data).Slot;
                    if (slot == Slot.Shoot) Assert.Equal(Opcode.MatchShoot, (await j.client.RequestAsync(Opcode.MatchShoot)).Opcode);
                    if (slot == Slot.Gift)
                    {
                        var gifts = await j.client.CallAsync<SendGiftList>(Opcode.PlayerSendGiftList);
                        Assert.Equal(Opcode.PlayerSendGift, (await j.client.RequestAsync(Opcode.PlayerSendGift, new IntValues { Values = { gifts.Ids[0] } })).Opcode);
                    }
                    if (slot == Slot.PassBall)
                    {
                        for (var pick = 0; pick < 6; pick++)
                            if ((await j.client.RequestAsync(Opcode.MatchPassBallSelect, new IntValues { Values = { Enumerable.Range(0, pick + 1) } })).Opcode == Opcode.ErrorInfo) break;
                    }
                }
                else
                {
                    Assert.Equal(ErrorCode.MatchOutOfEnergy, GameClient.ErrorOf(reply));
                }
            }
            return replies;
        }));
        Assert.All(answered, n => Assert.Equal(SpinsEach, n));

        var recorded = host.Received.Of(Opcode.MatchAttack);
        Assert.Equal(Clients * SpinsEach, recorded.Count);
        // The world agrees with the clients: energy never went below zero for anyone.
        Assert.All(host.Read(w => w.State.Players.Values.Where(p => !p.IsRobot).Select(p => p.Energy).ToList()), e => Assert.True(e >= 0));
        foreach (var (client, _) in joined) await client.DisposeAsync();
    }
}
