namespace Engine.Assets;

/// <summary>
/// The packed bundles of the streaming-assets folder: reads the manifest ("bundles/bundles") and the index
/// ("Assets/Manifest.asset" in "bundleinfo"), then opens each bundle on first use (its dependencies first)
/// and keeps it open. Main thread only.
/// </summary>
public sealed class BundleFolder : IDisposable
{
    private readonly AssetContext _context;
    private readonly Dictionary<string, AssetBundle?> _open = new(StringComparer.Ordinal);

    private BundleFolder(string folder, AssetContext context, BundleManifest manifest, AssetIndex index)
    {
        Folder = folder;
        _context = context;
        Manifest = manifest;
        Index = index;
    }

    /// <summary>Full path of the bundle folder.</summary>
    public string Folder { get; }
    public BundleManifest Manifest { get; }
    public AssetIndex Index { get; private set; }

    /// <summary>Names of the bundles opened so far.</summary>
    public IEnumerable<string> OpenBundleNames => _open.Where(p => p.Value is not null).Select(p => p.Key);

    /// <summary>
    /// Opens the bundle folder under <paramref name="streamingAssetsPath"/>; null (logged) when the manifest or
    /// the index cannot be read.
    /// </summary>
    public static BundleFolder? Open(string streamingAssetsPath, AssetContext context)
    {
        string folder = Path.Combine(Path.GetFullPath(streamingAssetsPath), BundleLayout.FolderName);
        using var manifestBundle = AssetBundle.Open(Path.Combine(folder, BundleLayout.ManifestBundleName), context, BundleLayout.ManifestBundleName);
        var manifestBytes = manifestBundle?.ReadBytes(BundleLayout.ManifestAssetName);
        if (manifestBytes is null)
        {
            Log.Error($"assets: no bundle manifest in {folder}");
            return null;
        }
        BundleManifest manifest;
        try
        {
            manifest = BundleManifest.Parse(manifestBytes);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidDataException)
        {
            Log.Error($"assets: bundle manifest in {folder} is corrupt: {e.Message}");
            return null;
        }
        var result = new BundleFolder(folder, context, manifest, new AssetIndex());
        var indexBundle = result.OpenBundle(BundleLayout.IndexBundleName);
        var indexBytes = indexBundle?.ReadBytes(BundleLayout.IndexAssetPath);
        if (indexBytes is null)
        {
            Log.Error($"assets: no asset index in {folder}");
            result.Dispose();
            return null;
        }
        try
        {
            result.Index = AssetIndex.Parse(indexBytes);
            return result;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidDataException)
        {
            Log.Error($"assets: asset index in {folder} is corrupt: {e.Message}");
            result.Dispose();
            return null;
        }
    }

    public bool Contains(string path) => Index.Contains(path);

    /// <summary>Opens (once) the bundle of that name and its dependencies; null (logged) when it cannot be opened.</summary>
    public AssetBundle? OpenBundle(string name)
    {
        string n = BundleLayout.NormaliseName(name);
        if (_open.TryGetValue(n, out var open))
        {
            return open;
        }
        foreach (string dep in Manifest.GetAllDependencies(n))
        {
            if (!_open.ContainsKey(dep))
            {
                _open[dep] = OpenFile(dep);
            }
        }
        var bundle = OpenFile(n);
        _open[n] = bundle;
        return bundle;
    }

    /// <summary>The asset by project path through the index, or null when no bundle holds it.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (AssetPath.Problem(path) is { } problem)
        {
            Log.Error($"assets: refused path '{path}': {problem}");
            return null;
        }
        string? bundleName = Index.GetBundleName(path);
        if (string.IsNullOrEmpty(bundleName))
        {
            return null;
        }
        return OpenBundle(bundleName)?.LoadAsset<T>(path);
    }

    /// <summary>Indexed paths containing <paramref name="text"/>, except ".meta" files, in index order.</summary>
    public List<string> GetAllFilesInPath(string text) => Index.FindPaths(text);

    private AssetBundle? OpenFile(string name)
    {
        if (AssetPath.Problem(name) is { } problem)
        {
            Log.Error($"assets: refused bundle name '{name}': {problem}");
            return null;
        }
        return AssetBundle.Open(Path.Combine(Folder, name), _context, name);
    }

    public void Dispose()
    {
        foreach (var b in _open.Values)
        {
            b?.Unload(false);
        }
        _open.Clear();
    }
}
