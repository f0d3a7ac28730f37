namespace Engine.Scene;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (persistent objects stay), then loads and activates the new one.</summary>
    Single,

    /// <summary>Loads the scene next to the loaded ones; the active scene stays.</summary>
    Additive,
}

/// <summary>
/// Scene loading. A scene is a C# builder registered under a name; loading runs the builder, and root
/// objects created while it runs belong to the new scene. Inside a frame a load takes effect at the end of the
/// frame; outside a frame (start-up, tests) at once.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> s_builders = new(StringComparer.Ordinal);
    private static readonly object s_gate = new();

    /// <summary>Registers (or replaces) the builder of a scene.</summary>
    public static void Register(string name, Action<Scene> builder)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(builder);
        lock (s_gate)
        {
            s_builders[name] = builder;
        }
    }

    public static bool IsRegistered(string name)
    {
        lock (s_gate)
        {
            return s_builders.ContainsKey(name);
        }
    }

    internal static bool TryGetBuilder(string name, out Action<Scene>? builder)
    {
        lock (s_gate)
        {
            return s_builders.TryGetValue(name, out builder);
        }
    }

    /// <summary>The scene that receives new root objects.</summary>
    public static Scene ActiveScene => SceneWorld.Current.ActiveScene;

    public static bool SetActiveScene(Scene scene)
    {
        SceneWorld.Current.SetActiveScene(scene);
        return ReferenceEquals(SceneWorld.Current.ActiveScene, scene);
    }

    /// <summary>Number of loaded scenes (the persistent one not counted).</summary>
    public static int SceneCount => SceneWorld.Current.Scenes.Count;

    public static Scene GetSceneAt(int index) => SceneWorld.Current.Scenes[index];

    /// <summary>A loaded scene by name, or null.</summary>
    public static Scene? GetSceneByName(string name)
    {
        foreach (Scene s in SceneWorld.Current.Scenes)
        {
            if (s.Name == name)
            {
                return s;
            }
        }
        return null;
    }

    /// <summary>
    /// Appends the root objects of every loaded scene (in load order, each in sibling order) and then those of the
    /// persistent scene, for renderers and hit-testing that walk the whole world.
    /// </summary>
    public static void GetAllRoots(List<GameObject> results)
    {
        SceneWorld world = SceneWorld.Current;
        foreach (Scene s in world.Scenes)
        {
            s.GetRootGameObjects(results);
        }
        world.Persistent.GetRootGameObjects(results);
    }

    /// <summary>The scene holding objects kept by <see cref="Object.DontDestroyOnLoad"/>.</summary>
    public static Scene PersistentScene => SceneWorld.Current.Persistent;

    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => SceneWorld.Current.RequestLoad(name, mode);

    /// <summary>Destroys the scene's objects and removes it.</summary>
    public static void UnloadScene(Scene scene) => SceneWorld.Current.Unload(scene);

    public static void UnloadScene(string name)
    {
        Scene? scene = GetSceneByName(name);
        if (scene is null)
        {
            Log.Warning("UnloadScene: '" + name + "' is not loaded");
            return;
        }
        UnloadScene(scene);
    }

    /// <summary>After a scene was loaded and built.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded
    {
        add => SceneWorld.Current.SceneLoaded += value;
        remove => SceneWorld.Current.SceneLoaded -= value;
    }

    /// <summary>After a scene's objects were destroyed and it was removed.</summary>
    public static event Action<Scene>? SceneUnloaded
    {
        add => SceneWorld.Current.SceneUnloaded += value;
        remove => SceneWorld.Current.SceneUnloaded -= value;
    }

    /// <summary>Old active scene, new active scene.</summary>
    public static event Action<Scene, Scene>? ActiveSceneChanged
    {
        add => SceneWorld.Current.ActiveSceneChanged += value;
        remove => SceneWorld.Current.ActiveSceneChanged -= value;
    }
}
