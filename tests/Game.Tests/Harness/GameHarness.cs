using System.Diagnostics;
using Common;
using Engine.Assets;
using Engine.Frame;
using Engine.Scene;
using Engine.Storage;
using Engine.Testing;
using LocalServer.Faults;
using LocalServer.Hosting;
using Proto;
using VorrimUI;

namespace Game.Tests.Harness;

/// <summary>
/// The game in one process for screen tests: the loopback stand-in server (free ports, its own test clock, an
/// in-memory world) and the real client booted to the start scene on a frame loop with a test clock, headless UI
/// and scripted input. Everything is put back when the harness is disposed.
/// <code>
/// using var game = GameHarness.Start();          // boots to the start scene, GameReady
/// game.LogInAsGuest();                            // connects and sends LOGIN; waits until the server has it
/// game.Step(10);                                  // frames of game time (1/60 s each)
/// game.WaitFor(() => ..., "the reply");           // frames without game time until the network delivered
/// game.Tap("Canvas/Panel/OK");                    // through the real event system
/// var sent = game.Received(Opcode.TeamInfo);      // what the server got, decoded
/// </code>
/// Two ways to wait: <see cref="StepUntil"/> runs frames of game time (timers and routines advance), bounded in
/// frames; <see cref="WaitFor"/> runs frames with game time frozen while the network and the receive thread catch
/// up, bounded in real time. Timed behaviour is therefore exact in frames: a 3 s wait is 180 frames, whatever the
/// network took.
/// </summary>
public sealed partial class GameHarness : IDisposable
{
    /// <summary>Seconds of game time per frame.</summary>
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>The device's UTC clock at the harness's time 0.</summary>
    public static readonly DateTime DeviceEpoch = new(2025, 1, 6, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// How long a wait on the network may take in real time before the test fails. Generous: CI shares the machine
    /// with other builds, and a wait that holds returns at once, so only a real fault ever pays for it.
    /// </summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string _root;
    private readonly HarnessOptions _options;
    private readonly LocalServerOptions _serverOptions;
    private List<string> _standIns = [];
    private readonly AppPaths _previousPaths = AppEnvironment.Paths;
    private readonly AssetContext _previousAssets = AppEnvironment.Assets;
    private readonly Engine.Device.DeviceInfo _previousDevice = AppEnvironment.Device;
    private bool _disposed;

    private GameHarness(HarnessOptions options)
    {
        _root = Directory.CreateTempSubdirectory("kelvaro-harness-").FullName;
        GameStatics.Reset();

        ServerClock = new TestServerClock();
        var serverOptions = new LocalServerOptions { Clock = ServerClock, MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning };
        options.ConfigureServer?.Invoke(serverOptions);
        _serverOptions = serverOptions;
        Server = new LocalServerHost(serverOptions);
        Server.Start();
        _options = options;
        BootClient();
    }

    // The client's part of a start: seams, the frame loop and the start scene, over this harness's data folder.
    private void BootClient()
    {
        var options = _options;
        Const.SetServers(Const.LoopbackHost, Server.GamePort, Const.LoopbackHost, Server.ChatPort);

        Ui = new UiDriver(options.Width, options.Height, createCanvas: false, frameSeconds: FrameSeconds);
        Logs = new HarnessLog(Clock);
        // The event system outlives the scene loads, like the game's own persistent objects.
        Engine.Scene.Object.DontDestroyOnLoad(Ui.EventSystem.GameObject);

        var paths = AppPaths.UnderRoot(_root);
        AppEnvironment.Paths = paths;
        AppEnvironment.Assets = new AssetContext(Ui.Renderer);
        AppEnvironment.Device = new Engine.Device.DeviceInfo(Ui.Platform, paths, AppEnvironment.DefaultAppVersion);
        Archive.Store = new KeyValueStore(Path.Combine(paths.EnsureDataPath(), KeyValueStore.DefaultFileName));
        ConfigData.TableSource = options.TableSource;
        Kelvaro.DeviceUtcNow = () => DeviceNow;
        PlayerSetting.UtcTimestamp = () => (uint)new DateTimeOffset(DeviceNow).ToUnixTimeSeconds();
        _standIns = StandInWindows.RegisterMissing(options.StandInWindows);
        options.BeforeBoot?.Invoke(this);

        GameScenes.Register();
        SceneManager.LoadScene(nameof(SceneName.Start));
        if (options.WaitUntilReady)
        {
            if (!StepUntil(() => Kelvaro.Inst is { GameReady: true } || Kelvaro.FatalError != null, 600))
            {
                // A constructor that throws is never disposed: the server and the client state go now.
                var tail = Logs.Tail();
                Dispose();
                throw new TimeoutException("the client did not become ready\n" + tail);
            }
            // The start screen chooses one frame after the game is ready between its stored login and its buttons;
            // a test's own login must come after that choice, or the start screen's would replace it.
            Step(2);
        }
    }

    /// <summary>
    /// The app quits (behaviours get their quit call, so the local save is written) and starts again on the same
    /// machine: every client state goes, the data folder and the server stay; then boots as <see cref="Start"/> does.
    /// The frame clock starts again at 0.
    /// </summary>
    public void RestartClient()
    {
        Ui.Dispose();
        Logs.Dispose();
        StandInWindows.Unregister(_standIns);
        GameStatics.Reset();
        BootClient();
    }

    /// <summary>Starts the server and boots the client; by default steps until the game is ready.</summary>
    public static GameHarness Start(HarnessOptions? options = null) => new(options ?? new HarnessOptions());

    /// <summary>The stand-in; a new host after <see cref="RestartServer"/>.</summary>
    public LocalServerHost Server { get; private set; }

    /// <summary>The server's clock; it moves only when a test moves it.</summary>
    public TestServerClock ServerClock { get; }

    /// <summary>The headless UI driver: the frame loop, its test clock, scripted input, finding and tapping.</summary>
    public UiDriver Ui { get; private set; } = null!;

    public FrameLoop Loop => Ui.Loop;

    public TestClock Clock => Ui.Clock;

    /// <summary>Every log line of this run, with the frame clock's time.</summary>
    public HarnessLog Logs { get; private set; } = null!;

    /// <summary>
    /// The device's UTC time: the epoch plus the frame clock in whole milliseconds (so it moves with frames and
    /// <see cref="AwayFor"/>, and sums of frame steps compare exactly).
    /// </summary>
    public DateTime DeviceNow => DeviceEpoch.AddTicks((long)Math.Round(Clock.Now * 1000) * TimeSpan.TicksPerMillisecond);

    public Kelvaro Root => Kelvaro.Inst ?? throw new InvalidOperationException("no root controller");

    public global::Connection Connection => global::Connection.Inst ?? throw new InvalidOperationException("no connection");

    public WindowManager Windows => WindowManager.Instance;

    /// <summary>Faults of the game endpoint (refuse, stall, close after n, fragments, raw frames).</summary>
    public EndpointFaults GameFaults => Server.Faults.Game;

    // ---- frames ----

    /// <summary>Runs frames of game time.</summary>
    public void Step(int frames = 1) => Ui.Step(frames);

    /// <summary>Runs frames of game time until the condition holds, at most <paramref name="maxFrames"/>; whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600) => Ui.StepUntil(condition, maxFrames);

    /// <summary>Runs frames of game time for that many seconds (rounded to whole frames).</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Round(seconds / FrameSeconds));

    /// <summary>
    /// Runs frames, pausing briefly in real time between them, until the condition holds: for what the network and
    /// the receive thread deliver. Game time is frozen meanwhile unless <paramref name="gameTimeRuns"/> (for waits
    /// that also need timers, such as the login's wait for the A/B switches), and even then while a connect is under
    /// way. Throws, with the recent log, when the condition does not hold within <paramref name="patience"/> of real
    /// time (<see cref="Patience"/> by default).
    /// </summary>
    public void WaitFor(Func<bool> condition, string what, TimeSpan? patience = null, bool gameTimeRuns = false)
    {
        var limit = patience ?? Patience;
        var step = Clock.Step;
        try
        {
            var watch = Stopwatch.StartNew();
            while (!condition())
            {
                if (watch.Elapsed > limit)
                {
                    throw new TimeoutException($"waited {limit.TotalSeconds:0.#} s for {what}\n{Logs.Tail()}");
                }
                // The connect's time-out counts game time, but a socket opens in real time, which the frames outrun
                // many times over on a busy machine: game time stands still while a connect is under way.
                Clock.Step = gameTimeRuns && global::Connection.Inst is not { Connecting: true } ? step : 0;
                Ui.Step();
                Thread.Sleep(1);
            }
        }
        finally
        {
            Clock.Step = step;
        }
    }

    // ---- the player ----

    /// <summary>
    /// Logs in as a guest with that account id, as the start screen would, and waits (game time running, for the
    /// login's short wait for the A/B switches) until the server has the LOGIN and its answers have been dispatched:
    /// the account record is in the player model and the main scenes are loaded; then, unless
    /// <paramref name="waitForChat"/> is false, until the chat has joined the region topic.
    /// </summary>
    public void LogInAsGuest(string id = "harness-guest", bool waitForChat = true)
    {
        PlayerSetting.UserInfo.ID = id;
        var before = Received(Opcode.Login).Count;
        LoginManager.Instance.Login(LoginType.guest, null);
        WaitFor(() => Connection.Connected && Received(Opcode.Login).Count > before, "the login to reach the server",
            gameTimeRuns: true);
        WaitFor(() => PlayerSetting.AccountInfo != null && Kelvaro.Inst is { EnteredMainGame: true }, "the login's answers");
        if (waitForChat)
        {
            // The chat's handshake ends with a request to the game server (the region topic): tests that count what
            // the server received after the login must not see it arrive late.
            WaitFor(() => ChatManager.Inst is null or { RegionChatJoined: true } || !Connection.Connected, "the chat's region topic");
        }
        Step();
    }

    /// <summary>
    /// The app goes away (window minimised) and comes back. The resume is handled at the end of the next frame, so
    /// the device clock is moved on by <paramref name="seconds"/> less one frame: stepping that frame makes the
    /// absence exactly <paramref name="seconds"/> long as the resume rule sees it.
    /// </summary>
    public void AwayFor(double seconds)
    {
        Loop.SetPaused(true);
        Clock.Advance(seconds - FrameSeconds);
        Loop.SetPaused(false);
    }

    // ---- the server ----

    /// <summary>The envelopes the server received with this opcode, oldest first.</summary>
    public IReadOnlyList<ReceivedEnvelope> Received(Opcode opcode) => Server.Received.Of(opcode);

    /// <summary>Every envelope the server received, oldest first.</summary>
    public IReadOnlyList<ReceivedEnvelope> ReceivedAll => Server.Received.All;

    /// <summary>
    /// Waits until the server has received <paramref name="count"/> envelopes with this opcode; game time runs when
    /// <paramref name="gameTimeRuns"/> (a LOGIN, for instance, is written only after a short timed wait).
    /// </summary>
    public IReadOnlyList<ReceivedEnvelope> WaitForReceived(Opcode opcode, int count = 1, bool gameTimeRuns = false)
    {
        WaitFor(() => Received(opcode).Count >= count, $"{count} x {opcode} at the server", gameTimeRuns: gameTimeRuns);
        return Received(opcode);
    }

    /// <summary>
    /// Waits until every answer to what the client had queued before this call has been delivered: the server
    /// answers one connection in order, so once the answer to a request queued behind them all is in, none of the
    /// earlier ones is still on its way. The barrier is SHOPINFO, whose answer only refreshes the shop model.
    /// </summary>
    public void WaitForAnswersInFlight()
    {
        bool answered = false;
        Action<int, Proto.Message> seen = (_, m) => answered |= m.Opcode == Opcode.ShopInfo;
        Connection.AddListener(seen);
        try
        {
            Connection.Write(Opcode.ShopInfo);
            WaitFor(() => answered, "the answers still in flight");
        }
        finally
        {
            Connection.RemoveListener(seen);
        }
    }

    // ---- the screen ----

    /// <summary>An object by path from the scene roots, or by name anywhere; null when none.</summary>
    public GameObject? Find(string pathOrName) => Ui.Find(pathOrName);

    /// <summary>Taps the centre of the object through the event system, then runs the frames that deliver it.</summary>
    public void Tap(string pathOrName)
    {
        Ui.Tap(pathOrName);
        Ui.Flush();
    }

    /// <summary>The text the object shows, or null when it has no text.</summary>
    public string? ReadText(string pathOrName) => Ui.ReadText(pathOrName);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        Ui.Dispose();
        Server.Dispose();
        Logs.Dispose();
        StandInWindows.Unregister(_standIns);
        AppEnvironment.Paths = _previousPaths;
        AppEnvironment.Assets = _previousAssets;
        AppEnvironment.Device = _previousDevice;
        // Scene builders, templates, singletons and models are process-wide: other tests see a fresh process.
        GameStatics.Reset();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

}

/// <summary>How a <see cref="GameHarness"/> starts.</summary>
public sealed class HarnessOptions
{
    /// <summary>Screen size in pixels; the design size by default.</summary>
    public int Width { get; init; } = 1080;

    public int Height { get; init; } = 2338;

    /// <summary>Step until the game is ready (or a start-up fault stopped it) before returning.</summary>
    public bool WaitUntilReady { get; init; } = true;

    /// <summary>Where the configuration tables come from; the packed tables by default.</summary>
    public Func<string, List<List<string>>> TableSource { get; init; } = static path => Util.ReadCsv(path, true);

    /// <summary>Windows that get an empty stand-in template when nothing else has registered theirs.</summary>
    public IReadOnlyList<WindowID> StandInWindows { get; init; } = [WindowID.Reconnect];

    /// <summary>Adjusts the stand-in server's options (its world settings, for instance) before it starts.</summary>
    public Action<LocalServerOptions>? ConfigureServer { get; init; }

    /// <summary>Runs after the seams are set and before the start scene loads (to break or replace something).</summary>
    public Action<GameHarness>? BeforeBoot { get; init; }
}
