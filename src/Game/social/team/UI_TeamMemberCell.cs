/*
 * Fills one row of a club's member list and decides what a tap on it does. Init stores the member
 * and the callback and draws the row, comparing the member with the player's own account and club
 * from PlayerSetting. OnPointerClick works from that stored state: it opens a robot's profile
 * directly, gives the captain a menu for a fellow member, and otherwise invokes clickCallback. The
 * menu's captain and kick entries go through Confirm, which sends the request only from the
 * dialog's callback. Until Init has run, taps and both actions do nothing.
 */
using System.Globalization;
using Common;
using Engine;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// One member row: number, flag, avatar, name, captain mark, level, the level-exceed mark, online state and goals.
/// A tap opens the member's profile, or for the captain tapping another member of the own club the member menu;
/// the avatar handles its own tap.
/// </summary>
public class UI_TeamMemberCell : Behaviour, IPointerClickHandler
{
    /// <summary>The colour of the "online" text.</summary>
    public static readonly Color OnlineColor = new(60 / 255f, 215 / 255f, 0f, 1f);

    /// <summary>How many weight units of a name a row shows before it is cut.</summary>
    public const int NameLength = 9;

    public GameObject? bgSelf;
    public Text? number;
    public Image? nationFlag;
    public UI_CardetteAvatar? avatar;
    public TextWithDebugId? playerName;
    public GameObject? captain;
    public Text? level;
    public Button? levelExceed;
    public Text? lastOnlineText;
    public Text? goalText;
    public PlayerBasicData? playerData;
    public Action<PlayerBasicData>? clickCallback;

    // Logged once per process; games may run on several threads (tests).
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, bool> s_missingDivisions = new();

