using Engine.Device;

namespace Engine.Services;

/// <summary>
/// The mobile services the game reaches, one object per run. The desktop gets the recording stand-ins of this folder;
/// tests put in their own (scripted) ones. <see cref="DevelopmentEnvironment"/> is the platform seam between the
/// phone behaviour (the desktop's) and the development environment's, where the services are not called at all.
/// </summary>
public sealed class PlatformServices
{
    /// <summary>The environment variable holding the remote configuration's values ("key=value;...").</summary>
    public const string RemoteConfigVariable = "KELVARO_REMOTE_CONFIG";

    public required IAnalyticsService Analytics { get; init; }

    public required IRemoteConfig RemoteConfig { get; init; }

    public required IPushMessaging Push { get; init; }

    public required IIncomingLinks Links { get; init; }

    public required ISocialAppEvents SocialEvents { get; init; }

    /// <summary>The social network's login: the same object as <see cref="SocialEvents"/>, none when it has no login.</summary>
    public ISocialLogin? SocialLogin => SocialEvents as ISocialLogin;

    /// <summary>The social network's dialogs and queries: the same object as <see cref="SocialEvents"/>, none when it has none.</summary>
    public ISocialDialogs? SocialDialogs => SocialEvents as ISocialDialogs;

    public required IInstallAttribution Attribution { get; init; }

    public required IAdvertisingId AdvertisingId { get; init; }

    public IShortLinks ShortLinks { get; init; } = new DesktopShortLinks();

    public ISharing Sharing { get; init; } = new DesktopSharing();

    /// <summary>The social network's link-share dialog; the desktop's records the links.</summary>
    public ILinkSharing LinkSharing { get; init; } = new DesktopLinkSharing();

    public ISupportDesk SupportDesk { get; init; } = new DesktopSupportDesk();

    /// <summary>The rewarded-video ad network; the desktop's stand-in unless another is given.</summary>
    public IRewardedAds Ads { get; init; } = new DesktopRewardedAds();

    /// <summary>True for the development environment (no service is called); false on a phone and the desktop.</summary>
    public bool DevelopmentEnvironment { get; init; }

    /// <summary>The desktop's stand-ins; the remote configuration's values come from <see cref="RemoteConfigVariable"/>
    /// (or <paramref name="getEnv"/>).</summary>
    public static PlatformServices Desktop(Func<string, string?>? getEnv = null)
    {
        var env = getEnv ?? Environment.GetEnvironmentVariable;
        return new PlatformServices
        {
            Analytics = new DesktopAnalytics(),
            RemoteConfig = new DesktopRemoteConfig(DesktopRemoteConfig.ParseValues(env(RemoteConfigVariable))),
            Push = new DesktopPushMessaging(),
            Links = new DesktopIncomingLinks(),
            SocialEvents = new DesktopSocialAppEvents(),
            Attribution = new DesktopInstallAttribution(),
            AdvertisingId = new DesktopAdvertisingId(),
        };
    }
}
