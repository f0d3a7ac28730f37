namespace LocalServer.Hosting;

/// <summary>
/// The server's notion of time. Every timed rule of the stand-in (match rows, free offers, reply delays,
/// periodic saves) reads this clock, so tests can drive time instead of waiting for it.
/// </summary>
public interface IServerClock
{
    /// <summary>The current UTC time.</summary>
    DateTimeOffset UtcNow { get; }

    /// <summary>Completes once <paramref name="delay"/> has passed on this clock.</summary>
    Task Delay(TimeSpan delay, CancellationToken cancellationToken);
}

/// <summary>Helpers shared by every clock.</summary>
public static class ServerClockExtensions
{
    /// <summary>Whole seconds since 1970-01-01 UTC, the unit of every time on the wire.</summary>
    public static long UnixSeconds(this IServerClock clock) => clock.UtcNow.ToUnixTimeSeconds();
}
