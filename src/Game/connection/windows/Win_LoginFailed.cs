using Common;
using Engine.UI;
using VorrimUI;

/// <summary>The server refused entry: the only way on is to log out and leave the app.</summary>
public class Win_LoginFailed : WindowBase
{
    public Button? confirmBtn;

    public Win_LoginFailed()
        : base(false)
    {
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        confirmBtn?.AddLoggedListener(this, Confirm, null);
    }

    private void Confirm()
    {
        Close();
        LoginManager.Instance.Logout();
        AppEnvironment.Device.Quit();
    }
}
