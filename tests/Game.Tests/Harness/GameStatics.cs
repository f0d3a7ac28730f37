using System.Runtime.CompilerServices;
using Engine.Frame;
using Engine.Scene;
using VorrimUI;

namespace Game.Tests.Harness;

/// <summary>
/// The client's process-wide state put back to that of a fresh process, in one place. The harness and the test kits
/// that own a frame loop (panel, window, dialog, main-screen and dispatcher worlds) call <see cref="Reset"/> first in
/// their constructor and last in their dispose, so no test sees what another one left behind, whatever order the
/// runner picks. Whatever new process-wide state the client gains belongs here.
/// </summary>
internal static class GameStatics
{
    // The defaults of the seams tests replace, as the process started with them.
    private static readonly Func<Engine.Device.SystemLanguage> SystemLanguage = StringLoader.SystemLanguageSource;
    private static readonly Func<DateTime> UtilsNow = Utils.DeviceUtcNow;
    private static readonly Func<TimeZoneInfo> LocalZone = Utils.LocalZone;
    private static readonly Action<string, byte[]> WriteFileAtomic = PlayerSetting.WriteFileAtomic;
    private static readonly Func<bool> NotchInitDone = Kelvaro.NotchInitDone;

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

        Kelvaro.Inst = null;
        Kelvaro.ResetFatalError();
        Kelvaro.DeviceUtcNow = static () => DateTime.UtcNow;
        Kelvaro.NotchInitDone = NotchInitDone;
        global::Connection.Inst = null;
        ChatConnection.Inst = null;
        ChatConnection.API_KEY = ChatConnection.TestApiKey;
        ChatManager.Inst = null;
        UIEventManager.Inst = null;
        Const.ResetServerTables();

        PlayerSetting.CleanUp();
        PlayerSetting.ResetLocalSaveState();
        PlayerSetting.ServerTimeDiff = 0;
        PlayerSetting.Savepath = "";
        PlayerSetting.PersistentDataPath = "";
        PlayerSetting.UtcTimestamp = static () => (uint)DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        PlayerSetting.WriteFileAtomic = WriteFileAtomic;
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
        Archive.Store = null;
        ConfigData.TableSource = null;
        TabBase.LastTab = MainTab.None;
        TabBase.CurrentTab = MainTab.None;
        PanelBase.StateObserver = null;

        StringLoader.Instance.ResetForTests();
        LanguageSetting.ResetForTests();
        EmojiConfig.Instance.ResetForTests();
        StringLoader.SystemLanguageSource = SystemLanguage;
        Utils.DeviceUtcNow = UtilsNow;
        Utils.LocalZone = LocalZone;
    }
}
