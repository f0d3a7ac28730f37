/// <summary>The login identity; the current one is <see cref="PlayerSetting.UserInfo"/>.</summary>
public class LoginUserInfo
{
    /// <summary>The account id sent as the login token.</summary>
    public string ID = "";
    public string NickName = "";
    public string HeadUrl = "";

    /// <summary>A development login.</summary>
    public bool Dev;

    /// <summary>Copies the identity texts; <see cref="Dev"/> stays.</summary>
    public void Copy(LoginUserInfo other)
    {
        ID = other.ID;
        NickName = other.NickName;
        HeadUrl = other.HeadUrl;
    }

    public void Reset()
    {
        ID = "";
        NickName = "";
        HeadUrl = "";
        Dev = false;
    }
}
