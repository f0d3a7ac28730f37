namespace Engine.Services;

/// <summary>Incoming links (an invite link the app was opened with). Notices may come on any thread.</summary>
public interface IIncomingLinks
{
    event Action<Uri>? LinkReceived;
}

/// <summary>The desktop opens no links: nothing arrives unless a test raises it.</summary>
public sealed class DesktopIncomingLinks : IIncomingLinks
{
    public event Action<Uri>? LinkReceived;

    /// <summary>Delivers a link notice.</summary>
    public void Raise(Uri link) => LinkReceived?.Invoke(link);

    /// <summary>Whether anyone listens.</summary>
    public bool HasListener => LinkReceived != null;
}
