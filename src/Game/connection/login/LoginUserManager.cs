using Common;

/// <summary>A view that shows the player's name and picture.</summary>
public interface ILoginUserListener
{
    void OnLoginUserInfoCallBack(LoginUserInfo info);
}

/// <summary>The views that show the login user, and the request for the user's name and picture.</summary>
public class LoginUserManager : Singleton<LoginUserManager>
{
    private readonly List<ILoginUserListener> views = new();

    public void AddViewListner(ILoginUserListener view) => views.Add(view);

    public void RemoveViewListener(ILoginUserListener view) => views.Remove(view);

    /// <summary>Notifies every view: at once when the picture is known, else with the answer of a new account of the
    /// current type.</summary>
    public void GetBasicInfo()
    {
        if (PlayerSetting.UserInfo.HeadUrl.Length > 0)
        {
            Notify(PlayerSetting.UserInfo);
            return;
        }
        AccountFactory.Instance.GetAccount(LoginManager.Instance.CurrLogin)?.RequestBasicInfo(Notify);
    }

    // A view may unregister while it is told; the others are still told.
    private void Notify(LoginUserInfo info)
    {
        foreach (var view in views.ToArray())
        {
            view.OnLoginUserInfoCallBack(info);
        }
    }
}
