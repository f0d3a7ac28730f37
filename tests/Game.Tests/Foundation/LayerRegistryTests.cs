/*
 * Checks that MajorWindowCount on the shared layer manager sets the sibling index of the top bar
 * under the window root, and that the count is stored even without a bar. The manager outlives a
 * test, so Dispose clears both values before the world goes.
 */
using Engine.Scene;

namespace Game.Tests.Foundation;

[Collection(FoundationStaticCollection.Name)]
public sealed class LayerRegistryTests : IDisposable
{
    private readonly PanelWorld world = new();

    public void Dispose()
    {
        LongTermLayerManager.Instance.MainTop = null;
        LongTermLayerManager.Instance.MajorWindowCount = 0;
        world.Dispose();
    }

    [Fact]
    public void MajorWindowCount_PutsTheTopBarAboveExactlyThatManyWindows()
    {
        var winRoot = GameObject.CreateUI("WinRoot").Transform;
        var top = GameObject.CreateUI("MainTop", winRoot).AddComponent<UI_MainTop>();
        for (var i = 0; i < 3; i++)
        {
            GameObject.CreateUI("window " + i, winRoot);
        }
        var layers = LongTermLayerManager.Instance;
        layers.MainTop = top;

        layers.MajorWindowCount = 2;
        Assert.Equal(2, layers.MajorWindowCount);
        // A count of 2 moves the bar from index 0 to index 2, leaving two windows before it.
        Assert.Same(top.Transform, winRoot.GetChild(2));

        layers.MajorWindowCount = 0;
        Assert.Same(top.Transform, winRoot.GetChild(0));
    }

    [Fact]
    public void WithoutATopBar_SettingTheCountOnlyStoresIt()
    {
        var layers = LongTermLayerManager.Instance;
        layers.MainTop = null;
        layers.MajorWindowCount = 3;
        Assert.Equal(3, layers.MajorWindowCount);
    }
}
