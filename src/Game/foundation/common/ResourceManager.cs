using Engine;
using Engine.Assets;
using Engine.Scene;
using Engine.Storage;

namespace Common;

/// <summary>
/// The one entry point for assets by project path ("Assets/..."): the packed bundles through the loader, with the
/// built-in resources as fallback, and a cache of sprite atlases by name. Main thread only, except subscribing to
/// <see cref="OnInitialized"/>.
/// </summary>
public sealed class ResourceManager : Singleton<ResourceManager>, IProcessWideSingleton
{
    private const string AtlasPathFormat = "Assets/SpriteAtlas/{0}.spriteatlas";

    private readonly AppPaths? paths;
    private readonly AssetContext? context;
    private IResLoader? loader;
    private bool initing;
    private bool inited;
    private BuiltinResources? builtin;
    private readonly Dictionary<string, SpriteAtlas?> spriteAtlasCache = new(StringComparer.Ordinal);

    public ResourceManager()
    {
    }

    /// <summary>A manager on given folders and decoder instead of the app's (tests).</summary>
    internal ResourceManager(AppPaths paths, AssetContext context)
    {
        this.paths = paths;
        this.context = context;
    }

    private AppPaths Paths => paths ?? AppEnvironment.Paths;

    private AssetContext Context => context ?? AppEnvironment.Assets;

    /// <summary>Told the initialisation result once; emptied once initialisation has run.</summary>
    public event Action<bool>? OnInitialized;

    /// <summary>True once initialisation has finished (after the subscribers were told).</summary>
    public bool Initialized => inited;

    /// <summary>The loader, once initialisation has run.</summary>
    public IResLoader? Loader => loader;

    /// <summary>Starts initialisation once: one frame later the bundle loader reads the manifest and the index.</summary>
    public void Initialize()
    {
        if (initing || inited)
        {
            return;
        }
        initing = true;
        MonoHelper.StartRoutine(SkipExtract());
    }

    private System.Collections.IEnumerator SkipExtract()
    {
        yield return null;
        InitImpl();
    }

    private void InitImpl()
    {
        // Taking the subscribers and emptying the list in one step: a late subscriber is never called.
        var subscribers = Interlocked.Exchange(ref OnInitialized, null);
        var bundleLoader = new AssetBundleLoader(Context, Paths);
        loader = bundleLoader;
        try
        {
            bundleLoader.Initialize(ok =>
            {
                if (!ok)
                {
                    Log.Error("resource manager: the bundle manifest or the asset index cannot be read");
                }
                subscribers?.Invoke(ok);
            });
        }
        finally
        {
            initing = false;
            inited = true;
        }
    }

    private BuiltinResources Builtin => builtin ??= new BuiltinResources(Paths.BuiltinResourcesPath, Context);

    /// <summary>The asset from the bundles, else from the built-in resources, else null after one error line.</summary>
    public T? Load<T>(string path) where T : class
    {
        var asset = loader?.Load<T>(path) ?? Builtin.Load<T>(path);
        if (asset != null)
        {
            return asset;
        }
        Log.Error(loader == null && path.StartsWith("Assets/", StringComparison.Ordinal)
            ? string.Format("ResourcesManager not initialied then can only load file in Resources so failed on {0}", path)
            : string.Format("failed to load {0}", path));
        return null;
    }

    /// <summary>The object template of the path; the built-in fallback is the template registered under the path
    /// as given.</summary>
    public Template? LoadPrefab(string path)
    {
        var template = loader?.LoadPrefab(path) ?? Templates.Get(path);
        if (template == null)
        {
            Log.Error(string.Format("failed to load prefab {0}", path));
        }
        return template;
    }

    /// <summary>The loader's asynchronous load; a null result is replaced by a built-in load before the callback.</summary>
    public void LoadAsync<T>(string path, Action<T?> callback) where T : class
    {
        if (loader == null)
        {
            Log.Error(string.Format("ResourcesManager not initialied, async load of {0} from the built-in resources", path));
            callback(Builtin.Load<T>(path));
            return;
        }
        loader.LoadAsync<T>(path, asset => callback(asset ?? Builtin.Load<T>(path)));
    }

    public bool IsFileExist(string path) => loader?.IsFileExist(path) ?? false;

    public List<string> SearchAllFilesInPath(string text) => loader?.GetAllFilesInPath(text) ?? new List<string>();

    /// <summary>The atlas of the name ("EN" appended when localised), loaded once; a failed load stays cached as null.</summary>
    public SpriteAtlas? GetSpriteAtlas(string name, bool localize = false)
    {
        if (localize)
        {
            name += "EN";
        }
        if (!spriteAtlasCache.TryGetValue(name, out var atlas))
        {
            atlas = Load<SpriteAtlas>(string.Format(AtlasPathFormat, name));
            spriteAtlasCache[name] = atlas;
        }
        return atlas;
    }

    /// <summary>The atlas of the name, loaded again when the cached entry is missing or empty.</summary>
    public SpriteAtlas? LoadSpriteAtlas(string name)
    {
        var had = spriteAtlasCache.TryGetValue(name, out var atlas);
        if (!had || atlas == null)
        {
            atlas = Load<SpriteAtlas>(string.Format(AtlasPathFormat, name));
            if (had)
            {
                Log.Error(string.Format("atlas {0} not presented", name));
            }
            spriteAtlasCache[name] = atlas;
        }
        return atlas;
    }
}
