/*
 * Drives a real login through GameHarness and breaks the link with its fault controls: refused,
 * stalled, closed or fed with garbage. Each failure should log a connection exception and schedule
 * a re-login after a fixed delay, until the attempts run out and the reconnect cover opens. Tests
 * advance game time with Step and StepSeconds and use WaitFor for results that arrive from the
 * network. Every test gets its own harness, disposed afterwards, so counts of log lines start from
 * zero.
 */
using Game.Tests.Harness;
using Proto;

namespace Game.Tests.Connection;

/// <summary>The failure path and the re-login policy against the stand-in's fault controls.</summary>
public sealed class ConnectionFailureTests : IDisposable
{
    private const double Delay = global::Connection.AutoReconnectDelay;

    private readonly GameHarness game = GameHarness.Start();

    public void Dispose() => game.Dispose();

    private bool ReconnectCoverShown => game.Windows.IsCoverOpen(WindowID.Reconnect);

    [Fact]
    public void RefusedConnects_ReloginThreeTimesThreeSecondsApart_ThenShowTheReconnectCover()
    {
        game.GameFaults.RefuseConnections = true;
        PlayerSetting.UserInfo.ID = "refused";
        LoginManager.Instance.Login(LoginType.guest, null);

        var attempts = new List<double>();
        for (var n = 1; n <= 3; n++)
        {
            game.WaitFor(() => game.Logs.Contains("auto reconnect " + n), "re-login " + n);
            attempts.Add(game.Logs.Matching("auto reconnect " + n).Single().Time);
            Assert.False(game.Connection.Connected);
            Assert.False(ReconnectCoverShown);
            // The next attempt starts exactly 3 s later: one frame short of that, nothing has been tried yet.
            game.StepSeconds(Delay - GameHarness.FrameSeconds);
            // The n-th failure is what scheduled the n-th re-login, so n failures are logged until
            // that re-login is tried. The single step that follows completes the delay.
            Assert.Equal(n, game.Logs.Matching("connection exception: ").Count);
            game.Step();
        }
        game.WaitFor(() => ReconnectCoverShown, "the reconnect cover");

        Assert.Equal(Delay, attempts[1] - attempts[0], 6);
        Assert.Equal(Delay, attempts[2] - attempts[1], 6);
        // Four failures are the first login plus three re-logins; the fourth schedules nothing
        // more and opens the cover.
        Assert.Equal(4, game.Logs.Matching("connection exception: ").Count);
        Assert.Equal(3, game.Logs.Matching("auto reconnect ").Count);
        Assert.False(game.Windows.IsCoverOpen(WindowID.Loading));
        Assert.Contains(game.Logs.Matching("connect to ws://127.0.0.1:"), l => l.Message.EndsWith("/game failed!"));

        // Every later failure opens the cover at once, without waiting.
        game.Windows.CloseAllCover();
        LoginManager.Instance.Login(LoginType.guest, null);
        game.WaitFor(() => ReconnectCoverShown, "the reconnect cover again");
        // The count is still 3 after another failed login, because a failure does not reset it;
        // only a successful open does.
        Assert.Equal(3, game.Logs.Matching("auto reconnect ").Count);
    }

    [Fact]
    public void ASuccessfulOpen_ResetsTheCount_AndClosesTheReconnectCover()
    {
        game.GameFaults.RefuseConnections = true;
        PlayerSetting.UserInfo.ID = "recovering";
        LoginManager.Instance.Login(LoginType.guest, null);
        game.WaitFor(() => game.Logs.Contains("auto reconnect 1"), "the first re-login");
        // Must happen before the delay has passed, so that the pending re-login finds a server
        // that accepts it.
        game.GameFaults.RefuseConnections = false;
        // One failure is not enough to show the cover, so it is opened by hand to give the
        // successful open something to close.
        game.Windows.OpenCover(WindowID.Reconnect, null);

        game.StepSeconds(Delay);
        game.WaitFor(() => game.Connection.Connected, "the re-login");
        game.Step();
        Assert.Equal(0, game.Connection.AutoReconnectCount);
        Assert.False(ReconnectCoverShown);
        Assert.Contains(game.Logs.Matching("connect to ws://127.0.0.1:"), l => l.Message.EndsWith("/game succeed!"));
        Assert.True(game.Logs.Contains($"<color=#00ffff>session {game.Connection.sessionId} connected!</color>"));
    }

