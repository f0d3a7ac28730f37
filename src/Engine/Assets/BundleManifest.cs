using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Assets;

/// <summary>Names and places of the bundle files (shared by the build step and the loaders).</summary>
public static class BundleLayout
{
    /// <summary>The bundle folder inside the streaming-assets folder, and the name of the manifest file in it.</summary>
    public const string FolderName = "bundles";
    /// <summary>The manifest bundle's file name (no extension): "bundles/bundles".</summary>
    public const string ManifestBundleName = "bundles";
    /// <summary>Name of the <see cref="BundleManifest"/> entry inside the manifest bundle.</summary>
    public const string ManifestAssetName = "AssetBundleManifest";
    /// <summary>The bundle holding the asset-path index (without extension).</summary>
    public const string IndexBundleName = "bundleinfo";
    /// <summary>Path of the <see cref="AssetIndex"/> inside the index bundle.</summary>
    public const string IndexAssetPath = "Assets/Manifest.asset";
    /// <summary>File extension of every content bundle.</summary>
    public const string Extension = ".bundle";

    /// <summary>Lower case, with the extension appended when missing.</summary>
    public static string NormaliseName(string name)
    {
        string lower = name.ToLowerInvariant();
        return lower.EndsWith(Extension, StringComparison.Ordinal) ? lower : lower + Extension;
    }
}

/// <summary>
/// The bundle manifest: every bundle's name, content hash and direct dependencies, stored as the entry
/// "AssetBundleManifest" of the file "bundles" in the bundle folder.
/// </summary>
public sealed class BundleManifest
{
    [JsonPropertyName("bundles")]
    public List<BundleInfo> Bundles { get; set; } = [];

    public sealed class BundleInfo
    {
        /// <summary>Relative to the bundle folder, lower case, with the extension ("ui/atlases.bundle").</summary>
        [JsonPropertyName("name")]
        public string Name { get; set; } = "";

        /// <summary>SHA-256 of the bundle file, lower-case hex.</summary>
        [JsonPropertyName("hash")]
        public string Hash { get; set; } = "";

        [JsonPropertyName("dependencies")]
        public List<string> Dependencies { get; set; } = [];
    }

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    /// <summary>All bundle names in manifest order.</summary>
    public string[] GetAllAssetBundles() => Bundles.Select(b => b.Name).ToArray();

    public string GetAssetBundleHash(string name) => Find(name)?.Hash ?? "";

    public string[] GetDirectDependencies(string name) => Find(name)?.Dependencies.ToArray() ?? [];

    /// <summary>Every bundle <paramref name="name"/> needs, transitively, each after its own dependencies; cycles are cut.</summary>
    public string[] GetAllDependencies(string name)
    {
        var result = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal) { BundleLayout.NormaliseName(name) };
        void Visit(string n)
        {
            foreach (string d in GetDirectDependencies(n))
            {
                if (seen.Add(d))
                {
                    Visit(d);
                    result.Add(d);
                }
            }
        }
        Visit(name);
        return result.ToArray();
    }

    private BundleInfo? Find(string name)
    {
        string n = BundleLayout.NormaliseName(name);
        return Bundles.FirstOrDefault(b => b.Name == n);
    }

    public byte[] ToJson() => JsonSerializer.SerializeToUtf8Bytes(this, Json);

    public static BundleManifest Parse(ReadOnlySpan<byte> json) =>
        JsonSerializer.Deserialize<BundleManifest>(json, Json) ?? throw new JsonException("empty bundle manifest");
}

/// <summary>
/// The asset-path index ("Assets/Manifest.asset" in the bundle "bundleinfo"): which bundle holds which
/// asset. Stored as a list of bundle names and a map kept as two parallel lists, <c>keys</c> (asset paths,
/// exact) and <c>vals</c> (indexes into <c>bundles</c>).
/// </summary>
public sealed class AssetIndex
{
    private Dictionary<string, int>? _map;

    [JsonPropertyName("bundles")]
    public List<string> Bundles { get; set; } = [];

    [JsonPropertyName("rest2Bundle")]
    public PathMap Rest2Bundle { get; set; } = new();

    public sealed class PathMap
    {
        [JsonPropertyName("keys")]
        public List<string> Keys { get; set; } = [];

        [JsonPropertyName("vals")]
        public List<int> Vals { get; set; } = [];
    }

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    /// <summary>Builds an index from asset path to bundle name (bundles in first-seen order of sorted paths).</summary>
    public static AssetIndex Build(IEnumerable<KeyValuePair<string, string>> pathToBundle)
    {
        var index = new AssetIndex();
        var bundleIds = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (path, bundle) in pathToBundle.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (!bundleIds.TryGetValue(bundle, out int id))
            {
                id = index.Bundles.Count;
                index.Bundles.Add(bundle);
                bundleIds[bundle] = id;
            }
            index.Rest2Bundle.Keys.Add(path);
            index.Rest2Bundle.Vals.Add(id);
        }
        return index;
    }

    /// <summary>Reads an index; throws <see cref="InvalidDataException"/> when the two lists differ in length or a value is out of range.</summary>
    public static AssetIndex Parse(ReadOnlySpan<byte> json)
    {
        var index = JsonSerializer.Deserialize<AssetIndex>(json, Json) ?? throw new InvalidDataException("empty asset index");
        index.Validate();
        return index;
    }

    public byte[] ToJson() => JsonSerializer.SerializeToUtf8Bytes(this, Json);

    /// <summary>The bundle holding <paramref name="path"/> (exact, case-sensitive), or null.</summary>
    public string? GetBundleName(string path) =>
        Map.TryGetValue(path, out int i) && i >= 0 && i < Bundles.Count ? Bundles[i] : null;

    public bool Contains(string path) => GetBundleName(path) is { Length: > 0 };

    /// <summary>Indexed paths containing <paramref name="text"/> (case-sensitive), except ".meta" files, in index order.</summary>
    public List<string> FindPaths(string text) =>
        Paths.Where(p => p.Contains(text, StringComparison.Ordinal) && !p.EndsWith(".meta", StringComparison.Ordinal)).ToList();

    /// <summary>Every indexed asset path in index order.</summary>
    public IReadOnlyList<string> Paths => Rest2Bundle.Keys;

    private Dictionary<string, int> Map => _map ??= BuildMap();

    private void Validate()
    {
        if (Rest2Bundle.Keys.Count != Rest2Bundle.Vals.Count)
        {
            throw new InvalidDataException(
                $"{Rest2Bundle.Keys.Count} things in keys and {Rest2Bundle.Vals.Count} things in vals. Mismatch.");
        }
        _ = BuildMap();
    }

    private Dictionary<string, int> BuildMap()
    {
        var map = new Dictionary<string, int>(Rest2Bundle.Keys.Count, StringComparer.Ordinal);
        for (int i = 0; i < Rest2Bundle.Keys.Count && i < Rest2Bundle.Vals.Count; i++)
        {
            if (!map.TryAdd(Rest2Bundle.Keys[i], Rest2Bundle.Vals[i]))
            {
                throw new InvalidDataException($"asset index lists '{Rest2Bundle.Keys[i]}' twice");
            }
        }
        return map;
    }
}
