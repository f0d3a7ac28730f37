/*
 * Moves a content rectangle within a view by writing the content's AnchoredPosition, driven by
 * drags, wheel steps, normalized-position setters, attached scrollbars and a per-frame motion
 * step. UpdateBounds measures both rectangles in the view's local space into shared fields, which
 * CalculateOffset and the position maths read, so a measurement has to come first. The drag
 * handlers place the content directly while LateUpdate samples its speed; once the drag ends,
 * LateUpdate turns that speed into gliding or springs the content back. LateUpdate also compares
 * against the last reported state to refresh the scrollbars and raise the change event.
 */
using System.Numerics;
using Engine.Frame;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// A scroll view: <see cref="Content"/> moves inside <see cref="Viewport"/> (by default this object's own
/// rectangle) when dragged or scrolled with the wheel. Released with speed it glides on (<see cref="Inertia"/>,
/// slowing by <see cref="DecelerationRate"/> per second); pulled past an edge it stretches with resistance and
/// springs back (<see cref="MovementType.Elastic"/>, taking about <see cref="Elasticity"/> seconds), or stops at the
/// edge (<see cref="MovementType.Clamped"/>). <see cref="NormalizedPosition"/> is 0..1 per axis (0 = left or bottom);
/// every movement reports it through <see cref="OnValueChanged"/> and to the scrollbars.
/// Movement runs in LateUpdate on unscaled time, after the event system's drags of the frame.
/// </summary>
public class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType
    {
        Unrestricted,
        Elastic,
        Clamped,
    }

    private RectTransform? _content;
    private RectTransform? _viewport;
    private Scrollbar? _horizontalScrollbar;
    private Scrollbar? _verticalScrollbar;
    /// <summary>
    /// While dragging, LateUpdate estimates this from the content's movement; otherwise it is the
    /// speed that LateUpdate decays or feeds to the spring.
    /// </summary>
    private Vector2 _velocity;
    private bool _dragging;
    /// <summary>
    /// Set by OnScroll and cleared at the end of LateUpdate, so the softer spring applies just to a
    /// frame with a wheel step.
    /// </summary>
    private bool _scrolling;
    /// <summary>
    /// Pointer position at the start of the drag, in the view's local space. Together with
    /// _contentStart it fixes the reference from which OnDrag computes each position.
    /// </summary>
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Rect _viewBounds;
    /// <summary>
    /// Padded to at least the view's size by UpdateBounds. It goes stale as soon as the content
    /// moves, which is why code that writes AnchoredPosition calls UpdateBounds afterwards.
    /// </summary>
    private Rect _contentBounds;
    private Rect _prevViewBounds;
    private Rect _prevContentBounds;
    private Vector2 _prevPosition;
    /// <summary>
    /// False until the first LateUpdate after enabling has stored a reference state. That first
    /// pass fills the scrollbars but raises no OnValueChanged.
    /// </summary>
    private bool _hasPrev;
    /// <summary>
    /// Kept in a field because RemoveListener needs the same delegate that AddListener received; a
    /// fresh lambda at each call would not match.
    /// </summary>
    private readonly Action<float> _onHorizontalBar;
    private readonly Action<float> _onVerticalBar;

    public ScrollRect()
    {
        _onHorizontalBar = v => SetNormalizedPosition(v, 0);
        _onVerticalBar = v => SetNormalizedPosition(v, 1);
    }

    public RectTransform? Content
    {
        get => _content;
        set => _content = value;
    }

    /// <summary>The visible area; null uses this object's rectangle.</summary>
    public RectTransform? Viewport
    {
        get => _viewport;
        set => _viewport = value;
    }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType Movement { get; set; } = MovementType.Elastic;

    /// <summary>Seconds (roughly) the content takes to spring back inside.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 1f;

    public Scrollbar? HorizontalScrollbar
    {
        get => _horizontalScrollbar;
        set
        {
            _horizontalScrollbar?.OnValueChanged.RemoveListener(_onHorizontalBar);
            _horizontalScrollbar = value;
            // While inactive only the reference is stored, and OnEnable adds the listener later.
            // Adding it here as well would subscribe twice and run the handler twice per change.
            if (IsActive())
            {
                _horizontalScrollbar?.OnValueChanged.AddListener(_onHorizontalBar);
            }
        }
    }

    public Scrollbar? VerticalScrollbar
    {
        get => _verticalScrollbar;
        set
        {
            _verticalScrollbar?.OnValueChanged.RemoveListener(_onVerticalBar);
            _verticalScrollbar = value;
            if (IsActive())
            {
                _verticalScrollbar?.OnValueChanged.AddListener(_onVerticalBar);
            }
        }
    }

    public ActionEvent<Vector2> OnValueChanged { get; private set; } = new();

    /// <summary>Content speed in units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>True while the player drags the content.</summary>
    public bool IsDragging => _dragging;

    /// <summary>
    /// Converting pointers and corners into this rectangle's space gives one frame of reference
    /// that stays put while the content moves.
    /// </summary>
    private RectTransform ViewRect => _viewport ?? RectTransform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            // Each call measures the bounds anew, so the vertical move starts from the result of
            // the horizontal one.
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>Stops gliding at once.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    protected override void OnEnable()
    {
        _horizontalScrollbar?.OnValueChanged.AddListener(_onHorizontalBar);
        _verticalScrollbar?.OnValueChanged.AddListener(_onVerticalBar);
        // Forgets the state from before the disable, so enabling counts as a new start and not as
        // a movement to report.
        _hasPrev = false;
    }

    protected override void OnDisable()
    {
        _horizontalScrollbar?.OnValueChanged.RemoveListener(_onHorizontalBar);
        _verticalScrollbar?.OnValueChanged.RemoveListener(_onVerticalBar);
        // A drag cut short by disabling must not resume: with the flag cleared, OnDrag ignores
        // further events until a new OnBeginDrag.
        _dragging = false;
        _scrolling = false;
        _velocity = Vector2.Zero;
    }

    // ---- bounds ----

    /// <summary>View and content rectangles in the view's local space; content smaller than the view is padded out around its pivot.</summary>
    protected void UpdateBounds()
    {
        RectTransform view = ViewRect;
        _viewBounds = view.Rect;
        // Without live content the bounds fall back to their default value, so sizes from an
        // earlier content do not linger.
        if (_content is not { IsDestroyed: false } content)
        {
            _contentBounds = default;
            return;
        }
        // Going through world corners takes the content's scale and rotation into account; the
        // result is the axis-aligned box around the four transformed corners.
        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        Matrix4x4 toView = view.WorldToLocalMatrix;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 c in corners)
        {
            Vector3 p = Vector3.Transform(c, toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        Vector2 size = max - min;
        // Positive excess means the content is smaller than the view on that axis. The padding is
        // split by the pivot: a view 100 wide with content 60 wide and pivot 0.5 gets 20 on each
        // side, while pivot 0 puts all 40 on the right. The padded box then matches the view's
        // size, so CalculateOffset can align both edges together.
        Vector2 excess = _viewBounds.Size - size;
        Vector2 pivot = content.Pivot;
        if (excess.X > 0)
        {
            min.X -= excess.X * pivot.X;
            max.X += excess.X * (1 - pivot.X);
        }
        if (excess.Y > 0)
        {
            min.Y -= excess.Y * pivot.Y;
            max.Y += excess.Y * (1 - pivot.Y);
        }
        _contentBounds = Rect.FromMinMax(min, max);
    }

    /// <summary>The move that would bring the content (shifted by <paramref name="delta"/>) back inside the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        // Reads the cached bounds, so UpdateBounds must have run for the content's current
        // position; delta is measured from there. A zero result means no correction is needed. An
        // axis that is switched off also yields zero.
        if (Movement == MovementType.Unrestricted || _content is null)
        {
            return Vector2.Zero;
        }
        Vector2 offset = Vector2.Zero;
        Vector2 min = _contentBounds.Min, max = _contentBounds.Max;
        if (Horizontal)
        {
            min.X += delta.X;
            max.X += delta.X;
            // A gap on the left pulls the content left, a gap on the right pulls it right. With a
            // view of 0..100 and content of 0..300, a delta of 20 puts the left edge at 20 and
            // gives an offset of -20.
            if (min.X > _viewBounds.XMin)
            {
                offset.X = _viewBounds.XMin - min.X;
            }
            else if (max.X < _viewBounds.XMax)
            {
                offset.X = _viewBounds.XMax - max.X;
            }
        }
        if (Vertical)
        {
            min.Y += delta.Y;
            max.Y += delta.Y;
            // The top edge wins: a short list sits at the top.
            if (max.Y < _viewBounds.YMax)
            {
                offset.Y = _viewBounds.YMax - max.Y;
            }
            else if (min.Y > _viewBounds.YMin)
            {
                offset.Y = _viewBounds.YMin - min.Y;
            }
        }
        return offset;
    }

    /// <summary>
    /// Turns the distance pulled past an edge into the smaller distance shown, keeping its sign. In
    /// a view of 100, a pull of 20 shows about 9.9 and a pull of 100 about 35.5; the result
    /// approaches the view size but does not reach it. A view without size gives 0, which avoids
    /// the division.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    private void SetContentAnchoredPosition(Vector2 position)
    {
        if (_content is null)
        {
            return;
        }
        Vector2 current = _content.AnchoredPosition;
        // Drags, wheel steps and glides pass through here, so a switched-off axis keeps its
        // current coordinate whatever the caller computed.
        if (!Horizontal)
        {
            position.X = current.X;
        }
        if (!Vertical)
        {
            position.Y = current.Y;
        }
        // Unchanged positions skip both the write and the new measurement. After a real move the
        // bounds are refreshed, so the caller can go on reading them.
        if (position != current)
        {
            _content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    // ---- normalized position ----

    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        float cSize = axis == 0 ? _contentBounds.Width : _contentBounds.Height;
        float vSize = axis == 0 ? _viewBounds.Width : _viewBounds.Height;
        float cMin = axis == 0 ? _contentBounds.XMin : _contentBounds.YMin;
        float vMin = axis == 0 ? _viewBounds.XMin : _viewBounds.YMin;
        // With nothing hidden, the division below would be by zero or a negative number. The
        // answer is then just 1 or 0, depending on whether the content starts before the view's
        // lower edge.
        if (cSize <= vSize)
        {
            return vMin > cMin ? 1 : 0;
        }
        // Share of the hidden length lying before the view. With a view of 0..100 and content from
        // -50 with width 300, this is 50 / 200 = 0.25. The result is not clamped, so stretched
        // content can read below 0 or above 1.
        return (vMin - cMin) / (cSize - vSize);
    }

    /// <summary>Moves the content so that the axis shows <paramref name="value"/> (0 left or bottom, 1 right or top).</summary>
    protected virtual void SetNormalizedPosition(float value, int axis)
    {
        // NaN or infinity would spread into AnchoredPosition and from there into later
        // measurements, so such values are ignored.
        if (_content is null || !float.IsFinite(value))
        {
            return;
        }
        UpdateBounds();
        float cSize = axis == 0 ? _contentBounds.Width : _contentBounds.Height;
        float vSize = axis == 0 ? _viewBounds.Width : _viewBounds.Height;
        float cMin = axis == 0 ? _contentBounds.XMin : _contentBounds.YMin;
        float vMin = axis == 0 ? _viewBounds.XMin : _viewBounds.YMin;
        float hidden = cSize - vSize;
        // The inverse of GetNormalizedPosition: value 0.25 with 200 hidden and the view starting
        // at 0 wants the content to start at -50. The value is not clamped here, so one outside
        // 0..1 places the content past an edge.
        float wantedMin = vMin - value * hidden;
        float move = wantedMin - cMin;
        // Moves of up to 0.01 count as already there, so they leave the position and the current
        // glide alone.
        if (MathF.Abs(move) > 0.01f)
        {
            Vector2 p = _content.AnchoredPosition;
            if (axis == 0)
            {
                p.X += move;
            }
            else
            {
                p.Y += move;
            }
            // Written directly and not through SetContentAnchoredPosition, so this also moves an
            // axis whose Horizontal or Vertical flag is off.
            _content.AnchoredPosition = p;
            if (axis == 0)
            {
                // An explicit position ends the glide on this axis; otherwise the next LateUpdate
                // would carry the content away from it. The other axis keeps its speed.
                _velocity.X = 0;
            }
            else
            {
                _velocity.Y = 0;
            }
            UpdateBounds();
        }
    }

    // ---- input ----

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.Button == InputButton.Left)
        {
            // Catches gliding content as soon as a drag becomes possible, before any drag has
            // begun.
            _velocity = Vector2.Zero;
        }
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != InputButton.Left || !IsActive() || _content is null)
        {
            return;
        }
        UpdateBounds();
        // If the pointer cannot be projected onto the view, the method returns before _dragging is
        // set and no new drag starts.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera, out _pointerStart))
        {
            return;
        }
        _contentStart = _content.AnchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.Button != InputButton.Left || !IsActive() || _content is null)
        {
            return;
        }
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera, out Vector2 local))
        {
            return;
        }
        UpdateBounds();
        // Computed from the start of the drag and not from the last event, so clamping and
        // resistance do not add up: bringing the pointer back to its start brings the content back
        // too.
        Vector2 position = _contentStart + (local - _pointerStart);
        // The bounds describe the content where it is now, so the delta is taken from the current
        // position and not from _contentStart.
        Vector2 offset = CalculateOffset(position - _content.AnchoredPosition);
        // The full offset puts the content exactly at the edge. Clamped movement stays there, and
        // for Unrestricted the offset is zero.
        position += offset;
        if (Movement == MovementType.Elastic)
        {
            if (offset.X != 0)
            {
                // Lets the content go part of the way past the edge again. A pull 20 beyond the
                // left edge gives offset -20; in a view 100 wide, subtracting about -9.9 leaves
                // the content 9.9 past it.
                position.X -= RubberDelta(offset.X, _viewBounds.Width);
            }
            if (offset.Y != 0)
            {
                position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
            }
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button == InputButton.Left)
        {
            // The speed sampled during the drag is kept, so the next LateUpdate continues with a
            // glide or a spring back.
            _dragging = false;
        }
    }

    public virtual void OnScroll(PointerEventData data)
    {
        if (!IsActive() || _content is null)
        {
            return;
        }
        UpdateBounds();
        // Wheel up moves the content down (showing what is above).
        Vector2 delta = data.ScrollDelta with { Y = -data.ScrollDelta.Y };
        // A view that scrolls on one axis takes whichever wheel delta is larger, so a sideways
        // wheel also works on a vertical list. A ScrollDelta of (3, 1) becomes (3, -1) above and
        // then (0, 3) here.
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            {
                delta.Y = delta.X;
            }
            delta.X = 0;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            {
                delta.X = delta.Y;
            }
            delta.Y = 0;
        }
        _scrolling = true;
        Vector2 position = _content.AnchoredPosition + delta * ScrollSensitivity;
        // Clamped movement is corrected at once. Elastic movement may pass the edge here and is
        // pulled back by LateUpdate.
        if (Movement == MovementType.Clamped)
        {
            position += CalculateOffset(position - _content.AnchoredPosition);
        }
        SetContentAnchoredPosition(position);
    }

    // ---- motion ----

    protected override void LateUpdate()
    {
        if (_content is not { IsDestroyed: false } content)
        {
            return;
        }
        // Measured each frame because the view or the content may have been resized or moved
        // without going through this class.
        UpdateBounds();
        float dt = Time.UnscaledDeltaTime;
        Vector2 offset = CalculateOffset(Vector2.Zero);
        // During a drag the pointer alone decides the position. A zero time step is skipped too,
        // since SmoothDamp may divide by it.
        if (!_dragging && dt > 0 && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            Vector2 position = content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float vel = axis == 0 ? _velocity.X : _velocity.Y;
                float pos = axis == 0 ? position.X : position.Y;
                if (Movement == MovementType.Elastic && off != 0)
                {
                    float smooth = _scrolling ? Elasticity * 3f : Elasticity;
                    // The target is the edge itself, as off is the distance still missing. The
                    // velocity is handed over, so a glide that crosses the edge runs on into the
                    // spring without a jolt. This branch comes before the Inertia test, so content
                    // springs back even with inertia off.
                    pos = SmoothDamp(pos, pos + off, ref vel, smooth, dt);
                    // Speeds below one unit per second are cut to zero so that the motion comes to
                    // an end.
                    if (MathF.Abs(vel) < 1)
                    {
                        vel = 0;
                    }
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the slowing independent of the frame rate. At
                    // 0.135, a speed of 1000 falls to about 367 after one step of 0.5 s and to 135
                    // after two.
                    vel *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(vel) < 1)
                    {
                        vel = 0;
                    }
                    pos += vel * dt;
                }
                else
                {
                    vel = 0;
                }
                if (axis == 0)
                {
                    position.X = pos;
                    _velocity.X = vel;
                }
                else
                {
                    position.Y = pos;
                    _velocity.Y = vel;
                }
            }
            if (Movement == MovementType.Clamped)
            {
                // Tests the proposed position before it is applied, so the content is not placed
                // past the edge even for a frame. The new offset also replaces the one passed to
                // UpdateScrollbars.
                offset = CalculateOffset(position - content.AnchoredPosition);
                position += offset;
            }
            SetContentAnchoredPosition(position);
        }
        if (_dragging && Inertia && dt > 0)
        {
            // Uses the position stored by an earlier LateUpdate, so this has to run before
            // _prevPosition is overwritten below.
            Vector2 newVelocity = (content.AnchoredPosition - _prevPosition) / dt;
            // Blends over several frames, so one jerky frame does not decide the release speed: at
            // dt 0.016 the new sample weighs 0.16. The cap makes frames of 0.1 s or longer take
            // the sample whole.
            _velocity = Vector2.Lerp(_velocity, newVelocity, MathF.Min(1, dt * 10));
        }
        // Bounds are compared as well as the position, so resizing the view or the content also
        // updates the bars and raises the event.
        if (!_hasPrev || _viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || content.AnchoredPosition != _prevPosition)
        {
            UpdateScrollbars(offset);
            if (_hasPrev)
            {
                OnValueChanged.Invoke(NormalizedPosition);
            }
            _prevPosition = content.AnchoredPosition;
            _prevViewBounds = _viewBounds;
            _prevContentBounds = _contentBounds;
            _hasPrev = true;
        }
        _scrolling = false;
    }

    /// <summary>A critically damped spring towards <paramref name="target"/> (no overshoot).</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // The lower limit keeps the division on the next line finite when Elasticity is zero.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // A cheap approximation of exp(-x). With smoothTime 0.1 and dt 0.016, x is 0.32 and decay
        // about 0.726. From rest at 0 towards 20, that step gives a position of about 0.83 and a
        // velocity of about 93.
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        float result = target + (change + temp) * decay;
        // Never pass the target.
        if ((target - current > 0) == (result > target))
        {
            result = target;
            velocity = (result - target) / dt;
        }
        return result;
    }

    private void UpdateScrollbars(Vector2 offset)
    {
        if (_horizontalScrollbar is { IsDestroyed: false } h)
        {
            // The handle shows the visible share of the content and shrinks while it is
            // overstretched: a view of 100 over content of 400 gives 0.25, or 0.2 with an offset
            // of 20. Content without width fills the track.
            h.Size = _contentBounds.Width > 0 ? Math.Clamp((_viewBounds.Width - MathF.Abs(offset.X)) / _contentBounds.Width, 0, 1) : 1;
            // Set without notifying, because the bar's listener would call SetNormalizedPosition,
            // which could move the content and stop its glide.
            h.SetValueWithoutNotify(HorizontalNormalizedPosition);
        }
        if (_verticalScrollbar is { IsDestroyed: false } v)
        {
            v.Size = _contentBounds.Height > 0 ? Math.Clamp((_viewBounds.Height - MathF.Abs(offset.Y)) / _contentBounds.Height, 0, 1) : 1;
            v.SetValueWithoutNotify(VerticalNormalizedPosition);
        }
    }

    protected internal override void CloneFrom(Component source, CloneMap map)
    {
        // Copies settings and passes object references through the clone map. Drag, velocity and
        // previous-frame state are left out, and the scrollbar fields are assigned without their
        // setters, so subscribing is left to OnEnable.
        var s = (ScrollRect)source;
        _content = map.Map(s._content);
        _viewport = map.Map(s._viewport);
        _horizontalScrollbar = map.Map(s._horizontalScrollbar);
        _verticalScrollbar = map.Map(s._verticalScrollbar);
        Horizontal = s.Horizontal;
        Vertical = s.Vertical;
        Movement = s.Movement;
        Elasticity = s.Elasticity;
        Inertia = s.Inertia;
        DecelerationRate = s.DecelerationRate;
        ScrollSensitivity = s.ScrollSensitivity;
        // A fresh event keeps the clone from sharing the source's listeners.
        OnValueChanged = new ActionEvent<Vector2>();
    }
}
