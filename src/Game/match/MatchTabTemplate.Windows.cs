using Engine.Scene;
using VorrimUI;

// The windows the Match tab opens: the match award, live prompt and victory share, and those whose own screens come
// later: the league and the cup. The club window has its own template with the club screens.
public static partial class MatchTabTemplate
{
    /// <summary>Registers the windows' templates, replacing what is registered under their paths.</summary>
    public static void RegisterWindows()
    {
        LeagueTemplates.Register();
        LeagueDesTemplate.Register();
        Register<Win_ChampionCup>(WindowID.ChampionCup, "ChampionCup", "champion_league");
        MatchAwardTemplates.Register();
    }

    private static void Register<T>(WindowID id, string name, string titleKey) where T : WindowBase, new() =>
        Templates.Register(WindowManager.windowDir + id, p => MainScreenTemplates.SimpleWindow<T>(p, name, titleKey));
}
