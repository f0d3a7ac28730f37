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

    partial void ShowServerInfo();
}
