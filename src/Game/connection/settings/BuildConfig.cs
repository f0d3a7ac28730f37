using Common;

/// <summary>
/// Values of outside services that come with the build's configuration: the share page's address, the short-link
/// domain, the store package id and the support desk's key, domain and platform id. Each is read from the
/// environment ("KELVARO_" and the key in capitals), else from the settings file under its key, and is empty by
/// default: nothing is built in. The desk key is a secret and never logged.
/// </summary>
public static class BuildConfig
{
    /// <summary>The share page's path on the share host.</summary>
    public const string SharePagePath = "/static/zqvShare2.html";

    /// <summary>Where the values come from first; tests replace it.</summary>
    internal static Func<string, string?> Environment { get; set; } = System.Environment.GetEnvironmentVariable;
    private static readonly bool s_resetEnvironment = StaticResets.Register(static () => Environment = System.Environment.GetEnvironmentVariable);

    /// <summary>The share host as an https address ("https://host"), or empty.</summary>
    public static string ShareHost => Read("share_host");

    public static string ShortLinkDomain => Read("short_link_domain");

    public static string StorePackageId => Read("store_package_id");

    public static string DeskApiKey => Read("desk_api_key");

    public static string DeskDomain => Read("desk_domain");

    public static string DeskPlatformId => Read("desk_platform_id");

    /// <summary>The share page of that player, or null (logged) when the share host is no https address.</summary>
    public static Uri? SharePage(int playerId) =>
        OnShareHost(SharePagePath + "?uid=" + playerId.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The victory page a won match shares, or null (logged) when the share host is no https address.</summary>
    public static Uri? VictoryPage() => OnShareHost(SharePagePath);

    private static Uri? OnShareHost(string pathAndQuery)
    {
        var host = ShareHost;
        if (Uri.TryCreate(host, UriKind.Absolute, out var root) && root.Scheme == Uri.UriSchemeHttps && root.Host.Length > 0)
        {
            return new Uri(root, pathAndQuery);
        }
        Engine.Log.Warning(host.Length == 0
            ? "share: no share host is configured"
            : "share: the configured share host is not an https address");
        return null;
    }

    private static string Read(string key)
    {
        var fromEnvironment = Environment("KELVARO_" + key.ToUpperInvariant());
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return fromEnvironment.Trim();
        }
        return Archive.GetBuildSetting(key).Trim();
    }
}
