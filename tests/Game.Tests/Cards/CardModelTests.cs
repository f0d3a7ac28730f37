/*
 * Feeds hand-built messages to the handlers through a MessageHandlerScope and checks the card
 * model they produce, without a server or windows. The usual path is to set
 * PlayerSetting.ServerConfig, receive a PlayerCardInfo summary, then read CardManager.Instance;
 * the configuration has to come first, since a summary without it is refused. Posted events are
 * read from the scope's Delivered list after a Step. The tests cover list order, swiping, prices,
 * level differences, events and the reset done by PlayerSetting.CleanUp.
 */
using Engine;
using Game.Tests.Connection;
using Proto;

namespace Game.Tests.Cards;

/// <summary>
/// The tests write static state such as PlayerSetting, and xUnit doesn't run classes of one
/// collection in parallel, so sharing this collection keeps them from overwriting each other's
/// values.
/// </summary>
[Collection(PlayerModelCollection.Name)]
public sealed class CardModelTests
{
    // Owned: an undamaged pair of equal combat, a weaker one, a damaged weak one, and one whose entry is inactive.
    // Not owned: an equal-combat pair, one of unlock way 4, an inactive one.
    private static ServerConfig Catalogue() => CardFixture.Config(
        CardFixture.Entry(21001), CardFixture.Entry(21002), CardFixture.Entry(21003), CardFixture.Entry(21004),
        CardFixture.Entry(21005, maxCombat: 900), CardFixture.Entry(21006, maxCombat: 900),
        CardFixture.Entry(21007, maxCombat: 1000, way: 4), CardFixture.Entry(21008, active: false),
        CardFixture.Entry(21009, active: false), CardFixture.Entry(21010, maxCombat: 50));

    /// <summary>
    /// Owned takes the id, the current level, the highest level reached and the combat. A card is
    /// damaged when the current level is below the reached one, as 21004 is with 1 of 3. 21008 is
    /// inactive in the catalogue and 29999 is missing from it, so both must drop out despite their
    /// high combat.
    /// </summary>
    private static PlayerCardetteData Collection() => CardFixture.Summary(21002,
        CardFixture.Owned(21001, 1, 1, 200), CardFixture.Owned(21002, 2, 2, 500), CardFixture.Owned(21003, 2, 2, 500),
        CardFixture.Owned(21004, 1, 3, 100), CardFixture.Owned(21008, 1, 1, 900), CardFixture.Owned(29999, 1, 1, 999));

    [Fact]
    public void A_card_summary_builds_both_lists_in_display_order()
    {
        using var s = new MessageHandlerScope();
        PlayerSetting.ServerConfig = Catalogue();
        s.Receive(Opcode.PlayerCardInfo, Collection());
        var cards = CardManager.Instance;

        // Damaged first whatever its combat, then combat descending, equal combat with the higher id first.
        Assert.Equal(new uint[] { 21004, 21003, 21002, 21001 }, cards.GetObtainedCards());
        // Way 4 stays findable but unlisted; inactive entries (owned or not) and unknown ids are nowhere.
        Assert.Equal(new uint[] { 21006, 21005, 21010 }, cards.GetNonObtainedCards());
        Assert.NotNull(cards.GetNonObtainedInfoById(21007));
        Assert.Null(cards.GetCardById(21008, true));
        Assert.Null(cards.GetCardById(21008, false));
        Assert.Null(cards.GetCardById(21009, false));
        Assert.Null(cards.GetObtainedCardInfoById(29999));
        // The total counts all ten catalogue entries, inactive ones included, while the unknown
        // 29999 adds nothing.
        Assert.Equal(10, cards.GetAllCardNum());
        Assert.Empty(cards.ObtainedCards.Keys.Intersect(cards.NonObtainedCards.Keys));

        var equipped = cards.GetObtainedCardInfoById(21002)!;
        Assert.True(equipped.Equiped);
        Assert.Equal(("card_name_21002", 2u, 500u, 2u), (equipped.Name, equipped.Level, equipped.Combat, equipped.GetSkillLevel()));
        // Level 2 gives attack 10 + 5 * 2 = 20 and coin 3 * 2 = 6.
        Assert.Equal((20u, 6u), (equipped.Attack, equipped.MoreCoin));
        var other = cards.GetNonObtainedInfoById(21005)!;
        // A card that isn't owned sits at level 0 and star 0, yet its skill level reads 1.
        Assert.Equal((0u, 0u, 1u), (other.Level, other.Star, other.GetSkillLevel()));
        // The ranges run from level 0 to the top level 5: attack 10 to 10 + 25 = 35, coin 0 to 15.
        Assert.Equal((10u, 35u, 0u, 15u), (other.MinAttack, other.MaxAttack, other.MinCoin, other.MaxCoin));
        Assert.Same(PlayerSetting.ServerConfig.CardData[21005].PurchaseCost, other.BuyCost);

        // Delivered is read after a step, which hands out the events posted while the summary was
        // handled.
        s.Step();
        Assert.Contains(s.Delivered, d => d.Event == UIEvent.CARDS_REFRESH);
    }

