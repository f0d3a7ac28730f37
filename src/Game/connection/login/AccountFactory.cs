using Common;

/// <summary>Makes the account object of a login type, a new one on every call.</summary>
public class AccountFactory : Singleton<AccountFactory>
{
    private Account? last;

    /// <summary>A new account for guest or facebook (remembered as the last one); for any other type the last one made,
    /// none before the first.</summary>
    public Account? GetAccount(LoginType type)
    {
        switch (type)
        {
            case LoginType.guest:
                last = new NormalAccount();
                break;
            case LoginType.facebook:
                last = new FBAccount();
                break;
        }
        return last;
    }
}
