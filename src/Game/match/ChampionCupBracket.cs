using Engine.Scene;
using Proto;

/// <summary>
/// A two-legged knock-out stage drawn as labelled slots in pairs, with gaps between the pairs; the legs and the
/// losers show once the cup's round has reached them.
/// </summary>
public abstract class ChampionCupBracket : ChampionCupStagePage
{
    public GameObject? layout;
    public GameObject? cell;
    public GameObject? gap;

    /// <summary>Make one more slot or gap under the templates' parent (set by the template).</summary>
    public Func<Transform, UI_CompetitionEliminationsCell>? cellFactory;
    public Func<Transform, GameObject>? gapFactory;

    public readonly List<UI_CompetitionEliminationsCell> cells = new();
    public readonly List<GameObject> gaps = new();

    /// <summary>The slot labels, one per slot.</summary>
    protected abstract IReadOnlyList<string> Labels { get; }

    /// <summary>Whether a gap stands before the slot, and whether it shows its "Lines".</summary>
    protected abstract (bool Gap, bool Lines) GapBefore(int slot);

    /// <summary>The cup round from which the first leg's score shows; the second's and the losers' one later.</summary>
    protected abstract int FirstLegRound { get; }

    protected override void Awake()
    {
        layout?.SetActive(false);
        cell?.SetActive(false);
        gap?.SetActive(false);
    }

    protected override void Draw(ChampionCupRanking data)
    {
        var slots = Labels.Count;
        var round = PlayerSetting.ChampionCupInfo?.Round ?? 0;
        var full = data.Ranking.Count == slots;
        var sibling = 0;
        var gapCount = 0;
        for (var s = 0; s < slots; s++)
        {
            var (hasGap, lines) = GapBefore(s);
            if (hasGap && ChampionCupStagePage.ItemAt(gaps, gapCount++, gap, gapFactory) is { } g)
            {
                g.SetActive(true);
                g.Transform.SetSiblingIndex(sibling++);
                g.Transform.Find("Lines")?.GameObject.SetActive(lines);
            }
            if (ItemAt(cells, s, cell, cellFactory) is not { } slot)
            {
                break;
            }
            slot.GameObject.SetActive(true);
            slot.Transform.SetSiblingIndex(sibling++);
            slot.Init(Labels[s], full ? data.Ranking[s] : null,
                round >= FirstLegRound ? Score(data, 2 * s) : null,
                round >= FirstLegRound + 1 ? Score(data, 2 * s + 1) : null);
        }
        if (full && round >= FirstLegRound + 1)
        {
            for (var s = 0; s + 1 < slots && s + 1 < cells.Count; s += 2)
            {
                if (PairLoser(data, s, legs: 2) is { } loser)
                {
                    cells[loser].SetEliminated();
                }
            }
        }
        layout?.SetActive(true);
    }

    /// <summary>Score i of the reply, or none when the reply is short.</summary>
    public static int? Score(ChampionCupRanking data, int i) => i >= 0 && i < data.Scores.Count ? data.Scores[i] : null;

    /// <summary>
    /// The slot of the pair starting at <paramref name="first"/> that goes out: the lower total, the first on equal
    /// totals; none when a score of the pair is missing.
    /// </summary>
    public static int? PairLoser(ChampionCupRanking data, int first, int legs)
    {
        var a = 0;
        var b = 0;
        for (var leg = 0; leg < legs; leg++)
        {
            if (Score(data, legs * first + leg) is not { } x || Score(data, legs * (first + 1) + leg) is not { } y)
            {
                return null;
            }
            a += x;
            b += y;
        }
        return a <= b ? first : first + 1;
    }
}

/// <summary>The quarter-finals: eight slots A1 to C2 in four pairs; the first legs show from round 7, the second legs and losers from round 8.</summary>
public class UI_ChampionCupQuarterFinal : ChampionCupBracket
{
    public static readonly string[] SEQ_STRING = { "A1", "B2", "B1", "A2", "C1", "D2", "D1", "C2" };

    public override CompetitionStage Stage => CompetitionStage.QuarterFinal;

    protected override IReadOnlyList<string> Labels => SEQ_STRING;

    // The middle gap parts the two halves of the draw, so it has no lines.
    protected override (bool Gap, bool Lines) GapBefore(int slot) => (slot is 2 or 4 or 6, slot is 2 or 6);

    protected override int FirstLegRound => Const.CC_ROUND_Q2;
}

/// <summary>The semi-finals: four unlabelled slots in two pairs; the first legs show from round 9, the second legs and losers from round 10.</summary>
public class UI_ChampionCupSemiFinal : ChampionCupBracket
{
    private static readonly string[] EmptyLabels = { "", "", "", "" };

    public override CompetitionStage Stage => CompetitionStage.SemiFinal;

    protected override IReadOnlyList<string> Labels => EmptyLabels;

    protected override (bool Gap, bool Lines) GapBefore(int slot) => (slot == 2, slot == 2);

    protected override int FirstLegRound => Const.CC_ROUND_S2;
}
