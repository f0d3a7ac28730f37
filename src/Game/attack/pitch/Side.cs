/// <summary>The two sides of a row as indices of the slot screen's and the pitch view's per-side arrays.</summary>
public enum Side
{
    None = -1,
    Home = 0,
    Away = 1,
    Count = 2,
}
