using System.Numerics;
using Engine.Scene;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// Base of components that arrange their children. In the horizontal input pass the base gathers
/// <see cref="RectChildren"/> (active children that do not ignore layout); subclasses then report their
/// totals with <see cref="SetLayoutInputForAxis"/> and place children with <see cref="SetChildAlongAxis(RectTransform, int, float, float)"/>,
/// which anchors a child at the group's top-left corner. A custom group overrides the four layout methods.
/// </summary>
public abstract class LayoutGroup : UIBehaviour, ILayoutElement, ILayoutGroup
{
    private readonly List<RectTransform> _rectChildren = [];
    private RectOffset _padding = new();
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    private Vector2 _totalMin, _totalPreferred, _totalFlexible;

    /// <summary>Space kept free inside the rectangle.</summary>
    public RectOffset Padding
    {
        get => _padding;
        set
        {
            _padding = value ?? new RectOffset();
            SetDirty();
        }
    }

    /// <summary>Where children sit in space they do not fill.</summary>
    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set => SetProperty(ref _childAlignment, value);
    }

    /// <summary>The children taking part in the layout (set by the horizontal input pass).</summary>
    protected List<RectTransform> RectChildren => _rectChildren;

    public virtual void CalculateLayoutInputHorizontal()
    {
        _rectChildren.Clear();
        RectTransform self = RectTransform;
        for (int i = 0; i < self.ChildCount; i++)
        {
            if (self.GetChild(i) is not RectTransform child || !child.GameObject.ActiveInHierarchy)
            {
                continue;
            }
            if (IgnoresLayout(child))
            {
                continue;
            }
            _rectChildren.Add(child);
        }
    }

    private static bool IgnoresLayout(RectTransform child)
    {
        GameObject go = child.GameObject;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is ILayoutIgnorer { IgnoreLayout: true } ig && ig is not Behaviour { IsActiveAndEnabled: false })
            {
                return true;
            }
        }
        return false;
    }

    public abstract void CalculateLayoutInputVertical();

    public virtual float MinWidth => GetTotalMinSize(0);

    public virtual float PreferredWidth => GetTotalPreferredSize(0);

    public virtual float FlexibleWidth => GetTotalFlexibleSize(0);

    public virtual float MinHeight => GetTotalMinSize(1);

    public virtual float PreferredHeight => GetTotalPreferredSize(1);

    public virtual float FlexibleHeight => GetTotalFlexibleSize(1);

    public virtual int LayoutPriority => 0;

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    protected float GetTotalMinSize(int axis) => axis == 0 ? _totalMin.X : _totalMin.Y;

    protected float GetTotalPreferredSize(int axis) => axis == 0 ? _totalPreferred.X : _totalPreferred.Y;

    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? _totalFlexible.X : _totalFlexible.Y;

    /// <summary>Records this group's own layout input on an axis (sizes include the padding).</summary>
    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        if (axis == 0)
        {
            _totalMin.X = totalMin;
            _totalPreferred.X = totalPreferred;
            _totalFlexible.X = totalFlexible;
        }
        else
        {
            _totalMin.Y = totalMin;
            _totalPreferred.Y = totalPreferred;
            _totalFlexible.Y = totalFlexible;
        }
    }

    /// <summary>0, 0.5 or 1: the child alignment's share of free space before the children on the axis.</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? (int)_childAlignment % 3 * 0.5f : (int)_childAlignment / 3 * 0.5f;

    /// <summary>
    /// Offset from the left (axis 0) or top (axis 1) edge at which content of <paramref name="requiredSpaceWithoutPadding"/>
    /// starts, given the padding and the alignment.
    /// </summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float padding = axis == 0 ? _padding.Horizontal : _padding.Vertical;
        float available = axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        float surplus = available - (requiredSpaceWithoutPadding + padding);
        return (axis == 0 ? _padding.Left : _padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child <paramref name="pos"/> from the left or top edge, keeping its size.</summary>
    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos) => SetChildAlongAxisWithScale(rect, axis, pos, 1f);

    /// <summary>Places a child <paramref name="pos"/> from the left or top edge and gives it <paramref name="size"/> on the axis.</summary>
    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size) => SetChildAlongAxisWithScale(rect, axis, pos, size, 1f);

    protected void SetChildAlongAxisWithScale(RectTransform rect, int axis, float pos, float scaleFactor)
    {
        if (rect is null)
        {
            return;
        }
        AnchorTopLeft(rect);
        float size = axis == 0 ? rect.SizeDelta.X : rect.SizeDelta.Y;
        Place(rect, axis, pos, size, scaleFactor);
    }

    protected void SetChildAlongAxisWithScale(RectTransform rect, int axis, float pos, float size, float scaleFactor)
    {
        if (rect is null)
        {
            return;
        }
        AnchorTopLeft(rect);
        Vector2 sd = rect.SizeDelta;
        if (axis == 0)
        {
            sd.X = size;
        }
        else
        {
            sd.Y = size;
        }
        rect.SizeDelta = sd;
        Place(rect, axis, pos, size, scaleFactor);
    }

    private static void AnchorTopLeft(RectTransform rect)
    {
        var topLeft = new Vector2(0, 1);
        rect.AnchorMin = topLeft;
        rect.AnchorMax = topLeft;
    }

    private static void Place(RectTransform rect, int axis, float pos, float size, float scaleFactor)
    {
        Vector2 ap = rect.AnchoredPosition;
        Vector2 pivot = rect.Pivot;
        if (axis == 0)
        {
            ap.X = pos + size * pivot.X * scaleFactor;
        }
        else
        {
            // Positions grow downwards from the top edge; the anchored position grows upwards.
            ap.Y = -pos - size * (1f - pivot.Y) * scaleFactor;
        }
        rect.AnchoredPosition = ap;
    }

    /// <summary>True when no layout group encloses this one (it then reacts to its own size changing).</summary>
    protected bool IsRootLayoutGroup
    {
        get
        {
            Transform? parent = Transform.Parent;
            return parent is null || parent.GameObject.GetComponent<ILayoutGroup>() is not Behaviour { IsActiveAndEnabled: true };
        }
    }

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable() => LayoutRebuilder.MarkLayoutForRebuild(RectTransform);

    protected override void OnRectTransformDimensionsChange()
    {
        if (IsRootLayoutGroup)
        {
            SetDirty();
        }
    }

    protected override void OnTransformChildrenChanged() => SetDirty();

    protected internal override void OnDidApplyAnimationProperties() => SetDirty();

    /// <summary>Sets a field and, when it changed, marks the layout dirty.</summary>
    protected void SetProperty<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }
        field = value;
        SetDirty();
    }

    /// <summary>Queues this group's layout. During a layout pass the mark waits for the next frame's pass.</summary>
    protected void SetDirty()
    {
        if (!IsActive())
        {
            return;
        }
        if (!CanvasUpdateRegistry.IsRebuildingLayout())
        {
            LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
        }
        else
        {
            UIContext.Current.Loop.MainThread.Enqueue(() =>
            {
                if (!IsDestroyed)
                {
                    LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
                }
            });
        }
    }

    protected internal override void CloneFrom(Component source, CloneMap map)
    {
        var s = (LayoutGroup)source;
        _padding = s._padding.Clone();
        _childAlignment = s._childAlignment;
    }
}
