namespace Game.Tests.Harness;

/// <summary>
/// A club member and two mates on the in-process stand-in, logged in with both chat topics joined, and
/// <c>count</c> messages posted to the club topic by the three in turn (the store keeps the newest 50 of them).
/// </summary>
public static class ChatSeed
{
    public sealed record Seeded(string Topic, string[] Senders, int LastSeq);

    public static Seeded LogIn(GameHarness game, int count)
    {
        var ids = game.Server.Read(w =>
        {
            var club = w.State.Clubs.Values.First(c => c.Open && c.Members.Count < 15);
            var made = new List<int>();
            foreach (var (device, name) in new[] { ("bench-guest", "Kim"), ("bench-mate-1", "Ana Souza"), ("bench-mate-2", "Bruno Lima") })
            {
                var p = w.FindOrCreate("guest", device, out _);
                p.Nickname = name;
                p.TrainingCamp = w.Settings.TrainingLength.Length;
                // Signed in today: the daily window would stand under the chat window.
                w.SignedInToday(p);
                w.Join(p, club, new());
                made.Add(p.Id);
            }
            w.Bind("guest", Common.AppEnvironment.Device.DeviceUniqueIdentifier, made[0]);
            return made;
        });
        game.LogInAsGuest("bench-guest");
        game.WaitFor(() => ChatManager.Inst is { TeamChatJoined: true, RegionChatJoined: true }, "both chat topics", gameTimeRuns: true);
        var chat = ChatManager.Inst!;
        var topic = chat.TeamTopicId;
        string[] senders =
        [
            chat.UserId,
            .. ids.Skip(1).Select(id => game.Server.Chat.EnsureAccount(ChatManager.UsernameOf(id), ChatManager.PlayerIdOf(id), ChatManager.PlayerIdOf(id))),
        ];
        var seq = 0;
        for (var i = 0; i < count; i++)
        {
            seq = game.Server.Chat.PostAs(senders[i % 3], topic, "\"Good luck in the next match! $S&13$ line " + i + "\"");
        }
        var stored = Math.Min(count, PlayerSetting.MaxTopicMessages);
        game.WaitFor(() => PlayerSetting.TopicMessages(topic) is { } m && m.Count == stored && m.Max(x => x.Seq) == seq, count + " messages stored");
        return new Seeded(topic, senders, seq);
    }
}
