using System.Globalization;
using System.Numerics;
using Common;
using Engine;
using Engine.Frame;
using Engine.Scene;
using Engine.Services;
using Engine.Text;
using Engine.UI;
using VorrimUI;
using static UiBuild;

/// <summary>
/// How the desktop's ad network shows an ad: a cover over everything with a countdown; when it runs out the reward
/// is earned; the close button ends the ad at any time (before the end, without a reward).
/// </summary>
public sealed class DesktopAdCover : IAdPresenter
{
    public void Present(DesktopAdShowing showing)
    {
        var layer = WindowManager.Instance.CoverRoot;
        if (layer is null)
        {
            Log.Warning("ads: no cover layer; the ad closes unseen");
            showing.Close();
            return;
        }
        Build(layer).Show(showing);
    }

    private static UI_DesktopAd Build(RectTransform layer)
    {
        var root = Fill("DesktopAd", layer);
        root.GameObject.SetActive(false);
        var ad = root.GameObject.AddComponent<UI_DesktopAd>();
        Img(root, "Ad_Cover_Bg", raycast: true);
        Img(Rect("Icon", root, Centre, new Vector2(0, 260), new Vector2(300, 300)), "shop_energy_03");
        Txt(Rect("Brand", root, Centre, new Vector2(0, 20), new Vector2(900, 100)), 72, TextAnchor.MiddleCenter, Hex(0xFFFFFF), "AD", bold: true);
        var countdown = Txt(Rect("Countdown", root, Centre, new Vector2(0, -140), new Vector2(900, 80)), 48, TextAnchor.MiddleCenter,
            Hex(0xFFD75E), "", bold: true);
        ad.countdown = countdown.GameObject.AddComponent<StringID>();
        ad.closeBtn = Btn(Rect("CloseBtn", root, new Vector2(1, 1), new Vector2(-90, -160), new Vector2(100, 100)), "Btn_Close");
        root.GameObject.SetActive(true);
        return ad;
    }
}

/// <summary>The desktop ad on screen: counts down, earns the reward at zero, closes on its button.</summary>
public sealed class UI_DesktopAd : Behaviour
{
    public StringID? countdown;
    public Button? closeBtn;

    private DesktopAdShowing? showing;
    private double left;

    /// <summary>The ad shown.</summary>
    public DesktopAdShowing? Showing => showing;

    public void Show(DesktopAdShowing ad)
    {
        showing = ad;
        left = ad.Seconds;
        closeBtn?.OnClick.AddListener(Close);
        Refresh();
    }

    protected override void Update()
    {
        if (showing is null || showing.IsEarned)
        {
            return;
        }
        left -= Time.DeltaTime;
        if (left <= 0)
        {
            showing.Earn();
        }
        Refresh();
    }

    private void Refresh()
    {
        if (showing is { IsEarned: true })
        {
            countdown?.SetString("ad_reward_ready");
        }
        else
        {
            countdown?.SetString("ad_countdown", ((int)Math.Ceiling(Math.Max(0, left))).ToString(CultureInfo.CurrentCulture));
        }
    }

    private void Close()
    {
        showing?.Close();
        Destroy(GameObject);
    }
}
