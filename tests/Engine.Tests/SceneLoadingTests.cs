/*
 * Exercises loading and unloading scenes by name through the static SceneManager. The constructor
 * registers three builders that each make one root object, and subscribes handlers that append
 * load and unload events to a shared list. Tests then load scenes and check lookups by name, scene
 * membership, the event list or the captured log. A load called outside a frame is complete when
 * the call returns, so only the test that asks for one inside an update steps the loop.
 */
using Engine.Scene;

namespace Engine.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because the builders
/// are registered on a static manager.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public sealed class SceneLoadingTests : SceneTestBase
{
    private readonly List<string> _events = new();

    public SceneLoadingTests()
    {
        SceneManager.Register("Start", s => new GameObject("StartRoot"));
        SceneManager.Register("Main", s => new GameObject("MainRoot").AddComponent<Quiet>());
        SceneManager.Register("Game", s => new GameObject("GameRoot"));
        SceneManager.SceneLoaded += (s, mode) => _events.Add("loaded " + s.Name + " " + mode);
        SceneManager.SceneUnloaded += s => _events.Add("unloaded " + s.Name);
    }

    [Fact]
    public void SingleLoadReplacesEverythingButPersistentObjects()
    {
        SceneManager.LoadScene("Start");
        var keeper = new GameObject("Keeper");
        GameObject.DontDestroyOnLoad(keeper);
        var child = new GameObject("KeeperChild", keeper.Transform);
        GameObject startRoot = GameObject.Find("StartRoot")!;

        SceneManager.LoadScene("Main");
        // The reference itself is not null; the conversion to bool turns false once the object is
        // destroyed.
        Assert.False(startRoot);
        Assert.True(keeper);
        Assert.True(child);
        Assert.Same(SceneManager.PersistentScene, keeper.Scene);
        Assert.Equal("Main", SceneManager.ActiveScene.Name);
        Assert.Equal(1, SceneManager.SceneCount);
        Assert.NotNull(GameObject.Find("MainRoot"));
        Assert.Same(keeper, GameObject.Find("Keeper"));
        // The last entry is the load of Main, so the unload of Start sits second from the end.
        Assert.Equal("unloaded Start", _events[^2]);
    }

    [Fact]
    public void EventsComeInOrder()
    {
        SceneManager.LoadScene("Start");
        SceneManager.LoadScene("Main");
        SceneManager.LoadScene("Game", LoadSceneMode.Additive);
        SceneManager.UnloadScene("Game");
        // A scene named Untitled exists before the first load, and a single load unloads it first.
        // The additive load has no unload before it.
        Assert.Equal(new[]
        {
            "unloaded Untitled", "loaded Start Single",
            "unloaded Start", "loaded Main Single",
            "loaded Game Additive",
            "unloaded Game",
        }, _events);
    }

    [Fact]
    public void AdditiveLoadKeepsTheActiveSceneAndItsObjects()
    {
        SceneManager.LoadScene("Main");
        SceneManager.LoadScene("Game", LoadSceneMode.Additive);
        Assert.Equal(2, SceneManager.SceneCount);
        Assert.Equal("Main", SceneManager.ActiveScene.Name);
        GameObject gameRoot = GameObject.Find("GameRoot")!;
        Assert.Equal("Game", gameRoot.Scene.Name);
        Assert.Equal("Main", GameObject.Find("MainRoot")!.Scene.Name);
        // New objects go to the active scene, which is still Main although Game was loaded later.
        Assert.Equal("Main", new GameObject("later").Scene.Name);

        var roots = new List<GameObject>();
        GameObject.DontDestroyOnLoad(new GameObject("Kept"));
        SceneManager.GetAllRoots(roots);
        // Roots come scene by scene in load order, and by creation within a scene. Kept was made
        // in Main but is listed last because it moved to the persistent scene.
        Assert.Equal(new[] { "MainRoot", "later", "GameRoot", "Kept" }, roots.Select(r => r.Name));

        SceneManager.UnloadScene("Game");
        Assert.False(gameRoot);
        Assert.NotNull(GameObject.Find("MainRoot"));
        Assert.Null(SceneManager.GetSceneByName("Game"));
    }

    [Fact]
    public void LoadRequestedDuringAFrameHappensAtItsEnd()
    {
        SceneManager.LoadScene("Start");
        Probe p = new GameObject("Requester").AddComponent<Probe>();
        bool seenBefore = false;
        p.OnUpdateDo = _ =>
        {
            SceneManager.LoadScene("Main");
            // Read straight after the request, while the old scene must still be whole. The flag
            // starts false, so the test also fails if the update never runs.
            seenBefore = GameObject.Find("MainRoot") is null && GameObject.Find("StartRoot") is not null;
            p.OnUpdateDo = null;
        };
        Loop.Step();
        Assert.True(seenBefore);
        Assert.NotNull(GameObject.Find("MainRoot"));
        // The requester was created in Start, so the load it asked for destroys it too.
        Assert.False(p.GameObject);
    }

    [Fact]
    public void UnknownSceneIsLoggedAndNothingChanges()
    {
        SceneManager.LoadScene("Start");
        SceneManager.LoadScene("NoSuchScene");
        Assert.Equal("Start", SceneManager.ActiveScene.Name);
        // Assert.Single also proves that exactly one error was logged.
        Assert.Contains("NoSuchScene", Assert.Single(LogLines.AtLeast(LogLevel.Error)).Message);
    }

    [Fact]
    public void FailingBuilderIsLoggedAndTheSceneStillLoads()
    {
        SceneManager.Register("Broken", s =>
        {
            // Made before the throw, and it stays in the loaded scene: a failing builder's work is
            // not rolled back.
            new GameObject("half");
            throw new InvalidOperationException("builder broke");
        });
        SceneManager.LoadScene("Broken");
        Assert.Equal("Broken", SceneManager.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("half"));
        Assert.Contains("builder broke", Assert.Single(LogLines.AtLeast(LogLevel.Error)).Message);
    }

    [Fact]
    public void DontDestroyOnLoadOfAChildKeepsItsRoot()
    {
        SceneManager.LoadScene("Start");
        var root = new GameObject("R");
        var leaf = new GameObject("L", root.Transform);
        // Called on the leaf, yet the whole hierarchy survives with the parent link intact.
        GameObject.DontDestroyOnLoad(leaf);
        SceneManager.LoadScene("Main");
        Assert.True(root);
        Assert.Same(root.Transform, leaf.Transform.Parent);
    }
}