    [Fact]
    public void An_empty_collection_lists_every_active_card_and_swipes_stay_on_the_equipped_card()
    {
        using var s = new MessageHandlerScope();
        PlayerSetting.ServerConfig = Catalogue();
        s.Receive(Opcode.PlayerCardInfo, CardFixture.Summary(21001));
        var cards = CardManager.Instance;

        Assert.Empty(cards.ObtainedCards);
        // Both sides are sorted by id, so this checks membership alone. The next assertion pins
        // the head of the real order: 21006 beats 21005 at equal combat by its higher id, and
        // 21007 with 1000 stays unlisted.
        Assert.Equal(new uint[] { 21006, 21005, 21001, 21002, 21003, 21004, 21010 }.OrderBy(i => i),
            cards.GetNonObtainedCards().OrderBy(i => i));
        Assert.Equal(21006u, cards.GetNonObtainedCards()[0]);
        // 21003 isn't owned here, so there is no position to move from; the answer is the equipped
        // card and an error is logged.
        Assert.Equal(21001u, cards.GetCandidateCard(21003, true));
        Assert.True(s.Logs.Contains("Obtained Card 21003 does not exist", LogLevel.Error));
    }

    [Fact]
    public void Card_info_before_the_server_configuration_changes_nothing()
    {
        using var s = new MessageHandlerScope();
        PlayerSetting.ServerConfig = Catalogue();
        s.Receive(Opcode.PlayerCardInfo, Collection());
        var before = PlayerSetting.CardetteData;
        PlayerSetting.ServerConfig = null;

        // The refused summary names no owned cards. Had it been applied, the stored data would be
        // another object and the owned list would be empty instead of keeping its 4 cards.
        s.Receive(Opcode.PlayerCardInfo, CardFixture.Summary(21001));

        Assert.Same(before, PlayerSetting.CardetteData);
        Assert.Equal(4, CardManager.Instance.GetObtainedCards().Count);
        Assert.True(s.Logs.Contains("PlayerSetting.ServerConfig is null", LogLevel.Error));
    }

    /// <summary>
    /// The owned order is 21004, 21003, 21002, 21001. Next moves towards the end of it and wraps
    /// from 21001 to 21004; previous moves towards the front and wraps from 21004 to 21001.
    /// </summary>
    [Theory]
    [InlineData(21004u, true, 21003u)]
    [InlineData(21001u, true, 21004u)]
    [InlineData(21004u, false, 21001u)]
    [InlineData(21002u, false, 21003u)]
    public void Swipes_wrap_at_both_ends(uint current, bool isNext, uint expected)
    {
        using var s = new MessageHandlerScope();
        PlayerSetting.ServerConfig = Catalogue();
        s.Receive(Opcode.PlayerCardInfo, Collection());
        Assert.Equal(expected, CardManager.Instance.GetCandidateCard(current, isNext));
    }

    /// <summary>
    /// The columns are the name, the coin price, the gold price, the coin held, the gold held and
    /// the expected answer; a null price leaves its key out of the map. With both keys present gold
    /// is ignored: 99 coins against 100 fail although 1000 gold would cover the 1 asked. A map
    /// without prices counts as not affordable.
    /// </summary>
    public static TheoryData<string, long?, long?, ulong, int, bool> AffordCases() => new()
    {
        { "coin one below", 100, null, 99, 0, false },
        { "coin equal", 100, null, 100, 0, true },
        { "coin one above", 100, null, 101, 0, true },
        { "gold one below", null, 50, 0, 49, false },
        { "gold equal", null, 50, 0, 50, true },
        { "gold one above", null, 50, 0, 51, true },
        { "both keys: coin decides, short of coin", 100, 1, 99, 1000, false },
        { "both keys: coin decides, enough coin", 100, 1000, 100, 0, true },
        { "empty map", null, null, 1000, 1000, false },
    };

