using Engine;
using Engine.Frame;

namespace Game.Tests.Harness;

/// <summary>One log line with the frame clock's time when it was written.</summary>
public readonly record struct TimedLine(double Time, LogLevel Level, string Message)
{
    public override string ToString() => $"{Time,8:0.000} {Log.Format(Level, Message, null)}";
}

/// <summary>
/// Keeps every log line of a harness run, stamped with the test clock's time (lines from the receive thread too),
/// so tests can assert what was logged and how far apart.
/// </summary>
public sealed class HarnessLog : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly List<TimedLine> _lines = new();
    private readonly TestClock _clock;
    private readonly ILogSink _previous;

    internal HarnessLog(TestClock clock)
    {
        _clock = clock;
        // The process's sink, not this flow's: game tests run one at a time, and lines from every thread count
        // (the receive loop, downloads, timers made before the harness).
        _previous = Log.Sink;
        Log.Sink = this;
    }

    public IReadOnlyList<TimedLine> Lines
    {
        get
        {
            lock (_gate)
            {
                return _lines.ToArray();
            }
        }
    }

    /// <summary>Lines whose text contains <paramref name="text"/>, oldest first.</summary>
    public IReadOnlyList<TimedLine> Matching(string text)
    {
        lock (_gate)
        {
            return _lines.Where(l => l.Message.Contains(text, StringComparison.Ordinal)).ToArray();
        }
    }

    public bool Contains(string text) => Matching(text).Count > 0;

    /// <summary>Every line so far, oldest first, and the log starts empty (a long run reads its log as it goes).</summary>
    public IReadOnlyList<TimedLine> TakeAll()
    {
        lock (_gate)
        {
            var lines = _lines.ToArray();
            _lines.Clear();
            return lines;
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            _lines.Clear();
        }
    }

    /// <summary>The last lines, for failure messages.</summary>
    public string Tail(int count = 40)
    {
        lock (_gate)
        {
            return string.Join("\n", _lines.Skip(Math.Max(0, _lines.Count - count)));
        }
    }

    public void Write(LogLevel level, string message, object? context)
    {
        var text = context is null ? message : message + " (" + Log.DescribeContext(context) + ")";
        lock (_gate)
        {
            _lines.Add(new TimedLine(_clock.Now, level, text));
        }
    }

    public void Dispose()
    {
        if (ReferenceEquals(Log.Sink, this))
        {
            Log.Sink = _previous;
        }
    }
}
