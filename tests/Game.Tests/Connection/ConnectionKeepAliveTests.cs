using Engine.Net;
using Game.Tests.Harness;
using Proto;

namespace Game.Tests.Connection;

/// <summary>
/// A half-open link (the server stops reading, the socket stays open) against the socket's keep-alive: pings go
/// unanswered, the link takes the failure path, and the re-login opens a new session.
/// </summary>
public sealed class ConnectionKeepAliveTests : IDisposable
{
    private readonly GameHarness game = GameHarness.Start();

    public void Dispose() => game.Dispose();

    private void ShortKeepAlive(TimeSpan interval, TimeSpan timeout) =>
        game.Connection.SocketSettings = game.Connection.SocketSettings with
        {
            KeepAliveInterval = interval,
            KeepAliveTimeout = timeout,
        };

    [Fact]
    public void TheDefaults_PingEveryFifteenSeconds_AndWaitFifteenForTheAnswer()
    {
        var settings = game.Connection.SocketSettings;
        Assert.Equal(TimeSpan.FromSeconds(15), settings.KeepAliveInterval);
        Assert.Equal(TimeSpan.FromSeconds(15), settings.KeepAliveTimeout);
        Assert.Equal(global::Connection.MessageBufferBytes, settings.MaxMessageBytes);
    }

    [Fact]
    public void ASilentLink_IsNoticed_AndTheReloginRecovers()
    {
        ShortKeepAlive(TimeSpan.FromMilliseconds(100), TimeSpan.FromMilliseconds(400));
        game.LogInAsGuest("half-open");
        var first = game.Connection.sessionId;

        Assert.Equal(1, game.GameFaults.StopReadingOpenSessions());
        // The stand-in stops after the message it is waiting for: this one.
        game.Connection.Write(Opcode.Login);
        game.WaitFor(() => game.Logs.Contains("auto reconnect 1"), "the silent link to be noticed", TimeSpan.FromSeconds(10));
        Assert.False(game.Connection.Connected);
        Assert.Single(game.Logs.Matching("connection exception: "));

        game.StepSeconds(global::Connection.AutoReconnectDelay);
        game.WaitFor(() => game.Connection.Connected, "the re-login");
        Assert.Equal(first + 1, game.Connection.sessionId);
        // The request the silent session swallowed never reached its handler: this is the second login it sees.
        game.WaitForReceived(Opcode.Login, 2, gameTimeRuns: true);
    }

    [Fact]
    public void WithoutKeepAlive_ASilentLink_StaysConnected()
    {
        // The control: the same silence with pings off is never noticed, which is the fault keep-alive mends.
        ShortKeepAlive(TimeSpan.Zero, Timeout.InfiniteTimeSpan);
        game.LogInAsGuest("half-open-unwatched");
        Assert.Equal(1, game.GameFaults.StopReadingOpenSessions());
        game.Connection.Write(Opcode.Login);
        Thread.Sleep(1000);
        game.Step(10);
        Assert.True(game.Connection.Connected);
        Assert.Empty(game.Logs.Matching("connection exception: "));
    }
}
