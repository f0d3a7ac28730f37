namespace Bench;

/// <summary>A log sink that drops every line: benchmarks pay for building their log lines, not for printing them.</summary>
internal sealed class NullLogSink : Engine.ILogSink
{
    public void Write(Engine.LogLevel level, string message, object? context)
    {
    }
}
