using Engine.Scene;
using Game.Tests.Harness;
using LocalServer.World;
using LocalServer.World.Records;
using VorrimUI;

namespace Game.Tests.Social;

/// <summary>
/// A guest seeded in the stand-in's world for the transfer screens: registered, with or without a club, with club
/// invitations, logged in to the main screen. Helpers tap through the event system and read the open windows.
/// </summary>
internal sealed class TransferFixture : IDisposable
{
    public const string Guest = "transfer-guest";
    public const int JoinTeamInvited = 18;

    public GameHarness Game { get; } = GameHarness.Start();

    public int PlayerId { get; private set; }

    public void Dispose() => Game.Dispose();

    /// <summary>Seeds the guest (before the login): a name, a camp index, and whatever else the test needs.</summary>
    public void Seed(int trainingCamp = 2, Action<GameWorld, PlayerRecord>? more = null)
    {
        PlayerId = Game.Server.Read(w =>
        {
            var player = w.FindOrCreate("guest", Guest, out _);
            w.Bind("guest", Common.AppEnvironment.Device.DeviceUniqueIdentifier, player.Id);
            player.Nickname = "Kim";
            player.TrainingCamp = trainingCamp;
            more?.Invoke(w, player);
            return player.Id;
        });
    }

    /// <summary>Only these clubs stay on the market: every other one leaves the league the list is drawn from.</summary>
    public static List<int> KeepOnlyClubs(GameWorld w, int count)
    {
        var kept = w.State.Clubs.Values.Where(c => c.LeagueId != 0).OrderBy(c => c.Id).Take(count).ToList();
        foreach (var club in w.State.Clubs.Values.Except(kept))
        {
            club.LeagueId = 0;
        }
        return kept.Select(c => c.Id).ToList();
    }

    /// <summary>A club invitation in the player's mailbox, from <paramref name="senderId"/> (0: from the club itself).</summary>
    public static MessageRecord Invite(GameWorld w, PlayerRecord to, ClubRecord club, int senderId)
    {
        var sender = w.Player(senderId);
        var message = new MessageRecord
        {
            Type = JoinTeamInvited, SenderId = senderId, SenderName = sender?.Nickname ?? "", Amount = club.Members.Count,
            TeamId = club.Id, TeamName = club.Name, TeamBadge = club.Badge,
        };
        w.AddMessage(to, message, new());
        return message;
    }

    /// <summary>Logs in and waits for the window with that id to be ready.</summary>
    public T LogInTo<T>(WindowID id) where T : WindowBase
    {
        Game.LogInAsGuest(Guest);
        return WaitReady<T>(id);
    }

    public T WaitReady<T>(WindowID id) where T : WindowBase
    {
        Game.WaitFor(() => Game.Windows.GetWindow<T>(id) is { State: PanelState.Ready }, id + " ready");
        Game.Step(2);
        return Game.Windows.GetWindow<T>(id)!;
    }

    public void Tap(Component c)
    {
        Game.Ui.Tap(c.GameObject);
        Game.Ui.Flush();
    }

    /// <summary>The common dialog on top, or null.</summary>
    public Win_CommonDialog? Dialog => Game.Windows.GetCurrentCover() as Win_CommonDialog;

    public int ListRequests => Game.Received(Proto.Opcode.TransferList).Count;
}

internal static class ReceivedBodies
{
    /// <summary>The values of an IntValues body.</summary>
    public static int[] IntValues(this LocalServer.Faults.ReceivedEnvelope e) => ((Proto.IntValues)e.Body!).Values.ToArray();

    /// <summary>The value of a String body.</summary>
    public static string Text(this LocalServer.Faults.ReceivedEnvelope e) => ((Proto.String)e.Body!).Value;
}
