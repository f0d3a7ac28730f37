/*
 * Plays the pass-ball game from the spin to the collected result against the local server. A
 * script fixes the receivers and rewards; in its letters M is a club mate and R an opponent. The
 * usual path is k.Open, k.Spin, then WaitPicking before each Tap, since a card can be picked only
 * once the window allows it, and finally the result reply, the collect button and the slot machine
 * becoming available again. Tests check the requests the server received, the window's state and
 * the events posted on the slot screen; event recording has to start before the spin.
 */
using Common;
using LocalServer.World;
using Proto;
using VorrimUI;

namespace Game.Tests.Attack;

/// <summary>The pass-ball game played against the stand-in: opening, passes, interception, the result and its hand-back.</summary>
public sealed class PassBallFlowTests : IDisposable
{
    private readonly PassBallKit k = new();

    public void Dispose() => k.Dispose();

    private Harness.GameHarness Game => k.Game;

    [Fact]
    public void Opening_asks_for_the_receivers_then_the_base_reward_and_picking_opens_1_1_s_after_both()
    {
        k.Open();
        // Holding this answer separates the two conditions for picking: the receivers arrive while
        // the base reward stays out.
        Game.Server.Faults.Protocol.HoldAnswers(Opcode.MatchPassBallBaseReward);
        var w = k.Spin(new PassBallScript(k.Receivers("MMRM")));
        Game.WaitFor(() => Game.Received(Opcode.MatchPassBallBaseReward).Count == 1, "the base reward asked");
        // Filtering the full list of received messages keeps their order of arrival, so this
        // checks the sequence and that neither was asked twice.
        Assert.Equal([Opcode.MatchGetPassballInfo, Opcode.MatchPassBallBaseReward],
            Game.ReceivedAll.Select(e => e.Envelope.Opcode).Where(o => o is Opcode.MatchGetPassballInfo or Opcode.MatchPassBallBaseReward));
        // The entry plays out while the base reward is held: the cards fill, yet nothing can be picked.
        Game.WaitFor(() => w.topAvatarInited && w.passBallPlayer.All(c => c!.playerData != null), "the entry and the receivers", gameTimeRuns: true);
        Game.StepSeconds(2);
        Assert.False(w.canSelect);
        Assert.Equal(k.Receivers("MMRM"), w.passBallPlayer.Select(c => c!.GetPlayerId()));
        Game.Server.Faults.Protocol.ReleaseHeld();
        Game.WaitFor(() => w.showTip, "the base reward");
        // The check runs once per frame, so the counter measures the delay in frames: 1.1 s is 66
        // frames at 60 a second, and the range accepts 65 to 69.
        var frames = 0;
        Assert.True(Game.StepUntil(() => { frames++; return w.canSelect; }, 200));
        Assert.InRange(frames / 60.0, 1.08, 1.16);
        Assert.Equal("0", w.txtWinTip!.Value);
    }

    [Fact]
    public void Three_passes_to_club_mates_list_one_two_and_three_cards_move_the_ball_in_order_and_spend_the_marks()
    {
        k.Open();
        var w = k.Spin(new PassBallScript(k.Receivers("MMMR")));
        var hidden = new List<int>();
        for (var pass = 1; pass <= 3; pass++)
        {
            k.WaitPicking("pick " + pass);
            k.Tap(pass - 1);
            // The pass has been counted, the ball has stopped and no positions are queued; testing
            // the index alone could catch the ball still on its way.
            Game.WaitFor(() => w.indexPlayer == pass && !w.ballMoving && w.ballPosList.Count == 0, "ball move " + pass, gameTimeRuns: true);
            Game.StepSeconds(0.7);
            Assert.Equal(w.kickPoints[pass - 1]!.Position, w.ball!.Transform.Position);
            // Adds marks that have newly gone dark, so the list keeps the order in which they were
            // spent: the last one first.
            hidden.AddRange(Enumerable.Range(0, 3).Where(i => !w.leftCount[i]!.ActiveSelf && !hidden.Contains(i)));
        }
        // A pick sends the whole list of cards chosen so far, not just the newest one.
        Assert.Equal([[0], [0, 1], [0, 1, 2]], k.Picks);
        Assert.Equal([2, 1, 0], hidden);
        Game.WaitFor(() => w.Resp != null, "the final result", gameTimeRuns: true);
        // No fourth pick.
        k.Tap(3);
        Game.Step(10);
        Assert.Equal(3, k.Picks.Count);
        Assert.True(w.SelectEnd());
        Game.WaitFor(() => w.resultEmoj != null && w.resultEmoj.GameObject.ActiveSelf, "the result emoji", gameTimeRuns: true);
        Assert.Same(w.emojSuc!.Transform, w.resultEmoj);
        Assert.True(w.perfectTip!.ActiveSelf);
    }

