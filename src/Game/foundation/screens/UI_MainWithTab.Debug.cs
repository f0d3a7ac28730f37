/*
 * Fills the version and server labels when Awake finds debug mode on; a label whose source is
 * missing keeps the empty text Awake gave it.
 */
using Common;

public partial class UI_MainWithTab
{
    /// <summary>Debug mode only: the build description and the game server the client talks to.</summary>
    partial void ShowDebugTexts()
    {
        if (ResourceManager.Instance.Load<VersionInfo>("VersionInfo") is { } version)
        {
            versionInfo?.SetText(version.info);
        }
        ShowServerInfo();
    }

    private void ShowServerInfo()
    {
        if (global::Connection.Inst is not { } connection)
        {
            return;
        }
        var hosts = Const.HOSTS;
        var ports = Const.PORTS;
        // Host and port have separate indexes, so each is checked against its own list before the
        // lookup.
        if (connection.ServerIndex < hosts.Count && connection.PortIndex < ports.Count)
        {
            serverInfo?.SetText(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}: {1}",
                hosts[connection.ServerIndex], ports[connection.PortIndex]));
        }
    }
}
