using System.Collections;
using System.Globalization;
using Engine;
using Common;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// One system mail with its title, content and attached rewards; one button collects them and deletes the mail. The
/// server does the collecting: after the request the window waits for the account update that follows it, flies the
/// rewards and closes. It opens ready (it has no data event), so an account record that arrives before the
/// request, such as an energy regeneration, neither flies nor closes it; a server error ends the wait.
/// </summary>
public class Win_MailDetail : WindowBase
{
    public Button? closeBtn;
    public Button? sureBtn;
    public StringID? txtSureBtn;
    public Text? title;
    public Text? content;
    public RectTransform? contentRect;
    public GameObject? rewardList;
    public GameObject? rewardPrefab;
    public PlayerMail? mail;

    private readonly List<GameObject> rewardItems = new();
    private readonly Dictionary<int, int> rdsCounts = new();
    private bool awaitingAward;

    public Win_MailDetail() : base(false)
    {
    }

    /// <summary>The attached amounts by item kind, as read from the attachment.</summary>
    public IReadOnlyDictionary<int, int> Rewards => rdsCounts;

    /// <summary>The reward lines shown, in order.</summary>
    public IEnumerable<UI_RewardItem> RewardLines => rewardItems.Where(i => i.ActiveSelf).Select(i => i.GetComponent<UI_RewardItem>()!);

    /// <summary>The collect request was sent and its account update is awaited.</summary>
    public bool AwaitingAward => awaitingAward;

    protected override void OnInit()
    {
        base.OnInit();
        SetListener(UIEvent.ACCOUNT_INFO_REFRESH, Refresh);
        SetListener(UIEvent.ERROR_INFO, OnError);
        sureBtn?.AddLoggedListener(this, Claim);
        closeBtn?.AddLoggedListener(this, () => WindowManager.Instance.CloseWindow(this));
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        if (parameter is not PlayerMail m)
        {
            Log.Warning("Win_MailDetail opened without a mail; it closes");
            mail = null;
            WindowManager.Instance.CloseWindow(this);
            return;
        }
        mail = m;
        title?.SetText(m.Title);
        content?.SetText(m.Content);
        rewardPrefab?.SetActive(false);
        InitReward();
    }

    /// <summary>The reward lines of the attachment "kind>amount|...": unreadable and repeated parts are logged and skipped.</summary>
    public void InitReward()
    {
        SetBtnText("delete");
        var attach = mail?.Attach ?? "";
        if (attach.Length == 0)
        {
            rewardList?.SetActive(false);
            return;
        }
        rdsCounts.Clear();
        var parts = attach.Split('|');
        rewardList?.SetActive(parts.Length > 0);
        var filled = 0;
        foreach (var part in parts)
        {
            var pair = part.Split('>');
            if (pair.Length != 2
                || !int.TryParse(pair[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var kind)
                || !int.TryParse(pair[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount))
            {
                Log.Error("Win_MailDetail: unreadable attachment part '" + part + "' of mail " + mail!.Id);
                continue;
            }
            if (rdsCounts.ContainsKey(kind))
            {
                Log.Error("Win_MailDetail: attachment kind " + kind + " repeated in mail " + mail!.Id + "; the part is skipped");
                continue;
            }
            var line = Line(filled);
            line.GetComponent<UI_RewardItem>()?.Init(kind, amount);
            rdsCounts[kind] = amount;
            line.SetActive(true);
            filled++;
            SetBtnText("collect_delete");
        }
        for (var i = filled; i < rewardItems.Count; i++)
        {
            rewardItems[i].SetActive(false);
        }
    }

    private GameObject Line(int index)
    {
        if (index >= rewardItems.Count)
        {
            rewardItems.Add(Templates.Instantiate(AwardTemplates.RewardItemPath, rewardPrefab!.Transform.Parent)
                ?? GameObject.Instantiate(rewardPrefab!, rewardPrefab!.Transform.Parent));
        }
        return rewardItems[index];
    }

    public void SetBtnText(string text) => txtSureBtn?.SetString(text);

    /// <summary>Sends the collection once: the local state −1 keeps further taps from sending again.</summary>
    public void Claim()
    {
        if (mail is not { State: >= 0 } m)
        {
            return;
        }
        global::Connection.Inst?.Write(Opcode.PlayerMailAward, m);
        m.State = -1;
        awaitingAward = true;
    }

    /// <summary>The account update after the collection: fly the rewards, then close.</summary>
    public void Refresh(Message? message)
    {
        if (!awaitingAward)
        {
            return;
        }
        awaitingAward = false;
        StartRoutine(DelayClose());
    }

    private void OnError(Message? message)
    {
        if (awaitingAward)
        {
            Log.Warning("Win_MailDetail: the collection of mail " + mail?.Id + " failed; nothing flies");
            awaitingAward = false;
        }
    }

    public IEnumerator DelayClose()
    {
        yield return null;
        ShowEffect();
        yield return null;
        WindowManager.Instance.CloseWindow(this);
    }

    /// <summary>Flies coin, gold, energy and the card reward; gloves are shown on the lines but not flown.</summary>
    public void ShowEffect()
    {
        var param = new Win_CollectEffect.Param { Reason = AccountInfoSendType.AistAward };
        foreach (var (kind, amount) in rdsCounts)
        {
            switch (kind)
            {
                case (int)Item.Coin:
                    param.Coin = (ulong)Math.Max(0, amount);
                    break;
                case (int)Item.Gold:
                    param.Gold = amount;
                    break;
                case (int)Item.Energy:
                    param.Energy = amount;
                    break;
                case (int)Item.Glove:
                    param.Gloves = 0;
                    break;
                case (int)Item.Card_23004:
                    param.card = (int)Item.Card_23004;
                    break;
            }
        }
        Util.CollectAndRefresh(param);
    }
}
