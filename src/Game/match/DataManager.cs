using Common;
using Engine.Frame;
using Proto;

/// <summary>
/// Keeps the picture of live matches current without a push channel: asks again for the club's active matches and
/// for the viewed match's play-by-play exactly when something can have changed (a kick-off, a row's start or end,
/// a match's end), files every play-by-play reply into the match cache, asks for the live prompt while a match of
/// the club is live, and holds a few values other screens share. Main thread only.
/// </summary>
public partial class DataManager : Singleton<DataManager>
{
    /// <summary>The last club record received, whichever club it is.</summary>
    public static TeamData? CachedTeamData { get; set; }

    /// <summary>The not-owned card the card detail page shows.</summary>
    public uint CurrentViewNonobtainedCardId;

    /// <summary>The owned card the card pages show.</summary>
    public uint CurrentViewObtainedCardId;

    private RoutineHandle? matchRefreshCo;

    /// <summary>UTC second of the next active-matches request; <see cref="MatchCacheData.None"/> when none is planned.</summary>
    public long nextMatchCheckTime = MatchCacheData.None;

    private RoutineHandle? mPBPRefreshCo;

    /// <summary>UTC second of the next play-by-play request; <see cref="MatchCacheData.None"/> when none is planned.</summary>
    public long nextMPBPCheckTime = MatchCacheData.None;

    /// <summary>The match of the open live prompt.</summary>
    public Match? LiveMatch;

    /// <summary>Start-up hook of the root controller; the poller has no work at this point.</summary>
    public void Init()
    {
    }

    /// <summary>
    /// At logout: both plans back to none, their waits stopped (so nothing is asked for the previous player's match
    /// in the next session), and the cached club forgotten.
    /// </summary>
    public void Stop()
    {
        nextMatchCheckTime = MatchCacheData.None;
        nextMPBPCheckTime = MatchCacheData.None;
        MonoHelper.StopRoutine(matchRefreshCo);
        MonoHelper.StopRoutine(mPBPRefreshCo);
        matchRefreshCo = null;
        mPBPRefreshCo = null;
        CachedTeamData = null;
    }

    /// <summary>Clears both online maps of the cache.</summary>
    public void ClearPBPCache() => MatchCacheData.Instance.ClearOnline();
}
