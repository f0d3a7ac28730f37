using Engine.Scene;
using VorrimUI;

// The windows the Match tab opens whose own screens come later: the league, the cup, and the match award.
public static partial class MatchTabTemplate
{
    /// <summary>Registers the windows' templates, replacing what is registered under their paths.</summary>
    public static void RegisterWindows()
    {
        Register<Win_League>(WindowID.League, "League", "league");
        Register<Win_ChampionCup>(WindowID.ChampionCup, "ChampionCup", "champion_league");
        Register<Win_MatchAward>(WindowID.MatchAward, "MatchAward", "match_award_title");
    }

    private static void Register<T>(WindowID id, string name, string titleKey) where T : WindowBase, new() =>
        Templates.Register(WindowManager.windowDir + id, p => MainScreenTemplates.SimpleWindow<T>(p, name, titleKey));
}
