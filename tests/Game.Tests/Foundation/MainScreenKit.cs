using Engine;
using Engine.Scene;
using Engine.Storage;
using Engine.Testing;
using Game.Tests.Harness;
using Proto;
using VorrimUI;

namespace Game.Tests.Foundation;

/// <summary>
/// A headless UI with the event bus, the UI manager and a fresh player model on a fixed device clock, for the main
/// screen's parts. Everything static is put back on dispose.
/// </summary>
internal sealed class MainScreenKit : IDisposable
{
    public const uint DeviceNow = 1_700_000_000;

    public readonly string Root = Directory.CreateTempSubdirectory("kelvaro-main-").FullName;
    public readonly UiDriver Ui;
    public readonly UIEventManager Bus;
    public readonly UIManager Manager;
    public readonly global::Connection Connection = new();
    public readonly LogCapture Log = Engine.Log.Capture();
    private readonly Dictionary<UIEvent, List<Message?>> seen = new();

    public StringTestScope? Strings { get; }

    public WindowManager? Windows { get; }

    /// <param name="withWindows">Also the shipped string table and fonts, and the window manager with its real
    /// templates, driven once per frame as the root controller drives it.</param>
    public MainScreenKit(double frameSeconds = 1.0 / 60.0, bool withWindows = false, int width = 1080, int height = 2338)
    {
        GameStatics.Reset();
        // The top bar's avatar reads the card appearance tables.
        Game.Tests.Connection.RepoTables.EnsureLoaded();
        if (withWindows)
        {
            Strings = new StringTestScope();
            Engine.Text.TextSystem.Current = StringTestScope.ShippedFonts();
        }
        Ui = new UiDriver(width, height, createCanvas: !withWindows, frameSeconds: frameSeconds);
        Bus = UIEventManager.Create();
        Manager = UIManager.Create();
        if (withWindows)
        {
            FoundationTemplates.RegisterAll();
            MainScreenTemplates.RegisterAll();
            Windows = WindowManager.Instance;
            Windows.Init();
            Ui.Loop.AddHook(Engine.Frame.FramePhase.Update, () => Windows.OnUpdate(Engine.Frame.Time.DeltaTime), name: "window manager");
            // The quit cover's own screen comes with the start-up screens; the main screen only needs it to open.
            if (!Templates.Exists(WindowManager.windowDir + WindowID.QuitGame))
            {
                Templates.Register(WindowManager.windowDir + WindowID.QuitGame, QuitCoverStandIn.Build);
            }
        }
        PlayerSetting.CleanUp();
        PlayerSetting.ServerTimeDiff = 0;
        PlayerSetting.UtcTimestamp = () => DeviceNow;
        Archive.Store = new KeyValueStore(Path.Combine(Root, "settings.json"));
        global::Connection.Inst = Connection;
    }

    /// <summary>Every log line captured, whichever capture took it.</summary>
    public IEnumerable<Engine.LogLine> LogLines => Strings is { } s ? s.Log.Lines.Concat(Log.Lines) : Log.Lines;

    /// <summary>Records every delivery of the event from now on.</summary>
    public List<Message?> Watch(UIEvent e)
    {
        if (!seen.TryGetValue(e, out var list))
        {
            seen[e] = list = new List<Message?>();
            Bus.AddListener(e, m => list.Add(m));
        }
        return list;
    }

    public void Post(UIEvent e, Message? payload = null) => Bus.PostEvent(e, payload);

    public void Step(int frames = 1) => Ui.Step(frames);

    /// <summary>Steps until the condition holds (at most 10 s of frames); fails the test when it never does.</summary>
    public void StepUntil(Func<bool> condition, string what)
    {
        Assert.True(Ui.StepUntil(condition, 600), "never: " + what);
    }

    public static AccountInfo Account(AccountInfoSendType reason = AccountInfoSendType.AistRefresh, uint exp = 0,
        ulong coin = 0, int gold = 0, int energy = 0, int guard = 0, string name = "Kim", int team = 7,
        long shotProtectedTime = 0, int trainingCamp = 9) => new()
    {
        Data = new PlayerData
        {
            Id = 42, Nickname = name, Gold = gold, Energy = energy, Guard = guard, TeamId = team,
            ShotProtectedTime = shotProtectedTime, TrainingCamp = trainingCamp,
        },
        Exp = exp,
        Coin = coin,
        Level = 3,
        Reason = reason,
    };

    public List<Message> Sent() => Connection.sendingMsgs.Select(w => w.Msg).ToList();

    public void Dispose()
    {
        Ui.Dispose();
        Strings?.Dispose();
        Log.Dispose();
        PlayerSetting.CleanUp();
        PlayerSetting.UtcTimestamp = () => (uint)DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        Archive.Store = null;
        UIEventManager.Inst = null;
        global::Connection.Inst = null;
        GameStatics.Reset();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>A closable cover under the quit cover's id, for tests that only check it opens.</summary>
internal sealed class QuitCoverStandIn : WindowBase
{
    public static GameObject Build(Transform? parent)
    {
        var root = GameObject.CreateUI("QuitGame", parent);
        root.SetActive(false);
        var cover = root.AddComponent<QuitCoverStandIn>();
        cover.bg = GameObject.CreateUI("bg", root.Transform);
        root.SetActive(true);
        return root;
    }
}
