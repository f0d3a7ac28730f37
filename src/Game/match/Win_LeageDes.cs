using Common;
using Engine.Scene;
using Engine.UI;
using VorrimUI;

/// <summary>
/// The rules of a competition: the league with its division rows and promotion rules, or one of the two cups. One of
/// its three pages shows, chosen by the parameter; the back key closes it.
/// </summary>
public partial class Win_LeageDes : WindowBase
{
    /// <summary>Which rules to show.</summary>
    public enum Des
    {
        DES_LEAGUE = 0,
        DES_CHAMPION = 1,
        DES_UNION = 2,
    }

    public UI_LeageDes? leagueDes;
    public UI_ChampionDes? championDes;
    public UI_UnionDes? unionDes;
    public Button? closeBtn;

    public Win_LeageDes() : base(true, true)
    {
    }

    protected override void OnInit()
    {
        base.OnInit();
        closeBtn?.AddLoggedListener(this, () => WindowManager.Instance.CloseWindow(this));
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        leagueDes?.GameObject.SetActive(false);
        championDes?.GameObject.SetActive(false);
        unionDes?.GameObject.SetActive(false);
        switch (parameter is Des des ? des : Des.DES_LEAGUE)
        {
            case Des.DES_CHAMPION:
                championDes?.GameObject.SetActive(true);
                championDes?.title?.SetString(PlayerSetting.GetMyCupType());
                break;
            case Des.DES_UNION:
                unionDes?.GameObject.SetActive(true);
                break;
            default:
                leagueDes?.GameObject.SetActive(true);
                leagueDes?.Fill();
                break;
        }
    }
}

/// <summary>The champion cup's rules: the title names the player's cup; the rules are the template's.</summary>
public class UI_ChampionDes : Behaviour
{
    public StringID? title;
    public StringID?[] rules = new StringID?[5];
}

/// <summary>The union cup's rules, as the template has them.</summary>
public class UI_UnionDes : Behaviour
{
    public StringID? title;
    public StringID?[] rules = new StringID?[5];
}
