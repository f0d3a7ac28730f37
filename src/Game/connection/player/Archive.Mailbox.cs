/// <summary>The eleven mailbox times and the overdue flag, per player; the player model exposes them.</summary>
public static partial class Archive
{
    /// <summary>
    /// For player id 42 the key is "last_gift_time_42". PlayerKey runs on each call, so after a
    /// change of account the same call reads and writes the new player's entry.
    /// </summary>
    public static void SetLastGiftTime(int t) => SetPlayerInt(PlayerKey("last_gift_time_"), t);
    public static int GetLastGiftTime() => GetPlayerInt(PlayerKey("last_gift_time_"), 0);
    public static void SetLastGiftReadTime(int t) => SetPlayerInt(PlayerKey("last_gift_read_time_"), t);
    /// <summary>
    /// A result of 0 can mean that nothing was stored, that 0 was stored, or that no account record
    /// is loaded yet.
    /// </summary>
    public static int GetLastGiftReadTime() => GetPlayerInt(PlayerKey("last_gift_read_time_"), 0);

    public static void SetLastMessageTime(int t) => SetPlayerInt(PlayerKey("last_message_time_"), t);
    public static int GetLastMessageTime() => GetPlayerInt(PlayerKey("last_message_time_"), 0);
    /// <summary>
    /// Stored under its own key and not compared with the message time: the setter overwrites
    /// whatever is there, even with an earlier value.
    /// </summary>
    public static void SetLastMessageReadTime(int t) => SetPlayerInt(PlayerKey("last_message_read_time_"), t);
    public static int GetLastMessageReadTime() => GetPlayerInt(PlayerKey("last_message_read_time_"), 0);

    public static void SetLastInviteTime(int t) => SetPlayerInt(PlayerKey("last_invite_time_"), t);
    public static int GetLastInviteTime() => GetPlayerInt(PlayerKey("last_invite_time_"), 0);
    public static void SetLastInviteReadTime(int t) => SetPlayerInt(PlayerKey("last_invite_read_time_"), t);
    /// <summary>
    /// Without an account record this returns 0 before the store is touched; with one, an unset
    /// Store throws.
    /// </summary>
    public static int GetLastInviteReadTime() => GetPlayerInt(PlayerKey("last_invite_read_time_"), 0);

    public static void SetLastRequestTime(int t) => SetPlayerInt(PlayerKey("last_request_time_"), t);
    public static int GetLastRequestTime() => GetPlayerInt(PlayerKey("last_request_time_"), 0);
    public static void SetLastRequestReadTime(int t) => SetPlayerInt(PlayerKey("last_request_read_time_"), t);
    public static int GetLastRequestReadTime() => GetPlayerInt(PlayerKey("last_request_read_time_"), 0);

    /// <summary>
    /// The "mail_" in the prefix keeps this entry apart from "last_request_time_"; giving both one
    /// prefix would make each overwrite the other.
    /// </summary>
    public static void SetLastMailRequestTime(int t) => SetPlayerInt(PlayerKey("last_mail_request_time_"), t);
    public static int GetLastMailRequestTime() => GetPlayerInt(PlayerKey("last_mail_request_time_"), 0);
    public static void SetLastMailRequestReadTime(int t) => SetPlayerInt(PlayerKey("last_mail_request_read_time_"), t);
    public static int GetLastMailRequestReadTime() => GetPlayerInt(PlayerKey("last_mail_request_read_time_"), 0);
}
