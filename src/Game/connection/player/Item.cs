/// <summary>The kind of a reward or cost; card cost maps go from a value of it to a 64-bit amount.</summary>
public enum Item
{
    Coin = 1,
    Gold = 2,
    Energy = 3,
    Glove = 4,
    Gift = 5,
    Progress = 6,

    /// <summary>A card reward.</summary>
    Card_23004 = 23004,
}
