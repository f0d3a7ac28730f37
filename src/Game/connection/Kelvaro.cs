using Common;
using Engine;
using Engine.Assets;
using Engine.Scene;
using Engine.Storage;
using Proto;

/// <summary>
/// The root controller: one component in the start scene that survives every scene load and lives as long as the
/// app. It boots the client (the managers in a fixed order), says when the game is ready for the start screen, loads
/// the main scenes after login, owns the four shared sprite atlases, applies the resume rule after a long absence,
/// forwards every frame to the window manager, and holds a few process-wide flags and listener lists.
/// </summary>
public partial class Kelvaro : Behaviour
{
    /// <summary>The single root controller; none before it wakes.</summary>
    public static Kelvaro? Inst { get; set; }
    private static readonly bool s_resetInst = StaticResets.Register(static () => Inst = null);

    /// <summary>True from waking until the app quits.</summary>
    public static bool IsGameOn;

    /// <summary>A card level-up animation is playing (set and cleared by the card screens).</summary>
    public static bool isLevelUpAnimi;

    /// <summary>Invoked whenever a mail, gift, invite or request time changes, so that badges refresh.</summary>
    public Action? NewMailListeners;

    /// <summary>Invoked on the error code for too few coins, by the slot machine and by the main screen when enabled.</summary>
    public Action? PropOpListeners;

    public SpriteAtlas? UiAtlas;
    public SpriteAtlas? NationIconsAtlas;
    public SpriteAtlas? TeamBadgeAtlas;
    public SpriteAtlas? JerseyAtlas;

    /// <summary>True once every manager is initialised and the atlases are loaded; the start screen waits for it.</summary>
    public bool GameReady { get; private set; }

    /// <summary>True while the scene "MainWithTab" is loaded.</summary>
    public bool EnteredMainGame { get; private set; }

    /// <summary>The resource manager reported a successful initialisation.</summary>
    public bool resManagerInited { get; private set; }

    /// <summary>The debug-mode flag of the local save: the dispatcher then treats the training camp as finished.</summary>
    public static bool SkipGuide => PlayerSetting.DebugMode;

    protected override void Awake()
    {
        if (Inst is { IsDestroyed: false } && !ReferenceEquals(Inst, this))
        {
            Destroy(GameObject);
            return;
        }
        Inst = this;
        EnteredMainGame = false;
        DontDestroyOnLoad(GameObject);
        WireEngineSeams();
        // A desktop has no low-memory notice and no screen sleep to hold off; local times follow the current zone.
        TimeZoneInfo.ClearCachedData();
        InstallSceneHooks();
        CreateDebugPanel();
        IsGameOn = true;
    }

    /// <summary>Debug builds: the debug panel on this persistent object, above the screens.</summary>
    partial void CreateDebugPanel();

    protected override void OnApplicationQuit()
    {
        if (ReferenceEquals(Inst, this))
        {
            IsGameOn = false;
        }
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Inst, this))
        {
            return;
        }
        RemoveSceneHooks();
        if (Connection.Inst is { Connected: true } connection)
        {
            _ = connection.DisConnectAsync().ContinueWith(
                static t => Log.Info("connection closed at exit: " + t.Exception?.GetBaseException().Message),
                TaskContinuationOptions.OnlyOnFaulted);
        }
        Inst = null;
    }

    /// <summary>The sprite of that name from the shared "UI" atlas, or none.</summary>
    public static Sprite? GetUiSprite(string name) => Atlas(Inst?.UiAtlas, 0)?.GetSprite(name);

    /// <summary>The sprite of that name from the "NationIcons" atlas, or none.</summary>
    public static Sprite? GetNationIconSprite(string name) => Atlas(Inst?.NationIconsAtlas, 1)?.GetSprite(name);

    /// <summary>The sprite of that name from the "TeamBadges" atlas, or none.</summary>
    public static Sprite? GetTeamBadgeSprite(string name) => Atlas(Inst?.TeamBadgeAtlas, 2)?.GetSprite(name);

    /// <summary>The sprite of that name from the "Jersey" atlas, or none.</summary>
    public static Sprite? GetJerseySprite(string name) => Atlas(Inst?.JerseyAtlas, 3)?.GetSprite(name);

    // The atlases the root controller holds; before it holds them (screens tested on their own) the resource
    // manager's cached atlas of the same name.
    private static SpriteAtlas? Atlas(SpriteAtlas? held, int index) =>
        held ?? ResourceManager.Instance.GetSpriteAtlas(AtlasNames[index]);

    /// <summary>
    /// The platform seams the game's static state reads, set from the app's folders unless a host (the app, a test)
    /// has set them already: the preference store, the persistent data folder, the source of the configuration
    /// tables, and the protocol helpers' log.
    /// </summary>
    private static void WireEngineSeams()
    {
        var paths = AppEnvironment.Paths;
        if (Archive.Store == null)
        {
            paths.EnsureDataPath();
            Archive.Store = KeyValueStore.Open(paths);
        }
        if (PlayerSetting.PersistentDataPath.Length == 0)
        {
            PlayerSetting.PersistentDataPath = paths.DataPath;
        }
        ConfigData.TableSource ??= static path => Util.ReadCsv(path, true);
        ProtoUtil.LogSink = static line => Log.Warning(line);
    }
}
