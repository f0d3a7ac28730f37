using System.Globalization;
using System.Numerics;
using Engine.Scene;

namespace Common;

/// <summary>Small operations on scene nodes, components, lists and vectors.</summary>
public static partial class Extensions
{
    /// <summary>The object's component of type T, adding one when it has none.</summary>
    public static T AddComponentNotExist<T>(this GameObject go) where T : Component, new() =>
        go.GetComponent<T>() ?? go.AddComponent<T>();

    /// <summary>Adds a component of type T when the object has none; true when it added one.</summary>
    public static bool CheckAddComponentExist<T>(this GameObject go) where T : Component, new()
    {
        if (go.GetComponent<T>() is not null)
        {
            return false;
        }
        go.AddComponent<T>();
        return true;
    }

    /// <summary>An element chosen uniformly at random, or the default for a null or empty list.</summary>
    public static T? RandomGet<T>(this IList<T>? list)
    {
        if (list is null || list.Count == 0)
        {
            return default;
        }
        return list[Random.Shared.Next(0, list.Count)];
    }

    /// <summary>The node itself or the first descendant, depth first in child order, with exactly that name.</summary>
    public static Transform? FindInChildren(this Transform node, string name) =>
        node.FindChildRecursive(t => t.GameObject.Name == name);

    /// <summary>The same search as <see cref="FindInChildren"/>, comparing lower-cased names when asked.</summary>
    public static Transform? FindChildRecursive(this Transform node, string name, bool ignoreCase)
    {
        if (!ignoreCase)
        {
            return node.FindInChildren(name);
        }
        var lower = name.ToLowerInvariant();
        return node.FindChildRecursive(t => t.GameObject.Name.ToLowerInvariant() == lower);
    }

    /// <summary>The node itself or the first descendant, depth first in child order, that satisfies the condition.</summary>
    public static Transform? FindChildRecursive(this Transform node, Func<Transform, bool> condition)
    {
        if (condition(node))
        {
            return node;
        }
        for (var i = 0; i < node.ChildCount; i++)
        {
            if (node.GetChild(i).FindChildRecursive(condition) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every node of the subtree (the node itself included) that satisfies the condition, or all of them
    /// without one, breadth first; null when the node has no child.</summary>
    public static List<Transform>? GetChilds(this Transform node, Func<Transform, bool>? condition)
    {
        if (node.ChildCount == 0)
        {
            return null;
        }
        var result = new List<Transform>();
        var queue = new Queue<Transform>();
        queue.Enqueue(node);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            if (condition is null || condition(t))
            {
                result.Add(t);
            }
            for (var i = 0; i < t.ChildCount; i++)
            {
                queue.Enqueue(t.GetChild(i));
            }
        }
        return result;
    }

    /// <summary>The first node of the subtree, breadth first (the node itself first), that satisfies the condition;
    /// null without a condition or when the node has no child.</summary>
    public static Transform? GetChild(this Transform node, Func<Transform, bool>? condition)
    {
        if (condition is null || node.ChildCount == 0)
        {
            return null;
        }
        var queue = new Queue<Transform>();
        queue.Enqueue(node);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            if (condition(t))
            {
                return t;
            }
            for (var i = 0; i < t.ChildCount; i++)
            {
                queue.Enqueue(t.GetChild(i));
            }
        }
        return null;
    }

    /// <summary>
    /// Three decimal numbers separated by <paramref name="separator"/> (empty pieces dropped) as a vector; no value
    /// for any other count or for a piece that is not a number. Numbers are read in the invariant culture, so
    /// the text means the same on every device.
    /// </summary>
    public static Vector3? ToVector3(this string text, string separator)
    {
        var pieces = text.Split(separator, StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length != 3)
        {
            return null;
        }
        Span<float> v = stackalloc float[3];
        for (var i = 0; i < 3; i++)
        {
            if (!float.TryParse(pieces[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]))
            {
                return null;
            }
        }
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>The match engine's axes to the scene's: (x, z, y). The same swap goes both ways.</summary>
    public static Vector3 ToSceneVector(this Vector3 v) => new(v.X, v.Z, v.Y);

    /// <summary>The scene's axes to the match engine's: (x, z, y).</summary>
    public static Vector3 ToEngineVector(this Vector3 v) => new(v.X, v.Z, v.Y);

    /// <summary>A match-engine rotation in the scene's axes: (-x, -z, -y, w). The same conversion goes both ways.</summary>
    public static Quaternion ToSceneQuaternion(this Quaternion q) => new(-q.X, -q.Z, -q.Y, q.W);

    /// <summary>A scene rotation in the match engine's axes: (-x, -z, -y, w).</summary>
    public static Quaternion ToEngineQuaternion(this Quaternion q) => new(-q.X, -q.Z, -q.Y, q.W);
}
