using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using LocalServer.Hosting;
using Microsoft.Extensions.Logging;

namespace LocalServer.Chat;

/// <summary>
/// The chat world: accounts, group topics with numbered history, and the live sessions attached to them.
/// One lock guards it all; work under the lock is small and never waits on a socket.
/// </summary>
public sealed partial class ChatServer
{
    /// <summary>Messages kept per topic; older ones fall away while seq keeps counting.</summary>
    public const int HistoryLimit = 500;

    /// <summary>The most messages one "get" returns.</summary>
    public const int FetchLimit = 100;

    private readonly object _sync = new();
    private readonly IServerClock _clock;
    private readonly ILogger _log;
    private ChatState _state = new();
    private readonly Dictionary<string, ChatAccountRecord> _byLogin = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ChatAccountRecord> _byUser = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ChatTopicRecord> _topics = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HashSet<ChatSession>> _attached = new(StringComparer.Ordinal);

    public ChatServer(IServerClock clock, ILogger log)
    {
        _clock = clock;
        _log = log;
    }

    /// <summary>Creates a group topic if it does not exist yet (the game world names region and club topics).</summary>
    public void EnsureTopic(string name)
    {
        lock (_sync)
        {
            if (_topics.ContainsKey(name)) return;
            var topic = new ChatTopicRecord { Name = name };
            _state.Topics.Add(topic);
            _topics[name] = topic;
        }
    }

    public bool TopicExists(string name)
    {
        lock (_sync) return _topics.ContainsKey(name);
    }

    /// <summary>The seq numbers of a topic's kept history, oldest first.</summary>
    public IReadOnlyList<int> History(string topic)
    {
        lock (_sync) return _topics.TryGetValue(topic, out var t) ? t.Messages.Select(m => m.Seq).ToList() : [];
    }

    /// <summary>A deep copy of the lasting state, for saving.</summary>
    public ChatState Snapshot()
    {
        lock (_sync) return JsonSerializer.Deserialize<ChatState>(JsonSerializer.SerializeToUtf8Bytes(_state))!;
    }

    /// <summary>Replaces the lasting state with a loaded one; live sessions are not touched.</summary>
    public void Load(ChatState state)
    {
        lock (_sync)
        {
            _state = state;
            _byLogin.Clear();
            _byUser.Clear();
            _topics.Clear();
            foreach (var a in state.Accounts)
            {
                _byLogin[a.Login] = a;
                _byUser[a.UserId] = a;
            }
            foreach (var t in state.Topics) _topics[t.Name] = t;
        }
    }

    internal void Detach(ChatSession session)
    {
        lock (_sync)
        {
            foreach (var name in session.Topics)
                if (_attached.TryGetValue(name, out var set)) set.Remove(session);
            session.Topics.Clear();
        }
    }

    private DateTimeOffset Now => _clock.UtcNow;

    private string NewUserId()
    {
        // Random rather than counted, so ids do not reveal how many accounts exist; unique within the state.
        while (true)
        {
            var id = "usr" + Convert.ToBase64String(RandomNumberGenerator.GetBytes(8)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
            if (!_byUser.ContainsKey(id)) return id;
        }
    }

    private JsonArray SubscriberList(ChatTopicRecord topic)
    {
        var list = new JsonArray();
        foreach (var user in topic.Subscribers)
        {
            if (!_byUser.TryGetValue(user, out var account)) continue;
            var entry = new JsonObject { ["user"] = user };
            if (ChatJson.Public(account.PublicName) is { } pub) entry["public"] = pub;
            list.Add(entry);
        }
        return list;
    }

    private void Broadcast(string topic, JsonObject message, ChatSession? except)
    {
        if (!_attached.TryGetValue(topic, out var sessions) || sessions.Count == 0) return;
        var bytes = ChatJson.Encode(message);
        foreach (var s in sessions)
            if (!ReferenceEquals(s, except)) s.PushText(bytes);
    }
}
