/*
 * Drives the club window's history and hall-of-fame tabs and reads back what they show. The first
 * test skips the window: it builds single rows from a template, calls Init with a position, a
 * count and an entry, and compares sprites, text keys and active flags. The second goes through
 * the tab toggles, so answers to real requests land in each tab's dataCache, and then feeds in
 * further answers by hand through Refresh and the event bus. Both seed first and log in second.
 */
using Google.Protobuf;
using Proto;
using VorrimUI;

namespace Game.Tests.Social;

/// <summary>The history and hall-of-fame tabs: the season rows as tabled, the connectors and title count, one request
/// per club, and late answers for another club.</summary>
public sealed class HistoryFlowTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each gets its own fixture and Dispose tears
    /// it down afterwards.
    /// </summary>
    private readonly ClubFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// League ranks count from zero, so E(0) is a title and E(-1) a season without a place. The
    /// default cup of -1 means not qualified, which keeps the cup half of the row quiet in the
    /// league cases.
    /// </summary>
    private static TeamHistoryEntry E(int rank, int cup = -1, ChampionCupGrade grade = ChampionCupGrade.ChampionGrade, int season = 1) =>
        new() { Season = season, LeagueRank = rank, ChampionCupResult = cup, ChampionCupGrade = grade };

    /// <summary>
    /// Gives null for an absent image or sprite, so a comparison fails with a readable difference
    /// instead of a null reference.
    /// </summary>
    private static string? Sprite(Engine.UI.Image? image) => image?.Sprite?.Name;

    [Fact]
    public void Season_rows_follow_the_league_and_cup_tables()
    {
        f.Seed();
        f.LogIn();
        var parent = LongTermLayerManager.Instance.MainWithTab!.Transform;
        // Builds a new row on each call, so nothing left from an earlier case can make a later one
        // pass. The defaults, index 0 of 1, describe a lone season.
        UI_TeamHistoryCell Row(TeamHistoryEntry e, int index = 0, int count = 1)
        {
            var cell = ClubTemplates.NewHistoryRow(parent);
            cell.Init(index, count, e);
            return cell;
        }

        // league_rank: halo, ground, trophy, scale, place text, place ground.
        foreach (var (rank, halo, bg, trophy, scale, text, place) in new[]
        {
            (0, true, "TeamHistory_TrophyBg_On", "Trophy_League", 0.75f, "rank_1", "TeamHistory_PlaceBg_1"),
            (1, true, "TeamHistory_TrophyBg_On", "Trophy_Silver", 1f, "rank_2", "TeamHistory_PlaceBg_2"),
            (2, true, "TeamHistory_TrophyBg_On", "Trophy_Bronze", 1f, "rank_3", "TeamHistory_PlaceBg_3"),
            (5, false, "TeamHistory_TrophyBg_Off", "Trophy_League_Shadow", 0.75f, "rank_6", null),
            (-1, false, "TeamHistory_TrophyBg_Off", "Trophy_League_Shadow", 0.75f, "-", null),
        })
        {
            // The text key is the rank plus one: rank 5 gives "rank_6", while a negative rank
            // gives "-". Only ranks 0 to 2 light the halo and get a place ground.
            var cell = Row(E(rank));
            Assert.Equal(halo, cell.leagueHalo!.ActiveSelf);
            Assert.Equal(bg, Sprite(cell.leagueBg));
            Assert.Equal(trophy, Sprite(cell.leagueTrophy));
            Assert.Equal(scale, cell.leagueTrophy!.RectTransform.LocalScale.X);
            Assert.Equal(text, cell.leagueRank1!.stringid);
            Assert.Equal(place != null, cell.leagueRankBg!.GameObject.ActiveSelf);
            if (place != null)
            {
                Assert.Equal(place, Sprite(cell.leagueRankBg));
                Assert.Equal(text, cell.leagueRank2!.stringid);
            }
        }

        // champion_cup_result in both grades: name, halo, trophy (null: hidden), rank text, place ground.
        foreach (var grade in new[] { ChampionCupGrade.ChampionGrade, ChampionCupGrade.UnionGrade })
        {
            // Cup results run the other way from league ranks: 11 is first, 10 second and 9 third.
            // A 4 took part without a place and gets the shadow trophy; -1 hides the trophy.
            bool champions = grade == ChampionCupGrade.ChampionGrade;
            foreach (var (result, halo, trophy, text, place) in new[]
            {
                (11, true, champions ? "Trophy_Champions" : "Trophy_Lcup", "rank_1", "TeamHistory_PlaceBg_1"),
                (10, true, "Trophy_Silver", "rank_2", "TeamHistory_PlaceBg_2"),
                (9, true, "Trophy_Bronze", "rank_3", "TeamHistory_PlaceBg_3"),
                (4, false, champions ? "Trophy_Champions_Shadow" : "Trophy_Lcup_Shadow", "-", null),
                (-1, false, null, "-", null),
            })
            {
                // The league rank stays at 3, outside the first three, so only the cup result and
                // grade vary.
                var cell = Row(E(3, result, grade));
                var what = $"{grade} {result}";
                Assert.True(halo == cell.championCupHalo!.ActiveSelf, what);
                Assert.Equal(halo ? "TeamHistory_TrophyBg_On" : "TeamHistory_TrophyBg_Off", Sprite(cell.championCupBg));
                Assert.Equal(trophy != null, cell.championCupTrophy!.GameObject.ActiveSelf);
                if (trophy != null)
                {
                    Assert.Equal(trophy, Sprite(cell.championCupTrophy));
                }
                Assert.Equal(text, cell.championCupRank1!.stringid);
                Assert.Equal(place != null, cell.championCupRankBg!.GameObject.ActiveSelf);
                // A negative result is decided before the grade, so -1 reads "not_qualified" in
                // both grades.
                Assert.Equal(result < 0 ? "not_qualified" : champions ? "champion_league" : "union_league", cell.championCupName!.stringid);
            }
        }

        // A grade the schema does not name counts as the union cup.
        Assert.Equal("Trophy_Lcup", Sprite(Row(E(3, 11, (ChampionCupGrade)7)).championCupTrophy));

        // Connectors: none for one season; down, full, up for three.
        var one = Row(E(0), 0, 1);
        Assert.False(one.lineUp!.ActiveSelf || one.lineFull!.ActiveSelf || one.lineDown!.ActiveSelf);
        // ToList matters here: a lazy query would build three new rows for each of the assertions
        // below.
        var three = Enumerable.Range(0, 3).Select(i => Row(E(0), i, 3)).ToList();
        Assert.Equal([true, false, false], three.Select(c => c.lineDown!.ActiveSelf));
        Assert.Equal([false, true, false], three.Select(c => c.lineFull!.ActiveSelf));
        Assert.Equal([false, false, true], three.Select(c => c.lineUp!.ActiveSelf));
        // The season number travels as the label's first format argument, not as finished text.
        Assert.Equal(5, Row(E(0, season: 5)).season!.args![0]);
    }

    [Fact]
    public void Each_tab_asks_once_per_club_counts_the_titles_and_ignores_a_late_answer_for_another_club()
    {
        f.Seed();
        f.LogIn();
        var window = f.OpenClubWindow(f.ClubId);
        var view = window.teamUI!;
        var history = (UI_TeamHistory)view.tabs[(int)UI_Team.Tab.History]!;
        var hof = (UI_TeamHOF)view.tabs[(int)UI_Team.Tab.HallOfFame]!;

        // Switching the toggle on is what triggers the request; a filled dataCache shows that the
        // answer has arrived.
        view.toggles[(int)UI_Team.Tab.History]!.IsOn = true;
        f.Game.WaitFor(() => history.dataCache != null, "the history");
        // Leaves the tab and comes back. The second visit must be served from the cache, so the
        // request count below has to stay at one.
        view.toggles[(int)UI_Team.Tab.Members]!.IsOn = true;
        f.Game.Step(2);
        view.toggles[(int)UI_Team.Tab.History]!.IsOn = true;
        // Lets outstanding traffic settle before counting, or a repeated request could arrive
        // after the assertion and go unnoticed.
        f.Game.WaitForAnswersInFlight();
        Assert.Single(f.Game.Received(Opcode.TeamHistory));
        Assert.Equal(f.ClubId, ClubFixture.Body(f.Game.Received(Opcode.TeamHistory)[0]).Id);
        Assert.Equal(f.ClubId, history.dataCache!.Id);
        var shown = history.cells.Count(c => c.GameObject.ActiveSelf);
        Assert.Equal(history.dataCache.Entries.Count, shown);
        // Only a league rank of 0 counts as a title; cup wins do not. The expected number comes
        // from the cached entries, so it does not depend on the seeded seasons.
        Assert.Equal($"x {history.dataCache.Entries.Count(e => e.LeagueRank == 0)}", history.trophyCount!.Value);

        // Two titles in five seasons.
        var five = new TeamHistory { Id = f.ClubId, Entries = { E(0), E(3), E(0), E(-1), E(1) } };
        // Refresh draws the entries and also keeps this very object as dataCache, which the
        // reference check further down relies on.
        history.Refresh(five);
        Assert.Equal("x 2", history.trophyCount.Value);

        // A late answer for another club is neither drawn nor kept.
        var late = new TeamHistory { Id = f.ClubId + 1, Entries = { E(0), E(0), E(0) } };
        // Posts the answer on the event bus as serialized bytes, the form in which the tab reads
        // it. Had it been accepted, the count would change from "x 2" to "x 3".
        UIEventManager.Inst!.PostEvent(UIEvent.TEAM_HISTORY, new Message { Opcode = Opcode.TeamHistory, Data = late.ToByteString() });
        f.Game.Step(3);
        Assert.Same(five, history.dataCache);
        Assert.Equal("x 2", history.trophyCount.Value);

        view.toggles[(int)UI_Team.Tab.HallOfFame]!.IsOn = true;
        f.Game.WaitFor(() => hof.dataCache != null, "the hall of fame");
        f.Game.WaitForAnswersInFlight();
        Assert.Single(f.Game.Received(Opcode.TeamHof));
        var rows = hof.cells.Where(c => c.GameObject.ActiveSelf).ToList();
        Assert.Equal(hof.dataCache!.HofPlayers.Count, rows.Count);
        // Without this, an empty answer would satisfy the count check with zero equal to zero, and
        // rows[0] would then throw.
        Assert.NotEmpty(rows);
        Assert.Equal(hof.dataCache.HofPlayers[0].Name, rows[0].playerName!.Value);
        Assert.Equal(hof.dataCache.HofPlayers[0].Goal.ToString(), rows[0].goalText!.Value);
        var lateHof = new TeamHOF { Id = f.ClubId + 1, HofPlayers = { new TeamHOFPlayer { Name = "Late" } } };
        UIEventManager.Inst!.PostEvent(UIEvent.TEAM_HOF, new Message { Opcode = Opcode.TeamHof, Data = lateHof.ToByteString() });
        f.Game.Step(3);
        // The late answer holds a single player, so accepting it would put "Late" in the first
        // cell.
        Assert.NotEqual("Late", hof.cells[0].playerName!.Value);
    }
}
