using System.Globalization;
using System.Numerics;
using Common;
using Engine.Tween;
using Engine.UI;

// The possession slider: the bar's colours and icons, the share and totals, and the animation after an attack.
public partial class UI_SlotUI
{
    /// <summary>How far a light runs along the slider.</summary>
    public const float LightRun = 300f;

    private Sequence? sliderSequence;

    /// <summary>Blue for the viewer's side; the icons mirrored for his side.</summary>
    public void UpdateProgress()
    {
        if (progress == null)
        {
            return;
        }
        var home = Data.IsHomeTeam();
        progress.GetComponent<VsProgress>()?.SetImage(home);
        SetIcon("home/Icon", home ? "match_attack_blue" : "match_attack_red");
        SetIcon("away/Icon", home ? "match_attack_red" : "match_attack_blue");
    }

    private void SetIcon(string path, string sprite)
    {
        if (progress?.Transform.Find(path) is not { } icon)
        {
            return;
        }
        if (icon.GetComponent<Image>() is { } image)
        {
            image.Sprite = Kelvaro.GetUiSprite(sprite);
        }
        icon.LocalScale = Vector3.One;
        Data.FlipImage(icon);
    }

    /// <summary>The share, the leading side's goal chance (home on a tie) and both totals, at once.</summary>
    public void InitSliderData()
    {
        var pss = Data.GetSidePss();
        if (progress != null)
        {
            progress.Value = Data.GetPssRatio(pss);
        }
        var awayLeads = pss[0] < pss[1];
        homeRate?.SetActive(!awayLeads);
        awayRate?.SetActive(awayLeads);
        var rate = string.Format(CultureInfo.InvariantCulture, "{0}%", GoalPercent(Data.GoalRate));
        (awayLeads ? awayRateText : homeRateText)?.SetText(rate);
        homePssText?.SetValue(pss[0]);
        awayPssText?.SetValue(pss[1]);
    }

    /// <summary>The percentage truncated after taking the float's shortest decimal form: 0.53 gives 53, 0.456 gives 45.</summary>
    public static int GoalPercent(float rate)
    {
        // A server value outside any sensible rate must not throw while the header is drawn.
        if (!float.IsFinite(rate) || MathF.Abs(rate) > 1e6f)
        {
            return 0;
        }
        var exact = decimal.Parse(rate.ToString("R", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture);
        return (int)decimal.Truncate(exact * 100);
    }

    /// <summary>After an attack by that club: the slider tweens to the new share with its light, the side's total rolls.</summary>
    public void ShowSlotResult(int animPssTeamId)
    {
        if (animPssTeamId == 0 || progress == null)
        {
            return;
        }
        var v = Data.GetPssRatio(Data.GetSidePss());
        var t = Data.SlotAnimalConfig.slider_time;
        progress.KillTweens();
        sliderSequence?.Kill();
        var slider = progress;
        sliderSequence = Tweens.Sequence()
            .Insert(0, slider.TweenValue(v, t).SetEase(Ease.OutExpo))
            .InsertCallback(0, () =>
            {
                DoPssLight(animPssTeamId, t);
                DoSliderPss(animPssTeamId);
            })
            .InsertCallback(t, InitSliderData)
            .SetTarget(this);
    }

    private bool IsHomeClub(int teamId) => Data.MatchData is { } m && teamId == m.HomeTeamId;

    /// <summary>The club's light runs 300 along the slider and fades, then goes back where it was.</summary>
    public void DoPssLight(int teamId, float t)
    {
        var home = IsHomeClub(teamId);
        var light = home ? homePssEffectLight : awayPssEffectLight;
        if (light == null)
        {
            return;
        }
        var origin = light.AnchoredPosition;
        light.KillTweens();
        var image = light.GetComponent<Image>();
        image?.KillTweens();
        progressSequence?.Kill();
        progressSequence = Tweens.Sequence()
            .InsertCallback(0, () =>
            {
                light.GameObject.SetActive(true);
                if (image != null)
                {
                    image.Color = Color.White;
                }
            })
            .Insert(0, light.TweenAnchoredX(origin.X + (home ? LightRun : -LightRun), t))
            .InsertCallback(t, () =>
            {
                light.GameObject.SetActive(false);
                light.AnchoredPosition = origin;
            })
            .SetTarget(this);
        if (image != null)
        {
            progressSequence.Value.Insert(0, image.TweenColor(new Color(1, 1, 1, 0), t));
        }
    }

    /// <summary>The club's side total rolls to its live value with a small punch.</summary>
    public void DoSliderPss(int teamId)
    {
        var pss = Data.GetSidePss();
        if (IsHomeClub(teamId))
        {
            homePssText?.TweenValue(pss[0], null, null, 1.1f, 0.05f);
        }
        else
        {
            awayPssText?.TweenValue(pss[1], null, null, 1.1f, 0.05f);
        }
    }

    /// <summary>The possession routine without a known club.</summary>
    public void UpdateSlotProgress()
    {
        UpdateProgress();
        InitSliderData();
    }
}
