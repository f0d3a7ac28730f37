using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Lays out one tree: all layout input horizontally (children before parents), all horizontal control
/// (parents before children; self controllers before groups), then the same vertically. Marking an element
/// queues the topmost layout group above it for the frame's layout phase, once.
/// </summary>
public sealed class LayoutRebuilder : ICanvasElement
{
    // Scratch of one thread at a time: each thread (each world's loop) gets its own.
    [ThreadStatic]
    private static Stack<LayoutRebuilder>? t_pool;

    private static Stack<LayoutRebuilder> Pool => t_pool ??= new();
    private RectTransform? _root;

    private LayoutRebuilder()
    {
    }

    public Transform Transform => _root!;

    public bool IsDestroyed => _root is null || _root.IsDestroyed;

    /// <summary>
    /// Queues the layout of the tree <paramref name="rect"/> belongs to: the topmost enclosing layout group, or the
    /// rectangle itself when it controls its own layout. Nothing is queued for a rectangle outside any layout.
    /// </summary>
    public static void MarkLayoutForRebuild(RectTransform? rect)
    {
        if (rect is null || rect.IsDestroyed)
        {
            return;
        }
        RectTransform root = rect;
        for (RectTransform? p = rect.Parent as RectTransform; p is not null && HasEnabled<ILayoutGroup>(p); p = p.Parent as RectTransform)
        {
            root = p;
        }
        if (ReferenceEquals(root, rect) && !HasEnabled<ILayoutController>(root))
        {
            return;
        }
        MarkRootForRebuild(root);
    }

    private static void MarkRootForRebuild(RectTransform root)
    {
        Dictionary<RectTransform, LayoutRebuilder> queued = UIContext.Current.QueuedLayouts;
        if (CanvasUpdateRegistry.IsRebuildingLayout() || queued.ContainsKey(root))
        {
            return;
        }
        LayoutRebuilder r = Pool.Count > 0 ? Pool.Pop() : new LayoutRebuilder();
        r._root = root;
        if (CanvasUpdateRegistry.TryRegisterCanvasElementForLayoutRebuild(r))
        {
            queued[root] = r;
        }
        else
        {
            r._root = null;
            Pool.Push(r);
        }
    }

    /// <summary>Lays out <paramref name="layoutRoot"/> and its subtree now, for code that needs the sizes at once.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot)
    {
        ArgumentNullException.ThrowIfNull(layoutRoot);
        RebuildNow(layoutRoot);
    }

    public void Rebuild(CanvasUpdate executing)
    {
        if (executing == CanvasUpdate.Layout && _root is { IsDestroyed: false } root)
        {
            RebuildNow(root);
        }
    }

    private static void RebuildNow(RectTransform root)
    {
        Calculate(root, horizontal: true);
        Control(root, horizontal: true);
        Calculate(root, horizontal: false);
        Control(root, horizontal: false);
        UIContext.Current.Stats.LayoutRebuilds++;
    }

    public void LayoutComplete()
    {
        if (_root is not null)
        {
            UIContext.Current.QueuedLayouts.Remove(_root);
        }
        _root = null;
        Pool.Push(this);
    }

    public void GraphicUpdateComplete()
    {
    }

    private static bool HasEnabled<T>(RectTransform rect)
        where T : class
    {
        GameObject go = rect.GameObject;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is T and Behaviour { IsActiveAndEnabled: true })
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Children first, then the elements of this object; a subtree without elements or groups is skipped.</summary>
    private static void Calculate(RectTransform rect, bool horizontal)
    {
        GameObject go = rect.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return;
        }
        bool any = false;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is ILayoutElement and Behaviour { IsActiveAndEnabled: true })
            {
                any = true;
                break;
            }
        }
        if (!any && !HasAny<ILayoutGroup>(go))
        {
            return;
        }
        for (int i = 0; i < rect.ChildCount; i++)
        {
            if (rect.GetChild(i) is RectTransform child)
            {
                Calculate(child, horizontal);
            }
        }
        for (int i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is ILayoutElement e and Behaviour { IsActiveAndEnabled: true })
            {
                try
                {
                    if (horizontal)
                    {
                        e.CalculateLayoutInputHorizontal();
                    }
                    else
                    {
                        e.CalculateLayoutInputVertical();
                    }
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, "Layout input of " + e.GetType().Name + " failed on '" + go.Name + "'");
                }
            }
        }
    }

    private static bool HasAny<T>(GameObject go)
        where T : class
    {
        for (int i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is T)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Self controllers, then the other controllers of this object, then the children.</summary>
    private static void Control(RectTransform rect, bool horizontal)
    {
        GameObject go = rect.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return;
        }
        bool any = false;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < go.ComponentCount; i++)
            {
                if (go.GetComponentAt(i) is not ILayoutController c || c is Behaviour { IsActiveAndEnabled: false })
                {
                    continue;
                }
                any = true;
                if ((c is ILayoutSelfController) != (pass == 0))
                {
                    continue;
                }
                try
                {
                    if (horizontal)
                    {
                        c.SetLayoutHorizontal();
                    }
                    else
                    {
                        c.SetLayoutVertical();
                    }
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, "Layout of " + c.GetType().Name + " failed on '" + go.Name + "'");
                }
            }
        }
        if (!any)
        {
            return;
        }
        for (int i = 0; i < rect.ChildCount; i++)
        {
            if (rect.GetChild(i) is RectTransform child)
            {
                Control(child, horizontal);
            }
        }
    }
}
