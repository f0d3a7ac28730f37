using System.Text.Json.Nodes;

namespace LocalServer.Chat;

/// <summary>One client message as the chat server read it: the session, its kind ("hi", "login"...) and its body.</summary>
public sealed record ChatReceived(int Session, string Kind, JsonObject Body);

/// <summary>A Close frame a client sent (its own close, or its answer to the server's), with its status and text.</summary>
public sealed record ChatPeerClose(int Session, System.Net.WebSockets.WebSocketCloseStatus? Status, string? Description);

// Every client message, recorded parsed for tests to assert on; and the test controls that change the next answers.
public sealed partial class ChatServer
{
    private readonly List<ChatReceived> _received = [];
    private readonly Dictionary<string, int> _nextCodes = new(StringComparer.Ordinal);

    /// <summary>The client messages received so far, oldest first (a copy).</summary>
    public IReadOnlyList<ChatReceived> Received
    {
        get
        {
            lock (_received) return _received.ToList();
        }
    }

    private readonly List<ChatPeerClose> _peerCloses = [];

    /// <summary>The Close frames clients sent, oldest first (a copy).</summary>
    public IReadOnlyList<ChatPeerClose> PeerCloses
    {
        get
        {
            lock (_received) return _peerCloses.ToList();
        }
    }

    internal void RecordPeerClose(int session, System.Net.WebSockets.WebSocketCloseStatus? status, string? description)
    {
        lock (_received) _peerCloses.Add(new ChatPeerClose(session, status, description));
    }

    /// <summary>The recorded messages of one kind, oldest first.</summary>
    public IReadOnlyList<ChatReceived> ReceivedOf(string kind) => Received.Where(r => r.Kind == kind).ToList();

    internal void Record(int session, string kind, JsonObject body)
    {
        var copy = (JsonObject)body.DeepClone();
        lock (_received) _received.Add(new ChatReceived(session, kind, copy));
    }

    /// <summary>The next "login", "acc" or "sub" is answered with this code alone (a test control).</summary>
    public void AnswerNextWith(string kind, int code)
    {
        lock (_sync) _nextCodes[kind] = code;
    }

    // The chosen answer for this message, taken once; null when none is set.
    internal JsonObject? ChosenAnswer(string kind, JsonObject body)
    {
        int code;
        lock (_sync)
        {
            if (!_nextCodes.Remove(kind, out code)) return null;
        }
        return ChatJson.Ctrl(ChatJson.Id(body), code, "chosen by a test", Now, ChatJson.Text(body["topic"]));
    }
}

// Accounts and posts made by the stand-in itself (the simulated players).
public sealed partial class ChatServer
{
    /// <summary>The server's clock.</summary>
    public Hosting.IServerClock Clock => _clock;

    /// <summary>The world's one region topic, which the game endpoint names to every player nobody moved.</summary>
    public const string WorldRegionTopic = "grpRegionWorld";

    private readonly Dictionary<int, string> _regionMoves = [];

    /// <summary>The region topic the game endpoint names to that player.</summary>
    public string RegionTopicFor(int playerId)
    {
        lock (_sync) return _regionMoves.TryGetValue(playerId, out var topic) ? topic : WorldRegionTopic;
    }

    /// <summary>
    /// Moves a player to another region topic (a test control; kept in memory only): the topic is created, and the
    /// game endpoint names it from the player's next chat session on. The topics the player attached to stay attached.
    /// </summary>
    public void MoveToRegion(int playerId, string topic)
    {
        ArgumentException.ThrowIfNullOrEmpty(topic);
        EnsureTopic(topic);
        lock (_sync) _regionMoves[playerId] = topic;
    }

    /// <summary>The chat user of that login, created with that password and public name when missing.</summary>
    public string EnsureAccount(string login, string password, string fn)
    {
        lock (_sync)
        {
            if (_byLogin.TryGetValue(login, out var known)) return known.UserId;
        }
        var (salt, hash) = ChatSecrets.Protect(password);
        lock (_sync)
        {
            if (_byLogin.TryGetValue(login, out var known)) return known.UserId;
            var account = new ChatAccountRecord { Login = login, UserId = NewUserId(), Salt = salt, SecretHash = hash, PublicName = fn };
            _state.Accounts.Add(account);
            _byLogin[login] = account;
            _byUser[account.UserId] = account;
            return account.UserId;
        }
    }

    /// <summary>Publishes a JSON content as that user into the topic: stored with the next seq and sent to every attached session.</summary>
    public int PostAs(string userId, string topicName, string content)
    {
        lock (_sync)
        {
            if (!_topics.TryGetValue(topicName, out var topic)) return 0;
            if (!topic.Subscribers.Contains(userId)) topic.Subscribers.Add(userId);
            var message = new ChatMessageRecord { Seq = ++topic.LastSeq, From = userId, Time = Now, Content = content };
            topic.Messages.Add(message);
            if (topic.Messages.Count > HistoryLimit) topic.Messages.RemoveRange(0, topic.Messages.Count - HistoryLimit);
            Broadcast(topicName, ChatJson.Data(topicName, message), except: null);
            return message.Seq;
        }
    }
}
