using Engine.Scene;
using Engine.UI;
using Proto;

/// <summary>
/// The final: its two fixed slots and one line each. From round 11 the score shows and the loser is dimmed (the first
/// club on a draw), its line at half opacity.
/// </summary>
public class UI_ChampionCupFinal : ChampionCupStagePage
{
    public GameObject? layout;
    public UI_CompetitionEliminationsCell?[] cells = new UI_CompetitionEliminationsCell?[2];
    public Image?[] lines = new Image?[2];

    public override CompetitionStage Stage => CompetitionStage.Final;

    protected override void Awake() => layout?.SetActive(false);

    protected override void Draw(ChampionCupRanking data)
    {
        var round = PlayerSetting.ChampionCupInfo?.Round ?? 0;
        var full = data.Ranking.Count == cells.Length;
        var played = round > Const.CC_ROUND_F;
        for (var s = 0; s < cells.Length; s++)
        {
            cells[s]?.Init("", full ? data.Ranking[s] : null, played ? ChampionCupBracket.Score(data, s) : null, null);
            SetLine(s, 1f);
        }
        if (full && played && ChampionCupBracket.PairLoser(data, 0, legs: 1) is { } loser)
        {
            cells[loser]?.SetEliminated();
            SetLine(loser, 0.5f);
        }
        layout?.SetActive(true);
    }

    private void SetLine(int slot, float alpha)
    {
        if (lines[slot] is { } line)
        {
            line.Color = new Color(1f, 1f, 1f, alpha);
        }
    }
}
