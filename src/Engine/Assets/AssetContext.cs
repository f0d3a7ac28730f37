using System.Numerics;
using System.Text.Json;
using Engine.Render;

namespace Engine.Assets;

/// <summary>
/// Turns files into typed assets, and knows the open bundles so that an asset can refer to one in another
/// bundle (an atlas to its sheet). One per app, made with the renderer that textures are uploaded to.
///
/// Types: <c>byte[]</c>, <c>string</c>, <see cref="TextAsset"/>, <see cref="Image"/>, <see cref="Texture"/>
/// (PNG), <see cref="Sprite"/> (a whole PNG), <see cref="SpriteAtlas"/> (".spriteatlas"), <see cref="FontAsset"/>,
/// <see cref="Engine.Audio.AudioClip"/>; any other class is a data asset read from JSON (public properties and fields).
/// </summary>
public sealed class AssetContext
{
    private static readonly JsonSerializerOptions DataJson = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly List<AssetBundle> _openBundles = [];

    public AssetContext(IRenderer renderer)
    {
        Renderer = renderer;
        Placeholders = new PlaceholderSprites(renderer);
    }

    public IRenderer Renderer { get; }
    public PlaceholderSprites Placeholders { get; }

    /// <summary>Bundles opened through <see cref="AssetBundle.Open"/> and not yet unloaded.</summary>
    public IReadOnlyList<AssetBundle> OpenBundles => _openBundles;

    internal void Register(AssetBundle bundle) => _openBundles.Add(bundle);
    internal void Unregister(AssetBundle bundle) => _openBundles.Remove(bundle);

    /// <summary>Decodes <paramref name="bytes"/> read from <paramref name="path"/> as <typeparamref name="T"/>; null (logged) on failure.</summary>
    public T? Decode<T>(string path, byte[] bytes, IAssetSource from) where T : class => (T?)Decode(typeof(T), path, bytes, from);

