using Proto;

// Mailbox times (server seconds) and counters, stored per player. Every setter notifies the root controller's
// mailbox listeners so that badges refresh. They need the account record (its player id forms the stored keys).
public partial class PlayerSetting
{
    public static uint LastGiftTime
    {
        get => (uint)Archive.GetLastGiftTime();
        set { Archive.SetLastGiftTime((int)value); NotifyMail(); }
    }

    public static uint LastMessageTime
    {
        get => (uint)Archive.GetLastMessageTime();
        set { Archive.SetLastMessageTime((int)value); NotifyMail(); }
    }

    public static uint LastInviteTime
    {
        get => (uint)Archive.GetLastInviteTime();
        set { Archive.SetLastInviteTime((int)value); NotifyMail(); }
    }

    public static uint LastRequestTime
    {
        get => (uint)Archive.GetLastRequestTime();
        set { Archive.SetLastRequestTime((int)value); NotifyMail(); }
    }

    public static uint LastMailRequestTime
    {
        get => (uint)Archive.GetLastMailRequestTime();
        set { Archive.SetLastMailRequestTime((int)value); NotifyMail(); }
    }

    public static uint LastGiftReadTime
    {
        get => (uint)Archive.GetLastGiftReadTime();
        set { Archive.SetLastGiftReadTime((int)value); NotifyMail(); }
    }

    public static uint LastMessageReadTime
    {
        get => (uint)Archive.GetLastMessageReadTime();
        set { Archive.SetLastMessageReadTime((int)value); NotifyMail(); }
    }

    public static uint LastInviteReadTime
    {
        get => (uint)Archive.GetLastInviteReadTime();
        set { Archive.SetLastInviteReadTime((int)value); NotifyMail(); }
    }

    public static uint LastRequestReadTime
    {
        get => (uint)Archive.GetLastRequestReadTime();
        set { Archive.SetLastRequestReadTime((int)value); NotifyMail(); }
    }

    public static uint LastMailRequestReadTime
    {
        get => (uint)Archive.GetLastMailRequestReadTime();
        set { Archive.SetLastMailRequestReadTime((int)value); NotifyMail(); }
    }

    /// <summary>A gift older than six days waits; stored as 1 or 0.</summary>
    public static bool GiftOverdueWarning
    {
        get => Archive.GetGiftOverdue() != 0;
        set { Archive.SetGiftOverdue(value ? 1 : 0); NotifyMail(); }
    }

    private static void NotifyMail() => Kelvaro.Inst?.NewMailListeners?.Invoke();

    /// <summary>Gifts sent after the gift list was last looked at.</summary>
    public static int UnreadGiftNum
    {
        get
        {
            var readTime = LastGiftReadTime;
            var count = 0;
            foreach (var m in MessagesInfo.Values)
            {
                if (m.Type is (MsgType.GiftExp or MsgType.GiftProgress or MsgType.GiftEnergy) && m.SendTime > readTime)
                {
                    count++;
                }
            }
            return count;
        }
    }

    /// <summary>Notices sent after the notice list was last looked at; lost-star and prop-damage notices do not count.</summary>
    public static int UnreadMessageNum
    {
        get
        {
            var readTime = LastMessageReadTime;
            var count = 0;
            foreach (var m in MessagesInfo.Values)
            {
                if (IsNotice(m.Type) && m.SendTime > readTime)
                {
                    count++;
                }
            }
            return count;
        }
    }

    private static bool IsNotice(MsgType type) =>
        type is MsgType.JoinedTeam or MsgType.JoinTeamInvited or MsgType.JoinTeamReceived or MsgType.JoinTeamRejected
            or MsgType.LeftTeam or MsgType.LeftTeamDueToInactivity or MsgType.LeftTeamKicked or MsgType.LoseGlove
            or MsgType.MadeCaptain or MsgType.ExpProtect or MsgType.LoseCoin;
}
