using LocalServer.Hosting;
using LocalServer.Tests.Support;
using Proto;

namespace Game.Tests.Road;

/// <summary>
/// The player's club mate: a second player on the stand-in, driven over the wire protocol. The client's state is
/// process-wide, so a second real client cannot run in the same process; a wire peer plays his side instead.
/// </summary>
public sealed partial class RoadMate : IAsyncDisposable
{
    private RoadMate(GameClient game, AccountInfo account, string device)
    {
        Game = game;
        Account = account;
        Device = device;
    }

    /// <summary>His game connection (a new one after <see cref="ReconnectAsync"/>).</summary>
    public GameClient Game { get; private set; }

    /// <summary>The device id he logs in with.</summary>
    public string Device { get; }

    /// <summary>His account record as the login answered it.</summary>
    public AccountInfo Account { get; }

    public int PlayerId => Account.Data.Id;

    /// <summary>Connects and logs in as a guest with this device id.</summary>
    public static async Task<RoadMate> LogInAsync(LocalServerHost host, string device)
    {
        var (client, account) = await GameClient.GuestAsync(host, device);
        return new RoadMate(client, account, device);
    }

    public async ValueTask DisposeAsync() => await Game.DisposeAsync();
}
