namespace Engine.Tests.Window;

/// <summary>Real input through the X server into the app's window, as a player's mouse and keyboard send it.</summary>
[Collection(WindowCollection.Name)]
public sealed class InputWindowTests
{
    [Fact]
    public void A_press_and_release_in_one_frame_on_play_as_guest_starts_the_login()
    {
        var run = WindowTestRunner.Run(["--frames", "3600"], app =>
        {
            app.WaitFor("game ready");
            // The start screen picks between its stored login and its buttons a frame after the game is ready.
            Thread.Sleep(500);
            app.InstantClick(270, (int)(0.6f * 1169));
            app.WaitFor("connecting to ", seconds: 20);
            app.Kill();
        }, dataHome: FreshDataHome());

        Assert.Contains("input: every press, release and key is seen", run.Output);
    }

    /// <summary>A user-data folder of its own, so that no stored login starts by itself.</summary>
    internal static string FreshDataHome() => Directory.CreateTempSubdirectory("kelvaro-window-data-").FullName;
}
