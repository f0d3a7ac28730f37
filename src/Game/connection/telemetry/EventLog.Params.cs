using Engine;

// Smallest form the connection's failure path needs (an event with named text parameters); completed later with the
// analytics stand-in.
public partial class EventLog
{
    /// <summary>One named parameter of an analytics event.</summary>
    public readonly record struct Param(string Name, object Value);

    /// <summary>Records a named analytics event with its parameters.</summary>
    public static void LogEvent(string name, Param[] param)
    {
        Log.Info(string.Format("event {0}", name));
    }
}
