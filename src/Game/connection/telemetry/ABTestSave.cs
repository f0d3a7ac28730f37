/// <summary>The A/B values in the local save: the current map and the map that takes effect at the next start. Every
/// write marks the save dirty, so it is written within 0.5 s.</summary>
public static class ABTestSave
{
    public static bool HasKey(string key) => PlayerSetting.Localdata.ABTest.ContainsKey(key);

    /// <summary>The current value; empty when none.</summary>
    public static string GetString(string key) =>
        PlayerSetting.Localdata.ABTest.TryGetValue(key, out var value) ? value : "";

    public static void SetString(string key, string value)
    {
        PlayerSetting.Localdata.ABTest[key] = value;
        PlayerSetting.MarkLocalDirtyFlag();
    }

    /// <summary>A value that becomes current when the save is next loaded.</summary>
    public static void SetABForNextStart(string key, string value)
    {
        PlayerSetting.Localdata.ABTestNextStart[key] = value;
        PlayerSetting.MarkLocalDirtyFlag();
    }
}
