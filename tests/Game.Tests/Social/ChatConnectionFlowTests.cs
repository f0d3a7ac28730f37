/*
 * Drives the client's chat link against an in-process chat server and checks what is handed over,
 * what is logged and when the link restarts. Every test starts logged in with both topics joined,
 * so counts of hi, login, sub and acc begin with that first session. A test then pushes text,
 * closes or aborts the session, or sets a server fault, and steps game time. A broken connection
 * logs one failure and restarts after 3 s, while a normal close by the server stays down until
 * chat is started again.
 */
using System.Net.WebSockets;
using Google.Protobuf;
using Game.Tests.Connection;
using Game.Tests.Harness;

namespace Game.Tests.Social;

/// <summary>The chat connection's cases against the chat stand-in: sizes, fragments, order, closes, failures.</summary>
[Collection(PlayerModelCollection.Name)]
public sealed class ChatConnectionFlowTests : IDisposable
{
    private readonly GameHarness game = GameHarness.Start();
    private readonly List<string> received = new();

    public ChatConnectionFlowTests()
    {
        game.LogInAndJoinChat();
        ChatHarness.Link.AddListener(received.Add);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Counts breaks of an open connection; attempts that never connect are logged differently and
    /// counted by ConnectFailures.
    /// </summary>
    private int Failures => game.Logs.Matching("[Chat] exception: ").Count;

    /// <summary>
    /// Each session that opens greets once, so this is the number of sessions so far, the fixture's
    /// own included.
    /// </summary>
    private int Hellos => game.ChatReceived("hi").Count;

    /// <summary>A JSON text of exactly that many UTF-8 bytes.</summary>
    private static string JsonOfBytes(int bytes) => LocalServer.Faults.EndpointFaults.JsonOfBytes(bytes);

    [Theory]
    [InlineData(524_288, true)]
    [InlineData(524_289, false)]
    public void AMessageUpToTheBuffer_IsHandedOver_OneByteMore_TakesTheFailurePathOnce(int bytes, bool passes)
    {
        // The limit is 512 KiB, 524,288 bytes, and is inclusive: that size passes and 524,289
        // breaks the connection.
        var text = JsonOfBytes(bytes);
        Assert.Equal(1, game.Server.PushChatText(text));
        if (passes)
        {
            game.WaitFor(() => received.Contains(text), "the big message");
            Assert.True(ChatHarness.Link.Connected);
            Assert.Equal(0, Failures);
            return;
        }
        game.WaitFor(() => Failures == 1, "the failure path");
        Assert.False(ChatHarness.Link.Connected);
        Assert.DoesNotContain(text, received);
        // One listener call, then a restart 3 s later that joins both topics again.
        game.StepSeconds(2.9);
        Assert.Equal(1, Hellos);
        // 2.9 s plus 0.2 s passes the 3 s delay, so the restart is pinned between the two checks.
        game.StepSeconds(0.2);
        game.WaitForChatJoined();
        Assert.Equal(2, Hellos);
        Assert.Equal(1, Failures);
    }

    [Fact]
    public void ThreeFragmentsOf100KiB_AreHandedOverOnce_AsOneText()
    {
        var text = JsonOfBytes(300 * 1024);
        // 300 KiB cut at 100 KiB gives three fragments.
        Assert.Equal(1, game.Server.Faults.Chat.SendText(text, 100 * 1024));
        // The length filter leaves out short protocol messages that reach the same listener.
        game.WaitFor(() => received.Count(t => t.Length > 1000) == 1, "the fragmented message");
        // Five more frames give a second delivery the chance to show up before the single match is
        // asserted.
        game.Step(5);
        Assert.Equal(text, Assert.Single(received, t => t.Length > 1000));
    }

    [Fact]
    public void TwoMessagesArrivingInOneFrame_KeepTheirOrder()
    {
        // Drops what the join left behind, so that the first two entries are the two pushed here.
        received.Clear();
        // Game time stands still: both are taken in by the same frame's hand-over when they arrive together.
        game.Server.PushChatText("{\"first\":{}}");
        game.Server.PushChatText("{\"second\":{}}");
        game.WaitFor(() => received.Count >= 2, "both messages");
        Assert.Equal(["{\"first\":{}}", "{\"second\":{}}"], received.Take(2));
    }

    [Fact]
    public void AServerClose_IsAnsweredQuietly_NoReconnectFollows_AndTheNextStartRejoinsBothTopics()
    {
        Assert.Equal(1, game.Server.CloseChatSessions(WebSocketCloseStatus.NormalClosure, "bye"));
        game.WaitFor(() => !ChatHarness.Link.Connected, "the close");
        // The client can be down before the server has read its answer, so wait for the server's
        // side before looking at the recorded close.
        game.WaitFor(() => game.Server.ChatSessionCount == 0, "the close handshake at the server");
        var answer = Assert.Single(game.Server.Chat.PeerCloses);
        Assert.Equal((WebSocketCloseStatus.NormalClosure, "Close response received"), (answer.Status, answer.Description));
        // Longer than the 3 s restart delay, so a reconnect would have shown as a second hi.
        game.StepSeconds(5);
        Assert.Equal(0, Failures);
        Assert.Equal(1, Hellos);

        // The next start (the next server configuration) connects afresh, with nothing of the old session left.
        ChatHarness.Chat.StartChat();
        // Two topics in each of two sessions make four subscriptions.
        game.WaitFor(() => game.ChatReceived("sub").Count == 4, "both subscriptions again");
        game.WaitForChatJoined();
        Assert.Equal(2, Hellos);
        Assert.Equal(2, game.ChatReceived("login").Count);
        Assert.Equal(4, game.ChatReceived("sub").Count);
    }

    [Fact]
    public void AnAbortedConnection_RejoinsBothTopics3sLater()
    {
        Assert.Equal(1, game.Server.AbortChatSessions());
        game.WaitFor(() => Failures == 1, "the failure path");
        game.StepSeconds(3.1);
        game.WaitForChatJoined();
        Assert.Equal(2, Hellos);
        // The second start of the same player logs in without creating an account.
        Assert.Single(game.ChatReceived("acc"));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ctrl\":{\"id\":\"abc\",\"code\":200}}")]
    [InlineData("{\"ctrl\":{\"id\":{\"x\":1},\"code\":\"ok\"}}")]
    [InlineData("{\"data\":{}}")]
    [InlineData("{\"data\":{\"topic\":[1],\"seq\":\"x\",\"ts\":7,\"content\":{\"a\":1}}}")]
    [InlineData("{\"meta\":{\"id\":\"1\",\"sub\":[{\"user\":\"usrX\",\"public\":{\"fn\":\"abc\"}}]}}")]
    [InlineData("{\"pres\":{\"topic\":\"me\",\"src\":\"usrNobody\"}}")]
    public void BadServerMessages_AreDropped_AndTheConnectionStaysUp(string text)
    {
        // Baseline for showing that a bad message sets off no request of its own.
        var gets = game.ChatReceived("get").Count;
        game.Server.PushChatText(text);
        // The listener gets the raw text even when it cannot be parsed; the frames after it let
        // the chat code work through it.
        game.WaitFor(() => received.Contains(text), "the bad message");
        game.Step(3);
        Assert.True(ChatHarness.Link.Connected);
        Assert.Equal(0, Failures);
        Assert.Equal(gets, game.ChatReceived("get").Count);
        // The next real message still works.
        ChatHarness.Chat.GetLatestContent(ChatHarness.Chat.TeamTopicId, 1);
        game.WaitFor(() => game.ChatReceived("get").Count == gets + 1, "the next request");
    }

