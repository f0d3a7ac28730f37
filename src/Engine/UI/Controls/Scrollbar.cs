/*
 * Keeps a value and a handle size, both 0..1, and shows them by moving the handle's anchors within
 * its parent, the track. Dragging, track presses and the Value setter all end in Set, which limits
 * the value, redraws the handle and raises OnValueChanged if the visible value changed. Direction
 * is applied when converting between value and track position, so the stored value does not depend
 * on it. SetValueWithoutNotify takes the same path without the event, which lets a scroll view
 * update the bar without being called back.
 */
using System.Numerics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// A bar whose handle covers <see cref="Size"/> of the track at <see cref="Value"/> (0..1). Dragging the handle
/// moves the value; pressing the track beside the handle moves it one handle length towards the press.
/// Scroll views drive it and listen to it.
/// </summary>
public class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    public enum ScrollDirection
    {
        LeftToRight,
        RightToLeft,
        BottomToTop,
        TopToBottom,
    }

    private RectTransform? _handleRect;
    private ScrollDirection _direction;
    /// <summary>
    /// The unsnapped value within 0..1. Snapping happens when Value is read, so changing
    /// NumberOfSteps loses no precision here.
    /// </summary>
    private float _value;
    private float _size = 0.2f;
    private int _numberOfSteps;
    /// <summary>
    /// Distance from the handle's centre to the point where it was grabbed; zero when the drag
    /// began outside the handle.
    /// </summary>
    private Vector2 _grabOffset;
    private bool _dragging;

    public ActionEvent<float> OnValueChanged { get; private set; } = new();

    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public ScrollDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    public float Value
    {
        get
        {
            float v = _value;
            if (_numberOfSteps > 1)
            {
                // Rounds to the nearest of the evenly spaced positions: with 5 steps, 0.6 becomes
                // Round(2.4) / 4 = 0.5. The check for more than one step keeps the divisor above
                // zero.
                v = MathF.Round(v * (_numberOfSteps - 1)) / (_numberOfSteps - 1);
            }
            return v;
        }
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    /// <summary>The handle's share of the track, 0..1.</summary>
    public float Size
    {
        get => _size;
        set
        {
            // A size that is not finite becomes 1, a handle filling the track, so NaN does not
            // reach the anchors.
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            if (v != _size)
            {
                _size = v;
                UpdateVisuals();
            }
        }
    }

    /// <summary>Positions the value snaps to (0 or 1: continuous).</summary>
    public int NumberOfSteps
    {
        get => _numberOfSteps;
        set
        {
            _numberOfSteps = Math.Max(0, value);
            Set(_value, true);
        }
    }

    private int Axis => _direction is ScrollDirection.LeftToRight or ScrollDirection.RightToLeft ? 0 : 1;

    private bool Reversed => _direction is ScrollDirection.RightToLeft or ScrollDirection.TopToBottom;

    private void Set(float input, bool sendCallback)
    {
        // Old and new are both read through Value, so they compare snapped positions. With 5
        // steps, going from 0.5 to 0.6 raises no event, since both read as 0.5.
        float old = Value;
        _value = float.IsFinite(input) ? Math.Clamp(input, 0f, 1f) : 0f;
        float now = Value;
        // Drawn before the event is raised, so listeners find the handle already in its new place.
        UpdateVisuals();
        if (sendCallback && old != now)
        {
            OnValueChanged.Invoke(now);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    protected override void OnRectTransformDimensionsChange()
    {
        if (IsActive())
        {
            UpdateVisuals();
        }
    }

    private void UpdateVisuals()
    {
        if (_handleRect is not { IsDestroyed: false } handle)
        {
            return;
        }
        // The handle can travel only over the part of the track it does not cover. Size 0.2 and
        // value 0.5 give 0.4, so it spans 0.4..0.6. Reversed, value 0.25 gives 1 - 0.2 - 0.2 =
        // 0.6, a span of 0.6..0.8.
        float movement = Math.Clamp(Value, 0, 1) * (1 - _size);
        float min = Reversed ? 1 - movement - _size : movement;
        // Both anchors are read first so that the axis across the bar keeps its values.
        Vector2 aMin = handle.AnchorMin, aMax = handle.AnchorMax;
        if (Axis == 0)
        {
            aMin.X = min;
            aMax.X = min + _size;
        }
        else
        {
            aMin.Y = min;
            aMax.Y = min + _size;
        }
        handle.AnchorMin = aMin;
        handle.AnchorMax = aMax;
    }

    private RectTransform? Track => _handleRect?.Parent as RectTransform;

    private bool MayDrag(PointerEventData e) => IsActive() && IsInteractable() && e.Button == InputButton.Left;

    /// <summary>
    /// Without a threshold the handle follows the pointer from the first movement.
    /// </summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        // Cleared before the checks, so a refused drag also makes the OnDrag calls after it do
        // nothing.
        _dragging = false;
        if (!MayDrag(eventData) || _handleRect is not { } h)
        {
            return;
        }
        _grabOffset = Vector2.Zero;
        // Uses the press position, not the current one, to find where the handle was grabbed.
        // Keeping that offset stops the handle from jumping its centre to the pointer.
        if (RectTransformUtility.RectangleContainsScreenPoint(h, eventData.PressPosition, eventData.PressEventCamera)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(h, eventData.PressPosition, eventData.PressEventCamera, out Vector2 local))
        {
            _grabOffset = local - h.Rect.Center;
        }
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !MayDrag(eventData) || Track is not { } track)
        {
            return;
        }
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.Position, eventData.PressEventCamera, out Vector2 local))
        {
            return;
        }
        Rect r = track.Rect;
        int axis = Axis;
        float length = axis == 0 ? r.Width : r.Height;
        // A track without length or a handle that fills it leaves no room to travel, and the
        // formula below would divide by zero.
        if (length <= 0 || _size >= 1)
        {
            Set(0, true);
            return;
        }
        // Where the handle's centre should be, as a share of the track; the value moves it over 1 - size.
        Vector2 centre = local - _grabOffset;
        // Half the size is subtracted to get from the handle's centre to its start. On a track of
        // 0..200 with size 0.2, a centre at 100 gives (0.5 - 0.1) / 0.8 = 0.5. Pointers beyond the
        // ends give values outside 0..1, which Set clamps.
        float share = ((axis == 0 ? centre.X - r.XMin : centre.Y - r.YMin) / length - _size * 0.5f) / (1 - _size);
        Set(Reversed ? 1 - share : share, true);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData))
        {
            return;
        }
        // Runs before the handle test, so pressing the handle itself also selects the bar and
        // shows it pressed.
        base.OnPointerDown(eventData);
        if (_handleRect is not { } h || Track is not { } track
            || RectTransformUtility.RectangleContainsScreenPoint(h, eventData.Position, eventData.PressEventCamera))
        {
            return;
        }
        // A press on the track pages one handle length towards it.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(h, eventData.Position, eventData.PressEventCamera, out Vector2 local))
        {
            return;
        }
        // Measured in the handle's own space, so the sign tells on which side of its pivot the
        // press lies.
        float along = Axis == 0 ? local.X : local.Y;
        // A handle of size zero would give no step at all, so 0.1 is used instead.
        float step = _size <= 0 ? 0.1f : _size;
        bool towardsMax = along > 0;
        // On a reversed bar larger values lie towards the track's lower end, so the direction
        // flips.
        if (Reversed)
        {
            towardsMax = !towardsMax;
        }
        Set(Value + (towardsMax ? step : -step), true);
    }

    protected internal override void CloneFrom(Component source, CloneMap map)
    {
        // The base copies the Selectable settings. The drag state is not carried over, and the
        // handle is placed later by UpdateVisuals, for instance from OnEnable.
        base.CloneFrom(source, map);
        var s = (Scrollbar)source;
        _handleRect = map.Map(s._handleRect);
        _direction = s._direction;
        _value = s._value;
        _size = s._size;
        _numberOfSteps = s._numberOfSteps;
        OnValueChanged = new ActionEvent<float>();
    }
}
