using Common;
using Engine;
using Engine.UI;
using VorrimUI;

/// <summary>
/// The prompt to update the app, queued by the dispatcher with the required version. Its download button opens the
/// configured store page (https only, through the device's checked opener) and is hidden when none is configured.
/// </summary>
public class Win_UpdateVersionPrompt : WindowBase
{
    public Button? cancelBtn;
    public Button? downloadBtn;
    public StringID? versionCode;

    public Win_UpdateVersionPrompt()
        : base(true)
    {
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        if (parameter is int version)
        {
            versionCode?.SetParam([version]);
        }
        else
        {
            Log.Warning("Win_UpdateVersionPrompt: opened without a version number");
        }
        cancelBtn?.AddLoggedListener(this, Close, null);
        var page = StoreSettings.StorePage;
        if (page == null)
        {
            downloadBtn?.GameObject.SetActive(false);
            return;
        }
        downloadBtn?.GameObject.SetActive(true);
        // The window stays open: the player may come back to it.
        downloadBtn?.AddLoggedListener(this, () => AppEnvironment.Device.OpenUrl(page.AbsoluteUri), null);
    }
}
