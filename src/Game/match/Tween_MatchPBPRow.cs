/*
 * Init puts the row at rest, and Play runs the story in two parts: a tween sequence for the first
 * 1.5 s, whose last callback starts the SetMatchText routine for the rest. The parts are held in s
 * and textCo, and IsPlaying is true while either runs, with no gap between them because textCo is
 * set inside the sequence. Play and OnDisable end both parts first, so an older story does not
 * write over a new one. The arrays are indexed by side, 0 or 1, and parts left null are skipped.
 */
using System.Collections;
using System.Numerics;
using Common;
using Engine.Frame;
using Engine.Scene;
using Engine.Tween;
using Engine.UI;

/// <summary>
/// A row's result story (7 s in all): the running view slides apart, the result slides in, the report is told in two
/// steps, and a goal spins its icon under confetti. The slot screen plays it without a running view.
/// </summary>
public sealed class Tween_MatchPBPRow : Behaviour
{
    public const float DT = 0.5f;
    public const float TEXT_DT = 1.0f;

    /// <summary>The length of the whole story; the page's banners wait for it.</summary>
    public const float TOTAL_T = 7.0f;

    public GameObject? ongoing;
    public CanvasGroup? ongoingCG;
    public RectTransform?[] ongoingSideGroup = new RectTransform?[2];
    public RectTransform? ongoingActionGroup;
    public CanvasGroup?[] goalBgCG = new CanvasGroup?[2];
    public RectTransform?[] goalGroup = new RectTransform?[2];
    public GameObject?[] goalBg = new GameObject?[2];
    public RectTransform?[] goalIcon = new RectTransform?[2];
    public GameObject?[] layoutDown = new GameObject?[2];
    public StringID?[] pbpText = new StringID?[2];
    public Image? confetti;
    private Sequence? s;
    private RoutineHandle? textCo;

    /// <summary>The story runs (its sequence or its report steps).</summary>
    public bool IsPlaying => s is { IsPlaying: true } || textCo != null;

    /// <summary>
    /// Positions and opacity go back to rest; active flags and the confetti are left alone.
    /// goalGroup keeps its Y.
    /// </summary>
    public void Reset()
    {
        if (ongoing != null)
        {
            if (ongoingCG != null)
            {
                ongoingCG.Alpha = 1f;
            }
            foreach (var g in ongoingSideGroup)
            {
                if (g != null)
                {
                    g.AnchoredPosition = Vector2.Zero;
                }
            }
            if (ongoingActionGroup != null)
            {
                ongoingActionGroup.AnchoredPosition = Vector2.Zero;
            }
        }
        foreach (var g in goalGroup)
        {
            if (g != null)
            {
                g.AnchoredPosition = new Vector2(0, g.AnchoredPosition.Y);
            }
        }
        foreach (var cg in goalBgCG)
        {
            if (cg != null)
            {
                cg.Alpha = 1f;
            }
        }
    }

    public void Init()
    {
        Reset();
        if (confetti != null)
        {
            confetti.CompleteTweens();
            confetti.Color = new Color(1, 1, 1, 0);
        }
    }

    protected override void OnDisable()
    {
        // Kill comes before StopRoutine, so a routine started while the sequence is being
        // completed is stopped too.
        s?.Kill(true);
        s = null;
        StopRoutine(textCo);
        textCo = null;
    }

