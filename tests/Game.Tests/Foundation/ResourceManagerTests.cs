/*
 * Checks loading through ResourceManager against a bundle folder built for each test. A test fills
 * the folder, usually through Standard, writes it and calls Init, which initialises a manager over
 * a few loop frames and collects the reported results. Loads then look in the bundles first and
 * fall back to the built-in resources. Captured log lines show which bundles were opened and which
 * loads failed.
 */
using Common;
using Engine;
using Engine.Assets;
using Engine.Render;
using Engine.Scene;

namespace Game.Tests.Foundation;

[Collection(FoundationStaticCollection.Name)]
public sealed class ResourceManagerTests : IDisposable
{
    private readonly TestLoop loop = new();
    private readonly BundleFolderBuilder folder = new();
    private readonly LogCapture log = Log.Capture();

    public void Dispose()
    {
        log.Dispose();
        loop.Dispose();
        folder.Dispose();
    }

    private const string Table = "Assets/GameData/excels/release/level_up.csv";

    /// <summary>
    /// Collects the common content without writing it, so a test can chain further entries and must
    /// end with Write.
    /// </summary>
    private BundleFolderBuilder Standard() => folder
        .Add("gamedata.bundle", Table, "level,exp\n1,100\n")
        .Add("gamedata.bundle", "Assets/GameData/Sounds/click.wav.meta", "meta")
        .Add("gamedata.bundle", "Assets/GameData/Sounds/click.txt", "click")
        .Add("shared.bundle", "Assets/Shared/x.txt", "shared")
        .DependsOn("gamedata.bundle", "shared.bundle");

    /// <summary>Initialises a manager on the folder and returns it with the reported results.</summary>
    private (ResourceManager Manager, List<bool> Results) Init()
    {
        var manager = new ResourceManager(folder.Paths, new AssetContext(new HeadlessRenderer()));
        var results = new List<bool>();
        // Subscribed before Initialize, because a handler added after initialisation has finished
        // is not called.
        manager.OnInitialized += ok => results.Add(ok);
        manager.Initialize();
        // The second call comes while the first is still pending; tests that expect a single
        // result also prove that it does not report twice.
        manager.Initialize();
        Assert.False(manager.Initialized);
        loop.Step(3);
        // Initialized becomes true even when the reported result is false, so the broken-folder
        // tests can use this helper too.
        Assert.True(manager.Initialized);
        return (manager, results);
    }

    [Fact]
    public void LoadsFromTheBundles_OpeningABundleAndItsDependencyOnce()
    {
        Standard().Write();
        var (manager, results) = Init();
        Assert.Equal(new[] { true }, results);

        Assert.Equal("level,exp\n1,100\n", manager.Load<TextAsset>(Table)!.Text);
        Assert.Equal("click", manager.Load<string>("Assets/GameData/Sounds/click.txt"));
        var loader = Assert.IsType<AssetBundleLoader>(manager.Loader);
        // Both loads come from gamedata.bundle; shared.bundle is opened as its dependency, and
        // bundleinfo.bundle without an asset of it being requested here.
        Assert.Equal(new[] { "bundleinfo.bundle", "gamedata.bundle", "shared.bundle" },
            loader.LoadedBundleNames.Order(StringComparer.Ordinal));
        Assert.Single(log.Lines, l => l.Message.StartsWith("LoadDependency shared.bundle for gamedata.bundle"));
        // Two assets were loaded from this bundle, so a single LoadFile line shows that the second
        // load reused the open one.
        Assert.Single(log.Lines, l => l.Message.StartsWith("LoadFile::>> ") && l.Message.EndsWith("gamedata.bundle"));

        Assert.True(manager.IsFileExist(Table));
        Assert.False(manager.IsFileExist("Assets/GameData/excels/release/LEVEL_UP.csv"));
        // The search path is relative to Assets/GameData, and the .meta entry beside the sound is
        // left out.
        Assert.Equal(new[] { "Assets/GameData/Sounds/click.txt" }, manager.SearchAllFilesInPath("Sounds"));
    }

