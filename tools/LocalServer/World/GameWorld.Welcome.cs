using LocalServer.World.Records;

namespace LocalServer.World;

// What a new player of the app's world finds in the mailbox besides the welcome mail: a mail without attachment,
// one with the mail card, gifts of the three kinds and a few notices, all from robots already in the world, and
// those robots as game friends.
public sealed partial class GameWorld
{
    private void Welcome(PlayerRecord player, long now)
    {
        player.Mails.Add(new MailRecord
        {
            Id = State.NextMessageId++, Title = "Season news", SendTime = (uint)now,
            Content = "The new season has started. Good luck in the league and the cup!",
        });
        player.Mails.Add(new MailRecord
        {
            Id = State.NextMessageId++, Title = "A card for you", SendTime = (uint)now,
            Content = "A special card joins your collection.", Attach = "23004>1",
        });
        var robots = State.Players.Values.Where(p => p.IsRobot).Take(3).ToList();
        if (robots.Count == 0) return;
        MessageRecord From(PlayerRecord robot, int type, int amount, long ago) => new()
        {
            Id = State.NextMessageId++, Type = type, Amount = amount, SendTime = (uint)(now - ago), IsRobot = true,
            SenderId = robot.Id, SenderName = robot.Nickname, TeamId = robot.TeamId, TeamName = Club(robot.TeamId)?.Name ?? "",
            TeamBadge = Club(robot.TeamId)?.Badge ?? 0,
        };
        var a = robots[0];
        var b = robots[robots.Count > 1 ? 1 : 0];
        var c = robots[^1];
        player.Messages.Add(From(a, 0, 300, 600));
        player.Messages.Add(From(b, 9, 5, 3600));
        player.Messages.Add(From(c, 6, 20, 7200));
        player.Messages.Add(From(a, 7, 1, 1800));
        var coins = From(b, 19, 0, 5400);
        coins.Amount64 = 250;
        player.Messages.Add(coins);
        player.Messages.Add(new MessageRecord { Id = State.NextMessageId++, Type = 10, Amount = 7200, SendTime = (uint)now });
        // A few game friends to start the friends list with.
        player.Friends.AddRange(robots.Select(r => r.Id).Distinct());
    }
}
