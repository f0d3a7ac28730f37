namespace Engine.UI;

/// <summary>
/// Layout input of an element: minimum, preferred and flexible sizes per axis, worked out in
/// <see cref="CalculateLayoutInputHorizontal"/> (all widths of a tree, children first) and then
/// <see cref="CalculateLayoutInputVertical"/> (heights may depend on the widths just set). A negative value
/// means "no opinion"; among several elements on one object the highest <see cref="LayoutPriority"/> wins.
/// </summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();

    void CalculateLayoutInputVertical();

    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    int LayoutPriority { get; }
}

/// <summary>Sets sizes and positions: <see cref="SetLayoutHorizontal"/> for all of a tree, then <see cref="SetLayoutVertical"/>.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}

/// <summary>A controller that arranges its children (and takes its own size as given).</summary>
public interface ILayoutGroup : ILayoutController
{
}

/// <summary>A controller that sets its own object's size (run before the groups on the same object).</summary>
public interface ILayoutSelfController : ILayoutController
{
}

/// <summary>An element that layout groups leave out.</summary>
public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}

/// <summary>Padding inside a layout group's rectangle, in units.</summary>
public sealed class RectOffset
{
    public RectOffset()
    {
    }

    public RectOffset(int left, int right, int top, int bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public int Left { get; set; }

    public int Right { get; set; }

    public int Top { get; set; }

    public int Bottom { get; set; }

    public int Horizontal => Left + Right;

    public int Vertical => Top + Bottom;

    public RectOffset Clone() => new(Left, Right, Top, Bottom);

    public override string ToString() => $"(l {Left}, r {Right}, t {Top}, b {Bottom})";
}
