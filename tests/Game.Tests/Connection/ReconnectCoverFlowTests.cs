/*
 * Checks that the retry button on the reconnect cover makes a full new login with the same guest
 * token and channel, closes the cover and brings the account back. The cover is opened by hand
 * after a normal login, so no connection has to be broken first.
 */
using Game.Tests.Harness;
using Proto;

namespace Game.Tests.Connection;

/// <summary>The reconnect cover against the stand-in: its retry must reach the server as a new login.</summary>
public sealed class ReconnectCoverFlowTests : IDisposable
{
    private readonly GameHarness game = GameHarness.Start();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_covers_retry_logs_in_again_and_the_server_receives_the_login()
    {
        game.LogInAsGuest("retrying-guest");
        // The first login is already in the received list, so the wait below asks for one more
        // than this count.
        var before = game.Received(Opcode.Login).Count;
        game.Windows.OpenCover(WindowID.Reconnect, null);
        game.Step(2);

        game.Tap("ReconnectBtn");

        var logins = game.WaitForReceived(Opcode.Login, before + 1, gameTimeRuns: true);
        Assert.Equal("retrying-guest", ((Login)logins[^1].Body!).Token);
        Assert.Equal("guest", ((Login)logins[^1].Body!).Channel);
        Assert.False(game.Windows.IsCoverOpen(WindowID.Reconnect));
        game.WaitFor(() => PlayerSetting.AccountInfo != null, "the account after the re-login");
    }
}