    [Fact]
    public void DataWithoutFrom_IsStoredAndAnnounced_WithoutAUserRequest()
    {
        var chat = ChatHarness.Chat;
        var gets = game.ChatReceived("get").Count;
        string? announced = null;
        chat.MessageListener += t => announced = t;
        // There is no "from" field, so the stored user is empty and there is nobody to look up.
        // The quarter second in the timestamp is cut off, as stored times are whole seconds.
        game.Server.PushChatText("{\"data\":{\"topic\":\"" + chat.TeamTopicId + "\",\"seq\":9001,\"ts\":\"2025-01-06T12:00:05.250Z\",\"content\":\"server says\"}}");
        game.WaitFor(() => announced != null, "the announcement");
        var stored = Assert.Single(PlayerSetting.TopicMessages(chat.TeamTopicId), m => m.Seq == 9001);
        Assert.Equal("", stored.User);
        Assert.Equal("server says", stored.Message);
        Assert.Equal((uint)new DateTimeOffset(2025, 1, 6, 12, 0, 5, TimeSpan.Zero).ToUnixTimeSeconds(), stored.Time);
        Assert.Equal(gets, game.ChatReceived("get").Count);
    }

    [Fact]
    public void APublishedText_ComesBackAsData_AndIsStored()
    {
        var chat = ChatHarness.Chat;
        chat.Chat(chat.TeamTopicId, "héllo 😀");
        // The text is looked for in the store once the server has sent it back, which is why the
        // request must carry noecho as false. The accent and emoji check that text beyond ASCII
        // survives the round trip.
        game.WaitFor(() => PlayerSetting.TopicMessages(chat.TeamTopicId).Any(m => m.Message == "héllo 😀"), "the echo");
        var mine = PlayerSetting.TopicMessages(chat.TeamTopicId).Single(m => m.Message == "héllo 😀");
        Assert.Equal(chat.UserId, mine.User);
        var pub = game.ChatReceived("pub").Last().Body;
        Assert.False((bool)pub["noecho"]!);
        // Without a topic nothing is sent.
        chat.Chat("", "lost");
        game.Step(5);
        Assert.Single(game.ChatReceived("pub"));
    }

