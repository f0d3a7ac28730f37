using Common;
using Engine;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// Offers to share a won match: both clubs, the score, a share button that offers the victory page and stays open,
/// and a skip button that closes. The back key passes through to what lies below.
/// </summary>
public partial class Win_ShareVictory : WindowBase
{
    public UI_TeamBadge? homeBadge;
    public UI_TeamBadge? awayBadge;
    public Text? homeName;
    public Text? awayName;
    public Text? score;
    public Button? shareBtn;
    public Button? skipBtn;

    /// <summary>The award shown; none before opening.</summary>
    public PlayerMatchAward? Award { get; private set; }

    public Win_ShareVictory() : base(false, false)
    {
    }

    protected override void OnInit()
    {
        base.OnInit();
        shareBtn?.AddLoggedListener(this, Share);
        skipBtn?.AddLoggedListener(this, () => WindowManager.Instance.CloseWindow(this));
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        Award = parameter as PlayerMatchAward;
        var teams = Award == null ? MatchTeams.Of([], [], [], []) : MatchTeams.Of(Award.TeamId, Award.TeamBadge, Award.TeamName, Award.TeamScore);
        teams.Draw(homeBadge, awayBadge, homeName, awayName, score);
        // Without a configured page there is nothing to share: only the skip button is offered.
        shareBtn?.GameObject.SetActive(BuildConfig.VictoryPage() != null);
    }

    private void Share()
    {
        if (BuildConfig.VictoryPage() is { } page)
        {
            FriendManager.Instance.ShareLink(page, "", "", "", null, null);
        }
    }
}
