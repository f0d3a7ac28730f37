using Engine;

namespace App;

/// <summary>Passes every line on, and notes when one contains the awaited text (any thread may log).</summary>
internal sealed class LogWatch(ILogSink inner, string awaited) : ILogSink
{
    private volatile bool _seen;

    public bool Seen => _seen;

    public void Write(LogLevel level, string message, object? context)
    {
        inner.Write(level, message, context);
        if (!_seen && message.Contains(awaited, StringComparison.Ordinal))
        {
            _seen = true;
        }
    }
}
