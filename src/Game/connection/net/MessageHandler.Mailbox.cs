using System.Globalization;
using Engine;
using Google.Protobuf;
using Proto;
using VorrimUI;

// The mailbox bookkeeping: the four stores rebuilt from a refresh or updated by one message, and the last-seen times
// that mark new mail. Each last-seen time moves forward at most once per refresh, to the first element in list order
// that is newer than it (times compare as unsigned 32-bit values).
public partial class MessageHandler
{
    /// <summary>A gift older than this (six days) raises the overdue warning.</summary>
    public const long GiftOverdueSeconds = 518400;

    /// <summary>Rebuilds the messages, invitations, join requests and system mail, moving the last-seen times.</summary>
    public void RefreshPlayerMessages(Message msg)
    {
        var body = Body<PlayerMessages>(msg);
        if (PlayerSetting.AccountInfo == null)
        {
            // The last-seen times are stored per player; without the account there is no player to store them for.
            Log.Warning("MessageHandler: PLAYER_MESSAGES before any account record; the mailbox is not kept");
            return;
        }

        PlayerSetting.MessagesInfo.Clear();
        PlayerSetting.GiftOverdueWarning = false;
        var giftMarked = false;
        var messageMarked = false;
        var now = PlayerSetting.UtcNow;
        foreach (var m in body.Messages)
        {
            AddUnique(PlayerSetting.MessagesInfo, m.Id, m, "DUPLICATE MESSAGES {0}");
            if (IsGift(m.Type))
            {
                if (!PlayerSetting.GiftOverdueWarning && now - m.SendTime > GiftOverdueSeconds)
                {
                    PlayerSetting.GiftOverdueWarning = true;
                }
                if (!giftMarked && m.SendTime > PlayerSetting.LastGiftTime)
                {
                    PlayerSetting.LastGiftTime = m.SendTime;
                    giftMarked = true;
                }
            }
            else if (!messageMarked && m.SendTime > PlayerSetting.LastMessageTime)
            {
                // The element's own time: the list comes in any order, so another element's could move it back.
                PlayerSetting.LastMessageTime = m.SendTime;
                messageMarked = true;
            }
        }

        Refill(PlayerSetting.InvitesInfo, body.Invites, m => m.Id, m => m.SendTime,
            () => PlayerSetting.LastInviteTime, t => PlayerSetting.LastInviteTime = t, "DUPLICATE INVITES {0}");
        Refill(PlayerSetting.RequestsInfo, body.Requests, r => r.Id, r => r.SendTime,
            () => PlayerSetting.LastRequestTime, t => PlayerSetting.LastRequestTime = t, "DUPLICATE REQUESTS {0}");
        Refill(PlayerSetting.PlayerMails, body.Mails, m => m.Id, m => m.SendTime,
            () => PlayerSetting.LastMailRequestTime, t => PlayerSetting.LastMailRequestTime = t, "DUPLICATE SYSTEM MAIL {0}");

        Kelvaro.Inst?.NewMailListeners?.Invoke();
    }

    /// <summary>One new or changed message: stored, its last-seen time moved, its prompt and events posted.</summary>
    public void RefreshOnePlayerMessage(Message msg)
    {
        var m = Body<PlayerMessage>(msg);
        if (PlayerSetting.AccountInfo == null)
        {
            Log.Warning("MessageHandler: PLAYER_MESSAGE before any account record; the message is not kept");
            return;
        }
        PlayerSetting.MessagesInfo[m.Id] = m;
        switch (m.Type)
        {
            case MsgType.GiftExp or MsgType.GiftEnergy or MsgType.GiftProgress:
                if (m.SendTime > PlayerSetting.LastGiftTime)
                {
                    PlayerSetting.LastGiftTime = m.SendTime;
                }
                break;
            case MsgType.JoinTeamInvited:
                if (m.SendTime > PlayerSetting.LastMessageTime)
                {
                    PlayerSetting.LastMessageTime = m.SendTime;
                }
                PlayerSetting.InvitesInfo[m.Id] = m;
                break;
            case MsgType.JoinTeamReceived:
                if (m.SendTime > PlayerSetting.LastRequestTime)
                {
                    PlayerSetting.LastRequestTime = m.SendTime;
                }
                PlayerSetting.RequestsInfo[m.Id] = new TeamRequest
                {
                    Id = m.Id,
                    PlayerId = m.SenderId,
                    PlayerName = m.SenderName,
                    SendTime = m.SendTime,
                    State = m.State,
                };
                break;
            default:
                if (m.SendTime > PlayerSetting.LastMessageTime)
                {
                    PlayerSetting.LastMessageTime = m.SendTime;
                }
                break;
        }
        if (m.Type != MsgType.ExpProtect && m.Amount != 0)
        {
            Windows.OpenCover(WindowID.MessagePrompt, m);
        }
        switch (m.Type)
        {
            case MsgType.ExpProtect:
                Post(UIEvent.REFRESH_EXP_PROTECT);
                break;
            case MsgType.JoinTeamInvited:
                Post(UIEvent.JOIN_TEAM_INVITED);
                break;
            case MsgType.LoseExp:
                Post(UIEvent.CARD_LOSE_EXP, msg);
                break;
        }
        Kelvaro.Inst?.NewMailListeners?.Invoke();
        Post(UIEvent.MAIL_REFRESH);
    }

    private static bool IsGift(MsgType type) => type is MsgType.GiftExp or MsgType.GiftEnergy or MsgType.GiftProgress;

    // The later element of a repeated id wins; the repeat is an error of the server's.
    // Refills one list and moves its last-seen time once, to the first element newer than that time.
    private static void Refill<T>(Dictionary<int, T> map, IEnumerable<T> items, Func<T, int> id, Func<T, uint> sendTime,
        Func<uint> lastSeen, Action<uint> setLastSeen, string duplicateFormat) where T : IMessage
    {
        map.Clear();
        var marked = false;
        foreach (var item in items)
        {
            AddUnique(map, id(item), item, duplicateFormat);
            if (!marked && sendTime(item) > lastSeen())
            {
                setLastSeen(sendTime(item));
                marked = true;
            }
        }
    }

    private static void AddUnique<T>(Dictionary<int, T> map, int id, T value, string duplicateFormat) where T : IMessage
    {
        if (map.ContainsKey(id))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, duplicateFormat, ProtoUtil.ToLogText(value)));
        }
        map[id] = value;
    }
}
