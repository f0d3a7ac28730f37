using Common;

// Smallest form the root controller's start-up order needs; completed later with the match poller.
public class DataManager : Singleton<DataManager>
{
    /// <summary>Start-up hook; the poller has no work at this point.</summary>
    public void Init()
    {
    }
}
