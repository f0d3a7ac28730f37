using System.Globalization;
using System.Text.Json.Nodes;
using LocalServer.World;
using Microsoft.Extensions.Logging;

namespace LocalServer.Chat;

/// <summary>
/// A few simulated human players of the world (not robots) with chat accounts, who post now and then in the region
/// topic and in their club's topic, so that a player running the stand-in sees a living chat. Off unless the host's
/// options ask for it (never in tests unless a test asks).
/// </summary>
internal sealed class ChatChatters
{
    private static readonly string[] Names = ["Ana Souza", "Bruno Lima", "Carla Dias", "Diego Rocha", "Elis Nunes", "Felipe Melo"];

    private static readonly string[] Lines =
    [
        "Good luck in the next match!", "Who is spinning tonight?", "That last goal was unreal $S&13$",
        "We need one more win for the cup", "Anyone up for a friendly?", "Nice save, keeper $S&11$",
        "Bom jogo, pessoal!", "Let's go club!",
    ];

    private readonly GameWorld _world;
    private readonly ChatServer _chat;
    private readonly ILogger _log;
    private readonly Random _random;
    private readonly List<(int PlayerId, string UserId)> _chatters = [];
    private readonly TimeSpan _interval;
    private DateTimeOffset _next;

    public ChatChatters(GameWorld world, ChatServer chat, ILogger log, int count, TimeSpan interval, int seed)
    {
        _world = world;
        _chat = chat;
        _log = log;
        _interval = interval;
        _random = new Random(seed);
        lock (world.Sync)
        {
            for (var i = 0; i < count; i++)
            {
                var p = world.FindOrCreate("sim", "chatter-" + i.ToString(CultureInfo.InvariantCulture), out var created);
                if (created || p.Nickname.Length == 0)
                {
                    p.Nickname = Names[i % Names.Length];
                    p.TrainingCamp = world.Settings.TrainingLength.Length;
                }
                if (p.TeamId == 0 && world.State.Clubs.Values.OrderBy(c => c.Id).FirstOrDefault(c => c.Open && world.CanJoin(p, c) == null) is { } club)
                {
                    world.Join(p, club, []);
                }
                var id = p.Id.ToString("D8", CultureInfo.InvariantCulture);
                _chatters.Add((p.Id, chat.EnsureAccount("user" + id, id, id)));
            }
        }
        _next = chat.Clock.UtcNow + interval;
        SeedHistory();
    }

    // A topic the simulated players meet empty gets a few lines of history, so a first look finds a talk going on.
    private void SeedHistory()
    {
        var topics = new List<(string Topic, string UserId)>();
        lock (_world.Sync)
        {
            foreach (var (playerId, userId) in _chatters)
            {
                if (_world.Player(playerId) is not { } p) continue;
                topics.Add((_chat.RegionTopicFor(p.Id), userId));
                if (_world.Club(p.TeamId) is { } club) topics.Add((club.ChatTopic, userId));
            }
        }
        var line = 0;
        foreach (var (topic, userId) in topics)
        {
            _chat.EnsureTopic(topic);
            if (_chat.History(topic).Count >= 3) continue;
            _chat.PostAs(userId, topic, JsonValue.Create(Lines[line++ % Lines.Length])!.ToJsonString());
        }
    }

    /// <summary>Posts one line of a random chatter when its time has come; called by the host's tick.</summary>
    public void Tick()
    {
        var now = _chat.Clock.UtcNow;
        if (_chatters.Count == 0 || now < _next)
        {
            return;
        }
        _next = now + _interval;
        var (playerId, userId) = _chatters[_random.Next(_chatters.Count)];
        string topic;
        lock (_world.Sync)
        {
            if (_world.Player(playerId) is not { } p)
            {
                return;
            }
            var region = _chat.RegionTopicFor(p.Id);
            topic = _random.Next(2) == 0 && _world.Club(p.TeamId) is { } club ? club.ChatTopic : region;
        }
        _chat.EnsureTopic(topic);
        _chat.PostAs(userId, topic, JsonValue.Create(Lines[_random.Next(Lines.Length)])!.ToJsonString());
        _log.LogDebug("chat: a simulated player posted in {Topic}", topic);
    }
}
