namespace Engine.Services;

/// <summary>The social network's link-share dialog.</summary>
public interface ILinkSharing
{
    /// <summary>
    /// Offers the link for sharing; exactly one of <paramref name="onSuccess"/> (shared) or <paramref name="onFailure"/>
    /// (cancelled or failed) runs afterwards, either may be null.
    /// </summary>
    void ShareLink(Uri link, string? title, string? description, Uri? picture, Action? onSuccess, Action? onFailure);
}

/// <summary>
/// The desktop's share dialog: the link is recorded, never sent; the share counts as done unless
/// <see cref="Succeeds"/> is cleared.
/// </summary>
public sealed class DesktopLinkSharing : ILinkSharing
{
    private readonly List<(Uri Link, string? Title, string? Description, Uri? Picture)> _shared = new();

    /// <summary>Whether a share ends as shared (true) or cancelled.</summary>
    public bool Succeeds { get; set; } = true;

    /// <summary>Every link offered, oldest first.</summary>
    public IReadOnlyList<(Uri Link, string? Title, string? Description, Uri? Picture)> Shared
    {
        get
        {
            lock (_shared)
            {
                return _shared.ToArray();
            }
        }
    }

    /// <inheritdoc/>
    public void ShareLink(Uri link, string? title, string? description, Uri? picture, Action? onSuccess, Action? onFailure)
    {
        lock (_shared)
        {
            _shared.Add((link, title, description, picture));
        }
        (Succeeds ? onSuccess : onFailure)?.Invoke();
    }
}
