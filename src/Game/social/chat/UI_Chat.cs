using System.Collections;
using System.Text;
using Common;
using Engine;
using Engine.Frame;
using Engine.Scene;
using Engine.UI;
using VorrimUI;

/// <summary>
/// The chat window's panel: one tab and one list per channel (0 the club, 1 the world), built from the chat store
/// with rows reused by index; it fetches newer messages a second after each refresh, marks what it lists as read,
/// keeps the tabs' unread marks, and sends the input's text.
/// </summary>
public partial class UI_Chat : Behaviour
{
    /// <summary>The most UTF-8 bytes one message may have.</summary>
    public const int MaxBytes = 170;

    public static readonly Color NormalTextColor = new(0, 0, 0, 1);
    public static readonly Color OverLimitColor = new(0.85f, 0.1f, 0.1f, 1);

    public PanelBase? pb;
    public Toggle? teamToggle;
    public GameObject? teamToggleFg;
    public TextWithDebugId? teamToggleText;
    public GameObject? teamToggleDisabled;
    public Toggle? regionToggle;
    public GameObject? regionToggleFg;
    public TextWithDebugId? regionToggleText;
    public GameObject? regionToggleDisabled;
    public readonly GameObject?[] chatCell = new GameObject?[2];
    public readonly ScrollRect?[] chatPanel = new ScrollRect?[2];
    public InputFieldWithEmoji? inputField;
    public StringID? placeHolderText;
    public Button? sendBtn;
    public GameObject? teamHint;
    public GameObject? regionHint;

    private string currentTopic = "";
    private readonly Dictionary<string, int> lastTopicSeq = new(StringComparer.Ordinal);
    private RoutineHandle? joinTeamCo;
    private RoutineHandle? joinRegionCo;
    private float t = 1f;
    private string? needRefreshTopicId;
    private readonly Dictionary<int, UI_ChatCell>[] messageSeqs = { new(), new() };
    private readonly int[] messageCount = new int[2];
    private readonly List<UI_ChatCell>[] cells = { new(), new() };
    private bool refreshing;
    private bool created;

    /// <summary>The topic of the selected channel; "" when none.</summary>
    public string CurrentTopic => currentTopic;

    /// <summary>The rows in use of a channel, in list order.</summary>
    public IEnumerable<UI_ChatCell> Rows(int channel) => cells[channel].Take(messageCount[channel]);

    /// <summary>The highest listed seq of a topic, or null when the topic is not registered.</summary>
    public int? LastSeq(string topic) => lastTopicSeq.TryGetValue(topic, out var seq) ? seq : null;

    protected override void Awake()
    {
        if (created)
        {
            return;
        }
        created = true;
        foreach (var template in chatCell)
        {
            template?.SetActive(false);
        }
        teamToggle?.OnValueChanged.AddListener(on => OnSelect(0, on));
        regionToggle?.OnValueChanged.AddListener(on => OnSelect(1, on));
        inputField?.OnValueChanged.AddListener(OnInputed);
        if (sendBtn != null)
        {
            sendBtn.AddLoggedListener(pb, OnSend, null);
            sendBtn.Interactable = false;
        }
        placeHolderText?.SetParam(new object?[] { MaxBytes });
    }

    protected override void OnEnable()
    {
        if (ChatManager.Inst is { } chat)
        {
            chat.MessageListener += Append;
        }
        if (ChatConnection.Inst is { } connection)
        {
            connection.DisconnectListener += OnDisconnected;
        }
        StartWaits();
        refreshing = false;
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        refreshing = false;
        joinTeamCo = joinRegionCo = null;
        if (ChatManager.Inst is { } chat)
        {
            chat.MessageListener -= Append;
        }
        if (ChatConnection.Inst is { } connection)
        {
            connection.DisconnectListener -= OnDisconnected;
        }
    }

    private void StartWaits()
    {
        joinTeamCo = StartRoutine(WaitForTopic(0));
        joinRegionCo = StartRoutine(WaitForTopic(1));
    }

    private IEnumerator WaitForTopic(int channel)
    {
        // Never within the activation that started it: rows made while the panel's subtree is being activated
        // would miss that activation.
        yield return null;
        while (ChatManager.Inst is not { } chat || !(channel == 0 ? chat.TeamChatJoined : chat.RegionChatJoined))
        {
            yield return null;
        }
        var topic = channel == 0 ? ChatManager.Inst.TeamTopicId : ChatManager.Inst.RegionTopicId;
        lastTopicSeq[topic] = 0;
        var (toggle, _, label, disabled) = Tab(channel);
        disabled?.SetActive(false);
        if (toggle != null)
        {
            toggle.Interactable = true;
        }
        label?.SetText(label.Value, topic);
        if (currentTopic.Length == 0 && toggle != null)
        {
            toggle.IsOn = true;
            // A toggle already on does not call back; the channel is selected all the same.
            if (currentTopic.Length == 0)
            {
                OnSelect(channel, true);
            }
        }
        if (channel == 0)
        {
            joinTeamCo = null;
        }
        else
        {
            joinRegionCo = null;
        }
    }

