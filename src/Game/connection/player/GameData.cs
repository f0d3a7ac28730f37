using Proto;

/// <summary>The in-app purchase offers of the server configuration, grouped by type.</summary>
public static class GameData
{
    /// <summary>Offer type ("energy", "gold") to its offers in the configuration's order; built on first request.</summary>
    public static Dictionary<string, List<IAP>> IAPsByType { get; } = new(StringComparer.Ordinal);

    /// <summary>Start-up hook of the root controller; there is nothing to prepare.</summary>
    public static void Init()
    {
    }

    /// <summary>
    /// The offers of a type. The list is built once per type from the server configuration and kept for the run,
    /// also when it is empty. Before any configuration has arrived nothing is kept, so a shop opened that early does
    /// not stay empty for the rest of the run.
    /// </summary>
    public static List<IAP> GetIAPsByType(string type)
    {
        if (IAPsByType.TryGetValue(type, out var kept))
        {
            return kept;
        }
        var config = PlayerSetting.ServerConfig;
        if (config == null)
        {
            return new List<IAP>();
        }
        var list = config.Iaps.Values.Where(iap => iap.Type == type).ToList();
        IAPsByType[type] = list;
        return list;
    }
}
