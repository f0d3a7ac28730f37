using Common;

// Smallest form the match list needs (its start-up hook); completed later with the league window's round calendar.
public partial class LeagueRoundManager : Singleton<LeagueRoundManager>
{
    /// <summary>Start-up hook of the match list; nothing to prepare yet.</summary>
    public void Init()
    {
    }
}
