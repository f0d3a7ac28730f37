using System.Globalization;
using Engine.Frame;
using Engine.Net;

namespace Engine.Services;

/// <summary>
/// The desktop's ad network: ads load at once (unless a test asks for failures), are shown by the app's presenter,
/// and a reward earned is reported to the verification address, as a network's server-side callback would report it
/// to the game's server. Events arrive on the main thread, one frame later.
/// </summary>
public sealed class DesktopRewardedAds : IRewardedAds
{
    /// <summary>How long a desktop ad runs before its reward is earned.</summary>
    public double AdSeconds { get; set; } = 5;

    /// <summary>Where a verified view is reported ("user_id", "custom_data" and "transaction_id" in the query);
    /// none: nothing is reported.</summary>
    public Uri? VerificationEndpoint { get; set; }

    /// <summary>Shows the ads; without one, showing fails.</summary>
    public IAdPresenter? Presenter { get; set; }

    /// <summary>This many next loads fail (a test control).</summary>
    public int FailNextLoads { get; set; }

    public ServiceCalls Calls { get; } = new();

    public void Initialize() => Calls.Add("initialize");

    public void SetAppPauseWhileShowing(bool pause) => Calls.Add("pause while showing " + pause);

    public void SetRequestConfiguration(AdRequestConfiguration configuration) =>
        Calls.Add($"configuration child-directed {configuration.ChildDirected?.ToString() ?? "unspecified"} test devices {string.Join(",", configuration.TestDevices)} app id {(configuration.AppId.Length > 0 ? "set" : "empty")}");

    public IRewardedAd CreateRewardedAd(string adUnitId)
    {
        Calls.Add("create ad " + adUnitId);
        return new Ad(this);
    }

    /// <summary>Reports a verified view; the answer is only logged.</summary>
    internal void Verify(string userId, string customData)
    {
        if (VerificationEndpoint is not { } endpoint)
        {
            Log.Warning("ads: no verification address; the reward is not reported");
            return;
        }
        var transaction = Guid.NewGuid().ToString("N");
        var query = string.Format(CultureInfo.InvariantCulture, "user_id={0}&custom_data={1}&transaction_id={2}",
            Uri.EscapeDataString(userId), Uri.EscapeDataString(customData), transaction);
        var uri = new UriBuilder(endpoint) { Query = query }.Uri;
        Calls.Add("verify " + customData);
        HttpDownloads.GetText(uri, answer =>
        {
            if (answer is null)
            {
                Log.Warning("ads: the verification was not accepted");
            }
        });
    }

    private sealed class Ad(DesktopRewardedAds network) : IRewardedAd
    {
        private bool _loaded;
        private string _userId = "";
        private string _customData = "";

        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Opening;
        public event Action<string>? FailedToShow;
        public event Action<AdReward>? UserEarnedReward;
        public event Action? Closed;

        public bool IsLoaded() => _loaded;

        public void SetServerSideVerificationOptions(string userId, string customData)
        {
            _userId = userId;
            _customData = customData;
        }

        public void LoadAd(AdRequest request)
        {
            network.Calls.Add("load custom data " + _customData);
            var fail = network.FailNextLoads > 0;
            if (fail)
            {
                network.FailNextLoads--;
            }
            MainThreadQueue.Post(() =>
            {
                if (fail)
                {
                    FailedToLoad?.Invoke("no fill");
                    return;
                }
                _loaded = true;
                Loaded?.Invoke();
            });
        }

        public void Show()
        {
            if (!_loaded || network.Presenter is not { } presenter)
            {
                var why = _loaded ? "nothing can show an ad" : "the ad is not loaded";
                MainThreadQueue.Post(() => FailedToShow?.Invoke(why));
                return;
            }
            _loaded = false;
            network.Calls.Add("show");
            Opening?.Invoke();
            presenter.Present(new DesktopAdShowing(network.AdSeconds, Earned, () => Closed?.Invoke()));
        }

        private void Earned()
        {
            network.Verify(_userId, _customData);
            UserEarnedReward?.Invoke(new AdReward("energy", 1));
        }
    }
}