    private int ConnectFailures => game.Logs.Matching("[Chat] connect to ").Count(l => l.Message.EndsWith("failed!", StringComparison.Ordinal));

    public enum Unreachable { ClosedPort, RefusedUpgrade, WrongKey }

    [Theory]
    [InlineData(Unreachable.ClosedPort)]
    [InlineData(Unreachable.RefusedUpgrade)]
    [InlineData(Unreachable.WrongKey)]
    public void AnUnreachableServer_LogsFailed_TellsTheListenersOncePerAttempt_AndRetriesEvery3s_WithoutLeakingSockets(Unreachable how)
    {
        var told = 0;
        // Counts the abort as well as each failed attempt, so after attempt n it stands at n + 1.
        ChatHarness.Link.DisconnectListener += () => told++;
        switch (how)
        {
            case Unreachable.ClosedPort:
                // Only the chat port changes; the game connection keeps its real one.
                Const.SetServers(Const.LoopbackHost, game.Server.GamePort, Const.LoopbackHost, ClosedPort());
                break;
            case Unreachable.RefusedUpgrade:
                game.Server.Faults.Chat.RefuseConnections = true;
                break;
            case Unreachable.WrongKey:
                ChatConnection.API_KEY = "WrongKey0123456789abcdefghijklmn";
                break;
        }
        try
        {
            Assert.Equal(1, game.Server.AbortChatSessions());
            game.WaitFor(() => told == 1, "the failure of the open connection");
            game.Step();
            // Taken after the aborted connection has failed and one more frame has run, so that
            // the later comparisons see only sockets left by the retries.
            var sockets = Engine.Net.WebSocketConnection.Undisposed;
            for (var attempt = 1; attempt <= 3; attempt++)
            {
                // Just short of the 3 s delay: the count must still be that of the previous
                // attempt.
                game.StepSeconds(2.9);
                Assert.Equal(attempt - 1, ConnectFailures);
                // A frame at a time up to the retry, then game time stands still until it fails: the next 3 s count
                // from that failure, so stepping a fixed 3.1 s a round would creep up on the retry.
                Assert.True(game.StepUntil(() => ChatHarness.Link.Connecting || ConnectFailures == attempt, 30), "attempt " + attempt + " within 0.5 s");
                game.WaitFor(() => ConnectFailures == attempt && told == attempt + 1, "attempt " + attempt + " to fail");
                Assert.False(ChatHarness.Link.Connected);
                Assert.False(ChatHarness.Link.Connecting);
                // Each attempt's socket is gone with it.
                Assert.Equal(sockets, Engine.Net.WebSocketConnection.Undisposed);
            }
            Assert.Equal(1, Hellos);
            // The key must not reach the log, even when the server turns it down.
            Assert.DoesNotContain(game.Logs.Lines, l => l.Message.Contains("WrongKey0123456789", StringComparison.Ordinal));
        }
        finally
        {
            // The key is static and would otherwise carry over into later tests.
            ChatConnection.API_KEY = ChatConnection.TestApiKey;
        }
    }

