/*
 * Checks the rectangles that canvas scaling, anchors, layout groups, size fitters and scroll views
 * produce. A test builds a small tree under Root, calls Ui.Step to let the layout run, and
 * compares the results with sums worked out by hand. Two coordinate systems occur: Ui.ScreenRect
 * measures from the bottom left of the screen, and UI.InParent from the parent's own origin, with
 * Y pointing up in both. Tests that need a certain screen size first call Use, which replaces the
 * driver, so it has to come before anything is built.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Testing;
using Engine.Text;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection(ProcessWideCollection.Name)]
public sealed class UILayoutTests : UITestBase
{
    /// <summary>
    /// Objects built before this call belong to the driver disposed here. The new driver makes no
    /// canvas of its own, so that the one created next can take the match value, and its name must
    /// stay "Canvas" because Root searches for it.
    /// </summary>
    private void Use(int width, int height, float match = 0)
    {
        Ui.Dispose();
        Ui = new UiDriver(width, height, createCanvas: false);
        Ui.CreateCanvas("Canvas", match: match);
    }

    /// <summary>
    /// Looked up anew on each access, so it finds the current canvas after Use has swapped the
    /// driver.
    /// </summary>
    private RectTransform Root => (RectTransform)Ui.Get("Canvas").Transform;

    /// <summary>
    /// The cases imply a design size of 1080 x 2338. Match 0 scales by width and match 1 by height:
    /// 1920 / 2338 = 0.821, and 1080 / 0.821 gives about 1315. At 0.5 the two factors are blended
    /// geometrically: the square root of 1 x 0.821 is 0.906, and 1080 / 0.906 gives about 1192.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 1080f, 1920f)]
    [InlineData(1080, 2338, 0f, 1080f, 2338f)]
    [InlineData(540, 1169, 0f, 1080f, 2338f)]
    [InlineData(1080, 1920, 1f, 1315.1f, 2338f)]
    [InlineData(1080, 1920, 0.5f, 1191.7f, 2118.6f)]
    public void ScalerSizesTheCanvasInDesignUnits(int w, int h, float match, float expectedW, float expectedH)
    {
        Use(w, h, match);
        Ui.Step();
        Scene.Rect r = Root.Rect;
        Assert.Equal(expectedW, r.Width, 0.5f);
        Assert.Equal(expectedH, r.Height, 0.5f);
        // The canvas covers the screen exactly, whatever its scale.
        Scene.Rect screen = Ui.ScreenRect(Root.GameObject);
        Assert.Equal(new Vector4(0, 0, w, h), new Vector4(screen.X, screen.Y, screen.Width, screen.Height));
    }

    [Theory]
    [InlineData(1920)]
    [InlineData(2338)]
    public void AnchorsAndPivotsPlaceRectanglesOnTallAndShortScreens(int height)
    {
        Use(1080, height);
        // With the anchors stretched across the top edge, the size is relative to the parent: 1080
        // - 40 = 1040 wide, centred at 20. The pivot is on the top edge, 100 below the screen's
        // top, so the bottom lies at height - 300.
        RectTransform header = UI.Rect("Header", Root, new Vector2(-40, 200), pivot: new Vector2(0.5f, 1), position: new Vector2(0, -100));
        header.AnchorMin = new Vector2(0, 1);
        header.AnchorMax = new Vector2(1, 1);
        // Anchor and pivot are both the lower right corner, so the offset places that corner at
        // (1050, 50) and the left edge at 1050 - 300 = 750.
        RectTransform corner = UI.Rect("Corner", Root, new Vector2(300, 120), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-30, 50));
        // Anchored at the middle but with its pivot at the lower left, so the offset moves that
        // corner: 540 + 10 = 550 across.
        RectTransform centre = UI.Rect("Centre", Root, new Vector2(100, 100), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 20));
        RectTransform stretch = UI.Rect("Stretch", Root, Vector2.Zero);
        stretch.AnchorMin = new Vector2(0, 0.25f);
        stretch.AnchorMax = new Vector2(1, 0.75f);
        // The offsets are distances from the anchored corners. For a height of 1920 the anchors
        // lie at 480 and 1440, which gives a bottom of 490 and a height of 940.
        stretch.OffsetMin = new Vector2(50, 10);
        stretch.OffsetMax = new Vector2(-50, -10);
        Ui.Step();

        Assert.Equal(new Scene.Rect(20, height - 300, 1040, 200), Ui.ScreenRect(header.GameObject));
        Assert.Equal(new Scene.Rect(750, 50, 300, 120), Ui.ScreenRect(corner.GameObject));
        Assert.Equal(new Scene.Rect(550, height / 2f + 20, 100, 100), Ui.ScreenRect(centre.GameObject));
        Assert.Equal(new Scene.Rect(50, height * 0.25f + 10, 980, height * 0.5f - 20), Ui.ScreenRect(stretch.GameObject));
    }

    /// <summary>
    /// Shared by several tests, whose expected numbers rest on these values: padding of 10 left, 20
    /// right, 30 top and 40 bottom, and gaps of 5. Height expansion is off so that rows keep their
    /// preferred height and spare room goes to the alignment.
    /// </summary>
    private static VerticalLayoutGroup Column(RectTransform panel, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        VerticalLayoutGroup v = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        v.Padding = new RectOffset(10, 20, 30, 40);
        v.Spacing = 5;
        v.ChildForceExpandHeight = false;
        v.ChildAlignment = alignment;
        return v;
    }

    /// <summary>
    /// The rows and gaps take 100 + 200 + 150 + 2 x 5 = 460, and the padding 70, which leaves 470
    /// of the 1000. The first row therefore starts at 30, at 30 + 235 = 265 in the middle, or at 30
    /// + 470 = 500 at the bottom.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 30f)]
    [InlineData(TextAnchor.MiddleCenter, 265f)]
    [InlineData(TextAnchor.LowerRight, 500f)]
    public void VerticalGroupStacksWithPaddingSpacingAndAlignment(TextAnchor alignment, float firstTop)
    {
        RectTransform panel = UI.Rect("Panel", Root, new Vector2(600, 1000));
        Column(panel, alignment);
        float[] heights = [100, 200, 150];
        var rows = new List<RectTransform>();
        for (int i = 0; i < heights.Length; i++)
        {
            // The 10 x 10 size is a value the group has to overwrite, with the width from the
            // panel and the height from the layout element.
            RectTransform row = UI.Rect("Row" + i, panel, new Vector2(10, 10));
            UI.Element(row, prefH: heights[i]);
            rows.Add(row);
        }
        Ui.Step();

        float top = firstTop;
        for (int i = 0; i < rows.Count; i++)
        {
            Scene.Rect r = UI.InParent(rows[i]);
            // The panel's origin is its centre, so its left edge is -300 and the padding moves the
            // row to -290. The width is 600 - 10 - 20 = 570.
            Assert.Equal(-290, r.X, 0.01f);
            Assert.Equal(570, r.Width, 0.01f);
            Assert.Equal(heights[i], r.Height, 0.01f);
            // The panel's top edge is at 500 and Y points up, so the distance from the top is
            // subtracted: the first row of the upper case ends at 470.
            Assert.Equal(500 - top, r.YMax, 0.01f);
            top += heights[i] + 5;
        }
    }

    [Fact]
    public void HorizontalGroupSharesSurplusByFlexibleAndShrinksTowardsMinimum()
    {
        RectTransform row = UI.Rect("Row", Root, new Vector2(1000, 100));
        HorizontalLayoutGroup h = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        h.ChildForceExpandWidth = false;
        RectTransform a = UI.Rect("A", row, Vector2.Zero);
        RectTransform b = UI.Rect("B", row, Vector2.Zero);
        RectTransform c = UI.Rect("C", row, Vector2.Zero);
        // The preferred widths add up to 400, which leaves 600 of the 1000. Shared by flexible
        // weights 0, 1 and 3 that is 0, 150 and 450, hence 200, 250 and 550.
        UI.Element(a, prefW: 200, minW: 100, flexW: 0);
        UI.Element(b, prefW: 100, minW: 100, flexW: 1);
        UI.Element(c, prefW: 100, flexW: 3);
        Ui.Step();
        Assert.Equal([200f, 250f, 550f], new[] { a, b, c }.Select(x => x.Rect.Width));
        Assert.Equal([-500f, -300f, -50f], new[] { a, b, c }.Select(x => UI.InParent(x).X));
        // Children fill the height (controlled, force-expanded).
        Assert.All(new[] { a, b, c }, x => Assert.Equal(100, x.Rect.Height));

        // Less room than preferred: every child shrinks by the same share of its (preferred - minimum).
        row.SizeDelta = new Vector2(300, 100);
        // An inactive child drops out of the layout. That leaves a preferred total of 350 and a
        // minimum total of 150 for a width of 300, so both children keep (300 - 150) / (350 - 150)
        // = 0.75 of their range: 100 + 75 for A and 50 + 75 for B.
        c.GameObject.SetActive(false);
        ((LayoutElement)b.GameObject.GetComponent<LayoutElement>()!).PreferredWidth = 150;
        b.GameObject.GetComponent<LayoutElement>()!.MinWidth = 50;
        Ui.Step();
        Assert.Equal(175, a.Rect.Width, 0.01f);
        Assert.Equal(125, b.Rect.Width, 0.01f);
    }

    [Fact]
    public void ReverseArrangementAndUncontrolledSizes()
    {
        RectTransform row = UI.Rect("Row", Root, new Vector2(600, 100));
        HorizontalLayoutGroup h = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        // With control and expansion off in both directions, the group just positions its children
        // and their own sizes enter the sums.
        h.ChildControlWidth = false;
        h.ChildControlHeight = false;
        h.ChildForceExpandWidth = false;
        h.ChildForceExpandHeight = false;
        h.ReverseArrangement = true;
        h.Spacing = 10;
        h.ChildAlignment = TextAnchor.MiddleLeft;
        RectTransform a = UI.Rect("A", row, new Vector2(100, 40));
        RectTransform b = UI.Rect("B", row, new Vector2(50, 60));
        Ui.Step();
        // B first, then A; sizes untouched; centred vertically.
        Assert.Equal(-300, UI.InParent(b).X, 0.01f);
        // B takes 50 from the left edge at -300 and the gap takes 10, so A starts at -240.
        Assert.Equal(-240, UI.InParent(a).X, 0.01f);
        Assert.Equal(new Vector2(100, 40), a.Rect.Size);
        Assert.Equal(-20, UI.InParent(a).Y, 0.01f);
        Assert.Equal(-30, UI.InParent(b).Y, 0.01f);
    }

    [Fact]
    public void GridFillsRowsOfFixedColumns()
    {
        RectTransform panel = UI.Rect("Grid", Root, new Vector2(400, 400));
        GridLayoutGroup g = panel.GameObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 50);
        g.Spacing = new Vector2(10, 5);
        g.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
        g.ConstraintCount = 3;
        // Seven cells in three columns make three rows, the last one with a single cell. Their own
        // 1 x 1 size is replaced by CellSize.
        var cells = Enumerable.Range(0, 7).Select(i => UI.Rect("Cell" + i, panel, new Vector2(1, 1))).ToList();
        Ui.Step();
        for (int i = 0; i < cells.Count; i++)
        {
            Scene.Rect r = UI.InParent(cells[i]);
            // The step is cell plus gap, 110 across and 55 down, with integer division giving the
            // row. Cell 4 is in column 1 of row 1: left edge -90, top edge 145.
            Assert.Equal(-200 + 110 * (i % 3), r.X, 0.01f);
            Assert.Equal(200 - 55 * (i / 3), r.YMax, 0.01f);
            Assert.Equal(new Vector2(100, 50), cells[i].Rect.Size);
        }
        // The partly filled last row counts in full: 3 x 50 plus 2 gaps of 5 is 160, whatever the
        // panel's actual height.
        Assert.Equal(50 * 3 + 5 * 2, LayoutUtility.GetPreferredHeight(panel), 0.01f);
    }

    [Fact]
    public void SizeFittersFollowTextAndGroupContent()
    {
        RectTransform label = UI.Rect("Label", Root, new Vector2(10, 10));
        Engine.UI.Text text = label.GameObject.AddComponent<Engine.UI.Text>();
        text.FontSize = 40;
        text.Value = "Hello";
        ContentSizeFitter fit = label.GameObject.AddComponent<ContentSizeFitter>();
        fit.HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        fit.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        Ui.Step();
        float w = label.Rect.Width;
        // The range is wide because the exact width depends on the font; it just rules out the
        // initial 10 and absurd values.
        Assert.True(w > 60 && w < 200, $"width {w}");
        Assert.Equal(text.PreferredHeight, label.Rect.Height, 0.01f);

        text.Value = "Hello Hello";
        Ui.Step();
        // Two words and a space should be more than double the width, so 1.8 leaves a margin while
        // still proving that changing the text led to a new layout.
        Assert.True(label.Rect.Width > w * 1.8f, $"grew to {label.Rect.Width}");

        RectTransform list = UI.Rect("List", Root, new Vector2(300, 0));
        VerticalLayoutGroup v = Column(list);
        list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < 4; i++)
        {
            UI.Element(UI.Rect("Item" + i, list, Vector2.Zero), prefH: 50);
        }
        Ui.Step();
        // Top padding, four items, three gaps and bottom padding: 285. The list started with a
        // height of 0, so the whole height comes from the fitter.
        Assert.Equal(30 + 4 * 50 + 3 * 5 + 40, list.Rect.Height, 0.01f);
    }

    /// <summary>The centred row of the shared widgets: a group that supplies its own input and places its children.</summary>
    private sealed class CentredRow : LayoutGroup
    {
        public float Spacing;
        /// <summary>
        /// Sum of the children's widths plus gaps in X, the tallest child in Y.
        /// </summary>
        public Vector2 TotalSize;
        /// <summary>
        /// Room left of the first child. It turns negative when the children are wider than the
        /// row, so they then stick out equally on both sides.
        /// </summary>
        public float Delta;

        /// <summary>
        /// Computes both axes in the horizontal pass and stores them for SetLayoutHorizontal, which
        /// therefore has to run afterwards. The base call precedes the first use of RectChildren.
        /// TotalSize is reset because the loop adds to it and the method runs again on later
        /// layouts.
        /// </summary>
        public override void CalculateLayoutInputHorizontal()
        {
            base.CalculateLayoutInputHorizontal();
            TotalSize = Vector2.Zero;
            foreach (RectTransform child in RectChildren)
            {
                TotalSize.Y = MathF.Max(TotalSize.Y, child.SizeDelta.Y);
                TotalSize.X += child.SizeDelta.X;
            }
            // One gap fewer than children. For the test row: 100 + 100 + 20 = 220, and (400 - 220)
            // / 2 gives a Delta of 90.
            TotalSize.X += Spacing * (RectChildren.Count - 1);
            Delta = (RectTransform.Rect.Width - TotalSize.X) * 0.5f;
        }

        public override void SetLayoutHorizontal()
        {
            float x = 0;
            foreach (RectTransform child in RectChildren)
            {
                // Adding width times pivot turns a left edge into the pivot position that
                // AnchoredPosition expects. This assumes children anchored at the row's left edge;
                // a Y of 0 puts their pivots on the anchor's height.
                child.AnchoredPosition = new Vector2(x + Delta + child.Rect.Width * child.Pivot.X, 0);
                x += child.Rect.Width + Spacing;
            }
        }

        /// <summary>
        /// Empty because the horizontal pass has already found the height.
        /// </summary>
        public override void CalculateLayoutInputVertical()
        {
        }

        /// <summary>
        /// Empty because SetLayoutHorizontal sets the Y position along with X.
        /// </summary>
        public override void SetLayoutVertical()
        {
        }
    }

    [Fact]
    public void CustomGroupSuppliesItsInputAndSetsItsChildren()
    {
        RectTransform row = UI.Rect("Row", Root, new Vector2(400, 100));
        CentredRow group = row.GameObject.AddComponent<CentredRow>();
        group.Spacing = 20;
        // The left-edge anchor is what CentredRow counts from. A lands at 90 + 50 = 140, and B at
        // 120 + 90 + 50 = 260.
        RectTransform a = UI.Rect("A", row, new Vector2(100, 50), anchor: new Vector2(0, 0.5f));
        RectTransform b = UI.Rect("B", row, new Vector2(100, 80), anchor: new Vector2(0, 0.5f));
        Ui.Step();
        Assert.Equal(90, group.Delta, 0.01f);
        Assert.Equal(new Vector2(220, 80), group.TotalSize);
        Assert.Equal(140, a.AnchoredPosition.X, 0.01f);
        Assert.Equal(260, b.AnchoredPosition.X, 0.01f);
    }

    [Fact]
    public void NestedScrollViewsLayOutAndScrollIndependently()
    {
        GameObject outer = DefaultControls.CreateScrollView(Root, "Outer", new Vector2(600, 800));
        ScrollRect outerScroll = outer.GetComponent<ScrollRect>()!;
        RectTransform outerContent = outerScroll.Content!;
        var inners = new List<ScrollRect>();
        for (int i = 0; i < 5; i++)
        {
            GameObject inner = DefaultControls.CreateScrollView(outerContent, "Inner" + i, new Vector2(580, 200));
            UI.Element((RectTransform)inner.Transform, prefH: 200);
            ScrollRect s = inner.GetComponent<ScrollRect>()!;
            s.Horizontal = true;
            s.Vertical = false;
            RectTransform ic = s.Content!;
            // Removed at once, not at the end of the frame, so that the vertical group and its
            // fitter are gone before their horizontal replacements are added to the same object
            // below.
            Engine.Scene.Object.DestroyImmediate(ic.GameObject.GetComponent<ContentSizeFitter>());
            Engine.Scene.Object.DestroyImmediate(ic.GameObject.GetComponent<VerticalLayoutGroup>());
            // Anchored along the left edge with the pivot there too, so the content takes its
            // height from the viewport and grows to the right.
            ic.AnchorMin = new Vector2(0, 0);
            ic.AnchorMax = new Vector2(0, 1);
            ic.Pivot = new Vector2(0, 0.5f);
            HorizontalLayoutGroup hg = ic.GameObject.AddComponent<HorizontalLayoutGroup>();
            hg.ChildForceExpandWidth = false;
            ic.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
            for (int k = 0; k < 6; k++)
            {
                UI.Element(UI.Rect("Cell" + k, ic, Vector2.Zero), prefW: 250);
            }
            inners.Add(s);
        }
        Ui.Step(2);

        // Outer: five rows of 200 under each other; inner: six cells of 250 side by side.
        Assert.Equal(1000, outerContent.Rect.Height, 0.01f);
        Assert.All(inners, s => Assert.Equal(1500, s.Content!.Rect.Width, 0.01f));
        // The content's origin is at its top edge, so the third row starts below two rows of 200.
        Assert.Equal(-200 * 2, UI.InParent((RectTransform)inners[2].Transform).YMax, 0.01f);

        // Vertically 0 is the bottom end; horizontally 1 is the right end. Both are set in the
        // same frame to show that the outer and inner views do not disturb each other.
        outerScroll.VerticalNormalizedPosition = 0;
        inners[1].HorizontalNormalizedPosition = 1;
        Ui.Step();
        Assert.Equal(1000 - 800, outerContent.AnchoredPosition.Y, 0.01f);
        Assert.Equal(0, outerScroll.VerticalNormalizedPosition, 0.001f);
        // The inner content moves left by its width less the visible 560, which is 940.
        Assert.Equal(-(1500 - 560), inners[1].Content!.AnchoredPosition.X, 0.01f);
        Assert.Equal(0, inners[0].Content!.AnchoredPosition.X, 0.01f);
    }

    [Fact]
    public void LayoutRebuildsOnlyWhatWasMarkedAndRebuildNowAppliesAtOnce()
    {
        RectTransform panelA = UI.Rect("A", Root, new Vector2(600, 1000));
        RectTransform panelB = UI.Rect("B", Root, new Vector2(600, 1000));
        Column(panelA);
        Column(panelB);
        LayoutElement first = UI.Element(UI.Rect("A0", panelA, Vector2.Zero), prefH: 100);
        UI.Element(UI.Rect("B0", panelB, Vector2.Zero), prefH: 100);
        // Lets the first layout finish, so that the count taken next is a settled baseline.
        Ui.Step(3);
        // The stats object is kept and read again later, while before holds a snapshot of its
        // counter.
        UIStats stats = Ui.Context.Stats;
        long before = stats.LayoutRebuilds;
        Ui.Step(5);
        // Five frames without a change must cost no rebuild.
        Assert.Equal(before, stats.LayoutRebuilds);

        first.PreferredHeight = 300;
        Ui.Step();
        // Exactly one more: panel A is laid out again, and panel B, which was not touched, adds
        // nothing.
        Assert.Equal(before + 1, stats.LayoutRebuilds);
        Assert.Equal(300, first.RectTransform.Rect.Height, 0.01f);

        first.PreferredHeight = 120;
        // There is no Ui.Step between this call and the check, so the new height must come from
        // the call itself.
        LayoutRebuilder.ForceRebuildLayoutImmediate(panelA);
        Assert.Equal(120, first.RectTransform.Rect.Height, 0.01f);
    }
}
