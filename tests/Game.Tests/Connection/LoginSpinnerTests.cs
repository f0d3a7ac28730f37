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
    public void A_slow_answer_shows_the_spinner_after_half_a_second_and_the_answer_takes_it_away()
    {
        using var game = GameHarness.Start();
        game.GameFaults.NeverAnswer = true;
        game.Tap("LoginBtn");
        game.WaitFor(() => game.Received(Opcode.Login).Count == 1, "the login at the server", gameTimeRuns: true);

        game.StepSeconds(LoginManager.SpinnerDelay + 0.2);
        Assert.True(SpinnerShown(), game.Logs.Tail());
        var spinner = WindowManager.Instance.Covers.First(c => c.WindowId == WindowID.Loading).GameObject.GetComponentInChildren<LoadingSpinner>()!;
        var angle = spinner.Transform.LocalRotation;
        game.Step(5);
        Assert.NotEqual(angle, spinner.Transform.LocalRotation);

        game.GameFaults.NeverAnswer = false;
        // The held-back login is asked again by its own time-out rules; a fresh login stands in for it here.
        LoginManager.Instance.Login(LoginType.guest, null);
        game.WaitFor(() => PlayerSetting.AccountInfo != null, "the account record", gameTimeRuns: true);
        game.Step(3);
        Assert.False(SpinnerShown());
    }
}
