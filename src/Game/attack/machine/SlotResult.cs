/// <summary>The icon a reel shows.</summary>
public enum SlotResult
{
    CoinLarge = 0,
    Progress = 1,
    Energy = 2,
    Gift = 3,
    CoinSmall = 4,
    Glove = 5,
    Passball = 6,
    Shoot = 7,
}

/// <summary>The skill-buff kinds the machine shows.</summary>
[Flags]
public enum SkillBuff
{
    None = 0,
    PSS = 1,
    COIN = 2,
}
