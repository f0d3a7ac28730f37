using System.Collections;
using System.Numerics;
using Common;
using Engine.Scene;
using Engine.Tween;
using Engine.UI;
using VorrimUI;

/// <summary>
/// A Match-tab page's open and close animation: it slides in sideways (from the right after a tab left of the Match
/// tab, from the left otherwise) while fading in, and slides out to the left while fading out.
/// </summary>
public sealed class MatchTween : Behaviour, OpenTween, CloseTween
{
    /// <summary>Length of each slide and fade, in seconds.</summary>
    public const float DT = 0.5f;

    /// <summary>How far off the page waits, in canvas units.</summary>
    public const float Offset = 1080f;

    public RectTransform? rectTrans;
    public CanvasGroup? canvasGroup;
    private Sequence? activeSequence;
    private Sequence? disActiveSequence;
    private bool isFinished = true;

    public IEnumerator TweenOpen()
    {
        yield return Util.WaitUntil(() => isFinished);
        isFinished = false;
        canvasGroup?.TweenAlpha(1f, DT).SetEase(Ease.OutExpo);
        if (rectTrans is null)
        {
            isFinished = true;
            yield break;
        }
        float from = (int)TabBase.LastTab < (int)MainTab.Match ? Offset : -Offset;
        rectTrans.AnchoredPosition = new Vector2(from, rectTrans.AnchoredPosition.Y);
        activeSequence = Tweens.Sequence().SetTarget(this)
            .Append(rectTrans.TweenAnchoredX(0f, DT).SetEase(Ease.OutExpo))
            .AppendCallback(() => isFinished = true);
    }

    public void FinishOpenTweenImmediately()
    {
        activeSequence?.AsTween.Kill();
        activeSequence = null;
        isFinished = true;
    }

    public IEnumerator TweenClose()
    {
        yield return Util.WaitUntil(() => isFinished);
        isFinished = false;
        canvasGroup?.TweenAlpha(0f, DT).SetEase(Ease.OutExpo);
        if (rectTrans is null)
        {
            isFinished = true;
            yield break;
        }
        disActiveSequence = Tweens.Sequence().SetTarget(this)
            .Append(rectTrans.TweenAnchoredX(-Offset, DT).SetEase(Ease.OutExpo))
            .AppendCallback(() => isFinished = true);
    }

    public void FinishCloseTweenImmediately()
    {
        disActiveSequence?.AsTween.Kill();
        disActiveSequence = null;
        isFinished = true;
    }
}
