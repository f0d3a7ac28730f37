using System.Numerics;
using Engine.Frame;
using Engine.Input;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Turns the frame's input (<see cref="UIContext.Input"/>: the mouse as one touch, the wheel, keys, typed text)
/// into UI events, once per frame in its Update. The routing, written once:
/// <list type="number">
/// <item>The selected object gets update-selected (input fields read keys and text there).</item>
/// <item>The pointer is hit-tested: every canvas with a raycaster, front to back (see <see cref="GraphicRaycaster"/>); again
///   only when it moved, a button changed, or the UI changed since the last test.</item>
/// <item>Press: the selection is dropped if the press lands elsewhere; down goes to the nearest handler upwards
///   from the hit (or the nearest click handler); that object keeps the pointer until release. The nearest drag
///   handler gets initialize-potential-drag.</item>
/// <item>Move: exit and enter for the objects the pointer left and reached.</item>
/// <item>Drag: once the pointer is <see cref="PixelDragThreshold"/> pixels from the press, begin-drag; from then
///   on drag each moving frame; the click is off, and the pressed object (if not the dragged one) gets up.</item>
/// <item>Release: up to the pressed object; click when the release is over the same click handler and no drag
///   happened; drop and end-drag when dragging.</item>
/// <item>Wheel: scroll to the nearest scroll handler under the pointer.</item>
/// <item>Keys: Enter is submit and the back key (Escape) cancel on the selected object unless update-selected used
///   them; the back key also raises <see cref="BackKeyPressed"/>.</item>
/// </list>
/// </summary>
public sealed class EventSystem : Behaviour
{
    // The enabled event systems of each world, the most recently enabled last.
    private sealed class EnabledList : List<EventSystem>;

    private readonly List<RaycastResult> _raycasts = [];
    private readonly List<GameObject> _scratchHover = [];
    private PointerEventData? _pointer;
    private BaseEventData? _baseData;
    private GameObject? _selected;
    private Vector2 _lastPosition;
    private bool _hasLastPosition;

    // What the last hit-test saw; while the pointer, the UI and the draw lists stand still its hits hold.
    private bool _raycastValid;
    private Vector2 _raycastPosition;
    private long _raycastChanges;
    private long _raycastDrawLists;

    /// <summary>The event system in use (the most recently enabled one).</summary>
    public static EventSystem? Current
    {
        get
        {
            var systems = SceneWorld.Current.Local<EnabledList>();
            return systems.Count > 0 ? systems[^1] : null;
        }
    }

    /// <summary>Screen pixels the pointer must move from the press before a drag begins.</summary>
    public int PixelDragThreshold { get; set; } = 10;

    /// <summary>Presses on the same object within this many seconds count up <see cref="PointerEventData.ClickCount"/>.</summary>
    public float MultiClickTime { get; set; } = 0.3f;

    /// <summary>Whether submit and cancel are sent to the selected object.</summary>
    public bool SendNavigationEvents { get; set; } = true;

    public GameObject? FirstSelectedGameObject { get; set; }

    public GameObject? CurrentSelectedGameObject => _selected is { IsDestroyed: false } ? _selected : null;

    /// <summary>True while a selection change is being delivered.</summary>
    public bool AlreadySelecting { get; private set; }

    /// <summary>The phone's back key (Escape) went down this frame.</summary>
    public event Action? BackKeyPressed;

    /// <summary>The pointer's state as of the last processed frame.</summary>
    public PointerEventData Pointer => _pointer ??= new PointerEventData(this);

    protected override void OnEnable()
    {
        var systems = GameObject.World.Local<EnabledList>();
        systems.Remove(this);
        systems.Add(this);
        if (FirstSelectedGameObject is not null)
        {
            SetSelectedGameObject(FirstSelectedGameObject);
        }
    }

    protected override void OnDisable()
    {
        _raycastValid = false;
        GameObject.World.Local<EnabledList>().Remove(this);
        ReleasePointer();
    }

