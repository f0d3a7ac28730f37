using Common;
using Engine.Render;
using Engine.Scene;
using Proto;
using VorrimUI;

/// <summary>
/// The pitch view's own copy of the viewed row (deep copies, so cached and live records are never shared), what the
/// view must animate after an attack (gains per player, assists that joined or changed places), and the slot
/// screen's way to the pitch view. Every forwarder does nothing while no pitch view is registered.
/// </summary>
public sealed partial class SlotPlayerManager : Singleton<SlotPlayerManager>
{
    /// <summary>Called by a pitch-view animation when it ends.</summary>
    public delegate void OnProgressComplete();

    /// <summary>The pitch view; it registers itself when it is made.</summary>
    public UI_AnchorPlayerPannel? AnchorPlayerPannel;

    /// <summary>Cached main entries per side (0 home, 1 away).</summary>
    public List<PlayByPlay>[]? PBPs;

    /// <summary>Cached assist entries per side, in the server's order.</summary>
    public List<PlayByPlay>[]? AssistPBPs;

    public bool slotPlayerChangeEnd = true;

    private static SlotData Data => SlotData.Instance;

    private UI_AnchorPlayerPannel? View => Engine.Scene.Object.IsAlive(AnchorPlayerPannel) ? AnchorPlayerPannel : null;

    /// <summary>Replaces both cached arrays by new ones holding copies of the given records.</summary>
    public void SetData(List<PlayByPlay>[] pbps, List<PlayByPlay>[] assistPbps)
    {
        PBPs = Copy(pbps);
        AssistPBPs = Copy(assistPbps);
    }

    private static List<PlayByPlay>[] Copy(List<PlayByPlay>[] source)
    {
        var copy = new List<PlayByPlay>[source.Length];
        for (var side = 0; side < source.Length; side++)
        {
            copy[side] = new List<PlayByPlay>();
            if (source[side] == null)
            {
                continue;
            }
            foreach (var p in source[side])
            {
                copy[side].Add(p.Clone());
            }
        }
        return copy;
    }

    /// <summary>Per side the possession of the cached entries.</summary>
    public int[] GetSidePss() => SlotData.SidePss(PBPs, AssistPBPs);

    /// <summary>
    /// How far the balance leans, 0 for equal totals and 1 for all on one side: (larger - half) / half with the
    /// integer half of the sum. A sum of 1 has a half of 0 and counts as the full range.
    /// </summary>
    public float GetSlotPlayerRatio(int[] pss)
    {
        if (pss[0] == pss[1])
        {
            return 0.5f;
        }
        var half = (pss[0] + pss[1]) / 2;
        if (half == 0)
        {
            return 1f;
        }
        return (Math.Max(pss[0], pss[1]) - half) / (float)half;
    }

    /// <summary>What each shown player of the side gained since the cache was taken: mains at 0 and 1, assists at 2 to 4.</summary>
    public List<int> GetPlayerDeltPssBySide(int side)
    {
        var delta = new List<int> { 0, 0, 0, 0, 0 };
        if (side is < 0 or > 1)
        {
            return delta;
        }
        var liveMain = Data.PBPs[side];
        if (PBPs != null && side < PBPs.Length)
        {
            for (var i = 0; i < PBPs[side].Count && i < 2; i++)
            {
                foreach (var live in liveMain)
                {
                    if (live.RobotId == PBPs[side][i].RobotId && live.PlayerId == PBPs[side][i].PlayerId)
                    {
                        delta[i] = live.Possession - PBPs[side][i].Possession;
                    }
                }
            }
        }
        var liveAssists = Data.AssistPBPs[side];
        if (AssistPBPs != null && side < AssistPBPs.Length)
        {
            for (var i = 0; i < AssistPBPs[side].Count && i < 3; i++)
            {
                foreach (var live in liveAssists)
                {
                    if (live.PlayerId == AssistPBPs[side][i].PlayerId && live.RobotId == AssistPBPs[side][i].RobotId)
                    {
                        delta[i + 2] = live.Possession - AssistPBPs[side][i].Possession;
                    }
                }
            }
        }
        return delta;
    }

    /// <summary>The side's two cached main players changed order, or the first was replaced.</summary>
    public bool NeedChangePBPsPlayer(int side)
    {
        if (PBPs == null || side < 0 || side >= PBPs.Length || PBPs[side].Count != 2)
        {
            return false;
        }
        var live = Data.PBPs[side];
        return live.Count > 0 && !SamePlayer(PBPs[side][0], live[0]);
    }

    /// <summary>
    /// One player in both records: the player id and the robot id, since every robot has player id 0 (two robots
    /// that changed order would otherwise keep their tokens while the numbers moved).
    /// </summary>
    public static bool SamePlayer(PlayByPlay a, PlayByPlay b) => a.PlayerId == b.PlayerId && a.RobotId == b.RobotId;

    /// <summary>After an attack of that side: the view shows the gains and moves, then the cache is taken again.</summary>
    public void DoProgressAnimal(int attackSide, OnProgressComplete onComplete)
    {
        UpdateSlotPlayerPss(GetPlayerDeltPssBySide(attackSide), attackSide);
        if (View is { } view)
        {
            view.DoProgressAnimal(attackSide, NeedChangePBPsPlayer(attackSide), onComplete);
        }
        SetData(Data.PBPs, Data.AssistPBPs);
    }

    /// <summary>Assist players joining or changing places, for the side of that club.</summary>
    public void DoSlotPlayerDisplayAnimal(int animPssTeamId)
    {
        var live = Data.GetSidePss();
        if (!slotPlayerChangeEnd || (live[0] == 0 && live[1] == 0))
        {
            return;
        }
        DoAssistPlayerShow(Data.MatchData is { } m && animPssTeamId != m.HomeTeamId ? 1 : 0);
    }

    public void SlotPlayerChangeEnd() => slotPlayerChangeEnd = true;

    /// <summary>False without a cache; else whether the view's assists of the side reach the pitch's edge.</summary>
    public bool IsPreReachEdge(int side)
    {
        if (AssistPBPs == null || side < 0 || side >= AssistPBPs.Length || AssistPBPs[side] == null)
        {
            return false;
        }
        return View?.IsReachEdge(AssistPBPs[side].Count > 0, side) ?? false;
    }
}
