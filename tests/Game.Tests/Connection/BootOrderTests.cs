using Game.Tests.Harness;

namespace Game.Tests.Connection;

/// <summary>A normal start shows no raw string key and logs no error: the string table is there before any text.</summary>
[Collection(PlayerModelCollection.Name)]
public sealed class BootOrderTests
{
    [Fact]
    public void The_start_screen_never_shows_a_raw_key_and_the_boot_logs_no_error()
    {
        var seen = new List<string>();
        using var game = GameHarness.Start(new HarnessOptions { WaitUntilReady = false });
        for (int i = 0; i < 600 && Kelvaro.Inst is not { GameReady: true }; i++)
        {
            if (game.Find("GameTitle")?.GetComponent<Engine.UI.Text>() is { } title)
            {
                seen.Add(title.Value);
            }
            game.Step();
        }
        game.Step(3);

        Assert.True(Kelvaro.Inst is { GameReady: true }, game.Logs.Tail());
        Assert.DoesNotContain("start_title", seen);
        Assert.Equal("Kelvaro", game.ReadText("GameTitle"));
        Assert.DoesNotContain(game.Logs.Lines, l => l.Level == Engine.LogLevel.Error);
    }
}
