/// <summary>A card's skill as the catalogue describes it.</summary>
public class CardSkill
{
    public uint Id;
    public string Name = "";
    public string Icon = "";
    public string Description = "";
    public readonly List<CardSkillAffix> Affixes = new();

    /// <summary>A copy of the wire skill; none gives an empty skill (a catalogue entry without one).</summary>
    public static CardSkill From(Proto.CardSkill? wire)
    {
        var skill = new CardSkill();
        if (wire == null)
        {
            return skill;
        }
        skill.Id = wire.Id;
        skill.Name = wire.Name;
        skill.Icon = wire.Icon;
        skill.Description = wire.Description;
        foreach (var a in wire.Affixes)
        {
            skill.Affixes.Add(new CardSkillAffix
            {
                Id = (int)a.Id,
                Target = a.Target,
                AttackType = a.AttackType,
                Trigger = a.Trigger,
                Effect = a.Effect,
                Source = a.Source,
                Ratio = a.Ratio,
                IsPercent = a.IsPercent,
            });
        }
        return skill;
    }
}

/// <summary>One effect of a card skill, copied from the wire.</summary>
public class CardSkillAffix
{
    public int Id;
    public string Target = "";
    public string AttackType = "";
    public string Trigger = "";
    public string Effect = "";
    public string Source = "";
    public float Ratio;
    public bool IsPercent;
}

/// <summary>A further unlock condition, kept for display only.</summary>
public class CardUnlockExtraCondition
{
    public string Type = "";
    public int Division;

    /// <summary>The first two ranks of the wire condition; a rank the wire lacks reads 0.</summary>
    public readonly int[] Rank = new int[2];
}
