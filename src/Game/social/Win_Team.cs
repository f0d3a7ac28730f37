using VorrimUI;

// Smallest form the play-by-play needs (the club window its club buttons open with a club id); completed later with
// the club screens.
public partial class Win_Team : WindowBase
{
    /// <summary>The club asked for; 0 before opening.</summary>
    public int TeamId { get; private set; }

    public Win_Team() : base(true)
    {
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        TeamId = parameter is int id ? id : 0;
    }
}
