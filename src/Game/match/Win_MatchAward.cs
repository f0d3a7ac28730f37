using System.Globalization;
using System.Numerics;
using Common;
using Engine;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// What the player earned in a finished match of the club: the game, result, behaviour and division lines, over a
/// versus background that points at the player's side. Collecting closes the window and sends the claim; the claim's
/// reply flies the gains. The back key stops here.
/// </summary>
public partial class Win_MatchAward : WindowBase
{
    public Image?[] expIcons = [];
    public Image? vsBg;
    public UI_TeamBadge? homeBadge;
    public UI_TeamBadge? awayBadge;
    public Text? homeName;
    public Text? awayName;
    public Text? score;
    public Button? collectBtn;
    public Text? gameAwardAmount;
    public GameObject? result;
    public StringID? resultText;
    public Text? resultAwardAmount;
    public GameObject? behavior;
    public StringID? behaviorText;
    public Text? behaviorAwardAmount;
    public Text? divisionEnergyAwardAmount;
    public GameObject? divisionExpGo;
    public Text? divisionExpAwardAmount;

    /// <summary>The award shown; none before opening.</summary>
    public PlayerMatchAward? Award { get; private set; }

    public Win_MatchAward() : base(false, true)
    {
    }

    protected override void OnInit()
    {
        base.OnInit();
        foreach (var icon in expIcons)
        {
            if (icon != null)
            {
                Utils.ParseCoinIcon(icon);
            }
        }
        collectBtn?.AddLoggedListener(this, Collect);
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        Award = parameter as PlayerMatchAward;
        if (Award == null)
        {
            Log.Warning("Win_MatchAward opened without an award record; it closes");
            WindowManager.Instance.CloseWindow(this);
            return;
        }
        Fill(Award);
    }

    private void Fill(PlayerMatchAward data)
    {
        var teams = MatchTeams.Of(data.TeamId, data.TeamBadge, data.TeamName, data.TeamScore);
        var myTeam = PlayerSetting.AccountInfo?.Data?.TeamId ?? 0;
        var home = teams.HasHome && teams.HomeId == myTeam;
        var myScore = home ? teams.HomeScore : teams.AwayScore;
        var otherScore = home ? teams.AwayScore : teams.HomeScore;
        teams.Mirror(vsBg?.Transform);
        teams.Draw(homeBadge, awayBadge, homeName, awayName, score);

        SetAmount(gameAwardAmount, data.GameAward);
        // Without both scores the result is unknown: the line stays hidden, as for a loss.
        var known = teams.HasHome && teams.HasAway;
        if (!known || myScore < otherScore)
        {
            result?.SetActive(false);
        }
        else
        {
            result?.SetActive(true);
            resultText?.SetString(myScore > otherScore ? "match_reward_win" : "match_reward_draw");
            SetAmount(resultAwardAmount, data.ResultAward);
        }

        if (data.Result == PlayerMatchResult.None)
        {
            behavior?.SetActive(false);
        }
        else
        {
            behavior?.SetActive(true);
            var key = data.Result switch
            {
                PlayerMatchResult.Goal => "match_reward_goal",
                PlayerMatchResult.Assist => "match_reward_assist",
                PlayerMatchResult.Shoot => "match_reward_shoot",
                PlayerMatchResult.Block => "match_reward_block",
                _ => null,
            };
            if (key != null)
            {
                behaviorText?.SetString(key);
            }
            SetAmount(behaviorAwardAmount, data.BehaviorAward);
        }

        SetAmount(divisionEnergyAwardAmount, data.DivisionAwardEnergy);
        SetAmount(divisionExpAwardAmount, data.DivisionAwardCoin);
        divisionExpGo?.SetActive(data.DivisionAwardCoin > 0);
    }

    private static void SetAmount(Text? text, long amount)
    {
        if (text != null)
        {
            text.Value = "+" + Utils.FormatThousandth(amount, 1000000);
        }
    }

    // The reply flies the gains and may offer the victory share; the window itself shows no fly-in.
    private void Collect()
    {
        var match = Award?.MatchData;
        WindowManager.Instance.CloseWindow(this);
        if (match != null)
        {
            global::Connection.Inst?.Write(Opcode.PlayerClaimMatchAward, match);
        }
    }
}

/// <summary>
/// The two clubs of an award record's parallel lists, index 0 home and 1 away. A list shorter than the index reads
/// badge 0, an empty name and no score ("-"), so a short record never throws.
/// </summary>
public readonly struct MatchTeams
{
    private readonly IList<int> ids;
    private readonly IList<uint> badges;
    private readonly IList<string> names;
    private readonly IList<int> scores;

    private MatchTeams(IList<int> ids, IList<uint> badges, IList<string> names, IList<int> scores)
    {
        this.ids = ids;
        this.badges = badges;
        this.names = names;
        this.scores = scores;
    }

    public static MatchTeams Of(IList<int> ids, IList<uint> badges, IList<string> names, IList<int> scores) =>
        new(ids, badges, names, scores);

    public bool HasHome => ids.Count > 0;

    public bool HasAway => ids.Count > 1;

    public int HomeId => ids.Count > 0 ? ids[0] : 0;

    public int HomeScore => scores.Count > 0 ? scores[0] : 0;

    public int AwayScore => scores.Count > 1 ? scores[1] : 0;

    private uint Badge(int i) => i < badges.Count ? badges[i] : 0;

    private string Name(int i) => i < names.Count ? names[i] ?? "" : "";

    private string Score(int i) => i < scores.Count ? scores[i].ToString(CultureInfo.CurrentCulture) : "-";

    /// <summary>"{home} - {away}", home first whatever the player's side.</summary>
    public string ScoreText => Score(0) + " - " + Score(1);

    /// <summary>Points the versus artwork at the player's side: x scale 1 when his club is home, -1 otherwise.</summary>
    public void Mirror(Transform? background)
    {
        if (background == null)
        {
            return;
        }
        // A short record (a club id missing) says nothing sure about the sides: the artwork stays as it is drawn.
        var home = !HasAway || HomeId == (PlayerSetting.TeamInfo?.Id ?? 0);
        background.LocalScale = new Vector3(home ? 1f : -1f, 1f, 1f);
    }

    /// <summary>Both badges, both names as plain text, and the score.</summary>
    public void Draw(UI_TeamBadge? homeBadge, UI_TeamBadge? awayBadge, Text? homeName, Text? awayName, Text? score)
    {
        homeBadge?.Init(Badge(0));
        awayBadge?.Init(Badge(1));
        SetName(homeName, Name(0));
        SetName(awayName, Name(1));
        if (score != null)
        {
            score.Value = ScoreText;
        }
    }

    private static void SetName(Text? text, string name)
    {
        if (text != null)
        {
            // Club names come from other players: never rich text.
            text.SupportRichText = false;
            text.Value = name;
        }
    }
}
