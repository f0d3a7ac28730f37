/*
 * Init fills the row for one of two cases, and each case sets the shared panels and backgrounds
 * itself, on for its own side and off for the other. TeamBtn, TeamBadge and Name serve both cases.
 * The row sends nothing: join and invitation answers go to the callbacks handed to Init, and the
 * team button opens the team window. Widgets are nullable, and a missing one is skipped without
 * stopping the rest.
 */
using Common;
using System.Globalization;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// One row of the transfer lists: a club (badge, flag, name, level, members, join or apply) or a club invitation
/// (the inviter's avatar, the club, accept and decline).
/// </summary>
public class UI_TransferTeamCell : Behaviour
{
    /// <summary>The members a club holds at most.</summary>
    public const int MaxMembers = 22;

    /// <summary>The weight the inviter's name is cut to.</summary>
    public const int InviterNameLength = 5;

    public PanelBase? pb;
    public Button? TeamBtn;
    public UI_TeamBadge? TeamBadge;
    public Image? NationFlag;
    public Text? Nation;
    public new TextWithDebugId? Name;
    public Text? TeamLevel;
    public Text? Member;
    public GameObject? AppliedText;
    public Button? OpBtn;
    public StringID? OpText;
    public StringID? request;
    public GameObject? specialBg;
    public GameObject? recommandIcon;
    public GameObject? normalPanel;
    public GameObject? invitePanel;
    public GameObject? inviteBg;
    public UI_CardetteAvatar? inviteAvatar;
    public StringID? inviteText;
    public Text? member2;
    public Button? rejectBtn;
    public Button? acceptBtn;
    public GameObject? JoinTeamDesPos;

    /// <summary>The club this row shows, or null for an invitation.</summary>
    public TransferTeam? TeamData { get; private set; }

    /// <summary>The invitation this row shows, or null for a club.</summary>
    public PlayerMessage? Invite { get; private set; }

    /// <summary>
    /// A club wins when both records are given, and Invite is then stored as null, so at most one
    /// of the two properties is set. With neither, both become null and the widgets keep what they
    /// showed before.
    /// </summary>
    public void Init(TransferTeam? teamData, PlayerMessage? invite, bool recommand, Action<TransferTeam, bool> joinCallback,
        Action<PlayerMessage, bool> inviteCallback)
    {
        TeamData = teamData;
        Invite = teamData == null ? invite : null;
        if (teamData != null)
        {
            InitTeam(teamData, recommand, joinCallback);
        }
        else if (invite != null)
        {
            InitInvite(invite, inviteCallback);
        }
    }

    private void InitTeam(TransferTeam team, bool recommand, Action<TransferTeam, bool> joinCallback)
    {
        var account = PlayerSetting.AccountInfo;
        // An applied id of 0 counts as no application, so it is ruled out before the comparison;
        // otherwise a club with id 0 would look applied to.
        var applied = account?.Data != null && account.Data.AppliedTeamId != 0 && account.Data.AppliedTeamId == team.Id;
        normalPanel?.SetActive(true);
        invitePanel?.SetActive(false);
        inviteBg?.SetActive(false);
        recommandIcon?.SetActive(recommand);
        specialBg?.SetActive(recommand || applied);
        TeamBtn?.AddLoggedListener(pb, () => OpenTeam(team.Id), "Team");
        TeamBadge?.Init(team.Badge);
        if (NationFlag != null)
        {
            NationFlag.Sprite = Kelvaro.GetNationIconSprite(team.Country);
        }
        if (Nation != null)
        {
            // The lower-cased country is the key of its display name. Invariant casing keeps the
            // key the same in every culture: "IT" gives "it" even where Turkish rules would give a
            // dotless i.
            Nation.Value = StringLoader.GetString(team.Country.ToLowerInvariant());
        }
        Name?.SetText(team.Name, team.Id.ToString(CultureInfo.InvariantCulture));
        if (Member != null)
        {
            Member.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", team.MemberCount, MaxMembers);
        }
        if (TeamLevel != null)
        {
            TeamLevel.Value = team.TotalLevel.ToString(CultureInfo.InvariantCulture);
        }
        AppliedText?.SetActive(applied);
        // The label and the button exclude each other, so a club already applied to cannot be
        // applied to again from this row.
        OpBtn?.GameObject.SetActive(!applied);
        OpBtn?.AddLoggedListener(pb, () => joinCallback(team, false));
        OpText?.SetString(team.Open ? "join" : "apply");
        // Without an account the level counts as 0. The limit itself is enough: with a limit of 5,
        // level 4 is limited and level 5 is not.
        var limited = (account?.Level ?? 0) < team.LevelLimit;
        if (request != null)
        {
            request.GameObject.SetActive(limited);
            if (limited)
            {
                request.SetParam(new object?[] { team.LevelLimit });
            }
        }
        if (OpBtn != null)
        {
            // A limited club keeps its button visible but disabled, beside the hint that names the
            // level needed.
            OpBtn.Interactable = !limited;
        }
        JoinTeamDesPos?.SetActive(limited);
    }

    private void InitInvite(PlayerMessage invite, Action<PlayerMessage, bool> inviteCallback)
    {
        normalPanel?.SetActive(false);
        invitePanel?.SetActive(true);
        specialBg?.SetActive(false);
        recommandIcon?.SetActive(false);
        inviteBg?.SetActive(true);
        // A sender id of 0 means there is no inviter to show, so the avatar is hidden and the text
        // without a name is used.
        if (invite.SenderId != 0)
        {
            if (inviteAvatar != null)
            {
                inviteAvatar.GameObject.SetActive(true);
                inviteAvatar.InitForMessage(pb, invite);
                inviteAvatar.SetHeadImage(invite.SenderHeadUrl);
                inviteAvatar.HideLevelUpTag();
            }
            inviteText?.SetString("invite_to_join_team", Utils.FormatLimitedLengthName(invite.SenderName, InviterNameLength));
        }
        else
        {
            inviteAvatar?.GameObject.SetActive(false);
            inviteText?.SetString("be_invited");
        }
        TeamBtn?.AddLoggedListener(pb, () => OpenTeam(invite.TeamId), "Team");
        TeamBadge?.Init(invite.TeamBadge);
        Name?.SetText(invite.TeamName, invite.TeamId.ToString(CultureInfo.InvariantCulture));
        if (member2 != null)
        {
            member2.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", invite.Amount, MaxMembers);
        }
        // Both answers share one callback, which tells them apart by the flag: false declines,
        // true accepts.
        rejectBtn?.AddLoggedListener(pb, () => inviteCallback(invite, false));
        acceptBtn?.AddLoggedListener(pb, () => inviteCallback(invite, true));
    }

    private static void OpenTeam(int id) => WindowManager.Instance.OpenWindow(WindowID.Team, id, false);

    /// <summary>Moves the hint pointer onto this row's join button, then back under the row's parent, keeping its place.</summary>
    public void LocateHintFinger(RectTransform? finger)
    {
        if (finger == null || OpBtn == null)
        {
            return;
        }
        // The first move takes the button as reference, so the zero position lands on it. The
        // second keeps the world position, leaving the pointer in place but no longer a child of
        // the button. Zeroing after the second move would place it relative to the row's parent
        // instead.
        finger.SetParent(OpBtn.Transform, false);
        finger.AnchoredPosition = System.Numerics.Vector2.Zero;
        finger.SetParent(Transform.Parent, true);
    }

    /// <summary>
    /// Overrides the background that Init chose, so call it after Init; the next Init with a club
    /// or an invitation sets it again.
    /// </summary>
    public void SetInviteBgActive(bool active) => inviteBg?.SetActive(active);
}
