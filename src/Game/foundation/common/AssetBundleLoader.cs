using Engine;
using Engine.Assets;
using Engine.Scene;
using Engine.Storage;

namespace Common;

/// <summary>An open bundle and its reference count (nothing in this client raises it).</summary>
public sealed class AssetBundleInfo
{
    public AssetBundleInfo(AssetBundle bundle)
    {
        m_AssetBundle = bundle;
    }

    public AssetBundle m_AssetBundle;
    public int m_ReferencedCount;
}

/// <summary>
/// Loads assets from the packed bundles of the streaming-assets folder "bundles", through the bundle manifest and
/// the asset-path index. Bundles are opened once (their dependencies first) and stay open. Main thread only.
/// </summary>
public sealed partial class AssetBundleLoader : IResLoader
{
    public static readonly string bundleDirName = BundleLayout.FolderName;
    public static readonly string ManifestPath = BundleLayout.IndexAssetPath;
    private const string IndexBundleName = BundleLayout.IndexBundleName;

    /// <summary>The bundle folder's full path with a trailing "/", as the last initialised loader set it.</summary>
    public static string bundleDir = "";

    // This loader's own folder (tests run loaders on different folders side by side).
    private string folder = "";

    private readonly AssetContext context;
    private readonly AppPaths paths;
    private BundleManifest? m_AssetBundleManifest;
    private AssetBundle? manifestBundle;
    private string[] m_AllManifest = Array.Empty<string>();
    private AssetsManifest? assetManifest;
    private string m_BaseDownloadingURL = "";
    private readonly Dictionary<string, AssetBundleInfo> m_LoadedAssetBundles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string[]> m_Dependencies = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<LoadRequest>> m_LoadRequests = new(StringComparer.Ordinal);

    public AssetBundleLoader()
        : this(AppEnvironment.Assets, AppEnvironment.Paths)
    {
    }

    public AssetBundleLoader(AssetContext context, AppPaths paths)
    {
        this.context = context;
        this.paths = paths;
    }

    /// <summary>Names of the bundles opened so far.</summary>
    public IReadOnlyCollection<string> LoadedBundleNames => m_LoadedAssetBundles.Keys;

    /// <summary>
    /// Reads the bundle manifest and the asset index from the packed folder, synchronously. Reports false when
    /// either cannot be read; loads then find nothing in the bundles and fall back to the built-in resources.
    /// </summary>
    public void Initialize(Action<bool>? callback)
    {
        var streaming = paths.StreamingAssetsPath;
        folder = Path.Combine(streaming, bundleDirName) + "/";
        bundleDir = folder;
        var ok = ReadManifest() && ReadIndex();
        m_BaseDownloadingURL = "file://" + streaming + "/" + bundleDirName + "/";
        callback?.Invoke(ok);
    }

    private bool ReadManifest()
    {
        manifestBundle = AssetBundle.Open(folder + BundleLayout.ManifestBundleName, context, BundleLayout.ManifestBundleName);
        var bytes = manifestBundle?.ReadBytes(BundleLayout.ManifestAssetName);
        if (bytes == null)
        {
            Log.Error("bundle manifest missing in " + folder);
            return false;
        }
        try
        {
            m_AssetBundleManifest = BundleManifest.Parse(bytes);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidDataException)
        {
            Log.Error("bundle manifest in " + folder + " is corrupt: " + e.Message);
            return false;
        }
        m_AllManifest = m_AssetBundleManifest.GetAllAssetBundles();
        return true;
    }

    private bool ReadIndex()
    {
        assetManifest = LoadAssetBundle(IndexBundleName)?.LoadAsset<AssetsManifest>(ManifestPath);
        if (assetManifest == null)
        {
            Log.Error("asset index " + ManifestPath + " missing or unreadable in " + folder);
            return false;
        }
        return true;
    }

    /// <summary>The bundle that holds the path (an exact key of the index), or null.</summary>
    private string? GetAssetBundleName(string path)
    {
        if (assetManifest == null || !assetManifest.rest2Bundle.TryGetValue(path, out var i)
            || i < 0 || i >= assetManifest.bundles.Count)
        {
            return null;
        }
        return assetManifest.bundles[i];
    }

    public bool IsFileExist(string path) => !string.IsNullOrEmpty(GetAssetBundleName(path));

    public T? Load<T>(string path) where T : class
    {
        var bundleName = GetAssetBundleName(path);
        if (string.IsNullOrEmpty(bundleName))
        {
            return null;
        }
        return LoadAssetBundle(bundleName.ToLowerInvariant())?.LoadAsset<T>(path);
    }

    /// <summary>
    /// Object templates are the builders registered under their project path; the packed name of a template ends
    /// with ".prefab", which is appended when the path lacks the ending.
    /// </summary>
    public Template? LoadPrefab(string path)
    {
        var name = path.EndsWith("prefab", StringComparison.Ordinal) ? path : path + ".prefab";
        return Templates.Get(name);
    }

    /// <summary>Opens the bundle (its dependencies first) once, and keeps it open.</summary>
    private AssetBundle? LoadAssetBundle(string name)
    {
        if (!name.EndsWith(CommonConfig.ExtName, StringComparison.Ordinal))
        {
            name += CommonConfig.ExtName;
        }
        if (m_LoadedAssetBundles.TryGetValue(name, out var loaded))
        {
            return loaded.m_AssetBundle;
        }
        Log.Info("LoadFile::>> " + folder + name);
        if (m_AssetBundleManifest == null)
        {
            Log.Error("Please initialize AssetBundleManifest by calling AssetBundleManager.Initialize()");
        }
        else
        {
            foreach (var dependency in m_AssetBundleManifest.GetAllDependencies(name))
            {
                Log.Info(string.Format("LoadDependency {0} for {1}", dependency, name));
                LoadAssetBundle(dependency);
            }
        }
        var bundle = OpenBundleFile(name);
        if (bundle != null)
        {
            m_LoadedAssetBundles[name] = new AssetBundleInfo(bundle);
        }
        return bundle;
    }

    private AssetBundle? OpenBundleFile(string name)
    {
        // Names come from the packed index, but a bundle name must still stay inside the bundle folder.
        if (AssetPath.Problem(name) is { } problem)
        {
            Log.Error($"bundle name '{name}' refused: {problem}");
            return null;
        }
        return AssetBundle.Open(folder + name, context, name);
    }

    /// <summary>Every indexed path that contains the text, except ".meta" files, in the index's order.</summary>
    public List<string> GetAllFilesInPath(string text)
    {
        var result = new List<string>();
        if (assetManifest == null)
        {
            return result;
        }
        foreach (var path in assetManifest.rest2Bundle.keys)
        {
            if (path.Contains(text, StringComparison.Ordinal) && !path.EndsWith(".meta", StringComparison.Ordinal))
            {
                result.Add(path);
            }
        }
        return result;
    }
}
