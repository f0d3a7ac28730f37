/*
 * Fills a friend row from a Friend record and answers its taps. Tab_Friend.InitFriends calls Init
 * on new and reused rows alike, and Init stores the record and the host panel that the later
 * callbacks read. The options button runs OnFriendOp, which shows the popup, wires it to this
 * row's callbacks through AddFriendManagerOpt and then places it. The popup hides itself before it
 * calls back; the profile, club and invite callbacks then open a window or a dialog.
 */
using System.Globalization;
using Common;
using Engine;
using Engine.Scene;
using RectTransform = Engine.Scene.RectTransform;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>A friend row: the avatar, the social-network mark, name, level and club badge, and the options button.</summary>
public class UI_Friend : Behaviour
{
    public UI_CardetteAvatar? _friendCardAvatar;
    public GameObject? _fbFlag;
    public Text? _friendName;
    public UI_TeamBadge? _teamBadge;
    public Text? _level;
    public UI_FriendOpt? friendManagerPenal;
    public Button? _friendManagerBtn;
    public Friend? friend;
    public PanelBase? pb;

    public void Init(Friend fr, PanelBase pb)
    {
        friend = fr;
        this.pb = pb;
        if (_friendCardAvatar != null)
        {
            // The handler goes through OpenProfile, which reads the friend field at the moment of
            // the tap, so it opens the friend the row was last given. During training the tap does
            // nothing.
            _friendCardAvatar.AddLoggedListener(pb, () =>
            {
                if (!PlayerSetting.IsInTraining())
                {
                    OpenProfile();
                }
            }, "", false);
            _friendCardAvatar.InitForFriend(pb, fr);
            _friendCardAvatar.SetHeadImage(fr.HeadUrl);
            _friendCardAvatar.HideLevelUpTag();
        }
        _fbFlag?.SetActive(FriendManager.Instance.IsFBFriend(fr));
        _friendName?.SetText(fr.Name);
        if (_teamBadge != null)
        {
            // A reused row may still show the last friend's badge, so a team id of 0 or below must
            // hide it, not just skip its Init.
            _teamBadge.GameObject.SetActive(fr.TeamId > 0);
            if (fr.TeamId > 0)
            {
                _teamBadge.Init(fr.TeamBadge);
            }
        }
        _level?.SetText(fr.Level.ToString(CultureInfo.InvariantCulture));
        _friendManagerBtn?.AddLoggedListener(pb, OnFriendOp);
        friendManagerPenal?.SetActivity(false);
    }

    /// <summary>Shows the options popup for this friend at the row.</summary>
    public void OnFriendOp()
    {
        if (friendManagerPenal == null)
        {
            return;
        }
        friendManagerPenal.SetActivity(true);
        // The popup's layer lies over the list: it follows the rows' scroll, so that row positions hold for it.
        if (friendManagerPenal.Transform is RectTransform popup && Transform.Parent is RectTransform rows)
        {
            popup.AnchoredPosition = rows.AnchoredPosition;
        }
        AddFriendManagerOpt();
        // Only the panel's y changes: with a panel 400 high the lift is 0.85 * 400 = 340, so a row
        // at y -500 puts it at -160.
        friendManagerPenal.AttachToClickPos(Transform);
    }

    /// <summary>
    /// Built anew at each opening, so the club choice follows the current friend: a TeamId of 0
    /// gives a null teamCallback, and the popup then hides its club button.
    /// </summary>
    public void AddFriendManagerOpt() => friendManagerPenal?.OnOpen(new UI_FriendOpt.Param
    {
        detailCallback = OnDetailCallback,
        teamCallback = friend is { TeamId: > 0 } ? OnTeamCallback : null,
        inviteCallback = OnInviteCallback,
        chatCallback = OnChatCallback,
        kickCallback = OnKickCallback,
        pb = pb,
    });

    public void OnDetailCallback() => OpenProfile();

    private void OpenProfile()
    {
        if (friend != null)
        {
            WindowManager.Instance.OpenWindow(WindowID.Profile, new Win_Profile.Params { playerId = friend.Id, isRobot = false }, false);
        }
    }

    public void OnTeamCallback()
    {
        if (friend == null)
        {
            return;
        }
        if (friend.TeamId <= 0)
        {
            Log.Info("player id: " + friend.Id + " is no team");
            return;
        }
        WindowManager.Instance.OpenWindow(WindowID.Team, friend.TeamId, false);
    }

    /// <summary>Asks first, then invites the friend into the player's club.</summary>
    public void OnInviteCallback()
    {
        if (friend == null)
        {
            return;
        }
        // The id is copied before the dialog opens, so the confirmation invites the friend named
        // in the question even if Init gives the row another friend meanwhile.
        var id = friend.Id;
        Util.OpenCommonDialog("invite", StringLoader.GetString("confirm_invite_join_team", friend.Name), true,
            () => global::Connection.Inst?.Write(Opcode.InviteJoinTeam, new IntValues { Values = { id } }));
    }

    public void OnChatCallback()
    {
    }

    public void OnKickCallback()
    {
    }
}
