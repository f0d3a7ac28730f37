using Proto;

/// <summary>
/// The one shared record of the match the player is looking at: the fixture, its latest full play-by-play with the
/// entries filed by row and side, who of each side is online, and the context of an attack. The match list and the
/// competition screens choose the match, the poller fills the play-by-play part, the slot screen writes the attack
/// context. Screens keep no copies of these values. Main thread only.
/// </summary>
public partial class MatchCacheData : MonoSingleton<MatchCacheData>
{
    /// <summary>Id of the match most recently stored; 0 before the first.</summary>
    public int lastViewMatchId;

    private Match? matchData;

    /// <summary>The match last stored has the same id as the one stored before it.</summary>
    public bool IsLastView;

    /// <summary>Row last opened from the play-by-play page; -1 for none.</summary>
    public int LastViewRow = -1;

    /// <summary>Online flag per player (a robot by its robot id) of the home side.</summary>
    public readonly Dictionary<int, bool> homeOnlineDic = new();

    /// <summary>Online flag per player of the away side.</summary>
    public readonly Dictionary<int, bool> awayOnlineDic = new();

    /// <summary>Sum of the main entries' levels over all rows: 0 home, 1 away.</summary>
    public readonly int[] pbpLevels = new int[2];

    /// <summary>The last full play-by-play received for the viewed match.</summary>
    public PlayByPlays? pbpsCache;

    /// <summary>
    /// Main entries (the row's attackers) per row: list 0 home, list 1 away. Every row's pair exists from the start,
    /// so a reply that lands before the play-by-play page first opens can be filed; lists are only cleared and refilled.
    /// </summary>
    public readonly List<PlayByPlay>[][] pbpByRow = NewRows();

    /// <summary>Assisting entries per row and side, shaped as <see cref="pbpByRow"/>.</summary>
    public readonly List<PlayByPlay>[][] assistPbpByRow = NewRows();

    /// <summary>Row the slot screen attacks; -1 when none.</summary>
    public int CurrentRow = -1;

    /// <summary>Whether <see cref="CurrentRow"/> is one of the player's own rows.</summary>
    public bool IsMyRow;

    /// <summary>Index of the training camp being played; -1 outside a camp.</summary>
    public int TrainingCampIndex = -1;

    /// <summary>The training camp being played.</summary>
    public PlayerTrainingCamp? TrainingCamp;

    /// <summary>The viewed match; storing one tells whether it is the same match as the one stored before.</summary>
    public Match? MatchData
    {
        get => matchData;
        set
        {
            if (value == null)
            {
                // Callers always store a match; a null is refused rather than forgetting the viewed one.
                Engine.Log.Warning("MatchCacheData: a null match is not stored");
                return;
            }
            IsLastView = lastViewMatchId == value.Id;
            lastViewMatchId = value.Id;
            matchData = value;
        }
    }

    /// <summary>A match about to be shown: with one stored only the same-match flag changes; else a bare match with that id is stored.</summary>
    public void PendingNewMatch(int id)
    {
        if (matchData != null)
        {
            IsLastView = matchData.Id == id;
            return;
        }
        IsLastView = false;
        MatchData = new Match { Id = id };
    }

    /// <summary>The viewed match is one of the own club's (always in a training camp); false without a club.</summary>
    public bool IsMyMatch()
    {
        var team = PlayerSetting.TeamInfo;
        if (team == null)
        {
            return false;
        }
        if (TrainingCampIndex >= 0)
        {
            return true;
        }
        if (matchData == null)
        {
            return false;
        }
        return team.Id == matchData.HomeTeamId || team.Id == matchData.AwayTeamId;
    }

    /// <summary>The own club plays away in the viewed match.</summary>
    public bool IsMyTeamSideAway() =>
        PlayerSetting.TeamInfo != null && matchData != null && PlayerSetting.TeamInfo.Id == matchData.AwayTeamId;

    /// <summary>The own side is shown as home: in a camp, in a match of other clubs, or when the own club is home.</summary>
    public bool IsHomeTeam()
    {
        if (TrainingCampIndex >= 0 || !IsMyMatch())
        {
            return true;
        }
        return PlayerSetting.TeamInfo!.Id == matchData!.HomeTeamId;
    }

    /// <summary>Clears both online maps.</summary>
    public void ClearOnline()
    {
        homeOnlineDic.Clear();
        awayOnlineDic.Clear();
    }

    /// <summary>Clears the lists of one row, main and assisting, both sides.</summary>
    public void ClearRow(int row)
    {
        foreach (var list in pbpByRow[row])
        {
            list.Clear();
        }
        foreach (var list in assistPbpByRow[row])
        {
            list.Clear();
        }
    }

    /// <summary>
    /// At logout: nothing of the previous player's matches stays. The attack context goes back to the slot screen's
    /// reset values, so a camp index left set cannot make the next account's matches look like its own.
    /// </summary>
    public void CleanUp()
    {
        matchData = null;
        lastViewMatchId = 0;
        IsLastView = false;
        LastViewRow = -1;
        pbpsCache = null;
        ClearOnline();
        for (var r = 0; r < Const.MATCH_FULL_ROW_COUNT; r++)
        {
            ClearRow(r);
        }
        pbpLevels[0] = 0;
        pbpLevels[1] = 0;
        CurrentRow = -1;
        IsMyRow = false;
        TrainingCamp = null;
        TrainingCampIndex = -1;
    }

    private static List<PlayByPlay>[] NewPair() => [new List<PlayByPlay>(), new List<PlayByPlay>()];

    private static List<PlayByPlay>[][] NewRows()
    {
        var rows = new List<PlayByPlay>[Const.MATCH_FULL_ROW_COUNT][];
        for (var r = 0; r < rows.Length; r++)
        {
            rows[r] = NewPair();
        }
        return rows;
    }
}
