using System.Collections;
using System.Runtime.InteropServices;
using Engine;
using Engine.Frame;
using Engine.Scene;
using Proto;

/// <summary>
/// The chat protocol client: greets the chat server, logs in (creating the chat account when the login is
/// refused), joins the region topic the game server names and the club's topic, fetches and publishes messages,
/// records which chat user is which player, and starts again 3 s after the connection failed. Everything runs on
/// the main thread: messages arrive through the connection's per-frame hand-over, and the waits are frame-stepped.
/// </summary>
public partial class ChatManager : Behaviour
{
    public const string VERSION = "0.17.5";
    public const string LANG = "en-US";
    public const string PLATFORM = "android";

    /// <summary>Seconds between a connection failure and the next start.</summary>
    public const float RestartDelaySeconds = 3f;

    /// <summary>The single instance; none before it wakes.</summary>
    public static ChatManager? Inst { get; set; }

    private int messageId;
    private int hiMsgId = -1;
    private int createAccountMsgId = -1;
    private int loginMsgId = -1;
    private readonly HashSet<int> getUserInfoMsgIds = new();
    private readonly HashSet<int> subscribeMsgIdsForCtrl = new();
    private readonly HashSet<int> subscribeMsgIdsForMeta = new();
    private RoutineHandle? joinTeamTopicCo;
    private RoutineHandle? startChatCo;
    private RoutineHandle? delayStartChatCo;

    // A login succeeded on the current connection (the club wait may subscribe only then).
    private bool loggedIn;
    private bool eventsBound;

    /// <summary>The user-agent text of "hi": the platform's name followed by its version.</summary>
    public string UA { get; private set; } = "";

    /// <summary>Login name: "user" and the player id in at least 8 digits.</summary>
    public string Username { get; private set; } = "";

    /// <summary>The player id in 8 digits; the public "fn" of the chat user.</summary>
    public string PlayerId { get; private set; } = "";

    public string TeamTopicId { get; private set; } = "";

    public string RegionTopicId { get; private set; } = "";

    /// <summary>This player's chat user id, from the login or account reply; "" until then.</summary>
    public string UserId { get; private set; } = "";

    public bool TeamChatJoined { get; private set; }

    public bool RegionChatJoined { get; private set; }

    /// <summary>Told with the topic after each received chat message was stored.</summary>
    public Action<string>? MessageListener;

    /// <summary>The id the next request takes.</summary>
    public int NextMessageId => messageId;

    /// <summary>Whether a start (connect, then "hi") is under way.</summary>
    public bool Starting => startChatCo is { IsRunning: true };

    protected override void Awake()
    {
        if (Inst is { IsDestroyed: false } && !ReferenceEquals(Inst, this))
        {
            Destroy(this);
            return;
        }
        Inst = this;
        DontDestroyOnLoad(GameObject);
        messageId = FirstMessageId(Random.Shared.NextDouble());
        UA = UserAgent();
    }

