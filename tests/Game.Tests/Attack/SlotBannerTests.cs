/*
 * Tests two views of the slot screen after the fixture has opened it. For the banner, a test
 * writes the row's attackers, assists and shot distances into the shared MatchCacheData, calls
 * ShowRowResult and reads which half is shown and with what texts. For the fly effect, it passes a
 * possession change and steps game time to follow the icon to its target and back to its resting
 * place.
 */
using Game.Tests.Harness;
using Proto;

namespace Game.Tests.Attack;

/// <summary>The row result banner and the possession fly effect of the slot screen.</summary>
public sealed class SlotBannerTests : IDisposable
{
    private readonly SlotMachineFixture f = new();

    public void Dispose() => f.Dispose();

    private GameHarness Game => f.Game;

    private static MatchCacheData Cache => MatchCacheData.Instance;

    /// <summary>
    /// The id is derived from the possession, so entries with equal possession share one: in the
    /// tie case both Ana and Bo are 910.
    /// </summary>
    private static PlayByPlay Entry(string name, int possession, bool scored = false) =>
        new() { PlayerId = 900 + possession, PlayerName = name, Possession = possession, Scored = scored, CardData = new CardData { CardId = 21001 } };

    /// <summary>
    /// Replaces what the cache holds for the row, with index 0 for home and 1 for away. The row is
    /// cleared first, or entries already there would add to the totals. Assists go in a list of
    /// their own but still count towards the side's possession.
    /// </summary>
    private void Row(int row, (string Name, int Pss, bool Scored)[] home, (string Name, int Pss, bool Scored)[] away, int homeAssist = 0)
    {
        Cache.ClearRow(row);
        Cache.pbpByRow[row][0].AddRange(home.Select(e => Entry(e.Name, e.Pss, e.Scored)));
        Cache.pbpByRow[row][1].AddRange(away.Select(e => Entry(e.Name, e.Pss, e.Scored)));
        if (homeAssist > 0)
        {
            Cache.assistPbpByRow[row][0].Add(Entry("Helper", homeAssist));
        }
    }

