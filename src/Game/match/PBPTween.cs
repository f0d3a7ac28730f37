/*
 * Moves and fades the play-by-play header and body between a hidden and a resting place. Awake
 * records the resting positions and hides both parts; TweenOpen and TweenClose then animate to or
 * from those records. The header slide and the two fades run beside a sequence that holds the
 * body's slide, and that sequence's last callback sets isFinished, which ends the coroutine's
 * wait. The two finish methods set the same flag themselves.
 */
using System.Collections;
using System.Numerics;
using Common;
using Engine.Scene;
using Engine.Tween;
using Engine.UI;
using VorrimUI;

/// <summary>The play-by-play page's open and close animation: the header drops in, the body rises from below.</summary>
public sealed class PBPTween : Behaviour, OpenTween, CloseTween
{
    public const float DT = 0.5f;

    /// <summary>How far below its rest the body waits.</summary>
    public const float BodyDrop = 1169f;

    public RectTransform? topRT;
    public CanvasGroup? topCG;
    public RectTransform? centerRT;
    public CanvasGroup? centerCG;
    /// <summary>
    /// Resting places as laid out by the template, read once in Awake before anything moves; each
    /// later target is computed from them, so repeated opening cannot drift.
    /// </summary>
    private Vector2 topPosition;
    private Vector2 centerPosition;
    private Sequence? activeSequence;
    private Sequence? disactivesequence;
    private bool isFinished;

    protected override void Awake()
    {
        if (topRT != null)
        {
            topPosition = topRT.AnchoredPosition;
            // Starts 50 units above its rest; X is set to 0, while the body below keeps its own.
            topRT.AnchoredPosition = new Vector2(0, topPosition.Y + 50f);
        }
        if (centerRT != null)
        {
            centerPosition = centerRT.AnchoredPosition;
            centerRT.AnchoredPosition = new Vector2(centerPosition.X, centerPosition.Y - BodyDrop);
        }
        SetAlpha(0f);
        isFinished = true;
    }

    private void SetAlpha(float a)
    {
        if (topCG != null)
        {
            topCG.Alpha = a;
        }
        if (centerCG != null)
        {
            centerCG.Alpha = a;
        }
    }

    public IEnumerator TweenOpen()
    {
        isFinished = false;
        topRT?.TweenAnchoredY(topPosition.Y, DT).SetEase(Ease.OutExpo);
        topCG?.TweenAlpha(1f, DT).SetEase(Ease.OutExpo);
        centerCG?.TweenAlpha(1f, DT).SetEase(Ease.OutExpo);
        // Without a body the sequence holds the callback alone, so the wait ends without a slide.
        var seq = Tweens.Sequence().SetTarget(this);
        if (centerRT != null)
        {
            seq.Append(centerRT.TweenAnchoredY(centerPosition.Y, DT).SetEase(Ease.OutExpo));
        }
        seq.AppendCallback(() => isFinished = true);
        activeSequence = seq;
        yield return Util.WaitUntil(() => isFinished);
    }

    public void FinishOpenTweenImmediately()
    {
        // The killed sequence is not relied on to run its callback, so the flag is set here to
        // release a waiting TweenOpen.
        activeSequence?.Kill();
        activeSequence = null;
        isFinished = true;
    }

    public IEnumerator TweenClose()
    {
        isFinished = false;
        // Same 50 units and BodyDrop as in Awake, so a closed page ends where the next opening
        // starts.
        topRT?.TweenAnchoredY(topPosition.Y + 50f, DT).SetEase(Ease.OutExpo);
        topCG?.TweenAlpha(0f, DT).SetEase(Ease.OutExpo);
        centerCG?.TweenAlpha(0f, DT).SetEase(Ease.OutExpo);
        var seq = Tweens.Sequence().SetTarget(this);
        if (centerRT != null)
        {
            seq.Append(centerRT.TweenAnchoredY(centerPosition.Y - BodyDrop, DT).SetEase(Ease.OutExpo));
        }
        seq.AppendCallback(() => isFinished = true);
        disactivesequence = seq;
        yield return Util.WaitUntil(() => isFinished);
    }

    public void FinishCloseTweenImmediately()
    {
        disactivesequence?.Kill();
        disactivesequence = null;
        isFinished = true;
    }
}
