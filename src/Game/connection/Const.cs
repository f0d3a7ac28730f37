using Engine.Render;

/// <summary>
/// Values built into the client: game limits, competition sizes and round numbers, name rules, colour tables, icon
/// and text-tag tables and the default card. The server endpoints are in <c>Const.Servers.cs</c>, the screen-layout
/// numbers in <c>Const.Screen.cs</c>. Everything is filled before its first use and never changes afterwards.
/// </summary>
public static partial class Const
{
    // ---- game limits and sizes ----

    /// <summary>Energy cap.</summary>
    public const int MAX_ENERGY = 50;

    /// <summary>Glove cap.</summary>
    public const int MAX_GUARD = 3;

    /// <summary>Exchange rate of stars (experience) to coin.</summary>
    public const int EXP_COIN_EXCHANGE_RATE = 100;

    public const int AVAILABLE_PROP_COUNT = 3;
    public const int PROP_MAX_LEVEL = 5;
    public const int MIN_TEAM_PLAYER = 11;
    public const int MAX_TEAM_PLAYER = 22;

    /// <summary>The choices of a club's level limit (<c>TeamData.level_limit</c>) by drop-down position; 0 is no limit.</summary>
    public static readonly int[] LEVEL_LIMITs = { 0, 151, 301, 451, 601, 901 };

    public const int LEAGUE_TEAM_COUNT = 14;
    public const int LEAGUE_DIVISION_COUNT = 8;
    public const int LEAGUE_SEASON_ROUND_COUNT = 26;
    public const int LEAGUE_ROUND_MATCH_COUNT = 7;

    public const int CHAMPION_CUP_TEAM_COUNT = 16;
    public const int CHAMPION_CUP_GROUP_TEAM_COUNT = 4;
    public const int CHAMPION_CUP_GROUP_COUNT = 4;
    public const int CHAMPION_CUP_ROUND_COUNT = 11;
    public const int CHAMPION_CUP_GROUP_ROUND_COUNT = 6;
    public const int CHAMPION_CUP_GROUP_ROUND_MATCH_COUNT = 2;

    /// <summary>Rank limit of the champion cup.</summary>
    public const int ChampionCupRank = 4;

    /// <summary>Rank limit of the union cup.</summary>
    public const int UnionCupRank = 8;

    /// <summary>Ranks of a cup group that go on to the knock-out rounds.</summary>
    public const int ChampionCupGroupPromoteRank = 2;

    // Cup round indices: six group rounds, two-legged quarter- and semi-finals, the final.
    public const int CC_ROUND_G1 = 0;
    public const int CC_ROUND_G2 = 1;
    public const int CC_ROUND_G3 = 2;
    public const int CC_ROUND_G4 = 3;
    public const int CC_ROUND_G5 = 4;
    public const int CC_ROUND_G6 = 5;
    public const int CC_ROUND_Q1 = 6;
    public const int CC_ROUND_Q2 = 7;
    public const int CC_ROUND_S1 = 8;
    public const int CC_ROUND_S2 = 9;
    public const int CC_ROUND_F = 10;

    /// <summary>Regular rows of a match.</summary>
    public const int MATCH_ROW_COUNT = 11;

    /// <summary>Rows including the extra rows.</summary>
    public const int MATCH_FULL_ROW_COUNT = 14;

    /// <summary>Recent-match span in days.</summary>
    public const int RECENT_MATCH_DAY = 2;

    public const int TRANSFER_LIST_SIZE = 14;

    /// <summary>Training-camp mates per player.</summary>
    public const int TRAINING_MATE_COUNT = 18;

    /// <summary>Gold for a submitted survey.</summary>
    public const int SURVEY_REWARD_GOLD = 10;

    // Club badges (shapes, patterns, icons) and jerseys (sleeves, patterns).
    public const int BADGE_COUNT = 10;
    public const int PATTERN_COUNT = 10;
    public const int ICON_COUNT = 15;
    public const int JERSEY_SLEEVES_COUNT = 2;
    public const int JERSEY_PATTERN_COUNT = 15;
    public const int JERSEY_COLOR_COUNT = 16;
    public const int BADGE_COLOR_COUNT = 22;

