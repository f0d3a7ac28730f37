/*
 * Follows a match award from its window through the claim to the fly-in and the share, and the
 * live prompt from its appearance to the live match. The tests of the window's lines put made-up
 * awards straight into the window queue, while the claim tests tap through the list and then check
 * both the requests received and the server's state. All of them log in first, which fills the day
 * and the club id. Open waits for a window and lets it settle before its widgets are read. The
 * last test needs no login, as it checks the rounding of the minutes on its own.
 */
using Engine.Services;
using Game.Tests.Harness;
using LocalServer.World;
using Proto;
using VorrimUI;

namespace Game.Tests.Matches;

/// <summary>
/// The match award, the live prompt and the victory share on the scripted match day: the award's lines by case, the
/// claim with its fly-in and the share after a win, the live prompt's attack, and the stand-in's single claim.
/// </summary>
public sealed class MatchAwardFlowTests : IDisposable
{
    private const string Guest = "harness-award";
    private readonly GameHarness game = GameHarness.Start(new HarnessOptions { StandInWindows = [WindowID.Reconnect] });
    private ScriptedDay day = null!;
    private int clubId;

    public void Dispose() => game.Dispose();

    private WindowManager Windows => game.Windows;

    /// <summary>
    /// The player's id, not the club's: the server keeps energy and claimed matches per player.
    /// </summary>
    private int Me => PlayerSetting.AccountInfo!.Data.Id;

    /// <summary>
    /// Reads the parameters of the fly-in covers open at this moment, so the list is empty before a
    /// claim and again once the effect has closed.
    /// </summary>
    private List<Win_CollectEffect.Param> Flying() =>
        Windows.Covers.Where(c => c.WindowId == WindowID.CollectEffect).Select(c => (Win_CollectEffect.Param)c.OpenParameter!).ToList();

    /// <summary>
    /// Waits until the window is open and steps 30 more frames before it is read. T must be the
    /// class behind the id.
    /// </summary>
    private T Open<T>(WindowID id) where T : WindowBase
    {
        game.WaitFor(() => Windows.IsWindowOpen(id), id.ToString(), gameTimeRuns: true);
        game.Step(30);
        return Windows.GetWindow<T>(id)!;
    }

    private void LogIn(bool livePrompt = false) => (day, clubId) = MatchDay.LogIn(game, Guest, livePrompt: livePrompt);

    /// <summary>
    /// The away name carries markup to show that it is printed as typed, and the behaviour award is
    /// large enough to be shortened. The defaults describe a goal with both division gains, so a
    /// case names just what differs.
    /// </summary>
    private static PlayerMatchAward Award(int home, int away, int homeScore, int awayScore, PlayerMatchResult result = PlayerMatchResult.Goal,
        int coin = 300, int energy = 2) => new()
    {
        TeamId = { home, away }, TeamBadge = { 11, 12 }, TeamName = { "Home FC", "<b>Away</b>" }, TeamScore = { homeScore, awayScore },
        Result = result, GameAward = 100, ResultAward = 200, BehaviorAward = 1_234_567, DivisionAwardEnergy = energy, DivisionAwardCoin = coin,
        MatchData = new Proto.Match { Id = 77, HomeTeamId = home, AwayTeamId = away, HomeTeamScore = homeScore, AwayTeamScore = awayScore },
    };

