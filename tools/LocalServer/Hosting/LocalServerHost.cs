using System.Net;
using LocalServer.Ads;
using LocalServer.Chat;
using LocalServer.Faults;
using LocalServer.Game;
using LocalServer.Pictures;
using LocalServer.World;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace LocalServer.Hosting;

/// <summary>
/// The stand-in servers in one object: Kestrel on 127.0.0.1 only, "/game" on the game port and
/// "/v0/channels" on the chat port, the world behind them, and the fault controls. Usable in-process
/// (tests, the app) and by <c>Program</c>.
/// </summary>
public sealed partial class LocalServerHost : IAsyncDisposable, IDisposable
{
    private readonly LocalServerOptions _options;
    private readonly ILoggerFactory _loggers;
    private readonly ILogger _log;
    private readonly ChatEndpoint _chatEndpoint;
    private readonly GameEndpoint _gameEndpoint;
    private readonly HeadPictureEndpoint _pictures;
    private readonly AdVerificationEndpoint _adVerification;
    private readonly GameServer _game;
    private readonly WorldStore? _store;
    private readonly CancellationTokenSource _stopping = new();
    private readonly object _saveGate = new();
    private byte[]? _lastSaved;
    private WebApplication? _app;
    private ListenOptions? _gameListen;
    private ListenOptions? _chatListen;
    private Task _background = Task.CompletedTask;
    private int _state; // 0 new, 1 started, 2 stopped

    public LocalServerHost(LocalServerOptions? options = null)
    {
        _options = options ?? new LocalServerOptions();
        _loggers = CreateLoggerFactory(_options);
        _log = _loggers.CreateLogger("LocalServer");
        Clock = _options.Clock;
        Faults = new FaultControls();
        Chat = new ChatServer(Clock, _loggers.CreateLogger("LocalServer.Chat"));
        _chatEndpoint = new ChatEndpoint(Chat, Faults.Chat, Clock, _options.ChatApiKey, _loggers.CreateLogger("LocalServer.Chat"));
        if (_options.DataFile is { } file) _store = new WorldStore(file, _loggers.CreateLogger("LocalServer.Store"));
        World = new GameWorld(_options.World, _options.Seed, Clock, _loggers.CreateLogger("LocalServer.World"));
        var saved = _store?.Load();
        if (saved?.Chat is { } chat) Chat.Load(chat);
        World.Initialise(saved?.Game, []);
        var gameLog = _loggers.CreateLogger("LocalServer.Game");
        Received = _options.Recorder ?? new EnvelopeRecorder(_options.RecordAllEnvelopes ? null : EnvelopeRecorder.DefaultCapacity);
        _game = new GameServer(World, Faults, Received, SocialTokens, Chat, gameLog);
        // A player of the world attaches to no other club's topic; region topics, and chat users who are no player
        // of the world (test accounts), are not limited.
        Chat.TopicAccess = (login, topic) =>
        {
            if (!topic.StartsWith("grpClub", StringComparison.Ordinal)) return true;
            if (ChatServer.LoginNumber(login) is not { } digits || !int.TryParse(digits, out var playerId)) return true;
            lock (World.Sync)
            {
                if (World.Player(playerId) is not { IsRobot: false } p) return true;
                return World.Club(p.TeamId) is { } club && club.ChatTopic == topic;
            }
        };
        if (_options.SimulatedChatters > 0)
        {
            _chatters = new ChatChatters(World, Chat, _loggers.CreateLogger("LocalServer.Chat"), _options.SimulatedChatters,
                _options.ChatterInterval, (int)(_options.Seed & 0x7fffffff));
        }
        _gameEndpoint = new GameEndpoint(_game, Faults.Game, Clock, gameLog);
        _pictures = new HeadPictureEndpoint(Faults.Pictures);
        _adVerification = new AdVerificationEndpoint(World, gameLog);
    }

    private readonly ChatChatters? _chatters;

    /// <summary>The game world; read or change it only under <see cref="GameWorld.Sync"/> (see <see cref="Read{T}"/>).</summary>
    public GameWorld World { get; }