    private (Toggle?, GameObject?, TextWithDebugId?, GameObject?) Tab(int channel) => channel == 0
        ? (teamToggle, teamToggleFg, teamToggleText, teamToggleDisabled)
        : (regionToggle, regionToggleFg, regionToggleText, regionToggleDisabled);

    private void OnSelect(int channel, bool on)
    {
        var (_, fg, _, _) = Tab(channel);
        var (_, otherFg, _, _) = Tab(1 - channel);
        if (!on || fg == null || fg.ActiveSelf)
        {
            return;
        }
        var chat = ChatManager.Inst;
        if (chat == null)
        {
            return;
        }
        fg.SetActive(true);
        otherFg?.SetActive(false);
        chatPanel[channel]?.GameObject.SetActive(true);
        chatPanel[1 - channel]?.GameObject.SetActive(false);
        currentTopic = channel == 0 ? chat.TeamTopicId : chat.RegionTopicId;
        messageSeqs[channel].Clear();
        lastTopicSeq[currentTopic] = 0;
        UpdateSendState();
        StartRoutine(Refresh(channel, currentTopic, append: false));
    }

    /// <summary>A stored message of a topic: refreshes the club channel for the club's topic, else the world's.</summary>
    public void Append(string topic)
    {
        var chat = ChatManager.Inst;
        if (chat == null || !lastTopicSeq.ContainsKey(topic))
        {
            // Neither a joined topic nor a selected channel: not listed.
            return;
        }
        StartRoutine(Refresh(topic == chat.TeamTopicId ? 0 : 1, topic, append: true));
    }

    public void OnDisconnected()
    {
        Log.Info("UI_Chat OnDisconnected");
        StopRoutine(joinTeamCo);
        StopRoutine(joinRegionCo);
        lastTopicSeq.Clear();
        var group = teamToggle?.Group;
        if (group != null)
        {
            group.AllowSwitchOff = true;
        }
        for (var channel = 0; channel < 2; channel++)
        {
            var (toggle, fg, _, disabled) = Tab(channel);
            if (toggle != null)
            {
                toggle.Interactable = false;
                toggle.SetIsOnWithoutNotify(false);
            }
            fg?.SetActive(false);
            disabled?.SetActive(true);
        }
        currentTopic = "";
        UpdateSendState();
        StartWaits();
        if (group != null)
        {
            group.AllowSwitchOff = false;
        }
    }

    protected override void Update()
    {
        t += Time.DeltaTime;
        if (t < 1f)
        {
            return;
        }
        t -= 1f;
        var chat = ChatManager.Inst;
        if (!string.IsNullOrEmpty(needRefreshTopicId))
        {
            // A topic the disconnect removed is not polled.
            if (lastTopicSeq.TryGetValue(needRefreshTopicId, out var seq))
            {
                chat?.GetLatestContent(needRefreshTopicId, seq + 1);
            }
            needRefreshTopicId = null;
        }
        if (chat != null)
        {
            teamHint?.SetActive(chat.TeamTopicId.Length > 0 && PlayerSetting.HasUnreadMessages(chat.TeamTopicId));
            regionHint?.SetActive(chat.RegionTopicId.Length > 0 && PlayerSetting.HasUnreadMessages(chat.RegionTopicId));
        }
    }

    /// <summary>The UTF-8 byte rule: red above the limit; send only for 1 to the limit with a channel selected.</summary>
    public void OnInputed(string text)
    {
        if (inputField == null)
        {
            return;
        }
        if (LanguageSetting.Language == LanguageSetting.eLanguage.AR)
        {
            var shaped = Engine.Text.ArabicFixer.Fix(text);
            if (shaped != text)
            {
                // Without notification: the field must not call this handler again for its own change.
                inputField.SetTextWithoutNotify(shaped);
                text = shaped;
            }
        }
        var bytes = Encoding.UTF8.GetByteCount(text);
        if (inputField.TextComponent != null)
        {
            inputField.TextComponent.Color = bytes > MaxBytes ? OverLimitColor : NormalTextColor;
        }
        UpdateSendState();
    }

    private void UpdateSendState()
    {
        if (sendBtn == null)
        {
            return;
        }
        var bytes = Encoding.UTF8.GetByteCount(inputField?.Text ?? "");
        sendBtn.Interactable = currentTopic.Length > 0 && bytes is >= 1 and <= MaxBytes;
    }

    private void OnSend()
    {
        if (inputField == null || currentTopic.Length == 0)
        {
            return;
        }
        var text = inputField.Text.Trim();
        if (text.Length == 0 || Encoding.UTF8.GetByteCount(text) > MaxBytes)
        {
            return;
        }
        ChatManager.Inst?.Chat(currentTopic, text);
        inputField.Text = "";
    }
}
