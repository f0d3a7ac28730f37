using System.Net.WebSockets;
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

    private int Failures => game.Logs.Matching("[Chat] exception: ").Count;

    private int Hellos => game.ChatReceived("hi").Count;

    /// <summary>A JSON text of exactly that many UTF-8 bytes.</summary>
    private static string JsonOfBytes(int bytes) => "{\"pad\":\"" + new string('x', bytes - "{\"pad\":\"\"}".Length) + "\"}";

    [Theory]
    [InlineData(524_288, true)]
    [InlineData(524_289, false)]
    public void AMessageUpToTheBuffer_IsHandedOver_OneByteMore_TakesTheFailurePathOnce(int bytes, bool passes)
    {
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
        game.StepSeconds(0.2);
        game.WaitForChatJoined();
        Assert.Equal(2, Hellos);
        Assert.Equal(1, Failures);
    }

    [Fact]
    public void ThreeFragmentsOf100KiB_AreHandedOverOnce_AsOneText()
    {
        game.Server.Faults.Chat.FragmentBytes = 100 * 1024;
        var text = JsonOfBytes(300 * 1024);
        game.Server.PushChatText(text);
        game.WaitFor(() => received.Count(t => t.Length > 1000) == 1, "the fragmented message");
        game.Step(5);
        Assert.Equal(text, Assert.Single(received, t => t.Length > 1000));
    }

    [Fact]
    public void TwoMessagesArrivingInOneFrame_KeepTheirOrder()
    {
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
        game.WaitFor(() => game.Server.ChatSessionCount == 0, "the close handshake at the server");
        game.StepSeconds(5);
        Assert.Equal(0, Failures);
        Assert.Equal(1, Hellos);

        // The next start (the next server configuration) connects afresh, with nothing of the old session left.
        ChatHarness.Chat.StartChat();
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
        var gets = game.ChatReceived("get").Count;
        game.Server.PushChatText(text);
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
}
