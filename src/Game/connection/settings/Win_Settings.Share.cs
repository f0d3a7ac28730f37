using System.Collections;
using Common;
using Engine;
using Engine.Services;

public partial class Win_Settings
{
    /// <summary>The share link's description: the player's share page, the short-link domain and the store ids.</summary>
    public ShortLinkRequest? shareComponents;

    // Seconds the share waits after handing the text over, before it waits for the focus.
    private const float ShareSettle = 1f;

    private void BuildShareComponents()
    {
        var page = BuildConfig.SharePage(PlayerSetting.AccountInfo?.Data?.Id ?? 0);
        var store = BuildConfig.StorePackageId;
        shareComponents = page is null ? null : new ShortLinkRequest(page, BuildConfig.ShortLinkDomain, store, store, UnguessablePath: true);
    }

    private void OnShare() => StartRoutine(Share());

    /// <summary>
    /// One tap: a new short link, then the share, unless a share is in progress. A cancelled or failed link ends
    /// the routine with a toast, and gives up the share it was to make.
    /// </summary>
    private IEnumerator Share()
    {
        Log.Info("Share.");
        Log.Info("Fire Base.");
        var owns = !isProcessing;
        isProcessing = true;
        if (shareComponents is not { } request)
        {
            EndShare(owns);
            yield break;
        }
        Task<ShortLinkResult> pending;
        try
        {
            pending = AppEnvironment.Services.ShortLinks.GetShortLinkAsync(request);
        }
        catch (Exception e)
        {
            Log.Error("GetShortLinkAsync encountered an error: " + e.Message);
            EndShare(owns);
            yield break;
        }
        // The task completes on a worker thread; this routine only polls it.
        yield return Util.WaitUntil(() => pending.IsCompleted);
        if (pending.IsCanceled || pending.Exception is { InnerException: OperationCanceledException })
        {
            Log.Error("GetShortLinkAsync was canceled.");
            EndShare(owns);
            yield break;
        }
        if (pending.IsFaulted)
        {
            Log.Error("GetShortLinkAsync encountered an error: " + pending.Exception?.InnerException?.Message);
            EndShare(owns);
            yield break;
        }
        var result = pending.Result;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Generated short link {0}", result.Link));
        foreach (var warning in result.Warnings)
        {
            Log.Warning(warning);
        }
        if (!owns)
        {
            yield break;
        }
        yield return ShareLink(result.Link.ToString());
    }

    private IEnumerator ShareLink(string link)
    {
        var sharing = AppEnvironment.Services.Sharing;
        Log.Info("Sharing: " + link);
        try
        {
            sharing.ShareText("Share", "Share", StringLoader.GetString("share_text") + link);
            if (!sharing.HasChooser)
            {
                Win_IndicationPrompt.Open("share_copied");
            }
        }
        catch (Exception e)
        {
            Log.Error("share failed: " + e.Message);
            EndShare(owns: true);
            yield break;
        }
        yield return Util.WaitForSeconds(ShareSettle);
        yield return Util.WaitUntil(() => isFocus);
        isProcessing = false;
    }

    private void EndShare(bool owns)
    {
        if (owns)
        {
            isProcessing = false;
        }
        Win_IndicationPrompt.Open("share_failed");
    }
}
