using System.Security.Cryptography;
using Common;
using Engine.Services;
using Engine.Storage;
using LocalServer.Hosting;

namespace App;

/// <summary>
/// The social network of a desktop run. The loopback stand-in alone accepts the access tokens it issued, so the
/// network is there only while the game server is the embedded stand-in; against another server it reports itself
/// unavailable. The desktop user keeps one network identity across runs (stored in the settings); tokens are new
/// each run and live in memory only.
/// </summary>
internal static class DesktopSocial
{
    /// <summary>The settings key of this desktop's network user id.</summary>
    public const string UserIdKey = "desktop_social_user";

    /// <summary>The name the desktop network gives its user.</summary>
    public const string UserName = "Social Fan";

    public static void Configure(KeyValueStore settings, LocalServerHost? gameServer)
    {
        if (gameServer is null || AppEnvironment.Services.SocialEvents is not DesktopSocialAppEvents network)
        {
            return;
        }
        var userId = settings.GetString(UserIdKey);
        if (userId.Length == 0)
        {
            userId = "desk" + RandomNumberGenerator.GetInt32(100_000_000, 1_000_000_000);
            settings.SetString(UserIdKey, userId);
        }
        network.UserId = userId;
        network.UserName = UserName;
        network.TokenIssuer = gameServer.SocialTokens.Issue;
        network.FriendsSource = gameServer.SocialFriendsInGame;
    }
}
