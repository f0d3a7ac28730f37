/*
 * Holds two components that work on opposite ends of the layout exchange: LayoutElement supplies
 * sizes, and ContentSizeFitter reads sizes and applies them to its own rectangle. LayoutElement
 * computes nothing; its setters store a value and queue a rebuild, during which the value can be
 * read. ContentSizeFitter acts in the two placing passes, asking LayoutUtility for the size on one
 * axis at a time. Both queue work through LayoutRebuilder, but the fitter drops requests made
 * while a layout pass is running.
 */
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Overrides the layout input of its object: any of the six sizes set to zero or more replaces what other
/// elements on the object report (it has priority 1); -1 leaves it to them. <see cref="IgnoreLayout"/> takes the
/// object out of its parent group's layout.
/// </summary>
public class LayoutElement : UIBehaviour, ILayoutElement, ILayoutIgnorer
{
    private bool _ignoreLayout;
    /// <summary>
    /// A size left at -1 is not overridden; 0 is a real value that does override.
    /// </summary>
    private float _minWidth = -1, _minHeight = -1, _preferredWidth = -1, _preferredHeight = -1, _flexibleWidth = -1, _flexibleHeight = -1;
    /// <summary>
    /// One above the 0 that LayoutGroup reports, so these values win over a group on the same
    /// object.
    /// </summary>
    private int _layoutPriority = 1;

    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set => Set(ref _ignoreLayout, value);
    }

    public float MinWidth
    {
        get => _minWidth;
        set => Set(ref _minWidth, value);
    }

    public float MinHeight
    {
        get => _minHeight;
        set => Set(ref _minHeight, value);
    }

    public float PreferredWidth
    {
        get => _preferredWidth;
        set => Set(ref _preferredWidth, value);
    }

    public float PreferredHeight
    {
        get => _preferredHeight;
        set => Set(ref _preferredHeight, value);
    }

    public float FlexibleWidth
    {
        get => _flexibleWidth;
        set => Set(ref _flexibleWidth, value);
    }

    public float FlexibleHeight
    {
        get => _flexibleHeight;
        set => Set(ref _flexibleHeight, value);
    }

    public int LayoutPriority
    {
        get => _layoutPriority;
        set => Set(ref _layoutPriority, value);
    }

    /// <summary>
    /// Nothing to work out, because the sizes are stored values; a subclass can override this to
    /// compute them.
    /// </summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
    }

    public virtual void CalculateLayoutInputVertical()
    {
    }

    /// <summary>
    /// Stores the value as given, without clamping, and queues a layout only on a real change, so
    /// assigning the same value repeatedly costs no rebuild.
    /// </summary>
    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }
        field = value;
        SetDirty();
    }

    protected override void OnEnable() => SetDirty();

    /// <summary>
    /// Forced past the active check, so that the layout is redone without these values even if the
    /// component no longer counts as active.
    /// </summary>
    protected override void OnDisable() => SetDirty(force: true);

    protected override void OnTransformParentChanged() => SetDirty();

    protected internal override void OnDidApplyAnimationProperties() => SetDirty();

    private void SetDirty(bool force = false)
    {
        if (!force && !IsActive())
        {
            return;
        }
        LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }

    protected internal override void CloneFrom(Component source, CloneMap map)
    {
        // Assigns the fields directly, so copying queues no layout by itself.
        var s = (LayoutElement)source;
        _ignoreLayout = s._ignoreLayout;
        _minWidth = s._minWidth;
        _minHeight = s._minHeight;
        _preferredWidth = s._preferredWidth;
        _preferredHeight = s._preferredHeight;
        _flexibleWidth = s._flexibleWidth;
        _flexibleHeight = s._flexibleHeight;
        _layoutPriority = s._layoutPriority;
    }
}

/// <summary>
/// Sizes its own rectangle to the minimum or preferred size that the layout elements on the object report
/// (for example a text's size, or a layout group's total), per axis. The anchors stay; the pivot decides
/// which way it grows.
/// </summary>
public class ContentSizeFitter : UIBehaviour, ILayoutSelfController
{
    public enum FitMode
    {
        /// <summary>
        /// Leaves the rectangle's size on that axis untouched.
        /// </summary>
        Unconstrained,
        MinSize,
        PreferredSize,
    }

    private FitMode _horizontalFit;
    private FitMode _verticalFit;

    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set
        {
            if (value != _horizontalFit)
            {
                _horizontalFit = value;
                SetDirty();
            }
        }
    }

    public FitMode VerticalFit
    {
        get => _verticalFit;
        set
        {
            if (value != _verticalFit)
            {
                _verticalFit = value;
                SetDirty();
            }
        }
    }

    public virtual void SetLayoutHorizontal() => Fit(0, _horizontalFit);

    public virtual void SetLayoutVertical() => Fit(1, _verticalFit);

    private void Fit(int axis, FitMode mode)
    {
        // Returning early keeps a size that was set by hand or by a parent group.
        if (mode == FitMode.Unconstrained)
        {
            return;
        }
        RectTransform rt = RectTransform;
        // Asks about its own object, so a text or layout group beside this component provides the
        // number.
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        // Overwrites the size in each layout pass, so a size set by hand on a fitted axis does not
        // last.
        rt.SetSizeWithCurrentAnchors(axis == 0 ? RectTransform.Axis.Horizontal : RectTransform.Axis.Vertical, size);
    }

    protected override void OnEnable() => SetDirty();

    /// <summary>
    /// Marks directly, since SetDirty would do nothing once the component counts as inactive.
    /// </summary>
    protected override void OnDisable() => LayoutRebuilder.MarkLayoutForRebuild(RectTransform);

    /// <summary>
    /// Also runs when Fit itself changes the size; the check in SetDirty keeps that from queuing
    /// another rebuild.
    /// </summary>
    protected override void OnRectTransformDimensionsChange() => SetDirty();

    protected void SetDirty()
    {
        // Requests during a layout pass are dropped, not postponed as in LayoutGroup, which breaks
        // the loop of fitting, resizing and marking again.
        if (IsActive() && !CanvasUpdateRegistry.IsRebuildingLayout())
        {
            LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
        }
    }

    protected internal override void CloneFrom(Component source, CloneMap map)
    {
        // Copies the modes without going through the setters, so no rebuild is queued here.
        var s = (ContentSizeFitter)source;
        _horizontalFit = s._horizontalFit;
        _verticalFit = s._verticalFit;
    }
}
