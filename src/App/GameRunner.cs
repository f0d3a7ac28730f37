using Common;
using Engine;
using Engine.Device;
using Engine.Frame;
using Engine.Input;
using Engine.Render;
using Engine.Scene;
using Engine.Storage;
using Engine.UI;
using LocalServer.Hosting;
using LocalServer.World;
using Microsoft.Extensions.Logging;

namespace App;

/// <summary>
/// Runs the game: the loopback stand-in servers in-process unless the command line names both servers, the
/// client's seams set from the app's folders, the UI drawn each frame, and the start scene loaded. A start-up fault
/// is shown on screen for a while (at once gone when headless) and ends the run with exit code 1.
/// </summary>
internal static class GameRunner
{
    /// <summary>What the window shows behind the game's canvases.</summary>
    public static readonly Color32 Background = new(16, 32, 56);

    /// <summary>Seconds a start-up fault stays on screen before the app closes.</summary>
    private const double FatalShowSeconds = 10;

    /// <summary>
    /// Starts the stand-in servers on a worker thread (the window opens meanwhile); the task gives null when the
    /// command line names both servers.
    /// </summary>
    public static Task<LocalServerHost?> StartStandInAsync(AppOptions options)
    {
        // The same setting the stand-in reads; its test key otherwise. Never logged.
        ChatConnection.API_KEY = Environment.GetEnvironmentVariable("KELVARO_CHAT_API_KEY") is { Length: > 0 } key
            ? key
            : ChatConnection.TestApiKey;
        return Task.Run(() =>
        {
            var host = StartStandIn(options);
            BootSteps.Reached("stand-in listening");
            return host;
        });
    }

    /// <summary>Stops the stand-in at the end of a run, or one started for a run that did not happen (no window).</summary>
    public static void StopStandIn(Task<LocalServerHost?> standIn)
    {
        try
        {
            standIn.GetAwaiter().GetResult()?.Dispose();
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or System.Net.Sockets.SocketException)
        {
            Log.Warning("app: the stand-in did not start: " + e.Message);
        }
    }

    public static int Run(AppOptions options, IPlatform platform, IRenderer renderer, Task<LocalServerHost?> standIn)
    {
        using var disposePlatform = platform;
        var paths = AppPaths.ForUser("Kelvaro");
        AppEnvironment.Configure(paths, renderer);
        AppEnvironment.Device = new DeviceInfo(platform, paths, AppEnvironment.DefaultAppVersion);
        // The game's fonts come through the resource manager (bundles, else the built-in copy); without a text system
        // every text of the game would draw nothing.
        Engine.Text.TextSystem.Current = new Engine.Text.TextSystem(
            new Engine.Text.FontLibrary(path => ResourceManager.Instance.Load<byte[]>(path)),
            Engine.Text.FontLibrary.CreateSystemFallbacks());
        paths.EnsureDataPath();
        var settings = KeyValueStore.Open(paths);
        Archive.Store = settings;

        try
        {
            return Run(options, platform, renderer, standIn, settings);
        }
        finally
        {
            StopStandIn(standIn);
        }
    }

