/*
 * Does the arithmetic for laying children out in a line, in either direction. The abstract class
 * holds the options and two routines, one that measures and one that places; the row and column
 * classes at the end call them with an axis (0 for x, 1 for y) and a flag for the direction of the
 * line. Measuring stores the totals in the base class and placing reads them back, so an axis must
 * be measured before it is placed. Both routines get a child's sizes from ChildSizes and its scale
 * from ScaleOf, which keeps the totals consistent with the space handed out.
 */
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Children in a row or a column. Along the main axis each child gets a size between its minimum and
/// preferred size (blended by how much room there is), plus a share of any room left over in proportion to
/// its flexible size; with no flexible children the leftover room is split by <see cref="LayoutGroup.ChildAlignment"/>.
/// Across the axis each child fills the room (flexible) or takes its preferred size, aligned in the cell.
/// Control-child-size off keeps the children's own sizes; force-expand makes every child at least flexible 1;
/// <see cref="ReverseArrangement"/> lays them out last to first.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Gap between neighbours along the line; it plays no part across it.
    /// </summary>
    private float _spacing;
    /// <summary>
    /// With expand and control both on by default, children share leftover room even if they report
    /// no flexible size.
    /// </summary>
    private bool _childForceExpandWidth = true;
    private bool _childForceExpandHeight = true;
    private bool _childControlWidth = true;
    private bool _childControlHeight = true;
    private bool _childScaleWidth;
    private bool _childScaleHeight;
    private bool _reverseArrangement;

    public float Spacing
    {
        get => _spacing;
        set => SetProperty(ref _spacing, value);
    }

    public bool ChildForceExpandWidth
    {
        get => _childForceExpandWidth;
        set => SetProperty(ref _childForceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => _childForceExpandHeight;
        set => SetProperty(ref _childForceExpandHeight, value);
    }

    public bool ChildControlWidth
    {
        get => _childControlWidth;
        set => SetProperty(ref _childControlWidth, value);
    }

    public bool ChildControlHeight
    {
        get => _childControlHeight;
        set => SetProperty(ref _childControlHeight, value);
    }

    /// <summary>Count the children's local scale in their size on the horizontal axis.</summary>
    public bool ChildScaleWidth
    {
        get => _childScaleWidth;
        set => SetProperty(ref _childScaleWidth, value);
    }

    public bool ChildScaleHeight
    {
        get => _childScaleHeight;
        set => SetProperty(ref _childScaleHeight, value);
    }

    public bool ReverseArrangement
    {
        get => _reverseArrangement;
        set => SetProperty(ref _reverseArrangement, value);
    }

    private bool Control(int axis) => axis == 0 ? _childControlWidth : _childControlHeight;

    private bool Expand(int axis) => axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;

    private bool UseScale(int axis) => axis == 0 ? _childScaleWidth : _childScaleHeight;

    /// <summary>
    /// Gives the sizes that both measuring and placing work from; a change here affects the two
    /// alike.
    /// </summary>
    private (float Min, float Preferred, float Flexible) ChildSizes(RectTransform child, int axis)
    {
        float min, preferred, flexible;
        if (Control(axis))
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            // A child whose size is not controlled has equal minimum and preferred sizes, so
            // blending between them leaves its own size as the result.
            min = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
            preferred = min;
            flexible = 0;
        }
        if (Expand(axis))
        {
            // Raises the value to 1 but keeps a larger one, so a child with flexible 3 still gets
            // three times the share of a child with 0.
            flexible = MathF.Max(flexible, 1);
        }
        return (min, preferred, flexible);
    }

    private float ScaleOf(RectTransform child, int axis) =>
        UseScale(axis) ? (axis == 0 ? child.LocalScale.X : child.LocalScale.Y) : 1f;

    /// <summary>Works out this group's layout input on <paramref name="axis"/>.</summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        // True when the axis runs across the line: x for a column, y for a row.
        bool across = isVertical != (axis == 1);
        float min = 0, preferred = 0, flexible = 0;
        List<RectTransform> children = RectChildren;
        foreach (RectTransform child in children)
        {
            (float cMin, float cPref, float cFlex) = ChildSizes(child, axis);
            float s = ScaleOf(child, axis);
            cMin *= s;
            cPref *= s;
            // The flexible size is scaled too, because placing multiplies a child's share by its
            // scale when it advances; the scaled shares then add up to exactly the surplus.
            cFlex *= s;
            if (across)
            {
                // Across the line the children lie side by side in the same room, so the largest
                // one decides.
                min = MathF.Max(min, cMin);
                preferred = MathF.Max(preferred, cPref);
                flexible = MathF.Max(flexible, cFlex);
            }
            else
            {
                min += cMin;
                preferred += cPref;
                flexible += cFlex;
            }
        }
        if (!across && children.Count > 1)
        {
            min += _spacing * (children.Count - 1);
            preferred += _spacing * (children.Count - 1);
        }
        min += padding;
        // Keeps the preferred total from falling below the minimum: with padding 10, a minimum of
        // 50 and a preferred size of 30 give 60 and 60, not 60 and 40.
        preferred = MathF.Max(min, preferred + padding);
        SetLayoutInputForAxis(min, preferred, flexible, axis);
    }

    /// <summary>Sizes and places the children on <paramref name="axis"/>.</summary>
    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        float size = axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        bool across = isVertical != (axis == 1);
        float alignment = GetAlignmentOnAxis(axis);
        List<RectTransform> children = RectChildren;
        int n = children.Count;
        if (across)
        {
            float inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (int k = 0; k < n; k++)
            {
                RectTransform child = children[_reverseArrangement ? n - 1 - k : k];
                (float cMin, float cPref, float cFlex) = ChildSizes(child, axis);
                float scale = ScaleOf(child, axis);
                // The cell is the room inside the padding, held between the child's minimum and an
                // upper limit. With 80 inside, minimum 20 and preferred 50, a rigid child gets 50
                // and a flexible one 80; with 10 inside, both get 20 and overflow. Taking the
                // larger of each limit and the minimum matters because Math.Clamp throws when its
                // upper bound is below its lower one.
                float cell = Math.Clamp(inner, cMin, cFlex > 0 ? MathF.Max(cMin, size) : MathF.Max(cMin, cPref));
                // Aligns by the space the child covers after scaling, while the size written to it
                // stays unscaled.
                float start = GetStartOffset(axis, cell * scale);
                if (Control(axis))
                {
                    SetChildAlongAxisWithScale(child, axis, start, cell, scale);
                }
                else
                {
                    float own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                    // This shorter overload moves the child without resizing it. In a cell of 80,
                    // a child of 50 centred at scale 1 starts 15 in.
                    SetChildAlongAxisWithScale(child, axis, start + (cell - own) * alignment, scale);
                }
            }
            return;
        }
        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float totalMin = GetTotalMinSize(axis), totalPref = GetTotalPreferredSize(axis), totalFlex = GetTotalFlexibleSize(axis);
        // The totals already include padding and gaps, so they compare directly with the full
        // size.
        float surplus = size - totalPref;
        float perFlexible = 0;
        if (surplus > 0)
        {
            if (totalFlex == 0)
            {
                // GetStartOffset adds the padding itself, so it is taken out here to avoid
                // counting it twice.
                pos = GetStartOffset(axis, totalPref - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            }
            else
            {
                // Room per unit of flexible size: 400 available against 300 preferred, with
                // flexible sizes 1 and 3, gives 25 per unit, so the children gain 25 and 75.
                perFlexible = surplus / totalFlex;
            }
        }
        // Between the minimum and preferred totals every child grows by the same fraction.
        float blend = totalMin != totalPref ? Math.Clamp((size - totalMin) / (totalPref - totalMin), 0f, 1f) : 0f;
        for (int k = 0; k < n; k++)
        {
            // Reversing changes which child is visited first, not the edge the line starts from.
            RectTransform child = children[_reverseArrangement ? n - 1 - k : k];
            (float cMin, float cPref, float cFlex) = ChildSizes(child, axis);
            float scale = ScaleOf(child, axis);
            // With totals of 100 minimum and 200 preferred and a size of 150, the blend is 0.5, so
            // a child between 20 and 60 gets 40. Below the minimum total the blend stays 0, and
            // the children keep their minimum sizes and overflow.
            float childSize = cMin + (cPref - cMin) * blend + cFlex * perFlexible;
            if (Control(axis))
            {
                SetChildAlongAxisWithScale(child, axis, pos, childSize, scale);
            }
            else
            {
                float own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                SetChildAlongAxisWithScale(child, axis, pos + (childSize - own) * alignment, scale);
            }
            // Advances by the full share even if an uncontrolled child fills less of it, so its
            // neighbours keep their places. The gap is not scaled.
            pos += childSize * scale + _spacing;
        }
    }

    protected internal override void CloneFrom(Component source, CloneMap map)
    {
        // Padding and alignment are copied by the base.
        base.CloneFrom(source, map);
        var s = (HorizontalOrVerticalLayoutGroup)source;
        _spacing = s._spacing;
        _childForceExpandWidth = s._childForceExpandWidth;
        _childForceExpandHeight = s._childForceExpandHeight;
        _childControlWidth = s._childControlWidth;
        _childControlHeight = s._childControlHeight;
        _childScaleWidth = s._childScaleWidth;
        _childScaleHeight = s._childScaleHeight;
        _reverseArrangement = s._reverseArrangement;
    }
}

/// <summary>Children in a row, left to right.</summary>
public class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        // Must come first, since it gathers the children that the measuring in this and the later
        // passes goes through.
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, false);
    }

    /// <summary>
    /// Across a row: the tallest child decides the height.
    /// </summary>
    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, false);

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, false);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, false);
}

/// <summary>Children in a column, top to bottom.</summary>
public class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        // Across a column: the widest child decides the width, and heights are summed in the
        // vertical pass.
        CalcAlongAxis(0, true);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, true);

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, true);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, true);
}
