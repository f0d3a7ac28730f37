using System.Numerics;
using Engine.UI;

/// <summary>Lays its children out in one row, centred horizontally; the children keep their sizes and the row
/// sits at y 0.</summary>
public class HorizontalCenteredLayoutGroup : LayoutGroup
{
    /// <summary>The gap between neighbouring children.</summary>
    public float spacing;

    private Vector2 totalSize;
    private float delta;

    public Vector2 TotalSize => totalSize;

    public float Delta => delta;

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        totalSize = Vector2.Zero;
        foreach (var child in RectChildren)
        {
            totalSize.Y = Math.Max(totalSize.Y, child.SizeDelta.Y);
            totalSize.X += child.SizeDelta.X;
        }
        totalSize.X += spacing * (RectChildren.Count - 1);
        delta = (RectTransform.Rect.Width - totalSize.X) * 0.5f;
    }

    public override void SetLayoutHorizontal()
    {
        var x = 0f;
        foreach (var child in RectChildren)
        {
            var width = child.Rect.Width;
            child.AnchoredPosition = new Vector2(x + delta + width * child.Pivot.X, 0f);
            x += width + spacing;
        }
    }

    public override void CalculateLayoutInputVertical()
    {
    }

    public override void SetLayoutVertical()
    {
    }
}