    /// <summary>
    /// A side that scored is shown even with the smaller total, as with home's 5 against 30. If
    /// nobody scored the larger total decides, here 20 + 5 = 25 against 10, and a tie shows home.
    /// </summary>
    public static TheoryData<string, int, int, string, bool> Cases => new()
    {
        // case, row, side shown, result key, goal marker
        { "nobody scored, away larger", 5, 1, "miss", false },
        { "nobody scored, a tie", 0, 0, "miss", false },
        { "away scored with the larger total", 13, 1, "goal", true },
        { "home scored with the smaller total", 10, 0, "goal", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_banner_shows_the_attacking_half(string what, int row, int side, string result, bool marker)
    {
        f.Open();
        switch (what)
        {
            case "nobody scored, away larger": Row(row, [("Ana", 10, false)], [("Bo", 20, false), ("Cy", 5, false)]); break;
            case "nobody scored, a tie": Row(row, [("Ana", 10, false)], [("Bo", 10, false)]); break;
            case "away scored with the larger total": Row(row, [("Ana", 10, false)], [("Bo", 30, true)]); break;
            default: Row(row, [("Ana", 5, true)], [("Bo", 30, false)]); break;
        }
        // Fourteen equal distances give each row from 0 to 13 a value. The banner is expected to
        // show 17 for 17.8, so the fraction is cut off and not rounded.
        Cache.pbpsCache = new PlayByPlays { MatchId = Cache.MatchData!.Id, ShootDistance = { Enumerable.Repeat(17.8f, 14) } };
        var banner = f.Slot.goalResult!;
        banner.ShowRowResult(row, false, false);
        Assert.Equal(side, banner.ShownSide);
        Assert.True(banner.goalPanel[side]!.ActiveSelf);
        Assert.False(banner.goalPanel[1 - side]!.ActiveSelf);
        Assert.Equal(result, banner.resultText[side]!.stringid);
        Assert.Equal(marker, banner.goalIcon[side]!.ActiveSelf);
        // The minute is the end of the row when 115 minutes are split into 14 rows, in integer
        // division. Row 0 gives 115 / 14 = 8, row 10 gives 1265 / 14 = 90 and row 13 gives 1610 /
        // 14 = 115.
        Assert.Equal(((row * 115 + 115) / 14).ToString(System.Globalization.CultureInfo.InvariantCulture) + "'", banner.goalTime[side]!.Value);
        var pbp = banner.pbpDetailText[side]!;
        var shooter = Cache.pbpByRow[row][side][0].PlayerName;
        // The first entry of the shown side is the shooter. A second entry is named as the passer
        // and selects the text with one more argument, which moves the distance to the third
        // place.
        if (Cache.pbpByRow[row][side].Count > 1)
        {
            Assert.Equal(("match_report_pass_shoot", shooter, Cache.pbpByRow[row][side][1].PlayerName, (object)17), (pbp.stringid, pbp.args![0], pbp.args[1], pbp.args[2]));
        }
        else
        {
            Assert.Equal(("match_report_get_shoot", shooter, (object)17), (pbp.stringid, pbp.args![0], pbp.args[1]));
        }
        // The player's side is blue.
        var blue = SlotData.Instance.IsMyTeamSideAway() ? 1 : 0;
        Assert.Equal("Cell_FX_Blue", banner.goalBg[blue]!.Sprite!.Name);
        Assert.Equal("Cell_FX_Red", banner.goalBg[1 - blue]!.Sprite!.Name);
    }

    [Fact]
    public void Row_five_shows_forty_nine_minutes_and_a_half_without_a_shooter_shows_a_miss_without_avatar()
    {
        f.Open();
        // Home has no attacker, only an assist of 12, and that total against 0 is enough to show
        // the home half. With no shooter, the name is empty and the avatar hidden.
        Row(5, [], [], homeAssist: 12);
        // A distance list shorter than the row reads as 0.
        Cache.pbpsCache = new PlayByPlays { MatchId = Cache.MatchData!.Id, ShootDistance = { 3f } };
        var banner = f.Slot.goalResult!;
        banner.ShowRowResult(5, true, false);
        Assert.Equal(0, banner.ShownSide);
        Assert.Equal("49'", banner.goalTime[0]!.Value);
        Assert.Equal("miss", banner.resultText[0]!.stringid);
        Assert.False(banner.goalAvatar[0]!.GameObject.ActiveSelf);
        Assert.Equal(("match_report_get_shoot", "", (object)0), (banner.pbpDetailText[0]!.stringid, banner.pbpDetailText[0]!.args![0], banner.pbpDetailText[0]!.args![1]));
        Assert.False(banner.rowTween!.IsPlaying);
        Assert.Equal("12", banner.homeGoalPss[0]!.Value);
    }

    [Theory]
    [InlineData(-3, false)]
    [InlineData(3, false)]
    [InlineData(-2, true)]
    public void The_possession_icon_flies_to_the_gaining_side_or_the_training_target(int d, bool camp)
    {
        f.Open();
        var effect = f.Slot.slotEffect!;
        if (camp)
        {
            Cache.TrainingCampIndex = 0;
        }
        // A training camp overrides the sign: -2 flies to the training target, while outside a
        // camp -3 goes to the away side and 3 to home.
        var target = camp ? effect.trainingEffectTarget! : d > 0 ? effect.homePssEffectTarget! : effect.awayPssEffectTarget!;
        effect.ShowSlotEffect(Common.Util.CreateIntValuesMessage(d));
        Assert.True(effect.IconShown);
        var icon = effect.pssEffect!.RectTransform;
        // Measured before time is stepped, so the check at 0.6 seconds shows that the icon covered
        // more than half of the way. By 0.85 seconds it must be hidden and back at its resting
        // position, ready for the next flight.
        var start = System.Numerics.Vector2.Distance(icon.AnchoredPosition, target.AnchoredPosition);
        Game.StepSeconds(0.6);
        Assert.True(System.Numerics.Vector2.Distance(icon.AnchoredPosition, target.AnchoredPosition) < start / 2);
        Game.StepSeconds(0.25);
        Assert.False(effect.IconShown);
        Assert.Equal(effect.pssEffectOrignalPos, icon.AnchoredPosition);
        Cache.TrainingCampIndex = -1;
    }

    [Fact]
    public void No_change_flies_nothing_and_a_reset_during_the_flight_returns_the_icon_hidden()
    {
        f.Open();
        var effect = f.Slot.slotEffect!;
        effect.ShowSlotEffect(Common.Util.CreateIntValuesMessage(0));
        Assert.False(effect.IconShown);
        effect.ShowSlotEffect(Common.Util.CreateIntValuesMessage(-3));
        // Stops the flight midway. The 0.6 seconds stepped after the reset run past the time the
        // flight would have ended, so a tween left running would show itself.
        Game.StepSeconds(0.4);
        effect.ResetView();
        Assert.False(effect.IconShown);
        Assert.Equal(effect.pssEffectOrignalPos, effect.pssEffect!.RectTransform.AnchoredPosition);
        Game.StepSeconds(0.6);
        Assert.False(effect.IconShown);
    }
}
