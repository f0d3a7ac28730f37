using Common;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// The join confirmation (TransferConfirm, 52): the current club (if any), an arrow and the target club; confirming
/// sends <c>JOIN_TEAM</c> with the target record as it was given. A closed club is applied to.
/// </summary>
public class Win_TransferConfirm : WindowBase
{
    public StringID? title;
    public GameObject? info;
    public GameObject? fromTeam;
    public GameObject? arrow;
    public UI_TeamBadge? fromTeamBadge;
    public UI_TeamBadge? toTeamBadge;
    public Text? fromTeamName;
    public Text? toTeamName;
    public Button? cancelBtn;
    public Button? confirmBtn;

    private TeamData? target;

    public Win_TransferConfirm()
        : base(true)
    {
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        target = parameter as TeamData;
        info?.SetActive(false);
        if (PlayerSetting.TeamInfo is { } current)
        {
            fromTeam?.SetActive(true);
            arrow?.SetActive(true);
            fromTeamBadge?.Init(current.Badge);
            if (fromTeamName != null)
            {
                fromTeamName.Value = current.Name;
            }
        }
        else
        {
            title?.SetString("join");
            fromTeam?.SetActive(false);
            arrow?.SetActive(false);
        }
        if (target is { Open: false })
        {
            title?.SetString("apply");
            info?.SetActive(true);
        }
        toTeamBadge?.Init(target?.Badge ?? 0);
        if (toTeamName != null)
        {
            toTeamName.Value = target?.Name ?? "";
        }
        cancelBtn?.AddLoggedListener(this, Close);
        confirmBtn?.AddLoggedListener(this, Confirm);
    }

    private void Confirm()
    {
        var join = target;
        // At most one request per confirmation.
        target = null;
        Close();
        if (join != null)
        {
            global::Connection.Inst?.Write(Opcode.JoinTeam, join);
        }
    }
}
