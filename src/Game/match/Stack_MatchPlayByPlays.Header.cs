/*
 * Keeps the play-by-play page in step with the cached match. UpdateData refreshes the visible rows
 * first, then shows either the kick-off time or, from kick-off on, the score and the banners that
 * are due. RefreshMatchInfo separately fills the online counts and level sums. Both read Cache,
 * and formatted texts are kept in fields so that unchanged values are not formatted again. Banner
 * coroutines are tracked in bannerCO, one slot per kind, and newlyOpened decides whether a banner
 * simply appears or is played.
 */
using System.Collections;
using System.Globalization;
using Common;
using Engine.UI;
using Proto;

// The per-second pass: every shown row, the header before and after kick-off, the banners, and the clubs' online
// counts and level sums.
public partial class Stack_MatchPlayByPlays
{
    private readonly string[] countTexts = new string[2];
    /// <summary>
    /// Index 0 is home and 1 is away. No count can be -1, so the first call formats a text even for
    /// zero.
    /// </summary>
    private readonly int[] shownCounts = { -1, -1 };

    private IEnumerable<Tween_MatchPBPBanner?> Banners()
    {
        yield return kickOffBanner;
        yield return halfTimeBanner;
        yield return extraTimeBanner;
        yield return finalWhistleBanner;
    }

    /// <summary>
    /// The default arm returns the final whistle banner for every kind not named above it.
    /// </summary>
    private Tween_MatchPBPBanner? BannerOf(Banner kind) => kind switch
    {
        Banner.KickOff => kickOffBanner,
        Banner.HalfTime => halfTimeBanner,
        Banner.ExtraTime => extraTimeBanner,
        _ => finalWhistleBanner,
    };

    /// <summary>The per-second update: rows, header and banners.</summary>
    public void UpdateData()
    {
        var match = Cache.MatchData;
        var pbps = Cache.pbpsCache;
        if (match == null || pbps == null)
        {
            return;
        }
        var now = PlayerSetting.UtcNow;
        var anyLive = false;
        for (var r = 0; r < cells.Length; r++)
        {
            var cell = cells[r];
            if (cell == null || !cell.GameObject.ActiveSelf)
            {
                continue;
            }
            // Must run before IsLiveRow is read, as the row's state is brought up to date with the
            // same clock value.
            cell.OnUpdate(r, match.Time, now);
            anyLive |= cell.IsLiveRow;
        }
        // Needs its own pass: the live row may come after the player's row, so anyLive is settled
        // only when the first loop is done. Just the first visible row of the player is changed.
        if (anyLive)
        {
            foreach (var cell in cells)
            {
                if (cell != null && cell.GameObject.ActiveSelf && cell.IsMyRow)
                {
                    cell.UpdateBtnEffect(false, false);
                    break;
                }
            }
        }
        // The comparison is strict, so at the exact kick-off second the score is already shown.
        // Before that the method returns here, and no banner can appear.
        if (Utils.GetLocalDateTimeByTimestamp(match.Time) > Utils.GetLocalDateTimeByTimestamp(now))
        {
            if (dayTime != null)
            {
                Utils.FormatMatchDayTime(dayTime, match.Time, now);
            }
            SetText(matchTime, KickOffText(match.Time));
            return;
        }
        dayTime?.GameObject.SetActive(false);
        SetText(matchTime, ScoreText(pbps.HomeTeamScore, pbps.AwayTeamScore));
        UpdateBanners(pbps);
    }

    private string lastKickOffText = "";
    private long lastKickOff = -1;
    private string lastScoreText = "";
    /// <summary>
    /// -1 is no real score, so the first 0-0 still counts as a change and gets its text.
    /// </summary>
    private int lastHome = -1;
    private int lastAway = -1;

    // The texts are rebuilt only when their values change, so a steady second allocates nothing.
    private string KickOffText(long time)
    {
        if (time != lastKickOff)
        {
            lastKickOff = time;
            var local = Utils.GetLocalDateTimeByTimestamp(time);
            // Both parts are padded to two digits: hour 9, minute 5 gives "09:05".
            lastKickOffText = string.Format(CultureInfo.InvariantCulture, "{0:d2}:{1:d2}", local.Hour, local.Minute);
        }
        return lastKickOffText;
    }

    private string ScoreText(int home, int away)
    {
        if (home != lastHome || away != lastAway)
        {
            lastHome = home;
            lastAway = away;
            lastScoreText = string.Format(CultureInfo.InvariantCulture, "{0}-{1}", home, away);
        }
        return lastScoreText;
    }

