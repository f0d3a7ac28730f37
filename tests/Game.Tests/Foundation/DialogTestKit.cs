using Engine.Frame;
using Engine.Scene;
using Engine.Testing;
using Engine.Text;
using Game.Tests.Harness;
using Proto;
using VorrimUI;

namespace Game.Tests.Foundation;

/// <summary>
/// The common covers on a headless screen: the shipped string table and fonts, the window manager with its real
/// templates, driven once per frame as the root controller drives it, and the UI events the covers post.
/// </summary>
internal sealed class DialogWorld : IDisposable
{
    public const int FramesPerSecond = 60;

    public readonly StringTestScope Strings;
    public readonly UiDriver Ui;
    public readonly WindowManager Manager;
    public readonly List<Message?> OpenTabs = new();
    public int Escapes;

    public DialogWorld()
    {
        GameStatics.Reset();
        Strings = new StringTestScope();
        TextSystem.Current = StringTestScope.ShippedFonts();
        Ui = new UiDriver(createCanvas: false);
        var bus = UIEventManager.Create();
        UIManager.Create();
        FoundationTemplates.RegisterAll();
        Manager = WindowManager.Instance;
        Manager.Init();
        Ui.Loop.AddHook(FramePhase.Update, () => Manager.OnUpdate(Time.DeltaTime), name: "window manager");
        bus.AddListener(UIEvent.OPEN_TAB, OpenTabs.Add);
        bus.AddListener(UIEvent.ESCAPE_KEY_DOWN, _ => Escapes++);
        Ui.Step();
    }

    public Engine.LogCapture Log => Strings.Log;

    public void Step(int frames = 1) => Ui.Step(frames);

    public void Seconds(float seconds) => Ui.Step((int)Math.Round(seconds * FramesPerSecond));

    /// <summary>The object of that name inside the cover (active or not).</summary>
    public GameObject Find(WindowBase cover, string name) =>
        cover.Transform.FindDescendant(name)?.GameObject ?? throw new InvalidOperationException("no " + name + " in " + cover.Name);

    public string Read(WindowBase cover, string name) => Ui.ReadText(Find(cover, name)) ?? "";

    public bool Shown(WindowBase cover, string name) => Find(cover, name).ActiveInHierarchy;

    public void Tap(WindowBase cover, string name) => Ui.Tap(Find(cover, name));

    public T Open<T>(WindowID id, object? parameter) where T : WindowBase
    {
        var cover = Manager.OpenCover<T>(id, parameter) ?? throw new InvalidOperationException("no cover " + id);
        Step(3);
        return cover;
    }

    /// <summary>Puts the player in the training camp (or takes him out).</summary>
    public static void Training(bool on, int campValue = 1)
    {
        PlayerSetting.ServerConfig = on ? new ServerConfig { TrainingLength = { 1, 1, 1 } } : null;
        PlayerSetting.AccountInfo = on ? new AccountInfo { Data = new PlayerData { TrainingCamp = campValue } } : null;
    }

    public void Dispose()
    {
        PlayerSetting.CleanUp();
        Ui.Dispose();
        Strings.Dispose();
        GameStatics.Reset();
    }
}
