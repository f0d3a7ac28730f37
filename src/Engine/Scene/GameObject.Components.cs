namespace Engine.Scene;

public sealed partial class GameObject
{
    /// <summary>Number of components, the transform included.</summary>
    public int ComponentCount => _components.Count;

    /// <summary>Component by index; the transform is at 0.</summary>
    public Component GetComponentAt(int index) => _components[index];

    /// <summary>
    /// Adds a component. On an object active in the hierarchy its Awake and (when enabled) OnEnable run
    /// before this returns; Start runs before its first update.
    /// </summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        World.Loop.CheckMainThread("adding a component");
        if (typeof(Transform).IsAssignableFrom(typeof(T)))
        {
            return (T)(Component)AddTransform(typeof(T));
        }
        var component = new T();
        return (T)AttachComponent(component);
    }

    /// <summary>Adds a component of a runtime type (it needs a public parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        World.Loop.CheckMainThread("adding a component");
        if (typeof(Transform).IsAssignableFrom(type))
        {
            return AddTransform(type);
        }
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException("Not an addable component type: " + type, nameof(type));
        }
        var component = (Component)Activator.CreateInstance(type)!;
        return AttachComponent(component);
    }

    /// <summary>An object has exactly one transform: asking for a RectTransform upgrades a plain one, otherwise the existing one is returned.</summary>
    private Transform AddTransform(Type type)
    {
        if (type == typeof(RectTransform))
        {
            return UpgradeToRectTransform();
        }
        return Transform;
    }

    private Component AttachComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException("AddComponent on destroyed GameObject '" + _name + "'");
        }
        component.AttachToObject(this);
        _components.Add(component);
        Transform?.MarkChanged();
        if (component is Behaviour b && _activeInHierarchy)
        {
            b.LcActivated();
        }
        return component;
    }

    /// <summary>The first component that is a <typeparamref name="T"/> (a class or an interface), or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        List<Component> comps = _components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T match && !comps[i].IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    /// <summary>The first component of a runtime type, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (Component c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T? component)
        where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>Appends every component that is a <typeparamref name="T"/> to <paramref name="results"/> (not cleared).</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>All components that are a <typeparamref name="T"/>, as a new array.</summary>
    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Returns the existing <typeparamref name="T"/> or adds one.</summary>
    public T GetOrAddComponent<T>()
        where T : Component, new()
        => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>Depth-first, this object first; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return null;
        }
        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        List<Transform> children = Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Appends the matches of this object and its descendants in depth-first order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return;
        }
        GetComponents(results);
        List<Transform> children = Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            GameObject go = t.GameObject;
            if (!includeInactive && !go._activeInHierarchy)
            {
                continue;
            }
            T? found = go.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Appends the matches of this object and its ancestors, nearest first.</summary>
    public void GetComponentsInParent<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            if (includeInactive || t.GameObject._activeInHierarchy)
            {
                t.GameObject.GetComponents(results);
            }
        }
    }

    /// <summary>Removes a component now (disable and destroy callbacks first).</summary>
    internal void RemoveComponentNow(Component component)
    {
        if (component.IsDestroyed || !ReferenceEquals(component.GameObject, this))
        {
            return;
        }
        if (component is Behaviour b)
        {
            b.LcDeactivated();
            b.LcDestroy();
            b.StopAllRoutines();
        }
        _components.Remove(component);
        Transform.MarkChanged();
        component.IsDestroyed = true;
        component.IsDestroyPending = false;
    }
}
