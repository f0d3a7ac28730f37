using VorrimUI;

// Smallest form the match list needs (the window its cup button opens); completed later with the cup's groups and
// bracket.
public partial class Win_ChampionCup : WindowBase
{
    public Win_ChampionCup() : base(true)
    {
    }
}