    public object? Decode(Type type, string path, byte[] bytes, IAssetSource from)
    {
        try
        {
            if (type == typeof(byte[]))
            {
                return bytes;
            }
            if (type == typeof(string))
            {
                return TextAsset.DecodeUtf8(bytes);
            }
            if (type == typeof(TextAsset))
            {
                return new TextAsset(path, bytes);
            }
            if (type == typeof(FontAsset))
            {
                return new FontAsset(path, bytes);
            }
            if (type == typeof(Engine.Audio.AudioClip))
            {
                return Engine.Audio.AudioClip.FromBytes(path, bytes);
            }
            if (type == typeof(Image))
            {
                return DecodeImage(path, bytes);
            }
            if (type == typeof(Texture))
            {
                var image = DecodeImage(path, bytes);
                return image is null ? null : Renderer.CreateTexture(image.Width, image.Height, image.Pixels, path);
            }
            if (type == typeof(Sprite))
            {
                var image = DecodeImage(path, bytes);
                return image is null
                    ? null
                    : Sprite.FromTexture(AssetPath.Stem(path), Renderer.CreateTexture(image.Width, image.Height, image.Pixels, path));
            }
            if (type == typeof(SpriteAtlas))
            {
                var atlas = DecodeAtlas(path, bytes, from, out long decoded);
                ReleaseDecodedSheets(path, decoded);
                return atlas;
            }
            if (type.IsValueType || type.IsAbstract || type.IsInterface)
            {
                Log.Error($"assets: cannot load {path} as {type.Name}");
                return null;
            }
            return JsonSerializer.Deserialize(bytes, type, DataJson);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"assets: {path} from {from.SourceName} is not a valid {type.Name}: {e.Message}");
            return null;
        }
    }

    private static Image? DecodeImage(string path, byte[] bytes)
    {
        var image = Image.TryDecode(bytes);
        if (image is null)
        {
            Log.Error($"assets: {path} is not a readable image");
        }
        return image;
    }

    /// <summary>A file referred to by another asset: the same source first, then every open bundle.</summary>
    internal byte[]? ReadReferenced(string path, IAssetSource from)
    {
        if (AssetPath.Problem(path) is { } problem)
        {
            Log.Error($"assets: refused referenced path '{path}': {problem}");
            return null;
        }
        if (from.Contains(path))
        {
            return from.ReadBytes(path);
        }
        foreach (var bundle in _openBundles)
        {
            if (!ReferenceEquals(bundle, from) && bundle.Contains(path))
            {
                return bundle.ReadBytes(path);
            }
        }
        return null;
    }

    // Decoded sheet bytes (garbage once this returns) come back in decoded.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private SpriteAtlas DecodeAtlas(string path, byte[] bytes, IAssetSource from, out long decoded)
    {
        var d = SpriteAtlasDescriptor.Parse(bytes);
        string name = string.IsNullOrEmpty(d.Name) ? AssetPath.Stem(path) : d.Name;
        var sprites = new List<Sprite>();
        var listed = d.Sprites.Where(e => !string.IsNullOrEmpty(e.Name)).GroupBy(e => e.Name).ToDictionary(g => g.Key, g => g.Last());

        var sheetPaths = d.AllSheets().ToList();
        var sheets = new (Texture Texture, Image Image)?[sheetPaths.Count];
        for (int i = 0; i < sheetPaths.Count; i++)
        {
            var sheetBytes = ReadReferenced(sheetPaths[i], from);
            var image = sheetBytes is null ? null : Image.TryDecode(sheetBytes);
            if (image is null)
            {
                Log.Error($"assets: atlas {path}: sheet {sheetPaths[i]} is missing or unreadable");
                continue;
            }
            sheets[i] = (Renderer.CreateTexture(image.Width, image.Height, image.Pixels, sheetPaths[i]), image);
        }
        foreach (var e in listed.Values.Where(e => e.Rect is { Length: 4 }))
        {
            int index = e.Sheet ?? 0;
            if (index < 0 || index >= sheets.Length)
            {
                Log.Error($"assets: atlas {path}: sprite '{e.Name}' is on sheet {index}, and the atlas has {sheets.Length}");
                continue;
            }
            if (sheets[index] is not var (sheet, image))
            {
                continue;
            }
            var r = new FloatRect(e.Rect![0], e.Rect[1], e.Rect[2], e.Rect[3]);
            if (r.X < 0 || r.Y < 0 || r.Width <= 0 || r.Height <= 0 || r.Right > image.Width || r.Bottom > image.Height)
            {
                Log.Error($"assets: atlas {path}: sprite '{e.Name}' rectangle {r} is outside its {image.Width}x{image.Height} sheet");
                continue;
            }
            sprites.Add(new Sprite(e.Name, sheet, r, PivotOf(e), BorderOf(e))
            {
                Pixels = e.Readable == true ? image.Crop(new IntRect((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height)) : null,
            });
        }

        decoded = sheets.Sum(s => s is { } e ? (long)e.Image.Pixels.Length : 0);
        if (!string.IsNullOrEmpty(d.Folder))
        {
            sprites.AddRange(PackFolder(path, d.Folder, listed, from, ref decoded));
        }

        var present = sprites.Select(s => s.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var e in listed.Values.Where(e => !present.Contains(e.Name)))
        {
            int w = e.Size is { Length: 2 } ? e.Size[0] : PlaceholderSprites.DefaultSize;
            int h = e.Size is { Length: 2 } ? e.Size[1] : PlaceholderSprites.DefaultSize;
            var p = Placeholders.Get(name + "/" + e.Name, w, h, BorderOf(e));
            sprites.Add(new Sprite(e.Name, p.Texture, p.Rect, PivotOf(e), p.Border, isPlaceholder: true));
        }
        return new SpriteAtlas(name, sprites);
    }

    /// <summary>Decoded sheets of at least this many bytes are handed back to the system at once after their upload.</summary>
    public const long LargeDecodeBytes = 32L << 20;

    // A sheet's decoded pixels are garbage once uploaded (only readable entries keep a crop), but they sit on the
    // large-object heap, committed, until a full collection that may not come for minutes: the UI atlas alone is
    // 75 MB of them. One compacting collection that also gives the freed memory back ends that, once per big atlas.
    private static void ReleaseDecodedSheets(string path, long bytes)
    {
        if (bytes < LargeDecodeBytes)
        {
            return;
        }
        long before = GC.GetTotalMemory(false);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Log.Info($"assets: atlas {path}: {bytes / 1048576.0:0} MB of decoded sheets released "
            + $"({before / 1048576.0:0} -> {GC.GetTotalMemory(false) / 1048576.0:0} MB managed, {clock.Elapsed.TotalMilliseconds:0} ms)");
    }

    // The raw folder form (built-in resources): pack its PNGs now, as the build step would have.
    private List<Sprite> PackFolder(string atlasPath, string folder, Dictionary<string, SpriteAtlasDescriptor.Entry> listed,
        IAssetSource from, ref long decoded)
    {
        string prefix = folder.TrimEnd('/') + "/";
        var images = new List<(string, Image)>();
        foreach (string p in from.Paths.Where(p => p.StartsWith(prefix, StringComparison.Ordinal)
                     && !p.AsSpan(prefix.Length).Contains('/') && AssetPath.Extension(p) == ".png"))
        {
            var img = from.ReadBytes(p) is { } b ? Image.TryDecode(b) : null;
            if (img is null)
            {
                Log.Error($"assets: atlas {atlasPath}: {p} is unreadable");
                continue;
            }
            images.Add((AssetPath.Stem(p), img));
        }
        if (images.Count == 0)
        {
            return [];
        }
        var result = new List<Sprite>();
        foreach (var (sheet, rects) in AtlasPacker.PackSheets(images))
        {
            var texture = Renderer.CreateTexture(sheet.Width, sheet.Height, sheet.Pixels, atlasPath);
            decoded += 2L * sheet.Pixels.Length;
            result.AddRange(rects.Select(r =>
            {
                listed.TryGetValue(r.Name, out var e);
                return new Sprite(r.Name, texture, new FloatRect(r.Rect.X, r.Rect.Y, r.Rect.Width, r.Rect.Height),
                    e is null ? new Vector2(0.5f) : PivotOf(e), e is null ? default : BorderOf(e))
                {
                    Pixels = e?.Readable == true ? sheet.Crop(new IntRect(r.Rect.X, r.Rect.Y, r.Rect.Width, r.Rect.Height)) : null,
                };
            }));
        }
        return result;
    }

    private static Vector2 PivotOf(SpriteAtlasDescriptor.Entry e) =>
        e.Pivot is { Length: 2 } p ? new Vector2(p[0], p[1]) : new Vector2(0.5f);

    private static SpriteBorder BorderOf(SpriteAtlasDescriptor.Entry e) =>
        e.Border is { Length: 4 } b ? new SpriteBorder(b[0], b[1], b[2], b[3]) : default;
}
