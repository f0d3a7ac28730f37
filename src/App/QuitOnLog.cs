using Engine;

/// <summary>
/// For window tests that reach a screen through a long drive: the app quits (taking its screenshot, when one was
/// asked for) once a log line containing the text has been written, whatever the frame count by then.
/// </summary>
internal sealed class QuitOnLog : ILogSink
{
    private readonly ILogSink inner;
    private readonly string text;
    private volatile bool seen;

    private QuitOnLog(ILogSink inner, string text)
    {
        this.inner = inner;
        this.text = text;
    }

    /// <summary>The text has been logged.</summary>
    public bool Seen => seen;

    /// <summary>Wraps the log's sink; none without a text.</summary>
    public static QuitOnLog? Install(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }
        var sink = new QuitOnLog(Log.Sink, text);
        Log.Sink = sink;
        return sink;
    }

    public void Write(LogLevel level, string message, object? context)
    {
        inner.Write(level, message, context);
        if (message.Contains(text, StringComparison.Ordinal))
        {
            seen = true;
        }
    }
}
