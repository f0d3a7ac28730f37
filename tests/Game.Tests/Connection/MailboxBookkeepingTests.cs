/*
 * Feeds PLAYER_MESSAGES and PLAYER_MESSAGE envelopes through a MessageHandlerScope and checks the
 * stores, last-seen times and UI events in PlayerSetting afterwards. The first theory replaces the
 * whole mailbox with one refresh; the second delivers a single message on top of a logged-in
 * player. Expected values sit in the Refresh and One rows, so a new case normally needs a row and
 * no new test code. Times are unsigned seconds, and an element moves a last-seen time only when it
 * is newer than the stored one.
 */
using Engine;
using Proto;
using VorrimUI;

namespace Game.Tests.Connection;

/// <summary>The mailbox stores and last-seen times as PLAYER_MESSAGES and PLAYER_MESSAGE leave them.</summary>
[Collection(PlayerModelCollection.Name)]
public sealed class MailboxBookkeepingTests
{
    /// <summary>
    /// The reference time for the overdue rows, one second before the device clock of the scope;
    /// the six-day limit is tested to the second against it.
    /// </summary>
    private const uint Now = MessageHandlerScope.DeviceNow - 1;

    /// <summary>
    /// Derives the sender from the id, so message 1 comes from player 41 named "S1". The
    /// join-request check below relies on these numbers.
    /// </summary>
    private static PlayerMessage Msg(int id, MsgType type, uint time, int amount = 0) =>
        new() { Id = id, Type = type, SendTime = time, Amount = amount, SenderId = 40 + id, SenderName = "S" + id, State = 1 };

    /// <summary>
    /// Stored is the starting value given to all five last-seen times, and Gift to Mail are what
    /// they must be after the refresh. ToString returns the name so that test output shows the case
    /// and not the whole body.
    /// </summary>
    public sealed record Refresh(string Name, uint Stored, PlayerMessages Body, uint Gift, uint Message, uint Invite, uint Request,
        uint Mail, bool Overdue, string? Error = null)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// In the first row, with 100 stored, the gifts arrive at 50, 150 and 200: 50 is not newer, 150
    /// is taken, and 200 is ignored because the time moves once, giving 150 and not the maximum.
    /// The overdue limit is 518400 seconds, six days of 86400, and only a gift older than that
    /// warns. In the unsigned row 0x80000001 would be negative as a signed number, and 5 would
    /// wrongly count as newer.
    /// </summary>
    public static TheoryData<Refresh> Refreshes => new(
        new Refresh("each list moves to its first newer element", 100,
            new PlayerMessages
            {
                Messages = { Msg(1, MsgType.GiftExp, 50), Msg(2, MsgType.GiftEnergy, 150), Msg(3, MsgType.GiftProgress, 200), Msg(4, MsgType.JoinedTeam, 90), Msg(5, MsgType.LeftTeam, 120), Msg(6, MsgType.MadeCaptain, 300) },
                Invites = { Msg(7, MsgType.JoinTeamInvited, 80), Msg(8, MsgType.JoinTeamInvited, 130), Msg(9, MsgType.JoinTeamInvited, 400) },
                Requests = { new TeamRequest { Id = 10, SendTime = 170 }, new TeamRequest { Id = 11, SendTime = 500 } },
                Mails = { new PlayerMail { Id = 12, SendTime = 99 }, new PlayerMail { Id = 13, SendTime = 101 } },
            },
            Gift: 150, Message: 120, Invite: 130, Request: 170, Mail: 101, Overdue: true),
        new Refresh("a notice after a newer gift takes its own time", 100,
            new PlayerMessages { Messages = { Msg(1, MsgType.GiftExp, 900), Msg(2, MsgType.LeftTeam, 150) } },
            Gift: 900, Message: 150, Invite: 100, Request: 100, Mail: 100, Overdue: true),
        new Refresh("nothing newer moves nothing", 1000,
            new PlayerMessages { Messages = { Msg(1, MsgType.GiftExp, Now - 10), Msg(2, MsgType.LeftTeam, 5) } },
            Gift: Now - 10, Message: 1000, Invite: 1000, Request: 1000, Mail: 1000, Overdue: false),
        new Refresh("a gift exactly six days old is not overdue", 0,
            new PlayerMessages { Messages = { Msg(1, MsgType.GiftEnergy, Now - 518400) } },
            Gift: Now - 518400, Message: 0, Invite: 0, Request: 0, Mail: 0, Overdue: false),
        new Refresh("a gift a second older is overdue", 0,
            new PlayerMessages { Messages = { Msg(1, MsgType.GiftEnergy, Now - 518401) } },
            Gift: Now - 518401, Message: 0, Invite: 0, Request: 0, Mail: 0, Overdue: true),
        new Refresh("times compare as unsigned", 0x8000_0001,
            new PlayerMessages { Messages = { Msg(1, MsgType.GiftExp, 5), Msg(2, MsgType.GiftExp, 0x8000_0002), Msg(3, MsgType.LeftTeam, 0xFFFF_FFF0) } },
            Gift: 0x8000_0002, Message: 0xFFFF_FFF0, Invite: 0x8000_0001, Request: 0x8000_0001, Mail: 0x8000_0001, Overdue: true),
        new Refresh("a repeated id keeps the later element and is logged", 0,
            new PlayerMessages { Messages = { Msg(1, MsgType.LeftTeam, 10), Msg(1, MsgType.JoinedTeam, 20) } },
            Gift: 0, Message: 10, Invite: 0, Request: 0, Mail: 0, Overdue: false, Error: "DUPLICATE MESSAGES"));

