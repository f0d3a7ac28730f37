using System.Collections;
using System.Numerics;
using Common;
using Engine;
using Engine.Scene;
using Engine.Tween;

// The shot as the overlay plays it: targets up, the ball's flight, the knock-down, the gloves and the hit effects.
public partial class UI_ShootPannel
{
    public const float BallFlightSeconds = 0.45f;
    public const int BallPathSegments = 10;

    /// <summary>Where the ball's curve bends, in the targets' space.</summary>
    public static readonly Vector3 BallControlPoint = new(0, -2, -10);

    private bool HasTarget => shootPos is >= 0 and <= 2;

    private UI_ShootTarget? ShotTarget => HasTarget ? points[shootPos] : null;

    public void HideKeep() => keeper?.DoFade();

    /// <summary>The targets rise, and stand (tappable) 0.4 s later.</summary>
    public void ShowShootPoint() => StartRoutine(RaiseTargets());

    private IEnumerator RaiseTargets()
    {
        foreach (var target in points)
        {
            target?.ShowUp();
        }
        yield return Util.WaitForSeconds(0.4f);
        foreach (var target in points)
        {
            target?.ShowNormal();
        }
        Log.Info("shoot: targets standing");
    }

    /// <summary>The ball flies along its curve to the tapped target, shrinking as it goes.</summary>
    public void KickedBall()
    {
        if (ShotTarget is not { } target || ball == null)
        {
            return;
        }
        var end = target.GetPos() - new Vector3(0, 0.2f, 0.4f);
        var path = BezierUtils.GetBeizerList(ball.Transform.LocalPosition, BallControlPoint, end, BallPathSegments);
        ball.Transform.KillTweens();
        ball.Transform.TweenLocalPath(path, BallFlightSeconds, PathType.Linear, BallPathSegments).SetEase(Ease.Linear);
        ball.Transform.TweenScale(2f, BallFlightSeconds).SetEase(Ease.Linear);
        ball.ShowAnim(shootPos);
    }

    /// <summary>The camera shakes, the tapped target falls and the others fade; saved or not, the same.</summary>
    public void MatchShoot(bool blocked)
    {
        if (!HasTarget)
        {
            return;
        }
        CameraManager.Instance?.ShakeCamera();
        StartRoutine(KnockDown());
    }

    private IEnumerator KnockDown()
    {
        var shot = shootPos;
        points[shot]?.ShowDown();
        ball?.SetNormalState();
        yield return Util.WaitForSeconds(0.1f);
        for (var i = 0; i < points.Length; i++)
        {
            if (i != shot)
            {
                points[i]?.Fade();
            }
        }
    }

    /// <summary>
    /// The gloves the target player showed: one at the tapped target when he saved it, then one for each glove he
    /// still holds at the other targets, picked at random; what finds no free target is logged.
    /// </summary>
    public void BlockedKick(bool blocked, int targetRemainGlove)
    {
        if (!HasTarget)
        {
            return;
        }
        if (blocked)
        {
            gloves[shootPos]?.SetActive(true);
        }
        var free = new List<int> { (shootPos + 1) % 3, (shootPos + 2) % 3 };
        var random = AppEnvironment.Device.Random;
        for (var i = 0; i < targetRemainGlove; i++)
        {
            if (free.Count == 0)
            {
                Log.Error(string.Format("remain {0} gloves, no more position to display.", targetRemainGlove - i));
                return;
            }
            var pick = random.Next(free.Count);
            gloves[free[pick]]?.SetActive(true);
            free.RemoveAt(pick);
        }
    }

    public void ShowKickedPointEffect()
    {
        if (HasTarget)
        {
            pointEffects[shootPos]?.Play();
        }
    }

    public void ShowKickedPointEffectBg()
    {
        if (HasTarget)
        {
            pointEffectBg[shootPos]?.SetActive(true);
        }
    }

    public void EffectEnd()
    {
        if (HasTarget)
        {
            pointEffectBg[shootPos]?.SetActive(false);
        }
    }

    public void HideTargetPoint() => ShotTarget?.Hide();

    /// <summary>A possession drop falls in front of the tapped target (the shot flow does not use it).</summary>
    public void DropProgress()
    {
        if (ShotTarget is not { } target || drop == null || target.Transform.Parent is not { } parent)
        {
            return;
        }
        drop.Transform.SetParent(parent, false);
        drop.Transform.LocalPosition = target.Transform.LocalPosition - new Vector3(0, 0, 0.9f);
        drop.SetActive(true);
        drop.Transform.TweenLocalY(-1.3f, 0.8f).SetEase(Ease.OutBounce);
    }
}
