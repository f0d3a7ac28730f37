// The windows the Match tab opens: the match award, live prompt and victory share, the league and the cup. The club
// window has its own template with the club screens.
public static partial class MatchTabTemplate
{
    /// <summary>Registers the windows' templates, replacing what is registered under their paths.</summary>
    public static void RegisterWindows()
    {
        LeagueTemplates.Register();
        LeagueDesTemplate.Register();
        ChampionCupTemplates.Register();
        MatchAwardTemplates.Register();
    }
}