    private static int ClosedPort()
    {
        // Port 0 lets the system pick a free port; once the listener stops, connecting there is
        // refused.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    [Fact]
    public void AServerThatClosesWith1000AfterHi_EndsTheLinkQuietly_AndTheNextServerConfigConnectsAndRejoinsBothTopics()
    {
        // Set before the abort so that it applies to the session the restart opens: the server
        // closes it after one message, the hi.
        game.Server.Faults.Chat.CloseAfterMessages = 1;
        game.Server.Faults.Chat.CloseAfterStatus = WebSocketCloseStatus.NormalClosure;
        Assert.Equal(1, game.Server.AbortChatSessions());
        game.WaitFor(() => Failures == 1, "the failure path");
        game.StepSeconds(3.1);
        game.WaitFor(() => Hellos == 2 && game.Server.ChatSessionCount == 0, "the greeting and the server's close");
        game.WaitFor(() => !ChatHarness.Link.Connected && !ChatHarness.Link.Connecting, "the close");
        var answer = Assert.Single(game.Server.Chat.PeerCloses);
        Assert.Equal((WebSocketCloseStatus.NormalClosure, "Close response received"), (answer.Status, answer.Description));
        game.StepSeconds(5);
        Assert.Equal(1, Failures);
        Assert.Equal(2, Hellos);
        // The close came before a second login could be sent, so only the fixture's login is
        // there.
        Assert.Single(game.ChatReceived("login"));

        game.Server.Faults.Chat.CloseAfterMessages = 0;
        var config = PlayerSetting.ServerConfig!;
        // Sends the client the configuration it already holds over the game connection; its
        // arrival is what starts chat again.
        game.GameFaults.SendFrame(new Proto.Message { Opcode = Proto.Opcode.ServerConfig, Data = config.ToByteString() }.ToByteArray());
        game.WaitFor(() => Hellos == 3, "the next start");
        game.WaitForChatJoined();
        // Two subscriptions from the fixture and two from this start; the session closed after hi
        // added none.
        Assert.Equal(4, game.ChatReceived("sub").Count);
        Assert.Equal(1, Failures);
    }

    [Fact]
    public void APlayerMovedToAnotherRegion_JoinsItAfterTheNextStart()
    {
        var playerId = PlayerSetting.AccountInfo!.Data.Id;
        var before = ChatHarness.Chat.RegionTopicId;
        // The move alone leaves the open session as it is; the abort forces the new login from
        // which the client learns its region.
        game.Server.Chat.MoveToRegion(playerId, "grpRegionSouth");
        Assert.Equal(1, game.Server.AbortChatSessions());
        game.WaitFor(() => Failures == 1, "the failure path");
        game.StepSeconds(3.1);
        game.WaitForChatJoined();
        Assert.Equal("grpRegionSouth", ChatHarness.Chat.RegionTopicId);
        Assert.NotEqual(before, ChatHarness.Chat.RegionTopicId);
        Assert.Equal("sub grpRegionSouth", game.ChatKinds().Last(k => k.StartsWith("sub grpRegion", StringComparison.Ordinal)));
    }

    [Fact]
    public void ASilentServer_LeavesTheLinkOpen_AfterHi_WithNothingJoined()
    {
        game.Server.Faults.Chat.NeverAnswer = true;
        Assert.Equal(1, game.Server.AbortChatSessions());
        game.WaitFor(() => Failures == 1, "the failure path");
        game.StepSeconds(3.1);
        game.WaitFor(() => Hellos == 2, "the greeting");
        // Ten seconds without an answer must bring neither a timeout nor a restart.
        game.StepSeconds(10);
        Assert.True(ChatHarness.Link.Connected);
        Assert.Equal(1, Failures);
        Assert.False(ChatHarness.Chat.TeamChatJoined);
        Assert.False(ChatHarness.Chat.RegionChatJoined);
        // The login waits for the answer to hi, so the silent session adds none to the fixture's.
        Assert.Single(game.ChatReceived("login"));
    }
}
