namespace Common;

public static class InitialRes
{
    /// <summary>
    /// Start-up step: makes sure the frame host exists, then stores the local-save folder. On the desktop the
    /// folder is the app's per-user data folder (created user-only when new).
    /// </summary>
    public static void StartEngine()
    {
        MonoHelper.Init();
        PlayerSetting.Savepath = AppEnvironment.Paths.EnsureDataPath();
    }
}
