/*
 * Drives the pass-ball window with scripted receivers and checks its cards against the picks the
 * server received. The tap tests share one path: open the slot screen, spin with a receiver
 * pattern, wait until picking is allowed, then touch a card and compare. The last two tests call
 * the coin formatting and the player-list parser directly. xUnit builds a new instance for each
 * case, so no window or pick carries over between cases.
 */
using System.Numerics;
using LocalServer.World;
using Proto;
using VorrimUI;

namespace Game.Tests.Attack;

/// <summary>What the pass-ball cards take as input, what they show, and what the window does with stray replies.</summary>
public sealed class PassBallInputTests : IDisposable
{
    private readonly PassBallKit k = new();

    public void Dispose() => k.Dispose();

    private Harness.GameHarness Game => k.Game;

    /// <summary>
    /// The strings are both the case names and the switch keys below; the last one is handled by
    /// the default branch.
    /// </summary>
    public static TheoryData<string> IgnoredTaps => new() { "a picked card", "while a reply is awaited", "two fingers down", "a card with no receiver" };

    [Theory]
    [MemberData(nameof(IgnoredTaps))]
    public void A_tap_that_cannot_pick_sends_nothing_and_changes_no_card(string tap)
    {
        k.Open();
        // "MM" scripts only two receivers, so cards 2 and 3 have nobody behind them; the other
        // cases fill all four.
        var w = k.Spin(new PassBallScript(k.Receivers(tap == "a card with no receiver" ? "MM" : "MMMR")));
        k.WaitPicking();
        var card = 0;
        switch (tap)
        {
            case "a picked card":
                k.Tap(0);
                k.WaitPicking("the pick answered");
                break;
            case "while a reply is awaited":
                // The answer must be held before the first tap, or it could arrive and reopen
                // picking. The second tap then goes to card 1, which is still unpicked, so only
                // the pending reply can stop it.
                Game.Server.Faults.Protocol.HoldAnswers(Opcode.MatchPassBallSelect);
                k.Tap(0);
                Game.WaitForReceived(Opcode.MatchPassBallSelect);
                card = 1;
                break;
            case "two fingers down":
                Game.Ui.Script.OtherFingers(1);
                break;
            default:
                card = 3;
                break;
        }
        // Taken after the setup, so it is 1 where card 0 was already picked and 0 in the other two
        // cases.
        var before = k.Picks.Count;
        var state = w.passBallPlayer[card]!.playerState;
        k.Tap(card);
        Game.Step(10);
        Assert.Equal(before, k.Picks.Count);
        Assert.Equal(state, w.passBallPlayer[card]!.playerState);
        // selectOrder is the number the next pick gets: 1 before any pick, 2 after one. An ignored
        // tap must not use a number up.
        Assert.Equal(before, w.selectOrder - 1);
        if (tap == "two fingers down")
        {
            // The same card works once the second finger lifts, which shows that the finger alone
            // blocked it.
            Game.Ui.Script.OtherFingers(0);
            k.Tap(0);
            Game.WaitFor(() => k.Picks.Count == 1, "the one-finger pick");
        }
        if (tap == "a card with no receiver")
        {
            Assert.False(w.passBallPlayer[3]!.IsOwnTeam());
        }
    }

