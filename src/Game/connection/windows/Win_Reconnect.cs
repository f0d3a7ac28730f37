using Common;
using Engine.UI;
using VorrimUI;

/// <summary>
/// The cover offered when the automatic re-logins are used up: retry, or give up and return to the start screen. It
/// opens and closes without animation and lets the back key through to what lies below.
/// </summary>
public class Win_Reconnect : WindowBase
{
    public Button? reconnectBtn;
    public Button? cancelBtn;

    public Win_Reconnect()
        : base(false, false, null, null)
    {
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        Win_Loading.Hide();
        reconnectBtn?.AddLoggedListener(this, Reconnect, null);
        cancelBtn?.AddLoggedListener(this, Cancel, null);
    }

    private void Reconnect()
    {
        Close();
        var login = LoginManager.Instance;
        if (login.CurrLogin == LoginType.None)
        {
            // After a failed login there is nothing to retry with: back to the start screen and its buttons.
            login.Logout();
            return;
        }
        login.Login(login.CurrLogin, null);
    }

    private void Cancel()
    {
        Close();
        LoginManager.Instance.Logout();
    }
}
