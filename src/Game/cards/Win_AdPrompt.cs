using Common;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// Asks whether the player watches an ad for energy. Declining hides the slot screen's ad button and tells the
/// server; accepting shows the loaded ad and tells the server, also when none was loaded. The back key stops here.
/// </summary>
public class Win_AdPrompt : WindowBase
{
    public StringID? title;
    public StringID? text;
    public Button? cancelBtn;
    public Button? confirmBtn;

    public Win_AdPrompt()
        : base(false, true)
    {
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        cancelBtn?.AddLoggedListener(this, () =>
        {
            WindowManager.Instance.CloseWindow(this);
            UIEventManager.Inst?.PostEvent(UIEvent.DISABLE_AD_PROMPT);
            global::Connection.Inst?.Write(Opcode.PlayerCloseAdvertisement);
        });
        confirmBtn?.AddLoggedListener(this, () =>
        {
            WindowManager.Instance.CloseWindow(this);
            AdMobManager.Inst?.UserChoseToWatchAd();
            global::Connection.Inst?.Write(Opcode.PlayerAdvertisement);
        });
    }
}