    [Fact]
    public void A_press_lights_a_card_that_goes_grey_when_the_finger_slides_off_while_a_click_keeps_it_with_its_number()
    {
        k.Open();
        var w = k.Spin(new PassBallScript(k.Receivers("MMMR")));
        k.WaitPicking();
        var ui = Game.Ui;
        var card = w.passBallPlayer[1]!;
        var at = ui.ToWindow(ui.ScreenCentre(card.selectButton!.GameObject));
        ui.Script.Press(at);
        Game.Step(2);
        Assert.Equal(UI_PassBallPlayer.State.SELECT, card.playerState);
        // The offset has to carry the finger clear of the card, so that the later release does not
        // count as a click on it.
        ui.Script.MoveTo(at + new Vector2(0, 900));
        Game.Step(2);
        Assert.Equal(UI_PassBallPlayer.State.DEFAULT, card.playerState);
        ui.Script.Release();
        Game.Step(2);
        Assert.Empty(k.Picks);

        // The finger leaves after the click has finished, so unlike the slide above this must not
        // undo the selection.
        ui.Script.Tap(at).MoveTo(at + new Vector2(0, 900));
        Game.Step(4);
        // The stand-in hears the pick in real time.
        Game.WaitFor(() => k.Picks.Count == 1, "the click's pick");
        // One message holding one value, the zero-based index of the tapped card.
        Assert.Equal([[1]], k.Picks);
        Assert.True(card.IsSelect());
        Assert.Equal("1", card.txtSelectOder!.Value);
        Assert.True(card.selectCard!.ActiveSelf);
    }

    /// <summary>
    /// Club mates turn blue and rivals red, and the figure's number is the card index plus one. The
    /// intercepted index must point at an 'R': in "MRMR" index 1 is a rival, in "RMRM" index 0 is.
    /// </summary>
    public static TheoryData<string, int, string[]> Flips => new()
    {
        { "MRMR", 1, ["player_01_blue", "player_02_red", "player_03_blue", "player_04_red"] },
        { "RMRM", 0, ["player_01_red", "player_02_blue", "player_03_red", "player_04_blue"] },
    };

    [Theory]
    [MemberData(nameof(Flips))]
    public void After_the_flip_each_card_shows_its_numbered_figure_in_the_colour_of_its_club(string pattern, int intercepted, string[] sprites)
    {
        k.Open();
        var w = k.Spin(new PassBallScript(k.Receivers(pattern)));
        Assert.Equal(["player_01_gray", "player_02_gray", "player_03_gray", "player_04_gray"], w.passBallPlayer.Select(c => c!.player!.Sprite!.Name));
        k.WaitPicking();
        k.Tap(intercepted);
        // The interception ends the game and every card still face down turns over.
        Game.WaitFor(() => w.passBallPlayer.All(c => c!.playerState == UI_PassBallPlayer.State.RESULT), "every card turned", gameTimeRuns: true);
        Assert.Equal(sprites, w.passBallPlayer.Select(c => c!.player!.Sprite!.Name));
        Assert.All(w.passBallPlayer, c => Assert.True(c!.resultCard!.ActiveSelf && !c.grayCard!.ActiveSelf && !c.selectCard!.ActiveSelf));
    }

    [Theory]
    [InlineData(99_999_999, "99,999,999")]
    [InlineData(100_000_000, "100,000K")]
    public void A_gain_is_grouped_in_full_below_ten_to_the_eighth_and_abbreviated_from_there(int gain, string shown)
    {
        k.Open();
        var w = k.Spin(new PassBallScript(k.Receivers("MMMR")));
        var card = w.passBallPlayer[0]!;
        card.SetGainCoinNum(gain);
        Assert.Equal(shown, card.mCoinNum!.GameObject.GetComponent<Engine.UI.Text>()!.Value);
    }

    [Theory]
    [InlineData("12|0#34|1#", 34, true)]
    [InlineData("", 0, false)]
    [InlineData("#", 0, false)]
    [InlineData("56", 56, false)]
    [InlineData("12|1#x|0", 0, false)]
    [InlineData("77|2", 77, false)]
    public void The_named_player_is_the_last_entry_of_the_list(string selectPlayer, int id, bool robot)
    {
        // Entries are split by '#' and fields by '|', and a trailing '#' adds no entry.
        // "12|0#34|1#" gives (34, true). In "12|1#x|0" the last id is not a number, so the result
        // is (0, false) without falling back to 12. Only the flag 1 means robot, so "77|2" gives
        // false.
        Assert.Equal((id, robot), Win_WaitForPassBall.ParseOppoPlayerInfo(selectPlayer));
    }
}
