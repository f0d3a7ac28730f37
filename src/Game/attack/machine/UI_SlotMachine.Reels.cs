using System.Collections;
using Common;

// The reel stop routine: the three reels staggered, a short or a long roll by chance.
public partial class UI_SlotMachine
{
    private Action? reelsStopped;

    /// <summary>Rolls the reels onto the three icons; the third reel's stop clears <see cref="spinning"/>.</summary>
    public IEnumerator NewSlotTween(int sameCount, SlotResult[] newResult)
    {
        var c = config;
        var r = (float)UI_SlotIcons.Random.NextDouble();
        var threshold = sameCount == 1 ? c.ProbabilityNormalShort : c.ProbabilitySpecialShort;
        var isLong = r > threshold;
        var w = sameCount == 1 ? 2 : 3;
        var blurStart = isLong ? c.BlurStartLong : c.BlurStartShort;
        var blurEnd = isLong ? c.BlurEndLong : c.BlurEndShort;
        var rolling = isLong ? c.RollingTimeLong : c.RollingTimeShort;
        var home = Data.IsHomeTeam();
        newSlotIcons[0]?.SetBlurTime(blurStart[0], blurEnd[0]);
        newSlotIcons[1]?.SetBlurTime(blurStart[1], blurEnd[1]);
        newSlotIcons[2]?.SetBlurTime(blurStart[w], blurEnd[w]);
        newSlotIcons[0]?.DoAnimation(rolling[0], (int)newResult[0], home, isLong ? 1 : 0, null);
        yield return Util.WaitForSeconds(c.Interval[0]);
        newSlotIcons[1]?.DoAnimation(rolling[1] - c.Interval[0], (int)newResult[1], home, isLong ? 3 : 2, null);
        yield return Util.WaitForSeconds(c.Interval[1]);
        if (newSlotIcons[2] is { } last)
        {
            last.DoAnimation(rolling[w] - c.Interval[0] - c.Interval[1], (int)newResult[2], home, isLong ? 5 : 4, reelsStopped ??= () => spinning = false);
        }
        else
        {
            spinning = false;
        }
        coReels = null;
    }

    /// <summary>Shows the reels and puts each at a random rest on the side's strip.</summary>
    public void RandomInitSlot()
    {
        newSlotSet?.SetActive(true);
        var home = Data.IsHomeTeam();
        foreach (var reel in newSlotIcons)
        {
            reel?.RestoreToDefault(home, true);
        }
    }
}
