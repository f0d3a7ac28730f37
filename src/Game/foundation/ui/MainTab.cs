// Smallest form (parallel work lands the page stacks and tabs with it): the main-screen tabs.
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
