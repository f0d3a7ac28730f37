/*
 * Opening the window stores the player's id and robot flag, sends a career request and shows a
 * loading sign; drawing starts only when the reply arrives as an event. RefreshData then decodes
 * it, fills the info block, copies the head fields, draws the head and buttons, builds the career
 * list and lastly shows the body. Later steps read fields set by earlier ones, such as teamId and
 * inviteAllowed, so that order matters. For another real player the head step sends a second
 * request, whose answer reaches SetLevel and fills the level block.
 */
using System.Globalization;
using Common;
using Engine;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// The profile window (Profile, 33): one player's avatar, name, nation, club, level with star progress and career by
/// season. The own profile offers rename, settings and the head picture; another real player's offers an
/// invitation into the own club. Everything comes from the career reply; the body stays hidden until it arrives.
/// </summary>
public partial class Win_Profile : WindowBase
{
    /// <summary>Whose profile to show.</summary>
    public class Params
    {
        public int playerId;
        public bool isRobot;
    }

    /// <summary>Which buttons the window offers.</summary>
    public enum ProfileState
    {
        Self = 0,
        robot = 1,
        other = 2,
    }

    /// <summary>How many weight units of the name the window shows before it is cut.</summary>
    public const int NameLength = 8;

    public UI_CardetteAvatar? headPic;
    public Button? EditHead;
    public Image? nationFlag;
    public TextWithDebugId? playerName;
    public Button? renameBtn;
    public Button? inviteBtn;
    public UI_TeamBadge? teamBadge;
    public Text? teamName;
    public GameObject? captain;
    public Text? currentlevelText;
    public Text? nextlevelText;
    public Text? goalText;
    public Text? trophyText;
    public GameObject? progressItem;
    public Slider? progress;
    public Text? progressText;
    public GameObject? seasonBanner;
    public GameObject? careerCell;
    public Transform? startBanner;
    public Button? closeBtn;
    public Button? configBtn;
    /// <summary>
    /// Together with playerId this decides ShownState, and so which buttons, head data and requests
    /// are used; OnOpen sets both before the request goes out.
    /// </summary>
    public bool isRobot;
    public int playerId;
    public int level;
    public uint jersey;
    /// <summary>
    /// Stays at the default until a career reply carries a card, because RefreshData skips the card
    /// fields when that record is absent.
    /// </summary>
    public uint cardId = Const.DefaultCardId;
    public uint cardLevel = Const.DefaultCardLevel;
    public string headUrl = "";
    /// <summary>
    /// Taken from the reply's club record; InitHead compares it with the own club's id to tell
    /// whether a robot is on the player's side.
    /// </summary>
    public int teamId;
    /// <summary>
    /// Set by RefreshCareer and read by OnInvite; while it is null an invitation does nothing.
    /// </summary>
    public PlayerCareers? dataCache;

    /// <summary>Makes a season banner and a career row under the given parent (made by builders, not clones).</summary>
    public Func<Transform, GameObject>? bannerBuilder;
    public Func<Transform, GameObject>? rowBuilder;

    /// <summary>
    /// True until the first career reply has drawn the head. InitHead receives it and sends the
    /// level request only then, so a further career reply does not repeat that request.
    /// </summary>
    private bool firstEnter = true;
    /// <summary>
    /// Worked out in RefreshInfo and read in InitBtnState, which is why the info block has to be
    /// refreshed before the head.
    /// </summary>
    private bool inviteAllowed;
    /// <summary>
    /// Owns the objects the builders return, each banner ahead of its rows; RefreshCareer destroys
    /// them and clears the list before building again.
    /// </summary>
    private readonly List<GameObject> made = new();
    // Logged once per process; games may run on several threads (tests).
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<uint, bool> s_levelsWithoutRow = new();

    /// <summary>The banners and rows of the career shown, in list order.</summary>
    public IReadOnlyList<GameObject> CareerObjects => made;

    public Win_Profile() : base(true)
    {
    }

    /// <summary>The state of the player shown.</summary>
    public ProfileState ShownState =>
        playerId == (PlayerSetting.AccountInfo?.Data?.Id ?? 0) ? ProfileState.Self : isRobot ? ProfileState.robot : ProfileState.other;

