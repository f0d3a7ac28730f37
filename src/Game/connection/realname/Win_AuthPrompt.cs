using System.Collections;
using Common;
using Engine;
using Engine.UI;
using VorrimUI;

/// <summary>
/// The server asks for a real-name check before play. Confirm remembers how the player logged in, runs the logout to
/// its end (the start screen is back and the model is empty), and only then opens the identity form, which logs in
/// again the same way with the identity record. A form opened before the logout's clean-up would be closed by it.
/// </summary>
public class Win_AuthPrompt : WindowBase
{
    public Text? title;
    public Text? text;
    public Button? confirmBtn;

    private int playerId;

    // The back key stops here: the prompt must be answered.
    public Win_AuthPrompt()
        : base(false, true)
    {
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        playerId = parameter is int id ? id : 0;
        confirmBtn?.AddLoggedListener(this, Confirm, null);
    }

    private void Confirm()
    {
        var login = RealNameLogin.Current(playerId);
        // On the frame host: the logout closes this window, and the form must still open after it.
        MonoHelper.StartRoutine(LogoutThenForm(login));
        Close();
    }

    private static IEnumerator LogoutThenForm(RealNameLogin login)
    {
        yield return LoginManager.Instance.LogoutAccount();
        Log.Info("real-name check: the form opens after the logout");
        WindowManager.Instance.OpenWindow(WindowID.Authentication, login);
    }
}

/// <summary>How the player being checked logged in: the type and identity the form logs in again with.</summary>
public sealed record RealNameLogin(int PlayerId, LoginType Type, string UserId, bool Dev)
{
    /// <summary>The current login's type and identity, for that player.</summary>
    public static RealNameLogin Current(int playerId) =>
        new(playerId, LoginManager.Instance.CurrLogin, PlayerSetting.UserInfo.ID, PlayerSetting.UserInfo.Dev);
}
