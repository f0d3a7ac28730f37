using Engine;
using Google.Protobuf.Collections;
using Proto;
using ProtoClient;

// The chat store of the local save, one per server environment chosen by the connection's port index
// (0 release, 1 debug, 2 dev). The views are rebound whenever a loaded record replaces the one in force, so every
// change through them is saved with the record.
public partial class PlayerSetting
{
    /// <summary>Messages kept per topic; the lowest seq goes first.</summary>
    public const int MaxTopicMessages = 50;

    private static MapField<string, ChatMessages>[] s_topicMessages = Array.Empty<MapField<string, ChatMessages>>();
    private static MapField<string, int>[] s_chatUserIds = Array.Empty<MapField<string, int>>();

    /// <summary>Topic maps by environment.</summary>
    public static MapField<string, ChatMessages>[] TopicMessagesArray => s_topicMessages;

    /// <summary>Chat user id to player id, by environment.</summary>
    public static MapField<string, int>[] ChatUserIdArray => s_chatUserIds;

    /// <summary>The player whose chat data each environment's store holds.</summary>
    public static ChatAccounts ChatAccountArray { get; } = new();

    /// <summary>Player id to chat user card, by environment; kept in memory only.</summary>
    public static Dictionary<int, AccountInfo2>[] ChatUserDataArray { get; } =
    {
        new Dictionary<int, AccountInfo2>(), new Dictionary<int, AccountInfo2>(), new Dictionary<int, AccountInfo2>(),
    };

    static PlayerSetting() => BindChatViews();

    /// <summary>The three chat-account fields of the record in force, by environment.</summary>
    public sealed class ChatAccounts
    {
        public int this[int env]
        {
            get => env switch
            {
                0 => Localdata.ChatAccountRelease,
                1 => Localdata.ChatAccountDebug,
                2 => Localdata.ChatAccountDev,
                _ => throw new ArgumentOutOfRangeException(nameof(env)),
            };
            set
            {
                switch (env)
                {
                    case 0: Localdata.ChatAccountRelease = value; break;
                    case 1: Localdata.ChatAccountDebug = value; break;
                    case 2: Localdata.ChatAccountDev = value; break;
                    default: throw new ArgumentOutOfRangeException(nameof(env));
                }
            }
        }
    }

    private static void BindChatViews()
    {
        var d = Localdata;
        s_topicMessages = new[] { d.TopicMessages, d.TopicMessagesDebug, d.TopicMessagesDev };
        s_chatUserIds = new[] { d.ChatUserPlayerId, d.ChatUserPlayerIdDebug, d.ChatUserPlayerIdDev };
    }

    // The connection checks its index when set; an unknown one still never reaches past the three stores.
    private static int Env
    {
        get
        {
            var index = Connection.Inst?.PortIndex ?? 0;
            return (uint)index < 3 ? index : 0;
        }
    }

    public static void SetChatUserData(AccountInfo2 data) => ChatUserDataArray[Env][data.Id] = data;

    public static AccountInfo2? GetChatUserData(int playerId) =>
        ChatUserDataArray[Env].TryGetValue(playerId, out var data) ? data : null;

    public static void SetChatUserPlayerId(string userId, int playerId)
    {
        ChatUserIdArray[Env][userId] = playerId;
        MarkLocalDirtyFlag();
    }

    /// <summary>The player, jersey and card of a chat user; the default card and false when the user is not mapped.</summary>
    public static bool GetPlayerInfoByChatUserId(string userId, out int playerId, out uint jersey, out uint cardId,
        out uint cardLevel)
    {
        cardId = Const.DefaultCardId;
        cardLevel = Const.DefaultCardLevel;
        jersey = 0;
        if (!ChatUserIdArray[Env].TryGetValue(userId, out playerId))
        {
            playerId = 0;
            return false;
        }
        Localdata.ChatUserPlayerJersey.TryGetValue(userId, out jersey);
        if (Localdata.ChatUserPlayerCardData.TryGetValue(userId, out var card) && card != null)
        {
            cardId = card.CardId;
            cardLevel = card.CardLevel;
        }
        return true;
    }

    /// <summary>Creates an empty store for a topic that has none.</summary>
    public static void CheckTopicAvailable(string topic)
    {
        var topics = TopicMessagesArray[Env];
        if (!topics.ContainsKey(topic))
        {
            topics[topic] = new ChatMessages();
            MarkLocalDirtyFlag();
        }
    }

    /// <summary>The topic's messages in insertion order (the topic is created when missing).</summary>
    public static List<ChatMessage> TopicMessages(string topic) => new(Topic(topic).Messages.Values);

    /// <summary>
    /// Shows the message on the chat bar and stores it when its seq is new; past the cap the message with the lowest
    /// seq is dropped, even when that is the one just added.
    /// </summary>
    public static void AddTopicMessage(string topic, ChatMessage msg)
    {
        LongTermLayerManager.Instance.ChatBar?.ShowNewMessage(topic, msg);
        var store = Topic(topic);
        if (!store.Messages.ContainsKey(msg.Seq))
        {
            store.Messages.Add(msg.Seq, msg);
            store.LatestSeq = msg.Seq;
            if (store.Messages.Count > MaxTopicMessages)
            {
                store.Messages.Remove(store.Messages.Keys.Min());
            }
        }
        MarkLocalDirtyFlag();
    }

    public static void ReadTopicMessages(string topic, int readSeq)
    {
        Topic(topic).ReadSeq = readSeq;
        MarkLocalDirtyFlag();
    }

    public static bool HasUnreadMessages(string topic)
    {
        var store = Topic(topic);
        return store.Messages.Count > 0 && store.ReadSeq < store.LatestSeq;
    }

    /// <summary>
    /// When the chat client starts: a store kept for another player is emptied and recorded as the logged-in player's,
    /// so the same player's history survives restarts and another player never sees it.
    /// </summary>
    public static void ClearChatData()
    {
        var playerId = AccountInfo?.Data?.Id;
        if (playerId == null)
        {
            Log.Warning("chat store not switched: no account record yet");
            return;
        }
        var env = Env;
        if (ChatAccountArray[env] == playerId.Value)
        {
            return;
        }
        TopicMessagesArray[env].Clear();
        ChatUserDataArray[env].Clear();
        ChatAccountArray[env] = playerId.Value;
        MarkLocalDirtyFlag();
    }

    private static ChatMessages Topic(string topic)
    {
        CheckTopicAvailable(topic);
        return TopicMessagesArray[Env][topic];
    }
}
