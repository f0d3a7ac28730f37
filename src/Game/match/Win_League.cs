using VorrimUI;

// Smallest form the match list needs (the window its league button opens); completed later with the league table.
public partial class Win_League : WindowBase
{
    public Win_League() : base(true)
    {
    }
}
