// Smallest form the geo-IP lookup needs (user properties kept until analytics is ready); completed later.
public partial class EventLog
{
    /// <summary>The analytics service has finished its start-up.</summary>
    public static bool FirebaseIsReady;

    /// <summary>User properties set before the service was ready; one value per key, the last set wins.</summary>
    internal static readonly Dictionary<string, string> _propsBeforeInitial = new();

    public static void SetUserProperty(string key, string value)
    {
        _propsBeforeInitial[key] = value;
    }
}
