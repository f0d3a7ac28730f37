/*
 * Checks the tables that ConfigData builds for the test0 and release variants, first by walking
 * each loaded variant as a whole and then by asking single queries with known answers. Raw CSV
 * rows come from RepoTables, and several tests read a raw row beside the parsed value so that the
 * input behind an expected number can be seen. xUnit constructs the class anew for each test case,
 * so RepoTables.EnsureLoaded runs ahead of every query that names only a variant. The expected
 * values are tied to rows in the tables, so an edit to a table can call for an edit here.
 */
using System.Numerics;

namespace Game.Tests.Connection;

/// <summary>The shipped tables of both variants, and the worked examples of the queries on them.</summary>
public sealed class ConfigDataTests
{
    private const string Test = "test0";
    private const string Release = "release";

    public ConfigDataTests() => RepoTables.EnsureLoaded();

    [Theory]
    [InlineData(Test)]
    [InlineData(Release)]
    public void EveryTableOfTheVariantLoads_WithDataForEveryScreen(string variant)
    {
        // The reader turns a bare name such as "card_up.csv" into "release/card_up.csv", so this
        // test exercises the load itself and not the lookup in GetVariant.
        var v = ConfigData.LoadVariant(variant, file => RepoTables.Read(variant + "/" + file));

        // Order counts as well as content: rows 0 to 13 come first and the camp row, -1, comes
        // last.
        Assert.Equal(Enumerable.Range(0, 14).Append(-1), v.slotCameraDic.Keys);
        Assert.True(v.gamesCameraDic.ContainsKey("shoot"));
        for (var s = 1; s <= 10; s++)
        {
            for (var p = 1; p <= 10; p++)
            {
                // The d2 format pads to two digits, so s = 1 and p = 10 ask for
                // "badge01pattern10"; the loops cover 100 keys.
                Assert.True(v.patternAngleDic.ContainsKey($"badge{s:d2}pattern{p:d2}"));
            }
        }

        // Cards: every level of every card has a look and a skill level that the skill tables describe.
        Assert.True(v.cardUpDic.Count >= 10);
        foreach (var (cardId, levels) in v.cardUpDic)
        {
            // The two card tables must list the same levels in the same order, because the key
            // sequences are compared element by element.
            Assert.Equal(levels.Keys, v.cardAppearceDic[cardId].Keys);
            foreach (var up in levels.Values)
            {
                Assert.True(v.skillDic.ContainsKey(up.skillId), $"card {cardId}: skill {up.skillId}");
                // Skill levels are looked up in two steps, skill id first and level second, so the
                // check on skillDic alone would not prove that the level exists.
                Assert.True(v.skillUpDic[up.skillId].ContainsKey(up.skillLevel), $"card {cardId}: skill level {up.skillLevel}");
            }
        }
        foreach (var id in ShippedCards)
        {
            Assert.Equal(Enumerable.Range(0, 11).Select(l => (uint)l), v.cardUpDic[id].Keys);
        }

        // Player levels 1 to 100, each level's stars being the previous level's plus what it needed.
        Assert.Equal(Enumerable.Range(1, 100).Select(l => (uint)l), v.levelUpDic.Keys);
        Assert.Equal(0u, v.levelUpDic[1].RequireStar);
        // With level 1 at 0 stars, level 2 must require exactly what level 1 needed, and so on up
        // to 100. A wrong total shows up at its own level or at the one after it.
        for (uint l = 2; l <= 100; l++)
        {
            Assert.Equal(v.levelUpDic[l - 1].RequireStar + v.levelUpDic[l - 1].NextLevelNeedStar, v.levelUpDic[l].RequireStar);
        }

        foreach (var key in new[] { "default", "level", "cup_and_league_divisions", "league_divisions_and_level" })
        {
            Assert.True(v.cardUnlockDic.ContainsKey(key), key);
        }

        // Every nation the client knows is offered exactly once, on one of the four continents.
        var offered = v.nationConfig.Values.SelectMany(g => g).ToList();
        // Sorting both sides removes the grouping by continent. A nation missing from the table,
        // listed twice or unknown to the client then makes the sequences differ.
        Assert.Equal(CountrySetting.Countries.OrderBy(c => c, StringComparer.Ordinal), offered.OrderBy(c => c, StringComparer.Ordinal));
        Assert.Equal(new[] { 1, 2, 3, 4 }, v.nationConfig.Keys.Order());
        Assert.Equal(1, v.energyRateUnlock.Keys.First());
    }

    /// <summary>The card ids the loopback server's catalogue uses; each has levels 0 to 10.</summary>
    public static readonly uint[] ShippedCards =
        { 21001, 21002, 21003, 21004, 22001, 22002, 22003, 23001, 23002, 23003, 23004, 24001 };

