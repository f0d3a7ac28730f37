namespace Engine.Text;

/// <summary>
/// Where the text pipeline reports problems (a missing font, a character no font has). The host points
/// <see cref="Sink"/> at the engine's log once at start; tests capture it. Lines go to standard error until then.
/// </summary>
public static class TextLog
{
    /// <summary>Receives warning lines. Null sends them to standard error.</summary>
    public static Action<string>? Sink { get; set; }

    internal static void Warn(string message)
    {
        var sink = Sink;
        if (sink != null) sink(message);
        else Console.Error.WriteLine("[text] " + message);
    }
}
