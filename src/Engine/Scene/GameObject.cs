using Engine.Frame;

namespace Engine.Scene;

/// <summary>
/// A node of the scene: a name, an active flag, a layer, a <see cref="Transform"/> (parent and ordered
/// children) and components. Created active, as a root of the active scene unless a parent is given.
/// Component callbacks (awake, enable) run as soon as the object is active in the hierarchy.
/// </summary>
public sealed partial class GameObject : Object
{
    private string _name;
    private bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal readonly List<Component> _components = new(4);

    // The UI components of this object that canvas walks read (kept by the UI as they are enabled and disabled),
    // so a walk reads fields instead of type-checking every component; null on objects without any.
    internal object? _canvasSlots;

    /// <summary>Creates an object with a plain <see cref="Transform"/>.</summary>
    public GameObject(string name, Transform? parent = null)
        : this(name, parent, rect: false)
    {
    }

    private GameObject(string name, Transform? parent, bool rect)
    {
        _name = name ?? "";
        World = parent?.GameObject.World ?? SceneWorld.Current;
        World.Loop.CheckMainThread("creating an object");
        Transform = rect ? new RectTransform() : new Transform();
        Transform.AttachToObject(this);
        _components.Add(Transform);
        if (parent is not null && parent.IsDestroyed)
        {
            Log.Error("GameObject '" + _name + "' created under a destroyed parent; made a root instead");
            parent = null;
        }
        if (parent is null)
        {
            World.CreationScene.AddRoot(this);
        }
        else
        {
            parent.AddChild(Transform, -1);
        }
        _activeInHierarchy = _activeSelf && (parent is null || parent.GameObject._activeInHierarchy);
        World.CreatedObjects++;
    }

    /// <summary>Creates an object with a <see cref="RectTransform"/>, for UI.</summary>
    public static GameObject CreateUI(string name, Transform? parent = null) => new(name, parent, rect: true);

    internal SceneWorld World { get; }

    public override string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and all its ancestors.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>The layer index (0..31); see <see cref="Layers"/>.</summary>
    public int Layer { get; set; }

    /// <summary>A label compared by equality ("Player"); "Untagged" unless set.</summary>
    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    private string _tag = "Untagged";

    /// <summary>True when <see cref="Tag"/> equals <paramref name="tag"/> (ordinal).</summary>
    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    public Transform Transform { get; private set; }

    /// <summary>The scene this object belongs to (the scene of its root).</summary>
    public Scene Scene => Transform.Root.GameObject.RootScene!;

    /// <summary>Set on root objects only: the scene whose root list holds them.</summary>
    internal Scene? RootScene { get; set; }

    /// <summary>Sets the active flag; enable or disable callbacks of the subtree run at once.</summary>
    public void SetActive(bool value)
    {
        World.Loop.CheckMainThread("activating an object");
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>Finds an object by path from the roots of the loaded scenes ("Root/Child/Leaf").</summary>
    public static GameObject? Find(string path) => SceneWorld.Current.Find(path);

    /// <summary>Re-derives the active-in-hierarchy flags of this subtree and runs the callbacks of those that changed.</summary>
    internal void RefreshActiveInHierarchy()
    {
        // An activation callback may create objects under a parent the walk has not reached yet; they took that
        // parent's stale flag and are not in the walk, so the walk runs again until no callback creates any.
        int created = World.CreatedObjects;
        RefreshActiveInHierarchyOnce();
        while (created != World.CreatedObjects && !IsDestroyed)
        {
            created = World.CreatedObjects;
            RefreshActiveInHierarchyOnce();
        }
    }

    private void RefreshActiveInHierarchyOnce()
    {
        List<GameObject> subtree = SceneWorld.RentObjectList();
        try
        {
            CollectSubtree(this, subtree);
            foreach (GameObject go in subtree)
            {
                if (go.IsDestroyed)
                {
                    continue;
                }
                Transform? parent = go.Transform.Parent;
                bool active = go._activeSelf && (parent is null || parent.GameObject._activeInHierarchy);
                if (active == go._activeInHierarchy)
                {
                    continue;
                }
                go._activeInHierarchy = active;
                go.Transform.MarkChanged();
                if (active)
                {
                    go.RunActivation();
                }
                else
                {
                    go.RunDeactivation();
                }
            }
        }
        finally
        {
            SceneWorld.ReturnObjectList(subtree);
        }
    }

    /// <summary>Pre-order walk, so that parents are refreshed before their children.</summary>
    internal static void CollectSubtree(GameObject root, List<GameObject> into)
    {
        into.Add(root);
        List<Transform> children = root.Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            CollectSubtree(children[i].GameObject, into);
        }
    }

