/*
 * Collects log output in memory: each category gets a Sink, and they all append formatted lines to
 * the one queue of their provider. The queue is concurrent because server threads may log while a
 * test reads.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace LocalServer.Tests.Support;

/// <summary>Keeps every log line the server writes, for assertions about what it logs (and does not).</summary>
public sealed class CapturingLogger : ILoggerProvider
{
    private readonly ConcurrentQueue<string> _lines = new();

    /// <summary>
    /// Copies the queue on each read, so lines logged later do not appear in a list already taken.
    /// </summary>
    public IReadOnlyList<string> Lines => [.. _lines];

    public string All => string.Join("\n", _lines);

    public ILogger CreateLogger(string categoryName) => new Sink(this, categoryName);

    public void Dispose()
    {
    }

    private sealed class Sink(CapturingLogger owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            var line = $"{logLevel} {category}: {formatter(state, exception)}";
            // Standard formatters leave the exception out of their text.
            if (exception is not null) line += " | " + exception;
            owner._lines.Enqueue(line);
        }
    }
}
