using System.Collections;
using Proto;

/// <summary>
/// The lookup every chat screen runs for one message's sender, a frame-stepped routine that its screen starts and
/// stops with itself: chat user, then player id, then the player's record, asked of the game server with
/// ACCOUNT_INFO_2 when it is missing (requests are not merged). A sender that never resolves keeps it waiting.
/// </summary>
public static class ChatSenderLookup
{
    /// <summary>Waits for the player id of <paramref name="chatUser"/>; gives it to <paramref name="resolved"/> (with
    /// the record, null for player id 0) once the record is there.</summary>
    public static IEnumerator Run(string chatUser, Action<int, AccountInfo2?> resolved)
    {
        int playerId;
        while (!PlayerSetting.GetPlayerInfoByChatUserId(chatUser, out playerId, out _, out _, out _))
        {
            yield return null;
        }
        if (playerId == 0)
        {
            resolved(0, null);
            yield break;
        }
        var record = PlayerSetting.GetChatUserData(playerId);
        if (record == null)
        {
            Connection.Inst?.Write(Opcode.AccountInfo2, new IntValues { Values = { playerId } });
        }
        while ((record = PlayerSetting.GetChatUserData(playerId)) == null)
        {
            yield return null;
        }
        resolved(playerId, record);
    }
}