    protected override void OnInit()
    {
        base.OnInit();
        closeBtn?.AddLoggedListener(this, Close, null);
        inviteBtn?.AddLoggedListener(this, OnInvite, "InviteJoinTeam");
        renameBtn?.AddLoggedListener(this, () => Win_IndicationPrompt.OpenWindowOrComingSoon(WindowID.Rename, true), "Rename");
        configBtn?.AddLoggedListener(this, () => Win_IndicationPrompt.OpenWindowOrComingSoon(WindowID.Settings, null), "Settings");
        EditHead?.AddLoggedListener(this, () => Win_IndicationPrompt.OpenWindowOrComingSoon(WindowID.HeadSelect, null), "EditHead");
        // The banner and cell templates stay hidden; the banner's parent is still used as the
        // place where the career list is built.
        seasonBanner?.SetActive(false);
        careerCell?.SetActive(false);
        // Hidden until InitBtnState knows whose profile this is, which takes a career reply.
        renameBtn?.GameObject.SetActive(false);
        inviteBtn?.GameObject.SetActive(false);
        Active = false;
        SetDataListener(UIEvent.PLAYER_NOT_FOUND, OnPlayerNotFound);
        SetListener(UIEvent.PLAYER_RENAME, PlayerNameUpdate);
        SetDataListener(UIEvent.PLAYER_CAREER, RefreshData);
        SetListener(UIEvent.ACCOUNT_INFO_WITH_RPOPS, SetLevel);
    }

