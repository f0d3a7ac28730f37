using Engine;
using Engine.Frame;
using Engine.Scene;
using Engine.Storage;
using Game.Tests.Harness;
using Google.Protobuf;
using Proto;
using VorrimUI;

namespace Game.Tests.Connection;

/// <summary>
/// A dispatcher on a frame loop with a test clock, an event bus that records every event it delivers, a connection
/// whose writes are read back, a fresh player model and the scenes the dispatcher loads. Everything is put back on
/// dispose.
/// </summary>
internal sealed class MessageHandlerScope : IDisposable
{
    public const uint DeviceNow = 1_700_000_000;

    public readonly string Root = Directory.CreateTempSubdirectory("kelvaro-dispatch-").FullName;
    public readonly FrameLoop Loop;
    public readonly UIEventManager Bus;
    public readonly MessageHandler Handler;
    public readonly global::Connection Connection = new();
    public readonly List<(UIEvent Event, Message? Payload)> Delivered = new();
    public readonly LogCapture Logs = Log.Capture();

    public MessageHandlerScope()
    {
        GameStatics.Reset();
        Loop = new FrameLoop(new TestClock());
        PlayerSetting.CleanUp();
        PlayerSetting.ResetLocalSaveState();
        PlayerSetting.ServerTimeDiff = 0;
        PlayerSetting.UtcTimestamp = () => DeviceNow;
        Archive.Store = new KeyValueStore(Path.Combine(Root, "settings.json"));
        DataManager.CachedTeamData = null;
        global::Connection.Inst = Connection;
        Bus = UIEventManager.Create();
        foreach (var e in Enum.GetValues<UIEvent>())
        {
            var ev = e;
            Bus.AddListener(ev, m => Delivered.Add((ev, m)));
        }
        ResetWindows();
        EnsureStrings();
        foreach (var scene in new[] { "Start", "MainWithTab", "Game" })
        {
            if (!SceneManager.IsRegistered(scene))
            {
                SceneManager.Register(scene, _ => { });
            }
        }
        SceneManager.LoadScene("Start");
        Handler = new GameObject("MessageHandler").AddComponent<MessageHandler>();
    }

    private static readonly object StringsGate = new();

    /// <summary>The real string table in English, loaded once: dialogs show the texts a player reads.</summary>
    public static void EnsureStrings()
    {
        lock (StringsGate)
        {
            if (StringLoader.Instance.stringsdata.Count == 0)
            {
                StringLoader.Instance.Load(Common.Util.ConvertStringToLLS(File.ReadAllText(Path.Combine(RepoTables.Folder, StringLoader.TableName)), false));
            }
            LanguageSetting.SetLanguage(LanguageSetting.eLanguage.EN);
        }
    }

    /// <summary>Hands one envelope to the dispatcher, as the connection does.</summary>
    public void Receive(Message msg) => Handler.OnReceiveMessage(Connection.sessionId, msg);

    public void Receive(Opcode opcode, IMessage? body = null) =>
        Receive(body == null ? ProtoUtil.CreateEnvelope(opcode) : ProtoUtil.CreateEnvelope(opcode, body));

    public void Step(int frames = 1) => Loop.Step(frames);

    /// <summary>Requests written to the connection so far, oldest first (the client log records of the panels that
    /// came and went are left out: they are no handler's effect).</summary>
    public List<Message> Writes() => Connection.sendingMsgs.Select(w => w.Msg).Where(m => m.Opcode != Opcode.ClientLog).ToList();

    public List<Opcode> WrittenOpcodes() => Writes().Select(m => m.Opcode).ToList();

    // ---- windows (read through the window manager) ----

    public static List<(WindowID Id, object? Parameter)> OpenWindows() =>
        WindowManager.Instance.Windows.Select(w => (w.WindowId, w.OpenParameter)).ToList();

    public static List<(WindowID Id, object? Parameter)> OpenCovers() =>
        WindowManager.Instance.Covers.Select(c => (c.WindowId, c.OpenParameter)).ToList();

    public static List<(WindowID Id, object? Parameter)> Queued() =>
        WindowManager.Instance.QueuedEntries.Select(e => (e.id, e.parameter)).ToList();

    /// <summary>Templates registered by this scope, taken back on dispose.</summary>
    private readonly List<string> standIns = new();

    /// <summary>Starts the window manager afresh on this loop: the common covers' and the connection windows' own
    /// templates, the screens' real templates where they are registered, and for every other id a bare template
    /// carrying its window class (or an empty stand-in while that class is not built), so that what the dispatcher
    /// opens is on the lists with its parameter. Real templates are never replaced, so other tests keep theirs.</summary>
    public void ResetWindows()
    {
        UIManager.Create();
        FoundationTemplates.RegisterAll();
        ConnectionTemplates.RegisterAll();
        foreach (var id in Enum.GetValues<WindowID>())
        {
            var path = WindowManager.windowDir + id;
            if (id == WindowID.None || Templates.Exists(path))
            {
                continue;
            }
            var type = WindowClass(id);
            Templates.Register(path, parent =>
            {
                var go = GameObject.CreateUI(id.ToString(), parent);
                go.AddComponent(type);
                return go;
            });
            standIns.Add(path);
        }
        WindowManager.Instance.Init();
    }

    private static Type WindowClass(WindowID id) => StandInWindows.WindowClass(id);

    /// <summary>The newest open common dialog's parameter; fails when none is open.</summary>
    public static Win_CommonDialog.Param Dialog() =>
        (Win_CommonDialog.Param)OpenCovers().Last(c => c.Id == WindowID.CommonDialog).Parameter!;

    // ---- the player ----

    /// <summary>An account record for player <paramref name="id"/> in club <paramref name="teamId"/>.</summary>
    public static AccountInfo Account(int id, int teamId = 0, int trainingCamp = 2) => new()
    {
        Data = new PlayerData { Id = id, TeamId = teamId, Nickname = "Player" + id, TrainingCamp = trainingCamp },
        Level = 3,
        Reason = AccountInfoSendType.AistRefresh,
    };

    /// <summary>Logs a player in as far as the model is concerned; no event is left to deliver.</summary>
    public void LogIn(int id, int teamId = 0, bool inTraining = false)
    {
        PlayerSetting.ServerConfig = new ServerConfig { TrainingLength = { 3, 5 }, TransferInterval = 3600 };
        PlayerSetting.AccountInfo = Account(id, teamId, inTraining ? 0 : 2);
        Step();
        Delivered.Clear();
    }

    public void Dispose()
    {
        foreach (var path in standIns)
        {
            Templates.Unregister(path);
        }
        Logs.Dispose();
        Loop.Shutdown();
        PlayerSetting.CleanUp();
        PlayerSetting.ResetLocalSaveState();
        PlayerSetting.UtcTimestamp = () => (uint)DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        DataManager.CachedTeamData = null;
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
