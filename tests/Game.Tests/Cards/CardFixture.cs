/*
 * Builds catalogue entries, a server config, owned cards and the player's card summary as plain
 * protocol messages, with no server or game running. Entries go into Config and owned cards into
 * Summary; the two halves are linked only by card id, and nothing here checks that the ids match.
 */
using Proto;

namespace Game.Tests.Cards;

/// <summary>A small card catalogue and card summaries for the card model's tests.</summary>
internal static class CardFixture
{
    /// <summary>A catalogue entry with per-level attack 10 + 5 L and extra coin 3 L for levels 0..maxLevel.</summary>
    public static Proto.Card Entry(uint id, uint maxCombat = 100, bool active = true, uint way = 0, uint maxLevel = 5)
    {
        var card = new Proto.Card
        {
            Id = id,
            CardName = "card_name_" + id,
            ThemeName = "card_theme_" + id,
            MaxLevel = maxLevel,
            MaxCombat = maxCombat,
            Active = active,
            UnlockCondition = way,
            UnlockLevel = 10,
            Skill = new Proto.CardSkill { Id = 7, Name = "skill", Icon = "icon", Description = "desc" },
            PurchaseCost = { [1] = 1000 },
        };
        // The upper bound is included, so the maximum level has figures too. With the default of 5
        // there are six entries: attack runs from 10 to 35 and extra coins from 0 to 15.
        for (uint level = 0; level <= maxLevel; level++)
        {
            card.LevelProgress[level] = 10 + 5 * level;
            card.LevelMoreCoin[level] = 3 * level;
        }
        return card;
    }

    public static ServerConfig Config(params Proto.Card[] entries)
    {
        var config = new ServerConfig { MatchRowLiveDuration = 60, TrainingLength = { 3, 5 } };
        foreach (var e in entries)
        {
            // Assigning by key means that a later entry with the same id replaces the earlier one
            // instead of throwing.
            config.CardData[e.Id] = e;
        }
        return config;
    }

    /// <summary>
    /// A level below upLevel describes a damaged card. Star and grade stay at 1 whatever the level,
    /// so they do not follow from it as they would on a real card.
    /// </summary>
    public static PlayerCard Owned(uint id, uint level, uint upLevel, uint combat, long levelUpCoin = 200, long repairCoin = 100) => new()
    {
        CardId = id,
        CurrentLevel = level,
        UpLevel = upLevel,
        CurrentStar = 1,
        CurrentGrade = 1,
        Combat = combat,
        SkillLevel = 2,
        LevelUpCost = { [1] = levelUpCoin },
        RepairCost = { [1] = repairCoin },
    };

    /// <summary>
    /// The equipped id is stored as given, even if no card in the list has it; without cards the
    /// list is simply empty.
    /// </summary>
    public static PlayerCardetteData Summary(uint equiped, params PlayerCard[] cards)
    {
        var data = new PlayerCardetteData { EquipedCard = equiped, UpExp = 20 };
        data.Cards.AddRange(cards);
        return data;
    }
}
