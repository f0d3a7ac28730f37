/// <summary>The main screen's tab pages; <see cref="None"/> is the main screen's start value (no tab selected).</summary>
public enum MainTab
{
    Props = -3,
    None = -2,
    Shop = -1,
    Team = 0,
    Card = 1,
    Match = 2,
    Mail = 3,
    Friend = 4,
}
