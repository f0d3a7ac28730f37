using System.Numerics;
using Common;

/// <summary>Starts the table load and answers the badge-pattern queries with the server's data variant.</summary>
public class GameConfigManger : Singleton<GameConfigManger>
{
    public void Init() => ConfigData.Init();

    public float GetPatternAngle(string pattern) => ConfigData.GetPatternAngle(Variant, pattern);

    public Vector2 GetPatternCoord(string pattern) => ConfigData.GetPatternCoord(Variant, pattern);

    private static string Variant => PlayerSetting.ServerConfig?.StaticDataVariant ?? "";
}