    [Fact]
    public void The_award_lines_follow_the_result_the_deed_and_the_division_and_point_at_the_players_side()
    {
        LogIn();
        const int other = 999;
        // (case, award, result line key or null when hidden, behaviour key or null when hidden, coin part shown, mirror)
        var cases = new (string Case, PlayerMatchAward Award, string? Result, string? Behaviour, bool Coin, float Mirror)[]
        {
            ("loss", Award(clubId, other, 1, 2), null, "match_reward_goal", true, 1),
            ("draw", Award(clubId, other, 2, 2, PlayerMatchResult.Assist), "match_reward_draw", "match_reward_assist", true, 1),
            ("win away", Award(other, clubId, 0, 3, PlayerMatchResult.Block), "match_reward_win", "match_reward_block", true, -1),
            ("no deed", Award(clubId, other, 3, 0, PlayerMatchResult.None), "match_reward_win", null, true, 1),
            ("not finished", Award(clubId, other, 3, 0, PlayerMatchResult.NotFinished), "match_reward_win", "match_reward_behavior", true, 1),
            ("no coin", Award(clubId, other, 3, 0, coin: 0, energy: 0), "match_reward_win", "match_reward_goal", false, 1),
        };
        foreach (var c in cases)
        {
            // Goes through the window queue without the server, so no claim is involved.
            Windows.EnqueueWindow(WindowID.MatchAward, c.Award);
            var w = Open<Win_MatchAward>(WindowID.MatchAward);
            // Where null is expected the block must be hidden, otherwise both its visibility and
            // its text key must match. The case name is printed on failure.
            Assert.True(c.Result == null ? !w.result!.ActiveSelf : w.result!.ActiveSelf && w.resultText!.stringid == c.Result, c.Case);
            Assert.True(c.Behaviour == null ? !w.behavior!.ActiveSelf : w.behavior!.ActiveSelf && w.behaviorText!.stringid == c.Behaviour, c.Case);
            Assert.Equal(c.Coin, w.divisionExpGo!.ActiveSelf);
            Assert.Equal(c.Mirror, w.vsBg!.Transform.LocalScale.X);
            var a = c.Award;
            Assert.Equal($"{a.TeamScore[0]} - {a.TeamScore[1]}", w.score!.Value);
            // The energy amount is checked in every case. Without division gains it still reads
            // +0, although the coin part is hidden.
            Assert.Equal(("+100", $"+{a.DivisionAwardEnergy}"), (w.gameAwardAmount!.Value, w.divisionEnergyAwardAmount!.Value));
            if (c.Behaviour != null)
            {
                // The thousands are cut, not rounded: 1,234,567 gives 1,234K, where rounding would
                // give 1,235K.
                Assert.Equal("+1,234K", w.behaviorAwardAmount!.Value);
            }
            Assert.Equal("<b>Away</b>", w.awayName!.Value);
            Assert.False(w.awayName.SupportRichText);
            Assert.Equal((false, true), (w.CanBeClosed, w.CanResponseClose));
            // Closed before the next case, so that Open cannot return the window of the previous
            // award.
            Windows.CloseWindow(w);
            game.Step(30);
        }
        // One below the limit of 1,000,000, the number is still written out in full.
        Assert.Equal("+999,999", "+" + Utils.FormatThousandth(999_999, 1000000));

        // Short lists read badge 0, an empty name and "-", and the artwork is not mirrored.
        Windows.EnqueueWindow(WindowID.MatchAward, new PlayerMatchAward { TeamId = { other }, MatchData = new Proto.Match { Id = 78 } });
        var shortOne = Open<Win_MatchAward>(WindowID.MatchAward);
        Assert.Equal(("", "- - -"), (shortOne.awayName!.Value, shortOne.score!.Value));
        Assert.Equal(1f, shortOne.vsBg!.Transform.LocalScale.X);
        Assert.False(shortOne.result!.ActiveSelf);
    }

    /// <summary>
    /// A win must lead to the share window and a draw must not. Both rows go through the same claim
    /// and differ in the score set on the server.
    /// </summary>
    [Theory]
    [InlineData(3, 1, true)]
    [InlineData(1, 1, false)]
    public void A_claimed_award_flies_its_gains_and_a_win_offers_the_share_that_reaches_the_share_dialog(int mine, int theirs, bool shared)
    {
        LogIn();
        // Sets the score from the player's side before the award is fetched. Should the club play
        // away, 3 and 1 are stored as home 1 and away 3.
        game.Server.Read(w =>
        {
            var m = w.Match(day.Unclaimed)!;
            (m.HomeScore, m.AwayScore) = GameWorld.SideOf(m, clubId) == 0 ? (mine, theirs) : (theirs, mine);
            return 0;
        });
        // The share switch and the host for its link are both set before the claim, since the
        // share is offered as a result of it.
        ABTestSave.SetString("facebook_share", "true");
        BuildConfig.Environment = static name => name == "KELVARO_SHARE_HOST" ? "https://play.example.org" : null;

        game.Ui.Tap(MatchDay.Cell(1).collectBtn!.GameObject);
        game.Ui.Flush();
        var award = Open<Win_MatchAward>(WindowID.MatchAward);
        game.Ui.Tap(award.collectBtn!.GameObject);
        game.Ui.Flush();
        Assert.Equal(day.Unclaimed, Proto.Match.Parser.ParseFrom(game.WaitForReceived(Opcode.PlayerClaimMatchAward)[^1].Envelope.Data).Id);
        game.WaitFor(() => Flying().Count > 0, "the award's fly-in", gameTimeRuns: true);
        Assert.Equal(AccountInfoSendType.AistAward, Flying()[0].Reason);
        // For a draw this steps through all 300 frames and must return false, which is what shows
        // that no share window follows.
        Assert.Equal(shared, game.StepUntil(() => Windows.IsWindowOpen(WindowID.ShareVictory), 5 * 60));
        if (!shared)
        {
            return;
        }
        var share = Open<Win_ShareVictory>(WindowID.ShareVictory);
        game.Ui.Tap(share.shareBtn!.GameObject);
        game.Ui.Flush();
        var dialog = (DesktopLinkSharing)Common.AppEnvironment.Services.LinkSharing;
        // Exactly one link must have reached the dialog, built from the host given above.
        Assert.Equal("https://play.example.org/static/zqvShare2.html", Assert.Single(dialog.Shared).Link!.ToString());
        Assert.True(Windows.IsWindowOpen(WindowID.ShareVictory));
        Assert.Equal((false, false), (share.CanBeClosed, share.CanResponseClose));
    }

