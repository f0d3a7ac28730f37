using System.Collections;
using Common;
using Engine.Frame;
using Proto;

// Smallest form the connection's re-login policy and the resume rule need (a guest-style login: connect, then
// LOGIN); completed later with the accounts, the stored login type and logout.
public class LoginManager : Singleton<LoginManager>
{
    private RoutineHandle? loginRoutine;

    /// <summary>The current login type.</summary>
    public LoginType CurrLogin { get; private set; }

    /// <summary>Logs in with the type: connects, then sends <c>LOGIN</c> (or the authenticated form). None does nothing.</summary>
    public void Login(LoginType type, PlayerAntiAddiction? authInfo)
    {
        if (type == LoginType.None)
        {
            return;
        }
        CurrLogin = type;
        loginRoutine?.Stop();
        loginRoutine = MonoHelper.StartRoutine(LoginServer(authInfo));
    }

    private IEnumerator LoginServer(PlayerAntiAddiction? authInfo)
    {
        var connection = Connection.Inst;
        if (connection == null)
        {
            yield break;
        }
        connection.Connect();
        yield return new WaitUntil(() => connection.Connected);
        var request = new Login
        {
            Token = PlayerSetting.UserInfo.ID,
            Channel = PlayerSetting.UserInfo.Dev ? "dev" : CurrLogin.ToString(),
        };
        if (authInfo != null)
        {
            connection.Write(Opcode.RealNameAuthentication, new LoginWithAuth { LoginInfo = request, AuthInfo = authInfo });
        }
        else
        {
            connection.Write(Opcode.Login, request);
        }
    }
}
