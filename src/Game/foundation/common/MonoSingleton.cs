using Engine.Scene;

/// <summary>
/// Base of every manager that must be a scene component: one instance per type, made on first use as a component on
/// a new persistent object named "[Singleton]" followed by the type's name. Main thread only.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>, new()
{
    private static T? ms_instance;

    /// <summary>The registered live instance, made on first use.</summary>
    public static T Instance
    {
        get
        {
            if (!Engine.Scene.Object.IsAlive(ms_instance))
            {
                ms_instance = Instantiate();
            }
            return ms_instance!;
        }
    }

    /// <summary>True while a live instance is registered (asking does not create one).</summary>
    public static bool HasInstance => Engine.Scene.Object.IsAlive(ms_instance);

    protected static T Instantiate()
    {
        if (Engine.Scene.Object.IsAlive(ms_instance))
        {
            return ms_instance!;
        }
        var go = new GameObject("[Singleton]" + typeof(T).Name);
        DontDestroyOnLoad(go);
        // Awake registers the new component, since no live instance is registered.
        var component = go.AddComponent<T>();
        ms_instance = component;
        component.Initial();
        return component;
    }

    /// <summary>Called once on an instance made by <see cref="Instantiate"/>; not on one placed in a scene.</summary>
    protected virtual void Initial()
    {
    }

    protected override void Awake()
    {
        // The first live instance stays registered; a later one is left alone, not destroyed.
        if (!Engine.Scene.Object.IsAlive(ms_instance))
        {
            ms_instance = (T)this;
        }
    }

    protected override void OnApplicationQuit()
    {
        if (ReferenceEquals(ms_instance, this))
        {
            ms_instance = null;
        }
    }
}
