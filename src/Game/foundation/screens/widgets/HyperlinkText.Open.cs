/*
 * Passes a link that OnHyperlinkTextInfo has checked to the device, or logs a warning without one.
 */
using Common;

public partial class HyperlinkText
{
    partial void OpenWebTarget(string url)
    {
        if (AppEnvironment.Device is { } device)
        {
            device.OpenUrl(url);
        }
        else
        {
            Engine.Log.Warning("hyperlink: no URL opener on this run");
        }
    }
}