    [Fact]
    public void CardContinuationRows_BelongToThePreviousCard()
    {
        var rows = RepoTables.Read("test0/card_up.csv");
        Assert.Equal("21001", rows[0][0]);
        Assert.Equal("", rows[1][0]);
        var levels = ConfigData.GetVariant(Test).cardUpDic[21001];
        // The second row leaves its id cell blank, yet the parsed level 1 record carries 21001,
        // taken over from the row above.
        Assert.Equal((21001u, 1u), (levels[1].cardId, levels[1].cardLevel));
        Assert.Equal("card_bg_q1", ConfigData.GetCardAppearance(Test, 21001, 1).CardBg);
    }

    [Fact]
    public void SpinMultiples_WorkedExample()
    {
        Assert.Equal(new[] { "0,0,2", "100,10,3", "500,20,5", "1000,30,10" },
            RepoTables.Read("test0/energy_rate_unlock.csv").Select(r => string.Join(",", r)));

        // The first row ends in 2, but the loaded multiples start at 1; the later rows keep their
        // third cell as the key.
        Assert.Equal(new[] { 1, 3, 5, 10 }, ConfigData.GetEnergyConditionKeys(Test));
        // Each call hands out a separate collection, so one caller's copy is not the object
        // another caller holds.
        Assert.NotSame(ConfigData.GetEnergyConditionKeys(Test), ConfigData.GetEnergyConditionKeys(Test));
        // Both thresholds have to be met. 600 passes the 500 of multiple 5, but 15 is below its
        // 20, so the answer drops to 3; with 20 in the next line it becomes 5.
        Assert.Equal(3, ConfigData.GetMaxMultipleEnergy(Test, 600, 15));
        Assert.Equal(5, ConfigData.GetMaxMultipleEnergy(Test, 600, 20));
        Assert.Equal(1, ConfigData.GetMaxMultipleEnergy(Test, 0, 0));
        // The result is a position in the key list 1, 3, 5, 10. Multiple 3 sits at index 1, while
        // 4 is not a key and gives 0, the same answer as the first entry would.
        Assert.Equal(1, ConfigData.GetMaxEnergyMultipleIndex(Test, 3));
        Assert.Equal(0, ConfigData.GetMaxEnergyMultipleIndex(Test, 4));
        // The answer is the condition of the multiple after the one given: 3 is followed by 5,
        // whose row holds 500 and 20. The pair -1, -1 means that there is no next one, either
        // because 10 is the last or because 4 is not in the list.
        Assert.Equal(new Vector2(500, 20), ConfigData.GetNextMultipleCondition(Test, 3));
        Assert.Equal(new Vector2(100, 10), ConfigData.GetNextMultipleCondition(Test, 1));
        Assert.Equal(new Vector2(1000, 30), ConfigData.GetNextMultipleCondition(Test, 5));
        Assert.Equal(new Vector2(-1, -1), ConfigData.GetNextMultipleCondition(Test, 10));
        Assert.Equal(new Vector2(-1, -1), ConfigData.GetNextMultipleCondition(Test, 4));
    }

    [Fact]
    public void VectorCellOfTwoParts_ReadsAsOnes()
    {
        Assert.Equal("1,2", RepoTables.Read("test0/slot_camera.csv")[0][3]);
        // Two parts are too few for a Vector3, and the result is (1, 1, 1) as a whole, not 1 and 2
        // with a filled-in third part.
        Assert.Equal(Vector3.One, ConfigData.GetSlotCameraData(Test, 0).scale);
        Assert.Equal(new Vector3(-1, 20, -50), ConfigData.GetSlotCameraData(Test, 0).position);
    }

    [Theory]
    [InlineData("test0")]
    [InlineData("release")]
    public void The_camp_row_has_its_own_camera_and_a_missing_row_falls_back_to_row_0(string variant)
    {
        Assert.Equal(0f, ConfigData.GetSlotCameraData(variant, -1).position.X);
        // A different object proves that -1 has a row of its own; the fallback would have returned
        // row 0 itself.
        Assert.NotSame(ConfigData.GetSlotCameraData(variant, 0), ConfigData.GetSlotCameraData(variant, -1));
        using var log = Engine.Log.Capture();
        // Rows end at 13, so 14 is the first index past them. The capture opened just above has to
        // be in place before this call, because the fallback is noticed only through its log line.
        Assert.Same(ConfigData.GetSlotCameraData(variant, 0), ConfigData.GetSlotCameraData(variant, 14));
        Assert.Single(log.Lines, l => l.Message.Contains("slot camera for row 14", StringComparison.Ordinal));
    }

