/*
 * Handles a row's result and the tip for a possession gain. Refresh calls StartUpdateAttack before
 * it overwrites the cell's caches, because the gain is the difference between the new lists and
 * those old copies. It then refills the caches, the possession sums and scoringSide, and calls
 * ShowResult once the row's end has passed, so ShowResult reads only those fields.
 */
using System.Collections;
using System.Globalization;
using Common;
using Engine.Scene;
using Engine.UI;
using Proto;

// The over view (the result side, minute, possessions, report and "goal" or "miss") and the gain tip of a push.
public partial class UI_PlayByPlayCell
{
    private static readonly Color GoalColour = new(0x7a / 255f, 0x2c / 255f, 0xfc / 255f, 1f);
    private static readonly Color MissColour = new(0x32 / 255f, 0x32 / 255f, 0x32 / 255f, 1f);

    /// <summary>The result side: away only when it had more possession and home did not score; ties go home.</summary>
    public static int ResultSideOf(long home, long away, int scoringSide) => home < away && scoringSide != 0 ? 1 : 0;

    private void ShowResult(bool newlyOpened)
    {
        // Read before the live view is hidden on the next line, as it decides below whether the
        // story plays.
        var wasLive = ongoing != null && ongoing.ActiveSelf;
        ongoing?.SetActive(false);
        // Possession of 300 to 500 shows the away side, unless home scored (scoringSide 0); 500 to
        // 500 shows home.
        var s = ResultSideOf(possession[0], possession[1], scoringSide);
        ResultSide = s;
        homeGoal?.SetActive(s == 0);
        awayGoal?.SetActive(s == 1);
        var pss = s == 0 ? homeGoalPss : awayGoalPss;
        // Both clubs' possessions go into the shown side's pair, home first.
        SetValue(pss[0], Utils.FormatThousandth(possession[0], 100000));
        SetValue(pss[1], Utils.FormatThousandth(possession[1], 100000));
        SetValue(goalTime[s], string.Format(CultureInfo.InvariantCulture, "{0}'", MatchCacheData.RowMinute(Row)));
        goalSelfMask[s]?.SetActive(IsMyRow);
        // With no goal scoringSide is -1, which matches neither side, so the icon stays hidden.
        goalIcon[s]?.SetActive(scoringSide == s);
        var mains = PBPsCache[s];
        // The order of entries matters: the first is reported as the shooter, the second, if
        // present, as the passer.
        var first = mains.Count > 0 ? mains[0] : null;
        var second = mains.Count > 1 ? mains[1] : null;
        if (goalAvatar[s] is { } avatar)
        {
            // A side without entries shows the default card.
            FillAvatar(avatar, first, IsMine(s));
        }
        layoutDown[s]?.SetActive(true);
        var scored = first?.Scored ?? false;
        if (resultText[s] is { } result)
        {
            result.SetString(scored ? "goal" : "miss");
            if (result.GetTextComponent() is { } text)
            {
                text.Color = scored ? GoalColour : MissColour;
            }
        }
        // The cast drops the fraction, so 27.9 is reported as 27.
        var distance = (int)shootDistance;
        var shooter = first?.PlayerName ?? "";
        if (second != null)
        {
            pbpText[s]?.SetString("match_report_pass_shoot", shooter, second.PlayerName ?? "", distance);
        }
        else
        {
            pbpText[s]?.SetString("match_report_get_shoot", shooter, distance);
        }
        rowTween?.Init();
        // The story plays only when a refresh turns a visible live row into a result. A newly
        // opened page, or a row already showing its result, just gets the final state.
        if (!newlyOpened && wasLive && rowTween != null && rowTween.GameObject.ActiveInHierarchy)
        {
            rowTween.Play(s, scored, shooter, second?.PlayerName, null, distance);
        }
    }

    private static void SetValue(Text? text, string value)
    {
        if (text != null)
        {
            text.Value = value;
        }
    }

    /// <summary>The first entry that gained possession against the cell's copy gets the tip; at most one per refresh.</summary>
    private void StartUpdateAttack(List<PlayByPlay>[] pbpsData, List<PlayByPlay>[] assistPbpsData)
    {
        // Home is searched before away, and main entries before assists.
        for (var side = 0; side < 2; side++)
        {
            if (FindGain(side, pbpsData[side], PBPsCache[side]) || FindGain(side, assistPbpsData[side], AssistPBPsCache[side]))
            {
                return;
            }
        }
    }

    private bool FindGain(int side, List<PlayByPlay> fresh, List<PlayByPlay> old)
    {
        for (var i = 0; i < fresh.Count; i++)
        {
            // Entries are compared by position, and one beyond the old list counts from 0: 300
            // becoming 450 gives a tip of 150, a new entry of 200 gives 200.
            long before = i < old.Count ? old[i].Possession : 0;
            var delta = fresh[i].Possession - before;
            if (delta > 0)
            {
                ShowProgressTip(fresh[i], side, delta);
                return true;
            }
        }
        return false;
    }

    /// <summary>The gain tip last shown: side and gain; (-1, 0) before any.</summary>
    public (int Side, long Gain, string Name) LastTip { get; private set; } = (-1, 0, "");

    private Engine.Frame.RoutineHandle? tipCo;

    private void ShowProgressTip(PlayByPlay entry, int side, long delta)
    {
        LastTip = (side, delta, entry.PlayerName ?? "");
        var tip = progressTip[side];
        if (tip == null)
        {
            return;
        }
        // Switching off and on activates the tip afresh even when an earlier one is still showing.
        tip.SetActive(false);
        tip.SetActive(true);
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }
        // The earlier routine must stop first, or its ending would hide the new tip too soon.
        StopRoutine(tipCo);
        tipCo = StartRoutine(ProgressTip(entry, side, delta, tip));
    }

    private IEnumerator ProgressTip(PlayByPlay entry, int side, long delta, GameObject tip)
    {
        if (progressTipAvatar[side] is { } avatar)
        {
            avatar.InitForPBP(pb, entry, IsMine(side), true, false);
            avatar.HideLevelUpTag();
        }
        SetValue(progressTipName[side], entry.PlayerName ?? "");
        SetValue(progressTipPss[side], Utils.FormatThousandth(delta, 1000));
        var animation = tip.GetComponent<PBPGainTipAnimation>();
        // Without an animation component the wait ends at once and the tip is hidden.
        yield return Util.WaitUntil(() => animation == null || !animation.IsPlaying);
        tip.SetActive(false);
        tipCo = null;
    }
}
