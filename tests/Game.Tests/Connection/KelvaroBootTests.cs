/*
 * Boots the whole game through GameHarness.Start and checks what the root controller has set up,
 * how it moves between scenes, and when its boot must halt or wait. By default Start drives the
 * boot before it returns, so a test that needs to influence start-up passes HarnessOptions or
 * subscribes beforehand. After that, game.Step runs the frames in which requested scene loads take
 * effect. The fatal-error event, the language event and NotchInitDone are static, so tests that
 * change them restore them in a finally block.
 */
using Engine.Scene;
using Game.Tests.Harness;

namespace Game.Tests.Connection;

/// <summary>The root controller's start-up, scene loading and start-up faults.</summary>
public sealed class KelvaroBootTests
{
    [Fact]
    public void Boot_InitialisesEveryManager_LoadsTheAtlases_AndIsReadyInTheStartScene()
    {
        using var game = GameHarness.Start();
        var root = game.Root;
        // The log tail is the failure message, so a boot that stalls shows its last log lines.
        Assert.True(root.GameReady, game.Logs.Tail());
        Assert.Null(Kelvaro.FatalError);
        Assert.True(Kelvaro.IsGameOn);
        Assert.Equal(nameof(SceneName.Start), SceneManager.ActiveScene.Name);

        // What the boot set up: tables, strings, windows, the save folder, the shared atlases.
        Assert.True(ConfigData.IsLoaded);
        Assert.NotEmpty(StringLoader.Instance.stringsdata);
        Assert.True(game.Windows.Initialized);
        Assert.NotEqual("", PlayerSetting.Savepath);
        Assert.NotNull(Kelvaro.GetUiSprite("Icon_Coin"));
        Assert.NotNull(Kelvaro.GetNationIconSprite("Brazil"));
        Assert.Null(Kelvaro.GetUiSprite("no such sprite"));
        Assert.All(new[] { root.UiAtlas, root.NationIconsAtlas, root.TeamBadgeAtlas, root.JerseyAtlas }, Assert.NotNull);

        // The root object, the connection and the player model live in the persistent scene.
        Assert.True(root.GameObject.Scene.IsPersistent);
        Assert.Same(root.GameObject, global::Connection.Inst!.GameObject);
        Assert.Same(root.GameObject, PlayerSetting.Inst!.GameObject);
    }

    [Fact]
    public void ASecondStartScene_DestroysItsOwnRoot_AndTheFirstStays()
    {
        using var game = GameHarness.Start();
        var first = game.Root;
        SceneManager.LoadScene(nameof(SceneName.Start));
        game.Step(2);
        Assert.Same(first, Kelvaro.Inst);
        Assert.False(first.IsDestroyed);
        var roots = new List<GameObject>();
        SceneManager.GetAllRoots(roots);
        // The first root lives in the persistent scene and GetAllRoots covers that scene too, so a
        // surviving second root would give two matches and fail Single.
        Assert.Single(roots, r => r.Name == GameScenes.RootObjectName);
        Assert.True(game.Root.GameReady);
    }

    [Fact]
    public void LoadMain_LoadsBothScenes_MakesGameActive_AndTracksTheMainScene()
    {
        using var game = GameHarness.Start();
        // The account record is set by hand, so the main scenes can load without a login.
        PlayerSetting.AccountInfo = new Proto.AccountInfo { Data = new Proto.PlayerData { Id = 11 } };
        Assert.False(game.Root.EnteredMainGame);
        Kelvaro.LoadMain();
        game.Step();
        Assert.NotNull(SceneManager.GetSceneByName(nameof(SceneName.MainWithTab)));
        Assert.Equal(nameof(SceneName.Game), SceneManager.ActiveScene.Name);
        Assert.True(game.Root.EnteredMainGame);

        // Twice: both reloaded, Game active again; the language step runs once per load of Game.
        var languageSets = 0;
        void Count(LanguageSetting.eLanguage _) => languageSets++;
        // Subscribed only after the first LoadMain, so the expected count of 1 belongs to the
        // second load alone.
        LanguageSetting.OnSetLanguage += Count;
        try
        {
            Archive.SetLanguage((int)LanguageSetting.eLanguage.PT);
            Kelvaro.LoadMain();
            game.Step();
        }
        finally
        {
            LanguageSetting.OnSetLanguage -= Count;
        }
        Assert.Equal(1, languageSets);
        // The two are MainWithTab and Game: the second LoadMain replaced the pair instead of
        // adding another, and the persistent scene is not counted.
        Assert.Equal(2, SceneManager.SceneCount);
        Assert.Equal(nameof(SceneName.Game), SceneManager.ActiveScene.Name);

        // Leaving for Start must turn EnteredMainGame off again, although the root object itself
        // survives the scene change.
        SceneManager.LoadScene(nameof(SceneName.Start));
        game.Step();
        Assert.False(game.Root.EnteredMainGame);
    }