    private static Proto.CardData Card(uint id, uint level) => new() { CardId = id, CardLevel = level };

    /// <summary>
    /// Runs the two-step path of the buff queries: the filter picks the groups that fit an attack
    /// on the slot, then the sum is taken for Slot_Coin alone. An effect without any buff is absent
    /// from the result, which is turned into 0 and an empty icon text here.
    /// </summary>
    private static (float total, string icons) SlotCoin(IReadOnlyList<Proto.CardData> mates, Proto.CardData? own = null)
    {
        var groups = ConfigData.FilterSlotSkillBuffs(Test, (int)SkillAttackType.Attack, (int)SkillTrigger.Slot, own, mates);
        var sums = ConfigData.CalcBuffBySkillEffect(groups, new[] { SkillEffect.Slot_Coin });
        return sums.TryGetValue(SkillEffect.Slot_Coin, out var sum) ? sum : (0f, "");
    }

    /// <summary>
    /// Levels 0 and 1 of the cards give 5 and 8. Max keeps 8 with a single icon piece, while Sum
    /// gives 13 and repeats the piece for both buffs. The overlay rule works inside a group only,
    /// so two groups at 8 reach 16 even though 29001 uses Max.
    /// </summary>
    [Fact]
    public void BuffSums_MaxKeepsTheLargest_SumAddsUp_GroupsAdd()
    {
        // One affix with overlay Max at 5 and 8 in one group (two mates with the same card at two levels).
        Assert.Equal((8f, "$S&10$"), SlotCoin(new[] { Card(29001, 0), Card(29001, 1) }));
        // The same with overlay Sum.
        Assert.Equal((13f, "$S&13$$S&13$"), SlotCoin(new[] { Card(29002, 0), Card(29002, 1) }));
        // Two groups contributing 8 each.
        Assert.Equal(16f, SlotCoin(new[] { Card(29001, 1), Card(29003, 0) }).total);
    }

    [Fact]
    public void BuffFilter_MatesByTargetAndAttackType_OwnCardAlsoBySourceAndTrigger()
    {
        // A mate's row-mate affix applies whatever the trigger.
        var mates = ConfigData.FilterSlotSkillBuffs(Test, (int)SkillAttackType.Attack, (int)SkillTrigger.Passball, null,
            new[] { Card(29001, 0) });
        // The nested Single calls demand exactly one group holding exactly one buff.
        Assert.Equal(91u, Assert.Single(Assert.Single(mates).Value).affix.affixId);

        // The same card as the own card never applies: its affix aims at row mates.
        Assert.Empty(ConfigData.FilterSlotSkillBuffs(Test, 3, 7, Card(29001, 0), null));

        // The default card's own affix: attack spins on the slot only.
        var own = ConfigData.FilterSlotSkillBuffs(Release, (int)SkillAttackType.Attack, (int)SkillTrigger.Slot, Card(21001, 0), null);
        var buff = Assert.Single(Assert.Single(own).Value);
        Assert.Equal((1u, 5f, "card_skill_icon_atk"), (buff.affix.affixId, buff.buff.buffValue, buff.icon));
        // This call and the next each change one argument of the matching call above, trigger
        // first and attack type second, so each condition is shown to exclude the buff by itself.
        Assert.Empty(ConfigData.FilterSlotSkillBuffs(Release, (int)SkillAttackType.Attack, (int)SkillTrigger.Shoot, Card(21001, 0), null));
        Assert.Empty(ConfigData.FilterSlotSkillBuffs(Release, (int)SkillAttackType.Assist, (int)SkillTrigger.Slot, Card(21001, 0), null));
        // A card or level without a row contributes nothing.
        Assert.Empty(ConfigData.FilterSlotSkillBuffs(Release, 3, 7, Card(99999, 0), new[] { Card(21001, 99) }));

        // Sums are keyed by effect, so an effect requested twice is refused with an exception and
        // not counted twice.
        Assert.Throws<ArgumentException>(() =>
            ConfigData.CalcBuffBySkillEffect(own, new[] { SkillEffect.Slot_Coin, SkillEffect.Slot_Coin }));
    }

    [Fact]
    public void AffixNames_AreReadWithoutRegardToCase_AndCombineByOr()
    {
        var v = ConfigData.GetVariant(Test);
        Assert.Equal(SkillTarget.Row_Mate, v.skillAffixDic[93].target);
        Assert.Equal(SkillOverlay.Max, v.skillAffixDic[93].overlay);
        // Equality on the combined value requires exactly these two flags; a dropped or an extra
        // effect would fail.
        Assert.Equal(SkillEffect.Slot_Coin | SkillEffect.Slot_Progress, v.skillAffixDic[12].effect);
    }

