using LocalServer.World;
using Proto;

namespace LocalServer.Game;

/// <summary>
/// The cards that exist, with their prices. Prices come from here, never from a request: a client names a
/// card and the server decides what it costs.
/// </summary>
internal static class CardCatalogue
{
    public const uint MaxLevel = 5;
    public const uint UnlockDefault = 0;
    public const uint UnlockByLevel = 1;

    private static readonly (uint Id, uint UnlockStars, long CoinPrice)[] Entries =
    [
        (GameLimits.DefaultCardId, 0, 0),
        (21002, 10, 1000),
        (21003, 20, 2000),
        (21004, 40, 4000),
        (21005, 80, 8000),
        (21006, 160, 16000),
    ];

    public static bool Exists(uint id) => Entries.Any(e => e.Id == id);

    public static (uint UnlockStars, long CoinPrice)? Find(uint id) =>
        Entries.Where(e => e.Id == id).Select(e => ((uint, long)?)(e.UnlockStars, e.CoinPrice)).FirstOrDefault();

    public static long LevelUpCost(uint level) => 200L * (level + 1);

    public static long RepairCost(uint level, uint upLevel) => 100L * (upLevel - level);

    public static uint Combat(uint level) => 100 + 50 * level;

    public static void Fill(Google.Protobuf.Collections.MapField<uint, Card> catalogue)
    {
        foreach (var (id, stars, price) in Entries)
        {
            var card = new Card
            {
                Id = id,
                ResourceId = "card_" + id,
                ThemeName = "card_theme_" + id,
                CardName = "card_name_" + id,
                Quality = 1,
                MaxLevel = MaxLevel,
                Skill = new CardSkill { Id = id % 100, Name = "skill_" + id, Icon = "card_skill_icon_atk", Description = "card_skill_desc_" + id },
                UnlockCondition = id == GameLimits.DefaultCardId ? UnlockDefault : UnlockByLevel,
                UnlockLevel = stars,
                MaxCombat = Combat(MaxLevel),
                Active = true,
            };
            if (price > 0) card.PurchaseCost[1] = price;
            for (uint level = 0; level <= MaxLevel; level++)
            {
                card.LevelProgress[level] = 10 + 5 * level;
                card.LevelMoreCoin[level] = 5 * level;
            }
            catalogue[id] = card;
        }
    }
}
