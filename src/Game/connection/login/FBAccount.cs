using Common;
using Engine;
using Engine.Services;
using Proto;

/// <summary>
/// The social-network login. The network's user id becomes the login token, and its access token rides on the login
/// request for the server to verify (memory only: never logged, never stored). It also fetches the player's profile
/// (id, name, picture address) for the views that show the player.
/// </summary>
public partial class FBAccount : Account
{
    /// <summary>The failure text of a social login on a build without the network.</summary>
    public const string NotAvailable = "the social-network login is not available on this build";

    /// <summary>The failure text of a login whose token has no user id. The token's description is left out on
    /// purpose: it is about the credential, and failure texts are logged.</summary>
    public const string MissingUserId = "Get user id failed";

    /// <summary>The read permissions asked for, in this order.</summary>
    public static readonly IReadOnlyList<string> ReadPermissions = ["public_profile", "gaming_user_picture", "user_friends"];

    /// <summary>The profile request's graph path (method GET).</summary>
    public const string ProfilePath = "me?fields=id,name,picture";

    // The profile request's record, for the request's own duration.
    private readonly Dictionary<string, string> record = new();

    private static ISocialLogin? Service => AppEnvironment.Services.SocialLogin;

    /// <summary>The social network exists on this build.</summary>
    public static bool IsAvailable => Service is { IsAvailable: true };

    /// <summary>The social network has finished its start-up.</summary>
    public static bool IsInitialized => AppEnvironment.Services.SocialEvents.IsInitialized;

    /// <summary>The current access token's text, empty when nobody is logged in to the network.</summary>
    internal static string AccessToken => Service?.CurrentAccessToken?.TokenString ?? "";

    // The identity record of a login again after the real-name check; it goes on with the success, so that a
    // player who logged in through the network is checked under that login and not turned into a guest.
    private PlayerAntiAddiction? pendingAuthInfo;

    /// <summary>Logs in; the identity record, if any, goes on with the success.</summary>
    public override void Login(PlayerAntiAddiction? authInfo)
    {
        pendingAuthInfo = authInfo;
        if (Service is not { IsAvailable: true } service)
        {
            CallLoginFailed(NotAvailable);
            return;
        }
        if (service.IsLoggedIn)
        {
            SucceedWith(service.CurrentAccessToken);
            return;
        }
        service.LogInWithReadPermissions(ReadPermissions, AuthCallback);
    }

    /// <summary>The network's answer to the login request.</summary>
    public void AuthCallback(SocialResult result)
    {
        if (Service is { IsLoggedIn: true } service)
        {
            var token = service.CurrentAccessToken;
            Log.Info(token?.UserId ?? "");
            foreach (var perm in token?.Permissions ?? [])
            {
                Log.Info("perm " + perm);
            }
            SucceedWith(token);
            return;
        }
        if (result.Error.Length > 0)
        {
            Log.Info("Error Response:\n" + result.Error);
        }
        else if (result.Cancelled)
        {
            Log.Info("Cancelled Response:\n" + result.RawResult);
        }
        else if (result.RawResult.Length == 0)
        {
            Log.Info("Empty Response\n");
        }
        else
        {
            Log.Info("Success Response:\n" + result.RawResult);
        }
        RaiseLoginFail(result.Error, LoginType.facebook);
    }

    private void SucceedWith(SocialAccessToken? token)
    {
        if (token is { UserId.Length: > 0 })
        {
            RaiseLoginSuccess(new LoginUserInfo { ID = token.UserId }, LoginType.facebook, pendingAuthInfo);
        }
        else
        {
            CallLoginFailed(MissingUserId);
        }
    }

    /// <summary>Raises the login failure with that text.</summary>
    public void CallLoginFailed(string error) => RaiseLoginFail(error, LoginType.facebook);

    public override void Logout() => Service?.LogOut();

    /// <summary>The profile request; a failed one answers no view.</summary>
    public override void RequestBasicInfo(Action<LoginUserInfo> callback) => RequestInfo(callback);

    /// <summary>Asks the network for the player's id, name and picture address.</summary>
    public void RequestInfo(Action<LoginUserInfo>? callback)
    {
        if (Service is not { } service)
        {
            CallLoginFailed(NotAvailable);
            return;
        }
        service.GraphRequest(ProfilePath, "GET", result => OnProfile(result, callback));
    }

    private void OnProfile(SocialResult? result, Action<LoginUserInfo>? callback)
    {
        if (result == null)
        {
            CallLoginFailed("Login Failed");
            return;
        }
        LoginUserInfo? info;
        try
        {
            info = WalkProfile(result);
        }
        catch (Exception e)
        {
            Log.Info("login exception: " + e.Message);
            CallLoginFailed(e.Message);
            return;
        }
        if (callback != null && info != null)
        {
            callback(info);
        }
        else
        {
            CallLoginFailed(result.Error);
        }
    }

    // The record from the answer's top-level entries, the picture's address found under "picture" / "data" / "url";
    // none when it holds no entry. Throws on a malformed picture entry.
    private LoginUserInfo? WalkProfile(SocialResult result)
    {
        record.Clear();
        foreach (var (key, value) in result.ResultDictionary ?? new Dictionary<string, object>())
        {
            if (key == "picture")
            {
                foreach (var (pictureKey, pictureValue) in (IReadOnlyDictionary<string, object>)value)
                {
                    if (pictureKey == "data" && ((IReadOnlyDictionary<string, object>)pictureValue).TryGetValue("url", out var url))
                    {
                        record["url"] = url?.ToString() ?? "";
                    }
                }
            }
            else
            {
                record[key] = value?.ToString() ?? "";
            }
        }
        foreach (var (key, value) in record)
        {
            Log.Info(string.Format("{0}, {1}", key, value));
        }
        return record.Count > 0 ? new LoginUserInfo { ID = Get("id"), NickName = Get("name"), HeadUrl = Get("url") } : null;
    }

    private string Get(string key) => record.TryGetValue(key, out var value) ? value : "";
}
