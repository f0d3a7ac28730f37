using System.Globalization;
using Common;
using Engine;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// The full error cover for a server error record: restart reloads the main scenes; for a version error it names the
/// required version and offers the download page instead, or to quit when no page is set. The back key passes it on.
/// </summary>
public partial class Win_ErrorInfo : WindowBase
{
    public StringID? title;
    public Text? errorDesc;
    public Button? restartBtn;
    public Button? downloadBtn;
    public Button? quitBtn;
    public Text? errorCode;
    public Text? errorInfo;

    private static string? s_downloadPageUrl;

    /// <summary>
    /// The app's download page (<see cref="DownloadPage"/>: the environment or the settings file, empty by default);
    /// a value set here replaces the configured one. Only an https page is offered; without one the update windows
    /// offer to quit the game.
    /// </summary>
    public static string DownloadPageUrl
    {
        get => s_downloadPageUrl ?? DownloadPage.Configured(Environment.GetEnvironmentVariable);
        set => s_downloadPageUrl = value;
    }

    public Win_ErrorInfo()
        : base(false)
    {
    }

    protected override void OnInit()
    {
        base.OnInit();
        errorCode?.GameObject.SetActive(false);
        errorInfo?.GameObject.SetActive(false);
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        restartBtn?.AddLoggedListener(this, Restart, null, false);
        downloadBtn?.AddLoggedListener(this, OpenDownloadPage, null, false);
        quitBtn?.AddLoggedListener(this, AppEnvironment.Device.Quit, null, false);
        quitBtn?.GameObject.SetActive(false);
        if (parameter is not ErrorInfo error)
        {
            Log.Warning("Win_ErrorInfo opened without an error record; it shows its template");
            return;
        }
        errorCode?.SetText(error.ErrorCode.ToString());
        if (error.ErrorCode == ErrorCode.LoginVersionError)
        {
            title?.SetString("update_version_title");
            errorDesc?.SetText(string.Format(CultureInfo.InvariantCulture, "Required App Version: {0}", VersionText(error.Info)));
            restartBtn?.GameObject.SetActive(false);
            // Restarting would meet the same refusal: without a page to update from, the way out is to quit.
            bool hasPage = DownloadPage.Parse(DownloadPageUrl) is not null;
            downloadBtn?.GameObject.SetActive(hasPage);
            quitBtn?.GameObject.SetActive(!hasPage);
            return;
        }
        // The server's text helps the player more than a generic line; it is shown under the description.
        errorInfo?.SetText(error.Info);
        errorInfo?.GameObject.SetActive(!string.IsNullOrEmpty(error.Info));
    }

    /// <summary>The required version as major.minor.patch; a text that is not a number is shown as it is.</summary>
    internal static string VersionText(string info) =>
        uint.TryParse(info, NumberStyles.None, CultureInfo.InvariantCulture, out var number) ? Util.VersionNumToStr(number) : info;

    private void Restart()
    {
        var manager = WindowManager.Instance;
        manager.CloseCover(this);
        manager.CloseAllWindow();
        manager.CloseAllCover();
        manager.CleanUpWindowQueue();
        Kelvaro.LoadMain();
    }

    private static void OpenDownloadPage()
    {
        if (DownloadPage.Parse(DownloadPageUrl) is { } page)
        {
            AppEnvironment.Device.OpenUrl(page.AbsoluteUri);
        }
    }
}
