using LocalServer.Hosting;
using Proto;

namespace LocalServer.Tests.Support;

/// <summary>A server with a test clock and one guest who has joined a club: the usual starting point.</summary>
public sealed class Scene : IAsyncDisposable
{
    private Scene(LocalServerHost host, TestServerClock clock, GameClient client, string device, TeamData club, Match next)
    {
        Device = device;
        Host = host;
        Clock = clock;
        Client = client;
        Club = club;
        Next = next;
    }

    public LocalServerHost Host { get; }

    public TestServerClock Clock { get; }

    public GameClient Client { get; }

    /// <summary>The guest's device id, to log in as him again.</summary>
    public string Device { get; }

    public TeamData Club { get; }

    /// <summary>The club's next match, brought to soon after the join.</summary>
    public Match Next { get; }

    public static async Task<Scene> StartAsync(CapturingLogger? log = null, Action<LocalServerOptions>? configure = null)
    {
        var clock = new TestServerClock();
        var host = await TestServer.StartAsync(clock, log, configure);
        var device = Guid.NewGuid().ToString("N");
        var (client, _) = await GameClient.GuestAsync(host, device);
        var club = await client.JoinFirstClubAsync();
        var matches = await client.CallAsync<PlayerMatches>(Opcode.PlayerActiveMatches);
        return new Scene(host, clock, client, device, club, matches.Matches[^1]);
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
