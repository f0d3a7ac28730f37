using System.Globalization;
using Common;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// Taking over a club of one's own for gold (TakeOverTeam, 48): the same settings as the club editor, sent with
/// <c>TAKE_OVER_TEAM</c>. Too little gold leads to the shop's gold page instead. The server's answer is a join,
/// which closes every window.
/// </summary>
public class Win_TakeOverTeam : ClubSettingsWindow
{
    public Image? goldIcon;
    public Button? takeOverBtn;
    public Text? takeOverCost;

    public static readonly Color CostWhite = Color.White;
    public static readonly Color CostRed = new(0.93f, 0.22f, 0.2f, 1f);

    protected override Button? SendButton => takeOverBtn;

    private static int Price => PlayerSetting.ServerConfig?.TakeOverTeamPrice ?? 0;

    private static bool GoldShort => PlayerSetting.PlayerBasicData.Gold < Price;

    protected override void OnInit()
    {
        base.OnInit();
        if (goldIcon != null)
        {
            Utils.ParseGoldIcon(goldIcon);
        }
        badgeConfig = 0;
        teamBadge?.Init(0);
        InitFields("", "");
    }

    public override void OnPreData()
    {
        base.OnPreData();
        if (takeOverBtn != null)
        {
            takeOverBtn.Interactable = false;
            // The click record names the shop when the gold does not cover the price now.
            takeOverBtn.AddLoggedListener(this, TakeOver, GoldShort ? "Shop" : "");
        }
        if (takeOverCost != null)
        {
            takeOverCost.Value = Price.ToString(CultureInfo.InvariantCulture);
            takeOverCost.Color = GoldShort ? CostRed : CostWhite;
        }
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        InitDropdowns();
    }

    private void TakeOver()
    {
        if (GoldShort)
        {
            WindowManager.Instance.CloseAllWindow();
            UIEventManager.Inst?.PostEvent(UIEvent.SHOP_GOLD_PAGE);
            return;
        }
        global::Connection.Inst?.Write(Opcode.TakeOverTeam, Body());
        UILoading.ShowLoading(this);
    }
}
