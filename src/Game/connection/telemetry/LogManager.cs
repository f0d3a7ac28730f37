using Common;

/// <summary>Starts the install-attribution service once, during the root controller's start-up.</summary>
public class LogManager : Singleton<LogManager>
{
    /// <summary>Starts the install-attribution service.</summary>
    public void Init() => AdjustManager.Instance.Init();
}
