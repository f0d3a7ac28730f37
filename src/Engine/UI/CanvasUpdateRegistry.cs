using Engine.Scene;

namespace Engine.UI;

/// <summary>The stages of the per-frame UI rebuild, in order.</summary>
public enum CanvasUpdate
{
    Prelayout = 0,
    Layout = 1,
    PostLayout = 2,
    PreRender = 3,
    LatePreRender = 4,
}

/// <summary>Something the per-frame UI rebuild calls back: layout rebuilders and graphics.</summary>
public interface ICanvasElement
{
    /// <summary>Does the work of one stage.</summary>
    void Rebuild(CanvasUpdate executing);

    Transform Transform { get; }

    /// <summary>After all layout stages of the frame ran.</summary>
    void LayoutComplete();

    /// <summary>After all graphic stages of the frame ran.</summary>
    void GraphicUpdateComplete();

    bool IsDestroyed { get; }
}

/// <summary>
/// Queues elements for the next UI rebuild of the current loop (<see cref="UIContext.PerformUpdate"/>). Marking
/// never rebuilds at once; each element is rebuilt at most once per frame however often it was marked.
/// </summary>
public static class CanvasUpdateRegistry
{
    /// <summary>True while layout stages run; layout marks made then are dropped (the pass is already on them).</summary>
    public static bool IsRebuildingLayout() => UIContext.Current.Updates.RebuildingLayout;

    public static bool IsRebuildingGraphics() => UIContext.Current.Updates.RebuildingGraphics;

    public static bool RegisterCanvasElementForLayoutRebuild(ICanvasElement element) =>
        UIContext.Current.Updates.AddLayout(element);

    public static bool TryRegisterCanvasElementForLayoutRebuild(ICanvasElement element) =>
        UIContext.Current.Updates.AddLayout(element);

    public static void RegisterCanvasElementForGraphicRebuild(ICanvasElement element) =>
        UIContext.Current.Updates.AddGraphic(element);

    public static void UnRegisterCanvasElementForRebuild(ICanvasElement element) =>
        UIContext.Current.Updates.Remove(element);
}

/// <summary>The two queues of one context.</summary>
internal sealed class CanvasUpdateQueues
{
    // Each queue is its marking order plus where each queued element sits in it. Taking an element out leaves a hole
    // (null) where it was, so that a list of a thousand new graphics disabled one by one costs no shifting; marking it
    // again puts it at the end, as if it had never been queued.
    private readonly List<ICanvasElement?> _layout = [];
    private readonly Dictionary<ICanvasElement, int> _layoutAt = new(ReferenceEqualityComparer.Instance);
    private readonly List<ICanvasElement?> _graphics = [];
    private readonly Dictionary<ICanvasElement, int> _graphicAt = new(ReferenceEqualityComparer.Instance);
    private readonly List<ICanvasElement> _work = [];
    private readonly List<(ICanvasElement Element, int Depth)> _sortWork = [];

    internal CanvasUpdateQueues()
    {
    }

    internal bool RebuildingLayout { get; private set; }

    internal bool RebuildingGraphics { get; private set; }

    internal int PendingLayouts => _layoutAt.Count;

    internal int PendingGraphics => _graphicAt.Count;

    /// <summary>Places the graphics queue holds, its holes included.</summary>
    internal int GraphicSlots => _graphics.Count;

    internal bool AddLayout(ICanvasElement element)
    {
        if (RebuildingLayout)
        {
            return false;
        }
        Enqueue(_layout, _layoutAt, element);
        return true;
    }

    internal void AddGraphic(ICanvasElement element)
    {
        // Marked while graphics rebuild: kept for the next frame's pass, which is where it would show anyway.
        Enqueue(_graphics, _graphicAt, element);
    }

    internal void Remove(ICanvasElement element)
    {
        if (_layoutAt.Remove(element, out int at))
        {
            _layout[at] = null;
            Compact(_layout, _layoutAt);
        }
        if (_graphicAt.Remove(element, out at))
        {
            _graphics[at] = null;
            Compact(_graphics, _graphicAt);
        }
    }

