using Game.Tests.Harness;
using VorrimUI;

namespace Game.Tests.Foundation;

/// <summary>
/// The real frame after a real login (window manager, UI manager, event system, canvases, headless draw): a steady
/// main screen with a window open allocates nothing on the main thread. The one figure a test asserts, because it
/// is exact.
/// </summary>
public sealed class SteadyFrameTests : IDisposable
{
    private readonly GameHarness game = GameHarness.Start();

    public void Dispose() => game.Dispose();

    [Fact]
    public void AThousandMainScreenFrames_WithAWindowOpen_AllocateNothing()
    {
        game.ReachSteadyMainScreen();
        Assert.NotNull(game.Windows.OpenWindow(WindowID.Languages, null));
        // An answer that arrives during the thousand frames is dispatched in them (and allocates): what the login and
        // the main screen asked for must all be in before the count starts.
        game.WaitForAnswersInFlight();
        game.Step(120);
        Assert.True(game.Windows.IsWindowOpen(WindowID.Languages));

        // The coin counter has rolled once already, so its roll is warm; a roll in progress still formats one
        // number text per frame, which is why it is not part of the thousand.
        var top = LongTermLayerManager.Instance.MainTop!;
        top.coinItem!.Refresh(1_012_345, true);
        game.Step(60);
        Assert.False(top.coinItem.num!.tweening);

        Assert.Equal(0, Engine.Testing.Allocations.SteadyBytes(() => game.Step(1), 1000, windows: 3));
        Assert.True(game.Windows.IsWindowOpen(WindowID.Languages));
    }
}
