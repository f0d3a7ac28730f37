using Common;
using Engine;
using Engine.Services;
using Proto;

public partial class Win_Settings
{
    /// <summary>The social-network access token of the last successful bind login; memory only, never logged.</summary>
    public SocialAccessToken? aToken;

    /// <summary>
    /// Binds the guest to the social network: one social login with the read permissions (it starts the network's
    /// login when the player is not logged in there), then <c>PLAYER_BIND_FB</c> with the user id and the access
    /// token for the server to verify. The server's outcome is the dispatcher's dialog.
    /// </summary>
    private void OnBind()
    {
        Log.Info("Binding Account.");
        // One login request: a second one beside it would answer a cancel in one and log in through the other.
        if (AppEnvironment.Services.SocialLogin is not { IsAvailable: true } service)
        {
            ShowBindResult("bind_fb_fail");
            return;
        }
        service.LogInWithReadPermissions(FBAccount.ReadPermissions, OnBindLogin);
    }

    private void OnBindLogin(SocialResult result)
    {
        if (AppEnvironment.Services.SocialLogin is { IsLoggedIn: true, CurrentAccessToken: { } token })
        {
            aToken = token;
            Log.Info(token.UserId);
            foreach (var perm in token.Permissions)
            {
                Log.Info("perm " + perm);
            }
            if (token.UserId.Length > 0)
            {
                Connection.Inst?.Write(Opcode.PlayerBindFb, new PlayerBindFb
                {
                    PlayerId = PlayerSetting.AccountInfo?.Data?.Id ?? 0,
                    NewToken = token.UserId,
                    AccessToken = token.TokenString,
                });
                return;
            }
            ShowBindResult("bind_fb_fail");
            return;
        }
        if (result.Cancelled && result.Error.Length == 0)
        {
            Log.Info("Cancelled Response:\n" + result.RawResult);
            ShowBindResult("bind_fb_cancel");
            return;
        }
        if (result.Error.Length > 0)
        {
            Log.Info("Error Response:\n" + result.Error);
        }
        else if (result.RawResult.Length == 0)
        {
            Log.Info("Empty Response\n");
        }
        else
        {
            Log.Info("Success Response:\n" + result.RawResult);
        }
        ShowBindResult("bind_fb_fail");
    }

    /// <summary>The bind-result dialog: the title "bind_fb" and the key's text, no cancel, no action.</summary>
    private static void ShowBindResult(string key) =>
        Util.OpenCommonDialog("bind_fb", StringLoader.GetString(key), false, null);
}
