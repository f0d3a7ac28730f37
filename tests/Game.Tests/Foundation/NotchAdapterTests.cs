/*
 * Checks how NotchAdapter shifts a UI element's offsets below a screen notch. Each test decides
 * what the static NotchQuery reports, builds an element through Element, and reads the offsets
 * straight after activation, without stepping the loop.
 */
using System.Numerics;
using Engine.Scene;

namespace Game.Tests.Foundation;

[Collection(FoundationStaticCollection.Name)]
public sealed class NotchAdapterTests : IDisposable
{
    private readonly TestLoop loop = new();
    private readonly RectTransform screen;

    public NotchAdapterTests()
    {
        screen = (RectTransform)GameObject.CreateUI("screen").Transform;
        screen.SizeDelta = new Vector2(1080, 2338);
    }

    public void Dispose()
    {
        // The query is static, so a test's fake notch would otherwise carry over to the tests
        // after it.
        NotchAdapter.NotchQuery = static () => (false, 0);
        loop.Dispose();
    }

    private (RectTransform Rect, NotchAdapter Adapter) Element(float anchorMinY, float anchorMaxY)
    {
        var go = GameObject.CreateUI("element", screen);
        // Kept inactive while anchors and offsets are set, because the adapter does its work on
        // activation and must find the final layout.
        go.SetActive(false);
        var rect = (RectTransform)go.Transform;
        rect.AnchorMin = new Vector2(0, anchorMinY);
        rect.AnchorMax = new Vector2(1, anchorMaxY);
        rect.OffsetMin = new Vector2(0, -200);
        rect.OffsetMax = new Vector2(0, 0);
        var adapter = go.AddComponent<NotchAdapter>();
        go.SetActive(true);
        return (rect, adapter);
    }

    /// <summary>
    /// Each row gives the two vertical anchors and the expected move of the bottom and top edge.
    /// For a stretched element (0 to 1) the bottom stays at -200 while the top goes from 0 to -80.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, -80f, -80f)]
    [InlineData(0f, 1f, 0f, -80f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void WithANotch_OnlyEdgesAnchoredAtTheTopMoveDown(float minY, float maxY, float bottomMove, float topMove)
    {
        NotchAdapter.NotchQuery = static () => (true, 80);
        var (rect, adapter) = Element(minY, maxY);
        Assert.Equal(80f, adapter.NotchSize);
        Assert.True(adapter.NotchInited);
        Assert.Equal(-200 + bottomMove, rect.OffsetMin.Y, 3);
        Assert.Equal(topMove, rect.OffsetMax.Y, 3);
    }

    [Fact]
    public void OnTheDesktop_NoNotch_NothingMoves_ButTheWorkIsDone()
    {
        // No query is set here: the test relies on the no-notch answer that holds between tests.
        var (rect, adapter) = Element(1, 1);
        Assert.Equal(0f, adapter.NotchSize);
        Assert.True(adapter.NotchInited);
        Assert.Equal(new Vector2(0, -200), rect.OffsetMin);
        Assert.Equal(Vector2.Zero, rect.OffsetMax);
    }
}
