using Common;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// What the two transfer lists share (the transfer window and the first-club window): the list of invitations and
/// clubs from <c>TRANSFER_LIST</c>, the search under the name rule, joining and answering invitations. In pick mode
/// (a first choice) the back key cannot close the window and a join goes out at once; in browse mode it goes
/// through the confirmation window.
/// </summary>
public abstract class TransferWindowBase : WindowBase
{
    public GameObject? searchCell;
    public GameObject? suggestInfoCell;
    public InputField? search;
    public Text? displayText;
    public Button? clearSearchBtn;
    public Button? searchBtn;

    /// <summary>The row template (hidden); rows are built beside it.</summary>
    public UI_TransferTeamCell? teamCell;
    public GameObject? noResult;
    public RectTransform? finger;
    public ScrollRect? listScroll;
    public bool bPickTeam;
    public TransferList? transferDataList;
    public TransferList? dataCache;
    public readonly List<UI_TransferTeamCell> cells = new();

    /// <summary>Builds a row like the template, under the template's parent.</summary>
    public Func<Transform, UI_TransferTeamCell>? rowBuilder;

    public static readonly Color SearchWhite = Color.White;
    public static readonly Color SearchRed = new(0.93f, 0.22f, 0.2f, 1f);

    private readonly NameInputGuard searchGuard = new();
    private bool fingerPending;

    protected TransferWindowBase()
        : base(false)
    {
    }

    protected TransferWindowBase(OpenTween? openTween, CloseTween? closeTween)
        : base(false, true, openTween, closeTween)
    {
    }

    /// <summary>The rows shown now, invitations first.</summary>
    public IEnumerable<UI_TransferTeamCell> ShownRows => cells.Where(c => c.GameObject.ActiveSelf);

    protected override void OnInit()
    {
        base.OnInit();
        SetDataListener(UIEvent.TRANSFER_REFRESH, RefreshTransferList);
        // The dispatcher has just asked for a fresh list after an application.
        SetListener(UIEvent.JOIN_TEAM_APPLIED, _ => UILoading.ShowLoading(this));
        search?.OnValueChanged.AddListener(OnSearchChanged);
        clearSearchBtn?.AddLoggedListener(this, OnClearSearch);
        searchBtn?.AddLoggedListener(this, OnSearch);
        teamCell?.GameObject.SetActive(false);
        finger?.GameObject.SetActive(false);
        // The body shows once the first list is in.
        Active = false;
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        clearSearchBtn?.GameObject.SetActive(false);
        SetSearchEnabled(false);
        bPickTeam = parameter is true;
        CanBeClosed = !bPickTeam;
        ApplyOpening();
        finger?.GameObject.SetActive(bPickTeam && (PlayerSetting.AccountInfo?.Data?.TrainingCamp ?? 0) < 2);
        RequestList();
    }

    /// <summary>Shows the parts of the opening that differ between the two windows.</summary>
    protected abstract void ApplyOpening();

    protected void RequestList()
    {
        global::Connection.Inst?.Write(Opcode.TransferList);
        UILoading.ShowLoading(this);
    }

    public override void OnUpdate(float deltaTime)
    {
        base.OnUpdate(deltaTime);
        // One frame after the rows were filled, so that their layout exists.
        if (fingerPending)
        {
            fingerPending = false;
            if (cells.Count > 0 && cells[0].GameObject.ActiveSelf)
            {
                if (cells[0].Transform.Parent is RectTransform list)
                {
                    LayoutRebuilder.ForceRebuildLayoutImmediate(list);
                }
                cells[0].LocateHintFinger(finger);
            }
        }
    }

    // ---- the list ----

    private void RefreshTransferList(Message? message)
    {
        if (message == null || !MessageBodies.TryGet<TransferList>(message, out var list))
        {
            UILoading.HideLoading(this);
            return;
        }
        transferDataList = dataCache = list;
        var hasText = (search?.Text.Length ?? 0) > 0;
        clearSearchBtn?.GameObject.SetActive(hasText);
        SetSearchEnabled(hasText);
        UILoading.HideLoading(this);
        FillRows(list);
        noResult?.SetActive(list.Teams.Count == 0);
        OnListShown(list);
        if (!Active)
        {
            Active = true;
        }
    }

