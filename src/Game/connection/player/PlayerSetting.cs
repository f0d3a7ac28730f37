using Common;
using Proto;

/// <summary>
/// The client's one model of the logged-in player: process-wide static state that the dispatcher fills and every
/// screen reads directly. Besides the server's records it holds the resource totals with the changes waiting for their
/// collect effect, the corrected server clock, the mailbox times and counters, a few coordination flags, and the
/// lifecycle of the local save. Main thread only.
/// </summary>
public partial class PlayerSetting
{
    /// <summary>The one component; none before it wakes.</summary>
    public static PlayerSetting? Inst { get; private set; }

    /// <summary>The folder of the local save file; empty until the start-up step sets it.</summary>
    public static string Savepath { get; set; } = "";
    private static readonly bool s_resetSavepath = StaticResets.Register(static () => Savepath = "");

    /// <summary>The player's card summary.</summary>
    public static PlayerCardetteData? CardetteData { get; set; }

    /// <summary>The game tuning sent after login; names the configuration-table variant.</summary>
    public static ServerConfig? ServerConfig { get; set; }

    /// <summary>Device UTC seconds minus server time; 0 until the first server time arrives.</summary>
    public static long ServerTimeDiff { get; set; }
    private static readonly bool s_resetServerTimeDiff = StaticResets.Register(static () => ServerTimeDiff = 0);

    /// <summary>The own club; none without a club.</summary>
    public static TeamData? TeamInfo { get; set; }

    public static LeagueData? LeagueInfo { get; set; }

    /// <summary>The own cup; none when the server's record has an id of 0 or less.</summary>
    public static ChampionCupData? ChampionCupInfo { get; set; }

    public static PlayerMatches? ActiveMatches { get; set; }

    /// <summary>The pending level-up.</summary>
    public static LevelUpData? LevelUpInfo { get; set; }

    /// <summary>From a level-up reply until the dispatcher's level-up routine ends.</summary>
    public static bool LevelingUp { get; set; }

    public static ShopInfo? ShopInfo { get; set; }

    /// <summary>The open survey; none when the server's record has an id below 1.</summary>
    public static Survey? SurveyInfo { get; set; }

    /// <summary>Player messages by id.</summary>
    public static Dictionary<int, PlayerMessage> MessagesInfo { get; } = new();

    /// <summary>Club invitations by id.</summary>
    public static Dictionary<int, PlayerMessage> InvitesInfo { get; } = new();

    /// <summary>Join requests to the own club by id.</summary>
    public static Dictionary<int, TeamRequest> RequestsInfo { get; } = new();

    /// <summary>System mail by id.</summary>
    public static Dictionary<int, PlayerMail> PlayerMails { get; } = new();

    /// <summary>Energy returned to the player; the slot screen shows it and sets it back to 0.</summary>
    public static int ReturnEnergy { get; set; }

    /// <summary>The slot screen has a mini-game window pending; award popups wait while it is set.</summary>
    public static bool WaitingForSpecialGameWindow { get; set; }

    /// <summary>The jersey value being edited.</summary>
    public static uint TmpJersey { get; set; }

    /// <summary>The current login user.</summary>
    public static LoginUserInfo UserInfo { get; } = new();

    /// <summary>The identity record of the real-name check.</summary>
    public static PlayerAntiAddiction? AntiAddiction { get; set; }

    /// <summary>Located country, city, latitude, longitude.</summary>
    public static string[] CityInfo { get; set; } = Array.Empty<string>();

    /// <summary>Inviter id from an incoming invite link; 0 when none.</summary>
    public static uint FirebaseDynamicLinkInviter { get; set; }

    /// <summary>Stars needed by card unlocks are compared with this; 0 while the card summary is unknown.</summary>
    public static uint MaxStars => CardetteData?.UpExp ?? 0;

    /// <summary>Coin of the card summary when known, else of the account record, else 0.</summary>
    public static ulong GetAccountCoin()
    {
        if (CardetteData != null)
        {
            return CardetteData.Coin;
        }
        return AccountInfo?.Coin ?? 0;
    }
}
