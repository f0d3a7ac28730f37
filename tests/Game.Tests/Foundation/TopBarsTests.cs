/*
 * Checks how LongTermLayerManager opens, closes and reuses the top bar and the chat bar. Each is
 * created on first opening, under the window root or the cover root, and closing only deactivates
 * it, so the next opening returns the same object. The manager is a shared instance, so a bar
 * reference can outlive one test.
 */
using VorrimUI;

namespace Game.Tests.Foundation;

[Collection(FoundationStaticCollection.Name)]
public sealed class TopBarsTests : IDisposable
{
    /// <summary>
    /// The window system is needed here because the bars are parented to its roots.
    /// </summary>
    private readonly MainScreenKit kit = new(withWindows: true);
    private readonly LongTermLayerManager layers = LongTermLayerManager.Instance;

    public TopBarsTests() => PlayerSetting.AccountInfo = MainScreenKit.Account(coin: 50);

    public void Dispose() => kit.Dispose();

    [Fact]
    public void OpenMainTopTwice_MakesOneBarOnTheWindowLayer_AndCloseThenOpenShowsItAgain()
    {
        layers.OpenMainTop();
        var first = layers.MainTop;
        layers.OpenMainTop();
        Assert.NotNull(first);
        Assert.Same(first, layers.MainTop);
        Assert.Same(kit.Windows!.WinRoot, first.Transform.Parent);
        kit.Step(3);
        Assert.Equal("50", first.coinItem!.num!.ShownText);

        layers.CloseMainTop();
        Assert.False(first.GameObject.ActiveSelf);
        // Closing also clears the numbers, so the 50 seen after reopening must have been filled in
        // again.
        Assert.Equal("0", first.coinItem.num.ShownText);
        // As after the next login: a new account record, the same bar.
        PlayerSetting.AccountInfo = MainScreenKit.Account(coin: 50);
        layers.OpenMainTop();
        kit.Step(3);
        Assert.Same(first, layers.MainTop);
        Assert.True(first.GameObject.ActiveSelf && first.Active);
        Assert.Equal("50", first.coinItem.num.ShownText);
    }

    [Fact]
    public void TheChatBar_LivesOnTheCoverLayer_AndClosingItBeforeItExistsDoesNothing()
    {
        // Forces the state in which no bar exists, whatever an earlier test left in the shared
        // manager.
        layers.ChatBar = null;
        layers.CloseChatBar();
        Assert.Null(layers.ChatBar);

        layers.OpenChatBar();
        var bar = layers.ChatBar!;
        Assert.Same(kit.Windows!.CoverRoot, bar.Transform.Parent);
        layers.CloseChatBar();
        Assert.False(bar.GameObject.ActiveSelf);
        layers.OpenChatBar();
        Assert.Same(bar, layers.ChatBar);
        Assert.True(bar.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheChatBarLevel_IsZeroWhileAWindowIsOpen_AndInTheCamp()
    {
        layers.OpenChatBar();
        var bar = layers.ChatBar!;
        bar.BaseChatLevel = 2;
        Assert.Equal(2, bar.ShownLevel);
        kit.Windows!.OpenWindow(WindowID.Languages, null);
        kit.Step(3);
        Assert.Equal(0, bar.ShownLevel);
        kit.Windows.CloseWindow(WindowID.Languages);
        // The level is checked only after 30 frames, which leaves the closing window time to go
        // away.
        kit.Step(30);
        Assert.Equal(2, bar.ShownLevel);

        PlayerSetting.ServerConfig = new Proto.ServerConfig { TrainingLength = { 3 } };
        PlayerSetting.AccountInfo = MainScreenKit.Account(trainingCamp: 0);
        // The camp state is set through plain data, so the test asks for the new level itself; the
        // base level of 2 must give way to 0.
        bar.UpdateLevel();
        Assert.Equal(0, bar.ShownLevel);
    }
}
