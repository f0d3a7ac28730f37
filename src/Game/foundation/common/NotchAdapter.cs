using System.Numerics;
using Engine.Scene;

/// <summary>
/// Sits on top-anchored UI elements: when created it asks the display-notch service for the notch height and
/// moves its element down by it (the raw number, in UI units). A desktop has no notch, so nothing moves there.
/// </summary>
public sealed class NotchAdapter : Behaviour
{
    private float notchSize;
    private bool notchInited;

    /// <summary>The display-notch service: whether there is a notch and its height in pixels. A desktop answers
    /// no notch; tests put in a phone's answer.</summary>
    internal static Func<(bool HasNotch, int Height)> NotchQuery { get; set; } = static () => (false, 0);

    /// <summary>The notch height applied (0 without a notch, or before the component ran).</summary>
    public float NotchSize => notchSize;

    /// <summary>The component has done its work.</summary>
    public bool NotchInited => notchInited;

    protected override void Awake()
    {
        notchSize = 0;
        var (hasNotch, height) = NotchQuery();
        if (hasNotch)
        {
            notchSize = height;
        }
        if (notchSize > 0 && Transform is RectTransform rect)
        {
            // Only edges anchored to the parent's top move: a top-anchored element slides down, one stretched from
            // the bottom to the top only shrinks at its top.
            if (rect.AnchorMax.Y == 1f)
            {
                rect.OffsetMax -= new Vector2(0, notchSize);
            }
            if (rect.AnchorMin.Y == 1f)
            {
                rect.OffsetMin -= new Vector2(0, notchSize);
            }
        }
        notchInited = true;
    }
}
