using System.Globalization;
using Common;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// One club's view: badge, nation, name, level, description, members, entry mode and level limit, the three tabs,
/// and the edit, transfer and join buttons by whether the club is the player's own. The club tab shows the own
/// club with it, the club window any club by id.
/// </summary>
public partial class UI_Team : Behaviour
{
    /// <summary>The most players a club holds.</summary>
    public const int MaxPlayers = 22;

    public enum Tab
    {
        Members = 0,
        History = 1,
        HallOfFame = 2,
    }

    public GameObject? bg;
    public UI_TeamBadge? teamBadge;
    public Image? teamNationFlag;
    public Text? nationName;
    public TextWithDebugId? teamName;
    public Text? teamLevel;
    public Text? teamDesc;
    public Button? editBtn;
    public GameObject? appliedText;
    public Button? transferBtn;
    public Button? joinBtn;
    public StringID? opText;
    public StringID? request;
    public Text? teamMemberCount;
    public Text? teamType;
    public Text? teamLimit;
    public Toggle?[] toggles = new Toggle?[3];
    public GameObject?[] toggleFgs = new GameObject?[3];
    public UI_TeamTab?[] tabs = new UI_TeamTab?[3];
    public PanelBase? pb;

    private bool togglesWired;
    private bool listening;

    /// <summary>The club shown; 0 while none is chosen (every reply is then taken).</summary>
    public int TeamId { get; private set; }

    /// <summary>The record shown, or a placeholder with the id alone while it is fetched.</summary>
    public TeamData? TeamData { get; private set; }

    /// <summary>The own club's host: the record the model holds, the controls wired, the tabs given the panel.</summary>
    public void Init(PanelBase? panel)
    {
        pb = panel;
        TeamData = PlayerSetting.TeamInfo;
        Wire();
        foreach (var tab in tabs)
        {
            tab?.Init(panel);
        }
    }

    /// <summary>Shows the club of <paramref name="teamId"/>: asks for it unless the id is 0.</summary>
    public void Init(int teamId)
    {
        Wire();
        TeamId = teamId;
        TeamData = new TeamData { Id = teamId };
        if (teamId == 0)
        {
            return;
        }
        SelectTab(Tab.Members);
        global::Connection.Inst?.Write(Opcode.TeamInfo, new TeamData { Id = teamId });
        bg?.SetActive(false);
        UILoading.ShowLoading(this);
    }

    /// <summary>Takes the account's club while none is chosen; asks nothing.</summary>
    public void AccountInfoRefresh()
    {
        if (TeamId != 0)
        {
            return;
        }
        TeamId = PlayerSetting.AccountInfo?.Data?.TeamId ?? 0;
        SelectTab(Tab.Members);
    }

    private void SelectTab(Tab tab)
    {
        if (toggles[(int)tab] is { } toggle)
        {
            if (toggle.IsOn)
            {
                ShowTab((int)tab);
            }
            else
            {
                toggle.IsOn = true;
            }
        }
    }

    private void Wire()
    {
        if (!togglesWired)
        {
            togglesWired = true;
            for (var i = 0; i < toggles.Length; i++)
            {
                var index = i;
                toggles[i]?.OnValueChanged.AddListener(on =>
                {
                    if (on)
                    {
                        ShowTab(index);
                    }
                });
            }
        }
        editBtn?.AddLoggedListener(pb, () => Win_IndicationPrompt.OpenWindowOrComingSoon(WindowID.EditTeam, null), "EditTeam");
        transferBtn?.AddLoggedListener(pb, () => Win_IndicationPrompt.OpenWindowOrComingSoon(WindowID.Transfer, false), "Transfer");
        joinBtn?.AddLoggedListener(pb, () => Win_IndicationPrompt.OpenWindowOrComingSoon(WindowID.TransferConfirm, TeamData), "TransferConfirm");
        transferBtn?.GameObject.SetActive(false);
        joinBtn?.GameObject.SetActive(false);
    }