    private void RunActivation()
    {
        List<Component> comps = SceneWorld.RentComponentList();
        try
        {
            comps.AddRange(_components);
            foreach (Component c in comps)
            {
                if (!c.IsDestroyed && _activeInHierarchy && c is Behaviour b)
                {
                    b.LcActivated();
                }
            }
        }
        finally
        {
            SceneWorld.ReturnComponentList(comps);
        }
    }

    private void RunDeactivation()
    {
        List<Component> comps = SceneWorld.RentComponentList();
        try
        {
            comps.AddRange(_components);
            foreach (Component c in comps)
            {
                if (!c.IsDestroyed && c is Behaviour b)
                {
                    b.LcDeactivated();
                }
            }
        }
        finally
        {
            SceneWorld.ReturnComponentList(comps);
        }
    }

    /// <summary>
    /// Destroys this object and its subtree now: disable callbacks, then destroy callbacks (parents before
    /// children), then the objects are detached and marked dead.
    /// </summary>
    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }
        List<GameObject> subtree = SceneWorld.RentObjectList();
        try
        {
            CollectSubtree(this, subtree);
            foreach (GameObject go in subtree)
            {
                if (!go.IsDestroyed && go._activeInHierarchy)
                {
                    go._activeInHierarchy = false;
                    go.RunDeactivation();
                }
            }
            foreach (GameObject go in subtree)
            {
                if (go.IsDestroyed)
                {
                    continue;
                }
                List<Component> comps = SceneWorld.RentComponentList();
                try
                {
                    comps.AddRange(go._components);
                    foreach (Component c in comps)
                    {
                        if (c is Behaviour b && !c.IsDestroyed)
                        {
                            b.LcDestroy();
                        }
                    }
                }
                finally
                {
                    SceneWorld.ReturnComponentList(comps);
                }
            }
            // Detach the top only; the subtree dies with it.
            if (!IsDestroyed)
            {
                Transform? parent = Transform.Parent;
                if (parent is not null)
                {
                    parent.RemoveChild(Transform);
                }
                else
                {
                    RootScene?.RemoveRoot(this);
                }
            }
            foreach (GameObject go in subtree)
            {
                go.MarkDead();
            }
        }
        finally
        {
            SceneWorld.ReturnObjectList(subtree);
        }
    }

    private void MarkDead()
    {
        IsDestroyed = true;
        IsDestroyPending = false;
        foreach (Component c in _components)
        {
            c.IsDestroyed = true;
            c.IsDestroyPending = false;
            if (c is Behaviour b)
            {
                b.StopAllRoutines();
            }
        }
    }

    /// <summary>Swaps the transform for a <see cref="RectTransform"/> (keeps parent, children and local values).</summary>
    internal RectTransform UpgradeToRectTransform()
    {
        if (Transform is RectTransform existing)
        {
            return existing;
        }
        var rect = new RectTransform();
        Transform old = Transform;
        rect.AttachToObject(this);
        rect.TakeOver(old);
        _components[_components.IndexOf(old)] = rect;
        Transform = rect;
        old.IsDestroyed = true;
        return rect;
    }
}
