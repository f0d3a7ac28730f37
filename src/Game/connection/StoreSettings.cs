using Engine;

/// <summary>
/// Where the app's store page is, from the build configuration (the environment's KELVARO_STORE_PAGE). Only an https
/// address counts; anything else is logged once and treated as not configured, so no other kind of link is opened.
/// </summary>
public static class StoreSettings
{
    private static string? configured = Environment.GetEnvironmentVariable("KELVARO_STORE_PAGE");
    private static Uri? page;
    private static bool checkedOnce;

    /// <summary>The configured page address (tests and the app set it); empty means none.</summary>
    public static string StorePageText
    {
        get => configured ?? "";
        set
        {
            configured = value;
            checkedOnce = false;
        }
    }

    /// <summary>The store page, or none when no https page is configured.</summary>
    public static Uri? StorePage
    {
        get
        {
            if (!checkedOnce)
            {
                checkedOnce = true;
                page = Parse(configured);
            }
            return page;
        }
    }

    private static Uri? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }
        if (Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0)
        {
            return uri;
        }
        Log.Warning("store page: the configured address is not an https page; the download button stays hidden");
        return null;
    }
}