    /// <summary>After the rows are filled: what each window adds (the auto select, the rules button).</summary>
    protected virtual void OnListShown(TransferList list)
    {
    }

    /// <summary>After each row is filled: what each window changes in it.</summary>
    protected virtual void OnRowFilled(UI_TransferTeamCell row)
    {
    }

    /// <summary>After all rows are filled.</summary>
    protected virtual void OnRowsFilled()
    {
    }

    private void FillRows(TransferList list)
    {
        var n = 0;
        foreach (var invite in list.InviteMessages)
        {
            Row(n++).Init(null, invite, false, JoinTeam, ProcessInvite);
        }
        for (var j = 0; j < list.Teams.Count; j++)
        {
            Row(n++).Init(list.Teams[j], null, bPickTeam && j == 0, JoinTeam, ProcessInvite);
        }
        for (var i = 0; i < cells.Count; i++)
        {
            cells[i].GameObject.SetActive(i < n);
            if (i < n)
            {
                OnRowFilled(cells[i]);
            }
        }
        OnRowsFilled();
        fingerPending = bPickTeam;
    }

    private UI_TransferTeamCell Row(int index)
    {
        while (cells.Count <= index)
        {
            var parent = teamCell?.Transform.Parent ?? Transform;
            var row = rowBuilder?.Invoke(parent) ?? throw new InvalidOperationException("the transfer list has no row builder");
            row.pb = this;
            cells.Add(row);
        }
        cells[index].GameObject.SetActive(true);
        return cells[index];
    }

    // ---- invitations and joining ----

    private void ProcessInvite(PlayerMessage invite, bool accept)
    {
        global::Connection.Inst?.Write(Opcode.ProcessTeamInvite, new IntValues { Values = { invite.Id, accept ? 1 : 0 } });
        // An accepted invitation ends in the server's JOIN_TEAM; a declined one leaves the list to reload.
        if (!accept)
        {
            RequestList();
        }
    }

    /// <summary>Joins the club (pick mode) or asks for the confirmation (browse mode).</summary>
    public void JoinTeam(TransferTeam team, bool isAutoSelect)
    {
        var data = new TeamData { Id = team.Id, Name = team.Name, Badge = team.Badge, AutoSelected = isAutoSelect, Open = team.Open };
        if (bPickTeam)
        {
            global::Connection.Inst?.Write(Opcode.JoinTeam, data);
        }
        else
        {
            WindowManager.Instance.OpenWindow(WindowID.TransferConfirm, data, false);
        }
    }

    // ---- search ----

    private void OnSearchChanged(string text)
    {
        if (!searchGuard.Check(search, null, text))
        {
            return;
        }
        var bytes = NameRule.Bytes(text);
        if (bytes == 0 && OnSearchEmptied())
        {
            ShowSearchText(text);
            return;
        }
        var valid = NameRule.IsLengthOk(text);
        if (search?.TextComponent is { } shown)
        {
            shown.Color = valid ? SearchWhite : SearchRed;
        }
        SetSearchEnabled(valid);
        OnSearchChecked(bytes, valid);
        ShowSearchText(text);
    }

    private void ShowSearchText(string text)
    {
        if (displayText != null)
        {
            displayText.Value = NameRule.Shaped(text);
        }
    }

    /// <summary>The search text was emptied by typing; true when the window handled it (no recolouring then).</summary>
    protected virtual bool OnSearchEmptied() => false;

    /// <summary>After the search text was checked: what each window adds (the first-club notes).</summary>
    protected virtual void OnSearchChecked(int bytes, bool valid)
    {
    }

    /// <summary>The search button (and in the transfer window the auto select) can be used.</summary>
    protected virtual void SetSearchEnabled(bool enabled)
    {
        if (searchBtn != null)
        {
            searchBtn.Interactable = enabled;
        }
    }

    protected virtual void OnClearSearch()
    {
        search?.SetTextWithoutNotify("");
        searchGuard.Accept("", displayText);
        clearSearchBtn?.GameObject.SetActive(false);
        SetSearchEnabled(false);
        RequestList();
    }

    private void OnSearch()
    {
        clearSearchBtn?.GameObject.SetActive(false);
        SetSearchEnabled(false);
        global::Connection.Inst?.Write(Opcode.SearchTeam, new Proto.String { Value = search?.Text ?? "" });
        UILoading.ShowLoading(this);
    }
}
