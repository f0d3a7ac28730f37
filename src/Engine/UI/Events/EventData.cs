using System.Numerics;
using Camera = Engine.Render.Camera;
using Engine.Scene;

namespace Engine.UI;

/// <summary>What every event carries: the event system and whether a handler used it.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem? eventSystem) => EventSystem = eventSystem;

    public EventSystem? EventSystem { get; }

    public bool Used { get; private set; }

    public void Use() => Used = true;

    public void Reset() => Used = false;

    /// <summary>The selected object at the time of the event.</summary>
    public GameObject? SelectedObject
    {
        get => EventSystem?.CurrentSelectedGameObject;
        set => EventSystem?.SetSelectedGameObject(value, this);
    }
}

/// <summary>A hit of a pointer ray.</summary>
public struct RaycastResult
{
    public GameObject? GameObject;
    public GraphicRaycaster? Module;
    public Graphic? Graphic;
    public int Depth;
    public int SortingOrder;
    public int Index;
    public float Distance;
    public Vector2 ScreenPosition;

    public readonly bool IsValid => GameObject is not null && Module is not null;

    public void Clear() => this = default;

    public override readonly string ToString() => IsValid ? $"{GameObject!.Name} (depth {Depth}, order {SortingOrder})" : "(none)";
}

public enum InputButton
{
    Left,
    Right,
    Middle,
}

/// <summary>
/// The state of the pointer for the handlers: positions in screen pixels (origin bottom-left, y up), the
/// press, the objects it is over, pressing and dragging, and the cameras of the canvases involved.
/// </summary>
public class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem? eventSystem)
        : base(eventSystem)
    {
    }

    public int PointerId { get; set; }

    public InputButton Button { get; set; }

    public Vector2 Position { get; set; }

    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    public Vector2 ScrollDelta { get; set; }

    /// <summary>The object under the pointer that received the enter event.</summary>
    public GameObject? PointerEnter { get; set; }

    /// <summary>The object that took the press (keeps it until release).</summary>
    public GameObject? PointerPress { get; set; }

    /// <summary>The object under the pointer at the press, whether or not it handles presses.</summary>
    public GameObject? RawPointerPress { get; set; }

    public GameObject? LastPress { get; set; }

    public GameObject? PointerDrag { get; set; }

    public GameObject? PointerClick { get; set; }

    public RaycastResult PointerCurrentRaycast { get; set; }

    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>Objects the pointer is over, the deepest last.</summary>
    public List<GameObject> Hovered { get; } = [];

    /// <summary>Still a click: pressed and not yet dragged away.</summary>
    public bool EligibleForClick { get; set; }

    public int ClickCount { get; set; }

    public float ClickTime { get; set; }

    /// <summary>Whether the drag threshold applies before a drag starts (handlers may turn it off at the press).</summary>
    public bool UseDragThreshold { get; set; } = true;

    public bool Dragging { get; set; }

    public bool IsPointerMoving() => Delta.LengthSquared() > 0;

    public bool IsScrolling() => ScrollDelta.LengthSquared() > 0;

    /// <summary>The camera of the canvas under the pointer (null for overlay canvases).</summary>
    public Camera? EnterEventCamera => PointerCurrentRaycast.Module?.EventCamera;

    /// <summary>The camera of the canvas that was pressed (null for overlay canvases).</summary>
    public Camera? PressEventCamera => PointerPressRaycast.Module?.EventCamera;

    public override string ToString() =>
        $"pos {Position} press {PressPosition} delta {Delta} enter {PointerEnter?.Name} press {PointerPress?.Name} drag {PointerDrag?.Name} dragging {Dragging}";
}
