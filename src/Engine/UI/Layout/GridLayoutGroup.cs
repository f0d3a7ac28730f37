/*
 * Arranges the children of a layout group in equal cells, using the list that the base class
 * gathers in the horizontal input pass. The two input methods turn the child count and the
 * constraint into numbers of columns and rows, and Extent turns those into lengths to report.
 * Placing is uneven: the horizontal pass sizes the children at a provisional position, and the
 * vertical pass writes the final x and y together. The vertical passes therefore depend on the
 * horizontal ones having run, and without a constraint they also read the rectangle's current
 * width.
 */
using System.Numerics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Children in a grid of equal cells of <see cref="CellSize"/>, separated by <see cref="Spacing"/>, filled from
/// <see cref="StartCorner"/> along <see cref="StartAxis"/>. Without a constraint as many cells fit per row
/// (or column) as the rectangle allows; a fixed column or row count fixes it. The block of cells is placed by
/// the child alignment. Children get the cell size.
/// </summary>
public class GridLayoutGroup : LayoutGroup
{
    public enum Corner
    {
        UpperLeft,
        UpperRight,
        LowerLeft,
        LowerRight,
    }

    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    public enum Constraint
    {
        /// <summary>
        /// Flexible ignores the constraint count and derives the grid from the child count and the
        /// rectangle.
        /// </summary>
        Flexible,
        FixedColumnCount,
        FixedRowCount,
    }

    private Corner _startCorner;
    private Axis _startAxis;
    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private Constraint _constraint;
    /// <summary>
    /// Used as a divisor, so the setter keeps it at 1 or more.
    /// </summary>
    private int _constraintCount = 2;

    public Corner StartCorner
    {
        get => _startCorner;
        set => SetProperty(ref _startCorner, value);
    }

    public Axis StartAxis
    {
        get => _startAxis;
        set => SetProperty(ref _startAxis, value);
    }

    public Vector2 CellSize
    {
        get => _cellSize;
        set => SetProperty(ref _cellSize, value);
    }

    public Vector2 Spacing
    {
        get => _spacing;
        set => SetProperty(ref _spacing, value);
    }

    public Constraint ConstraintMode
    {
        get => _constraint;
        set => SetProperty(ref _constraint, value);
    }

    public int ConstraintCount
    {
        get => _constraintCount;
        // Clamped before the comparison, so setting 0 when the count is already 1 changes nothing
        // and queues no layout.
        set => SetProperty(ref _constraintCount, Math.Max(1, value));
    }

