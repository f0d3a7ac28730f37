/*
 * Shows one announcement at a time: ShowNewMessage stops the running routine and starts Announce,
 * which picks the channel's icon, waits for the sender lookup, writes the line and holds it for
 * AnnounceSeconds. The flag isAnnouncing is shared with SetLevel, which ignores levels 1 and 2
 * while it is set, so it must be cleared before UpdateLevel can restore the screen's level.
 * Separately, OnUpdate checks the store for unread messages about once a second.
 */
using System.Collections;
using Common;
using Engine.Frame;
using Engine.Scene;
using Engine.UI;
using ProtoClient;
using VorrimUI;

// The bar's announcement, its unread mark and its tap.
public partial class UI_ChatBar
{
    /// <summary>Seconds an announcement shows.</summary>
    public const float AnnounceSeconds = 3f;

    public Button? btn;
    public GameObject? textArea;
    public Image? catIcon;
    public Text? chatText;
    public GameObject? hint;

    private bool isAnnouncing;
    private RoutineHandle? co;
    /// <summary>
    /// Starts at 1 so that the first update already sets the unread mark.
    /// </summary>
    private float t = 1f;

    /// <summary>An announcement is showing its 3 s.</summary>
    public bool IsAnnouncing => isAnnouncing;

    /// <summary>The last announced line ("nickname: text", escaped).</summary>
    public string ChatLine => chatText?.Value ?? "";

    protected override void OnInit()
    {
        panelName = "ChatBar";
        isAnnouncing = false;
        textArea ??= textRoot;
        // Both positions keep the laid-out x and differ only in y. They must be filled before the
        // SetPos call below, which reads togglePosition.
        if (Transform is RectTransform rect)
        {
            var x = rect.AnchoredPosition.X;
            borderPosition = new System.Numerics.Vector3(x, 20, 0);
            togglePosition = new System.Numerics.Vector3(x, 220, 0);
        }
        btn?.AddLoggedListener(this, () => WindowManager.Instance.OpenWindow(WindowID.Chat, null), null);
        if (catIcon != null)
        {
            catIcon.Sprite = Kelvaro.GetUiSprite("chat_world");
            catIcon.GameObject.SetActive(false);
        }
        if (chatText != null)
        {
            chatText.SetText("");
            chatText.GameObject.SetActive(false);
        }
        hint?.SetActive(false);
        SetPos(MessageBarPos.Toggle);
    }

    public override void OnUpdate(float deltaTime)
    {
        base.OnUpdate(deltaTime);
        t += deltaTime;
        if (t < 1f)
        {
            return;
        }
        // Keeps the remainder instead of resetting: at 1.05 s, 0.05 s carries over and the next
        // check comes 0.95 s later.
        t -= 1f;
        var chat = ChatManager.Inst;
        var unread = chat != null && (Unread(chat.TeamTopicId) || Unread(chat.RegionTopicId));
        hint?.SetActive(unread);
    }

    private static bool Unread(string topic) => topic.Length > 0 && PlayerSetting.HasUnreadMessages(topic);

    /// <summary>Announces a message of the club's or the region's topic, replacing any announcement running.</summary>
    public void ShowNewMessage(string topic, ChatMessage message)
    {
        // Stops before the activity check, so a bar that cannot show the new message still drops
        // the old announcement and its flag.
        StopAnnouncement();
        if (!IsAlive(this) || !GameObject.ActiveInHierarchy)
        {
            return;
        }
        co = StartRoutine(Announce(topic, message));
    }

    private void StopAnnouncement()
    {
        if (co != null)
        {
            StopRoutine(co);
            co = null;
        }
        // A replaced announcement never leaves the flag behind: the bar would ignore every level after it.
        isAnnouncing = false;
    }

    protected override void OnDisable()
    {
        StopAnnouncement();
        base.OnDisable();
    }

    private IEnumerator Announce(string topic, ChatMessage message)
    {
        var chat = ChatManager.Inst;
        string icon;
        if (chat != null && topic.Length > 0 && topic == chat.TeamTopicId)
        {
            icon = "chat_team";
        }
        else if (chat != null && topic.Length > 0 && topic == chat.RegionTopicId)
        {
            icon = "chat_world";
        }
        else
        {
            yield break;
        }
        if (catIcon != null)
        {
            catIcon.Sprite = Kelvaro.GetUiSprite(icon);
        }
        Proto.AccountInfo2? sender = null;
        var done = false;
        var lookup = ChatSenderLookup.Run(message.User, (_, record) =>
        {
            sender = record;
            done = true;
        });
        // The lookup is stepped inside this routine, not started as its own, so stopping co also
        // ends a lookup still waiting.
        while (lookup.MoveNext())
        {
            yield return lookup.Current;
        }
        if (!done || sender == null)
        {
            yield break;
        }
        chatText?.SetText(ChatText.Escape(sender.Nickname) + ": " + ChatText.Escape(message.Message));
        // At level 0 the line is stored but not shown. At level 1 the message area opens for the 3
        // s, and UpdateLevel then closes it again if the level is still 1.
        if (ShownLevel >= 1)
        {
            chatText?.GameObject.SetActive(true);
            catIcon?.GameObject.SetActive(true);
            barRoot?.SetActive(true);
            textArea?.SetActive(true);
            isAnnouncing = true;
            yield return new WaitForSeconds(AnnounceSeconds);
            isAnnouncing = false;
        }
        UpdateLevel();
        yield return null;
        co = null;
    }
}
