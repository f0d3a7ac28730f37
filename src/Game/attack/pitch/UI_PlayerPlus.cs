using System.Globalization;
using Engine.Scene;
using Engine.Tween;
using Text = Engine.UI.Text;

/// <summary>
/// The face of a more-assists marker: the home or away style and the "+n" number, which pulses when it changes.
/// The last number written is kept, so the same number never pulses twice until it is reset.
/// </summary>
public sealed class UI_PlayerPlus : Behaviour
{
    public GameObject? home;
    public GameObject? away;
    public Text? num;

    /// <summary>The number last written; 0 at creation and after <see cref="ResetNum"/>.</summary>
    public int count;

    private Sequence pulse;

    /// <summary>A number pulse is running.</summary>
    public bool IsPulsing => pulse.IsActive && pulse.IsPlaying;

    public void ShowHome()
    {
        away?.SetActive(false);
        home?.SetActive(true);
    }

    public void ShowAway()
    {
        home?.SetActive(false);
        away?.SetActive(true);
    }

    public void ResetNum()
    {
        if (num != null)
        {
            num.Transform.LocalScale = System.Numerics.Vector3.Zero;
        }
        count = 0;
    }

    public void SetNum(int n) => ShowNum(n, 0.1f);

    public void SetActiveNum(int n) => ShowNum(n, 0.3f);

    public void ShowNum(int n, float back)
    {
        num?.GameObject.SetActive(true);
        if (n == count)
        {
            return;
        }
        count = n;
        num?.SetText("+" + n.ToString(CultureInfo.InvariantCulture));
        DoShowText(back);
    }

    public void HideNum() => num?.GameObject.SetActive(false);

    /// <summary>The number grows to 1.2 and, at <paramref name="back"/>, settles at 1.</summary>
    public void DoShowText(float back)
    {
        if (num == null)
        {
            return;
        }
        var t = SlotData.Instance.SlotAnimalConfig.player_plus_num_time;
        pulse.Kill();
        pulse = Tweens.Sequence()
            .Insert(0, num.Transform.TweenScale(1.2f, t))
            .Insert(back, num.Transform.TweenScale(1f, t))
            .SetTarget(num);
    }
}
