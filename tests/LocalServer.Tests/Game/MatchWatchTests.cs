/*
 * Checks the bounded, ordered list of matches a player watches, by registering three more than the
 * limit and repeating one.
 */
using LocalServer.Game;
using LocalServer.Tests.Support;
using Proto;

namespace LocalServer.Tests.Game;

/// <summary>Registrations for row pushes: the client never unregisters, so the server keeps a bounded number.</summary>
public sealed class MatchWatchTests
{
    [Fact]
    public async Task Registrations_keep_the_latest_matches_and_a_repeat_refreshes_its_place()
    {
        await using var scene = await Scene.StartAsync();
        var ids = scene.Host.Read(w => w.ClubMatches(scene.Club.Id).Select(m => m.Id).Take(GameServer.MaxWatchedMatches + 3).ToList());
        Assert.Equal(GameServer.MaxWatchedMatches + 3, ids.Count);
        foreach (var id in ids)
        {
            await scene.Client.SendAsync(Opcode.PlayerRegisterMatch, new IntValues { Values = { id } });
        }
        await scene.Client.SendAsync(Opcode.PlayerRegisterMatch, new IntValues { Values = { ids[4] } });
        // Registrations are sent without awaiting a reply; this answered request follows them on
        // the same connection.
        var me = (await scene.Client.CallAsync<AccountInfo>(Opcode.AccountInfo)).Data.Id;

        var watched = scene.Host.Read(_ => scene.Host.Game.WatchedBy(me).ToList());
        // With a limit of N, ids 0 to N+2 are sent and 0 to 2 fall out. Repeating 4 moves it to
        // the end, leaving 3, 5, ..., N+2, 4.
        Assert.Equal(GameServer.MaxWatchedMatches, watched.Count);
        Assert.Equal(ids[4], watched[^1]);
        Assert.DoesNotContain(ids[2], watched);
        Assert.Equal(ids[3], watched[0]);
        Assert.Equal(ids[^1], watched[^2]);
    }
}
