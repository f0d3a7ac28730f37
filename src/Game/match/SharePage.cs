using Engine;


/// <summary>
/// The victory page players share: "/static/zqvShare2.html" over https on the game's web host. The host is a setting,
/// read from the environment (KELVARO_SHARE_HOST) or else from the settings file ("share_host"), empty by default;
/// without a usable host there is nothing to share.
/// </summary>
public static class SharePage
{
    public const string EnvironmentName = "KELVARO_SHARE_HOST";
    public const string Path = "/static/zqvShare2.html";

    /// <summary>The page's address, or null when no usable host is configured (logged).</summary>
    public static Uri? Victory(Func<string, string?>? environment = null)
    {
        var host = (environment ?? Environment.GetEnvironmentVariable)(EnvironmentName);
        if (string.IsNullOrWhiteSpace(host))
        {
            host = Archive.Store is null ? "" : Archive.GetShareHost();
        }
        host = host.Trim();
        if (host.Length == 0)
        {
            return null;
        }
        // A host name (with an optional port), nothing else: the page's path is ours.
        if (Uri.TryCreate("https://" + host + Path, UriKind.Absolute, out var uri) && uri.Host.Length > 0
            && uri.Authority.Equals(host, StringComparison.OrdinalIgnoreCase) && uri.AbsolutePath == Path)
        {
            return uri;
        }
        Log.Warning("share page: the host setting is not a host name; nothing is shared");
        return null;
    }
}