    [Theory]
    [MemberData(nameof(AffordCases))]
    public void Affordability_accepts_a_balance_equal_to_the_cost(string name, long? coin, long? gold, ulong haveCoin, int haveGold, bool expected)
    {
        using var s = new MessageHandlerScope();
        PlayerSetting.PlayerBasicData = new BasicData { Coin = haveCoin, Gold = haveGold };
        var cost = new Google.Protobuf.Collections.MapField<uint, long>();
        if (coin is { } c)
        {
            // Key 1 of a cost map is the coin price and key 2 the gold price.
            cost[1] = c;
        }
        if (gold is { } g)
        {
            cost[2] = g;
        }
        // The comparison is wrapped in Assert.True so that a failing row reports its name.
        Assert.True(expected == CardManager.Instance.CanOffered(cost), name);
        Assert.False(CardManager.Instance.CanOffered(null));
    }

    [Fact]
    public void Level_up_and_repair_follow_the_damage_and_the_balance()
    {
        using var s = new MessageHandlerScope();
        PlayerSetting.ServerConfig = Catalogue();
        PlayerSetting.PlayerBasicData = new BasicData { Coin = 200 };
        // The balance of 200 equals the level-up price of 21001 and the repair price of 21002, so
        // both pass at the boundary. 21002 and 21003 ask a single coin for a level-up, which shows
        // that damage and the top level refuse it, not the price.
        s.Receive(Opcode.PlayerCardInfo, CardFixture.Summary(21001,
            CardFixture.Owned(21001, 1, 1, 1, levelUpCoin: 200), CardFixture.Owned(21002, 1, 3, 1, levelUpCoin: 1, repairCoin: 200),
            CardFixture.Owned(21003, 5, 5, 1, levelUpCoin: 1)));
        var cards = CardManager.Instance;
        var whole = cards.GetObtainedCardInfoById(21001)!;
        var damaged = cards.GetObtainedCardInfoById(21002)!;
        var top = cards.GetObtainedCardInfoById(21003)!;

        Assert.Equal((true, false, false), (cards.CardULevelUpable(whole), cards.CardULevelUpable(damaged), cards.CardULevelUpable(top)));
        Assert.Equal((false, true, true), (cards.NeedRepair(whole), cards.NeedRepair(damaged), cards.CardRepairable(damaged)));
        Assert.False(cards.CardRepairable(whole));
    }

    // Attack 10 + 5 L, coin 3 L, top level 5; the decreasing table is the reverse.
    [Theory]
    [InlineData(2u, 2u, false, "  +5", "  +3")]
    [InlineData(1u, 3u, false, "  -10", "  -6")]
    [InlineData(5u, 5u, false, "   max", "   max")]
    [InlineData(4u, 2u, false, "", "")]
    [InlineData(2u, 2u, true, "  -5", "  -3")]
    [InlineData(1u, 3u, true, "  +10", "  +6")]
    public void Delta_texts(uint level, uint upLevel, bool decreasing, string attack, string coin)
    {
        // An undamaged card is compared with its next level: 2 to 3 gives +5 attack. A damaged one
        // shows its loss against the level it had reached: at 1 of 3, attack is 15 - 25 = -10 and
        // coin 3 - 9 = -6. The top level shows the max text, and a current level above the reached
        // one gives an empty text.
        using var s = new MessageHandlerScope();
        var entry = CardFixture.Entry(21001);
        if (decreasing)
        {
            // Levels 0 to 5 are all replaced, so each difference changes sign: at 1 of 3, attack
            // is 95 - 85 = +10 and coin 97 - 91 = +6.
            for (uint l = 0; l <= 5; l++)
            {
                entry.LevelProgress[l] = 100 - 5 * l;
                entry.LevelMoreCoin[l] = 100 - 3 * l;
            }
        }
        PlayerSetting.ServerConfig = CardFixture.Config(entry);
        s.Receive(Opcode.PlayerCardInfo, CardFixture.Summary(21001, CardFixture.Owned(21001, level, upLevel, 1)));
        var card = CardManager.Instance.GetObtainedCardInfoById(21001)!;
        // The max text is loaded from the string table, so the rows carry the word max and it is
        // swapped for the loaded text before comparing.
        var max = "   " + StringLoader.GetString("card_ui_levelmax");

        Assert.Equal(attack.Replace("   max", max), card.DeltaAttack);
        Assert.Equal(coin.Replace("   max", max), card.DeltaMoreCoin);
        Assert.Equal(max, new NonObtainedCard().DeltaAttack);
    }