    /// <summary>
    /// Accepts a bare id or a Params object. Anything else, null included, is logged and closes the
    /// window before a request is sent.
    /// </summary>
    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        switch (parameter)
        {
            // A bare id means a real player, so the flag is cleared rather than left at an earlier
            // value.
            case int id:
                playerId = id;
                isRobot = false;
                break;
            case Params p:
                playerId = p.playerId;
                isRobot = p.isRobot;
                break;
            default:
                Log.Warning("Win_Profile opened without a player: " + (parameter?.GetType().Name ?? "null") + "; it closes");
                Close();
                return;
        }
        // The own level comes from local data, so its progress block can be turned on without
        // waiting; for another real player SetLevel does that when its answer comes.
        if (playerId == (PlayerSetting.AccountInfo?.Data?.Id ?? 0))
        {
            progressItem?.SetActive(true);
        }
        global::Connection.Inst?.Write(Opcode.PlayerCareer, new PlayerData { Id = playerId, IsRobot = isRobot });
        UILoading.ShowLoading(this);
    }

    private void OnPlayerNotFound(Message? message) => Close();

    /// <summary>
    /// The name is read from the local account data and not from the message, so that data must
    /// already hold the new name when the event is raised.
    /// </summary>
    private void PlayerNameUpdate(Message? message)
    {
        var own = PlayerSetting.AccountInfo?.Data;
        playerName?.SetText(own?.Nickname ?? "", (own?.Id ?? 0).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The career reply: the info block, the head, the career list, then the body shown.</summary>
    public void RefreshData(Message? message)
    {
        if (message == null)
        {
            return;
        }
        PlayerCareers data;
        try
        {
            data = PlayerCareers.Parser.ParseFrom(message.Data);
        }
        catch (Google.Protobuf.InvalidProtocolBufferException e)
        {
            Log.Warning("Win_Profile: a career that does not decode is ignored: " + e.Message);
            // Leaving here keeps what was shown before; if no reply has been drawn yet, the body
            // remains hidden.
            return;
        }
        // An absent sub-record is null in the decoded message, so an empty one stands in and the
        // steps below read zeros and empty strings. The club record is passed on as null, since
        // that means there is no club to show.
        RefreshInfo(data.AccountInfo ?? new PlayerData(), data.TeamInfo);
        var basic = data.BasicData ?? new PlayerBasicData();
        level = basic.Level;
        jersey = basic.JerseyInfo;
        headUrl = basic.HeadUrl;
        if (basic.Card != null)
        {
            cardId = basic.Card.CardId;
            cardLevel = basic.Card.CurrentLevel;
        }
        // Must follow the field copies above, because the robot and other cases draw from cardId,
        // cardLevel, jersey, headUrl and level.
        InitHead(firstEnter);
        firstEnter = false;
        RefreshCareer(data);
        // Set after everything is filled in, so a half-drawn body is not shown.
        Active = true;
    }

    private void RefreshInfo(PlayerData data, TeamData? teamData)
    {
        playerName?.SetText(Utils.FormatLimitedLengthName(data.Nickname, NameLength), data.Id.ToString(CultureInfo.InvariantCulture));
        if (teamData != null)
        {
            teamId = teamData.Id;
            teamBadge?.GameObject.SetActive(true);
            teamBadge?.Init(teamData.Badge);
            teamName?.SetText(teamData.Name);
            captain?.SetActive(teamData.CaptainId == data.Id);
        }
        else
        {
            teamBadge?.GameObject.SetActive(false);
        }
        if (nationFlag != null)
        {
            nationFlag.Sprite = Kelvaro.GetNationIconSprite(data.Country);
        }
        int ownTeam = PlayerSetting.AccountInfo?.Data?.TeamId ?? 0;
        // True only for a real player outside the own club while that club is loaded and has room.
        // With own club 7, a player of club 9 qualifies and a player of club 7 does not; if
        // TeamInfo is null the result is false.
        inviteAllowed = data.TeamId != ownTeam && PlayerSetting.TeamInfo is { } mine && mine.PlayerCount < UI_Team.MaxPlayers && !isRobot;
    }

    /// <summary>
    /// Picks the data source by state: the own head and level use local account and card data, a
    /// robot uses the career reply alone, and another player's level waits for SetLevel.
    /// </summary>
    private void InitHead(bool first)
    {
        switch (ShownState)
        {
            case ProfileState.Self:
                headPic?.Init(this, false, false);
                headPic?.HideLevelUpTag();
                var own = PlayerSetting.AccountInfo;
                SetLevelTexts(own?.Level ?? 0);
                var card = PlayerSetting.CardetteData;
                SetProgress(card?.Level ?? 0, card?.Exp ?? 0);
                headPic?.SetHeadImage(own?.Data?.HeadUrl);
                break;
            case ProfileState.robot:
                bool mySide = PlayerSetting.TeamInfo is { } club && teamId == club.Id;
                headPic?.Init(this, cardId, cardLevel, 0, playerId, mySide, 0, true, false);
                headPic?.HideLevelUpTag();
                // The level is signed here but the callee takes an unsigned value; without the
                // clamp, -1 would turn into 4294967295.
                SetLevelTexts((uint)Math.Max(0, level));
                // A robot has no star count here, so zero is passed: the bar is empty within a
                // level and full at the top level.
                SetProgress((uint)Math.Max(0, level), 0);
                break;
            default:
                headPic?.Init(this, cardId, cardLevel, playerId, 0, true, jersey, true, false);
                headPic?.HideLevelUpTag();
                if (first)
                {
                    global::Connection.Inst?.Write(Opcode.AccountInfoWithProps, new IntValues { Values = { playerId } });
                }
                headPic?.SetHeadImage(headUrl);
                break;
        }
        InitBtnState();
    }

    private void InitBtnState()
    {
        bool self = ShownState == ProfileState.Self;
        renameBtn?.GameObject.SetActive(self);
        configBtn?.GameObject.SetActive(self);
        EditHead?.GameObject.SetActive(self);
        inviteBtn?.GameObject.SetActive(ShownState == ProfileState.other && inviteAllowed);
    }

    private void SetLevelTexts(uint current)
    {
        currentlevelText?.SetText(current.ToString(CultureInfo.InvariantCulture));
        // Widened to 64 bits before adding, so the largest uint gives 4294967296 instead of
        // wrapping to 0.
        nextlevelText?.SetText(((long)current + 1).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The answer to the level request of another player: the level block from it.</summary>
    public void SetLevel(Message? message)
    {
        // Runs ahead of the checks, so the block appears even if the answer is null or does not
        // decode; its texts then keep their earlier content.
        progressItem?.SetActive(true);
        if (message == null)
        {
            return;
        }
        AccountInfo info;
        try
        {
            info = AccountInfo.Parser.ParseFrom(message.Data);
        }
        catch (Google.Protobuf.InvalidProtocolBufferException e)
        {
            Log.Warning("Win_Profile: a level record that does not decode is ignored: " + e.Message);
            return;
        }
        SetLevelTexts(info.Level);
        SetProgress(info.Level, info.Exp);
    }

    /// <summary>
    /// The stars within the level from the level table of the server's data variant: "have/need" with the bar at
    /// have / need, or at the top level the stars required and a full bar. Counted in 64 bits; a level without a row
    /// shows no text and an empty bar.
    /// </summary>
    public void SetProgress(uint currentLevel, uint exp)
    {
        string variant = PlayerSetting.ServerConfig?.StaticDataVariant ?? "";
        var row = LevelRow(variant, currentLevel);
        if (row == null)
        {
            // TryAdd succeeds only the first time a level is seen, which keeps repeated refreshes
            // from filling the log.
            if (s_levelsWithoutRow.TryAdd(currentLevel, true))
            {
                Log.Warning($"Win_Profile: level {currentLevel} has no row in the level table of '{variant}'; no progress shown");
            }
            progressText?.SetText("");
            progress?.SetValueWithoutNotify(0f);
            return;
        }
        // The top level is recognised by the next level having no row, so no maximum is stored
        // here.
        if (LevelRow(variant, currentLevel + 1) == null)
        {
            progressText?.SetText(row.RequireStar.ToString(CultureInfo.InvariantCulture));
            progress?.SetValueWithoutNotify(1f);
            return;
        }
        // The star count runs across levels, so the level's starting threshold is taken off. With
        // exp 130, RequireStar 100 and NextLevelNeedStar 50, the text is "30/50" and the bar 0.6;
        // exp 90 would give -10, which is clamped to 0.
        long have = Math.Max(0L, (long)exp - row.RequireStar);
        long need = row.NextLevelNeedStar;
        progressText?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", have, need));
        // A need of zero or less counts as complete, which also avoids dividing by zero.
        progress?.SetValueWithoutNotify(need <= 0 ? 1f : (float)have / need);
    }

    /// <summary>
    /// Turns the table's KeyNotFoundException into null, so SetProgress can use the same test for
    /// an unknown level and for the end of the table.
    /// </summary>
    private static PlayerLevelData? LevelRow(string variant, uint level)
    {
        try
        {
            return ConfigData.GetLevelUpData(variant, level);
        }
        catch (KeyNotFoundException)
        {
            return null;
        }
    }

    private void RefreshCareer(PlayerCareers data)
    {
        dataCache = data;
        foreach (var go in made)
        {
            Destroy(go);
        }
        made.Clear();
        var parent = seasonBanner?.Transform.Parent;
        GameObject? banner = null;
        int previousSeason = -1;
        int rows = 0;
        int banners = 0;
        foreach (var entry in data.Entries)
        {
            // Only neighbouring entries are grouped, so the reply's order matters: seasons 3, 3, 2
            // give two banners, but 3, 2, 3 give three. The null test makes the first entry open a
            // banner whatever its season number is.
            if (entry.SeasonId != previousSeason || banner == null)
            {
                // A season's row count is known only once the next season starts, so the previous
                // banner is sized here and the last one after the loop. On the first pass the
                // banner is null and nothing happens.
                CloseBanner(banner, rows);
                rows = 0;
                banner = parent != null && bannerBuilder != null ? bannerBuilder(parent) : null;
                if (banner != null)
                {
                    banner.SetActive(true);
                    made.Add(banner);
                    banner.Transform.FindDescendant("Text")?.GameObject.GetComponent<StringID>()?.SetParam(new object?[] { entry.SeasonId });
                    // The first banner shows Line1 and later ones show Line2, judged by the
                    // banners counted so far.
                    banner.Transform.FindDescendant("Line1")?.GameObject.SetActive(banners == 0);
                    banner.Transform.FindDescendant("Line2")?.GameObject.SetActive(banners > 0);
                }
                banners++;
                previousSeason = entry.SeasonId;
            }
            if (parent != null && rowBuilder != null)
            {
                var row = rowBuilder(parent);
                row.SetActive(true);
                made.Add(row);
                row.GetComponent<UI_PlayerCareerCell>()?.Init(entry);
            }
            rows++;
        }
        CloseBanner(banner, rows);
        // Moved behind the newly made objects before stacking, so that it closes the list.
        startBanner?.SetAsLastSibling();
        ListLayout.Stack(parent as RectTransform);
        goalText?.SetText(data.PlayerGoalCount.ToString(CultureInfo.InvariantCulture));
        // Added in 64 bits so that two large counts cannot overflow.
        trophyText?.SetText(((long)data.PlayerChampionCount + data.PlayerLeagueCount).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Sizes the background to reach behind the season's rows: 3 rows give 100 * 3 + 109 = 409. A
    /// null banner, or one without a "Bg" rectangle, is left alone.
    /// </summary>
    private static void CloseBanner(GameObject? banner, int rows)
    {
        if (banner?.Transform.FindDescendant("Bg") is RectTransform bg)
        {
            bg.SizeDelta = new System.Numerics.Vector2(880, 100 * rows + 109);
        }
    }

    /// <summary>Asks, then invites the player shown into the own club.</summary>
    public void OnInvite()
    {
        var shown = dataCache?.AccountInfo;
        if (shown == null)
        {
            return;
        }
        // Copied before the dialog opens, so the callback invites the player named in the question
        // even if another reply replaces dataCache meanwhile.
        var id = shown.Id;
        Util.OpenCommonDialog("invite", StringLoader.GetString("confirm_invite_join_team", shown.Nickname), true,
            () => global::Connection.Inst?.Write(Opcode.InviteJoinTeam, new IntValues { Values = { id } }));
    }
}
