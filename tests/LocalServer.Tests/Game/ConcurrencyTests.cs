using System.Collections.Concurrent;
using System.Diagnostics;
using LocalServer.Hosting;
using LocalServer.Tests.Support;
using Proto;

namespace LocalServer.Tests.Game;

public sealed class ConcurrencyTests
{
    private const int Clients = 200;
    private const int InFlight = 4;
    private static readonly TimeSpan Spinning = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The requests each client cycles through, with the opcodes its answer may come under. None of them is ever
    /// pushed, so every envelope under one of these opcodes is the answer to the oldest request still waiting.
    /// </summary>
    private static readonly (Opcode Request, Opcode[] Answers)[] Cycle =
    [
        (Opcode.MatchAttack, [Opcode.MatchAttack, Opcode.ErrorInfo]),
        (Opcode.ShopInfo, [Opcode.ShopInfo]),
        (Opcode.MatchAttack, [Opcode.MatchAttack, Opcode.ErrorInfo]),
        (Opcode.PlayerActiveMatches, [Opcode.PlayerActiveMatches]),
        (Opcode.MatchAttack, [Opcode.MatchAttack, Opcode.ErrorInfo]),
        (Opcode.LeagueRanking, [Opcode.LeagueRanking]),
    ];

    private static readonly HashSet<Opcode> Answers = Cycle.SelectMany(c => c.Answers).ToHashSet();

    [Fact]
    public async Task Two_hundred_clients_spin_with_several_requests_in_flight_and_every_reply_arrives_in_order()
    {
        var clock = new TestServerClock();
        await using var host = await TestServer.StartAsync(clock);

        var joined = await Task.WhenAll(Enumerable.Range(0, Clients).Select(async i =>
        {
            var (client, _) = await GameClient.GuestAsync(host, "crowd-" + i);
            // Closed clubs take applications, not members: the crowd joins the open ones.
            var open = (await client.CallAsync<TransferList>(Opcode.TransferList)).Teams.Where(t => t.Open).ToList();
            for (var k = 0; ; k++)
            {
                var club = open[(i + k) % open.Count];
                var reply = await client.RequestAsync(Opcode.JoinTeam, new TeamData { Id = club.Id });
                if (reply.Opcode == Opcode.JoinTeam) return client;
                Assert.True(k < open.Count, "no club took client " + i);
            }
        }));
        Assert.Equal(Clients, host.GameSessionCount);

        // Every club plays in the first round; once it is live, everyone spins.
        var first = (await joined[0].CallAsync<PlayerMatches>(Opcode.PlayerActiveMatches)).Matches[^1];
        clock.Set(DateTimeOffset.FromUnixTimeSeconds(first.Time + 1));
        host.Tick();
        var spins = await Task.WhenAll(joined.Select(async c =>
        {
            var match = (await c.CallAsync<PlayerMatches>(Opcode.PlayerActiveMatches)).Matches.First(m => m.Time == first.Time);
            return new ReqMatchAttack { CompetitionId = match.CompetitionId, Round = match.Round, MatchId = match.Id, Row = 0, Multiple = 1, MatchType = match.Type };
        }));

        var until = Stopwatch.StartNew();
        var results = await Task.WhenAll(joined.Select((c, i) => SpinAsync(c, spins[i], until)));

        Assert.All(results, r => Assert.True(r.Problem is null, r.Problem));
        Assert.All(results, r => Assert.True(r.Answered > InFlight * 2, "a client was served only " + r.Answered + " requests"));
        Assert.Equal(results.Sum(r => r.Sent), results.Sum(r => r.Answered));
        foreach (var client in joined) await client.DisposeAsync();
    }

    private sealed record Outcome(int Sent, int Answered, string? Problem);

    // Keeps InFlight requests waiting until the time is up, then reads the rest; each answer must match the oldest
    // request still waiting, so a lost, doubled or reordered reply shows as a mismatch or a missing answer.
    private static async Task<Outcome> SpinAsync(GameClient client, ReqMatchAttack spin, Stopwatch clock)
    {
        var waiting = new ConcurrentQueue<int>();
        using var slots = new SemaphoreSlim(InFlight);
        var sent = 0;
        var sending = Task.Run(async () =>
        {
            while (clock.Elapsed < Spinning)
            {
                await slots.WaitAsync();
                var step = sent % Cycle.Length;
                waiting.Enqueue(step);
                sent++;
                var request = Cycle[step].Request;
                await client.SendAsync(request, request == Opcode.MatchAttack ? spin : null);
            }
        });
        var answered = 0;
        while (!sending.IsCompleted || answered < Volatile.Read(ref sent))
        {
            if (sending.IsCompleted && waiting.IsEmpty) break;
            // Every request is answered and the sender is between its last send and its end: nothing more will come
            // until it sends again or stops, so wait for that rather than for an answer.
            if (waiting.IsEmpty)
            {
                await Task.WhenAny(sending, Task.Delay(20));
                continue;
            }
            // A shared, busy machine may be slow; a lost answer still shows, as a wait that ends without it.
            var (arrived, bytes) = await client.TryReceiveBytesAsync(Patience);
            if (!arrived || bytes is null)
                return new Outcome(sent, answered, "answer " + answered + " of " + sent + (arrived ? ": the connection closed" : " never came"));
            var m = Message.Parser.ParseFrom(bytes);
            if (!Answers.Contains(m.Opcode)) continue; // a push
            if (!waiting.TryDequeue(out var step))
                return new Outcome(sent, answered, "an answer " + m.Opcode + " came with no request waiting");
            if (!Cycle[step].Answers.Contains(m.Opcode))
                return new Outcome(sent, answered, "answer " + answered + " was " + m.Opcode + ", expected one for " + Cycle[step].Request);
            answered++;
            slots.Release();
        }
        await sending;
        return new Outcome(sent, answered, waiting.IsEmpty ? null : waiting.Count + " requests left unanswered");
    }
}
