namespace Engine.Services;

/// <summary>The state of the last fetch of remote configuration values.</summary>
public enum LastFetchStatus
{
    /// <summary>No fetch has finished yet.</summary>
    NoFetchYet,
    Success,
    Failure,
    Pending,
}

/// <summary>Why the last fetch failed.</summary>
public enum FetchFailureReason
{
    Invalid,
    /// <summary>Too many fetches: the service refuses until <see cref="RemoteConfigInfo.ThrottledEndTime"/>.</summary>
    Throttled,
    Error,
}

/// <summary>What the remote configuration reports about its last fetch.</summary>
public readonly record struct RemoteConfigInfo(
    LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason, DateTime ThrottledEndTime, DateTime FetchTime);

/// <summary>
/// A remote configuration service: defaults, a fetch with a cache expiry, the last fetch's status, activation of
/// the fetched values, and the keys with their string values. Its tasks complete on worker threads; callers hand
/// their results to the main thread themselves.
/// </summary>
public interface IRemoteConfig
{
    /// <summary>Sets the values a key has while no fetched value is active.</summary>
    Task SetDefaultsAsync(IReadOnlyDictionary<string, string> defaults);

    /// <summary>Fetches values older than <paramref name="cacheExpiration"/> (zero: always fetch).</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>The outcome of the last fetch.</summary>
    RemoteConfigInfo Info { get; }

    /// <summary>Makes the fetched values current; true when something changed.</summary>
    Task<bool> ActivateAsync();

    /// <summary>Every key that has a value (defaults or fetched).</summary>
    IReadOnlyList<string> Keys { get; }

    /// <summary>The key's value as text; empty when it has none.</summary>
    string GetString(string key);
}
