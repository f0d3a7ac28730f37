using System.Globalization;
using Common;
using Engine;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// A match of the club is being played now: the minutes left, the score and the energy for joining. Attack closes
/// every window, claims the energy, flies it and clears the poller's live match; the claim's reply shows that match's
/// play-by-play. The back key stops here.
/// </summary>
public partial class Win_LivePrompt : WindowBase
{
    /// <summary>The energy the attack's fly-in names: it only chooses which icon flies; the totals come from the server.</summary>
    public const int FlyEnergy = 25;

    public UI_TeamBadge? homeBadge;
    public UI_TeamBadge? awayBadge;
    public Text? homeName;
    public Text? awayName;
    public Text? time;
    public Text? score;
    public Text? energy;
    public Button? attackBtn;

    /// <summary>The versus artwork behind the clubs, mirrored toward the player's side (the window's card, which
    /// holds every text, is never mirrored).</summary>
    public Engine.UI.Image? vsBg;

    /// <summary>The live award shown; none before opening.</summary>
    public MatchLiveAward? Award { get; private set; }

    public Win_LivePrompt() : base(false, true)
    {
    }

    protected override void OnInit()
    {
        base.OnInit();
        attackBtn?.AddLoggedListener(this, Attack, "Slot");
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        Award = parameter as MatchLiveAward;
        if (Award == null)
        {
            Log.Warning("Win_LivePrompt opened without a live award; it closes");
            WindowManager.Instance.CloseWindow(this);
            return;
        }
        var teams = MatchTeams.Of(Award.TeamId, Award.TeamBadge, Award.TeamName, Award.TeamScore);
        teams.Draw(homeBadge, awayBadge, homeName, awayName, score);
        if (time != null)
        {
            time.Value = string.Format(CultureInfo.InvariantCulture, "{0}'", MinutesLeft(Award.MatchData, PlayerSetting.UtcNow));
        }
        if (energy != null)
        {
            energy.Value = "+" + Award.AwardEnergy.ToString(CultureInfo.CurrentCulture);
        }
        teams.Mirror(vsBg?.Transform);
        DataManager.Instance.LiveMatch = Award.MatchData;
    }

    /// <summary>Whole minutes until the match ends, truncated toward zero and never below 0 (a late prompt reads 0').</summary>
    public static long MinutesLeft(Match? match, long now) =>
        match == null ? 0 : Math.Max(0, (Utils.GetMatchEndTimestamp(match) - now) / 60);

    private void Attack()
    {
        var match = Award?.MatchData;
        WindowManager.Instance.CloseAllWindow();
        if (match != null)
        {
            global::Connection.Inst?.Write(Opcode.PlayerClaimLiveAward, match);
        }
        Util.CollectAndRefresh(new Win_CollectEffect.Param { Reason = AccountInfoSendType.AistAward, Energy = FlyEnergy });
        DataManager.Instance.LiveMatch = null;
    }
}
