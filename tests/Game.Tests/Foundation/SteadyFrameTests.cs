using Game.Tests.Harness;
using VorrimUI;

namespace Game.Tests.Foundation;

/// <summary>
/// The real frame after a real login (window manager, UI manager, event system, canvases, headless draw): the main
/// screen with a window open and the coin counter rolling allocates nothing on the main thread. The one figure a
/// test asserts, because it is exact.
/// </summary>
public sealed class SteadyFrameTests : IDisposable
{
    private readonly GameHarness game = GameHarness.Start();

    public void Dispose() => game.Dispose();

    [Fact]
    public void AThousandMainScreenFrames_WithAWindowOpenAndTheCoinsRolling_AllocateNothing()
    {
        game.ReachSteadyMainScreen();
        Assert.NotNull(game.Windows.OpenWindow(WindowID.Languages, null));
        // An answer that arrives during the thousand frames is dispatched in them (and allocates): what the login and
        // the main screen asked for must all be in before the count starts.
        game.WaitForAnswersInFlight();
        game.Step(120);
        Assert.True(game.Windows.IsWindowOpen(WindowID.Languages));

        // The coin counter rolls all along, a new total whenever a roll ends (the first rolls warm it up), below the
        // million from which it shortens, so every frame of a roll shows another number.
        var coin = LongTermLayerManager.Instance.MainTop!.coinItem!;
        long total = 100_000;
        int rolls = 0;
        void Frame()
        {
            if (!coin.num!.tweening)
            {
                total += 12_345;
                coin.Refresh(total, true);
                rolls++;
            }
            game.Step(1);
        }
        for (int i = 0; i < 60; i++) Frame();

        Assert.Equal(0, Engine.Testing.Allocations.SteadyBytes(Frame, 1000, windows: 3));
        Assert.True(rolls > 40, $"the coin rolled {rolls} times");
        game.Step(30);
        Assert.Equal(Utils.FormatThousandth(total, 1_000_000), coin.num!.ShownText);
        Assert.Equal(coin.num.ShownText, coin.num.GetComponent<Engine.UI.Text>()!.Value);
        Assert.True(game.Windows.IsWindowOpen(WindowID.Languages));
    }
}
