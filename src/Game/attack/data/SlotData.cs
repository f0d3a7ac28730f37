using Common;
using Engine.Scene;
using Proto;

/// <summary>
/// The slot screen's read-only view of the match cache, the player model and the tables: every member is read live,
/// nothing is copied, so the screen always sees what the poller stored last. It also holds the animation settings
/// and the player's place on the training track. Members that index by the attacked row answer empty lists, 0 and
/// false when no row applies (no match record, a row outside the cache, lists shorter than the row).
/// </summary>
public sealed class SlotData : MonoSingleton<SlotData>
{
    /// <summary>The animation settings; loaded from the settings asset when the component is made without one.</summary>
    public SlotAnimalConfigs? slotAnimalConfig;

    /// <summary>The player's place on the training track; written by the training pitch.</summary>
    public int trainingPlayerPos;

    protected override void Awake()
    {
        base.Awake();
        slotAnimalConfig ??= SlotAnimalConfigs.Load(ResourceManager.Instance.Load<string>(ResPath.SlotAnimalConfigs));
    }

    public SlotAnimalConfigs SlotAnimalConfig => slotAnimalConfig ??= new SlotAnimalConfigs();

    private static MatchCacheData Cache => MatchCacheData.Instance;

    private static string Variant => PlayerSetting.ServerConfig?.StaticDataVariant ?? "";

    /// <summary>The spin multiples in table order.</summary>
    public List<int> Multiples => ConfigData.GetEnergyConditionKeys(Variant);

    public int TrainingCampIndex => Cache.TrainingCampIndex;

    public bool IsTrainingCamp => TrainingCampIndex >= 0;

    public PlayerTrainingCamp? TrainingCamp => Cache.TrainingCamp;

    /// <summary>How far a short screen shrinks the training layers: min(1, logical height / 2338).</summary>
    public float ScaleFactor => MathF.Min(1f, Utils.LogicScreenHeight / Const.MAX_SCREEN_HEIGHT);

    /// <summary>The attacked row when a match record exists and the row is one of the cache's; else -1.</summary>
    private static int ViewedRow =>
        Cache.MatchData != null && Cache.CurrentRow >= 0 && Cache.CurrentRow < Const.MATCH_FULL_ROW_COUNT ? Cache.CurrentRow : -1;

    /// <summary>The row's main entries per side (0 home, 1 away).</summary>
    public List<PlayByPlay>[] PBPs => Row(Cache.pbpByRow);

    /// <summary>The row's assist entries per side.</summary>
    public List<PlayByPlay>[] AssistPBPs => Row(Cache.assistPbpByRow);

    private static List<PlayByPlay>[] Row(List<PlayByPlay>[]?[] rows)
    {
        var r = ViewedRow;
        var pair = r >= 0 && r < rows.Length ? rows[r] : null;
        if (pair is not { Length: 2 } || pair[0] == null || pair[1] == null)
        {
            return [new List<PlayByPlay>(), new List<PlayByPlay>()];
        }
        return pair;
    }

    public float ShootDistance => PerRow(Cache.pbpsCache?.ShootDistance);

    public float GoalRate => PerRow(Cache.pbpsCache?.GoalRate);

    private static float PerRow(IReadOnlyList<float>? values)
    {
        var r = ViewedRow;
        return values != null && r >= 0 && r < values.Count ? values[r] : 0f;
    }

    /// <summary>The attacked row is finished: it lies below the record's finished-row count.</summary>
    public bool IsRowFinished => ViewedRow >= 0 && Cache.CurrentRow < Cache.MatchData!.Row;

    public bool IsMyRow => Cache.IsMyRow;

    public Match? MatchData => Cache.MatchData;

    public bool IsMyTeamSideAway() => Cache.IsMyTeamSideAway();

    public bool IsMyMatch() => Cache.IsMyMatch();

    public bool IsHomeTeam() => Cache.IsHomeTeam();

    /// <summary>Per side the possession of its main and assist entries in the row.</summary>
    public int[] GetSidePss() => SidePss(PBPs, AssistPBPs);

    internal static int[] SidePss(List<PlayByPlay>[]? main, List<PlayByPlay>[]? assists)
    {
        var pss = new int[2];
        for (var side = 0; side < 2; side++)
        {
            if (main != null && side < main.Length && main[side] != null)
            {
                foreach (var p in main[side])
                {
                    pss[side] += p.Possession;
                }
            }
            if (assists != null && side < assists.Length && assists[side] != null)
            {
                foreach (var p in assists[side])
                {
                    pss[side] += p.Possession;
                }
            }
        }
        return pss;
    }

    /// <summary>The home share of the possession; 0.5 when neither side has any.</summary>
    public float GetPssRatio(int[] pss)
    {
        var total = pss[0] + pss[1];
        return total == 0 ? 0.5f : pss[0] / (float)total;
    }

    /// <summary>Mirrors the node for the away view, when a match record exists.</summary>
    public void FlipImage(Transform? transform)
    {
        if (MatchData != null)
        {
            Util.FlipImage(transform, IsHomeTeam());
        }
    }
}
