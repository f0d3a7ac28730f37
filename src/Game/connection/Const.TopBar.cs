// Smallest form the top bar and the main screen need (the limits they show and the new player's name); completed
// later with the other build constants.
public static partial class Const
{
    /// <summary>The energy shown as maximum, and the shop's full free-energy offer.</summary>
    public const int MAX_ENERGY = 50;

    /// <summary>Glove icons of the top bar.</summary>
    public const int MAX_GUARD = 3;

    /// <summary>The nickname of a player who has not registered yet.</summary>
    public const string DEFAULT_NICKNAME = "New Player";
}
