/*
 * Checks the layout arithmetic of RectTransform: how anchors, pivot, anchored position and size
 * delta combine into a rectangle. Every test starts from the 400 x 200 parent at the origin that
 * the constructor builds, and places a child in it through the Child helper. Because the parent's
 * pivot is its bottom-left corner, expected world numbers can be read directly as distances from
 * that corner. Later tests cover the setters that work backwards from a wanted rectangle, and the
 * notifications sent when a size changes.
 */
using System.Numerics;
using Engine.Scene;

namespace Engine.Tests;

public sealed class SceneRectTransformTests : SceneTestBase
{
    private readonly RectTransform _parent;

    public SceneRectTransformTests()
    {
        // A 400 x 200 parent with its pivot at the bottom-left, sitting at the world origin.
        _parent = (RectTransform)GameObject.CreateUI("parent").Transform;
        _parent.Pivot = Vector2.Zero;
        _parent.SizeDelta = new Vector2(400, 200);
    }

    /// <summary>
    /// Sets the five layout values that fix the rectangle. Its size is the anchor span times the
    /// parent's size plus the size delta; its pivot point lies at the anchored position, measured
    /// from the anchors.
    /// </summary>
    private RectTransform Child(float aMinX, float aMinY, float aMaxX, float aMaxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY)
    {
        var rt = (RectTransform)GameObject.CreateUI("child", _parent).Transform;
        rt.AnchorMin = new Vector2(aMinX, aMinY);
        rt.AnchorMax = new Vector2(aMaxX, aMaxY);
        rt.Pivot = new Vector2(pivotX, pivotY);
        rt.AnchoredPosition = new Vector2(posX, posY);
        rt.SizeDelta = new Vector2(sizeX, sizeY);
        return rt;
    }

    /// <summary>
    /// Third row: the anchor is the parent's top-right corner (400, 200), the offset puts the pivot
    /// at (390, 180), and since the pivot is the child's own top-right corner, taking off 30 x 40
    /// gives (360, 140). Last row: the anchors span x 100 to 300 and y 0 to 100, so a zero size
    /// delta still gives 200 x 100, moved right by 5 to x 105.
    /// </summary>
    public static TheoryData<float[], float[]> Layouts => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta  ->  world rect x, y, w, h
        { new float[] { 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50 }, new float[] { 150, 75, 100, 50 } },
        { new float[] { 0, 0, 0, 0, 0, 0, 10, 20, 30, 40 }, new float[] { 10, 20, 30, 40 } },
        { new float[] { 1, 1, 1, 1, 1, 1, -10, -20, 30, 40 }, new float[] { 360, 140, 30, 40 } },
        { new float[] { 0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0 }, new float[] { 0, 0, 400, 200 } },
        { new float[] { 0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -10 }, new float[] { 10, 5, 380, 190 } },
        { new float[] { 0, 1, 1, 1, 0.5f, 1, 0, 0, 0, 50 }, new float[] { 0, 150, 400, 50 } },
        { new float[] { 0.25f, 0, 0.75f, 0.5f, 0, 0, 5, 0, 0, 0 }, new float[] { 105, 0, 200, 100 } },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void AnchorsPivotsAndSizesGiveTheRectangle(float[] input, float[] expected)
    {
        RectTransform rt = Child(input[0], input[1], input[2], input[3], input[4], input[5], input[6], input[7], input[8], input[9]);
        Rect world = rt.WorldRect;
        Assert.Equal(new Rect(expected[0], expected[1], expected[2], expected[3]), Round(world));
        Assert.Equal(new Vector2(expected[2], expected[3]), rt.Rect.Size);
        // The local rectangle is measured from the pivot: 100 x 50 with a centred pivot starts at
        // (-50, -25).
        Assert.Equal(-rt.Pivot * rt.Rect.Size, rt.Rect.Min);
    }

