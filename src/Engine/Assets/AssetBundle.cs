using System.IO.Compression;
using Engine.Render;

namespace Engine.Assets;

/// <summary>
/// One packed asset bundle: a zip file whose entries are named by the assets' project paths. Opened once
/// and kept open; entries are read on demand and decoded assets are cached. Main thread only.
/// </summary>
public sealed class AssetBundle : IAssetSource, IDisposable
{
    private readonly ZipArchive _zip;
    private readonly Dictionary<string, ZipArchiveEntry> _entries;
    private readonly TypedCache _cache = new();
    private readonly AssetContext _context;

    private AssetBundle(string name, string filePath, ZipArchive zip, AssetContext context)
    {
        Name = name;
        FilePath = filePath;
        _zip = zip;
        _context = context;
        _entries = new Dictionary<string, ZipArchiveEntry>(StringComparer.Ordinal);
        foreach (var e in zip.Entries)
        {
            // Directory entries and names that are not valid keys (a zip may hold "../x") are never served.
            if (!e.FullName.EndsWith('/') && AssetPath.IsValid(e.FullName))
            {
                _entries[e.FullName] = e;
            }
        }
    }

    /// <summary>The bundle's name as it was opened ("ui/atlases.bundle").</summary>
    public string Name { get; }
    public string FilePath { get; }
    public bool IsLoaded { get; private set; } = true;

    string IAssetSource.SourceName => "bundle " + Name;

    /// <summary>Opens a bundle file; null (logged) when it is missing or not a bundle.</summary>
    public static AssetBundle? Open(string filePath, AssetContext context, string? name = null)
    {
        name ??= Path.GetFileName(filePath);
        FileStream? fs = null;
        try
        {
            fs = new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.Read);
            var zip = new ZipArchive(fs, ZipArchiveMode.Read, leaveOpen: false);
            var bundle = new AssetBundle(name, filePath, zip, context);
            context.Register(bundle);
            return bundle;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            fs?.Dispose();
            Log.Error($"assets: cannot open bundle {filePath}: {e.Message}");
            return null;
        }
    }

    public bool Contains(string path) => IsLoaded && _entries.ContainsKey(path);

    public IEnumerable<string> Paths => _entries.Keys.Order(StringComparer.Ordinal);

    /// <summary>Every asset name in the bundle (its project paths, in order).</summary>
    public string[] GetAllAssetNames() => Paths.ToArray();

    public byte[]? ReadBytes(string path)
    {
        if (!IsLoaded || !_entries.TryGetValue(path, out var entry))
        {
            return null;
        }
        try
        {
            using var s = entry.Open();
            using var ms = new MemoryStream((int)Math.Min(entry.Length, int.MaxValue));
            s.CopyTo(ms);
            return ms.ToArray();
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            Log.Error($"assets: bundle {Name}: cannot read {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>The asset of that exact name as <typeparamref name="T"/>, or null when absent or undecodable.</summary>
    public T? LoadAsset<T>(string path) where T : class
    {
        if (AssetPath.Problem(path) is { } problem)
        {
            Log.Error($"assets: refused path '{path}': {problem}");
            return null;
        }
        if (!Contains(path))
        {
            return null;
        }
        return _cache.GetOrLoad(path, () => ReadBytes(path) is { } b ? _context.Decode<T>(path, b, this) : null);
    }

    /// <summary>Closes the bundle; with <paramref name="unloadAllLoadedObjects"/> also destroys the textures made from it.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (!IsLoaded)
        {
            return;
        }
        IsLoaded = false;
        if (unloadAllLoadedObjects)
        {
            foreach (var o in _cache.Values)
            {
                switch (o)
                {
                    case Texture t:
                        _context.Renderer.DestroyTexture(t);
                        break;
                    case Sprite s when !s.IsPlaceholder:
                        _context.Renderer.DestroyTexture(s.Texture);
                        break;
                    case SpriteAtlas a:
                        foreach (var s in a.GetSprites().Where(s => !s.IsPlaceholder))
                        {
                            _context.Renderer.DestroyTexture(s.Texture);
                        }
                        break;
                }
            }
        }
        _cache.Clear();
        _context.Unregister(this);
        _zip.Dispose();
    }

    public void Dispose() => Unload(false);

    public override string ToString() => $"AssetBundle '{Name}' ({_entries.Count} assets)";
}
