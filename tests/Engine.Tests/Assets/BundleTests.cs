/*
 * Packs a small asset tree with Packer.Run and reads the result back through the runtime loaders.
 * xUnit builds a new instance for each test, so the constructor writes a fresh source tree into a
 * temporary directory every time, and tests may delete or damage files freely. Nothing is packed
 * until a test calls OpenPacked or Packer.Run; the output then lies in StreamingAssets/bundles,
 * with loose copies under Resources. Textures are created through the headless renderer, which
 * lets a test read pixels back. The tests on zip entries and on the index build their own input
 * and ignore the tree.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using AssetPacker;
using Engine.Assets;
using Engine.Render;

namespace Engine.Tests.Assets;

/// <summary>The build step and the loaders together: pack a small assets tree, then read it back.</summary>
public sealed class BundleTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly HeadlessRenderer _renderer = new();

    /// <summary>
    /// Paths keep their "Assets/" prefix below AssetsRoot, because the same strings serve later as
    /// the keys for loading. Each file here backs particular assertions, so a changed size, colour
    /// or name must be changed in the tests as well.
    /// </summary>
    public BundleTests()
    {
        Write("Assets/GameData/excels/release/level_up.csv", "level,exp\n1,100\n");
        Write("Assets/GameData/Config.asset", "{\"Name\":\"cfg\",\"Count\":3,\"Tags\":[\"a\",\"b\"]}");
        // 800 samples at 8000 Hz last 0.1 s, the clip length expected after loading.
        WriteBytes("Assets/Sounds/click.wav", Wav(samples: 800));
        // Two control characters and four letters make 6 bytes in UTF-8, and WriteAllText adds no
        // byte order mark; the font test counts exactly these 6.
        Write("Assets/Fonts/Font.ttf", "\u0000\u0001font");
        Write("Assets/Root.txt", "at the root");
        WritePng("Assets/Sprites/Icons/coin.png", 10, 12, new Color32(255, 200, 0));
        WritePng("Assets/Sprites/Icons/frame.png", 30, 30, new Color32(0, 0, 255));
        WritePng("Assets/Textures/Sheet.png", 64, 32, new Color32(10, 20, 30));
        // The three sprites cover three cases: "frame" has both an image and settings, "coin.png"
        // has an image but no entry here, and "Icon_Gold" has an entry but no image, so only its
        // declared size of 40 by 20 is known.
        Write("Assets/SpriteAtlas/Icons.spriteatlas", """
            { "folder": "Assets/Sprites/Icons",
              "sprites": [ { "name": "frame", "border": [4, 5, 6, 7], "pivot": [0, 1] },
                           { "name": "Icon_Gold", "size": [40, 20] } ] }
            """);
        // A sheet atlas whose sheet lies in another bundle: a bundle dependency.
        Write("Assets/SpriteAtlas/Sheet.spriteatlas", """
            { "texture": "Assets/Textures/Sheet.png",
              "sprites": [ { "name": "left", "rect": [0, 0, 32, 32] }, { "name": "right", "rect": [32, 0, 32, 32] } ] }
            """);
        // These two must stay out of the index: one lies in a folder whose name starts with a dot,
        // the other ends in .meta.
        Write("Assets/.hidden/skip.txt", "not packed");
        Write("Assets/Sounds/click.wav.meta", "editor leftovers");
    }

    public void Dispose()
    {
        _renderer.Dispose();
        _dir.Dispose();
    }

    private string AssetsRoot => Path.Combine(_dir.Path, "assets");
    /// <summary>
    /// The packer writes two trees below this directory: StreamingAssets with the bundles, and
    /// Resources with the loose files that the database falls back to.
    /// </summary>
    private string Out => Path.Combine(_dir.Path, "out");
    private string BundleDir => Path.Combine(Out, "StreamingAssets", "bundles");

    private void Write(string path, string text)
    {
        string full = Path.Combine(AssetsRoot, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    private void WriteBytes(string path, byte[] bytes)
    {
        string full = Path.Combine(AssetsRoot, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    // 8 kHz mono 16-bit PCM.
    private static byte[] Wav(int samples)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The u8 literal selects the overload that writes raw bytes; a string would be written
        // with a length prefix and spoil the header.
        w.Write("RIFF"u8);
        // The RIFF size leaves out the first 8 bytes of the file: 36 remaining header bytes plus 2
        // bytes a sample, so 800 samples give 1636.
        w.Write(36 + samples * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(8000);
        // Bytes per second: 8000 samples x 1 channel x 2 bytes.
        w.Write(16000);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples * 2);
        w.Write(new byte[samples * 2]);
        return ms.ToArray();
    }

    private void WritePng(string path, int w, int h, Color32 c)
    {
        var image = new Image(w, h);
        image.Fill(new IntRect(0, 0, w, h), c);
        string full = Path.Combine(AssetsRoot, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, image.EncodePng());
    }

    /// <summary>
    /// Packs the tree and opens the result. A folder that does not open comes back as null, which
    /// is turned into an exception here so that tests fail at the cause. The caller disposes the
    /// folder, and with a using declaration that happens before Dispose releases the renderer.
    /// </summary>
    private BundleFolder OpenPacked()
    {
        Packer.Run(AssetsRoot, Out);
        return BundleFolder.Open(Path.Combine(Out, "StreamingAssets"), new AssetContext(_renderer))
            ?? throw new InvalidOperationException("bundle folder did not open");
    }

    [Fact]
    public void ManifestAndIndexDescribeWhatWasPacked()
    {
        using var folder = OpenPacked();

        // The bundle is named after the first folder below Assets, in lower case, however deep the
        // file lies; a file directly in Assets goes to assets.bundle.
        Assert.Equal("gamedata.bundle", folder.Index.GetBundleName("Assets/GameData/excels/release/level_up.csv"));
        Assert.Equal("assets.bundle", folder.Index.GetBundleName("Assets/Root.txt"));
        Assert.Equal("spriteatlas.bundle", folder.Index.GetBundleName("Assets/SpriteAtlas/Icons.spriteatlas"));
        // No such PNG is in the source tree: it is the sheet the packer made from the folder's
        // images, stored beside its atlas.
        Assert.Equal("spriteatlas.bundle", folder.Index.GetBundleName("Assets/SpriteAtlas/Icons.spriteatlas.png"));
        Assert.Null(folder.Index.GetBundleName("Assets/.hidden/skip.txt"));
        Assert.Null(folder.Index.GetBundleName("Assets/Sounds/click.wav.meta"));
        // Keys are matched by exact case, even though bundle names are lowercased.
        Assert.Null(folder.Index.GetBundleName("assets/root.txt"));

        var names = folder.Manifest.GetAllAssetBundles();
        Assert.Contains("bundleinfo.bundle", names);
        foreach (string name in names)
        {
            string file = Path.Combine(BundleDir, name);
            Assert.True(File.Exists(file), name);
            // The manifest hash is the lowercase hex SHA-256 of the whole bundle file, so it can
            // be recomputed from disk.
            Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(file))), folder.Manifest.GetAssetBundleHash(name));
        }
        // The name is accepted with or without ".bundle". Only the sheet atlas adds a dependency;
        // the folder atlas has its pixels in its own bundle, so the sprites bundle is not listed.
        Assert.Equal(["textures.bundle"], folder.Manifest.GetAllDependencies("spriteatlas"));
        Assert.Empty(folder.Manifest.GetAllDependencies("gamedata.bundle"));
    }

    [Fact]
    public void AssetsLoadByTypeFromTheirBundles()
    {
        using var folder = OpenPacked();

        Assert.Equal("level,exp\n1,100\n", folder.Load<TextAsset>("Assets/GameData/excels/release/level_up.csv")?.Text);
        var cfg = folder.Load<ConfigStub>("Assets/GameData/Config.asset");
        Assert.NotNull(cfg);
        Assert.Equal(("cfg", 3), (cfg.Name, cfg.Count));
        Assert.Equal(["a", "b"], cfg.Tags);
        var clip = folder.Load<Engine.Audio.AudioClip>("Assets/Sounds/click.wav");
        Assert.NotNull(clip);
        Assert.Equal(("click", Engine.Audio.AudioFormat.Wav, 8000), (clip.Name, clip.Format, clip.SampleRate));
        Assert.Equal(0.1f, clip.Length, 3);
        Assert.Equal(6, folder.Load<FontAsset>("Assets/Fonts/Font.ttf")?.Bytes.Length);

        var texture = folder.Load<Texture>("Assets/Sprites/Icons/coin.png");
        Assert.NotNull(texture);
        Assert.Equal((10, 12), (texture.Width, texture.Height));
        // A repeated load gives the same object, so a texture is not created twice for one path.
        Assert.Same(texture, folder.Load<Texture>("Assets/Sprites/Icons/coin.png"));
        Assert.Equal(new Color32(255, 200, 0), _renderer.ReadTexture(texture).GetPixel(5, 5));
        Assert.Null(folder.Load<TextAsset>("Assets/Nowhere.txt"));
        // Assets/Root.txt exists, but the path is not normalised to it: a key with ".." in it
        // finds nothing.
        Assert.Null(folder.Load<TextAsset>("Assets/GameData/../Root.txt"));
    }

    [Fact]
    public void FolderAtlasIsPackedWithBordersPivotsAndPlaceholders()
    {
        using var folder = OpenPacked();
        var atlas = folder.Load<SpriteAtlas>("Assets/SpriteAtlas/Icons.spriteatlas");
        Assert.NotNull(atlas);
        Assert.Equal("Icons", atlas.Name);
        // Ordinal order puts the capital "I" before the lowercase names. The atlas holds the union
        // of the folder's images and the declared entries.
        Assert.Equal(["Icon_Gold", "coin", "frame"], atlas.SpriteNames.Order(StringComparer.Ordinal));

        var coin = atlas.GetSprite("coin")!;
        var frame = atlas.GetSprite("frame")!;
        // Sprites from separate PNG files share one packed sheet, so their pixels have to be
        // looked up relative to Rect.
        Assert.Same(coin.Texture, frame.Texture);
        Assert.Equal((10f, 12f), (coin.Rect.Width, coin.Rect.Height));
        Assert.Equal(new SpriteBorder(4, 5, 6, 7), frame.Border);
        Assert.Equal(new System.Numerics.Vector2(0, 1), frame.Pivot);
        var sheet = _renderer.ReadTexture(coin.Texture);
        // The offsets fall well inside the 10 by 12 and 30 by 30 images, so the check does not
        // depend on where the packer placed them or on what surrounds them.
        Assert.Equal(new Color32(255, 200, 0), sheet.GetPixel((int)coin.Rect.X + 3, (int)coin.Rect.Y + 3));
        Assert.Equal(new Color32(0, 0, 255), sheet.GetPixel((int)frame.Rect.X + 15, (int)frame.Rect.Y + 15));

        var gold = atlas.GetSprite("Icon_Gold")!;
        Assert.True(gold.IsPlaceholder);
        Assert.Equal((40f, 20f), (gold.Rect.Width, gold.Rect.Height));
        Assert.False(coin.IsPlaceholder);
        // A name that is neither declared nor in the folder gives null; only a declared sprite
        // without an image becomes a placeholder.
        Assert.Null(atlas.GetSprite("Icon_Nothing"));
    }

    [Fact]
    public void OpeningABundleOpensItsDependenciesFirstAndOnce()
    {
        using var folder = OpenPacked();
        var atlas = folder.Load<SpriteAtlas>("Assets/SpriteAtlas/Sheet.spriteatlas");
        Assert.NotNull(atlas);
        // Only the atlas was asked for, so this bundle can have been opened only as its
        // dependency.
        Assert.Contains("textures.bundle", folder.OpenBundleNames);
        var left = atlas.GetSprite("left")!;
        // The rectangle 0, 0, 32, 32 on a sheet of 64 by 32 becomes 32/64 = 0.5 wide and 32/32 = 1
        // high.
        Assert.Equal(new FloatRect(0, 0, 0.5f, 1), left.UvRect);
        // Column 40 lies outside the left sprite, which shows that its Texture is the whole sheet
        // and not a cropped copy.
        Assert.Equal(new Color32(10, 20, 30), _renderer.ReadTexture(left.Texture).GetPixel(40, 10));

        // Letter case and the ".bundle" ending are ignored here, so both spellings must reach the
        // one bundle already open.
        var before = folder.OpenBundle("spriteatlas");
        Assert.Same(before, folder.OpenBundle("SpriteAtlas.bundle"));
    }

    [Fact]
    public void PackingIsReproducibleAndOnlyRewritesChangedBundles()
    {
        var first = Packer.Run(AssetsRoot, Out);
        // Keeps the bytes of each file except the manifest, which is named "bundles", to compare
        // after the second run.
        var bytes = Directory.GetFiles(BundleDir).Where(f => !f.EndsWith("bundles")).ToDictionary(f => f, File.ReadAllBytes);
        var second = Packer.Run(AssetsRoot, Out);
        Assert.True(first.Written > 0);
        Assert.Equal(0, second.Written);
        foreach (var (file, content) in bytes)
        {
            Assert.Equal(content, File.ReadAllBytes(file));
        }

        // The clip is the only packed asset in Sounds. With it gone the group is empty, and the
        // next run has to remove the stale bundle and the loose copy, while files still in the
        // source stay.
        File.Delete(Path.Combine(AssetsRoot, "Assets/Sounds/click.wav"));
        File.Delete(Path.Combine(AssetsRoot, "Assets/Sounds/click.wav.meta"));
        Packer.Run(AssetsRoot, Out);
        Assert.False(File.Exists(Path.Combine(BundleDir, "sounds.bundle")));
        Assert.False(File.Exists(Path.Combine(Out, "Resources", "Assets", "Sounds", "click.wav")));
        Assert.True(File.Exists(Path.Combine(Out, "Resources", "Assets", "Root.txt")));
    }

    [Fact]
    public void DatabaseFallsBackToBuiltinsAndPlaceholders()
    {
        Packer.Run(AssetsRoot, Out);
        // Only in the built-in copy: a file added after packing.
        File.WriteAllText(Path.Combine(Out, "Resources", "VersionInfo.asset"), "{\"info\":\"x\"}");
        var paths = new Engine.Storage.AppPaths(_dir.File("data"), _dir.File("cache"), Path.Combine(Out, "StreamingAssets"), Path.Combine(Out, "Resources"));
        using var db = AssetDatabase.Open(paths, _renderer);

        Assert.NotNull(db.Bundles);
        Assert.Equal("at the root", db.LoadText("Assets/Root.txt"));
        // Found without its extension and without an "Assets/" prefix, in the Resources folder.
        Assert.Equal("{\"info\":\"x\"}", db.LoadText("VersionInfo"));
        Assert.Null(db.LoadText("Assets/Missing.txt"));

        // Unlike LoadText, which gives null, LoadSprite hands back a placeholder for a missing
        // path. The placeholder is kept per path, so the second request returns the same object
        // and the name is recorded once.
        var missing = db.LoadSprite("Assets/Sprites/NotShipped.png");
        Assert.True(missing.IsPlaceholder);
        Assert.Same(missing, db.LoadSprite("Assets/Sprites/NotShipped.png"));
        Assert.Single(db.Context.Placeholders.MissingNames, "Assets/Sprites/NotShipped.png");
        Assert.False(db.LoadSprite("Assets/Sprites/Icons/coin.png").IsPlaceholder);
        Assert.True(db.LoadSprite("../../etc/passwd").IsPlaceholder);
    }

    [Fact]
    public void BrokenBundleFilesYieldNothingAndDoNotThrow()
    {
        Packer.Run(AssetsRoot, Out);
        // Manifest and index stay intact, so the folder still opens; only assets in the damaged
        // bundle become null, and Root.txt still loads from assets.bundle.
        File.WriteAllText(Path.Combine(BundleDir, "gamedata.bundle"), "not a zip");
        using var folder = BundleFolder.Open(Path.Combine(Out, "StreamingAssets"), new AssetContext(_renderer));
        Assert.NotNull(folder);
        Assert.Null(folder.Load<TextAsset>("Assets/GameData/excels/release/level_up.csv"));
        Assert.NotNull(folder.Load<TextAsset>("Assets/Root.txt"));

        // Without a readable manifest there is nothing to open, so the result is null, the same as
        // for a folder that does not exist.
        File.WriteAllText(Path.Combine(BundleDir, "bundles"), "garbage");
        Assert.Null(BundleFolder.Open(Path.Combine(Out, "StreamingAssets"), new AssetContext(_renderer)));
        Assert.Null(BundleFolder.Open(Path.Combine(_dir.Path, "nowhere"), new AssetContext(_renderer)));
    }

    [Fact]
    public void ZipEntriesThatAreNotKeysAreNeverServed()
    {
        string file = _dir.File("evil.bundle");
        // The block closes the archive before it is opened for reading, since the zip directory is
        // written only on disposal.
        using (var zip = ZipFile.Open(file, ZipArchiveMode.Create))
        {
            foreach (string name in new[] { "../escape.txt", "/abs.txt", "Assets/ok.txt" })
            {
                using var s = zip.CreateEntry(name).Open();
                s.Write("x"u8);
            }
        }
        using var bundle = AssetBundle.Open(file, new AssetContext(_renderer));
        Assert.NotNull(bundle);
        // Entries that climb upwards or start at the root are left out of the listing, and asking
        // for one by its exact name gives null.
        Assert.Equal(["Assets/ok.txt"], bundle.GetAllAssetNames());
        Assert.Null(bundle.LoadAsset<string>("../escape.txt"));
    }

    [Fact]
    public void IndexWithMismatchedListsIsRefused()
    {
        // Three keys against two values cannot be paired, so Parse throws instead of cutting the
        // longer list.
        byte[] json = """{"bundles":["a.bundle"],"rest2Bundle":{"keys":["x","y","z"],"vals":[0,0]}}"""u8.ToArray();
        var e = Assert.Throws<InvalidDataException>(() => AssetIndex.Parse(json));
        Assert.Equal("3 things in keys and 2 things in vals. Mismatch.", e.Message);
    }

    [Fact]
    public void ListingSkipsMetaFilesAndKeepsIndexOrder()
    {
        var index = AssetIndex.Build(new Dictionary<string, string>
        {
            ["Assets/Sounds/b.wav"] = "sounds.bundle",
            ["Assets/Sounds/a.wav"] = "sounds.bundle",
            ["Assets/Sounds/a.wav.meta"] = "sounds.bundle",
            ["Assets/Other/Sounds.txt"] = "other.bundle",
        });
        // Goes through JSON, so the checks below also cover writing and parsing the index.
        var round = AssetIndex.Parse(index.ToJson());
        Assert.Equal(index.Rest2Bundle.Keys, round.Rest2Bundle.Keys);
        Assert.Equal("other.bundle", round.GetBundleName("Assets/Other/Sounds.txt"));
        // The text is matched anywhere in the path, so Other/Sounds.txt is found by its file name.
        // Results come in path order, not in the insertion order above, and the .meta entry is
        // skipped although it was given to Build.
        Assert.Equal(["Assets/Other/Sounds.txt", "Assets/Sounds/a.wav", "Assets/Sounds/b.wav"], round.FindPaths("Sounds"));
        Assert.Empty(round.FindPaths("sounds/"));
    }

    /// <summary>
    /// Target for Config.asset. Name is a property while Count and Tags are fields, so loading it
    /// shows that both kinds are filled from the JSON.
    /// </summary>
    public sealed class ConfigStub
    {
        public string Name { get; set; } = "";
        public int Count;
        public List<string> Tags = [];
    }
}
