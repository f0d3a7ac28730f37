using Proto;
using VorrimUI;

// Smallest form the match list needs (the award window the award reply queues); completed later with the award
// lines and the claim.
public partial class Win_MatchAward : WindowBase
{
    /// <summary>The award shown; none before opening.</summary>
    public PlayerMatchAward? Award { get; private set; }

    public Win_MatchAward() : base(true)
    {
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        Award = parameter as PlayerMatchAward;
    }
}
