using System.Collections;
using System.Globalization;
using Common;
using Engine;
using Engine.Scene;
using Engine.Tween;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// The mailbox tab: a gift page (gifts with their claim buttons) and a news page (system mail, club invitations,
/// join requests and notices), chosen by two toggles of one exclusive group. It owns no data: every
/// <c>MAIL_REFRESH</c> rebuilds the rows from the player model, reusing the rows made so far.
/// </summary>
public partial class Tab_Mail : TabBase
{
    /// <summary>A gift older than this (six days) is marked overdue.</summary>
    public const long GiftOverdueSeconds = 518400;

    public Toggle? giftToggle;
    public GameObject? giftToggleFg;
    public Toggle? newsToggle;
    public GameObject? newsToggleFg;
    public GameObject? gift;
    public GameObject? giftCell;
    public GameObject? news;
    public GameObject? mailHeader;
    public GameObject? mailCell;
    public GameObject? inviteHeader;
    public GameObject? inviteCell;
    public GameObject? requestHeader;
    public GameObject? requestCell;
    public GameObject? newsHeader;
    public GameObject? newsCell;
    public GameObject? giftHint;
    public Text? giftHintNum;
    public GameObject? giftEventHint;
    public GameObject? eventHint;
    public GameObject? msgHint;
    public Text? msgHintNum;
    public GameObject? noGift;
    public ScrollRect? giftRect;

    private bool isGiftTabOn;
    private bool isMailDataReady;
    private bool isGiftOverdueWarned;
    private int giftOverdueWarnIndex;
    private int allGiftCount;

    /// <summary>The selected page: 0 gifts, 1 news.</summary>
    public int tab;

    private readonly List<GameObject> mailCells = new();
    private readonly List<GameObject> invitesCells = new();
    private readonly List<GameObject> requestsCells = new();
    private readonly List<GameObject> giftCells = new();
    private readonly List<GameObject> newsCells = new();

    private readonly Action hintListener;
    private readonly Func<bool> dataReady;

    public Tab_Mail() : base(MainTab.Mail, "MailTab")
    {
        hintListener = RefreshMailHint;
        dataReady = () => isMailDataReady;
    }

    /// <summary>The gift page is the selected one.</summary>
    public bool IsGiftTabOn => isGiftTabOn;

    /// <summary>The rows match the model (set at the end of a rebuild).</summary>
    public bool IsMailDataReady => isMailDataReady;

    /// <summary>The last rebuild found an overdue gift, and the index (0 = newest) of the last one found.</summary>
    public (bool Warned, int Index) GiftOverdue => (isGiftOverdueWarned, giftOverdueWarnIndex);

    /// <summary>Gifts shown by the last rebuild.</summary>
    public int AllGiftCount => allGiftCount;

    /// <summary>The shown rows of each kind, in their order on the page.</summary>
    public IEnumerable<UI_MailsCell> MailRows => Shown<UI_MailsCell>(mailCells);

    public IEnumerable<UI_InviteCell> InviteRows => Shown<UI_InviteCell>(invitesCells);

    public IEnumerable<UI_RequestCell> RequestRows => Shown<UI_RequestCell>(requestsCells);

    public IEnumerable<UI_MailGiftCell> GiftRows => Shown<UI_MailGiftCell>(giftCells);

    public IEnumerable<UI_NewsCell> NewsRows => Shown<UI_NewsCell>(newsCells);

    private static IEnumerable<T> Shown<T>(List<GameObject> rows) where T : Component =>
        rows.Where(r => r.ActiveSelf).OrderBy(r => r.Transform.SiblingIndex).Select(r => r.GetComponent<T>()!);

    protected override void OnInit()
    {
        base.OnInit();
        foreach (var o in new[] { giftCell, mailHeader, mailCell, inviteHeader, inviteCell, requestHeader, requestCell, newsHeader, newsCell })
        {
            o?.SetActive(false);
        }
        isMailDataReady = false;
        // The page the template shows first is the selected one.
        isGiftTabOn = giftToggle is not { IsOn: false };
        tab = isGiftTabOn ? 0 : 1;
        giftToggle?.OnValueChanged.AddListener(on =>
        {
            if (on)
            {
                SelectPage(0);
            }
        });
        newsToggle?.OnValueChanged.AddListener(on =>
        {
            if (on)
            {
                SelectPage(1);
            }
        });
        SetDataListener(UIEvent.MAIL_REFRESH, OnDataLoad);
    }

    public override void OnPreData()
    {
        if (Kelvaro.Inst is { } root)
        {
            root.NewMailListeners -= hintListener;
            root.NewMailListeners += hintListener;
        }
        SwithTab();
        global::Connection.Inst?.Write(Opcode.PlayerMessages);
    }

