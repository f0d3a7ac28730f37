namespace Engine.Services;

/// <summary>The social network's link-share dialog.</summary>
public interface ILinkSharing
{
    /// <summary>
    /// Offers the link for sharing; exactly one of <paramref name="onSuccess"/> (shared) or <paramref name="onFailure"/>
    /// (cancelled or failed) runs afterwards, either may be null.
    /// </summary>
    /// <remarks>A null <paramref name="link"/> opens the dialog without a link.</remarks>
    void ShareLink(Uri? link, string? title, string? description, Uri? picture, Action? onSuccess, Action? onFailure);
}

/// <summary>How the desktop's share dialog ends.</summary>
public enum LinkShareOutcome
{
    Shared,
    Cancelled,
    Failed,
}

/// <summary>
/// The desktop's share dialog: there is no dialog to show, so the link goes to the clipboard (the UI's, by default),
/// is recorded, never sent, and the share counts as done unless a test scripts a cancelled or failed one.
/// </summary>
public sealed class DesktopLinkSharing : ILinkSharing
{
    private readonly List<(Uri? Link, string? Title, string? Description, Uri? Picture)> _shared = new();
    private readonly Action<string> _toClipboard;

    public DesktopLinkSharing(Action<string>? toClipboard = null) =>
        _toClipboard = toClipboard ?? (static text => Engine.UI.UIContext.Current.Clipboard = text);

    /// <summary>How every later share ends.</summary>
    public LinkShareOutcome Outcome { get; set; } = LinkShareOutcome.Shared;

    /// <summary>Whether a share ends as shared (true) or cancelled.</summary>
    public bool Succeeds
    {
        get => Outcome == LinkShareOutcome.Shared;
        set => Outcome = value ? LinkShareOutcome.Shared : LinkShareOutcome.Cancelled;
    }

    /// <summary>Every link offered, oldest first.</summary>
    public IReadOnlyList<(Uri? Link, string? Title, string? Description, Uri? Picture)> Shared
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
    public void ShareLink(Uri? link, string? title, string? description, Uri? picture, Action? onSuccess, Action? onFailure)
    {
        lock (_shared)
        {
            _shared.Add((link, title, description, picture));
        }
        var outcome = Outcome;
        if (outcome == LinkShareOutcome.Shared)
        {
            _toClipboard(link?.ToString() ?? "");
        }
        (outcome == LinkShareOutcome.Shared ? onSuccess : onFailure)?.Invoke();
    }
}
