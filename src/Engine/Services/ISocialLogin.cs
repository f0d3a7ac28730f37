namespace Engine.Services;

/// <summary>
/// The social network's login: the logged-in state, a login with read permissions, the current access token, the
/// log-out and graph requests. Served by the same object as the network's app events (<see cref="ISocialAppEvents"/>,
/// whose initialisation it shares). Callbacks run on the caller's (main) thread.
/// </summary>
public interface ISocialLogin
{
    /// <summary>The network can be reached from this build at all; false makes every login fail.</summary>
    bool IsAvailable { get; }

    /// <summary>A player is logged in to the network (there is a current access token).</summary>
    bool IsLoggedIn { get; }

    /// <summary>The current access token, or none when nobody is logged in. Kept in memory only.</summary>
    SocialAccessToken? CurrentAccessToken { get; }

    /// <summary>Asks the player to log in granting these read permissions; the callback gets the outcome.</summary>
    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialResult> callback);

    /// <summary>Logs the player out of the network; the access token is gone.</summary>
    void LogOut();

    /// <summary>A graph request by path ("me?fields=id,name") and method ("GET"); the callback gets the answer,
    /// or none when the network gave none.</summary>
    void GraphRequest(string path, string method, Action<SocialResult?> callback);
}

/// <summary>
/// An access token of the social network: the user id it was granted to, the token text the game server verifies,
/// and the permissions granted. <see cref="Description"/> names the user and permissions but never the token text,
/// and <see cref="ToString"/> gives the description.
/// </summary>
public sealed class SocialAccessToken
{
    public SocialAccessToken(string userId, string tokenString, IReadOnlyList<string> permissions)
    {
        UserId = userId ?? "";
        TokenString = tokenString ?? "";
        Permissions = permissions ?? [];
    }

    /// <summary>The network's user id, empty when the network gave none.</summary>
    public string UserId { get; }

    /// <summary>The secret the game server verifies: never logged, shown or stored.</summary>
    public string TokenString { get; }

    public IReadOnlyList<string> Permissions { get; }

    /// <summary>A text description of the token without its secret.</summary>
    public string Description => "access token (user " + (UserId.Length > 0 ? UserId : "none") + ", permissions "
        + string.Join(",", Permissions) + ")";

    public override string ToString() => Description;
}

/// <summary>
/// The answer of a login or graph request: an error text (empty on success), whether the player cancelled, the raw
/// answer text and, for graph answers, the parsed dictionary (text keys; values are texts or nested dictionaries).
/// </summary>
public sealed class SocialResult
{
    public string Error { get; init; } = "";

    public bool Cancelled { get; init; }

    public string RawResult { get; init; } = "";

    public IReadOnlyDictionary<string, object>? ResultDictionary { get; init; }
}