    private static void SetText(Text? text, string value)
    {
        // The cached texts come back as the same instance, so the reference test usually settles
        // it without comparing characters; an equal value is not assigned again.
        if (text != null && !ReferenceEquals(text.Value, value) && text.Value != value)
        {
            text.Value = value;
        }
    }

    private void UpdateBanners(PlayByPlays pbps)
    {
        var m = pbps.MatchRow;
        // Extra rows are limited to what the full match has beyond the normal one, so a bad count
        // cannot push the final whistle out of reach.
        var x = Math.Clamp(pbps.ExtraRowCount, 0, Const.MATCH_FULL_ROW_COUNT - Const.MATCH_ROW_COUNT);
        UpdateBanner(Banner.KickOff, true, false);
        UpdateBanner(Banner.HalfTime, m > 4, true);
        UpdateBanner(Banner.ExtraTime, x > 0 && m > 10, true);
        // With x = 0 the final whistle is due from row 11 and extra time never is. With x = 2
        // extra time is due from row 11 and the final whistle from row 13.
        UpdateBanner(Banner.FinalWhistle, m >= 11 + x, true);
    }

    /// <summary>
    /// On a newly opened page the banner is set straight to its due state, shown or hidden, with no
    /// animation. Later calls only ever show a banner.
    /// </summary>
    private void UpdateBanner(Banner kind, bool condition, bool afterRowTween)
    {
        var banner = BannerOf(kind);
        if (banner == null)
        {
            return;
        }
        if (newlyOpened)
        {
            banner.GameObject.SetActive(condition);
            return;
        }
        // The bannerCO slot stays filled during the delay, when the banner is still inactive, so
        // the next per-second passes do not start a second coroutine.
        if (condition && !banner.GameObject.ActiveSelf && bannerCO[(int)kind] == null)
        {
            bannerCO[(int)kind] = MonoHelper.StartRoutine(DelayShowBanner(banner, kind, afterRowTween));
        }
    }

    // After a row's result the banner waits for the row's whole result animation.
    private IEnumerator DelayShowBanner(Tween_MatchPBPBanner banner, Banner kind, bool afterRowTween)
    {
        if (afterRowTween)
        {
            yield return Util.WaitForSeconds(Tween_MatchPBPRow.TOTAL_T);
        }
        // The coroutine is started through MonoHelper, and the banner may be destroyed during the
        // wait.
        if (Engine.Scene.Object.IsAlive(banner))
        {
            banner.GameObject.SetActive(true);
            banner.Play();
        }
        // Cleared even when the banner is gone, so the slot does not stay taken.
        bannerCO[(int)kind] = null;
    }

    /// <summary>The header block: online counts with their icons, and each club's level sum.</summary>
    public void RefreshMatchInfo()
    {
        var home = CountOnline(Cache.homeOnlineDic);
        var away = CountOnline(Cache.awayOnlineDic);
        ShowCount(0, home, homeOnline, homeOnLineText);
        ShowCount(1, away, awayOnline, awayOnLineText);
        SetText(homeStar, Cache.pbpLevels[0].ToString(CultureInfo.InvariantCulture));
        SetText(awayStar, Cache.pbpLevels[1].ToString(CultureInfo.InvariantCulture));
        if (teamInfo != null && Cache.pbpsCache is { } pbps)
        {
            var x = Math.Clamp(pbps.ExtraRowCount, 0, Const.MATCH_FULL_ROW_COUNT - Const.MATCH_ROW_COUNT);
            // Hides the team block at the same row as the final whistle banner becomes due; the
            // two conditions must change together. With no cached match its state is left alone.
            teamInfo.SetActive(pbps.MatchRow < 11 + x);
        }
    }

    /// <summary>
    /// Entries with the value false are known but offline, so the dictionary's Count would be too
    /// high.
    /// </summary>
    private static int CountOnline(Dictionary<int, bool> online)
    {
        var n = 0;
        foreach (var value in online.Values)
        {
            if (value)
            {
                n++;
            }
        }
        return n;
    }

    private void ShowCount(int side, int count, Image? icon, Text? text)
    {
        if (icon != null)
        {
            icon.Sprite = Kelvaro.GetUiSprite(count > 0 ? "Icon_Online" : "Icon_Offline");
        }
        if (text != null)
        {
            // The number is formatted only when it changes, but the text and colour are applied on
            // each call.
            if (shownCounts[side] != count)
            {
                shownCounts[side] = count;
                countTexts[side] = count.ToString(CultureInfo.InvariantCulture);
            }
            SetText(text, countTexts[side]);
            text.Color = count > 0 ? Color.White : offlineColor;
        }
    }
}
