namespace Common;

/// <summary>
/// Where the geo-IP lookup asks. Each endpoint is a host name, optionally with ":port"; an empty value means the
/// endpoint is not configured and is not asked. Defaults come from the environment (KELVARO_GEOIP_FIRST_HOST,
/// KELVARO_GEOIP_SECOND_HOST). HTTPS is used for every host but loopback, which speaks plain HTTP (local stand-ins).
/// </summary>
public sealed class GeoIpSettings
{
    /// <summary>The largest answer read; the texts go into the login request, so nothing bigger is plausible.</summary>
    public const int MaxBodyBytes = 64 * 1024;

    /// <summary>The longest city, latitude or longitude text handed on.</summary>
    public const int MaxFieldChars = 64;

    public string FirstHost { get; set; } = Environment.GetEnvironmentVariable("KELVARO_GEOIP_FIRST_HOST") ?? "";

    public string SecondHost { get; set; } = Environment.GetEnvironmentVariable("KELVARO_GEOIP_SECOND_HOST") ?? "";

    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>The address of an endpoint, or null when its host is not configured or not a plain host[:port].</summary>
    internal static Uri? BuildUri(string host, string path, int defaultHttpsPort)
    {
        if (string.IsNullOrWhiteSpace(host))
        {
            return null;
        }
        if (!Uri.TryCreate("https://" + host, UriKind.Absolute, out var probe)
            || probe.UserInfo.Length > 0 || probe.PathAndQuery != "/" || probe.Fragment.Length > 0)
        {
            return null;
        }
        var builder = new UriBuilder(probe) { Path = path };
        if (probe.IsLoopback)
        {
            builder.Scheme = Uri.UriSchemeHttp;
            builder.Port = probe.IsDefaultPort ? 80 : probe.Port;
        }
        else if (probe.IsDefaultPort)
        {
            builder.Port = defaultHttpsPort;
        }
        return builder.Uri;
    }
}
