/*
 * Runs the game's connection against the harness's server and checks send order, body copying,
 * fragment joining, the size limit, reconnecting and session stamps. The constructor registers a
 * listener that puts delivered envelopes, with their session numbers, into one list. A test drives
 * frames with Step or WaitFor and then reads that list, the server's received messages, the send
 * queue or the log. xUnit builds a new instance for each test and disposes it afterwards, so
 * neither the harness nor the list carries over.
 */
using System.Diagnostics;
using Game.Tests.Harness;
using Google.Protobuf;
using Proto;
using VorrimUI;

namespace Game.Tests.Connection;

/// <summary>The game connection against the stand-in server: sending, receiving, sessions.</summary>
public sealed class ConnectionTests : IDisposable
{
    /// <summary>
    /// Started in the field initializer, so it already exists when the constructor body adds its
    /// listener.
    /// </summary>
    private readonly GameHarness game = GameHarness.Start();
    private readonly List<(int Session, Message Envelope)> delivered = new();

    public ConnectionTests()
    {
        game.Connection.AddListener((session, envelope) => delivered.Add((session, envelope)));
        // These tests write records of their own and count the queue: the panels' records are switched off.
        Archive.Store!.SetInt("client_log", 0);
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void SixWritesInOneFrame_GoOutOnePerFrameInWriteOrder()
    {
        game.LogInAsGuest();
        // Drops what the login itself sent, so that the server's list holds only what follows.
        game.Server.Received.Clear();
        for (var i = 1; i <= 6; i++)
        {
            game.Connection.Write(Opcode.ClientLog, new ClientLog { Name = "write " + i });
        }

        // One message leaves the queue per Step: 5 remain after frame 1 and 0 after frame 6.
        // Waiting for the send to finish keeps a slow socket from disturbing the count in the next
        // frame.
        for (var frame = 1; frame <= 6; frame++)
        {
            game.Step();
            Assert.Equal(6 - frame, game.Connection.sendingMsgs.Count);
            WaitUntilSent();
        }
        var received = game.WaitForReceived(Opcode.ClientLog, 6);
        Assert.Equal(Enumerable.Range(1, 6).Select(i => "write " + i), received.Select(e => ((ClientLog)e.Body!).Name));
    }

    [Fact]
    public void WriteWithoutBody_SendsAnEnvelopeWithEmptyData_AndABodyIsCopiedAtTheCall()
    {
        game.LogInAsGuest();
        game.Server.Received.Clear();
        var body = new ClientLog { Name = "as written" };
        game.Connection.Write(Opcode.ServerTime);
        game.Connection.Write(Opcode.ClientLog, body);
        // Changing the body after Write, but before a frame has run, shows that the queue holds
        // the content as it was at the call and not a reference to the object.
        body.Name = "changed later";

        var time = game.WaitForReceived(Opcode.ServerTime).Single();
        Assert.True(time.Envelope.Data.IsEmpty);
        Assert.Equal("as written", ((ClientLog)game.WaitForReceived(Opcode.ClientLog).Single().Body!).Name);
    }

    [Fact]
    public void WritesBeforeTheOpen_AreDroppedAtTheOpen()
    {
        game.Connection.Write(Opcode.ClientLog, new ClientLog { Name = "too early" });
        game.LogInAsGuest();
        game.Step(5);
        Assert.Empty(game.Connection.sendingMsgs);
        Assert.Empty(game.Received(Opcode.ClientLog));
    }

    [Fact]
    public void FragmentedReplies_AreJoinedBeforeParsing()
    {
        game.GameFaults.FragmentBytes = 16;
        game.LogInAsGuest();
        game.WaitFor(() => delivered.Any(d => d.Envelope.Opcode == Opcode.AccountInfo), "the login replies");

        var config = delivered.First(d => d.Envelope.Opcode == Opcode.ServerConfig).Envelope;
        // More than 48 bytes in pieces of 16 means at least four fragments, so a successful parse
        // proves that they were joined.
        Assert.True(config.CalculateSize() > 16 * 3, "the reply should have spanned several fragments");
        Assert.True(ServerConfig.Parser.ParseFrom(config.Data).TrainingLength.Count > 0);
        var account = AccountInfo.Parser.ParseFrom(delivered.First(d => d.Envelope.Opcode == Opcode.AccountInfo).Envelope.Data);
        Assert.True(account.Data.Id > 0);
        Assert.All(delivered, d => Assert.Equal(game.Connection.sessionId, d.Session));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void AMessageOfTheLimitPasses_OneByteMoreFailsTheConnection(int overLimit, bool passes)
    {
        game.LogInAsGuest();
        var session = game.Connection.sessionId;
        // Large fragments, so that the one crossing the limit is refused before it is copied.
        game.GameFaults.FragmentBytes = 100_000;
        // The limit is 524288 bytes, as the log text below shows. In fragments of 100,000 bytes,
        // five carry 500,000 and the sixth brings the last 24,288, or 24,289 in the failing case,
        // so only the sixth can cross the limit.
        var envelope = EnvelopeOfSize(ProtoUtil.MaxMessageBytes + overLimit);
        game.Step();
        // The Step before this hands over replies that are already queued; clearing afterwards
        // leaves the large envelope as the one expected delivery.
        delivered.Clear();
        Assert.Equal(1, game.GameFaults.SendFrame(envelope.ToByteArray()));

        if (passes)
        {
            game.WaitFor(() => delivered.Count > 0, "the large envelope");
            // Protobuf messages compare by field values, so this checks the whole body and not
            // just the opcode.
            Assert.Equal(envelope, Assert.Single(delivered).Envelope);
            Assert.True(game.Connection.Connected);
            return;
        }
        game.WaitFor(() => game.Logs.Contains("auto reconnect 1"), "the failure path");
        Assert.False(game.Connection.Connected);
        Assert.Contains(game.Logs.Matching("connection exception: "), l => l.Message.Contains("longer than 524288 bytes"));
        Assert.Empty(delivered);

        // The re-login reconnects with a new session.
        game.GameFaults.FragmentBytes = 0;
        // The retry waits on game time, so the delay has to be stepped through before the
        // connection can come back.
        game.StepSeconds(global::Connection.AutoReconnectDelay);
        game.WaitFor(() => game.Connection.Connected, "the re-login");
        Assert.Equal(session + 1, game.Connection.sessionId);
        // Two logins in total: the one at the start of the test, which was not cleared from the
        // server's list, and the one after the reconnect.
        game.WaitForReceived(Opcode.Login, 2, gameTimeRuns: true);
    }

    [Fact]
    public void EnvelopesOfAnOldSession_AreDroppedWithTheWarning()
    {
        game.LogInAsGuest();
        game.Step();
        var first = game.Connection.sessionId;
        var closing = game.Connection.DisConnectAsync();
        game.WaitFor(() => closing.IsCompleted, "the close handshake");
        Assert.True(closing.IsCompletedSuccessfully);
        Assert.False(game.Connection.Connected);
        game.LogInAsGuest();
        var second = game.Connection.sessionId;
        Assert.Equal(first + 1, second);

        // What a receive of the old socket still hands over is judged by its stamp.
        game.Connection.Enqueue(first, new Message { Opcode = Opcode.LeagueRanking });
        game.Connection.Enqueue(second, new Message { Opcode = Opcode.PlayerActiveMatches });
        game.Step();
        Assert.DoesNotContain(delivered, d => d.Envelope.Opcode == Opcode.LeagueRanking);
        Assert.Contains(delivered, d => d.Envelope.Opcode == Opcode.PlayerActiveMatches && d.Session == second);
        Assert.True(game.Logs.Contains(
            $"<color=#ffbb00>connection sid: {second}, msg ({first}, {Opcode.LeagueRanking}) discarded.</color>"), game.Logs.Tail());
    }

    [Fact]
    public void ConnectWhileConnecting_DoesNothing()
    {
        // A handshake that never completes holds the connection in its connecting state, which
        // leaves time for the second Connect call.
        game.GameFaults.StallHandshakes = true;
        game.Connection.Connect();
        game.Step();
        Assert.True(game.Connection.Connecting);
        game.Connection.Connect();
        game.Step();
        // A second connect would have dropped the first socket for a fresh one.
        Assert.Empty(game.Logs.Matching("socket dropped"));
        Assert.True(game.Connection.Connecting);
    }

    /// <summary>
    /// Sleeps instead of stepping, because a Step would take the next message off the queue and
    /// spoil the count per frame.
    /// </summary>
    private void WaitUntilSent()
    {
        var watch = Stopwatch.StartNew();
        while (game.Connection.SendInFlight)
        {
            Assert.True(watch.Elapsed < GameHarness.Patience, "a send did not finish");
            Thread.Sleep(1);
        }
    }

    /// <summary>A well-formed envelope whose encoding has exactly <paramref name="size"/> bytes.</summary>
    private static Message EnvelopeOfSize(int size)
    {
        // The first try gives the body the full target size, so the surplus equals the bytes of
        // the opcode, tags and length prefix. Taking that surplus off the body gives the target,
        // unless the shorter body needs a shorter prefix. At 524288 bytes the prefix takes three
        // bytes before and after, so the loop below has nothing to add.
        var envelope = new Message { Opcode = Opcode.LeagueRanking, Data = ByteString.CopyFrom(new byte[size]) };
        var over = envelope.CalculateSize() - size;
        envelope.Data = ByteString.CopyFrom(new byte[size - over]);
        // The length prefix may have shrunk by a byte; grow the body back to the exact size.
        while (envelope.CalculateSize() < size)
        {
            envelope.Data = ByteString.CopyFrom(new byte[envelope.Data.Length + 1]);
        }
        // Growing the body from 127 to 128 bytes lengthens the prefix too and adds two bytes at
        // once, so some small sizes cannot be met; this check reports them.
        Assert.Equal(size, envelope.CalculateSize());
        return envelope;
    }
}
