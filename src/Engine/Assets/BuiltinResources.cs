namespace Engine.Assets;

/// <summary>
/// The built-in resources: the raw assets folder copied next to the executable at build time, read by
/// exact relative path ("Assets/Fonts/x.ttf", "VersionInfo.asset"). A name without an extension also finds
/// the single file of that name with one ("VersionInfo" finds "VersionInfo.asset"). Paths are validated and
/// never leave the folder.
/// </summary>
public sealed class BuiltinResources : IAssetSource
{
    private readonly AssetContext _context;
    private readonly TypedCache _cache = new();
    private string[]? _paths;

    public BuiltinResources(string root, AssetContext context)
    {
        Root = Path.GetFullPath(root);
        _context = context;
    }

    public string Root { get; }
    string IAssetSource.SourceName => "built-in resources";

    public bool Contains(string path) => Resolve(path) is not null;

    public IEnumerable<string> Paths => _paths ??= ListAll();

    public byte[]? ReadBytes(string path)
    {
        string? file = Resolve(path);
        if (file is null)
        {
            return null;
        }
        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"assets: cannot read built-in resource {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>The resource as <typeparamref name="T"/>, or null when absent, refused or undecodable.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (AssetPath.Problem(path) is { } problem)
        {
            Log.Error($"assets: refused path '{path}': {problem}");
            return null;
        }
        return _cache.GetOrLoad(path, () =>
        {
            string? key = ResolveKey(path);
            return key is not null && ReadBytes(key) is { } b ? _context.Decode<T>(key, b, this) : null;
        });
    }

    private string? Resolve(string path)
    {
        string? key = ResolveKey(path);
        return key is null ? null : Path.Combine(Root, key);
    }

    private string? ResolveKey(string path)
    {
        if (!AssetPath.IsValid(path) || !Directory.Exists(Root))
        {
            return null;
        }
        string full = Path.GetFullPath(Path.Combine(Root, path));
        // Validation already rules out escapes; this guards against a symlinked or odd root all the same.
        if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            return null;
        }
        if (File.Exists(full))
        {
            return path;
        }
        if (AssetPath.Extension(path) != "")
        {
            return null;
        }
        string? dir = Path.GetDirectoryName(full);
        if (dir is null || !Directory.Exists(dir))
        {
            return null;
        }
        var matches = Directory.GetFiles(dir, Path.GetFileName(full) + ".*");
        if (matches.Length == 1)
        {
            return Path.GetRelativePath(Root, matches[0]).Replace(Path.DirectorySeparatorChar, '/');
        }
        return null;
    }

    private string[] ListAll()
    {
        if (!Directory.Exists(Root))
        {
            return [];
        }
        return Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Root, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Where(AssetPath.IsValid)
            .Order(StringComparer.Ordinal)
            .ToArray();
    }
}
