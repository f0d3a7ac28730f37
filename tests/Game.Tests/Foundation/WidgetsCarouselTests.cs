/*
 * Drives a looping page carousel through automatic advance and dragging, in simulated time of 0.1
 * s per step. The strip holds three real pages with a copy of the last in front and of the first
 * behind, so page n rests at x = -600 × n. Moving past page three slides onto the trailing copy
 * and then jumps back to page one. The constructor builds the view anew for every test and Dispose
 * ends the driver.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;

namespace Game.Tests.Foundation;

[Collection(FoundationStaticCollection.Name)]
public sealed class WidgetsCarouselTests : IDisposable
{
    private readonly UiDriver ui = new(frameSeconds: 0.1);
    private readonly UI_Carousels carousel;
    private readonly RectTransform content;

    public WidgetsCarouselTests()
    {
        var view = GameObject.CreateUI("Carousel", ui.Root);
        // Kept inactive while it is assembled, so that the carousel does not start before content,
        // cell and indicatorCell are assigned; activation and the first step come last.
        view.SetActive(false);
        ((RectTransform)view.Transform).SizeDelta = new Vector2(600, 300);
        content = (RectTransform)GameObject.CreateUI("Content", view.Transform).Transform;
        var cellObject = GameObject.CreateUI("Cell", view.Transform);
        ((RectTransform)cellObject.Transform).SizeDelta = new Vector2(600, 300);
        var cell = cellObject.AddComponent<UI_CarouselCell>();
        cell.image = cellObject.AddComponent<Image>();
        cellObject.SetActive(false);
        var dotObject = GameObject.CreateUI("Dot", GameObject.CreateUI("Dots", view.Transform).Transform);
        var dot = dotObject.AddComponent<UI_Indicator>();
        dot.image = dotObject.AddComponent<Image>();
        dotObject.SetActive(false);
        carousel = view.AddComponent<UI_Carousels>();
        carousel.content = content;
        carousel.cell = cell;
        carousel.indicatorCell = dot;
        view.SetActive(true);
        ui.Step();
    }

    public void Dispose() => ui.Dispose();

    private bool[] Dots => carousel.Indicators.Select(d => d.IsCurrent).ToArray();

    [Fact]
    public void FivePagesWithACopyAtEachEnd_ShowingTheFirstRealPage()
    {
        Assert.Equal(5, content.ChildCount);
        Assert.Equal(1, carousel.currPage);
        Assert.Equal(-600f, content.AnchoredPosition.X);
        Assert.Equal(new[] { true, false, false }, Dots);
    }

    [Fact]
    public void AdvancingFromTheLastPage_SlidesOntoTheCopyThenJumpsToThePageOne()
    {
        ui.Step(32);
        Assert.Equal(2, carousel.currPage);
        ui.Step(32 + 6);
        Assert.Equal(3, carousel.currPage);
        ui.Step(32);
        // The page number and dots change as the slide begins, while the strip is still moving and
        // docking is false.
        Assert.Equal(1, carousel.currPage);
        Assert.Equal(new[] { true, false, false }, Dots);
        Assert.False(carousel.docking);
        ui.Step();
        // Page three rests at -1800, so a smaller x means the strip moves on towards the copy at
        // -2400 and not back across the pages.
        Assert.True(content.AnchoredPosition.X < -600f * 3, "slides on towards the copy of page one");
        ui.Step(8);
        Assert.True(carousel.docking);
        Assert.Equal(-600f, content.AnchoredPosition.X, 1);
    }

    /// <summary>
    /// Ten pixels is a sixtieth of a page, so snapping to the nearest page would return to page
    /// two. The direction decides instead: left goes on to 3, right goes back to 1.
    /// </summary>
    [Theory]
    [InlineData(-10f, 3)]
    [InlineData(10f, 1)]
    public void ADragOfAFewPixelsOnPageTwo_GoesToTheNeighbourOnThatSide(float dx, int page)
    {
        // Four seconds are enough to advance to page two and finish the slide, so the drag starts
        // from rest at -1200.
        ui.Step(32 + 8);
        Assert.Equal(2, carousel.currPage);
        carousel.OnBeginDrag(new PointerEventData(ui.EventSystem));
        content.AnchoredPosition += new Vector2(dx, 0);
        carousel.OnEndDrag(new PointerEventData(ui.EventSystem));
        Assert.Equal(page, carousel.currPage);
        ui.Step(8);
        Assert.Equal(-600f * page, content.AnchoredPosition.X, 1);
    }
}
