namespace Engine.Scene;

/// <summary>
/// Something attached to a <see cref="GameObject"/>. Components are made by <see cref="GameObject.AddComponent{T}"/>
/// (never attached by hand) and need a public parameterless constructor.
/// </summary>
public abstract class Component : Object
{
    private GameObject? _gameObject;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException(GetType().Name + " is not attached to a GameObject");

    public Transform Transform => GameObject.Transform;

    /// <summary>The object's name (components share it).</summary>
    public override string Name
    {
        get => _gameObject?.Name ?? GetType().Name;
        set => GameObject.Name = value;
    }

    internal virtual void AttachToObject(GameObject go) => _gameObject = go;

    public T? GetComponent<T>()
        where T : class
        => GameObject.GetComponent<T>();

    public void GetComponents<T>(List<T> results)
        where T : class
        => GameObject.GetComponents(results);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
        => GameObject.GetComponentInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
        => GameObject.GetComponentsInChildren(results, includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
        => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T[] GetComponents<T>()
        where T : class
        => GameObject.GetComponents<T>();

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
        => GameObject.GetComponentInParent<T>(includeInactive);

    public T GetOrAddComponent<T>()
        where T : Component, new()
        => GameObject.GetOrAddComponent<T>();

    public T AddComponent<T>()
        where T : Component, new()
        => GameObject.AddComponent<T>();

    /// <summary>
    /// Copies this component's state from <paramref name="source"/> when its object is cloned by
    /// <see cref="GameObject.Instantiate(GameObject, Transform?)"/>. The clone was made with the type's
    /// parameterless constructor; references to objects inside the cloned subtree should go through
    /// <paramref name="map"/> so that they point into the copy. The base copies nothing (behaviours copy Enabled).
    /// Runs before the clone's Awake.
    /// </summary>
    protected internal virtual void CloneFrom(Component source, CloneMap map)
    {
    }

    public override string ToString() => Name + " (" + GetType().Name + ")";
}
