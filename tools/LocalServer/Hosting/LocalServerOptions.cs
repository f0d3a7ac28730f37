using LocalServer.World;
using Microsoft.Extensions.Logging;

namespace LocalServer.Hosting;

/// <summary>How a <see cref="LocalServerHost"/> runs. The defaults suit tests: free ports, memory only.</summary>
public sealed class LocalServerOptions
{
    /// <summary>The chat API key both sides use when nothing else is configured; test infrastructure only.</summary>
    public const string TestChatApiKey = "LoopbackChatTestKey0123456789abc";

    /// <summary>Game port on 127.0.0.1; 0 takes a free one.</summary>
    public int GamePort { get; set; }

    /// <summary>Chat port on 127.0.0.1; 0 takes a free one.</summary>
    public int ChatPort { get; set; }

    public IServerClock Clock { get; set; } = SystemServerClock.Instance;

    /// <summary>The key a chat connection must carry in its "apikey" query value. Never logged.</summary>
    public string ChatApiKey { get; set; } = TestChatApiKey;

    /// <summary>World file; null keeps the world in memory only.</summary>
    public string? DataFile { get; set; }

    /// <summary>
    /// How often a world kept in a file is checked and, when it changed, saved, so a change is on disk about this
    /// long after it was made (it is also saved when the host stops).
    /// </summary>
    public TimeSpan SaveInterval { get; set; } = TimeSpan.FromMilliseconds(250);

    /// <summary>How often timed rules (match rows, free offers) run on the server clock.</summary>
    public TimeSpan TickInterval { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>Seed of every random choice of the world (spin results, robots, fixtures).</summary>
    public ulong Seed { get; set; } = 20250106;

    /// <summary>Simulated human players who post now and then in the chat; 0 (the default, and in tests) for none.</summary>
    public int SimulatedChatters { get; set; }

    /// <summary>Time between two posts of the simulated players.</summary>
    public TimeSpan ChatterInterval { get; set; } = TimeSpan.FromSeconds(20);

    /// <summary>Timing and amounts of the game world.</summary>
    public WorldSettings World { get; set; } = new();

    /// <summary>Where log lines go; none when null.</summary>
    public ILoggerProvider? LoggerProvider { get; set; }

    /// <summary>Further logging set-up, such as a console sink for the stand-alone run.</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; set; }

    public LogLevel MinimumLogLevel { get; set; } = LogLevel.Information;

    /// <summary>Keep every envelope received instead of the latest 10,000 (a test that asserts on a long run).</summary>
    public bool RecordAllEnvelopes { get; set; }

    /// <summary>
    /// Where received envelopes are recorded; null makes a recorder of the host's own. A test that restarts the
    /// stand-in passes the one it had, so what the first run received stays in view.
    /// </summary>
    public Faults.EnvelopeRecorder? Recorder { get; set; }
}
