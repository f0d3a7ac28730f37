using System.Numerics;

namespace Engine.Scene;

/// <summary>
/// Position, rotation and scale of a <see cref="GameObject"/>, its parent and its ordered children.
/// The engine's one 3D convention: left-handed, +Y up, +X right, +Z forward, and a camera looks along its
/// local +Z; world matrices are row-vector (<c>Vector3.Transform(p, matrix)</c>) and a child's world matrix is
/// local * parent world; Euler angles (world and local, get and set) are degrees, applied Z, then X, then Y, so
/// (0, 90, 0) turns +Z to +X and (90, 0, 0) turns +Z down to -Y. The window back end loads the camera's view and
/// projection built from these transforms as they are.
/// </summary>
public partial class Transform : Component
{
    internal readonly List<Transform> _children = new();
    private Transform? _parent;
    internal Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _worldDirty = true;
    private int _childVersion;

    /// <summary>The parent, or null for a root. Setting it keeps the world position (<see cref="SetParent"/>).</summary>
    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>The topmost ancestor (this one for a root).</summary>
    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }
            return t;
        }
    }

    /// <summary>True when this transform is <paramref name="ancestor"/> or lies below it.</summary>
    public bool IsChildOf(Transform? ancestor)
    {
        for (Transform? t = this; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, ancestor))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Position among its siblings (among the scene's roots for a root). Setting it reorders.</summary>
    public int SiblingIndex
    {
        get => _parent is not null ? _parent._children.IndexOf(this) : GameObject.RootScene?.IndexOfRoot(GameObject) ?? 0;
        set => MoveToSiblingIndex(value);
    }

    public void SetAsFirstSibling() => MoveToSiblingIndex(0);

    public void SetAsLastSibling() => MoveToSiblingIndex(int.MaxValue);

    public void SetSiblingIndex(int index) => MoveToSiblingIndex(index);

    private void MoveToSiblingIndex(int index)
    {
        if (_parent is null)
        {
            GameObject.RootScene?.MoveRoot(GameObject, index);
            return;
        }
        List<Transform> siblings = _parent._children;
        int from = siblings.IndexOf(this);
        index = Math.Clamp(index, 0, siblings.Count - 1);
        if (from == index)
        {
            return;
        }
        siblings.RemoveAt(from);
        siblings.Insert(index, this);
        _parent.MarkChanged();
        _parent._childVersion++;
        _parent.NotifyChildrenChanged();
    }

    /// <summary>
    /// A descendant by path of child names ("a/b/c"); each step takes the first child with that name.
    /// Null when a step is missing or the path is empty.
    /// </summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }
        Transform current = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            ReadOnlySpan<char> segment = path.AsSpan(start, end - start);
            if (segment.IsEmpty)
            {
                return null;
            }
            Transform? next = null;
            foreach (Transform child in current._children)
            {
                if (segment.SequenceEqual(child.GameObject.Name))
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
            if (slash < 0)
            {
                return current;
            }
            start = slash + 1;
        }
        return null;
    }

    /// <summary>The first descendant (depth first, in child order) with the given name.</summary>
    public Transform? FindDescendant(string name)
    {
        foreach (Transform child in _children)
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }
            Transform? deeper = child.FindDescendant(name);
            if (deeper is not null)
            {
                return deeper;
            }
        }
        return null;
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: becomes a root of its scene), as the last
    /// child. With <paramref name="worldPositionStays"/> the world position, rotation and scale are kept;
    /// otherwise the local values are. Activation changes run their callbacks.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent))
        {
            return;
        }
        GameObject.World.Loop.CheckMainThread("reparenting an object");
        if (IsDestroyed)
        {
            return;
        }
        if (parent is not null && (parent.IsDestroyed || parent.IsChildOf(this)))
        {
            Log.Error("SetParent: cannot put '" + Name + "' under '" + parent.Name + "' (destroyed or below it)", this);
            return;
        }
        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }
        Vector2 oldSize = this is RectTransform rtBefore ? rtBefore.Rect.Size : default;
        Transform? oldParent = _parent;
        Scene? scene = GameObject.Scene;
        if (oldParent is not null)
        {
            oldParent._children.Remove(this);
            oldParent.MarkChanged();
            oldParent._childVersion++;
            _parent = null;
        }
        else
        {
            scene?.RemoveRoot(GameObject);
        }
        if (parent is not null)
        {
            parent.AddChild(this, -1);
        }
        else
        {
            SceneWorld world = GameObject.World;
            Scene target = scene is null || ReferenceEquals(scene, world.Hidden) ? world.CreationScene : scene;
            target.AddRoot(GameObject);
        }
        if (worldPositionStays)
        {
            SetWorldKeepingValues(worldPos, worldRot, worldScale);
        }
        else
        {
            InvalidateWorld();
        }
        NotifyParentChanged();
        oldParent?.NotifyChildrenChanged();
        parent?.NotifyChildrenChanged();
        if (this is RectTransform rtAfter)
        {
            rtAfter.NotifyIfSizeChanged(oldSize);
        }
        GameObject.RefreshActiveInHierarchy();
    }

    internal void AddChild(Transform child, int index)
    {
        child._parent = this;
        if (index < 0 || index >= _children.Count)
        {
            _children.Add(child);
        }
        else
        {
            _children.Insert(index, child);
        }
        _childVersion++;
        MarkChanged();
        child.InvalidateWorld();
    }

    internal void RemoveChild(Transform child)
    {
        if (_children.Remove(child))
        {
            child._parent = null;
            MarkChanged();
            _childVersion++;
            NotifyChildrenChanged();
        }
    }

    /// <summary>Copies state from the plain transform this one replaces.</summary>
    internal void TakeOver(Transform old)
    {
        _localPosition = old._localPosition;
        _localRotation = old._localRotation;
        _localScale = old._localScale;
        _parent = old._parent;
        if (_parent is not null)
        {
            int i = _parent._children.IndexOf(old);
            _parent._children[i] = this;
        }
        foreach (Transform c in old._children)
        {
            c._parent = this;
            _children.Add(c);
        }
        old._children.Clear();
        InvalidateWorld();
    }

    private void NotifyParentChanged()
    {
        List<GameObject> subtree = SceneWorld.RentObjectList();
        try
        {
            GameObject.CollectSubtree(GameObject, subtree);
            foreach (GameObject go in subtree)
            {
                go.Transform.Notify(Behaviour.CallbackKind.OnTransformParentChanged);
            }
        }
        finally
        {
            SceneWorld.ReturnObjectList(subtree);
        }
    }

    internal void NotifyChildrenChanged() => Notify(Behaviour.CallbackKind.OnTransformChildrenChanged);

    /// <summary>Tells the enabled behaviours of this object; a snapshot, since a callback may add components.</summary>
    internal void Notify(Behaviour.CallbackKind kind)
    {
        if (IsDestroyed || !GameObject._activeInHierarchy)
        {
            return;
        }
        List<Component> comps = GameObject._components;
        bool any = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour { _lcEnabled: true })
            {
                any = true;
                break;
            }
        }
        if (!any)
        {
            return;
        }
        List<Component> snapshot = SceneWorld.RentComponentList();
        try
        {
            snapshot.AddRange(comps);
            foreach (Component c in snapshot)
            {
                if (c is Behaviour { _lcEnabled: true } b)
                {
                    b.RunLifecycle(kind);
                }
            }
        }
        finally
        {
            SceneWorld.ReturnComponentList(snapshot);
        }
    }

    /// <summary>Allocation-free foreach over the children; changing the children during the loop throws.</summary>
    public ChildEnumerator GetEnumerator() => new(this);

    public struct ChildEnumerator
    {
        private readonly Transform _owner;
        private readonly int _version;
        private int _index;

        internal ChildEnumerator(Transform owner)
        {
            _owner = owner;
            _version = owner._childVersion;
            _index = -1;
        }

        public readonly Transform Current => _owner._children[_index];

        public bool MoveNext()
        {
            if (_version != _owner._childVersion)
            {
                throw new InvalidOperationException("The children of '" + _owner.Name + "' changed during enumeration");
            }
            _index++;
            return _index < _owner._children.Count;
        }
    }
}
