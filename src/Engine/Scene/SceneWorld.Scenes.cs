/*
 * Keeps the world's list of loaded scenes and which one is active, and carries out loads and
 * unloads. A load request runs at once outside a frame; inside one it waits in a queue until
 * FlushSceneLoads. Both ways end in LoadNow, which unloads the old scenes for a single load, lists
 * the new one, runs its registered builder and then raises the events. Unloading destroys a
 * scene's roots first and makes sure that some scene stays active.
 */
namespace Engine.Scene;

internal sealed partial class SceneWorld
{
    private readonly List<Scene> _scenes = new();
    private readonly List<(string Name, LoadSceneMode Mode)> _pendingLoads = new();
    /// <summary>
    /// Null unless a builder is running or the staging root is being made; whoever sets it puts the
    /// earlier value back, so nested builds work.
    /// </summary>
    private Scene? _building;

    internal Scene ActiveScene { get; private set; }

    /// <summary>Where a new root object goes: the scene being built, else the active scene.</summary>
    internal Scene CreationScene => _building ?? ActiveScene;

    internal IReadOnlyList<Scene> Scenes => _scenes;

    internal event Action<Scene, LoadSceneMode>? SceneLoaded;

    internal event Action<Scene>? SceneUnloaded;

    internal event Action<Scene, Scene>? ActiveSceneChanged;

    internal void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || scene.IsPersistent || !_scenes.Contains(scene))
        {
            Log.Error("SetActiveScene: scene '" + scene.Name + "' is not a loaded scene");
            return;
        }
        Scene old = ActiveScene;
        if (ReferenceEquals(old, scene))
        {
            return;
        }
        ActiveScene = scene;
        Raise(() => ActiveSceneChanged?.Invoke(old, scene), "ActiveSceneChanged");
    }

    /// <summary>Inside a frame the load happens at the end of it (after the destroy queue); outside, at once.</summary>
    internal void RequestLoad(string name, LoadSceneMode mode)
    {
        if (!SceneManager.TryGetBuilder(name, out _))
        {
            Log.Error("LoadScene: no scene registered under '" + name + "'");
            return;
        }
        // The name is looked up again in LoadNow, because a queued load runs later than this
        // check.
        if (Loop.InFrame)
        {
            _pendingLoads.Add((name, mode));
        }
        else
        {
            LoadNow(name, mode);
        }
    }

    internal void FlushSceneLoads()
    {
        // The count is read again on each turn, so a load queued by a builder or handler during
        // the flush runs in it too, in order.
        for (int i = 0; i < _pendingLoads.Count; i++)
        {
            (string name, LoadSceneMode mode) = _pendingLoads[i];
            LoadNow(name, mode);
        }
        _pendingLoads.Clear();
    }

    private void LoadNow(string name, LoadSceneMode mode)
    {
        if (!SceneManager.TryGetBuilder(name, out Action<Scene>? builder))
        {
            Log.Error("LoadScene: no scene registered under '" + name + "'");
            return;
        }
        var scene = new Scene(this, name, isPersistent: false);
        if (mode == LoadSceneMode.Single)
        {
            // Walks a copy because UnloadNow removes from _scenes. With replacing set it leaves
            // ActiveScene alone and adds no placeholder, as the new scene takes over below.
            foreach (Scene old in _scenes.ToArray())
            {
                UnloadNow(old, replacing: true);
            }
        }
        _scenes.Add(scene);
        Scene previousActive = ActiveScene;
        // An additive load takes the active place only when the active scene is no longer loaded.
        if (mode == LoadSceneMode.Single || !ActiveScene.IsLoaded)
        {
            ActiveScene = scene;
        }
        Scene? outer = _building;
        _building = scene;
        try
        {
            builder!(scene);
        }
        catch (Exception e)
        {
            // A failed build is not rolled back: the scene stays listed with whatever was built,
            // and the events below still fire.
            Log.Exception(e, "Building scene '" + name + "' failed");
        }
        finally
        {
            _building = outer;
        }
        // Raised only after the build, so handlers find the scene's objects in place.
        if (!ReferenceEquals(previousActive, ActiveScene))
        {
            Raise(() => ActiveSceneChanged?.Invoke(previousActive, scene), "ActiveSceneChanged");
        }
        Raise(() => SceneLoaded?.Invoke(scene, mode), "SceneLoaded");
    }

    internal void Unload(Scene scene)
    {
        if (!scene.IsLoaded || scene.IsPersistent || !_scenes.Contains(scene))
        {
            Log.Warning("UnloadScene: '" + scene.Name + "' is not loaded");
            return;
        }
        UnloadNow(scene, replacing: false);
    }

    private void UnloadNow(Scene scene, bool replacing)
    {
        foreach (GameObject root in scene._roots.ToArray())
        {
            root.DestroyNow();
        }
        scene.IsLoaded = false;
        _scenes.Remove(scene);
        if (ReferenceEquals(ActiveScene, scene) && !replacing)
        {
            // Keeps _scenes[0] valid: unloading the only scene leaves a count of 0, so an empty
            // "Untitled" is added and becomes active.
            if (_scenes.Count == 0)
            {
                _scenes.Add(new Scene(this, "Untitled", isPersistent: false));
            }
            Scene old = ActiveScene;
            ActiveScene = _scenes[0];
            Raise(() => ActiveSceneChanged?.Invoke(old, ActiveScene), "ActiveSceneChanged");
        }
        Raise(() => SceneUnloaded?.Invoke(scene), "SceneUnloaded");
    }

    /// <summary>Destroys every object of every scene, persistent ones too (app shutdown).</summary>
    internal void DestroyAll()
    {
        // Only objects go here: the scenes stay listed and no scene event is raised.
        foreach (Scene scene in _scenes.ToArray())
        {
            foreach (GameObject root in scene._roots.ToArray())
            {
                root.DestroyNow();
            }
        }
        foreach (GameObject root in Persistent._roots.ToArray())
        {
            root.DestroyNow();
        }
    }

    internal void MakePersistent(GameObject root)
    {
        Scene? from = root.RootScene;
        if (from is null || ReferenceEquals(from, Persistent) || ReferenceEquals(from, Hidden))
        {
            return;
        }
        from.RemoveRoot(root);
        Persistent.AddRoot(root);
    }

    /// <summary>
    /// Searches scenes in list order and persistent objects last, so the first match wins.
    /// </summary>
    internal GameObject? Find(string path)
    {
        foreach (Scene scene in _scenes)
        {
            GameObject? found = scene.Find(path);
            if (found is not null)
            {
                return found;
            }
        }
        return Persistent.Find(path);
    }

    /// <summary>
    /// One try covers all handlers of the event: a throw skips the remaining ones, but the load or
    /// unload carries on.
    /// </summary>
    private static void Raise(Action raise, string what)
    {
        try
        {
            raise();
        }
        catch (Exception e)
        {
            Log.Exception(e, what + " handler failed");
        }
    }
}
