using Google.Protobuf.Collections;

/// <summary>
/// One card of the collection as the model presents it: the catalogue's description merged with the player's
/// progress. Distinct from the wire's catalogue entry <see cref="Proto.Card"/>.
/// </summary>
public abstract class Card
{
    public uint Id;
    public string ThemeName = "";
    public string Name = "";
    public uint Star;
    public uint Level;
    public uint Grade;

    /// <summary>The level the card holds when not damaged; a lower <see cref="Level"/> can be repaired.</summary>
    public uint UpLevel;

    public uint IsNew;
    public uint MaxLevel;
    public CardSkill Skill = new();

    /// <summary>The unlock way (<see cref="CARDGETWAY"/>).</summary>
    public uint unlockCondition;

    /// <summary>Stars the player needs before the card can be bought.</summary>
    public uint UnlockLevel;

    public readonly List<CardUnlockExtraCondition> unlockExtraConditions = new();
    public uint MaxCombat;

    /// <summary>The catalogue offers the card; inactive cards appear nowhere.</summary>
    public bool Active;

    /// <summary>Purchase cost by item (1 coin, 2 gold); the catalogue entry's own map.</summary>
    public MapField<uint, long>? BuyCost;

    public abstract uint GetSkillLevel();

    /// <summary>Takes over the catalogue's description; the progress fields go back to 0.</summary>
    public void CopyFrom(Proto.Card entry)
    {
        Id = entry.Id;
        ThemeName = entry.ThemeName;
        Name = entry.CardName;
        Star = 0;
        Level = 0;
        Grade = 0;
        UpLevel = 0;
        IsNew = 0;
        MaxLevel = entry.MaxLevel;
        Skill = CardSkill.From(entry.Skill);
        unlockCondition = entry.UnlockCondition;
        UnlockLevel = entry.UnlockLevel;
        unlockExtraConditions.Clear();
        foreach (var c in entry.UnlockExtraCondition)
        {
            var condition = new CardUnlockExtraCondition { Type = c.Type, Division = c.Division };
            for (var i = 0; i < condition.Rank.Length && i < c.Rank.Count; i++)
            {
                condition.Rank[i] = c.Rank[i];
            }
            unlockExtraConditions.Add(condition);
        }
        MaxCombat = entry.MaxCombat;
        Active = entry.Active;
        BuyCost = entry.PurchaseCost;
    }

    /// <summary>The per-level attack of the catalogue at that level (0, with a warning, when missing).</summary>
    protected uint AttackAt(uint level) => CardManager.Instance.CatalogueValue(Id, level, attack: true);

    /// <summary>The per-level extra coin of the catalogue at that level (0, with a warning, when missing).</summary>
    protected uint CoinAt(uint level) => CardManager.Instance.CatalogueValue(Id, level, attack: false);
}

/// <summary>A card the player owns.</summary>
public class ObtainedCard : Card
{
    /// <summary>Cost of the next level by item; the server record's own map.</summary>
    public MapField<uint, long>? LevelUpCost;

    /// <summary>Cost of restoring the lost levels by item.</summary>
    public MapField<uint, long>? RepairCost;

    /// <summary>This was the equipped card when the collection was last rebuilt.</summary>
    public bool Equiped;

    public uint Combat;
    public uint SkillLevel;

    public override uint GetSkillLevel() => SkillLevel;

    public uint Attack => AttackAt(Level);

    public uint MoreCoin => CoinAt(Level);

    /// <summary>What the next level (or a repair) changes in attack, as shown beside the value.</summary>
    public string DeltaAttack => CardManager.DeltaText(Level, UpLevel, MaxLevel, AttackAt);

    /// <summary>What the next level (or a repair) changes in extra coin, as shown beside the value.</summary>
    public string DeltaMoreCoin => CardManager.DeltaText(Level, UpLevel, MaxLevel, CoinAt);
}

/// <summary>A catalogue card the player does not own yet.</summary>
public class NonObtainedCard : Card
{
    public override uint GetSkillLevel() => 1;

    public uint MinAttack => AttackAt(0);

    public uint MaxAttack => AttackAt(MaxLevel);

    public uint MinCoin => CoinAt(0);

    public uint MaxCoin => CoinAt(MaxLevel);

    public string DeltaAttack => CardManager.MaxLevelText();

    public string DeltaMoreCoin => CardManager.MaxLevelText();
}
