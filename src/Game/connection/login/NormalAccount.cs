using Proto;

/// <summary>The guest account: the device's own identifier is the identity, so the login always succeeds at once.</summary>
public class NormalAccount : Account
{
    public override void Login(PlayerAntiAddiction? authInfo) => RaiseLoginSuccess(null, LoginType.guest, authInfo);

    public override void Logout()
    {
    }

    public override void RequestBasicInfo(Action<LoginUserInfo> callback) => callback(new LoginUserInfo());
}
