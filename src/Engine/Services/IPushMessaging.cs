namespace Engine.Services;

/// <summary>A push message as it arrives: who sent it and its data pairs.</summary>
public sealed record PushMessage(string From, IReadOnlyDictionary<string, string> Data);

/// <summary>Push messaging: notices of the device's push token and of arriving messages. Notices may come on any
/// thread.</summary>
public interface IPushMessaging
{
    event Action<string>? TokenReceived;

    event Action<PushMessage>? MessageReceived;
}

/// <summary>The desktop has no push service: nothing arrives unless a test raises it.</summary>
public sealed class DesktopPushMessaging : IPushMessaging
{
    public event Action<string>? TokenReceived;

    public event Action<PushMessage>? MessageReceived;

    /// <summary>Delivers a token notice, as the service would on its own thread.</summary>
    public void RaiseToken(string token) => TokenReceived?.Invoke(token);

    /// <summary>Delivers a message notice.</summary>
    public void RaiseMessage(PushMessage message) => MessageReceived?.Invoke(message);

    /// <summary>Whether anyone listens for tokens.</summary>
    public bool HasTokenListener => TokenReceived != null;
}
