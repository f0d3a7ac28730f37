/*
 * Draws one past season of a club as a row. UI_TeamHistory calls Init with the row's position, the
 * row count and the entry, and reuses rows, so Init first clears the connectors and then lets
 * League and Cup choose texts and sprites afresh. The two scales differ: league ranks count up
 * from 0 for first place, while cup results 11, 10 and 9 are the top three places. A negative
 * value on either shows "-".
 */
using System.Globalization;
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Proto;

/// <summary>
/// One past season of a club: the connectors to its neighbours, the season, the league place with its trophy and
/// the cup result with its trophy. Any cup grade other than the champions' counts as the union cup.
/// </summary>
public class UI_TeamHistoryCell : Behaviour
{
    public GameObject? lineUp;
    public GameObject? lineFull;
    public GameObject? lineDown;
    public StringID? season;
    public GameObject? leagueHalo;
    public Image? leagueBg;
    public Image? leagueTrophy;
    public StringID? leagueRank1;
    public Image? leagueRankBg;
    public StringID? leagueRank2;
    public GameObject? championCupHalo;
    public Image? championCupBg;
    public Image? championCupTrophy;
    public StringID? championCupName;
    public StringID? championCupRank1;
    public Image? championCupRankBg;
    public StringID? championCupRank2;
    public TeamHistoryEntry? historyData;

    public const string BgOn = "TeamHistory_TrophyBg_On";
    public const string BgOff = "TeamHistory_TrophyBg_Off";

    public void Init(int index, int count, TeamHistoryEntry entry)
    {
        historyData = entry;
        lineUp?.SetActive(false);
        lineFull?.SetActive(false);
        lineDown?.SetActive(false);
        // A lone season gets no connector. With three seasons, index 0 shows lineDown, index 1
        // lineFull and index 2 lineUp, so the line neither starts above the first row nor runs on
        // below the last.
        if (count > 1)
        {
            (index == 0 ? lineDown : index == count - 1 ? lineUp : lineFull)?.SetActive(true);
        }
        season?.SetParam(new object?[] { entry.Season });
        League(entry.LeagueRank);
        Cup(entry.ChampionCupResult, entry.ChampionCupGrade == ChampionCupGrade.ChampionGrade);
    }

    private void League(int rank)
    {
        // The rank is zero-based but the string keys are one-based: rank 0 gives "rank_1", rank 4
        // gives "rank_5".
        string t = rank < 0 ? "-" : string.Format(CultureInfo.InvariantCulture, "rank_{0}", rank + 1);
        bool medal = rank is >= 0 and <= 2;
        leagueHalo?.SetActive(medal);
        SetSprite(leagueBg, medal ? BgOn : BgOff, false);
        SetSprite(leagueTrophy, rank switch { 0 => "Trophy_League", 1 => "Trophy_Silver", 2 => "Trophy_Bronze", _ => "Trophy_League_Shadow" }, true);
        if (leagueTrophy != null)
        {
            // The silver and bronze sprites keep their native size, while the league trophy and
            // its shadow are drawn at three quarters. The scale is set on each call because a
            // reused row may carry the other one.
            float scale = rank is 1 or 2 ? 1f : 0.75f;
            leagueTrophy.RectTransform.LocalScale = new Vector3(scale, scale, 1);
        }
        leagueRank1?.SetString(t);
        leagueRankBg?.GameObject.SetActive(medal);
        if (medal)
        {
            SetSprite(leagueRankBg, string.Format(CultureInfo.InvariantCulture, "TeamHistory_PlaceBg_{0}", rank + 1), false);
            leagueRank2?.SetString(t);
        }
    }

    private void Cup(int result, bool championGrade)
    {
        // A negative result means the club did not take part: place stays 0 below, and the trophy
        // is hidden instead of shown as a shadow.
        if (result < 0)
        {
            championCupName?.SetString("not_qualified");
            championCupRank1?.SetString("-");
        }
        else
        {
            championCupName?.SetString(championGrade ? "champion_league" : "union_league");
        }
        // Place 0 stands for no medal. Result 10 gives place 2, hence "rank_2" and
        // "TeamHistory_PlaceBg_2"; result 5 gives place 0, hence a shadow trophy and "-".
        int place = result switch { 11 => 1, 10 => 2, 9 => 3, _ => 0 };
        championCupHalo?.SetActive(place > 0);
        SetSprite(championCupBg, place > 0 ? BgOn : BgOff, false);
        championCupRankBg?.GameObject.SetActive(place > 0);
        championCupTrophy?.GameObject.SetActive(result >= 0);
        if (place > 0)
        {
            string rank = string.Format(CultureInfo.InvariantCulture, "rank_{0}", place);
            // Only the winner's trophy depends on the cup grade; second and third place share the
            // silver and bronze sprites with the league.
            SetSprite(championCupTrophy, place switch { 1 => championGrade ? "Trophy_Champions" : "Trophy_Lcup", 2 => "Trophy_Silver", _ => "Trophy_Bronze" }, true);
            championCupRank1?.SetString(rank);
            SetSprite(championCupRankBg, string.Format(CultureInfo.InvariantCulture, "TeamHistory_PlaceBg_{0}", place), false);
            championCupRank2?.SetString(rank);
        }
        else if (result >= 0)
        {
            SetSprite(championCupTrophy, championGrade ? "Trophy_Champions_Shadow" : "Trophy_Lcup_Shadow", true);
            championCupRank1?.SetString("-");
            championCupRank2?.SetString("-");
        }
    }

    private static void SetSprite(Image? image, string name, bool nativeSize)
    {
        if (image == null)
        {
            return;
        }
        // The sprite is assigned before SetNativeSize, which takes the size from the current
        // sprite.
        image.Sprite = Kelvaro.GetUiSprite(name);
        if (nativeSize)
        {
            image.SetNativeSize();
        }
    }
}
