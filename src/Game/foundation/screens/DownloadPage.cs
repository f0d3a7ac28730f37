using Engine;

namespace Common;

/// <summary>
/// The page where players get a newer build of the app: a setting, read from the environment (KELVARO_DOWNLOAD_PAGE)
/// or else from the settings file ("download_page"), empty by default. Only an https address counts; without one the
/// update windows offer to quit instead.
/// </summary>
public static class DownloadPage
{
    public const string EnvironmentName = "KELVARO_DOWNLOAD_PAGE";

    /// <summary>The configured text, unchecked: the environment's value when set, else the settings file's.</summary>
    public static string Configured(Func<string, string?> environment)
    {
        var fromEnvironment = environment(EnvironmentName);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return fromEnvironment.Trim();
        }
        return Archive.Store is null ? "" : Archive.GetDownloadPage().Trim();
    }

    /// <summary>The page as an https address, or null (logged when the text is set but is not one).</summary>
    public static Uri? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }
        if (Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0)
        {
            return uri;
        }
        Log.Warning("download page: the setting is not an https address; the update windows offer to quit instead");
        return null;
    }
}
