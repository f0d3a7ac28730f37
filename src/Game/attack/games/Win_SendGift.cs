using System.Collections;
using System.Globalization;
using Common;
using Engine;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// The gift window of a gift result (SendGift, 42): it asks the server for up to three candidates, shows each on a
/// card with the gift he would get, sends the player's choice and then shows who received how much. Opened with a
/// boxed bool (the gift comes from the training camp) by the slot machine, and without one by the dispatcher when
/// a spin finds a gift still pending; then the slot screen's mode decides. The back key stops at it, and closes it
/// only once the send animation has ended.
/// </summary>
public partial class Win_SendGift : WindowBase
{
    /// <summary>Index of the card shown in each slot.</summary>
    public const int SlotCount = 3;

    /// <summary>The key of the result text: the gift's icon tag, the amount and the receiver's name.</summary>
    public const string SentTextKey = "send_gift_result";

    /// <summary>How long after the cards react the chosen one moves to its place.</summary>
    public const float MoveAfterSeconds = 0.8f;

    public Transform? selectTargetPos;
    public CanvasGroup? finger;
    public CanvasGroup? trainingTip;
    public StringID? txtTip;
    public GameObject? top;
    public GameObject? ChooseTip;
    public GameObject?[] cells = new GameObject?[SlotCount];
    public UI_GiftPlayer?[] players = new UI_GiftPlayer?[SlotCount];
    public GameObject? sentCell;
    public StringID? sentText;
    public Button? closeBtn;
    public bool isTraining;
    public List<string> tipStr = ["send_gift_tip", "send_gift_tip2"];
    public int tipStrIndex;
    public SendGiftList? dataCache;
    public int sentIndex;

    // A send is out and its reply not yet handled: the buttons stay off meanwhile, so a second press cannot send
    // the gift again and move sentIndex; an error gives them back.
    private bool sendPending;

    // From the open until the candidates arrive.
    private bool awaitingCandidates;

    /// <summary>The last inline icon tag formed for the result text.</summary>
    public string SentIconTag { get; private set; } = "";

    public Win_SendGift()
        : base(false, true, null, null)
    {
    }

    protected override void OnInit()
    {
        base.OnInit();
        SetDataListener(UIEvent.SEND_GIFT_LIST, Refresh);
        SetListener(UIEvent.SEND_GIFT, OnSend);
        SetListener(UIEvent.ERROR_INFO, OnError);
        closeBtn?.AddLoggedListener(this, Close, "SendGiftClose");
        for (var i = 0; i < SlotCount; i++)
        {
            var index = i;
            players[i]?.AddSendBtnListener(this, () => Send(index));
        }
        sentCell?.SetActive(false);
        CheckGuide();
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        tipStrIndex = 0;
        isTraining = parameter is bool training ? training : SlotData.Instance.IsTrainingCamp;
        // The body waits for the candidates.
        Active = false;
        awaitingCandidates = true;
        UILoading.ShowLoading(this);
        global::Connection.Inst?.Write(isTraining ? Opcode.TrainingCampSendGiftList : Opcode.PlayerSendGiftList);
    }

    /// <summary>The candidates: a slot shows when its entry has an id above 0 and every list it needs reaches it.</summary>
    public void Refresh(Message? message)
    {
        if (Util.ParseBody(message, SendGiftList.Parser) is not { } data)
        {
            return;
        }
        Active = true;
        awaitingCandidates = false;
        dataCache = data;
        for (var i = 0; i < SlotCount; i++)
        {
            var show = UI_GiftPlayer.HasEntry(data, i);
            cells[i]?.SetActive(show);
            if (show)
            {
                players[i]?.Init(this, data, i);
            }
        }
        CheckGuide();
    }

    /// <summary>The camp's hand and explanation, and the tip of the current step.</summary>
    public void CheckGuide()
    {
        var alpha = isTraining ? 1f : 0f;
        if (finger != null)
        {
            finger.Alpha = alpha;
        }
        if (trainingTip != null)
        {
            trainingTip.Alpha = alpha;
        }
        txtTip?.SetString(tipStr[Math.Clamp(tipStrIndex, 0, tipStr.Count - 1)]);
    }

    private void Send(int index)
    {
        if (sendPending || dataCache is not { } data || index >= data.Ids.Count)
        {
            return;
        }
        foreach (var p in players)
        {
            p?.SetLayoutEnable(false);
        }
        sendPending = true;
        SetSendInteractable(false);
        var body = new IntValues { Values = { data.Ids[index] } };
        global::Connection.Inst?.Write(isTraining ? Opcode.TrainingCampSendGift : Opcode.PlayerSendGift, body);
        sentIndex = index;
    }

    private void SetSendInteractable(bool on)
    {
        foreach (var p in players)
        {
            p?.SetSendInteractable(on);
        }
    }

    /// <summary>The server refused: the player may choose again.</summary>
    private void OnError(Message? message)
    {
        if (!sendPending)
        {
            return;
        }
        sendPending = false;
        SetSendInteractable(true);
    }

    /// <summary>
    /// The server has no gift for the candidates' request (the gift ended with its row): none will come, and the body
    /// that holds the close button stays hidden while they are awaited, so the window closes and the slot machine
    /// goes on. A window that shows its candidates already stays.
    /// </summary>
    public void CandidatesRefused()
    {
        if (!awaitingCandidates)
        {
            return;
        }
        awaitingCandidates = false;
        Log.Info("Win_SendGift: the candidates were refused; the window closes");
        Close();
    }

    /// <summary>The send reply: the chosen card shows its amount and the result text is made.</summary>
    public void OnSend(Message? message)
    {
        if (!sendPending)
        {
            Log.Warning("Win_SendGift: a gift reply before any send is ignored");
            return;
        }
        if (Util.ParseBody(message, PlayerMessage.Parser) is not { } reply || dataCache is not { } data)
        {
            return;
        }
        sendPending = false;
        StartRoutine(SendAnimation());
        var amount = Utils.FormatThousandth(reply.Amount, 1000000);
        players[sentIndex]?.UpdateAmont(reply);
        ChooseTip?.SetActive(false);
        var icon = UI_GiftPlayer.IconNumber(data, sentIndex);
        SentIconTag = string.Format(CultureInfo.InvariantCulture, "$S&{0}$", icon);
        Log.Info("Win_SendGift: result icon " + SentIconTag);
        sentText?.SetString(SentTextKey, SentIconTag, amount, UI_GiftPlayer.At(data.Names, sentIndex, ""));
        if (isTraining)
        {
            if (finger != null)
            {
                finger.Alpha = 0;
            }
            tipStrIndex++;
            txtTip?.SetString(tipStr[Math.Clamp(tipStrIndex, 0, tipStr.Count - 1)]);
        }
    }

    private IEnumerator SendAnimation()
    {
        yield return null;
        for (var i = 0; i < SlotCount; i++)
        {
            players[i]?.ShowSendGift(i == sentIndex);
        }
        yield return Util.WaitForSeconds(MoveAfterSeconds);
        if (players[sentIndex] is { } chosen && selectTargetPos != null)
        {
            chosen.DoMoveAnim(selectTargetPos);
        }
        yield return Util.WaitForSeconds(UI_GiftPlayer.AnimSeconds);
        sentCell?.SetActive(true);
        CanBeClosed = true;
    }

    // The slot machine and the live prompt wait while a mini-game's window is pending.
    protected override void OnClose()
    {
        PlayerSetting.WaitingForSpecialGameWindow = false;
        base.OnClose();
    }
}
