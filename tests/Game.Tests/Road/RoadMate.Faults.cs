using LocalServer.Hosting;
using LocalServer.Tests.Support;

namespace Game.Tests.Road;

public sealed partial class RoadMate
{
    /// <summary>After his connection was lost (the stand-in restarted): a new connection and the same guest login.</summary>
    public async Task ReconnectAsync(LocalServerHost host)
    {
        var old = Game;
        var (client, _) = await GameClient.GuestAsync(host, Device);
        Game = client;
        await old.DisposeAsync();
    }
}
