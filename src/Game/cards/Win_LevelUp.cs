using System.Globalization;
using Common;
using Engine;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// The level-up: what the new level brings, and where the player now stands among four members of the club around
/// them. It asks for the club's fresh record and, when it arrives, animates the player's row climbing past the
/// members overtaken. Confirm closes it and flies the gains; the back key closes it.
/// </summary>
public partial class Win_LevelUp : WindowBase
{
    public const int SHOW_MEMBER = 4;
    public const float RowHeight = 160f;
    public const float StepSeconds = 0.5f;
    public const float PulseScale = 1.05f;

    public Image? goldIcon;
    public Text? levelText;
    public Text? energy;
    public Text? gold;
    public Button? confirmBtn;
    public RectTransform? membersTrans;
    /// <summary>Where the member row's template is registered.</summary>
    public const string RowPath = "Assets/Prefabs/UI/Module/UI_LevelUpRankItem.prefab";

    /// <summary>The member row's template, loaded once the window is made.</summary>
    public Template? rowTemplate;

    /// <summary>The club record shown; its members are read from a sorted copy, never reordered in place.</summary>
    public TeamData? teamData;
    public readonly List<PlayerBasicData> players = new();
    public int selfPos = -1;
    public int rankFrom;
    public int myRank;

    private List<PlayerBasicData> sorted = new();

    public Win_LevelUp()
        : base(true, true)
    {
    }

    protected override void OnInit()
    {
        base.OnInit();
        rowTemplate ??= ResourceManager.Instance.LoadPrefab(RowPath);
        if (goldIcon is not null)
        {
            Utils.ParseGoldIcon(goldIcon);
        }
        SetListener(UIEvent.MY_TEAM_REFRESH, _ =>
        {
            if (PlayerSetting.TeamInfo is { } club && IsAlive(this))
            {
                StartRoutine(Climb(club));
            }
        });
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        if (parameter is not LevelUpData d)
        {
            Log.Warning("Win_LevelUp opened without a level-up record; it closes");
            WindowManager.Instance.CloseWindow(this);
            return;
        }
        levelText?.SetText(d.Exp.ToString(CultureInfo.CurrentCulture));
        energy?.SetText(string.Format(CultureInfo.CurrentCulture, "+{0}", d.Energy));
        gold?.SetText(string.Format(CultureInfo.CurrentCulture, "+{0}", d.Gold));
        confirmBtn?.AddLoggedListener(this, () =>
        {
            WindowManager.Instance.CloseWindow(this);
            Util.CollectAndRefresh(new Win_CollectEffect.Param
            {
                Reason = AccountInfoSendType.AistAward,
                Level = unchecked((uint)d.Level),
                Energy = d.Energy,
                Gold = d.Gold,
            });
        }, "CollectEffect");
        teamData = PlayerSetting.TeamInfo;
        if (teamData is null)
        {
            // Without a club record there is nobody to rank against and no club to ask for.
            membersTrans?.GameObject.SetActive(false);
            return;
        }
        SelectFirst();
        Draw();
        global::Connection.Inst?.Write(Opcode.TeamInfo, new TeamData { Id = teamData.Id });
    }

    private static int MyId => PlayerSetting.AccountInfo?.Data?.Id ?? 0;

    /// <summary>The member order: camp progress, then exp, higher first; robots before players; earlier transfer;
    /// lower id.</summary>
    public static int CompareMembers(PlayerBasicData a, PlayerBasicData b)
    {
        var c = b.TrainingCamp.CompareTo(a.TrainingCamp);
        if (c == 0) c = b.Exp.CompareTo(a.Exp);
        if (c == 0) c = b.IsRobot.CompareTo(a.IsRobot);
        if (c == 0) c = a.TransferTime.CompareTo(b.TransferTime);
        if (c == 0) c = a.Id.CompareTo(b.Id);
        return c;
    }

    /// <summary>A sorted copy of the club's members.</summary>
    public static List<PlayerBasicData> SortedMembers(TeamData team)
    {
        var list = team.MembersBasicData.ToList();
        list.Sort(CompareMembers);
        return list;
    }

    private int MyIndex() => sorted.FindIndex(m => m.Id == MyId);

    private void SelectFirst()
    {
        sorted = SortedMembers(teamData!);
        var p = MyIndex();
        if (p < 0)
        {
            p = sorted.Count;
        }
        else
        {
            myRank = p + 1;
        }
        var start = p < 3 ? 0 : p - 2;
        if (start + SHOW_MEMBER > sorted.Count)
        {
            start = Math.Max(0, sorted.Count - SHOW_MEMBER);
        }
        Show(start);
    }

    private void Reselect()
    {
        var start = rankFrom - 1;
        if (start + SHOW_MEMBER > sorted.Count)
        {
            start = Math.Max(0, sorted.Count - SHOW_MEMBER);
        }
        start = Math.Max(0, start);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "From: {0}, to{1}", start, start + 3));
        Show(start);
    }

    private void Show(int start)
    {
        rankFrom = start + 1;
        players.Clear();
        players.AddRange(sorted.Skip(start).Take(SHOW_MEMBER));
    }

    private UI_LevelUpRankItem? Row(int i)
    {
        if (membersTrans is null)
        {
            return null;
        }
        if (i < membersTrans.ChildCount && membersTrans.GetChild(i).GameObject.GetComponent<UI_LevelUpRankItem>() is { } row)
        {
            return row;
        }
        if (rowTemplate is null)
        {
            return null;
        }
        return rowTemplate.Instantiate(membersTrans)?.GetComponent<UI_LevelUpRankItem>();
    }

    internal static System.Numerics.Vector2 RowPosition(int i) => new(0, -RowHeight / 2 - i * RowHeight);

    private void Draw()
    {
        selfPos = -1;
        for (var i = 0; i < players.Count; i++)
        {
            if (Row(i) is not { } row)
            {
                break;
            }
            row.GameObject.SetActive(true);
            ((RectTransform)row.Transform).AnchoredPosition = RowPosition(i);
            row.Init(this, players[i], rankFrom + i);
            if (players[i].Id == MyId)
            {
                selfPos = i;
            }
        }
        for (var i = players.Count; membersTrans is not null && i < membersTrans.ChildCount; i++)
        {
            membersTrans.GetChild(i).GameObject.SetActive(false);
        }
    }
}
