namespace Engine.Services;

/// <summary>How the next fetch of <see cref="DesktopRemoteConfig"/> ends.</summary>
public enum FetchOutcome
{
    Completed,
    Cancelled,
    Faulted,
}

/// <summary>
/// The desktop's remote configuration: its "fetched" values are the ones it was made with (the app's configuration;
/// none by default), and tests script how a fetch ends and what the last-fetch status then says. Fetches complete on
/// a worker thread. Everything asked is recorded in <see cref="Calls"/>.
/// </summary>
public sealed class DesktopRemoteConfig : IRemoteConfig
{
    private readonly object _gate = new();
    private readonly Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();
    private Dictionary<string, string> _fetchedValues;
    private RemoteConfigInfo _info = new(LastFetchStatus.NoFetchYet, FetchFailureReason.Invalid, default, default);

    /// <param name="values">The values a successful fetch delivers.</param>
    public DesktopRemoteConfig(IReadOnlyDictionary<string, string>? values = null)
    {
        _fetchedValues = values == null ? new(StringComparer.Ordinal) : new(values, StringComparer.Ordinal);
    }

    /// <summary>Every call, in order.</summary>
    public ServiceCalls Calls { get; } = new();

    /// <summary>How the next fetch task ends.</summary>
    public FetchOutcome NextFetch { get; set; } = FetchOutcome.Completed;

    /// <summary>The last-fetch status a completed fetch leaves.</summary>
    public LastFetchStatus StatusAfterFetch { get; set; } = LastFetchStatus.Success;

    /// <summary>The failure reason a failed fetch leaves.</summary>
    public FetchFailureReason FailureReason { get; set; } = FetchFailureReason.Error;

    /// <summary>The end of the throttling a throttled fetch reports.</summary>
    public DateTime ThrottledUntil { get; set; }

    /// <summary>The time a successful fetch reports; none: the time it happened.</summary>
    public DateTime? FetchTime { get; set; }

    /// <summary>Replaces the values a later successful fetch delivers.</summary>
    public void SetFetchedValues(IReadOnlyDictionary<string, string> values)
    {
        lock (_gate)
        {
            _fetchedValues = new(values, StringComparer.Ordinal);
        }
    }

    public RemoteConfigInfo Info
    {
        get
        {
            lock (_gate)
            {
                return _info;
            }
        }
    }

    public Task SetDefaultsAsync(IReadOnlyDictionary<string, string> defaults)
    {
        lock (_gate)
        {
            foreach (var (key, value) in defaults)
            {
                if (_defaults.TryAdd(key, value))
                {
                    _order.Add(key);
                }
                else
                {
                    _defaults[key] = value;
                }
            }
        }
        Calls.Add("defaults " + string.Join(",", defaults.Keys));
        return Task.CompletedTask;
    }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        Calls.Add("fetch " + cacheExpiration.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var outcome = NextFetch;
        var status = StatusAfterFetch;
        return Task.Run(() =>
        {
            switch (outcome)
            {
                case FetchOutcome.Cancelled:
                    throw new OperationCanceledException("fetch cancelled");
                case FetchOutcome.Faulted:
                    throw new InvalidOperationException("fetch failed");
            }
            lock (_gate)
            {
                var fetched = status == LastFetchStatus.Success ? FetchTime ?? DateTime.UtcNow : _info.FetchTime;
                _info = new RemoteConfigInfo(status, FailureReason, ThrottledUntil, fetched);
            }
        });
    }

    public Task<bool> ActivateAsync()
    {
        Calls.Add("activate");
        return Task.Run(() => true);
    }

    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (_gate)
            {
                var keys = new List<string>(_order);
                if (_info.LastFetchStatus == LastFetchStatus.Success)
                {
                    keys.AddRange(_fetchedValues.Keys.Where(k => !_defaults.ContainsKey(k)));
                }
                return keys;
            }
        }
    }

    public string GetString(string key)
    {
        lock (_gate)
        {
            if (_info.LastFetchStatus == LastFetchStatus.Success && _fetchedValues.TryGetValue(key, out var fetched))
            {
                return fetched;
            }
            return _defaults.TryGetValue(key, out var value) ? value : "";
        }
    }

    /// <summary>
    /// Values from the app's configuration: the environment variable's "key=value" pairs separated by ';' (empty
    /// or missing: none). Pairs without '=' are skipped.
    /// </summary>
    public static Dictionary<string, string> ParseValues(string? text)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrWhiteSpace(text))
        {
            return values;
        }
        foreach (var pair in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = pair.IndexOf('=');
            if (eq > 0)
            {
                values[pair[..eq].Trim()] = pair[(eq + 1)..].Trim();
            }
        }
        return values;
    }
}