    // A context whose rebuild does not run for a while (nothing draws it) must not gather holes without end: once
    // they are most of a long queue, the queue is closed up in place.
    private static void Compact(List<ICanvasElement?> queue, Dictionary<ICanvasElement, int> at)
    {
        if (queue.Count < 256 || at.Count * 2 > queue.Count)
        {
            return;
        }
        int kept = 0;
        for (int i = 0; i < queue.Count; i++)
        {
            if (queue[i] is { } e)
            {
                queue[kept] = e;
                at[e] = kept;
                kept++;
            }
        }
        queue.RemoveRange(kept, queue.Count - kept);
    }

    private static void Enqueue(List<ICanvasElement?> queue, Dictionary<ICanvasElement, int> at, ICanvasElement element)
    {
        if (at.TryAdd(element, queue.Count))
        {
            queue.Add(element);
        }
    }

    internal bool ContainsGraphic(ICanvasElement element) => _graphicAt.ContainsKey(element);

    /// <summary>Runs the three layout stages over the queued roots, shallowest first.</summary>
    internal void PerformLayout()
    {
        if (_layoutAt.Count == 0)
        {
            _layout.Clear();
            return;
        }
        _sortWork.Clear();
        foreach (ICanvasElement? e in _layout)
        {
            // Destroyed roots still get their completion call (it releases their bookkeeping) but no stage.
            if (e is not null)
            {
                _sortWork.Add((e, e.IsDestroyed ? 0 : Depth(e.Transform)));
            }
        }
        _layout.Clear();
        _layoutAt.Clear();
        // Stable: equal depths keep marking order.
        for (int i = 1; i < _sortWork.Count; i++)
        {
            var item = _sortWork[i];
            int j = i - 1;
            while (j >= 0 && _sortWork[j].Depth > item.Depth)
            {
                _sortWork[j + 1] = _sortWork[j];
                j--;
            }
            _sortWork[j + 1] = item;
        }
        _work.Clear();
        foreach (var (e, _) in _sortWork)
        {
            _work.Add(e);
        }
        RebuildingLayout = true;
        try
        {
            for (int stage = (int)CanvasUpdate.Prelayout; stage <= (int)CanvasUpdate.PostLayout; stage++)
            {
                foreach (ICanvasElement e in _work)
                {
                    if (!e.IsDestroyed)
                    {
                        Run(e, (CanvasUpdate)stage);
                    }
                }
            }
        }
        finally
        {
            RebuildingLayout = false;
        }
        foreach (ICanvasElement e in _work)
        {
            try
            {
                e.LayoutComplete();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "UI layout completion failed");
            }
        }
        _work.Clear();
    }

    /// <summary>Rebuilds queued graphics (their meshes and materials).</summary>
    internal void PerformGraphics()
    {
        if (_graphicAt.Count == 0)
        {
            _graphics.Clear();
            return;
        }
        _work.Clear();
        foreach (ICanvasElement? e in _graphics)
        {
            if (e is not null)
            {
                _work.Add(e);
            }
        }
        _graphics.Clear();
        _graphicAt.Clear();
        RebuildingGraphics = true;
        try
        {
            for (int stage = (int)CanvasUpdate.PreRender; stage <= (int)CanvasUpdate.LatePreRender; stage++)
            {
                foreach (ICanvasElement e in _work)
                {
                    if (!e.IsDestroyed)
                    {
                        Run(e, (CanvasUpdate)stage);
                    }
                }
            }
        }
        finally
        {
            RebuildingGraphics = false;
        }
        foreach (ICanvasElement e in _work)
        {
            try
            {
                e.GraphicUpdateComplete();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "UI graphic completion failed");
            }
        }
        _work.Clear();
    }

    private static void Run(ICanvasElement e, CanvasUpdate stage)
    {
        try
        {
            e.Rebuild(stage);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "UI rebuild (" + stage + ") failed on '" + SafeName(e) + "'");
        }
    }

    private static string SafeName(ICanvasElement e)
    {
        try
        {
            return e.Transform.Name;
        }
        catch (InvalidOperationException)
        {
            return e.GetType().Name;
        }
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (Transform? p = t.Parent; p is not null; p = p.Parent)
        {
            d++;
        }
        return d;
    }
}
