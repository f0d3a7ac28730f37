using Common;
using Engine;
using Engine.UI;
using VorrimUI;

/// <summary>
/// The prompt to update the app, queued by the dispatcher with the required version. Its download button opens the
/// app's download page (<see cref="Win_ErrorInfo.DownloadPageUrl"/>) through the device's checked opener when that is
/// an https page; without one a quit button stands in its place, so the prompt always has a way on.
/// </summary>
public class Win_UpdateVersionPrompt : WindowBase
{
    public Button? cancelBtn;
    public Button? downloadBtn;
    public Button? quitBtn;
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
        var page = DownloadPage.Parse(Win_ErrorInfo.DownloadPageUrl);
        downloadBtn?.GameObject.SetActive(page != null);
        quitBtn?.GameObject.SetActive(page == null);
        if (page == null)
        {
            quitBtn?.AddLoggedListener(this, AppEnvironment.Device.Quit, null);
            return;
        }
        // The window stays open: the player may come back to it.
        downloadBtn?.AddLoggedListener(this, () => AppEnvironment.Device.OpenUrl(page.AbsoluteUri), null);
    }
}
