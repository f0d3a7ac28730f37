namespace Engine.Scene;

/// <summary>A loaded scene: a name and an ordered list of root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> _roots = new();
    private readonly SceneWorld _world;

    internal Scene(SceneWorld world, string name, bool isPersistent)
    {
        _world = world;
        Name = name;
        IsPersistent = isPersistent;
        IsLoaded = true;
    }

    public string Name { get; }

    /// <summary>False once the scene was unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>True for the scene that holds objects kept across single loads.</summary>
    public bool IsPersistent { get; }

    public int RootCount => _roots.Count;

    public GameObject GetRoot(int index) => _roots[index];

    /// <summary>Appends the root objects, in order, to <paramref name="results"/> (not cleared).</summary>
    public void GetRootGameObjects(List<GameObject> results) => results.AddRange(_roots);

    public GameObject[] GetRootGameObjects() => _roots.ToArray();

    /// <summary>Finds a root by name, or an object by path from a root ("Root/Child").</summary>
    public GameObject? Find(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        foreach (GameObject root in _roots)
        {
            if (root.Name != first)
            {
                continue;
            }
            if (slash < 0)
            {
                return root;
            }
            Transform? t = root.Transform.Find(path[(slash + 1)..]);
            if (t is not null)
            {
                return t.GameObject;
            }
        }
        return null;
    }

    internal void AddRoot(GameObject go, int index = -1)
    {
        go.RootScene = this;
        if (index < 0 || index > _roots.Count)
        {
            _roots.Add(go);
        }
        else
        {
            _roots.Insert(index, go);
        }
    }

    internal void RemoveRoot(GameObject go)
    {
        // RootScene stays: a destroyed root still reports the scene it was in, and a root that becomes a child
        // no longer consults its own.
        _roots.Remove(go);
    }

    internal int IndexOfRoot(GameObject go) => _roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        int from = _roots.IndexOf(go);
        if (from < 0)
        {
            return;
        }
        _roots.RemoveAt(from);
        index = Math.Clamp(index, 0, _roots.Count);
        _roots.Insert(index, go);
    }

    internal SceneWorld World => _world;

    public override string ToString() => Name;
}
