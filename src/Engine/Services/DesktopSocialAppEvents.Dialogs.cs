using System.Text.Json;

namespace Engine.Services;

// The dialogs half of the desktop's social network. A desktop cannot show the network's screens: an app request is
// recorded and answers as cancelled (tests script other answers), the app-link queries answer nothing, and nothing
// ever covers the game, so the hide/show notice runs only when a test calls HideGame. The friends query answers
// the friends the host's source knows for the current token (the app: the loopback stand-in's social users who
// have game accounts), or an error without a valid token.
public sealed partial class DesktopSocialAppEvents : ISocialDialogs
{
    /// <summary>The graph path of the friends who use the app.</summary>
    public const string FriendsPath = "me/friends?fields=id";

    private Action<bool>? _onHideUnity;

    /// <summary>The friends (network user ids) of a user for a token; null when the token is not valid for him.</summary>
    public Func<string, string, IReadOnlyList<string>?>? FriendsSource { get; set; }

    /// <summary>When set, answers every app request in place of the cancelled answer.</summary>
    public Func<SocialResult>? AppRequestAnswer { get; set; }

    public void Initialize(Action onInitComplete, Action<bool> onHideUnity)
    {
        Calls.Add("dialogs init");
        _onHideUnity = onHideUnity;
        if (IsInitialized)
        {
            onInitComplete();
            return;
        }
        if (InitializeSucceeds)
        {
            IsInitialized = true;
            onInitComplete();
        }
    }

    /// <summary>Test control: a network screen hides the game (true) or shows it again (false).</summary>
    public void HideGame(bool hidden) => _onHideUnity?.Invoke(hidden);

    public void AppRequest(string message, IReadOnlyList<string>? to, IReadOnlyList<object>? filters, IReadOnlyList<string>? excludeIds,
        int? maxRecipients, string data, string title, Action<SocialResult> callback)
    {
        Calls.Add("app request " + string.Join(",", filters?.Select(f => f.ToString()) ?? []));
        callback(AppRequestAnswer?.Invoke() ?? Cancelled());
    }

    public void AppRequest(string message, SocialRequestAction actionType, string objectId, IReadOnlyList<string>? to, string data,
        string title, Action<SocialResult> callback)
    {
        Calls.Add("app request " + actionType);
        callback(AppRequestAnswer?.Invoke() ?? Cancelled());
    }

    public void GetAppLink(Action<SocialAppLinkResult> callback) => Calls.Add("app link");

    public void FetchDeferredAppLinkData(Action<SocialAppLinkResult> callback) => Calls.Add("deferred app link");

    private static SocialResult Cancelled() => new() { Cancelled = true, RawResult = "{\"cancelled\":true}" };

    // The friends query: the ids as the network's graph gives them, {"data":[{"id":"..."}]}.
    private SocialResult FriendsAnswer()
    {
        if (CurrentAccessToken is not { UserId.Length: > 0 } token)
        {
            return new SocialResult { Error = "not logged in", RawResult = "{\"error\":\"not logged in\"}" };
        }
        if (FriendsSource?.Invoke(token.UserId, token.TokenString) is not { } friends)
        {
            return new SocialResult { Error = "invalid access token", RawResult = "{\"error\":\"invalid access token\"}" };
        }
        var raw = JsonSerializer.Serialize(new { data = friends.Select(id => new { id }).ToArray() });
        return new SocialResult { RawResult = raw };
    }
}
