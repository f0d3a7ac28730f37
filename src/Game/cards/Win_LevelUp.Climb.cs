/*
 * Animates the player's change of rank as a routine that the club-refresh listener starts with the
 * new record. It compares the order and rank held in the shared fields with those of the record,
 * and a climb shows only if the last Draw found the player's row. Each exit runs Reselect, which
 * picks the members from rankFrom, and then Draw, which sets the final places.
 */
using System.Collections;
using Engine.Frame;
using Engine.Scene;
using Engine.Tween;
using Proto;

// The climb: on each fresh club record, the player's row pulses, swaps past the members overtaken, and the rows are
// drawn again from the new record.
public partial class Win_LevelUp
{
    private IEnumerator Climb(TeamData record)
    {
        yield return null;
        // Taken before the fields are overwritten; SortedMembers builds a new list, so the old
        // order stays intact.
        var oldSorted = sorted;
        var oldRank = myRank;
        teamData = record;
        sorted = SortedMembers(record);
        var index = MyIndex();
        // If the record lacks the player, myRank stays, so newRank equals oldRank and no climb
        // follows.
        if (index >= 0)
        {
            myRank = index + 1;
        }
        var newRank = myRank;
        if (selfPos < 0 || Row(selfPos) is not { } self)
        {
            Reselect();
            Draw();
            yield break;
        }
        self.Init(this, index >= 0 ? sorted[index] : self.Player ?? new PlayerBasicData(), newRank);
        self.Transform.TweenScale(PulseScale, StepSeconds).SetTarget(self.Transform);
        yield return new WaitForSeconds(StepSeconds);

        if (newRank >= oldRank)
        {
            self.Transform.TweenScale(1f, StepSeconds).SetTarget(self.Transform);
            Reselect();
            Draw();
            yield break;
        }

        var l = rankFrom;
        // Gathered nearest first and before any swap, because Row looks up by child index, which
        // the swaps change.
        var above = new List<UI_LevelUpRankItem>();
        for (var k = selfPos - 1; k >= 0; k--)
        {
            if (Row(k) is { } r)
            {
                above.Add(r);
            }
        }
        foreach (var other in above)
        {
            l = other.GetRank();
            // With rows 6 to 9, old rank 8 and new rank 4, ranks 7 and 6 are swapped in turn and l
            // ends at 6.
            if (newRank <= l && l < oldRank)
            {
                var selfRect = (RectTransform)self.Transform;
                var otherRect = (RectTransform)other.Transform;
                var selfAt = selfRect.AnchoredPosition;
                selfRect.TweenAnchoredPosition(otherRect.AnchoredPosition, StepSeconds).SetTarget(selfRect);
                otherRect.TweenAnchoredPosition(selfAt, StepSeconds).SetTarget(otherRect);
                yield return new WaitForSeconds(StepSeconds);
                var place = other.Transform.SiblingIndex;
                self.Transform.SetSiblingIndex(place);
                other.Transform.SetSiblingIndex(place + 1);
                if (other.Player is { } member)
                {
                    other.Init(this, member, l + 1);
                }
            }
        }

        // Past the visible rows: the two rows under the player's show the members passed on the way up.
        while (l < oldRank && newRank < l)
        {
            var at = self.Transform.SiblingIndex;
            var passed = oldSorted.Skip(Math.Max(0, l - 2)).Where(m => m.Id != MyId).Take(2).ToList();
            for (var j = 0; j < passed.Count; j++)
            {
                if (Row(at + 1 + j) is { } row)
                {
                    row.GameObject.SetActive(true);
                    row.Init(this, passed[j], l + 1 + j);
                }
            }
            l--;
            yield return new WaitForSeconds(StepSeconds);
        }

        // In that example l has counted down to 4; a climb ending within the rows keeps the top
        // row's rank.
        rankFrom = l;
        self.Transform.TweenScale(1f, StepSeconds).SetTarget(self.Transform);
        Reselect();
        Draw();
    }
}
