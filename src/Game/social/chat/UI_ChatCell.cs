/*
 * Fills a chat row in two steps: Init writes what the message itself gives and hides the avatar,
 * then a sender lookup ends in OnResolved, which adds the nickname, the picture and the profile
 * tap. Rows are reused for other messages, so Init first resets the previous sender's data. The
 * lookup starts from Init on an active row and from OnEnable otherwise, always for the message
 * held in msg.
 */
using Common;
using Engine.Frame;
using Engine.Scene;
using Engine.UI;
using ProtoClient;
using VorrimUI;

/// <summary>
/// One chat message: the own layout for the player's messages, the other layout for everyone else's, each with
/// avatar, name, time ago and text. The sender is looked up while the row is enabled; its avatar then opens the
/// sender's profile.
/// </summary>
public class UI_ChatCell : Behaviour
{
    public GameObject? me;
    public UI_CardetteAvatar? meAvatar;
    public Text? meName;
    public TextWithDebugId? meTime;
    public Text? meContent;
    public GameObject? other;
    public UI_CardetteAvatar? otherAvatar;
    public Text? otherName;
    public TextWithDebugId? otherTime;
    public Text? otherContent;
    /// <summary>
    /// Stays 0 until the lookup answers; OpenProfile does nothing for 0.
    /// </summary>
    public int playerId;
    public uint jerseyinfo;
    public uint cardId;
    public uint cardLevel;
    public PanelBase? pb;
    public ChatMessage? msg;
    private RoutineHandle? co;
    private bool mine;

    /// <summary>The message is the player's own (the own layout shows).</summary>
    public bool Mine => mine;

    /// <summary>
    /// Follows mine, so Init must set mine before using this.
    /// </summary>
    private UI_CardetteAvatar? Avatar => mine ? meAvatar : otherAvatar;

    public void Init(PanelBase? panel, string topic, ChatMessage message)
    {
        pb = panel;
        msg = message;
        playerId = 0;
        cardId = Const.DefaultCardId;
        cardLevel = Const.DefaultCardLevel;
        jerseyinfo = 0;
        var ago = Utils.FormatDeltaTimeAgo(PlayerSetting.UtcNow, message.Time);
        // While the chat has no user id, every message takes the other layout.
        mine = ChatManager.Inst is { } chat && chat.UserId.Length > 0 && message.User == chat.UserId;
        me?.SetActive(mine);
        other?.SetActive(!mine);
        if (mine)
        {
            meTime?.SetText(ago, message.Seq.ToString(System.Globalization.CultureInfo.InvariantCulture));
            meContent?.SetText(ChatText.Escape(message.Message));
            meName?.SetText(ChatText.Escape(PlayerSetting.AccountInfo?.Data?.Nickname));
            meAvatar?.Init(panel, false, false);
        }
        else
        {
            otherTime?.SetText(ago, "");
            otherContent?.SetText(ChatText.Escape(message.Message));
            // Blank until the lookup answers, so a reused row does not show its former sender's
            // name.
            otherName?.SetText("");
            otherAvatar?.Init(panel, cardId, cardLevel, 0, 0, true, jerseyinfo, true, false);
        }
        if (Avatar is { } avatar)
        {
            avatar.SetLevelUpTag(CardLevelUpTag.NONE);
            // Init runs again on a reused row; without this, listeners would pile up and one tap
            // would open the profile repeatedly.
            avatar.RemoveAllListeners();
            avatar.AddLoggedListener(panel, OpenProfile, null, false);
            if (avatar.btn != null)
            {
                avatar.btn.Interactable = false;
            }
            avatar.GameObject.SetActive(false);
        }
        // An inactive row waits for OnEnable. A reused row activated just before Init may already
        // be looking up its old message; StartLookup replaces that lookup.
        if (GameObject.ActiveInHierarchy)
        {
            StartLookup();
        }
    }

    private void OpenProfile()
    {
        if (playerId > 0)
        {
            WindowManager.Instance.OpenWindow(WindowID.Profile, new Win_Profile.Params { playerId = playerId, isRobot = false });
        }
    }

    protected override void OnEnable() => StartLookup();

    protected override void OnDisable()
    {
        StopRoutine(co);
        co = null;
    }

    private void StartLookup()
    {
        // One lookup per row: a late answer for an earlier message must not overwrite the current
        // one.
        StopRoutine(co);
        co = null;
        // A row can be enabled before its first Init, when there is no sender to look up.
        if (msg == null)
        {
            return;
        }
        co = StartRoutine(ChatSenderLookup.Run(msg.User, OnResolved));
    }

    private void OnResolved(int id, Proto.AccountInfo2? record)
    {
        co = null;
        playerId = id;
        var avatar = Avatar;
        if (avatar == null)
        {
            return;
        }
        // Without a record the name keeps what Init wrote, and the button is not enabled here.
        if (id == 0 || record == null)
        {
            avatar.SetZQVAvatar();
            avatar.GameObject.SetActive(true);
            return;
        }
        (mine ? meName : otherName)?.SetText(ChatText.Escape(record.Nickname));
        if (avatar.btn != null)
        {
            avatar.btn.Interactable = true;
        }
        if (!mine)
        {
            avatar.InitForChat(pb, record);
        }
        avatar.SetLevelUpTag(CardLevelUpTag.NONE);
        avatar.SetHeadImage(record.HeadUrl);
        // Shown last, once the picture is set, so the former sender's avatar does not appear
        // meanwhile.
        avatar.GameObject.SetActive(true);
    }
}
