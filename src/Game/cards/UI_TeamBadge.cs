using Engine.Scene;

// Smallest form the top bar and the main screen need (the packed badge shown); completed later with the badge
// drawing.
public partial class UI_TeamBadge : Behaviour
{
    /// <summary>The packed badge last drawn.</summary>
    public uint Badge { get; private set; }

    public void Init(uint badge) => Badge = badge;
}
