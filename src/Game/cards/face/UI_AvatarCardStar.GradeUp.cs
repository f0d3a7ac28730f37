/*
 * Plays the last part of a level-up that completes a grade, started by StarAnimation when the
 * card's star count is back at 0. GradeUpBezier gives each star a copy with one sequence for its
 * position and one for its scale. The first copy to land, after 0.9 s, calls GradeUp, whose
 * routine runs the 0.9 s flare; the fifth lands at 1.3 s and calls CleanUp while the flare is
 * still running. The copies and sequences are kept in lists that StopAnimation also empties.
 */
using System.Collections;
using System.Numerics;
using Engine.Scene;
using Engine.Tween;

// The grade-up: five stars fly in cubic curves into the grade, which flares.
public partial class UI_AvatarCardStar
{
    /// <summary>The five curve flights; the first ends with the flare, the fifth with the clean-up.</summary>
    public void GradeUpBezier()
    {
        // With no template or no grade to fly to, the flare still runs, because its routine is
        // what clears IsAnimating at the end.
        if (bezierStar == null || grade == null)
        {
            GradeUp();
            return;
        }
        // The star spacing scales the curves: at 75, d * k is 0.075, so the first copy swings 0.3
        // to the side and the fifth 0.18.
        float d = (stars[1]?.Transform.LocalPosition.X ?? 0) - (stars[0]?.Transform.LocalPosition.X ?? 0);
        const float k = doTweenScale;
        var g = grade.Transform.Position;
        for (int i = 0; i < 5; i++)
        {
            var p = stars[i]?.Transform.Position ?? Transform.Position;
            var copy = GameObject.Instantiate(bezierStar, bezierStar.Transform.Parent);
            copy.Transform.Position = p;
            copy.SetActive(true);
            bezierStars.Add(copy);
            // The fixed star turns grey at once, even if its copy still waits for its turn on top
            // of it.
            SetStarSprite(i, starIcon[1]);

            float z = p.Z;
            var a = new Vector3(p.X + d * k * (4 - 0.4f * i), p.Y + d * k, z);
            var b = new Vector3((p.X + a.X) / 2, p.Y - 0.25f * k * (a.Y - 3 * p.Y), z);
            var c = new Vector3(p.X, p.Y + 0.95f * d * k, z);
            var e = new Vector3(p.X + 0.5f * d * k, p.Y, z);
            var f = new Vector3(p.X, b.Y + k * ((5 * a.Y - p.Y) / 4 - b.Y), z);
            // Mirrors f through b, as j mirrors iPoint through a, so the path keeps its direction
            // where two curves meet.
            var m = new Vector3(2 * b.X - f.X, 2 * b.Y - f.Y, z);
            var iPoint = new Vector3(a.X, a.Y - 0.8f * d * k, z);
            var j = new Vector3(a.X, a.Y + 0.8f * d * k, z);
            var kPoint = new Vector3(c.X + 0.5f * d * k, a.Y, z);
            var gz = new Vector3(g.X, g.Y, z);

            var t = copy.Transform;
            var pos = Tweens.Sequence().SetTarget(copy)
                .AppendInterval(starInterval * i)
                .Append(Tweens.Path(() => t.Position, v => t.Position = v, [b, e, f, a, m, iPoint], flyDuration, PathType.CubicBezier, 10)
                    .SetTarget(copy).SetEase(Ease.InOutQuad))
                .Append(Tweens.Path(() => t.Position, v => t.Position = v, [c, j, kPoint, gz, c, gz], impactDuration, PathType.CubicBezier, 10)
                    .SetTarget(copy).SetEase(Ease.InOutExpo));
            // Declared inside the loop so that each copy's closures have their own size: up to 1.5
            // in flight, then down to 0 at the grade.
            float size = 1f;
            var scale = Tweens.Sequence().SetTarget(copy)
                .AppendInterval(starInterval * i)
                .Append(Tweens.To(() => size, v => size = v, 1.5f, flyDuration).SetTarget(copy).SetEase(Ease.OutQuad))
                .Append(Tweens.To(() => size, v => size = v, 0f, impactDuration).SetTarget(copy).SetEase(Ease.InCubic))
                .OnUpdate(() =>
                {
                    sizeScale = new Vector3(size, size, 1);
                    t.LocalScale = sizeScale;
                });
            posSeqList.Add(pos);
            sizeSeqList.Add(scale);
        }
        // The indexes hold only if the lists were empty on entry, so that entries 0 and 4 are the
        // sequences just added.
        posSeqList[0].AppendCallback(GradeUp);
        posSeqList[4].AppendCallback(CleanUp);
    }

    /// <summary>The flare: the grade lights up and fades; the stars are redrawn when it ends.</summary>
    public void GradeUp()
    {
        // Must be set before the routine starts, since the routine waits only while it is true.
        IsGlowing = true;
        IsStarArriving = true;
        StartRoutine(GradeUpEffect());
    }

    public IEnumerator GradeUpEffect()
    {
        gradeLight?.GameObject.SetActive(true);
        gradeGlow?.GameObject.SetActive(true);
        float alpha = 0;
        SetFlareAlpha(alpha);
        // An earlier flare would otherwise go on writing the same alpha and could end this one
        // through its callback.
        glowSeq?.Kill();
        glowSeq = Tweens.Sequence().SetTarget(this)
            .Append(Tweens.To(() => alpha, v => SetFlareAlpha(alpha = v), 1f, alphaIncreaseTime).SetEase(Ease.OutExpo))
            .Append(Tweens.To(() => alpha, v => SetFlareAlpha(alpha = v), 0f, alphaDecreaseTime).SetEase(Ease.InExpo))
            .AppendCallback(() => IsGlowing = false);
        while (IsGlowing)
        {
            yield return null;
        }
        gradeLight?.GameObject.SetActive(false);
        gradeGlow?.GameObject.SetActive(false);
        // On this path gradeNum is taken from the card only now, so during the flare OneGrade
        // still counts up from the old grade.
        RefreshStars();
        IsStarArriving = false;
        IsStarFlied = false;
        IsAnimating = false;
    }

    /// <summary>
    /// Leaves glowSeq alone, so the flare outlives the copies.
    /// </summary>
    public void CleanUp()
    {
        foreach (var copy in bezierStars)
        {
            Destroy(copy);
        }
        foreach (var seq in posSeqList)
        {
            seq.Kill();
        }
        foreach (var seq in sizeSeqList)
        {
            seq.Kill();
        }
        bezierStars.Clear();
        posSeqList.Clear();
        sizeSeqList.Clear();
    }

    private void SetFlareAlpha(float alpha)
    {
        var c = glowColor.WithAlpha(alpha);
        if (gradeLight != null)
        {
            gradeLight.Color = c;
        }
        if (gradeGlow != null)
        {
            gradeGlow.Color = c;
        }
    }
}