    /// <summary>The game server's rules, for tests of its bookkeeping.</summary>
    internal GameServer Game => _game;

    /// <summary>The envelopes the game endpoint received, decoded: the latest 10,000, or all when the options ask.</summary>
    public EnvelopeRecorder Received { get; }

    /// <summary>The client log records (<c>CLIENT_LOG</c>) the game server took, decoded, in arrival order.</summary>
    public EnvelopeRecorder ClientLogs => _game.ClientLogs;

    /// <summary>Issues the access tokens a social-network login must carry.</summary>
    public SocialTokens SocialTokens { get; } = new();

    public int GameSessionCount => _gameEndpoint.SessionCount;

    /// <summary>The friends query of the social network: the user's social friends who have game accounts, for a
    /// token issued here for him; null for any other token.</summary>
    public IReadOnlyList<string>? SocialFriendsInGame(string userId, string token) =>
        SocialTokens.FriendsFor(userId, token) is { } friends ? Read(w => friends.Where(f => w.Owner("facebook", f) != null).ToList()) : null;

    /// <summary>Reads the world under its lock.</summary>
    public T Read<T>(Func<GameWorld, T> read)
    {
        lock (World.Sync) return read(World);
    }

    public IServerClock Clock { get; }

    public FaultControls Faults { get; }

    public ChatServer Chat { get; }

    /// <summary>The bound game port; valid once started.</summary>
    public int GamePort => BoundPort(_gameListen);

    /// <summary>The bound chat port; valid once started.</summary>
    public int ChatPort => BoundPort(_chatListen);

    public Uri GameUri => new($"ws://127.0.0.1:{GamePort}/game");

    /// <summary>The chat address without its key; callers add "?apikey=" themselves.</summary>
    public Uri ChatUri => new($"ws://127.0.0.1:{ChatPort}{ChatEndpoint.Path}");

    public int ChatSessionCount => _chatEndpoint.SessionCount;

    /// <summary>Closes every open chat session with a Close frame of that status (a test control); how many.</summary>
    public int CloseChatSessions(System.Net.WebSockets.WebSocketCloseStatus status, string reason) => _chatEndpoint.CloseAll(status, reason);

    /// <summary>Drops every open chat session's TCP connection without a Close (a test control); how many.</summary>
    public int AbortChatSessions() => _chatEndpoint.AbortAll();

    /// <summary>Drops the TCP connection of that player's chat sessions without a Close (a test control); how many.</summary>
    public int AbortChatSessionsOf(int playerId) => _chatEndpoint.AbortPlayer(playerId);

    /// <summary>Sends this text as one text message to every open chat session (a test control); how many.</summary>
    public int PushChatText(string text) => _chatEndpoint.InjectRaw(System.Text.Encoding.UTF8.GetBytes(text));

    public void Start() => StartAsync().GetAwaiter().GetResult();

