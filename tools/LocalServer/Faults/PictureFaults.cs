namespace LocalServer.Faults;

/// <summary>What the head-picture endpoint serves instead of a picture when a test says so.</summary>
public enum PictureFault
{
    None,
    /// <summary>Answers 500.</summary>
    Fail,
    /// <summary>Waits <see cref="PictureFaults.SlowDelay"/> before answering.</summary>
    Slow,
    /// <summary>Sends a body larger than any client accepts for a head picture (3 MB).</summary>
    Oversized,
    /// <summary>Sends text with an image content type.</summary>
    NotImage,
}

/// <summary>The head-picture endpoint's knobs, and the requests it got (by picture path).</summary>
public sealed class PictureFaults
{
    private readonly object _sync = new();
    private readonly Dictionary<string, int> _requests = [];
    private volatile PictureFault _fault;

    public PictureFault Fault { get => _fault; set => _fault = value; }

    /// <summary>How long a slow answer waits (real time).</summary>
    public TimeSpan SlowDelay { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>Requests per path ("/heads/3.png"), faulty or not.</summary>
    public int RequestsFor(string path)
    {
        lock (_sync) return _requests.GetValueOrDefault(path);
    }

    public int TotalRequests
    {
        get
        {
            lock (_sync) return _requests.Values.Sum();
        }
    }

    internal void Count(string path)
    {
        lock (_sync) _requests[path] = _requests.GetValueOrDefault(path) + 1;
    }

    public void Reset()
    {
        _fault = PictureFault.None;
        lock (_sync) _requests.Clear();
    }
}
