using System.Numerics;
using Engine.Scene;
using Engine.Tween;
using Engine.UI;

/// <summary>The gain tip's own animation: each time the tip is shown it rises a little and fades out.</summary>
public sealed class PBPGainTipAnimation : Behaviour
{
    /// <summary>How long the tip stays, in seconds.</summary>
    public const float Duration = 1.5f;

    public CanvasGroup? group;
    private Vector2 rest;
    private bool restKnown;
    private Sequence? s;

    /// <summary>The animation runs.</summary>
    public bool IsPlaying => s is { IsPlaying: true };

    protected override void OnEnable()
    {
        if (Transform is not RectTransform rect)
        {
            return;
        }
        if (!restKnown)
        {
            rest = rect.AnchoredPosition;
            restKnown = true;
        }
        s?.Kill();
        rect.AnchoredPosition = rest;
        if (group != null)
        {
            group.Alpha = 1f;
        }
        var seq = Tweens.Sequence().SetTarget(this)
            .Append(rect.TweenAnchoredY(rest.Y + 40f, Duration).SetEase(Ease.OutQuad));
        if (group != null)
        {
            seq.Insert(Duration * 0.6f, group.TweenAlpha(0f, Duration * 0.4f));
        }
        s = seq;
    }

    protected override void OnDisable()
    {
        s?.Kill();
        s = null;
    }
}