    [Fact]
    public void OffsetsAreCornersRelativeToAnchors()
    {
        RectTransform rt = Child(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0);
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);
        // The bottom-left corner moves from (0, 0) to (10, 20) and the top-right from (400, 200)
        // to (370, 160), leaving 360 x 140. The size delta is the max offset minus the min offset:
        // (-40, -60).
        Assert.Equal(new Rect(10, 20, 360, 140), Round(rt.WorldRect));
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);
        Assert.Equal(new Vector2(-40, -60), rt.SizeDelta);
    }

    [Fact]
    public void WorldCornersGoBottomLeftClockwiseAndFollowTransforms()
    {
        RectTransform rt = Child(0, 0, 0, 0, 0, 0, 0, 0, 100, 50);
        _parent.LocalPosition = new Vector3(1000, 500, 0);
        _parent.LocalScale = new Vector3(2, 2, 1);
        Vector3[] c = rt.GetWorldCorners();
        // The child sits on the parent's pivot, so its first corner lands on the parent's
        // position. The scale turns 100 x 50 into 200 x 100, and the order is bottom-left,
        // top-left, top-right, bottom-right.
        Assert.Equal(new Vector3(1000, 500, 0), c[0]);
        Assert.Equal(new Vector3(1000, 600, 0), c[1]);
        Assert.Equal(new Vector3(1200, 600, 0), c[2]);
        Assert.Equal(new Vector3(1200, 500, 0), c[3]);
    }

    [Fact]
    public void SetSizeWithCurrentAnchorsKeepsAnchors()
    {
        RectTransform rt = Child(0.25f, 0, 0.75f, 1, 0.5f, 0.5f, 0, 0, 0, 0);
        // The size asked for is the final one, not the delta: the anchors already span 200 x 200,
        // so reaching 100 x 60 takes a size delta of (-100, -140). Around the centred pivot at
        // (200, 100) that gives a corner at (150, 70).
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 100);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 60);
        Assert.Equal(new Vector2(100, 60), rt.Rect.Size);
        Assert.Equal(new Vector2(0.25f, 0), rt.AnchorMin);
        Assert.Equal(new Rect(150, 70, 100, 60), Round(rt.WorldRect));
    }

    /// <summary>
    /// Columns are edge, inset, size, then the expected x, y, width and height. Right gives x = 400
    /// - 10 - 50 = 340 and Top gives y = 200 - 20 - 30 = 150. The other axis stays stretched over
    /// the full parent, and the uneven pivot shows that the result does not depend on it.
    /// </summary>
    [Theory]
    [InlineData(RectTransform.Edge.Left, 10, 50, 10, 0, 50, 200)]
    [InlineData(RectTransform.Edge.Right, 10, 50, 340, 0, 50, 200)]
    [InlineData(RectTransform.Edge.Bottom, 20, 30, 0, 20, 400, 30)]
    [InlineData(RectTransform.Edge.Top, 20, 30, 0, 150, 400, 30)]
    public void InsetAndSizeFromParentEdge(RectTransform.Edge edge, float inset, float size, float x, float y, float w, float h)
    {
        RectTransform rt = Child(0, 0, 1, 1, 0.3f, 0.7f, 0, 0, 0, 0);
        rt.SetInsetAndSizeFromParentEdge(edge, inset, size);
        Assert.Equal(new Rect(x, y, w, h), Round(rt.WorldRect));
    }

    [Fact]
    public void FillParentCoversTheParent()
    {
        RectTransform rt = Child(0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 33, 44, 10, 10);
        rt.FillParent();
        Assert.Equal(new Rect(0, 0, 400, 200), Round(rt.WorldRect));
        // Resizing the parent afterwards proves that the child is stretched by its anchors and has
        // not just copied the size.
        _parent.SizeDelta = new Vector2(100, 100);
        Assert.Equal(new Rect(0, 0, 100, 100), Round(rt.WorldRect));
    }

    [Fact]
    public void LocalPositionAndAnchoredPositionAgree()
    {
        RectTransform rt = Child(1, 1, 1, 1, 0.5f, 0.5f, 0, 0, 10, 10);
        // Local position is measured from the parent's pivot at (0, 0), anchored position from the
        // anchor at (400, 200). Hence (100, 50) reads back as (-300, -150), while depth passes
        // through untouched.
        Assert.Equal(new Vector3(400, 200, 0), rt.LocalPosition);
        rt.LocalPosition = new Vector3(100, 50, -5);
        Assert.Equal(new Vector2(-300, -150), rt.AnchoredPosition);
        Assert.Equal(-5, rt.LocalPosition.Z);
    }

    [Fact]
    public void SizeChangesNotifyTheObjectAndStretchedChildrenOnly()
    {
        var journal = new List<string>();
        Probe.SharedJournal = journal;
        try
        {
            RectTransform stretched = Child(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0);
            stretched.GameObject.Name = "stretched";
            stretched.GameObject.AddComponent<Probe>();
            RectTransform fixedSize = Child(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 10, 10);
            fixedSize.GameObject.Name = "fixed";
            fixedSize.GameObject.AddComponent<Probe>();
            _parent.GameObject.AddComponent<Probe>();
            // Drops the lifecycle entries written while the probes were added.
            journal.Clear();

            // The stretched child grows with the parent; the fixed one keeps its 10 x 10 and must
            // stay silent. The parent reports before its child.
            _parent.SizeDelta = new Vector2(500, 200);
            Assert.Equal(new[] { "parent.OnRectTransformDimensionsChange", "stretched.OnRectTransformDimensionsChange" }, journal);
            journal.Clear();

            _parent.AnchoredPosition = new Vector2(3, 3);
            // Moving a rectangle or changing its pivot leaves its size alone, so nothing may be
            // reported.
            fixedSize.Pivot = Vector2.Zero;
            Assert.Empty(journal);

            fixedSize.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 20);
            Assert.Equal(new[] { "fixed.OnRectTransformDimensionsChange" }, journal);
        }
        finally
        {
            // The field is static per thread, so a leftover journal would be picked up by probes
            // of later tests on this thread.
            Probe.SharedJournal = null;
        }
    }

    [Fact]
    public void ReparentingIntoAnotherRectangleResizesStretchedChildren()
    {
        RectTransform rt = Child(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0);
        var other = (RectTransform)GameObject.CreateUI("other").Transform;
        other.SizeDelta = new Vector2(50, 60);
        rt.SetParent(other, worldPositionStays: false);
        // With full stretch and a zero size delta the child takes the new parent's size in place
        // of 400 x 200.
        Assert.Equal(new Vector2(50, 60), rt.Rect.Size);
    }

    /// <summary>
    /// Cuts to three decimals so that float error in the world transform does not fail an exact
    /// comparison.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.X, 3), MathF.Round(r.Y, 3), MathF.Round(r.Width, 3), MathF.Round(r.Height, 3));
}
