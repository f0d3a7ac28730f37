using System.Numerics;

// Row records and enumerations of the configuration tables. Flag enumerations combine by bitwise OR.

[Flags]
public enum SkillTarget
{
    Self = 1,
    Row_Mate = 2,
}

[Flags]
public enum SkillSource
{
    Self = 1,
    Row_Mate = 2,
}

[Flags]
public enum SkillAttackType
{
    Attack = 1,
    Assist = 2,
    Both = 3,
}

[Flags]
public enum SkillTrigger
{
    Slot = 1,
    Shoot = 2,
    Slot_Shoot = 3,
    Passball = 4,
}

[Flags]
public enum SkillEffect
{
    Slot_Coin = 1,
    Shoot_Coin = 2,
    Slot_Shoot_Coin = 3,
    Passball_Coin = 4,
    Slot_Progress = 8,
    Shoot_Progress = 16,
    Slot_Shoot_Progress = 24,
    Passball_Progress = 32,
}

public enum SkillOverlay
{
    Max = 1,
    Sum = 2,
}

/// <summary>The stadium and player cameras of one match row.</summary>
public class SlotCamera
{
    public Vector3 position;
    public Vector3 rotation;
    public Vector3 scale;
    public float fov;
    public Vector3 playerPosition;
    public Vector3 playerRotation;
    public Vector3 playerScale;
    public float playerFov;
    public float slotCameraMin;
    public float slotCameraMax;
    public float VisualRange;
}

/// <summary>The start and end camera of a mini-game view.</summary>
public class GamesCamera
{
    public Vector3 StartPosition;
    public Vector3 StartRotation;
    public Vector3 StartScale;
    public float StartFov;
    public Vector3 EndPosition;
    public Vector3 EndRotation;
    public Vector3 EndScale;
    public float EndFov;
}

/// <summary>Sprite names of a card face at one card level.</summary>
public class CardAppearce
{
    public string CardBg = "";
    public string CardNameBg = "";
    public string CardGradebg = "";
    public string CardGemBg = "";
    public string AatarFrame = "";
}

/// <summary>The skill a card has at a card level.</summary>
public class CardUp
{
    public uint cardId;
    public uint cardLevel;
    public uint skillId;
    public uint skillLevel;
}

/// <summary>Stars needed to reach a player level, and from it to the next.</summary>
public class PlayerLevelData
{
    public uint RequireStar;
    public uint NextLevelNeedStar;
}

public class Skill
{
    public uint skillId;

    /// <summary>One of the skill icon names of <see cref="Const.SkillIcons"/>.</summary>
    public string icon = "";

    public uint group;
}

/// <summary>A buff value of one affix at a skill level.</summary>
public class BuffData
{
    public float buffValue;

    /// <summary>1 = a percentage, the only kind the buff sums count; any other value is shown as a plain number.</summary>
    public uint valueType;
}

/// <summary>One level of a skill: its buffs and how they fill the description.</summary>
public class SkillUp
{
    public uint skillId;
    public uint skillLevel;

    /// <summary>Affix id to its buff, in table order.</summary>
    public OrderedDictionary<uint, BuffData> buffData = new();

    /// <summary>Description placeholder position to the affix whose value fills it.</summary>
    public OrderedDictionary<int, uint> buffSequence = new();

    /// <summary>Text key of the localised description.</summary>
    public string descKey = "";
}

public class SkillAffix
{
    public uint affixId;
    public SkillTarget target;
    public SkillAttackType attackType;
    public SkillTrigger trigger;
    public SkillEffect effect;
    public SkillSource source;
    public SkillOverlay overlay;
}

/// <summary>A buff that applies to a slot action, with the icon of the skill it comes from.</summary>
public class BuffSkill
{
    public SkillAffix affix;
    public BuffData buff;
    public string icon;

    public BuffSkill(SkillAffix affix, BuffData buff, string icon)
    {
        this.affix = affix;
        this.buff = buff;
        this.icon = icon;
    }
}
