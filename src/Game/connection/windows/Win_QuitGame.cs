using Common;
using Engine.UI;
using VorrimUI;

/// <summary>The quit confirmation, offered by the back key; the back key also closes it.</summary>
public class Win_QuitGame : WindowBase
{
    public Button? cancelBtn;
    public Button? confirmBtn;

    public Win_QuitGame()
        : base(true)
    {
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        cancelBtn?.AddLoggedListener(this, Close, null);
        confirmBtn?.AddLoggedListener(this, AppEnvironment.Device.Quit, null);
    }
}
