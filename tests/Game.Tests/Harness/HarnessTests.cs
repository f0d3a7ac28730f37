using Common;

namespace Game.Tests.Harness;

/// <summary>The harness itself: screens are driven through the real event system and read back as shown.</summary>
public sealed class HarnessTests
{
    [Fact]
    public void ATapReachesAButtonOfAnOpenCover_AndItsTextsCanBeRead()
    {
        using var game = GameHarness.Start();
        var confirmed = 0;
        Util.OpenCommonDialog("tips_title", "Harness question", hasCancel: true, () => confirmed++);
        game.Step(30);
        Assert.Equal("Harness question", game.ReadText("Text"));

        game.Tap("ConfirmBtn");
        game.Step(30);
        Assert.Equal(1, confirmed);
        Assert.False(game.Windows.IsCoverOpen(WindowID.CommonDialog));
    }
}
