using Engine.Scene;
using VorrimUI;

// The windows the Match tab opens: the match award, live prompt and victory share, the league and the cup, and the
// club's, whose own screen comes later.
public static partial class MatchTabTemplate
{
    /// <summary>Registers the windows' templates, replacing what is registered under their paths.</summary>
    public static void RegisterWindows()
    {
        LeagueTemplates.Register();
        LeagueDesTemplate.Register();
        ChampionCupTemplates.Register();
        Register<Win_Team>(WindowID.Team, "Team", "tab_team");
        MatchAwardTemplates.Register();
    }

    private static void Register<T>(WindowID id, string name, string titleKey) where T : WindowBase, new() =>
        Templates.Register(WindowManager.windowDir + id, p => MainScreenTemplates.SimpleWindow<T>(p, name, titleKey));
}
