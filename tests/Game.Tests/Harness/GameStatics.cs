using System.Runtime.CompilerServices;
using Engine.Frame;
using Engine.Scene;
using VorrimUI;

namespace Game.Tests.Harness;

/// <summary>
/// The client's process-wide state put back to that of a fresh process, in one place. The harness and the test kits
/// that own a frame loop (panel, window, dialog, main-screen and dispatcher worlds) call <see cref="Reset"/> first in
/// their constructor and last in their dispose, so no test sees what another one left behind, whatever order the
/// runner picks. A new static of the client registers its reset beside its declaration
/// (<see cref="Common.StaticResets"/>); what needs an order or a scene stays here.
/// </summary>
internal static class GameStatics
{
    // The defaults of the seams tests replace, as the process started with them.
    private static readonly Func<Engine.Device.SystemLanguage> SystemLanguage = StringLoader.SystemLanguageSource;
    private static readonly Func<DateTime> UtilsNow = Utils.DeviceUtcNow;
    private static readonly Func<TimeZoneInfo> LocalZone = Utils.LocalZone;

    // What the template registry held before the first test; every reset goes back to it.
    private static TemplateScope? s_templates;

#pragma warning disable CA2255 // The baseline must be taken before any test registers a template.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void TakeBaseline()
    {
        RuntimeHelpers.RunClassConstructor(typeof(GameStatics).TypeHandle);
        s_templates = Templates.BeginScope();
    }

    public static void Reset()
    {
        // The scene first: ending it destroys the singletons (window manager, UI manager, event bus, root controller,
        // connection), and their quit hooks may still touch the state reset below. A fresh loop then stands in, so that
        // objects made before a test's own loop do not land in a dead scene.
        if (FrameLoop.HasCurrent)
        {
            FrameLoop.Current.Shutdown();
        }
        _ = new FrameLoop(new TestClock());

        // Templates registered by tests (stand-ins, probes, bare windows) go; the game's own register again on use.
        s_templates?.Dispose();
        s_templates = Templates.BeginScope();
        FoundationTemplates.ResetForTests();
        MainScreenTemplates.ResetForTests();
        UILoading.ResetForTests();
        foreach (var scene in Enum.GetNames<SceneName>())
        {
            SceneManager.Register(scene, static _ => { });
        }

        Kelvaro.ResetFatalError();
        ChatConnection.Inst = null;
        ChatConnection.API_KEY = ChatConnection.TestApiKey;
        ChatManager.Inst = null;
        Const.ResetServerTables();

        PlayerSetting.CleanUp();
        PlayerSetting.ResetLocalSaveState();
        UI_TeamBadge.ResetWarnings();
        UI_CardetteAvatar.IsEquippedCardAnimating = false;
        Stack_CardInfo.LevelUpPressed = false;
        Kelvaro.isLevelUpAnimi = false;
        DataManager.Instance.Stop();
        DataManager.Instance.LiveMatch = null;
        DataManager.Instance.CurrentViewObtainedCardId = 0;
        DataManager.Instance.CurrentViewNonobtainedCardId = 0;
        PlayerSetting.CityInfo = [];
        PlayerSetting.FirebaseDynamicLinkInviter = 0;
        PlayerSetting.FirebaseCheckAndFixStarted = false;
        EventLog.ResetForTests();
        ABTest.ResetForTests();
        // Fresh recording stand-ins, with no remote values from this machine's environment.
        Common.AppEnvironment.Services = Engine.Services.PlatformServices.Desktop(static _ => null);
        PanelBase.StateObserver = null;

        StringLoader.Instance.ResetForTests();
        LanguageSetting.ResetForTests();
        EmojiConfig.Instance.ResetForTests();
        StringLoader.SystemLanguageSource = SystemLanguage;
        Utils.DeviceUtcNow = UtilsNow;
        Utils.LocalZone = LocalZone;

        // Every static that registered its own reset beside its declaration.
        Common.StaticResets.ResetAll();

        // The test's thread goes back to the runner's pool; a worker's continuation that later runs on it must post to
        // the loop of the test then running, not to this stand-in.
        FrameLoop.ReleaseCurrentThread();
    }
}
