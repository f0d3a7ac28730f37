using Common;
using Proto;

// Smallest form the dispatcher, the logout and the start-up order need (the cached club, the poller's entry points);
// completed later with
// the match poller.
public partial class DataManager : Singleton<DataManager>
{
    /// <summary>The last club record received, whichever club it is.</summary>
    public static TeamData? CachedTeamData { get; set; }

    /// <summary>Plans the next active-matches request from the reply.</summary>
    public void CalculateMatchRefreshInterval(Message msg)
    {
    }

    /// <summary>Takes a full play-by-play reply.</summary>
    public void RefreshMPBP(Message msg)
    {
    }

    /// <summary>Takes a play-by-play row reply.</summary>
    public void RefreshPBP(Message msg)
    {
    }

    /// <summary>Start-up hook of the root controller; the poller has no work at this point.</summary>
    public void Init()
    {
    }

    /// <summary>Stops every planned request.</summary>
    public void Stop()
    {
    }
}
