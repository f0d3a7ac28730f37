/// <summary>The eleven mailbox times and the overdue flag, per player; the player model exposes them.</summary>
public static partial class Archive
{
    public static void SetLastGiftTime(int t) => SetInt("last_gift_time_" + AID, t);
    public static int GetLastGiftTime() => GetInt("last_gift_time_" + AID, 0);
    public static void SetLastGiftReadTime(int t) => SetInt("last_gift_read_time_" + AID, t);
    public static int GetLastGiftReadTime() => GetInt("last_gift_read_time_" + AID, 0);

    public static void SetLastMessageTime(int t) => SetInt("last_message_time_" + AID, t);
    public static int GetLastMessageTime() => GetInt("last_message_time_" + AID, 0);
    public static void SetLastMessageReadTime(int t) => SetInt("last_message_read_time_" + AID, t);
    public static int GetLastMessageReadTime() => GetInt("last_message_read_time_" + AID, 0);

    public static void SetLastInviteTime(int t) => SetInt("last_invite_time_" + AID, t);
    public static int GetLastInviteTime() => GetInt("last_invite_time_" + AID, 0);
    public static void SetLastInviteReadTime(int t) => SetInt("last_invite_read_time_" + AID, t);
    public static int GetLastInviteReadTime() => GetInt("last_invite_read_time_" + AID, 0);

    public static void SetLastRequestTime(int t) => SetInt("last_request_time_" + AID, t);
    public static int GetLastRequestTime() => GetInt("last_request_time_" + AID, 0);
    public static void SetLastRequestReadTime(int t) => SetInt("last_request_read_time_" + AID, t);
    public static int GetLastRequestReadTime() => GetInt("last_request_read_time_" + AID, 0);

    public static void SetLastMailRequestTime(int t) => SetInt("last_mail_request_time_" + AID, t);
    public static int GetLastMailRequestTime() => GetInt("last_mail_request_time_" + AID, 0);
    public static void SetLastMailRequestReadTime(int t) => SetInt("last_mail_request_read_time_" + AID, t);
    public static int GetLastMailRequestReadTime() => GetInt("last_mail_request_read_time_" + AID, 0);
}
