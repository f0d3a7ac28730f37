using Common;

// Smallest form the root controller's start-up order needs; completed later with install attribution.
public class LogManager : Singleton<LogManager>
{
    /// <summary>Starts the install-attribution service.</summary>
    public void Init()
    {
    }
}