    [Fact]
    public void A_first_pass_to_an_opponent_turns_the_card_red_shakes_the_background_and_ends_the_game_in_failure()
    {
        k.Open();
        var w = k.Spin(new PassBallScript(k.Receivers("RMMM")));
        k.WaitPicking();
        // Taken before the tap, as the resting place from which the shake is measured and to which
        // the background must return.
        var rest = w.pgbg!.Transform.Position;
        k.Tap(0);
        Game.WaitFor(() => w.indexPlayer == 1, "the ball move", gameTimeRuns: true);
        var shaken = 0f;
        var camera = w.passBallPlayer[0]!;
        Assert.True(Game.StepUntil(() =>
        {
            // The largest distance so far is kept, because the shake may be near its resting point
            // on the very frame the interrupt mark appears.
            shaken = MathF.Max(shaken, System.Numerics.Vector3.Distance(rest, w.pgbg.Transform.Position));
            return camera.mInterrupt!.ActiveSelf && shaken > 1;
        }, 120));
        var card = w.passBallPlayer[0]!;
        Assert.Equal(UI_PassBallPlayer.State.RESULT, card.playerState);
        Assert.Equal("player_01_red", card.player!.Sprite!.Name);
        Assert.False(w.canSelect);
        k.Tap(1);
        Game.Step(5);
        // The tap on the second card sent nothing: an intercepted pass ends the picking.
        Assert.Equal([[0]], k.Picks);
        Game.WaitFor(() => w.resultEmoj is { GameObject.ActiveSelf: true }, "the result emoji", gameTimeRuns: true);
        Assert.Same(w.emojFail!.Transform, w.resultEmoj);
        Assert.False(w.emojSuc!.ActiveSelf);
        Assert.Equal(rest, w.pgbg.Transform.Position);
    }

    [Fact]
    public void With_multiple_3_base_60_and_a_300_coin_pass_the_card_shows_100_the_total_120_and_the_result_the_gold_x3()
    {
        // Rewards arrive already multiplied and are shown divided by the multiple: the card shows
        // 300 / 3 = 100 and the total (60 + 300) / 3 = 120. The result adds the "x3" in gold
        // beside the divided number.
        k.Open(multiple: 3);
        var w = k.Spin(new PassBallScript(k.Receivers("MRMM"), BaseReward: 60, PassCoins: 300));
        Assert.Equal(3, w.multiple);
        k.WaitPicking();
        k.Tap(0);
        k.WaitPicking("the second pick");
        Assert.Equal("100", w.passBallPlayer[0]!.mCoinNum!.GameObject.GetComponent<Engine.UI.Text>()!.Value);
        // The total rolls up to its new value, so the test waits for the final text and does not
        // read it straight after the reply.
        Game.WaitFor(() => w.txtWinTip!.Value == "120", "the total rolled", gameTimeRuns: true);
        k.Tap(1);
        Game.WaitFor(() => w.Resp != null, "the final result", gameTimeRuns: true);
        Game.Step(3);
        Assert.Equal("120<color=#FFD700> x3</color>", w.txtCoinAmount!.Value);
        Assert.Equal((w.Resp!.Possession / 3) + "<color=#FFD700> x3</color>", w.txtPssAmount!.Value);
    }

