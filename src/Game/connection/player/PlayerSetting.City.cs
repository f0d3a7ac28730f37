using Common;

public partial class PlayerSetting
{
    /// <summary>
    /// The built-in locations, one entry: country key, city, latitude, longitude. South and west coordinates are
    /// negative; only the country and the city are ever sent.
    /// </summary>
    public static readonly string[][] DefaultCityInfos =
    {
        new[] { "Brazil", "Brasilia", "-15.8267", "-47.9218" },
    };

    /// <summary>
    /// Gives the player a location once: a built-in entry at once, then every answer of the geo-IP lookup. Nothing
    /// happens when a location is already held.
    /// </summary>
    public static void RequestCityInfo()
    {
        if (CityInfo.Length > 0)
        {
            return;
        }
        var pick = DefaultCityInfos[AppEnvironment.Device.Random.Next(DefaultCityInfos.Length)];
        CityInfo = (string[])pick.Clone();
        Util.TryGetCity(answer => CityInfo = answer);
    }
}
