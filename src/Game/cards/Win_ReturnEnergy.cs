using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Frame;
using Engine.Tween;
using Engine.UI;
using VorrimUI;

/// <summary>
/// The slot screen's returned energy: the amount, and a big energy icon that grows and drops towards the energy
/// counter, fades and closes the cover, 2.5 s after it opened. No window animation; the back key passes through.
/// </summary>
public partial class Win_ReturnEnergy : WindowBase
{
    public const float StartScale = 0.3f;
    public const float MoveSeconds = 1f;
    public const float HoldSeconds = 2f;
    public const float FadeSeconds = 0.5f;
    public static readonly Vector2 Target = new(0, 550);

    public Text? amountText;
    public Image? bigIcon;

    public Win_ReturnEnergy()
        : base(false, false, null, null)
    {
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        var amount = parameter is int n ? n : 0;
        amountText?.SetText(amount.ToString(CultureInfo.InvariantCulture));
        StartRoutine(Play());
    }

    private IEnumerator Play()
    {
        if (bigIcon is { } icon)
        {
            var rect = icon.RectTransform;
            icon.GameObject.SetActive(true);
            rect.LocalScale = new Vector3(StartScale, StartScale, 1);
            rect.TweenScale(1f, MoveSeconds).SetEase(Ease.InExpo).SetTarget(rect);
            rect.TweenAnchoredPosition(Target, MoveSeconds).SetEase(Ease.InExpo).SetTarget(rect);
        }
        yield return new WaitForSeconds(HoldSeconds);
        bigIcon?.TweenAlpha(0f, FadeSeconds).SetTarget(bigIcon);
        yield return new WaitForSeconds(FadeSeconds);
        WindowManager.Instance.CloseCover(this);
    }
}
