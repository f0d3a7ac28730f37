using System.Globalization;
using Game.Tests.Harness;
using Proto;
using VorrimUI;

namespace Game.Tests.Road;

// The second match day, reached on the clock, in the league window; then a logout through the settings and a login
// again on the same install.
public static partial class RoadSocial
{
    private static void SecondMatchDay(FirstDaysRoad road)
    {
        var game = G(road);
        var clubId = PlayerSetting.TeamInfo!.Id;
        var (first, firstRound) = game.Server.Read(w =>
        {
            var m = w.ClubMatches(clubId).Where(m => m.Type == 0 && w.IsOver(m)).OrderBy(m => m.Round).First();
            return (m.Id, m.Round);
        });
        var second = RoadSeeds.PlayOutNextLeagueMatch(road, clubId, claimed: true);
        var results = game.Server.Read(w => new[] { first, second }.Select(id => w.Match(id)!).Select(m => (m.Id, m.Round, m.HomeClub, m.AwayClub, m.HomeScore, m.AwayScore)).ToList());
        Assert.Equal(firstRound + 1, results[1].Round);
        var standing = game.Server.Read(w => w.LeagueTable().Select((s, i) => (s, Rank: i + 1)).Single(x => x.s.ClubId == clubId));
        Assert.Equal(2, standing.s.Played);

        // The league window, from the Match tab's list.
        OpenTab(road, MainTab.Match);
        var list = (Stack_Match)MatchTabStackManager.Inst!.registeredStacks[0];
        game.WaitFor(() => list.Active && list.State == PanelState.Ready, "the match list", gameTimeRuns: true);
        Tap(road, list.leagueBtn!);
        game.WaitFor(() => game.Windows.GetWindow<Win_League>(WindowID.League) is { State: PanelState.Ready }, "the league window", gameTimeRuns: true);
        var league = game.Windows.GetWindow<Win_League>(WindowID.League)!;

        // The table: the club's row counts both matches, with the stand-in's points and goals.
        game.WaitFor(() => league.ranking!.rankingData?.Ranking.Any(r => r.Id == clubId && r.MatchPlayed == 2) == true, "the table after two match days", gameTimeRuns: true);
        game.Step(3);
        var row = league.ranking!.cells.Single(c => c.GameObject.ActiveSelf && c.rankData?.Id == clubId);
        Assert.Equal(standing.Rank.ToString(CultureInfo.CurrentCulture), row.rankNumber!.Value);
        Assert.Equal("2", row.matchPlayed!.Value);
        Assert.Equal(standing.s.Points.ToString(CultureInfo.CurrentCulture), row.points!.Value);
        Assert.Equal($"{standing.s.GoalsFor}-{standing.s.GoalsAgainst}", row.goal!.Value);
        Assert.All(league.ranking.cells.Where(c => c.GameObject.ActiveSelf), c => Assert.False(c.nation!.Sprite is null or { IsPlaceholder: true }));

        // The fixtures of both match days show the club's match finished, with its score.
        Tap(road, league.toggles[(int)Win_League.Tab.Match]!);
        var rounds = league.matches!;
        foreach (var result in results)
        {
            // The round strip scrolls; a toggle out of view is selected as a swipe and a tap would.
            rounds.roundToggles[result.Round].IsOn = true;
            game.WaitFor(() => rounds.dataCache.ContainsKey(result.Round) && rounds.currentRound == result.Round, "the fixtures of round " + (result.Round + 1), gameTimeRuns: true);
            game.Step(3);
            var cell = rounds.cells.Single(c => c.GameObject.ActiveSelf && c.matchData?.Id == result.Id);
            Assert.True(cell.finished!.ActiveSelf);
            Assert.True(cell.selfBg!.ActiveSelf);
            Assert.Equal($"{result.HomeScore} : {result.AwayScore}", cell.matchTime!.Value);
        }
        Tap(road, league.closeBtn!);
        game.WaitFor(() => !game.Windows.IsWindowOpen(WindowID.League), "the league window closed", gameTimeRuns: true);
        game.Step(30);
    }

    private static void LogInAgain(FirstDaysRoad road, Identity before)
    {
        var game = G(road);
        var topic = ChatManager.Inst!.TeamTopicId;
        var history = PlayerSetting.TopicMessages(topic).Select(m => (m.Seq, m.Message)).ToList();
        Assert.Contains(history, m => m.Message == PlayerLine);
        Assert.Contains(history, m => m.Message == MateLine);

        // Logout as a player does it: the top bar's settings, its logout button.
        game.Windows.CloseAllCover();
        Tap(road, LongTermLayerManager.Instance.MainTop!.configBtn!);
        game.WaitFor(() => game.Windows.GetWindow<Win_Settings>(WindowID.Settings) is { State: PanelState.Ready }, "the settings window", gameTimeRuns: true);
        var logins = game.Received(Opcode.Login).Count;
        Tap(road, game.Windows.GetWindow<Win_Settings>(WindowID.Settings)!.logoutBtn!);
        game.WaitFor(() => PlayerSetting.AccountInfo == null && !game.Windows.IsWindowOpen(WindowID.Settings), "the logout", gameTimeRuns: true);
        game.WaitFor(() => game.Find("LoginBtn") is { ActiveInHierarchy: true }, "the start screen's guest button", gameTimeRuns: true);
        // The buttons take taps once the screen has settled.
        game.Step(10);

        // The start screen's own guest login, on the same install.
        game.Tap("LoginBtn");
        game.WaitForReceived(Opcode.Login, logins + 1, gameTimeRuns: true);
        game.WaitFor(() => PlayerSetting.AccountInfo != null && Kelvaro.Inst is { EnteredMainGame: true }, "the login's answers");
        RoadSeeds.WaitForMainScreen(road);
        WaitForClubChat(road);
        var after = Identity.Read(road);
        Assert.Equal(before, after);
        Assert.Equal(topic, ChatManager.Inst!.TeamTopicId);

        // The chat history is still there, and listed in the window.
        var kept = PlayerSetting.TopicMessages(topic).Select(m => (m.Seq, m.Message)).ToList();
        Assert.Subset(kept.ToHashSet(), history.ToHashSet());
        var panel = OpenChatWindow(road);
        game.WaitFor(() => panel.Rows(0).Any(r => r.msg?.Message == MateLine) && panel.Rows(0).Any(r => r.msg?.Message == PlayerLine && r.Mine),
            "the kept history in the window", gameTimeRuns: true);
        Tap(road, game.Windows.GetWindow<Win_Chat>(WindowID.Chat)!.closeBtn!);
        game.WaitFor(() => !game.Windows.IsWindowOpen(WindowID.Chat), "the chat window closed", gameTimeRuns: true);
        game.Step(30);
    }
}
