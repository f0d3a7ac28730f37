namespace Engine.Services;

/// <summary>What an app request asks the receivers for (the network's action types).</summary>
public enum SocialRequestAction
{
    None,
    Send,
    AskFor,
    Turn,
}

/// <summary>An app-link answer: the raw text, the referrer data, the target address and the link address.</summary>
public sealed class SocialAppLinkResult
{
    public string RawResult { get; init; } = "";

    public string Ref { get; init; } = "";

    public string TargetUrl { get; init; } = "";

    public string Url { get; init; } = "";
}

/// <summary>
/// The social network's own screens and queries besides the login: the initialisation with its hide/show notice
/// (the network's screens cover the game), the app-request (invitation) dialogs and the app-link queries. Served
/// by the same object as the network's app events and login. Callbacks run on the caller's (main) thread.
/// </summary>
public interface ISocialDialogs
{
    /// <summary>Starts initialisation: <paramref name="onInitComplete"/> runs when it has finished, and
    /// <paramref name="onHideUnity"/> with true while a network screen hides the game, false when it is shown again.</summary>
    void Initialize(Action onInitComplete, Action<bool> onHideUnity);

    /// <summary>The app-request dialog for chosen recipients or a recipient filter ("app_non_users").</summary>
    void AppRequest(string message, IReadOnlyList<string>? to, IReadOnlyList<object>? filters, IReadOnlyList<string>? excludeIds,
        int? maxRecipients, string data, string title, Action<SocialResult> callback);

    /// <summary>The app-request dialog that asks for or sends an object.</summary>
    void AppRequest(string message, SocialRequestAction actionType, string objectId, IReadOnlyList<string>? to, string data,
        string title, Action<SocialResult> callback);

    /// <summary>The app link that opened the app.</summary>
    void GetAppLink(Action<SocialAppLinkResult> callback);

    /// <summary>The deferred app link of the install.</summary>
    void FetchDeferredAppLinkData(Action<SocialAppLinkResult> callback);
}
