using System.Globalization;
using Common;
using Engine;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// The energy a watched ad earned: the award drawn for that ad. Confirm claims it from the server and flies it to the
/// top bar. The back key stops here, so an earned reward cannot be lost to it.
/// </summary>
public class Win_AdReward : WindowBase
{
    public Text? energy;
    public Button? confirmBtn;

    /// <summary>The award shown and claimed.</summary>
    public int rewardedEnergy;

    public Win_AdReward()
        : base(false, true)
    {
    }

    protected override void OnInit()
    {
        base.OnInit();
        rewardedEnergy = AdMobManager.Inst?.GetRewardAmount() ?? 0;
        energy?.SetText("× " + rewardedEnergy.ToString(CultureInfo.CurrentCulture));
        confirmBtn?.AddLoggedListener(this, Confirm);
    }

    private void Confirm()
    {
        WindowManager.Instance.CloseWindow(this);
        Log.Info("energy = " + rewardedEnergy.ToString(CultureInfo.InvariantCulture));
        global::Connection.Inst?.Write(Opcode.PlayerAdvertisementAward, new IntValues { Values = { rewardedEnergy } });
        Util.Collect(AccountInfoSendType.AistAward, rewardedEnergy, 0, 0, 0, 0, 0);
    }
}
