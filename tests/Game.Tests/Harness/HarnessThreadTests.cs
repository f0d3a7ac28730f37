using Engine.Testing;
using VorrimUI;

namespace Game.Tests.Harness;

/// <summary>
/// A game after another one that ran on a different thread (benchmark runners set up each case on a thread of
/// their own): nothing of the first game's scene may survive in a manager and be touched by the second.
/// </summary>
public sealed class HarnessThreadTests
{
    private static void PlayOnce()
    {
        using var game = GameHarness.Start();
        game.LogInAsGuest("thread-guest");
        game.WaitFor(() => game.Windows.IsWindowOpen(WindowID.Register) || LongTermLayerManager.Instance.MainWithTab != null,
            "the first screen after the login");
        using var empty = new UiDriver(createCanvas: false);
        empty.Step(10);
        game.Step();
        Assert.False(game.Logs.Contains("WrongThreadException"), "scene work of the previous game reached this one");
    }

    [Fact]
    public void A_second_game_on_another_thread_logs_in_cleanly()
    {
        for (int i = 0; i < 2; i++)
        {
            Exception? failure = null;
            var thread = new Thread(() =>
            {
                try { PlayOnce(); }
                catch (Exception e) { failure = e; }
            });
            thread.Start();
            thread.Join();
            Assert.Null(failure);
        }
    }
}
