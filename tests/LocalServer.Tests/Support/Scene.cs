using LocalServer.Hosting;
using Proto;

namespace LocalServer.Tests.Support;

/// <summary>A server with a test clock and one guest who has joined a club: the usual starting point.</summary>
public sealed class Scene : IAsyncDisposable
{
    private Scene(LocalServerHost host, TestServerClock clock, GameClient client, TeamData club, Match next)
    {
        Host = host;
        Clock = clock;
        Client = client;
        Club = club;
        Next = next;
    }

    public LocalServerHost Host { get; }

    public TestServerClock Clock { get; }

    public GameClient Client { get; }

    public TeamData Club { get; }

    /// <summary>The club's next match, brought to soon after the join.</summary>
    public Match Next { get; }

    public static async Task<Scene> StartAsync(CapturingLogger? log = null, Action<LocalServerOptions>? configure = null)
    {
        var clock = new TestServerClock();
        var host = await TestServer.StartAsync(clock, log, configure);
        var (client, _) = await GameClient.GuestAsync(host);
        var club = await client.JoinFirstClubAsync();
        var matches = await client.CallAsync<PlayerMatches>(Opcode.PlayerActiveMatches);
        return new Scene(host, clock, client, club, matches.Matches[^1]);
    }

    /// <summary>Moves the clock into row <paramref name="row"/> of the next match and lets the server catch up.</summary>
    public void EnterRow(int row)
    {
        var at = DateTimeOffset.FromUnixTimeSeconds(Next.Time + row * Host.World.Settings.MatchRowSeconds + 1);
        if (at > Clock.UtcNow) Clock.Set(at);
        Host.Tick();
    }

    public ReqMatchAttack Spin(int row, int multiple = 1) => new()
    {
        CompetitionId = Next.CompetitionId, Round = Next.Round, MatchId = Next.Id, Row = row, Multiple = multiple, MatchType = Next.Type,
    };

    public async ValueTask DisposeAsync()
    {
        await Client.DisposeAsync();
        await Host.DisposeAsync();
    }
}
