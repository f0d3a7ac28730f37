/*
 * Assembles a player's mailbox from his stored messages and mails and, for a captain, the join
 * requests kept on his club. Mailbox sorts the messages into invitations and the rest and has
 * Message convert both. Sender and applicant details are looked up when the view is built, so they
 * show the player as he is now. The caller holds the world's lock.
 */
using LocalServer.Pictures;
using LocalServer.World;
using LocalServer.World.Records;
using Proto;

namespace LocalServer.Game.Views;

/// <summary>The mailbox as the wire carries it.</summary>
internal static class MailViews
{
    /// <summary>
    /// Compared with the stored numeric type to pick out invitations, so it must equal the matching
    /// MsgType value.
    /// </summary>
    public const int JoinTeamInvited = 18;

    public static PlayerMessage Message(GameWorld world, MessageRecord m)
    {
        // The sender may no longer resolve to a player. His name comes from the record and
        // survives that; jersey and card fall back to defaults.
        var sender = world.Player(m.SenderId);
        return new PlayerMessage
        {
            Id = m.Id,
            SenderId = m.SenderId,
            SenderName = m.SenderName,
            Type = (MsgType)m.Type,
            Amount = m.Amount,
            SendTime = m.SendTime,
            State = m.State,
            IsRobot = m.IsRobot,
            TeamId = m.TeamId,
            TeamName = m.TeamName,
            TeamBadge = m.TeamBadge,
            Amount64 = m.Amount64,
            Jersey = sender?.JerseyInfo ?? 0,
            // Gifts and invitations from players always carry the sender's card; the client reads it unchecked.
            CardData = sender is null ? new CardData { CardId = GameLimits.DefaultCardId } : PlayerViews.CardData(sender),
            SenderHeadUrl = HeadPictures.UrlOf(sender),
        };
    }

    public static PlayerMessages Mailbox(GameWorld world, PlayerRecord p)
    {
        var box = new PlayerMessages();
        foreach (var m in p.Messages)
        {
            if (m.Type == JoinTeamInvited) box.Invites.Add(Message(world, m));
            else box.Messages.Add(Message(world, m));
        }
        // Requests are added for the club's captain alone; other members, and players without a
        // club, get an empty list.
        if (world.Club(p.TeamId) is { } club && club.CaptainId == p.Id)
        {
            foreach (var r in club.Requests)
            {
                // A request whose applicant is unknown stays listed by its id, with a blank name
                // and no card.
                var applicant = world.Player(r.PlayerId);
                box.Requests.Add(new TeamRequest
                {
                    Id = r.Id,
                    PlayerId = r.PlayerId,
                    PlayerName = applicant?.Nickname ?? "",
                    SendTime = r.SendTime,
                    JerseyInfo = applicant?.JerseyInfo ?? 0,
                    CardData = applicant is null ? null : PlayerViews.CardData(applicant),
                });
            }
        }
        box.Mails.AddRange(p.Mails.Select(Mail));
        return box;
    }

    /// <summary>
    /// DeleteTime is worked out, not stored: 30 days of 86,400 seconds, or 2,592,000 seconds after
    /// sending.
    /// </summary>
    public static PlayerMail Mail(MailRecord m) => new()
    {
        Id = m.Id,
        Title = m.Title,
        Content = m.Content,
        SendTime = m.SendTime,
        DeleteTime = m.SendTime + 30 * 86400,
        Attach = m.Attach,
        State = m.State,
    };
}