    public override void CalculateLayoutInputHorizontal()
    {
        // Refills RectChildren, so it must come before the count is read.
        base.CalculateLayoutInputHorizontal();
        int n = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (_constraint)
        {
            case Constraint.FixedColumnCount:
                minColumns = preferredColumns = _constraintCount;
                break;
            case Constraint.FixedRowCount:
                // Rounds up so that a part-filled column counts: 7 children in 3 rows give 2.333
                // and so 3 columns. Taking off 0.001 keeps a quotient that lands a hair above a
                // whole number from adding an empty column.
                minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f);
                break;
            default:
                minColumns = 1;
                // Prefers a roughly square grid: 10 children have a root of about 3.16, so 4
                // columns.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                break;
        }
        SetLayoutInputForAxis(Extent(minColumns, 0), Extent(preferredColumns, 0), -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int n = RectChildren.Count;
        int rows;
        switch (_constraint)
        {
            case Constraint.FixedColumnCount:
                rows = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f);
                break;
            case Constraint.FixedRowCount:
                rows = _constraintCount;
                break;
            default:
                // The row count follows from the current width, so the width must be settled
                // before this pass for the height to match.
                rows = (int)MathF.Ceiling(n / (float)Math.Max(1, CellsPerRow()) - 0.001f);
                break;
        }
        float min = Extent(rows, 1);
        SetLayoutInputForAxis(min, min, -1, 1);
    }

    /// <summary>Padding plus <paramref name="count"/> cells and the gaps between them.</summary>
    private float Extent(int count, int axis)
    {
        float cell = axis == 0 ? _cellSize.X : _cellSize.Y;
        float gap = axis == 0 ? _spacing.X : _spacing.Y;
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        // Gaps lie between cells, one fewer than the cells: 3 cells of 100 with gaps of 10 and
        // padding of 20 give 20 + 300 + 20 = 340. With no cells the padding alone remains.
        return padding + count * cell + Math.Max(0, count - 1) * gap;
    }

    private int CellsPerRow()
    {
        float width = RectTransform.Rect.Width;
        // One extra gap is added to the width because the last cell has none after it: a width of
        // 320 without padding, cells of 100 and gaps of 10 give 330 / 110 = 3. The 0.001 stops an
        // exact fit from being floored to 2, and a rectangle narrower than one cell still gets 1.
        return Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
    }

    private int CellsPerColumn()
    {
        float height = RectTransform.Rect.Height;
        return Math.Max(1, (int)MathF.Floor((height - Padding.Vertical + _spacing.Y + 0.001f) / (_cellSize.Y + _spacing.Y)));
    }

    public override void SetLayoutHorizontal() => SetCells(0);

    public override void SetLayoutVertical() => SetCells(1);

    private void SetCells(int axis)
    {
        List<RectTransform> children = RectChildren;
        int n = children.Count;
        if (axis == 0)
        {
            // Sizes first, so that the vertical pass sees the cells' heights too.
            foreach (RectTransform c in children)
            {
                // Position 0 is a placeholder that the vertical pass overwrites.
                SetChildAlongAxis(c, 0, 0, _cellSize.X);
                SetChildAlongAxis(c, 1, 0, _cellSize.Y);
            }
            return;
        }
        int columns, rows;
        switch (_constraint)
        {
            case Constraint.FixedColumnCount:
                columns = _constraintCount;
                rows = (int)MathF.Ceiling(n / (float)columns - 0.001f);
                break;
            case Constraint.FixedRowCount:
                rows = _constraintCount;
                columns = (int)MathF.Ceiling(n / (float)rows - 0.001f);
                break;
            default:
                // The start axis decides which count that fits is kept. The other is recomputed
                // from the number of children, so it may run past the rectangle instead of
                // dropping cells.
                columns = CellsPerRow();
                rows = CellsPerColumn();
                if (_startAxis == Axis.Horizontal)
                {
                    rows = (int)MathF.Ceiling(n / (float)columns - 0.001f);
                }
                else
                {
                    columns = (int)MathF.Ceiling(n / (float)rows - 0.001f);
                }
                break;
        }
        // Without children a computed count is 0; raising it to 1 avoids dividing 0 by 0 below.
        columns = Math.Max(1, columns);
        rows = Math.Max(1, rows);
        // Number of cells in one line along the start axis before filling moves on to the next
        // line.
        int primary = _startAxis == Axis.Horizontal ? columns : rows;
        // Counts the columns really occupied, so that alignment places the visible block: 3
        // children in 5 fixed columns, filled horizontally, make a block 3 wide. Filling
        // vertically can also leave fixed columns empty: 4 children in 3 columns need 2 rows,
        // which fill 2 columns.
        int usedColumns = _startAxis == Axis.Horizontal ? Math.Min(columns, n) : (int)MathF.Ceiling(n / (float)primary - 0.001f);
        int usedRows = _startAxis == Axis.Horizontal ? (int)MathF.Ceiling(n / (float)primary - 0.001f) : Math.Min(rows, n);
        usedColumns = Math.Max(1, usedColumns);
        usedRows = Math.Max(1, usedRows);
        float blockWidth = usedColumns * _cellSize.X + (usedColumns - 1) * _spacing.X;
        float blockHeight = usedRows * _cellSize.Y + (usedRows - 1) * _spacing.Y;
        float startX = GetStartOffset(0, blockWidth);
        float startY = GetStartOffset(1, blockHeight);
        bool fromRight = _startCorner is Corner.UpperRight or Corner.LowerRight;
        bool fromBottom = _startCorner is Corner.LowerLeft or Corner.LowerRight;
        for (int i = 0; i < n; i++)
        {
            int col, row;
            if (_startAxis == Axis.Horizontal)
            {
                // With 3 cells per line, child 4 lands in column 1 of row 1, counting from 0.
                col = i % primary;
                row = i / primary;
            }
            else
            {
                row = i % primary;
                col = i / primary;
            }
            if (fromRight)
            {
                // Mirrors within the occupied columns, so with 3 of them column 0 becomes 2 and a
                // part-filled last row ends up against the right side.
                col = usedColumns - 1 - col;
            }
            if (fromBottom)
            {
                row = usedRows - 1 - row;
            }
            SetChildAlongAxis(children[i], 0, startX + (_cellSize.X + _spacing.X) * col, _cellSize.X);
            SetChildAlongAxis(children[i], 1, startY + (_cellSize.Y + _spacing.Y) * row, _cellSize.Y);
        }
    }

    protected internal override void CloneFrom(Component source, CloneMap map)
    {
        // The base copies the padding and alignment; the fields below are assigned directly,
        // without the setters' layout marks.
        base.CloneFrom(source, map);
        var s = (GridLayoutGroup)source;
        _startCorner = s._startCorner;
        _startAxis = s._startAxis;
        _cellSize = s._cellSize;
        _spacing = s._spacing;
        _constraint = s._constraint;
        _constraintCount = s._constraintCount;
    }
}
