using LocalServer.World;
using Proto;

namespace LocalServer.Game;

/// <summary>
/// The cards that exist, with their prices. Prices come from here, never from a request: a client names a
/// card and the server decides what it costs. The ids and levels are those of the client's card tables (twelve
/// cards, levels 0 to 10); the unlock ways are the card-unlock table's values.
/// </summary>
internal static class CardCatalogue
{
    public const uint MaxLevel = 10;

    /// <summary>The star slots a card face shows per grade.</summary>
    public const uint StarsPerGrade = 5;
    public const uint UnlockDefault = 0;
    public const uint UnlockByLevel = 1;
    public const uint UnlockByCupAndLeague = 2;
    public const uint UnlockByLeagueAndLevel = 3;

    /// <summary>Given through system mail only: never for sale, never listed by the client.</summary>
    public const uint UnlockBySystemMail = 4;

    /// <summary>The card a system mail can carry.</summary>
    public const int MailCardId = 23004;

    internal readonly record struct Entry(uint Id, uint Way, uint UnlockStars, long CoinPrice, long GoldPrice, uint BaseCombat, bool Active = true);

    private static readonly Entry[] Entries =
    [
        new(GameLimits.DefaultCardId, UnlockDefault, 0, 0, 0, 100),
        new(21002, UnlockByLevel, 10, 1000, 0, 120),
        new(21003, UnlockByLevel, 20, 2000, 0, 140),
        new(21004, UnlockByLevel, 40, 4000, 0, 160),
        new(22001, UnlockByCupAndLeague, 0, 0, 200, 180),
        new(22002, UnlockByCupAndLeague, 60, 0, 300, 200),
        new(22003, UnlockByLeagueAndLevel, 80, 8000, 0, 220),
        new(23001, UnlockByLeagueAndLevel, 100, 0, 500, 240),
        new(23002, UnlockByLevel, 120, 0, 600, 260),
        new(23003, UnlockByLevel, 155, 0, 800, 280),
        new(23004, UnlockBySystemMail, 0, 0, 0, 300),
        new(24001, UnlockByLevel, 200, 32000, 0, 320, Active: false),
    ];

    public static bool Exists(uint id) => Entries.Any(e => e.Id == id);

    public static Entry? Find(uint id) => Entries.Where(e => e.Id == id).Select(e => (Entry?)e).FirstOrDefault();

    /// <summary>Offered in the shop: active, of a way the shop sells, with a price.</summary>
    public static bool ForSale(Entry e) => e.Active && e.Way != UnlockBySystemMail && (e.CoinPrice > 0 || e.GoldPrice > 0);

    public static long LevelUpCost(uint level) => 200L * (level + 1);

    public static long RepairCost(uint level, uint upLevel) => 100L * (upLevel - level);

    public static uint Combat(uint id, uint level) => (Find(id)?.BaseCombat ?? 100) + 50 * level;

    public static void Fill(Google.Protobuf.Collections.MapField<uint, Card> catalogue)
    {
        foreach (var e in Entries)
        {
            var card = new Card
            {
                Id = e.Id,
                ResourceId = "card_" + e.Id,
                ThemeName = "card_theme_" + e.Id,
                CardName = "card_name_" + e.Id,
                Quality = 1 + (e.Id / 1000 - 21),
                MaxLevel = MaxLevel,
                Skill = new CardSkill { Id = e.Id % 100, Name = "skill_" + e.Id, Icon = "card_skill_icon_atk", Description = "card_skill_desc_" + e.Id },
                UnlockCondition = e.Way,
                UnlockLevel = e.UnlockStars,
                MaxCombat = Combat(e.Id, MaxLevel),
                Active = e.Active,
            };
            if (e.Way is UnlockByCupAndLeague or UnlockByLeagueAndLevel)
            {
                card.UnlockExtraCondition.Add(new CardUnlockExtraCondition { Type = "league", Division = 2, Rank = { 1, 3 } });
            }
            if (e.CoinPrice > 0) card.PurchaseCost[(uint)1] = e.CoinPrice;
            if (e.GoldPrice > 0) card.PurchaseCost[(uint)2] = e.GoldPrice;
            for (uint level = 0; level <= MaxLevel; level++)
            {
                card.LevelProgress[level] = 10 + 5 * level;
                card.LevelMoreCoin[level] = 5 * level;
            }
            catalogue[e.Id] = card;
        }
    }
}
