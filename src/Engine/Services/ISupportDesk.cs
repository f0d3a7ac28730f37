namespace Engine.Services;

/// <summary>The user the support desk knows the player as; no e-mail when empty.</summary>
public sealed record SupportDeskUser(string Identifier, string Email, string Name);

/// <summary>What the support desk tells the app; each carries the desk's JSON text.</summary>
public interface ISupportDeskReceiver
{
    void UserCompletedCustomerSatisfactionSurvey(string json);

    void AuthenticationFailed(string json);

    void UserClickOnAction(string json);
}

/// <summary>
/// The customer-support desk: installed once with its key, domain and platform id, a logged-in desk user, and its
/// FAQ and conversation screens. Option values are texts, integers or lists and records of them.
/// </summary>
public interface ISupportDesk
{
    /// <summary>Whether the desk's screens can show on this build.</summary>
    bool IsAvailable { get; }

    void Install(string apiKey, string domain, string platformId, IReadOnlyDictionary<string, object> options);

    void SetReceiver(ISupportDeskReceiver? receiver);

    void RequestUnreadMessageCount(bool remote);

    void Login(SupportDeskUser user);

    void Logout();

    void ShowConversation(IReadOnlyDictionary<string, object> options);

    void ShowFAQs(IReadOnlyDictionary<string, object>? options);
}

/// <summary>
/// The desktop has no support desk: it reports itself unavailable, shows nothing and records every call (never the
/// key); tests raise its notifications.
/// </summary>
public sealed class DesktopSupportDesk : ISupportDesk
{
    public ServiceCalls Calls { get; } = new();

    /// <summary>The options of the last installation, for tests.</summary>
    public IReadOnlyDictionary<string, object>? InstallOptions { get; private set; }

    /// <summary>The options of the last conversation or FAQ screen asked for.</summary>
    public IReadOnlyDictionary<string, object>? ScreenOptions { get; private set; }

    public ISupportDeskReceiver? Receiver { get; private set; }

    public bool IsAvailable => false;

    public void Install(string apiKey, string domain, string platformId, IReadOnlyDictionary<string, object> options)
    {
        InstallOptions = options;
        Calls.Add("install " + domain);
    }

    public void SetReceiver(ISupportDeskReceiver? receiver)
    {
        Receiver = receiver;
        Calls.Add(receiver is null ? "receiver none" : "receiver");
    }

    public void RequestUnreadMessageCount(bool remote) => Calls.Add("unread " + remote);

    public void Login(SupportDeskUser user)
    {
        ArgumentNullException.ThrowIfNull(user);
        Calls.Add("login " + user.Identifier);
    }

    public void Logout() => Calls.Add("logout");

    public void ShowConversation(IReadOnlyDictionary<string, object> options)
    {
        ScreenOptions = options;
        Calls.Add("conversation");
    }

    public void ShowFAQs(IReadOnlyDictionary<string, object>? options)
    {
        ScreenOptions = options;
        Calls.Add("faqs");
    }
}