    public void Init(PanelBase? pb, int n, PlayerBasicData data, uint lastOnline, int goal, int captainId, int division,
        Action<PlayerBasicData>? callback)
    {
        playerData = data;
        clickCallback = callback;
        var account = PlayerSetting.AccountInfo?.Data;
        bgSelf?.SetActive(account != null && account.Id == data.Id);
        // The position n counts from 0, the number shown from 1.
        number?.SetText((n + 1).ToString(CultureInfo.InvariantCulture));
        if (nationFlag != null)
        {
            nationFlag.Sprite = Kelvaro.GetNationIconSprite(data.Country);
        }
        if (avatar != null)
        {
            bool mySide = PlayerSetting.TeamInfo is { } own && data.TeamId == own.Id;
            avatar.Init(pb, data, mySide);
            avatar.SetHeadImage(data.HeadUrl);
            avatar.HideLevelUpTag();
            // Init can run again on the same row, so the earlier listener is dropped first;
            // otherwise one tap would open a profile for each past fill.
            avatar.RemoveAllListeners();
            var id = data.Id;
            var robot = data.IsRobot;
            avatar.AddLoggedListener(pb, () => OpenProfile(id, robot), "", false);
        }
        playerName?.SetText(Utils.FormatLimitedLengthName(data.Nickname, NameLength), data.Id.ToString(CultureInfo.InvariantCulture));
        captain?.SetActive(captainId == data.Id);
        level?.SetText(data.Exp.ToString(CultureInfo.InvariantCulture));
        levelExceed?.GameObject.SetActive(Exceeds(data, division));
        if (lastOnlineText != null)
        {
            // lastOnline has two special values: UnknownOnline leaves the text blank and 0 means
            // online now. Any other value is formatted as the time passed since then. The colour
            // is set in both visible cases, since a reused row may still have the other one.
            if (lastOnline == UI_TeamMembers.UnknownOnline)
            {
                lastOnlineText.SetText("");
            }
            else if (lastOnline == 0)
            {
                lastOnlineText.Color = OnlineColor;
                lastOnlineText.SetText(StringLoader.GetString("online"));
            }
            else
            {
                lastOnlineText.Color = Color.Black;
                lastOnlineText.SetText(Utils.FormatDeltaTimeAgo(PlayerSetting.UtcNow, lastOnline));
            }
        }
        // Robots show no goals whatever their count, and a count of zero or less leaves the text
        // blank instead of "0".
        goalText?.SetText(data.IsRobot || goal <= 0 ? "" : goal.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Whether the member's level is above the limit of the given division. Without a server config
    /// or an entry for the division there is nothing to compare with, so no mark is shown.
    /// </summary>
    private static bool Exceeds(PlayerBasicData data, int division)
    {
        if (PlayerSetting.ServerConfig is not { } config)
        {
            return false;
        }
        if (!config.DivisionData.TryGetValue(division, out var entry))
        {
            // TryAdd succeeds only for the first caller with a given division, so a whole list of
            // members logs the gap once.
            if (s_missingDivisions.TryAdd(division, true))
            {
                Log.Warning($"UI_TeamMemberCell: division {division} is not in the server's division data; no level mark");
            }
            return false;
        }
        // A limit of 0 or less means no limit. With a limit of 10, level 10 is still within it and
        // level 11 exceeds it.
        return entry.LevelLimit > 0 && data.Level > entry.LevelLimit;
    }

    private static void OpenProfile(int id, bool robot) =>
        Win_IndicationPrompt.OpenWindowOrComingSoon(WindowID.Profile, new Win_Profile.Params { playerId = id, isRobot = robot });

    /// <summary>Whether a tap opens the captain's member menu rather than the profile.</summary>
    public bool OpensMemberMenu
    {
        // True only when the player is captain of the loaded own club and the row is another human
        // member of it. If account 7 captains the club, member 9 of that club gives true, while
        // the player's own row 7, a robot or a member of another club gives false. A missing
        // account or club record also gives false.
        get
        {
            var account = PlayerSetting.AccountInfo?.Data;
            return playerData is { IsRobot: false } member && account != null && member.TeamId == account.TeamId
                && PlayerSetting.TeamInfo is { } own && own.CaptainId == account.Id && member.Id != account.Id;
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (playerData is not { } member)
        {
            return;
        }
        // Robots are handled before the menu check and bypass clickCallback, because the profile
        // window has to be told that the id is a robot's.
        if (member.IsRobot)
        {
            OpenProfile(member.Id, true);
            return;
        }
        if (OpensMemberMenu)
        {
            var pos = eventData.Position;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "click pos {0}",
                string.Format(CultureInfo.InvariantCulture, "({0:F1}, {1:F1})", pos.X, pos.Y)));
            var param = new Win_MemberOp.Param
            {
                detailCallback = () => clickCallback?.Invoke(member),
                makeCaptainCallback = MakeCaptain,
                kickCallback = KickMember,
            };
            // The menu is placed at the tap only if the window manager returns a Win_MemberOp; any
            // other result, null included, is left alone.
            if (WindowManager.Instance.OpenWindow(WindowID.MemberOp, param) is Win_MemberOp menu)
            {
                menu.AttachToClickPos(pos.X, pos.Y);
            }
            return;
        }
        clickCallback?.Invoke(member);
    }

    /// <summary>Asks, then makes the member the club's captain.</summary>
    public void MakeCaptain() => Confirm("ask_make_captain", Opcode.TeamMakeCaptain);

    /// <summary>Asks, then removes the member from the club.</summary>
    public void KickMember() => Confirm("ask_kick_member", Opcode.TeamKickMember);

    /// <summary>
    /// Shared by both captain actions: the key picks the question, which includes the member's
    /// nickname, and the opcode picks the request.
    /// </summary>
    private void Confirm(string key, Opcode opcode)
    {
        if (playerData is not { } member)
        {
            return;
        }
        // The id is copied before the dialog opens, so refilling the row while the question is on
        // screen does not change whom the confirmed request names.
        var id = member.Id;
        Util.OpenCommonDialog("warning", StringLoader.GetString(key, member.Nickname), true,
            () => global::Connection.Inst?.Write(opcode, new IntValues { Values = { id } }));
    }
}
