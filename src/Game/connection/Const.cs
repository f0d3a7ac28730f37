// Smallest form the player model and the configuration tables need; completed later with the other build constants.
public static partial class Const
{
    /// <summary>Training-camp mates per player.</summary>
    public const int TRAINING_MATE_COUNT = 18;

    /// <summary>Names of the made-up training-camp mates, by slot.</summary>
    public static readonly string[] TrainingMateNames =
    {
        "Alex", "Brad", "Carl", "Daniel", "Edward", "Frank", "Gabriel", "Hank", "Jacob", "Arnold", "Bruce", "Clark",
        "Dennis", "Eric", "Fred", "Gordon", "Howard", "Jesse",
    };

    /// <summary>The card shown for a player without card data, and the fallback of the card-look lookup.</summary>
    public const uint DefaultCardId = 21001;

    public const uint DefaultCardLevel = 0;

    /// <summary>Skill icon names to the inline sprite tags of the text-with-icons component.</summary>
    public static readonly IReadOnlyDictionary<string, string> SkillIcons = new Dictionary<string, string>
    {
        ["card_skill_icon_assist"] = "$S&10$",
        ["card_skill_icon_atk"] = "$S&11$",
        ["card_skill_icon_balance"] = "$S&12$",
        ["card_skill_icon_buff"] = "$S&13$",
        ["card_skill_icon_def"] = "$S&14$",
        ["card_skill_icon_income"] = "$S&15$",
        ["card_skill_icon_steal"] = "$S&16$",
    };
}
