using System.Collections;
using Common;
using Engine.Frame;
using Engine.Scene;

/// <summary>
/// The mini-games' row-end close: a live row's game ends itself when the row does (the server settles it with its
/// row-end interrupt). A camp game has no row, and an end time of 0 or less names none, so no timer runs for
/// either; left running, it would end such a game at once without a result.
/// </summary>
public static class RowEndTimer
{
    /// <summary>Starts the close routine on <paramref name="owner"/>; null when no timer runs.</summary>
    public static RoutineHandle? Start(Behaviour owner, long rowEndTime, Action close)
    {
        if (rowEndTime <= 0 || MatchCacheData.Instance.TrainingCampIndex >= 0)
        {
            return null;
        }
        return owner.StartRoutine(RowEndClose(rowEndTime - PlayerSetting.UtcNow, close));
    }

    /// <summary>Waits that many seconds (a past end: one frame), then closes.</summary>
    public static IEnumerator RowEndClose(long seconds, Action close)
    {
        if (seconds > 0)
        {
            yield return Util.WaitForSeconds(seconds);
        }
        else
        {
            yield return null;
        }
        close();
    }
}