    [Fact]
    public void Collect_closes_the_window_and_the_machine_applies_the_result()
    {
        k.Open();
        k.F.Record(UIEvent.ANIMATE_PROGRESS);
        var w = k.Spin(new PassBallScript(k.Receivers("MMMR")));
        // The flag is up for as long as the slot machine waits for the game, and must be down once
        // the result has been collected.
        Assert.True(PlayerSetting.WaitingForSpecialGameWindow);
        for (var pass = 0; pass < 3; pass++)
        {
            k.WaitPicking();
            k.Tap(pass);
        }
        Game.WaitFor(() => w.Resp != null && w.btnCollect!.GameObject.ActiveInHierarchy, "the result", gameTimeRuns: true);
        var possession = w.Resp!.Possession;
        Assert.True(possession > 0);
        Game.Ui.Tap(w.btnCollect!.GameObject);
        k.F.WaitAvailable();
        Assert.False(k.IsOpen);
        Assert.False(PlayerSetting.WaitingForSpecialGameWindow);
        // One event with the possession as its single argument shows the result was applied
        // exactly once.
        Assert.Equal([[possession]], k.F.Posted(UIEvent.ANIMATE_PROGRESS));
    }

    [Fact]
    public void The_coins_the_game_won_reach_the_top_bar_once_it_is_collected()
    {
        k.Open();
        var w = k.Spin(new PassBallScript(k.Receivers("MMMR")));
        for (var pass = 0; pass < 3; pass++)
        {
            k.WaitPicking();
            k.Tap(pass);
        }
        Game.WaitFor(() => w.Resp != null && w.btnCollect!.GameObject.ActiveInHierarchy, "the result", gameTimeRuns: true);
        Game.Ui.Tap(w.btnCollect!.GameObject);
        k.F.WaitAvailable();
        // The spin's own change went before the game; the game's change flies in and lets the bar show it all.
        var coin = Game.Server.Read(x => x.Player(k.F.PlayerId)!.Coin);
        var top = LongTermLayerManager.Instance.MainTop!;
        Game.WaitFor(() => top.coinItem!.num!.ShownText == Utils.FormatThousandth((long)coin, 1_000_000), "the coins in the top bar", gameTimeRuns: true);
        // No change may be left waiting in the client's cache once the bar shows the full balance.
        Assert.False(PlayerSetting.HasCachedData);
    }

    public static TheoryData<string> Endings => new() { "row end", "unrelated error" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_game_cut_short_ends_without_a_result_and_frees_the_machine_with_nothing_applied(string ending)
    {
        k.Open();
        k.F.Record(UIEvent.ANIMATE_PROGRESS, UIEvent.UPDATE_TASK_TIP);
        if (ending == "row end")
        {
            // The client's clock stops 6 s before the row's end; the game's timer then counts game time.
            var rowEnd = MatchCacheData.RowEnd(MatchCacheData.Instance.MatchData!, MatchCacheData.Instance.CurrentRow);
            // Moves the device clock so that the game's clock reads 6 s before the row end,
            // keeping the gap between the two. With device 1000, game 1010 and row end 1100 the
            // result is 1084, which the game reads as 1094.
            var stopped = (uint)(PlayerSetting.UtcTimestamp() + rowEnd - 6 - PlayerSetting.UtcNow);
            PlayerSetting.UtcTimestamp = () => stopped;
        }
        var w = k.Spin(new PassBallScript(k.Receivers("MMMR")));
        k.WaitPicking();
        k.Tap(0);
        // One pass has already gone through, so the game is cut short with a pick made and coins
        // possibly won, yet nothing of it may be applied.
        Game.WaitFor(() => w.indexPlayer == 1, "the first pass", gameTimeRuns: true);
        if (ending == "unrelated error")
        {
            Assert.True(Game.Server.Faults.Push.UnrelatedError(k.F.PlayerId));
        }
        Game.WaitFor(() => !k.IsOpen, "the window closed", gameTimeRuns: true);
        Assert.Null(w.Resp);
        k.F.WaitAvailable();
        Assert.Empty(k.F.Posted(UIEvent.ANIMATE_PROGRESS));
        // The machine still finishes its spin once, as the single task-tip update shows, although
        // no progress was animated.
        Assert.Single(k.F.Posted(UIEvent.UPDATE_TASK_TIP));
        Assert.False(PlayerSetting.WaitingForSpecialGameWindow);
    }
}
