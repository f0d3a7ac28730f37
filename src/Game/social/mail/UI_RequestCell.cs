using System.Globalization;
using Common;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>A player's request to join the player's club, with accept and reject for the captain.</summary>
public class UI_RequestCell : Behaviour
{
    public Button? cardBtn;
    public UI_CardetteAvatar? avatar;
    public new TextWithDebugId? Name;
    public Button? rejectBtn;
    public Button? acceptBtn;
    public TeamRequest? requestData;

    public void Init(PanelBase pb, TeamRequest data)
    {
        requestData = data;
        var player = data.PlayerId;
        MailRowShared.Clear(cardBtn);
        cardBtn?.AddLoggedListener(pb, () => MailRowShared.OpenProfile(player), "Profile");
        if (avatar != null)
        {
            avatar.InitForTeamRequest(pb, data);
            avatar.HideLevelUpTag();
        }
        Name?.SetText(data.PlayerName, data.PlayerId.ToString(CultureInfo.InvariantCulture));
        rejectBtn?.AddLoggedListener(pb, () => ProcessRequest(false));
        acceptBtn?.AddLoggedListener(pb, () => ProcessRequest(true));
    }

    /// <summary>Answers the request; no reply is awaited, the next list redraws the row.</summary>
    public void ProcessRequest(bool accept)
    {
        if (requestData != null)
        {
            global::Connection.Inst?.Write(Opcode.ProcessTeamRequest, new IntValues { Values = { requestData.Id, accept ? 1 : 0 } });
        }
    }
}
