using System.Numerics;
using Engine.Scene;
using Engine.UI;
using VorrimUI;

/// <summary>
/// The guide window over the slot screen: the hand pointing at the spin button (and the registration hand of
/// stage 1). Its template takes no touches, so a tap reaches the spin button under the hand.
/// </summary>
public partial class Win_Guide : WindowBase
{
    /// <summary>Logic screen height from which the hands keep their full size.</summary>
    public const float FullHandHeight = 2338f;

    public sealed class Param
    {
        public int Stage = -1;
    }

    public CanvasGroup? slotHand;
    public GameObject? textFrame;
    public GameObject? basicHand;
    public RectTransform? handAnchor;
    public Param? param;

    public Win_Guide()
        : base(true, true, null, null)
    {
    }

    /// <summary>The hands' scale at a logic screen height: min(1, height / 2338).</summary>
    public static float HandScale(float logicHeight) => Math.Min(1f, logicHeight / FullHandHeight);

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        param = parameter as Param;
        if (handAnchor != null)
        {
            var s = HandScale(Utils.LogicScreenHeight);
            handAnchor.LocalScale = new Vector3(s, s, s);
        }
        if (param is { Stage: 1 })
        {
            ShowRigistation();
        }
    }

    public void ShowRigistation() => basicHand?.SetActive(true);

    public void HideRigistation() => basicHand?.SetActive(false);

    public void ShowStep(int step)
    {
    }

    public void ShowSlotHand()
    {
        if (slotHand != null)
        {
            slotHand.Alpha = 1;
        }
    }
}
