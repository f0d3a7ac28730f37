namespace Engine.Services;

/// <summary>How the desktop social network answers the next login request.</summary>
public enum SocialLoginScript
{
    /// <summary>The player logs in: a token is issued for <see cref="DesktopSocialAppEvents.UserId"/>.</summary>
    Succeed,

    /// <summary>The player closes the login screen.</summary>
    Cancel,

    /// <summary>The network reports <see cref="DesktopSocialAppEvents.NextError"/>.</summary>
    Fail,

    /// <summary>The player logs in, but the token carries no user id.</summary>
    NoUserId,
}

// The login half of the desktop's social network. A desktop has no such network: the host hands in an issuer of
// access tokens (the app: the loopback stand-in's, which alone accepts them), without which the network reports
// itself unavailable. Tests script the outcomes. There is no login screen: a login answers at once, on the caller's
// thread. The token lives in memory only.
public sealed partial class DesktopSocialAppEvents : ISocialLogin
{
    /// <summary>The text a login gets when no issuer was handed in.</summary>
    public const string UnavailableError = "the social network is not available on this build";

    /// <summary>Issues the access token for a user id; none makes the network unavailable.</summary>
    public Func<string, string>? TokenIssuer { get; set; }

    /// <summary>The user id a successful login is granted to.</summary>
    public string UserId { get; set; } = "";

    /// <summary>The name the profile answers with.</summary>
    public string UserName { get; set; } = "";

    /// <summary>The picture address the profile answers with; empty leaves "picture" out of the profile.</summary>
    public string PictureUrl { get; set; } = "";

    /// <summary>How the next login request is answered (then it goes back to <see cref="SocialLoginScript.Succeed"/>).</summary>
    public SocialLoginScript NextLogin { get; set; } = SocialLoginScript.Succeed;

    /// <summary>The error text of a <see cref="SocialLoginScript.Fail"/> login.</summary>
    public string NextError { get; set; } = "login refused";

    /// <summary>When set, answers every graph request in place of the profile (null: no answer at all).</summary>
    public Func<string, SocialResult?>? GraphAnswer { get; set; }

    public bool IsAvailable => TokenIssuer != null;

    public bool IsLoggedIn => CurrentAccessToken != null;

    /// <summary>The current token; tests set one to stand for a session kept from an earlier run.</summary>
    public SocialAccessToken? CurrentAccessToken { get; set; }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialResult> callback)
    {
        Calls.Add("login " + string.Join(",", permissions));
        var script = NextLogin;
        NextLogin = SocialLoginScript.Succeed;
        if (TokenIssuer is not { } issue)
        {
            callback(new SocialResult { Error = UnavailableError });
            return;
        }
        switch (script)
        {
            case SocialLoginScript.Cancel:
                callback(new SocialResult { Cancelled = true, RawResult = "{\"cancelled\":true}" });
                return;
            case SocialLoginScript.Fail:
                callback(new SocialResult { Error = NextError, RawResult = "{\"error\":\"login\"}" });
                return;
        }
        var userId = script == SocialLoginScript.NoUserId ? "" : UserId;
        if (script == SocialLoginScript.Succeed && userId.Length == 0)
        {
            callback(new SocialResult { Error = "no social-network user is set up on this desktop" });
            return;
        }
        // An id-less token has nothing for the server to check against; its text only needs to exist.
        var token = userId.Length > 0 ? issue(userId) : Guid.NewGuid().ToString("N");
        CurrentAccessToken = new SocialAccessToken(userId, token, permissions.ToArray());
        callback(new SocialResult { RawResult = "{\"granted\":\"" + string.Join(",", permissions) + "\"}" });
    }

    public void LogOut()
    {
        Calls.Add("logout");
        CurrentAccessToken = null;
    }

    public void GraphRequest(string path, string method, Action<SocialResult?> callback)
    {
        Calls.Add("graph " + method + " " + path);
        if (GraphAnswer is { } scripted)
        {
            callback(scripted(path));
            return;
        }
        if (path == FriendsPath)
        {
            callback(FriendsAnswer());
            return;
        }
        if (CurrentAccessToken is not { UserId.Length: > 0 } token)
        {
            callback(new SocialResult { Error = "not logged in" });
            return;
        }
        var profile = new Dictionary<string, object> { ["id"] = token.UserId, ["name"] = UserName };
        if (PictureUrl.Length > 0)
        {
            profile["picture"] = new Dictionary<string, object> { ["data"] = new Dictionary<string, object> { ["url"] = PictureUrl } };
        }
        callback(new SocialResult { RawResult = "profile of " + token.UserId, ResultDictionary = profile });
    }
}
