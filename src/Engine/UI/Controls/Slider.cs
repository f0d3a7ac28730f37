/*
 * Keeps a number within a range and mirrors it in the anchors of a fill and a handle rectangle.
 * Writes to the value or the range go through Set, which clamps, stores, redraws and then notifies
 * if the stored number changed. Pointer input takes the same path: UpdateDrag turns a screen
 * position into a 0..1 fraction of the track, and NormalizedValue scales that to the range.
 * OnPointerDown must run before OnDrag, because it records the grab offset that the drag
 * subtracts.
 */
using System.Numerics;
using Camera = Engine.Render.Camera;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill rectangle (or a filled
/// image's fill amount) and a handle, set by pressing or dragging along the slider. <see cref="Value"/> is a
/// plain settable property (tweens drive it); setting it notifies <see cref="OnValueChanged"/> when it changes.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum SlideDirection
    {
        LeftToRight,
        RightToLeft,
        BottomToTop,
        TopToBottom,
    }

    private float _minValue;
    private float _maxValue = 1f;
    private bool _wholeNumbers;
    private float _value;
    private SlideDirection _direction;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    /// <summary>
    /// Distance from the handle's centre to the point where it was grabbed, in the handle's local
    /// units; zero when the press landed elsewhere on the track.
    /// </summary>
    private Vector2 _offset;

    public ActionEvent<float> OnValueChanged { get; private set; } = new();

    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public SlideDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            // Re-clamps the current value to the new range and may notify. The order of setting
            // the bounds matters: from 0..1 with value 0.5, MinValue = 10 gives the range 1..10
            // and value 1, then MaxValue = 20 moves the value to 10.
            Set(_value, true);
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, true);
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, true);
        }
    }

    public float Value
    {
        // MathF.Round takes midpoints to the even number, so 2.5 reads as 2 and 3.5 as 4.
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    /// <summary>The value as 0..1 between minimum and maximum.</summary>
    public float NormalizedValue
    {
        // A range of almost no width yields 0 instead of dividing by zero. A descending range
        // works too: minimum 10, maximum 0 and value 2.5 give -7.5 / -10 = 0.75.
        get => MathF.Abs(_maxValue - _minValue) < 1e-6f ? 0 : Math.Clamp((Value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        // The fraction may lie outside 0..1, as when a drag passes the end of the track; Set
        // clamps the result.
        set => Value = _minValue + (_maxValue - _minValue) * value;
    }

    private int Axis => _direction is SlideDirection.LeftToRight or SlideDirection.RightToLeft ? 0 : 1;

    private bool Reversed => _direction is SlideDirection.RightToLeft or SlideDirection.TopToBottom;

    private float ClampValue(float v)
    {
        if (!float.IsFinite(v))
        {
            // NaN and both infinities fall back to the minimum, so they never reach the stored
            // value or the anchors.
            v = _minValue;
        }
        // Math.Clamp throws when its lower bound exceeds its upper one, so the bounds are sorted
        // first.
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        v = Math.Clamp(v, lo, hi);
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    protected virtual void Set(float input, bool sendCallback)
    {
        float v = ClampValue(input);
        if (_value == v)
        {
            // Redraws even though the value is the same, since a changed range moves the handle:
            // value 5 sits at 0.5 in 0..10 but at 0.25 in 0..20.
            UpdateVisuals();
            return;
        }
        _value = v;
        // Runs before the callback so that listeners find the new value already shown.
        UpdateVisuals();
        if (sendCallback)
        {
            OnValueChanged.Invoke(v);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Clamps without notifying; CloneFrom writes the fields directly and leaves clamping and
        // drawing to this point.
        Set(_value, false);
        UpdateVisuals();
    }

    protected override void OnRectTransformDimensionsChange()
    {
        if (IsActive())
        {
            UpdateVisuals();
        }
    }

    /// <summary>Places the fill and the handle for the current value.</summary>
    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (_fillRect is { IsDestroyed: false } fill)
        {
            if (fill.GameObject.GetComponent<Image>() is { Type: ImageType.Filled } img)
            {
                img.FillAmount = n;
                // The fill amount does the cropping here, so the rectangle spans the whole track
                // along the slider's axis.
                SetAnchors(fill, 0, 1);
            }
            else if (Reversed)
            {
                // Grows from the far end: at n = 0.25 the fill covers 0.75 to 1.
                SetAnchors(fill, 1 - n, 1);
            }
            else
            {
                SetAnchors(fill, 0, n);
            }
        }
        if (_handleRect is { IsDestroyed: false } handle)
        {
            float p = Reversed ? 1 - n : n;
            // Equal anchors pin the handle to one point of the track, so it moves without
            // stretching along the axis.
            SetAnchors(handle, p, p);
        }
    }

    private void SetAnchors(RectTransform rt, float min, float max)
    {
        // Only the slider's axis is overwritten; the anchors across it keep their current values.
        Vector2 aMin = rt.AnchorMin, aMax = rt.AnchorMax;
        if (Axis == 0)
        {
            aMin.X = min;
            aMax.X = max;
        }
        else
        {
            aMin.Y = min;
            aMax.Y = max;
        }
        rt.AnchorMin = aMin;
        rt.AnchorMax = aMax;
    }

    /// <summary>
    /// The track that pointer positions are measured in: the handle's parent if there is one, else
    /// the fill's. With neither, dragging does nothing.
    /// </summary>
    private RectTransform? ClickRect => (_handleRect?.Parent ?? _fillRect?.Parent) as RectTransform;

    private bool MayDrag(PointerEventData e) => IsActive() && IsInteractable() && e.Button == InputButton.Left;

    private void UpdateDrag(PointerEventData e, Camera? camera)
    {
        if (ClickRect is not { } area || !RectTransformUtility.ScreenPointToLocalPointInRectangle(area, e.Position, camera, out Vector2 local))
        {
            return;
        }
        Rect r = area.Rect;
        int axis = Axis;
        float size = axis == 0 ? r.Width : r.Height;
        if (size <= 0)
        {
            return;
        }
        // Measured from the track's lower edge. With XMin -100, width 200, local X 50 and no
        // offset this is 150 / 200 = 0.75, or 0.25 once reversed.
        float along = (axis == 0 ? local.X - r.XMin - _offset.X : local.Y - r.YMin - _offset.Y) / size;
        NormalizedValue = Reversed ? 1 - along : along;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData))
        {
            return;
        }
        base.OnPointerDown(eventData);
        _offset = Vector2.Zero;
        // Grabbing the handle keeps the grab point under the pointer instead of jumping the value.
        if (_handleRect is { } h && RectTransformUtility.RectangleContainsScreenPoint(h, eventData.Position, eventData.EnterEventCamera)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(h, eventData.Position, eventData.PressEventCamera, out Vector2 inHandle))
        {
            // The value stays as it is on this press; later drags subtract the offset.
            _offset = inHandle - h.Rect.Center;
        }
        else
        {
            UpdateDrag(eventData, eventData.PressEventCamera);
        }
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (MayDrag(eventData))
        {
            UpdateDrag(eventData, eventData.PressEventCamera);
        }
    }

    /// <summary>
    /// Lets a drag begin without first covering the threshold distance, so small adjustments
    /// register.
    /// </summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    protected internal override void CloneFrom(Component source, CloneMap map)
    {
        base.CloneFrom(source, map);
        var s = (Slider)source;
        _minValue = s._minValue;
        _maxValue = s._maxValue;
        _wholeNumbers = s._wholeNumbers;
        _value = s._value;
        _direction = s._direction;
        // Maps the reference through the clone map rather than taking the source's rectangle
        // directly.
        _fillRect = map.Map(s._fillRect);
        _handleRect = map.Map(s._handleRect);
        // The clone starts with an empty event, so the source's listeners do not hear it.
        OnValueChanged = new ActionEvent<float>();
    }
}
