using Common;
using System.Numerics;
using Engine;

/// <summary>
/// The static game data shipped as CSV tables, loaded once at start for each data variant. Which variant a query uses
/// is the server's choice (<c>ServerConfig.static_data_variant</c>); that name is only ever compared with the known
/// variant names, never used to build a path.
/// </summary>
public static partial class ConfigData
{
    /// <summary>The data variants, loaded in this order.</summary>
    public static readonly string[] variants = { "test0", "release" };

    /// <summary>The variant used when the server names one this build does not know.</summary>
    public const string FallbackVariant = "release";

    /// <summary>Folder of the tables, as a project path.</summary>
    public const string TablesRoot = "Assets/GameData/excels/";

    /// <summary>The table files, in loading order.</summary>
    public static readonly string[] TableFiles =
    {
        "slot_camera.csv", "games_camera.csv", "badge_pattern_config.csv", "card_up.csv", "level_up.csv",
        "card_unlock.csv", "skill.csv", "skill_up.csv", "skill_affix.csv", "energy_rate_unlock.csv", "nations.csv",
    };

    /// <summary>
    /// Reads one table: given a path relative to <see cref="TablesRoot"/> ("release/skill.csv"), the rows after the
    /// header line. None until the resource layer provides it.
    /// </summary>
    public static Func<string, List<List<string>>>? TableSource { get; set; }
    private static readonly bool s_resetTableSource = StaticResets.Register(static () => TableSource = null);

    private static Dictionary<string, ConfigVariant> s_loaded = new();
    private static readonly HashSet<string> s_unknownLogged = new();

    /// <summary>The lookup maps of one data variant. All maps keep insertion (table) order.</summary>
    public class ConfigVariant
    {
        public readonly OrderedDictionary<int, SlotCamera> slotCameraDic = new();
        public readonly OrderedDictionary<string, GamesCamera> gamesCameraDic = new();
        public readonly OrderedDictionary<string, float> patternAngleDic = new();
        public readonly OrderedDictionary<string, Vector2> patternCoordDic = new();
        public readonly OrderedDictionary<uint, OrderedDictionary<uint, CardAppearce>> cardAppearceDic = new();
        public readonly OrderedDictionary<uint, OrderedDictionary<uint, CardUp>> cardUpDic = new();
        public readonly OrderedDictionary<uint, PlayerLevelData> levelUpDic = new();
        public readonly OrderedDictionary<string, uint> cardUnlockDic = new();
        public readonly OrderedDictionary<uint, Skill> skillDic = new();
        public readonly OrderedDictionary<uint, OrderedDictionary<uint, SkillUp>> skillUpDic = new();
        public readonly OrderedDictionary<uint, SkillAffix> skillAffixDic = new();

        /// <summary>Spin multiple to the (stars, energy) that unlock it.</summary>
        public readonly OrderedDictionary<int, Vector2> energyRateUnlock = new();

        /// <summary>Continent number to its nation keys in ascending order.</summary>
        public readonly OrderedDictionary<int, List<string>> nationConfig = new();
    }

    /// <summary>Whether <see cref="Init"/> has loaded every table.</summary>
    public static bool IsLoaded => s_loaded.Count == variants.Length;

    /// <summary>
    /// Loads every table of every variant. Throws <see cref="ConfigTableException"/>, naming the table and row, on
    /// the first packaging fault; the tables loaded before stay in force then.
    /// </summary>
    public static void Init()
    {
        var source = TableSource ?? throw new InvalidOperationException("no source for the configuration tables");
        var loaded = new Dictionary<string, ConfigVariant>();
        foreach (var variant in variants)
        {
            loaded[variant] = LoadVariant(variant, file => source(variant + "/" + file));
        }
        s_loaded = loaded;
        Log.Info("configuration tables loaded: " + string.Join(", ", variants));
    }

    /// <summary>The maps of a variant; an unknown name is logged once and gives the fallback variant.</summary>
    public static ConfigVariant GetVariant(string? variant)
    {
        if (s_loaded.Count == 0)
        {
            throw new InvalidOperationException("the configuration tables are not loaded");
        }
        foreach (var known in variants)
        {
            if (string.Equals(variant, known, StringComparison.Ordinal))
            {
                return s_loaded[known];
            }
        }
        lock (s_unknownLogged)
        {
            if (s_unknownLogged.Add(variant ?? ""))
            {
                Log.Warning($"unknown static data variant '{Common.Util.ForLog(variant)}'; using '{FallbackVariant}'");
            }
        }
        return s_loaded[FallbackVariant];
    }
}
