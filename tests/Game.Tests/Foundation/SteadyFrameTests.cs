using Game.Tests.Harness;
using VorrimUI;

namespace Game.Tests.Foundation;

/// <summary>
/// The real frame after a real login (window manager, UI manager, event system, canvases, headless draw): a steady
/// main screen allocates nothing on the main thread. The one figure a test asserts, because it is exact.
/// </summary>
public sealed class SteadyFrameTests : IDisposable
{
    private readonly GameHarness game = GameHarness.Start();

    public void Dispose() => game.Dispose();

    [Fact]
    public void AThousandMainScreenFrames_WithTheCoinCounterRollingAndAWindowOpen_AllocateNothing()
    {
        game.Server.Read(w =>
        {
            var player = w.FindOrCreate("guest", "harness-guest", out _);
            w.Bind("guest", Common.AppEnvironment.Device.DeviceUniqueIdentifier, player.Id);
            player.Nickname = "Kim";
            player.TrainingCamp = w.Settings.TrainingLength.Length;
            w.Join(player, w.State.Clubs.Values.First(c => c.Open && w.CanJoin(player, c) == null), new());
            return player.Id;
        });
        game.LogInAsGuest();
        game.WaitFor(() => LongTermLayerManager.Instance.MainWithTab is { TogglesShown: true } main && main.CurrentTab != MainTab.None,
            "the main screen's first tab");
        Assert.NotNull(game.Windows.OpenWindow(WindowID.Languages, null));
        game.Step(120);
        Assert.True(game.Windows.IsWindowOpen(WindowID.Languages));

        var top = LongTermLayerManager.Instance.MainTop!;
        var coin = top.coinItem!.num!;
        long total = 1_000_000;
        long allocated = 0;
        var rolled = 0;
        for (var frame = 0; frame < 1000; frame++)
        {
            if (!coin.tweening)
            {
                // A new, higher total as soon as a roll ends keeps the counter rolling; starting one is not a
                // steady frame.
                total += 12_345;
                top.coinItem.Refresh(total, true);
                game.Step();
            }
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            rolled += coin.tweening ? 1 : 0;
        }
        Assert.True(rolled > 500, $"the counter rolled in {rolled} frames");
        Assert.Equal(0, allocated);
    }
}