    [Theory]
    [MemberData(nameof(Refreshes))]
    public void A_refresh_rebuilds_the_four_stores_and_moves_each_time_at_most_once(Refresh row)
    {
        using var s = new MessageHandlerScope();
        s.LogIn(7, 5);
        // Goes through setters so that the five times start from the same value; the mailbox lists
        // must then move their own time without touching the others.
        foreach (var set in new Action<uint>[] { t => PlayerSetting.LastGiftTime = t, t => PlayerSetting.LastMessageTime = t,
            t => PlayerSetting.LastInviteTime = t, t => PlayerSetting.LastRequestTime = t, t => PlayerSetting.LastMailRequestTime = t })
        {
            set(row.Stored);
        }
        // Starting from true shows that a refresh also clears the warning, which rows expecting
        // false depend on.
        PlayerSetting.GiftOverdueWarning = true;
        // Message 99 is in no row, so it must vanish: a refresh rebuilds the store and does not
        // merge into it.
        PlayerSetting.MessagesInfo[99] = Msg(99, MsgType.LeftTeam, 1);
        var notified = 0;
        // The listener hangs on the static Kelvaro instance, so a new component is put there
        // before the message arrives.
        Kelvaro.Inst = new Engine.Scene.GameObject("root").AddComponent<Kelvaro>();
        Kelvaro.Inst.NewMailListeners += () => notified++;

        s.Receive(Opcode.PlayerMessages, row.Body);

        Assert.Equal((row.Gift, row.Message, row.Invite, row.Request, row.Mail),
            (PlayerSetting.LastGiftTime, PlayerSetting.LastMessageTime, PlayerSetting.LastInviteTime, PlayerSetting.LastRequestTime,
                PlayerSetting.LastMailRequestTime));
        Assert.Equal(row.Overdue, PlayerSetting.GiftOverdueWarning);
        // Distinct is needed for the repeated-id row, where two elements with id 1 leave one
        // entry.
        Assert.Equal(row.Body.Messages.Select(m => m.Id).Distinct().Order(), PlayerSetting.MessagesInfo.Keys.Order());
        // In the repeated-id row the last element is JoinedTeam, so finding that type under id 1
        // proves that the later element replaced the earlier one.
        Assert.Equal(row.Body.Messages.Last().Type, PlayerSetting.MessagesInfo[row.Body.Messages.Last().Id].Type);
        Assert.Equal(row.Body.Invites.Count, PlayerSetting.InvitesInfo.Count);
        Assert.Equal(row.Body.Requests.Count, PlayerSetting.RequestsInfo.Count);
        Assert.Equal(row.Body.Mails.Count, PlayerSetting.PlayerMails.Count);
        // The number of notifications is left open; one is enough.
        Assert.True(notified > 0);
        var errors = s.Logs.AtLeast(LogLevel.Error).Select(l => l.Message).ToList();
        // Rows without an expected error must log none at all, so an unexpected error fails the
        // case even when the stores are right.
        if (row.Error == null)
        {
            Assert.Empty(errors);
        }
        else
        {
            Assert.Contains(errors, e => e.StartsWith(row.Error, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Notice is the expected LastMessageTime and Prompt tells whether the message prompt cover
    /// opens. Events must match in order and number, not just be present.
    /// </summary>
    public sealed record One(string Name, PlayerMessage Message, uint Gift, uint Notice, uint Request, bool Prompt, UIEvent[] Events)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Every time starts at 100, so a message sent at 300 moves its own time and the gift sent at
    /// 50 moves none. That old gift opens no prompt either, but is still stored and still posts
    /// MAIL_REFRESH. An invitation moves the message time, while a join request moves the request
    /// time instead.
    /// </summary>
    public static TheoryData<One> Ones => new(
        new One("a gift", Msg(1, MsgType.GiftEnergy, 300, amount: 2), 300, 100, 100, true, [UIEvent.MAIL_REFRESH]),
        new One("an old gift", Msg(1, MsgType.GiftEnergy, 50), 100, 100, 100, false, [UIEvent.MAIL_REFRESH]),
        new One("an invitation", Msg(1, MsgType.JoinTeamInvited, 300), 100, 300, 100, false, [UIEvent.JOIN_TEAM_INVITED, UIEvent.MAIL_REFRESH]),
        new One("a join request", Msg(1, MsgType.JoinTeamReceived, 300), 100, 100, 300, false, [UIEvent.MAIL_REFRESH]),
        new One("a protection with an amount", Msg(1, MsgType.ExpProtect, 300, amount: 4), 100, 300, 100, false, [UIEvent.REFRESH_EXP_PROTECT, UIEvent.MAIL_REFRESH]),
        new One("a lost star", Msg(1, MsgType.LoseExp, 300, amount: 1), 100, 300, 100, true, [UIEvent.CARD_LOSE_EXP, UIEvent.MAIL_REFRESH]));

    [Theory]
    [MemberData(nameof(Ones))]
    public void One_message_is_stored_moves_its_time_and_posts_its_events(One row)
    {
        using var s = new MessageHandlerScope();
        s.LogIn(7, 5);
        PlayerSetting.LastGiftTime = 100;
        PlayerSetting.LastMessageTime = 100;
        PlayerSetting.LastRequestTime = 100;
        // The envelope is kept in a variable because the lost-star case checks that the event
        // carries this very object.
        var envelope = ProtoUtil.CreateEnvelope(Opcode.PlayerMessage, row.Message);

        s.Receive(envelope);
        s.Step();

        Assert.Equal(row.Message, PlayerSetting.MessagesInfo[1]);
        Assert.Equal((row.Gift, row.Notice, row.Request), (PlayerSetting.LastGiftTime, PlayerSetting.LastMessageTime, PlayerSetting.LastRequestTime));
        Assert.Equal(row.Prompt, MessageHandlerScope.OpenCovers().Any(c => c.Id == WindowID.MessagePrompt));
        Assert.Equal(row.Events, s.Delivered.Select(d => d.Event));
        if (row.Message.Type == MsgType.LoseExp)
        {
            // Index 0 is CARD_LOSE_EXP, as the event order compared above has already shown.
            Assert.Same(envelope, s.Delivered[0].Payload);
        }
        if (row.Message.Type == MsgType.JoinTeamReceived)
        {
            // A join request is kept twice: as the message itself and as a TeamRequest whose
            // PlayerId and PlayerName are taken from the sender.
            Assert.Equal(new TeamRequest { Id = 1, PlayerId = 41, PlayerName = "S1", SendTime = 300, State = 1 }, PlayerSetting.RequestsInfo[1]);
        }
        if (row.Message.Type == MsgType.JoinTeamInvited)
        {
            Assert.Equal(row.Message, PlayerSetting.InvitesInfo[1]);
        }
    }
}
