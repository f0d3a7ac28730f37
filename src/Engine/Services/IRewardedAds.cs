namespace Engine.Services;

/// <summary>The request settings the ad network applies to every ad request.</summary>
/// <param name="ChildDirected">Child-directed treatment: true, false, or null for unspecified.</param>
/// <param name="TestDevices">Device ids the network serves test ads to.</param>
/// <param name="AppId">The app's id at the network: a build setting.</param>
public sealed record AdRequestConfiguration(bool? ChildDirected, IReadOnlyList<string> TestDevices, string AppId);

/// <summary>An ad request; it carries no extra settings.</summary>
public sealed class AdRequest
{
}

/// <summary>What the network reports as earned when a rewarded ad was watched.</summary>
/// <param name="Type">The reward's name at the network.</param>
/// <param name="Amount">Its amount at the network (the game's own award goes in the verification's custom data).</param>
public readonly record struct AdReward(string Type, double Amount);

/// <summary>
/// A rewarded-video ad network. Its events may arrive on any thread; callers move them to the main thread.
/// </summary>
public interface IRewardedAds
{
    /// <summary>Starts the network; its completion is not reported.</summary>
    void Initialize();

    /// <summary>Whether the app pauses while an ad is shown (on the platforms that ask).</summary>
    void SetAppPauseWhileShowing(bool pause);

    /// <summary>The settings of every later request.</summary>
    void SetRequestConfiguration(AdRequestConfiguration configuration);

    /// <summary>A new rewarded ad for the ad unit, not yet loading.</summary>
    IRewardedAd CreateRewardedAd(string adUnitId);
}

/// <summary>One rewarded ad: created, loading, loaded, shown, (reward earned,) closed.</summary>
public interface IRewardedAd
{
    event Action? Loaded;

    /// <summary>The load failed, with the network's text.</summary>
    event Action<string>? FailedToLoad;

    event Action? Opening;

    /// <summary>Showing failed, with the network's text.</summary>
    event Action<string>? FailedToShow;

    event Action<AdReward>? UserEarnedReward;

    event Action? Closed;

    bool IsLoaded();

    /// <summary>What the network reports to the game's server when the reward is earned: the user and custom data.</summary>
    void SetServerSideVerificationOptions(string userId, string customData);

    void LoadAd(AdRequest request);

    void Show();
}
