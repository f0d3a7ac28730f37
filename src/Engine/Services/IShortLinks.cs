namespace Engine.Services;

/// <summary>What a short link is asked for: the long link it stands for, the short-link domain, the app's store
/// package ids (the phone platforms' parameters) and whether the path must be unguessable.</summary>
public sealed record ShortLinkRequest(Uri LongLink, string Domain, string AndroidPackageId, string OtherPackageId, bool UnguessablePath);

/// <summary>A generated short link and the service's warnings.</summary>
public sealed record ShortLinkResult(Uri Link, IReadOnlyList<string> Warnings);

/// <summary>The short-link service. The task may complete on a worker thread, cancelled or faulted.</summary>
public interface IShortLinks
{
    Task<ShortLinkResult> GetShortLinkAsync(ShortLinkRequest request);
}

/// <summary>How the desktop's short link ends.</summary>
public enum ShortLinkOutcome
{
    /// <summary>The long link itself comes back: a desktop has no short-link service.</summary>
    LongLink,
    Cancelled,
    Failed,

    /// <summary>The request never completes (a service that never answers).</summary>
    Never,
}

/// <summary>
/// The desktop's short links: the long link comes back unchanged, on a worker thread; tests can make the request
/// cancel or fail. Every request is recorded.
/// </summary>
public sealed class DesktopShortLinks : IShortLinks
{
    public ServiceCalls Calls { get; } = new();

    public ShortLinkOutcome Outcome { get; set; } = ShortLinkOutcome.LongLink;

    /// <summary>The warnings a generated link comes with.</summary>
    public IReadOnlyList<string> Warnings { get; set; } = Array.Empty<string>();

    /// <summary>The thread the last completion ran on.</summary>
    public int LastCompletionThread { get; private set; }

    public Task<ShortLinkResult> GetShortLinkAsync(ShortLinkRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Calls.Add("short link " + request.LongLink);
        var outcome = Outcome;
        var warnings = Warnings.ToArray();
        if (outcome == ShortLinkOutcome.Never)
        {
            return new TaskCompletionSource<ShortLinkResult>(TaskCreationOptions.RunContinuationsAsynchronously).Task;
        }
        return Task.Run(() =>
        {
            LastCompletionThread = Environment.CurrentManagedThreadId;
            return outcome switch
            {
                ShortLinkOutcome.Cancelled => throw new OperationCanceledException("the short link was cancelled"),
                ShortLinkOutcome.Failed => throw new InvalidOperationException("the short-link service failed"),
                _ => new ShortLinkResult(request.LongLink, warnings),
            };
        });
    }
}