    [Fact]
    public void AssetPathsAreExactKeys_AMissingAssetFallsBackThenFailsWithOneLine()
    {
        Standard().Builtin("Assets/Only/builtin.txt", "from built-ins").Write();
        var (manager, _) = Init();

        // Same path in lower case: keys are case-sensitive, so neither the bundles nor the
        // built-ins match.
        Assert.Null(manager.Load<TextAsset>("assets/gamedata/excels/release/level_up.csv"));
        Assert.Equal("from built-ins", manager.Load<string>("Assets/Only/builtin.txt"));

        log.Clear();
        Assert.Null(manager.Load<TextAsset>("Assets/GameData/nothing.csv"));
        Assert.Single(log.AtLeast(LogLevel.Error), l => l.Message == "failed to load Assets/GameData/nothing.csv");
    }

    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("Assets/../../secret.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/secret.txt")]
    [InlineData("Assets\\..\\secret.txt")]
    public void TheBuiltInFallbackRefusesPathsThatLeaveIt(string path)
    {
        Standard().Write();
        // Puts a real file one level above the built-in folder, where the first two paths lead, so
        // their null means refused and not merely absent.
        File.WriteAllText(Path.Combine(folder.Paths.BuiltinResourcesPath, "..", "secret.txt"), "secret");
        var (manager, _) = Init();
        Assert.Null(manager.Load<string>(path));
    }

    /// <summary>
    /// Each row says whether the manifest is written, whether the index is written, and which text
    /// replaces the index. The last row is valid JSON with three keys but only two values.
    /// </summary>
    public static TheoryData<bool, bool, string?> BrokenFolders => new()
    {
        { false, true, null },
        { true, false, null },
        { true, true, "not json" },
        { true, true, "{\"bundles\":[\"gamedata.bundle\"],\"rest2Bundle\":{\"keys\":[\"a\",\"b\",\"c\"],\"vals\":[0,0]}}" },
    };

    [Theory]
    [MemberData(nameof(BrokenFolders))]
    public void AnUnreadableManifestOrIndexReportsFailureAndLoadsFallBackToBuiltIns(bool manifest, bool index,
        string? indexJson)
    {
        // The built-in copy has the same path as the bundled table but different text, so the text
        // loaded shows which source answered.
        Standard().Builtin(Table, "built-in table").Write(manifest, index, indexJson);
        var (manager, results) = Init();
        Assert.Equal(new[] { false }, results);
        Assert.Equal("built-in table", manager.Load<TextAsset>(Table)!.Text);
        // True only for the row with mismatched lists; a null indexJson gives null, which is not
        // equal to true.
        if (indexJson?.Contains("\"c\"") == true)
        {
            Assert.Contains(log.Lines, l => l.Message.Contains("3 things in keys and 2 things in vals. Mismatch."));
        }
    }

    [Fact]
    public void BeforeInitialisation_OnlyBuiltInsAndAProjectPathGetsTheNotInitialisedLine()
    {
        folder.Builtin("VersionInfo.asset", "{\"info\":\"build 1\"}");
        var manager = new ResourceManager(folder.Paths, new AssetContext(new HeadlessRenderer()));
        // Initialize has not been called, yet the built-in loads, and its name is given without
        // the .asset ending.
        Assert.Equal("build 1", manager.Load<VersionInfo>("VersionInfo")!.info);
        Assert.Null(manager.Load<TextAsset>(Table));
        Assert.Contains(log.Lines, l => l.Message ==
            "ResourcesManager not initialied then can only load file in Resources so failed on " + Table);
        Assert.False(manager.IsFileExist(Table));
    }

    [Fact]
    public void SubscribersAddedAfterInitialisationAreNeverCalled()
    {
        Standard().Write();
        var (manager, results) = Init();
        var late = 0;
        manager.OnInitialized += _ => late++;
        // Initialising again once finished raises no event: the late handler stays at 0 and the
        // first one keeps its single result.
        manager.Initialize();
        loop.Step(3);
        Assert.Equal(0, late);
        Assert.Single(results);
    }

    [Fact]
    public void SpriteAtlases_LocalisedNameCachedNullAndReloadedWithTheNotPresentedLine()
    {
        Standard()
            .Add("spriteatlas.bundle", "Assets/SpriteAtlas/UIEN.spriteatlas", "{\"sprites\":[{\"name\":\"Icon_Coin\"}]}")
            .Write();
        var (manager, _) = Init();

        // The true argument asks for the localised atlas, so "UI" resolves to "UIEN"; the plain
        // request for "UIEN" below returns the same cached object.
        var en = manager.GetSpriteAtlas("UI", true);
        Assert.NotNull(en);
        Assert.NotNull(en!.GetSprite("Icon_Coin"));
        Assert.Same(en, manager.GetSpriteAtlas("UIEN"));

        Assert.Null(manager.GetSpriteAtlas("Missing"));
        log.Clear();
        // The first miss was cached as null, so this one is answered without a load and logs
        // nothing. LoadSpriteAtlas does not settle for a cached null: it tries again and logs the
        // line.
        Assert.Null(manager.GetSpriteAtlas("Missing"));
        Assert.Empty(log.Lines);
        Assert.Null(manager.LoadSpriteAtlas("Missing"));
        Assert.Contains(log.Lines, l => l.Message == "atlas Missing not presented");

        log.Clear();
        // For an atlas that is already cached, LoadSpriteAtlas returns the same object instead of
        // loading another.
        Assert.Same(en, manager.LoadSpriteAtlas("UIEN"));
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("not presented"));
    }

    [Fact]
    public void LoadPrefab_AppendsTheTemplateEndingAndTheFallbackUsesThePathAsGiven()
    {
        Standard().Write();
        var (manager, _) = Init();
        // One template is registered with the .prefab ending and one without. Both are requested
        // without it, and the returned Path shows which form matched.
        Templates.Register("Assets/Prefabs/UI/Windows/Win_Packed.prefab", p => new GameObject("x", p));
        Templates.Register("Assets/Prefabs/UI/Windows/Win_Plain", p => new GameObject("y", p));

        Assert.Equal("Assets/Prefabs/UI/Windows/Win_Packed.prefab",
            manager.LoadPrefab("Assets/Prefabs/UI/Windows/Win_Packed")!.Path);
        Assert.Equal("Assets/Prefabs/UI/Windows/Win_Plain", manager.LoadPrefab("Assets/Prefabs/UI/Windows/Win_Plain")!.Path);
        Assert.Null(manager.LoadPrefab("Assets/Prefabs/UI/Windows/Win_None"));
        Assert.Contains(log.Lines, l => l.Message == "failed to load prefab Assets/Prefabs/UI/Windows/Win_None");
    }

    [Fact]
    public void LoadAsync_DeliversTheAssetAndCallsEveryWaiterWithNullWhenTheBundleCannotOpen()
    {
        Standard().Write();
        var (manager, _) = Init();
        string? text = null;
        manager.LoadAsync<string>("Assets/Shared/x.txt", t => text = t);
        // The callback is delivered while the loop runs, so the text is read only after these
        // frames.
        loop.Step(5);
        Assert.Equal("shared", text);

        // The index names a bundle whose file is gone.
        File.Delete(Path.Combine(folder.BundleDir, "gamedata.bundle"));
        var answers = new List<string?>();
        // A new loader has no bundle open yet, so it has to open the deleted file; its index still
        // lists the assets.
        var fresh = new AssetBundleLoader(new AssetContext(new HeadlessRenderer()), folder.Paths);
        fresh.Initialize(null);
        fresh.LoadAsync<string>(Table, answers.Add);
        // Requested before a frame has run, so two callers wait on the same bundle; each must get
        // its null, or a waiter would hang.
        fresh.LoadAsync<string>("Assets/GameData/Sounds/click.txt", answers.Add);
        loop.Step(5);
        Assert.Equal(new string?[] { null, null }, answers);
        Assert.Contains(log.Lines, l => l.Message == "OnLoadAsset--->>>gamedata.bundle");
    }

    [Fact]
    public void ReadCsv_ParsesTheLoadedTableAndGivesAnEmptyTableWhenItCannotBeLoaded()
    {
        // The table starts with a byte order mark, uses CRLF line ends and has a quoted comma, so
        // "1,000" must stay one field.
        folder.Add("gamedata.bundle", Table, "\uFEFFlevel,exp\r\n1,\"1,000\"\r\n").Write();
        var (manager, _) = Init();
        var rows = Util.ReadCsvAt(manager, Table, true);
        Assert.Equal(new[] { new[] { "1", "1,000" } }, rows.Select(r => r.ToArray()));
        // With false the header row is kept, and its first cell must read "level" without the byte
        // order mark. The backslash in the path is accepted here, although asset keys are
        // otherwise exact.
        Assert.Equal("level", Util.ReadCsvAt(manager, "Assets/GameData/excels/release\\level_up.csv", false)[0][0]);

        var missing = Util.ReadCsvAt(manager, "Assets/GameData/excels/release/none.csv", true);
        // A table that cannot be loaded gives an empty result and not null, so callers can loop
        // over it without a check.
        Assert.NotNull(missing);
        Assert.Empty(missing);
    }
}
