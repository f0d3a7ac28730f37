namespace Engine.Scene;

/// <summary>
/// Maps originals to their copies while a subtree is cloned, so that a component's references into the
/// cloned subtree can be pointed at the copy (references outside it stay as they are).
/// </summary>
public sealed class CloneMap
{
    private readonly Dictionary<Object, Object> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(Object original, Object copy) => _map[original] = copy;

    /// <summary>The copy of <paramref name="original"/> when it lies in the cloned subtree, else the original itself.</summary>
    public T? Map<T>(T? original)
        where T : Object
        => original is not null && _map.TryGetValue(original, out Object? copy) ? (T)copy : original;

    /// <summary>Maps each element into a new list.</summary>
    public List<T> MapAll<T>(IEnumerable<T> originals)
        where T : Object
    {
        var list = new List<T>();
        foreach (T o in originals)
        {
            list.Add(Map(o)!);
        }
        return list;
    }
}

public sealed partial class GameObject
{
    /// <summary>
    /// Deep-clones <paramref name="original"/> (objects, transforms, components) under <paramref name="parent"/>.
    /// Each component is recreated with its type's parameterless constructor and copies its state in
    /// <see cref="Component.CloneFrom"/>; enabled flags, names, active flags, layers and transform values are copied
    /// by the engine. The copy wakes (Awake, OnEnable) once complete, under its parent, and is named like the original.
    /// </summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
        {
            throw new ArgumentException("Cannot clone a destroyed object '" + original.Name + "'", nameof(original));
        }
        SceneWorld world = parent?.GameObject.World ?? original.World;
        Transform staging = world.Staging;
        var map = new CloneMap();
        var pairs = new List<(Component Copy, Component Source)>();
        GameObject copy = CloneTree(original, staging, map, pairs);
        foreach ((Component c, Component s) in pairs)
        {
            try
            {
                c.CloneFrom(s, map);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Cloning " + s.GetType().Name + " of '" + s.Name + "' failed", s);
            }
        }
        copy.Transform.SetParent(parent, false);
        return copy;
    }

    /// <summary>Instantiates under the parent and places the copy at a world position and rotation.</summary>
    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        GameObject copy = Instantiate(original, parent);
        copy.Transform.SetPositionAndRotation(position, rotation);
        return copy;
    }

    /// <summary>Instantiates a template (same as <see cref="Template.Instantiate"/>).</summary>
    public static GameObject? Instantiate(Template template, Transform? parent = null) => template.Instantiate(parent);

    private static GameObject CloneTree(GameObject source, Transform parent, CloneMap map, List<(Component, Component)> pairs)
    {
        GameObject copy = source.Transform is RectTransform ? CreateUI(source.Name, parent) : new GameObject(source.Name, parent);
        copy._activeSelf = source._activeSelf;
        copy.Layer = source.Layer;
        copy.Tag = source.Tag;
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);
        CopyTransform(source.Transform, copy.Transform);
        foreach (Component c in source._components)
        {
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }
            Component clone;
            try
            {
                clone = (Component)Activator.CreateInstance(c.GetType())!;
            }
            catch (Exception e)
            {
                Log.Exception(e, "Cannot clone component " + c.GetType().Name + " of '" + source.Name + "'", source);
                continue;
            }
            clone.AttachToObject(copy);
            copy._components.Add(clone);
            if (c is Behaviour sb && clone is Behaviour cb)
            {
                cb.Enabled = sb.Enabled;
            }
            map.Add(c, clone);
            pairs.Add((clone, c));
        }
        foreach (Transform child in source.Transform._children)
        {
            CloneTree(child.GameObject, copy.Transform, map, pairs);
        }
        return copy;
    }

    private static void CopyTransform(Transform from, Transform to)
    {
        if (from is RectTransform rf && to is RectTransform rt)
        {
            rt.AnchorMin = rf.AnchorMin;
            rt.AnchorMax = rf.AnchorMax;
            rt.Pivot = rf.Pivot;
            rt.SizeDelta = rf.SizeDelta;
            rt.AnchoredPosition = rf.AnchoredPosition;
            rt.LocalPosition = new System.Numerics.Vector3(rt.LocalPosition.X, rt.LocalPosition.Y, from.LocalPosition.Z);
        }
        else
        {
            to.LocalPosition = from.LocalPosition;
        }
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
    }
}