    protected override void ResetData()
    {
        base.ResetData();
        if (Kelvaro.Inst is { } root)
        {
            root.NewMailListeners -= hintListener;
        }
    }

    public override void RefreshTab(Message? message)
    {
        global::Connection.Inst?.Write(Opcode.PlayerMessages);
        tab = 0;
        if (message != null)
        {
            var values = ReadValues(message);
            tab = values.Count > 1 ? values[1] : 0;
        }
        SwithTab();
    }

    private static IList<int> ReadValues(Message message)
    {
        try
        {
            return IntValues.Parser.ParseFrom(message.Data).Values;
        }
        catch (Google.Protobuf.InvalidProtocolBufferException e)
        {
            Log.Warning("Tab_Mail: unreadable tab request (" + e.Message + "); the gift page is shown");
            return Array.Empty<int>();
        }
    }

    /// <summary>Turns the gift toggle on for page 0, else off: the group then selects the news page.</summary>
    public void SwithTab()
    {
        if (tab == 0)
        {
            if (giftToggle != null)
            {
                giftToggle.IsOn = true;
            }
        }
        else
        {
            // In the exclusive group the gift toggle goes off when the news toggle comes on.
            if (newsToggle != null)
            {
                newsToggle.IsOn = true;
            }
            if (giftToggle != null)
            {
                giftToggle.IsOn = false;
            }
        }
        RefreshMailHint();
    }

    private void SelectPage(int page)
    {
        tab = page;
        isGiftTabOn = page == 0;
        gift?.SetActive(isGiftTabOn);
        giftToggleFg?.SetActive(isGiftTabOn);
        news?.SetActive(!isGiftTabOn);
        newsToggleFg?.SetActive(!isGiftTabOn);
        StartRoutine(UpdateReadTime());
    }

    /// <summary>The unread, overdue and pending marks of the two toggles.</summary>
    public void RefreshMailHint()
    {
        var unreadGifts = PlayerSetting.UnreadGiftNum;
        giftHint?.SetActive(unreadGifts > 0);
        giftHintNum?.SetText(unreadGifts.ToString(CultureInfo.InvariantCulture));
        giftEventHint?.SetActive(PlayerSetting.GiftOverdueWarning);
        if (PlayerSetting.InvitesInfo.Count + PlayerSetting.RequestsInfo.Count > 0)
        {
            eventHint?.SetActive(true);
            msgHint?.SetActive(false);
            return;
        }
        eventHint?.SetActive(false);
        var unread = PlayerSetting.UnreadMessageNum;
        msgHint?.SetActive(unread > 0);
        msgHintNum?.SetText(unread.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The claim handed to every gift row: no reply is awaited, the server's account update follows.</summary>
    public void ClaimGift(PlayerMessage giftData)
    {
        global::Connection.Inst?.Write(Opcode.PlayerClaimGift, new IntValues { Values = { giftData.Id } });
        var fly = new Win_CollectEffect.Param { Reason = AccountInfoSendType.AistGift };
        switch (giftData.Type)
        {
            case MsgType.GiftExp:
                fly.Coin = (ulong)Math.Max(0, giftData.Amount);
                Util.CollectAndRefresh(fly);
                break;
            case MsgType.GiftEnergy:
                fly.Energy = giftData.Amount;
                Util.CollectAndRefresh(fly);
                break;
        }
        StartRoutine(UpdateReadTime());
    }

    /// <summary>Once the rows are built, records the selected page as read; on the gift page it scrolls to the
    /// last overdue gift.</summary>
    public IEnumerator UpdateReadTime()
    {
        yield return Util.WaitUntil(dataReady);
        if (isGiftTabOn)
        {
            PlayerSetting.LastGiftReadTime = PlayerSetting.LastGiftTime;
            yield return Util.WaitForSeconds(0.3f);
            // With a single gift there is nowhere to scroll (the target would be 0 / 0).
            if (isGiftOverdueWarned && allGiftCount > 1 && giftRect != null)
            {
                var position = (allGiftCount - 1 - giftOverdueWarnIndex) / (float)(allGiftCount - 1);
                giftRect.TweenVerticalNormalizedPosition(position, 0.2f);
                Log.Info("Tab_Mail: overdue gift scroll to " + position.ToString(CultureInfo.InvariantCulture));
            }
        }
        else
        {
            PlayerSetting.LastMessageReadTime = PlayerSetting.LastMessageTime;
            PlayerSetting.LastInviteReadTime = PlayerSetting.LastInviteTime;
            PlayerSetting.LastRequestReadTime = PlayerSetting.LastRequestTime;
            PlayerSetting.LastMailRequestReadTime = PlayerSetting.LastMailRequestTime;
        }
    }

    public override void ResetView()
    {
    }
}
