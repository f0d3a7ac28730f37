using System.Collections;
using System.Globalization;
using Common;
using Engine;
using Engine.Frame;
using Engine.Scene;
using Engine.Services;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// The friends tab: the invitation progress (friends invited through the social network against the target, and the
/// reward per invited friend), the friend rows with their options popup, and, when the remote switch is on, the
/// invitation link: a short link carrying the player's id, shared through the social network's share dialog.
/// </summary>
public partial class Tab_Friend : TabBase
{
    /// <summary>Rows are named this and their index, and found again by that name.</summary>
    public static readonly string friendPrefix = "friend_";

    /// <summary>The number the invitation tip shows.</summary>
    public const int InviteTipNumber = 30;

    public StringID? _infoText;
    public StringID? _infoTip;
    public Text? _infoBonus;
    public Slider? _inviteProgress;
    public Transform? _cellParent;
    public UI_Friend? _friendCell;
    public GameObject? _noFriendTip;
    public Button? _inviteButton;

    /// <summary>The invitation link to shorten; built when the invite button is pressed.</summary>
    public ShortLinkRequest? shareComponents;

    // Written by the short link's completion (posted to the main thread), read by the link routine.
    private string sharedUrl = "";
    private bool linkPending;
    private RoutineHandle? linkRoutine;

    public Tab_Friend() : base(MainTab.Friend, "FriendTab")
    {
    }

    /// <summary>The shown friend rows, in index order.</summary>
    public IEnumerable<UI_Friend> ShownRows
    {
        get
        {
            for (var i = 0; _cellParent?.Find(friendPrefix + i) is { } row; i++)
            {
                if (!row.GameObject.ActiveSelf)
                {
                    yield break;
                }
                yield return row.GetComponent<UI_Friend>()!;
            }
        }
    }

    /// <summary>A short link was asked for and its answer has not come yet.</summary>
    public bool LinkPending => linkPending;

    protected override void OnInit()
    {
        base.OnInit();
        SetDataListener(UIEvent.FRIEND_REQUEST, OnDataLoad);
        _inviteButton?.AddLoggedListener(this, OnInvite);
        _inviteButton?.GameObject.SetActive(ABTest.FacebookShare);
    }

    public override void OnPreData()
    {
        FriendManager.Instance.RequestMyFriends();
        Init();
        InitFriends();
    }

    public override void RefreshTab(Message? message) => global::Connection.Inst?.Write(Opcode.FriendInviteReward);

    public override void OnDataLoad(Message? message) => InitFriends();

    public override void ResetView()
    {
    }

    protected override void ResetData()
    {
        base.ResetData();
        // The link routine stopped with the tab; a later answer has nobody waiting for it.
        linkPending = false;
    }

    /// <summary>The invitation block: the reward text, the tip, and the count or the progress slider.</summary>
    public void Init()
    {
        var friends = FriendManager.Instance;
        var invited = friends.GetInviteFBFriendsNum();
        var target = friends.MaxInvited;
        _infoBonus?.GameObject.SetActive(invited < 1);
        _inviteProgress?.GameObject.SetActive(invited > 0);
        if (_infoText != null)
        {
            _infoText.stringid = "invite_content_1";
            _infoText.args = [friends.RewardPerInvited];
            _infoText.Refresh();
        }
        if (_infoTip != null)
        {
            _infoTip.stringid = "invite_content_2";
            _infoTip.args = [InviteTipNumber];
            _infoTip.Refresh();
        }
        _infoBonus?.SetText(invited.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture));
        if (_inviteProgress != null)
        {
            // A target of 0 or below has no progress to show.
            _inviteProgress.Value = target > 0 ? invited / (float)target : 0f;
        }
        _friendCell?.GameObject.SetActive(false);
    }

    /// <summary>One row per friend, found by its name or made from the template; rows past the list are hidden.</summary>
    public void InitFriends()
    {
        var friends = FriendManager.Instance.GetFriends();
        _noFriendTip?.SetActive(friends.Count == 0);
        if (_cellParent == null || _friendCell == null)
        {
            return;
        }
        for (var i = 0; i < friends.Count; i++)
        {
            var name = friendPrefix + i.ToString(CultureInfo.InvariantCulture);
            var row = _cellParent.Find(name)?.GetComponent<UI_Friend>();
            if (row == null)
            {
                row = FriendTemplates.CopyRow(_friendCell, _cellParent);
                row.GameObject.Name = name;
            }
            row.GameObject.SetActive(true);
            row.Init(friends[i], this);
        }
        for (var i = friends.Count; _cellParent.Find(friendPrefix + i.ToString(CultureInfo.InvariantCulture)) is { } surplus; i++)
        {
            surplus.GameObject.SetActive(false);
        }
    }

    public void OnInvite()
    {
        if (linkPending)
        {
            Log.Info("Tab_Friend: a short link is already on its way");
            return;
        }
        // A routine still waiting after a failed link is replaced, so that one link is never shared twice.
        StopRoutine(linkRoutine);
        linkRoutine = StartRoutine(GenerateURL());
    }

    /// <summary>Asks for the short invitation link, waits for it, and shares it through the social network.</summary>
    public IEnumerator GenerateURL()
    {
        sharedUrl = "";
        var page = BuildConfig.SharePage(PlayerSetting.AccountInfo?.Data?.Id ?? 0);
        if (page == null)
        {
            yield break;
        }
        var store = BuildConfig.StorePackageId;
        shareComponents = new ShortLinkRequest(page, BuildConfig.ShortLinkDomain, store, store, UnguessablePath: true);
        Task<ShortLinkResult> task;
        try
        {
            task = AppEnvironment.Services.ShortLinks.GetShortLinkAsync(shareComponents);
        }
        catch (Exception e)
        {
            Log.Error("GetShortLinkAsync encountered an error: " + e.Message);
            yield break;
        }
        linkPending = true;
        // The completion may come on any thread: it only hands the outcome to the main thread's queue.
        task.ContinueWith(t => MonoHelper.AddTaskToMainThread(() => OnShortLink(t)), TaskScheduler.Default);
        while (sharedUrl.Length == 0)
        {
            yield return null;
        }
        FriendManager.Instance.ShareLink(sharedUrl, "", "", "", null, null);
    }

    private void OnShortLink(Task<ShortLinkResult> task)
    {
        if (!linkPending)
        {
            return;
        }
        linkPending = false;
        if (task.IsCanceled || task.Exception?.InnerException is OperationCanceledException)
        {
            Log.Error("GetShortLinkAsync was canceled.");
            return;
        }
        if (task.IsFaulted)
        {
            Log.Error("GetShortLinkAsync encountered an error: " + task.Exception?.InnerException?.Message);
            return;
        }
        var result = task.Result;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Generated short link {0}", result.Link));
        foreach (var warning in result.Warnings)
        {
            Log.Warning(warning);
        }
        sharedUrl = result.Link.ToString();
    }
}
