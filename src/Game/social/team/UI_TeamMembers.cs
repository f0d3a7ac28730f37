using Engine;
using Engine.Scene;
using Proto;
using VorrimUI;

/// <summary>
/// The club view's members tab: one row per member in a fixed order, with a divider above the first human who has
/// not finished the training camp. Rows are made on demand and kept; a shorter list hides the rest.
/// </summary>
public class UI_TeamMembers : UI_TeamTab
{
    /// <summary>Stands for an <c>online_time</c> entry the record did not carry: the row shows no online text.</summary>
    public const uint UnknownOnline = uint.MaxValue;

    public GameObject? headers;
    public UI_Team? uiTeam;
    public UI_TeamMemberCell? memberCell;
    public GameObject? dividingLine;
    public readonly List<UI_TeamMemberCell> cells = new();

    /// <summary>Makes a new row under the given parent (rows are built, not cloned).</summary>
    public Func<Transform, UI_TeamMemberCell>? rowBuilder;

    private bool created;
    private bool listening;
    // Logged once per process; games may run on several threads (tests).
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, bool> s_logged = new();

    protected override void Awake() => EnsureCreated();

    // The template's fields are set after the component is added, so the first use may come after Awake.
    private void EnsureCreated()
    {
        if (created || memberCell == null)
        {
            return;
        }
        created = true;
        if (memberCell != null)
        {
            memberCell.GameObject.SetActive(false);
            cells.Add(memberCell);
        }
        headers?.SetActive(false);
    }

    protected override void OnEnable()
    {
        EnsureCreated();
        if (!listening && UIEventManager.Inst is { } events)
        {
            events.AddListener(UIEvent.TEAM_REFRESH, Refresh);
            listening = true;
        }
        if (uiTeam?.TeamData is { } data)
        {
            headers?.SetActive(true);
            Refresh(data);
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

    public void Refresh(Message? msg)
    {
        if (msg != null)
        {
            try
            {
                var record = TeamData.Parser.ParseFrom(msg.Data);
                if (uiTeam?.TeamData is { } shown && shown.Id == record.Id)
                {
                    Refresh(record);
                }
            }
            catch (Google.Protobuf.InvalidProtocolBufferException e)
            {
                Log.Warning("UI_TeamMembers: a club record that does not decode is ignored: " + e.Message);
            }
        }
        headers?.SetActive(true);
    }

    public override void ReqRefresh()
    {
        if (uiTeam is { TeamId: not 0 } team)
        {
            global::Connection.Inst?.Write(Opcode.TeamInfo, new TeamData { Id = team.TeamId });
        }
    }

    /// <summary>Sorts the record in place and draws it.</summary>
    public void Refresh(TeamData data)
    {
        EnsureCreated();
        SortTeamData(data);
        int trainingLength = PlayerSetting.ServerConfig?.TrainingLength.Count ?? 0;
        int divider = -1;
        var members = data.MembersBasicData;
        for (var i = 0; i < members.Count; i++)
        {
            var member = members[i];
            if (divider < 0 && !member.IsRobot && member.TrainingCamp < trainingLength)
            {
                divider = i;
            }
            var row = Row(i);
            if (row == null)
            {
                break;
            }
            row.GameObject.SetActive(true);
            row.Init(pb, i, member, data.OnlineTime[i], data.Goals[i], data.CaptainId, data.Division, GetPlayerInfo);
        }
        for (var i = members.Count; i < cells.Count; i++)
        {
            cells[i].GameObject.SetActive(false);
        }
        if (dividingLine != null)
        {
            dividingLine.SetActive(divider >= 0);
            if (divider >= 0 && divider < cells.Count)
            {
                var rowIndex = cells[divider].Transform.SiblingIndex;
                var lineIndex = dividingLine.Transform.SiblingIndex;
                // Taking the line out first shifts the rows after it up by one.
                dividingLine.Transform.SetSiblingIndex(lineIndex < rowIndex ? rowIndex - 1 : rowIndex);
            }
        }
        ListLayout.Stack(memberCell?.Transform.Parent as RectTransform);
    }

    private UI_TeamMemberCell? Row(int i)
    {
        while (cells.Count <= i)
        {
            var parent = memberCell?.Transform.Parent;
            if (parent == null || rowBuilder == null)
            {
                return null;
            }
            cells.Add(rowBuilder(parent));
        }
        return cells[i];
    }

    /// <summary>
    /// Orders the members (training camp and level descending, robots first, earlier joiners first, lower id) and
    /// keeps the online times and goals parallel. The order is a permutation of positions, so a repeated id cannot
    /// misalign the lists; a list shorter than the members is first filled with entries that show nothing.
    /// </summary>
    public static void SortTeamData(TeamData data)
    {
        var members = data.MembersBasicData;
        int n = members.Count;
        Pad(data.OnlineTime, n, UnknownOnline, "online_time", data.Id);
        Pad(data.Goals, n, 0, "goals", data.Id);
        var index = new List<int>(n);
        for (var i = 0; i < n; i++)
        {
            index.Add(i);
        }
        index.Sort((a, b) =>
        {
            int c = Compare(members[a], members[b]);
            return c != 0 ? c : a.CompareTo(b);
        });
        var sorted = index.Select(i => members[i]).ToList();
        members.Clear();
        members.AddRange(sorted);
        SortCache(data.OnlineTime, index);
        SortCache(data.Goals, index);
    }

    private static int Compare(PlayerBasicData x, PlayerBasicData y)
    {
        int c = y.TrainingCamp.CompareTo(x.TrainingCamp);
        if (c != 0) return c;
        c = y.Exp.CompareTo(x.Exp);
        if (c != 0) return c;
        c = y.IsRobot.CompareTo(x.IsRobot);
        if (c != 0) return c;
        c = x.TransferTime.CompareTo(y.TransferTime);
        if (c != 0) return c;
        return x.Id.CompareTo(y.Id);
    }

    /// <summary>new[k] = old[index[k]], written back position by position.</summary>
    public static void SortCache<T>(IList<T> list, IReadOnlyList<int> index)
    {
        var old = list.ToList();
        for (var k = 0; k < index.Count && k < list.Count; k++)
        {
            list[k] = old[index[k]];
        }
    }

    private static void Pad<T>(IList<T> list, int count, T missing, string what, int teamId)
    {
        if (list.Count >= count)
        {
            return;
        }
        if (s_logged.TryAdd(what + "/" + teamId, true))
        {
            Log.Warning($"UI_TeamMembers: club {teamId} carries {list.Count} {what} entries for {count} members; the rest show nothing");
        }
        while (list.Count < count)
        {
            list.Add(missing);
        }
    }

    /// <summary>The plain tap: the member's profile.</summary>
    public void GetPlayerInfo(PlayerBasicData data) =>
        Win_IndicationPrompt.OpenWindowOrComingSoon(WindowID.Profile, new Win_Profile.Params { playerId = data.Id, isRobot = data.IsRobot });
}