    [Fact]
    public void LoadMain_AppliesTheStoredLoginLanguage_OrStoresTheCurrentOne()
    {
        using var game = GameHarness.Start();
        PlayerSetting.AccountInfo = new Proto.AccountInfo { Data = new Proto.PlayerData { Id = 12 } };
        var current = LanguageSetting.Language;
        // -1 means no login language is stored yet, which is the case where LoadMain stores the
        // current one.
        Assert.Equal(-1, LanguageSetting.GetLastLoginLanguage());
        Kelvaro.LoadMain();
        game.Step();
        Assert.Equal((int)current, LanguageSetting.GetLastLoginLanguage());

        // Picks a language that differs from the current one (EN if it is PT, otherwise PT), so
        // the check below cannot pass without a real change.
        var other = current == LanguageSetting.eLanguage.PT ? LanguageSetting.eLanguage.EN : LanguageSetting.eLanguage.PT;
        Archive.SetLanguage((int)other);
        Kelvaro.LoadMain();
        game.Step();
        Assert.Equal(other, LanguageSetting.Language);
        Assert.Equal((int)other, Archive.GetLastLangueage());
        LanguageSetting.SetLanguage(current);
    }

    [Theory]
    [InlineData("release/nations.csv")]
    [InlineData("test0/card_up.csv")]
    public void AMissingTable_StopsTheBootWithAFatalErrorNamingIt(string missing)
    {
        var shown = new List<string>();
        void Show(string what) => shown.Add(what);
        // Must come before Start, because the error is raised during the boot that Start runs.
        Kelvaro.FatalErrorRaised += Show;
        try
        {
            // Only the path under test yields zero rows; every other table is read from its real
            // CSV. An empty table therefore counts as missing.
            using var game = GameHarness.Start(new HarnessOptions
            {
                TableSource = path => path == missing ? new List<List<string>>() : Common.Util.ReadCsv(path, true),
            });
            Assert.False(game.Root.GameReady);
            // Single also proves that the error is raised once, not once per frame or per later
            // table.
            var fatal = Assert.Single(shown);
            Assert.Contains(missing, fatal);
            Assert.Equal(fatal, Kelvaro.FatalError);
            Assert.Contains(game.Logs.Matching("start-up stopped: "), l => l.Message.Contains(missing));
            // Stopped for good: the boot does not come back to it.
            game.Step(30);
            Assert.False(game.Root.GameReady);
        }
        finally
        {
            Kelvaro.FatalErrorRaised -= Show;
        }
    }

    [Fact]
    public void AFatalErrorWithoutAHandler_AsksTheLoopToQuit()
    {
        // No handler is subscribed here, so the error falls through to the quit request. The
        // suffix match empties skill.csv in whichever folder it is requested from.
        using var game = GameHarness.Start(new HarnessOptions
        {
            TableSource = path => path.EndsWith("skill.csv", StringComparison.Ordinal) ? new List<List<string>>() : Common.Util.ReadCsv(path, true),
        });
        Assert.NotNull(Kelvaro.FatalError);
        Assert.True(game.Loop.QuitRequested);
    }

    [Fact]
    public void TheBootWaitsForTheNotchService()
    {
        // WaitUntilReady is off because readiness cannot come while NotchInitDone returns false.
        try
        {
            // Set once the harness has put the process state back, before the boot asks.
            using var game = GameHarness.Start(new HarnessOptions
            {
                WaitUntilReady = false,
                BeforeBoot = static _ => Kelvaro.NotchInitDone = static () => false,
            });
            game.Step(30);
            Assert.False(game.Root.GameReady);
            // A resume before the game is ready runs no resume rule.
            game.AwayFor(60);
            game.Step(5);
            Assert.Empty(game.Connection.sendingMsgs);
            Kelvaro.NotchInitDone = static () => true;
            // Once the service reports done, the same boot carries on to ready within 30 steps,
            // without a restart.
            Assert.True(game.StepUntil(() => game.Root.GameReady, 30));
        }
        finally
        {
            Kelvaro.NotchInitDone = static () => true;
        }
    }
}
