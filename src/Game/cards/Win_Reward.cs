using System.Globalization;
using Common;
using Engine;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// The energy that invited friends brought: already in the player's totals when the window opens, so confirming only
/// flies it. The back key closes it.
/// </summary>
public partial class Win_Reward : WindowBase
{
    public Text? energy;
    public Image? goldIcon;
    public Button? confirmBtn;

    public Win_Reward()
        : base(true, true)
    {
    }

    protected override void OnInit()
    {
        base.OnInit();
        if (goldIcon is not null)
        {
            Utils.ParseGoldIcon(goldIcon);
        }
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        if (parameter is not FriendInvitedReward r)
        {
            Log.Warning("Win_Reward opened without an invite reward; it closes");
            WindowManager.Instance.CloseWindow(this);
            return;
        }
        energy?.SetText(string.Format(CultureInfo.CurrentCulture, "+{0}", r.RewardNum));
        confirmBtn?.AddLoggedListener(this, () =>
        {
            WindowManager.Instance.CloseWindow(this);
            Util.Collect(AccountInfoSendType.AistAward, r.RewardNum, 0, 0, 0, 0, 0);
        }, "CollectEffect");
    }
}
