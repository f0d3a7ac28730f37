namespace Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Receives every log line. Implementations must be thread-safe: any thread may log.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message, object? context);
}

/// <summary>
/// The engine's log. Any thread may call it. The sink is pluggable so that tests can capture lines
/// (<see cref="Capture"/>) and the app can redirect them; the default writes to the console.
/// </summary>
public static class Log
{
    private static ILogSink s_sink = new ConsoleLogSink();
    private static readonly AsyncLocal<ILogSink?> s_flow = new();

    /// <summary>Where lines go. Setting null restores the console sink.</summary>
    public static ILogSink Sink
    {
        get => Volatile.Read(ref s_sink);
        set => Volatile.Write(ref s_sink, value ?? new ConsoleLogSink());
    }

    /// <summary>
    /// Where the lines of this flow go instead of <see cref="Sink"/>: the calling code and the threads and tasks it
    /// starts from then on. Tests capture their own lines this way, so tests running side by side never read each
    /// other's. Null: the process's sink.
    /// </summary>
    public static ILogSink? FlowSink
    {
        get => s_flow.Value;
        set => s_flow.Value = value;
    }

    public static void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);

    public static void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);

    public static void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    /// <summary>Logs an exception as an error, prefixed by what was being done.</summary>
    public static void Exception(Exception exception, string? what = null, object? context = null)
    {
        string text = what is null ? exception.ToString() : what + ": " + exception;
        Write(LogLevel.Error, text, context);
    }

    public static void Write(LogLevel level, string message, object? context)
    {
        try
        {
            (s_flow.Value ?? Sink).Write(level, message, context);
        }
        catch
        {
            // A broken sink must never take the frame down with it.
        }
    }

    /// <summary>
    /// Sends this flow's lines (see <see cref="FlowSink"/>) to a capturing sink until the returned capture is disposed
    /// (then the previous one comes back). Lines still go to the previous sink too when <paramref name="passThrough"/>
    /// is set.
    /// </summary>
    public static LogCapture Capture(bool passThrough = false) => new(passThrough);

    /// <summary>Name used for a context object in a line: scene objects by their name, others by ToString.</summary>
    public static string DescribeContext(object? context) => context switch
    {
        null => "",
        Engine.Scene.Object o => o.Name,
        _ => context.ToString() ?? "",
    };

    /// <summary>Formats a line the way the console sink prints it.</summary>
    public static string Format(LogLevel level, string message, object? context)
    {
        string prefix = level switch
        {
            LogLevel.Warning => "[warn] ",
            LogLevel.Error => "[error] ",
            _ => "[info] ",
        };
        return context is null ? prefix + message : prefix + message + " (" + DescribeContext(context) + ")";
    }
}

/// <summary>Writes lines to standard output (info) or standard error (warnings and errors).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly object _gate = new();

    public void Write(LogLevel level, string message, object? context)
    {
        string line = Log.Format(level, message, context);
        lock (_gate)
        {
            if (level == LogLevel.Info)
            {
                Console.Out.WriteLine(line);
            }
            else
            {
                Console.Error.WriteLine(line);
            }
        }
    }
}

/// <summary>One captured log line.</summary>
public readonly record struct LogLine(LogLevel Level, string Message, object? Context)
{
    public override string ToString() => Log.Format(Level, Message, Context);
}

/// <summary>A sink that keeps every line; installed by <see cref="Log.Capture"/>.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly List<LogLine> _lines = new();
    private readonly ILogSink? _previous;
    private readonly bool _passThrough;
    private bool _disposed;

    internal LogCapture(bool passThrough)
    {
        _previous = Log.FlowSink;
        _passThrough = passThrough;
        Log.FlowSink = this;
    }

    /// <summary>A copy of the lines captured so far.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (_gate)
            {
                return _lines.ToArray();
            }
        }
    }

    /// <summary>Lines of at least the given level.</summary>
    public IReadOnlyList<LogLine> AtLeast(LogLevel level)
    {
        lock (_gate)
        {
            return _lines.Where(l => l.Level >= level).ToArray();
        }
    }

    /// <summary>Whether a line of the level contains the text.</summary>
    public bool Contains(string text, LogLevel? level = null)
    {
        lock (_gate)
        {
            return _lines.Any(l => (level is null || l.Level == level) && l.Message.Contains(text, StringComparison.Ordinal));
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            _lines.Clear();
        }
    }

    public void Write(LogLevel level, string message, object? context)
    {
        lock (_gate)
        {
            _lines.Add(new LogLine(level, message, context));
        }
        if (_passThrough)
        {
            (_previous ?? Log.Sink).Write(level, message, context);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        if (ReferenceEquals(Log.FlowSink, this))
        {
            Log.FlowSink = _previous;
        }
    }
}