    [Fact]
    public void A_claimed_award_leaves_the_list_with_the_matchs_score_instead_of_a_collect_button()
    {
        LogIn();
        game.Ui.Tap(MatchDay.Cell(1).collectBtn!.GameObject);
        game.Ui.Flush();
        var award = Open<Win_MatchAward>(WindowID.MatchAward);
        // Counted before the claim, so the wait below can tell the list's new request from the
        // earlier ones.
        var asked = game.Received(Opcode.PlayerActiveMatches).Count;
        game.Ui.Tap(award.collectBtn!.GameObject);
        game.Ui.Flush();
        game.WaitForReceived(Opcode.PlayerClaimMatchAward);
        game.WaitForReceived(Opcode.PlayerActiveMatches, asked + 1);
        // The answer redraws the cell some frames after the request, so the change of button to
        // score is waited for and not read at once.
        game.WaitFor(() => !MatchDay.Cell(1).collectBtn!.GameObject.ActiveSelf && MatchDay.Cell(1).scoreBtn!.ActiveSelf, "the claimed match's score");
        Assert.Equal(day.Unclaimed, MatchDay.Cell(1).MatchData!.Id);
        Assert.Contains(day.Unclaimed, game.Server.Read(w => w.Player(Me)!.FinishAwarded.ToList()));
    }

    [Fact]
    public void The_live_prompt_shows_the_minutes_left_and_its_attack_claims_flies_and_lands_on_the_live_match()
    {
        // The poller finds the live match unclaimed and asks for its award: the prompt comes by itself.
        LogIn(livePrompt: true);
        // The prompt depends on the poller, so this first proves that it has asked the server.
        Assert.NotEmpty(game.Received(Opcode.MatchGetLiveInfo));
        var prompt = Open<Win_LivePrompt>(WindowID.LivePrompt);
        var match = prompt.Award!.MatchData;
        // Whole minutes until the match's end, with the rest cut off by the integer division.
        Assert.Equal($"{(Utils.GetMatchEndTimestamp(match) - PlayerSetting.UtcNow) / 60}'", prompt.time!.Value);
        Assert.Equal(match.Id, DataManager.Instance.LiveMatch?.Id);
        Assert.Equal((false, true), (prompt.CanBeClosed, prompt.CanResponseClose));

        game.Ui.Tap(prompt.attackBtn!.GameObject);
        game.Ui.Flush();
        // The live match is cleared by the tap itself. This is checked before any wait for the
        // claim's request, so it must not be moved further down.
        Assert.Null(DataManager.Instance.LiveMatch);
        Assert.Equal(Win_LivePrompt.FlyEnergy, Assert.Single(Flying()).Energy);
        Assert.Equal(day.Live, Proto.Match.Parser.ParseFrom(game.WaitForReceived(Opcode.PlayerClaimLiveAward)[^1].Envelope.Data).Id);
        game.WaitFor(() => MatchDay.Stacks.CurrentLevel == 1 && MatchCacheData.Instance.MatchData?.Id == day.Live, "the live play-by-play",
            gameTimeRuns: true);

        // The server pays once: a second claim is refused.
        var energy = game.Server.Read(w => w.Player(Me)!.Energy);
        game.Connection.Write(Opcode.PlayerClaimLiveAward, match);
        game.WaitForAnswersInFlight();
        Assert.Equal(energy, game.Server.Read(w => w.Player(Me)!.Energy));
        // Both requests arrived, so the unchanged energy is due to the refusal and not to a claim
        // that was never sent.
        Assert.Equal(2, game.Received(Opcode.PlayerClaimLiveAward).Count);
    }

    /// <summary>
    /// 100 seconds give 100 / 60 = 1, and 59 give 0. At -300 the match ended five minutes ago, and
    /// the result is held at 0 instead of reading -5.
    /// </summary>
    [Theory]
    [InlineData(100, "1'")]
    [InlineData(59, "0'")]
    [InlineData(-300, "0'")]
    public void The_live_prompts_minutes_are_truncated_and_never_negative(long secondsLeft, string shown)
    {
        var match = new Proto.Match { Time = 10_000, ExtraRowCount = 0 };
        var end = Utils.GetMatchEndTimestamp(match);
        // The current time is passed in as the end less the seconds left, so the test does not
        // depend on the clock.
        Assert.Equal(shown, $"{Win_LivePrompt.MinutesLeft(match, end - secondsLeft)}'");
    }
}
