/// <summary>The levels of the Match tab's page stack.</summary>
public enum MatchStack
{
    Match = 0,
    PBP = 1,
    Slot = 2,
}
