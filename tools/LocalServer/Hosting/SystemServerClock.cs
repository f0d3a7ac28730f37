namespace LocalServer.Hosting;

/// <summary>Real time: the machine's UTC clock and ordinary timer delays.</summary>
public sealed class SystemServerClock : IServerClock
{
    public static SystemServerClock Instance { get; } = new();

    public DateTimeOffset UtcNow => DateTimeOffset.UtcNow;

    public Task Delay(TimeSpan delay, CancellationToken cancellationToken) =>
        delay <= TimeSpan.Zero ? Task.CompletedTask : Task.Delay(delay, cancellationToken);
}
