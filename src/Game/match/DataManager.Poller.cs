using System.Collections;
using System.Globalization;
using Common;
using Engine;
using Proto;

// The two event-timed plans: the active matches are asked for again at the next kick-off or match end, the viewed
// match's play-by-play at its next row start or row end. A plan is only ever replaced by an earlier one.
public partial class DataManager
{
    private static long Now => PlayerSetting.UtcNow;

    private static MatchCacheData Cache => MatchCacheData.Instance;

    private static void Write(Opcode opcode) => Connection.Inst?.Write(opcode);

    private static void Write(Opcode opcode, Match match) => Connection.Inst?.Write(opcode, match);

    /// <summary>An active-matches reply: asks for the live prompt of live unclaimed matches and plans the next request.</summary>
    public void CalculateMatchRefreshInterval(Message msg)
    {
        var data = MessageBodies.Of<PlayerMatches>(msg);
        var wait = MatchCacheData.None;
        var warnedShort = false;
        for (var i = 0; i < data.Matches.Count; i++)
        {
            var match = data.Matches[i];
            var now = Now;
            var end = MatchCacheData.MatchEnd(match);
            if (now < match.Time)
            {
                wait = Math.Min(wait, match.Time - now);
            }
            else if (now < end)
            {
                wait = Math.Min(wait, end - now);
                // A flag the reply lacks counts as awarded: no prompt is asked for on a guess.
                var awarded = true;
                if (i < data.LiveAwarded.Count)
                {
                    awarded = data.LiveAwarded[i];
                }
                else if (!warnedShort)
                {
                    warnedShort = true;
                    Log.Warning(string.Format(CultureInfo.InvariantCulture,
                        "DataManager: live_awarded has {0} flags for {1} matches; the missing ones count as awarded",
                        data.LiveAwarded.Count, data.Matches.Count));
                }
                if (!awarded && !PlayerSetting.IsInTraining())
                {
                    Write(Opcode.MatchGetLiveInfo, match);
                }
            }
        }
        WaitForMatchFresh(wait);
    }

    /// <summary>Plans the next active-matches request when it is earlier than the plan; always refreshes the ranking.</summary>
    public void WaitForMatchFresh(long refreshInterval)
    {
        if (refreshInterval != MatchCacheData.None && Now + refreshInterval < nextMatchCheckTime)
        {
            nextMatchCheckTime = Now + refreshInterval;
            MonoHelper.StopRoutine(matchRefreshCo);
            matchRefreshCo = MonoHelper.StartRoutine(RequestPlayerMatches(refreshInterval));
        }
        Write(Opcode.LeagueRanking);
    }

    public IEnumerator RequestPlayerMatches(long t)
    {
        yield return Util.WaitForSeconds(t);
        nextMatchCheckTime = MatchCacheData.None;
        matchRefreshCo = null;
        Write(Opcode.PlayerActiveMatches);
    }

    /// <summary>A full play-by-play reply: the viewed match's is filed into the cache; every reply replans the row check.</summary>
    public void RefreshMPBP(Message msg)
    {
        var pbp = MessageBodies.Of<PlayByPlays>(msg);
        var match = Cache.MatchData;
        if (match != null && pbp.MatchId == match.Id)
        {
            match.Row = pbp.MatchRow;
            match.HomeTeamScore = pbp.HomeTeamScore;
            match.AwayTeamScore = pbp.AwayTeamScore;
            Cache.pbpsCache = pbp;
            RefreshMPBPData();
        }
        CalculateMPBPRefreshInterval(pbp);
        UIEventManager.Inst?.PostEvent(UIEvent.MPBP_REFRESH, msg);
    }

    /// <summary>Refiles the whole cached play-by-play, with the level sums.</summary>
    public void RefreshMPBPData()
    {
        var cache = Cache;
        cache.ClearOnline();
        for (var r = 0; r < Const.MATCH_FULL_ROW_COUNT; r++)
        {
            cache.ClearRow(r);
        }
        cache.pbpLevels[0] = 0;
        cache.pbpLevels[1] = 0;
        if (cache.pbpsCache != null)
        {
            DistributePbpByRow(cache.pbpsCache, true);
        }
    }

    /// <summary>Every full reply resets the row plan; only the viewed match's plans it again.</summary>
    public void CalculateMPBPRefreshInterval(PlayByPlays pbp)
    {
        nextMPBPCheckTime = MatchCacheData.None;
        MonoHelper.StopRoutine(mPBPRefreshCo);
        mPBPRefreshCo = null;
        var match = Cache.MatchData;
        if (match == null || pbp.MatchId != match.Id)
        {
            return;
        }
        var lastRow = Math.Clamp(pbp.ExtraRowCount, 0, Const.MATCH_FULL_ROW_COUNT - Const.MATCH_ROW_COUNT) + Const.MATCH_ROW_COUNT - 1;
        var wait = MatchCacheData.None;
        for (var r = 0; r <= lastRow; r++)
        {
            wait = Math.Min(wait, CalculateMPBPOneRowInterval(r));
        }
        RefreshRequestCheckRows(wait);
    }

