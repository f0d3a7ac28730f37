using Proto;
using VorrimUI;

namespace Game.Tests.Harness;

public sealed partial class GameHarness
{
    /// <summary>
    /// The stand-in cuts the logged-in player's game connection (a lost network, no Close); the client reconnects
    /// by itself and, logged in again, loads the main scenes anew. Returns once the new main screen shows its tabs
    /// and every answer to the new login is in.
    /// </summary>
    public void DropAndLogInAgain()
    {
        var player = PlayerSetting.AccountInfo?.Data?.Id ?? throw new InvalidOperationException("no player logged in");
        var logins = Received(Opcode.Login).Count;
        var main = LongTermLayerManager.Instance.MainWithTab;
        if (!Server.Faults.Protocol.Drop(player))
        {
            throw new InvalidOperationException("the player's game session was not open");
        }
        WaitFor(() => Received(Opcode.Login).Count > logins && Connection.Connected, "the login again", gameTimeRuns: true);
        WaitFor(() => LongTermLayerManager.Instance.MainWithTab is { TogglesShown: true } again && !ReferenceEquals(again, main)
            && again.CurrentTab != MainTab.None, "the main screen loaded anew", gameTimeRuns: true);
        WaitForAnswersInFlight();
        Step();
    }
}
