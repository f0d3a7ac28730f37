// How a card is obtained: the unlock-way numbers of the catalogue. The screens compare a card's unlock way with the
// card-unlock table by key; only the collection's list rule uses SYSTEM_MAIL directly.
public enum CARDGETWAY : uint
{
    DEFAULT = 0,
    LEVEL = 1,
    CUP_LEAGUE_DEVISIONS = 2,
    LEAGUE_DEVISION = 3,

    /// <summary>Given through system mail; the collection never lists such a card.</summary>
    SYSTEM_MAIL = 4,
}
