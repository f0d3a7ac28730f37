// Smallest form the dispatcher needs (social app events); completed later with the analytics events.
public static partial class FacebookEventLogger
{
    /// <summary>Sends a social app event with a value and optional parameters.</summary>
    public static void LogEvent(string name, float value, Dictionary<string, object>? parameters)
    {
    }
}
