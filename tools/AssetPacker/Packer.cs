/*
 * Turns an asset tree into zip bundles, an index and a manifest of hashes. Run first gathers all
 * content in memory, grouped by bundle, then lets PackAtlas check or rewrite each atlas, which may
 * add sheets to both the bundles and the path map. Only then are the index built and the files
 * written, so a PackException stops the run before any bundle is touched. The manifest comes after
 * the other bundles because it holds their hashes, and cleaning up comes last because it needs the
 * full set of produced names.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using Engine.Assets;
using Engine.Render;
using Engine.Storage;

namespace AssetPacker;

/// <summary>
/// Reports a fault in the assets themselves: the program prints the message and exits with 1, while
/// other exception types are not caught there.
/// </summary>
internal sealed class PackException(string message) : Exception(message);

/// <summary>
/// The build step: every file under <c>assets/Assets</c> goes into the bundle named by its first folder
/// ("Assets/GameData/x.csv" into "gamedata.bundle"; files directly under Assets into "assets.bundle").
/// Folder atlases are packed onto a sheet stored beside the descriptor ("X.spriteatlas.png"). Then the
/// index bundle, the manifest, and a raw copy of <c>assets/</c> as built-in resources. Bundles are written
/// byte-for-byte reproducibly and only when their content changed.
/// </summary>
internal static class Packer
{
    /// <summary>
    /// Stamped on each zip entry; with the real time, equal content would give different bytes and
    /// a new hash on every run.
    /// </summary>
    private static readonly DateTimeOffset FixedTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Assets includes the generated atlas sheets. Bundles and Written count the index bundle but
    /// not the manifest.
    /// </summary>
    public readonly record struct Result(int Assets, int Bundles, int Written);

    public static Result Run(string assetsRoot, string outDir)
    {
        string root = Path.GetFullPath(assetsRoot);
        string projectRoot = Path.Combine(root, "Assets");
        if (!Directory.Exists(projectRoot))
        {
            throw new PackException($"no Assets folder in {root}");
        }
        string bundleDir = Path.Combine(Path.GetFullPath(outDir), AppPaths.StreamingAssetsFolderName, BundleLayout.FolderName);
        Directory.CreateDirectory(bundleDir);

        // Asset path -> content, grouped by bundle.
        var bundles = new SortedDictionary<string, SortedDictionary<string, byte[]>>(StringComparer.Ordinal);
        var files = ListFiles(root, projectRoot);
        foreach (var (path, full) in files)
        {
            Add(bundles, BundleFor(path), path, File.ReadAllBytes(full));
        }

        var dependencies = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        // The reverse map, from path to bundle. It must cover all files before the first atlas is
        // packed, since an atlas may name a sheet in any bundle.
        var pathToBundle = bundles.SelectMany(b => b.Value.Keys.Select(p => (p, b.Key))).ToDictionary(x => x.p, x => x.Key, StringComparer.Ordinal);
        foreach (var (path, full) in files.Where(f => AssetPath.Extension(f.Path) == ".spriteatlas"))
        {
            PackAtlas(path, File.ReadAllBytes(full), bundles, pathToBundle, dependencies);
        }

        // Built after the atlases, so that the generated sheets are listed too.
        var index = AssetIndex.Build(pathToBundle);
        var manifest = new BundleManifest();
        int written = 0;
        var produced = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (name, entries) in bundles)
        {
            // The hash below is taken over the finished zip, so it is stable only as long as Zip
            // gives the same bytes for the same entries.
            byte[] zip = Zip(entries);
            written += WriteIfChanged(Path.Combine(bundleDir, name), zip) ? 1 : 0;
            produced.Add(name);
            manifest.Bundles.Add(new BundleManifest.BundleInfo
            {
                Name = name,
                Hash = Convert.ToHexStringLower(SHA256.HashData(zip)),
                Dependencies = dependencies.TryGetValue(name, out var deps) ? deps.ToList() : [],
            });
        }

        string indexName = BundleLayout.NormaliseName(BundleLayout.IndexBundleName);
        byte[] indexZip = Zip(new SortedDictionary<string, byte[]>(StringComparer.Ordinal) { [BundleLayout.IndexAssetPath] = index.ToJson() });
        written += WriteIfChanged(Path.Combine(bundleDir, indexName), indexZip) ? 1 : 0;
        produced.Add(indexName);
        manifest.Bundles.Add(new BundleManifest.BundleInfo { Name = indexName, Hash = Convert.ToHexStringLower(SHA256.HashData(indexZip)) });

        byte[] manifestZip = Zip(new SortedDictionary<string, byte[]>(StringComparer.Ordinal) { [BundleLayout.ManifestAssetName] = manifest.ToJson() });
        // The result is not counted in Written, and the manifest does not list itself.
        WriteIfChanged(Path.Combine(bundleDir, BundleLayout.ManifestBundleName), manifestZip);
        produced.Add(BundleLayout.ManifestBundleName);
        // The stamp that the build's up-to-date check compares with the inputs.
        File.SetLastWriteTimeUtc(Path.Combine(bundleDir, BundleLayout.ManifestBundleName), DateTime.UtcNow);

        // Deletes whatever is not in produced, so any new kind of file written to this folder must
        // add its name there first.
        RemoveStale(bundleDir, produced);
        CopyBuiltins(root, Path.Combine(Path.GetFullPath(outDir), AppPaths.BuiltinResourcesFolderName));
        return new Result(pathToBundle.Count, bundles.Count + 1, written);
    }

    /// <summary>"Assets/GameData/x" goes to "gamedata.bundle"; a file directly in Assets to "assets.bundle".</summary>
    public static string BundleFor(string path)
    {
        // Only the first folder counts: "Assets/GameData/CrowdData/s3.bytes" has four parts and
        // still uses "GameData", while "Assets/x.csv" has two and falls back to "assets".
        string[] parts = path.Split('/');
        return BundleLayout.NormaliseName(parts.Length > 2 ? parts[1] : "assets");
    }

    /// <summary>
    /// Returns paths relative to the root, with forward slashes on every platform, so they start
    /// with "Assets/" and can serve as bundle keys.
    /// </summary>
    private static List<(string Path, string Full)> ListFiles(string root, string projectRoot)
    {
        var result = new List<(string, string)>();
        foreach (string full in Directory.EnumerateFiles(projectRoot, "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(root, full).Replace(Path.DirectorySeparatorChar, '/');
            // A leading dot in any segment excludes the file, so a dotted folder hides everything
            // below it. This runs before the path check, so skipped files cannot fail the build.
            if (rel.Split('/').Any(s => s.StartsWith('.')) || rel.EndsWith(".meta", StringComparison.Ordinal))
            {
                continue;
            }
            if (AssetPath.Problem(rel) is { } problem)
            {
                throw new PackException($"{rel}: {problem}");
            }
            result.Add((rel, full));
        }
        // The file system promises no order; sorting fixes the order in which atlases are packed
        // and errors are found.
        result.Sort((a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        return result;
    }

    private static void Add(SortedDictionary<string, SortedDictionary<string, byte[]>> bundles, string bundle, string path, byte[] bytes)
    {
        if (!bundles.TryGetValue(bundle, out var entries))
        {
            bundles[bundle] = entries = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        }
        entries[path] = bytes;
    }

    /// <summary>
    /// Handles two kinds of descriptor. One that names its sheets is only checked and has its
    /// cross-bundle dependencies recorded; one that names a folder is replaced by a packed
    /// descriptor, with its sheets added to the same bundle.
    /// </summary>
    private static void PackAtlas(string path, byte[] json, SortedDictionary<string, SortedDictionary<string, byte[]>> bundles,
        Dictionary<string, string> pathToBundle, Dictionary<string, SortedSet<string>> dependencies)
    {
        SpriteAtlasDescriptor d;
        try
        {
            d = SpriteAtlasDescriptor.Parse(json);
        }
        catch (System.Text.Json.JsonException e)
        {
            throw new PackException($"{path}: {e.Message}");
        }
        string bundle = pathToBundle[path];
        foreach (string sheet in d.AllSheets())
        {
            if (!pathToBundle.TryGetValue(sheet, out var sheetBundle))
            {
                throw new PackException($"{path}: sheet {sheet} does not exist");
            }
            if (sheetBundle != bundle)
            {
                AddDependency(dependencies, bundle, sheetBundle);
            }
        }
        if (string.IsNullOrEmpty(d.Folder))
        {
            return;
        }
        if (d.AllSheets().Any())
        {
            throw new PackException($"{path}: give either a sheet or a folder, not both");
        }
        // The closing slash keeps "Icons" from also matching "Icons2". Below, a further slash
        // after the prefix rules out subfolders, so "Icons/a.png" is taken and "Icons/sub/b.png"
        // is not.
        string prefix = d.Folder.TrimEnd('/') + "/";
        var images = new List<(string, Image)>();
        foreach (var (p, b) in pathToBundle.Where(p => p.Key.StartsWith(prefix, StringComparison.Ordinal)
                     && !p.Key.AsSpan(prefix.Length).Contains('/') && AssetPath.Extension(p.Key) == ".png").OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            var image = Image.TryDecode(bundles[b][p]) ?? throw new PackException($"{path}: {p} is not a readable PNG");
            images.Add((AssetPath.Stem(p), image));
        }
        // Sprite names in the descriptor must be unique, as ToDictionary throws on a repeat.
        var listed = d.Sprites.ToDictionary(e => e.Name, StringComparer.Ordinal);
        IReadOnlyList<(Image Sheet, IReadOnlyList<AtlasPacker.Placed> Rects)> sheets;
        try
        {
            sheets = AtlasPacker.PackSheets(images);
        }
        catch (InvalidOperationException e)
        {
            throw new PackException($"{path}: {e.Message}");
        }
        // The first sheet keeps the name it always had; an atlas that spills over adds "X.spriteatlas.1.png" and on.
        var sheetPaths = sheets.Select((_, i) => i == 0 ? path + ".png" : $"{path}.{i}.png").ToList();
        // Sheet numbers count Texture as 0, so with three sheets the Sheets list holds numbers 1
        // and 2. With a single sheet the list stays null.
        var packed = new SpriteAtlasDescriptor { Name = d.Name, Texture = sheetPaths[0], Sheets = sheets.Count > 1 ? sheetPaths.Skip(1).ToList() : null };
        var rects = sheets.SelectMany((s, i) => s.Rects.Select(r => (Placed: r, Sheet: i))).ToList();
        foreach (var (r, sheet) in rects.OrderBy(r => r.Placed.Name, StringComparer.Ordinal))
        {
            // The packer decides rectangle and sheet; pivot, border and readable come from the
            // hand-written entry of the same name, and stay null if there is none.
            listed.TryGetValue(r.Name, out var e);
            packed.Sprites.Add(new SpriteAtlasDescriptor.Entry
            {
                Name = r.Name,
                Rect = [r.Rect.X, r.Rect.Y, r.Rect.Width, r.Rect.Height],
                Sheet = sheet == 0 ? null : sheet,
                Pivot = e?.Pivot,
                Border = e?.Border,
                Readable = e?.Readable,
            });
        }
        var packedNames = rects.Select(r => r.Placed.Name).ToHashSet(StringComparer.Ordinal);
        // Entries with no matching image in the folder are kept unchanged, after the packed ones.
        packed.Sprites.AddRange(d.Sprites.Where(e => !packedNames.Contains(e.Name)));
        // Overwrites the source descriptor that Run stored under this path; the source images stay
        // in their bundles.
        bundles[bundle][path] = packed.ToJson();
        for (int i = 0; i < sheets.Count; i++)
        {
            bundles[bundle][sheetPaths[i]] = sheets[i].Sheet.EncodePng();
            pathToBundle[sheetPaths[i]] = bundle;
        }
    }

    /// <summary>
    /// The set drops repeats, and its ordinal order keeps the manifest's bytes the same between
    /// runs.
    /// </summary>
    private static void AddDependency(Dictionary<string, SortedSet<string>> deps, string bundle, string on)
    {
        if (!deps.TryGetValue(bundle, out var set))
        {
            deps[bundle] = set = new SortedSet<string>(StringComparer.Ordinal);
        }
        set.Add(on);
    }

    internal static byte[] Zip(SortedDictionary<string, byte[]> entries)
    {
        using var ms = new MemoryStream();
        // The archive writes its directory when disposed, so this block must end before ToArray;
        // leaveOpen keeps the stream usable after that.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in entries)
            {
                // Already-compressed formats are stored as they are.
                var level = AssetPath.Extension(name) is ".png" or ".ogg" or ".mp3" or ".jpg"
                    ? CompressionLevel.NoCompression
                    : CompressionLevel.Optimal;
                var entry = zip.CreateEntry(name, level);
                entry.LastWriteTime = FixedTime;
                // Closed at the end of each pass, because an archive being created allows only one
                // open entry at a time.
                using var s = entry.Open();
                s.Write(bytes);
            }
        }
        return ms.ToArray();
    }

    /// <summary>
    /// Returns true if the file was written. Unchanged content leaves the file and its timestamp
    /// alone; the length test saves reading a file that cannot match.
    /// </summary>
    private static bool WriteIfChanged(string file, byte[] bytes)
    {
        if (File.Exists(file) && new FileInfo(file).Length == bytes.Length && File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes))
        {
            return false;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Written beside the target and then moved over it, so an interrupted write does not leave
        // half a bundle under the final name. RemoveStale clears a leftover ".tmp", as it is never
        // in produced.
        string tmp = file + ".tmp";
        File.WriteAllBytes(tmp, bytes);
        File.Move(tmp, file, overwrite: true);
        return true;
    }

    private static void RemoveStale(string bundleDir, HashSet<string> produced)
    {
        foreach (string f in Directory.EnumerateFiles(bundleDir, "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(bundleDir, f).Replace(Path.DirectorySeparatorChar, '/');
            if (!produced.Contains(rel))
            {
                File.Delete(f);
            }
        }
    }

    /// <summary>
    /// Mirrors the whole root, including ".meta" files and files outside Assets, but no dotted
    /// paths.
    /// </summary>
    private static void CopyBuiltins(string root, string target)
    {
        Directory.CreateDirectory(target);
        var keep = new HashSet<string>(StringComparer.Ordinal);
        foreach (string full in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(root, full);
            if (rel.Split(Path.DirectorySeparatorChar).Any(s => s.StartsWith('.')))
            {
                continue;
            }
            keep.Add(rel);
            string dest = Path.Combine(target, rel);
            var src = new FileInfo(full);
            var dst = new FileInfo(dest);
            // Compares size and time rather than content, so unchanged files need not be read.
            if (!dst.Exists || dst.Length != src.Length || dst.LastWriteTimeUtc < src.LastWriteTimeUtc)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
                File.Copy(full, dest, overwrite: true);
            }
        }
        // Removes copies whose source is gone; folders left empty remain.
        foreach (string f in Directory.EnumerateFiles(target, "*", SearchOption.AllDirectories))
        {
            if (!keep.Contains(Path.GetRelativePath(target, f)))
            {
                File.Delete(f);
            }
        }
    }
}
