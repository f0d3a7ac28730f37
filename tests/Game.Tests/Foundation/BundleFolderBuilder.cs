/*
 * Builds a throwaway asset folder on disk for tests that load bundles. Add and DependsOn only
 * collect entries and dependency names in memory, and nothing from them reaches the disk until
 * Write turns each bundle into a zip file and derives the index and manifest from the same data.
 * Builtin is different: it writes its text file at once. The fluent methods return the builder for
 * chaining, and Dispose removes the whole root.
 */
using System.IO.Compression;
using System.Text;
using Engine.Assets;
using Engine.Storage;

namespace Game.Tests.Foundation;

/// <summary>Writes a streaming-assets folder of bundles (manifest, index, content bundles) and a built-in resources
/// folder under a temporary root, the way the build step lays them out.</summary>
internal sealed class BundleFolderBuilder : IDisposable
{
    /// <summary>
    /// Bundle name to its entries. The inner dictionary sorts paths ordinally, so zip entries and
    /// index pairs come out in the same order whatever order a test adds them in.
    /// </summary>
    private readonly Dictionary<string, SortedDictionary<string, byte[]>> bundles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<string>> dependencies = new(StringComparer.Ordinal);

    public BundleFolderBuilder()
    {
        Root = Path.Combine(Path.GetTempPath(), "kelvaro-res-" + Guid.NewGuid().ToString("N"));
        Paths = new AppPaths(Path.Combine(Root, "data"), Path.Combine(Root, "cache"),
            Path.Combine(Root, "app", "StreamingAssets"), Path.Combine(Root, "app", "Resources"));
        // Just the built-in resources folder is created here; Write creates the bundle folder.
        Directory.CreateDirectory(Paths.BuiltinResourcesPath);
    }

    public string Root { get; }

    public AppPaths Paths { get; }

    public string BundleDir => Path.Combine(Paths.StreamingAssetsPath, BundleLayout.FolderName);

    public BundleFolderBuilder Add(string bundle, string path, string text) => Add(bundle, path, Encoding.UTF8.GetBytes(text));

    public BundleFolderBuilder Add(string bundle, string path, byte[] bytes)
    {
        if (!bundles.TryGetValue(bundle, out var entries))
        {
            bundles[bundle] = entries = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        }
        // Adding the same path to the same bundle again replaces the earlier bytes, while the same
        // path in another bundle stays a separate entry.
        entries[path] = bytes;
        return this;
    }

    public BundleFolderBuilder DependsOn(string bundle, string on)
    {
        if (!dependencies.TryGetValue(bundle, out var list))
        {
            dependencies[bundle] = list = new List<string>();
        }
        list.Add(on);
        return this;
    }

    public BundleFolderBuilder Builtin(string path, string text)
    {
        var full = Path.Combine(Paths.BuiltinResourcesPath, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    /// <summary>Writes everything; the index is given as JSON when set, else built from the added paths.</summary>
    public BundleFolderBuilder Write(bool withManifest = true, bool withIndex = true, string? indexJson = null,
        IEnumerable<string>? extraIndexPaths = null)
    {
        Directory.CreateDirectory(BundleDir);
        var manifest = new BundleManifest();
        var pathToBundle = new List<KeyValuePair<string, string>>();
        // A bundle takes part only if Add was called for it, so dependencies declared for any
        // other name are not written.
        foreach (var (name, entries) in bundles)
        {
            File.WriteAllBytes(Path.Combine(BundleDir, name), Zip(entries));
            manifest.Bundles.Add(new BundleManifest.BundleInfo
            {
                Name = name,
                Dependencies = dependencies.TryGetValue(name, out var d) ? d : new List<string>(),
            });
            pathToBundle.AddRange(entries.Keys.Select(p => new KeyValuePair<string, string>(p, name)));
        }
        foreach (var extra in extraIndexPaths ?? Array.Empty<string>())
        {
            // Extra paths are credited to the first bundle without being put into its zip, which
            // gives index entries whose asset is missing. At least one bundle must have been
            // added, or First throws.
            pathToBundle.Add(new KeyValuePair<string, string>(extra, bundles.Keys.First()));
        }
        if (withIndex)
        {
            // A given JSON text is stored unparsed, so a test can supply a malformed index; the
            // collected paths and the extra ones are then ignored.
            var index = indexJson != null ? Encoding.UTF8.GetBytes(indexJson) : AssetIndex.Build(pathToBundle).ToJson();
            File.WriteAllBytes(Path.Combine(BundleDir, "bundleinfo.bundle"),
                Zip(new SortedDictionary<string, byte[]>(StringComparer.Ordinal) { ["Assets/Manifest.asset"] = index }));
            manifest.Bundles.Add(new BundleManifest.BundleInfo { Name = "bundleinfo.bundle" });
        }
        // The manifest goes last because the index bundle has to be in its list by then. With
        // withIndex false, that bundle is neither written nor listed.
        if (withManifest)
        {
            File.WriteAllBytes(Path.Combine(BundleDir, "bundles"),
                Zip(new SortedDictionary<string, byte[]>(StringComparer.Ordinal) { ["AssetBundleManifest"] = manifest.ToJson() }));
        }
        return this;
    }

    private static byte[] Zip(SortedDictionary<string, byte[]> entries)
    {
        using var ms = new MemoryStream();
        // Disposing the archive writes the zip's central directory, so this block must end before
        // the bytes are taken from the stream.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in entries)
            {
                // An archive in create mode allows one open entry at a time; the using closes this
                // one before the next iteration.
                using var s = zip.CreateEntry(name).Open();
                s.Write(bytes);
            }
        }
        return ms.ToArray();
    }

    public void Dispose()
    {
        // An IOException is ignored, which covers a root already deleted or a file still held
        // open, so cleanup does not fail a test that passed.
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
