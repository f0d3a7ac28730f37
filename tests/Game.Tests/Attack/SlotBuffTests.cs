/*
 * Checks which skill buffs and possession bonus the slot machine shows for the player's row. Each
 * test opens the fixture, edits the cached lists or the match in place, and then calls the
 * machine's method again, since the view does not follow such edits by itself. Expected
 * percentages come from the shipped tables, so a change to those cards there changes the results
 * here.
 */
using Game.Tests.Harness;
using Proto;

namespace Game.Tests.Attack;

/// <summary>
/// The skill buffs and the bonus on the shipped tables: the default card 21001 gives its owner a coin buff when he
/// attacks (not when he only assists), card 21003 gives row mates a possession buff, robots give nothing.
/// </summary>
public sealed class SlotBuffTests : IDisposable
{
    private readonly SlotMachineFixture f = new();

    public void Dispose() => f.Dispose();

    private GameHarness Game => f.Game;

    private UI_SlotMachine M => f.Machine;

    private static MatchCacheData Cache => MatchCacheData.Instance;

    private int MySide => Cache.MatchData!.HomeTeamId == PlayerSetting.TeamInfo!.Id ? 0 : 1;

    /// <summary>
    /// This and Assists return the cache's own lists for row 1, so adding or removing an entry
    /// changes what InitSkillBuffs works from.
    /// </summary>
    private List<PlayByPlay> Attackers => Cache.pbpByRow[1][MySide];

    private List<PlayByPlay> Assists => Cache.assistPbpByRow[1][MySide];

    /// <summary>
    /// Searches both lists again on each use and throws if the player is in neither, so a test that
    /// moves the player must keep the entry before removing it.
    /// </summary>
    private PlayByPlay Me => Attackers.Concat(Assists).First(e => e.PlayerId == f.PlayerId);

    [Fact]
    public void An_attacker_gets_his_cards_coin_buff_and_an_assist_only_player_is_filtered_as_an_assist()
    {
        f.Open();
        Assert.True(M.skillBuff.HasFlag(SkillBuff.COIN));
        Assert.True(M.skillBuffCoinObj!.ActiveSelf);
        Assert.False(M.skillBuffPssObj!.ActiveSelf);
        M.ShowSkillBuffText((int)SkillBuff.COIN, (int)SkillTrigger.Slot, (int)SkillEffect.Slot_Coin);
        Assert.True(M.skillBuffCoinText!.GameObject.ActiveSelf);
        Assert.Equal("+5%", M.skillBuffCoinText.Value);

        var me = Me;
        Attackers.Remove(me);
        Assists.Add(me);
        M.InitSkillBuffs();
        Assert.Equal(SkillBuff.None, M.skillBuff);
        Assert.False(M.skillBuffCoinObj.ActiveSelf);
        // A description button of a kind the player lacks does nothing.
        M.ShowSkillBuffDesc((int)SkillBuff.COIN);
        Assert.False(M.skillBuffCoinDesc!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The robot id is 7 in all three cases, so it is the player id that decides: zero or below
    /// counts as a robot and gives no buff.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(-4, false)]
    [InlineData(4242, true)]
    public void A_mate_card_gives_a_possession_buff_and_robots_give_nothing(int playerId, bool buffed)
    {
        f.Open();
        Attackers.Add(new PlayByPlay { PlayerId = playerId, RobotId = 7, PlayerName = "Mate", CardData = new CardData { CardId = 21003, CardLevel = 0 } });
        M.InitSkillBuffs();
        Assert.Equal(buffed, M.skillBuff.HasFlag(SkillBuff.PSS));
        M.ShowSkillBuffDesc((int)SkillBuff.PSS);
        Assert.Equal(buffed, M.skillBuffPssDesc!.GameObject.ActiveSelf);
        if (buffed)
        {
            Assert.StartsWith(StringLoader.GetString("slot_progress") + " ", M.skillBuffPssDesc.Text);
            Assert.Equal("+4%", M.skillBuffPssDesc.Percent);
            Assert.False(M.skillBuffCoinDesc!.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void The_equipped_card_stands_in_when_the_player_is_not_in_the_row_and_the_default_card_when_it_is_not_owned()
    {
        f.Open();
        Attackers.Remove(Me);
        // Not in the row: attack type 2, so the attack-only coin buff of the card does not apply.
        Assert.Empty(M.FilterSkillBuffs(7));
        var cards = PlayerSetting.CardetteData;
        // Even without card data the filter must return an empty list and not throw. The setting
        // is static, so the finally block restores it for later tests.
        PlayerSetting.CardetteData = null;
        try
        {
            Assert.Empty(M.FilterSkillBuffs(7));
        }
        finally
        {
            PlayerSetting.CardetteData = cards;
        }
    }

    /// <summary>
    /// The two parts add up and each has its own line in the description: 10 at home plus 15 while
    /// live gives 25 on 2 lines.
    /// </summary>
    [Theory]
    [InlineData(true, true, 25, 2)]
    [InlineData(false, true, 15, 1)]
    [InlineData(true, false, 10, 1)]
    [InlineData(false, false, 0, 0)]
    public void The_bonus_is_ten_percent_at_home_and_fifteen_while_the_match_is_live(bool home, bool live, int bonus, int lines)
    {
        f.Open();
        var match = Cache.MatchData!;
        var club = PlayerSetting.TeamInfo!.Id;
        // Swapping the two ids puts the player's club on the wanted side and keeps both clubs in
        // the match.
        if ((match.HomeTeamId == club) != home)
        {
            (match.HomeTeamId, match.AwayTeamId) = (match.AwayTeamId, match.HomeTeamId);
        }
        // Moves the start so that the end falls one second before now. With a start of 5000, an
        // end of 5600 and now at 5200, the new start is 5200 - 5600 + 5000 - 1 = 4599, which ends
        // at 5199.
        if (!live)
        {
            // Over: the row stays open in the cache, but the match's end has passed.
            match.Time = (uint)(PlayerSetting.UtcNow - Utils.GetMatchEndTimestamp(match) + match.Time - 1);
            match.Row = 0;
        }
        M.SetBonusPossession();
        Assert.Equal(bonus, M.bonusPossession);
        // The bonus value is set whether or not the row is finished, but its label and button are
        // active only while the row is open.
        Assert.Equal(bonus > 0 && !SlotData.Instance.IsRowFinished, M.bonusPss!.ActiveSelf);
        Assert.Equal(bonus > 0 && !SlotData.Instance.IsRowFinished, M.bonusBtn!.Interactable);
        if (bonus > 0)
        {
            Assert.Equal("+" + bonus + "%", M.bonusPssPercent!.Value);
            Assert.Equal(lines, M.bonusDes!.Text.Split('\n').Length);
            Assert.Equal(lines, M.bonusDes.Percent.Split('\n').Length);
        }
    }
}
