using Engine;

// Smallest form the sound switches need (a named analytics event); completed later with the analytics stand-in and
// the server log.
public partial class EventLog
{
    /// <summary>Records a named analytics event.</summary>
    public static void LogEvent(string name)
    {
        Log.Info(string.Format("event {0}", name));
    }
}