    protected override void Update()
    {
        if (Current == this)
        {
            Process();
        }
    }

    private BaseEventData BaseData()
    {
        _baseData ??= new BaseEventData(this);
        _baseData.Reset();
        return _baseData;
    }

    /// <summary>Makes <paramref name="selected"/> the selected object: deselect to the old one, select to the new.</summary>
    public void SetSelectedGameObject(GameObject? selected, BaseEventData? eventData = null)
    {
        if (AlreadySelecting)
        {
            Log.Error("EventSystem: attempted to select '" + selected?.Name + "' while already selecting an object");
            return;
        }
        if (ReferenceEquals(selected, CurrentSelectedGameObject))
        {
            return;
        }
        AlreadySelecting = true;
        try
        {
            eventData ??= BaseData();
            GameObject? old = CurrentSelectedGameObject;
            _selected = selected;
            ExecuteEvents.Execute(old, eventData, ExecuteEvents.DeselectHandler);
            ExecuteEvents.Execute(selected, eventData, ExecuteEvents.SelectHandler);
        }
        finally
        {
            AlreadySelecting = false;
        }
    }

    /// <summary>Hits at the pointer position, front to back.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results) => RaycastAll(eventData.Position, results);

    /// <summary>Hits at a screen point (pixels, y up), front to back.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        IReadOnlyList<CanvasBatch> units = UIContext.Current.DrawUnits;
        for (int i = 0; i < units.Count; i++)
        {
            if (!units[i].Canvas.IsActiveAndEnabled)
            {
                continue;
            }
            GraphicRaycaster.For(units[i])?.Raycast(units[i], screenPoint, results);
        }
        results.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        for (int i = 0; i < results.Count; i++)
        {
            RaycastResult r = results[i];
            r.Index = i;
            results[i] = r;
        }
    }

    /// <summary>Whether the pointer is over any UI target.</summary>
    public bool IsPointerOverGameObject() => Pointer.PointerEnter is not null;

    /// <summary>Runs one frame of event routing (called by Update; tests may call it directly).</summary>
    public void Process()
    {
        InputState? input = UIContext.Current.Input;
        if (_selected is not null && (_selected.IsDestroyed || !_selected.ActiveInHierarchy))
        {
            _selected = null;
        }
        bool usedBySelected = false;
        if (CurrentSelectedGameObject is { } sel)
        {
            BaseEventData data = BaseData();
            ExecuteEvents.Execute(sel, data, ExecuteEvents.UpdateSelectedHandler);
            usedBySelected = data.Used;
        }
        if (input is null)
        {
            return;
        }
        ProcessPointer(input);
        if (input.BackKeyPressed)
        {
            if (SendNavigationEvents && !usedBySelected && CurrentSelectedGameObject is { } s)
            {
                ExecuteEvents.Execute(s, BaseData(), ExecuteEvents.CancelHandler);
            }
            try
            {
                BackKeyPressed?.Invoke();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Back key handler failed");
            }
        }
        if (SendNavigationEvents && !usedBySelected && CurrentSelectedGameObject is { } target && input.WasKeyPressed(EditKey.Enter))
        {
            ExecuteEvents.Execute(target, BaseData(), ExecuteEvents.SubmitHandler);
        }
    }

    private void ProcessPointer(InputState input)
    {
        PointerEventData p = Pointer;
        float height = UIContext.Current.ScreenSize.Y;
        bool pressed = false, released = false;
        Vector2 window;
        if (input.PointerTouchCount > 0)
        {
            Touch touch = input.GetTouch(0);
            window = touch.Position;
            pressed = touch.Phase == TouchPhase.Began;
            released = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        }
        else
        {
            window = input.MousePosition;
        }
        var position = new Vector2(window.X, height - window.Y);
        p.Reset();
        p.Delta = _hasLastPosition ? position - _lastPosition : Vector2.Zero;
        p.Position = position;
        _lastPosition = position;
        _hasLastPosition = true;
        p.ScrollDelta = input.ScrollDelta;
        p.Button = InputButton.Left;

        long changes = Engine.Scene.Transform.ChangeCount;
        long drawLists = UIContext.Current.DrawListVersion;
        if (pressed || released || !_raycastValid || position != _raycastPosition || changes != _raycastChanges || drawLists != _raycastDrawLists)
        {
            RaycastAll(position, _raycasts);
            UIContext.Current.Stats.HitTests++;
            _raycastValid = true;
            _raycastPosition = position;
            _raycastChanges = Engine.Scene.Transform.ChangeCount;
            _raycastDrawLists = drawLists;
        }
        p.PointerCurrentRaycast = _raycasts.Count > 0 ? _raycasts[0] : default;
        GameObject? over = p.PointerCurrentRaycast.GameObject;

        if (pressed)
        {
            Press(p, over);
        }
        if (released)
        {
            Release(p, over);
        }
        HandleEnterExit(p, over);
        if (!released)
        {
            ProcessDrag(p);
        }
        if (p.IsScrolling())
        {
            GameObject? scrollTarget = ExecuteEvents.GetEventHandler<IScrollHandler>(over);
            ExecuteEvents.ExecuteHierarchy(scrollTarget, p, ExecuteEvents.ScrollHandler);
        }
    }

    private void Press(PointerEventData p, GameObject? over)
    {
        p.EligibleForClick = true;
        p.Delta = Vector2.Zero;
        p.Dragging = false;
        p.UseDragThreshold = true;
        p.PressPosition = p.Position;
        p.PointerPressRaycast = p.PointerCurrentRaycast;

        // A press elsewhere drops the selection (a field loses focus when the player taps outside it).
        GameObject? selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
        if (!ReferenceEquals(selectable, CurrentSelectedGameObject))
        {
            SetSelectedGameObject(null, p);
        }

        HandleEnterExit(p, over);
        GameObject? pressTarget = ExecuteEvents.ExecuteHierarchy(over, p, ExecuteEvents.PointerDownHandler)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        float now = Time.UnscaledTime;
        if (pressTarget is not null && ReferenceEquals(pressTarget, p.LastPress) && now - p.ClickTime < MultiClickTime)
        {
            p.ClickCount++;
        }
        else
        {
            p.ClickCount = 1;
        }
        p.ClickTime = now;
        p.PointerPress = pressTarget;
        p.RawPointerPress = over;
        p.PointerClick = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        p.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (p.PointerDrag is not null)
        {
            ExecuteEvents.Execute(p.PointerDrag, p, ExecuteEvents.InitializePotentialDrag);
        }
    }

    private void Release(PointerEventData p, GameObject? over)
    {
        ExecuteEvents.Execute(p.PointerPress, p, ExecuteEvents.PointerUpHandler);
        GameObject? clickTarget = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (p.PointerClick is not null && ReferenceEquals(p.PointerClick, clickTarget) && p.EligibleForClick)
        {
            ExecuteEvents.Execute(p.PointerClick, p, ExecuteEvents.PointerClickHandler);
        }
        if (p.PointerDrag is not null && p.Dragging)
        {
            ExecuteEvents.ExecuteHierarchy(over, p, ExecuteEvents.DropHandler);
        }
        p.EligibleForClick = false;
        if (p.PointerPress is not null)
        {
            p.LastPress = p.PointerPress;
        }
        p.PointerPress = null;
        p.RawPointerPress = null;
        p.PointerClick = null;
        if (p.PointerDrag is not null && p.Dragging)
        {
            ExecuteEvents.Execute(p.PointerDrag, p, ExecuteEvents.EndDragHandler);
        }
        p.Dragging = false;
        p.PointerDrag = null;
    }

    private void ProcessDrag(PointerEventData p)
    {
        if (p.PointerDrag is null || p.PointerDrag.IsDestroyed || !p.IsPointerMoving())
        {
            return;
        }
        if (!p.Dragging && ShouldStartDrag(p))
        {
            ExecuteEvents.Execute(p.PointerDrag, p, ExecuteEvents.BeginDragHandler);
            p.Dragging = true;
            // A drag is not a click, even when the dragged object also handles clicks.
            p.EligibleForClick = false;
        }
        if (!p.Dragging)
        {
            return;
        }
        if (p.PointerPress is not null && !ReferenceEquals(p.PointerPress, p.PointerDrag))
        {
            ExecuteEvents.Execute(p.PointerPress, p, ExecuteEvents.PointerUpHandler);
            p.EligibleForClick = false;
            p.PointerPress = null;
            p.RawPointerPress = null;
        }
        ExecuteEvents.Execute(p.PointerDrag, p, ExecuteEvents.DragHandler);
    }

    private bool ShouldStartDrag(PointerEventData p) =>
        !p.UseDragThreshold || (p.Position - p.PressPosition).LengthSquared() >= (float)PixelDragThreshold * PixelDragThreshold;

    /// <summary>Exit to the objects (and ancestors) the pointer left, enter to those it reached; shared ancestors get neither.</summary>
    private void HandleEnterExit(PointerEventData p, GameObject? target)
    {
        if (ReferenceEquals(p.PointerEnter, target) && (target is null || !target.IsDestroyed))
        {
            return;
        }
        if (target is null || p.PointerEnter is null)
        {
            for (int i = p.Hovered.Count - 1; i >= 0; i--)
            {
                ExecuteEvents.Execute(p.Hovered[i], p, ExecuteEvents.PointerExitHandler);
            }
            p.Hovered.Clear();
            p.PointerEnter = null;
            if (target is null)
            {
                return;
            }
        }
        Transform? common = CommonRoot(p.PointerEnter, target);
        if (p.PointerEnter is { IsDestroyed: false } old)
        {
            for (Transform? t = old.Transform; t is not null && !ReferenceEquals(t, common); t = t.Parent)
            {
                ExecuteEvents.Execute(t.GameObject, p, ExecuteEvents.PointerExitHandler);
                p.Hovered.Remove(t.GameObject);
            }
        }
        p.PointerEnter = target;
        _scratchHover.Clear();
        for (Transform? t = target.Transform; t is not null && !ReferenceEquals(t, common); t = t.Parent)
        {
            _scratchHover.Add(t.GameObject);
        }
        for (int i = _scratchHover.Count - 1; i >= 0; i--)
        {
            ExecuteEvents.Execute(_scratchHover[i], p, ExecuteEvents.PointerEnterHandler);
            p.Hovered.Add(_scratchHover[i]);
        }
        _scratchHover.Clear();
    }

    private static Transform? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null || a.IsDestroyed || b.IsDestroyed)
        {
            return null;
        }
        for (Transform? t = a.Transform; t is not null; t = t.Parent)
        {
            if (b.Transform.IsChildOf(t))
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>Ends a press or drag in progress (the system was disabled).</summary>
    private void ReleasePointer()
    {
        if (_pointer is not { } p)
        {
            return;
        }
        if (p.PointerDrag is not null && p.Dragging)
        {
            ExecuteEvents.Execute(p.PointerDrag, p, ExecuteEvents.EndDragHandler);
        }
        ExecuteEvents.Execute(p.PointerPress, p, ExecuteEvents.PointerUpHandler);
        p.PointerPress = null;
        p.PointerDrag = null;
        p.Dragging = false;
        HandleEnterExit(p, null);
    }

    /// <summary>Makes sure an event system exists in the current scene (one is created when none is enabled).</summary>
    public static EventSystem EnsureExists()
    {
        if (Current is { } c && !c.IsDestroyed)
        {
            return c;
        }
        var go = new GameObject("EventSystem");
        return go.AddComponent<EventSystem>();
    }

    protected internal override void CloneFrom(Component source, CloneMap map)
    {
        var s = (EventSystem)source;
        PixelDragThreshold = s.PixelDragThreshold;
        MultiClickTime = s.MultiClickTime;
        SendNavigationEvents = s.SendNavigationEvents;
    }
}
