using Proto;

// Smallest form the account factory needs; completed later with the social-network login. Until then the login fails
// with a text saying so, and the player logs in as a guest.
public partial class FBAccount : Account
{
    /// <summary>The failure text of a social login on this build.</summary>
    public const string NotAvailable = "the social-network login is not available on this build";

    /// <summary>The social-network service exists on this build.</summary>
    public static bool IsAvailable => false;

    /// <summary>The social-network service has finished its start-up.</summary>
    public static bool IsInitialized => false;

    public override void Login(PlayerAntiAddiction? authInfo) => RaiseLoginFail(NotAvailable, LoginType.facebook);

    public override void Logout()
    {
    }

    // A failed profile request answers no view.
    public override void RequestBasicInfo(Action<LoginUserInfo> callback)
    {
    }
}
