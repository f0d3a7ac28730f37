using Engine.Scene;
using Engine.Tween;
using Engine.UI;

/// <summary>
/// Two moves of a centre panel, 0.3 s out-exponential each: away to the left while fading out, and back while fading
/// in. No screen starts them yet.
/// </summary>
public class Tween_Competition : Behaviour
{
    public const float Duration = 0.3f;

    public RectTransform? centerRT;
    public CanvasGroup? centerCG;

    public void TweenLeft() => Move(-1080f, 0f);

    public void TweenBack() => Move(0f, 1f);

    private void Move(float x, float alpha)
    {
        centerRT?.TweenAnchoredX(x, Duration).SetEase(Ease.OutExpo);
        centerCG?.TweenAlpha(alpha, Duration).SetEase(Ease.OutExpo);
    }
}
