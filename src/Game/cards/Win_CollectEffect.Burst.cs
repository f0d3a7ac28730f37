using System.Collections;
using System.Numerics;
using Common;
using Engine.Scene;
using Engine.Tween;

// The coin burst of a large slot win: copies of the coin spread to the spawn points and fly on to the coin counter.
public partial class Win_CollectEffect
{
    /// <summary>Seconds the whole burst may take from a copy's spawn to its arrival.</summary>
    public const float LargeBudget = 1.8f;

    /// <summary>Starts the coin burst on the open cover; the burst, not the flights, then closes it.</summary>
    public void ShowLargeExp()
    {
        if (finished || param == null)
        {
            return;
        }
        StartRoutine(LargeExp());
    }

    private IEnumerator LargeExp()
    {
        doLarge = true;
        yield return null;
        var w = 0f;
        largeSequences.Clear();
        if (slotExpEffectGo != null)
        {
            var parent = slotExpEffectGo.Parent;
            foreach (var target in largeEffectTargets)
            {
                var spawn = new Vector2(target.LocalPosition.X, target.LocalPosition.Y);
                var copy = GameObject.Instantiate(slotExpEffectGo.GameObject, parent);
                copy.SetActive(true);
                var flight = BurstFlightTime(spawn, coinDest, largeEffectFlySpeed, largeEffectDispersedTime);
                w = Math.Max(w, flight - largeEffectSpawnInterval);
                largeSequences.Add(BurstSequence((RectTransform)copy.Transform, spawn, flight));
                yield return Util.WaitForSeconds(largeEffectSpawnInterval);
            }
        }
        yield return Util.WaitForSeconds(w);
        Finish();
    }

    /// <summary>A copy's flight: the distance at the burst's speed, within what the budget leaves after dispersal.</summary>
    public static float BurstFlightTime(Vector2 spawn, Vector2 dest, float speed, float dispersed) =>
        Math.Min(Vector2.Distance(spawn, dest) / speed, LargeBudget - dispersed);

    private Sequence BurstSequence(RectTransform copy, Vector2 spawn, float flight)
    {
        var go = copy.GameObject;
        return Tweens.Sequence()
            .Insert(0f, copy.TweenLocalPosition(new Vector3(spawn, 0f), largeEffectDispersedTime))
            .Insert(largeEffectDispersedTime, copy.TweenAnchoredPosition(coinDest, flight).SetEase(Ease.InOutExpo))
            .InsertCallback(flight, () => go.SetActive(false))
            .SetTarget(this);
    }
}
