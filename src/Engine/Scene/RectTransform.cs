using System.Numerics;

namespace Engine.Scene;

/// <summary>
/// A transform laid out in its parent's rectangle, for UI. Y goes up: anchor (0, 0) is the parent's
/// bottom-left corner, (1, 1) its top-right. The anchors mark a region of the parent rectangle;
/// <see cref="SizeDelta"/> is how much bigger than that region this rectangle is, and
/// <see cref="AnchoredPosition"/> is the pivot's offset from the anchor point that the pivot picks within
/// the region. A parent that is not a RectTransform counts as a zero-size rectangle at its origin.
/// Changes of size notify <c>OnRectTransformDimensionsChange</c> here and below, at once.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);

    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public enum Edge
    {
        Left,
        Right,
        Top,
        Bottom,
    }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    /// <summary>The point (0..1 of the own rectangle) that the position refers to and rotation and scale turn around.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Change(ref _anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>Bottom-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            Vector2 delta = value - OffsetMin;
            Vector2 oldSize = Rect.Size;
            _sizeDelta -= delta;
            _anchoredPosition += delta * (Vector2.One - _pivot);
            Changed(oldSize);
        }
    }

    /// <summary>Top-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            Vector2 delta = value - OffsetMax;
            Vector2 oldSize = Rect.Size;
            _sizeDelta += delta;
            _anchoredPosition += delta * _pivot;
            Changed(oldSize);
        }
    }

    /// <summary>The rectangle in its own local space (the pivot is at 0, 0).</summary>
    public Rect Rect
    {
        get
        {
            Vector2 size = ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>
    /// The four corners in world space: bottom-left, top-left, top-right, bottom-right.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Need room for four corners", nameof(corners));
        }
        Rect r = Rect;
        Matrix4x4 m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>The world-space bounding rectangle of the corners (x and y only).</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            float minX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float maxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float minY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float maxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return new Rect(minX, minY, maxX - minX, maxY - minY);
        }
    }

    /// <summary>Makes the rectangle <paramref name="size"/> long on the axis, keeping anchors (and the pivot's place).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int i = (int)axis;
        Vector2 parent = ParentSize();
        Vector2 sd = _sizeDelta;
        float region = i == 0 ? parent.X * (_anchorMax.X - _anchorMin.X) : parent.Y * (_anchorMax.Y - _anchorMin.Y);
        if (i == 0)
        {
            sd.X = size - region;
        }
        else
        {
            sd.Y = size - region;
        }
        SizeDelta = sd;
    }

    /// <summary>
    /// Anchors the rectangle to one parent edge, <paramref name="inset"/> away from it, <paramref name="size"/> long
    /// on that edge's axis.
    /// </summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        bool vertical = edge is Edge.Top or Edge.Bottom;
        bool far = edge is Edge.Top or Edge.Right;
        float anchor = far ? 1 : 0;
        Vector2 oldSize = Rect.Size;
        if (vertical)
        {
            _anchorMin.Y = anchor;
            _anchorMax.Y = anchor;
            _sizeDelta.Y = size;
            _anchoredPosition.Y = far ? -inset - size * (1 - _pivot.Y) : inset + size * _pivot.Y;
        }
        else
        {
            _anchorMin.X = anchor;
            _anchorMax.X = anchor;
            _sizeDelta.X = size;
            _anchoredPosition.X = far ? -inset - size * (1 - _pivot.X) : inset + size * _pivot.X;
        }
        Changed(oldSize);
    }

    /// <summary>Stretches over the whole parent: anchors 0..1, no offsets. Pivot, rotation and scale stay.</summary>
    public void FillParent()
    {
        Vector2 oldSize = Rect.Size;
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        Changed(oldSize);
    }

    internal override Vector3 GetLocalPosition()
    {
        Vector2 xy = AnchorReferenceInParent() + _anchoredPosition;
        return new Vector3(xy, _localPosition.Z);
    }

    internal override void SetLocalPositionCore(Vector3 value)
    {
        _anchoredPosition = new Vector2(value.X, value.Y) - AnchorReferenceInParent();
        _localPosition.Z = value.Z;
    }

    /// <summary>Where, in the parent's local space, the pivot sits when the anchored position is zero.</summary>
    private Vector2 AnchorReferenceInParent()
    {
        if (Parent is not RectTransform parent)
        {
            return Vector2.Zero;
        }
        Rect pr = parent.Rect;
        Vector2 anchorPoint = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        return pr.Min + pr.Size * anchorPoint;
    }

    private Vector2 ParentSize() => Parent is RectTransform p ? p.Rect.Size : Vector2.Zero;

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }
        Vector2 oldSize = Rect.Size;
        field = value;
        Changed(oldSize);
    }

    private void Changed(Vector2 oldSize)
    {
        InvalidateWorld();
        NotifyIfSizeChanged(oldSize);
    }

    internal void NotifyIfSizeChanged(Vector2 oldSize)
    {
        Vector2 newSize = Rect.Size;
        if (newSize != oldSize)
        {
            DimensionsChanged(newSize - oldSize);
        }
    }

    /// <summary>Notifies this object, then the children whose size follows ours on a changed axis.</summary>
    private void DimensionsChanged(Vector2 delta)
    {
        Notify(Behaviour.CallbackKind.OnRectTransformDimensionsChange);
        List<Transform> children = _children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child)
            {
                Vector2 childDelta = delta * (child._anchorMax - child._anchorMin);
                if (childDelta != Vector2.Zero)
                {
                    child.DimensionsChanged(childDelta);
                }
            }
        }
    }
}
