using Engine.Assets;

namespace Common
{
    public static class CommonConfig
    {
        /// <summary>The bundle file extension; the same in the packer and the loader.</summary>
        public const string ExtName = BundleLayout.Extension;
    }
}

/// <summary>Names of data files read by other parts of the client.</summary>
public static class ResPath
{
    public const string SlotAnimalConfigs = "Assets/GameData/SlotAnimalConfigs.asset";
    public const string slotReelSettings = "Assets/GameData/SlotConfigs.asset";
    public const string slotCameraCfg = "slot_camera.csv";
    public const string gamesCamera = "games_camera.csv";
    public const string badgePatternConfig = "badge_pattern_config.csv";
    public const string cardUpConfig = "card_up.csv";
    public const string levelUpConfig = "level_up.csv";
    public const string cardUnlockConfig = "card_unlock.csv";
    public const string skillConfig = "skill.csv";
    public const string skillUpConfig = "skill_up.csv";
    public const string skillAffixConfig = "skill_affix.csv";
    public const string energyRateUnlock = "energy_rate_unlock.csv";
    public const string nationConfig = "nations.csv";
}

/// <summary>The build description, loaded from the built-in resources as "VersionInfo".</summary>
public class VersionInfo
{
    public string info = "";
}
