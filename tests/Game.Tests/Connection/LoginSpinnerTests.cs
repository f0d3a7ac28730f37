using Game.Tests.Harness;
using Proto;
using VorrimUI;

namespace Game.Tests.Connection;

/// <summary>A login that keeps the player waiting shows the loading cover's turning spinner until its answers.</summary>
[Collection(PlayerModelCollection.Name)]
public sealed class LoginSpinnerTests
{
    private static bool SpinnerShown() =>
        WindowManager.Instance.Covers.FirstOrDefault(c => c.WindowId == WindowID.Loading) is { } cover
        && cover.GameObject.ActiveInHierarchy
        && cover.GameObject.GetComponentInChildren<LoadingSpinner>() is { } spinner && spinner.GameObject.ActiveInHierarchy;

    [Fact]
    public void A_slow_login_shows_the_spinner_after_half_a_second_and_the_answer_takes_it_away()
    {
        using var game = GameHarness.Start();
        // The A/B switches have not answered: the login waits for them (at most two seconds) before it is sent. The
        // remote configuration's own fetch at start-up sets them ready, so the test waits for it first.
        game.StepUntil(() => ABTest.IsReady, 120);
        ABTest.IsReady = false;
        try
        {
            game.Tap("LoginBtn");
            game.WaitFor(() => game.Connection.Connected, "the connection", gameTimeRuns: true);
            Assert.Empty(game.Received(Opcode.Login));

            game.StepSeconds(LoginManager.SpinnerDelay + 0.2);
            Assert.True(SpinnerShown(), game.Logs.Tail());
            var spinner = WindowManager.Instance.Covers.First(c => c.WindowId == WindowID.Loading).GameObject.GetComponentInChildren<LoadingSpinner>()!;
            var angle = spinner.Transform.LocalRotation;
            game.Step(5);
            Assert.NotEqual(angle, spinner.Transform.LocalRotation);

            game.WaitFor(() => PlayerSetting.AccountInfo != null, "the account record", gameTimeRuns: true);
            game.Step(3);
            Assert.False(SpinnerShown());
        }
        finally
        {
            ABTest.IsReady = true;
        }
    }
}
