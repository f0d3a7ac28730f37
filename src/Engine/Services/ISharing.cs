using Engine.UI;

namespace Engine.Services;

/// <summary>Sharing a text through the platform (a chooser of apps on a phone).</summary>
public interface ISharing
{
    /// <summary>Whether the player sees a chooser of where to send the text (else the caller says where it went).</summary>
    bool HasChooser { get; }

    /// <summary>Offers the text for sending; <paramref name="chooserTitle"/> and <paramref name="subject"/> label it.</summary>
    void ShareText(string chooserTitle, string subject, string text);
}

/// <summary>The desktop puts the shared text on the clipboard (the UI's, by default) and records the call.</summary>
public sealed class DesktopSharing : ISharing
{
    private readonly Action<string> _toClipboard;

    public DesktopSharing(Action<string>? toClipboard = null) =>
        _toClipboard = toClipboard ?? (static text => UIContext.Current.Clipboard = text);

    public ServiceCalls Calls { get; } = new();

    public bool HasChooser => false;

    public void ShareText(string chooserTitle, string subject, string text)
    {
        Calls.Add("share " + subject);
        _toClipboard(text ?? "");
    }
}
