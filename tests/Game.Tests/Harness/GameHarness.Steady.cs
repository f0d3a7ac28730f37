using VorrimUI;

namespace Game.Tests.Harness;

public sealed partial class GameHarness
{
    /// <summary>
    /// Logs in a returning guest with a finished training camp, signed in today and a member of a club, and runs
    /// until the main screen stands still: its first tab shown, the chat's rooms joined and every answer to what the
    /// login asked for delivered, then two more seconds. The steady-frame test and the app-frame benchmarks start
    /// from here. <paramref name="seed"/> changes the player further before the login (a card at its highest level,
    /// for a screen on which nothing moves: otherwise the level-up button's arrows float up forever).
    /// </summary>
    public void ReachSteadyMainScreen(string id = "harness-guest", Action<LocalServer.World.Records.PlayerRecord>? seed = null)
    {
        Server.Read(w =>
        {
            var player = w.FindOrCreate("guest", id, out _);
            w.Bind("guest", Common.AppEnvironment.Device.DeviceUniqueIdentifier, player.Id);
            player.Nickname = "Kim";
            player.TrainingCamp = w.Settings.TrainingLength.Length;
            w.SignedInToday(player);
            w.Join(player, w.State.Clubs.Values.First(c => c.Open && w.CanJoin(player, c) == null), new());
            seed?.Invoke(player);
            return player.Id;
        });
        LogInAsGuest(id);
        WaitFor(() => LongTermLayerManager.Instance.MainWithTab is { TogglesShown: true } main && main.CurrentTab != MainTab.None,
            "the main screen's first tab");
        // The chat joins its rooms over the network after the login; frames that take its answers are not steady.
        WaitFor(() => ChatManager.Inst is { TeamChatJoined: true, RegionChatJoined: true, Starting: false }, "the chat rooms joined");
        // An answer that arrives later is dispatched in a later frame (and allocates): all must be in first.
        WaitForAnswersInFlight();
        Step(120);
    }
}
