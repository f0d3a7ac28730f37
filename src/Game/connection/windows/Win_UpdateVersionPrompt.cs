using Common;
using Engine;
using Engine.UI;
using VorrimUI;

/// <summary>
/// The prompt to update the app, queued by the dispatcher with the required version. Its download button opens the
/// build's store page (<see cref="Win_ErrorInfo.DownloadPageUrl"/>) through the device's checked opener when that is an
/// https page, and is hidden otherwise.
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
        var page = StorePage();
        if (page == null)
        {
            downloadBtn?.GameObject.SetActive(false);
            return;
        }
        downloadBtn?.GameObject.SetActive(true);
        // The window stays open: the player may come back to it.
        downloadBtn?.AddLoggedListener(this, () => AppEnvironment.Device.OpenUrl(page.AbsoluteUri), null);
    }

    private static Uri? StorePage()
    {
        var text = Win_ErrorInfo.DownloadPageUrl;
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }
        if (Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0)
        {
            return uri;
        }
        Log.Warning("Win_UpdateVersionPrompt: the store page is not an https address; the download button stays hidden");
        return null;
    }
}
