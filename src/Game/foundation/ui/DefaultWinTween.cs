using System.Collections;
using System.Numerics;
using Engine.Scene;
using Engine.Tween;
using VorrimUI;

/// <summary>
/// The default window animation: the content slides up 20 units, grows from 0.8 to its authored size and fades
/// in over 0.15 s while the dimmed backdrop fades to 80 %; closing reverses the motion. One object serves as the
/// window's open and close hook.
/// </summary>
public sealed partial class DefaultWinTween : WindowTween
{
    /// <summary>The duration of every tween, in seconds.</summary>
    public static float DT = 0.15f;

    private const float Drop = 20f;
    private const float StartScale = 0.8f;

    private readonly bool ignoreParentBg;
    private readonly RectTransform? rt;
    private readonly Vector2 localPosition;
    private readonly Vector3 localScale;

    /// <summary>Finds the content's rectangle, canvas group and the window's backdrop, and stores the content's
    /// authored pose.</summary>
    public DefaultWinTween(PanelBase panel, bool ignoreParentBg)
    {
        this.ignoreParentBg = ignoreParentBg;
        rt = panel.Bg?.Transform as RectTransform;
        FindFaders(panel);
        if (rt is not null)
        {
            localPosition = rt.AnchoredPosition;
            localScale = rt.LocalScale;
        }
    }

    public override IEnumerator TweenOpen()
    {
        if (rt is not null)
        {
            rt.AnchoredPosition = new Vector2(localPosition.X, localPosition.Y - Drop);
            rt.LocalScale = new Vector3(StartScale);
        }
        HideFaders(!ignoreParentBg);
        yield return null;
        if (rt is not null)
        {
            rt.TweenAnchoredY(localPosition.Y, DT).SetEase(Ease.OutExpo);
            rt.TweenScale(localScale, DT).SetEase(Ease.OutExpo);
        }
        FadeIn(!ignoreParentBg);
    }

    public override IEnumerator TweenClose()
    {
        yield return null;
        if (rt is not null)
        {
            rt.TweenAnchoredY(rt.AnchoredPosition.Y - Drop, DT).SetEase(Ease.InExpo);
            rt.TweenScale(rt.LocalScale * StartScale, DT).SetEase(Ease.InExpo);
        }
        // The backdrop fades out even when the window leaves it alone on opening.
        FadeOut();
    }

    public override void FinishOpenTweenImmediately() => StopAll();

    public override void FinishCloseTweenImmediately() => StopAll();

    // The content's canvas group and the window's backdrop image (either may be absent).
    partial void FindFaders(PanelBase panel);

    partial void HideFaders(bool backdrop);

    partial void FadeIn(bool backdrop);

    partial void FadeOut();

    partial void KillFaders();

    // Stops by target wherever the tweens stand: no jump to their ends, no completion callbacks.
    private void StopAll()
    {
        if (rt is not null)
        {
            Tweens.Kill(rt);
        }
        KillFaders();
    }
}