    private static int Run(AppOptions options, IPlatform platform, IRenderer renderer, Task<LocalServerHost?> standIn,
        KeyValueStore settings)
    {
        var timeline = BootTimeline.Install();
        var input = new InputState(platform.Input);
        var loop = new FrameLoop(options.FixedStep > 0 ? new TestClock(options.FixedStep) : null)
        {
            // The window paces frames at 60 a second itself (vsync and Raylib's frame pacing); a headless run with
            // a frame count runs flat out, one without idles to 60 frames a second.
            TargetFrameRate = options.Headless && options.Frames == 0 ? 60 : 0,
        };
        var ui = UIContext.For(loop).Attach(renderer, platform, input);
        var events = new GameObject("EventSystem");
        events.AddComponent<EventSystem>();
        Engine.Scene.Object.DontDestroyOnLoad(events);

        var quitOn = QuitOnLog.Install(options.QuitOn);
        var commands = StdinCommands.Start(options.StdinCommands);
        FatalScreen? fatal = null;
        double quitAt = double.MaxValue;
        void OnFatal(string what)
        {
            fatal = new FatalScreen(what);
            quitAt = loop.RealtimeSinceStartup + (options.Headless ? 0 : FatalShowSeconds);
        }
        Kelvaro.FatalErrorRaised += OnFatal;

        loop.AddHook(FramePhase.Input, () =>
        {
            input.Update();
            if (input.QuitRequested || platform.CloseRequested || loop.RealtimeSinceStartup >= quitAt || quitOn is { Seen: true }
                || commands is { QuitRequested: true })
            {
                loop.Quit();
            }
            // A minimised or unfocused window is the desktop's form of an app sent to the background.
            loop.SetPaused(platform.IsMinimized || !platform.IsFocused);
        }, name: "input");

        // Every camera (the stadium's, into the screen or its textures), then the screen canvases.
        var scene = new SceneRenderer(renderer, ui);
        var render = RenderHook.Add(loop, renderer, options, () =>
        {
            if (fatal is { } screen)
            {
                screen.Draw(renderer);
            }
            else
            {
                renderer.Clear(Background);
                scene.RenderFrame();
            }
        }, commands);

        // The stand-in starts while the window opens and the start screen draws its first frame; nothing connects
        // before the boot's steps after that frame, so its addresses are taken only once the frame is on screen.
        FrameHook? firstDrawn = null;
        firstDrawn = loop.AddHook(FramePhase.Render, () =>
        {
            firstDrawn?.Dispose();
            BootSteps.Reached("first frame drawn");
            if (!UseServers(options, platform, settings, standIn))
            {
                OnFatal("the embedded stand-in servers did not start");
            }
        }, order: 1000, name: "first frame drawn");

        GameScenes.Register();
        SceneManager.LoadScene(nameof(SceneName.Start));
        BootSteps.Reached("start scene loaded");
        FrameHook? bootWatch = null;
        bootWatch = loop.AddHook(FramePhase.Input, () =>
        {
            if (BootSteps.Reached("first frame"))
            {
                MemoryReport.Log("first frame", renderer);
            }
            if (Kelvaro.Inst is { EnteredMainGame: true })
            {
                BootSteps.Reached("main screen");
                timeline.Finish();
                MemoryReport.Log("main screen", renderer);
                bootWatch?.Dispose();
            }
        }, name: "boot steps");
        loop.Run(options.Frames);
        Kelvaro.FatalErrorRaised -= OnFatal;
        MemoryReport.Log("exit", renderer);
        // What a shipped build never shows: window tests read this line.
        var text = Engine.Text.TextSystem.Current;
        Log.Info($"app: {renderer.Stats.FrameCount} frames; {renderer.Stats.PlaceholderDraws} placeholder draws; "
            + $"{text.Fallbacks.ReplacementCount} replacement boxes");
        if (settings.IsDirty)
        {
            settings.Save();
        }
        if (renderer is HeadlessRenderer)
        {
            renderer.Dispose();
        }
        if (fatal is not null)
        {
            return 1;
        }
        return render.ExitCode;
    }

    /// <summary>
    /// Points the game at its servers: the command line's, else the stand-in's ports (waiting for it to listen).
    /// False, logged, when the stand-in failed to start.
    /// </summary>
    private static bool UseServers(AppOptions options, IPlatform platform, KeyValueStore settings, Task<LocalServerHost?> standIn)
    {
        LocalServerHost? server;
        try
        {
            server = standIn.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or System.Net.Sockets.SocketException)
        {
            Log.Error("app: the embedded stand-in servers did not start: " + e.Message);
            return false;
        }
        BootSteps.Reached("stand-in ready to the client");
        var game = options.Server ?? new HostPort(Const.LoopbackHost, server!.GamePort);
        var chat = options.Chat ?? new HostPort(Const.LoopbackHost, server!.ChatPort);
        Const.SetServers(game.Host, game.Port, chat.Host, chat.Port);
        DesktopSocial.Configure(settings, options.Server is null ? server : null);
        Log.Info($"app: {platform.Name} {platform.WindowWidth}x{platform.WindowHeight}, game server {game}, chat server {chat}"
            + (server is null ? "" : " (loopback stand-in)"));
        return true;
    }

    /// <summary>The stand-in servers on free loopback ports, unless the command line names both servers.</summary>
    private static LocalServerHost? StartStandIn(AppOptions options)
    {
        if (options.Server is not null && options.Chat is not null)
        {
            return null;
        }
        var host = new LocalServerHost(new LocalServerOptions
        {
            DataFile = WorldStore.DefaultPath(),
            ChatApiKey = ChatConnection.API_KEY,
            SimulatedChatters = 4,
            World = ScenarioWorld(options.StandInScenario),
            MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
            ConfigureLogging = b => b.AddSimpleConsole(c => c.SingleLine = true),
        });
        host.Start();
        return host;
    }

    // The mini-game scenarios' rows last ten minutes, so that a game opened from one is not cut short while looked at.
    private static WorldSettings ScenarioWorld(string scenario) => scenario is LocalServer.World.GameWorld.PassBallScenario or LocalServer.World.GameWorld.LiveRowShotScenario
        ? new WorldSettings { NewPlayerScenario = scenario, WelcomeMessages = true, MatchRowSeconds = 600 }
        : new WorldSettings { NewPlayerScenario = scenario, WelcomeMessages = true };
}
