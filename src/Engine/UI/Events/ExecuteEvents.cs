/*
 * Routes UI events to components through handler interfaces: a caller picks an interface by
 * passing one of the ready-made functors, and the generic type follows from it. Execute takes a
 * snapshot of the matching components on one object and calls the functor on each;
 * ExecuteHierarchy repeats that up the parent chain until an object has a handler. GetEventHandler
 * makes the same climb without calling anything, which lets EventSystem find click, drag and
 * scroll targets beforehand. Both routes share ShouldSend, so they agree on which components
 * count.
 */
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Delivers an event to the handlers on an object: every enabled component that implements the handler
/// interface gets it, in component order. A handler that throws is logged and the others still run.
/// </summary>
public static class ExecuteEvents
{
    public delegate void EventFunction<in T>(T handler, BaseEventData eventData);

    /// <summary>
    /// The pointer functors cast, so they need a PointerEventData; with a plain BaseEventData the
    /// cast throws inside Execute, which logs it for each handler.
    /// </summary>
    public static EventFunction<IPointerEnterHandler> PointerEnterHandler { get; } = static (h, e) => h.OnPointerEnter((PointerEventData)e);
    public static EventFunction<IPointerExitHandler> PointerExitHandler { get; } = static (h, e) => h.OnPointerExit((PointerEventData)e);
    public static EventFunction<IPointerDownHandler> PointerDownHandler { get; } = static (h, e) => h.OnPointerDown((PointerEventData)e);
    public static EventFunction<IPointerUpHandler> PointerUpHandler { get; } = static (h, e) => h.OnPointerUp((PointerEventData)e);
    public static EventFunction<IPointerClickHandler> PointerClickHandler { get; } = static (h, e) => h.OnPointerClick((PointerEventData)e);
    public static EventFunction<IInitializePotentialDragHandler> InitializePotentialDrag { get; } = static (h, e) => h.OnInitializePotentialDrag((PointerEventData)e);
    public static EventFunction<IBeginDragHandler> BeginDragHandler { get; } = static (h, e) => h.OnBeginDrag((PointerEventData)e);
    public static EventFunction<IDragHandler> DragHandler { get; } = static (h, e) => h.OnDrag((PointerEventData)e);
    public static EventFunction<IEndDragHandler> EndDragHandler { get; } = static (h, e) => h.OnEndDrag((PointerEventData)e);
    public static EventFunction<IDropHandler> DropHandler { get; } = static (h, e) => h.OnDrop((PointerEventData)e);
    public static EventFunction<IScrollHandler> ScrollHandler { get; } = static (h, e) => h.OnScroll((PointerEventData)e);
    /// <summary>
    /// No cast from here on: a selection change can carry either the pointer data of a press or the
    /// plain shared data.
    /// </summary>
    public static EventFunction<ISelectHandler> SelectHandler { get; } = static (h, e) => h.OnSelect(e);
    public static EventFunction<IDeselectHandler> DeselectHandler { get; } = static (h, e) => h.OnDeselect(e);
    public static EventFunction<IUpdateSelectedHandler> UpdateSelectedHandler { get; } = static (h, e) => h.OnUpdateSelected(e);
    public static EventFunction<ISubmitHandler> SubmitHandler { get; } = static (h, e) => h.OnSubmit(e);
    public static EventFunction<ICancelHandler> CancelHandler { get; } = static (h, e) => h.OnCancel(e);

    /// <summary>
    /// Keeps spare handler lists per interface type and per thread, so no locking is needed and
    /// repeated events reuse lists.
    /// </summary>
    private static class Pool<T>
        where T : class
    {
        [ThreadStatic]
        private static Stack<List<T>>? t_lists;

        /// <summary>
        /// A rented list leaves the stack, so a handler that sends the same event type again gets a
        /// different list from the one being looped over.
        /// </summary>
        public static List<T> Rent() => (t_lists ??= new()).Count > 0 ? t_lists.Pop() : new List<T>(4);

        /// <summary>
        /// Clearing first keeps the pool from holding references to components and hands the next
        /// renter an empty list.
        /// </summary>
        public static void Return(List<T> list)
        {
            list.Clear();
            (t_lists ??= new()).Push(list);
        }
    }

    /// <summary>Sends the event to the handlers on <paramref name="target"/>; true when at least one got it.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData eventData, EventFunction<T> functor)
        where T : class, IEventSystemHandler
    {
        if (target is null || target.IsDestroyed)
        {
            return false;
        }
        List<T> handlers = Pool<T>.Rent();
        try
        {
            // Collected before the first call, so handlers may add or remove components without
            // disturbing the loop; one disabled by an earlier handler still gets this event.
            Collect(target, handlers);
            foreach (T h in handlers)
            {
                try
                {
                    functor(h, eventData);
                }
                catch (Exception e)
                {
                    Log.Exception(e, typeof(T).Name + " failed on '" + target.Name + "'", target);
                }
            }
            // Counts handlers found, not successes: one that throws still makes this true and
            // stops ExecuteHierarchy here. The value is computed before the finally block empties
            // the list.
            return handlers.Count > 0;
        }
        finally
        {
            Pool<T>.Return(handlers);
        }
    }

    /// <summary>Sends the event to the nearest object from <paramref name="root"/> upwards that handles it; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData eventData, EventFunction<T> functor)
        where T : class, IEventSystemHandler
    {
        // For a label without a down handler inside a button that has one, the label yields false,
        // the button runs and is returned. A null root gives null.
        for (Transform? t = root?.Transform; t is not null; t = t.Parent)
        {
            if (Execute(t.GameObject, eventData, functor))
            {
                return t.GameObject;
            }
        }
        return null;
    }

    /// <summary>The nearest object from <paramref name="root"/> upwards with an enabled <typeparamref name="T"/> handler.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root)
        where T : class, IEventSystemHandler
    {
        for (Transform? t = root?.Transform; t is not null; t = t.Parent)
        {
            if (CanHandleEvent<T>(t.GameObject))
            {
                return t.GameObject;
            }
        }
        return null;
    }

    public static bool CanHandleEvent<T>(GameObject go)
        where T : class, IEventSystemHandler
    {
        for (int i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is T && ShouldSend(go.GetComponentAt(i)))
            {
                return true;
            }
        }
        return false;
    }

    private static void Collect<T>(GameObject go, List<T> into)
        where T : class
    {
        for (int i = 0; i < go.ComponentCount; i++)
        {
            Component c = go.GetComponentAt(i);
            if (c is T h && ShouldSend(c))
            {
                into.Add(h);
            }
        }
    }

    /// <summary>
    /// Components that are not a Behaviour have no enabled state to check, so being alive is enough
    /// for them.
    /// </summary>
    private static bool ShouldSend(Component c) =>
        !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);
}
