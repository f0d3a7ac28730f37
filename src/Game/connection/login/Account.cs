using Proto;

/// <summary>
/// One way of proving the player's identity. An account object lives for one login: its events are subscribed by the
/// login manager right after the factory made it.
/// </summary>
public abstract class Account
{
    /// <summary>The identity is proven: the identity found (none for a guest), the type and the identity record.</summary>
    public event Action<LoginUserInfo?, LoginType, PlayerAntiAddiction?>? LoginSuccess;

    /// <summary>The identity could not be proven: the error text and the type.</summary>
    public event Action<string, LoginType>? LoginFail;

    public abstract void Login(PlayerAntiAddiction? authInfo);

    public abstract void Logout();

    /// <summary>Asks for the player's display name and picture; the callback gets the answer.</summary>
    public abstract void RequestBasicInfo(Action<LoginUserInfo> callback);

    protected void RaiseLoginSuccess(LoginUserInfo? info, LoginType type, PlayerAntiAddiction? authInfo) =>
        LoginSuccess?.Invoke(info, type, authInfo);

    protected void RaiseLoginFail(string error, LoginType type) => LoginFail?.Invoke(error, type);
}
