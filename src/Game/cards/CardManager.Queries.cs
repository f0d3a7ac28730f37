using System.Globalization;
using Common;
using Engine;

// Lookups, affordability, the swipe neighbour, appearances and the delta texts of the collection.
public partial class CardManager
{
    /// <summary>The owned ids in display order (the live list; callers only read it).</summary>
    public List<uint> GetObtainedCards() => sortedObtainedIds;

    /// <summary>The listed ids not owned, in display order (the live list).</summary>
    public List<uint> GetNonObtainedCards() => sortedNonObtainedIds;

    /// <summary>Entries of the catalogue, inactive and unlisted cards included.</summary>
    public int GetAllCardNum() => PlayerSetting.ServerConfig?.CardData.Count ?? 0;

    public ObtainedCard? GetObtainedCardInfoById(uint id) => ObtainedCards.GetValueOrDefault(id);

    public NonObtainedCard? GetNonObtainedInfoById(uint id) => NonObtainedCards.GetValueOrDefault(id);

    public Card? GetCardById(uint id, bool obtained) =>
        obtained ? GetObtainedCardInfoById(id) : GetNonObtainedInfoById(id);

    /// <summary>The owned card beside <paramref name="current"/> for swiping, wrapping at both ends.</summary>
    public uint GetCandidateCard(uint current, bool isNext)
    {
        var index = sortedObtainedIds.IndexOf(current);
        if (index < 0)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Obtained Card {0} does not exist", current));
            return PlayerSetting.CardetteData?.EquipedCard ?? 0;
        }
        var count = sortedObtainedIds.Count;
        return sortedObtainedIds[isNext ? (index + 1) % count : (index - 1 + count) % count];
    }

    /// <summary>The card's face at that level; the default card's, with two log lines, when the table has no row.</summary>
    public CardAppearce GetCardAppear(uint cardId, uint level)
    {
        var variant = PlayerSetting.ServerConfig?.StaticDataVariant ?? "";
        try
        {
            return ConfigData.GetCardAppearance(variant, cardId, level);
        }
        catch (Exception)
        {
            Util.PrintCallStack();
            Log.Error(string.Format(CultureInfo.InvariantCulture, "GetCardAppear {0}, {1} out of bound", cardId, level));
            return ConfigData.GetCardAppearance(variant, Const.DefaultCardId, Const.DefaultCardLevel);
        }
    }

    /// <summary>
    /// Whether the player can pay the cost: coin decides when the map names coin, else gold; a balance equal to the
    /// cost is enough. A null or empty map (or other items only) is not affordable.
    /// </summary>
    public bool CanOffered(IDictionary<uint, long>? cost)
    {
        if (cost == null)
        {
            return false;
        }
        var balance = PlayerSetting.PlayerBasicData;
        if (cost.TryGetValue((uint)Item.Coin, out var coin))
        {
            // Unsigned, as the balance is: a negative cost reads as out of reach.
            return balance.Coin >= unchecked((ulong)coin);
        }
        if (cost.TryGetValue((uint)Item.Gold, out var gold))
        {
            return (long)balance.Gold >= gold;
        }
        return false;
    }

    /// <summary>Undamaged, below its highest level, and the next level affordable.</summary>
    public bool CardULevelUpable(ObtainedCard? card) =>
        card != null && card.Level == card.UpLevel && card.Level < card.MaxLevel && CanOffered(card.LevelUpCost);

    public bool NeedRepair(ObtainedCard? card) => card != null && card.Level != card.UpLevel;

    public bool CardRepairable(ObtainedCard? card) =>
        card != null && card.Level < card.UpLevel && CanOffered(card.RepairCost);

    /// <summary>The card is out of reach until the player has more stars.</summary>
    public bool IsLocked(NonObtainedCard? card) => card != null && PlayerSetting.MaxStars < card.UnlockLevel;

    /// <summary>
    /// The catalogue's per-level attack (or extra coin) of a card; a missing card, level or table reads 0, with one
    /// warning per card, so a short table never fails inside a screen.
    /// </summary>
    internal uint CatalogueValue(uint cardId, uint level, bool attack)
    {
        var catalogue = PlayerSetting.ServerConfig?.CardData;
        if (catalogue != null && catalogue.TryGetValue(cardId, out var entry)
            && (attack ? entry.LevelProgress : entry.LevelMoreCoin).TryGetValue(level, out var value))
        {
            return value;
        }
        if (catalogue != null && _warnedMissingLevels.Add(cardId))
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "CardManager: card {0} has no {1} for level {2}; it reads 0", cardId,
                attack ? "level_progress" : "level_more_coin", level));
        }
        return 0;
    }

    /// <summary>"   " and the localised max-level text.</summary>
    public static string MaxLevelText() =>
        string.Format(CultureInfo.InvariantCulture, "   {0}", StringLoader.GetString("card_ui_levelmax"));

    /// <summary>
    /// The change shown beside a value: what the next level adds for an undamaged card, what the lost levels took for
    /// a damaged one, the max-level text at the top. Differences are signed 64-bit, so a lower value shows as "-" and
    /// its size.
    /// </summary>
    public static string DeltaText(uint level, uint upLevel, uint maxLevel, Func<uint, uint> valueAt)
    {
        long d;
        if (level == upLevel)
        {
            if (level == maxLevel)
            {
                return MaxLevelText();
            }
            d = (long)valueAt(level + 1) - valueAt(level);
        }
        else if (level < upLevel)
        {
            d = (long)valueAt(level) - valueAt(upLevel);
        }
        else
        {
            return "";
        }
        if (d == 0)
        {
            return "";
        }
        return string.Format(CultureInfo.InvariantCulture, "{0,3}{1}", d > 0 ? "+" : "-", Math.Abs(d));
    }
}