    [Fact]
    public void AServerClose_TakesTheFailurePath_AndTheReloginOpensANewSession()
    {
        // The login request is the one message allowed, so the server closes right after it.
        game.GameFaults.CloseAfterMessages = 1;
        game.LogInAsGuest("closed-by-server");
        var first = game.Connection.sessionId;
        game.WaitFor(() => game.Logs.Contains("auto reconnect 1"), "the failure path");
        Assert.False(game.Connection.Connected);
        Assert.Contains(game.Logs.Matching("connection exception: "), l => l.Message.Contains("the server closed the connection"));

        // Lifts the limit; otherwise the new session would be closed after its login as well.
        game.GameFaults.CloseAfterMessages = 0;
        game.StepSeconds(Delay);
        game.WaitFor(() => game.Connection.Connected, "the re-login");
        Assert.Equal(first + 1, game.Connection.sessionId);
        // Two logins in total: the one before the close and the one sent by the re-login.
        game.WaitForReceived(Opcode.Login, 2, gameTimeRuns: true);
    }

    [Fact]
    public void AStalledConnect_FailsAfterTenSeconds()
    {
        game.GameFaults.StallHandshakes = true;
        PlayerSetting.UserInfo.ID = "stalled";
        LoginManager.Instance.Login(LoginType.guest, null);
        // Stops 0.1 s short of the limit, where the connect must still be pending. The 0.2 s step
        // below then takes it to 10.1 s and over the limit.
        game.StepSeconds(global::Connection.ConnectTimeoutSeconds - 0.1);
        Assert.True(game.Connection.Connecting);
        Assert.Empty(game.Logs.Matching("connection exception: "));

        game.StepSeconds(0.2);
        Assert.False(game.Connection.Connecting);
        Assert.Contains(game.Logs.Matching("connection exception: "), l => l.Message.Contains("did not complete within 10 s"));
        Assert.True(game.Logs.Contains("auto reconnect 1"));

        // Has to be cleared before the delay runs out, or the re-login would stall too.
        game.GameFaults.StallHandshakes = false;
        game.StepSeconds(Delay);
        game.WaitFor(() => game.Connection.Connected, "the re-login");
        game.WaitForReceived(Opcode.Login, gameTimeRuns: true);
    }

    [Fact]
    public void AnUnparsableMessage_FailsTheConnection()
    {
        game.LogInAsGuest("garbage");
        Assert.Equal(1, game.GameFaults.SendGarbageFrame());
        game.WaitFor(() => game.Logs.Contains("auto reconnect 1"), "the failure path");
        Assert.Contains(game.Logs.Matching("connection exception: "), l => l.Message.Contains("is not an envelope"));
        Assert.False(game.Connection.Connected);
    }

    [Fact]
    public void DisconnectByTheClient_IsNoFailure()
    {
        game.LogInAsGuest("leaving");
        var closing = game.Connection.DisConnectAsync();
        game.WaitFor(() => closing.IsCompleted, "the close");
        // Runs one second past the re-login delay, so a re-login scheduled by mistake would have
        // left its log line by now.
        game.StepSeconds(Delay + 1);
        Assert.True(closing.IsCompletedSuccessfully);
        Assert.False(game.Connection.Connected);
        Assert.Empty(game.Logs.Matching("connection exception: "));
        Assert.Empty(game.Logs.Matching("auto reconnect"));

        // With nothing left to close, the call still returns a task, and the error sits in that
        // task instead of being thrown at the caller.
        var again = game.Connection.DisConnectAsync();
        Assert.True(again.IsFaulted);
    }
}
