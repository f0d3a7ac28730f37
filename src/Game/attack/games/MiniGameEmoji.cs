using System.Collections;
using System.Numerics;
using Common;
using Engine.Scene;
using Engine.Tween;

/// <summary>
/// The result emoji of the pass-ball and shooting games: its pop when the result panel shows, and the timer after
/// which it shrinks away.
/// </summary>
public static class MiniGameEmoji
{
    /// <summary>Seconds the emoji stays at full size once the amounts start rolling.</summary>
    public const float ShowSeconds = 3f;

    /// <summary>The pop: 1.2, 1, 1.1, then 1, each step followed by a wait of its own length.</summary>
    public static IEnumerator PlayerEmojAnim(Transform emoji)
    {
        foreach (var (scale, seconds) in PopSteps)
        {
            emoji.TweenScale(scale, seconds);
            yield return Util.WaitForSeconds(seconds);
        }
    }

    private static readonly (float Scale, float Seconds)[] PopSteps = [(1.2f, 0.5f), (1f, 0.2f), (1.1f, 0.2f), (1f, 0.1f)];

    /// <summary>
    /// One frame of the timer: counts <paramref name="emojTime"/> down; on reaching 0 the emoji's tweens die and it
    /// shrinks from full size to nothing over 0.5 s. Idle while the timer is 0.
    /// </summary>
    public static void Tick(ref float emojTime, Transform? emoji, float deltaTime)
    {
        if (emojTime <= 0)
        {
            return;
        }
        emojTime -= deltaTime;
        if (emojTime > 0)
        {
            return;
        }
        emojTime = 0;
        if (emoji == null)
        {
            return;
        }
        emoji.KillTweens();
        emoji.LocalScale = Vector3.One;
        emoji.TweenScale(0f, 0.5f);
    }
}
