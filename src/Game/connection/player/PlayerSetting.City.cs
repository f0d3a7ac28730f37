// Smallest form the root controller's start needs; completed later with the default city and the geo-IP lookup.
public partial class PlayerSetting
{
    /// <summary>Seeds the player's city and starts the geo-IP lookup.</summary>
    public static void RequestCityInfo()
    {
    }
}