    private void ShowTab(int index)
    {
        for (var i = 0; i < tabs.Length; i++)
        {
            toggleFgs[i]?.SetActive(i == index);
            tabs[i]?.GameObject.SetActive(i == index);
        }
    }

    protected override void OnEnable()
    {
        if (!listening && UIEventManager.Inst is { } events)
        {
            events.AddListener(UIEvent.TEAM_REFRESH, Refresh);
            listening = true;
        }
    }

    protected override void OnDisable()
    {
        if (listening)
        {
            UIEventManager.Inst?.RemoveListener(UIEvent.TEAM_REFRESH, Refresh);
            listening = false;
        }
    }

    /// <summary>A club record arrived: the buttons by whose club it is, then the record drawn.</summary>
    public void Refresh(Message? msg)
    {
        if (msg == null)
        {
            return;
        }
        TeamData reply;
        try
        {
            reply = TeamData.Parser.ParseFrom(msg.Data);
        }
        catch (Google.Protobuf.InvalidProtocolBufferException e)
        {
            Engine.Log.Warning("UI_Team: a club record that does not decode is ignored: " + e.Message);
            return;
        }
        if (TeamId != 0 && reply.Id != TeamId)
        {
            return;
        }
        var account = PlayerSetting.AccountInfo?.Data;
        int ownTeam = account?.TeamId ?? 0;
        // Without a club id the reply is the own club exactly when the player has none.
        bool own = ownTeam == (TeamId == 0 ? 0 : reply.Id);
        if (own)
        {
            editBtn?.GameObject.SetActive(PlayerSetting.TeamInfo is { } mine && account != null && mine.CaptainId == account.Id);
            transferBtn?.GameObject.SetActive(true);
            joinBtn?.GameObject.SetActive(false);
            appliedText?.SetActive(false);
            request?.GameObject.SetActive(false);
        }
        else
        {
            int applied = account?.AppliedTeamId ?? 0;
            editBtn?.GameObject.SetActive(false);
            transferBtn?.GameObject.SetActive(false);
            appliedText?.SetActive(applied == reply.Id);
            joinBtn?.GameObject.SetActive(applied != reply.Id && reply.LeagueId != 0);
            opText?.SetString(reply.Open ? "join" : "apply");
            bool below = PlayerSetting.PlayerBasicData.Level < reply.LevelLimit && reply.LevelLimit > 0;
            if (below)
            {
                request?.GameObject.SetActive(true);
                request?.SetParam(new object?[] { reply.LevelLimit });
            }
            else
            {
                request?.GameObject.SetActive(false);
            }
            if (joinBtn != null)
            {
                joinBtn.Interactable = !below;
            }
        }
        Refresh(reply);
        bg?.SetActive(true);
        UILoading.HideLoading(this);
    }

    /// <summary>Draws a record of the club shown (or of any club while none is chosen).</summary>
    public void Refresh(TeamData data)
    {
        if (TeamId != 0 && data.Id != TeamId)
        {
            return;
        }
        TeamData = data;
        teamBadge?.Init(data.Badge);
        if (teamNationFlag != null)
        {
            teamNationFlag.Sprite = Kelvaro.GetNationIconSprite(data.Country);
        }
        nationName?.SetText(data.Country);
        teamName?.SetText(data.Name, data.Id.ToString(CultureInfo.InvariantCulture));
        long level = 0;
        foreach (var member in data.MembersBasicData)
        {
            level += member.Exp;
        }
        teamLevel?.SetText(level.ToString(CultureInfo.InvariantCulture));
        teamDesc?.SetText(string.IsNullOrEmpty(data.Description) ? StringLoader.GetString("team_des_default") : data.Description);
        teamMemberCount?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", data.PlayerCount, MaxPlayers));
        teamType?.SetText(StringLoader.GetString(data.Open ? "open" : "request"));
        teamLimit?.SetText(data.LevelLimit <= 0
            ? StringLoader.GetString("no_limit")
            : string.Format(CultureInfo.InvariantCulture, "{0}+", data.LevelLimit));
    }
}