    // ---- names and texts ----

    // Name lengths count UTF-8 bytes, not characters.
    public const int EMPTY_NAME_LENGTH = 0;
    public const int MIN_NAME_LENGTH = 3;
    public const int MAX_NAME_LENGTH = 12;
    public const int MAX_TEAM_NAME_LENGTH = 12;
    public const int MAX_DESCRIPTION_LENGTH = 60;
    public const int MAX_CHAT_LENGTH = 170;

    /// <summary>
    /// Player and club names: a whole string of ASCII letters, digits, underscores and spaces, and the characters
    /// from the CJK radicals to the end of the CJK unified ideographs (kana included), Latin-1 Supplement (with the
    /// no-break space), Latin Extended-A and Latin Extended-B. It ends at \z: "$" would also let a trailing line break through.
    /// </summary>
    public const string NAME_REG = "^[A-Za-z0-9_ \u2E80-\u9FFF\u00A0-\u00FF\u0100-\u017F\u0180-\u024F]*\\z";

    /// <summary>The nickname of a player who has not registered yet.</summary>
    public const string DEFAULT_NICKNAME = "New Player";

    /// <summary>Names of the made-up training-camp mates, by slot.</summary>
    public static readonly string[] TrainingMateNames =
    {
        "Alex", "Brad", "Carl", "Daniel", "Edward", "Frank", "Gabriel", "Hank", "Jacob", "Arnold", "Bruce", "Clark",
        "Dennis", "Eric", "Fred", "Gordon", "Howard", "Jesse",
    };

    /// <summary>The numerals shown for divisions.</summary>
    public static readonly string[] DivisionsNum = { "\u2160", "\u2161", "\u2162" };

    public const string TEXT_COLOR_BLACK = "#323232";
    public const string TEXT_COLOR_PURPLE = "#7a2cfc";
    public const string TRAINING_TASK_COMPLETE_COLOR = "#21b101";
    public const string TEXT_DAILY_SIGN_PURPLE = "#d0c7fc";
    public const string TEXT_PASS_RESULT_SHINE = "#fef122";
    public const string PSSBG_COLOR_BLUE = "#112483";
    public const string PSSBG_COLOR_RED = "#560909";

    // ---- colour tables ----

    /// <summary>Jersey colours by the colour fields of the jersey layout, as HTML colour texts.</summary>
    public static readonly string[] JERSEY_COLOR =
    {
        "#07090A", "#6C717B", "#FDFDFD", "#D91414", "#EA3F0A", "#F8CE02", "#F8F502", "#55CD14",
        "#006631", "#00AABC", "#74B3E2", "#0065A5", "#174981", "#5D2A8D", "#EB4797", "#980227",
    };

    /// <summary>Badge colours by the colour fields of the badge layout; all opaque.</summary>
    public static readonly Color32[] BADGE_COLOR =
    {
        new(0, 0, 0), new(48, 55, 67), new(181, 194, 218), new(255, 255, 255), new(201, 0, 104), new(227, 149, 182),
        new(247, 91, 106), new(148, 9, 25), new(190, 22, 22), new(237, 106, 0), new(245, 160, 59), new(254, 229, 61),
        new(161, 218, 87), new(11, 149, 27), new(9, 81, 65), new(3, 168, 131), new(38, 203, 239), new(13, 84, 172),
        new(2, 45, 92), new(15, 2, 92), new(89, 45, 144), new(152, 27, 170),
    };

    // ---- items, icons and the default card ----

    /// <summary>Sprite names of the reward and cost kinds.</summary>
    public static readonly IReadOnlyDictionary<Item, string> ItemIcon = new Dictionary<Item, string>
    {
        [Item.Coin] = "Icon_Coin",
        [Item.Gold] = "Icon_Gold",
        [Item.Energy] = "Icon_Energy",
        [Item.Glove] = "Icon_Glove",
        [Item.Gift] = "slot_gift",
        [Item.Progress] = "Icon_progress",
    };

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

    /// <summary>The card shown for a player without card data, and the fallback of the card-look lookup.</summary>
    public const uint DefaultCardId = 21001;

    public const uint DefaultCardLevel = 0;
}
