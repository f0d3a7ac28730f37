using Engine;

namespace App;

/// <summary>
/// Marks the boot's later steps, which happen inside the game, as boot steps: it watches the log for each step's
/// own line and times the first of each (see <see cref="BootSteps"/>), until the main screen is reached.
/// </summary>
internal sealed class BootTimeline : ILogSink
{
    // The line that says a step is done, and the step's name in the boot log.
    private static readonly (string Line, string Step)[] Steps =
    [
        ("configuration tables loaded", "configuration tables loaded"),
        ("game ready", "atlases loaded (game ready)"),
        ("Remote data loaded and ready", "remote configuration ready"),
        ("session 1 connected", "game server connected"),
        ("static data variant", "logged in"),
        ("[Chat] connected", "chat server connected"),
    ];

    private readonly ILogSink _inner;
    private volatile bool _done;

    private BootTimeline(ILogSink inner) => _inner = inner;

    /// <summary>Wraps the log's sink.</summary>
    public static BootTimeline Install()
    {
        var sink = new BootTimeline(Log.Sink);
        Log.Sink = sink;
        return sink;
    }

    /// <summary>Stops watching (the main screen is there).</summary>
    public void Finish() => _done = true;

    public void Write(LogLevel level, string message, object? context)
    {
        _inner.Write(level, message, context);
        if (_done || level != LogLevel.Info)
        {
            return;
        }
        foreach (var (line, step) in Steps)
        {
            if (message.Contains(line, StringComparison.Ordinal))
            {
                BootSteps.Reached(step);
                return;
            }
        }
    }
}
