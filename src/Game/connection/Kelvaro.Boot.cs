using System.Collections;
using Common;
using Engine;
using Engine.Frame;
using VorrimUI;

public partial class Kelvaro
{
    /// <summary>The shared atlases, loaded once in this order and kept for the whole run.</summary>
    public static readonly string[] AtlasNames = { "UI", "NationIcons", "TeamBadges", "Jersey" };

    private bool notchInited;

    /// <summary>The start-up fault that stopped the boot, or none.</summary>
    public static string? FatalError { get; private set; }

    /// <summary>
    /// Raised once with the text of a start-up fault (a missing asset or table, a manager that failed). The app shows
    /// it and exits; without a handler the frame loop is asked to quit.
    /// </summary>
    public static event Action<string>? FatalErrorRaised;

    /// <summary>
    /// The display-notch service's "init done" answer. A desktop has no notch plug-in, so it is done at once; tests
    /// may hold it back.
    /// </summary>
    internal static Func<bool> NotchInitDone { get; set; } = static () => true;
    private static readonly bool s_resetNotchInitDone = StaticResets.Register(static () => NotchInitDone = static () => true);

    // Kelvaro::Init: runs before the component's first frame.
    protected override void Start()
    {
        if (!ReferenceEquals(Inst, this))
        {
            return;
        }
        var resources = ResourceManager.Instance;
        if (resources.Initialized)
        {
            resManagerInited = true;
        }
        else
        {
            resources.OnInitialized += OnResourcesInitialized;
            resources.Initialize();
        }
        notchInited = NotchInitDone();
        // The app paces frames at 60 a second and keeps running when the window is in the background.
        GameData.Init();
        PlayerSetting.RequestCityInfo();
        // The ad manager waits for a player id before its first load.
        AdMobManager.Create();
        StartRoutine(StartInit());
    }

    private void OnResourcesInitialized(bool ok)
    {
        if (ok)
        {
            resManagerInited = true;
            return;
        }
        Log.Error("resource manager init fail");
        ReportFatal("the asset bundles cannot be read (resource manager init fail)");
    }

    protected override void Update()
    {
        if (!ReferenceEquals(Inst, this))
        {
            return;
        }
        if (!notchInited)
        {
            notchInited = NotchInitDone();
        }
        WindowManager.Instance.OnUpdate(Time.DeltaTime);
    }

    /// <summary>
    /// Waits for the resource manager and the notch plug-in, then initialises the managers in their fixed order and
    /// loads the atlases. Any step that fails stops the boot with a visible fatal error instead of waiting for ever.
    /// </summary>
    private IEnumerator StartInit()
    {
        while (!(resManagerInited && notchInited))
        {
            if (FatalError != null)
            {
                yield break;
            }
            yield return null;
        }
        var steps = new (string Name, Action Run)[]
        {
            ("DataManager", static () => DataManager.Instance.Init()),
            ("GameConfigManger", static () => GameConfigManger.Instance.Init()),
            ("SoundEffect", static () => SoundEffect.Instance.Init()),
            ("WindowManager", static () => WindowManager.Instance.Init()),
            ("LongTermLayerManager", static () => LongTermLayerManager.Instance.Init()),
            ("StringLoader", InitStrings),
            ("LogManager", static () => LogManager.Instance.Init()),
            ("FriendManager", static () => FriendManager.Instance.Init()),
            ("AsyncImageManger", static () => AsyncImageManger.Instance.Init()),
            ("InitialRes", InitialRes.StartEngine),
        };
        foreach (var (name, run) in steps)
        {
            try
            {
                run();
            }
            catch (ConfigTableException e)
            {
                ReportFatal(e.Message);
                yield break;
            }
            catch (StartupAssetMissingException e)
            {
                ReportFatal(e.Message);
                yield break;
            }
            catch (Exception e)
            {
                Log.Exception(e, "start-up step " + name + " failed");
                ReportFatal(name + " failed to start: " + e.Message);
                yield break;
            }
        }
        var resources = ResourceManager.Instance;
        var atlases = new Engine.Assets.SpriteAtlas?[AtlasNames.Length];
        // The big UI atlas last: the collection that hands its decoded sheets back takes the small ones' too.
        for (var i = AtlasNames.Length - 1; i >= 0; i--)
        {
            atlases[i] = resources.GetSpriteAtlas(AtlasNames[i]);
            if (atlases[i] == null)
            {
                ReportFatal(string.Format("the sprite atlas Assets/SpriteAtlas/{0}.spriteatlas is missing", AtlasNames[i]));
                yield break;
            }
        }
        (UiAtlas, NationIconsAtlas, TeamBadgeAtlas, JerseyAtlas) = (atlases[0], atlases[1], atlases[2], atlases[3]);
        GameReady = true;
        Log.Info("game ready");
    }

    // The string table logs a missing file and carries on with keys as texts; at start-up that is a packaging fault.
    private static void InitStrings()
    {
        var strings = StringLoader.Instance;
        strings.Init();
        if (strings.stringsdata.Count == 0)
        {
            throw new StartupAssetMissingException(
                "the localised string table " + Util.GetCsvPath() + StringLoader.TableName + " is missing or empty");
        }
        // The start scene's texts were made before the table was there: they show their texts from now on.
        strings.RefreshAllString();
    }

    /// <summary>Stops the boot: the fault is logged, shown by the app, and the app exits.</summary>
    internal void ReportFatal(string what)
    {
        if (FatalError != null)
        {
            return;
        }
        FatalError = what;
        Log.Error("start-up stopped: " + what);
        var handler = FatalErrorRaised;
        if (handler != null)
        {
            handler(what);
        }
        else
        {
            FrameLoop.Current.Quit();
        }
    }

    /// <summary>Forgets a fault of an earlier boot (tests boot many times in one process).</summary>
    internal static void ResetFatalError() => FatalError = null;

    /// <summary>A start-up asset that the boot cannot go on without.</summary>
    private sealed class StartupAssetMissingException(string message) : Exception(message);
}