    /// <summary>Plays the story of side <paramref name="side"/>'s result.</summary>
    public void Play(int side, bool scored, string shooter, string? assister, string? defender, int distance)
    {
        s?.Kill(true);
        StopRoutine(textCo);
        textCo = null;
        Reset();
        ongoing?.SetActive(true);
        // Side 1 enters from the right and side 0 from the left, starting at x = -1080. The
        // running view's groups part the same way for either side: group 0 to -300 and group 1 to
        // 300.
        var sign = side == 1 ? 1f : -1f;
        if (goalBgCG[side] is { } bgcg)
        {
            bgcg.Alpha = 0f;
        }
        if (goalGroup[side] is { } group)
        {
            group.AnchoredPosition = new Vector2(sign * 1080f, 0);
        }
        goalBg[side]?.SetActive(false);
        goalIcon[side]?.GameObject.SetActive(false);
        layoutDown[side]?.SetActive(false);
        var seq = Tweens.Sequence().SetTarget(this);
        seq.AppendInterval(DT);
        seq.AppendCallback(() =>
        {
            if (ongoing != null)
            {
                ongoingCG?.TweenAlpha(0f, DT).SetEase(Ease.OutExpo);
                ongoingSideGroup[side]?.TweenAnchoredX(sign * 300f, DT).SetEase(Ease.OutExpo);
                ongoingSideGroup[1 - side]?.TweenAnchoredX(-sign * 300f, DT).SetEase(Ease.OutExpo);
                ongoingActionGroup?.TweenAnchoredY(-200f, DT).SetEase(Ease.OutExpo);
            }
            goalGroup[side]?.TweenAnchoredX(0f, 2 * DT).SetEase(Ease.InExpo);
            // Blanks the previous report while the result slides in, since the first new line
            // comes 2 s later.
            pbpText[side]?.SetRawString("");
        });
        seq.AppendInterval(DT);
        seq.AppendCallback(() =>
        {
            ongoing?.SetActive(false);
            // With the running view hidden, its parts return to rest unseen, and the goal
            // background becomes opaque.
            Reset();
        });
        seq.AppendInterval(DT);
        seq.AppendCallback(() =>
        {
            if (GameObject.ActiveInHierarchy)
            {
                textCo = StartRoutine(SetMatchText(side, scored, shooter, assister, distance));
            }
        });
        s = seq;
    }

    /// <summary>
    /// Starts 1.5 s into the story: the first line shows at 2.5 s, the second at 3.5 s and the
    /// lower layout at 5.5 s. For a goal the icon shrinks at 6 s and the routine ends at 7 s, which
    /// is TOTAL_T, so a changed wait needs a changed TOTAL_T.
    /// </summary>
    private IEnumerator SetMatchText(int side, bool scored, string shooter, string? assister, int distance)
    {
        yield return Util.WaitForSeconds(TEXT_DT);
        if (assister != null)
        {
            pbpText[side]?.SetString("match_report_pass", shooter, assister);
        }
        else
        {
            pbpText[side]?.SetString("match_report_get", shooter);
        }
        yield return Util.WaitForSeconds(TEXT_DT);
        if (assister != null)
        {
            pbpText[side]?.SetString("match_report_pass_shoot", shooter, assister, distance);
        }
        else
        {
            pbpText[side]?.SetString("match_report_get_shoot", shooter, distance);
        }
        yield return Util.WaitForSeconds(2 * TEXT_DT);
        layoutDown[side]?.SetActive(true);
        if (!scored)
        {
            // A miss ends here, at 5.5 s; clearing textCo is what lets IsPlaying become false.
            textCo = null;
            yield break;
        }
        goalBg[side]?.SetActive(true);
        if (goalIcon[side] is { } icon)
        {
            icon.GameObject.SetActive(true);
            icon.TweenScale(1.1f, 0.2f);
            // Five full turns in one second, -1800 degrees for side 0 and 1800 for side 1. As 1800
            // is a multiple of 360, a rotation by the shortest way would show no turn, hence
            // FastBeyond360.
            icon.TweenLocalRotation(new Vector3(0, 0, (2 * side - 1) * 1800f), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        }
        if (confetti != null && confetti.Transform is RectTransform rect)
        {
            rect.AnchoredPosition = new Vector2(0, 100);
            rect.TweenAnchoredY(-100f, 2f);
            confetti.Color = new Color(1, 1, 1, 0);
            confetti.TweenAlpha(1f, 0.5f);
        }
        yield return Util.WaitForSeconds(0.5f);
        goalIcon[side]?.TweenScale(0.7f, 0.2f).SetEase(Ease.InExpo);
        yield return Util.WaitForSeconds(1f);
        // Starts 1.5 s after the confetti appeared, so its fade ends together with its 2 s fall.
        confetti?.TweenAlpha(0f, 0.5f);
        textCo = null;
    }
}