    public async Task StartAsync(CancellationToken ct = default)
    {
        if (Interlocked.CompareExchange(ref _state, 1, 0) != 0) throw new InvalidOperationException("a host starts once");
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ApplicationName = "LocalServer" });
        builder.Services.AddSingleton(_loggers);
        builder.Services.AddLogging();
        builder.Services.AddSingleton<Microsoft.Extensions.Hosting.IHostLifetime, EmbeddedLifetime>();
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k =>
        {
            // Loopback only, whatever the environment says: no configuration source can add an address.
            k.Listen(IPAddress.Loopback, _options.GamePort, l => _gameListen = l);
            k.Listen(IPAddress.Loopback, _options.ChatPort, l => _chatListen = l);
        });
        var app = builder.Build();
        app.UseWebSockets();
        app.Run(DispatchAsync);
        await app.StartAsync(ct).ConfigureAwait(false);
        _app = app;
        HeadPictures.Base = $"http://127.0.0.1:{GamePort}";
        _background = Task.WhenAll(RunTicksAsync(_stopping.Token), RunSavesAsync(_stopping.Token));
        _log.LogInformation("game ws://127.0.0.1:{Game}/game, chat ws://127.0.0.1:{Chat}{Path}", GamePort, ChatPort, ChatEndpoint.Path);
    }

    public void Stop() => StopAsync().GetAwaiter().GetResult();

    public async Task StopAsync()
    {
        if (Interlocked.Exchange(ref _state, 2) != 1) return;
        _chatEndpoint.CloseAll();
        _gameEndpoint.CloseAll();
        _stopping.Cancel();
        try
        {
            await _background.ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
        }
        if (_app is { } app)
        {
            using var grace = new CancellationTokenSource(TimeSpan.FromSeconds(3));
            await app.StopAsync(grace.Token).ConfigureAwait(false);
            await app.DisposeAsync().ConfigureAwait(false);
        }
        SaveWorld();
        _log.LogInformation("stopped");
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync().ConfigureAwait(false);
        _loggers.Dispose();
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    /// <summary>Writes the world to its file now (nothing when it lives in memory only).</summary>
    public void SaveWorld() => Save(force: true);

    /// <summary>
    /// Writes the world when it differs from what was last written. The saver calls it a few times a second, so a
    /// change to a player, club, match or chat is on disk within a second of being made, and a burst of changes
    /// costs one write.
    /// </summary>
    private void Save(bool force)
    {
        if (_store is null) return;
        lock (_saveGate)
        {
            try
            {
                var chat = Chat.Snapshot();
                byte[] bytes;
                lock (World.Sync) bytes = WorldStore.Serialize(new SavedWorld { Game = World.State, Chat = chat });
                if (!force && _lastSaved is not null && bytes.AsSpan().SequenceEqual(_lastSaved)) return;
                _store.Write(bytes);
                _lastSaved = bytes;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log.LogError("world could not be saved to {Path}: {Message}", _store.Path, ex.Message);
            }
        }
    }

    private async Task DispatchAsync(HttpContext context)
    {
        var port = context.Connection.LocalPort;
        var path = context.Request.Path;
        if (port == ChatPort && path == ChatEndpoint.Path)
        {
            await _chatEndpoint.HandleAsync(context, _stopping.Token).ConfigureAwait(false);
            return;
        }
        if (port == GamePort && path == GameEndpoint.Path)
        {
            await _gameEndpoint.HandleAsync(context, _stopping.Token).ConfigureAwait(false);
            return;
        }
        if (port == GamePort && AdVerificationEndpoint.Handles(path))
        {
            await _adVerification.HandleAsync(context).ConfigureAwait(false);
            return;
        }
        if (port == GamePort && HeadPictureEndpoint.Handles(path))
        {
            await _pictures.HandleAsync(context, _stopping.Token).ConfigureAwait(false);
            return;
        }
        context.Response.StatusCode = StatusCodes.Status404NotFound;
    }

    private async Task RunTicksAsync(CancellationToken ct)
    {
        while (!ct.IsCancellationRequested)
        {
            await Clock.Delay(_options.TickInterval, ct).ConfigureAwait(false);
            Tick();
        }
    }

    private async Task RunSavesAsync(CancellationToken ct)
    {
        if (_store is null) return;
        while (!ct.IsCancellationRequested)
        {
            // Real time, not the server clock: saving protects the user's world, whatever time tests play.
            await Task.Delay(_options.SaveInterval, ct).ConfigureAwait(false);
            Save(force: false);
        }
    }

    /// <summary>Runs the world's timed rules at the clock's current time.</summary>
    public void Tick()
    {
        _game.Tick();
        _chatters?.Tick();
    }

    private static int BoundPort(ListenOptions? listen) =>
        listen?.IPEndPoint?.Port ?? throw new InvalidOperationException("the host has not started");

    private static ILoggerFactory CreateLoggerFactory(LocalServerOptions options) => LoggerFactory.Create(b =>
    {
        b.SetMinimumLevel(options.MinimumLogLevel);
        // The framework's request lines carry query strings, and the chat key travels in one.
        b.AddFilter("Microsoft", LogLevel.Warning);
        b.AddFilter("System", LogLevel.Warning);
        if (options.LoggerProvider is { } provider) b.AddProvider(provider);
        options.ConfigureLogging?.Invoke(b);
    });
}