    [Fact]
    public void SkillDescription_FillsOneOrTwoPlaceholders()
    {
        const string green = "#20db0d";
        // Skill 102 level 4: affix 1 at 10 % and affix 7 at 7.5 %, positions 0 and 1.
        Assert.Equal(StringLoader.GetString("skill_desc_102", $"<color={green}>+10%</color>", $"<color={green}>+7.5%</color>"),
            ConfigData.GetSkillDesc(Release, 102, 4));
        // Skill 101 level 4 has position 0 only.
        Assert.Equal(StringLoader.GetString("skill_desc_101", $"<color={green}>+12.5%</color>"),
            ConfigData.GetSkillDesc(Release, 101, 4));
        // A plain-number value of skill 104 (value type 2) is shown without colour.
        var plain = ConfigData.GetVariant(Release).skillUpDic[104][1];
        // Guards the next assertion: the uncoloured "2" says something about plain numbers only
        // while the table really holds value type 2 here.
        Assert.Equal(2u, plain.buffData[3].valueType);
        Assert.Equal(StringLoader.GetString("skill_desc_104", $"<color={green}>+5%</color>", "2"),
            ConfigData.GetSkillDesc(Release, 104, 1));
        // An unknown level or skill is answered with empty text or 0, not with an exception as in
        // the card lookups.
        Assert.Equal("", ConfigData.GetSkillDesc(Release, 101, 99));
        Assert.Equal("", ConfigData.GetSkillDesc(Release, 999, 1));
        Assert.Equal(6u, ConfigData.GetMaxSkillLevel(Release, 101));
        Assert.Equal(0u, ConfigData.GetMaxSkillLevel(Release, 999));
    }

    [Fact]
    public void Nations_AreGroupedInOrderOfFirstAppearance_AndSortedWithinAGroup()
    {
        var rows = RepoTables.Read("test0/nations.csv");
        // Column 9 holds the continent. The first three rows read 2, 1, 2, so group 2 is created
        // before group 1 and the third row joins the existing group.
        Assert.Equal(new[] { "2", "1", "2" }, rows.Take(3).Select(r => r[9]));
        var nations = ConfigData.GetNationsConfig(Test);
        Assert.Equal(new[] { 2, 1 }, nations.Keys.Take(2));
        Assert.DoesNotContain("Unlisted_Territory", nations.Values.SelectMany(g => g)); // continent 0
        foreach (var group in nations.Values)
        {
            Assert.Equal(group.OrderBy(n => n, StringComparer.Ordinal), group);
        }
        Assert.Equal("Albania", nations[2][0]);
        // Repeated calls share one object, unlike the energy keys, so a caller that changed it
        // would change what later callers see.
        Assert.Same(nations, ConfigData.GetNationsConfig(Test));
    }

    [Fact]
    public void OtherLookups_AnswerOrFail()
    {
        Assert.Equal(0u, ConfigData.GetLevelUpData(Release, 1)!.RequireStar);
        Assert.NotNull(ConfigData.GetLevelUpData(Release, 100));
        // Level 100 is the last row. Going past it gives null, whereas the missing card, unlock
        // and pattern keys below throw.
        Assert.Null(ConfigData.GetLevelUpData(Release, 101));
        Assert.Equal(1u, ConfigData.GetCardUnlockCondition(Release, "level"));
        Assert.Throws<KeyNotFoundException>(() => ConfigData.GetCardUnlockCondition(Release, "nothing"));
        Assert.Throws<KeyNotFoundException>(() => ConfigData.GetCardAppearance(Release, 21001, 11));
        Assert.Throws<KeyNotFoundException>(() => ConfigData.GetPatternAngle(Release, "badge11pattern01"));
        Assert.Equal(40f, ConfigData.GetGamesCameraData(Release, "shoot").StartFov);
        Assert.IsType<Vector2>(ConfigData.GetPatternCoord(Release, "badge01pattern01"));
        // A row with an empty key is skipped; its value still parses.
        Assert.Equal(5, ConfigData.GetVariant(Test).cardUnlockDic.Count);
    }

    [Theory]
    [InlineData("production")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("../release")]
    public void UnknownVariant_GivesTheReleaseTables(string? variant)
    {
        // Being the same object shows that null, empty and unknown names resolve to the loaded
        // release tables, not to an equal copy of them.
        Assert.Same(ConfigData.GetVariant(Release), ConfigData.GetVariant(variant));
        // Keeps the check above meaningful: it would prove little if both variants shared one
        // object.
        Assert.NotSame(ConfigData.GetVariant(Release), ConfigData.GetVariant(Test));
    }
}
