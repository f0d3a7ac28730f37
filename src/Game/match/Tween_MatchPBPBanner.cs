using System.Numerics;
using Engine.Scene;
using Engine.Tween;
using Engine.UI;

/// <summary>A play-by-play banner's animation: the strip grows sideways, then its text fades in.</summary>
public sealed class Tween_MatchPBPBanner : Behaviour
{
    public const float DT = 0.5f;

    public RectTransform? banner;
    public Text? text;
    private Sequence? s;

    /// <summary>Ends any running animation and shows the banner at rest.</summary>
    public void Init()
    {
        s?.Kill(true);
        s = null;
        if (banner != null)
        {
            banner.LocalScale = Vector3.One;
        }
        if (text != null)
        {
            text.Color = Color.White;
        }
    }

    public void Play()
    {
        s?.Kill(true);
        if (banner != null)
        {
            banner.LocalScale = new Vector3(0, 1, 1);
        }
        if (text != null)
        {
            text.Color = new Color(1, 1, 1, 0);
        }
        var seq = Tweens.Sequence().SetTarget(this);
        if (banner != null)
        {
            seq.Append(banner.TweenScaleX(1f, DT));
        }
        if (text != null)
        {
            seq.Append(text.TweenAlpha(1f, DT));
        }
        s = seq;
    }

    /// <summary>The animation runs.</summary>
    public bool IsPlaying => s is { IsPlaying: true };
}
