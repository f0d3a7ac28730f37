using System.Text.Json.Nodes;
using Game.Tests.Harness;
using LocalServer.Chat;

namespace Game.Tests.Social;

/// <summary>Waits and reads on the chat side of the game harness: what the chat stand-in received, and the client's state.</summary>
internal static class ChatHarness
{
    public static ChatManager Chat => ChatManager.Inst ?? throw new InvalidOperationException("no chat manager");

    public static ChatConnection Link => ChatConnection.Inst ?? throw new InvalidOperationException("no chat connection");

    public static IReadOnlyList<ChatReceived> ChatReceived(this GameHarness game) => game.Server.Chat.Received;

    public static IReadOnlyList<ChatReceived> ChatReceived(this GameHarness game, string kind) => game.Server.Chat.ReceivedOf(kind);

    /// <summary>The kinds the chat stand-in received, in order ("sub" with its topic).</summary>
    public static List<string> ChatKinds(this GameHarness game) =>
        game.ChatReceived().Select(r => r.Kind == "sub" ? "sub " + (string?)r.Body["topic"] : r.Kind).ToList();

    /// <summary>A guest who already played: named, through the training camp, in an open club; its player id.</summary>
    public static int SeedPlayer(this GameHarness game, string id = "harness-guest", string nickname = "Kim") =>
        game.Server.Read(w =>
        {
            var player = w.FindOrCreate("guest", id, out _);
            w.Bind("guest", Common.AppEnvironment.Device.DeviceUniqueIdentifier, player.Id);
            player.Nickname = nickname;
            player.TrainingCamp = w.Settings.TrainingLength.Length;
            w.SignedInToday(player);
            if (player.TeamId == 0)
            {
                var club = w.State.Clubs.Values.First(c => c.Open && w.CanJoin(player, c) == null);
                w.Join(player, club, new());
                player.TransferTime = 0;
            }
            return player.Id;
        });

    /// <summary>Seeds the player, logs in and waits until the chat joined both topics.</summary>
    public static void LogInAndJoinChat(this GameHarness game, string id = "harness-guest")
    {
        game.SeedPlayer(id);
        game.LogInAsGuest(id);
        game.WaitForChatJoined();
    }

    public static void WaitForChatJoined(this GameHarness game) =>
        game.WaitFor(() => ChatManager.Inst is { TeamChatJoined: true, RegionChatJoined: true }, "both chat topics joined", gameTimeRuns: true);

    public static JsonObject Body(this ChatReceived r) => r.Body;
}