    [Fact]
    public void A_missing_level_entry_reads_zero_with_one_warning_per_card()
    {
        using var s = new MessageHandlerScope();
        var entry = CardFixture.Entry(21001);
        // Without the row of level 3 the attack reads 0, and the difference to level 4 becomes 30
        // - 0 = +30. Both reads meet the gap, yet the log may hold a single warning for the card.
        entry.LevelProgress.Remove(3);
        PlayerSetting.ServerConfig = CardFixture.Config(entry);
        s.Receive(Opcode.PlayerCardInfo, CardFixture.Summary(21001, CardFixture.Owned(21001, 3, 3, 1)));
        var card = CardManager.Instance.GetObtainedCardInfoById(21001)!;

        Assert.Equal(0u, card.Attack);
        Assert.Equal("  +30", card.DeltaAttack);
        Assert.Single(s.Logs.AtLeast(LogLevel.Warning), l => l.Message.Contains("21001"));
    }

    [Fact]
    public void Replies_post_their_events_in_order_and_an_equip_changes_only_the_summary()
    {
        using var s = new MessageHandlerScope();
        PlayerSetting.ServerConfig = Catalogue();
        s.Receive(Opcode.PlayerCardInfo, Collection());
        s.Step();
        // The events of the first summary are dropped here, so the list checked below holds what
        // the four replies posted.
        s.Delivered.Clear();

        s.Receive(Opcode.PlayerEquipedCard, new IntValues { Values = { 21003 } });
        Assert.Equal(21003u, PlayerSetting.CardetteData!.EquipedCard);
        // An equip reply moves EquipedCard in the stored summary but leaves the card objects
        // alone, so their Equiped flags keep the values they were built with.
        Assert.True(CardManager.Instance.GetObtainedCardInfoById(21002)!.Equiped);
        Assert.False(CardManager.Instance.GetObtainedCardInfoById(21003)!.Equiped);
        s.Receive(Opcode.PlayerCardLevelUp);
        s.Receive(Opcode.PlayerCardRepair);
        s.Receive(Opcode.PlayerCardPurchase);
        s.Step();

        var cardEvents = new[] { UIEvent.CARD_EQUIPED, UIEvent.CARD_REFRESH, UIEvent.CARD_PURCHASE };
        // Other events are filtered out, and the order of the rest matters: the three refreshes
        // come after the equip event and before the purchase event.
        Assert.Equal(
            new[] { UIEvent.CARD_EQUIPED, UIEvent.CARD_REFRESH, UIEvent.CARD_REFRESH, UIEvent.CARD_REFRESH, UIEvent.CARD_PURCHASE },
            s.Delivered.Select(d => d.Event).Where(cardEvents.Contains));
    }

    [Fact]
    public void The_level_up_hint_is_posted_once_and_a_logout_brings_it_back()
    {
        using var s = new MessageHandlerScope();
        PlayerSetting.ServerConfig = Catalogue();
        PlayerSetting.PlayerBasicData = new BasicData { Coin = 10_000 };
        s.Receive(Opcode.PlayerCardInfo, Collection());
        // The second, identical summary must not post the hint again, even though the balance
        // still covers a level-up.
        s.Receive(Opcode.PlayerCardInfo, Collection());
        s.Step();
        Assert.Single(s.Delivered, d => d.Event == UIEvent.CARD_LEVELUP_HINT);
        Assert.True(CardManager.Instance.initedCardState);

        // CleanUp empties both dictionaries and both ordered lists and resets the two flags, so
        // the next summary is treated as a first one again.
        PlayerSetting.CleanUp();
        var cards = CardManager.Instance;
        Assert.Equal((0, 0, 0, 0, true, false), (cards.ObtainedCards.Count, cards.NonObtainedCards.Count,
            cards.GetObtainedCards().Count, cards.GetNonObtainedCards().Count, cards.isFirstEntered, cards.initedCardState));
    }

    [Fact]
    public void The_flow_light_material_is_built_once()
    {
        // Both calls must return the same object, so its users share one material and a change to
        // it shows on all of them.
        Assert.Same(CardManager.GetCardLightMaterial(), CardManager.GetCardLightMaterial());
    }
}