    /// <summary>Seconds to the next change of that row of the viewed match; none after it or without a match.</summary>
    public long CalculateMPBPOneRowInterval(int row)
    {
        var match = Cache.MatchData;
        return match == null ? MatchCacheData.None : MatchCacheData.SecondsToRowChange(match, row, Now);
    }

    /// <summary>Plans the row check when it is earlier than the plan.</summary>
    public void RefreshRequestCheckRows(long refreshInterval)
    {
        if (refreshInterval == MatchCacheData.None || Now + refreshInterval >= nextMPBPCheckTime)
        {
            return;
        }
        nextMPBPCheckTime = Now + refreshInterval;
        MonoHelper.StopRoutine(mPBPRefreshCo);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "request check rows in {0} seconds.", refreshInterval));
        mPBPRefreshCo = MonoHelper.StartRoutine(RequestCheckRows(refreshInterval));
    }

    /// <summary>Waits, then asks for the play-by-play of whatever match is viewed at that moment.</summary>
    public IEnumerator RequestCheckRows(long t)
    {
        yield return Util.WaitForSeconds(t);
        nextMPBPCheckTime = MatchCacheData.None;
        mPBPRefreshCo = null;
        if (Cache.MatchData is { } match)
        {
            Write(Opcode.MatchPlayByPlays, match);
        }
    }

    /// <summary>A pushed row of a registered match: replans the row check and refiles that row.</summary>
    public void RefreshPBP(Message msg)
    {
        var pbp = MessageBodies.Of<PlayByPlays>(msg);
        RefreshRequestCheckRows(CalculateMPBPOneRowInterval(pbp.ThisRow));
        var match = Cache.MatchData;
        if (match != null && pbp.MatchId != match.Id)
        {
            return;
        }
        PBPRefreshRow(pbp);
        UIEventManager.Inst?.PostEvent(UIEvent.PBP_REFRESH, msg);
    }

    /// <summary>Refiles one row from a push, without level sums; a failure is logged and what was done stays.</summary>
    public void PBPRefreshRow(PlayByPlays? data)
    {
        var cache = Cache;
        if (data == null || cache.pbpsCache == null)
        {
            return;
        }
        try
        {
            var row = data.ThisRow;
            cache.pbpsCache.ShootDistance[row] = data.ShootDistance[0];
            cache.pbpsCache.GoalRate[row] = data.GoalRate[0];
            cache.ClearRow(row);
            DistributePbpByRow(data, false);
        }
        catch (Exception e)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "PBPRefreshRow error {0}\n{1}", e.Message, e.StackTrace));
        }
    }

    /// <summary>Files the entries of a play-by-play by row and side and sets the online flags.</summary>
    public void DistributePbpByRow(PlayByPlays data, bool refreshTeamLevel)
    {
        var cache = Cache;
        FileMain(data.HomePBPs, 0, cache.homeOnlineDic, refreshTeamLevel);
        FileMain(data.AwayPBPs, 1, cache.awayOnlineDic, refreshTeamLevel);
        FileAssist(data.HomeAssistPBPs, 0, cache.homeOnlineDic, refreshTeamLevel);
        FileAssist(data.AwayAssistPBPs, 1, cache.awayOnlineDic, refreshTeamLevel);
    }

    // Only the full rebuild sums levels, so the same flag tells which rebuild files the entries.
    private static void FileMain(IList<PlayByPlay> entries, int side, Dictionary<int, bool> online, bool refreshTeamLevel)
    {
        var cache = Cache;
        foreach (var e in entries)
        {
            if (!InRows(e, refreshTeamLevel))
            {
                continue;
            }
            cache.pbpByRow[e.Row][side].Add(e);
            if (refreshTeamLevel)
            {
                cache.pbpLevels[side] += e.Level;
            }
            online[e.PlayerId != 0 ? e.PlayerId : e.RobotId] = e.OnlineTime == 0;
        }
    }

    private static void FileAssist(IList<PlayByPlay> entries, int side, Dictionary<int, bool> online, bool fullRebuild)
    {
        var cache = Cache;
        foreach (var e in entries)
        {
            if (!InRows(e, fullRebuild))
            {
                continue;
            }
            cache.assistPbpByRow[e.Row][side].Add(e);
            online[e.PlayerId] = e.OnlineTime == 0;
        }
    }

    // The full rebuild skips an entry outside the 14 rows with a warning; the one-row rebuild lets it fail into its
    // own error line.
    private static bool InRows(PlayByPlay e, bool skip)
    {
        if (!skip || (e.Row >= 0 && e.Row < Const.MATCH_FULL_ROW_COUNT))
        {
            return true;
        }
        Log.Warning(string.Format(CultureInfo.InvariantCulture,
            "DataManager: a play-by-play entry of row {0} lies outside the rows 0..13; it is skipped", e.Row));
        return false;
    }
}
