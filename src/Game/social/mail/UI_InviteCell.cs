/*
 * Fills one invitation row on the news page and sends the player's answer to the server. Tab_Mail
 * calls Init for each invitation on every rebuild, on a new or reused row, so Init writes both the
 * member and the club variant of the avatar, text and count. SenderId chooses between them: 0
 * means that no member is named as the inviter. The two answer buttons go through Process, which
 * only writes to the connection and leaves the row as it is.
 */
using System.Globalization;
using Common;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>An invitation into a club: the inviting member (or the club itself), the club, accept and reject.</summary>
public class UI_InviteCell : Behaviour
{
    /// <summary>The members a club holds at most.</summary>
    public const int MaxMembers = 22;

    /// <summary>The weight the inviter's name is cut to.</summary>
    public const int InviterNameLength = 5;

    public Button? cardBtn;
    public UI_CardetteAvatar? avatar;
    public StringID? Text;
    public UI_TeamBadge? TeamBadge;
    public Button? TeamBtn;
    public TextWithDebugId? TeamName;
    public Text? inviteTeamMembers;
    public Button? rejectBtn;
    public Button? acceptBtn;
    public PlayerMessage? inviteData;

    public void Init(PanelBase pb, PlayerMessage data)
    {
        inviteData = data;
        MailRowShared.SubView(pb, "News");
        TeamBadge?.Init(data.TeamBadge);
        // Copied to a local so that the handler opens the club of this fill without reading the
        // row's fields when tapped.
        var teamId = data.TeamId;
        TeamBtn?.AddLoggedListener(pb, () => WindowManager.Instance.OpenWindow(WindowID.Team, teamId, false), "Team");
        if (data.SenderId != 0)
        {
            var card = MailRowShared.Card(data.CardData);
            if (avatar != null)
            {
                avatar.GameObject.SetActive(true);
                avatar.Init(pb, card.CardId, card.CardLevel, data.SenderId, 0, true, data.Jersey, true, false);
                avatar.SetHeadImage(data.SenderHeadUrl);
                avatar.HideLevelUpTag();
            }
            Text?.SetString("invite_to_join_team", Utils.FormatLimitedLengthName(data.SenderName, InviterNameLength));
            // The count comes from the message's Amount: 7 shows as "7/22".
            inviteTeamMembers?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", data.Amount, MaxMembers));
        }
        else
        {
            avatar?.GameObject.SetActive(false);
            Text?.SetString("be_invited");
            // A reused row must not show the previous invitation's member count.
            inviteTeamMembers?.SetText("");
        }
        var sender = data.SenderId;
        MailRowShared.Clear(cardBtn);
        cardBtn?.AddLoggedListener(pb, () => MailRowShared.OpenProfile(sender), "Profile");
        TeamName?.SetText(data.TeamName, data.TeamId.ToString(CultureInfo.InvariantCulture));
        // Both answers capture this id, so they do not depend on what inviteData holds at the tap.
        var id = data.Id;
        rejectBtn?.AddLoggedListener(pb, () => Process(id, false));
        acceptBtn?.AddLoggedListener(pb, () => Process(id, true));
    }

    /// <summary>
    /// Sends the invitation's id, then 1 to accept or 0 to reject: accepting invitation 37 sends
    /// 37, 1. Without a connection nothing is sent.
    /// </summary>
    private static void Process(int id, bool accept) =>
        global::Connection.Inst?.Write(Opcode.ProcessTeamInvite, new IntValues { Values = { id, accept ? 1 : 0 } });
}