    protected override void Start()
    {
        if (!ReferenceEquals(Inst, this))
        {
            return;
        }
        if (ChatConnection.Inst is { } connection)
        {
            connection.DisconnectListener += OnDisconnected;
            connection.AddListener(OnReceiveMessage);
        }
        else
        {
            Log.Warning("[Chat] no chat connection; the chat stays off");
        }
        if (UIEventManager.Inst is { } events)
        {
            events.AddListener(UIEvent.REFRESH_HEAD, OnSelfChanged);
            events.AddListener(UIEvent.CARD_REFRESH, OnSelfChanged);
            eventsBound = true;
        }
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Inst, this))
        {
            return;
        }
        _ = StopChat(false);
        if (ChatConnection.Inst is { } connection)
        {
            connection.DisconnectListener -= OnDisconnected;
            connection.RemoveListener(OnReceiveMessage);
        }
        if (eventsBound && UIEventManager.Inst is { } events)
        {
            events.RemoveListener(UIEvent.REFRESH_HEAD, OnSelfChanged);
            events.RemoveListener(UIEvent.CARD_REFRESH, OnSelfChanged);
        }
        Inst = null;
    }

    /// <summary>The first request id for a uniform draw in [0, 1]: 65,535 to 131,070.</summary>
    public static int FirstMessageId(double draw) => (int)Math.Floor(Math.Clamp(draw, 0, 1) * 65535) + 65535;

    private static string UserAgent()
    {
        string name = OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : OperatingSystem.IsLinux() ? "Linux" : RuntimeInformation.OSDescription;
        return name + Environment.OSVersion.Version;
    }

    /// <summary>The login name for a player id: "user" and the id in at least 8 digits.</summary>
    public static string UsernameOf(int playerId) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "user{0:d8}", playerId);

    /// <summary>The player id in 8 digits, as "fn".</summary>
    public static string PlayerIdOf(int playerId) => playerId.ToString("D8", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The login secret: Base64 of "name:id". Never logged, never stored.</summary>
    public static string SecretOf(string username, string playerId) =>
        Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(username + ":" + playerId));

    private static bool Open => ChatConnection.Inst is { Connected: true };

    /// <summary>
    /// Connects and greets when the connection is not open; when it is and the region topic is joined, tells the
    /// game server the chat user again. A start already under way starts nothing more.
    /// </summary>
    public void StartChat()
    {
        if (Starting)
        {
            return;
        }
        if (!Open)
        {
            startChatCo = StartRoutine(DoStartChat());
            return;
        }
        if (RegionChatJoined)
        {
            WriteGame(Opcode.PlayerChatSessionConnected, UserId);
        }
    }

    private IEnumerator DoStartChat()
    {
        var connection = ChatConnection.Inst;
        if (connection == null)
        {
            yield break;
        }
        connection.Connect();
        while (!connection.Connected)
        {
            if (!connection.Connecting)
            {
                // The connect failed; its failure path schedules the next start.
                startChatCo = null;
                yield break;
            }
            yield return null;
        }
        while (PlayerSetting.AccountInfo?.Data == null)
        {
            if (!connection.Connected)
            {
                startChatCo = null;
                yield break;
            }
            yield return null;
        }
        // Every connection starts clean: nothing of an earlier one (identity, joins, pending replies) carries over.
        ResetSession();
        var id = PlayerSetting.AccountInfo.Data.Id;
        Username = UsernameOf(id);
        PlayerId = PlayerIdOf(id);
        PlayerSetting.ClearChatData();
        hiMsgId = Hello();
        startChatCo = null;
    }

    private void ResetSession()
    {
        UserId = "";
        TeamTopicId = "";
        RegionTopicId = "";
        TeamChatJoined = false;
        RegionChatJoined = false;
        loggedIn = false;
        hiMsgId = createAccountMsgId = loginMsgId = -1;
        getUserInfoMsgIds.Clear();
        subscribeMsgIdsForCtrl.Clear();
        subscribeMsgIdsForMeta.Clear();
    }

    /// <summary>After a connection failure: stop, then start again 3 s later (repeating while it fails).</summary>
    private void OnDisconnected()
    {
        _ = StopChat(true);
        delayStartChatCo = StartRoutine(DelayStartChat());
    }

    private IEnumerator DelayStartChat()
    {
        yield return new WaitForSecondsRealtime(RestartDelaySeconds);
        delayStartChatCo = null;
        StartChat();
    }

    /// <summary>
    /// Closes the connection when open (a failing close is logged, never thrown at the caller) and forgets both
    /// topics and joins; the waits of this client stop with it. <paramref name="passive"/> changes nothing.
    /// </summary>
    public Task StopChat(bool passive)
    {
        StopRoutine(joinTeamTopicCo);
        joinTeamTopicCo = null;
        StopRoutine(startChatCo);
        startChatCo = null;
        if (!passive)
        {
            StopRoutine(delayStartChatCo);
            delayStartChatCo = null;
        }
        loggedIn = false;
        Task close = Task.CompletedTask;
        if (ChatConnection.Inst is { Connected: true } connection)
        {
            close = connection.DisConnectAsync().ContinueWith(
                static t => Log.Warning("[Chat] closing the connection failed: " + ChatConnection.Mask(t.Exception!.GetBaseException().Message)),
                CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
                TaskScheduler.Default);
        }
        // The connection let go of its socket already, so nothing of this session is valid any more.
        TeamTopicId = "";
        RegionTopicId = "";
        TeamChatJoined = false;
        RegionChatJoined = false;
        return close;
    }

    /// <summary>Unless joined to it already, takes the region topic and subscribes to it.</summary>
    public void JoinRegionTopic(string topic)
    {
        if (RegionChatJoined && topic == RegionTopicId)
        {
            return;
        }
        RegionTopicId = topic ?? "";
        if (RegionTopicId.Length > 0)
        {
            Subscribe(RegionTopicId);
        }
    }

    /// <summary>Starts the wait that joins the own club's topic, unless joined to it or the wait runs.</summary>
    public void JoinTeamTopic()
    {
        if (TeamChatJoined && PlayerSetting.TeamInfo is { } team && team.ChatTopic == TeamTopicId)
        {
            return;
        }
        if (joinTeamTopicCo is { IsRunning: true })
        {
            return;
        }
        joinTeamTopicCo = StartRoutine(DelayJoinTeamTopic());
    }

    private IEnumerator DelayJoinTeamTopic()
    {
        while (PlayerSetting.TeamInfo == null || UserId.Length == 0 || !loggedIn || !Open)
        {
            yield return null;
        }
        TeamTopicId = PlayerSetting.TeamInfo.ChatTopic ?? "";
        joinTeamTopicCo = null;
        if (TeamTopicId.Length > 0)
        {
            Subscribe(TeamTopicId);
        }
    }

    private void RequestRegionTopicId()
    {
        if (!RegionChatJoined)
        {
            WriteGame(Opcode.PlayerChatSessionConnected, UserId);
        }
    }

    private static void WriteGame(Opcode opcode, string value)
    {
        if (Connection.Inst is { } game)
        {
            game.Write(opcode, new StringValues { Values = { value } });
        }
    }

    private void OnSelfChanged(Message? _) => SelfChatDataRefresh();

    /// <summary>
    /// The own chat record follows the jersey and the equipped card (its level, as the rename writes it); without
    /// a record nothing happens.
    /// </summary>
    public void SelfChatDataRefresh()
    {
        if (PlayerSetting.AccountInfo?.Data is not { } data || PlayerSetting.GetChatUserData(data.Id) is not { } own)
        {
            return;
        }
        own.JerseyInfo = data.JerseyInfo;
        own.CardData ??= new CardData();
        own.CardData.CardId = Const.DefaultCardId;
        own.CardData.CardLevel = Const.DefaultCardLevel;
        if (PlayerSetting.CardetteData is { } cards && cards.Cards.FirstOrDefault(c => c.CardId == cards.EquipedCard) is { } equipped)
        {
            own.CardData.CardId = equipped.CardId;
            own.CardData.CardLevel = equipped.CurrentLevel;
        }
        PlayerSetting.SetChatUserData(own);
    }
}
