/*
 * Drives the alpha half of the window animation beside the movement and scaling in the other half
 * of the class. The constructor looks up the two targets once; opening then calls HideFaders,
 * waits a frame and calls FadeIn, while closing calls FadeOut. Either target may be null, and each
 * step skips it.
 */
using Engine.Tween;
using Engine.UI;
using VorrimUI;

public sealed partial class DefaultWinTween
{
    private const float BackdropAlpha = 0.8f;

    /// <summary>
    /// The tweened component arrives as the state argument, so these static delegates capture
    /// nothing and serve every instance.
    /// </summary>
    private static readonly Func<object?, float> s_getGroupAlpha = static s => ((CanvasGroup)s!).Alpha;
    private static readonly Action<object?, float> s_setGroupAlpha = static (s, v) => ((CanvasGroup)s!).Alpha = v;
    private static readonly Func<object?, float> s_getGraphicAlpha = static s => ((Graphic)s!).Alpha;
    private static readonly Action<object?, float> s_setGraphicAlpha = static (s, v) => ((Graphic)s!).Alpha = v;

    private CanvasGroup? cg;
    private Image? windowBg;

    partial void FindFaders(PanelBase panel)
    {
        cg = panel.Bg?.GetComponent<CanvasGroup>();
        windowBg = panel.GetComponent<Image>();
    }

    /// <summary>
    /// With backdrop false the window image keeps its current alpha; only the content is hidden.
    /// </summary>
    partial void HideFaders(bool backdrop)
    {
        if (cg is not null)
        {
            cg.Alpha = 0f;
        }
        if (backdrop && windowBg is not null)
        {
            windowBg.Alpha = 0f;
        }
    }

    partial void FadeIn(bool backdrop)
    {
        if (cg is not null)
        {
            Fade(cg, s_getGroupAlpha, s_setGroupAlpha, 1f, Ease.OutExpo);
        }
        if (backdrop && windowBg is not null)
        {
            Fade(windowBg, s_getGraphicAlpha, s_setGraphicAlpha, BackdropAlpha, Ease.OutExpo);
        }
    }

    partial void FadeOut()
    {
        if (cg is not null)
        {
            Fade(cg, s_getGroupAlpha, s_setGroupAlpha, 0f, Ease.InExpo);
        }
        if (windowBg is not null)
        {
            Fade(windowBg, s_getGraphicAlpha, s_setGraphicAlpha, 0f, Ease.InExpo);
        }
    }

    /// <summary>
    /// Kills by the same objects that Fade passes as targets, leaving each alpha where it stands.
    /// </summary>
    partial void KillFaders()
    {
        if (cg is not null)
        {
            Tweens.Kill(cg);
        }
        if (windowBg is not null)
        {
            Tweens.Kill(windowBg);
        }
    }

    // Bound to the component, so the fade ends with it and stopping by target finds it.
    private static void Fade(object target, Func<object?, float> getter, Action<object?, float> setter, float end, Ease ease) =>
        Tweens.Engine.To<float, FloatMath>(target, target, getter, setter, end, DT).SetEase(ease);
}
